using Hexmarch.Battle;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI.Panels;

/// <summary>
/// Top left under the top bar: save the battle (F5), keep the battle so far as a replay, undo the last move (U), the
/// computer-turn speed (F, also during a computer turn) and the unit encyclopedia (F1, at any time).
/// </summary>
internal sealed class BattleToolsView : IPanelView
{
    private readonly ViewContext c;
    private readonly HorizontalStackPanel root;
    private readonly Button save, keepReplay, undo, speed, encyclopedia;

    public BattleToolsView(ViewContext context)
    {
        c = context;
        root = new HorizontalStackPanel { Id = "BattleTools", Spacing = 6, HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top, Margin = new Thickness(10, 60, 0, 0) };
        save = Add("ButtonSaveBattle", () => c.Manager.PressQuickSave());
        keepReplay = Add("ButtonKeepReplay", () => c.Manager.PressKeepReplay());
        undo = Add("ButtonUndoMove", () => c.Generator.PressUndoMove());
        speed = Add("ButtonComputerSpeed", () => c.Manager.PressComputerTurnSpeed());
        encyclopedia = Add("ButtonEncyclopedia", () => c.Manager.encyclopedia.PressToggle());
    }

    /// <summary>
    /// Appends to root, so the constructor must create root first and its calls set the order from
    /// left to right.
    /// </summary>
    private Button Add(string id, Action press)
    {
        var b = c.Skin.Button(id);
        b.Click += (_, _) => press();
        root.Widgets.Add(b);
        return b;
    }

    public Widget Root => root;

    public void Refresh()
    {
        var m = c.Manager;
        root.Visible = m.hasStartedTheGame && !m.IsMissionEndPanelShown;
        if (!root.Visible) return;
        var humanTurn = !m.IsTurnCoverShown && c.Generator.canDoAnyPlayerAction && !c.Generator.IsTurnSequenceRunning && !m.IsWatchingReplay;
        save.Visible = humanTurn;
        undo.Visible = humanTurn;
        keepReplay.Visible = humanTurn && m.Recorder.IsRecording;
        UiSkin.SetText(keepReplay, c.Text("replayKeepButton"));
        UiSkin.SetText(save, c.Text("saveButton"));
        UiSkin.SetText(undo, c.Text("undoButton"));
        UiSkin.SetText(speed, m.ComputerTurnSpeedText);
        UiSkin.SetText(encyclopedia, c.Text("encyclopediaButton"));
    }
}
