/*
 * Builds the main menu's layers once, namely the buttons, the side choice, the exit question and
 * the black cover, and lets Refresh decide which are seen. Presses are handed to the flow's
 * MainMenu, or to its saved battles, replays and online menus; no press changes a widget directly.
 * Refresh then reads the state of those objects and sets visibility, texts, marks and opacities
 * from it. Leaving the game follows the same path: the menu raises a request, and Refresh passes
 * it to the context's Quit.
 */
using Hexmarch.App.UI;
using Hexmarch.FrontEnd;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.FrontEnd;

/// <summary>
/// The main menu "MainMenu": campaign, scenarios, quick battle, map editor, options and exit; the campaign's side
/// choice; the exit question; the black cover of the hand-over to the battle screen.
/// </summary>
internal sealed class MainMenuView : IPanelView
{
    private readonly FrontEndContext c;
    private readonly Panel root, cover;
    private readonly VerticalStackPanel buttons, faction, exitQuestion;
    private readonly Label title, version, factionTitle, factionDesc, exitText, caption;
    private readonly Button resume, saves, replays, campaign, scenarios, quick, online, editor, options, exit;
    /// <summary>
    /// The field undead holds the button of side 1, whose id is "ButtonCoalition".
    /// </summary>
    private readonly Button alliance, undead, startCampaign, backFromCampaign, yes, no;

    public MainMenuView(FrontEndContext context)
    {
        c = context;
        // Multiplying a colour scales its alpha along with the other channels, so the background
        // is see-through and what lies behind the menu stays visible.
        root = new Panel { Id = "MainMenu", Background = c.Skin.Brush(new Color(18, 22, 30) * 0.55f) };
        title = c.Skin.Label("Title", 64, bold: true);
        title.HorizontalAlignment = HorizontalAlignment.Center;
        title.VerticalAlignment = VerticalAlignment.Top;
        title.Margin = new Thickness(0, 60, 0, 0);
        root.Widgets.Add(title);
        version = c.Skin.Label("Version", 14, colour: UiSkin.DimText);
        version.HorizontalAlignment = HorizontalAlignment.Right;
        version.VerticalAlignment = VerticalAlignment.Bottom;
        version.Margin = new Thickness(0, 0, 12, 8);
        root.Widgets.Add(version);

        buttons = new VerticalStackPanel { Id = "MainButtons", Spacing = 10, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center, Width = 340 };
        // The handlers look up their target when pressed, so buttons built now also work with a
        // menu object that is created or replaced later.
        resume = Wide("ButtonContinue", () => c.Flow.saveList.PressContinue());
        saves = Wide("ButtonSavedBattles", () => c.Flow.saveList.PressOpen());
        replays = Wide("ButtonReplays", () => c.Flow.replayList.PressOpen());
        campaign = Wide("ButtonCampaign", () => Menu?.PressCampaign());
        scenarios = Wide("ButtonScenarios", () => Menu?.PressAdvanceToScenario(MainMenu.Scenarios));
        quick = Wide("ButtonQuickBattle", () => Menu?.PressQuickBattle());
        online = Wide("ButtonOnline", () => c.Flow.online.PressOpen());
        editor = Wide("ButtonMapEditor", () => Menu?.PressAdvanceToScenario(MainMenu.MapEditor));
        options = Wide("ButtonOptions", () => Menu?.PressOptions());
        exit = Wide("ButtonExit", () => Menu?.PressExit());
        // The order in this array is the order on the screen, from top to bottom.
        foreach (var b in new[] { resume, saves, replays, campaign, scenarios, quick, online, editor, options, exit }) buttons.Widgets.Add(b);
        root.Widgets.Add(buttons);

        faction = c.Skin.Framed(new VerticalStackPanel { Id = "FactionPanel", Spacing = 12, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center, Width = 560 });
        faction.Padding = new Thickness(24, 16);
        factionTitle = c.Skin.Label("FactionTitle", 28, bold: true);
        var sides = new HorizontalStackPanel { Spacing = 12, HorizontalAlignment = HorizontalAlignment.Center };
        // The side's number, 0 or 1, is used in several places that must agree: this call, the
        // picture's slot, the picture asked for in Refresh and the comparison that marks the
        // button.
        alliance = c.Button("ButtonAlliance", () => Menu?.SelectFaction(0));
        undead = c.Button("ButtonCoalition", () => Menu?.SelectFaction(1));
        // The buttons must exist before this call, as Side places them under their pictures. It
        // also fills the pictures array, which is ready by now because field initialisers run
        // before the constructor's body.
        sides.Widgets.Add(Side("FactionPictureAlliance", 0, alliance));
        sides.Widgets.Add(Side("FactionPictureCoalition", 1, undead));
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
        // Added last so that the cover lies over the buttons and both panels while the screen
        // fades.
        root.Widgets.Add(cover);
    }

    /// <summary>
    /// May be null, so the handlers use ?. and Refresh returns early.
    /// </summary>
    private MainMenu? Menu => c.Flow.mainMenu;

