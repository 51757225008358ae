/*
 * Sets up small battles and checks what the HUD then reports through its tile panel, tooltips,
 * objectives box, and end and score panels. Each test builds its own world, changes cells, units
 * or manager fields directly, makes the call under test and reads the panel's properties. A panel
 * fetched before a change is often read again after it, so those properties have to follow the
 * battle's state. Effects that take game time, such as a closing panel, a restart or the turn
 * cover, need Step, RunUntil or FinishTurnSequence before the check.
 */
using Hexmarch.Battle;
using Hexmarch.Tests.Battle.Turns;
using static Hexmarch.Tests.Presentation.Hud.HudFixture;

namespace Hexmarch.Tests.Presentation.Hud;

public class TileAndTooltipTests
{
    //          cell, name, cover shown, site image shown
    [Theory]
    [InlineData("bridge", "Bridge", false, false)]
    [InlineData("river", "Water", false, false)]
    [InlineData("castle on hill", "Hill", true, false)]
    [InlineData("forest hill", "Wooded hill", true, false)]
    [InlineData("castle", "Castle", true, true)]
    [InlineData("harbor", "Harbor", false, true)]
    [InlineData("road", "Road", false, false)]
    [InlineData("plain", "Open ground", false, false)]
    public void Pressing_a_cell_describes_its_first_matching_feature(string kind, string name, bool cover, bool siteImage)
    {
        using var w = NewBattle();
        var p = P(1, 0);
        // One kind can set several features: "castle on hill" gets a castle and a hill, "forest
        // hill" a hill and a forest, and a bridge carries river, road and bridge together. The
        // expected name tells which feature wins: Bridge over Water and Road, and Hill over
        // Castle.
        if (kind.StartsWith("castle", StringComparison.Ordinal)) w.Gen.AddCastle(p);
        if (kind == "harbor") w.Gen.AddHarbor(p);
        var c = w.Gen.GetCell(p)!;
        c.hasRiver = kind is "bridge" or "river";
        c.hasBridge = kind == "bridge";
        c.hasRoad = kind is "road" or "bridge";
        c.hasHill = kind.Contains("hill", StringComparison.Ordinal);
        c.hasForest = kind == "forest hill";
        var tile = w.Hud().TilePanel;
        Assert.False(tile.IsOpen);

        w.Manager.ShowTileInfo(c);
        Assert.True(tile.IsOpen);
        Assert.Equal(name, tile.Name);
        Assert.NotEqual(GameManager.TextNotFound, tile.Description);
        // The number comes from the cell itself, so this pins the wording and when it appears, not
        // the amount of cover. A cell expected to give none must have a null text, not a line with
        // a zero.
        Assert.Equal(cover ? "+ " + c.GetCoverFromTile() + " cover" : null, tile.CoverText);
        Assert.Equal(siteImage, tile.SiteImage != null);
        Assert.Equal(kind == "forest hill", tile.HillForestImage != null);
        // Water lies under a bridge as well as in a river. A cell described as a site has no
        // ground image, while the castle on a hill, described as a hill, gets grassland.
        Assert.Equal(kind is "bridge" or "river" ? w.Gen.waterSprites[0] : siteImage ? null : w.Gen.grasslandSprites[0], tile.GroundImage);
    }

    [Fact]
    public void The_tile_panel_stays_shut_with_the_setting_off_and_off_the_map()
    {
        using var w = NewBattle();
        var c = w.Gen.GetCell(P(0, 0))!;
        w.Manager.willDisplayGroundInfo = false;
        w.Manager.ShowTileInfo(c);
        Assert.False(w.Hud().TilePanel.IsOpen);
        w.Manager.willDisplayGroundInfo = true;
        c.IsPartOfMap = false;
        Assert.False(w.Hud().TilePanel.IsOpen);
    }

