using Hexmarch.Battle;
using Hexmarch.Platform;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI.Panels;

/// <summary>
/// Keyboard and gamepad play on the window's side: offers the buttons of the open window panels to the aids' focus
/// ring (a press is the button's own click), frames the focused button, tells the aids which action-bar button the
/// pointer is on (for the forecast), and keeps the cell cursor in view. It shows nothing of its own.
/// </summary>
internal sealed class KeyboardFocusView : IPanelView
{
    /// <summary>Window panels whose buttons take the focus, by the Id of their root, and how high they stand.</summary>
    private static readonly (string Id, int Priority)[] Scopes =
    {
        ("EndTurnWarning", FocusRing.DialogPriority),
        ("FailureMessage", FocusRing.DialogPriority),
        ("BattleMessage", FocusRing.DialogPriority),
        ("MissionEndStatusPanel", FocusRing.PanelPriority),
        ("RecruitUnitsPanel", FocusRing.PanelPriority),
        ("OptionsPanel", FocusRing.PanelPriority),
    };

    /// <summary>The buttons that are there all turn, one passive scope in this order: Tab enters it.</summary>
    private static readonly string[] AlwaysThere = { "UnitInfoPanel", "ButtonThreatView", "ButtonObjectives", "ButtonScore", "EndTurnArea" };

    public const string HudScope = "Hud";

    private static readonly Color FocusEdge = new(255, 215, 90);

    private readonly ViewContext c;
    private readonly Func<Widget?> screenRoot;
    private readonly Panel root = new() { Id = "", Visible = false };
    private Widget? framed;
    private IBrush? framedBorder;
    private Thickness framedThickness;
    private HexPoint? followed;

    public KeyboardFocusView(ViewContext context, Func<Widget?> screenRoot)
    {
        c = context;
        this.screenRoot = screenRoot;
    }

    public Widget Root => root;

    public void Refresh()
    {
        var top = screenRoot();
        var aids = c.Manager.aids;
        if (top == null) return;
        foreach (var (id, priority) in Scopes)
        {
            var panel = top.FindChildById(id);
            if (panel is not { Visible: true }) continue;
            var buttons = new List<(string Path, ButtonBase2 Button)>();
            Collect(panel, "", buttons);
            if (buttons.Count == 0) continue;
            // the panel's own actions come first, its close or cancel button after them and quitting last, so the
            // first focus does something and Enter never quits by accident
            buttons = buttons.OrderBy(b => WayOutRank(b.Path)).ToList();
            OfferButtons(aids, id, buttons, priority, passive: false);
        }

        var always = new List<(string Path, ButtonBase2 Button)>();
        foreach (var id in AlwaysThere)
            if (top.FindChildById(id) is { Visible: true } panel) Collect(panel, "", always);
        OfferButtons(aids, HudScope, always, 0, passive: true);

        aids.SetHoveredButton(HoveredBarButton(top));
        Frame(FindFocused(top, aids.Focus.FocusedId));
        KeepCursorInView(aids.ReportedCursor);
    }

    /// <summary>Brings the camera to the cell cursor when it moves out of the middle of the window.</summary>
    private void KeepCursorInView(HexPoint? at)
    {
        if (at == followed) return;
        followed = at;
        if (at is not { } p || c.Generator.GetCell(p) is not { } cell) return;
        var (centre, _) = c.CellBox(cell);
        var mx = c.Width * 0.15f;
        var my = c.Height * 0.15f;
        if (centre.X < mx || centre.X > c.Width - mx || centre.Y < my || centre.Y > c.Height - my)
            c.Manager.cameraRTS.SetTarget(cell.WorldPosition);
    }

    private static void OfferButtons(BattleAids aids, string scope, List<(string Path, ButtonBase2 Button)> buttons, int priority, bool passive)
    {
        if (buttons.Count == 0) return;
        var byPath = new Dictionary<string, ButtonBase2>();
        foreach (var (path, button) in buttons) byPath.TryAdd(path, button);
        aids.Focus.Offer(scope, byPath.Keys.ToList(), p =>
        {
            if (byPath.TryGetValue(p, out var b) && b.Visible && b.Enabled) b.DoClick();
        }, priority, passive);
    }

    /// <summary>0 for a panel's own actions, 1 for closing or cancelling it, 2 for quitting the game.</summary>
    private static int WayOutRank(string path)
    {
        var id = path[(path.LastIndexOf('/') + 1)..];
        if (id.Contains("Quit", StringComparison.Ordinal)) return 2;
        return id.Contains("Close", StringComparison.Ordinal) || id.Contains("Cancel", StringComparison.Ordinal) ? 1 : 0;
    }

    /// <summary>Visible, enabled buttons with an Id, in the panel's order, by their path under the panel.</summary>
    private static void Collect(Widget w, string path, List<(string, ButtonBase2)> into)
    {
        if (!w.Visible) return;
        var here = string.IsNullOrEmpty(w.Id) ? path : path.Length == 0 ? w.Id : path + "/" + w.Id;
        if (w is ButtonBase2 b && !string.IsNullOrEmpty(w.Id))
        {
            if (b.Enabled) into.Add((here, b));
            return;
        }
        if (w is Container container)
            foreach (var child in container.Widgets) Collect(child, here, into);
        else if (w is ContentControl { Content: { } content }) Collect(content, here, into); // a scroll view
    }

    private static string? HoveredBarButton(Widget top)
    {
        if (top.FindChildById(BattleAids.ActionBarScope) is not Container { Visible: true } bar) return null;
        foreach (var child in bar.Widgets)
            if (child is ButtonBase2 { Visible: true, IsMouseInside: true } b) return b.Id;
        return null;
    }

    /// <summary>The widget the focused id names: a button of the action bar or the cover by Id, a panel's by its path.</summary>
    private static Widget? FindFocused(Widget top, string? id)
    {
        if (id == null) return null;
        var parts = id.Split('/');
        var w = top.FindChildById(parts[0]);
        for (var i = 1; i < parts.Length && w != null; i++) w = w.FindChildById(parts[i]);
        return w;
    }

    /// <summary>Frames the focused button; every frame, since a panel may restyle its buttons as it refreshes.</summary>
    private void Frame(Widget? widget)
    {
        if (!ReferenceEquals(widget, framed))
        {
            if (framed != null)
            {
                framed.Border = framedBorder;
                framed.BorderThickness = framedThickness;
            }
            framed = widget;
            c.FocusedWidget = widget;
            if (widget == null) return;
            framedBorder = widget.Border;
            framedThickness = widget.BorderThickness;
        }
        if (widget == null) return;
        if (widget.Border is not SolidBrush { Color: var colour } || colour != FocusEdge) widget.Border = focusBrush;
        widget.BorderThickness = new Thickness(3);
    }

    private readonly SolidBrush focusBrush = new(FocusEdge);
}
