using Hexmarch.Battle;

namespace Hexmarch.App.UI;

/// <summary>What every view of the battle screen may read: the battle's controllers and the interface's look.</summary>
internal sealed class ViewContext
{
    public ViewContext(GameManager manager, MapGenerator generator, UiSkin skin)
    {
        Manager = manager;
        Generator = generator;
        Skin = skin;
    }

    public GameManager Manager { get; }
    public MapGenerator Generator { get; }
    public UiSkin Skin { get; }

    /// <summary>Where the battle's map cells are on the window, for views placed beside a cell.</summary>
    public Func<Battle.WalkableCell, Microsoft.Xna.Framework.Point>? CellToScreen { get; set; }

    public string Text(string key) => Manager.GetText(key);
}
