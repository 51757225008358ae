using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud;

/// <summary>
/// The open and close state of one panel. Opening scales it from 0 to 1 in 0.2 s; closing scales it to 0 in 0.2 s and
/// then hides it. The scale is tweened on the panel's scene object, so it runs on the game clock.
/// </summary>
public sealed class PanelAnimation
{
    private readonly SceneObject panel;
    private readonly bool oneSided;

    public PanelAnimation(SceneObject panel, bool oneSided = false)
    {
        this.panel = panel;
        this.oneSided = oneSided;
    }

    /// <summary>The panel is on screen, opening, open or closing.</summary>
    public bool IsShown => panel.activeSelf;

    /// <summary>0 shut, 1 fully open; a one-sided panel grows on its vertical axis only.</summary>
    public float Scale => !panel.activeSelf ? 0f : oneSided ? panel.localScale.Y : Math.Min(panel.localScale.X, panel.localScale.Y);

    /// <summary>Shown and fully open, not half-way in or out.</summary>
    public bool IsFullyOpen => IsShown && Scale >= 0.999f;
}