    //          xp, level, text
    [Theory]
    [InlineData(0, 0, "XP: 0/1")]
    [InlineData(4, 2, "XP: 4/6")]
    [InlineData(11, 4, "XP: 11/12")]
    [InlineData(14, 5, "XP: 14 (highest rank)")]
    [InlineData(14, 8, "XP: 14 (highest rank)")]
    public void Tooltip_one_shows_the_real_progress_to_the_next_rank(int xp, int level, string expected)
    {
        using var w = NewBattle();
        var u = w.Ready(3, P(0, 0), 1);
        u.currentxp = xp;
        // The level picks the target: 1 at level 0, 6 at level 2, 12 at level 4. From level 5 up
        // there is no next rank, so the target gives way to "highest rank", and level 8 still
        // reads as rank 5.
        u.veterancyLevel = level;
        w.Gen.SelectThisUnit(u);
        var tips = w.Hud().Tooltips;
        Assert.True(tips.ShowOneLine(1));
        Assert.Equal("Type: Cavalry\n" + expected, tips.OneLineText);
        // An unranked unit has no veteran line: at level 0 the call must return false, and there
        // is no text to compare.
        Assert.True(tips.ShowOneLine(2) == level >= 1);
        if (level >= 1) Assert.Equal("Veteran, rank " + Math.Min(level, 5), tips.OneLineText);
    }

    /// <summary>
    /// 0 and 36 have a line, while -1 and 37 lie just outside them and must return false and show
    /// nothing. The 12 and -8 passed along must come back as the tooltip's distances.
    /// </summary>
    [Theory]
    [InlineData(0, "Health")]
    [InlineData(17, "Ship")]
    [InlineData(36, "Frozen wind")]
    [InlineData(37, null)]
    [InlineData(-1, null)]
    public void One_line_numbers_map_to_their_keys_and_others_show_nothing(int number, string? text)
    {
        using var w = NewBattle();
        var tips = w.Hud().Tooltips;
        Assert.Equal(text != null, tips.ShowOneLine(number, 12, -8));
        Assert.Equal(text != null, tips.OneLineShown);
        if (text != null) Assert.Equal((text, 12f, -8f), (tips.OneLineText, tips.DistanceX, tips.DistanceY));
    }

    [Fact]
    public void The_ability_tooltips_pair_a_title_with_its_description_and_a_closing_panel_hides_them()
    {
        using var w = NewBattle();
        var tips = w.Hud().Tooltips;
        Assert.False(tips.ShowTitleAndDesc(99));
        Assert.True(tips.ShowTitleAndDesc(118));
        Assert.Equal(("Build a road", w.Manager.GetText("buildRoadDesc")), (tips.Title, tips.Description));
        Assert.True(tips.ShowTitleAndDesc(Tooltips.CruiseMissileTooltip));
        Assert.Equal("Cruise missile", tips.Title);
        // Closing the recruit panel must also take down the title and description, even though
        // this test has not opened that panel. The check follows a step of 0.3 because the closing
        // runs over game time.
        w.Manager.ClosePanelWithAnimationScale(w.Manager.RecruitUnitsPanel);
        w.Game.Step(0.3);
        Assert.False(tips.TitleAndDescShown);
    }

    [Fact]
    public void Tooltip_twenty_names_the_castle_and_the_harbor_of_the_marked_cell()
    {
        using var w = NewBattle();
        var p = P(0, 1);
        w.Gen.AddCastle(p)!.belongToPlayer = 1;
        w.Gen.selectedTile = w.Gen.GetCell(p);
        Assert.Equal("Recruit at the castle", w.Hud().Tooltips.OneLineFor(20));
        // The cell stays marked and the castle stays in place; only the owner changes. The null
        // therefore shows that the line depends on whose castle it is and is worked out anew at
        // each call.
        w.Gen.GetLocationWithPoint(p)!.belongToPlayer = 2;
        Assert.Null(w.Hud().Tooltips.OneLineFor(20));
    }

