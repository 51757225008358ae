using Hexmarch.App.UI;
using Hexmarch.Battle;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra.Graphics2D.TextureAtlases;

namespace Hexmarch.App;

/// <summary>
/// Drawing a frame: the map through the scene renderer, then over it either the interface of a played battle (the
/// Myra desktop) or, for previews and computer battles, the thin information bars.
/// </summary>
internal sealed class WindowDrawing : IDisposable
{
    private static readonly Color Background = new(18, 22, 28);

    private readonly GraphicsDevice device;
    private readonly Dictionary<string, TextureRegion> regions = new(StringComparer.Ordinal);

    public WindowDrawing(GraphicsDevice device, GameFonts fonts)
    {
        this.device = device;
        Fonts = fonts;
        Batch = new SpriteBatch(device);
        Images = new ImageLibrary(device, fonts.Bold);
        Renderer = new SceneRenderer(Images, fonts.Bold);
        Bars = new Hud(device, fonts);
    }

    public GameFonts Fonts { get; }
    public SpriteBatch Batch { get; }
    public ImageLibrary Images { get; }
    public SceneRenderer Renderer { get; }
    public Hud Bars { get; }

    /// <summary>A game image as a Myra picture, made once per name.</summary>
    public TextureRegion? Region(string name)
    {
        if (regions.TryGetValue(name, out var r)) return r;
        var image = Images.Get(name);
        r = new TextureRegion(image.Texture, image.Source);
        regions[name] = r;
        return r;
    }

    /// <summary>Drops a picture painted on first use, so it is painted again from what it shows now (a re-saved map's preview).</summary>
    public void Forget(string name)
    {
        regions.Remove(name);
        Images.Forget(name);
    }

    public void DrawMap(Hexmarch.Platform.SceneObject scene, Camera2D camera)
    {
        Renderer.Prepare(scene, camera);
        device.Clear(Background);
        Renderer.Draw(Batch, camera);
    }

    public void Dispose()
    {
        Bars.Dispose();
        Renderer.Dispose();
        Images.Dispose();
        Batch.Dispose();
    }
}
