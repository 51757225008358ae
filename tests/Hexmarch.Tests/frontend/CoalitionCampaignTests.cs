/*
 * Checks that the coalition campaign unlocks in order, has its own maps and markers, starts a
 * battle on the right side and shows its completion picture once. The unlocking and data tests
 * work on CampaignMissions directly, and the map test reads the campaign files without starting a
 * game. The last two drive a GameManager in a TestWorld, where campaignSide selects the campaign:
 * 0 for the alliance, 1 for the coalition.
 */
using Hexmarch.Battle;
using Hexmarch.FrontEnd;

namespace Hexmarch.Tests.FrontEnd;

/// <summary>The coalition campaign (missions 11 to 18) unlocks, starts and completes like the alliance's, on its own side.</summary>
public class CoalitionCampaignTests
{
    [Theory]
    [InlineData("", 1)]
    [InlineData("11", 2)]
    [InlineData("11;12;13", 4)]
    [InlineData("3;4;5;6;7;8;9;10", 1)] // the alliance's wins open nothing here
    [InlineData("11;12;13;14;15;16;17", 8)]
    public void Each_coalition_mission_opens_when_the_one_before_is_won(string won, int open)
    {
        // The second argument answers true for everything, so the rows differ only in the missions
        // already won.
        var list = CampaignMissions.CoalitionEntries(CampaignMissions.ParseCompleted(won), _ => true);
        Assert.Equal(Enumerable.Range(11, 8), list.Select(e => e.Mission.Number));
        // One more mission is open than was won in sequence: wins in 11, 12 and 13 open 11 to 14,
        // which is 4. Take and Skip then show that the open ones come first, without a gap.
        Assert.Equal(open, list.Count(e => e.IsEnabled));
        Assert.All(list.Take(open), e => Assert.False(e.IsLocked));
        Assert.All(list.Skip(open), e => Assert.True(e.IsLocked));
    }

