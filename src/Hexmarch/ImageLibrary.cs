using FontStashSharp;
using Hexmarch.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Hexmarch.App;

/// <summary>Where one named image lives: a region of an atlas page, and how many pixels a scene unit is.</summary>
public readonly record struct SceneImage(Texture2D Texture, Rectangle Source, float PixelsPerUnit)
{
    public float WidthUnits => Source.Width / PixelsPerUnit;
    public float HeightUnits => Source.Height / PixelsPerUnit;
}

/// <summary>
/// Turns the image names the map uses into textures. Every image is packed into a few large atlas pages
/// so the map draws in a handful of batches. For now the pictures are painted in code
/// (<see cref="PlaceholderArt"/>); drawn art later only has to fill the same pages.
/// </summary>
public sealed class ImageLibrary : IDisposable
{
    /// <summary>Art is made for a cell about 128 px wide; a cell is 100 scene units.</summary>
    public const float PixelsPerUnit = 1.28f;

    private const int PageSize = 2048;
    private const int Gutter = 2;

    private readonly GraphicsDevice device;
    private readonly FontSystem letterFont;
    private readonly Dictionary<string, SceneImage> cache = new(StringComparer.Ordinal);
    private readonly List<(SceneImage Image, Picture Picture)> pending = new();
    private readonly List<RenderTarget2D> pages = new();
    private readonly HashSet<RenderTarget2D> fresh = new();
    private SpriteBatch? batch;
    private int shelfX, shelfY, shelfHeight;

    public ImageLibrary(GraphicsDevice device, FontSystem letterFont)
    {
        this.device = device;
        this.letterFont = letterFont;
    }

    /// <summary>
    /// The image for a name, painting it on first use. Its pixels reach the GPU at the next
    /// <see cref="Upload"/>, which must run before anything is drawn with it.
    /// </summary>
    public SceneImage Get(string name)
    {
        if (cache.TryGetValue(name, out var found)) return found;
        var picture = PlaceholderArt.Paint(name, PixelsPerUnit);
        if (picture == null)
        {
            Log.Warn($"no image called \"{name}\"; drawing a placeholder");
            picture = PlaceholderArt.Missing(PixelsPerUnit);
        }
        var image = Place(picture.Canvas.Width, picture.Canvas.Height);
        pending.Add((image, picture));
        cache[name] = image;
        return image;
    }

    /// <summary>
    /// Copies newly painted pictures into their pages. Switches render targets, so call it before the
    /// frame's own drawing starts; it leaves the back buffer as the target.
    /// </summary>
    public void Upload()
    {
        if (pending.Count == 0) return;
        batch ??= new SpriteBatch(device);
        var temporary = new List<Texture2D>();
        foreach (var group in pending.GroupBy(p => p.Image.Texture))
        {
            var page = (RenderTarget2D)group.Key;
            device.SetRenderTarget(page);
            if (fresh.Remove(page)) device.Clear(Color.Transparent);

            batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp);
            foreach (var (image, picture) in group)
            {
                var texture = new Texture2D(device, picture.Canvas.Width, picture.Canvas.Height);
                texture.SetData(picture.Canvas.ToColors());
                temporary.Add(texture);
                batch.Draw(texture, image.Source, Color.White);
            }
            batch.End();

            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
            foreach (var (image, picture) in group)
            {
                foreach (var text in picture.Texts)
                {
                    var font = letterFont.GetFont(Math.Max(4, MathF.Round(text.Size * PixelsPerUnit)));
                    var bounds = font.TextBounds(text.Text, Vector2.Zero);
                    var centre = new Vector2(image.Source.X + image.Source.Width / 2f + text.X * PixelsPerUnit,
                        image.Source.Y + image.Source.Height / 2f - text.Y * PixelsPerUnit);
                    var glyphMiddle = new Vector2((bounds.X + bounds.X2) / 2f, (bounds.Y + bounds.Y2) / 2f);
                    font.DrawText(batch, text.Text, centre - glyphMiddle, Colors.Premultiplied(text.Colour));
                }
            }
            batch.End();
        }
        device.SetRenderTarget(null);
        foreach (var t in temporary) t.Dispose();
        pending.Clear();
    }

    /// <summary>Shelf packing: left to right, a new shelf when a row is full, a new page when a page is.</summary>
    private SceneImage Place(int width, int height)
    {
        var w = Math.Min(width, PageSize - 2 * Gutter);
        var h = Math.Min(height, PageSize - 2 * Gutter);
        if (pages.Count == 0 || shelfX + w + Gutter > PageSize)
        {
            shelfX = Gutter;
            shelfY += shelfHeight + Gutter;
            shelfHeight = 0;
        }
        if (pages.Count == 0 || shelfY + h + Gutter > PageSize)
        {
            var page = new RenderTarget2D(device, PageSize, PageSize, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            pages.Add(page);
            fresh.Add(page);
            shelfX = Gutter;
            shelfY = Gutter;
            shelfHeight = 0;
        }
        var rect = new Rectangle(shelfX, shelfY, w, h);
        shelfX += w + Gutter;
        shelfHeight = Math.Max(shelfHeight, h);
        return new SceneImage(pages[^1], rect, PixelsPerUnit);
    }

    public void Dispose()
    {
        batch?.Dispose();
        foreach (var p in pages) p.Dispose();
        pages.Clear();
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
}
