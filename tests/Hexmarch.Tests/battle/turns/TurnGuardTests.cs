/*
 * Guards the turn sequence where input or units do something at an awkward moment. The battles
 * come from TurnSequenceTests.Battle, whose recording opponent lets a test decide when a computer
 * unit reports back and what happens to it while it acts. Income and the turn counter serve as
 * evidence: a turn that ends twice would pay twice and count twice.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Battle.Turns;

/// <summary>The turn sequence against presses that come too often and units that go away while the turn waits for them.</summary>
public class TurnGuardTests
{
    [Theory]
    [InlineData("click")] // the second click of a double click lands once the next player's cover is up
    [InlineData("Space")]
    public void Behind_the_turn_cover_the_new_players_turn_cannot_be_ended(string press)
    {
        var (w, _) = TurnSequenceTests.Battle("HH");
        // A variable made by taking the tuple apart cannot itself be declared with using, so this
        // second name makes sure the world is disposed.
        using var _w = w;
        // Two humans without a team are enemies, so the first turn too may lie behind the cover,
        // which has to go before player 1 can end the turn.
        w.StartTurnIfCovered();
        // Gives player 2 an income, so that a turn wrongly ended would change its credits.
        w.Gen.AddCastle(new HexPoint(0, 3))!.belongToPlayer = 2;
        w.EndTurn();
        Assert.Equal(2, w.Gen.currentHumanPlayerIndexTurn);
        Assert.True(w.Manager.IsTurnCoverShown);
        Assert.True(w.Manager.ButtonEndTurn.activeSelf); // already shown under the cover
        var credits = w.Gen.playersInfo[1].currentCredits;
        var turn = w.Gen.turnCounter;

        if (press == "click") w.Gen.ClickOn_NextTurn();
        else w.Manager.input.PressKey("Space");
        // Leaves time for a wrongly accepted press to run its sequence before the state is
        // compared.
        w.Game.Step(3);

        Assert.False(w.Gen.IsTurnSequenceRunning);
        Assert.Equal(2, w.Gen.currentHumanPlayerIndexTurn);
        Assert.Equal(credits, w.Gen.playersInfo[1].currentCredits);
        Assert.Equal(turn, w.Gen.turnCounter);
        Assert.True(w.Manager.IsTurnCoverShown);
    }

    [Fact]
    public void A_click_and_Space_in_one_frame_end_the_turn_once()
    {
        var (w, ai) = TurnSequenceTests.Battle("HC");
        using var _w = w;
        w.Gen.AddCastle(new HexPoint(0, 3))!.belongToPlayer = 1;
        var before = w.Gen.playersInfo[0].currentCredits;
        w.Manager.input.PressKey("Space");
        // No frame passes between the key and the click. One castle pays 80, so two accepted
        // presses would give 160 and a turn counter of 3.
        w.Gen.ClickOn_NextTurn();
        w.FinishTurnSequence();
        Assert.Equal(before + 80, w.Gen.playersInfo[0].currentCredits);
        Assert.Single(ai.Executions);
        Assert.Equal(2, w.Gen.turnCounter);
    }

    [Theory]
    [InlineData("removed")]
    [InlineData("dies")]
    public void A_computer_unit_that_goes_away_mid_action_does_not_hold_the_turn(string how)
    {
        var (w, ai) = TurnSequenceTests.Battle("HC");
        using var _w = w;
        ai.DelayOf = _ => double.PositiveInfinity; // it never reports back itself
        // Runs when the unit is told to act, so it disappears while the sequence is already
        // waiting for it.
        ai.OnExecute = u =>
        {
            if (how == "removed")
            {
                w.Gen.RemoveUnit(u.myPoint);
            }
            else
            {
                u.currentHealth = 0;
                u.AfterBattleCheck();
            }
        };
        w.Gen.ClickOn_NextTurn();
        // far less than the patience kept for a unit that never answers
        w.FinishTurnSequence(maxSeconds: 5);
        Assert.Equal(1, w.Gen.currentHumanPlayerIndexTurn);
    }

    [Fact]
    public void A_hot_seat_human_wiped_out_in_another_players_turn_is_told_and_leaves_the_rotation()
    {
        var (w, ai) = TurnSequenceTests.Battle("HHC");
        using var _w = w;
        w.StartTurnIfCovered();
        w.Gen.playersInfo[1].playerName = "Bo";
        var messages = new List<string>();
        w.Manager.BattleMessageShown += messages.Add;
        // Each slot begins with a single unit and no castle, so the death of this one wipes out
        // player 2.
        var last = w.Gen.listOfUnitsCharacters.Single(u => u.belongToPlayer == 2);

        last.currentHealth = 0;
        last.AfterBattleCheck();
        w.Gen.SearchForEndGame(); // as after every kill

        Assert.Equal(new[] { "Bo has lost every unit and castle and is out of the battle." }, messages);
        Assert.False(w.Manager.IsMissionEndPanelShown); // the computer is still in
        // From player 1 the walk passes over player 2, plays the computer in slot 3 and comes back
        // to player 1.
        w.EndTurn();
        w.StartTurnIfCovered();
        Assert.Equal(1, w.Gen.currentHumanPlayerIndexTurn);
        Assert.Equal(new[] { "unit3" }, ai.Executions.Select(c => c["execute ".Length..]));
        // One more round shows that the message is not repeated and player 2 stays out.
        w.EndTurn();
        Assert.Equal(1, w.Gen.currentHumanPlayerIndexTurn);
        Assert.Single(messages);
    }
}
