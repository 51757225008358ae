using FontStashSharp;
using Hexmarch.Battle;
using Hexmarch.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Hexmarch.App;

/// <summary>
/// Draws a scene tree with one sprite batch: every active, enabled sprite with an image, and every label,
/// at its world position (the image's anchor), in the map's drawing order (<see cref="DrawOrder"/>).
/// </summary>
/// <remarks>
/// Each picture is keyed by what it shows (from its image name), the row of the cell, site or unit it
/// belongs to, whether that unit flies, and the logic's drawing order. Numbers on badges are drawn in
/// warm white over the badge's dark field; the badge itself carries the owner's colour.
/// </remarks>
public sealed class SceneRenderer
{
    /// <summary>Texts smaller than this on screen are left out: they could not be read and cost the most.</summary>
    private const float SmallestTextPixels = 6f;

    private static readonly Color BadgeText = new(250, 246, 236);

    private struct Item
    {
        public float X, Y, ScaleX, ScaleY, Rotation;
        public bool Mirrored;
        public bool OnBadge;
        public Color Colour;
        public SceneImage Image;
        public TextLabel? Label;
    }

    /// <summary>What a node passes on to its children: where it stands and what it belongs to.</summary>
    private readonly struct Placement
    {
        public readonly float X, Y, ScaleX, ScaleY, Rotation;
        public readonly float RowY;
        public readonly bool HasRow, OnUnit, Airborne, OnBadge, OnWater;

        public Placement(float x, float y, float scaleX, float scaleY, float rotation, float rowY, bool hasRow, bool onUnit, bool airborne, bool onBadge, bool onWater)
        {
            OnWater = onWater;
            X = x;
            Y = y;
            ScaleX = scaleX;
            ScaleY = scaleY;
            Rotation = rotation;
            RowY = rowY;
            HasRow = hasRow;
            OnUnit = onUnit;
            Airborne = airborne;
            OnBadge = onBadge;
        }
    }

    private const ulong SequenceMask = (1 << 20) - 1;

    /// <summary>An image name looked up once: its picture and what it shows.</summary>
    private readonly record struct Resolved(SceneImage Image, DrawKind Kind);

    private readonly Dictionary<string, Resolved> resolved = new(StringComparer.Ordinal);
    private readonly ImageLibrary images;
    private readonly FontSystem labelFont;
    private Item[] items = new Item[1024];
    private ulong[] keys = new ulong[1024];
    private int count;
    private WorldRect view;

    public SceneRenderer(ImageLibrary images, FontSystem labelFont)
    {
        this.images = images;
        this.labelFont = labelFont;
    }

    /// <summary>How many pictures and texts the last frame drew.</summary>
    public int DrawnCount => count;

    /// <summary>Gathers what is visible, in drawing order. Run before the frame is cleared.</summary>
    public void Prepare(SceneObject root, Camera2D camera)
    {
        count = 0;
        // generous, so tall pictures whose anchor is just off screen still get drawn
        view = camera.Visible.Inflate(60);
        Walk(root, new Placement(0, 0, 1, 1, 0, 0, false, false, false, false, false));
        // the key's lowest bits are the item's index, so sorting the keys alone orders the items
        Array.Sort(keys, 0, count);
        images.Upload();
    }

    public void Draw(SpriteBatch batch, Camera2D camera)
    {
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        var zoom = camera.Zoom;
        for (var i = 0; i < count; i++)
        {
            ref readonly var item = ref items[(int)(keys[i] & SequenceMask)];
            var (sx, sy) = camera.WorldToScreen(item.X, item.Y);
            if (item.Label is { } label)
            {
                DrawLabel(batch, label, item, sx, sy, zoom);
                continue;
            }
            var image = item.Image;
            var scale = new Vector2(item.ScaleX * zoom / image.PixelsPerUnit, item.ScaleY * zoom / image.PixelsPerUnit);
            // the batch flips the texture inside the quad, not round the origin: mirror the anchor with it
            var origin = item.Mirrored ? new Vector2(image.Source.Width - image.Anchor.X, image.Anchor.Y) : image.Anchor;
            batch.Draw(image.Texture, new Vector2(sx, sy), image.Source, item.Colour, -MathHelper.ToRadians(item.Rotation), origin, scale,
                item.Mirrored ? SpriteEffects.FlipHorizontally : SpriteEffects.None, 0);
        }
        batch.End();
    }

    private void DrawLabel(SpriteBatch batch, TextLabel label, in Item item, float sx, float sy, float zoom)
    {
        var px = MathF.Round(label.fontSize * item.ScaleY * zoom);
        if (px < SmallestTextPixels) return;
        var font = labelFont.GetFont(px);
        var size = font.MeasureString(label.text);
        // a dark edge keeps map text readable on any ground; on tiny text it would only smudge it
        var edge = px >= 11 ? FontSystemEffect.Stroked : FontSystemEffect.None;
        var colour = item.Colour;
        if (item.OnBadge)
        {
            // the badge carries the owner's colour; its number stays white, keeping only the label's fading
            var a = item.Colour.A / 255f;
            colour = new Color((byte)(BadgeText.R * a), (byte)(BadgeText.G * a), (byte)(BadgeText.B * a), item.Colour.A);
        }
        font.DrawText(batch, label.text, new Vector2(MathF.Round(sx), MathF.Round(sy)), colour, 0, size / 2,
            effect: edge, effectAmount: edge == FontSystemEffect.None ? 0 : 1);
    }

