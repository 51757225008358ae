using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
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
        start.Click += (_, _) => c.Manager.PressStartTurnOfHumanPlayer();
        banner.Widgets.Add(start);
    }

    public Widget Root => banner;

    public void Refresh()
    {
        var ui = c.Manager.battleInterface;
        var obj = ui.TurnBanner;
        var scale = obj.localScale.X;
        banner.Visible = obj.ActiveInHierarchy && scale > 0.02f;
        if (!banner.Visible) return;
        // the banner object opens sideways: its width follows the scale
        banner.Scale = new Vector2(Math.Clamp(scale, 0f, 1f), 1f);
        var label = ui.BannerPlayerName.label;
        if (name.Text != (label?.text ?? "")) name.Text = label?.text ?? "";
        if (label != null) name.TextColor = new Color(label.color.R, label.color.G, label.color.B);
        banner.Border = new SolidBrush(name.TextColor);
        c.Skin.SetImage(crest, ui.BannerFactionIcon.sprite?.image);
        start.Visible = ui.ButtonStartTurn.activeSelf;
        UiSkin.SetText(start, c.Text("startTurn"));
    }
}
