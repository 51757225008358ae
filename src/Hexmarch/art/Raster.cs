using System.Runtime.InteropServices;
using SkiaSharp;

namespace Hexmarch.App.Art;

/// <summary>A painted picture cut to its visible pixels (premultiplied RGBA), with its anchor inside them.</summary>
internal sealed record Raster(string Name, int Page, int Width, int Height, float AnchorX, float AnchorY, byte[] Pixels);

internal static class Rasteriser
{
    /// <summary>
    /// Paints one picture at the given pixels per scene unit and trims the empty border; <paramref name="halved"/> gives
    /// what <see cref="Halve"/> would make of it, without the whole cut picture ever being made.
    /// </summary>
    public static Raster Paint(ArtEntry entry, float pixelsPerUnit, int page, bool halved = false)
    {
        var frame = entry.Frame;
        var w = Math.Max(1, (int)MathF.Ceiling(frame.Width * pixelsPerUnit));
        var h = Math.Max(1, (int)MathF.Ceiling(frame.Height * pixelsPerUnit));
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(pixelsPerUnit);
            canvas.Translate(-frame.Left, -frame.Top);
            entry.Paint(new Sketch(canvas));
            canvas.Flush();
        }
        var pixels = MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan());
        int x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (var y = 0; y < h; y++)
        {
            var row = pixels.Slice(y * w, w);
            for (var x = 0; x < w; x++)
            {
                // alpha is the top byte of a little-endian RGBA word; a barely visible fringe is dropped
                if (row[x] >> 24 < 2) continue;
                if (x < x0) x0 = x;
                if (x > x1) x1 = x;
                if (y < y0) y0 = y;
                y1 = y;
            }
        }
        var anchorX = -frame.Left * pixelsPerUnit;
        var anchorY = -frame.Top * pixelsPerUnit;
        if (x1 < 0) return new Raster(entry.Name, page, 2, 2, 1f, 1f, new byte[16]);
        var tw = x1 - x0 + 1;
        var th = y1 - y0 + 1;
        // even sides (an empty last column or row where needed), so the half-size copy is exactly the next mip level
        var cw = (tw + 1) & ~1;
        var ch = (th + 1) & ~1;
        var bytes = bitmap.GetPixelSpan();
        if (halved)
        {
            // two rows of the cut picture at a time, each pair made into one row of the half-size one
            var half = new byte[cw / 2 * (ch / 2) * 4];
            var pair = new byte[2 * cw * 4];
            for (var j = 0; j < ch / 2; j++)
            {
                Array.Clear(pair);
                for (var k = 0; k < 2 && 2 * j + k < th; k++)
                    bytes.Slice(((y0 + 2 * j + k) * w + x0) * 4, tw * 4).CopyTo(pair.AsSpan(k * cw * 4, tw * 4));
                HalveRows(pair.AsSpan(0, cw * 4), pair.AsSpan(cw * 4, cw * 4), half.AsSpan(j * cw / 2 * 4, cw / 2 * 4));
            }
            return new Raster(entry.Name, page, cw / 2, ch / 2, (anchorX - x0) / 2, (anchorY - y0) / 2, half);
        }
        var cut = new byte[cw * ch * 4];
        for (var y = 0; y < th; y++)
            bytes.Slice(((y0 + y) * w + x0) * 4, tw * 4).CopyTo(cut.AsSpan(y * cw * 4, tw * 4));
        return new Raster(entry.Name, page, cw, ch, anchorX - x0, anchorY - y0, cut);
    }

    /// <summary>
    /// The picture at half its size, each pixel the rounded mean of four (as <see cref="AtlasPacker.MipChain"/> makes
    /// a level): on a sheet at an even place it is exactly that sheet's next level there. The sides must be even.
    /// </summary>
    public static Raster Halve(Raster r)
    {
        int w = r.Width / 2, h = r.Height / 2, from = r.Width * 4;
        var dst = new byte[w * h * 4];
        for (var j = 0; j < h; j++)
            HalveRows(r.Pixels.AsSpan(2 * j * from, from), r.Pixels.AsSpan((2 * j + 1) * from, from), dst.AsSpan(j * w * 4, w * 4));
        return r with { Width = w, Height = h, AnchorX = r.AnchorX / 2, AnchorY = r.AnchorY / 2, Pixels = dst };
    }

    /// <summary>One row of the half-size picture from two rows of the whole one.</summary>
    private static void HalveRows(ReadOnlySpan<byte> top, ReadOnlySpan<byte> bottom, Span<byte> dst)
    {
        for (var i = 0; i < dst.Length / 4; i++)
        {
            var a = i * 8;
            for (var k = 0; k < 4; k++)
                dst[i * 4 + k] = (byte)((top[a + k] + top[a + 4 + k] + bottom[a + k] + bottom[a + 4 + k] + 2) >> 2);
        }
    }
}

/// <summary>Where a raster went in the atlas.</summary>
internal readonly record struct AtlasSpot(int Sheet, int X, int Y);

/// <summary>
/// Packs rasters into sheets of a fixed width, each one mipmapped on the CPU. Every picture sits on a
/// 16-pixel grid with a 16-pixel gap, so its mip levels down to 1/16 never take colour from a neighbour. Pictures
/// halved (as many halvings as the packer is given) go on sheets whose width, grid and gap are halved as often: the
/// same places, scaled, so such a sheet is exactly a lower mip level of the sheet of the whole pictures.
/// </summary>
internal sealed class AtlasPacker(int halvings = 0)
{
    public const int FullSheetWidth = 2048;

