namespace Hexmarch.GameData;

/// <summary>
/// The game's rules as loaded from its data files (and the mods laid over them): unit types, factions and whatever
/// further files register in <see cref="DataFiles"/>. One set is current for the process; a test or tool may run a
/// piece of code under another set on its own thread with <see cref="Use"/>.
/// </summary>
public sealed class GameRules
{
    /// <summary>The version of the game that mods name in their "gameVersions" ("0.9.0", as the main menu shows it).</summary>
    public static string GameVersion { get; } = ReadVersion();

    private static string ReadVersion()
    {
        var assembly = typeof(GameRules).Assembly;
        var info = assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion;
        var v = info ?? assembly.GetName().Version?.ToString(3) ?? "";
        var plus = v.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? v[..plus] : v;
    }

    /// <summary>A mod's game version names this one: "0.9" covers every 0.9.x, "0.9.0" only itself.</summary>
    public static bool IsThisGameVersion(string version) =>
        version == GameVersion || GameVersion.StartsWith(version + ".", StringComparison.Ordinal);

    private readonly Dictionary<Type, object> parts = new();

    // the two tables the battle asks all the time, kept out of the dictionary
    private UnitTypes? units;
    private FactionTable? factions;
    private DataTexts? texts;

    /// <summary>The texts the data (its mods) bring, asked on every text lookup; null when none.</summary>
    public DataTexts? Texts => texts;

    public UnitTypes Units => units ?? Get<UnitTypes>();

    public FactionTable Factions => factions ?? Get<FactionTable>();

    /// <summary>The mods laid over the shipped data, in load order.</summary>
    public IReadOnlyList<ModStamp> Mods { get; internal set; } = Array.Empty<ModStamp>();

    /// <summary>A table built by one data file's reader.</summary>
    public T Get<T>() where T : class =>
        parts.TryGetValue(typeof(T), out var p) ? (T)p : throw new InvalidOperationException($"the game data holds no {typeof(T).Name}");

    public T? Find<T>() where T : class => parts.TryGetValue(typeof(T), out var p) ? (T)p : null;

    public void Set<T>(T part) where T : class
    {
        parts[typeof(T)] = part;
        if (part is UnitTypes u) units = u;
        if (part is FactionTable f) factions = f;
        if (part is DataTexts t) texts = t;
    }

    // ---- the current set ----

    private static GameRules? processRules;
    private static readonly object Gate = new();

    [ThreadStatic] private static GameRules? threadRules;

    /// <summary>The rules in force: this thread's own set if one is in use, otherwise the process's (the shipped data until set).</summary>
    public static GameRules Current => threadRules ?? processRules ?? LoadShipped();

    /// <summary>The shipped data folder, "assets/data" next to the game.</summary>
    public static string ShippedFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets", "data");

    private static GameRules LoadShipped()
    {
        lock (Gate)
        {
            if (processRules != null) return processRules;
            var result = DataLoader.Load(ShippedFolder, Array.Empty<ModFolder>());
            processRules = result.Rules ?? throw new InvalidDataException(
                "the game's data files could not be read:\n" + string.Join("\n", result.Problems));
            return processRules;
        }
    }

    /// <summary>Makes a set the process's rules, for a run of the window or of the simulator with mods.</summary>
    public static void SetProcessRules(GameRules rules)
    {
        lock (Gate) processRules = rules;
    }

    /// <summary>The shipped data, loaded once.</summary>
    public static GameRules Shipped
    {
        get
        {
            lock (Gate)
            {
                shipped ??= DataLoader.Load(ShippedFolder, Array.Empty<ModFolder>()).Rules
                    ?? throw new InvalidDataException("the game's data files could not be read");
                return shipped;
            }
        }
    }

    private static GameRules? shipped;

    /// <summary>Runs code on this thread under another set of rules until the returned scope is disposed.</summary>
    public static IDisposable Use(GameRules rules)
    {
        var before = threadRules;
        threadRules = rules;
        return new Scope(before);
    }

    private sealed class Scope : IDisposable
    {
        private readonly GameRules? before;
        private bool done;

        public Scope(GameRules? before) => this.before = before;

        public void Dispose()
        {
            if (done) return;
            done = true;
            threadRules = before;
        }
    }
}

/// <summary>A mod as a save or a replay names it: its folder name and its version.</summary>
public sealed record ModStamp(string Name, string Version)
{
    public override string ToString() => Name + " " + Version;
}
