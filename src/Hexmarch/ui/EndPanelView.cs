using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI;

/// <summary>
/// The end panel: victory or defeat with its image, and the end actions of the battle's kind: in a scenario another
/// round or leaving the game, in a campaign the mission choice or a restart.
/// </summary>
internal sealed class EndPanelView : IPanelView
{
    private readonly ViewContext c;
    private readonly VerticalStackPanel panel;
    private readonly Label title;
    private readonly Image status;
    private readonly Button anotherRound, keepLooking, quit, missions, restart;
    private readonly StatisticsChartBlock chart;

    public EndPanelView(ViewContext context)
    {
        c = context;
        var skin = c.Skin;
        panel = skin.Framed(new VerticalStackPanel
        {
            Id = "MissionEndStatusPanel",
            Spacing = 12,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            MinWidth = 380,
        });
        panel.Padding = new Thickness(30, 20);
        status = skin.Icon("icon/victory", 72);
        status.HorizontalAlignment = HorizontalAlignment.Center;
        title = skin.Label("title", 40, bold: true);
        title.HorizontalAlignment = HorizontalAlignment.Center;
        panel.Widgets.Add(status);
        panel.Widgets.Add(title);
        // the battle's statistics are part of the panel: a chart beside it would lie under it at small sizes
        chart = new StatisticsChartBlock(context, "End");
        chart.Root.HorizontalAlignment = HorizontalAlignment.Center;
        panel.Widgets.Add(chart.Root);
        var actions = new HorizontalStackPanel { Spacing = 12, HorizontalAlignment = HorizontalAlignment.Center };
        anotherRound = skin.Button("ButtonAnotherRound", size: 20);
        keepLooking = skin.Button("ButtonKeepLooking", size: 20);
        quit = skin.Button("ButtonQuitGame", size: 20);
        missions = skin.Button("ButtonReturnToMissions", size: 20);
        restart = skin.Button("ButtonRestartMission", size: 20);
        var end = c.Manager.hud.EndPanel;
        anotherRound.Click += (_, _) => end.PressAnotherRound();
        keepLooking.Click += (_, _) => end.PressKeepLooking();
        quit.Click += (_, _) => c.Quit?.Invoke();
        missions.Click += (_, _) => end.PressReturnToMissions();
        restart.Click += (_, _) => end.PressRestart();
        foreach (var b in new[] { anotherRound, missions, restart, keepLooking, quit }) actions.Widgets.Add(b);
        panel.Widgets.Add(actions);
    }

    public Widget Root => panel;

    public void Refresh()
    {
        var end = c.Manager.hud.EndPanel;
        var scale = end.Animation.Scale;
        panel.Visible = end.IsOpen && scale > 0.02f;
        if (!panel.Visible) return;
        // the panel fades as it opens: scaling a widget would move it off its place and its buttons under the pointer
        panel.Opacity = Math.Clamp(scale, 0f, 1f);
        if (title.Text != end.Title) title.Text = end.Title;
        chart.Root.Visible = c.Generator.statistics.Rows.Count > 0;
        if (chart.Root.Visible) chart.Refresh();
        c.Skin.SetImage(status, end.StatusImage);
        // the three control groups: scenario, campaign, the map
        // an online game is played once, on the server: another round here would be a battle of this device alone
        anotherRound.Visible = end.ScenarioControlsShown && c.Manager.onlineSeat == null;
        missions.Visible = restart.Visible = end.CampaignControlsShown;
        keepLooking.Visible = end.MenuControlsShown;
        quit.Visible = c.Quit != null;
        // a battle started from the command line has no scenario list: "another round" plays it again
        UiSkin.SetText(anotherRound, c.Replays ? c.Text("playAgain") : end.AnotherRoundText);
        UiSkin.SetText(keepLooking, end.KeepLookingText);
        UiSkin.SetText(quit, c.Text("quitGame"));
        UiSkin.SetText(missions, end.MissionSelectionText);
        UiSkin.SetText(restart, end.RestartText);
    }
}
