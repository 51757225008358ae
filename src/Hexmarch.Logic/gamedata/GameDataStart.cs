using Hexmarch.FrontEnd;
using Hexmarch.Platform;

namespace Hexmarch.GameData;

/// <summary>Loads the game's data with a chosen list of mods from the data folder's Mods folder, as a run starts.</summary>
public static class GameDataStart
{
    private static (string Folder, DataCheckContext Checks)? shippedChecks;
    private static readonly object Gate = new();

    /// <summary>Checks against the shipped language tables (every table must hold every key) and the shipped maps; read once.</summary>
    public static DataCheckContext ShippedChecks()
    {
        lock (Gate)
        {
            if (shippedChecks is { } known && known.Folder == Resources.Folder) return known.Checks;
            var checks = ReadShippedChecks();
            shippedChecks = (Resources.Folder, checks);
            return checks;
        }
    }

    private static DataCheckContext ReadShippedChecks()
    {
        var tables = new List<(string, IReadOnlySet<string>)>();
        foreach (var table in Languages.Tables)
        {
            var text = Resources.LoadText(table + ".json");
            var items = text == null ? null : LocalizationManager.ParseTable(text, out _);
            tables.Add((table, (items ?? new List<(string Key, string Value)>()).Select(i => i.Key).ToHashSet(StringComparer.Ordinal)));
        }
        var maps = Path.Combine(AppContext.BaseDirectory, "assets", "maps");
        return new DataCheckContext
        {
            TextTables = tables,
            MapExists = name => ModLibrary.IsSafeRelativePath(name) &&
                                (File.Exists(Path.Combine(maps, name)) || File.Exists(Path.Combine(maps, "campaign", name)) ||
                                 File.Exists(Path.Combine(maps, "scenarios", name))),
        };
    }

    /// <summary>The shipped data (or another data folder) with the named mods laid over it in order.</summary>
    public static DataLoadResult Load(string dataDirectory, IReadOnlyList<string> modNames, string? folder = null)
    {
        var mods = new ModLibrary(dataDirectory).Open(modNames);
        return DataLoader.Load(folder ?? GameRules.ShippedFolder, mods, ShippedChecks());
    }

    /// <summary>
    /// Loads and puts in force the shipped data with the named mods; a mod with problems is left out and its problems
    /// are logged and handed back in words. Shipped data with problems keeps the rules as they were.
    /// </summary>
    public static DataLoadResult Apply(string dataDirectory, IReadOnlyList<string> modNames)
    {
        var result = Load(dataDirectory, modNames);
        foreach (var p in result.Problems) Log.Warn("game data: " + p);
        foreach (var m in result.Mods.Where(m => !m.Loaded))
            Log.Warn($"mod {m.Name} is not loaded: " + string.Join("; ", m.Problems));
        if (result.Rules != null) GameRules.SetProcessRules(result.Rules);
        return result;
    }
}
