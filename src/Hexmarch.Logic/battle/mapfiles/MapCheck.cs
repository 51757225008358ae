namespace Hexmarch.Battle.MapFiles;

/// <summary>What the map check tells a map maker about a map that has loaded and been built.</summary>
public sealed class MapCheckReport
{
    /// <summary>Faults that break the battle before its first move: units where no unit can be, riders of no transport.</summary>
    public readonly List<string> Problems = new();

    /// <summary>What the game reads otherwise than written, or tolerates, each line marked as a warning.</summary>
    public readonly List<string> Warnings = new();

    public bool IsUsable => Problems.Count == 0;
}

/// <summary>
/// The map check: the unit rules the battle holds itself to, applied to the units as the file places them, and the
/// numbers the loader had to bring into range. A map the rule checks of a battle would call broken at its start is
/// never reported as fine.
/// </summary>
public static class MapCheck
{
    /// <summary>Checks the built map read from <paramref name="storedFile"/>; messages name the map <paramref name="displayName"/>.</summary>
    public static MapCheckReport Run(MapGenerator generator, string storedFile, string displayName)
    {
        var report = new MapCheckReport();
        var tolerated = new List<string>();
        var unreadable = new List<string>();
        var data = generator.MapBuilder.ReadMapFile(storedFile, unreadable);
        if (data != null) tolerated.AddRange(data.warnings);
        var faults = new List<string>(unreadable);
        Invariants.CheckPlacedUnits(generator, faults, tolerated);
        var prefix = storedFile + ": ";
        string Plain(string line) => line.StartsWith(prefix, StringComparison.Ordinal) ? line[prefix.Length..] : line;
        foreach (var f in faults) report.Problems.Add($"{displayName}: {Plain(f)}");
        foreach (var w in tolerated) report.Warnings.Add($"{displayName}: warning: {Plain(w)}");
        return report;
    }
}
