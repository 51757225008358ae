using System.Diagnostics;
using FontStashSharp;
using Hexmarch.App.Art;
using Hexmarch.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Hexmarch.App;

/// <summary>
/// Where one named image lives: a region of an atlas sheet, the anchor point inside it (the point placed at
/// the sprite's position, in pixels from the region's top left), and how many pixels a scene unit is. A picture of a
/// sheet names its page; a reduced one lies on the page's half-size sheets (see <see cref="ImageLibrary"/>).
/// </summary>
public readonly record struct SceneImage(Texture2D Texture, Rectangle Source, Vector2 Anchor, float PixelsPerUnit, int Page = -1, bool Reduced = false)
{
    /// <summary>How far the picture reaches from its anchor, in scene units, on its widest side horizontally and vertically.</summary>
    public float ReachX => Math.Max(Anchor.X, Source.Width - Anchor.X) / PixelsPerUnit;

    public float ReachY => Math.Max(Anchor.Y, Source.Height - Anchor.Y) / PixelsPerUnit;

    /// <summary>The picture's size in pixels of its whole painting, whichever copy is on the device.</summary>
    public Point FullSize => Reduced ? new Point(Source.Width * 2, Source.Height * 2) : new Point(Source.Width, Source.Height);

    /// <summary>
    /// Drawn at <paramref name="scale"/> (screen pixels per pixel of this copy), a reduced picture would be sampled
    /// from a level its half-size copy lacks: bilinear from the nearest level (<paramref name="nearestLevel"/>) reads the
    /// whole picture above 1/√2 of its size, blending two levels above 1/2. A turned picture counts more, as the
    /// rasteriser's estimate of the level can be up to half a level finer.
    /// </summary>
    public bool WantsFullDetail(float scale, bool turned, bool nearestLevel) =>
        Reduced && scale * (turned ? 1.42f : 1f) > (nearestLevel ? 1.4f : 1f);
}

/// <summary>
/// Turns the image names the map uses into textures. Every picture of the game (<see cref="ArtBook"/>) is
/// painted at start-up, in parallel, and packed into a few mipmapped atlas sheets: ground pictures on one page,
/// what stands on the ground on another, so each drawing pass mostly stays on one texture. The sheets start at half
/// size, made of the paintings' first mip level: at the map's usual zooms nothing is drawn larger than that, and the
/// whole paintings would be three quarters of the memory. A page is painted again at its full size the first time a
/// picture of it is drawn larger (<see cref="LoadFullDetail"/>); the pixels on screen are the same either way.
/// </summary>
public sealed class ImageLibrary : IDisposable
{
    /// <summary>Pictures are painted at 256 px per 100-unit cell: crisp up to the closest zoom.</summary>
    public const float PixelsPerUnit = 2.56f;

    /// <summary>
    /// Four painting threads: each keeps its bitmaps and stack while it paints, and more than four made start-up no
    /// quicker by much (121–160 ms against 156–209 ms) but held 5–15 MB more at its peak.
    /// </summary>
    private static readonly ParallelOptions Painters = new() { MaxDegreeOfParallelism = Math.Min(4, Environment.ProcessorCount) };

    private readonly GraphicsDevice device;
    private readonly ArtBook book;
    private readonly Dictionary<string, SceneImage> cache = new(StringComparer.Ordinal);
    private readonly List<Texture2D> textures = new();
    private readonly IGrouping<Action<Sketch>, ArtEntry>[] pictures;
    private readonly int[][] pages;
    private readonly Texture2D[][] pageSheets;
    private readonly bool[] fullDetail;
    private int wantedPages;
    private Dictionary<Texture2D, byte[]>? colourSheets;
    private float grey;

