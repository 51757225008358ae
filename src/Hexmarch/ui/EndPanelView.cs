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
    private readonly Button anotherRound, quit, missions, restart;

    public EndPanelView(ViewContext context)
    {
        c = context;
        var skin = c.Skin;
        panel = skin.Framed(new VerticalStackPanel
        {
            Id = "MissionEndStatusPanel",
            Spacing = 16,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            MinWidth = 380,
        });
        panel.Padding = new Thickness(30, 20);
        status = skin.Icon("icon/victory", 96);
        status.HorizontalAlignment = HorizontalAlignment.Center;
        title = skin.Label("title", 40, bold: true);
        title.HorizontalAlignment = HorizontalAlignment.Center;
        panel.Widgets.Add(status);
        panel.Widgets.Add(title);
        var actions = new HorizontalStackPanel { Spacing = 12, HorizontalAlignment = HorizontalAlignment.Center };
        anotherRound = skin.Button("ButtonAnotherRound", size: 20);
        quit = skin.Button("ButtonQuitGame", size: 20);
        missions = skin.Button("ButtonReturnToMissions", size: 20);
        restart = skin.Button("ButtonRestartMission", size: 20);
        anotherRound.Click += (_, _) => c.Manager.GoAnotherRound();
        quit.Click += (_, _) => c.Quit?.Invoke();
        missions.Click += (_, _) => c.Manager.PressReturnToMissionsSelected();
        restart.Click += (_, _) => c.Manager.PressRestartMission();
        foreach (var b in new[] { anotherRound, missions, restart, quit }) actions.Widgets.Add(b);
        panel.Widgets.Add(actions);
    }

    public Widget Root => panel;

    public void Refresh()
    {
        var m = c.Manager;
        var obj = m.MissionEndStatusPanel;
        panel.Visible = obj.ActiveInHierarchy && obj.localScale.Y > 0.02f && !m.IsTurnCoverShown;
        if (!panel.Visible) return;
        panel.Scale = new Microsoft.Xna.Framework.Vector2(Math.Clamp(obj.localScale.X, 0f, 1f), Math.Clamp(obj.localScale.Y, 0f, 1f));
        var text = obj.GetChild(1).label?.text ?? "";
        if (title.Text != text) title.Text = text;
        c.Skin.SetImage(status, obj.GetChild(2).sprite?.image);
        // the three control groups: scenario, campaign, leaving
        anotherRound.Visible = obj.GetChild(4).activeSelf;
        missions.Visible = restart.Visible = obj.GetChild(5).activeSelf;
        quit.Visible = obj.GetChild(6).activeSelf && c.Quit != null;
        UiSkin.SetText(anotherRound, c.Text("anotherRound"));
        UiSkin.SetText(quit, c.Text("quitGame"));
        UiSkin.SetText(missions, c.Text("returnToMissions"));
        UiSkin.SetText(restart, c.Text("restartMission"));
    }
}
