namespace Hexmarch.App;

/// <summary>An axis-aligned box in scene units (Y up).</summary>
public readonly record struct WorldRect(float MinX, float MinY, float MaxX, float MaxY)
{
    public float Width => MaxX - MinX;
    public float Height => MaxY - MinY;
    public float CenterX => (MinX + MaxX) / 2;
    public float CenterY => (MinY + MaxY) / 2;

    public bool Intersects(WorldRect o) => MinX <= o.MaxX && o.MinX <= MaxX && MinY <= o.MaxY && o.MinY <= MaxY;

    public WorldRect Inflate(float by) => new(MinX - by, MinY - by, MaxX + by, MaxY + by);
}

/// <summary>
/// The map view: which scene point sits at the middle of the window and how many pixels a scene unit
/// covers. Scene Y points up, screen Y points down. Plain maths, no graphics types.
/// </summary>
public sealed class Camera2D
{
    public const float DefaultMinZoom = 0.25f;
    public const float DefaultMaxZoom = 3f;

    public float CenterX { get; private set; }
    public float CenterY { get; private set; }
    public float Zoom { get; private set; } = 1f;
    public float MinZoom { get; private set; } = DefaultMinZoom;
    public float MaxZoom { get; private set; } = DefaultMaxZoom;
    public int ViewportWidth { get; private set; } = 1;
    public int ViewportHeight { get; private set; } = 1;

    /// <summary>The map's extent; the view is kept from losing it entirely.</summary>
    public WorldRect? Bounds { get; set; }

    /// <summary>How much of the map, in pixels, stays on screen at the very least.</summary>
    public float KeepVisiblePixels { get; set; } = 96f;

    public void SetViewport(int width, int height)
    {
        ViewportWidth = Math.Max(1, width);
        ViewportHeight = Math.Max(1, height);
        Clamp();
    }

    public (float X, float Y) WorldToScreen(float x, float y) =>
        ((x - CenterX) * Zoom + ViewportWidth / 2f, ViewportHeight / 2f - (y - CenterY) * Zoom);

    public (float X, float Y) ScreenToWorld(float sx, float sy) =>
        ((sx - ViewportWidth / 2f) / Zoom + CenterX, CenterY - (sy - ViewportHeight / 2f) / Zoom);

    /// <summary>The part of the scene the window shows.</summary>
    public WorldRect Visible
    {
        get
        {
            var hw = ViewportWidth / 2f / Zoom;
            var hh = ViewportHeight / 2f / Zoom;
            return new WorldRect(CenterX - hw, CenterY - hh, CenterX + hw, CenterY + hh);
        }
    }

    /// <summary>
    /// Shows the whole box in the window, leaving the given pixel bands free at the top and bottom (the
    /// interface bars) and a margin round it. The lowest zoom drops to this one for a map too big for it.
    /// </summary>
    public void FitTo(WorldRect box, float topPixels = 0, float bottomPixels = 0, float marginPixels = 16)
    {
        Bounds = box;
        var freeW = Math.Max(1f, ViewportWidth - 2 * marginPixels);
        var freeH = Math.Max(1f, ViewportHeight - topPixels - bottomPixels - 2 * marginPixels);
        var fit = Math.Min(freeW / Math.Max(1f, box.Width), freeH / Math.Max(1f, box.Height));
        MinZoom = Math.Min(DefaultMinZoom, fit);
        Zoom = Math.Clamp(fit, MinZoom, MaxZoom);
        // the free area's middle is (top - bottom) / 2 pixels below the window's middle
        CenterX = box.CenterX;
        CenterY = box.CenterY + (topPixels - bottomPixels) / 2f / Zoom;
        Clamp();
    }

    /// <summary>Moves the view by a distance in pixels (positive x shows more to the right, positive y more below).</summary>
    public void MoveView(float dxPixels, float dyPixels)
    {
        CenterX += dxPixels / Zoom;
        CenterY -= dyPixels / Zoom;
        Clamp();
    }

    /// <summary>Drags the map with the pointer: the scene point under it follows it.</summary>
    public void Drag(float dxPixels, float dyPixels) => MoveView(-dxPixels, -dyPixels);

    /// <summary>Zooms by a factor keeping the scene point under the given pixel where it is.</summary>
    public void ZoomAt(float sx, float sy, float factor)
    {
        if (factor <= 0 || float.IsNaN(factor)) return;
        var (wx, wy) = ScreenToWorld(sx, sy);
        Zoom = Math.Clamp(Zoom * factor, MinZoom, MaxZoom);
        CenterX = wx - (sx - ViewportWidth / 2f) / Zoom;
        CenterY = wy + (sy - ViewportHeight / 2f) / Zoom;
        Clamp();
    }

    /// <summary>Keeps at least <see cref="KeepVisiblePixels"/> of the map inside the window on each axis.</summary>
    public void Clamp()
    {
        Zoom = Math.Clamp(Zoom, MinZoom, MaxZoom);
        if (Bounds is not { } b) return;
        var hw = ViewportWidth / 2f / Zoom;
        var hh = ViewportHeight / 2f / Zoom;
        var kx = Math.Min(KeepVisiblePixels / Zoom, b.Width / 2);
        var ky = Math.Min(KeepVisiblePixels / Zoom, b.Height / 2);
        CenterX = Math.Clamp(CenterX, b.MinX + kx - hw, b.MaxX - kx + hw);
        CenterY = Math.Clamp(CenterY, b.MinY + ky - hh, b.MaxY - ky + hh);
    }
}
