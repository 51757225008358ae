using System.Collections;
using Hexmarch.Platform;

namespace Hexmarch.FrontEnd;

/// <summary>
/// The intro screen "Loading": the logo fades in, its shadows flash, the game's name appears, and both fade out
/// before the main menu. A click, key or button skips it; after the first start it is a brief flash of the logo, so
/// the menu is ready within about a second and a half of launching.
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

    /// <summary>How long each step of the sequence lasts on later starts, as a share of the first start's.</summary>
    public const float LaterStartShare = 0.04f;
    public float logoAlpha { get; private set; }
    public float shadowAlpha { get; private set; }
    public float nameAlpha { get; private set; }
    public bool IsDone { get; private set; }

    /// <summary>Set at the step that plays the intro sound, for the screen to play it.</summary>
    public bool soundRequested { get; set; }

    public void Skip() => skipped = true;

    /// <summary>Timed: the intro sequence (10.3 s); on later starts every step is 4 % as long (0.4 s).</summary>
    public IEnumerator StartLoading()
    {
        var k = IsShort ? LaterStartShare : 1f;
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
