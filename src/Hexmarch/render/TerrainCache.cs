using Hexmarch.Battle;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Hexmarch.App.Render;

/// <summary>
/// The flat terrain of the map (<see cref="TerrainLayers"/>) drawn once, at the window's zoom, into a few textures a
/// little larger than the window, and copied pixel for pixel onto the screen each frame. It is drawn again when what
/// it shows changes, when the zoom changes, or when the view leaves the part it holds.
/// </summary>
/// <remarks>
/// The textures sit on the window's pixel grid: they are drawn with the camera's own centre and zoom over a bigger
/// viewport, so a still camera gets exactly the pixels it would draw itself; after a pan the copy is placed on the
/// nearest whole pixel. While the zoom is moving only the window's part is drawn, since the next frame needs a new
/// picture anyway; once it stands still a margin round the window lets a pan go on without redrawing.
/// </remarks>
internal sealed class TerrainCache : IDisposable
{
    /// <summary>A zoom this close to the one drawn shows the same picture: at most a tenth of a pixel across the window.</summary>
    private const float ZoomTolerance = 1e-4f;

    /// <summary>Largest texture side asked of the device; every OpenGL 3 device offers it.</summary>
    private const int MaxSide = 4096;

    private readonly GraphicsDevice device;
    private readonly List<RenderTarget2D> targets = new();
    private readonly Camera2D view = new();
    private bool built;
    private ulong signature;
    private uint splits;
    private float zoom;
    private float lastZoom;
    private bool steady;

    /// <summary>The part of the textures that holds terrain, in their own pixels.</summary>
    private Rectangle valid;

    /// <summary>The box round every kept picture, in the textures' pixels: outside it the textures are empty.</summary>
    private Rectangle content;

    public TerrainCache(GraphicsDevice device) => this.device = device;

    /// <summary>How many layers the last drawing made.</summary>
    public int LayerCount { get; private set; } = 1;

    /// <summary>How many times the terrain has been drawn.</summary>
    public int Builds { get; private set; }

    /// <summary>
    /// Whether the textures show the terrain with this content, split this way, for this camera. Asked once a frame:
    /// it also notes whether the zoom is moving.
    /// </summary>
    public bool IsCurrent(Camera2D camera, ulong contentSignature, uint splitKinds)
    {
        steady = Math.Abs(camera.Zoom - lastZoom) <= ZoomTolerance * camera.Zoom;
        lastZoom = camera.Zoom;
        if (!built || contentSignature != signature || splitKinds != splits) return false;
        if (Math.Abs(camera.Zoom - zoom) > ZoomTolerance * zoom) return false;
        var (x, y) = Offset(camera);
        return valid.Contains(new Rectangle(-x, -y, camera.ViewportWidth, camera.ViewportHeight));
    }

    /// <summary>
    /// Starts drawing the terrain for <paramref name="camera"/>: returns the scene box worth drawing (pictures outside
    /// it are not needed) and the camera that maps the scene onto the textures.
    /// </summary>
    public (WorldRect Region, Camera2D Target) Begin(Camera2D camera, ulong contentSignature, uint splitKinds, int layers)
    {
        var w = camera.ViewportWidth;
        var h = camera.ViewportHeight;
        var margin = Math.Clamp(Math.Max(w, h) / 4, 0, Math.Max(0, (MaxSide - Math.Max(w, h)) / 2));
        // a first picture, or one for a change that is not a zoom, gets its margin
        var whole = steady || !built || Math.Abs(camera.Zoom - zoom) <= ZoomTolerance * zoom;
        int tw = w + 2 * margin, th = h + 2 * margin;
        for (var i = 0; i < layers; i++)
        {
            if (i < targets.Count && targets[i].Width == tw && targets[i].Height == th) continue;
            var target = new RenderTarget2D(device, tw, th, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            if (i < targets.Count)
            {
                targets[i].Dispose();
                targets[i] = target;
            }
            else
            {
                targets.Add(target);
            }
        }
        view.SetViewport(tw, th);
        view.LookAt(camera.CenterX, camera.CenterY, th / (2f * camera.Zoom));
        zoom = camera.Zoom;
        signature = contentSignature;
        splits = splitKinds;
        LayerCount = layers;
        // while zooming, only the window's part: the next frame's zoom needs another picture
        valid = whole ? new Rectangle(0, 0, tw, th) : new Rectangle(margin, margin, w, h);
        var topLeft = view.ScreenToWorld(valid.Left, valid.Top);
        var bottomRight = view.ScreenToWorld(valid.Right, valid.Bottom);
        built = true;
        Builds++;
        return (new WorldRect(topLeft.X, bottomRight.Y, bottomRight.X, topLeft.Y), view);
    }

    /// <summary>Sets the box round everything drawn, in scene units, so the copy skips the empty rest.</summary>
    public void SetContent(WorldRect? drawn)
    {
        if (drawn is not { } drawnBox)
        {
            content = Rectangle.Empty;
            return;
        }
        var (l, t) = view.WorldToScreen(drawnBox.MinX, drawnBox.MaxY);
        var (r, b) = view.WorldToScreen(drawnBox.MaxX, drawnBox.MinY);
        var box = new Rectangle((int)MathF.Floor(l), (int)MathF.Floor(t), (int)MathF.Ceiling(r - MathF.Floor(l)) + 1, (int)MathF.Ceiling(b - MathF.Floor(t)) + 1);
        content = Rectangle.Intersect(box, valid);
    }

    /// <summary>Points the device at layer <paramref name="layer"/>'s texture, cleared.</summary>
    public void Target(int layer)
    {
        device.SetRenderTarget(targets[layer]);
        device.Clear(Color.Transparent);
    }

    /// <summary>Back to the window.</summary>
    public void EndBuild() => device.SetRenderTarget(null);

    /// <summary>Copies layer <paramref name="layer"/> onto the screen, pixel for pixel. Call outside a batch.</summary>
    public void Draw(SpriteBatch batch, Camera2D camera, int layer)
    {
        if (!built || layer >= LayerCount || content.IsEmpty) return;
        var (x, y) = Offset(camera);
        var source = Rectangle.Intersect(content, new Rectangle(-x, -y, camera.ViewportWidth, camera.ViewportHeight));
        if (source.IsEmpty) return;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(targets[layer], new Vector2(x + source.X, y + source.Y), source, Color.White);
        batch.End();
    }

    /// <summary>Where the textures' top left pixel lands on the screen, on the nearest whole pixel.</summary>
    private (int X, int Y) Offset(Camera2D camera)
    {
        var (wx, wy) = view.ScreenToWorld(0, 0);
        var (sx, sy) = camera.WorldToScreen(wx, wy);
        return ((int)MathF.Round(sx), (int)MathF.Round(sy));
    }

    public void Dispose()
    {
        foreach (var t in targets) t.Dispose();
        targets.Clear();
        built = false;
    }
}
