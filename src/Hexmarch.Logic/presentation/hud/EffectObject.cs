using System.Collections;
using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud;

/// <summary>
/// A pooled effect on the map: made once from its template, shown when played, and hidden again when its short
/// life is over, which frees it for the next request.
/// </summary>
public class EffectObject : SceneObject
{
    protected readonly GameServices services;

    /// <summary>The template this object was copied from; playing it again restores the template's look.</summary>
    public readonly SceneObject template;

    /// <summary>Which pool (effect number) the object belongs to; −1 for the floating numbers.</summary>
    public readonly int effectNumber;

    /// <summary>Tilt about the horizontal axis, degrees. Flat pictures are drawn without it.</summary>
    public float rotationX;

    private Sequence? life;

    public EffectObject(GameServices services, SceneObject template, int effectNumber, SceneObject? parent = null)
        : base(template.name, parent)
    {
        this.services = services;
        this.template = template;
        this.effectNumber = effectNumber;
        activeSelf = template.activeSelf;
        localScale = template.localScale;
        rotationY = template.rotationY;
        rotationZ = template.rotationZ;
        sprite = template.sprite?.CopyTo(new Sprite());
        if (template.label is { } l)
            label = new TextLabel { text = l.text, fontSize = l.fontSize, color = l.color, sortingOrder = l.sortingOrder, sortingLayer = l.sortingLayer };
        foreach (var c in template.Children) c.CloneTree(this);
    }

    /// <summary>The object is free for the next request.</summary>
    public bool IsFree => !activeSelf && !IsDestroyed;

    /// <summary>Shows the object with its template's look and runs its life, which ends by hiding it.</summary>
    public void Play()
    {
        StopLife();
        RestoreLook();
        SetActive(true);
        life = services.Scheduler.Start(Life(), this);
    }

    /// <summary>Hides the object at once and stops whatever it was doing; it is free again.</summary>
    public virtual void Hide()
    {
        StopLife();
        SetActive(false);
    }

    protected void StopLife()
    {
        life?.Stop();
        life = null;
        foreach (var o in SelfAndDescendants()) services.Tweens.Cancel(o);
    }

    /// <summary>What the effect does once shown; the base effect simply stays until its user hides it.</summary>
    protected virtual IEnumerator Life()
    {
        yield break;
    }

    /// <summary>Colour, image and scale back to the template's (a fade may have left them at nothing); position and rotation stay.</summary>
    protected virtual void RestoreLook()
    {
        localScale = template.localScale;
        if (sprite != null && template.sprite != null)
        {
            sprite.image = template.sprite.image;
            sprite.color = template.sprite.color;
            sprite.flipX = template.sprite.flipX;
            sprite.enabled = template.sprite.enabled;
        }
        var n = Math.Min(ChildCount, template.ChildCount);
        for (var i = 0; i < n; i++) RestoreChild(GetChild(i), template.GetChild(i));
    }

    private static void RestoreChild(SceneObject child, SceneObject model)
    {
        child.activeSelf = model.activeSelf;
        child.localScale = model.localScale;
        child.localPosition = model.localPosition;
        if (child.sprite != null && model.sprite != null)
        {
            child.sprite.image = model.sprite.image;
            child.sprite.color = model.sprite.color;
        }
        if (child.label != null && model.label != null) child.label.color = model.label.color;
    }
}

/// <summary>An explosion: its frames in turn, then gone.</summary>
public sealed class ExplosionEffect : EffectObject
{
    public const float FrameSeconds = 0.1f;

    public readonly string[] frames;

    public ExplosionEffect(GameServices services, SceneObject template, int effectNumber, string[] frames, SceneObject? parent = null)
        : base(services, template, effectNumber, parent) => this.frames = frames;

    public float LifeSeconds => frames.Length * FrameSeconds + 0.1f;

