/*
 * Animates scene objects by changing position, scale, alpha or colour a little on every frame.
 * Each starter on the tweener wraps its change in a closure over eased progress and queues it
 * through Add, which returns the tween so that easing, delay, looping and a completion callback
 * can be chained on. Nothing is applied until Tick runs; it advances elapsed time, turns it into
 * progress and calls the closure. Ending or cancelling only clears a tween's alive flag, and the
 * sweep at the end of Tick removes it from the list.
 */
namespace Hexmarch.Platform;

public enum Ease
{
    Linear,
    InQuart,
    OutQuad,
    InOutQuad,
    OutCubic,
}

public enum TweenLoop
{
    None,

    /// <summary>Out to the target and back again, forever (until cancelled).</summary>
    PingPong,
}

public sealed class Tween
{
    internal readonly Action<float> Apply;
    internal float Elapsed;
    /// <summary>
    /// 1 while a ping-pong tween heads for its target, -1 on the way back.
    /// </summary>
    internal int Direction = 1;

    internal Tween(SceneObject target, float duration, Action<float> apply)
    {
        Target = target;
        // A negative duration becomes zero, which Tick treats as full progress on the first
        // application.
        Duration = Math.Max(0f, duration);
        Apply = apply;
    }

    public SceneObject Target { get; }
    public float Duration { get; }
    public Ease Ease { get; private set; } = Ease.Linear;
    public TweenLoop Loop { get; private set; } = TweenLoop.None;
    public float Delay { get; private set; }
    public Action? OnComplete { get; private set; }
    public bool IsAlive { get; internal set; } = true;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetLoopPingPong()
    {
        Loop = TweenLoop.PingPong;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = seconds;
        return this;
    }

    public Tween SetOnComplete(Action action)
    {
        OnComplete = action;
        return this;
    }

    /// <summary>
    /// The completion callback does not run for a cancelled tween, because Tick skips it before
    /// reaching that step.
    /// </summary>
    public void Cancel() => IsAlive = false;

    /// <summary>
    /// Clamping first makes a frame that overshoots the duration land on the end value. InOutQuad
    /// joins two halves: 0.25 gives 0.125 and 0.75 gives 0.875.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.InQuart => t * t * t * t,
            Ease.OutQuad => 1 - (1 - t) * (1 - t),
            Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2,
            Ease.OutCubic => 1 - MathF.Pow(1 - t, 3),
            _ => t,
        };
    }
}

/// <summary>Tweens of scene objects driven by the frame clock.</summary>
public sealed class Tweener
{
    private readonly List<Tween> tweens = new();
    private readonly List<Tween> pending = new();
    private bool ticking;

    /// <summary>How many tweens may run at once; further requests are refused (and logged).</summary>
    public int Capacity { get; set; } = 50000;

    /// <summary>
    /// Cancelled tweens still count here, and so towards Capacity, until the next Tick sweeps them
    /// out.
    /// </summary>
    public int Count => tweens.Count + pending.Count;

    public Tween Move(SceneObject obj, Vec3 to, float duration)
    {
        // The start is read on the first application, not at creation, so a delayed move begins
        // wherever the object is by then.
        Vec3? from = null;
        return Add(obj, duration, t =>
        {
            from ??= obj.WorldPosition;
            obj.WorldPosition = Vec3.Lerp(from.Value, to, t);
        });
    }

    public Tween MoveLocal(SceneObject obj, Vec3 to, float duration)
    {
        Vec3? from = null;
        return Add(obj, duration, t =>
        {
            from ??= obj.localPosition;
            obj.localPosition = Vec3.Lerp(from.Value, to, t);
        });
    }

    public Tween Scale(SceneObject obj, Vec3 to, float duration)
    {
        Vec3? from = null;
        return Add(obj, duration, t =>
        {
            from ??= obj.localScale;
            obj.localScale = Vec3.Lerp(from.Value, to, t);
        });
    }

    /// <summary>Fades the object's sprite or label.</summary>
    public Tween Alpha(SceneObject obj, float to, float duration)
    {
        float? from = null;
        return Add(obj, duration, t =>
        {
            // The sprite's alpha is the start value if there is a sprite, otherwise the label's;
            // both parts then receive the same result.
            from ??= obj.sprite?.color.A ?? obj.label?.color.A ?? 1f;
            var a = from.Value + (to - from.Value) * t;
            if (obj.sprite != null) obj.sprite.color.A = a;
            if (obj.label != null) obj.label.color.A = a;
        });
    }