    public ImageLibrary(GraphicsDevice device, FontSystem letterFont)
    {
        _ = letterFont;
        this.device = device;
        var watch = Stopwatch.StartNew();
        book = ArtBook.Build();
        // another name for a picture (an alias) shares its painting
        pictures = book.Entries.Where(e => !e.Lazy).GroupBy(e => e.Paint).ToArray();
        // page by page (ground pictures, then what stands on them), so only one page's paintings are in memory at a
        // time; the tool that writes the art sheets out keeps them all
        pages = Enumerable.Range(0, pictures.Length).GroupBy(i => ArtBook.PageOf(pictures[i].First().Name)).OrderBy(g => g.Key)
            .Select(g => g.ToArray()).ToArray();
        pageSheets = new Texture2D[pages.Length][];
        fullDetail = new bool[pages.Length];
        var kept = ArtSheet.IsAsked ? new List<Raster>() : null;
        byte[]? level0 = null;
        long paintedBytes = 0;
        var paintedMs = 0.0;
        for (var p = 0; p < pages.Length; p++)
        {
            var (bytes, ms) = BuildPage(p, full: false, ref level0, kept);
            paintedBytes += bytes;
            paintedMs += ms;
            if (p + 1 < pages.Length) GC.Collect(); // the page's paintings go before the next page's are made
        }
        if (kept != null) ArtSheet.WriteIfAsked(kept);
        ArtSheet.WriteLazyIfAsked(book.Entries, PixelsPerUnit);
        var sheets = pageSheets.SelectMany(t => t).ToArray();
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"art: {cache.Count} images ({pictures.Length} pictures, {paintedBytes / 1048576.0:0.0} MB) painted in {paintedMs:0} ms, {sheets.Length} half-size sheets ({string.Join(", ", sheets.Select(t => $"{t.Width}x{t.Height}"))}) ready in {watch.Elapsed.TotalMilliseconds:0} ms"));
    }

    /// <summary>
    /// Paints one page's pictures in parallel, whole or halved (<paramref name="full"/>), packs them into sheets and
    /// streams each sheet to the device (its level 0 composed in <paramref name="level0"/>, reused from sheet to sheet),
    /// in place of the page's sheets before; returns the bytes of the pictures on the sheets and the painting's milliseconds.
    /// </summary>
    private (long Bytes, double Ms) BuildPage(int page, bool full, ref byte[]? level0, List<Raster>? kept)
    {
        var watch = Stopwatch.StartNew();
        var indices = pages[page];
        var rasters = new Raster[indices.Length];
        var whole = kept != null ? new Raster[indices.Length] : null;
        long painted = 0;
        Parallel.For(0, indices.Length, Painters, i =>
        {
            var first = pictures[indices[i]].First();
            // halved as it is painted, so the page's whole paintings never lie in memory together
            var r = Rasteriser.Paint(first, PixelsPerUnit, ArtBook.PageOf(first.Name), halved: !full && whole == null);
            if (whole != null) whole[i] = r;
            rasters[i] = full || whole == null ? r : Rasteriser.Halve(r);
            Interlocked.Add(ref painted, rasters[i].Pixels.Length);
        });
        var ms = watch.Elapsed.TotalMilliseconds;
        if (whole != null) kept!.AddRange(whole);
        var packer = new AtlasPacker(full ? 0 : 1);
        var spots = packer.Pack(rasters);
        var sheets = new Texture2D[packer.Sheets.Count];
        for (var s = 0; s < sheets.Length; s++)
        {
            var sheet = packer.Sheets[s];
            level0 = packer.ComposeLevel0(sheet, level0);
            var texture = new Texture2D(device, packer.SheetWidth, packer.HeightOf(sheet), true, SurfaceFormat.Color);
            if (colourSheets != null)
            {
                // the grey filter is on: its colours are kept for when it goes off, the device gets them filtered
                var colours = level0.AsSpan(0, TextureLevelBytes(texture, 0)).ToArray();
                colourSheets[texture] = colours;
                var filtered = (byte[])colours.Clone();
                Desaturate(filtered, grey);
                Upload(texture, filtered);
            }
            else
            {
                Upload(texture, level0);
            }
            sheets[s] = texture;
        }
        var ppu = full ? PixelsPerUnit : PixelsPerUnit / 2;
        for (var i = 0; i < rasters.Length; i++)
        {
            var r = rasters[i];
            var spot = spots[r.Name];
            var image = new SceneImage(sheets[spot.Sheet], new Rectangle(spot.X, spot.Y, r.Width, r.Height), new Vector2(r.AnchorX, r.AnchorY), ppu, page,
                Reduced: !full);
            foreach (var entry in pictures[indices[i]]) cache[entry.Name] = image;
        }
        foreach (var old in pageSheets[page] ?? Array.Empty<Texture2D>())
        {
            colourSheets?.Remove(old);
            old.Dispose();
        }
        pageSheets[page] = sheets;
        fullDetail[page] = full;
        return (painted, ms);
    }

    /// <summary>Asks for a page's whole paintings from the next <see cref="LoadWanted"/> on (a picture was drawn too large for its reduced copy).</summary>
    public void WantFullDetail(int page)
    {
        if (page >= 0 && page < pages.Length && !fullDetail[page]) wantedPages |= 1 << page;
    }

    /// <summary>Paints the pages asked for at their full size; true when any was, so what holds their images takes them again.</summary>
    public bool LoadWanted()
    {
        if (wantedPages == 0) return false;
        for (var p = 0; p < pages.Length; p++)
            if ((wantedPages & (1 << p)) != 0) LoadFullDetail(p);
        wantedPages = 0;
        return true;
    }

    /// <summary>Paints the page again at its full size, in place of its half-size sheets.</summary>
    public void LoadFullDetail(int page)
    {
        if (fullDetail[page]) return;
        var watch = Stopwatch.StartNew();
        byte[]? level0 = null;
        BuildPage(page, full: true, ref level0, null);
        Version++;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"art: page {page} painted at full size for a closer view in {watch.Elapsed.TotalMilliseconds:0} ms"));
    }

    /// <summary>Whether a page's sheets hold its whole paintings.</summary>
    public bool IsFullDetail(int page) => fullDetail[page];

    /// <summary>A sheet's pixels and the mip chain made from them, level by level.</summary>
    private static void Upload(Texture2D texture, byte[] level0) =>
        AtlasPacker.MipChain(level0, texture.Width, texture.Height, (level, _, _, pixels) =>
        {
            if (level < texture.LevelCount) texture.SetData(level, null, pixels, 0, TextureLevelBytes(texture, level));
        });

    private static int TextureLevelBytes(Texture2D texture, int level) =>
        Math.Max(1, texture.Width >> level) * Math.Max(1, texture.Height >> level) * 4;

    /// <summary>
    /// The battle view's grey filter ("grayScale", 0 none to 1 all grey): the sheets' colours drawn towards their
    /// brightness. It costs a new upload when the strength changes, nothing per frame.
    /// </summary>
    public void SetGrey(float strength)
    {
        // steps of 5 % so dragging the slider doesn't recompose every frame
        strength = MathF.Round(Math.Clamp(strength, 0f, 1f) * 20f) / 20f;
        if (pageSheets.Length == 0 || strength == grey) return;
        grey = strength;
        Version++;
        // the sheets' own colours are read back from the device the first time and kept only while a filter is on
        colourSheets ??= pageSheets.SelectMany(t => t).ToDictionary(t => t, ReadLevel0);
        foreach (var (sheet, colours) in colourSheets)
        {
            var pixels = colours;
            if (strength > 0)
            {
                pixels = (byte[])pixels.Clone();
                Desaturate(pixels, strength);
            }
            Upload(sheet, pixels);
        }
        if (strength == 0) colourSheets = null;
    }

    private static byte[] ReadLevel0(Texture2D texture)
    {
        var pixels = new byte[TextureLevelBytes(texture, 0)];
        texture.GetData(0, null, pixels, 0, pixels.Length);
        return pixels;
    }

    /// <summary>Counts changes of the sheets' pixels, so what keeps a drawing of them knows to draw it again.</summary>
    public int Version { get; private set; }

    /// <summary>Moves each colour towards its brightness; premultiplied colours stay premultiplied.</summary>
    public static void Desaturate(byte[] rgba, float strength)
    {
        for (var p = 0; p + 3 < rgba.Length; p += 4)
        {
            float r = rgba[p], g = rgba[p + 1], b = rgba[p + 2];
            var lum = 0.299f * r + 0.587f * g + 0.114f * b;
            rgba[p] = (byte)MathF.Round(r + (lum - r) * strength);
            rgba[p + 1] = (byte)MathF.Round(g + (lum - g) * strength);
            rgba[p + 2] = (byte)MathF.Round(b + (lum - b) * strength);
        }
    }

    /// <summary>The device the pictures live on.</summary>
    public GraphicsDevice Device => device;

    /// <summary>How many pictures the book holds.</summary>
    public int Count => book.Count;

    /// <summary>
    /// Reads a map file's text by its path in the save-file store ("Maps/…"), for the preview pictures named
    /// "preview/" + that path; null when the file cannot be read. Unset, previews show an empty frame.
    /// </summary>
    public Func<string, string?>? MapFileText { get; set; }

    /// <summary>Drops a painted picture so the next <see cref="Get"/> paints it again (a map saved anew changes its preview).</summary>
    public void Forget(string name)
    {
        // pictures on the shared atlas sheets stay: only those painted alone on first use can go
        if (book.TryGet(name, out var e) && !e.Lazy) return;
        if (!cache.Remove(name, out var image)) return;
        if (textures.Remove(image.Texture)) image.Texture.Dispose();
    }

    /// <summary>The image for a name; a name nobody painted gets a loud stand-in (and one warning).</summary>
    public SceneImage Get(string name)
    {
        if (cache.TryGetValue(name, out var found)) return found;
        var watch = Stopwatch.StartNew();
        var known = book.TryGet(name, out var entry);
        if (!known && name.StartsWith(PreviewArt.Prefix, StringComparison.Ordinal))
        {
            entry = Preview(name);
            known = true;
        }
        if (!known)
        {
            Log.Warn($"no image called \"{name}\"; drawing a placeholder");
            entry = new ArtEntry(name, new SkiaSharp.SKRect(-20, -20, 20, 20), MarkArt.Missing);
        }
        var raster = Rasteriser.Paint(entry, PixelsPerUnit, 1);
        var texture = new Texture2D(device, raster.Width, raster.Height, false, SurfaceFormat.Color);
        texture.SetData(raster.Pixels);
        textures.Add(texture);
        var image = new SceneImage(texture, new Rectangle(0, 0, raster.Width, raster.Height), new Vector2(raster.AnchorX, raster.AnchorY), PixelsPerUnit);
        cache[name] = image;
        // pictures painted on first use must stay quick: the scenario list paints its previews as it opens
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"art: \"{name}\" painted on first use in {watch.Elapsed.TotalMilliseconds:0.0} ms"));
        return image;
    }

    /// <summary>The preview of the map file the name points at; a file that cannot be read shows only the frame.</summary>
    private ArtEntry Preview(string name)
    {
        var file = name[PreviewArt.Prefix.Length..];
        var text = MapFileText?.Invoke(file);
        string? problem = "no map file";
        var preview = text == null ? null : MapPreview.Read(text, file, out problem);
        if (preview == null)
        {
            Log.Warn($"no preview of \"{file}\": {problem}");
            return new ArtEntry(name, new SkiaSharp.SKRect(-PreviewArt.HalfWidth, -PreviewArt.HalfHeight, PreviewArt.HalfWidth, PreviewArt.HalfHeight), PreviewArt.Empty);
        }
        return PreviewArt.Entry(name, preview);
    }

    /// <summary>Nothing waits for upload any more: every picture is on the GPU once the library exists.</summary>
    public void Upload()
    {
    }

    public void Dispose()
    {
        foreach (var t in pageSheets.SelectMany(t => t ?? Array.Empty<Texture2D>())) t.Dispose();
        foreach (var t in textures) t.Dispose();
        textures.Clear();
        cache.Clear();
    }
}

internal static class Colors
{
    /// <summary>The sprite batch blends premultiplied colours.</summary>
    public static Color Premultiplied(Rgba c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Color(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    /// <summary>
    /// For the opaque ground layers: a tint's alpha darkens instead of letting what lies beneath show through,
    /// so fog over the map stays one even shade without the cells' overlapping rims showing.
    /// </summary>
    public static Color Darkened(Rgba c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Color(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, 1f);
    }
}