    protected override IEnumerator Life()
    {
        services.Tweens.Scale(this, localScale * 1.25f, frames.Length * FrameSeconds).SetEase(Ease.OutQuad);
        foreach (var frame in frames)
        {
            if (sprite != null) sprite.image = frame;
            yield return Wait.Seconds(FrameSeconds);
        }
        services.Tweens.Alpha(this, 0f, 0.1f);
        yield return Wait.Seconds(0.1);
        Hide();
    }
}

/// <summary>A burst (spell explosion, splinters, a hit): swells and fades, then gone.</summary>
public sealed class BurstEffect : EffectObject
{
    public readonly float lifeSeconds;
    public readonly float growTo;

    public BurstEffect(GameServices services, SceneObject template, int effectNumber, float lifeSeconds, float growTo, SceneObject? parent = null)
        : base(services, template, effectNumber, parent)
    {
        this.lifeSeconds = lifeSeconds;
        this.growTo = growTo;
    }

    protected override IEnumerator Life()
    {
        var grow = lifeSeconds * 0.7f;
        services.Tweens.Scale(this, localScale * growTo, grow).SetEase(Ease.OutQuad);
        yield return Wait.Seconds(lifeSeconds * 0.3);
        services.Tweens.Alpha(this, 0f, lifeSeconds * 0.6f);
        yield return Wait.Seconds(lifeSeconds * 0.7);
        Hide();
    }
}

/// <summary>A blood puddle left where a soldier fell: it soaks in after a while.</summary>
public sealed class BloodPuddleEffect : EffectObject
{
    public const float StaySeconds = 3f;
    public const float SoakSeconds = 1f;

    public BloodPuddleEffect(GameServices services, SceneObject template, int effectNumber, SceneObject? parent = null)
        : base(services, template, effectNumber, parent)
    {
    }

    protected override IEnumerator Life()
    {
        yield return Wait.Seconds(StaySeconds);
        services.Tweens.Alpha(this, 0f, SoakSeconds);
        yield return Wait.Seconds(SoakSeconds);
        Hide();
    }
}

/// <summary>
/// A hit on a unit: a short flash and, with blood, a splash that fades in and out (<see cref="BloodAlphaFade"/>).
/// The effect is free again once both are over.
/// </summary>
public sealed class HitEffect : EffectObject
{
    public const float FlashSeconds = 0.35f;

    public readonly BloodAlphaFade? blood;

    public HitEffect(GameServices services, SceneObject template, int effectNumber, MapGenerator? generator, SceneObject? parent = null)
        : base(services, template, effectNumber, parent)
    {
        if (FindChild("bloodSplash") is { } splash) blood = new BloodAlphaFade(services, splash, generator);
    }

    public float LifeSeconds => blood != null ? BloodAlphaFade.TotalSeconds : FlashSeconds + 0.05f;

    protected override IEnumerator Life()
    {
        blood?.SetBloodMeleeHit();
        // the flash pops and fades on its own picture; the splash below it keeps its own alpha
        localScale = template.localScale * 0.6f;
        services.Tweens.Scale(this, template.localScale * 1.15f, FlashSeconds * 0.5f).SetEase(Ease.OutQuad);
        services.Tweens.Alpha(this, 0f, FlashSeconds);
        yield return Wait.Seconds(LifeSeconds);
        Hide();
    }

    public override void Hide()
    {
        blood?.Stop();
        base.Hide();
    }
}

/// <summary>The shadow a dead unit leaves: its own picture, darkening and fading (<see cref="DeathAlphaFade"/>).</summary>
public sealed class DeathFadeEffect : EffectObject
{
    public readonly DeathAlphaFade fade;

    public DeathFadeEffect(GameServices services, SceneObject template, int effectNumber, SceneObject? parent = null)
        : base(services, template, effectNumber, parent) => fade = new DeathAlphaFade(services, this);

    protected override IEnumerator Life()
    {
        fade.SetBloodMeleeHit();
        yield return Wait.Until(() => !fade.IsRunning);
    }

    public override void Hide()
    {
        fade.Stop();
        base.Hide();
    }
}
