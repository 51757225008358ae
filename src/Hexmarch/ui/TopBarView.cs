/*
 * Shows whose turn it is and what they can spend, in a strip at the top left. The constructor lays
 * out the widgets with placeholder content, and Refresh fills them from the logic top bar, apart
 * from the name, which comes from the generator's player info. Refresh also hands the player's
 * colour to the shared skin as its accent, so other panels depend on this view having run.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI;

/// <summary>The top bar: the viewer's faction and name, credits with the income of the next turn, and the turn.</summary>
internal sealed class TopBarView : IPanelView
{
    private readonly ViewContext c;
    private readonly HorizontalStackPanel bar;
    private readonly Image faction;
    private readonly Label player, credits, income, turn;

    public TopBarView(ViewContext context)
    {
        c = context;
        var skin = c.Skin;
        bar = skin.Framed(new HorizontalStackPanel
        {
            Id = "TopPanel",
            Spacing = 18,
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Top,
            Margin = new Thickness(8, 8, 0, 0),
        });
        // A starting picture; Refresh swaps in the icon of the player's faction.
        faction = skin.Icon("icon/faction0", 30);
        player = skin.Label("playerName", 20, bold: true);
        credits = skin.Label("credits", 20, bold: true);
        income = skin.Label("income", 18, colour: UiSkin.DimText);
        turn = skin.Label("turn", 20, bold: true);
        bar.Widgets.Add(faction);
        bar.Widgets.Add(player);
        bar.Widgets.Add(credits);
        bar.Widgets.Add(income);
        bar.Widgets.Add(turn);
    }

    public Widget Root => bar;

    public void Refresh()
    {
        var top = c.Manager.hud.TopBar;
        bar.Visible = top.IsOpen && !c.Manager.IsTurnCoverShown;
        // Stops before the skin is touched, so while the bar is hidden the accent keeps the last
        // colour set.
        if (!bar.Visible) return;
        c.Skin.SetImage(faction, top.FactionIcon);
        // A player without info, or one without a name, gives an empty label.
        Set(player, c.Generator.GetPlayerInfo(c.Generator.currentHumanPlayerIndexTurn)?.playerName ?? "");
        var colour = UiSkin.Colour(top.PlayerColor);
        // the viewer's colour is the accent of every panel
        c.Skin.Accent = colour;
        player.TextColor = colour;
        bar.Border = c.Skin.Brush(colour);
        Set(credits, c.Text("credits") + " " + top.CreditsText);
        Set(income, top.IncomeText);
        Set(turn, top.TurnText);
    }

    /// <summary>
    /// Assigns just on a difference, so an unchanged bar leaves its labels alone.
    /// </summary>
    private static void Set(Label l, string text)
    {
        if (l.Text != text) l.Text = text;
    }
}
