using Hexmarch.App.UI;
using Hexmarch.Battle;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra.Graphics2D;

namespace Hexmarch.App;

/// <summary>
/// Drawing a frame: the map through the scene renderer, then over it either the interface of a played battle (the
/// Myra desktop) or, for previews and computer battles, the thin information bars.
/// </summary>
internal sealed class WindowDrawing : IDisposable
{
    private static readonly Color Background = new(18, 22, 28);

    private readonly GraphicsDevice device;
    private readonly Dictionary<string, LibraryPicture> regions = new(StringComparer.Ordinal);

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

    /// <summary>The interface's scale (screen pixels per layout pixel), for how large its pictures are drawn.</summary>
    public float InterfaceScale { get; set; } = 1f;

    /// <summary>A game image as a Myra picture, made once per name.</summary>
    public IImage? Region(string name)
    {
        if (regions.TryGetValue(name, out var r)) return r;
        r = new LibraryPicture(this, name, Images.Get(name).FullSize);
        regions[name] = r;
        return r;
    }

    /// <summary>
    /// A picture of the library in the interface: measured at its whole painting's size, drawn from whichever copy
    /// the library holds; drawn larger than its half-size copy shows it, it asks for its page at full size (from the
    /// next frame on).
    /// </summary>
    private sealed class LibraryPicture(WindowDrawing drawing, string name, Point size) : IImage
    {
        public Point Size { get; } = size;

        public void Draw(RenderContext context, Rectangle dest, Color color)
        {
            var image = drawing.Images.Get(name);
            var scale = Math.Max(dest.Width, dest.Height) * drawing.InterfaceScale / (float)Math.Max(1, Math.Max(image.Source.Width, image.Source.Height));
            if (image.WantsFullDetail(scale, turned: false, nearestLevel: false)) drawing.Images.WantFullDetail(image.Page);
            context.Draw(image.Texture, dest, image.Source, color);
        }
    }

    /// <summary>Drops a picture painted on first use, so it is painted again from what it shows now (a re-saved map's preview).</summary>
    public void Forget(string name)
    {
        regions.Remove(name);
        Images.Forget(name);
    }

    public void DrawMap(SceneObject scene, Camera2D camera)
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
