/*
 * Takes battles through the setup page of a TestWorld: a map is chosen, its build runs over
 * several frames, and PressStartGame turns the slots into playersInfo. Much of the work happens in
 * scheduled sequences, so the tests advance frames with RunUntil until the manager's flags show
 * that a stage is done. Covered are early and repeated starts, refusals, default names in other
 * languages, leaving for the main menu and playing another round.
 */
using Hexmarch.Battle;

namespace Hexmarch.Tests.FrontEnd;

public class ScenarioStartTests
{
    /// <summary>
    /// The caller must dispose the world it gets. The maps are written before the panel is
    /// refreshed, because the index is looked up in the list that refresh builds.
    /// </summary>
    private static TestWorld World(out int index)
    {
        var w = new TestWorld();
        w.Store.WriteAllText("Maps/duel", File.ReadAllText(TestWorld.MapPath("hotseat-duel.txt")));
        w.Store.WriteAllText("Maps/broken", "{ nope");
        w.Manager.RefreshPlayScenariosPanel();
        index = w.Manager.mapsSavedFiles.IndexOf("duel");
        return w;
    }

    [Fact]
    public void A_start_pressed_during_the_build_waits_for_it_and_a_second_press_adds_nobody()
    {
        using var w = World(out var i);
        var m = w.Manager;
        m.PressLoadSavedFile(i);
        // A single frame leaves the map build unfinished, so the start below is accepted while the
        // map is still being made.
        w.Game.Frame();
        Assert.True(m.PressStartGame());
        Assert.False(m.PressStartGame());
        Assert.True(w.Game.RunUntil(() => m.hasStartedTheGame && !m.isStartingGame, 10));
        Assert.False(m.PressStartGame());
        // A second press that got through would add the slots again and leave four players instead
        // of two.
        Assert.Equal(m.matchSetup.numberOfPlayers, w.Gen.playersInfo.Count);
        Assert.Equal(2, w.Gen.playersInfo.Count);
        // Starting also stores the map as the last one played.
        Assert.Equal("duel", MatchSetupFile(w));
    }

    [Theory]
    [InlineData(5, "Spieler 1", "Computer 1")]
    [InlineData(8, "Игрок 1", "Компьютер 1")]
    [InlineData(3, "玩家 1", "电脑 1")]
    public void Default_player_names_are_in_the_players_language_also_after_a_setup_remembered_in_another(int language, string human, string computer)
    {
        using var w = World(out var i);
        var m = w.Manager;
        // a battle set up and started in English is remembered with its default names
        m.PressLoadSavedFile(i);
        Assert.True(w.Game.RunUntil(() => m.canChangeMap && w.Gen.HasMap, 5));
        Assert.Equal("Player 1", m.matchSetup.PlayersList[0].playerName);
        Assert.True(m.PressStartGame());
        Assert.True(w.Game.RunUntil(() => m.hasStartedTheGame && !m.isStartingGame, 10));
        Assert.Equal(new[] { "Player 1", "Computer 1" }, w.Gen.playersInfo.Select(p => p.playerName));

        m.localization.LoadLanguage(language);
        m.PressLoadSavedFile(i);
        // HasMap would not help here, since the first battle already left a map. The wait is for
        // the chosen scenario and its two filled slots.
        Assert.True(w.Game.RunUntil(() => m.canChangeMap && m.matchSetup.numberOfPlayers == 2 && m.chosenScenario == i, 5));
        Assert.Equal(human, m.matchSetup.PlayersList[0].playerName);
        // The slots are copied into PlayerInfo and started directly, so the names are checked past
        // the setup page too.
        var started = m.matchSetup.PlayingSlots.Select(r => new PlayerInfo
        {
            WillPlay = true, isHumanPlayer = r.isHumanPlayer, playerName = r.playerName, currentColor = r.currentColor, startingPos = r.startingPos,
        }).ToList();
        w.Game.StartBattle(started);
        Assert.Equal(new[] { human, computer }, w.Gen.playersInfo.Select(p => p.playerName));
    }

    /// <summary>
    /// An empty typed value means the name is left at its default, which must follow the language.
    /// Ada was typed and must stay, while the computer beside it is still renamed.
    /// </summary>
    [Theory]
    [InlineData("", 8, "Игрок 1", "Компьютер 1")]
    [InlineData("Ada", 8, "Ada", "Компьютер 1")]
    [InlineData("", 3, "玩家 1", "电脑 1")]
    public void A_language_switch_during_a_battle_renames_the_default_names_and_keeps_a_typed_one(string typed, int language, string human, string computer)
    {
        using var w = World(out var i);
        var m = w.Manager;
        m.PressLoadSavedFile(i);
        Assert.True(w.Game.RunUntil(() => m.canChangeMap && w.Gen.HasMap, 5));
        if (typed.Length > 0) m.matchSetup.PressChangeName(0, typed);
        Assert.True(m.PressStartGame());
        Assert.True(w.Game.RunUntil(() => m.hasStartedTheGame && !m.isStartingGame, 10));

        m.localization.LoadLanguage(language);
        // The running battle's players are renamed by the language change itself, with no restart
        // or refresh in between.
        Assert.Equal(new[] { human, computer }, w.Gen.playersInfo.Select(p => p.playerName));
        // and back: the names follow again
        m.localization.LoadLanguage(0);
        Assert.Equal(new[] { typed.Length > 0 ? typed : "Player 1", "Computer 1" }, w.Gen.playersInfo.Select(p => p.playerName));
    }

