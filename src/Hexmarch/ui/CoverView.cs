using Microsoft.Xna.Framework;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI;

/// <summary>
/// A black panel over the whole window at the opacity the battle fades it to, taking every pointer press it covers:
/// the hot-seat turn cover (the player taking the device sees nothing of the one before until they press start) and
/// the black fader of screen hand-overs.
/// </summary>
internal sealed class CoverView : IPanelView
{
    private readonly Func<bool> shown;
    private readonly Func<float> alpha;
    private readonly bool holdsWhenClear;
    private readonly Panel cover;
    private float shownAlpha = -1;

    private CoverView(string id, Func<bool> shown, Func<float> alpha, bool holdsWhenClear)
    {
        this.shown = shown;
        this.alpha = alpha;
        this.holdsWhenClear = holdsWhenClear;
        cover = new Panel { Id = id, HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch };
    }

    public static CoverView TurnCover(ViewContext c) =>
        // online, the cover hides nothing from a player watching another seat's turn on their own screen
        new("TurnCover", () => c.Manager.hud.TurnCover.IsShown && c.Manager.onlineSeat is not { IsWatching: true }, () => c.Manager.hud.TurnCover.Alpha, holdsWhenClear: true);

    public static CoverView BlackFader(ViewContext c) =>
        new("BlackFader", () => c.Manager.BlackFader.activeSelf, () => c.Manager.BlackFader.sprite?.color.A ?? 0f, holdsWhenClear: false);

    public Widget Root => cover;

    public void Refresh()
    {
        var a = Math.Clamp(alpha(), 0f, 1f);
        // a faded-out fader lets the pointer through; the turn cover takes it at any opacity
        cover.Visible = shown() && (holdsWhenClear || a > 0.01f);
        if (a == shownAlpha) return;
        shownAlpha = a;
        cover.Background = new SolidBrush(Color.Black * a);
    }
}
