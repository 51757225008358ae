/*
 * Shows the replay list of the main menu in two steps, decided by replayList.Chosen: the entries
 * while it is null, the views to watch from once it is set. Buttons for both steps are made once,
 * up to a fixed number, and Refresh fills and shows as many as there is data for. Presses go to
 * c.Flow.replayList, and the next Refresh shows the result.
 */
using Hexmarch.App.UI;
using Hexmarch.FrontEnd;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.FrontEnd;

/// <summary>
/// The main menu's replays ("ReplayList"): one button per replay ("Replay0", "Replay1", … newest first), damaged ones
/// marked; once one is chosen, the views to watch it from ("ReplayViewNoFog", "ReplayViewSide1", …) and a back button.
/// </summary>
internal sealed class ReplayListView : IPanelView
{
    /// <summary>
    /// The number of buttons made. Entries beyond it get no button, so of 20 replays the first 12
    /// are listed.
    /// </summary>
    private const int MaxShown = 12;
    private const int MaxSides = 8;

    private readonly FrontEndContext c;
    private readonly VerticalStackPanel root, list, views;
    private readonly Label title, problem, empty, watchFrom;
    private readonly Button close, noFog;
    private readonly List<Button> rows = new();
    private readonly List<Button> sides = new();

    public ReplayListView(FrontEndContext context)
    {
        c = context;
        root = c.Skin.Framed(new VerticalStackPanel { Id = "ReplayList", Spacing = 8, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center, Width = 640, Visible = false });
        root.Padding = new Thickness(24, 16);
        title = c.Skin.Label("ReplayListTitle", 28, bold: true);
        list = new VerticalStackPanel { Id = "ReplayEntries", Spacing = 4 };
        for (var i = 0; i < MaxShown; i++)
        {
            // Copied for each round, because the lambda would otherwise see the final value of i.
            var index = i;
            var b = c.Button("Replay" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), () => c.Flow.replayList.PressEntry(index));
            b.HorizontalAlignment = HorizontalAlignment.Stretch;
            rows.Add(b);
            list.Widgets.Add(b);
        }
        views = new VerticalStackPanel { Id = "ReplayViews", Spacing = 4 };
        watchFrom = c.Skin.Label("ReplayWatchFrom", bold: true);
        views.Widgets.Add(watchFrom);
        // 0 asks for the view without fog; the side buttons below send a player number instead.
        noFog = c.Button("ReplayViewNoFog", () => c.Flow.replayList.PressView(0));
        noFog.HorizontalAlignment = HorizontalAlignment.Stretch;
        views.Widgets.Add(noFog);
        for (var i = 0; i < MaxSides; i++)
        {
            var index = i;
            var b = c.Button("ReplayViewSide" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), () =>
            {
                // Sides is read at the press, and the check covers a list that has become shorter
                // than this button's place. What is sent is the player's number, not the index: if
                // the first side is player 2, the first button sends 2.
                var s = c.Flow.replayList.Sides;
                if (index < s.Count) c.Flow.replayList.PressView(s[index].Player);
            });
            b.HorizontalAlignment = HorizontalAlignment.Stretch;
            sides.Add(b);
            views.Widgets.Add(b);
        }
        empty = c.Wrapped("ReplayListEmpty", 590);
        problem = c.Wrapped("ReplayListProblem", 590);
        problem.TextColor = UiSkin.Warning;
        close = c.Button("ButtonCloseReplayList", () => c.Flow.replayList.PressClose());
        close.HorizontalAlignment = HorizontalAlignment.Right;
        foreach (var w in new Widget[] { title, list, views, empty, problem, close }) root.Widgets.Add(w);
    }

    public Widget Root => root;

    public void Refresh()
    {
        var r = c.Flow.replayList;
        // An open list is still hidden on other screens, and the rest of Refresh is then skipped.
        root.Visible = r.IsOpen && c.Flow.screen == GameFlow.MainMenuScreen;
        if (!root.Visible) return;
        var choosing = r.Chosen != null;
        FrontEndContext.Set(title, c.Text("menuReplays"));
        list.Visible = !choosing;
        for (var i = 0; i < rows.Count; i++)
        {
            // The text is asked for only where an entry exists: with 3 entries, rows 0 to 2 are
            // filled and the others hidden.
            rows[i].Visible = i < r.Entries.Count;
            if (i < r.Entries.Count) UiSkin.SetText(rows[i], r.EntryText(i));
        }
        views.Visible = choosing;
        FrontEndContext.Set(watchFrom, c.Text("replayWatchFrom"));
        UiSkin.SetText(noFog, c.Text("replayNoFog"));
        for (var i = 0; i < sides.Count; i++)
        {
            // The same rule as for the entries, but only once a replay is chosen.
            sides[i].Visible = choosing && i < r.Sides.Count;
            if (sides[i].Visible) UiSkin.SetText(sides[i], r.SideText(i));
        }
        empty.Visible = !choosing && r.Entries.Count == 0;
        FrontEndContext.Set(empty, c.Text("replayListEmpty"));
        // Independent of the step, so a problem can stand below the entries as well as below the
        // views.
        problem.Visible = r.Problem != null;
        if (r.Problem != null) FrontEndContext.Set(problem, r.Problem);
        // One button serves both steps and calls PressClose in either; only its text changes.
        UiSkin.SetText(close, c.Text(choosing ? "back" : "close"));
    }
}