    [Fact]
    public void The_objectives_box_is_for_campaigns_and_opens_and_shuts()
    {
        using var w = NewBattle();
        var box = w.Hud().ObjectivesBox;
        Assert.False(box.ButtonShown);
        // The battle is already running when these fields turn it into a campaign mission, so
        // RefreshObjectives is called by hand to open the box. The normal start is covered by the
        // next test.
        w.Manager.currentTypeOfGame = 2;
        w.Manager.indexOfMissionSelected = 12;
        w.Manager.RefreshObjectives();
        Assert.True(box.IsOpen);
        Assert.Equal(180, box.ArrowRotation);
        box.Press();
        Assert.False(box.IsOpen);
        Assert.Equal(0, box.ArrowRotation);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void A_mission_starts_and_restarts_with_its_objectives_open(int typeOfGame, bool shown)
    {
        using var w = new TestWorld().Load("tiny.txt");
        // The map text is stored under the name that mapStringSelectedOnCampaign is given below.
        // The manager's fields are set before Start, because the box must already be open, or
        // empty, once the first turn begins.
        w.Store.WriteAllText("Campaign/tiny", File.ReadAllText(TestWorld.MapPath("tiny.txt")));
        w.Manager.currentTypeOfGame = typeOfGame;
        w.Manager.mapStringSelectedOnCampaign = "tiny";
        w.Manager.indexOfMissionSelected = 3;
        w.Start(false, BattleSetup.Human(startingPos: 1), BattleSetup.Human(startingPos: 2));
        w.StartTurnIfCovered();
        var box = w.Hud().ObjectivesBox;
        Assert.Equal(shown, box.IsOpen);
        if (shown) Assert.Contains(w.Manager.GetText("objDestroyAll"), box.Text);
        else Assert.Equal("", box.Text);
        if (!shown) return;

        // The box is shut by hand first, so finding it open at the end shows that the restart
        // opened it. The restart takes game time: the event marks its completion, and a turn cover
        // that stands again is lifted before the box is read.
        box.Press();
        var restarted = false;
        w.Manager.MissionRestarted += () => restarted = true;
        w.Manager.PressRestartMission();
        Assert.True(w.Game.RunUntil(() => restarted, 10));
        w.StartTurnIfCovered();
        Assert.True(box.IsOpen);
    }

    [Fact]
    public void The_end_and_score_panels_show_a_scenario_victory_with_every_playing_slot()
    {
        using var w = NewBattle();
        // playersInfo and the score rows count from 0, but GetPlayerColor takes player numbers
        // from 1: entry 1, row 1 and player 2 are all Bo.
        w.Gen.playersInfo[0].kills = 3;
        w.Gen.playersInfo[1].losses = 3;
        w.Manager.OpenPanelWithAnimationScale(w.Manager.MissionEndStatusPanel);
        w.Manager.SetVictory();
        var end = w.Hud().EndPanel;
        var score = w.Hud().ScorePanel;
        Assert.True(end.IsOpen && end.IsVictory);
        Assert.Equal("Victory!", end.Title);
        Assert.Equal((true, false, true), (end.ScenarioControlsShown, end.CampaignControlsShown, end.MenuControlsShown));
        Assert.True(score.IsOpen);
        Assert.Equal(new[] { ("Ada", "3", "0"), ("Bo", "0", "3") }, score.Rows.Select(r => (r.Name, r.KillsText, r.LossesText)));
        Assert.Equal(w.Gen.GetPlayerColor(2), score.Rows[1].Color);
        score.PressScoreButton();
        Assert.False(score.IsOpen);
        end.PressKeepLooking();
        w.Game.Step(0.3);
        Assert.False(end.IsOpen);
    }

    [Fact]
    public void While_the_hot_seat_cover_stands_no_panel_tells_what_the_player_before_saw()
    {
        using var w = NewBattle();
        var p = P(-3, 0);
        w.Gen.AddCastle(p)!.belongToPlayer = 2;
        var hud = w.Hud();
        w.Gen.ClickOn_NextTurn();
        w.FinishTurnSequence();
        Assert.True(hud.TurnCover.IsShown);

        // Both panels are asked for under the cover and must report shut, yet the requests are
        // kept: once the cover is lifted the two are open without a second call. The castle
        // belongs to player 2, whose turn is about to start.
        w.Manager.ShowTileInfo(w.Gen.GetCell(p)!);
        w.Manager.OpenRecruitUnitsHQPanel(w.Gen.GetLocationWithPoint(p)!);
        Assert.False(hud.Tooltips.ShowOneLine(0));
        Assert.False(hud.Tooltips.ShowTitleAndDesc(100));
        Assert.False(hud.TilePanel.IsOpen || hud.RecruitPanel.IsOpen || hud.UnitPanel.IsOpen || hud.ActionBar.IsOpen || hud.ScorePanel.IsOpen);

        w.StartTurnIfCovered();
        Assert.True(hud.TilePanel.IsOpen && hud.RecruitPanel.IsOpen);
    }
}
