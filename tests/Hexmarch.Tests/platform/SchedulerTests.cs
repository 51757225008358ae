/*
 * Tests the time-driven and scene parts of the platform layer without real time passing. Scheduler
 * tests advance a ManualClock and call Tick, then read the order of events from a shared log;
 * tween tests pass the elapsed time straight to Tweener.Tick. Both use steps of 1/60 second, so
 * the frame counts in the tests are durations: 30 frames make half a second. The scene tests need
 * no clock and check positions, cloning and tag lookup on small object trees.
 */
using System.Collections;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Platform;

public class SchedulerTests
{
    private readonly ManualClock clock = new();
    private readonly Scheduler scheduler;
    private readonly List<string> log = new();

    public SchedulerTests() => scheduler = new Scheduler(clock);

    /// <summary>
    /// The clock moves before the tick, so each tick already sees the new time.
    /// </summary>
    private void Frames(int n, float dt = 1 / 60f)
    {
        for (var i = 0; i < n; i++)
        {
            clock.Advance(dt);
            scheduler.Tick();
        }
    }

    /// <summary>
    /// Yields each kind of wait in turn: null for one frame, a time span, and another enumerator
    /// that must finish before this one goes on.
    /// </summary>
    private IEnumerator Steps()
    {
        log.Add("start");
        yield return null;
        log.Add("frame");
        yield return Wait.Seconds(0.5);
        log.Add("half");
        yield return Inner();
        log.Add("after-inner");
    }

    private IEnumerator Inner()
    {
        log.Add("inner");
        yield return Wait.Seconds(0.2);
        log.Add("inner-done");
    }

    [Fact]
    public void Sequence_runs_at_once_then_waits_frames_seconds_and_nested_sequences()
    {
        // Start runs the sequence up to its first yield, so "start" is logged before any tick.
        var seq = scheduler.Start(Steps());
        Assert.Equal(new[] { "start" }, log);
        Frames(1);
        Assert.Equal("frame", log[^1]);
        // The 0.5 s wait begins in frame 1 and takes 30 frames: after 29 more it still holds, and
        // the next one ends it. That same tick also enters Inner, so "half" and "inner" appear
        // together.
        Frames(29);
        Assert.Equal("frame", log[^1]);
        Frames(1);
        Assert.Equal(new[] { "start", "frame", "half", "inner" }, log);
        // 0.2 s is 12 frames. The outer sequence resumes and finishes in the tick that ends the
        // inner one, with no extra frame between.
        Frames(12);
        Assert.Equal("after-inner", log[^1]);
        Assert.False(seq.IsRunning);
    }

    [Fact]
    public void Wait_until_resumes_on_the_first_frame_the_condition_holds_and_stop_ends_it()
    {
        var flag = false;
        IEnumerator Waiter()
        {
            yield return Wait.Until(() => flag);
            log.Add("go");
        }
        var seq = scheduler.Start(Waiter());
        Frames(5);
        Assert.Empty(log);
        flag = true;
        Frames(1);
        Assert.Equal(new[] { "go" }, log);

        flag = false;
        var stopped = scheduler.Start(Waiter());
        // Stopped before the flag is set, so the second waiter never adds its "go" and the log
        // keeps its single entry.
        stopped.Stop();
        flag = true;
        Frames(2);
        Assert.Single(log);
        Assert.False(seq.IsRunning);
    }

    [Fact]
    public void A_sequence_started_during_a_tick_runs_and_a_destroyed_owner_ends_its_sequences()
    {
        var owner = new SceneObject("owner");
        IEnumerator Forever()
        {
            while (true)
            {
                log.Add("tick");
                yield return null;
            }
        }
        IEnumerator Starter()
        {
            // Waiting one frame makes the Start call below happen inside a Tick, while the
            // scheduler is working through its sequences.
            yield return null;
            scheduler.Start(Forever(), owner);
        }
        scheduler.Start(Starter());
        Frames(3);
        var ticks = log.Count;
        // The lower bound leaves open whether the new sequence first runs in the frame that
        // started it or in the next.
        Assert.True(ticks >= 2);
        owner.Destroy();
        Frames(3);
        Assert.Equal(ticks, log.Count);
    }

    [Fact]
    public void An_exception_ends_only_its_own_sequence()
    {
        IEnumerator Broken()
        {
            // The wait puts the exception inside Tick and not inside the Start call.
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var errors = new List<SequenceFailure>();
        scheduler.Failed += errors.Add;
        var ok = scheduler.Start(Steps());
        scheduler.Start(Broken());
        // Steps needs 1 + 30 + 12 = 43 frames, so 60 let it finish well after the other sequence
        // has failed.
        Frames(60);
        var failure = Assert.Single(scheduler.Failures);
        Assert.Equal(failure, Assert.Single(errors));
        Assert.Equal("boom", failure.Error.Message);
        Assert.Equal(1, scheduler.FailureCount);
        Assert.Equal("after-inner", log[^1]);
        Assert.False(ok.IsRunning);
    }
}

public class TweenTests
{
    [Fact]
    public void Move_reaches_its_target_exactly_and_reports_tweening_until_then()
    {
        var tweens = new Tweener();
        var obj = new SceneObject("o") { localPosition = new Vec3(0, 0) };
        var done = false;
        tweens.Move(obj, new Vec3(10, 20), 0.5f).SetOnComplete(() => done = true);
        // 29 ticks are about 0.483 s of 0.5 s, which puts an even move near X = 9.67: close, but
        // not there yet.
        for (var i = 0; i < 29; i++) tweens.Tick(1 / 60f);
        Assert.True(tweens.IsTweening(obj));
        Assert.InRange(obj.localPosition.X, 9f, 10f);
        // Runs past the end, to about 0.533 s; the position must land on the target and not
        // overshoot.
        for (var i = 0; i < 3; i++) tweens.Tick(1 / 60f);
        Assert.False(tweens.IsTweening(obj));
        Assert.True(done);
        Assert.Equal(new Vec3(10, 20).ToString(), obj.localPosition.ToString());
    }

