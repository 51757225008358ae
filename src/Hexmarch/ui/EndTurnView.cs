/*
 * Carries the end-turn button or key through to the turn ending, with a modal question in between
 * when EndTurnCheck asks for one. Click and key meet in RequestEndTurn, which either raises the
 * question or calls ClickOn_NextTurn at once; Confirm and Cancel then answer it. Whether the
 * question is up is held only in warning.Visible, which the handlers set and Refresh both reads
 * and clears. Refresh brings visibility, look and texts into line with the battle, so it has to
 * keep running for the panel to follow the game.
 */
using Hexmarch.Battle;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI;

/// <summary>
/// Bottom right: the unit cycling buttons and ButtonEndTurn. Ending the turn while a unit can still move asks first
/// (ButtonConfirmEndTurn ends it, ButtonCancelEndTurn goes back); a setting turns the question off.
/// </summary>
internal sealed class EndTurnView : IPanelView
{
    private readonly ViewContext c;
    private readonly Panel root = new() { Id = "EndTurnArea", HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch };
    private readonly HorizontalStackPanel buttons;
    private readonly HorizontalStackPanel cycle;
    private readonly Button endTurn, previous, next;
    private readonly VerticalStackPanel warning;
    private readonly Label warningText;
    private readonly Button confirm, cancel;
    private static readonly Microsoft.Xna.Framework.Color AllActedEdge = new(120, 230, 140);
    /// <summary>
    /// The look last applied to the button. Refresh compares against it and builds a new brush only
    /// when the state flips; false matches the plain look the button starts with.
    /// </summary>
    private bool endTurnLit;

    public EndTurnView(ViewContext context)
    {
        c = context;
        var skin = c.Skin;
        buttons = new HorizontalStackPanel
        {
            Spacing = 8,
            HorizontalAlignment = HorizontalAlignment.Right,
            VerticalAlignment = VerticalAlignment.Bottom,
            Margin = new Thickness(0, 0, 10, 10),
        };
        cycle = new HorizontalStackPanel { Id = "ButtonCycleUnits", Spacing = 4 };
        previous = skin.Button("ButtonPreviousUnit", size: 20);
        next = skin.Button("ButtonNextUnit", size: 20);
        previous.Click += (_, _) => c.Manager.PressPreviousAvailableUnit();
        next.Click += (_, _) => c.Manager.PressNextAvailableUnit();
        cycle.Widgets.Add(previous);
        cycle.Widgets.Add(next);
        endTurn = skin.Button("ButtonEndTurn", size: 24);
        endTurn.Padding = new Thickness(22, 10);
        endTurn.Click += (_, _) => RequestEndTurn();
        buttons.Widgets.Add(cycle);
        buttons.Widgets.Add(endTurn);
        root.Widgets.Add(buttons);

        warning = skin.Framed(new VerticalStackPanel
        {
            Id = "EndTurnWarning",
            Spacing = 14,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            MaxWidth = 520,
            Visible = false,
        }, UiSkin.Warning);
        warning.Padding = new Thickness(24, 16);
        warningText = skin.Label("text");
        warningText.Wrap = true;
        var answers = new HorizontalStackPanel { Spacing = 12, HorizontalAlignment = HorizontalAlignment.Center };
        confirm = skin.Button("ButtonConfirmEndTurn", size: 20);
        cancel = skin.Button("ButtonCancelEndTurn", size: 20);
        confirm.Click += (_, _) => Confirm();
        cancel.Click += (_, _) => warning.Visible = false;
        answers.Widgets.Add(confirm);
        answers.Widgets.Add(cancel);
        warning.Widgets.Add(warningText);
        warning.Widgets.Add(answers);
        // Added after the buttons so that the question is drawn over them.
        root.Widgets.Add(warning);
    }

    public Widget Root => root;

    /// <summary>The end-turn question is up.</summary>
    public bool IsAsking => warning.Visible;

    /// <summary>
    /// Worked out from the manager at each read, so a click, a key and Refresh judge by the same
    /// rule and no stored copy can go stale.
    /// </summary>
    private bool EndTurnShown
    {
        get
        {
            var m = c.Manager;
            // a replay being watched takes its turns' ends from the recording
            return m.ButtonEndTurn.activeSelf && m.hasStartedTheGame && !m.IsTurnCoverShown && !m.IsMissionEndPanelShown && !m.IsWatchingReplay;
        }
    }

