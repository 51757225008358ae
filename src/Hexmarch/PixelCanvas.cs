/*
 * Draws soft-edged pictures from distance functions. Shapes builds the basic forms, the methods of
 * Shape combine them into new closures, and PixelCanvas.Fill samples the result once per pixel and
 * blends it over what is there. Each Shape also carries a box, and Fill looks only at pixels in or
 * next to it, so every operation must pass on a box that fits its new outline. Fill order is paint
 * order, and ToColors is called last to get the pixels out.
 */
using Hexmarch.Platform;
using Microsoft.Xna.Framework;

namespace Hexmarch.App;

/// <summary>Signed distance in scene units: negative inside the shape.</summary>
internal delegate float Distance(float x, float y);

/// <summary>A shape for <see cref="PixelCanvas"/>: its distance function and the box it can touch.</summary>
internal readonly record struct Shape(Distance Dist, float MinX, float MinY, float MaxX, float MaxY)
{
    /// <summary>
    /// Subtracting from the distance moves the zero line outward: a circle of radius 10 grown by 2
    /// has its edge at 12. A negative value shrinks the shape and its box, which callers use for
    /// insets.
    /// </summary>
    public Shape Grow(float by)
    {
        var a = Dist;
        return new((x, y) => a(x, y) - by, MinX - by, MinY - by, MaxX + by, MaxY + by);
    }

    /// <summary>
    /// A point is inside when either distance is negative, hence the minimum. The box spans both
    /// boxes, gap included.
    /// </summary>
    public Shape Union(Shape o)
    {
        var (a, b) = (Dist, o.Dist);
        return new((x, y) => MathF.Min(a(x, y), b(x, y)), MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));
    }

    /// <summary>
    /// The maximum is negative only where both shapes are. The box is the overlap of the two; if
    /// they do not meet, its minimum passes its maximum and the loops in Fill run short or not at
    /// all.
    /// </summary>
    public Shape Intersect(Shape o)
    {
        var (a, b) = (Dist, o.Dist);
        return new((x, y) => MathF.Max(a(x, y), b(x, y)), MathF.Max(MinX, o.MinX), MathF.Max(MinY, o.MinY), MathF.Min(MaxX, o.MaxX), MathF.Min(MaxY, o.MaxY));
    }

    /// <summary>
    /// Negating the other distance swaps its inside and outside. Cutting cannot enlarge a shape, so
    /// this box is kept.
    /// </summary>
    public Shape Subtract(Shape o)
    {
        var (a, b) = (Dist, o.Dist);
        return new((x, y) => MathF.Max(a(x, y), -b(x, y)), MinX, MinY, MaxX, MaxY);
    }

    /// <summary>A band of the given width centred on the outline.</summary>
    public Shape Ring(float width)
    {
        // The absolute value folds the inside over the outline, leaving half the width on each
        // side: radius 14 with width 3 covers 12.5 to 15.5.
        var a = Dist;
        var h = width / 2;
        return new((x, y) => MathF.Abs(a(x, y)) - h, MinX - h, MinY - h, MaxX + h, MaxY + h);
    }

    public Shape Move(float dx, float dy)
    {
        var a = Dist;
        return new((x, y) => a(x - dx, y - dy), MinX + dx, MinY + dy, MaxX + dx, MaxY + dy);
    }
}

/// <summary>Shape builders. Coordinates are scene units, Y up.</summary>
internal static class Shapes
{
    /// <summary>Centre-to-corner radius of a pointy-top hex of the given width.</summary>
    public static float HexRadius(float width) => width / MathF.Sqrt(3f);

