/*
 * Turns the state of the interface and the battle into one JSON text and writes it to a file when
 * that text differs from the one before. AfterFrame is the way in: Body runs the section writers
 * in a fixed order over a single forward-only writer, and the result is compared with the stored
 * body before the frame number is added. The sections read the widget tree, the view context, the
 * manager and the generator afresh each time, and panels and overlaps come from ShownRectangles.
 * Each section must close the objects and arrays it opens, since the next one writes straight
 * after it.
 */
using System.Text;
using System.Text.Json;
using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Platform.Input;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI;

/// <summary>
/// The interface report for tests and tools: one JSON object with what the window shows — the screen, every visible
/// widget that takes the pointer with its path of names and its rectangle in window pixels, every cell with its
/// centre on the window, the highlights by kind, the units the viewer sees and the battle's state. The file is
/// replaced atomically, and only after frames in which something shown changed.
/// </summary>
internal sealed class UiReport
{
    private readonly string path;
    /// <summary>
    /// The body of the latest report without its frame number. It starts empty, which no body
    /// equals, so the first frame is always reported.
    /// </summary>
    private string last = "";

    /// <summary>
    /// The full path is fixed here, so a later change of the working directory does not move the
    /// report.
    /// </summary>
    public UiReport(string path) => this.path = Path.GetFullPath(path);

    /// <summary>
    /// Counts completed writes only; a write that throws does not reach the increment.
    /// </summary>
    public int Writes { get; private set; }

    /// <summary>More fields for each cell, written by the screen that knows them (the editor's terrain); with it set,
    /// cells that are not part of the map are listed too.</summary>
    public Action<Utf8JsonWriter, WalkableCell>? CellFields { get; set; }

    /// <summary>
    /// Call it once the frame is laid out, since the rectangles are read from the widgets as they
    /// stand. The whole body is built on each call, even when nothing is written in the end.
    /// </summary>
    public void AfterFrame(int frame, string screen, Desktop desktop, ViewContext c)
    {
        var body = Body(screen, desktop, c);
        if (body == last) return;
        // Stored before the write, so a failed write is not tried again with the same body; the
        // next attempt, and the next error message, come with the next change.
        last = body;
        // The frame number stays out of the comparison because it would make each frame look
        // changed. It is spliced in by dropping the body's opening brace: {"screen":"x"} at frame
        // 12 becomes {"frame":12,"screen":"x"}.
        var text = "{\"frame\":" + frame.ToString(System.Globalization.CultureInfo.InvariantCulture) + "," + body[1..];
        try
        {
            var bytes = new UTF8Encoding(false).GetBytes(text);
            AtomicFile.WriteThrough(path, stream => stream.Write(bytes));
            Writes++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // File trouble is told on the error stream and the game goes on; exceptions of other
            // kinds pass to the caller.
            Console.Error.WriteLine($"{path}: the interface report could not be written ({e.Message}).");
        }
    }