    private static string? MatchSetupFile(TestWorld w) => Hexmarch.FrontEnd.MatchSetupMemory.LastMap(w.Store);

    [Fact]
    public void The_setup_refuses_a_start_nobody_could_win_and_a_map_it_cannot_read()
    {
        using var w = World(out var i);
        var m = w.Manager;
        // No map has been pressed yet, and that is a refusal with its own message.
        Assert.False(m.PressStartGame());
        Assert.Equal("setupChooseMap", m.setupMessageKey);
        m.PressLoadSavedFile(i);
        Assert.True(w.Game.RunUntil(() => m.canChangeMap && w.Gen.HasMap, 5));
        // Both slots join team 1, so there is no opponent left.
        m.matchSetup.PressOnChanceTeam(0, 1);
        m.matchSetup.PressOnChanceTeam(1, 1);
        Assert.False(m.PressStartGame());
        Assert.Equal("setupOneSide", m.setupMessageKey);
        Assert.False(m.hasStartedTheGame);

        m.PressLoadSavedFile(m.mapsSavedFiles.IndexOf("broken"));
        w.Game.Step(0.2);
        Assert.Equal("setupMapRefused", m.setupMessageKey);
        // A map that cannot be read also empties the slots, so those of the earlier map cannot be
        // started by mistake.
        Assert.Equal(0, m.matchSetup.numberOfPlayers);
    }

    [Fact]
    public void Leaving_for_the_main_menu_stops_every_battle_sequence()
    {
        using var w = World(out var i);
        var m = w.Manager;
        m.PressLoadSavedFile(i);
        m.PressStartGame();
        Assert.True(w.Game.RunUntil(() => m.hasStartedTheGame && !m.isStartingGame, 10));
        // ExitToMainMenu is a sequence, so it does its work only when the scheduler runs it.
        w.Game.Services.Scheduler.Start(m.ExitToMainMenu(), m);
        Assert.True(w.Game.RunUntil(() => m.ExitedToMainMenu, 5));
        w.Game.Frame();
        // The count includes the exit sequence: neither it nor anything left from the battle may
        // still be running.
        Assert.Equal(0, w.Game.Services.Scheduler.Count);
    }
}

public class LanguageSwitchInBattleTests
{
    [Fact]
    public void The_end_panel_title_follows_a_language_switch()
    {
        using var w = new TestWorld();
        w.Load("hotseat-duel.txt");
        w.Game.StartBattle(new List<PlayerInfo>
        {
            new() { WillPlay = true, isHumanPlayer = true, currentColor = 0, startingPos = 1 },
            new() { WillPlay = true, isHumanPlayer = true, currentColor = 1, startingPos = 2 },
        });
        w.Manager.SetVictory();
        // The label is fetched once and read twice, so the switch must change the text of the
        // panel already on show.
        var title = w.Manager.MissionEndStatusPanel.GetChild(1).label!;
        Assert.Equal("Victory!", title.text);
        w.Manager.localization.LoadLanguage(5);
        Assert.Equal("Sieg!", title.text);
    }
}

public class AnotherRoundTests
{
    [Fact]
    public void After_another_round_a_map_is_chosen_again_before_the_next_start()
    {
        using var w = new TestWorld();
        w.Store.WriteAllText("Maps/duel", File.ReadAllText(TestWorld.MapPath("hotseat-duel.txt")));
        var m = w.Manager;
        m.RefreshPlayScenariosPanel();
        m.PressLoadSavedFile(0);
        m.PressStartGame();
        Assert.True(w.Game.RunUntil(() => m.hasStartedTheGame && !m.isStartingGame, 10));
        w.Game.Services.Scheduler.Start(m.AnotherRound(), m);
        // Another round is over only when the started flag is down and the black cover is gone.
        Assert.True(w.Game.RunUntil(() => !m.hasStartedTheGame && !m.BlackFader.activeSelf, 10));
        // The map of the first round no longer counts as chosen, although it has just been played.
        Assert.False(m.PressStartGame());
        Assert.Equal("setupChooseMap", m.setupMessageKey);
        m.PressLoadSavedFile(0);
        Assert.True(w.Game.RunUntil(() => m.canChangeMap && w.Gen.HasMap, 5));
        Assert.True(m.PressStartGame());
        Assert.True(w.Game.RunUntil(() => m.hasStartedTheGame && !m.isStartingGame, 10));
        // Two players, not four: the second start must not add to the list of the first.
        Assert.Equal(2, w.Gen.playersInfo.Count);
    }
}
