using SkiaSharp;

namespace Hexmarch.App.Art;

/// <summary>
/// Drawing helpers over a Skia canvas set up in scene units (a cell is 100 wide), with the picture's anchor
/// at (0, 0) and y pointing down, as in SVG path data. Light comes from the upper left everywhere.
/// </summary>
internal sealed class Sketch
{
    /// <summary>The very dark warm brown of all line work.</summary>
    public static readonly SKColor Ink = new(38, 26, 20);

    /// <summary>About 2 px at 128 px per cell.</summary>
    public const float OutlineWidth = 1.6f;

    /// <summary>Inner lines between the parts of a figure.</summary>
    public const float InnerLine = 0.8f;

    public Sketch(SKCanvas canvas) => Canvas = canvas;

    public SKCanvas Canvas { get; }

    // ---- paths --------------------------------------------------------------------------------------------

    public static SKPath Path(string svg) => SKPath.ParseSvgPathData(svg) ?? throw new ArgumentException("bad path data: " + svg);

    public static SKPath Poly(params float[] xy)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(xy[0], xy[1]);
        for (var i = 2; i + 1 < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p.Detach();
    }

    public static SKPath Ellipse(float cx, float cy, float rx, float ry)
    {
        using var p = new SKPathBuilder();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), SKPathDirection.Clockwise);
        return p.Detach();
    }

    public static SKPath Circle(float cx, float cy, float r) => Ellipse(cx, cy, r, r);

    public static SKPath Box(float x, float y, float w, float h, float r = 0)
    {
        using var p = new SKPathBuilder();
        if (r <= 0) p.AddRect(new SKRect(x, y, x + w, y + h), SKPathDirection.Clockwise);
        else p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r, SKPathDirection.Clockwise);
        return p.Detach();
    }

    /// <summary>A pointy-top hexagon of the given centre-to-corner radius; <paramref name="squash"/> flattens it vertically.</summary>
    public static SKPath Hex(float cx, float cy, float r, float squash = 1f)
    {
        using var p = new SKPathBuilder();
        for (var i = 0; i < 6; i++)
        {
            var a = MathF.PI / 180f * (-90 + 60 * i);
            var x = cx + r * MathF.Cos(a);
            var y = cy + r * MathF.Sin(a) * squash;
            if (i == 0) p.MoveTo(x, y);
            else p.LineTo(x, y);
        }
        p.Close();
        return p.Detach();
    }

    /// <summary>A line from a to b as a path, for strokes.</summary>
    public static SKPath Seg(float ax, float ay, float bx, float by)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(ax, ay);
        p.LineTo(bx, by);
        return p.Detach();
    }

    public static SKPath Union(params SKPath[] parts)
    {
        var result = new SKPath(parts[0]);
        for (var i = 1; i < parts.Length; i++)
        {
            using var next = result.Op(parts[i], SKPathOp.Union);
            if (next == null) continue;
            result.Dispose();
            result = new SKPath(next);
        }
        return result;
    }

    public static SKPath Intersect(SKPath a, SKPath b) => a.Op(b, SKPathOp.Intersect) ?? new SKPath();

    public static SKPath Minus(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? new SKPath(a);

    // ---- painting -----------------------------------------------------------------------------------------

    public void Fill(SKPath path, SKColor colour)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = colour, Style = SKPaintStyle.Fill };
        Canvas.DrawPath(path, paint);
    }

    /// <summary>Fills with the colour lit from the upper left: lighter there, darker at the lower right.</summary>
    public void Shade(SKPath path, SKColor colour, float contrast = 0.22f)
    {
        var b = path.Bounds;
        using var shader = SKShader.CreateLinearGradient(
            new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Bottom),
            new[] { Tone.Light(colour, contrast), colour, Tone.Dark(colour, contrast) },
            new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader, Style = SKPaintStyle.Fill };
        Canvas.DrawPath(path, paint);
    }

    /// <summary>Fills with a vertical gradient, top colour to bottom colour.</summary>
    public void Vertical(SKPath path, SKColor top, SKColor bottom)
    {
        var b = path.Bounds;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom),
            new[] { top, bottom }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader, Style = SKPaintStyle.Fill };
        Canvas.DrawPath(path, paint);
    }

    /// <summary>Fills with a round glow: <paramref name="inner"/> at the centre fading to <paramref name="outer"/>.</summary>
    public void Radial(SKPath path, float cx, float cy, float r, SKColor inner, SKColor outer)
    {
        using var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(0.01f, r), new[] { inner, outer }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader, Style = SKPaintStyle.Fill };
        Canvas.DrawPath(path, paint);
    }

    public void Stroke(SKPathBuilder lines, SKColor colour, float width, bool round = true)
    {
        using var path = lines.Snapshot();
        Stroke(path, colour, width, round);
    }

    public void Stroke(SKPath path, SKColor colour, float width, bool round = true)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true, Color = colour, Style = SKPaintStyle.Stroke, StrokeWidth = width,
            StrokeCap = round ? SKStrokeCap.Round : SKStrokeCap.Butt, StrokeJoin = SKStrokeJoin.Round,
        };
        Canvas.DrawPath(path, paint);
    }

    /// <summary>A dashed line along the path.</summary>
    public void Dashed(SKPath path, SKColor colour, float width, float on, float off)
    {
        using var effect = SKPathEffect.CreateDash(new[] { on, off }, 0);
        using var paint = new SKPaint
        {
            IsAntialias = true, Color = colour, Style = SKPaintStyle.Stroke, StrokeWidth = width,
            StrokeCap = SKStrokeCap.Round, PathEffect = effect,
        };
        Canvas.DrawPath(path, paint);
    }

    /// <summary>A soft blurred fill, for shadows and glows.</summary>
    public void Blur(SKPath path, SKColor colour, float sigma)
    {
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        using var paint = new SKPaint { IsAntialias = true, Color = colour, MaskFilter = blur };
        Canvas.DrawPath(path, paint);
    }

    /// <summary>The soft shadow a standing thing casts down and to the right onto its cell.</summary>
    public void Shadow(float cx, float cy, float rx, float ry, float alpha = 0.3f)
    {
        using var p = Ellipse(cx, cy, rx, ry);
        Blur(p, new SKColor(0, 0, 0, (byte)(alpha * 255)), Math.Max(1f, ry * 0.35f));
    }

    /// <summary>Paints within the path only.</summary>
    public void Clipped(SKPath clip, Action draw)
    {
        Canvas.Save();
        Canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        draw();
        Canvas.Restore();
    }
}