    /// <summary>The sides' pictures, painted when the choice first opens so the start never waits for them.</summary>
    private readonly Image[] pictures = new Image[2];

    /// <summary>A side of the choice: its picture over its button.</summary>
    private VerticalStackPanel Side(string pictureId, int faction, Button button)
    {
        var column = new VerticalStackPanel { Spacing = 6 };
        var picture = new Image { Id = pictureId, Width = 170, Height = 180, ResizeMode = ImageResizeMode.KeepAspectRatio, HorizontalAlignment = HorizontalAlignment.Center };
        // Here faction is the side's number; the parameter hides the panel field of the same name.
        pictures[faction] = picture;
        button.HorizontalAlignment = HorizontalAlignment.Stretch;
        column.Widgets.Add(picture);
        column.Widgets.Add(button);
        return column;
    }

    /// <summary>
    /// Makes a main button: larger text, stretched so that all of them share the column's width
    /// whatever their text.
    /// </summary>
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
        // With no menu the widgets stay as they were last set.
        if (m == null) return;
        FrontEndContext.Set(title, c.Text("gameTitle"));
        // The saved battles, the replays and the online panel each take the place of the main
        // buttons, so one of them being open is enough to hide the column.
        buttons.Visible = m.AreMainButtonsShown && !c.Flow.saveList.IsOpen && !c.Flow.replayList.IsOpen && !c.Flow.online.IsOpen;
        resume.Visible = c.Flow.saveList.CanContinue;
        // nothing to list or repeat yet: the buttons wait until there is
        saves.Visible = m.HasSavedBattles;
        replays.Visible = c.Flow.replayList.HasReplays;
        quick.Visible = m.CanQuickBattle;
        // The translated text is itself the format string and gets one argument: it may use {0}
        // for the version, while a higher index would throw.
        FrontEndContext.Set(version, string.Format(System.Globalization.CultureInfo.InvariantCulture, c.Text("menuVersion"), MainMenu.VersionText));
        UiSkin.SetText(resume, c.Text("menuContinue"));
        UiSkin.SetText(saves, c.Text("menuSavedBattles"));
        UiSkin.SetText(replays, c.Text("menuReplays"));
        UiSkin.SetText(campaign, c.Text("menuCampaign"));
        UiSkin.SetText(scenarios, c.Text("menuScenarios"));
        UiSkin.SetText(quick, c.Text("menuQuickBattle"));
        UiSkin.SetText(online, c.Text("menuOnline"));
        UiSkin.SetText(editor, c.Text("menuEditor"));
        UiSkin.SetText(options, c.Text("menuOptions"));
        UiSkin.SetText(exit, c.Text("menuExit"));

        // A negative goingTo means no target is set. Once it is 0 or more the side choice
        // disappears, and the loading caption further down gets its text by the same test.
        faction.Visible = m.IsCampaignPanelOpen && m.goingTo < 0;
        if (faction.Visible)
            for (var i = 0; i < pictures.Length; i++) c.Skin.SetImage(pictures[i], Art.CampaignArt.Faction(i));
        // These texts are set even while the panel is hidden, so they are already right when it
        // opens.
        FrontEndContext.Set(factionTitle, c.Text("factionChoose"));
        UiSkin.SetText(alliance, c.Text("faction1"));
        UiSkin.SetText(undead, c.Text("faction2"));
        // Both buttons are marked at each refresh, so choosing one side also takes the accent off
        // the other; a selection that is neither 0 nor 1 leaves both plain.
        FrontEndContext.Mark(alliance, m.factionSelection == 0);
        FrontEndContext.Mark(undead, m.factionSelection == 1);
        var desc = m.FactionDescriptionKey;
        factionDesc.Visible = desc != null;
        if (desc != null) FrontEndContext.Set(factionDesc, c.Text(desc));
        // The start button depends on the same key as the description: without a description to
        // show, the campaign cannot be started from this panel.
        startCampaign.Visible = desc != null;
        UiSkin.SetText(startCampaign, c.Text("campaignStart"));
        UiSkin.SetText(backFromCampaign, c.Text("back"));

        exitQuestion.Visible = m.IsExitQuestionOpen;
        FrontEndContext.Set(exitText, c.Text("exitQuestion"));
        UiSkin.SetText(yes, c.Text("yes"));
        UiSkin.SetText(no, c.Text("no"));

        // A tiny remainder of the fade counts as gone: 0.0005 hides the cover, 0.01 still draws
        // it.
        cover.Visible = m.coverAlpha > 0.001f;
        cover.Opacity = m.coverAlpha;
        // The caption has its own alpha but is a child of the cover, so it can be seen only while
        // the cover is visible.
        caption.Opacity = m.captionAlpha;
        FrontEndContext.Set(caption, m.goingTo >= 0 ? c.Text("loadingCaption") : "");
        // Asked at every refresh, so Quit is invoked again for as long as the request stands; its
        // handler must put up with repeated calls.
        if (m.ExitRequested) c.Quit?.Invoke();
    }
}
