using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud.Aids;

/// <summary>
/// The walk a click on a cell would order: the path the walk itself plans, cut where the unit's moves run out, and
/// what the walked part costs.
/// </summary>
public sealed class PathPreview
{
    private PathPreview(UnitCharacter unit, HexPoint goal, List<HexPoint> fullPath, int steps, int cost)
    {
        Unit = unit;
        Goal = goal;
        FullPath = fullPath;
        Path = fullPath.GetRange(0, steps + 1);
        Cost = cost;
    }

    public UnitCharacter Unit { get; }
    public HexPoint Goal { get; }

    /// <summary>The planned path from the unit's cell to the goal, both included.</summary>
    public IReadOnlyList<HexPoint> FullPath { get; }

    /// <summary>The cells the walk gets through this turn, the unit's own cell first.</summary>
    public IReadOnlyList<HexPoint> Path { get; }

    /// <summary>Moves the walked part costs.</summary>
    public int Cost { get; }

    /// <summary>The walk ends on the goal this turn.</summary>
    public bool ReachesGoal => Path.Count == FullPath.Count;

    /// <summary>The preview of a walk to <paramref name="goal"/>, or null when the unit could not set out for it.</summary>
    public static PathPreview? For(UnitCharacter unit, HexPoint goal)
    {
        if (goal == unit.myPoint || unit.NumberOfMoves <= 0 || !unit.canAction || unit.isBeingTransported) return null;
        var path = unit.GetWalkPath(goal);
        if (path == null || path.Count < 2) return null;
        // The walk pays each step as it enters the cell and stops at the first it cannot pay for.
        var moves = unit.NumberOfMoves;
        var steps = 0;
        var cost = 0;
        for (var i = 1; i < path.Count; i++)
        {
            var step = unit.GetStepCostOfMyKind(path[i - 1], path[i]);
            if (moves - step < 0) break;
            moves -= step;
            cost += step;
            steps++;
        }
        return steps == 0 ? null : new PathPreview(unit, goal, path, steps, cost);
    }
}
