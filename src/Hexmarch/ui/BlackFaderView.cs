/*
 * Mirrors the battle's BlackFader object onto a window-wide black panel; each Refresh reads its
 * active flag and sprite alpha.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI;

/// <summary>The black cover of screen hand-overs (end actions, restarts), at the opacity the battle fades it to.</summary>
internal sealed class BlackFaderView : IPanelView
{
    private readonly ViewContext c;
    private readonly Panel cover = new()
    {
        Id = "BlackFader",
        HorizontalAlignment = HorizontalAlignment.Stretch,
        VerticalAlignment = VerticalAlignment.Stretch,
    };

    /// <summary>
    /// Lies outside the clamped range 0 to 1, so the first Refresh sets a background even at alpha
    /// 0.
    /// </summary>
    private float shownAlpha = -1;

    public BlackFaderView(ViewContext context) => c = context;

    public Widget Root => cover;

    public void Refresh()
    {
        var obj = c.Manager.BlackFader;
        var alpha = Math.Clamp(obj.sprite?.color.A ?? 0f, 0f, 1f);
        cover.Visible = obj.activeSelf && alpha > 0.01f;
        // Visibility is already set above, since the active flag can change while alpha stands
        // still; only a new alpha needs a new brush.
        if (alpha == shownAlpha) return;
        shownAlpha = alpha;
        cover.Background = new SolidBrush(Color.Black * alpha);
    }
}
