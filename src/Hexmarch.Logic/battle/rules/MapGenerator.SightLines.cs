using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>Straight sight lines between cells.</summary>
public sealed partial class MapGenerator
{
    /// <summary>Ground line: closed by a forest, mountain or hill on any sampled cell after the first.</summary>
    public bool CheckIfCellCanBeTargetUsingSightLine(HexPoint fromPoint, HexPoint toPoint) =>
        SightLineOpen(fromPoint, toPoint, c => c.hasForest || c.isMountain || c.hasHill);

    /// <summary>Air line: closed only by a mountain.</summary>
    public bool CheckIfCellCanBeTargetUsingSightLineForAirUnit(HexPoint fromPoint, HexPoint toPoint) =>
        SightLineOpen(fromPoint, toPoint, c => c.isMountain);

    private bool SightLineOpen(HexPoint from, HexPoint to, Func<WalkableCell, bool> blocks)
    {
        if (grid == null) return false;
        var line = grid.Line(from, to);
        for (var i = 1; i < line.Count; i++)
        {
            var cell = GetCell(line[i]);
            if (cell != null && blocks(cell)) return false;
        }
        return true;
    }

    /// <summary>Whether a unit or site of the viewer's side currently lights the point.</summary>
    public bool IsPointLitForViewer(HexPoint p)
    {
        var viewer = currentHumanPlayerIndexTurn;
        foreach (var u in listOfUnitsCharacters)
        {
            if (!u.isUnitGroupActive || u.isBeingTransported || !IsFriendOfViewer(viewer, u.belongToPlayer)) continue;
            if (u.pointsWithVisibility.Contains(p)) return true;
        }
        foreach (var l in listOfLocations)
            if (IsFriendOfViewer(viewer, l.belongToPlayer) && l.pointsWithVisibility.Contains(p)) return true;
        return false;
    }

    private bool IsFriendOfViewer(int viewer, int owner)
    {
        if (owner == 0) return false;
        if (owner == viewer) return true;
        var team = GetTeamOf(viewer);
        return team != 0 && GetTeamOf(owner) == team;
    }
}
