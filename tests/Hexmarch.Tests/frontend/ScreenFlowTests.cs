using Hexmarch.FrontEnd;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Frontend;

public class ScreenFlowTests
{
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
    public void The_intro_runs_its_length_once_then_is_short_and_always_skippable()
    {
        using var w = new TestWorld();
        var first = new GameFlow(w.Store, deviceLanguage: 0, random: new RandomSource(1));
        first.Start();
        Assert.Equal(GameFlow.Loading, first.screen);
        var full = RunUntil(first, () => first.screen == GameFlow.MainMenuScreen, 15);
        Assert.InRange(full, 9, 11);

        var second = new GameFlow(w.Store, deviceLanguage: 0, random: new RandomSource(1));
        second.Start();
        Assert.InRange(RunUntil(second, () => second.screen == GameFlow.MainMenuScreen, 15), 0.5, 0.9);

        var third = new GameFlow(w.Store, deviceLanguage: 0, random: new RandomSource(1));
        third.Start();
        third.Frame(0.5f);
        third.SkipIntro();
        Assert.True(RunUntil(third, () => third.screen == GameFlow.MainMenuScreen, 1) < 0.1);
    }

    [Fact]
    public void The_menu_hands_over_to_the_battle_screen_with_the_game_type_stored()
    {
        using var w = new TestWorld();
        var flow = new GameFlow(w.Store, deviceLanguage: 0, random: new RandomSource(1));
        flow.Start();
        flow.SkipIntro();
        RunUntil(flow, () => flow.mainMenu != null, 1);
        var menu = flow.mainMenu!;
        Assert.False(menu.AreMainButtonsShown); // the cover still fades out
        RunUntil(flow, () => menu.AreMainButtonsShown, 2);

        menu.PressCampaign();
        menu.PressAdvanceToScenario(MainMenu.Campaign); // no faction chosen yet: nothing happens
        flow.Frame(0.1f);
        Assert.Equal(-1, menu.goingTo);
        menu.SelectFaction(1);
        Assert.Equal("coalitionDesc", menu.FactionDescriptionKey);
        menu.PressAdvanceToScenario(MainMenu.Campaign);
        menu.PressAdvanceToScenario(MainMenu.Scenarios); // a second press while leaving is ignored
        RunUntil(flow, () => flow.screen == GameFlow.Gameplay, 6);
        Assert.Equal(2, flow.typeOfGame);
        Assert.Equal(2, w.Store.Load("typeOfGame", GameSettings.FileName, -1));
        Assert.Equal(1, w.Store.Load("factionSelection", GameSettings.FileName, -1));
    }

    [Fact]
    public void An_unknown_game_type_opens_the_scenarios()
    {
        using var w = new TestWorld();
        w.Store.Save("typeOfGame", 7, GameSettings.FileName);
        var flow = new GameFlow(w.Store, deviceLanguage: 0, random: new RandomSource(1));
        flow.Start();
        flow.OpenScreen(GameFlow.Gameplay);
        Assert.Equal(1, flow.typeOfGame);
    }
}
