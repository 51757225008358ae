
namespace Hexmarch.Presentation.Hud;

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
/// The map view as the window draws it: which scene point sits at the middle of the window and how many pixels a
/// scene unit covers. It shows what the logic's camera rig (<see cref="CameraRTS"/>) sees: the rig's camera
/// position at the middle, and its orthographic size (half the visible height) over half the window's height.
/// Scene Y points up, screen Y points down. Plain maths, no graphics types.
/// </summary>
public sealed class Camera2D
{
    public float CenterX { get; private set; }
    public float CenterY { get; private set; }
    public float Zoom { get; private set; } = 1f;
    public int ViewportWidth { get; private set; } = 1;
    public int ViewportHeight { get; private set; } = 1;

    public void SetViewport(int width, int height)
    {
        ViewportWidth = Math.Max(1, width);
        ViewportHeight = Math.Max(1, height);
    }

    /// <summary>Shows what the rig's camera sees.</summary>
    public void Follow(CameraRTS rig) => LookAt(rig.CameraPosition.X, rig.CameraPosition.Y, rig.orthographicSize);

    public void LookAt(float x, float y, float orthographicSize)
    {
        CenterX = x;
        CenterY = y;
        if (orthographicSize > 0 && float.IsFinite(orthographicSize)) Zoom = ViewportHeight / (2f * orthographicSize);
    }

    /// <summary>Scene units per window pixel.</summary>
    public float UnitsPerPixel => 1f / Zoom;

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
    /// The orthographic size and camera point that show the whole box in a window of the given size, leaving the
    /// pixel bands at the top and bottom free (the interface bars) and a margin round it.
    /// </summary>
    public static (float OrthographicSize, float X, float Y) Fit(WorldRect box, int width, int height, float topPixels = 0, float bottomPixels = 0, float marginPixels = 16)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var freeW = Math.Max(1f, width - 2 * marginPixels);
        var freeH = Math.Max(1f, height - topPixels - bottomPixels - 2 * marginPixels);
        var zoom = Math.Min(freeW / Math.Max(1f, box.Width), freeH / Math.Max(1f, box.Height));
        // the free area's middle is (top − bottom) / 2 pixels below the window's middle
        return (height / (2f * zoom), box.CenterX, box.CenterY + (topPixels - bottomPixels) / 2f / zoom);
    }
}
