/*
 * Runs GameFlow frame by frame and checks how it moves from loading through the main menu to the
 * battle screen. Time is simulated at 60 frames a second, so the limits on intro and menu do not
 * depend on the machine. The game type and faction pass between screens in the flow's own fields,
 * not through the settings file. The last tests block writing to the data folder and expect a
 * message to the player while the game stays playable.
 */
using Hexmarch.FrontEnd;
using Hexmarch.Platform;

namespace Hexmarch.Tests.FrontEnd;

public class ScreenFlowTests
{
    /// <summary>
    /// Returns simulated seconds, counted per frame, and fails the test when max is reached. The
    /// condition is checked before the first frame, so one that already holds gives 0.
    /// </summary>
    private static double RunUntil(GameFlow flow, Func<bool> done, double max)
    {
        var t = 0.0;
        while (!done() && t < max)
        {
            flow.Frame(1f / 60);
            t += 1.0 / 60;
        }
        Assert.True(done(), $"not done after {max} s");
        return t;
    }

    [Fact]
    public void The_intro_lasts_under_three_seconds_once_then_is_gone_and_is_always_skippable()
    {
        using var w = new TestWorld();
        // The store is new, so this start plays the full intro. The flows below share the store,
        // which is how the second knows that the intro was shown.
        var first = new GameFlow(w.Store, deviceLanguage: 0, random: new RandomSource(1));
        first.Start();
        Assert.Equal(GameFlow.Loading, first.screen);
        var full = RunUntil(first, () => first.screen == GameFlow.MainMenuScreen, 15);
        Assert.InRange(full, 2.5, 3);

        // later starts: the main menu, its buttons usable within half a second
        var second = new GameFlow(w.Store, deviceLanguage: 0, random: new RandomSource(1));
        second.Start();
        Assert.True(RunUntil(second, () => second.mainMenu is { AreMainButtonsShown: true }, 15) <= 0.5);

        var third = new GameFlow(w.Store, deviceLanguage: 0, random: new RandomSource(1));
        third.Start();
        third.Frame(0.5f);
        third.SkipIntro();
        Assert.True(RunUntil(third, () => third.screen == GameFlow.MainMenuScreen, 1) < 0.1);
    }

    [Fact]
    public void The_menu_hands_over_to_the_battle_screen_with_the_game_type_in_memory()
    {
        using var w = new TestWorld();
        var flow = new GameFlow(w.Store, deviceLanguage: 0, random: new RandomSource(1));
        flow.Start();
        flow.SkipIntro();
        // The menu object exists before its buttons can be used, so the two are waited for
        // separately.
        RunUntil(flow, () => flow.mainMenu != null, 1);
        var menu = flow.mainMenu!;
        Assert.False(menu.AreMainButtonsShown); // the cover still fades out
        RunUntil(flow, () => menu.AreMainButtonsShown, 2);

        menu.PressCampaign();
        menu.PressAdvanceToScenario(MainMenu.Campaign); // no faction chosen yet: nothing happens
        flow.Frame(0.1f);
        // -1 means the menu is not on its way anywhere.
        Assert.Equal(-1, menu.goingTo);
        menu.SelectFaction(1);
        Assert.Equal("coalitionDesc", menu.FactionDescriptionKey);
        menu.PressAdvanceToScenario(MainMenu.Campaign);
        menu.PressAdvanceToScenario(MainMenu.Scenarios); // a second press while leaving is ignored
        Assert.True(RunUntil(flow, () => flow.screen == GameFlow.Gameplay, 6) <= 0.6); // no second of black before the list
        // Type 2 is the campaign. Had the second press counted, the scenarios, type 1, would have
        // opened.
        Assert.Equal(2, flow.typeOfGame);
        Assert.Equal(1, flow.factionSelection);
        // the settings file keeps the player's choices, it is not the channel between screens
        Assert.Equal(-1, w.Store.Load("typeOfGame", GameSettings.FileName, -1));
        Assert.Equal(-1, w.Store.Load("factionSelection", GameSettings.FileName, -1));
    }