    public Tween Color(SceneObject obj, Rgba to, float duration)
    {
        Rgba? from = null;
        return Add(obj, duration, t =>
        {
            from ??= obj.sprite?.color ?? obj.label?.color ?? Rgba.White;
            var c = Rgba.Lerp(from.Value, to, t);
            if (obj.sprite != null) obj.sprite.color = c;
            if (obj.label != null) obj.label.color = c;
        });
    }

    /// <summary>Moves along the cubic Bézier curve p0 → p3 with control points p1 and p2 (world space).</summary>
    public Tween MoveBezier(SceneObject obj, Vec3 p0, Vec3 p1, Vec3 p2, Vec3 p3, float duration) =>
        Add(obj, duration, t => obj.WorldPosition = Bezier(p0, p1, p2, p3, t));

    /// <summary>
    /// The four weights add up to 1; at t = 0.5 they are 0.125, 0.375, 0.375 and 0.125.
    /// </summary>
    public static Vec3 Bezier(Vec3 p0, Vec3 p1, Vec3 p2, Vec3 p3, float t)
    {
        var u = 1 - t;
        return p0 * (u * u * u) + p1 * (3 * u * u * t) + p2 * (3 * u * t * t) + p3 * (t * t * t);
    }

    public bool IsTweening(SceneObject obj)
    {
        foreach (var t in tweens)
            if (t.IsAlive && ReferenceEquals(t.Target, obj)) return true;
        foreach (var t in pending)
            if (t.IsAlive && ReferenceEquals(t.Target, obj)) return true;
        return false;
    }

    public void Cancel(SceneObject obj)
    {
        foreach (var t in tweens)
            if (ReferenceEquals(t.Target, obj)) t.IsAlive = false;
        foreach (var t in pending)
            if (ReferenceEquals(t.Target, obj)) t.IsAlive = false;
    }

    public void CancelAll()
    {
        tweens.Clear();
        pending.Clear();
    }

    private Tween Add(SceneObject obj, float duration, Action<float> apply)
    {
        var tween = new Tween(obj, duration, apply);
        // A refused tween is returned dead rather than as null, so chained setters still work, but
        // its callback will not run.
        if (Count >= Capacity)
        {
            Log.Warn("tween capacity reached; tween dropped");
            tween.IsAlive = false;
            return tween;
        }
        (ticking ? pending : tweens).Add(tween);
        return tween;
    }

    public void Tick(float dt)
    {
        ticking = true;
        try
        {
            // Callbacks may start tweens during this loop; Add puts those in pending, since
            // growing a list while it is enumerated throws.
            foreach (var tw in tweens)
            {
                if (!tw.IsAlive) continue;
                if (tw.Target.IsDestroyed)
                {
                    tw.IsAlive = false;
                    continue;
                }
                // While the delay lasts nothing is applied, so the start value stays unread.
                if (tw.Delay > 0)
                {
                    var used = Math.Min(tw.Delay, dt);
                    tw.SetDelay(tw.Delay - used);
                    if (tw.Delay > 0) continue;
                }
                tw.Elapsed += dt;
                var raw = tw.Duration <= 0 ? 1f : tw.Elapsed / tw.Duration;
                if (tw.Loop == TweenLoop.PingPong)
                {
                    // Carries the overshoot into the next leg. With duration 2 and elapsed 2.2,
                    // raw goes from 1.1 to 0.1, elapsed to 0.2, and the direction flips, giving t
                    // = 0.9 on the way back.
                    while (raw >= 1f)
                    {
                        raw -= 1f;
                        tw.Elapsed -= tw.Duration;
                        tw.Direction = -tw.Direction;
                        if (tw.Duration <= 0) break;
                    }
                    var t = tw.Direction > 0 ? raw : 1 - raw;
                    tw.Apply(Tween.Evaluate(tw.Ease, t));
                    continue;
                }
                tw.Apply(Tween.Evaluate(tw.Ease, raw));
                if (raw >= 1f)
                {
                    // Cleared before the callback, so IsTweening there no longer counts this tween
                    // and a follow-up can be started.
                    tw.IsAlive = false;
                    tw.OnComplete?.Invoke();
                }
            }
        }
        finally
        {
            // Runs even when a callback throws, so later tweens don't stay stuck in pending.
            ticking = false;
            tweens.RemoveAll(t => !t.IsAlive);
            // a loop, not Where: this runs every frame and an iterator each time is garbage for nothing
            foreach (var t in pending)
                if (t.IsAlive) tweens.Add(t);
            pending.Clear();
        }
    }
}
