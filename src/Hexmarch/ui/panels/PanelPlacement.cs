using Hexmarch.Battle;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI.Panels;

/// <summary>
/// Puts a floating panel at the first of its places that keeps clear of the map cell it talks about, always inside the
/// window whatever its size and the interface scale.
/// </summary>
internal static class PanelPlacement
{
    public const int Margin = 8;

    /// <summary>Room kept free at the top for the top bar and at the bottom for the end-turn button.</summary>
    public const int TopReserve = 56;
    public const int BottomReserve = 60;

    /// <summary>Room under the top bar on the left for the row of battle tools (save, undo, speed, units).</summary>
    public const int ToolsRowReserve = 40;

    /// <summary>Room under the top bar on the right for the score button.</summary>
    public const int ScoreButtonReserve = 40;

    public enum Corner
    {
        BottomLeft,
        BottomRight,
        TopRight,
        TopLeft,
        Left,
        Right,
    }

    /// <summary>The widget's size from the last layout, or the guess before the first one.</summary>
    public static Point SizeOf(Widget w, Point guess)
    {
        var b = w.Bounds;
        return b.Width > 0 && b.Height > 0 ? new Point(b.Width, b.Height) : guess;
    }

    /// <summary>The cell's box in layout units, a little larger so the panel does not touch it.</summary>
    public static Rectangle? CellRect(ViewContext c, WalkableCell? cell)
    {
        if (cell == null) return null;
        var (centre, half) = c.CellBox(cell);
        return new Rectangle((int)(centre.X - half.X) - 4, (int)(centre.Y - half.Y) - 4, (int)(half.X * 2) + 8, (int)(half.Y * 2) + 8);
    }

    public static Rectangle At(ViewContext c, Corner corner, Point size)
    {
        var w = c.Width;
        var h = c.Height;
        var x = corner switch
        {
            Corner.BottomLeft or Corner.TopLeft or Corner.Left => Margin,
            _ => w - size.X - Margin,
        };
        var y = corner switch
        {
            Corner.TopLeft => TopReserve + ToolsRowReserve,
            Corner.TopRight => TopReserve + ScoreButtonReserve,
            Corner.Left or Corner.Right => (h - size.Y) / 2,
            _ => h - size.Y - BottomReserve,
        };
        x = Math.Clamp(x, 0, Math.Max(0, w - size.X));
        y = Math.Clamp(y, 0, Math.Max(0, h - size.Y));
        return new Rectangle(x, y, size.X, size.Y);
    }

    /// <summary>Places the widget at the first corner whose rectangle misses every rectangle to avoid.</summary>
    public static Rectangle Place(ViewContext c, Widget w, Point guess, Rectangle?[] avoid, params Corner[] corners) =>
        PlaceSized(c, w, SizeOf(w, guess), avoid, corners);

    /// <summary>As <see cref="Place"/>, with the size known (measured for content the last layout has not seen).</summary>
    public static Rectangle PlaceSized(ViewContext c, Widget w, Point size, Rectangle?[] avoid, params Corner[] corners)
    {
        // the first place clear of everything; where none is (a small window), the one that covers least
        var chosen = At(c, corners[0], size);
        var least = int.MaxValue;
        foreach (var corner in corners)
        {
            var r = At(c, corner, size);
            var covered = avoid.Sum(a => a == null ? 0 : Area(Rectangle.Intersect(a.Value, r)));
            if (covered < least)
            {
                least = covered;
                chosen = r;
            }
            if (covered == 0) break;
        }
        w.HorizontalAlignment = HorizontalAlignment.Left;
        w.VerticalAlignment = VerticalAlignment.Top;
        w.Left = chosen.X;
        w.Top = chosen.Y;
        return chosen;
    }

    private static int Area(Rectangle r) => r.Width * r.Height;

    public static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Changes a widget's edge colour, making a new brush only when the colour changes.</summary>
    public static void SetBorder(Widget w, Color colour)
    {
        if (w.Border is Myra.Graphics2D.Brushes.SolidBrush b && b.Color == colour) return;
        w.Border = new Myra.Graphics2D.Brushes.SolidBrush(colour);
    }

    public static void SetBackground(Widget w, Color colour)
    {
        if (w.Background is Myra.Graphics2D.Brushes.SolidBrush b && b.Color == colour) return;
        w.Background = new Myra.Graphics2D.Brushes.SolidBrush(colour);
    }

    public static void Set(Label l, string text)
    {
        if (l.Text != text) l.Text = text;
    }
}