    /// <summary>The button, or the end-turn key: asks first when a unit can still move.</summary>
    public void RequestEndTurn()
    {
        // The guard stands here as well as in Refresh because the key reaches this method without
        // passing through the button's Visible and Enabled state.
        if (!EndTurnShown || !c.Generator.canDoAnyPlayerAction) return;
        if (EndTurnCheck.ShouldAsk(c.Manager, c.Generator))
        {
            warning.Visible = true;
            return;
        }
        c.Generator.ClickOn_NextTurn();
    }

    /// <summary>
    /// Does nothing unless the question is up, so a stray call cannot end a turn. The question
    /// closes first, and the conditions are tested again because the battle may have moved on since
    /// it was raised.
    /// </summary>
    public void Confirm()
    {
        if (!warning.Visible) return;
        warning.Visible = false;
        if (EndTurnShown && c.Generator.canDoAnyPlayerAction) c.Generator.ClickOn_NextTurn();
    }

    public void Cancel() => warning.Visible = false;

    /// <summary>The keys this view answers before the battle: the end-turn key asks first; the question takes Enter, Space and Escape.</summary>
    public bool TakeKey(string key)
    {
        // While the question is up, the keys bound to EndTurn and Back answer it and are used up.
        // Other keys return false, which leaves them to the caller, and the ordinary end-turn
        // branch below is not reached.
        if (warning.Visible)
        {
            // the question's own buttons take the focus keys, so Tab and Enter reach cancel as well
            if (BattleActions.IsBound(key, BattleAction.EndTurn, c.Manager.input.Bindings)) Confirm();
            else if (BattleActions.IsBound(key, BattleAction.Back, c.Manager.input.Bindings)) Cancel();
            else return false;
            return true;
        }
        // The key is taken only when the question is going to be asked. With nothing to ask the
        // result is false and the turn is not ended here, so the caller still has the key to
        // handle.
        if (BattleActions.IsBound(key, BattleAction.EndTurn, c.Manager.input.Bindings) && EndTurnShown && !c.Manager.BlackFader.activeSelf && EndTurnCheck.ShouldAsk(c.Manager, c.Generator))
        {
            RequestEndTurn();
            return true;
        }
        return false;
    }

    public void Refresh()
    {
        var m = c.Manager;
        var shown = EndTurnShown;
        // An open question keeps the root visible even when the button itself is not shown.
        root.Visible = shown || warning.Visible;
        buttons.Visible = shown;
        endTurn.Visible = shown;
        cycle.Visible = shown && m.ButtonCycleUnits.activeSelf;
        endTurn.Enabled = c.Generator.canDoAnyPlayerAction;
        // once every unit has acted the button says so by its look
        var done = shown && m.aids.Turn.EveryUnitHasActed;
        if (done != endTurnLit)
        {
            endTurnLit = done;
            endTurn.Border = new SolidBrush(done ? AllActedEdge : UiSkin.Edge);
            endTurn.BorderThickness = new Thickness(done ? 3 : 1);
            endTurn.Tooltip = done ? c.Text("unitsAllActed") : null;
        }
        // A question whose button has gone, for instance because the turn cover came up, is
        // withdrawn instead of waiting for an answer. This precedes the shade below, which reads
        // warning.Visible.
        if (!shown) warning.Visible = false;
        // the question is modal
        var shade = warning.Visible ? UiSkin.ModalShade : null;
        // The root stretches over its parent, so this background dims what lies behind, and
        // ShownRectangles counts the root as modal when it covers the window. Null takes both away
        // again.
        if (root.Background != shade) root.Background = shade;
        UiSkin.SetText(endTurn, c.Text("endTurn"));
        UiSkin.SetText(previous, c.Text("previousUnit"));
        UiSkin.SetText(next, c.Text("nextUnit"));
        if (warning.Visible)
        {
            var text = c.Text("endTurnWarning");
            if (warningText.Text != text) warningText.Text = text;
            UiSkin.SetText(confirm, c.Text("confirmEndTurn"));
            UiSkin.SetText(cancel, c.Text("cancel"));
        }
    }
}
