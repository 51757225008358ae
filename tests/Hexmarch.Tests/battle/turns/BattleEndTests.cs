/*
 * Drives battles to their end, restart or exit through the manager and checks what remains
 * afterwards. The tests make a battle dirty first, with kills, open panels, selections or a
 * running coroutine, then press the button and step the game clock until the matching event
 * arrives. Panels and restarts take game time, so a check made right after a press would come too
 * early. Completed missions are checked both in memory and as stored text.
 */
using System.Collections;
using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Battle.Turns;

/// <summary>The end of a battle is decided once, and the ways out of it leave nothing of the battle running or shown.</summary>
public class BattleEndTests
{
    private static TestWorld Campaign()
    {
        var w = new TestWorld().Empty(4);
        w.Manager.currentTypeOfGame = 2;
        w.Manager.indexOfMissionSelected = 40; // a mission the campaign file does not know ends by the plain end check
        return w.Start(false, BattleSetup.Human(name: "Ada"), BattleSetup.Computer());
    }

    [Fact]
    public void After_the_end_panel_opened_further_kills_neither_reopen_it_nor_store_the_mission_again()
    {
        using var w = Campaign();
        // Mission 40 is already in the list, so a win that added it blindly would show up as a
        // second 40.
        w.Manager.missionsCompleted.Add(40); // won before
        var mine = w.Unit(0, new HexPoint(-2, 0), 1);
        var enemy = w.Unit(0, new HexPoint(2, 0), 2);
        // Setting the health alone removes nothing; AfterBattleCheck turns it into a death. The
        // own unit is still alive here, so the end check finds a win.
        enemy.currentHealth = 0;
        enemy.AfterBattleCheck();
        w.Gen.SearchForEndGame();
        Assert.True(w.Manager.IsMissionEndPanelShown);
        Assert.Equal(new[] { 40 }, w.Manager.missionsCompleted);
        w.Manager.ClosePanelWithAnimationScale(w.Manager.MissionEndStatusPanel);
        // Gives the closing animation time to finish, so that a panel seen open later must have
        // been opened again.
        w.Game.Step(0.5);

        // play goes on underneath: the last own unit falls, a capture is checked
        mine.currentHealth = 0;
        mine.AfterBattleCheck();
        w.Gen.SearchForEndGame();
        w.Gen.SearchForEndGame();
        w.Game.Step(0.5);

        Assert.False(w.Manager.IsMissionEndPanelShown);
        Assert.Equal("40", w.Store.Load("missionsCompleted", GameManager.SettingsFileName, ""));
    }

    [Theory]
    [InlineData("", new int[0])]
    [InlineData("3", new[] { 3 })]
    [InlineData("0;2;2;0;5", new[] { 0, 2, 5 })] // written by a version that stored every win
    [InlineData("1; x ;;1;2", new[] { 1, 2 })]
    public void Stored_missions_load_each_number_once(string stored, int[] expected)
    {
        using var w = new TestWorld();
        w.Manager.SetMissionsCompletedFromText(stored);
        Assert.Equal(expected, w.Manager.missionsCompleted);
    }

    [Fact]
    public void A_restart_starts_the_mission_as_it_started_with_nothing_left_open_or_selected()
    {
        using var w = new TestWorld().Load("tiny.txt");
        w.Start(false, BattleSetup.Human(startingPos: 1, credits: 700), BattleSetup.Human(startingPos: 2, credits: 300));
        w.StartTurnIfCovered();
        var ada = w.Gen.playersInfo[0];
        var bo = w.Gen.playersInfo[1];
        var unit = w.Ready(0, w.Gen.GetGrid().Points[0], 1);
        // From here on the state is spoiled on purpose, one value for each thing the restart has
        // to put back: credits, statistics, camera, selection, score panel and end flag.
        ada.currentCredits = 15;
        ada.kills = 3;
        bo.losses = 3;
        bo.xPosCamera = 40;
        w.Gen.SetClickAction(unit.myPoint);
        Assert.Same(unit, w.Gen.selectedUnit);
        w.Manager.OpenPanelWithAnimationScale(w.Manager.MissionEndStatusPanel);
        w.Manager.SetDefeat();
        w.Manager.hasBattleEnded = true;
        var restarted = false;
        w.Manager.MissionRestarted += () => restarted = true;

        w.Manager.PressRestartMission();
        // The restart completes some time after the press, so the clock runs until the event, for
        // ten seconds at most.
        Assert.True(w.Game.RunUntil(() => restarted, 10));

        // the second to move keeps the extra it started with
        Assert.Equal(new[] { 700, 300 + TurnOrderCredits.Current.ExtraFor(2) }, w.Gen.playersInfo.Select(p => p.currentCredits));
        Assert.All(w.Gen.playersInfo, p => Assert.Equal((0, 0, 0f), (p.kills, p.losses, p.xPosCamera)));
        Assert.False(w.Manager.IsMissionEndPanelShown);
        Assert.False(w.Manager.isDisplayingScores);
        Assert.False(w.Manager.ScorePanelToDisplay.activeSelf);
        Assert.Null(w.Gen.selectedUnit);
        Assert.False(w.Gen.IsActionBarOpen);
        Assert.False(w.Manager.hasBattleEnded);
    }

