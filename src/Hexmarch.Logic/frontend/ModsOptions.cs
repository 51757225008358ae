using Hexmarch.GameData;
using Hexmarch.Platform;

namespace Hexmarch.FrontEnd;

/// <summary>One mod on the options' mods page: switched on or off, its place in the load order, and what is wrong with it.</summary>
public sealed record ModRow(string Name, string Title, string Version, bool On, bool Loaded, IReadOnlyList<string> Problems, string? VersionNote)
{
    /// <summary>What it changes that an earlier mod changes too (its values are used), by that mod.</summary>
    public IReadOnlyList<ModOverride> Overrides { get; init; } = Array.Empty<ModOverride>();
}

/// <summary>
/// The options' mods page: every folder of the Mods folder, the chosen ones first in their load order. The chosen set
/// and order are stored under "mods" at once and put in force at once; during a battle the page only shows them, since
/// its rules must not change under it.
/// </summary>
public sealed class ModsOptions
{
    public const string SettingKey = "mods";

    private readonly GameSettings settings;
    private readonly ModLibrary library;
    private IReadOnlyList<ModRow>? rows;

    /// <summary>
    /// The page of a data folder. A choice is put in force by <paramref name="apply"/>, by default for the whole run
    /// (<see cref="GameDataStart.Apply"/>); a test passes one that only loads.
    /// </summary>
    public ModsOptions(GameSettings settings, string dataDirectory, Func<IReadOnlyList<string>, DataLoadResult>? apply = null)
    {
        this.settings = settings;
        library = new ModLibrary(dataDirectory);
        this.apply = apply ?? (names => GameDataStart.Apply(dataDirectory, names));
        LastLoad = StartLoad;
    }

    private readonly Func<IReadOnlyList<string>, DataLoadResult> apply;

    /// <summary>Raised after the chosen mods changed and were put in force.</summary>
    public event Action? Changed;

    /// <summary>Set while a battle runs: the page shows the mods and changes nothing, since the battle's rules must stay.</summary>
    public bool Locked { get; set; }

    /// <summary>The Mods folder, as the page tells the player where to put mods.</summary>
    public string Folder => library.Root;

    /// <summary>How the mods were loaded as the run started.</summary>
    public static DataLoadResult? StartLoad { get; set; }

    /// <summary>How the mods in force were loaded at the start of the run or at the last change.</summary>
    public DataLoadResult? LastLoad { get; private set; }

    /// <summary>The chosen mods in their load order, as stored.</summary>
    public IReadOnlyList<string> Chosen => ModLibrary.ParseList(settings.GetString(SettingKey));

    /// <summary>The stored choice read straight from the settings file, before any screen has opened it; nothing is written.</summary>
    public static List<string> Stored(SaveStore store)
    {
        try
        {
            return store.FileExists(GameSettings.FileName) && store.LoadFile(GameSettings.FileName).TryGetString(SettingKey, out var text)
                ? ModLibrary.ParseList(text)
                : new List<string>();
        }
        catch (StoreException)
        {
            return new List<string>();
        }
    }

    /// <summary>The chosen mods first, in their order, then the others by name.</summary>
    public IReadOnlyList<ModRow> Rows => rows ??= ReadRows();

    /// <summary>Reads the Mods folder again (when the page opens).</summary>
    public void Reload() => rows = null;

    private List<ModRow> ReadRows()
    {
        var chosen = Chosen;
        var folders = library.List();
        var result = new List<ModRow>();
        foreach (var name in chosen)
        {
            var load = LastLoad?.Mods.FirstOrDefault(m => m.Name == name);
            var folder = folders.FirstOrDefault(f => f.Name == name) ?? library.Open(name);
            var problems = load?.Problems ?? CheckAlone(folder);
            result.Add(Row(folder, on: true, loaded: load?.Loaded ?? false, problems) with { Overrides = load?.Overrides ?? Array.Empty<ModOverride>() });
        }
        foreach (var folder in folders.Where(f => !chosen.Contains(f.Name)))
            result.Add(Row(folder, on: false, loaded: false, CheckAlone(folder)));
        return result;
    }

    private static ModRow Row(ModFolder f, bool on, bool loaded, IReadOnlyList<string> problems) =>
        new(f.Name, f.Manifest?.Name ?? f.Name, f.Manifest?.Version ?? "", on, loaded, problems, f.VersionWarning);

    /// <summary>What would stop a mod that is off from loading over the shipped data alone.</summary>
    private static IReadOnlyList<string> CheckAlone(ModFolder folder)
    {
        var load = DataLoader.Load(GameRules.ShippedFolder, new[] { folder }, GameDataStart.ShippedChecks());
        return load.Mods.FirstOrDefault()?.Problems ?? Array.Empty<string>();
    }

    public void PressToggle(string name)
    {
        if (Locked) return;
        var list = Chosen.ToList();
        if (!list.Remove(name)) list.Add(name);
        Store(list);
    }

    /// <summary>Moves a chosen mod one place earlier (-1) or later (+1) in the load order.</summary>
    public void PressMove(string name, int step)
    {
        if (Locked) return;
        var list = Chosen.ToList();
        var i = list.IndexOf(name);
        var j = i + Math.Sign(step);
        if (i < 0 || j < 0 || j >= list.Count) return;
        (list[i], list[j]) = (list[j], list[i]);
        Store(list);
    }

    private void Store(List<string> list)
    {
        settings.Set(SettingKey, string.Join(",", list));
        Apply();
    }

    /// <summary>Puts the stored choice in force and reads the rows again.</summary>
    public void Apply()
    {
        LastLoad = apply(Chosen);
        rows = null;
        Changed?.Invoke();
    }
}
