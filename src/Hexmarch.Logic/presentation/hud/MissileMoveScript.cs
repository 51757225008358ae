using System.Collections;
using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud;

/// <summary>
/// A projectile (arrow, fireball, dark-energy bolt, cruise missile) that flies on a symmetric arc to its target,
/// nose along its path, and hides itself on arrival.
/// </summary>
public sealed class MissileMoveScript : EffectObject
{
    /// <summary>Seconds of flight per unit of time factor.</summary>
    public const float SecondsPerTimeFactor = 0.1f;

    private Sequence? flight;

    public MissileMoveScript(GameServices services, SceneObject template, int effectNumber, SceneObject? parent = null)
        : base(services, template, effectNumber, parent)
    {
    }

    /// <summary>The curve of the flight in progress (world space), or of the last one.</summary>
    public Vec3 p0, p1, p2, p3;

    public float flightSeconds;

    public bool IsFlying => flight is { IsRunning: true };

    /// <summary>
    /// Flies from where the missile is to <paramref name="missileTarget"/> (world space) in <paramref name="timeFactor"/> × 0.1 s.
    /// Both inner control points are raised by the straight distance / <paramref name="divisionFactorForBezier"/>.
    /// </summary>
    public void SetTargetAndFire(float timeFactor, Vec3 missileTarget, float divisionFactorForBezier)
    {
        flight?.Stop();
        services.Tweens.Cancel(this);
        p0 = WorldPosition;
        p3 = missileTarget;
        // a factor of zero or less would raise the arc without bound; such a shot flies straight
        var rise = divisionFactorForBezier > 0 ? (p3 - p0).Length() / divisionFactorForBezier : 0f;
        if (!float.IsFinite(rise)) rise = 0f;
        p1 = p0 + new Vec3(0, rise, 0);
        p2 = p3 + new Vec3(0, rise, 0);
        flightSeconds = Math.Max(0f, timeFactor * SecondsPerTimeFactor);
        SetActive(true);
        flight = services.Scheduler.Start(Fly(), this);
    }

    private IEnumerator Fly()
    {
        var elapsed = 0f;
        Place(0f);
        // frame times are summed in single precision; a flight is not held a frame longer for a rounding error
        while (elapsed + 1e-5f < flightSeconds)
        {
            yield return null;
            elapsed += services.Clock.DeltaTime;
            Place(flightSeconds > 0 ? Math.Min(1f, elapsed / flightSeconds) : 1f);
        }
        Place(1f);
        flight = null;
        Hide();
    }

    /// <summary>Position and heading at a fraction of the flight.</summary>
    private void Place(float t)
    {
        WorldPosition = Tweener.Bezier(p0, p1, p2, p3, t);
        var d = Tangent(p0, p1, p2, p3, t);
        // an arc with no rise has no direction at its ends; it points straight at the target
        if (d.X * d.X + d.Y * d.Y <= 1e-8f) d = p3 - p0;
        if (d.X * d.X + d.Y * d.Y > 1e-8f) rotationZ = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
    }

    /// <summary>Direction of the cubic curve at t (its derivative).</summary>
    public static Vec3 Tangent(Vec3 p0, Vec3 p1, Vec3 p2, Vec3 p3, float t)
    {
        var u = 1 - t;
        return (p1 - p0) * (3 * u * u) + (p2 - p1) * (6 * u * t) + (p3 - p2) * (3 * t * t);
    }

    public override void Hide()
    {
        flight?.Stop();
        flight = null;
        base.Hide();
    }
}
