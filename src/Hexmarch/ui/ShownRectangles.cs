using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI;

/// <summary>
/// What the window shows, as rectangles in window pixels: every panel (a named widget that draws a background, or a
/// shade over the whole window) and every named widget that takes the pointer, in drawing order and clipped by the
/// lists that scroll them. <see cref="Overlaps"/> pairs the ones that cover each other: neither lies inside the other
/// in the widget tree and their rectangles intersect. Whatever lies under the topmost shade over the whole window is
/// out of play (the shade takes its input) and is left out of the pairs.
/// </summary>
internal sealed class ShownRectangles
{
    public sealed record Item(string Path, Rectangle Rect, bool IsPanel, bool Modal, Widget Widget, Widget[] Ancestors, int Order);

    private readonly List<Item> items = new();

    public IReadOnlyList<Item> Items => items;

    public IEnumerable<Item> Panels => items.Where(i => i.IsPanel);

    public static ShownRectangles Of(Widget? root, Rectangle window)
    {
        var r = new ShownRectangles();
        if (root != null) r.Walk(root, "", window, window, new List<Widget>());
        return r;
    }

    public static bool TakesPointer(Widget widget) => widget is ButtonBase2 or TextBox or Slider or ComboView or ListView or CheckButton;

    private void Walk(Widget widget, string parentPath, Rectangle clip, Rectangle window, List<Widget> ancestors)
    {
        if (!widget.Visible) return;
        var path = string.IsNullOrEmpty(widget.Id) ? parentPath : parentPath.Length == 0 ? widget.Id : parentPath + "/" + widget.Id;
        var a = widget.ToGlobal(Point.Zero);
        var b = widget.ToGlobal(new Point(widget.Bounds.Width, widget.Bounds.Height));
        var rect = WithoutMargin(widget, new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y));
        var shown = Rectangle.Intersect(rect, clip);
        if (shown.Width <= 0 || shown.Height <= 0) return;
        var modal = widget.Background != null && widget is Container && rect.Contains(window);
        var named = !string.IsNullOrEmpty(widget.Id);
        var pointer = named && TakesPointer(widget);
        var panel = !pointer && (modal || (named && widget is Container && widget.Background != null));
        if (pointer || panel)
            items.Add(new Item(named ? path : (path.Length == 0 ? "Shade" : path + "/Shade"), shown, panel, modal, widget, ancestors.ToArray(), items.Count));
        if (widget is ScrollViewer or ListView) clip = Rectangle.Intersect(clip, rect);
        ancestors.Add(widget);
        foreach (var child in Children(widget)) Walk(child, path, clip, window, ancestors);
        ancestors.RemoveAt(ancestors.Count - 1);
    }

    /// <summary>A widget's bounds hold its margin: the rectangle drawn is inside it (in window pixels at the scale).</summary>
    public static Rectangle WithoutMargin(Widget widget, Rectangle r)
    {
        var m = widget.Margin;
        if (m.Left == 0 && m.Top == 0 && m.Right == 0 && m.Bottom == 0 || widget.Bounds.Width <= 0 || widget.Bounds.Height <= 0) return r;
        var sx = r.Width / (float)widget.Bounds.Width;
        var sy = r.Height / (float)widget.Bounds.Height;
        return new Rectangle(r.X + (int)(m.Left * sx), r.Y + (int)(m.Top * sy), Math.Max(0, r.Width - (int)((m.Left + m.Right) * sx)), Math.Max(0, r.Height - (int)((m.Top + m.Bottom) * sy)));
    }

    internal static IEnumerable<Widget> Children(Widget widget) => widget switch
    {
        Container container => container.Widgets,
        ContentControl { Content: { } content } => new[] { content },
        _ => Array.Empty<Widget>(),
    };

    /// <summary>Every pair that covers each other, the one drawn later second.</summary>
    public List<(Item Under, Item Over)> Overlaps()
    {
        var top = items.LastOrDefault(i => i.Modal);
        var inPlay = items.Where(i => !i.Modal && (top == null || i.Order > top.Order)).ToList();
        var pairs = new List<(Item, Item)>();
        for (var i = 0; i < inPlay.Count; i++)
        {
            for (var j = i + 1; j < inPlay.Count; j++)
            {
                var p = inPlay[i];
                var q = inPlay[j];
                if (q.Ancestors.Contains(p.Widget) || p.Ancestors.Contains(q.Widget)) continue;
                if (!p.Rect.Intersects(q.Rect)) continue;
                pairs.Add((p, q));
            }
        }
        return pairs;
    }
}