    private string Body(string screen, Desktop desktop, ViewContext c)
    {
        var m = c.Manager;
        var g = c.Generator;
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes it, before the buffer is read below.
        // Reading the buffer inside the block could miss the end of the text.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("screen", screen);
            w.WriteNumber("language", m.localization.loadedLanguage);
            w.WriteStartArray("widgets");
            // The focused widget is handed down beside the desktop because the context keeps a
            // focus of its own; either one marks a widget as focused.
            if (desktop.Root != null) WriteWidgets(w, desktop.Root, "", desktop, c.FocusedWidget);
            w.WriteEndArray();
            w.WriteStartArray("clipped");
            if (desktop.Root != null) WriteClipped(w, desktop.Root, "", new Rectangle(0, 0, c.View.ViewportWidth, c.View.ViewportHeight));
            w.WriteEndArray();
            WritePanels(w, desktop, c);
            WriteCells(w, c);
            WriteUnits(w, g);
            WriteBattle(w, m, g);
            WriteTutorial(w, m);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static bool TakesPointer(Widget widget) => ShownRectangles.TakesPointer(widget);

    /// <summary>Every shown panel with its rectangle, and every pair of shown panels and controls that cover each other.</summary>
    private static void WritePanels(Utf8JsonWriter w, Desktop desktop, ViewContext c)
    {
        // The window is given in viewport pixels, the unit of the rectangles compared with it. It
        // decides which panels count as modal and where rectangles are cut off.
        var shown = ShownRectangles.Of(desktop.Root, new Rectangle(0, 0, c.View.ViewportWidth, c.View.ViewportHeight));
        w.WriteStartArray("panels");
        foreach (var p in shown.Panels)
        {
            w.WriteStartObject();
            w.WriteString("path", p.Path);
            WriteRect(w, p.Rect);
            w.WriteBoolean("modal", p.Modal);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("overlaps");
        foreach (var (under, over) in shown.Overlaps())
        {
            w.WriteStartObject();
            w.WriteString("under", under.Path);
            w.WriteString("over", over.Path);
            WriteRect(w, Rectangle.Intersect(under.Rect, over.Rect));
            w.WriteEndObject();
        }
        // a box about units never lies on them: the forecast keeps off the attacker's and the target's cells
        if (c.Manager.aids.Forecast is { } forecast && shown.Items.FirstOrDefault(i => i.Path.EndsWith("AttackForecastTooltip", StringComparison.Ordinal)) is { } box)
        {
            // Both units are tested separately, so one box can give two entries. A unit whose
            // point has no cell is passed over.
            foreach (var unit in new[] { forecast.Attacker, forecast.Defender })
            {
                if (c.Generator.GetCell(unit.myPoint) is not { } cell) continue;
                var (centre, half) = c.CellBox(cell);
                // The middle 80 percent of the cell's box, so a box that only grazes the rim does
                // not count. CellBox gives a centre and half sizes in interface units, and the
                // scale turns them into pixels: centre (100, 80), half (20, 20) and scale 2 give x
                // 168, y 128 and a size of 64 by 64.
                var r = new Rectangle((int)((centre.X - half.X * 0.8f) * c.Scale), (int)((centre.Y - half.Y * 0.8f) * c.Scale), (int)(half.X * 1.6f * c.Scale), (int)(half.Y * 1.6f * c.Scale));
                if (!r.Intersects(box.Rect)) continue;
                w.WriteStartObject();
                w.WriteString("under", $"Cell/{cell.myPoint.X},{cell.myPoint.Y}");
                w.WriteString("over", box.Path);
                WriteRect(w, Rectangle.Intersect(r, box.Rect));
                w.WriteEndObject();
            }
        }
        // Adds to the same "overlaps" array, so it has to run before the array is closed.
        WriteTutorialOverlaps(w, c.Manager, shown, c);
        w.WriteEndArray();
    }

    private static void WriteRect(Utf8JsonWriter w, Rectangle r)
    {
        w.WriteNumber("x", r.X);
        w.WriteNumber("y", r.Y);
        w.WriteNumber("w", r.Width);
        w.WriteNumber("h", r.Height);
    }

    private static void WriteWidgets(Utf8JsonWriter w, Widget widget, string parentPath, Desktop desktop, Widget? focused)
    {
        // A hidden widget ends the walk here, so its children are left out even if their own
        // Visible is true.
        if (!widget.Visible) return;
        // A widget without an Id adds nothing to the path. The next-unit button sits in a nameless
        // stack inside EndTurnArea, so its path there reads
        // EndTurnArea/ButtonCycleUnits/ButtonNextUnit.
        var path = string.IsNullOrEmpty(widget.Id) ? parentPath : parentPath.Length == 0 ? widget.Id : parentPath + "/" + widget.Id;
        if (TakesPointer(widget) && !string.IsNullOrEmpty(widget.Id))
        {
            // Two opposite corners are converted, so the size includes the interface scale. Unlike
            // the panels' rectangles, these keep the margin and are not cut by a scrolling list.
            var a = widget.ToGlobal(Point.Zero);
            var b = widget.ToGlobal(new Point(widget.Bounds.Width, widget.Bounds.Height));
            w.WriteStartObject();
            w.WriteString("path", path);
            w.WriteString("text", TextOf(widget));
            w.WriteNumber("x", a.X);
            w.WriteNumber("y", a.Y);
            w.WriteNumber("w", b.X - a.X);
            w.WriteNumber("h", b.Y - a.Y);
            w.WriteBoolean("enabled", widget.Enabled);
            w.WriteBoolean("focused", desktop.FocusedKeyboardWidget == widget || focused == widget);
            w.WriteEndObject();
        }
        foreach (var child in Children(widget)) WriteWidgets(w, child, path, desktop, focused);
    }

    /// <summary>
    /// Every shown text that does not fit: a label whose text, measured with its font (wrapped to its width when it
    /// wraps), is wider or taller than the label, or a label reaching past the window. Entries of a scrolled list are
    /// left to the list, which clips them by design.
    /// </summary>
    private static void WriteClipped(Utf8JsonWriter w, Widget widget, string parentPath, Rectangle window)
    {
        if (!widget.Visible) return;
        var path = string.IsNullOrEmpty(widget.Id) ? parentPath : parentPath.Length == 0 ? widget.Id : parentPath + "/" + widget.Id;
        // Stops at the list, so neither it nor anything inside it is checked.
        if (widget is ScrollViewer or ListView) return;
        if (widget is Label { Text.Length: > 0 } label)
        {
            var bounds = label.ActualBounds;
            // the measure counts the margin, padding and border around the text; the bounds do not
            var around = new Point(label.Margin.Width + label.Padding.Width + label.BorderThickness.Width,
                label.Margin.Height + label.Padding.Height + label.BorderThickness.Height);
            // A wrapping label is measured at the width it has, any other at a width too large to
            // matter. With bounds 200 wide and 10 around the text, the measure is offered 210 and
            // the 10 is taken off the result, which makes it comparable with the 200.
            var need = label.Measure(new Point(label.Wrap ? bounds.Width + around.X : 100000, 100000)) - around;
            var a = label.ToGlobal(Point.Zero);
            var b = label.ToGlobal(new Point(bounds.Width, bounds.Height));
            // One unit of slack absorbs rounding. The text is tested first, so a label that fails
            // both ways is reported as "text"; the window test uses the converted corners because
            // the window is in pixels, while need and has stay in layout units.
            var why = need.X > bounds.Width + 1 || need.Y > bounds.Height + 1 ? "text"
                : a.X < window.Left || a.Y < window.Top || b.X > window.Right || b.Y > window.Bottom ? "window" : null;
            if (why != null)
            {
                w.WriteStartObject();
                w.WriteString("path", path);
                w.WriteString("text", label.Text);
                w.WriteString("by", why);
                w.WriteString("need", $"{need.X}x{need.Y}");
                w.WriteString("has", $"{bounds.Width}x{bounds.Height}");
                w.WriteEndObject();
            }
        }
        foreach (var child in Children(widget)) WriteClipped(w, child, path, window);
    }

    private static IEnumerable<Widget> Children(Widget widget) => ShownRectangles.Children(widget);

    /// <summary>
    /// For a widget with no text of its own, such as a button, the first non-empty text among its
    /// visible descendants is used, depth first in child order. The result is empty, not null, when
    /// there is none.
    /// </summary>
    private static string TextOf(Widget widget)
    {
        if (widget is Label l) return l.Text ?? "";
        if (widget is TextBox t) return t.Text ?? "";
        foreach (var child in Children(widget))
        {
            if (!child.Visible) continue;
            var text = TextOf(child);
            if (text.Length > 0) return text;
        }
        return "";
    }

    private void WriteCells(Utf8JsonWriter w, ViewContext c)
    {
        var g = c.Generator;
        var view = c.View;
        // The highlights are collected during the one pass over the cells and written afterwards,
        // because the writer only moves forward and the "cells" array is still open. All the kinds
        // are written, empty ones as empty arrays.
        var kinds = new Dictionary<string, List<HexPoint>>
        {
            ["move"] = new(), ["target"] = new(), ["heal"] = new(), ["shield"] = new(), ["plague"] = new(),
            ["frozen"] = new(), ["radar"] = new(), ["unload"] = new(), ["missile"] = new(),
        };
        w.WriteStartArray("cells");
        if (g.grid != null)
        {
            foreach (var cell in g.grid.Cells)
            {
                if (!cell.IsPartOfMap && CellFields == null) continue;
                var (sx, sy) = MapPicker.CellCentre(view, cell);
                w.WriteStartObject();
                w.WriteNumber("x", cell.myPoint.X);
                w.WriteNumber("y", cell.myPoint.Y);
                w.WriteNumber("sx", (int)MathF.Round(sx));
                w.WriteNumber("sy", (int)MathF.Round(sy));
                // Only the cell's centre counts, and it is tested before rounding. A panel lying
                // over the cell does not change the answer.
                w.WriteBoolean("onScreen", sx >= 0 && sy >= 0 && sx < view.ViewportWidth && sy < view.ViewportHeight);
                // Runs inside the cell's open object, so the callback may add properties but must
                // close whatever it opens.
                CellFields?.Invoke(w, cell);
                w.WriteEndObject();
                // The same marker means "unload" while a transport is deploying and "move"
                // otherwise; the target marker below splits in the same way between "missile" and
                // "target". A cell with several markers appears under several kinds.
                if (cell.hexPossiblePoint.activeSelf) kinds[c.Manager.isDeployingFromTransport ? "unload" : "move"].Add(cell.myPoint);
                if (cell.hexPossibleTargetPoint.activeSelf) kinds[g.isLaunchingCruiseMissile ? "missile" : "target"].Add(cell.myPoint);
                if (cell.hexPossibleHealPoint.activeSelf) kinds["heal"].Add(cell.myPoint);
                if (cell.hexPossibleMagicShieldPoint.activeSelf) kinds["shield"].Add(cell.myPoint);
                if (cell.hexPossiblePlaguePoint.activeSelf) kinds["plague"].Add(cell.myPoint);
                if (cell.hexPossibleFrozenPoint.activeSelf) kinds["frozen"].Add(cell.myPoint);
                if (cell.hexPossibleRadarDetection.activeSelf) kinds["radar"].Add(cell.myPoint);
            }
        }
        w.WriteEndArray();
        w.WriteStartObject("highlights");
        foreach (var (kind, points) in kinds)
        {
            w.WriteStartArray(kind);
            foreach (var p in points)
            {
                w.WriteStartArray();
                w.WriteNumberValue(p.X);
                w.WriteNumberValue(p.Y);
                w.WriteEndArray();
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    private static void WriteUnits(Utf8JsonWriter w, MapGenerator g)
    {
        w.WriteStartArray("units");
        foreach (var u in g.listOfUnitsCharacters)
        {
            // Skipping units the viewer cannot see keeps the report from telling more than the
            // screen does. Carried units are left out as well.
            if (!u.isUnitGroupActive || u.isBeingTransported || !u.IsVisible()) continue;
            w.WriteStartObject();
            w.WriteString("id", u.UNIT_ID_INTERNAL);
            w.WriteNumber("player", u.belongToPlayer);
            w.WriteNumber("typeId", u.UNIT_ID);
            w.WriteNumber("x", u.myPoint.X);
            w.WriteNumber("y", u.myPoint.Y);
            w.WriteNumber("health", u.currentHealth);
            w.WriteNumber("moves", u.NumberOfMoves);
            w.WriteNumber("attacks", u.NumberOfAttacks);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>The tutorial's step: its number, what it waits for, the ring's cell and the buttons it outlines; or null.</summary>
    private static void WriteTutorial(Utf8JsonWriter w, GameManager m)
    {
        var t = m.openTutorial;
        if (t is { IsFinished: false } && m.hasStartedTheGame)
        {
            w.WriteStartObject("tutorial");
            w.WriteNumber("mission", t.Mission);
            // The index counts from 0 and the report from 1, so the last of five steps reads step
            // 5 of 5.
            w.WriteNumber("step", t.indexOfTutorialDisplaying + 1);
            w.WriteNumber("steps", t.tutorialsList.Count);
            // Relies on an unfinished tutorial having a current step; a null step would throw
            // here.
            w.WriteString("waitingFor", t.CurrentStep!.WaitFor.ToString());
            if (m.Tutorials.tutorialMark.Cell is { } at)
            {
                w.WriteStartArray("highlight");
                w.WriteNumberValue(at.X);
                w.WriteNumberValue(at.Y);
                w.WriteEndArray();
            }
            else
            {
                w.WriteNull("highlight");
            }
            // Written only when the step's target names a unit, so a reader must allow for the
            // property being absent, whereas "highlight" is present as null.
            if (t.CurrentStep.Target?.Unit is { } unit) w.WriteString("unit", unit);
            w.WriteStartArray("buttons");
            foreach (var b in t.CurrentStep.Highlight.Buttons) w.WriteStringValue(b);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        else
        {
            w.WriteNull("tutorial");
        }
    }

    /// <summary>
    /// Entries of "overlaps": the cell the tutorial's step highlights, under each shown panel that lies over its middle
    /// (the ring would be out of the player's reach there).
    /// </summary>
    private static void WriteTutorialOverlaps(Utf8JsonWriter w, GameManager m, ShownRectangles shown, ViewContext c)
    {
        // With no marked cell, or a mark that matches no cell of the map, there is nothing to
        // cover and no entry is added.
        if (m.Tutorials.tutorialMark.Cell is not { } p || c.Generator.GetCell(p) is not { } cell) return;
        var (centre, half) = c.CellBox(cell);
        // Built like the forecast's rectangle but from the middle 60 percent of the cell's box, so
        // a panel may reach over the edge of the cell without being listed.
        var r = new Rectangle((int)((centre.X - half.X * 0.6f) * c.Scale), (int)((centre.Y - half.Y * 0.6f) * c.Scale), (int)(half.X * 1.2f * c.Scale), (int)(half.Y * 1.2f * c.Scale));
        // a shade over the whole window takes every click anyway: only the panels over the map count
        foreach (var panel in shown.Panels.Where(x => !x.Modal))
        {
            if (!r.Intersects(panel.Rect)) continue;
            w.WriteStartObject();
            w.WriteString("under", $"TutorialCell/{p.X},{p.Y}");
            w.WriteString("over", panel.Path);
            WriteRect(w, Rectangle.Intersect(r, panel.Rect));
            w.WriteEndObject();
        }
    }

    private static void WriteBattle(Utf8JsonWriter w, GameManager m, MapGenerator g)
    {
        w.WriteStartObject("battle");
        w.WriteNumber("turn", g.turnCounter);
        // the player whose turn it is: a computer while it plays, else the human in turn (one numbering, from 1)
        w.WriteNumber("currentPlayer", g.currentSlotPlaying >= 0 ? g.currentSlotPlaying + 1 : g.currentHumanPlayerIndexTurn);
        w.WriteNumber("viewer", g.currentHumanPlayerIndexTurn);
        w.WriteBoolean("canAct", g.canDoAnyPlayerAction);
        // A viewer without player info is reported with 0 credits.
        w.WriteNumber("credits", g.GetPlayerInfo(g.currentHumanPlayerIndexTurn)?.currentCredits ?? 0);
        if (g.selectedUnit != null) w.WriteString("selectedUnit", g.selectedUnit.UNIT_ID_INTERNAL);
        else w.WriteNull("selectedUnit");
        w.WriteBoolean("actionBarOpen", g.IsActionBarOpen);
        w.WriteBoolean("recruitPanelOpen", m.IsRecruitPanelOpen());
        w.WriteBoolean("turnCoverShown", m.IsTurnCoverShown);
        // The outcome is read from the picture on the end panel: the image of its child at index 2
        // is compared with the first status sprite, and anything else, a missing sprite included,
        // reads as "defeat". Reordering the panel's children or the sprites would change the
        // report.
        if (m.IsMissionEndPanelShown) w.WriteString("endPanel", m.MissionEndStatusPanel.GetChild(2).sprite?.image == m.missionEndStatusSprites[0] ? "victory" : "defeat");
        else w.WriteNull("endPanel");
        // a mission's conditions, where their sites are and how they stand, as the objectives box shows them
        if (m.missionObjectives is { } mission)
        {
            w.WriteStartArray("objectives");
            // Conditions and States are parallel lists, where entry i of one describes entry i of
            // the other, hence the index.
            for (var i = 0; i < mission.Conditions.Count; i++)
            {
                var c = mission.Conditions[i];
                w.WriteStartObject();
                w.WriteString("id", c.Id);
                w.WriteString("kind", c.Kind.ToString());
                w.WriteBoolean("required", c.Required);
                w.WriteBoolean("met", mission.States[i].Met);
                w.WriteBoolean("failed", mission.States[i].Failed);
                w.WriteNumber("count", mission.States[i].Count);
                w.WriteStartArray("sites");
                foreach (var n in c.Sites)
                {
                    // A site number without a cell is skipped, so "sites" can hold fewer entries
                    // than the condition names.
                    if (g.GetCellByNumber(n) is not { } cell) continue;
                    w.WriteStartArray();
                    w.WriteNumberValue(cell.myPoint.X);
                    w.WriteNumberValue(cell.myPoint.Y);
                    w.WriteEndArray();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteString("outcome", mission.Outcome.ToString());
            // Empty text stands for a closed objectives box. Outside a mission "objectives",
            // "outcome" and this property are absent, not null.
            w.WriteString("objectivesText", m.hud.ObjectivesBox.IsOpen ? m.hud.ObjectivesBox.Text : "");
        }
        if (m.aids.ReportedCursor is { } cursor)
        {
            w.WriteStartArray("cursor");
            w.WriteNumberValue(cursor.X);
            w.WriteNumberValue(cursor.Y);
            w.WriteEndArray();
        }
        else
        {
            w.WriteNull("cursor");
        }
        WriteReplay(w, m);
        w.WriteEndObject();
    }

    /// <summary>The replay being watched: whose view, paused, speed, orders played, and whether it is over or went off its recording.</summary>
    private static void WriteReplay(Utf8JsonWriter w, GameManager m)
    {
        // The property is written as null when no replay is watched, so "replay" is present in
        // each battle object.
        if (m.watchedReplay is not { } r)
        {
            w.WriteNull("replay");
            return;
        }
        w.WriteStartObject("replay");
        w.WriteNumber("viewOf", r.ViewOf);
        w.WriteBoolean("paused", r.Paused);
        w.WriteNumber("speed", r.Speed);
        w.WriteNumber("ordersPlayed", r.OrdersPlayed);
        w.WriteNumber("turnsMatched", r.Feed.TurnsMatched);
        w.WriteBoolean("over", r.IsOver);
        // Holds the feed's reason for stopping, or null while it has none.
        if (r.Feed.Stopped is { } why) w.WriteString("differs", why);
        else w.WriteNull("differs");
        w.WriteEndObject();
    }
}
