/*
 * Plays the same seeded battle at each computer turn speed and compares the outcome with the
 * number of drawn frames. Play runs five human end turns frame by frame and returns the final
 * state as text plus the frame count, so a speed that changes any decision shows up as a different
 * string. The second test checks the order in which the speed key steps through the settings.
 */
using Hexmarch.Battle;

namespace Hexmarch.Tests.Battle.Turns;

public class ComputerTurnSpeedTests
{
    /// <summary>A human who only ends turns against a hard computer; the battle after some turns, and the drawn frames it took.</summary>
    private static (string State, int Frames) Play(ComputerTurnSpeed speed, bool switchMidTurn = false)
    {
        // Every run uses the same seed and setup, which leaves the speed as the one difference
        // between two states.
        using var w = new TestWorld(21).Load("ai-land.txt").Start(true, BattleSetup.Human(1, credits: 0), BattleSetup.Computer(2, difficulty: 2, credits: 800));
        w.Manager.computerTurnSpeed = speed;
        var frames = 0;
        for (var turn = 0; turn < 5; turn++)
        {
            w.Gen.ClickOn_NextTurn();
            // The frame count runs on over all five turns, so the cap ends the whole run if a turn
            // sequence hangs.
            while (w.Gen.IsTurnSequenceRunning && frames < 100_000)
            {
                frames++;
                w.Game.PacedFrame();
                // A press at frames 40, 80 and 120 gives Fast, Skip and Normal again, so the speed
                // changes in the middle of turns.
                if (switchMidTurn && frames % 40 == 0) w.Manager.PressComputerTurnSpeed();
            }
        }
        // Units that are no longer active are listed too, so deaths must match as well as
        // positions and health.
        var units = string.Join("|", w.Gen.listOfUnitsCharacters.Select(u => $"{u.UNIT_ID_INTERNAL}@{u.myPoint}:{u.currentHealth}/{u.isUnitGroupActive}"));
        var credits = string.Join(",", w.Gen.playersInfo.Select(p => p.currentCredits));
        return ($"{w.Gen.turnCounter};{credits};{units}", frames);
    }

    [Fact]
    public void Fast_and_skipped_computer_turns_end_as_normal_ones_in_fewer_drawn_frames()
    {
        var normal = Play(ComputerTurnSpeed.Normal);
        var fast = Play(ComputerTurnSpeed.Fast);
        var skip = Play(ComputerTurnSpeed.Skip);
        var switched = Play(ComputerTurnSpeed.Normal, switchMidTurn: true);
        Assert.Contains("@", normal.State);
        Assert.Equal(normal.State, fast.State);
        Assert.Equal(normal.State, skip.State);
        Assert.Equal(normal.State, switched.State);
        Assert.True(fast.Frames < normal.Frames / 2, $"fast {fast.Frames}, normal {normal.Frames}");
        Assert.True(skip.Frames < fast.Frames, $"skip {skip.Frames}, fast {fast.Frames}");
    }

    [Fact]
    public void The_speed_key_goes_round_normal_fast_skip_and_the_button_says_the_new_speed()
    {
        using var w = new TestWorld();
        var seen = new List<ComputerTurnSpeed>();
        w.Manager.ComputerTurnSpeedChanged += seen.Add;
        for (var i = 0; i < 3; i++) w.Manager.PressComputerTurnSpeed();
        Assert.Equal(new[] { ComputerTurnSpeed.Fast, ComputerTurnSpeed.Skip, ComputerTurnSpeed.Normal }, seen);
        Assert.EndsWith(w.Manager.GetText("speedNormal"), w.Manager.ComputerTurnSpeedText);
        // Three presses came back to Normal, so the fourth must show Fast again.
        w.Manager.PressComputerTurnSpeed();
        Assert.EndsWith(w.Manager.GetText("speedFast"), w.Manager.ComputerTurnSpeedText);
    }
}
