using Hexmarch.App.UI;
using Hexmarch.FrontEnd;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.FrontEnd;

/// <summary>
/// The tutorial panel: the step's text with Previous, Next and Close. It stands where it covers neither the unit
/// panel, the action bar, the recruit panel, nor the cell or buttons the step is about, and outlines those buttons.
/// </summary>
internal sealed class TutorialView : IPanelView
{
    private static readonly Color Outline = new(255, 200, 60);

    private readonly FrontEndContext c;
    private readonly ViewContext battle;
    private readonly VerticalStackPanel panel;
    private readonly Label title, page;
    private readonly Button previous, next, close;
    private readonly Dictionary<Widget, (IBrush? Border, Thickness Thickness)> outlined = new();

    public TutorialView(FrontEndContext context, ViewContext battle)
    {
        c = context;
        this.battle = battle;
        panel = c.Skin.Framed(new VerticalStackPanel { Id = "TutorialPanel", Spacing = 10, HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top });
        panel.Padding = new Thickness(20, 12);
        title = c.Skin.Label("TutorialTitle", 22, bold: true);
        page = c.Wrapped("TutorialPage", 460);
        var row = new HorizontalStackPanel { Spacing = 10, HorizontalAlignment = HorizontalAlignment.Right };
        previous = c.Button("ButtonTutorialPrevious", () => c.Manager?.openTutorial?.PressPrevious());
        next = c.Button("ButtonTutorialNext", () => c.Manager?.openTutorial?.PressNext());
        close = c.Button("ButtonTutorialClose", () => c.Manager?.Tutorials.PressCloseTutorial());
        row.Widgets.Add(previous);
        row.Widgets.Add(next);
        row.Widgets.Add(close);
        panel.Widgets.Add(title);
        panel.Widgets.Add(page);
        panel.Widgets.Add(row);
    }

    public Widget Root => panel;

    public void Refresh()
    {
        var t = c.Manager?.openTutorial;
        panel.Visible = t is { IsFinished: false } && c.Manager is { IsTurnCoverShown: false, IsMissionEndPanelShown: false };
        if (t == null || !panel.Visible)
        {
            Outline_(Array.Empty<Widget>());
            return;
        }
        var number = string.Format(System.Globalization.CultureInfo.CurrentCulture, c.Text("tutorialStepOf"), t.indexOfTutorialDisplaying + 1, t.tutorialsList.Count);
        FrontEndContext.Set(title, c.Text("tutorialTitle") + " · " + number);
        FrontEndContext.Set(page, TutorialScript.Expand(c.Text(t.CurrentPage), c.Text, c.Manager?.input.Bindings));
        previous.Visible = t.IsPreviousShown;
        next.Visible = t.IsNextShown;
        UiSkin.SetText(previous, c.Text("previous"));
        UiSkin.SetText(next, c.Text("next"));
        UiSkin.SetText(close, c.Text("close"));

        var root = panel.Parent;
        var buttons = t.CurrentStep?.Highlight.Buttons ?? (IReadOnlyList<string>)Array.Empty<string>();
        var shown = root == null ? new List<Widget>() : buttons.SelectMany(id => Find(root, id)).ToList();
        Outline_(shown);
        Place(root, shown);
    }

    /// <summary>Every shown widget with this name under the root.</summary>
    private static IEnumerable<Widget> Find(Widget w, string id)
    {
        if (!w.Visible) yield break;
        if (w.Id == id) yield return w;
        var children = w switch
        {
            Container container => container.Widgets,
            ContentControl { Content: { } content } => new[] { content },
            _ => (IEnumerable<Widget>)Array.Empty<Widget>(),
        };
        foreach (var child in children)
            foreach (var found in Find(child, id)) yield return found;
    }

    /// <summary>The outline goes on the step's buttons and comes off the ones it no longer names.</summary>
    private void Outline_(IReadOnlyCollection<Widget> now)
    {
        foreach (var (w, was) in outlined.Where(p => !now.Contains(p.Key)).ToList())
        {
            w.Border = was.Border;
            w.BorderThickness = was.Thickness;
            outlined.Remove(w);
        }
        foreach (var w in now)
        {
            // the edge its own view gave it, kept up to date when that view changes it meanwhile
            var ours = w.Border is SolidBrush { Color: var colour } && colour == Outline;
            if (!ours || !outlined.ContainsKey(w)) outlined[w] = (w.Border, w.BorderThickness);
            if (!ours) w.Border = new SolidBrush(Outline);
            w.BorderThickness = new Thickness(3);
        }
    }

