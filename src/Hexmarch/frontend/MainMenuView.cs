using Hexmarch.App.UI;
using Hexmarch.FrontEnd;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.FrontEndViews;

/// <summary>
/// The main menu "MainMenu": campaign, scenarios, quick battle, map editor, options and exit; the campaign's side
/// choice; the exit question; the black cover of the hand-over to the battle screen.
/// </summary>
internal sealed class MainMenuView : IPanelView
{
    private readonly FrontEndContext c;
    private readonly Panel root, cover;
    private readonly VerticalStackPanel buttons, faction, exitQuestion;
    private readonly Label title, factionTitle, factionDesc, exitText, caption;
    private readonly Button campaign, scenarios, quick, editor, options, exit;
    private readonly Button alliance, undead, startCampaign, backFromCampaign, yes, no;

    public MainMenuView(FrontEndContext context)
    {
        c = context;
        root = new Panel { Id = "MainMenu", Background = c.Skin.Brush(new Color(18, 22, 30) * 0.55f) };
        title = c.Skin.Label("Title", 64, bold: true);
        title.HorizontalAlignment = HorizontalAlignment.Center;
        title.VerticalAlignment = VerticalAlignment.Top;
        title.Margin = new Thickness(0, 60, 0, 0);
        root.Widgets.Add(title);

        buttons = new VerticalStackPanel { Id = "MainButtons", Spacing = 10, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center, Width = 340 };
        campaign = Wide("ButtonCampaign", () => Menu?.PressCampaign());
        scenarios = Wide("ButtonScenarios", () => Menu?.PressAdvanceToScenario(MainMenu.Scenarios));
        quick = Wide("ButtonQuickBattle", () => Menu?.PressQuickBattle());
        editor = Wide("ButtonMapEditor", () => Menu?.PressAdvanceToScenario(MainMenu.MapEditor));
        options = Wide("ButtonOptions", () => Menu?.PressOptions());
        exit = Wide("ButtonExit", () => Menu?.PressExit());
        foreach (var b in new[] { campaign, scenarios, quick, editor, options, exit }) buttons.Widgets.Add(b);
        root.Widgets.Add(buttons);

        faction = c.Skin.Framed(new VerticalStackPanel { Id = "FactionPanel", Spacing = 12, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center, Width = 560 });
        faction.Padding = new Thickness(24, 16);
        factionTitle = c.Skin.Label("FactionTitle", 28, bold: true);
        var sides = new HorizontalStackPanel { Spacing = 12, HorizontalAlignment = HorizontalAlignment.Center };
        alliance = c.Button("ButtonAlliance", () => Menu?.SelectFaction(0));
        undead = c.Button("ButtonCoalition", () => Menu?.SelectFaction(1));
        sides.Widgets.Add(alliance);
        sides.Widgets.Add(undead);
        factionDesc = c.Wrapped("FactionDescription", 510);
        var row = new HorizontalStackPanel { Spacing = 12, HorizontalAlignment = HorizontalAlignment.Right };
        backFromCampaign = c.Button("ButtonCloseCampaign", () => Menu?.CloseCampaignPanel());
        startCampaign = c.Button("ButtonStartCampaign", () => Menu?.PressAdvanceToScenario(MainMenu.Campaign));
        row.Widgets.Add(backFromCampaign);
        row.Widgets.Add(startCampaign);
        foreach (var w in new Widget[] { factionTitle, sides, factionDesc, row }) faction.Widgets.Add(w);
        root.Widgets.Add(faction);

        exitQuestion = c.Skin.Framed(new VerticalStackPanel { Id = "ExitQuestion", Spacing = 14, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center });
        exitQuestion.Padding = new Thickness(24, 16);
        exitText = c.Skin.Label("ExitText", 22, bold: true);
        var yn = new HorizontalStackPanel { Spacing = 12, HorizontalAlignment = HorizontalAlignment.Center };
        no = c.Button("ButtonExitNo", () => Menu?.PressExitNo());
        yes = c.Button("ButtonExitYes", () => Menu?.PressExitYes());
        yn.Widgets.Add(no);
        yn.Widgets.Add(yes);
        exitQuestion.Widgets.Add(exitText);
        exitQuestion.Widgets.Add(yn);
        root.Widgets.Add(exitQuestion);

        cover = new Panel { Id = "BlackCover", Background = c.Skin.Brush(Color.Black) };
        caption = c.Skin.Label("Caption", 28, bold: true, colour: new Color(128, 128, 128));
        caption.HorizontalAlignment = HorizontalAlignment.Center;
        caption.VerticalAlignment = VerticalAlignment.Center;
        cover.Widgets.Add(caption);
        root.Widgets.Add(cover);
    }

    private MainMenu? Menu => c.Flow.mainMenu;

    private Button Wide(string id, Action press)
    {
        var b = c.Button(id, press, 22);
        b.HorizontalAlignment = HorizontalAlignment.Stretch;
        return b;
    }

    public Widget Root => root;

    public void Refresh()
    {
        var m = Menu;
        if (m == null) return;
        FrontEndContext.Set(title, c.Text("gameTitle"));
        buttons.Visible = m.AreMainButtonsShown;
        UiSkin.SetText(campaign, c.Text("menuCampaign"));
        UiSkin.SetText(scenarios, c.Text("menuScenarios"));
        UiSkin.SetText(quick, c.Text("menuQuickBattle"));
        UiSkin.SetText(editor, c.Text("menuEditor"));
        UiSkin.SetText(options, c.Text("menuOptions"));
        UiSkin.SetText(exit, c.Text("menuExit"));

        faction.Visible = m.IsCampaignPanelOpen && m.goingTo < 0;
        FrontEndContext.Set(factionTitle, c.Text("factionChoose"));
        UiSkin.SetText(alliance, c.Text("faction1"));
        UiSkin.SetText(undead, c.Text("faction2"));
        FrontEndContext.Mark(alliance, m.factionSelection == 0);
        FrontEndContext.Mark(undead, m.factionSelection == 1);
        var desc = m.FactionDescriptionKey;
        factionDesc.Visible = desc != null;
        if (desc != null) FrontEndContext.Set(factionDesc, c.Text(desc));
        startCampaign.Visible = desc != null;
        UiSkin.SetText(startCampaign, c.Text("campaignStart"));
        UiSkin.SetText(backFromCampaign, c.Text("back"));

        exitQuestion.Visible = m.IsExitQuestionOpen;
        FrontEndContext.Set(exitText, c.Text("exitQuestion"));
        UiSkin.SetText(yes, c.Text("yes"));
        UiSkin.SetText(no, c.Text("no"));

        cover.Visible = m.coverAlpha > 0.001f;
        cover.Opacity = m.coverAlpha;
        caption.Opacity = m.captionAlpha;
        FrontEndContext.Set(caption, m.goingTo >= 0 ? c.Text("loadingCaption") : "");
        if (m.ExitRequested) c.Quit?.Invoke();
    }
}