    private static bool IsMirror(float rotationY) => Math.Abs(rotationY % 360) == 180;

    // Same transform rules as SceneObject.WorldPosition / WorldScale / WorldMirrored, built up on the way down.
    private void Walk(SceneObject node, in Placement parent)
    {
        if (!node.activeSelf || node.IsDestroyed) return;
        // the battle's interface panels belong on the screen, not in the map
        if (node.tag == "interface") return;
        var x = parent.X + parent.ScaleX * node.localPosition.X;
        var y = parent.Y + parent.ScaleY * node.localPosition.Y;
        var scaleX = parent.ScaleX * node.localScale.X * (IsMirror(node.rotationY) ? -1 : 1);
        var scaleY = parent.ScaleY * node.localScale.Y;
        var rotation = parent.Rotation + node.rotationZ;

        // the cell, site, unit or marker a picture belongs to decides its row
        var rowY = parent.RowY;
        var hasRow = parent.HasRow;
        var onUnit = parent.OnUnit;
        var airborne = parent.Airborne;
        switch (node)
        {
            case UnitCharacter unit:
                rowY = y;
                hasRow = onUnit = true;
                airborne = unit.typeOfUnit == TypeOfUnit.flying;
                break;
            case WalkableCell or Location or PlayerStartPos or SpawnerPoint:
                rowY = y;
                hasRow = true;
                break;
        }

        var onBadge = parent.OnBadge;
        var onWater = false;
        if (node.sprite is { enabled: true, image: { } name } sprite)
        {
            // where a road crosses water it is drawn as a timber deck joining the same neighbours
            if (node.Parent is WalkableCell { hasBridge: true } cell && node == cell.road) name = DeckNames.Get(name);
            if (!resolved.TryGetValue(name, out var found)) resolved[name] = found = new Resolved(images.Get(name), DrawOrder.KindOf(name));
            var (image, kind) = found;
            if (kind == DrawKind.CellBody && node.Parent is WalkableCell body && IsCoveredBelow(body)) goto children;
            var halfW = image.ReachX * Math.Abs(scaleX);
            var halfH = image.ReachY * Math.Abs(scaleY);
            onBadge = kind == DrawKind.Badge;
            onWater = kind == DrawKind.Water;
            // the ground layers are opaque: a tint darkens them rather than showing what lies beneath; the water's
            // overlay (the child of a water picture) keeps its alpha, which animates it
            var opaque = kind is DrawKind.CellBody or DrawKind.Ground || (kind == DrawKind.Water && !parent.OnWater);
            if (new WorldRect(x - halfW, y - halfH, x + halfW, y + halfH).Intersects(view))
            {
                Add(DrawOrder.Key(kind, onUnit, airborne, hasRow ? rowY : y, sprite.sortingOrder, count), new Item
                {
                    X = x,
                    Y = y,
                    ScaleX = Math.Abs(scaleX),
                    ScaleY = Math.Abs(scaleY),
                    Rotation = rotation,
                    Mirrored = sprite.flipX ^ (scaleX < 0),
                    Colour = opaque ? Colors.Darkened(sprite.color) : Colors.Premultiplied(sprite.color),
                    Image = image,
                });
            }
        }

        if (node.label is { } label && label.text.Length > 0 && label.color.A > 0 &&
            x > view.MinX && x < view.MaxX && y > view.MinY && y < view.MaxY)
        {
            Add(DrawOrder.Key(DrawKind.Text, onUnit, airborne, hasRow ? rowY : y, label.sortingOrder, count), new Item
            {
                X = x,
                Y = y,
                ScaleX = Math.Abs(scaleX),
                ScaleY = Math.Abs(scaleY),
                Colour = Colors.Premultiplied(label.color),
                Label = label,
                OnBadge = onBadge,
            });
        }

        children:
        var here = new Placement(x, y, scaleX, scaleY, rotation, rowY, hasRow, onUnit, airborne, onBadge, onWater);
        for (int i = 0, n = node.ChildCount; i < n; i++) Walk(node.GetChild(i), here);
    }

    /// <summary>
    /// A cell's slab only shows along the near rim of the land: where both cells below it have ground of their
    /// own, it is hidden under them and need not be drawn.
    /// </summary>
    private static bool IsCoveredBelow(WalkableCell cell)
    {
        var g = cell.generator;
        for (var d = 4; d <= 5; d++)
        {
            if (g.GetCell(cell.myPoint + HexPoint.Directions[d]) is not { } below || !below.ground.activeSelf) return false;
        }
        return true;
    }

    /// <summary>Deck picture names by road picture name, made once.</summary>
    private static class DeckNames
    {
        private static readonly Dictionary<string, string> Names = new(StringComparer.Ordinal);

        public static string Get(string road)
        {
            if (!Names.TryGetValue(road, out var deck)) Names[road] = deck = Art.RoadArt.DeckName(road);
            return deck;
        }
    }

    private void Add(ulong key, in Item item)
    {
        if (count > (int)SequenceMask) return;
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref keys, count * 2);
        }
        keys[count] = key;
        items[count] = item;
        count++;
    }
}
