using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.FrontEnd.Tutorials;

/// <summary>The ring on the map around the cell the tutorial's step is about, over every other mark but the keyboard cursor.</summary>
public sealed class TutorialMark
{
    public const string Image = "aid/tutorial";

    private SceneObject? mark;

    /// <summary>The cell the ring stands on, or null while it is hidden.</summary>
    public HexPoint? Cell { get; private set; }

    public void Show(MapGenerator g, HexPoint? at)
    {
        var cell = at is { } p ? g.GetCell(p) : null;
        if (cell == null || !cell.IsPartOfMap)
        {
            Hide();
            return;
        }
        if (mark == null || mark.IsDestroyed)
        {
            mark = new SceneObject("TutorialMark") { sprite = new Sprite { image = Image } };
        }
        if (mark.Parent != g) mark.SetParent(g);
        mark.WorldPosition = cell.WorldPosition;
        mark.sprite!.sortingOrder = AidsOverlay.CursorOrder - 1;
        mark.SetActive(true);
        Cell = cell.myPoint;
    }

    public void Hide()
    {
        mark?.SetActive(false);
        Cell = null;
    }
}
