using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud.Aids;

/// <summary>Where one unit could go on its next turn and which cells it could attack from there.</summary>
public sealed record UnitReach(UnitCharacter Unit, IReadOnlyList<HexPoint> MoveCells, IReadOnlyList<HexPoint> AttackCells);

/// <summary>
/// The cells the enemies the viewer sees could attack on their next turn, from the same range search the moves use
/// and the attack ranges the target queries use. Only what the viewer sees takes part: unseen enemies add nothing,
/// and unseen units do not stand in the way of the routes, so the shape of the threat cannot give them away.
/// </summary>
public sealed class ThreatView
{
    private readonly BattleAids aids;
    private readonly HashSet<HexPoint> cells = new();
    private readonly List<HexPoint> ordered = new();
    private long computedFor = long.MinValue;

    internal ThreatView(BattleAids aids) => this.aids = aids;

    /// <summary>The threat toggle (key or button).</summary>
    public bool IsShown { get; private set; }

    public void Toggle() => IsShown = !IsShown;

    public void SetShown(bool shown) => IsShown = shown;

    /// <summary>Every threatened cell, while the view is shown and may be shown; empty otherwise.</summary>
    public IReadOnlyList<HexPoint> Cells
    {
        get
        {
            if (!IsShown || !aids.MayShowViewerAids) return Array.Empty<HexPoint>();
            Recompute();
            return ordered;
        }
    }

    public bool IsThreatened(HexPoint p)
    {
        if (!IsShown || !aids.MayShowViewerAids) return false;
        Recompute();
        return cells.Contains(p);
    }

    /// <summary>The reach of one unit the viewer sees, for hovering it; null for an unseen unit or without a turn on.</summary>
    public UnitReach? ReachOf(UnitCharacter unit)
    {
        if (!aids.MayShowViewerAids || !aids.IsSeenByViewer(unit)) return null;
        var version = aids.BattleVersion;
        if (lastReach == null || lastReach.Unit != unit || lastReachVersion != version)
        {
            lastReach = ComputeReach(unit);
            lastReachVersion = version;
        }
        return lastReach;
    }

    // the hovered unit's reach is asked for every frame; it changes only with the battle
    private UnitReach? lastReach;
    private long lastReachVersion;

    /// <summary>Cells a seen enemy threatens: every enemy of the viewer, active, uncarried and in the viewer's sight.</summary>
    private void Recompute()
    {
        var version = aids.BattleVersion;
        if (version == computedFor) return;
        computedFor = version;
        cells.Clear();
        ordered.Clear();
        var gen = aids.Generator;
        if (gen == null) return;
        var viewer = gen.currentHumanPlayerIndexTurn;
        foreach (var u in gen.listOfUnitsCharacters)
        {
            if (!aids.IsSeenByViewer(u) || !gen.ArePlayersEnemies(u.belongToPlayer, viewer)) continue;
            foreach (var p in ComputeReach(u).AttackCells)
                if (cells.Add(p)) ordered.Add(p);
        }
    }

    private UnitReach ComputeReach(UnitCharacter u)
    {
        var gen = aids.Generator!;
        // a frozen unit loses its next turn: it goes nowhere and strikes nothing
        var moves = u.isFrozen ? new List<HexPoint>() : gen.Passability.GetReachablePoints(u, u.myPoint, u.MaxNumberOfMoves, aids.IsSeenByViewer);
        if (moves.Count == 0) moves.Add(u.myPoint);
        var attacks = new List<HexPoint>();
        if (u.MaxNumberOfAttacks > 0 && !u.isFrozen)
        {
            var seen = new HashSet<HexPoint>();
            foreach (var from in moves)
            foreach (var c in gen.Targets.GetPointsWithinRange(from, Math.Max(0, u.MaxAttackRange)))
            {
                if (!CanStrikeAtDistance(u, from.DistanceFrom(c))) continue;
                if (gen.GetCell(c) is not { IsPartOfMap: true }) continue;
                if (seen.Add(c)) attacks.Add(c);
            }
        }
        return new UnitReach(u, moves, attacks);
    }

    /// <summary>
    /// The distances the target queries let a unit strike at: the other layer of its own cell for melee (not for a
    /// ship), its neighbours, and for a ranged unit every cell up to its range.
    /// </summary>
    private static bool CanStrikeAtDistance(UnitCharacter u, int d)
    {
        if (d == 0) return u.MaxAttackRange <= 1 && !u.IsNavalUnit();
        return d <= u.MaxAttackRange;
    }
}
