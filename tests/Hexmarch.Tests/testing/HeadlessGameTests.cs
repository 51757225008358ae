/*
 * Checks what becomes of a timed sequence that throws while a game runs without a window. The
 * scheduler records the failure, and the next Step throws it unless ThrowOnSequenceFailure is off;
 * in a battle the player also gets a message.
 */
using System.Collections;
using Hexmarch.Platform;
using Hexmarch.Testing;
using Hexmarch.Tests.Battle.Turns;

namespace Hexmarch.Tests.Testing;

public class HeadlessGameTests
{
    /// <summary>
    /// Being an iterator, it runs nothing until the scheduler advances it; with 0 frames the very
    /// first advance throws.
    /// </summary>
    private static IEnumerator FailsAfter(int frames)
    {
        for (var i = 0; i < frames; i++) yield return null;
        throw new InvalidOperationException("the walk broke off");
    }

    [Theory]
    [InlineData(0)] // fails as it is started, between two frames
    [InlineData(3)]
    public void A_failed_timed_sequence_fails_the_next_frame_of_a_headless_game(int frames)
    {
        using var w = new TestWorld();
        w.Game.Services.Scheduler.Start(FailsAfter(frames));
        // Start itself does not throw, even for 0 frames; the failure surfaces in Step, wrapped
        // around the first error.
        var e = Assert.Throws<SequenceFailedException>(() => w.Game.Step(1));
        Assert.Equal("the walk broke off", e.Failure.Error.Message);
        // reported once: the game goes on afterwards
        w.Game.Step(0.5);
        // The failure stays on record after it was thrown, and the further steps add no second
        // one.
        Assert.Single(w.Game.Services.Scheduler.Failures);
    }

    [Fact]
    public void A_tool_that_reports_failures_itself_can_step_past_them()
    {
        using var w = new TestWorld();
        w.Game.ThrowOnSequenceFailure = false;
        w.Game.Services.Scheduler.Start(FailsAfter(1));
        Assert.True(w.Game.RunUntil(() => w.Game.Services.Scheduler.FailureCount == 1, 1));
    }

    [Fact]
    public void In_a_battle_a_failed_action_is_told_to_whoever_sits_at_the_device()
    {
        using var w = new TestWorld().Empty(4);
        w.Game.StartBattle(new[] { BattleSetup.Human(), BattleSetup.Computer() });
        // With throwing on, Step would end the test before the message could be read.
        w.Game.ThrowOnSequenceFailure = false;
        w.Game.Services.Scheduler.Start(FailsAfter(1));
        w.Game.Step(0.1);
        Assert.Equal(new[] { "An action broke off and was stopped; the battle goes on." }, w.Manager.battleMessages);
    }
}
