/*
 * Checks the campaign tables against what they point to: text keys against the game's texts, and
 * map names against the list of campaign files.
 */
using Hexmarch.Battle;
using Hexmarch.Frontend;

namespace Hexmarch.Tests.Editor;

public class CampaignContentTests
{
    [Fact]
    public void Every_mission_key_and_tutorial_page_has_its_english_text()
    {
        using var w = new TestWorld();
        var keys = new List<string> { "allianceDesc", "coalitionDesc", "victoryHuman" };
        // Missions run from 0 to 18; the epilogue is no numbered mission and is added separately.
        for (var m = 0; m <= 18; m++)
        {
            var (name, desc, objectives) = CampaignContent.Keys(m);
            keys.AddRange(new[] { name, desc, objectives });
        }
        var epilogue = CampaignContent.Epilogue;
        keys.AddRange(new[] { epilogue.Name, epilogue.Desc, epilogue.Objectives });
        foreach (var panel in new[] { 1, 2, 3 })
            foreach (var (title, text) in CampaignContent.TutorialPages(panel)) keys.AddRange(new[] { title, text });
        // GetText answers a missing key with this marker, so comparing with it finds the gaps.
        Assert.All(keys, k => Assert.NotEqual(GameManager.TextNotFound, w.Manager.GetText(k)));
    }

    [Fact]
    public void Every_mission_with_a_map_names_a_shipped_campaign_file()
    {
        var shipped = ShippedMapsTests.CampaignNames.ToHashSet();
        // OfType drops the nulls of missions that have no map.
        var named = Enumerable.Range(0, 19).Select(CampaignContent.MapName).OfType<string>().ToList();
        // Sorting makes order irrelevant, but a map named twice still fails.
        Assert.Equal(shipped.Order(), named.Order());
        Assert.Equal("Tutorial 3", CampaignContent.MapName(2));
        Assert.Equal("Coalition1", CampaignContent.MapName(CampaignContent.FirstCoalitionMission));
        Assert.Null(CampaignContent.MapName(CampaignContent.LastCoalitionMission + 1));
    }
}
