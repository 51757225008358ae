using System.Collections;
using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud;

/// <summary>Floating numbers share their start: a random sideways nudge so numbers of quick hits do not cover each other.</summary>
public abstract class FloatingNumber : EffectObject
{
    /// <summary>How far above the character the number starts.</summary>
    public const float StartHeight = 40f;

    private Sequence? animation;
    private Sequence? fade;

    protected FloatingNumber(GameServices services, SceneObject template, SceneObject? parent) : base(services, template, -1, parent)
    {
    }

    /// <summary>The text mesh that carries the number.</summary>
    public abstract TextLabel Text { get; }

    public override void Hide()
    {
        animation?.Stop();
        animation = null;
        fade?.Stop();
        fade = null;
        base.Hide();
    }

    /// <summary>Starts the number's animation from the character's position, after the caller has set the text.</summary>
    protected void Start(Vec3 characterPosition, int nudgeFrom, int nudgeTo, IEnumerator routine)
    {
        // a reused number may still have a tween of its last showing on it
        animation?.Stop();
        fade?.Stop();
        StopLife();
        var r = services.Decoration.Range(nudgeFrom, nudgeTo);
        WorldPosition = characterPosition + new Vec3(r, StartHeight, 0);
        SetActive(true);
        animation = services.Scheduler.Start(routine, this);
    }

    /// <summary>Starts fading the number's text to <paramref name="to"/>, beside the animation.</summary>
    protected void StartTextFade(float to, float seconds) => fade = services.Scheduler.Start(FadeText(Text, to, seconds), this);

    /// <summary>Fades a text's alpha to <paramref name="to"/> over the time, frame by frame.</summary>
    private IEnumerator FadeText(TextLabel text, float to, float seconds)
    {
        var a0 = text.color.A;
        var t = 0f;
        while (true)
        {
            text.color.A = a0 + Math.Min(t, 1f) * (to - a0);
            if (t >= 1f) yield break;
            t += seconds > 0 ? services.Clock.DeltaTime / seconds : 1f;
            yield return null;
        }
    }
}

/// <summary>A floating damage or miss text over a unit: it shrinks from double size, rises 100 and fades, gone after 2 seconds.</summary>
public sealed class TextOnCharacterScript : FloatingNumber
{
    public const float Rise = 100f;
    public const float RiseSeconds = 2f;
    public const float ShrinkSeconds = 0.3f;
    public const float FadeStart = 1f;
    public const float FadeSeconds = 0.75f;
    public const float Lifetime = 2f;

    public TextOnCharacterScript(GameServices services, SceneObject template, SceneObject? parent = null) : base(services, template, parent)
    {
        label ??= new TextLabel();
    }

    public override TextLabel Text => label!;

    public void SetTextAnimation(SceneObject thisCharacterObject, Rgba colorToShow, float fontSize) =>
        SetTextAnimation(thisCharacterObject.WorldPosition, colorToShow, fontSize);

    public void SetTextAnimation(Vec3 characterPosition, Rgba colorToShow, float fontSize)
    {
        Text.fontSize = fontSize;
        Text.color = colorToShow;
        localScale = new Vec3(2, 2, 1);
        Start(characterPosition, -20, 20, Animate());
    }

    private IEnumerator Animate()
    {
        services.Tweens.Scale(this, Vec3.One, ShrinkSeconds);
        services.Tweens.MoveLocal(this, localPosition + new Vec3(0, Rise, 0), RiseSeconds);
        yield return Wait.Seconds(FadeStart);
        StartTextFade(0f, FadeSeconds);
        yield return Wait.Seconds(Lifetime - FadeStart);
        Hide();
    }
}

/// <summary>A floating heal number: a cross with the number beside it, rising 60 and fading, gone after 2.3 seconds.</summary>
public sealed class HealScript : FloatingNumber
{
    public const float Rise = 60f;
    public const float RiseSeconds = 2f;
    public const float FadeStart = 1.2f;
    public const float FadeSeconds = 1f;
    public const float Lifetime = 2.3f;

    /// <summary>The number beside the icon.</summary>
    public readonly SceneObject textObject;

    public HealScript(GameServices services, SceneObject template, SceneObject? parent = null) : base(services, template, parent)
    {
        sprite ??= new Sprite();
        textObject = FindChild("text") ?? new SceneObject("text", this);
        textObject.label ??= new TextLabel();
    }

    public override TextLabel Text => textObject.label!;

    public void SetTextAnimation(SceneObject thisCharacterObject, Rgba colorToShow, float fontSize) =>
        SetTextAnimation(thisCharacterObject.WorldPosition, colorToShow, fontSize);

    public void SetTextAnimation(Vec3 characterPosition, Rgba colorToShow, float fontSize)
    {
        Text.fontSize = fontSize;
        Text.color = colorToShow;
        sprite!.color = Rgba.White;
        Start(characterPosition, -10, 10, Animate());
    }

    private IEnumerator Animate()
    {
        services.Tweens.MoveLocal(this, localPosition + new Vec3(0, Rise, 0), RiseSeconds);
        yield return Wait.Seconds(FadeStart);
        services.Tweens.Alpha(this, 0f, FadeSeconds);
        StartTextFade(0f, FadeSeconds);
        yield return Wait.Seconds(Lifetime - FadeStart);
        Hide();
    }
}
