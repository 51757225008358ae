/*
 * Turns the bytes of a save file into a BattleSave, or refuses them with a BattleSaveException
 * whose sentence names the file. ReadFile limits and loads the bytes, Parse checks the header line
 * and the checksum, and FromJson walks the JSON body, building the map through MapFileData.Read
 * and the state records through ReadObjects. Those records refer to one another by list position,
 * so positions are checked only once the lists are complete. Encode is the writing counterpart and
 * puts the header before a finished body. ReadChecked adds the rule checks of SaveRules;
 * RequireMods is a separate call against the mods in force.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Hexmarch.GameData;
using Hexmarch.Platform;

namespace Hexmarch.Battle.Saves;

/// <summary>Why a save file was refused; the window words each kind through the language table.</summary>
public enum SaveProblem
{
    /// <summary>No such file, or it could not be read.</summary>
    Unreadable,

    /// <summary>Not a saved battle of this game.</summary>
    Foreign,

    /// <summary>Written by a newer version of the game, in a format this one does not know.</summary>
    Newer,

    /// <summary>Changed or cut short after it was written, or its contents do not make a battle.</summary>
    Damaged,

    /// <summary>Made with a mod that is not switched on now.</summary>
    ModMissing,
}

/// <summary>A save file that cannot be resumed, with a sentence saying why.</summary>
public sealed class BattleSaveException : Exception
{
    public BattleSaveException(SaveProblem problem, string message, Exception? inner = null) : base(message, inner) => Problem = problem;

    public SaveProblem Problem { get; }
}

/// <summary>One unit, site, spawner or player record of a save: its plain fields and what it refers to by list position.</summary>
public sealed class SavedObject
{
    /// <summary>
    /// The record as read, still JSON. Resuming lays its fields over a live object through a field
    /// table, so the element must outlive the document it was parsed from.
    /// </summary>
    public JsonElement Fields;
    public List<HexPoint> Sight = new();
    /// <summary>
    /// Positions in the save's Units list, as in the Units array below; Bases holds positions in
    /// its Sites list.
    /// </summary>
    public int[] EnemiesOnSight = Array.Empty<int>();
    public int[] Units = Array.Empty<int>();
    public int[] Bases = Array.Empty<int>();
    /// <summary>
    /// Position in the save's Sites list. It stays -1 when the record has no such key, and the
    /// range check lets that pass because it tests only the upper end.
    /// </summary>
    public int LocationToRaid = -1;
}

/// <summary>Where a saved computer-only simulation stood, so it plays on as it would have.</summary>
public sealed record SimulationState(string Map, int Seed, int Turns, int MaxTurns, int PlayerCount, bool Check);

/// <summary>
/// A saved battle, read and checked before anything of the running game changes (docs/save-format.md). The map part
/// is the battle's map in map-file records, built by the normal map build; the rest is the state laid over it.
/// </summary>
public sealed class BattleSave
{
    public const string Magic = "hexmarch-save";
    /// <summary>
    /// Encode writes this number into the header, and Parse accepts 1 up to it. Once it is raised,
    /// versions with a lower number refuse the new saves as Newer.
    /// </summary>
    public const int FormatVersion = 1;
    public const int MaxBytes = 32 * 1024 * 1024;

    public DateTime SavedAt;
    public string MapName = "";
    public int TurnCounter;
    public int PlayerInTurn;
    public JsonElement Manager;
    public JsonElement Generator;
    /// <summary>
    /// The state of the battle's random source, put back near the end of a resume so that the draws
    /// continue from where they stood.
    /// </summary>
    public int[] Random = Array.Empty<int>();
    public MapFileData Map = new();
    public readonly List<SavedObject> Players = new();
    public readonly List<SavedObject> Units = new();
    public readonly List<SavedObject> Sites = new();
    public readonly List<SavedObject> Spawners = new();
    public SimulationState? Simulation;

    /// <summary>The mods the battle was played with, in load order; none in saves written before mods.</summary>
    public readonly List<ModStamp> Mods = new();
    public readonly List<TurnStatistics> Statistics = new();

    /// <summary>Refuses, with a sentence, a battle made with a mod the rules in force do not have.</summary>
    public void RequireMods(IReadOnlyList<ModStamp> now, string name)
    {
        // A null sentence does not match the pattern, so the battle is let through.
        if (ModDifference.Compare(Mods, now).RefusalSentence(name) is { } sentence)
            throw new BattleSaveException(SaveProblem.ModMissing, sentence);
    }

    /// <summary>The file's bytes: the header line with the format and a checksum of the body, then the body.</summary>
    public static byte[] Encode(string body)
    {
        // The checksum is taken over these UTF-8 bytes alone, without the header or its newline,
        // which is the same range Parse hashes.
        var bytes = Encoding.UTF8.GetBytes(body);
        // Parse compares the digits ordinally, so they must stay lower case. The line reads
        // "hexmarch-save 1 sha256=" followed by 64 hex digits.
        var header = $"{Magic} {FormatVersion.ToString(CultureInfo.InvariantCulture)} sha256={Convert.ToHexStringLower(SHA256.HashData(bytes))}\n";
        return Encoding.ASCII.GetBytes(header).Concat(bytes).ToArray();
    }

    /// <summary>Reads a save file; any fault raises <see cref="BattleSaveException"/> with a sentence naming the file.</summary>
    public static BattleSave ReadFile(string path)
    {
        var name = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            // This exception passes the catch below, which takes only input/output and access
            // errors, so its own sentence reaches the caller.
            if (FileKinds.Of(path) != FileKind.Regular) throw new BattleSaveException(SaveProblem.Unreadable, $"{name}: there is no save file of that name.");
            // The length is asked for before reading, so an oversized file is refused without
            // being loaded into memory.
            var length = new FileInfo(path).Length;
            if (length > MaxBytes) throw new BattleSaveException(SaveProblem.Damaged, $"{name}: the file is far larger than any saved battle.");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BattleSaveException(SaveProblem.Unreadable, $"{name}: the save file could not be read ({e.Message}).", e);
        }
        return Parse(bytes, name);
    }

    /// <summary>As <see cref="ReadFile"/>, then the battle's rule checks on the resumed state (<see cref="SaveRules"/>).</summary>
    public static BattleSave ReadChecked(string path)
    {
        var save = ReadFile(path);
        SaveRules.Check(save, Path.GetFileName(path));
        return save;
    }

    /// <summary>
    /// The order of the checks decides the kind of refusal: magic word, format number, then
    /// checksum. A newer file is thus reported as Newer even if the rest of it follows other rules,
    /// as long as its header keeps three parts separated by spaces.
    /// </summary>
    public static BattleSave Parse(byte[] bytes, string name)
    {
        var newline = Array.IndexOf(bytes, (byte)'\n');
        // A file without a newline is still judged by its first 200 bytes at most. A save cut off
        // at "hexmarch-save 1 sha2" has three parts and ends as Damaged, while an empty file has
        // one part and is Foreign.
        var headerLength = newline < 0 ? Math.Min(bytes.Length, 200) : newline;
        var header = Encoding.ASCII.GetString(bytes, 0, Math.Min(headerLength, 200));
        var parts = header.Split(' ');
        if (parts.Length != 3 || parts[0] != Magic)
            throw new BattleSaveException(SaveProblem.Foreign, $"{name}: this is not a saved battle of this game.");
        // NumberStyles.None allows digits only, so "+1", "-1" and a number too large for an int
        // are all refused here as Damaged.
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var version) || version < 1)
            throw new BattleSaveException(SaveProblem.Damaged, $"{name}: the saved battle is damaged (its format number is unreadable).");
        if (version > FormatVersion)
            throw new BattleSaveException(SaveProblem.Newer, $"{name}: the battle was saved by a newer version of the game (format {version}); this version reads formats up to {FormatVersion}.");
        if (newline < 0 || !parts[2].StartsWith("sha256=", StringComparison.Ordinal))
            throw new BattleSaveException(SaveProblem.Damaged, $"{name}: the saved battle is damaged or cut short.");
        var body = bytes.AsSpan(newline + 1);
        if (!string.Equals(parts[2]["sha256=".Length..], Convert.ToHexStringLower(SHA256.HashData(body)), StringComparison.Ordinal))
            throw new BattleSaveException(SaveProblem.Damaged, $"{name}: the saved battle is damaged or cut short (it is not as it was written).");
        try
        {
            // Nesting deeper than 16 levels raises a JsonException, which becomes a Damaged
            // refusal below.
            using var doc = JsonDocument.Parse(body.ToArray(), new JsonDocumentOptions { MaxDepth = 16 });
            // The clone is needed because the document is disposed on return, while the save keeps
            // elements of it in Manager, Generator and the Fields of its records.
            return FromJson(doc.RootElement.Clone(), name);
        }
        catch (JsonException e)
        {
            throw new BattleSaveException(SaveProblem.Damaged, $"{name}: the saved battle is damaged (it is not readable JSON).", e);
        }
        catch (FormatException e)
        {
            throw Bad(name, e.Message);
        }
        catch (InvalidOperationException e)
        {
            // a value of a kind no check above expected: refused like any other, never let out of the reader
            Log.Warn($"{name}: unexpected value in a saved battle: {e.Message}");
            throw Bad(name, "a value is of the wrong kind");
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Bad(...)" inside
    /// conditional expressions.
    /// </summary>
    private static BattleSaveException Bad(string name, string what) =>
        new(SaveProblem.Damaged, $"{name}: the saved battle does not make a battle ({what}).");

    private static BattleSave FromJson(JsonElement root, string name)
    {
        if (root.ValueKind != JsonValueKind.Object) throw Bad(name, "the body is not an object");
        var save = new BattleSave();
        JsonElement Need(JsonElement o, string key, JsonValueKind kind, string where)
        {
            // A key holding JSON null fails the kind test, so it is reported as missing.
            if (!o.TryGetProperty(key, out var v) || v.ValueKind != kind) throw Bad(name, $"{where} has no \"{key}\"");
            return v;
        }
        string NeedText(JsonElement o, string key, string where) =>
            SaveFields.TryText(Need(o, key, JsonValueKind.String, where), out var text) ? text : throw Bad(name, $"\"{key}\" of {where} is not valid text");
        save.MapName = NeedText(root, "mapName", "the save");
        if (root.TryGetProperty("mods", out var mods))
        {
            if (mods.ValueKind != JsonValueKind.Array) throw Bad(name, "its list of mods is not a list");
            foreach (var mod in mods.EnumerateArray())
            {
                if (mod.ValueKind != JsonValueKind.Object || !mod.TryGetProperty("name", out var n) || !SaveFields.TryText(n, out var modName) ||
                    !mod.TryGetProperty("version", out var v) || !SaveFields.TryText(v, out var modVersion))
                    throw Bad(name, "a mod of its list has no name or version");
                save.Mods.Add(new ModStamp(modName, modVersion));
            }
        }
        // RoundtripKind keeps the UTC marker that CaptureBattle writes with the "o" format,
        // instead of converting to local time.
        if (!DateTime.TryParse(NeedText(root, "savedAt", "the save"), CultureInfo.InvariantCulture,
                DateTimeStyles.RoundtripKind, out save.SavedAt)) throw Bad(name, "the time it was saved is unreadable");
        save.Manager = Need(root, "manager", JsonValueKind.Object, "the save");
        save.Generator = Need(root, "generator", JsonValueKind.Object, "the save");
        save.Random = Ints(Need(root, "random", JsonValueKind.Array, "the save"), name, "the random state");
        try
        {
            // The state is tried on a throwaway source, so a bad one is refused here and not late
            // in a resume, when the running game has already changed.
            new RandomSource(0).SetState(save.Random);
        }
        catch (ArgumentException e)
        {
            throw Bad(name, e.Message);
        }

        var map = Need(root, "map", JsonValueKind.Object, "the save");
        // The map part is flattened into the numbered key and value entries of a map file, so the
        // ordinary map reader can build and check it.
        var entries = new List<StoreEntry>();
        if (!Need(map, "mapWidth", JsonValueKind.Number, "the map").TryGetInt32(out var width)) throw Bad(name, "the map width is not a whole number");
        entries.Add(StoreText.MakeEntry("mapWidth", width));
        // The key is optional because CaptureBattle leaves it out for the plain look.
        if (map.TryGetProperty("groundLook", out var look))
        {
            if (look.ValueKind != JsonValueKind.Number || !look.TryGetInt32(out var lookValue)) throw Bad(name, "the ground look is not a whole number");
            entries.Add(StoreText.MakeEntry("groundLook", lookValue));
        }
        // Adds one JSON list as entries numbered from 0 in list order: the third record of "tiles"
        // becomes "tile2". The limit is tested before adding, so a family never exceeds
        // MaxEntries.
        void Family(string key, string prefix)
        {
            var n = 0;
            foreach (var r in Need(map, key, JsonValueKind.Array, "the map").EnumerateArray())
            {
                if (r.ValueKind != JsonValueKind.String) throw Bad(name, $"record {n} of \"{key}\" is not a text");
                if (!SaveFields.TryText(r, out var text)) throw Bad(name, $"record {n} of \"{key}\" is not valid text");
                if (text.Length > StoreLimits.MaxValueChars || n >= StoreLimits.MaxEntries) throw Bad(name, $"\"{key}\" holds more than any map does");
                entries.Add(StoreText.MakeEntry(prefix + (n++).ToString(CultureInfo.InvariantCulture), text));
            }
        }
        Family("tiles", "tile");
        Family("locations", "location");
        Family("startPositions", "playerStartPos");
        Family("units", "units");
        Family("spawners", "spawners");
        // The map reader gathers its complaints in this list, and a single one is enough to refuse
        // the save.
        var problems = new List<string>();
        save.Map = MapFileData.Read(new StoreFile(name, entries), problems);
        if (problems.Count > 0) throw Bad(name, string.Join(" ", problems));

        ReadObjects(Need(root, "players", JsonValueKind.Array, "the save"), save.Players, SavedNames.Players, "player", name);
        ReadObjects(Need(root, "units", JsonValueKind.Array, "the save"), save.Units, SavedNames.Units, "unit", name);
        ReadObjects(Need(root, "sites", JsonValueKind.Array, "the save"), save.Sites, SavedNames.Sites, "site", name);
        ReadObjects(Need(root, "spawners", JsonValueKind.Array, "the save"), save.Spawners, SavedNames.Spawners, "spawner", name);
        if (save.Players.Count is < 1 or > 9) throw Bad(name, "it has no player records, or more than nine");
        // Resuming pairs record i with unit i of the built map, so unequal counts would put state
        // on the wrong unit or run past the end. Sites are paired the same way.
        if (save.Units.Count != save.Map.units.Count) throw Bad(name, "the units do not match the map's unit records");
        if (save.Sites.Count != save.Map.locations.Count) throw Bad(name, "the sites do not match the map's site records");
        if (save.Spawners.Count != save.Map.spawners.Count) throw Bad(name, "the spawners do not match the map's spawner records");
        var cells = save.Map.CellCount;
        foreach (var o in save.Players.Concat(save.Units).Concat(save.Sites))
        {
            // With 12 units, positions 0 to 11 pass and 12 is refused.
            if (o.EnemiesOnSight.Concat(o.Units).Any(i => i < 0 || i >= save.Units.Count)) throw Bad(name, "a record names a unit that is not there");
            if (o.Bases.Any(i => i < 0 || i >= save.Sites.Count) || o.LocationToRaid >= save.Sites.Count) throw Bad(name, "a record names a site that is not there");
        }
        if (SaveFields.Check(save.Manager, SavedNames.Manager, "the match options") is { } m) throw Bad(name, m);
        if (SaveFields.Check(save.Generator, SavedNames.Generator, "the turn state") is { } g) throw Bad(name, g);
        save.TurnCounter = save.Generator.TryGetProperty("turnCounter", out var t) && SaveFields.TryInt(t, out var tc) ? tc : 1;
        save.PlayerInTurn = save.Generator.TryGetProperty("currentHumanPlayerIndexTurn", out var h) && SaveFields.TryInt(h, out var hc) ? hc : 1;
        // Both ends are allowed: with 3 players, 0 to 3 pass. A save without the key gets 1.
        if (save.PlayerInTurn < 0 || save.PlayerInTurn > save.Players.Count) throw Bad(name, "the player in turn is not one of its players");

        if (root.TryGetProperty("statistics", out var stats))
        {
            if (stats.ValueKind != JsonValueKind.Array) throw Bad(name, "the statistics are not a list");
            foreach (var row in stats.EnumerateArray())
            {
                // The five numbers must keep the order CaptureBattle writes: turn, player, army
                // value, income, kills.
                var v = Ints(row, name, "a statistics row");
                if (v.Length != 5) throw Bad(name, "a statistics row does not have five numbers");
                save.Statistics.Add(new TurnStatistics(v[0], v[1], v[2], v[3], v[4]));
            }
        }
        // Simulation stays null when the key is missing or holds something other than an object,
        // as in a save captured without a simulation.
        if (root.TryGetProperty("simulation", out var sim) && sim.ValueKind == JsonValueKind.Object)
        {
            // Need accepts any JSON number, so the second step is what turns away a fraction such
            // as 1.5.
            int Int(string key) => SaveFields.TryInt(Need(sim, key, JsonValueKind.Number, "the simulation"), out var v) ? v : throw Bad(name, $"\"{key}\" of the simulation is not a whole number");
            var check = sim.TryGetProperty("check", out var c) && c.ValueKind == JsonValueKind.True;
            save.Simulation = new SimulationState(NeedText(sim, "map", "the simulation"), Int("seed"),
                Int("turns"), Int("maxTurns"), Int("playerCount"), check);
            if (save.Simulation.Turns < 0 || save.Simulation.MaxTurns < 1 || save.Simulation.PlayerCount < 1 || save.Simulation.PlayerCount > save.Players.Count)
                throw Bad(name, "the simulation's numbers are out of range");
        }
        return save;
    }

    /// <summary>
    /// Appends records in array order, so a record's index is the position others use for it, and
    /// the label in a refusal ("unit 0") counts the same way.
    /// </summary>
    private static void ReadObjects(JsonElement array, List<SavedObject> into, SavedField[] fields, string what, string name)
    {
        var i = 0;
        foreach (var e in array.EnumerateArray())
        {
            var label = $"{what} {i++}";
            if (SaveFields.Check(e, fields, label) is { } problem) throw Bad(name, problem);
            var o = new SavedObject { Fields = e };
            if (e.TryGetProperty("sight", out var sight))
            {
                if (sight.ValueKind != JsonValueKind.Array) throw Bad(name, $"the sight of {label} is not a list");
                var flat = Ints(sight, name, $"the sight of {label}");
                // Cells are stored as flat pairs: 4, 7, 5, 7 gives (4, 7) and (5, 7). An odd count
                // would make the loop below read past the end.
                if (flat.Length % 2 != 0) throw Bad(name, $"the sight of {label} is not a list of cells");
                for (var k = 0; k < flat.Length; k += 2) o.Sight.Add(new HexPoint(flat[k], flat[k + 1]));
            }
            o.EnemiesOnSight = OptionalInts(e, "enemiesOnSight", name, label);
            o.Units = OptionalInts(e, "unitList", name, label);
            o.Bases = OptionalInts(e, "baseList", name, label);
            // TryInt writes straight into the field, and a missing key skips the call, leaving the
            // default of -1.
            if (e.TryGetProperty("locationToRaid", out var raid) && !SaveFields.TryInt(raid, out o.LocationToRaid))
                throw Bad(name, $"\"locationToRaid\" of {label} is not a whole number");
            into.Add(o);
        }
    }

    private static int[] OptionalInts(JsonElement o, string key, string name, string label) =>
        o.TryGetProperty(key, out var v) ? Ints(v, name, $"\"{key}\" of {label}") : Array.Empty<int>();

    private static int[] Ints(JsonElement array, string name, string what)
    {
        // Checked first because GetArrayLength throws on other kinds, which would lose the
        // sentence saying which list is wrong.
        if (array.ValueKind != JsonValueKind.Array) throw Bad(name, $"{what} is not a list");
        var list = new int[array.GetArrayLength()];
        var i = 0;
        foreach (var v in array.EnumerateArray())
            if (!SaveFields.TryInt(v, out list[i++])) throw Bad(name, $"{what} holds something that is not a whole number");
        return list;
    }
}
