using System.Globalization;
using Hexmarch.Platform;

namespace Hexmarch.Battle.Saves;

/// <summary>
/// The battle's own rule checks, as the map check and the checked simulation run them, applied to a saved battle
/// before it replaces anything: the save is resumed on a throw-away game of its own, and a unit where no unit can be,
/// two units in one layer, more health than the maximum, a rider without a transport or a site or spawner off the map
/// refuses it. What the map's own records already held (a map maker's stacked units) is not held against the save.
/// </summary>
public static class SaveRules
{
    /// <summary>How many problems a refusal names.</summary>
    public const int NamedProblems = 3;

    /// <summary>Throws <see cref="BattleSaveException"/> naming the first problems when the save breaks a rule.</summary>
    public static void Check(BattleSave save, string name)
    {
        var problems = Problems(save);
        if (problems.Count == 0) return;
        var shown = string.Join("; ", problems.Take(NamedProblems));
        var more = problems.Count > NamedProblems ? string.Create(CultureInfo.InvariantCulture, $"; and {problems.Count - NamedProblems} more") : "";
        throw new BattleSaveException(SaveProblem.Damaged, $"{name}: the saved battle breaks the rules of a battle ({shown}{more}).");
    }

    /// <summary>Every broken rule of the resumed save; empty when it keeps them all.</summary>
    public static List<string> Problems(BattleSave save)
    {
        using var scratch = ScratchFolder.Create("save");
        var host = new GameHost(0, scratch.FullPath);
        var gen = host.Generator;
        var baseline = new HashSet<string>(StringComparer.Ordinal);
        host.Manager.canChangeMap = false;
        gen.BuildLoadGame(save.Map);
        if (!host.RunUntil(() => host.Manager.canChangeMap, 10)) return new List<string> { "its map does not build" };
        var mapFaults = new List<string>();
        Invariants.CheckPlacedUnits(gen, mapFaults, mapFaults);
        baseline.UnionWith(mapFaults);

        var problems = new List<string>();
        try
        {
            host.ResumeBattle(save);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // a trial of a file from outside on a game of its own: whatever stops it refuses the file, it never stops the caller
            Log.Warn($"a saved battle did not resume on trial: {e}");
            problems.Add($"it does not resume: {e.Message.TrimEnd('.')}");
        }
        foreach (var f in host.Services.Scheduler.Failures) problems.Add($"a timed sequence failed: {f.Error.Message.TrimEnd('.')}");
        // the checked simulation's rules: the units' (as the map check sees them, tolerated cases included) and the credits
        problems.AddRange(Invariants.Check(gen).Where(f => !baseline.Contains(f)));
        foreach (var l in gen.listOfLocations)
            if (gen.GetCell(l.myPoint) is not { IsPartOfMap: true })
                problems.Add($"a site stands at {l.myPoint}, which is not a cell of the map");
        foreach (var s in gen.listOfUnitSpawners)
            if (gen.GetCell(s.myPoint) is not { IsPartOfMap: true })
                problems.Add($"a spawner stands at {s.myPoint}, which is not a cell of the map");
        return problems;
    }
}
