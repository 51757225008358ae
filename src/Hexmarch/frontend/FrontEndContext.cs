using Hexmarch.Battle;
using Hexmarch.FrontEnd;
using Hexmarch.App.UI;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.FrontEnd;

/// <summary>What the front end's views read: the screens' flow, the look, and the battle screen's controller once it is open.</summary>
internal sealed class FrontEndContext
{
    public FrontEndContext(GameFlow flow, UiSkin skin)
    {
        Flow = flow;
        Skin = skin;
    }

    public GameFlow Flow { get; }
    public UiSkin Skin { get; }

    /// <summary>The battle screen's controller while "Gameplay" is open.</summary>
    public GameManager? Manager { get; set; }

    public Action? Quit { get; set; }

    /// <summary>Leaves the battle screen for the main menu.</summary>
    public Action? ToMainMenu { get; set; }

    public string Text(string key) => Flow.GetText(key);

    public static void Set(Label l, string text)
    {
        if (l.Text != text) l.Text = text;
    }

    /// <summary>A button whose text is the key's, refreshed with the language.</summary>
    public Button Button(string id, Action press, int size = UiSkin.BodySize)
    {
        var b = Skin.Button(id, size: size);
        b.Click += (_, _) => press();
        return b;
    }

    /// <summary>Marks a chosen or switched-on button with the accent edge.</summary>
    public static void Mark(Button b, bool on)
    {
        var colour = on ? new Color(235, 190, 90) : UiSkin.Edge;
        if (b.Border is SolidBrush s && s.Color == colour) return;
        b.Border = new SolidBrush(colour);
        b.BorderThickness = new Thickness(on ? 2 : 1);
    }

    public Label Wrapped(string id, int width, int size = UiSkin.BodySize)
    {
        var l = Skin.Label(id, size);
        l.Wrap = true;
        l.Width = width;
        return l;
    }
}