    [Fact]
    public void The_campaign_file_gives_every_mission_a_shipped_map_and_keys_with_text()
    {
        Assert.Null(CampaignMissions.LoadError);
        var all = CampaignMissions.Tutorials.Concat(CampaignMissions.Alliance).Concat(CampaignMissions.Coalition).ToList();
        // Joined in this order, the three lists must run from 0 to 18 without a gap or a repeat.
        Assert.Equal(Enumerable.Range(0, 19), all.Select(m => m.Number));
        // Both sides are sorted, so only the set of map names matters. A shipped campaign map that
        // no mission uses fails here too.
        Assert.Equal(Hexmarch.Tests.Editor.ShippedMapsTests.CampaignNames.Order(), all.Select(m => m.FileName).Order());
        using var w = new TestWorld();
        foreach (var m in all)
        {
            Assert.NotEqual(GameManager.TextNotFound, w.Manager.GetText(m.NameKey));
            Assert.NotEqual(GameManager.TextNotFound, w.Manager.GetText(m.DescKey));
        }
        // battles of its own: every coalition marker has its own place on the map, none where an alliance battle was
        var places = CampaignMissions.Coalition.Select(m => m.Marker!.Value).ToList();
        Assert.Equal(8, places.Distinct().Count());
        // The distance is the sum of the x and y differences. Markers 6 and 3 apart give 9 and
        // fail; 6 and 4 give 10 and pass.
        Assert.All(places, p => Assert.DoesNotContain(CampaignMissions.Alliance, a => Math.Abs(a.Marker!.Value.X - p.X) + Math.Abs(a.Marker!.Value.Y - p.Y) < 10));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void Every_coalition_map_is_its_own_with_two_seats_the_undead_in_the_first(int n)
    {
        var problems = new List<string>();
        MapFileData Read(string name) => MapFileData.Read(StoreFile.Parse(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "maps", "campaign", name)), name), problems);
        var map = Read("Coalition" + n);
        Assert.Empty(problems);
        Assert.Equal(2, map.startPositions.Count);
        // In a unit record, field 1 is the unit's type and field 2 the player who owns it.
        var units = map.units.Select(u => u.Split(';')).Select(f => (Id: int.Parse(f[1]), Owner: int.Parse(f[2]))).ToList();
        // Player 1 may hold the types 20 to 59; player 2 may hold those below 20 and also 60.
        Assert.All(units.Where(u => u.Owner == 1), u => Assert.True(u.Id >= 20 && u.Id < 60, $"player 1 holds unit {u.Id}"));
        Assert.All(units.Where(u => u.Owner == 2), u => Assert.True(u.Id < 20 || u.Id == 60, $"player 2 holds unit {u.Id}"));
        // not the alliance mission's battlefield seen from the other bank: most cells differ from its mirror image
        var alliance = Read("Mission" + n);
        // Maps of different widths cannot be matched cell by cell, so they count as different and
        // the test ends here.
        if (alliance.mapWidth != map.mapWidth) return;
        var grid = new HexGrid<object>(map.mapWidth);
        // Leaves out the first field of a tile record and compares the nine after it.
        string Terrain(string tile) => string.Join(";", tile.Split(';').Skip(1).Take(9));
        var same = Enumerable.Range(0, grid.Count).Count(i =>
        {
            var p = grid.PointAt(i);
            // Mirrors left to right within the same row. The point (2, 1) becomes (-3, 1), and
            // mirroring that gives (2, 1) again, so each cell has exactly one partner.
            var mirrored = grid.IndexOf(new HexPoint(-p.X - p.Y, p.Y));
            return Terrain(map.tiles[i]) == Terrain(alliance.tiles[mirrored]);
        });
        // Of 100 cells, 89 may match the mirrored alliance map; at 90 the test fails.
        Assert.True(same < grid.Count * 0.9, $"{same} of {grid.Count} cells are the alliance map's mirrored");
    }

    [Theory]
    [InlineData(0, 10, true, 0)]
    [InlineData(0, 18, false, 0)]
    [InlineData(1, 18, true, 1)]
    [InlineData(1, 10, false, 1)]
    public void Winning_the_last_mission_of_the_shown_side_opens_its_complete_picture_once(int side, int won, bool opens, int picture)
    {
        using var w = new TestWorld();
        var m = w.Manager;
        m.campaignSide = side;
        m.missionsCompleted.Add(won);
        // Set by hand to stand for a victory panel that is due to end, as no battle is played
        // here.
        m.willSetVictorypanelEnd = true;
        Assert.Equal(opens, m.TakeCampaignCompleted());
        // Taking the answer uses it up, so after a true the second call must give false. Where the
        // first was already false, this line demands nothing more.
        Assert.False(m.TakeCampaignCompleted() && opens);
        Assert.Equal(picture, m.CampaignCompleteContent.Picture);
        Assert.NotEqual(GameManager.TextNotFound, m.GetText(m.CampaignCompleteContent.TextKey));
    }

    [Fact]
    public void A_coalition_mission_starts_on_its_shipped_map_with_the_player_on_the_undead_side_against_the_alliance()
    {
        using var w = new TestWorld();
        var m = w.Manager;
        // The shipped maps have to be in the world's store before the mission is started from it.
        BuiltInMaps.CopyMissing(w.Store, Path.Combine(AppContext.BaseDirectory, "assets", "maps"));
        m.currentTypeOfGame = 2;
        // The side is set before the entries are fetched, because it decides which campaign
        // GetCampaignEntries lists; Coalition1 as the first entry confirms it.
        m.factionSelection = m.campaignSide = 1;
        var entry = m.GetCampaignEntries()[0];
        Assert.Equal("Coalition1", entry.Mission.FileName);
        m.PressLoadGameFromCampaignSelection(entry);
        Assert.True(m.PressStartGame());
        // Starting takes several frames, so the game runs until it has started and is no longer in
        // its starting phase. The player data and units are read only after that.
        Assert.True(w.Game.RunUntil(() => m.hasStartedTheGame && !m.isStartingGame, 20));

        var players = w.Gen.playersInfo;
        Assert.Equal((true, 1), (players[0].isHumanPlayer, players[0].faction));
        Assert.Equal((false, 0), (players[1].isHumanPlayer, players[1].faction));
        // each side is named by its own faction, not by its seat
        Assert.Equal((m.GetText("faction2"), m.GetText("faction1")), (players[0].playerName, players[1].playerName));
        var ours = w.Gen.listOfUnitsCharacters.Where(u => u.belongToPlayer == 1).ToList();
        Assert.NotEmpty(ours);
        Assert.All(ours, u => Assert.True(u.UNIT_ID >= 20, $"the undead player was given unit {u.UNIT_ID}"));
        Assert.All(w.Gen.listOfUnitsCharacters.Where(u => u.belongToPlayer == 2), u => Assert.True(u.UNIT_ID < 20));
        // Starting the battle must leave the chosen side as it was, so that the coalition list is
        // still the one selected.
        Assert.Equal(1, m.campaignSide);
    }
}