    [Fact]
    public void An_unknown_game_type_opens_the_scenarios_and_one_left_in_an_old_settings_file_is_not_read()
    {
        using var w = new TestWorld();
        w.Store.Save("typeOfGame", 0, GameSettings.FileName);
        var flow = new GameFlow(w.Store, deviceLanguage: 0, random: new RandomSource(1));
        flow.Start();
        flow.OpenScreen(GameFlow.Gameplay);
        // The stored 0 would show up here if the file were still read. The scenarios are the
        // default.
        Assert.Equal(1, flow.typeOfGame);
        // Values out of range are replaced, not refused: type 7 becomes 1 and faction -3 becomes
        // 0.
        flow.HandOver(7, -3);
        Assert.Equal((1, 0), (flow.typeOfGame, flow.factionSelection));
    }

    /// <summary>A data folder nothing can be written into: its folders and settings file are taken by entries of the wrong kind.</summary>
    private static void TakeNoWrites(TestWorld w)
    {
        // A file where a folder is expected stops anything from being written below it, and a
        // directory under the settings file's name stops that file from being written.
        foreach (var folder in new[] { "Maps", "Campaign", "Saves" }) File.WriteAllText(Path.Combine(w.DataDirectory, folder), "");
        Directory.CreateDirectory(Path.Combine(w.DataDirectory, GameSettings.FileName));
    }

    [Fact]
    public void With_a_data_folder_that_takes_no_writes_a_campaign_mission_starts_and_continue_does_not_open_the_editor()
    {
        using var w = new TestWorld();
        TakeNoWrites(w);
        var flow = new GameFlow(w.Store, deviceLanguage: 0, random: new RandomSource(1));
        flow.Start();
        flow.SkipIntro();
        RunUntil(flow, () => flow.mainMenu?.AreMainButtonsShown == true, 3);
        Assert.Equal(GameSettings.UnwritableMessageKey, flow.TakeMessage());

        // the shipped maps are listed and built from the game's own files
        var alliance = CampaignMissions.AllianceEntries(Array.Empty<int>(), CampaignMissions.FileExistsIn(w.Store));
        Assert.True(alliance[0].IsEnabled && alliance[0].HasFile);
        var scenarios = new ScenarioList(w.Store);
        scenarios.Refresh(0);
        Assert.True(scenarios.Entries.Count > 10);
        Assert.Equal(2, scenarios.GetPlayerCount(scenarios.Entries.First(e => e.FileName.StartsWith("2P", StringComparison.Ordinal)).FileName));
        // The world's manager is separate from flow, so game type and mission are set by hand
        // before the build.
        w.Manager.currentTypeOfGame = 2;
        w.Manager.mapStringSelectedOnCampaign = alliance[0].Mission.FileName;
        Assert.True(w.Gen.BuildLoadGame(), string.Join(" ", w.Manager.lastMapProblems));
        Assert.True(w.Game.RunUntil(() => w.Manager.canChangeMap, 10));
        Assert.True(w.Gen.listOfUnitsCharacters.Count > 0);

        flow.mainMenu!.PressCampaign();
        flow.mainMenu.SelectFaction(0);
        flow.mainMenu.PressAdvanceToScenario(MainMenu.Campaign);
        Assert.True(RunUntil(flow, () => flow.screen == GameFlow.Gameplay, 6) <= 0.6); // no second of black before the list
        Assert.Equal(2, flow.typeOfGame);
    }

    [Fact]
    public void An_option_change_the_folder_cannot_take_is_told_when_made_and_lasts_until_the_game_closes()
    {
        using var w = new TestWorld();
        TakeNoWrites(w);
        var flow = new GameFlow(w.Store, deviceLanguage: 0, random: new RandomSource(1));
        flow.Start();
        Assert.Equal(GameSettings.UnwritableMessageKey, flow.TakeMessage());
        // Taking a message also removes it, so a second call finds nothing.
        Assert.Null(flow.TakeMessage());
        flow.settings.Set("showGrids", false);
        Assert.Equal(GameSettings.UnwritableMessageKey, flow.TakeMessage());
        // Two more real changes of the same option stay silent, because its failure has already
        // been told.
        flow.settings.Set("showGrids", true);
        flow.settings.Set("showGrids", false);
        Assert.Null(flow.TakeMessage()); // told once for that option
        flow.OpenScreen(GameFlow.MainMenuScreen);
        flow.OpenScreen(GameFlow.Gameplay);
        // The change could not be stored, so the value must come from memory and outlast both
        // screen changes.
        Assert.False(flow.settings.GetBool("showGrids"));
    }
}
