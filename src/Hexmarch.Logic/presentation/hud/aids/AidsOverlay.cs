using System.Globalization;
using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud.Aids;

/// <summary>
/// The aids drawn on the map, as scene sprites over the cells like the highlights: the path preview (a mark per
/// step, the goal with its cost), the threat cells, the hovered enemy's reach and the keyboard cell cursor. Each
/// kind has its own image, which differs from the highlights in colour and in pattern.
/// </summary>
public sealed class AidsOverlay
{
    public const string PathStepImage = "aid/pathStep";
    public const string PathGoalImage = "aid/pathGoal";
    public const string ThreatImage = "aid/threat";
    public const string ReachImage = "aid/reach";
    public const string CursorImage = "aid/cursor";

    /// <summary>Above the cell's highlights (drawn at its layer + 4); the cursor is above everything on the map.</summary>
    public const int OverHighlights = 5;
    public const int CursorOrder = 5001;

    private readonly BattleAids aids;
    private readonly List<AidMark> steps = new();
    private readonly List<AidMark> threats = new();
    private readonly List<AidMark> reach = new();
    private SceneObject? root;
    private AidMark? cursor;

    internal AidsOverlay(BattleAids aids) => this.aids = aids;

    /// <summary>The cells each kind of mark stands on now (for tests and the interface report).</summary>
    public IEnumerable<HexPoint> ShownCells(string image) =>
        PoolOf(image).Where(o => o.activeSelf).Select(o => o.cell);

    public HexPoint? CursorCell => cursor is { activeSelf: true } ? cursor.cell : null;

    private IEnumerable<AidMark> PoolOf(string image) => image switch
    {
        PathStepImage or PathGoalImage => steps.Where(o => o.sprite?.image == image),
        ThreatImage => threats,
        ReachImage => reach,
        _ => Array.Empty<AidMark>(),
    };

    /// <summary>Puts every mark where the aids say, hiding the rest. Runs once a frame.</summary>
    public void Refresh()
    {
        var gen = aids.Generator;
        if (gen == null) return;
        if (root == null || root.IsDestroyed)
        {
            root = new SceneObject("AidsOverlay");
            steps.Clear();
            threats.Clear();
            reach.Clear();
            cursor = null;
        }
        if (root.Parent != gen) root.SetParent(gen);

        var path = aids.Path;
        var used = 0;
        if (path != null)
        {
            for (var i = 1; i < path.Path.Count; i++)
            {
                var goal = i == path.Path.Count - 1;
                var mark = Place(steps, used++, path.Path[i], goal ? PathGoalImage : PathStepImage, OverHighlights + 1);
                if (mark == null) continue;
                mark.label ??= new TextLabel { fontSize = 20, color = Rgba.White };
                mark.label.text = goal ? path.Cost.ToString(CultureInfo.InvariantCulture) : "";
                mark.label.sortingOrder = (mark.sprite?.sortingOrder ?? 0) + 1;
            }
        }
        HideFrom(steps, used);

        // the hovered enemy's reach shows on its own; the threat view shows with the toggle
        var hovered = aids.HoveredReach;
        used = 0;
        var attackCells = hovered?.AttackCells ?? aids.Threats.Cells;
        foreach (var p in attackCells) Place(threats, used++, p, ThreatImage, OverHighlights);
        HideFrom(threats, used);
        used = 0;
        if (hovered != null)
            foreach (var p in hovered.MoveCells.Skip(1)) Place(reach, used++, p, ReachImage, OverHighlights);
        HideFrom(reach, used);

        var at = aids.ReportedCursor;
        if (at is { } c && gen.GetCell(c) is { } cell)
        {
            cursor ??= NewMark(CursorImage);
            cursor.WorldPosition = cell.WorldPosition;
            cursor.sprite!.sortingOrder = CursorOrder;
            cursor.cell = c;
            cursor.SetActive(true);
        }
        else
        {
            cursor?.SetActive(false);
        }
    }

    private AidMark NewMark(string image)
    {
        var o = new AidMark { sprite = new Sprite { image = image } };
        o.SetParent(root!);
        return o;
    }

    private AidMark? Place(List<AidMark> pool, int index, HexPoint p, string image, int aboveCell)
    {
        var cell = aids.Generator?.GetCell(p);
        if (cell == null) return null;
        while (pool.Count <= index) pool.Add(NewMark(image));
        var o = pool[index];
        o.sprite!.image = image;
        o.sprite.sortingOrder = cell.myLayerOrder + aboveCell;
        o.WorldPosition = cell.WorldPosition;
        o.cell = p;
        o.SetActive(true);
        return o;
    }

    private static void HideFrom(List<AidMark> pool, int index)
    {
        for (var i = index; i < pool.Count; i++)
        {
            if (!pool[i].activeSelf) break;
            pool[i].SetActive(false);
        }
    }
}

/// <summary>One mark of the aids and the cell it stands on.</summary>
public sealed class AidMark : SceneObject
{
    public HexPoint cell;

    public AidMark() : base("aid")
    {
    }
}
