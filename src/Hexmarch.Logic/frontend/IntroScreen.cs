using System.Collections;
using Hexmarch.Platform;

namespace Hexmarch.FrontEnd;

/// <summary>
/// The intro screen "Loading": the logo fades in, its shadows flash, the game's name appears, and both fade out
/// before the main menu. A click, key or button skips it; after the first start it is short.
/// </summary>
public sealed class IntroScreen
{
    private readonly IClock clock;
    private bool skipped;

    public IntroScreen(IClock clock, bool isFirstStart)
    {
        this.clock = clock;
        IsShort = !isFirstStart;
    }

    public bool IsShort { get; }
    public float logoAlpha { get; private set; }
    public float shadowAlpha { get; private set; }
    public float nameAlpha { get; private set; }
    public bool IsDone { get; private set; }

    /// <summary>Set at the step that plays the intro sound, for the screen to play it.</summary>
    public bool soundRequested { get; set; }

    public void Skip() => skipped = true;

    /// <summary>The first start's whole intro, in seconds; a later start goes straight on to the main menu.</summary>
    public const float FirstStartSeconds = 2.9f;

    /// <summary>Timed: the intro sequence, under three seconds the first time and none at all later.</summary>
    public IEnumerator StartLoading()
    {
        var k = IsShort ? 0f : FirstStartSeconds / 10.3f;
        foreach (var step in Steps(k))
        {
            if (skipped) break;
            yield return step;
        }
        logoAlpha = nameAlpha = shadowAlpha = 0;
        IsDone = true;
    }

    private IEnumerable<object?> Steps(float k)
    {
        foreach (var f in Hold(0.2 * k)) yield return f;
        soundRequested = true;
        foreach (var f in Hold(0.2 * k)) yield return f;
        foreach (var f in Fade(3.5f * k, t => logoAlpha = Tween.Evaluate(Ease.InQuart, t))) yield return f;
        foreach (var f in Fade(0.2f * k, t => shadowAlpha = t < 0.5f ? t * 2 : (1 - t) * 2)) yield return f;
        foreach (var f in Hold(0.1 * k)) yield return f;
        foreach (var f in Fade(0.1f * k, t => nameAlpha = t)) yield return f;
        foreach (var f in Hold(2.5 * k)) yield return f;
        foreach (var f in Fade(3f * k, t => logoAlpha = nameAlpha = 1 - Tween.Evaluate(Ease.InQuart, t))) yield return f;
        foreach (var f in Hold(0.5 * k)) yield return f;
    }

    // frame by frame, so a skip takes effect on the next frame
    private IEnumerable<object?> Hold(double seconds) => Fade((float)seconds, _ => { });

    /// <summary>One frame at a time, t from 0 to 1 over the duration of the clock's time.</summary>
    private IEnumerable<object?> Fade(float seconds, Action<float> set)
    {
        var start = clock.Time;
        while (true)
        {
            var t = seconds <= 0 ? 1f : (float)Math.Clamp((clock.Time - start) / seconds, 0, 1);
            set(t);
            if (t >= 1) yield break;
            yield return null;
        }
    }
}
