/*
 * Checks that campaign missions and tutorial steps refer only to texts and map files that exist.
 */
using Hexmarch.Battle;
using Hexmarch.Frontend;

namespace Hexmarch.Tests.Editor;

public class CampaignContentTests
{
    [Fact]
    public void Every_mission_key_and_tutorial_step_has_its_english_text()
    {
        using var w = new TestWorld();
        var keys = new List<string> { "allianceDesc", "coalitionDesc", "victoryHuman" };
        // Missions 0 to 18, the same nineteen that Range(0, 19) walks below.
        for (var m = 0; m <= 18; m++)
        {
            var (name, desc, objectives) = CampaignContent.Keys(m);
            keys.AddRange(new[] { name, desc, objectives });
        }
        var epilogue = CampaignContent.Epilogue;
        keys.AddRange(new[] { epilogue.Name, epilogue.Desc, epilogue.Objectives });
        keys.AddRange(Hexmarch.FrontEnd.Tutorials.TutorialBook.Shipped.SelectMany(t => t.Steps).Select(s => s.Text));
        Assert.All(keys, k => Assert.NotEqual(GameManager.TextNotFound, w.Manager.GetText(k)));
    }

    [Fact]
    public void Every_mission_with_a_map_names_a_shipped_campaign_file()
    {
        var shipped = ShippedMapsTests.CampaignNames.ToHashSet();
        // MapName gives null for a mission without a map, and OfType drops those. Comparing sorted
        // lists then catches unnamed files, unknown names and a file named twice.
        var named = Enumerable.Range(0, 19).Select(CampaignContent.MapName).OfType<string>().ToList();
        Assert.Equal(shipped.Order(), named.Order());
        Assert.Equal("Tutorial 3", CampaignContent.MapName(2));
        Assert.Equal("Coalition1", CampaignContent.MapName(CampaignContent.FirstCoalitionMission));
        Assert.Null(CampaignContent.MapName(CampaignContent.LastCoalitionMission + 1));
    }
}