    public int SheetWidth { get; } = FullSheetWidth >> halvings;

    private int MaxSheetHeight { get; } = 4096 >> halvings;

    private int Grid { get; } = 16 >> halvings;

    public sealed class Sheet
    {
        public int Height;
        public readonly List<(Raster Raster, int X, int Y)> Items = new();
    }

    public List<Sheet> Sheets { get; } = new();

    /// <summary>Shelf packing, tallest first; pictures of different pages never share a sheet.</summary>
    public Dictionary<string, AtlasSpot> Pack(IEnumerable<Raster> rasters)
    {
        var spots = new Dictionary<string, AtlasSpot>(StringComparer.Ordinal);
        foreach (var group in rasters.GroupBy(r => r.Page).OrderBy(g => g.Key))
        {
            Sheet? sheet = null;
            int shelfX = 0, shelfY = 0, shelfHeight = 0;
            foreach (var r in group.OrderByDescending(r => r.Height).ThenBy(r => r.Name, StringComparer.Ordinal))
            {
                var w = Up(Math.Min(r.Width, SheetWidth - Grid)) + Grid;
                var h = Up(Math.Min(r.Height, MaxSheetHeight - Grid)) + Grid;
                if (sheet != null && shelfX + w > SheetWidth)
                {
                    shelfX = 0;
                    shelfY += shelfHeight;
                    shelfHeight = 0;
                }
                if (sheet == null || shelfY + h > MaxSheetHeight)
                {
                    sheet = new Sheet();
                    Sheets.Add(sheet);
                    shelfX = shelfY = shelfHeight = 0;
                }
                sheet.Items.Add((r, shelfX, shelfY));
                spots[r.Name] = new AtlasSpot(Sheets.Count - 1, shelfX, shelfY);
                shelfX += w;
                shelfHeight = Math.Max(shelfHeight, h);
                sheet.Height = Math.Max(sheet.Height, shelfY + h);
            }
        }
        return spots;
    }

    private int Up(int v) => (v + Grid - 1) / Grid * Grid;

    /// <summary>
    /// The sheet's level-0 pixels: every picture copied to its place, the rest transparent. Composed into
    /// <paramref name="buffer"/> when it is large enough (its first width × height × 4 bytes), else into a new array.
    /// </summary>
    public byte[] ComposeLevel0(Sheet sheet, byte[]? buffer = null)
    {
        var width = SheetWidth;
        var height = Math.Max(Grid, sheet.Height);
        var level0 = buffer != null && buffer.Length >= width * height * 4 ? buffer : new byte[width * height * 4];
        Array.Clear(level0, 0, width * height * 4);
        foreach (var (r, x, y) in sheet.Items)
        {
            var w = Math.Min(r.Width, width - x);
            var h = Math.Min(r.Height, height - y);
            for (var row = 0; row < h; row++)
                Buffer.BlockCopy(r.Pixels, row * r.Width * 4, level0, ((y + row) * width + x) * 4, w * 4);
        }
        return level0;
    }

    /// <summary>The height of the sheet's level 0.</summary>
    public int HeightOf(Sheet sheet) => Math.Max(Grid, sheet.Height);

    /// <summary>
    /// Hands the mip chain of a level-0 picture to <paramref name="level"/>, level 0 first, each level's pixels in the
    /// first width × height × 4 bytes of the array given. Only two buffers are used, turn about, so a sheet's whole
    /// chain never lies in memory at once; the arrays are only valid during the call.
    /// </summary>
    public static void MipChain(byte[] level0, int width, int height, Action<int, int, int, byte[]> level)
    {
        level(0, width, height, level0);
        byte[] src = level0;
        byte[]? dstBuffer = new byte[Math.Max(4, Math.Max(1, width >> 1) * Math.Max(1, height >> 1) * 4)];
        var index = 0;
        while (width > 1 || height > 1)
        {
            var (w, h) = (width, height);
            var nw = Math.Max(1, w >> 1);
            var nh = Math.Max(1, h >> 1);
            var dst = dstBuffer!;
            var from = src;
            Parallel.For(0, nh, j =>
            {
                var sy0 = Math.Min(2 * j, h - 1);
                var sy1 = Math.Min(2 * j + 1, h - 1);
                for (var i = 0; i < nw; i++)
                {
                    var sx0 = Math.Min(2 * i, w - 1);
                    var sx1 = Math.Min(2 * i + 1, w - 1);
                    var a = (sy0 * w + sx0) * 4;
                    var b = (sy0 * w + sx1) * 4;
                    var c = (sy1 * w + sx0) * 4;
                    var d = (sy1 * w + sx1) * 4;
                    var o = (j * nw + i) * 4;
                    for (var k = 0; k < 4; k++)
                        dst[o + k] = (byte)((from[a + k] + from[b + k] + from[c + k] + from[d + k] + 2) >> 2);
                }
            });
            level(++index, nw, nh, dst);
            width = nw;
            height = nh;
            if (index == 1)
            {
                // level 0 stays the caller's: from here on two buffers of the smaller levels take turns
                src = dst;
                dstBuffer = new byte[Math.Max(4, Math.Max(1, nw >> 1) * Math.Max(1, nh >> 1) * 4)];
            }
            else
            {
                (src, dstBuffer) = (dst, src);
            }
        }
    }
}
