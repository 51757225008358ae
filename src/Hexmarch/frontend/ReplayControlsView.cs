/*
 * Shows the controls for the replay held in c.Manager.watchedReplay and hides them when there is
 * none. The constructor builds the widgets once; Refresh then writes the turn, the state and the
 * button texts from the replay. Presses go straight to the replay, and their effect shows at the
 * next Refresh.
 */
using System.Globalization;
using Hexmarch.App.UI;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.FrontEnd;

/// <summary>
/// While a replay is watched ("ReplayControls", bottom centre): the turn being played and the state, then pause or play,
/// one step, the speed and the way back to the main menu.
/// </summary>
internal sealed class ReplayControlsView : IPanelView
{
    private readonly FrontEndContext c;
    private readonly VerticalStackPanel panel;
    private readonly Label title, status;
    private readonly Button pause, step, speed, leave;

    public ReplayControlsView(FrontEndContext context)
    {
        c = context;
        panel = c.Skin.Framed(new VerticalStackPanel { Id = "ReplayControls", Spacing = 6, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Bottom, Margin = new Thickness(0, 0, 0, 12), Visible = false });
        panel.Padding = new Thickness(16, 8);
        title = c.Skin.Label("ReplayTitle", 20, bold: true);
        status = c.Wrapped("ReplayStatus", 520);
        var row = new HorizontalStackPanel { Spacing = 8, HorizontalAlignment = HorizontalAlignment.Center };
        // The replay is looked up at the moment of the press, so the buttons follow a change of
        // replay and do nothing when there is none.
        pause = c.Button("ButtonReplayPause", () => c.Manager?.watchedReplay?.PressPause());
        step = c.Button("ButtonReplayStep", () => c.Manager?.watchedReplay?.PressStep());
        speed = c.Button("ButtonReplaySpeed", () => c.Manager?.watchedReplay?.PressSpeed());
        leave = c.Button("ButtonReplayLeave", () => c.ToMainMenu?.Invoke());
        foreach (var b in new[] { pause, step, speed, leave }) row.Widgets.Add(b);
        panel.Widgets.Add(title);
        panel.Widgets.Add(status);
        panel.Widgets.Add(row);
    }

    public Widget Root => panel;

    public void Refresh()
    {
        var r = c.Manager?.watchedReplay;
        panel.Visible = r != null;
        if (r == null) return;
        FrontEndContext.Set(title, c.Text("replayTitle"));
        // A replay was found, so Manager is not null here. Until a turn is in the log, the start
        // text takes the place of turn and player.
        var turn = c.Manager!.generator?.Orders.Log.LastTurn is { } mark
            ? string.Format(CultureInfo.InvariantCulture, c.Text("replayTurnOf"), c.Manager.generator!.turnCounter, mark.Player)
            : c.Text("replayStart");
        string state;
        // The first match wins, so a difference hides the other states and a finished replay reads
        // as over even if it is paused. A stopped feed uses the same text as a difference, with
        // the last logged turn, or 0 if there is none.
        if (r.Feed.FirstDifferingTurn is { } differs) state = string.Format(CultureInfo.InvariantCulture, c.Text("replayDiffers"), differs.Turn);
        else if (r.Feed.Stopped != null) state = string.Format(CultureInfo.InvariantCulture, c.Text("replayDiffers"), c.Manager.generator?.Orders.Log.LastTurn?.Turn ?? 0);
        else if (r.IsOver) state = c.Text("replayOver");
        else if (r.Paused) state = c.Text("replayPaused");
        else state = "";
        FrontEndContext.Set(status, state.Length > 0 ? turn + " · " + state : turn);
        // The button names what a press will do, not the present state.
        UiSkin.SetText(pause, c.Text(r.Paused ? "replayPlay" : "replayPause"));
        UiSkin.SetText(step, c.Text("replayStep"));
        UiSkin.SetText(speed, string.Format(CultureInfo.InvariantCulture, c.Text("replaySpeed"), r.Speed));
        UiSkin.SetText(leave, c.Text("replayLeave"));
        // A finished replay has nothing left to play or step through; speed and leave stay
        // enabled.
        pause.Enabled = step.Enabled = !r.IsOver;
    }
}
