using SkiaSharp;

namespace Hexmarch.App.Art;

/// <summary>
/// Contact sheets of every picture, for looking at the art outside the game: with HEXMARCH_ART_SHEET set to
/// a folder, the library writes one PNG per image family there at start-up.
/// </summary>
internal static class ArtSheet
{
    /// <summary>A folder to write the art sheets to is set (HEXMARCH_ART_SHEET).</summary>
    public static bool IsAsked => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("HEXMARCH_ART_SHEET"));

    public static void WriteIfAsked(IReadOnlyList<Raster> rasters)
    {
        var folder = Environment.GetEnvironmentVariable("HEXMARCH_ART_SHEET");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        foreach (var family in rasters.GroupBy(r => r.Name.Split('/')[0]))
        {
            // Ordinal order keeps the grid, and the names printed below in the same row-by-row
            // order, independent of the machine's culture.
            var list = family.OrderBy(r => r.Name, StringComparer.Ordinal).ToList();
            const int cellW = 300, cellH = 340;
            var columns = Math.Min(8, list.Count);
            // Rounds up, so ten pictures in 8 columns take (10 + 7) / 8 = 2 rows. A group holds at
            // least one raster, so columns is never zero.
            var rows = (list.Count + columns - 1) / columns;
            using var bitmap = new SKBitmap(new SKImageInfo(columns * cellW, rows * cellH, SKColorType.Rgba8888, SKAlphaType.Premul));
            using var canvas = new SKCanvas(bitmap);
            canvas.Clear(new SKColor(96, 120, 88));
            using var cross = new SKPaint { Color = new SKColor(255, 0, 0, 160), StrokeWidth = 1 };
            for (var i = 0; i < list.Count; i++)
            {
                var r = list[i];
                // The cell's anchor point, with integer division picking the row: in 8 columns, i
                // = 9 is column 1, row 1, giving (450, 550.8). At 62% of the height, more room is
                // left above the anchor than below.
                var (cx, cy) = (i % columns * cellW + cellW / 2f, i / columns * cellH + cellH * 0.62f);
                using var image = SKImage.FromPixelCopy(new SKImageInfo(r.Width, r.Height, SKColorType.Rgba8888, SKAlphaType.Premul), r.Pixels);
                // Only ever shrinks: a raster 600 wide gets at most 290 / 600, about 0.48, and
                // small ones stay at full size.
                var scale = Math.Min(1f, Math.Min((cellW - 10f) / r.Width, (cellH - 10f) / r.Height));
                canvas.Save();
                canvas.Translate(cx, cy);
                canvas.Scale(scale);
                // Offsetting by the anchor puts it on the translated origin, where the red cross
                // is then drawn unscaled.
                canvas.DrawImage(image, -r.AnchorX, -r.AnchorY, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), null);
                canvas.Restore();
                canvas.DrawLine(cx - 5, cy, cx + 5, cy, cross);
                canvas.DrawLine(cx, cy - 5, cx, cy + 5, cross);
            }
            using var data = bitmap.Encode(SKEncodedImageFormat.Png, 90);
            File.WriteAllBytes(Path.Combine(folder, family.Key + ".png"), data.ToArray());
            Console.WriteLine(Path.Combine(folder, family.Key + ".png") + ": " + string.Join(" ", list.Select(r => r.Name)));
        }
    }

    /// <summary>The pictures painted only on first use (campaign pictures and the like), one PNG each, when asked.</summary>
    public static void WriteLazyIfAsked(IEnumerable<ArtEntry> entries, float pixelsPerUnit)
    {
        var folder = Environment.GetEnvironmentVariable("HEXMARCH_ART_SHEET");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        foreach (var e in entries.Where(e => e.Lazy))
        {
            // Slashes would be read as subfolders, so "campaign/complete/0" becomes
            // campaign_complete_0.png.
            var path = Path.Combine(folder, e.Name.Replace('/', '_') + ".png");
            WritePng(Rasteriser.Paint(e, pixelsPerUnit, 1), path);
            Console.WriteLine(path);
        }
    }

    /// <summary>One raster as a PNG file.</summary>
    public static void WritePng(Raster r, string path)
    {
        using var image = SKImage.FromPixelCopy(new SKImageInfo(r.Width, r.Height, SKColorType.Rgba8888, SKAlphaType.Premul), r.Pixels);
        using var data = image.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(path, data.ToArray());
    }
}
