using Hexmarch.Platform;

namespace Hexmarch.Battle.Turns;

public enum TurnEventKind
{
    Move,
    Attack,
    Recruit,
    Capture,
}

/// <summary>
/// Something another player did that a human saw happen: <paramref name="At"/> where it began (a move's first seen
/// cell, the attacker, the recruit, the site), <paramref name="To"/> where it ended (a move's last seen cell, the target).
/// </summary>
public sealed record TurnEvent(TurnEventKind Kind, int Player, int UnitId, HexPoint At, HexPoint To);

/// <summary>
/// What each human saw the other players do since their own last turn, written as the commands run and only what
/// that human's units and sites saw at that moment, so the list can never tell what the fog hid.
/// </summary>
public sealed class TurnEvents
{
    private readonly Dictionary<int, List<TurnEvent>> seen = new();
    // the unit of the last move written for each viewer, so its further steps extend that line
    private readonly Dictionary<int, UnitCharacter> lastMover = new();

    /// <summary>What the human saw since their last turn, oldest first, without taking it.</summary>
    public IReadOnlyList<TurnEvent> Of(int viewer) => seen.TryGetValue(viewer, out var l) ? l : Array.Empty<TurnEvent>();

    /// <summary>Hands over what the human saw and starts their list afresh.</summary>
    public IReadOnlyList<TurnEvent> Take(int viewer)
    {
        var list = Of(viewer).ToArray();
        seen.Remove(viewer);
        lastMover.Remove(viewer);
        return list;
    }

    /// <summary>The lists as they are, to be put back when a move is undone.</summary>
    public sealed record Snapshot(Dictionary<int, List<TurnEvent>> Seen, Dictionary<int, UnitCharacter> LastMover);

    public Snapshot Keep() => new(seen.ToDictionary(p => p.Key, p => p.Value.ToList()), new Dictionary<int, UnitCharacter>(lastMover));

    public void Restore(Snapshot kept)
    {
        Clear();
        foreach (var (v, l) in kept.Seen) seen[v] = l.ToList();
        foreach (var (v, u) in kept.LastMover) lastMover[v] = u;
    }

    public void Clear()
    {
        seen.Clear();
        lastMover.Clear();
    }

    /// <summary>The humans who may be told of what <paramref name="actor"/> did: every other human still in the battle.</summary>
    private static IEnumerable<int> Viewers(MapGenerator g, int actor)
    {
        for (var n = 1; n <= g.playersInfo.Count; n++)
        {
            var p = g.playersInfo[n - 1];
            if (n != actor && p.WillPlay && p.isHumanPlayer) yield return n;
        }
    }

    /// <summary>One step of a walk: a viewer who saw either cell gets the move, steps of one walk joined into one line.</summary>
    public void Step(MapGenerator g, UnitCharacter unit, HexPoint from, HexPoint to)
    {
        foreach (var v in Viewers(g, unit.belongToPlayer))
        {
            var sawFrom = g.Fog.IsPointSeenByPlayer(v, from);
            var sawTo = g.Fog.IsPointSeenByPlayer(v, to);
            if (!sawFrom && !sawTo) continue;
            var list = List(v);
            if (lastMover.TryGetValue(v, out var last) && last == unit && list.Count > 0 && list[^1] is { Kind: TurnEventKind.Move } move && move.To == from)
            {
                list[^1] = move with { To = sawTo ? to : move.To };
                // a step into the dark ends the line: its next seen step starts a new one
                if (!sawTo) lastMover.Remove(v);
                continue;
            }
            list.Add(new TurnEvent(TurnEventKind.Move, unit.belongToPlayer, unit.UNIT_ID, sawFrom ? from : to, sawTo ? to : from));
            if (sawTo) lastMover[v] = unit;
            else lastMover.Remove(v);
        }
    }

    /// <summary>
    /// An attack, told to a viewer who saw the attacker or the target. A shot from the dark names neither the
    /// attacker, its owner nor its cell: the line says only that the target was attacked (player 0, no unit).
    /// </summary>
    public void Attack(MapGenerator g, UnitCharacter attacker, UnitCharacter target)
    {
        foreach (var v in Viewers(g, attacker.belongToPlayer))
        {
            var sawAttacker = g.Fog.IsPointSeenByPlayer(v, attacker.myPoint);
            if (!sawAttacker && !g.Fog.IsPointSeenByPlayer(v, target.myPoint)) continue;
            List(v).Add(sawAttacker
                ? new TurnEvent(TurnEventKind.Attack, attacker.belongToPlayer, attacker.UNIT_ID, attacker.myPoint, target.myPoint)
                : new TurnEvent(TurnEventKind.Attack, 0, -1, target.myPoint, target.myPoint));
            lastMover.Remove(v);
        }
    }

    public void Recruit(MapGenerator g, UnitCharacter unit) =>
        Add(g, unit.belongToPlayer, TurnEventKind.Recruit, unit.UNIT_ID, unit.myPoint, unit.myPoint);

    public void Capture(MapGenerator g, int player, HexPoint site) =>
        Add(g, player, TurnEventKind.Capture, -1, site, site);

    /// <summary>Something that happens on one cell, told to a viewer who sees it.</summary>
    private void Add(MapGenerator g, int actor, TurnEventKind kind, int unitId, HexPoint at, HexPoint to)
    {
        foreach (var v in Viewers(g, actor))
        {
            if (!g.Fog.IsPointSeenByPlayer(v, at)) continue;
            List(v).Add(new TurnEvent(kind, actor, unitId, at, to));
            lastMover.Remove(v);
        }
    }

    private List<TurnEvent> List(int viewer)
    {
        if (!seen.TryGetValue(viewer, out var l)) seen[viewer] = l = new List<TurnEvent>();
        return l;
    }
}
