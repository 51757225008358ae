using System.Globalization;
using Hexmarch.App.UI;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.FrontEnd;

/// <summary>
/// While an online game is played ("OnlineBanner", bottom centre): whether it is this seat's turn, whose
/// turn is being watched, or that the game is still being caught up with the server.
/// </summary>
internal sealed class OnlineBannerView : IPanelView
{
    private static readonly Microsoft.Xna.Framework.Color YourTurn = new(250, 214, 110);

    private readonly FrontEndContext c;
    private readonly VerticalStackPanel panel;
    private readonly Label text;

    public OnlineBannerView(FrontEndContext context)
    {
        c = context;
        panel = c.Skin.Framed(new VerticalStackPanel { Id = "OnlineBanner", HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Bottom, Margin = new Thickness(0, 0, 0, 12), Visible = false });
        panel.Padding = new Thickness(16, 6);
        text = c.Skin.Label("OnlineBannerText", 20, bold: true);
        panel.Widgets.Add(text);
    }

    public Widget Root => panel;

    /// <summary>What the banner says: catching up, this seat's turn, or whose turn is watched.</summary>
    public static string TextFor(GameManager m, Func<string, string> text)
    {
        var link = m.onlineSeat!;
        var gen = m.generator!;
        if (link.IsCatchingUp) return text("onlineCatchingUp");
        if (!link.IsWatching) return string.Format(CultureInfo.InvariantCulture, text("onlineBannerYourTurn"), link.Seat);
        var playing = gen.IsTurnSequenceRunning && gen.currentSlotPlaying >= 0 ? gen.currentSlotPlaying + 1 : gen.currentHumanPlayerIndexTurn;
        return string.Format(CultureInfo.InvariantCulture, text("onlineBannerWatching"), playing);
    }

    public void Refresh()
    {
        var link = c.Manager?.onlineSeat;
        var gen = c.Manager?.generator;
        panel.Visible = link != null && gen != null && !(c.Manager!.hud.EndPanel.IsOpen);
        if (!panel.Visible) return;
        var shown = TextFor(c.Manager!, c.Text);
        FrontEndContext.Set(text, shown);
        text.TextColor = link!.IsMyTurn ? YourTurn : UiSkin.Text;
    }
}
