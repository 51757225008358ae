using System.Globalization;
using Hexmarch.Platform;

namespace Hexmarch.Battle.Ai;

/// <summary>
/// Rules a battle must keep whatever the players do. The simulation checks them after every computer unit's step and
/// the tests call them after the situations they build. Each broken rule is one plain sentence.
/// </summary>
public static class Invariants
{
    /// <summary>How long one computer unit's step may take in simulated seconds before it counts as stuck.</summary>
    public const double StepWatchdogSeconds = MapGenerator.ComputerUnitPatienceSeconds;

    /// <summary>Every rule the map breaks right now; empty when all hold.</summary>
    public static List<string> Check(MapGenerator generator)
    {
        var broken = new List<string>();
        CheckUnits(generator, broken, broken);
        CheckCredits(generator, broken);
        return broken;
    }

    /// <summary>
    /// The unit rules a map can break as its file places the units, before any move: the faults go to
    /// <paramref name="faults"/>; what the game tolerates goes to <paramref name="tolerated"/> (two units in one layer of
    /// a cell, where every query answers with the first; more health than the maximum, where healing stops).
    /// </summary>
    public static void CheckPlacedUnits(MapGenerator generator, List<string> faults, List<string> tolerated) =>
        CheckUnits(generator, faults, tolerated);

    /// <summary>The first broken rule, or null.</summary>
    public static string? FirstBroken(MapGenerator generator)
    {
        var broken = Check(generator);
        return broken.Count > 0 ? broken[0] : null;
    }

    /// <summary>
    /// The watchdog of one unit step: broken when the unit is still in play, has not let the turn go on, and its step
    /// began more than <see cref="StepWatchdogSeconds"/> ago.
    /// </summary>
    public static string? CheckUnitStep(UnitCharacter unit, double stepStartedAt, double now)
    {
        if (unit.canPassToTheNextUnit || !unit.isUnitGroupActive || now - stepStartedAt < StepWatchdogSeconds) return null;
        return $"{Describe(unit)} has not finished its step after {StepWatchdogSeconds.ToString(CultureInfo.InvariantCulture)} simulated seconds";
    }

    private static void CheckUnits(MapGenerator g, List<string> broken, List<string> tolerated)
    {
        var layers = new Dictionary<(HexPoint, bool), UnitCharacter>();
        var named = new Dictionary<string, UnitCharacter>();
        foreach (var u in g.listOfUnitsCharacters)
        {
            if (!u.isUnitGroupActive)
            {
                if (u.isBeingTransported) broken.Add($"{Describe(u)} is out of play but still marked as carried");
                continue;
            }
            // orders name their units by the identity: one of the two would take the other's orders
            if (named.TryGetValue(u.UNIT_ID_INTERNAL, out var namesake)) broken.Add($"{Describe(u)} and {Describe(namesake)} bear one identity");
            else named[u.UNIT_ID_INTERNAL] = u;
            if (u.currentHealth > u.GetMaxHealth())
                tolerated.Add($"{Describe(u)} has {I(u.currentHealth)} health, more than its maximum of {I(u.GetMaxHealth())}");
            else if (u.currentHealth <= 0 && !IsBeingStruck(g, u))
                broken.Add($"{Describe(u)} has {I(u.currentHealth)} health but is still in play");

            if (u.isBeingTransported)
            {
                CheckCarried(g, u, broken);
                continue;
            }
            if (g.GetCell(u.myPoint) is not { IsPartOfMap: true })
            {
                broken.Add($"{Describe(u)} stands at {u.myPoint}, which is not a cell of the map");
                continue;
            }
            var key = (u.myPoint, u.IsAirUnit());
            if (layers.TryGetValue(key, out var other))
            {
                // a spawner puts its unit down whatever stands there
                if (!g.HasSpawnerWithThePoint(u.myPoint))
                    tolerated.Add($"{Describe(u)} and {Describe(other)} share the {(key.Item2 ? "air" : "surface")} layer of {u.myPoint}");
            }
            else
            {
                layers[key] = u;
            }

            if (u.IsAnyTransport)
            {
                var aboard = g.GetUnitsOnTransport(u).Count;
                if (aboard > u.maxTroopsTransport)
                    broken.Add($"{Describe(u)} carries {I(aboard)} units, more than its room for {I(u.maxTroopsTransport)}");
            }
        }
    }

    private static void CheckCarried(MapGenerator g, UnitCharacter u, List<string> broken)
    {
        UnitCharacter? transport = null;
        if (u.myTransport_ID_INTERNAL.Length > 0)
        {
            foreach (var t in g.listOfUnitsCharacters)
            {
                if (t == u || t.UNIT_ID_INTERNAL != u.myTransport_ID_INTERNAL || t.belongToPlayer != u.belongToPlayer) continue;
                transport = t;
                if (t.isUnitGroupActive) break;
            }
        }
        if (transport == null && u.myTransport_ID_INTERNAL.Length == 0)
            broken.Add($"{Describe(u)} is marked as carried but names no transport");
        else if (transport == null)
            broken.Add($"{Describe(u)} is carried by a transport \"{u.myTransport_ID_INTERNAL}\" of its owner that does not exist");
        else if (!transport.isUnitGroupActive || (transport.currentHealth <= 0 && !IsBeingStruck(g, transport)))
            broken.Add($"{Describe(u)} is carried by {Describe(transport)}, which is no longer in play");
        else if (transport.isBeingTransported)
            broken.Add($"{Describe(u)} is carried by {Describe(transport)}, which is itself carried");
        else if (transport.myPoint != u.myPoint)
            broken.Add($"{Describe(u)} is carried by {Describe(transport)} but stands at {u.myPoint}, not at its transport's {transport.myPoint}");
    }

    /// <summary>
    /// An attack on the unit is still being settled: the blow has taken its health already, its death (and that of
    /// the units it carries) comes when the attack ends. The turn may go on to the next unit meanwhile.
    /// </summary>
    private static bool IsBeingStruck(MapGenerator g, UnitCharacter target)
    {
        foreach (var u in g.listOfUnitsCharacters)
            if (u.IsAttackUnderway && u.engagedUnit == target) return true;
        return false;
    }

    private static void CheckCredits(MapGenerator g, List<string> broken)
    {
        for (var i = 0; i < g.playersInfo.Count; i++)
        {
            var p = g.playersInfo[i];
            if (!p.WillPlay || p.currentCredits >= 0) continue;
            // only a hard computer player may buy on credit
            if (p.isHumanPlayer || p.cpuDifficlty != ComputerPlayer.Hard)
                broken.Add($"player {I(i + 1)} ({(p.isHumanPlayer ? "human" : "computer, " + DifficultyName(p))}) has {I(p.currentCredits)} credits");
        }
    }

    private static string DifficultyName(PlayerInfo p) => ComputerPlayer.GetDifficulty(p) switch
    {
        ComputerPlayer.Normal => "normal",
        ComputerPlayer.Hard => "hard",
        _ => "easy",
    };

    public static string Describe(UnitCharacter u) =>
        $"unit {u.UNIT_ID_INTERNAL} (type {I(u.UNIT_ID)}) of player {I(u.belongToPlayer)}";

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
}
