namespace Hexmarch.Presentation.Hud.Aids;

/// <summary>
/// The buttons of one open panel (or the action bar) in focus order, and what pressing one does. A passive scope
/// (the panels that stay open all turn) takes the focus only when the player asks for it with Tab.
/// </summary>
public sealed record FocusScope(string Name, IReadOnlyList<string> ButtonIds, Action<string> Press, int Priority, bool Passive = false);

/// <summary>
/// Keyboard and gamepad focus over the buttons of whatever panel is open. Each frame the open panels offer their
/// buttons; the one with the highest priority (a dialog above a panel above the action bar) has the focus ring.
/// When a panel opens (or its buttons change) its first button has the focus; Tab and the shoulder buttons move it
/// round, Enter and A press it. The buttons that are always there (the unit panel's commands, the end-turn and
/// threat buttons) form a passive scope: Tab with nothing focused enters it, and a press, Escape or a cursor key
/// leaves it, so Enter goes back to the map.
/// </summary>
public sealed class FocusRing
{
    public const int ActionBarPriority = 10;
    public const int PanelPriority = 20;
    public const int DialogPriority = 30;
    public const int TurnCoverPriority = 40;

    private readonly List<FocusScope> offers = new();
    private FocusScope? active;
    private FocusScope? passive;
    private bool inPassive;
    private int index;

    /// <summary>The panel whose buttons have the focus, or null when none is open.</summary>
    public FocusScope? Active => active;

    /// <summary>The id of the focused button, or null.</summary>
    public string? FocusedId => active != null && index >= 0 && index < active.ButtonIds.Count ? active.ButtonIds[index] : null;

    public bool HasFocus => FocusedId != null;

    /// <summary>The focus is in the passive scope, entered with Tab.</summary>
    public bool IsInPassive => inPassive && active is { Passive: true };

    /// <summary>An open panel offers its buttons for this frame (views do it in their refresh).</summary>
    public void Offer(string name, IReadOnlyList<string> buttonIds, Action<string> press, int priority, bool passive = false)
    {
        if (buttonIds.Count > 0) offers.Add(new FocusScope(name, buttonIds, press, priority, passive));
    }

    /// <summary>Takes the offers made since the last call: the highest priority wins, a newly opened panel starts at its first button.</summary>
    public void Resolve()
    {
        FocusScope? best = null;
        passive = null;
        foreach (var o in offers)
        {
            if (o.Passive) passive ??= o;
            else if (best == null || o.Priority > best.Priority) best = o;
        }
        offers.Clear();
        if (best == null && inPassive) best = passive;
        if (best is not { Passive: true }) inPassive = false;
        if (best == null)
        {
            active = null;
            index = 0;
            return;
        }
        var focused = FocusedId;
        var same = active != null && active.Name == best.Name && active.ButtonIds.SequenceEqual(best.ButtonIds);
        if (!same)
        {
            // A panel whose buttons changed keeps the focused button when it is still there.
            var keep = active != null && active.Name == best.Name && focused != null ? IndexOf(best, focused) : -1;
            index = keep >= 0 ? keep : 0;
        }
        active = best;
    }

    private static int IndexOf(FocusScope scope, string id)
    {
        for (var i = 0; i < scope.ButtonIds.Count; i++)
            if (scope.ButtonIds[i] == id) return i;
        return -1;
    }

    /// <summary>Tab: the next button, or with nothing focused the first of the passive scope.</summary>
    public void Next()
    {
        if (EnterPassive()) return;
        Step(1);
    }

    public void Previous()
    {
        if (EnterPassive()) return;
        Step(-1);
    }

    private bool EnterPassive()
    {
        if (active != null || passive == null) return false;
        inPassive = true;
        active = passive;
        index = 0;
        return true;
    }

    /// <summary>Leaves the passive scope (Escape, a cursor key); true when it had the focus.</summary>
    public bool LeavePassive()
    {
        if (!IsInPassive) return false;
        inPassive = false;
        active = null;
        index = 0;
        return true;
    }

    private void Step(int by)
    {
        if (active == null || active.ButtonIds.Count == 0) return;
        var n = active.ButtonIds.Count;
        index = ((index + by) % n + n) % n;
    }

    /// <summary>Presses the focused button; false when nothing has the focus. A press in the passive scope leaves it.</summary>
    public bool PressFocused()
    {
        if (active == null || FocusedId is not { } id) return false;
        var scope = active;
        LeavePassive();
        scope.Press(id);
        return true;
    }
}
