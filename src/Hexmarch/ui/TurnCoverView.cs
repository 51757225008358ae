using Microsoft.Xna.Framework;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI;

/// <summary>
/// The hot-seat turn cover: an opaque black panel over the whole window, so the player taking the device sees nothing
/// of the one before, until they press the start-turn button of the banner. It takes every pointer press it covers.
/// </summary>
internal sealed class TurnCoverView : IPanelView
{
    private readonly ViewContext c;
    private readonly Panel cover = new()
    {
        Id = "TurnCover",
        HorizontalAlignment = HorizontalAlignment.Stretch,
        VerticalAlignment = VerticalAlignment.Stretch,
        Background = new SolidBrush(Color.Black),
    };

    private float shownAlpha = -1;

    public TurnCoverView(ViewContext context) => c = context;

    public Widget Root => cover;

    public void Refresh()
    {
        var logic = c.Manager.hud.TurnCover;
        cover.Visible = logic.IsShown;
        var alpha = Math.Clamp(logic.Alpha, 0f, 1f);
        if (alpha == shownAlpha) return;
        shownAlpha = alpha;
        cover.Background = new SolidBrush(Color.Black * alpha);
    }
}
