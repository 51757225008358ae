using Hexmarch.Battle;
using Microsoft.Xna.Framework;

namespace Hexmarch.App.Render;

/// <summary>
/// Where the kept terrain's textures lie against the window, and when they no longer do for the camera: plain maths,
/// no graphics device.
/// </summary>
/// <remarks>
/// The textures are drawn with the camera's own centre and zoom over a viewport a margin larger than the window, so a
/// still camera gets exactly the pixels it would draw itself; after a pan the copy is placed on the nearest whole
/// pixel. While the zoom is moving the kept picture is shown scaled instead of being drawn again at every step, as
/// long as it still covers the window; once the zoom stands still the terrain is drawn crisp at the new zoom, with
/// the margin that lets a pan go on without drawing again.
/// </remarks>
public sealed class TerrainPlacement
{
    /// <summary>A zoom this close to the one drawn shows the same picture: at most a tenth of a pixel across the window.</summary>
    public const float ZoomTolerance = 1e-4f;

    /// <summary>Largest texture side asked of the device; every OpenGL 3 device offers it.</summary>
    public const int MaxSide = 4096;

    private readonly Camera2D target = new();
    private bool built;
    private ulong signature;
    private uint splits;
    private float zoom;
    private float lastZoom;
    private bool steady;

    /// <summary>The camera that maps the scene onto the textures.</summary>
    public Camera2D Target => target;

    /// <summary>The textures' size in pixels.</summary>
    public int Width => target.ViewportWidth;

    public int Height => target.ViewportHeight;

    /// <summary>The part of the textures that holds terrain, in their own pixels.</summary>
    public Rectangle Valid { get; private set; }

    /// <summary>
    /// Whether the textures show the terrain with this content, split this way, for this camera. Asked once a frame:
    /// it also notes whether the zoom is moving.
    /// </summary>
    public bool IsCurrent(Camera2D camera, ulong contentSignature, uint splitKinds)
    {
        steady = Near(camera.Zoom, lastZoom);
        lastZoom = camera.Zoom;
        if (!built || contentSignature != signature || splitKinds != splits) return false;
        if (Near(camera.Zoom, zoom))
        {
            var (x, y) = Offset(camera);
            return Valid.Contains(new Rectangle(-x, -y, camera.ViewportWidth, camera.ViewportHeight));
        }
        // a zoom that came to rest gets its own crisp picture; a moving one makes do with the kept picture, scaled
        return !steady && Covers(camera);
    }

    /// <summary>How much larger the kept picture shows for this camera than it was drawn: 1 at the zoom it was drawn at.</summary>
    public float Scale(Camera2D camera) => Near(camera.Zoom, zoom) ? 1f : camera.Zoom / zoom;

    /// <summary>Where the textures' top left pixel lands in the window, unrounded, for a scaled copy.</summary>
    public (float X, float Y) ExactOffset(Camera2D camera)
    {
        var (wx, wy) = target.ScreenToWorld(0, 0);
        return camera.WorldToScreen(wx, wy);
    }

    /// <summary>The part of the textures that holds terrain reaches over the whole window when scaled for the camera.</summary>
    private bool Covers(Camera2D camera)
    {
        var k = camera.Zoom / zoom;
        if (!(k > 0)) return false;
        var (ox, oy) = ExactOffset(camera);
        // the window's corners in texture pixels, with a pixel to spare for the filtering at the edge
        float left = -ox / k - 1, top = -oy / k - 1, right = (camera.ViewportWidth - ox) / k + 1, bottom = (camera.ViewportHeight - oy) / k + 1;
        return left >= Valid.Left && top >= Valid.Top && right <= Valid.Right && bottom <= Valid.Bottom;
    }

    /// <summary>The scene box the textures hold; null before the first picture.</summary>
    public WorldRect? Region { get; private set; }

    /// <summary>Places the textures for <paramref name="camera"/> and returns the scene box they hold.</summary>
    public WorldRect Begin(Camera2D camera)
    {
        var w = camera.ViewportWidth;
        var h = camera.ViewportHeight;
        var margin = Math.Clamp(Math.Max(w, h) / 4, 0, Math.Max(0, (MaxSide - Math.Max(w, h)) / 2));
        // every picture gets its margin: a moving zoom shows it scaled for the next frames, a pan moves over it
        target.SetViewport(w + 2 * margin, h + 2 * margin);
        target.LookAt(camera.CenterX, camera.CenterY, target.ViewportHeight / (2f * camera.Zoom));
        zoom = camera.Zoom;
        Valid = new Rectangle(0, 0, Width, Height);
        var (left, top) = target.ScreenToWorld(Valid.Left, Valid.Top);
        var (right, bottom) = target.ScreenToWorld(Valid.Right, Valid.Bottom);
        Region = new WorldRect(left, bottom, right, top);
        return Region.Value;
    }

    /// <summary>
    /// The picture placed by the last <see cref="Begin"/> now shows the terrain summed up as
    /// <paramref name="contentSignature"/> (summed over the picture's own box), split as <paramref name="splitKinds"/>.
    /// </summary>
    public void Drawn(ulong contentSignature, uint splitKinds)
    {
        signature = contentSignature;
        splits = splitKinds;
        built = true;
    }

    /// <summary>The textures' pixels a scene box covers, within the part that holds terrain; empty for none.</summary>
    public Rectangle PixelsOf(WorldRect? box)
    {
        if (box is not { } b) return Rectangle.Empty;
        var (l, t) = target.WorldToScreen(b.MinX, b.MaxY);
        var (r, bottom) = target.WorldToScreen(b.MaxX, b.MinY);
        int x0 = (int)MathF.Floor(l), y0 = (int)MathF.Floor(t);
        return Rectangle.Intersect(new Rectangle(x0, y0, (int)MathF.Ceiling(r) - x0, (int)MathF.Ceiling(bottom) - y0), Valid);
    }

    /// <summary>Where the textures' top left pixel lands in the window, on the nearest whole pixel.</summary>
    public (int X, int Y) Offset(Camera2D camera)
    {
        var (wx, wy) = target.ScreenToWorld(0, 0);
        var (sx, sy) = camera.WorldToScreen(wx, wy);
        return ((int)MathF.Round(sx), (int)MathF.Round(sy));
    }

    /// <summary>The part of <paramref name="pixels"/> (texture pixels) that shows in the window.</summary>
    public Rectangle Shown(Camera2D camera, Rectangle pixels)
    {
        var (x, y) = Offset(camera);
        return Rectangle.Intersect(pixels, new Rectangle(-x, -y, camera.ViewportWidth, camera.ViewportHeight));
    }

    private static bool Near(float a, float b) => Math.Abs(a - b) <= ZoomTolerance * Math.Max(Math.Abs(a), Math.Abs(b));
}
