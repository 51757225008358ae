namespace Hexmarch.Battle;

/// <summary>The buttons of one open panel (or the action bar) in focus order, and what pressing one does.</summary>
public sealed record FocusScope(string Name, IReadOnlyList<string> ButtonIds, Action<string> Press, int Priority);

/// <summary>
/// Keyboard and gamepad focus over the buttons of whatever panel is open. Each frame the open panels offer their
/// buttons; the one with the highest priority (a dialog above a panel above the action bar) has the focus ring.
/// When a panel opens (or its buttons change) its first button has the focus; Tab and the shoulder buttons move it
/// round, Enter and A press it.
/// </summary>
public sealed class FocusRing
{
    public const int ActionBarPriority = 10;
    public const int PanelPriority = 20;
    public const int DialogPriority = 30;
    public const int TurnCoverPriority = 40;

    private readonly List<FocusScope> offers = new();
    private FocusScope? active;
    private int index;

    /// <summary>The panel whose buttons have the focus, or null when none is open.</summary>
    public FocusScope? Active => active;

    /// <summary>The id of the focused button, or null.</summary>
    public string? FocusedId => active != null && index >= 0 && index < active.ButtonIds.Count ? active.ButtonIds[index] : null;

    public bool HasFocus => FocusedId != null;

    /// <summary>An open panel offers its buttons for this frame (views do it in their refresh).</summary>
    public void Offer(string name, IReadOnlyList<string> buttonIds, Action<string> press, int priority)
    {
        if (buttonIds.Count > 0) offers.Add(new FocusScope(name, buttonIds, press, priority));
    }

    /// <summary>Takes the offers made since the last call: the highest priority wins, a newly opened panel starts at its first button.</summary>
    public void Resolve()
    {
        FocusScope? best = null;
        foreach (var o in offers)
            if (best == null || o.Priority > best.Priority) best = o;
        offers.Clear();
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

    public void Next() => Step(1);

    public void Previous() => Step(-1);

    private void Step(int by)
    {
        if (active == null || active.ButtonIds.Count == 0) return;
        var n = active.ButtonIds.Count;
        index = ((index + by) % n + n) % n;
    }

    /// <summary>Presses the focused button; false when nothing has the focus.</summary>
    public bool PressFocused()
    {
        if (active == null || FocusedId is not { } id) return false;
        active.Press(id);
        return true;
    }
}
