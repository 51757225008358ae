using Hexmarch.Battle;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Hexmarch.App.Render;

/// <summary>
/// The flat terrain of the map (<see cref="TerrainLayers"/>) drawn once, at the window's zoom, into a few textures a
/// little larger than the window (placed by <see cref="TerrainPlacement"/>), and copied pixel for pixel onto the
/// screen each frame. It is drawn again when what it shows changes, when the zoom changes, or when the view leaves
/// the part it holds.
/// </summary>
internal sealed class TerrainCache : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly List<RenderTarget2D> targets = new();
    private readonly TerrainPlacement placement = new();

    /// <summary>The pixels round every kept picture: outside them the textures are empty.</summary>
    private Rectangle content;

    public TerrainCache(GraphicsDevice device) => this.device = device;

    /// <summary>How many layers the last drawing made.</summary>
    public int LayerCount { get; private set; } = 1;

    /// <summary>How many times the terrain has been drawn.</summary>
    public int Builds { get; private set; }

    /// <inheritdoc cref="TerrainPlacement.Region"/>
    public WorldRect? Region => placement.Region;

    /// <inheritdoc cref="TerrainPlacement.IsCurrent"/>
    public bool IsCurrent(Camera2D camera, ulong contentSignature, uint splitKinds) => placement.IsCurrent(camera, contentSignature, splitKinds);

    /// <summary>Places the picture for <paramref name="camera"/>: returns the scene box worth drawing (pictures outside it are not needed).</summary>
    public WorldRect Place(Camera2D camera) => placement.Begin(camera);

    /// <summary>
    /// Readies <paramref name="layers"/> textures for the terrain summed up as <paramref name="contentSignature"/>, split
    /// as <paramref name="splitKinds"/>, and returns the camera that maps the scene onto them.
    /// </summary>
    public Camera2D Start(ulong contentSignature, uint splitKinds, int layers)
    {
        placement.Drawn(contentSignature, splitKinds);
        int tw = placement.Width, th = placement.Height;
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
        LayerCount = layers;
        Builds++;
        return placement.Target;
    }

    /// <summary>Sets the box round everything drawn, in scene units, so the copy skips the empty rest.</summary>
    public void SetContent(WorldRect? drawn) => content = placement.PixelsOf(drawn);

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
        if (layer >= LayerCount || layer >= targets.Count) return;
        var scale = placement.Scale(camera);
        if (scale != 1f)
        {
            // the zoom is moving: the kept picture, scaled, until it stands still and is drawn again
            var (fx, fy) = placement.ExactOffset(camera);
            if (content.IsEmpty) return;
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            batch.Draw(targets[layer], new Vector2(fx + content.X * scale, fy + content.Y * scale), content, Color.White, 0f, Vector2.Zero, scale,
                SpriteEffects.None, 0f);
            batch.End();
            return;
        }
        var source = placement.Shown(camera, content);
        if (source.IsEmpty) return;
        var (x, y) = placement.Offset(camera);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(targets[layer], new Vector2(x + source.X, y + source.Y), source, Color.White);
        batch.End();
    }

    public void Dispose()
    {
        foreach (var t in targets) t.Dispose();
        targets.Clear();
    }
}