    public static Shape Circle(float cx, float cy, float r) =>
        new((x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r, cx - r, cy - r, cx + r, cy + r);

    /// <summary>Approximate distance, exact enough for an anti-aliased edge.</summary>
    public static Shape Ellipse(float cx, float cy, float rx, float ry) =>
        new((x, y) =>
        {
            // Scaling by the smaller radius keeps the zero line exact but understates distance
            // along the longer axis: with radii 20 and 10, the point (22, 0) gives 1, not 2. Both
            // radii divide, so neither may be zero.
            var nx = (x - cx) / rx;
            var ny = (y - cy) / ry;
            return (MathF.Sqrt(nx * nx + ny * ny) - 1f) * MathF.Min(rx, ry);
        }, cx - rx, cy - ry, cx + rx, cy + ry);

    public static Shape Box(float cx, float cy, float halfW, float halfH, float radius = 0) =>
        new((x, y) =>
        {
            // The half sizes include the rounded corners, so a radius does not enlarge the box.
            // With half sizes 10 and no radius, the point (13, 14) is 3 and 4 past the sides and
            // gives 5.
            var qx = MathF.Abs(x - cx) - halfW + radius;
            var qy = MathF.Abs(y - cy) - halfH + radius;
            var ox = MathF.Max(qx, 0);
            var oy = MathF.Max(qy, 0);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        }, cx - halfW, cy - halfH, cx + halfW, cy + halfH);

    /// <summary>A thick line with round ends.</summary>
    public static Shape Segment(float ax, float ay, float bx, float by, float halfWidth) =>
        new((x, y) =>
        {
            float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
            var len2 = dx * dx + dy * dy;
            // Clamping holds the nearest point between the two ends, which makes the ends round.
            // Equal ends would divide by zero, so they become a circle.
            var t = len2 == 0 ? 0 : Math.Clamp((px * dx + py * dy) / len2, 0, 1);
            var ex = px - dx * t;
            var ey = py - dy * t;
            return MathF.Sqrt(ex * ex + ey * ey) - halfWidth;
        }, MathF.Min(ax, bx) - halfWidth, MathF.Min(ay, by) - halfWidth, MathF.Max(ax, bx) + halfWidth, MathF.Max(ay, by) + halfWidth);

    /// <summary>Any simple polygon (points in either winding).</summary>
    public static Shape Polygon(params (float X, float Y)[] v)
    {
        // The closure outlives this call, so it keeps its own copy of the points.
        var pts = v.ToArray();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (x, y) in pts)
        {
            minX = MathF.Min(minX, x);
            minY = MathF.Min(minY, y);
            maxX = MathF.Max(maxX, x);
            maxY = MathF.Max(maxY, y);
        }
        return new((x, y) =>
        {
            var best = float.MaxValue;
            var inside = false;
            // Starting j at the last point adds the closing edge. Squared distances are compared,
            // so one square root at the end is enough.
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                var (ax, ay) = pts[j];
                var (bx, by) = pts[i];
                float ex = bx - ax, ey = by - ay, wx = x - ax, wy = y - ay;
                var len2 = ex * ex + ey * ey;
                var t = len2 == 0 ? 0 : Math.Clamp((wx * ex + wy * ey) / len2, 0, 1);
                var dx = wx - ex * t;
                var dy = wy - ey * t;
                best = MathF.Min(best, dx * dx + dy * dy);
                // Counts the edges crossed to the right of the point; an odd count means inside,
                // whatever the winding. A level edge fails the first test, so ey is not zero in
                // the division.
                if ((ay > y) != (by > y) && x < ax + (y - ay) * ex / ey) inside = !inside;
            }
            var d = MathF.Sqrt(best);
            return inside ? -d : d;
        }, minX, minY, maxX, maxY);
    }

    /// <summary>A pointy-top hexagon with the given centre-to-corner radius.</summary>
    public static Shape Hex(float cx, float cy, float radius)
    {
        var pts = new (float, float)[6];
        for (var i = 0; i < 6; i++)
        {
            // Starting at 90 degrees puts a corner at the top and flat sides at left and right.
            var a = MathF.PI / 180f * (90 + 60 * i);
            pts[i] = (cx + radius * MathF.Cos(a), cy + radius * MathF.Sin(a));
        }
        return Polygon(pts);
    }
}

