using System.Collections;
using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud;

/// <summary>Runs one timed fade on a sprite object; starting it again restarts it from the beginning.</summary>
public abstract class SpriteFade
{
    protected readonly GameServices services;
    public readonly SceneObject target;
    private Sequence? running;

    protected SpriteFade(GameServices services, SceneObject target)
    {
        this.services = services;
        this.target = target;
        target.sprite ??= new Sprite();
    }

    public bool IsRunning => running is { IsRunning: true };

    /// <summary>Starts the fade (shown, faded, hidden at its end).</summary>
    public void SetBloodMeleeHit()
    {
        Stop();
        running = services.Scheduler.Start(Run(), target);
    }

    /// <summary>Stops the fade and hides the object.</summary>
    public void Stop()
    {
        running?.Stop();
        running = null;
        services.Tweens.Cancel(target);
        target.SetActive(false);
    }

    protected abstract IEnumerator Run();
}

/// <summary>The blood splash of a hit unit: a dark red picture that flushes in, lingers and fades.</summary>
public sealed class BloodAlphaFade : SpriteFade
{
    public static readonly Rgba StartColor = new(0.35f, 0f, 0f, 0f);
    public const float TotalSeconds = 1.0f;

    private readonly MapGenerator? generator;

    public BloodAlphaFade(GameServices services, SceneObject target, MapGenerator? generator) : base(services, target) => this.generator = generator;

    protected override IEnumerator Run()
    {
        var sprite = target.sprite!;
        sprite.color = StartColor;
        var images = generator?.meleeHitBloodSprites;
        if (images is { Length: > 0 }) sprite.image = images[services.Decoration.Range(0, Math.Min(4, images.Length))];
        target.SetActive(true);
        services.Tweens.Alpha(target, 0.75f, 0.2f);
        yield return Wait.Seconds(0.5);
        services.Tweens.Alpha(target, 0f, 0.35f);
        yield return Wait.Seconds(0.5);
        target.SetActive(false);
    }
}

/// <summary>The shadow a dead unit leaves: its picture turns black and half clear, then fades away.</summary>
public sealed class DeathAlphaFade : SpriteFade
{
    public const float TotalSeconds = 0.9f;

    public DeathAlphaFade(GameServices services, SceneObject target) : base(services, target)
    {
    }

    protected override IEnumerator Run()
    {
        target.sprite!.color = Rgba.White;
        target.SetActive(true);
        services.Tweens.Color(target, new Rgba(0f, 0f, 0f, 0.5f), 0.2f);
        yield return Wait.Seconds(0.4);
        services.Tweens.Alpha(target, 0f, 0.35f);
        yield return Wait.Seconds(0.5);
        target.SetActive(false);
    }
}

/// <summary>
/// A pulsing text or picture (turn banners, hints): while it is shown its alpha climbs to <see cref="alphaMaxLimit"/>
/// and sinks to <see cref="alphaMinLimit"/>, over and over; hiding it stops the pulse.
/// </summary>
public abstract class PulseFader
{
    protected readonly GameServices services;
    public readonly SceneObject target;
    private Sequence? pulse;

    public Rgba defaultColor = Rgba.White;
    public float fadeTime = 1f;
    public float alphaMaxLimit = 1f;
    public float alphaMinLimit = 0.2f;
    public bool canLoop;

    protected PulseFader(GameServices services, SceneObject target)
    {
        this.services = services;
        this.target = target;
    }

    public bool IsPulsing => pulse is { IsRunning: true };

    protected abstract float Alpha { get; set; }

    protected abstract void SetColor(Rgba color);

    /// <summary>Shows the object and starts its pulse.</summary>
    public void Show()
    {
        target.SetActive(true);
        canLoop = true;
        pulse?.Stop();
        pulse = services.Scheduler.Start(Pulse(), target);
    }

    /// <summary>Hides the object; the pulse stops with it.</summary>
    public void Hide()
    {
        canLoop = false;
        pulse?.Stop();
        pulse = null;
        target.SetActive(false);
    }

    public void SetNewColor(Rgba newColor)
    {
        defaultColor = newColor;
        SetColor(newColor);
    }

    private IEnumerator Pulse()
    {
        do
        {
            // an alpha never leaves 0..1, so neither may the limits it is driven to
            var hi = Math.Clamp(alphaMaxLimit, 0f, 1f);
            var lo = Math.Clamp(alphaMinLimit, 0f, 1f);
            var moved = false;
            while (Alpha < hi && target.activeSelf)
            {
                Alpha = Math.Min(1f, Alpha + Step());
                moved = true;
                yield return null;
            }
            while (Alpha > lo && target.activeSelf)
            {
                Alpha = Math.Max(0f, Alpha - Step());
                moved = true;
                yield return null;
            }
            // hidden by someone else: the pulse ends as if hidden through Hide
            if (!target.activeSelf) canLoop = false;
            // Every round takes a frame at least: limits that leave nothing to do (a maximum below the minimum, an
            // alpha already between them) must not spin the loop forever within one frame.
            else if (!moved) yield return null;
        }
        while (canLoop);
    }

    /// <summary>The alpha change of one frame; no fade time means a jump.</summary>
    private float Step() => fadeTime > 0 ? services.Clock.DeltaTime / fadeTime : 1f;
}

/// <summary>A pulsing text.</summary>
public sealed class AlphaFader : PulseFader
{
    public AlphaFader(GameServices services, SceneObject target) : base(services, target)
    {
        target.label ??= new TextLabel();
        defaultColor = target.label.color;
    }

    protected override float Alpha
    {
        get => target.label!.color.A;
        set => target.label!.color.A = value;
    }

    protected override void SetColor(Rgba color) => target.label!.color = color;

    public void SetText(string newText) => target.label!.text = newText;
}

/// <summary>A pulsing picture.</summary>
public sealed class AlphaFaderSprite : PulseFader
{
    public AlphaFaderSprite(GameServices services, SceneObject target) : base(services, target)
    {
        target.sprite ??= new Sprite();
        defaultColor = target.sprite.color;
    }

    protected override float Alpha
    {
        get => target.sprite!.color.A;
        set => target.sprite!.color.A = value;
    }

    protected override void SetColor(Rgba color) => target.sprite!.color = color;
}
