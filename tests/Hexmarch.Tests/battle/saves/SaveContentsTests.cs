/*
 * Feeds the reader save bodies whose checksum is right but whose content is not, and checks the
 * stored field names. SampleBody parses the sample's JSON, a test edits that tree, and Edited
 * encodes it with a matching header, so a refusal comes from the content. BattleSave.Parse turns
 * down values of the wrong kind, while SaveRules.Check turns down readable battles that break the
 * rules. SaveSlots is expected to list either sort as damaged. The name tests tie the tables in
 * SavedNames to a checked-in list, and a seeded random test swaps values found by Collect.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using JsonNode = System.Text.Json.Nodes.JsonNode;
using Hexmarch.Battle;
using Hexmarch.Tests.Battle.Turns;

namespace Hexmarch.Tests.Battle.Saves;

/// <summary>What a save body with a right checksum may hold: values of the wrong kind, states the rules forbid, and the stored names.</summary>
public class SaveContentsTests
{
    /// <summary>
    /// Reads the file anew on each call, so a test may change the tree without touching another's.
    /// The body starts one byte after the newline that ends the header.
    /// </summary>
    private static JsonNode SampleBody()
    {
        var bytes = File.ReadAllBytes(BattleSaveTests.SamplePath("sample-v1.hxsave"));
        return JsonNode.Parse(bytes.AsSpan(Array.IndexOf(bytes, (byte)'\n') + 1))!;
    }

    private const string Raw = "__raw__";

    /// <summary>The sample with a change; a value set to <see cref="Raw"/> is written as the JSON text <paramref name="raw"/>.</summary>
    private static byte[] Edited(Action<JsonNode> change, string raw = "")
    {
        var body = SampleBody();
        change(body);
        return BattleSave.Encode(body.ToJsonString().Replace("\"" + Raw + "\"", raw));
    }

    private static JsonNode Unit(JsonNode body, int i) => body["units"]![i]!;

    /// <summary>
    /// Gives the index in the units array, not the unit. Flyers and carried units are skipped, so
    /// the units found for 0 and 1 belong to the same layer and can collide when put on one cell.
    /// ElementAt throws if the sample has too few.
    /// </summary>
    private static int ActiveUnit(JsonNode body, int nth) =>
        Enumerable.Range(0, body["units"]!.AsArray().Count)
            .Where(i => Unit(body, i)["isUnitGroupActive"]!.GetValue<bool>() && !Unit(body, i)["isBeingTransported"]!.GetValue<bool>()
                        && Unit(body, i)["typeOfUnit"]!.GetValue<int>() != (int)TypeOfUnit.flying)
            .ElementAt(nth);

    /// <summary>
    /// The first value is a path into the body, with numbers as array indexes; the second is the
    /// JSON text put there.
    /// </summary>
    public static TheoryData<string, string> WrongKinds => new()
    {
        { "units/0/myPoint", "[\"a\",\"b\"]" },
        { "units/0/locationToRaid", "\"\"" },
        { "units/0/enemiesOnSight", "[null]" },
        { "units/0/sight", "[1,\"x\"]" },
        { "statistics", "[null]" },
        { "statistics", "[[1,2,null,4,5]]" },
        { "players/0/playerName", "\"\\udc00\"" },
        { "mapName", "\"\\ud800x\"" },
        { "map/tiles/0", "\"\\udfff\"" },
        { "random", "[\"1\"]" },
        { "generator/turnCounter", "\"4\"" },
        { "simulation/seed", "\"3\"" },
    };

    // each of these crashed the reader (and, in Saves/, every start of the window) instead of being refused
    [Theory]
    [MemberData(nameof(WrongKinds))]
    public void A_value_of_the_wrong_kind_is_refused_with_a_sentence_naming_the_file_and_the_field(string path, string json)
    {
        var bytes = Edited(body =>
        {
            // For units/0/myPoint the loop walks to units and then to entry 0, and the last part
            // is set as a property. A path of one part, such as statistics, skips the loop and
            // changes the body itself.
            var parts = path.Split('/');
            var parent = body;
            foreach (var p in parts[..^1]) parent = int.TryParse(p, out var i) ? parent[i]! : parent[p]!;
            if (int.TryParse(parts[^1], out var k)) parent[k] = Raw;
            else parent[parts[^1]] = Raw;
        }, json);
        var e = Assert.Throws<BattleSaveException>(() => BattleSave.Parse(bytes, "typed.hxsave"));
        Assert.Equal(SaveProblem.Damaged, e.Problem);
        Assert.Matches(@"^typed\.hxsave: .+\.$", e.Message);
        // The last part that is not a number: locationToRaid for units/0/locationToRaid, tiles for
        // map/tiles/0. The three names excepted below need not appear in the message.
        var field = path.Split('/').Last(p => !int.TryParse(p, out _));
        if (field is not ("statistics" or "tiles" or "random")) Assert.Contains(field, e.Message);
    }

    [Fact]
    public void Invalid_utf8_inside_a_text_with_the_checksum_made_right_is_refused()
    {
        // The é is put in after serializing, so it becomes the two bytes C3 A9 instead of an
        // escape. Overwriting the second one breaks the sequence.
        var body = Encoding.UTF8.GetBytes(SampleBody().ToJsonString().Replace("\"CPU1\"", "\"CPU\u00e9\""));
        var at = Array.IndexOf(body, (byte)0xC3);
        body[at + 1] = 0xFF; // a lead byte followed by a byte no UTF-8 sequence has
        // The header is built by hand over the raw bytes because Encode takes a string, and a
        // string cannot carry the broken byte.
        var header = Encoding.ASCII.GetBytes($"{BattleSave.Magic} 1 sha256={Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(body))}\n");
        var e = Assert.Throws<BattleSaveException>(() => BattleSave.Parse(header.Concat(body).ToArray(), "utf8.hxsave"));
        Assert.Matches(@"^utf8\.hxsave: .+\.$", e.Message);
    }

    [Fact]
    public void A_save_folder_holding_such_a_file_lists_it_as_damaged_keeps_it_and_still_continues_with_the_others()
    {
        using var w = new TestWorld();
        var slots = new SaveSlots(w.Store);
        slots.Save("good", File.ReadAllBytes(BattleSaveTests.SamplePath("sample-v1.hxsave")));
        var bad = Edited(b => Unit(b, 0)["locationToRaid"] = "");
        // Written straight to disk, so the file lands in the folder just as it is.
        File.WriteAllBytes(slots.PathOf("typed.hxsave"), bad);
        var list = slots.List();
        var damaged = Assert.Single(list, e => e.IsDamaged);
        Assert.Equal("typed.hxsave", damaged.FileName);
        Assert.Contains("locationToRaid", damaged.ProblemText);
        // The damaged file was written later, yet the newest save to continue with is the good
        // one.
        Assert.Equal("good.hxsave", slots.Newest()!.FileName);
        // Listing must not delete, move or rewrite a file it cannot read.
        Assert.Equal(bad, File.ReadAllBytes(slots.PathOf("typed.hxsave")));
    }

    /// <summary>
    /// The first value picks the edit in the switch below, the second is a piece of the message
    /// expected for it. A label without a case of its own ends in default, which moves the first
    /// site.
    /// </summary>
    public static TheoryData<string, string> RuleBreaks => new()
    {
        { "a unit off the map", "is not a cell of the map" },
        { "two units in one layer", "share the surface layer" },
        { "health over the maximum", "more than its maximum" },
        { "carried with no transport", "names no transport" },
        { "a site far off the map", "a site stands at" },
        { "a normal computer in debt", "credits" },
    };

    [Theory]
    [MemberData(nameof(RuleBreaks))]
    public void A_save_the_battle_rules_call_impossible_is_refused_with_the_first_problems_named(string what, string named)
    {
        var bytes = Edited(b =>
        {
            var u = Unit(b, ActiveUnit(b, 0));
            switch (what)
            {
                case "a unit off the map": u["myPoint"] = new JsonArray(40, 40); break;
                // A JSON node can have only one parent, so assigning the other unit's point
                // without cloning it would throw.
                case "two units in one layer": Unit(b, ActiveUnit(b, 1))["myPoint"] = u["myPoint"]!.DeepClone(); break;
                case "health over the maximum": u["currentHealth"] = 999; break;
                case "carried with no transport":
                    u["isBeingTransported"] = true;
                    u["myTransport_ID_INTERNAL"] = "";
                    break;
                case "a normal computer in debt":
                    b["players"]![0]!["currentCredits"] = -50;
                    break;
                default: b["sites"]![0]!["myPoint"] = new JsonArray(int.MaxValue, int.MinValue); break;
            }
        });
        // Outside the Throws on purpose: these values have the right kinds, so Parse must accept
        // them and only the rule check refuses.
        var save = BattleSave.Parse(bytes, "rules.hxsave");
        var e = Assert.Throws<BattleSaveException>(() => SaveRules.Check(save, "rules.hxsave"));
        Assert.Equal(SaveProblem.Damaged, e.Problem);
        Assert.Matches(@"^rules\.hxsave: the saved battle breaks the rules of a battle \(.+\)\.$", e.Message);
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void A_save_refused_by_the_rules_is_listed_as_damaged_and_not_opened()
    {
        using var w = new TestWorld();
        var slots = new SaveSlots(w.Store);
        // The file does not go through Save here, so its folder has to be created first.
        Directory.CreateDirectory(Path.GetDirectoryName(slots.PathOf("rules.hxsave"))!);
        File.WriteAllBytes(slots.PathOf("rules.hxsave"), Edited(b => Unit(b, ActiveUnit(b, 0))["currentHealth"] = 999));
        var entry = Assert.Single(slots.List());
        Assert.True(entry.IsDamaged);
        Assert.Contains("more than its maximum", entry.ProblemText);
        // The only file is damaged, so there is nothing to continue with, and opening the entry
        // directly is refused as well.
        Assert.Null(slots.Newest());
        Assert.Throws<BattleSaveException>(() => slots.Open(entry));
    }

    // a renamed field or a new one changes what the files hold: the list beside the test changes with it, on purpose
    [Fact]
    public void The_stored_names_of_every_kind_are_those_of_the_checked_in_list_and_cover_every_plain_field()
    {
        // The order of the rows and of each table must match stored-names.txt, because the names
        // are compared as one sequence.
        var tables = new (string Kind, Type Type, SavedField[] Table)[]
        {
            ("manager", typeof(GameManager), SavedNames.Manager), ("generator", typeof(MapGenerator), SavedNames.Generator),
            ("player", typeof(PlayerInfo), SavedNames.Players), ("unit", typeof(UnitCharacter), SavedNames.Units),
            ("site", typeof(Location), SavedNames.Sites), ("spawner", typeof(SpawnerPoint), SavedNames.Spawners),
        };
        var listed = File.ReadAllLines(BattleSaveTests.SamplePath("stored-names.txt")).Where(l => l.Length > 0 && l[0] != '#');
        Assert.Equal(listed, tables.SelectMany(t => t.Table.Select(f => $"{t.Kind} {f.Stored}")));
        // Manager and generator are skipped here. For the other four kinds the table must hold
        // exactly the fields SaveFields.Of finds, so a new field without a stored name fails.
        // Sorting both sides makes the order irrelevant.
        foreach (var (kind, type, table) in tables.Skip(2))
            Assert.Equal(SaveFields.Of(type).Select(f => f.Name).Order(StringComparer.Ordinal), table.Select(f => f.Field.Name).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_field_is_written_and_read_under_its_stored_name_not_its_code_name()
    {
        // A table with a single entry: only playerName is written, and under the key name, so the
        // JSON below has one property.
        var renamed = SaveFields.Table(typeof(PlayerInfo), ("name", nameof(PlayerInfo.playerName)));
        using var buffer = new MemoryStream();
        // The writer must be disposed of before the buffer is read, since that flushes its pending
        // output into the stream.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            SaveFields.Write(w, new PlayerInfo { playerName = "Ann" }, renamed);
            w.WriteEndObject();
        }
        var json = JsonDocument.Parse(buffer.ToArray()).RootElement;
        Assert.Equal("{\"name\":\"Ann\"}", json.GetRawText());
        var back = new PlayerInfo();
        SaveFields.Apply(json, back, renamed);
        Assert.Equal("Ann", back.playerName);
    }

    // a few hundred bodies with one value swapped for another kind, all with the checksum made right:
    // the reader and the rule checks refuse them with a sentence or they resume; nothing else comes out
    [Fact]
    public void Mutated_values_with_a_recomputed_checksum_are_refused_with_a_sentence_or_resume()
    {
        var rng = new Random(16);
        // Functions instead of ready nodes, because a node can sit in one tree only and each use
        // needs a new one.
        var replacements = new Func<JsonNode?>[]
        {
            () => JsonValue.Create(""), () => new JsonArray("a", "b"), () => null, () => JsonValue.Create(int.MaxValue),
            () => JsonValue.Create(int.MinValue), () => JsonValue.Create(-1), () => JsonValue.Create(1e300), () => new JsonObject(),
            () => JsonValue.Create(true), () => new JsonArray(), () => JsonValue.Create(0.5),
            () => new JsonArray(int.MaxValue, int.MinValue), () => JsonValue.Create(100000),
        };
        var refused = 0;
        for (var i = 0; i < 300; i++)
        {
            var body = SampleBody();
            // Holds containers as well as plain values, so a swap can replace a whole unit or the
            // entire units array.
            var leaves = new List<(JsonNode Parent, object Key)>();
            Collect(body, leaves);
            // One to three swaps per body. If an earlier swap removed the branch a later one aims
            // at, the later one changes a detached node and the body stays as it was.
            for (var n = 1 + rng.Next(3); n > 0; n--)
            {
                var (parent, key) = leaves[rng.Next(leaves.Count)];
                var value = replacements[rng.Next(replacements.Length)]();
                if (key is int k) parent[k] = value;
                else parent[(string)key] = value;
            }
            var bytes = BattleSave.Encode(body.ToJsonString());
            try
            {
                var save = BattleSave.Parse(bytes, "m.hxsave");
                SaveRules.Check(save, "m.hxsave");
            }
            catch (BattleSaveException e)
            {
                // Only BattleSaveException is caught, so an exception of another type fails the
                // test.
                Assert.Matches(@"^m\.hxsave: .+\.$", e.Message);
                refused++;
            }
        }
        // The lower bound shows that the swaps really reach the checks; 300 is the number of
        // bodies tried.
        Assert.InRange(refused, 100, 300);
    }

    /// <summary>
    /// Records each property and array element as parent and key, so the caller can assign to it
    /// later, and then goes into the value. A null value is recorded but not entered, and a plain
    /// value adds nothing of its own.
    /// </summary>
    private static void Collect(JsonNode node, List<(JsonNode, object)> into)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (k, v) in o.ToList())
                {
                    into.Add((o, k));
                    if (v != null) Collect(v, into);
                }
                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                {
                    into.Add((a, i));
                    if (a[i] is { } v) Collect(v, into);
                }
                break;
        }
    }
}
