/*
 * Checks the campaign data from its parser to the objective texts and the shipped maps. The first
 * tests parse a small valid campaign, then break it one fragment at a time and expect an error
 * that names the faulty field. The later ones go through the loaded missions: one writes the
 * objective sentences in each language table, the other looks up the cells the objectives name in
 * the map files. Both collect their faults in a list and assert once at the end, so one run
 * reports them together.
 */
using System.Globalization;
using System.Text.Json;
using Hexmarch.Battle;
using Hexmarch.FrontEnd;

namespace Hexmarch.Tests.FrontEnd;

public class CampaignDataTests
{
    /// <summary>
    /// A valid campaign with a single mission. The fault tests replace exact fragments of this
    /// text, so a change in its spacing or field order has to be made in their rows as well.
    /// </summary>
    private const string Good = """
        {"format": 1, "missions": [
          {"number": 3, "list": "alliance", "map": "Mission1", "nameKey": "n", "descKey": "d", "marker": {"x": 1, "y": 2},
           "unlockedBy": null, "playerFaction": 0, "playerRecruits": [0, 1], "opponentRecruits": [],
           "objectives": [
             {"id": "castle", "kind": "keepCastle", "required": true, "sites": [17], "nameKey": "k"},
             {"id": "mines", "kind": "holdSites", "required": true, "sites": [5, 6], "forTurns": 2, "nameKey": "k"},
             {"id": "all", "kind": "destroyAll", "required": false}]}]}
        """;

    [Fact]
    public void A_mission_reads_with_its_conditions_limits_and_unlocking()
    {
        var m = Assert.Single(CampaignData.Parse(Good));
        Assert.Equal((3, "Mission1", "alliance"), (m.Number, m.FileName, m.List));
        Assert.Equal((1f, 2f), m.Marker);
        // The player's list is [0, 1], so 1 is allowed and 22 is not. The opponent's list is empty
        // and refuses 60: an empty list does not mean that everything is allowed.
        Assert.True(m.PlayerMayRecruit(1));
        Assert.False(m.PlayerMayRecruit(22));
        Assert.False(m.OpponentMayRecruit(60));
        Assert.Equal(new[] { ObjectiveKind.keepCastle, ObjectiveKind.holdSites, ObjectiveKind.destroyAll }, m.Objectives.Select(o => o.Kind));
        Assert.Equal(new[] { 5, 6 }, m.Objectives[1].Sites);
        Assert.Equal(2, m.Objectives[1].ForTurns);
        Assert.False(m.Objectives[2].Required);
    }

    // each fault is refused with the field that holds it
    [Theory]
    [InlineData("\"format\": 1", "\"format\": 2", "\"format\" is 2")]
    [InlineData("\"list\": \"alliance\"", "\"list\": \"allies\"", "\"list\" must be")]
    [InlineData("\"map\": \"Mission1\", ", "", "\"map\" must be a text")]
    [InlineData("\"kind\": \"holdSites\"", "\"kind\": \"hold\"", "objectives[1] \"mines\": \"kind\" \"hold\" is not one of")]
    [InlineData("\"sites\": [5, 6], ", "", "objectives[1] \"mines\": a holdSites condition needs \"sites\"")]
    [InlineData("\"forTurns\": 2", "\"forTurns\": \"two\"", "\"forTurns\" must be a whole number")]
    [InlineData("\"required\": true, \"sites\": [17]", "\"sites\": [17]", "\"required\" must be true or false")]
    [InlineData("\"unlockedBy\": null", "\"unlockedBy\": 2", "\"unlockedBy\" names mission 2")]
    [InlineData("\"playerRecruits\": [0, 1]", "\"playerRecruits\": [0, 9]", "\"playerRecruits\" holds 9")]
    [InlineData("\"id\": \"all\"", "\"id\": \"mines\"", "two objectives have the \"id\" \"mines\"")]
    public void A_fault_is_refused_naming_its_field(string from, string to, string message)
    {
        // If the fragment were no longer in the text, Replace would change nothing and the failure
        // below would point at the parser instead of at the outdated row.
        Assert.Contains(from, Good);
        var e = Assert.Throws<CampaignDataException>(() => CampaignData.Parse(Good.Replace(from, to)));
        Assert.Contains(message, e.Message);
        Assert.Contains("campaign.json", e.Message);
    }

    [Fact]
    public void A_mission_that_could_never_be_won_is_refused()
    {
        // Makes the holdSites condition optional, which leaves keepCastle as the only required
        // one. The refusal shows that keeping a castle does not count as a goal that can win the
        // mission.
        var onlyKeeps = Good.Replace("\"kind\": \"holdSites\", \"required\": true", "\"kind\": \"holdSites\", \"required\": false");
        var e = Assert.Throws<CampaignDataException>(() => CampaignData.Parse(onlyKeeps));
        Assert.Contains("at least one required goal", e.Message);
    }