/// <summary>
/// A small anti-aliased raster for placeholder images, addressed in scene units with the origin at the
/// image centre and Y up. Pixels are kept premultiplied, as the sprite batch expects.
/// </summary>
internal sealed class PixelCanvas
{
    /// <summary>
    /// Four floats per pixel in the order R, G, B, A, row by row from the top. All start at zero,
    /// which is transparent.
    /// </summary>
    private readonly float[] px;

    public PixelCanvas(float widthUnits, float heightUnits, float pixelsPerUnit)
    {
        PixelsPerUnit = pixelsPerUnit;
        Width = Math.Max(1, (int)MathF.Ceiling(widthUnits * pixelsPerUnit));
        Height = Math.Max(1, (int)MathF.Ceiling(heightUnits * pixelsPerUnit));
        px = new float[Width * Height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Paints the shape over what is there.</summary>
    public void Fill(Shape shape, Rgba colour)
    {
        var ppu = PixelsPerUnit;
        var halfW = Width / 2f;
        var halfH = Height / 2f;
        // Scene Y points up and rows run down, so MaxY gives the first row. The extra pixel on
        // each side keeps the soft edge, and clamping to the canvas cuts off whatever lies
        // outside.
        var i0 = Math.Max(0, (int)MathF.Floor((shape.MinX * ppu) + halfW) - 1);
        var i1 = Math.Min(Width - 1, (int)MathF.Ceiling((shape.MaxX * ppu) + halfW) + 1);
        var j0 = Math.Max(0, (int)MathF.Floor(halfH - (shape.MaxY * ppu)) - 1);
        var j1 = Math.Min(Height - 1, (int)MathF.Ceiling(halfH - (shape.MinY * ppu)) + 1);
        float sr = colour.R * colour.A, sg = colour.G * colour.A, sb = colour.B * colour.A, sa = colour.A;
        for (var j = j0; j <= j1; j++)
        {
            var y = (halfH - (j + 0.5f)) / ppu;
            for (var i = i0; i <= i1; i++)
            {
                var x = (i + 0.5f - halfW) / ppu;
                // The distance in pixels becomes a ramp one pixel wide: half a pixel inside gives
                // 1, on the outline 0.5, half a pixel outside 0.
                var coverage = Math.Clamp(0.5f - shape.Dist(x, y) * ppu, 0f, 1f);
                if (coverage <= 0) continue;
                var k = (j * Width + i) * 4;
                // The source is already multiplied by its alpha, so only the old pixel is scaled.
                // Alpha 0.5 at full coverage keeps half of it.
                var keep = 1f - sa * coverage;
                px[k] = sr * coverage + px[k] * keep;
                px[k + 1] = sg * coverage + px[k + 1] * keep;
                px[k + 2] = sb * coverage + px[k + 2] * keep;
                px[k + 3] = sa * coverage + px[k + 3] * keep;
            }
        }
    }

    /// <summary>Fills the shape with a dark line around it.</summary>
    public void Outlined(Shape shape, Rgba fill, float lineWidth = 2f) => Outlined(shape, fill, Palette.Outline, lineWidth);

    /// <summary>
    /// The line lies wholly outside the shape, so the canvas needs lineWidth of spare room. It is
    /// painted as a full area beneath, so a see-through fill is tinted by it.
    /// </summary>
    public void Outlined(Shape shape, Rgba fill, Rgba line, float lineWidth)
    {
        Fill(shape.Grow(lineWidth), line);
        Fill(shape, fill);
    }

    public Color[] ToColors()
    {
        var data = new Color[Width * Height];
        for (var i = 0; i < data.Length; i++)
        {
            var k = i * 4;
            data[i] = new Color(Byte(px[k]), Byte(px[k + 1]), Byte(px[k + 2]), Byte(px[k + 3]));
        }
        return data;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
