using Hexmarch.App.UI;
using Hexmarch.Battle;
using Hexmarch.FrontEnd;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.FrontEnd;

/// <summary>
/// The window's side of the screens: the intro and the main menu on their own root, and on the battle screen the
/// scenario setup, the mission choice, the options pages and a way back to the menu over the battle's views.
/// </summary>
internal sealed class FrontEndScreens
{
    private readonly FrontEndContext c;
    private readonly IntroView intro;
    private readonly MainMenuView menu;
    private readonly SaveListView saveList;
    private readonly OnlineView online;
    private readonly ReplayListView replayList;
    private readonly OptionsPagesView menuOptions;
    private readonly Label menuMessage;
    private readonly List<IPanelView> battleViews = new();
    private Label? battleMessage;
    private string? message;

    public FrontEndScreens(GameFlow flow, UiSkin skin)
    {
        c = new FrontEndContext(flow, skin);
        intro = new IntroView(c);
        menu = new MainMenuView(c);
        menuOptions = new OptionsPagesView(c);
        menuMessage = Message(c);
        Root = new Panel { Id = "FrontEnd" };
        Root.Widgets.Add(intro.Root);
        Root.Widgets.Add(menu.Root);
        saveList = new SaveListView(c);
        Root.Widgets.Add(saveList.Root);
        online = new OnlineView(c);
        Root.Widgets.Add(online.Root);
        replayList = new ReplayListView(c);
        Root.Widgets.Add(replayList.Root);
        Root.Widgets.Add(menuOptions.Root);
        Root.Widgets.Add(menuMessage);
    }

    public FrontEndContext Context => c;

    /// <summary>The root of the intro and the main menu.</summary>
    public Panel Root { get; }

    public ScenarioSetupView? Setup { get; private set; }

    /// <summary>The interface scale being dragged in an open options panel, if any.</summary>
    public float? PendingScale => menuOptions.PendingScale ?? battleOptions?.PendingScale;

    private OptionsPagesView? battleOptions;

    private static Label Message(FrontEndContext c)
    {
        var l = c.Wrapped("FrontEndMessage", 700);
        l.TextColor = UiSkin.Warning;
        l.HorizontalAlignment = HorizontalAlignment.Center;
        l.VerticalAlignment = VerticalAlignment.Bottom;
        l.Margin = new Thickness(0, 0, 0, 16);
        l.Visible = false;
        return l;
    }

    /// <summary>Puts the battle screen's front-end panels over its views.</summary>
    public void AttachBattle(BattleScreen screen, GameManager manager, Func<Color[]> colours)
    {
        c.Manager = manager;
        battleViews.Clear();
        Setup = new ScenarioSetupView(c, colours);
        battleOptions = new OptionsPagesView(c);
        battleViews.Add(Setup);
        battleViews.Add(new CampaignView(c));
        battleViews.Add(new EditorNoteView(c));
        battleViews.Add(new TutorialView(c, screen.Context));
        battleViews.Add(new ReplayControlsView(c));
        battleViews.Add(new OptionsButtonView(c));
        battleViews.Add(battleOptions);
        foreach (var v in battleViews) screen.Root.Widgets.Add(v.Root);
        battleMessage = Message(c);
        screen.Root.Widgets.Add(battleMessage);
    }

    public void DetachBattle()
    {
        c.Manager = null;
        battleViews.Clear();
        Setup = null;
        battleOptions = null;
        battleMessage = null;
    }

    public void Refresh()
    {
        var flow = c.Flow;
        var screen = flow.screen;
        // a message waits for the main menu: over the intro it would cover the skip line, and the skip click would take it away
        if (screen != GameFlow.Loading) message ??= flow.TakeMessage() is { } key ? c.Text(key) : null;
        intro.Root.Visible = screen == GameFlow.Loading;
        menu.Root.Visible = screen == GameFlow.MainMenuScreen;
        if (screen == GameFlow.Loading) intro.Refresh();
        if (screen == GameFlow.MainMenuScreen)
        {
            menu.Refresh();
            saveList.Refresh();
            online.Refresh();
            replayList.Refresh();
            menuOptions.Refresh();
        }
        else
        {
            menuOptions.Root.Visible = false;
            online.Root.Visible = false;
            saveList.Root.Visible = false;
        }
        foreach (var v in battleViews) v.Refresh();
        foreach (var l in new[] { menuMessage, battleMessage })
        {
            if (l == null) continue;
            l.Visible = message != null;
            if (message != null) FrontEndContext.Set(l, message);
        }
    }

    /// <summary>A click or key dismisses the message.</summary>
    public void DismissMessage() => message = null;
}

/// <summary>The map editor's entry: its tools are not in this version, so the screen says so and offers the way back.</summary>
internal sealed class EditorNoteView : IPanelView
{
    private readonly FrontEndContext c;
    private readonly VerticalStackPanel panel;
    private readonly Label text;
    private readonly Button back;

    public EditorNoteView(FrontEndContext context)
    {
        c = context;
        panel = c.Skin.Framed(new VerticalStackPanel { Id = "EditorPanel", Spacing = 12, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center });
        panel.Padding = new Thickness(24, 16);
        text = c.Wrapped("EditorNote", 420);
        back = c.Button("ButtonBackToMenu", () => c.ToMainMenu?.Invoke());
        panel.Widgets.Add(text);
        panel.Widgets.Add(back);
    }

    public Widget Root => panel;

    public void Refresh()
    {
        panel.Visible = c.Manager is { currentTypeOfGame: 0 } && !c.Flow.options.IsOpen;
        if (!panel.Visible) return;
        FrontEndContext.Set(text, c.Text("editorNotReady"));
        UiSkin.SetText(back, c.Text("exitToMenu"));
    }
}

/// <summary>The battle screen's button for the options pages (general, video, audio), top right.</summary>
internal sealed class OptionsButtonView : IPanelView
{
    private readonly FrontEndContext c;
    private readonly Button button;

    public OptionsButtonView(FrontEndContext context)
    {
        c = context;
        button = c.Button("ButtonOptionsPagesOpen", () => c.Flow.options.PressOptions());
        button.HorizontalAlignment = HorizontalAlignment.Right;
        button.VerticalAlignment = VerticalAlignment.Top;
        button.Margin = new Thickness(0, 8, 8, 0);
    }

    public Widget Root => button;

    public void Refresh()
    {
        var m = c.Manager;
        button.Visible = m != null && !c.Flow.options.IsOpen && !m.IsTurnCoverShown;
        UiSkin.SetText(button, c.Text("menuOptions"));
    }
}
