using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>Straight sight lines between cells.</summary>
public sealed partial class MapGenerator
{
    /// <summary>Ground line: closed by a forest, mountain or hill on any sampled cell after the first.</summary>
    public bool CheckIfCellCanBeTargetUsingSightLine(HexPoint fromPoint, HexPoint toPoint) => SightLineOpen(fromPoint, toPoint, air: false);

    /// <summary>Air line: closed only by a mountain.</summary>
    public bool CheckIfCellCanBeTargetUsingSightLineForAirUnit(HexPoint fromPoint, HexPoint toPoint) => SightLineOpen(fromPoint, toPoint, air: true);

    /// <summary>
    /// Walks the samples of the grid's line from the second to the last, so the start never blocks and the end
    /// cell does. Samples are computed exactly as <see cref="HexGrid{TCell}.Line"/> does, without building the list:
    /// fog updates test a line for every cell in sight of every unit.
    /// </summary>
    private bool SightLineOpen(HexPoint from, HexPoint to, bool air)
    {
        if (grid == null) return false;
        var n = from.DistanceFrom(to);
        if (n == 0) return true;

        for (var i = 1; i <= n; i++)
        {
            var index = grid.IndexOf(HexGrid<WalkableCell>.LineSample(from, to, i, n));
            if (index < 0) continue;
            var cell = grid[index];
            if (cell.isMountain) return false;
            if (!air && (cell.hasForest || cell.hasHill)) return false;
        }
        return true;
    }

    /// <summary>Whether a unit or site friendly to the viewer currently lights the point.</summary>
    public bool IsPointLitForViewer(HexPoint p) => OtherPlayerOrAlliedCharsHaveThisPoint(p) || OtherPlayerOrAlliedLocationsHaveThisPoint(p);
}
