using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI;

/// <summary>
/// The turn banner: the player in turn by name in their colour, their faction's crest, and on the turn cover the
/// start-turn button. It opens and closes sideways as the banner object scales.
/// </summary>
internal sealed class TurnBannerView : IPanelView
{
    private readonly ViewContext c;
    private readonly VerticalStackPanel banner;
    private readonly Image crest;
    private readonly Label name;
    private readonly Button start;

    public TurnBannerView(ViewContext context)
    {
        c = context;
        var skin = c.Skin;
        banner = skin.Framed(new VerticalStackPanel
        {
            Id = "CurrentPlayerTurnPanel",
            Spacing = 14,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            MinWidth = 420,
        });
        banner.Padding = new Thickness(30, 18);
        var row = new HorizontalStackPanel { Spacing = 16, HorizontalAlignment = HorizontalAlignment.Center };
        crest = skin.Icon("icon/faction0", 56);
        name = skin.Label("playerName", 40, bold: true);
        row.Widgets.Add(crest);
        row.Widgets.Add(name);
        banner.Widgets.Add(row);
        start = skin.Button("ButtonStartTurn", size: 24);
        start.HorizontalAlignment = HorizontalAlignment.Center;
        start.Click += (_, _) => c.Manager.hud.TurnBanner.PressStartTurn();
        banner.Widgets.Add(start);
    }

    public Widget Root => banner;

    public void Refresh()
    {
        var logic = c.Manager.hud.TurnBanner;
        var scale = logic.OpenScale;
        banner.Visible = logic.IsOpen && scale > 0.02f && !c.Manager.hud.EndPanel.IsOpen && c.Manager.onlineSeat is not { IsWatching: true };
        if (!banner.Visible) return;
        // the banner fades as it opens: scaling a widget would move it off its place and its button under the pointer
        banner.Opacity = Math.Clamp(scale, 0f, 1f);
        if (name.Text != logic.PlayerName) name.Text = logic.PlayerName;
        name.TextColor = UiSkin.Colour(logic.PlayerColor);
        banner.Border = c.Skin.Brush(name.TextColor);
        c.Skin.SetImage(crest, logic.FactionIcon);
        start.Visible = logic.StartButtonShown;
        UiSkin.SetText(start, logic.StartButtonText);
    }
}
