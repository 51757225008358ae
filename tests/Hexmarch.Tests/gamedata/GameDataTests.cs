/*
 * Runs the real data loader on real folders: the shipped rules, a folder of broken files, and mods
 * laid over the shipped rules. A mod test builds a temporary data directory with ModFolders, loads
 * it with the mod names in a chosen order, and then looks at the resulting rules, at each mod's
 * problems, or at both. Differences compares two sets of rules property by property, so a test can
 * state the exact effect of a mod. Expected numbers such as attack 6 for unit 0 are shipped
 * values, so a change to the shipped data has to be followed here.
 */
using Hexmarch.Battle;
using Hexmarch.GameData;

namespace Hexmarch.Tests.GameData;

/// <summary>A throw-away data folder with a Mods folder to put mods in.</summary>
public sealed class ModFolders : IDisposable
{
    /// <summary>
    /// The Guid gives each instance a directory of its own, so tests that run side by side do not
    /// see each other's mods.
    /// </summary>
    public readonly string DataDirectory = Path.Combine(Path.GetTempPath(), "hexmarch-mods-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// CreateDirectory makes missing parents too, so this one call creates the data directory and
    /// an empty Mods folder in it.
    /// </summary>
    public ModFolders() => Directory.CreateDirectory(Path.Combine(DataDirectory, ModLibrary.FolderName));

    /// <summary>
    /// A template filled in by plain text replacement. REQUIRES stands inside the brackets, so an
    /// empty replacement gives an empty list. The version test searches for the quoted "0.9", so
    /// the two have to change together.
    /// </summary>
    public const string Manifest = """{"name": "NAME", "version": "1.0", "gameVersions": ["0.9"], "requires": [REQUIRES]}""";

    /// <summary>A mod folder with a manifest and the given data files (name → text).</summary>
    public ModFolders Add(string name, params (string File, string Text)[] files) => AddNeeding(name, Array.Empty<string>(), files);

    /// <summary>
    /// Writes the manifest first and then the given files straight into the mod's folder, under the
    /// names given, so a wrong file name can be written on purpose. Returns the same instance so
    /// that calls can be chained.
    /// </summary>
    public ModFolders AddNeeding(string name, string[] requires, params (string File, string Text)[] files)
    {
        var folder = Path.Combine(DataDirectory, ModLibrary.FolderName, name);
        Directory.CreateDirectory(folder);
        // With requires holding Good, the manifest ends in "requires": ["Good"]; with none it ends
        // in []. Names go in without JSON escaping, so they must not hold quotes or backslashes.
        File.WriteAllText(Path.Combine(folder, ModManifest.FileName),
            Manifest.Replace("NAME", name).Replace("REQUIRES", string.Join(", ", requires.Select(r => "\"" + r + "\""))));
        foreach (var (file, text) in files) File.WriteAllText(Path.Combine(folder, file), text);
        return this;
    }

    /// <summary>
    /// The order of the names is the load order. A refused mod does not throw here; it shows in the
    /// result's Mods with Loaded false.
    /// </summary>
    public DataLoadResult Load(params string[] mods) => GameDataStart.Load(DataDirectory, mods);

    /// <summary>
    /// For tests of a mod's effect: fails at once if a mod was refused, because the result would
    /// otherwise still hold rules without it and the later assertion would mislead. Use Load where
    /// a refusal is expected.
    /// </summary>
    public GameRules Rules(params string[] mods)
    {
        var result = Load(mods);
        Assert.All(result.Mods, m => Assert.True(m.Loaded, m.Name + ": " + string.Join("; ", m.Problems)));
        return result.Rules!;
    }

    /// <summary>A units.json of a mod that changes fields of one unit type.</summary>
    public static (string, string) Units(string entry) => ("units.json", "{\"units\": [" + entry + "]}");

    public void Dispose()
    {
        // An IOException, such as for a file still in use, leaves the directory behind in the temp
        // folder instead of failing a test whose assertions have passed. Other exceptions still
        // come through.
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

public class GameDataTests
{
    /// <summary>
    /// Read from beside the test assembly. The line numbers expected from these files follow their
    /// exact layout, so adding or removing a line there shifts them.
    /// </summary>
    private static string Broken => Path.Combine(AppContext.BaseDirectory, "gamedata", "broken");

    [Fact]
    public void Every_shipped_data_file_loads_without_a_problem_and_names_only_keys_every_table_has()
    {
        // An empty mod list keeps this to the shipped folder, and a problem in it fails the test
        // with the list of problems.
        var result = DataLoader.Load(GameRules.ShippedFolder, Array.Empty<ModFolder>(), GameDataStart.ShippedChecks());
        Assert.Empty(result.Problems);
        var rules = result.Rules!;
        // Pins the number of shipped unit types, so adding or removing one means changing this
        // count.
        Assert.Equal(19, rules.Units.Types.Count);
        Assert.Equal(new[] { 0, 1 }, rules.Factions.Factions.Select(f => f.Id));
        Assert.Empty(rules.Mods);
        // every id a faction names is a unit type, whatever it is recruited for
        Assert.All(rules.Factions.Factions.SelectMany(f => f.CastleRecruits.Concat(f.HarborRecruits).Concat(f.ComputerHard)), id => Assert.True(rules.Units.Has(id)));
    }

    [Fact]
    public void A_folder_of_broken_files_gets_every_problem_named_by_file_line_and_field()
    {
        var result = DataLoader.Load(Broken, Array.Empty<ModFolder>(), GameDataStart.ShippedChecks());
        // Problems in the base folder leave no rules at all, whereas a broken mod is left out and
        // the shipped rules stay.
        Assert.Null(result.Rules);
        var found = result.Problems.Select(p => (Path.GetFileName(p.File), p.Line, p.Field, p.Message)).ToList();
        // File, line and field must match exactly, the message only in part. A failure prints the
        // problems that were found. Extra problems do not fail the test, since only the presence
        // of each expected one is checked.
        void Has(string file, int line, string field, string message) =>
            Assert.True(found.Any(p => p.Item1 == file && p.Line == line && p.Field == field && p.Message.Contains(message, StringComparison.Ordinal)),
                $"no {file}:{line}: {field}: {message} in\n{string.Join("\n", result.Problems)}");
        Has("units.json", 8, "units[id 0].attack", "should be a number, not a text");
        Has("units.json", 6, "units[id 0].maxHealth", "missing field");
        Has("units.json", 11, "units[id 0].abilities", "unknown ability \"teleport\"");
        Has("units.json", 16, "units[id 1].spells", "unknown spell \"fireRain\"");
        Has("units.json", 16, "units[id 1].atack", "unknown field");
        // One nameKey calls for two texts, the key itself and the key with "Desc" added, and they
        // are looked for in more than one language table. This line and the next take one of each.
        Has("units.json", 14, "units[id 1].nameKey", "the text key \"noSuchUnitName\" is missing from the language table localizedUI_english");
        Has("units.json", 14, "units[id 1].nameKey", "the text key \"noSuchUnitNameDesc\" is missing from the language table localizedUI_russian");
        Has("factions.json", 6, "factions[id 0].castleRecruits", "names the unit type 99, which does not exist");
        Has("factions.json", 8, "factions[id 0].carrierRecruits", "does not fly");
        Has("factions.json", 11, "factions[id 1].castleRecruits", "should be a list, not a text");
        Has("factions.json", 11, "factions[id 1].computer", "missing field");
        // Rebuilds each path from the folder and the bare file name, so a problem has to name a
        // file lying directly in the broken folder.
        Assert.All(result.Problems, p => Assert.StartsWith(Path.Combine(Broken, p.File.Split(Path.DirectorySeparatorChar).Last()), Path.GetFullPath(p.File)));
    }

    [Theory]
    [InlineData("{\"units\": [ {\"id\": 0,, } ]}", 1, "", "not valid JSON")]
    [InlineData("{\n\"units\": [\n{\"id\": 0},\n\n{\"id\": 0}\n]}", 5, "units[1].id", "written twice")]
    [InlineData("[1, 2]", 1, "", "should hold one object")]
    [InlineData("{\n\"units\": {\"id\": 0}}", 2, "units", "should be a list")]
    [InlineData("{\"units\": [ {\"id\": \"zero\", \"attack\": 1} ]}", 1, "units[id zero].id", "whole number from 0")]
    [InlineData("{\"units\": [ 7 ]}", 1, "units[0]", "should be an object")]
    [InlineData("", 1, "", "empty")]
    [InlineData("{\"units\": [ {\"id\": 0, \"attack\": 1e400} ]}", 1, "units[id 0].attack", "should be a whole number")]
    [InlineData("{\"units\": [ {\"id\": 0, \"attack\": 2.5} ]}", 1, "units[id 0].attack", "should be a whole number, not 2.5")]
    [InlineData("{\"units\": " + "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[" + "]}", 1, "", "not valid JSON")]
    public void A_mod_file_that_is_not_what_the_game_reads_is_refused_with_its_line(string units, int line, string field, string message)
    {
        using var mods = new ModFolders().Add("Broken", ("units.json", units));
        var result = mods.Load("Broken");
        // A refused mod still has its entry in the result, which is where its problems are read
        // from.
        var load = Assert.Single(result.Mods);
        Assert.False(load.Loaded);
        // Builds the start of the expected text, such as "units.json:5: units[1].id: ", or just
        // "units.json:1: " without a field. Position and message must be in the same problem, so
        // two unrelated problems cannot satisfy the test together.
        Assert.Contains(load.Problems, p => p.Contains($"units.json:{line}: " + (field.Length > 0 ? field + ": " : ""), StringComparison.Ordinal) &&
                                            p.Contains(message, StringComparison.Ordinal));
        // the shipped rules stand
        Assert.Equal(6, result.Rules!.Units.Get(0).Attack);
    }

    /// <summary>Every value of every unit type and faction that differs between two sets of rules, as "id.Field: a → b".</summary>
    private static List<string> Differences(GameRules a, GameRules b)
    {
        // Lists are shown element by element, so they compare by content and not by reference. A
        // string is left out of that because it is itself a sequence of characters. Null shows as
        // empty text, so null and an empty list count as equal.
        static string Show(object? v) => v is System.Collections.IEnumerable e and not string ? string.Join(",", e.Cast<object>().Select(Show)) : v?.ToString() ?? "";
        var found = new List<string>();
        // Reads the public properties of x's runtime type from both objects, so x and y must be of
        // the same type, and a value held in a public field would go unnoticed.
        void Compare(string name, object x, object y)
        {
            foreach (var p in x.GetType().GetProperties())
                if (Show(p.GetValue(x)) != Show(p.GetValue(y))) found.Add($"{name}.{p.Name}: {Show(p.GetValue(x))} → {Show(p.GetValue(y))}");
        }
        // The union also visits ids that only one of the two sets has.
        foreach (var id in a.Units.Ids.Union(b.Units.Ids)) Compare("unit " + id, a.Units.Get(id), b.Units.Get(id));
        Compare("unknown unit", a.Units.Unknown, b.Units.Unknown);
        // Walks the factions of a, so each of them must exist in b, and a faction found only in b
        // is not reported.
        foreach (var f in a.Factions.Factions) Compare("faction " + f.Id, f, b.Factions.Get(f.Id)!);
        return found;
    }

    [Fact]
    public void A_mod_overrides_only_the_fields_it_gives()
    {
        using var mods = new ModFolders().Add("Strong", ModFolders.Units("""{"id": 0, "attack": 9, "price": 160}"""));
        // The whole list is compared, so a third changed value would fail the test. The order is
        // that of the properties as reflection returns them.
        Assert.Equal(new[] { "unit 0.Attack: 6 → 9", "unit 0.Price: 150 → 160" }, Differences(GameRules.Shipped, mods.Rules("Strong")));
    }

    /// <summary>
    /// A sets attack 9 and B sets 11, so A then B gives 11 and B then A gives 9. Only B sets moves,
    /// so it is 3 in both orders.
    /// </summary>
    [Theory]
    [InlineData(new[] { "A", "B" }, 11)]
    [InlineData(new[] { "B", "A" }, 9)]
    public void Two_mods_changing_the_same_entry_load_in_their_stored_order(string[] order, int attack)
    {
        using var mods = new ModFolders()
            .Add("A", ModFolders.Units("""{"id": 0, "attack": 9}"""))
            .Add("B", ModFolders.Units("""{"id": 0, "attack": 11, "moves": 3}"""));
        var result = mods.Load(order);
        var rules = result.Rules!;
        Assert.Equal(attack, rules.Units.Get(0).Attack);
        Assert.Equal(3, rules.Units.Get(0).Moves);
        Assert.Equal(order, rules.Mods.Select(m => m.Name));
        // the later one is told that it wins over the earlier on the field both change, and only that field
        Assert.Empty(result.Mods[0].Overrides);
        // The note sits with the later mod and names the earlier one, order[0]. Moves is absent
        // from it because only one of the mods sets it.
        Assert.Equal(new[] { new ModOverride(order[0], "units.json", "units[id 0].attack") }, result.Mods[1].Overrides);
    }

    [Fact]
    public void A_mod_with_errors_is_left_out_and_the_others_still_load()
    {
        using var mods = new ModFolders()
            .Add("Good", ModFolders.Units("""{"id": 0, "attack": 9}"""))
            .Add("Bad", ModFolders.Units("""{"id": 1, "attack": -4}"""), ("unit.json", "{}"))
            .AddNeeding("Needy", new[] { "Missing" }, ModFolders.Units("""{"id": 2, "attack": 1}"""))
            .AddNeeding("After", new[] { "Good" }, ModFolders.Units("""{"id": 3, "attack": 1}"""));
        // Bad comes first, to show that its failure does not stop the mods after it. Needy asks
        // for a mod that is not in this list, while After asks for Good, which loads before it.
        var result = mods.Load("Bad", "Good", "Needy", "After");
        Assert.Equal(new[] { "Good", "After" }, result.Rules!.Mods.Select(m => m.Name));
        var bad = result.Mods.Single(m => m.Name == "Bad");
        // Both faults of the mod are reported in one load, the value out of range and the misnamed
        // file, so loading does not stop at the first.
        Assert.True(bad.Problems.Count == 2, string.Join("\n", bad.Problems));
        Assert.Contains(bad.Problems, p => p.Contains("units[id 1].attack: -4 is out of range", StringComparison.Ordinal));
        Assert.Contains(bad.Problems, p => p.Contains("unit.json:0: not a file the game reads", StringComparison.Ordinal));
        Assert.Contains("it needs the mod \"Missing\", which is not switched on", result.Mods.Single(m => m.Name == "Needy").Problems);
        // Units 0 and 3 carry the values of Good and After. Units 1 and 2 keep 4 and 8, so nothing
        // of the two refused mods got through.
        Assert.Equal((9, 4, 8, 1), (result.Rules.Units.Get(0).Attack, result.Rules.Units.Get(1).Attack, result.Rules.Units.Get(2).Attack, result.Rules.Units.Get(3).Attack));
    }

    /// <summary>
    /// Covers climbing names, a name with a separator, absolute paths in Unix and Windows form, an
    /// empty name and one with a leading space.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("/etc")]
    [InlineData("C:\\mods")]
    [InlineData("")]
    [InlineData(" padded")]
    public void A_mod_name_from_outside_never_leads_out_of_the_Mods_folder(string name)
    {
        using var mods = new ModFolders();
        // A real folder with a manifest lies beside Mods, so "../outside" would lead to something
        // loadable if it were followed. Without it the test would pass merely because nothing was
        // there.
        Directory.CreateDirectory(Path.Combine(mods.DataDirectory, "outside"));
        File.WriteAllText(Path.Combine(mods.DataDirectory, "outside", ModManifest.FileName), ModFolders.Manifest.Replace("REQUIRES", ""));
        var folder = new ModLibrary(mods.DataDirectory).Open(name);
        Assert.Null(folder.Manifest);
        Assert.NotEmpty(folder.Problems);
        // The same name is tried again through the full load, which has to refuse it as Open does.
        Assert.False(Assert.Single(mods.Load(name).Mods).Loaded);
    }

    [Fact]
    public void A_pipe_in_place_of_a_data_file_is_taken_as_missing_without_opening_it()
    {
        using var mods = new ModFolders().Add("Piped");
        var pipe = Path.Combine(mods.DataDirectory, ModLibrary.FolderName, "Piped", "units.json");
        // Needs the mkfifo program on the machine. Nothing writes to the pipe, so opening it for
        // reading would block and the test would hang instead of failing.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe)) mkfifo.WaitForExit();
        var load = Assert.Single(mods.Load("Piped").Mods);
        // The mod holds only a manifest besides the pipe, and that is enough to load: a data file
        // that is missing is no error.
        Assert.True(load.Loaded);
    }

    /// <summary>Versions around the game's own ("0.9.0": "0.9" and "0" name it, "0.10", "0.9.1" and "0.90" do not).</summary>
    public static TheoryData<string, bool> VersionsAround()
    {
        // Relies on a version of three parts, the last two of them whole numbers; otherwise the
        // indexing or int.Parse below throws.
        var parts = GameRules.GameVersion.Split('.');
        var minor = parts[0] + "." + parts[1];
        // The last row adds a 0 to the minor version, "0.9" to "0.90". It begins with the same
        // text, so it catches a comparison by prefix instead of by part.
        return new TheoryData<string, bool>
        {
            { GameRules.GameVersion, true }, { minor, true }, { parts[0], true },
            { parts[0] + "." + (int.Parse(parts[1]) + 1), false }, { minor + "." + (int.Parse(parts[2]) + 1), false }, { minor + "0", false },
        };
    }

    [Theory]
    [MemberData(nameof(VersionsAround))]
    public void A_mod_made_for_another_game_version_loads_with_a_note(string version, bool same)
    {
        // The version shown in the main menu and the one mods are checked against are separate
        // members and must stay equal.
        Assert.Equal(Hexmarch.FrontEnd.MainMenu.VersionText, GameRules.GameVersion);
        using var mods = new ModFolders().Add("Old", ModFolders.Units("""{"id": 0, "attack": 7}"""));
        var manifest = Path.Combine(mods.DataDirectory, ModLibrary.FolderName, "Old", ModManifest.FileName);
        // The quotes in the search text keep the mod's own "1.0" untouched. If the template no
        // longer held "0.9", nothing would be replaced and each case would test the same manifest.
        File.WriteAllText(manifest, File.ReadAllText(manifest).Replace("\"0.9\"", "\"" + version + "\""));
        Assert.Equal(same, new ModLibrary(mods.DataDirectory).Open("Old").VersionWarning == null);
        // Holds for each version in the data: a mismatch gives a warning from Open but does not
        // refuse the mod.
        Assert.True(Assert.Single(mods.Load("Old").Mods).Loaded);
    }

    [Fact]
    public void A_linked_mod_folder_is_refused()
    {
        using var mods = new ModFolders();
        var outside = Path.Combine(mods.DataDirectory, "elsewhere");
        Directory.CreateDirectory(outside);
        // The link's target has a proper manifest, so the link itself is left as the one reason
        // for refusal, and Single confirms that there is no other problem.
        File.WriteAllText(Path.Combine(outside, ModManifest.FileName), ModFolders.Manifest.Replace("REQUIRES", ""));
        // Creating a symbolic link can need extra rights on Windows, where this line would then
        // throw.
        Directory.CreateSymbolicLink(Path.Combine(mods.DataDirectory, ModLibrary.FolderName, "Linked"), outside);
        Assert.Contains("is a link", Assert.Single(new ModLibrary(mods.DataDirectory).Open("Linked").Problems), StringComparison.Ordinal);
    }

    [Fact]
    public void A_mod_that_changes_the_light_infantrys_attack_changes_a_seeded_battles_result()
    {
        using var mods = new ModFolders().Add("Strong", ModFolders.Units("""{"id": 0, "attack": 12}"""));
        var map = TestWorld.MapPath("ai-land.txt");
        // Plays the same battle with the same arguments on each call and cuts the JSON off before
        // "ms", the running time, which differs from run to run.
        string Play() => Simulation.ToJson(Simulation.PlayBattle(map, null, 1, 100, check: true)).Split(",\"ms\"")[0];
        var rules = mods.Rules("Strong");
        // the one value the mod changes, and nothing else
        Assert.Equal(new[] { "unit 0.Attack: 6 → 12" }, Differences(GameRules.Shipped, rules));
        var plain = Play();
        string modded;
        // The rules hold until the using ends. Play is not handed them, so a changed result shows
        // that the battle reads the rules in force.
        using (GameRules.Use(rules)) modded = Play();
        Assert.NotEqual(plain, modded);
        // The list of mods is the last thing before the cut, so a result names the mods it was
        // played with; a battle without mods has no such entry.
        Assert.EndsWith(",\"mods\":[\"Strong 1.0\"]", modded, StringComparison.Ordinal);
        Assert.DoesNotContain("mods", plain, StringComparison.Ordinal);
        // and the shipped rules are back for the next battle on this thread
        Assert.Equal(plain, Play());
    }

    /// <summary>
    /// Gives the whole unit, unlike the entries of one or two fields above, which change a shipped
    /// type. Its nameKey calls for the texts pikeman and pikemanDesc, which one mod below supplies
    /// and the other does not.
    /// </summary>
    private const string NewUnit = """
        {"id": 9, "nameKey": "pikeman", "visual": "human_lightInfantry", "category": "lightInfantry", "attack": 5,
         "defense": 1, "accuracy": 75, "minRange": 0, "maxRange": 1, "attacksPerTurn": 1, "moves": 2, "sight": 2,
         "maxHealth": 11, "price": 200, "bonus": {"cavalry": 3}, "abilities": ["capture", "buildRoad"],
         "movementSound": "foot", "attackStyle": "lunge"}
        """;

    [Fact]
    public void A_mod_adds_a_unit_type_with_its_own_texts_and_puts_it_in_a_castle_list()
    {
        using var mods = new ModFolders()
            .Add("Pikes", ModFolders.Units(NewUnit),
                ("factions.json", """{"factions": [{"id": 0, "castleRecruits": [0, 1, 2, 3, 4, 5, 6, 7, 9]}]}"""),
                ("texts.json", """{"texts": [{"key": "pikeman", "english": "Pikeman", "german": "Pikenier"}, {"key": "pikemanDesc", "english": "Holds the line against horses."}]}"""))
            .Add("NoTexts", ModFolders.Units(NewUnit));
        var rules = mods.Rules("Pikes");
        // Bonus is an array indexed by the unit category, so "cavalry": 3 in the JSON is found at
        // that enum value.
        Assert.Equal((5, 200, 3), (rules.Units.Get(9).Attack, rules.Units.Get(9).Price, rules.Units.Get(9).Bonus[(int)TypeOfUnit.cavalry]));
        Assert.Equal(9, rules.Factions.Get(0)!.CastleRecruits[^1]);
        // the faction's other lists stay as shipped
        Assert.Equal(GameRules.Shipped.Factions.Get(0)!.ComputerHard, rules.Factions.Get(0)!.ComputerHard);

        // The world is made before the mod's rules are put in force, so the new texts have to
        // reach a manager that already exists.
        using var w = new TestWorld();
        using (GameRules.Use(rules))
        {
            Assert.Equal("Pikeman", w.Manager.GetText("pikeman"));
            Assert.Equal("Holds the line against horses.", w.Manager.GetText("pikemanDesc"));
            // A shipped text is still found beside the mod's own.
            Assert.Equal("Archer", w.Manager.GetText("archer"));
            var german = new Hexmarch.FrontEnd.LocalizationManager();
            german.LoadLanguage(5);
            Assert.Equal("Pikenier", german.GetLocalizedValue("pikeman"));
            // The mod gives no German text for this key, so its English one is shown.
            Assert.Equal("Holds the line against horses.", german.GetLocalizedValue("pikemanDesc"));
        }
        // without its texts a new unit names keys no table has
        var refused = Assert.Single(mods.Load("NoTexts").Mods);
        Assert.False(refused.Loaded);
        Assert.Contains(refused.Problems, p => p.Contains("units[id 9].nameKey: the text key \"pikeman\" is missing from the language table localizedUI_english", StringComparison.Ordinal));
    }
}
