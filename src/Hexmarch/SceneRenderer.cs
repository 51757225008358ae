using FontStashSharp;
using Hexmarch.App.Render;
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
/// The flat terrain is not drawn picture by picture each frame: it is kept in a <see cref="TerrainCache"/>, and the
/// walk over the scene only sums up what it shows, so the cache is drawn again the frame anything of it changes (a
/// click that changes the fog shows on the next frame). Cells far from the window and from the cache's picture are
/// not walked at all. The pictures drawn each frame are filtered from one mipmap level.
/// </remarks>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>Texts smaller than this on screen are left out: they could not be read and cost the most.</summary>
    private const float SmallestTextPixels = 6f;

    private static readonly Color BadgeText = new(250, 246, 236);

    private struct Item
    {
        public float X, Y, ScaleX, ScaleY, Rotation, HalfW, HalfH;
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
        public readonly bool HasRow, OnUnit, Airborne, OnBadge, OnWater, OnTerrain;

        public Placement(float x, float y, float scaleX, float scaleY, float rotation, float rowY, bool hasRow, bool onUnit, bool airborne, bool onBadge, bool onWater, bool onTerrain)
        {
            OnWater = onWater;
            OnTerrain = onTerrain;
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

    /// <summary>How far the pictures of a cell (its terrain, highlights and markers) reach from its centre, at most.</summary>
    private const float CellReach = 2.5f * MapGenerator.CellImageHeight;

    /// <summary>An image name looked up once: its picture, what it shows, and a number for it in the terrain's signature.</summary>
    private readonly record struct Resolved(SceneImage Image, DrawKind Kind, int Id);

    /// <summary>
    /// The map's own pictures are filtered bilinearly from the nearest mipmap level: it looks the same at the map's
    /// zooms and costs the software rasteriser half the texture reads of blending two levels.
    /// </summary>
    private static readonly SamplerState MapSampler = new()
    {
        Filter = TextureFilter.LinearMipPoint,
        AddressU = TextureAddressMode.Clamp,
        AddressV = TextureAddressMode.Clamp,
        AddressW = TextureAddressMode.Clamp,
    };

    private readonly Dictionary<string, Resolved> resolved = new(StringComparer.Ordinal);

    /// <summary>The same, by the name's own string object: the scene hands over the same few strings every frame.</summary>
    private readonly Dictionary<string, Resolved> resolvedByReference = new(ReferenceEqualityComparer.Instance);
    private readonly ImageLibrary images;
    private readonly FontSystem labelFont;
    private readonly TerrainCache terrain;
    private readonly SpriteBatch terrainBatch;
    private Item[] items = new Item[1024];
    private ulong[] keys = new ulong[1024];
    private int count;
    private WorldRect view;

    // the kept terrain: every picture of it, in drawing order, gathered when it changes
    private Item[] kept = new Item[1024];
    private ulong[] keptKeys = new ulong[1024];
    private int keptCount;
    private bool collecting;

    /// <summary>
    /// The box of the kept terrain's picture: a cell far from it and from the window is not walked at all, so the
    /// walk of a big map seen close up stays small. Null walks every cell.
    /// </summary>
    private WorldRect? reach;

    // what this frame's walk found: a sum of every kept picture, and the kinds of flat pictures that change
    private ulong signature;
    private uint splits;

    public SceneRenderer(ImageLibrary images, FontSystem labelFont)
    {
        this.images = images;
        this.labelFont = labelFont;
        terrain = new TerrainCache(images.Device);
        terrainBatch = new SpriteBatch(images.Device);
    }

    /// <summary>How many pictures and texts the last frame drew one by one (the kept terrain not counted).</summary>
    public int DrawnCount => count;

    /// <summary>How many times the kept terrain has been drawn.</summary>
    public int TerrainBuilds => terrain.Builds;

    /// <summary>Gathers what is visible, in drawing order, and draws the kept terrain again if it changed. Run before the frame is cleared.</summary>
    public void Prepare(SceneObject root, Camera2D camera)
    {
        if (images.LoadWanted()) TakeImagesAgain();
        var built = GatherFrame(root, camera);
        if (!WantsFullDetail(camera.Zoom, built)) return;
        // a picture would be drawn larger than its half-size copy shows it: its page at full size, and the frame
        // gathered again with it before anything is drawn
        images.LoadWanted();
        TakeImagesAgain();
        GatherFrame(root, camera);
    }

    /// <summary>Whether a picture gathered for this frame (and for the kept terrain when <paramref name="built"/>) asked for its page at full size.</summary>
    private bool WantsFullDetail(float zoom, bool built)
    {
        var wanted = false;
        for (var i = 0; i < count; i++)
        {
            ref readonly var item = ref items[i];
            // the frame's own pictures are read from the nearest level; the kept terrain blends two
            if (item.Image.WantsFullDetail(Math.Max(item.ScaleX, item.ScaleY) * zoom / item.Image.PixelsPerUnit, item.Rotation != 0, nearestLevel: true))
            {
                images.WantFullDetail(item.Image.Page);
                wanted = true;
            }
        }
        for (var i = 0; built && i < keptCount; i++)
        {
            ref readonly var item = ref kept[i];
            if (item.Image.WantsFullDetail(Math.Max(item.ScaleX, item.ScaleY) * zoom / item.Image.PixelsPerUnit, item.Rotation != 0, nearestLevel: false))
            {
                images.WantFullDetail(item.Image.Page);
                wanted = true;
            }
        }
        return wanted;
    }

    /// <summary>The images looked up so far, from the sheets the library has now.</summary>
    private void TakeImagesAgain()
    {
        foreach (var name in resolved.Keys.ToArray()) resolved[name] = resolved[name] with { Image = images.Get(name) };
        resolvedByReference.Clear();
    }

    /// <summary>The frame's pictures, and the kept terrain drawn again if it changed (then true).</summary>
    private bool GatherFrame(SceneObject root, Camera2D camera)
    {
        // generous, so tall pictures whose anchor is just off screen still get drawn
        view = camera.Visible.Inflate(60);
        reach = terrain.Region;
        Gather(root, collect: false);
        if (!terrain.IsCurrent(camera, signature, splits))
        {
            // the terrain changed, or the view left its picture: gather the terrain's pictures for the new picture's
            // box (the frame's own list comes out the same) and draw them
            reach = terrain.Place(camera);
            Gather(root, collect: true);
            if (WantsFullDetail(camera.Zoom, built: true)) return true; // drawn once the page is whole
            BuildTerrain(reach.Value, terrain.Start(signature, splits, TerrainLayers.LayerCount(splits)));
            return true;
        }
        return false;
    }

    private void Gather(SceneObject root, bool collect)
    {
        count = 0;
        // the sheets themselves can change (the grey filter), which the kept terrain must follow
        signature = Mix(14695981039346656037UL, (uint)images.Version);
        splits = 0;
        collecting = collect;
        if (collect) keptCount = 0;
        Walk(root, new Placement(0, 0, 1, 1, 0, 0, false, false, false, false, false, false));
        // the key's lowest bits are the item's index, so sorting the keys alone orders the items
        Array.Sort(keys, 0, count);
        if (collect) Array.Sort(keptKeys, 0, keptCount);
    }

    /// <summary>Draws the kept pictures that reach into the cache's box, each into its layer, as the frame would.</summary>
    private void BuildTerrain(WorldRect region, Camera2D target)
    {
        var layers = TerrainLayers.LayerCount(splits);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var next = 0;
        for (var layer = 0; layer < layers; layer++)
        {
            terrain.Target(layer);
            // the same filtering as the frame used before the terrain was kept: the picture is made once
            terrainBatch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            for (; next < keptCount; next++)
            {
                var key = keptKeys[next];
                if (TerrainLayers.LayerOf(DrawOrder.KindOfKey(key), splits) != layer) break;
                ref readonly var item = ref kept[(int)(key & SequenceMask)];
                var box = new WorldRect(item.X - item.HalfW, item.Y - item.HalfH, item.X + item.HalfW, item.Y + item.HalfH);
                if (!box.Intersects(region)) continue;
                minX = Math.Min(minX, box.MinX);
                minY = Math.Min(minY, box.MinY);
                maxX = Math.Max(maxX, box.MaxX);
                maxY = Math.Max(maxY, box.MaxY);
                DrawSprite(terrainBatch, item, target);
            }
            terrainBatch.End();
        }
        terrain.EndBuild();
        terrain.SetContent(minX <= maxX ? new WorldRect(minX, minY, maxX, maxY) : null);
    }

    public void Draw(SpriteBatch batch, Camera2D camera)
    {
        var layers = TerrainLayers.LayerCount(splits);
        var done = 0;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, MapSampler, DepthStencilState.None, RasterizerState.CullNone);
        var zoom = camera.Zoom;
        for (var i = 0; i < count; i++)
        {
            var key = keys[i];
            if (done < layers)
            {
                var before = TerrainLayers.LayersBefore(DrawOrder.PassOfKey(key), DrawOrder.KindOfKey(key), splits);
                if (done < before)
                {
                    batch.End();
                    while (done < before) terrain.Draw(batch, camera, done++);
                    batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, MapSampler, DepthStencilState.None, RasterizerState.CullNone);
                }
            }
            ref readonly var item = ref items[(int)(key & SequenceMask)];
            if (item.Label is { } label)
            {
                var (sx, sy) = camera.WorldToScreen(item.X, item.Y);
                DrawLabel(batch, label, item, sx, sy, zoom);
                continue;
            }
            DrawSprite(batch, item, camera);
        }
        batch.End();
        while (done < layers) terrain.Draw(batch, camera, done++);
    }

    private static void DrawSprite(SpriteBatch batch, in Item item, Camera2D camera)
    {
        var zoom = camera.Zoom;
        var (sx, sy) = camera.WorldToScreen(item.X, item.Y);
        var image = item.Image;
        var scale = new Vector2(item.ScaleX * zoom / image.PixelsPerUnit, item.ScaleY * zoom / image.PixelsPerUnit);
        // the batch flips the texture inside the quad, not round the origin: mirror the anchor with it
        var origin = item.Mirrored ? new Vector2(image.Source.Width - image.Anchor.X, image.Anchor.Y) : image.Anchor;
        batch.Draw(image.Texture, new Vector2(sx, sy), image.Source, item.Colour, -MathHelper.ToRadians(item.Rotation), origin, scale,
            item.Mirrored ? SpriteEffects.FlipHorizontally : SpriteEffects.None, 0);
    }

    public void Dispose()
    {
        terrain.Dispose();
        terrainBatch.Dispose();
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

    // the remainder is a slow call: most nodes are not turned at all
    private static bool IsMirror(float rotationY) => rotationY != 0 && Math.Abs(rotationY % 360) == 180;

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
        var onTerrain = parent.OnTerrain;
        switch (node)
        {
            case UnitCharacter unit:
                rowY = y;
                hasRow = onUnit = true;
                onTerrain = false;
                airborne = unit.typeOfUnit == TypeOfUnit.flying;
                break;
            case WalkableCell cell:
                if (!Reaches(x, y)) return;
                rowY = y;
                hasRow = onTerrain = true;
                // whether a cell has ground decides if the slab of the cell above it shows
                signature = Mix(signature, cell.ground.activeSelf ? 1u : 2u);
                break;
            case Location:
                rowY = y;
                hasRow = onTerrain = true;
                break;
            case PlayerStartPos or SpawnerPoint:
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
            if (!resolvedByReference.TryGetValue(name, out var found)) found = Resolve(name);
            var (image, kind, id) = found;
            onBadge = kind == DrawKind.Badge;
            onWater = kind == DrawKind.Water;
            var keep = TerrainLayers.IsKept(kind, onTerrain, onUnit);
            if (keep)
            {
                // everything the kept picture is drawn with goes into the sum
                var tint = kind <= DrawKind.Ground ? Colors.Darkened(sprite.color) : Colors.Premultiplied(sprite.color);
                signature = Mix(signature, (uint)id, (uint)sprite.sortingOrder, Bits(x), Bits(y), Bits(scaleX), Bits(scaleY), Bits(rotation),
                    sprite.flipX ? 1u : 0u, tint.PackedValue);
                // it is only summed up, unless the terrain is being gathered again
                if (!collecting) goto children;
            }
            if (!keep && DrawOrder.PassOf(kind, onUnit, airborne) == DrawPass.Ground) splits |= TerrainLayers.SplitBit(kind);
            if (kind == DrawKind.CellBody && node.Parent is WalkableCell body && IsCoveredBelow(body)) goto children;
            var halfW = image.ReachX * Math.Abs(scaleX);
            var halfH = image.ReachY * Math.Abs(scaleY);
            // the ground layers are opaque: a tint darkens them rather than showing what lies beneath; the water's
            // overlay (the child of a water picture) keeps its alpha, which animates it
            var opaque = kind is DrawKind.CellBody or DrawKind.Ground || (kind == DrawKind.Water && !parent.OnWater);
            var picture = new Item
            {
                X = x,
                Y = y,
                ScaleX = Math.Abs(scaleX),
                ScaleY = Math.Abs(scaleY),
                Rotation = rotation,
                HalfW = halfW,
                HalfH = halfH,
                Mirrored = sprite.flipX ^ (scaleX < 0),
                Colour = opaque ? Colors.Darkened(sprite.color) : Colors.Premultiplied(sprite.color),
                Image = image,
            };
            if (keep)
            {
                Keep(DrawOrder.Key(kind, onUnit, airborne, hasRow ? rowY : y, sprite.sortingOrder, keptCount), picture);
            }
            else if (new WorldRect(x - halfW, y - halfH, x + halfW, y + halfH).Intersects(view))
            {
                Add(DrawOrder.Key(kind, onUnit, airborne, hasRow ? rowY : y, sprite.sortingOrder, count), picture);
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
        var here = new Placement(x, y, scaleX, scaleY, rotation, rowY, hasRow, onUnit, airborne, onBadge, onWater, onTerrain);
        for (int i = 0, n = node.ChildCount; i < n; i++) Walk(node.GetChild(i), here);
    }

    /// <summary>
    /// Whether a cell at (x, y) can show anything in the window or in the kept terrain's picture: its pictures reach at
    /// most <see cref="CellReach"/> from its centre, and one row more keeps the cells whose ground decides a slab.
    /// </summary>
    private bool Reaches(float x, float y)
    {
        if (reach is not { } box) return true;
        var cell = new WorldRect(x - CellReach, y - CellReach, x + CellReach, y + CellReach);
        return cell.Intersects(view) || cell.Intersects(box.Inflate(DrawOrder.RowSpacing));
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

    private Resolved Resolve(string name)
    {
        if (!resolved.TryGetValue(name, out var found)) resolved[name] = found = new Resolved(images.Get(name), DrawOrder.KindOf(name), resolved.Count + 1);
        // names built afresh each frame would only fill the table: start it again now and then
        if (resolvedByReference.Count > 4 * resolved.Count + 256) resolvedByReference.Clear();
        resolvedByReference[name] = found;
        return found;
    }

    private static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);

    /// <summary>
    /// One more value into the sum, as a polynomial with an odd factor: a change of any single value always changes
    /// the sum, whatever its place.
    /// </summary>
    private static ulong Mix(ulong h, uint v) => h * 0x9E3779B97F4A7C15UL + v;

    private static ulong Mix(ulong h, uint a, uint b, uint c, uint d, uint e, uint f, uint g, uint i, uint j) =>
        Mix(Mix(Mix(Mix(Mix(Mix(Mix(Mix(Mix(h, a), b), c), d), e), f), g), i), j);

    private void Keep(ulong key, in Item item) => Append(ref kept, ref keptKeys, ref keptCount, key, item);

    private void Add(ulong key, in Item item) => Append(ref items, ref keys, ref count, key, item);

    private static void Append(ref Item[] list, ref ulong[] listKeys, ref int length, ulong key, in Item item)
    {
        if (length > (int)SequenceMask) return;
        if (length == list.Length)
        {
            Array.Resize(ref list, length * 2);
            Array.Resize(ref listKeys, length * 2);
        }
        listKeys[length] = key;
        list[length] = item;
        length++;
    }
}
