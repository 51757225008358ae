using System.Collections;
using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>Panels open by scaling from 0 to 1 in 0.2 s and close by scaling to 0 before they are hidden.</summary>
public sealed partial class GameManager
{
    public const float PanelAnimationSeconds = 0.2f;

    public void OpenPanelWithAnimationScale(SceneObject panel) => OpenPanel(panel, new Vec3(0, 0, 1));

    public void OpenPanelWithAnimationScaleOnlyOneSide(SceneObject panel) => OpenPanel(panel, new Vec3(1, 0, 1));

    private void OpenPanel(SceneObject panel, Vec3 from)
    {
        services.Tweens.Cancel(panel);
        panel.localScale = from;
        panel.SetActive(true);
        services.Tweens.Scale(panel, Vec3.One, PanelAnimationSeconds);
    }

    public void ClosePanelWithAnimationScale(SceneObject panel) => services.Scheduler.Start(ClosePanel(panel, new Vec3(0, 0, 1)), this);

    public void ClosePanelWithAnimationScaleOnlyOneSide(SceneObject panel) => services.Scheduler.Start(ClosePanel(panel, new Vec3(1, 0, 1)), this);

    /// <summary>Scales the panel shut and hides it, with the title-and-description tooltip, unless it was opened again meanwhile.</summary>
    private IEnumerator ClosePanel(SceneObject panel, Vec3 to)
    {
        services.Tweens.Cancel(panel);
        services.Tweens.Scale(panel, to, PanelAnimationSeconds);
        yield return WaitForTweens(panel);
        if (panel.localScale.Y > 0.001f) yield break;
        panel.SetActive(false);
        HideTooltipTitleAndDescription();
    }
}
