/*
 * Checks what happens to a map whose records hold values the battle cannot work with. LoadChanged
 * edits single fields of tiny.txt, writes the result as changed.txt and loads it into a new world.
 * MapCheck then sorts its findings into problems, which make the map unusable, and warnings, which
 * do not. Out-of-range numbers are pulled into MapFileLimits while loading, so the last test reads
 * them from the unit itself.
 */
using System.Text.Json.Nodes;
using JsonNode = System.Text.Json.Nodes.JsonNode;
using Hexmarch.Battle;

namespace Hexmarch.Tests.Battle.MapFiles;

public class MapCheckTests
{
    /// <summary>tiny.txt with field <paramref name="field"/> of record <paramref name="key"/> replaced, loaded as "changed.txt".</summary>
    private static TestWorld LoadChanged(params (string Key, int Field, string Value)[] changes)
    {
        var w = new TestWorld();
        var map = JsonNode.Parse(File.ReadAllText(TestWorld.MapPath("tiny.txt")))!.AsObject();
        foreach (var (key, field, value) in changes)
        {
            // A record is one string of values joined by semicolons, so a field is known only by
            // its position, counted from 0.
            var fields = ((string)map[key]!["value"]!).Split(';');
            fields[field] = value;
            map[key]!["value"] = string.Join(";", fields);
        }
        var path = Path.Combine(w.DataDirectory, "changed.txt");
        Directory.CreateDirectory(w.DataDirectory);
        File.WriteAllText(path, map.ToJsonString());
        w.Game.LoadMap(path);
        return w;
    }

    /// <summary>
    /// The name passed here becomes the prefix of each message, which the tests look for.
    /// </summary>
    private static MapCheckReport Check(TestWorld w) => MapCheck.Run(w.Gen, w.Game.LoadedMapFile!, "changed.txt");

    // tiny.txt: a light infantry of player 1 on cell 1, a skeleton warrior of player 2 on cell 6 (a spawner's cell)
    //          record, its fields changed (field=value|…), what the check says, a problem (else a warning)
    [Theory]
    [InlineData("tile1", "0=False", "not a cell of the map", true)]
    [InlineData("units0", "32=True", "names no transport", true)]
    [InlineData("units1", "32=True|33=zzzzzz", "does not exist", true)]
    [InlineData("units0", "33=zzzzzz", null, false)] // a transport named, but not carried: nothing
    [InlineData("units0", "10=0", "0 health but is still in play", true)]
    [InlineData("units0", "10=12", "more than its maximum", false)]
    [InlineData("units0", "10=2147483647", "is read as 999", false)]
    [InlineData("spawners0", "7=2147483647", "turns since the last spawn 2147483647, outside 0 to 9999", false)]
    public void The_map_check_reports_what_the_battle_rules_would_break_at_the_start(string key, string fields, string? says, bool problem)
    {
        // For example "32=True|33=zzzzzz" becomes two changes to the same record: field 32 set to
        // True and field 33 set to zzzzzz.
        using var w = LoadChanged(fields.Split('|').Select(c => (key, int.Parse(c.Split('=')[0]), c.Split('=')[1])).ToArray());
        var report = Check(w);
        // A null text stands for a map that must pass with neither problems nor warnings.
        if (says == null)
        {
            Assert.Empty(report.Problems.Concat(report.Warnings));
            return;
        }
        var lines = problem ? report.Problems : report.Warnings;
        Assert.Contains(lines, l => l.Contains(says) && l.StartsWith("changed.txt: "));
        // Usability hangs on problems alone: a report holding just warnings must still say the map
        // is usable.
        Assert.Equal(problem, !report.IsUsable);
        if (!problem) Assert.All(report.Warnings, l => Assert.StartsWith("changed.txt: warning: ", l));
        // whatever the check lets through, the battle's own rules accept at its start
        if (report.IsUsable) Assert.All(Invariants.Check(w.Gen), rule => Assert.Contains(report.Warnings, l => l.Contains(rule)));
    }

    [Fact]
    public void Two_units_in_one_layer_are_a_warning_and_a_clean_map_gets_none()
    {
        using (var clean = new TestWorld().Load("tiny.txt"))
        {
            var report = MapCheck.Run(clean.Gen, clean.Game.LoadedMapFile!, "tiny.txt");
            Assert.Empty(report.Problems.Concat(report.Warnings));
        }
        // Field 0 is the cell number, so the skeleton warrior moves from cell 6 onto cell 1, where
        // the light infantry already stands.
        using var w = LoadChanged(("units1", 0, "1"));
        var shared = Assert.Single(Check(w).Warnings);
        Assert.Contains("share the surface layer", shared);
    }

    //          unit record field, value in the file, value the unit gets
    [Theory]
    [InlineData(10, "2147483647", MapFileLimits.MaxHealth)]
    [InlineData(10, "-2147483648", 0)]
    [InlineData(11, "2147483647", MapFileLimits.MaxHealth)]
    [InlineData(11, "0", 1)]
    [InlineData(5, "-2147483648", 0)]
    [InlineData(6, "2147483647", MapFileLimits.MaxActions)]
    [InlineData(19, "2147483647", MapFileLimits.MaxVeterancy)]
    [InlineData(19, "-5", 0)]
    [InlineData(20, "2147483647", MapFileLimits.MaxExperience)]
    [InlineData(12, "-2147483648", 0)]
    [InlineData(3, "2147483647", MapFileLimits.MaxDistance)]
    [InlineData(31, "2147483647", MapFileLimits.MaxActions)]
    [InlineData(35, "2147483647", MapFileLimits.MaxAttackValue)]
    [InlineData(17, "2147483647", MapFileLimits.MaxActions)]
    public void Numbers_from_a_file_are_held_to_ranges_the_battle_can_compute_with(int field, string value, int expected)
    {
        // Values too large or too small are clamped, not refused: health of -2147483648 becomes 0,
        // while a maximum health of 0 becomes 1, so that a unit can have at least one point.
        using var w = LoadChanged(("units0", field, value));
        var u = w.Gen.listOfUnitsCharacters[0];
        // Pairs each field position with the property it is loaded into; a new case above needs
        // its position added here, or the switch throws.
        var read = field switch
        {
            3 => u.LineOfSight,
            5 => u.NumberOfMoves,
            6 => u.MaxNumberOfMoves,
            10 => u.currentHealth,
            11 => u.maxHealth,
            12 => u.currentAmmo,
            17 => u.maxTroopsTransport,
            19 => u.veterancyLevel,
            20 => u.currentxp,
            31 => u.MaxNumberOfAttacks,
            35 => u.currentDefense,
            _ => throw new ArgumentOutOfRangeException(nameof(field)),
        };
        Assert.Equal(expected, read);

        // what the battle makes of the values keeps within them
        u.UpdateXpAfterKill();
        // A kill and a new turn both do arithmetic on the loaded values, which could overflow if a
        // number near the int limit had got through.
        u.ResetActionPoints();
        // The upper bounds lie slightly above the file limits: maximum health may exceed its limit
        // by up to MaxVeterancy, and moves and experience by one.
        Assert.InRange(u.GetMaxHealth(), 1, MapFileLimits.MaxHealth + MapFileLimits.MaxVeterancy);
        Assert.InRange(u.NumberOfMoves, 0, MapFileLimits.MaxActions + 1);
        Assert.InRange(u.currentxp, 0, MapFileLimits.MaxExperience + 1);
    }
}
