using System.Collections;
using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud;

/// <summary>Panels open by scaling from 0 to 1 in 0.2 s and close by scaling to 0 before they are hidden.</summary>
public sealed class PanelAnimator
{
    public const float PanelAnimationSeconds = 0.2f;

    private readonly GameManager m;

    internal PanelAnimator(GameManager manager) => m = manager;

    public void OpenPanelWithAnimationScale(SceneObject panel) => OpenPanel(panel, new Vec3(0, 0, 1));

    public void OpenPanelWithAnimationScaleOnlyOneSide(SceneObject panel) => OpenPanel(panel, new Vec3(1, 0, 1));

    private void OpenPanel(SceneObject panel, Vec3 from)
    {
        m.services.Tweens.Cancel(panel);
        panel.localScale = from;
        panel.SetActive(true);
        m.services.Tweens.Scale(panel, Vec3.One, PanelAnimationSeconds);
    }

    public void ClosePanelWithAnimationScale(SceneObject panel) => m.services.Scheduler.Start(ClosePanel(panel, new Vec3(0, 0, 1)), m);

    public void ClosePanelWithAnimationScaleOnlyOneSide(SceneObject panel) => m.services.Scheduler.Start(ClosePanel(panel, new Vec3(1, 0, 1)), m);

    /// <summary>Scales the panel shut and hides it, with the title-and-description tooltip, unless it was opened again meanwhile.</summary>
    private IEnumerator ClosePanel(SceneObject panel, Vec3 to)
    {
        m.services.Tweens.Cancel(panel);
        m.services.Tweens.Scale(panel, to, PanelAnimationSeconds);
        yield return WaitForTweens(panel);
        if (panel.localScale.Y > 0.001f) yield break;
        panel.SetActive(false);
        m.HideTooltipTitleAndDescription();
    }

    /// <summary>Fades an object's image to the alpha; the fade is over when the object is no longer tweening.</summary>
    public void FadeTo(SceneObject obj, float alpha, float seconds)
    {
        m.services.Tweens.Cancel(obj);
        m.services.Tweens.Alpha(obj, alpha, seconds);
    }

    public IEnumerator WaitForTweens(SceneObject obj)
    {
        yield return Wait.Until(() => !m.services.Tweens.IsTweening(obj));
    }

    /// <summary>Timed: the black cover of screen hand-overs fades to the alpha over a second.</summary>
    public IEnumerator FadeBlackFader(float alpha)
    {
        m.BlackFader.SetActive(true);
        FadeTo(m.BlackFader, alpha, 1f);
        yield return WaitForTweens(m.BlackFader);
    }
}
