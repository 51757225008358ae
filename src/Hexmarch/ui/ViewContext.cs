using Hexmarch.Battle;
using Microsoft.Xna.Framework;

namespace Hexmarch.App.UI;

/// <summary>What every view of the battle screen may read: the battle's controllers, the look, and where things are on the window.</summary>
internal sealed class ViewContext
{
    public ViewContext(GameManager manager, MapGenerator generator, UiSkin skin, Camera2D view)
    {
        Manager = manager;
        Generator = generator;
        Skin = skin;
        View = view;
    }

    public GameManager Manager { get; }
    public MapGenerator Generator { get; }
    public UiSkin Skin { get; }

    /// <summary>The map view: scene to window pixels.</summary>
    public Camera2D View { get; }

    /// <summary>The interface scale (Desktop.Scale): window pixels per layout unit.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>The window in layout units (window pixels over the scale).</summary>
    public int Width => (int)(View.ViewportWidth / Scale);
    public int Height => (int)(View.ViewportHeight / Scale);

    /// <summary>The end panel's way out of the game, and its "again" (the window decides what they do).</summary>
    public Action? Quit { get; set; }

    /// <summary>The interface scale setting, and its change (stored and applied at once).</summary>
    public Func<float> UiScaleSetting { get; set; } = () => 1f;
    public Action<float>? ChangeUiScale { get; set; }

    /// <summary>"Another round" plays the same battle again (a battle started from the command line).</summary>
    public bool Replays { get; set; }

    /// <summary>Failures of timed sequences the player has not dismissed yet.</summary>
    public List<string> Failures { get; } = new();

    /// <summary>The button the keyboard and gamepad focus is on (the aids' focus ring), for the report and the look.</summary>
    public Myra.Graphics2D.UI.Widget? FocusedWidget { get; set; }

    public string Text(string key) => Manager.GetText(key);

    /// <summary>A shown panel of the screen by its name, in layout units as last laid out; null when hidden.</summary>
    public Func<string, Rectangle?> PanelRect { get; set; } = _ => null;

    /// <summary>A cell's centre and half its width and height, in layout units.</summary>
    public (Vector2 Centre, Vector2 Half) CellBox(WalkableCell cell)
    {
        var p = cell.WorldPosition;
        var (sx, sy) = View.WorldToScreen(p.X, p.Y);
        var half = new Vector2(MapGenerator.CellImageWidth / 2f, MapGenerator.CellImageHeight / 2f) * View.Zoom / Scale;
        return (new Vector2(sx, sy) / Scale, half);
    }

    /// <summary>The player colour as a window colour.</summary>
    public Color PlayerColour(int player)
    {
        var c = Generator.GetPlayerColor(player);
        return new Color(c.R, c.G, c.B);
    }
}
