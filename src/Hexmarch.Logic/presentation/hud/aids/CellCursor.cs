using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud.Aids;

/// <summary>
/// The keyboard and gamepad cell cursor: moved a cell at a time by the arrow keys, the d-pad or the left stick and
/// kept on the map; Enter or A clicks its cell through the same handler as the mouse.
/// </summary>
public sealed class CellCursor
{
    private readonly BattleAids aids;

    // Up and down alternate between the two upper (or lower) neighbours so the cursor keeps its screen column; this
    // is the column, in half cells, it is keeping to.
    private int column2;

    internal CellCursor(BattleAids aids) => this.aids = aids;

    /// <summary>The cursor's cell, or null before the keyboard or gamepad has been used.</summary>
    public HexPoint? Position { get; private set; }

    /// <summary>The cursor was used after the mouse last moved over the map; hover aids then follow it.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Twice the screen column of a cell: its x in half cells (pointy-top rows are offset by half a cell).</summary>
    private static int Column2(HexPoint p) => 2 * p.X + p.Y;

    public void Deactivate() => IsActive = false;

    /// <summary>Puts the cursor on a cell of the map (ignored for a cell that is not on it).</summary>
    public void PlaceAt(HexPoint p)
    {
        if (!IsOnMap(p)) return;
        Position = p;
        column2 = Column2(p);
        IsActive = true;
    }

    /// <summary>A cursor in use goes along to a cell chosen another way (a unit selected by cycling), without taking the hover from the mouse.</summary>
    public void FollowTo(HexPoint p)
    {
        if (Position == null || !IsOnMap(p)) return;
        Position = p;
        column2 = Column2(p);
    }

    /// <summary>Moves one cell; at the edge of the map it stays where it is.</summary>
    public void Move(BattleAction direction)
    {
        var from = Position ?? StartCell();
        if (from == null) return;
        var p = from.Value;
        if (Position == null)
        {
            PlaceAt(p);
            return;
        }
        IsActive = true;
        switch (direction)
        {
            case BattleAction.CursorLeft:
                TryStep(p, new HexPoint(-1, 0), keepColumn: false);
                break;
            case BattleAction.CursorRight:
                TryStep(p, new HexPoint(1, 0), keepColumn: false);
                break;
            case BattleAction.CursorUp:
                StepVertically(p, new HexPoint(0, 1), new HexPoint(-1, 1));
                break;
            case BattleAction.CursorDown:
                StepVertically(p, new HexPoint(1, -1), new HexPoint(0, -1));
                break;
        }
    }

    /// <summary>Of the two neighbours up (or down), the one nearer the kept column; the other at the map's edge.</summary>
    private void StepVertically(HexPoint p, HexPoint right, HexPoint left)
    {
        var r = p + right;
        var l = p + left;
        var rightFirst = Math.Abs(Column2(r) - column2) <= Math.Abs(Column2(l) - column2);
        var first = rightFirst ? r : l;
        var second = rightFirst ? l : r;
        if (IsOnMap(first)) Position = first;
        else if (IsOnMap(second)) Position = second;
    }

    private void TryStep(HexPoint p, HexPoint d, bool keepColumn)
    {
        var q = p + d;
        if (!IsOnMap(q)) return;
        Position = q;
        if (!keepColumn) column2 = Column2(q);
    }

    private bool IsOnMap(HexPoint p) => aids.Generator?.GetCell(p) is { IsPartOfMap: true };

    /// <summary>Where the cursor first appears: the selected unit, else the viewer's first unit, else the map's centre.</summary>
    private HexPoint? StartCell()
    {
        var gen = aids.Generator;
        if (gen == null) return null;
        if (gen.selectedUnit is { } sel) return sel.myPoint;
        foreach (var u in gen.listOfUnitsCharacters)
            if (u.isUnitGroupActive && !u.isBeingTransported && u.belongToPlayer == gen.currentHumanPlayerIndexTurn) return u.myPoint;
        var centre = new HexPoint(0, 0);
        return IsOnMap(centre) ? centre : null;
    }

    /// <summary>Enter or A on the map: the cursor's cell gets the click the mouse would give it.</summary>
    public bool Click()
    {
        if (Position is not { } p || aids.Generator?.GetCell(p) is not { } cell) return false;
        cell.OnClick();
        return true;
    }

    /// <summary>The cursor is forgotten (a new battle, a hand-over).</summary>
    public void Reset()
    {
        Position = null;
        IsActive = false;
    }
}
