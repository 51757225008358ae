/*
 * Runs the rules command in process and checks its exit code and its report. The tests pin three
 * codes: 0 for clean data, 1 when problems are found and 2 for wrong arguments. Run gathers the
 * text of both writers, so the tests look for messages without caring which writer got them.
 * Broken input comes from a folder beside the test binaries or from a mod folder built for the
 * test.
 */
using Hexmarch.App;
using Hexmarch.Tests.GameData;

namespace Hexmarch.Tests.App;

public class RulesCommandTests
{
    private static (int Code, string Output) Run(params string[] args)
    {
        var (o, e) = (new StringWriter(), new StringWriter());
        var code = RulesCommand.Run(args, o, e);
        return (code, o.ToString() + e.ToString());
    }

    [Fact]
    public void The_shipped_data_checks_clean()
    {
        var (code, output) = Run("check");
        Assert.Equal(0, code);
        Assert.Contains("rules check: no problems", output, StringComparison.Ordinal);
        Assert.Contains("19 unit types, 2 factions, no mods", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_of_broken_files_is_reported_line_by_line_and_fails()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "gamedata", "broken");
        var (code, output) = Run("check", folder);
        Assert.Equal(1, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.EndsWith("units.json:8: units[id 0].attack: should be a number, not a text", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("factions.json:6: factions[id 0].castleRecruits: names the unit type 99, which does not exist", StringComparison.Ordinal));
        // Run puts error text after normal output, so the count must end the joined text, not just
        // the normal output.
        Assert.Matches(@"^rules check: \d+ problems$", lines[^1]);
    }

    [Fact]
    public void A_mod_folder_is_checked_over_the_shipped_data_and_a_changed_price_shows_in_the_clean_report()
    {
        using var mods = new ModFolders().Add("Cheap", ModFolders.Units("""{"id": 0, "price": 120}"""));
        var folder = Path.Combine(mods.DataDirectory, "Mods", "Cheap");
        var (code, output) = Run("check", folder);
        Assert.Equal(0, code);
        Assert.Contains("mods Cheap 1.0", output, StringComparison.Ordinal);

        // The units file stays in place, so the second check sees both mod files; 77 is the
        // recruit without a unit type.
        File.WriteAllText(Path.Combine(folder, "factions.json"), """{"factions": [{"id": 0, "castleRecruits": [0, 1, 77]}]}""");
        (code, output) = Run("check", folder);
        Assert.Equal(1, code);
        Assert.Contains("mod Cheap: ", output, StringComparison.Ordinal);
        Assert.Contains("castleRecruits: names the unit type 77, which does not exist", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("verify")]
    [InlineData("check --mods")]
    [InlineData("check a b")]
    public void Wrong_arguments_give_the_usage(string args)
    {
        // Empty entries are dropped, so "" runs with no arguments at all and "check a b" with
        // three.
        Assert.Equal(2, Run(args.Split(' ', StringSplitOptions.RemoveEmptyEntries)).Code);
    }
}