    /// <summary>
    /// InQuart is t to the fourth power, so 0.5 gives 0.0625. The last argument of Assert.Equal is
    /// the number of decimal places compared.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuart, 1f, 1f)]
    public void Ease_curves(Ease ease, float t, float expected) => Assert.Equal(expected, Tween.Evaluate(ease, t), 4);

    /// <summary>
    /// One leg lasts 1 s or 60 ticks, so alpha is near 0 after the first leg and near 1 again after
    /// the second. The ranges leave room for rounding in the summed steps.
    /// </summary>
    [Fact]
    public void Ping_pong_goes_out_and_back_until_cancelled()
    {
        var tweens = new Tweener();
        var obj = new SceneObject("o") { sprite = new Sprite() };
        var tween = tweens.Alpha(obj, 0f, 1f).SetLoopPingPong();
        for (var i = 0; i < 60; i++) tweens.Tick(1 / 60f);
        Assert.InRange(obj.sprite.color.A, 0f, 0.05f);
        for (var i = 0; i < 60; i++) tweens.Tick(1 / 60f);
        Assert.InRange(obj.sprite.color.A, 0.95f, 1f);
        tween.Cancel();
        // The check comes after one more tick, so the test does not require Cancel to drop the
        // tween at once.
        tweens.Tick(1 / 60f);
        Assert.False(tweens.IsTweening(obj));
    }

    [Fact]
    public void Bezier_path_starts_and_ends_on_its_end_points()
    {
        var p0 = new Vec3(0, 0);
        var p3 = new Vec3(100, 0);
        Assert.Equal(p0.ToString(), Tweener.Bezier(p0, new Vec3(0, 50), new Vec3(100, 50), p3, 0).ToString());
        Assert.Equal(p3.ToString(), Tweener.Bezier(p0, new Vec3(0, 50), new Vec3(100, 50), p3, 1).ToString());
        // At t = 0.5 the cubic weights are 1/8, 3/8, 3/8, 1/8, so Y = 3/8 * 50 + 3/8 * 50 = 37.5.
        Assert.Equal(37.5f, Tweener.Bezier(p0, new Vec3(0, 50), new Vec3(100, 50), p3, 0.5f).Y, 3);
    }

    /// <summary>
    /// The limit counts tweens, not objects, as all three act on the same one. The refused call
    /// still returns a tween, but one that is not alive.
    /// </summary>
    [Fact]
    public void Capacity_refuses_extra_tweens_instead_of_growing()
    {
        var tweens = new Tweener { Capacity = 2 };
        var obj = new SceneObject("o");
        Assert.True(tweens.Scale(obj, Vec3.Zero, 1).IsAlive);
        Assert.True(tweens.Scale(obj, Vec3.Zero, 1).IsAlive);
        Assert.False(tweens.Scale(obj, Vec3.Zero, 1).IsAlive);
    }
}

public class SceneTests
{
    /// <summary>
    /// The unit stands at (110, 5) and doubles its child's offset (3, 1) to (6, 2), giving (116,
    /// 7). Turned by 180 degrees the X offset flips, giving 110 - 6 = 104, while Y stays at 7.
    /// </summary>
    [Fact]
    public void World_position_follows_parents_scale_and_mirroring()
    {
        var root = new SceneObject("root") { localPosition = new Vec3(100, 0) };
        var unit = new SceneObject("unit", root) { localPosition = new Vec3(10, 5), localScale = new Vec3(2, 2, 1) };
        var badge = new SceneObject("badge", unit) { localPosition = new Vec3(3, 1) };
        Assert.Equal(new Vec3(116, 7).ToString(), badge.WorldPosition.ToString());
        unit.rotationY = 180;
        Assert.Equal(new Vec3(104, 7).ToString(), badge.WorldPosition.ToString());
        Assert.True(badge.WorldMirrored);
        // Setting a world position has to undo the parent's mirroring and scale to find the local
        // one, so reading it back must give the same point.
        badge.WorldPosition = new Vec3(110, 5);
        Assert.Equal(new Vec3(110, 5).ToString(), badge.WorldPosition.ToString());
    }

    [Fact]
    public void Clone_copies_the_tree_and_destroy_marks_children()
    {
        var template = new SceneObject("t") { sprite = new Sprite { image = "a", sortingOrder = 3 } };
        template.AddSpriteChild("child", "b");
        var copy = template.CloneTree();
        // Changing the copy's sprite must leave the template alone, which shows that the sprite is
        // duplicated and not shared.
        copy.sprite!.image = "changed";
        Assert.Equal("a", template.sprite.image);
        Assert.Equal("b", copy.GetChild(0).sprite!.image);
        copy.Destroy();
        Assert.True(copy.GetChild(0).IsDestroyed);
        Assert.False(template.IsDestroyed);
    }

    [Fact]
    public void Tags_find_live_objects_only()
    {
        var scene = new Scene();
        var o = new SceneObject("m");
        scene.Add(o);
        scene.RegisterTag("manager", o);
        Assert.Same(o, scene.FindWithTag("manager"));
        // The tag is not unregistered; the lookup itself must pass over a destroyed object.
        o.Destroy();
        Assert.Null(scene.FindWithTag("manager"));
    }
}