    /// <summary>
    /// The objectives the player reads are written from the conditions the battle checks: in every language table,
    /// each condition's sentence exists, has its places filled (no "{" left, no missing text), names its sites and
    /// carries the turns the condition counts; a condition whose sentence lost its turn would promise another battle.
    /// </summary>
    [Fact]
    public void Every_missions_objective_texts_say_what_its_conditions_check_in_all_nine_tables()
    {
        // Comes first so that a campaign that failed to load is reported by its own error and not
        // through the sentence checks below.
        Assert.Null(CampaignMissions.LoadError);
        var faults = new List<string>();
        foreach (var table in Languages.Tables)
        {
            var rows = LocalizationManager.ReadTable(table, out var problem) ?? throw new InvalidOperationException(problem);
            // ToDictionary throws on a repeated key, so the rows are grouped and the first text is
            // kept, the same choice LocalizationManager makes when it loads a table.
            var text = rows.GroupBy(r => r.Key).ToDictionary(g => g.Key, g => g.First().Value);
            // Gives the game's own missing-text string for an unknown key, so a gap in the table
            // shows up inside the finished sentence and is found there.
            string T(string key) => text.TryGetValue(key, out var v) ? v : GameManager.TextNotFound;
            foreach (var m in CampaignMissions.All)
            {
                var plan = ObjectiveTexts.Plan(m.Objectives, T).Split('\n');
                // The plan has one line for each condition, so a different count means that a
                // condition was dropped or that a text contains a line break.
                if (plan.Length != m.Objectives.Count) faults.Add($"{table} mission {m.Number}: {plan.Length} lines for {m.Objectives.Count} conditions");
                foreach (var c in m.Objectives)
                {
                    var s = ObjectiveTexts.Sentence(c, T);
                    var at = $"{table} mission {m.Number} {c.Id}: \"{s}\"";
                    if (s.Contains(GameManager.TextNotFound) || s.Contains('{') || s.Contains('}')) faults.Add(at + " has a missing text or an unfilled place");
                    if (c.NameKey.Length > 0 && !s.Contains(T(c.NameKey))) faults.Add(at + " does not name its sites");
                    // Zero means that the condition has no such number, so it is skipped. A
                    // condition with forTurns 2 needs a "2" in its sentence.
                    foreach (var n in new[] { c.Turn, c.ForTurns }.Where(n => n > 0))
                        if (!s.Contains(n.ToString(CultureInfo.InvariantCulture))) faults.Add(at + $" does not say {n}");
                    // Formatting with an empty value leaves just the fixed words of the optional
                    // mark: a text "X: {0}" becomes "X:" after the trim, and the sentence must
                    // contain that.
                    if (!c.Required && !s.Contains(ObjectiveTexts.Format(T("objOptional"), "").Trim())) faults.Add(at + " is not marked optional");
                }
            }
            // These texts are not covered by the sentences above, so they are checked directly for
            // the place that takes their value.
            foreach (var key in new[] { "objHeldCount", "objTurnCount", "objLostBy", "objOptionalReport" })
                if (!T(key).Contains("{0}")) faults.Add($"{table} {key}: \"{T(key)}\" has no place for its value");
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void The_shipped_campaign_names_cells_that_hold_sites_and_units_on_its_maps()
    {
        var faults = new List<string>();
        foreach (var m in CampaignMissions.All)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Simulation.MissionMapPath(m)));
            var root = doc.RootElement;
            // Reads the entries family0, family1 and so on, and stops at the first number that is
            // missing, so entries after a gap are not seen. It is lazy and reads from the JSON
            // document, so it has to be used up before the document is disposed; ToHashSet does
            // that below.
            IEnumerable<string[]> Records(string family)
            {
                for (var n = 0; root.TryGetProperty(family + n.ToString(CultureInfo.InvariantCulture), out var e); n++)
                    yield return e.GetProperty("value").GetString()!.Split(';');
            }
            // The first field of a location or units record is its cell number, which is what the
            // objectives refer to.
            var sites = Records("location").Select(r => int.Parse(r[0], CultureInfo.InvariantCulture)).ToHashSet();
            var units = Records("units").Select(r => int.Parse(r[0], CultureInfo.InvariantCulture)).ToHashSet();
            foreach (var c in m.Objectives)
            {
                faults.AddRange(c.Sites.Where(s => !sites.Contains(s)).Select(s => $"mission {m.Number} {c.Id}: no site on cell {s}"));
                // Only keepUnit conditions are held to a unit's cell; for the other kinds UnitCell
                // is not looked at.
                if (c.Kind == ObjectiveKind.keepUnit && !units.Contains(c.UnitCell)) faults.Add($"mission {m.Number} {c.Id}: no unit on cell {c.UnitCell}");
            }
        }
        Assert.Empty(faults);
    }
}
