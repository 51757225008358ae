using Hexmarch.Platform.Input;
using Microsoft.Xna.Framework;
using Myra;
using Myra.Graphics2D.UI;
using Myra.Graphics2D.UI.Styles;

namespace Hexmarch.App.UI;

/// <summary>
/// The Myra desktop the screens live on, at the interface scale. It is also the one hit test of the game: a pointer
/// over any widget that takes input belongs to the interface.
/// </summary>
internal sealed class UiDesktop : IInterfaceHitTest, IDisposable
{
    public UiDesktop(Game game, UiSkin skin)
    {
        MyraEnvironment.Game = game;
        skin.ApplyToStylesheet(Stylesheet.Current);
        Desktop = new Desktop { HasExternalTextInput = true };
        // the layout works in unscaled units: the window over the scale, so centred and right-hand panels stay on screen
        Desktop.BoundsFetcher = () =>
        {
            var vp = game.GraphicsDevice.Viewport;
            var scale = Math.Max(0.01f, Desktop.Scale.X);
            return new Rectangle(0, 0, (int)(vp.Width / scale), (int)(vp.Height / scale));
        };
        // non-ASCII letters typed into text fields arrive whole through the window's own text input
        game.Window.TextInput += (_, e) => Desktop.OnChar(e.Character);
    }

    public Desktop Desktop { get; }

    public float Scale
    {
        get => Desktop.Scale.X;
        set => Desktop.Scale = new Vector2(value, value);
    }

    public void Show(Widget root) => Desktop.Root = root;

    public bool IsPointOverInterface(int x, int y) => Desktop.Root != null && Desktop.IsPointOverGUI(new Point(x, y));

    /// <summary>Only a text field holds the keys; a focused button leaves them to the game's shortcuts.</summary>
    public bool HasKeyboardFocus => Desktop.FocusedKeyboardWidget is TextBox;

    /// <summary>Lays out, handles the pointer over widgets, and draws.</summary>
    public void Render() => Desktop.Render();

    public void Dispose() => Desktop.Dispose();
}