/// <summary>Colour helpers.</summary>
internal static class Tone
{
    public static SKColor Rgb(byte r, byte g, byte b, byte a = 255) => new(r, g, b, a);

    public static SKColor Hex(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor Light(SKColor c, float k) => Mix(c, new SKColor(255, 250, 235, c.Alpha), k);

    public static SKColor Dark(SKColor c, float k) => Mix(c, new SKColor(20, 12, 24, c.Alpha), k);

    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(a * 255, 0, 255));
}

/// <summary>
/// A figure made of parts that share one outline: every part's edge is stroked first, then every part is
/// filled over those strokes, so only the outer edge of the whole silhouette keeps the dark line, with thin
/// lines where parts meet.
/// </summary>
internal sealed class Figure
{
    private enum How
    {
        Shaded,
        Flat,
        Line,
        Detail,
        Custom,
    }

    private readonly record struct Step(How How, SKPath? Path, SKColor Colour, float Width, Action<Sketch>? Draw, bool Outlined, float Contrast);

    private readonly List<Step> steps = new();
    private readonly float outline;

    public Figure(float outline = Sketch.OutlineWidth) => this.outline = outline;

    /// <summary>A part filled with its colour lit from the upper left, with a thin inner line.</summary>
    public Figure Part(SKPath path, SKColor colour, float contrast = 0.22f)
    {
        steps.Add(new Step(How.Shaded, path, colour, Sketch.InnerLine, null, true, contrast));
        return this;
    }

    /// <summary>A part in one flat colour, with a thin inner line.</summary>
    public Figure Flat(SKPath path, SKColor colour)
    {
        steps.Add(new Step(How.Flat, path, colour, Sketch.InnerLine, null, true, 0));
        return this;
    }

    /// <summary>A stroked part (a shaft, a string, a rope) of the given width.</summary>
    public Figure Line(SKPath path, SKColor colour, float width)
    {
        steps.Add(new Step(How.Line, path, colour, width, null, true, 0));
        return this;
    }

    /// <summary>A fill inside the figure that takes no line of its own (a highlight, an eye).</summary>
    public Figure Detail(SKPath path, SKColor colour)
    {
        steps.Add(new Step(How.Detail, path, colour, 0, null, false, 0));
        return this;
    }

    /// <summary>Anything else, painted in its turn, without outline.</summary>
    public Figure Custom(Action<Sketch> draw)
    {
        steps.Add(new Step(How.Custom, null, default, 0, draw, false, 0));
        return this;
    }

    public void Draw(Sketch s)
    {
        // the outline pass: each outlined part stroked wider than itself
        foreach (var step in steps)
        {
            if (!step.Outlined || step.Path == null) continue;
            var width = step.How == How.Line ? step.Width + 2 * outline : 2 * outline;
            s.Stroke(step.Path, Sketch.Ink, width);
        }
        var innerInk = Tone.Alpha(Sketch.Ink, 0.85f);
        foreach (var step in steps)
        {
            switch (step.How)
            {
                case How.Shaded:
                    s.Shade(step.Path!, step.Colour, step.Contrast);
                    s.Stroke(step.Path!, innerInk, step.Width);
                    break;
                case How.Flat:
                    s.Fill(step.Path!, step.Colour);
                    s.Stroke(step.Path!, innerInk, step.Width);
                    break;
                case How.Line:
                    s.Stroke(step.Path!, step.Colour, step.Width);
                    break;
                case How.Detail:
                    s.Fill(step.Path!, step.Colour);
                    break;
                case How.Custom:
                    step.Draw!(s);
                    break;
            }
        }
        foreach (var step in steps) step.Path?.Dispose();
        steps.Clear();
    }
}

/// <summary>A small repeatable random source for art details: the same picture every start.</summary>
internal struct ArtRandom
{
    private uint state;

    public ArtRandom(string seed)
    {
        var h = 2166136261u;
        foreach (var ch in seed) h = (h ^ ch) * 16777619u;
        state = h == 0 ? 1u : h;
    }

    public uint NextBits()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => (NextBits() >> 8) / 16777216f;

    public float Range(float min, float max) => min + (max - min) * Next();

    public int Int(int min, int maxExclusive) => min + (int)(Next() * (maxExclusive - min));

    /// <summary>A point in the pointy-top hex of the given radius, a little inside its edge.</summary>
    public (float X, float Y) InHex(float radius)
    {
        while (true)
        {
            var x = Range(-radius, radius);
            var y = Range(-radius, radius);
            var ax = MathF.Abs(x);
            var ay = MathF.Abs(y);
            if (ax <= radius * 0.866f && ax * 0.5f + ay * 0.866f <= radius * 0.866f) return (x, y);
        }
    }
}
