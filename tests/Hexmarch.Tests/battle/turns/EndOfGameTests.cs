/*
 * Checks when a battle is declared won or lost and what follows from it: the end panel, the stored
 * campaign progress and kill totals, the score list and the teardown for another round. Most cases
 * start a two-player battle on an empty map through Battle, place units, castles or spawners by
 * hand, and then trigger the end check and read the panel. The map begins bare, so whatever a case
 * wants counted must be placed before the check. The last case instead compares a simulated, a
 * played and a resumed battle by the number of turns they take.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Battle.Turns;

public class EndOfGameTests
{
    private static readonly HexPoint OwnCastle = new(-3, 0);
    private static readonly HexPoint EnemyCastle = new(3, 0);

    /// <summary>Human slot 1 against slot 2; the map holds what the case needs.</summary>
    private static TestWorld Battle(bool campaign = false, int enemyTeam = 0, int ownTeam = 0)
    {
        var w = new TestWorld().Empty(4);
        // Set ahead of Start, so the battle already has the campaign type while it is being
        // started.
        if (campaign) w.Manager.currentTypeOfGame = 2;
        return w.Start(false, BattleSetup.Human(team: ownTeam, name: "Ada"), BattleSetup.Computer(team: enemyTeam));
    }

    /// <summary>
    /// Player 1 is in turn. What is left of the enemy decides first: the last row has nothing on
    /// either side and is still a victory. An enemy unit gives a defeat only when player 1 has no
    /// unit, as the second and fifth rows show.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false, "victory")]
    [InlineData(true, true, false, false, "none")]
    [InlineData(true, false, true, false, "none")]
    [InlineData(true, false, false, true, "none")]
    [InlineData(false, true, false, false, "defeat")]
    [InlineData(false, false, false, false, "victory")]
    public void The_end_check_sees_units_castles_and_spawners_from_the_player_in_turn(bool ownUnit, bool enemyUnit, bool enemyCastle, bool pendingSpawner, string outcome)
    {
        using var w = Battle();
        if (ownUnit) w.Unit(0, new HexPoint(-2, 0), 1);
        if (enemyUnit) w.Unit(0, new HexPoint(2, 0), 2);
        if (enemyCastle) w.Gen.AddCastle(EnemyCastle)!.belongToPlayer = 2;
        w.Unit(0, new HexPoint(0, 3), 0); // nobody's unit counts for nobody
        // The spawner keeps the values it is created with, and in that state it must already count
        // as pending.
        if (pendingSpawner) w.Gen.AddUnitSpawner(new HexPoint(0, -3));
        w.Gen.SearchForEndGame();
        // Time moves on before the panel is read, so "none" also covers a panel that would open
        // shortly after the check.
        w.Game.Step(0.3);
        // Read for every outcome but compared only where a panel is expected.
        var title = w.Manager.MissionEndStatusPanel.GetChild(1).label!.text;
        switch (outcome)
        {
            case "none":
                Assert.False(w.Manager.IsMissionEndPanelShown);
                break;
            case "victory":
                Assert.True(w.Manager.IsMissionEndPanelShown);
                Assert.Equal("Victory!", title);
                Assert.Equal(w.Manager.missionEndStatusSprites[0], w.Manager.MissionEndStatusPanel.GetChild(2).sprite!.image);
                // This flag separates the two endings: set after a victory, clear after a defeat.
                // The last case relies on it alone to recognise a win.
                Assert.True(w.Manager.willSetVictorypanelEnd);
                break;
            default:
                Assert.True(w.Manager.IsMissionEndPanelShown);
                Assert.Equal("Defeat", title);
                Assert.False(w.Manager.willSetVictorypanelEnd);
                break;
        }
    }

    //          limit, spawned so far, marked over, still to come
    [Theory]
    [InlineData(3, 1, false, true)]
    [InlineData(3, 3, true, false)]
    [InlineData(0, 0, false, false)] // switched off: it never spawns and is never marked over
    [InlineData(2, 2, false, false)] // saved with its count full but not marked over
    public void Only_a_spawner_with_units_still_to_come_holds_up_a_victory(int limit, int spawned, bool over, bool pending)
    {
        using var w = Battle();
        w.Unit(0, new HexPoint(-2, 0), 1);
        // With an own unit and no enemy on the map, this spawner is the only thing that can hold
        // the victory back.
        var s = w.Gen.AddUnitSpawner(new HexPoint(0, -3))!;
        (s.spawn_limit, s.currentSpawnerCounter, s.spawnerIsOver) = (limit, spawned, over);
        w.Gen.SearchForEndGame();
        // The panel stays away exactly while something is pending. With a limit of 3 and 1 spawned
        // both asserts expect true; with 2 of 2 spawned the full count is enough, although the
        // over mark is missing.
        Assert.Equal(pending, !w.Manager.IsMissionEndPanelShown);
        Assert.Equal(pending, !w.Gen.AreSpawnersOver());
    }

    [Fact]
    public void A_castle_of_an_ally_does_not_stop_a_victory_but_one_without_a_team_does()
    {
        // Both slots are put on team 1, which makes the computer an ally. The same castle blocks
        // the victory in the first theory, where both teams are 0.
        using var w = Battle(enemyTeam: 1, ownTeam: 1);
        w.Unit(0, new HexPoint(-2, 0), 1);
        w.Gen.AddCastle(EnemyCastle)!.belongToPlayer = 2;
        w.Gen.SearchForEndGame();
        Assert.True(w.Manager.IsMissionEndPanelShown);
        // Team 0 means no team, so two players who both have 0 are enemies, while two who share a
        // team from 1 up are not.
        Assert.True(w.Gen.IsMyEnemy_3(new PlayerInfo { team = 0 }, new PlayerInfo { team = 0 }));
        Assert.True(w.Gen.IsMyEnemy_3(new PlayerInfo { team = 1 }, new PlayerInfo { team = 2 }));
        Assert.False(w.Gen.IsMyEnemy_3(new PlayerInfo { team = 2 }, new PlayerInfo { team = 2 }));
    }

    [Fact]
    public void Capturing_the_last_enemy_castle_wins_the_battle()
    {
        using var w = Battle();
        var castle = w.Gen.AddCastle(EnemyCastle)!;
        castle.belongToPlayer = 2;
        // The unit stands on the castle's cell, but that alone changes no owner, so the first
        // check must still find an enemy castle.
        var taker = w.Unit(0, EnemyCastle, 1);
        w.Gen.SearchForEndGame();
        Assert.False(w.Manager.IsMissionEndPanelShown);
        // No end check is called by hand after this: the capture itself has to lead to one.
        castle.GetCaptured(taker);
        Assert.True(w.Manager.IsMissionEndPanelShown);
        Assert.Equal("Victory!", w.Manager.MissionEndStatusPanel.GetChild(1).label!.text);
    }

    [Fact]
    public void A_campaign_victory_records_the_mission_in_the_settings_once()
    {
        using var w = Battle(campaign: true);
        w.Manager.indexOfMissionSelected = 3;
        w.Manager.SetVictory();
        // The second call must leave the stored text at "3" and not add the mission again.
        w.Manager.SetVictory();
        Assert.Equal("3", w.Store.Load("missionsCompleted", GameManager.SettingsFileName, ""));
        var panel = w.Manager.MissionEndStatusPanel;
        Assert.False(panel.GetChild(4).activeSelf);
        Assert.True(panel.GetChild(5).activeSelf);
        Assert.False(panel.GetChild(6).activeSelf);
        // A defeat after the victory must not take the recorded mission away.
        w.Manager.SetDefeat();
        Assert.Equal("3", w.Store.Load("missionsCompleted", GameManager.SettingsFileName, ""));
    }

    [Fact]
    public void The_score_panel_lists_the_playing_slots_with_kills_and_losses()
    {
        using var w = Battle();
        // A third record that does not play, to show that a row depends on playing and not merely
        // on having a record.
        w.Gen.playersInfo.Add(BattleSetup.Empty());
        w.Gen.playersInfo[0].kills = 3;
        w.Gen.playersInfo[1].losses = 3;
        w.Manager.PressScoreButton();
        Assert.True(w.Manager.isDisplayingScores);
        var rows = w.Manager.ScorePlayerList;
        // Rows 0 and 1 belong to the two playing slots, row 2 to the empty slot, and row 3 has no
        // record behind it.
        Assert.Equal(new[] { true, true, false, false }, rows.Take(4).Select(r => r.activeSelf));
        Assert.Equal("Ada", rows[0].GetChild(1).label!.text);
        Assert.Equal(w.Gen.playerPossibleColors[0], rows[0].GetChild(1).label!.color);
        Assert.Equal("3", rows[0].GetChild(2).label!.text);
        Assert.Equal("3", rows[1].GetChild(3).label!.text);
        // The button's second child is turned by 180 while the scores are open and goes back to 0
        // when they close.
        Assert.Equal(180, w.Manager.ButtonScore.GetChild(1).rotationZ);
        w.Manager.PressScoreButton();
        Assert.False(w.Manager.ScorePanelToDisplay.activeSelf);
        Assert.Equal(0, w.Manager.ButtonScore.GetChild(1).rotationZ);
    }

    [Theory]
    [InlineData(27, "totalFyingKills", 1)]
    [InlineData(3, "totalCavalryKills", 1)]
    [InlineData(2, "totalArmouredKills", 1)]
    [InlineData(60, null, 0)]
    public void Kills_by_the_player_in_turn_add_to_the_stored_lifetime_totals(int killedId, string? key, int added)
    {
        using var w = Battle();
        // A total of 40 is stored beforehand, so the flying case must end at 41; the other keys
        // start from nothing and end at 1.
        w.Store.Save("totalFyingKills", 40, GameManager.SettingsFileName);
        var killer = w.Unit(0, new HexPoint(0, 0), 1);
        var killed = w.Unit(killedId, new HexPoint(1, 0), 2);
        var computerKiller = w.Unit(0, new HexPoint(2, 0), 2);
        killer.KillCounterAChievemnets(killed);
        // The same kill by player 2, who is not in turn, must add nothing, so the expected
        // increase of 1 covers both calls.
        computerKiller.KillCounterAChievemnets(killed);
        // With no key there is no total to compare, and the case only shows that such a kill goes
        // through without an exception.
        if (key == null) return;
        var before = key == "totalFyingKills" ? 40 : 0;
        Assert.Equal(before + added, w.Store.Load(key, GameManager.SettingsFileName, 0));
        Assert.Equal(before + added, w.Manager.GetLifetimeKills(key));
    }

    [Fact]
    public void The_end_actions_are_refused_during_computer_turns_unless_the_battle_is_over()
    {
        using var w = Battle(campaign: true);
        w.Gen.canDoAnyPlayerAction = false;
        w.Manager.PressRestartMission();
        w.Manager.PressReturnToMissionsSelected();
        // Each of the two refused presses plays the sound once, and the fader staying off shows
        // that neither began to leave the battle.
        Assert.Equal(2, w.SoundCount(w.Manager.notAvailableSound));
        Assert.False(w.Manager.BlackFader.activeSelf);
    }

    [Fact]
    public void Another_round_tears_the_scenario_down_behind_the_cover()
    {
        using var w = Battle();
        // The list is copied because the teardown empties playersInfo. The copy holds the same
        // records, so their WillPlay can still be checked afterwards.
        var slots = w.Gen.playersInfo.ToList();
        w.Unit(0, new HexPoint(0, 0), 1);
        var returned = false;
        w.Manager.ReturnedToScenarioSelection += () => returned = true;
        w.Manager.GoAnotherRound();
        Assert.True(w.Game.RunUntil(() => returned, 3));
        Assert.False(w.Gen.HasMap);
        Assert.Empty(w.Gen.playersInfo);
        Assert.All(slots, s => Assert.False(s.WillPlay));
        Assert.False(w.Manager.hasStartedTheGame);
        // The return is announced before the cover has to be gone, so its disappearance is waited
        // for separately.
        Assert.True(w.Game.RunUntil(() => !w.Manager.BlackFader.activeSelf, 3));
        Assert.False(w.Manager.ButtonEndTurn.activeSelf);
    }

    /// <summary>Player 1 with one unit and an own reinforcement spawner still to come; player 2 has nothing left.</summary>
    private static TestWorld SpawnerStillToCome(int seed)
    {
        // The world is handed back unstarted, because one caller lets the simulation start it and
        // the others start it as a window battle.
        var w = new TestWorld(seed).Empty(4);
        w.Unit(2, OwnCastle, 1);
        var s = w.Gen.AddUnitSpawner(new HexPoint(0, -3))!;
        (s.belongToPlayer, s.unit_spawn_ID, s.start_after_x_turns, s.spawn_every_x_turn, s.spawn_limit) = (1, 0, 3, 1, 1);
        return w;
    }

    /// <summary>Ends turns until the end panel is up; the number of turns ended, or -1 when none ends it.</summary>
    private static int EndTurnsUntilTheEnd(TestWorld w, int ended = 0)
    {
        // A resumed battle passes the turns already played as the starting count, which keeps its
        // result comparable with a battle played from the beginning. The limit of 20 stops the
        // loop if no end ever comes.
        for (; ended < 20 && !w.Manager.hasBattleEnded; ended++) w.EndTurn();
        return w.Manager.hasBattleEnded ? ended : -1;
    }

    // the enemy was gone while the player's own spawner was still to come: the window never declared the victory
    // the simulation reported, because nothing checked again when the spawner ran out at the end of a turn
    [Fact]
    public void A_victory_held_up_by_an_own_spawner_comes_at_the_same_turn_in_the_window_in_simulate_and_resumed()
    {
        using var sim = SpawnerStillToCome(7);
        var battle = new SimulatedBattle(sim.Game, check: true);
        battle.Start(new[] { new SimulationSlot(ComputerPlayer.Normal, 0), new SimulationSlot(ComputerPlayer.Normal, 1) }, false, 1000);
        var simulated = battle.Play(20);
        Assert.Equal(1, simulated.Winner);

        using var window = SpawnerStillToCome(7).Start(false, BattleSetup.Human(name: "Ada"), BattleSetup.Computer());
        Assert.False(window.Manager.hasBattleEnded);
        // Both worlds are built with seed 7 and the same pieces, so the victory has to fall on the
        // same turn.
        Assert.Equal(simulated.Turns, EndTurnsUntilTheEnd(window));
        Assert.True(window.Manager.willSetVictorypanelEnd);

        using var before = SpawnerStillToCome(7).Start(false, BattleSetup.Human(name: "Ada"), BattleSetup.Computer());
        before.EndTurn();
        var bytes = before.Manager.CaptureBattle();
        // The new world has a different seed, so agreement with the other two must come from the
        // saved battle.
        using var resumed = new TestWorld(99);
        resumed.Game.ResumeBattle(BattleSave.Parse(bytes, "spawner.hxsave"));
        Assert.False(resumed.Manager.hasBattleEnded);
        // Counting starts at 1 for the turn ended before the save.
        Assert.Equal(simulated.Turns, EndTurnsUntilTheEnd(resumed, 1));
        Assert.True(resumed.Manager.willSetVictorypanelEnd);
    }
}
