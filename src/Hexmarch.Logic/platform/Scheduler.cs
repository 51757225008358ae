using System.Collections;

namespace Hexmarch.Platform;

/// <summary>Things a timed sequence may yield. Yielding null waits one frame.</summary>
public abstract class Wait
{
    public static readonly Wait Frame = new FrameWait();

    public static Wait Seconds(double seconds) => new SecondsWait(seconds);

    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    public static Wait While(Func<bool> condition) => new UntilWait(() => !condition());

    internal sealed class FrameWait : Wait
    {
    }

    internal sealed class SecondsWait : Wait
    {
        public readonly double Duration;
        public SecondsWait(double seconds) => Duration = seconds;
    }

    internal sealed class UntilWait : Wait
    {
        public readonly Func<bool> Condition;
        public UntilWait(Func<bool> condition) => Condition = condition;
    }
}

/// <summary>A running timed sequence.</summary>
public sealed class Sequence
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal double ResumeAt;
    internal Func<bool>? Until;
    internal long ResumeFrame;
    internal readonly SceneObject? Owner;

    internal Sequence(IEnumerator routine, SceneObject? owner)
    {
        Stack.Push(routine);
        Owner = owner;
    }

    public bool IsRunning { get; internal set; } = true;

    /// <summary>An endless decoration (water glints) that nobody waits for; not counted as pending work.</summary>
    public bool IsAmbient { get; internal set; }

    public void Stop() => IsRunning = false;
}

/// <summary>One timed sequence that ended with an exception: what went wrong, and when.</summary>
public sealed record SequenceFailure(Exception Error, long Frame, double Time)
{
    public override string ToString() => $"frame {Frame} ({Time:0.###} s): {Error.GetType().Name}: {Error.Message}";
}

/// <summary>
/// Runs C# iterators as timed sequences, once per frame, on the game thread. A sequence starts at once and
/// runs until its first wait; nested iterators run to their end before the outer one goes on.
/// </summary>
public sealed class Scheduler
{
    private readonly IClock clock;
    private readonly List<Sequence> running = new();
    private readonly List<Sequence> added = new();
    private bool ticking;

    public Scheduler(IClock clock) => this.clock = clock;

    /// <summary>Running sequences, ambient decorations left out, so "all settled" means the game's own work is done.</summary>
    public int Count => running.Count(s => s.IsRunning && !s.IsAmbient) + added.Count(s => s.IsRunning && !s.IsAmbient);

    /// <summary>How many failures <see cref="Failures"/> keeps; older ones are dropped, <see cref="FailureCount"/> still counts them.</summary>
    public const int KeptFailures = 64;

    private readonly List<SequenceFailure> failures = new();

    /// <summary>
    /// Sequences that ended with an exception, oldest first. A failing sequence ends alone and the others go on, but a
    /// failed walk or attack leaves the battle short of an action, so tests, tools and the window look here.
    /// </summary>
    public IReadOnlyList<SequenceFailure> Failures => failures;

    /// <summary>Every failure since the start or the last <see cref="ClearFailures"/>.</summary>
    public int FailureCount { get; private set; }

    /// <summary>Raised on the game thread as soon as a sequence fails, after the failure is recorded.</summary>
    public event Action<SequenceFailure>? Failed;

    public void ClearFailures()
    {
        failures.Clear();
        FailureCount = 0;
    }

    /// <summary>Starts an endless decoration that runs like any sequence but is not counted in <see cref="Count"/>.</summary>
    public Sequence StartAmbient(IEnumerator routine, SceneObject? owner = null) => Start(routine, owner, ambient: true);

    public Sequence Start(IEnumerator routine, SceneObject? owner = null) => Start(routine, owner, ambient: false);

    private Sequence Start(IEnumerator routine, SceneObject? owner, bool ambient)
    {
        var seq = new Sequence(routine, owner) { IsAmbient = ambient };
        Advance(seq);
        if (seq.IsRunning)
        {
            if (ticking) added.Add(seq);
            else running.Add(seq);
        }
        return seq;
    }

    /// <summary>A sequence of the owner is still running (ambient decorations left out).</summary>
    public bool IsRunningFor(SceneObject owner)
    {
        foreach (var s in running)
            if (s.IsRunning && !s.IsAmbient && ReferenceEquals(s.Owner, owner)) return true;
        foreach (var s in added)
            if (s.IsRunning && !s.IsAmbient && ReferenceEquals(s.Owner, owner)) return true;
        return false;
    }

    public void StopAll(SceneObject owner)
    {
        foreach (var s in running)
            if (ReferenceEquals(s.Owner, owner)) s.IsRunning = false;
        foreach (var s in added)
            if (ReferenceEquals(s.Owner, owner)) s.IsRunning = false;
    }

    public void StopAll()
    {
        foreach (var s in running) s.IsRunning = false;
        foreach (var s in added) s.IsRunning = false;
    }

    /// <summary>One frame: resume every sequence whose wait is over.</summary>
    public void Tick()
    {
        ticking = true;
        try
        {
            for (var i = 0; i < running.Count; i++)
            {
                var seq = running[i];
                if (!seq.IsRunning) continue;
                if (seq.Owner != null && seq.Owner.IsDestroyed)
                {
                    seq.IsRunning = false;
                    continue;
                }
                if (clock.FrameCount < seq.ResumeFrame) continue;
                if (clock.Time + 1e-9 < seq.ResumeAt) continue;
                if (seq.Until != null)
                {
                    if (!seq.Until()) continue;
                    seq.Until = null;
                }
                Advance(seq);
            }
        }
        finally
        {
            ticking = false;
            running.RemoveAll(s => !s.IsRunning);
            // a loop, not Where: this runs every frame and an iterator each time is garbage for nothing
            foreach (var s in added)
                if (s.IsRunning) running.Add(s);
            added.Clear();
        }
    }

    // The closure is made here, not in the switch below: there the compiler would allocate its capture at every
    // step of every sequence, whichever case is taken.
    private static Func<bool> WhileRunning(Sequence other) => () => !other.IsRunning;

    private void Advance(Sequence seq)
    {
        while (seq.IsRunning)
        {
            if (seq.Stack.Count == 0)
            {
                seq.IsRunning = false;
                return;
            }
            var top = seq.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                seq.IsRunning = false;
                var failure = new SequenceFailure(e, clock.FrameCount, clock.Time);
                if (failures.Count == KeptFailures) failures.RemoveAt(0);
                failures.Add(failure);
                FailureCount++;
                Log.Warn($"sequence failed: {e}");
                Failed?.Invoke(failure);
                return;
            }
            if (!moved)
            {
                seq.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                case Wait.FrameWait:
                    seq.ResumeFrame = clock.FrameCount + 1;
                    return;
                case Wait.SecondsWait w:
                    seq.ResumeAt = clock.Time + w.Duration;
                    seq.ResumeFrame = clock.FrameCount + 1;
                    return;
                case Wait.UntilWait u:
                    if (u.Condition()) continue;
                    seq.Until = u.Condition;
                    return;
                case IEnumerator nested:
                    seq.Stack.Push(nested);
                    continue;
                case Sequence other:
                    if (!other.IsRunning) continue;
                    seq.Until = WhileRunning(other);
                    return;
                default:
                    seq.ResumeFrame = clock.FrameCount + 1;
                    return;
            }
        }
    }
}