    private static long Covered(IEnumerable<Rectangle?> rects, Rectangle r) =>
        rects.Sum(a => a is { } x ? (long)Rectangle.Intersect(x, r).Width * Rectangle.Intersect(x, r).Height : 0);

    /// <summary>What the panel must keep off: the shown framed panels (whole) and the controls outside them, itself excepted.</summary>
    private IEnumerable<Widget> Occupied(Widget w)
    {
        if (!w.Visible || w == panel) yield break;
        if (w is ButtonBase2 || (w.Background != null && !string.IsNullOrEmpty(w.Id) && w.Parent != null))
        {
            yield return w;
            yield break;
        }
        var children = w switch
        {
            Container container => container.Widgets,
            ContentControl { Content: { } content } => new[] { content },
            _ => (IEnumerable<Widget>)Array.Empty<Widget>(),
        };
        foreach (var child in children)
            foreach (var found in Occupied(child)) yield return found;
    }


    /// <summary>A shown widget's rectangle in layout units.</summary>
    private Rectangle? RectOf(Widget? w)
    {
        if (w == null || !w.Visible || w.Desktop == null) return null;
        var a = w.ToGlobal(Point.Zero);
        var b = w.ToGlobal(new Point(w.Bounds.Width, w.Bounds.Height));
        var s = battle.Scale <= 0 ? 1f : battle.Scale;
        return new Rectangle((int)(a.X / s), (int)(a.Y / s), (int)((b.X - a.X) / s), (int)((b.Y - a.Y) / s));
    }

    /// <summary>
    /// Bottom centre where nothing is in the way; else the first of the other places clear of the unit panel, the
    /// action bar, the recruit panel, the step's buttons and its cell; else the one that covers least.
    /// </summary>
    private void Place(Widget? root, List<Widget> buttons)
    {
        var m = c.Manager!;
        // every shown panel and control: the unit panel, the action bar, the objectives, the end-turn button...
        var avoid = new List<Rectangle?>();
        if (root != null) avoid.AddRange(Occupied(root).Select(RectOf));
        avoid.AddRange(buttons.Select(RectOf));
        foreach (var p in new[] { m.Tutorials.tutorialMark.Cell, battle.Generator.selectedUnit?.myPoint, battle.Generator.selectedTile?.myPoint })
            if (p is { } at && battle.Generator.GetCell(at) is { } cell) avoid.Add(PanelPlacement.CellRect(battle, cell));
        // the units on show weigh less: where the panel must cover something, it covers the map rather than a control
        var units = battle.Generator.listOfUnitsCharacters
            .Where(u => u.isUnitGroupActive && !u.isBeingTransported && u.IsVisible() && battle.Generator.GetCell(u.myPoint) != null)
            .Select(u => PanelPlacement.CellRect(battle, battle.Generator.GetCell(u.myPoint))).ToList();

        var size = PanelPlacement.SizeOf(panel, new Point(500, 170));
        int w = battle.Width, h = battle.Height, margin = PanelPlacement.Margin;
        var top = PanelPlacement.TopReserve + PanelPlacement.ToolsRowReserve;
        var candidates = new[]
        {
            new Point((w - size.X) / 2, h - size.Y - PanelPlacement.BottomReserve - 20),
            new Point((w - size.X) / 2, top),
            new Point(margin, top),
            new Point(w - size.X - margin, top + PanelPlacement.ScoreButtonReserve),
            new Point(margin, (h - size.Y) / 2),
            new Point(w - size.X - margin, (h - size.Y) / 2),
            new Point(margin, h - size.Y - PanelPlacement.BottomReserve),
            new Point(w - size.X - margin, h - size.Y - PanelPlacement.BottomReserve - 40),
        };
        var chosen = Rectangle.Empty;
        var least = long.MaxValue;
        foreach (var p in candidates)
        {
            var r = new Rectangle(Math.Clamp(p.X, 0, Math.Max(0, w - size.X)), Math.Clamp(p.Y, 0, Math.Max(0, h - size.Y)), size.X, size.Y);
            long covered = 100 * Covered(avoid, r) + Covered(units, r);
            if (covered < least)
            {
                least = covered;
                chosen = r;
            }
            if (covered == 0) break;
        }
        panel.Left = chosen.X;
        panel.Top = chosen.Y;
    }
}