    [Fact]
    public void A_campaign_battle_starts_and_restarts_with_its_objectives_shown()
    {
        using var w = new TestWorld().Load("tiny.txt");
        // a restart reads the mission again from the campaign folder
        Directory.CreateDirectory(Path.Combine(w.DataDirectory, MapGenerator.CampaignFolder));
        File.Copy(TestWorld.MapPath("tiny.txt"), Path.Combine(w.DataDirectory, MapGenerator.CampaignFolder, "tiny.txt"));
        w.Manager.mapStringSelectedOnCampaign = "tiny.txt";
        w.Manager.currentTypeOfGame = 2;
        w.Manager.indexOfMissionSelected = 4;
        w.Start(false, BattleSetup.Human(startingPos: 1), BattleSetup.Human(startingPos: 2));
        w.StartTurnIfCovered();
        var box = w.Manager.hud.ObjectivesBox;
        Assert.True(box.IsOpen);
        Assert.Contains(w.Manager.GetText("objDestroyAll"), box.Text);

        // The box is closed by hand first; otherwise it could still be open from the first start
        // and the last check would prove nothing.
        box.Press();
        Assert.False(box.IsOpen);
        var restarted = false;
        w.Manager.MissionRestarted += () => restarted = true;
        w.Manager.PressRestartMission();
        Assert.True(w.Game.RunUntil(() => restarted, 10));
        w.StartTurnIfCovered();
        Assert.True(box.IsOpen);
    }

    [Fact]
    public void Leaving_a_finished_battle_stops_the_computer_turn_and_its_units_actions()
    {
        var (w, ai) = TurnSequenceTests.Battle("HC");
        // The world comes out of a tuple, which cannot be declared with using, so a second
        // variable takes over its disposal.
        using var _w = w;
        w.Manager.currentTypeOfGame = 2;
        var steps = 0;
        IEnumerator Walking()
        {
            // This never ends by itself, so the counter stands still only if the scheduler stops
            // running it.
            while (true)
            {
                steps++;
                yield return null;
            }
        }
        // With an infinite delay the opponent returns without setting canPassToTheNextUnit, which
        // holds the turn sequence on this unit while the battle is left.
        ai.DelayOf = _ => double.PositiveInfinity;
        ai.OnExecute = u => w.Game.Services.Scheduler.Start(Walking(), u);
        w.Gen.ClickOn_NextTurn();
        Assert.True(w.Game.RunUntil(() => steps > 0, 5));
        w.Manager.OpenPanelWithAnimationScale(w.Manager.MissionEndStatusPanel);
        w.Manager.SetVictory();
        var returned = false;
        w.Manager.ReturnedToMissionSelection += () => returned = true;

        w.Manager.PressReturnToMissionsSelected();
        w.Game.Step(0.1);
        // Counted one short step after the press, so the walking must have stopped by then and not
        // merely when the mission selection is reached.
        var stepsAtExit = steps;
        Assert.True(w.Game.RunUntil(() => returned, 5));
        w.Game.Step(1);

        Assert.False(w.Gen.IsTurnSequenceRunning);
        Assert.Equal(stepsAtExit, steps);
        Assert.False(w.Manager.IsMissionEndPanelShown);
        Assert.False(w.Manager.isDisplayingScores);
    }
}
