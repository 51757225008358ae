using FontStashSharp;
using Hexmarch.Battle;
using Hexmarch.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Hexmarch.App;

/// <summary>
/// Draws a scene tree with one sprite batch: every active, enabled sprite with an image, and every label,
/// at its world position (the image's centre), in drawing order.
/// </summary>
/// <remarks>
/// The map gives drawing orders per cell row and leaves sprites on the one default sorting layer, yet a
/// site's orders sit below its own cell's ground and a unit's at or below its cell's hill and forest. So
/// the map's objects are drawn in bands — terrain, then sites, then units, then markers — each sorted by
/// its drawing order, ties kept in scene order.
/// </remarks>
public sealed class SceneRenderer
{
    private enum Band
    {
        Terrain,
        Sites,
        Units,
        Markers,
        MarkerText,
    }

    private struct Item
    {
        public Band Band;
        public int Order;
        public int Sequence;
        public float X, Y, ScaleX, ScaleY, Rotation;
        public bool Mirrored;
        public Color Colour;
        public SceneImage Image;
        public TextLabel? Label;
    }

    private readonly struct Placement
    {
        public readonly float X, Y, ScaleX, ScaleY, Rotation;

        public Placement(float x, float y, float scaleX, float scaleY, float rotation)
        {
            X = x;
            Y = y;
            ScaleX = scaleX;
            ScaleY = scaleY;
            Rotation = rotation;
        }
    }

    private static readonly Comparison<Item> ByDrawingOrder = (a, b) =>
    {
        var c = a.Band.CompareTo(b.Band);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    private readonly ImageLibrary images;
    private readonly FontSystem labelFont;
    private readonly List<Item> items = new();
    private WorldRect view;

    public SceneRenderer(ImageLibrary images, FontSystem labelFont)
    {
        this.images = images;
        this.labelFont = labelFont;
    }

    /// <summary>
    /// Gathers what is visible and gets every image it needs ready. Run before the frame is cleared:
    /// new images are copied into the atlas with render-target switches.
    /// </summary>
    public void Prepare(SceneObject root, Camera2D camera)
    {
        items.Clear();
        // generous, so tall images whose centre is just off screen still get drawn
        view = camera.Visible.Inflate(200);
        Walk(root, new Placement(0, 0, 1, 1, 0), Band.Terrain);
        items.Sort(ByDrawingOrder);
        images.Upload();
    }

    public void Draw(SpriteBatch batch, Camera2D camera)
    {
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        var zoom = camera.Zoom;
        foreach (ref readonly var item in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items))
        {
            var (sx, sy) = camera.WorldToScreen(item.X, item.Y);
            if (item.Label is { } label)
            {
                var px = MathF.Round(label.fontSize * item.ScaleY * zoom);
                if (px < 4) continue;
                var font = labelFont.GetFont(px);
                var size = font.MeasureString(label.text);
                // a dark edge keeps map text readable on any ground; on tiny text it would only smudge it
                var edge = px >= 12 ? FontSystemEffect.Stroked : FontSystemEffect.None;
                font.DrawText(batch, label.text, new Vector2(MathF.Round(sx), MathF.Round(sy)), item.Colour, 0, size / 2,
                    effect: edge, effectAmount: edge == FontSystemEffect.None ? 0 : 1);
                continue;
            }
            var image = item.Image;
            var scale = new Vector2(item.ScaleX * zoom / image.PixelsPerUnit, item.ScaleY * zoom / image.PixelsPerUnit);
            var origin = new Vector2(image.Source.Width / 2f, image.Source.Height / 2f);
            batch.Draw(image.Texture, new Vector2(sx, sy), image.Source, item.Colour, -MathHelper.ToRadians(item.Rotation), origin, scale,
                item.Mirrored ? SpriteEffects.FlipHorizontally : SpriteEffects.None, 0);
        }
        batch.End();
    }

    private static bool IsMirror(float rotationY) => Math.Abs(rotationY % 360) == 180;

    private static Band BandOf(SceneObject node, Band inherited) => node switch
    {
        Location => Band.Sites,
        UnitCharacter => Band.Units,
        PlayerStartPos or SpawnerPoint => Band.Markers,
        _ => inherited,
    };

    // Same transform rules as SceneObject.WorldPosition / WorldScale / WorldMirrored, built up on the way down.
    private void Walk(SceneObject node, in Placement parent, Band band)
    {
        if (!node.activeSelf || node.IsDestroyed) return;
        band = BandOf(node, band);
        var x = parent.X + parent.ScaleX * node.localPosition.X;
        var y = parent.Y + parent.ScaleY * node.localPosition.Y;
        var scaleX = parent.ScaleX * node.localScale.X * (IsMirror(node.rotationY) ? -1 : 1);
        var scaleY = parent.ScaleY * node.localScale.Y;
        var rotation = parent.Rotation + node.rotationZ;

        if (node.sprite is { enabled: true, image: { } name } sprite)
        {
            var image = images.Get(name);
            var halfW = image.WidthUnits * Math.Abs(scaleX) / 2;
            var halfH = image.HeightUnits * Math.Abs(scaleY) / 2;
            if (new WorldRect(x - halfW, y - halfH, x + halfW, y + halfH).Intersects(view))
            {
                items.Add(new Item
                {
                    Band = band,
                    Order = sprite.sortingOrder,
                    Sequence = items.Count,
                    X = x,
                    Y = y,
                    ScaleX = Math.Abs(scaleX),
                    ScaleY = Math.Abs(scaleY),
                    Rotation = rotation,
                    Mirrored = sprite.flipX ^ (scaleX < 0),
                    Colour = Colors.Premultiplied(sprite.color),
                    Image = image,
                });
            }
        }

        if (node.label is { } label && label.text.Length > 0 && label.color.A > 0 &&
            x > view.MinX && x < view.MaxX && y > view.MinY && y < view.MaxY)
        {
            items.Add(new Item
            {
                Band = band == Band.Markers ? Band.MarkerText : band,
                Order = label.sortingOrder,
                Sequence = items.Count,
                X = x,
                Y = y,
                ScaleX = Math.Abs(scaleX),
                ScaleY = Math.Abs(scaleY),
                Colour = Colors.Premultiplied(label.color),
                Label = label,
            });
        }

        var here = new Placement(x, y, scaleX, scaleY, rotation);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], here, band);
    }
}
