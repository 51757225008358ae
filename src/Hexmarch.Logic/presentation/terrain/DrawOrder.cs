using System.Numerics;

namespace Hexmarch.Presentation.Terrain;

/// <summary>The passes the map is drawn in, first to last.</summary>
public enum DrawPass
{
    /// <summary>Everything lying flat on the ground, for every cell.</summary>
    Ground = 0,

    /// <summary>What stands on the cells, row by row from the back of the map to the front.</summary>
    Rows = 1,

    /// <summary>Flying units, above everything on the ground.</summary>
    Air = 2,

    /// <summary>Shots, explosions and other effects loose on the map.</summary>
    Effects = 3,

    /// <summary>Unit badges: never hidden behind a mountain or a castle of a nearer row.</summary>
    Badges = 4,

    /// <summary>Map panels and buttons.</summary>
    Interface = 5,

    /// <summary>Every text drawn in the map, last, so no picture covers a number.</summary>
    Texts = 6,
}

/// <summary>What a picture shows, as far as its place in the drawing order goes. Within a pass the kinds are drawn in this order.</summary>
public enum DrawKind
{
    Water,
    CellBody,
    Ground,
    Blemish,
    Bridge,
    Road,
    Crater,
    GridLine,
    OwnerMark,
    Standing,
    Site,
    Marker,
    Highlight,
    UnitUnder,
    UnitBody,
    UnitOver,
    Effect,
    Badge,
    Interface,
    Text,
}

/// <summary>
/// The drawing order of the map. The logic gives each sprite an order per cell row, but a site's and a
/// unit shadow's orders sit below their own cell's ground, so a plain sort by order would bury them.
/// Instead: everything flat on the ground is drawn first for every cell (layer by layer, so a road is never
/// cut by the next cell's ground); then, row by row from the back, the terrain that stands up (hills,
/// mountains, forests), sites, highlights and units — so what stands on a cell is never hidden by that
/// cell's terrain, while tall things of a nearer row still overlap the row behind; then flying units,
/// loose effects, badges and texts.
/// </summary>
public static class DrawOrder
{
    private const int SequenceBits = 20;
    private const int OrderBits = 18;
    private const int KindBits = 5;
    private const int RowBits = 18;

    /// <summary>
    /// Scene height between two cell rows. A picture belongs to the row nearest its owner's height, so the small
    /// lifts the map gives (a unit stands 8 above its cell's centre, a start marker 23) keep it in its cell's row,
    /// and a walking unit changes row halfway between two.
    /// </summary>
    public const float RowSpacing = 0.75f * MapGenerator.CellImageHeight;

    /// <summary>Which kind of picture an image name is. Unknown names stand with the units of their row.</summary>
    public static DrawKind KindOf(string image)
    {
        var slash = image.IndexOf('/');
        var head = slash < 0 ? image : image[..slash];
        switch (head)
        {
            case "water": return DrawKind.Water;
            case "ground": return DrawKind.Ground;
            case "blemish": return DrawKind.Blemish;
            case "crater": return DrawKind.Crater;
            case "road": return image == ImageNames.Bridge ? DrawKind.Bridge : DrawKind.Road;
            case "hex": return image == ImageNames.HexBody ? DrawKind.CellBody : DrawKind.GridLine;
            case "hill":
            case "mountain":
            case "forest":
                return DrawKind.Standing;
            case "site": return image == ImageNames.SiteOwner ? DrawKind.OwnerMark : DrawKind.Site;
            case "marker": return DrawKind.Marker;
            case "highlight": return DrawKind.Highlight;
            case "badge": return DrawKind.Badge;
            case "icon": return DrawKind.Interface;
            case "ui": return image.StartsWith("ui/hexSelection", StringComparison.Ordinal) ? DrawKind.Highlight : DrawKind.Interface;
            case "unit": return image is "unit/shadow" or "unit/ownerBase" ? DrawKind.UnitUnder : DrawKind.UnitBody;
            case "effect":
                // a puddle lies on the ground like a crater; a fading body stands in its row like the unit it was
                if (image == "effect/bloodPuddle") return DrawKind.Crater;
                if (image == "effect/deathShadow") return DrawKind.UnitBody;
                return image.StartsWith(ImageNames.UnitSelection, StringComparison.Ordinal) ? DrawKind.UnitUnder : DrawKind.Effect;
            default: return DrawKind.UnitBody;
        }
    }

    /// <summary>
    /// The pass a picture is drawn in. <paramref name="onUnit"/>: it belongs to a unit (an effect on a unit stays
    /// with it; one loose on the map is drawn above everything standing); <paramref name="airborne"/>: that unit flies.
    /// </summary>
    public static DrawPass PassOf(DrawKind kind, bool onUnit, bool airborne)
    {
        switch (kind)
        {
            case <= DrawKind.OwnerMark: return DrawPass.Ground;
            case DrawKind.Badge: return DrawPass.Badges;
            case DrawKind.Interface: return DrawPass.Interface;
            case DrawKind.Text: return DrawPass.Texts;
            case DrawKind.Effect when !onUnit: return DrawPass.Effects;
            case DrawKind.UnitBody or DrawKind.Effect or DrawKind.UnitOver when airborne: return DrawPass.Air;
            default: return DrawPass.Rows;
        }
    }

    /// <summary>
    /// The sort key of one picture: smaller keys are drawn first. <paramref name="rowY"/> is the scene height of
    /// the cell, site, marker or unit the picture belongs to (larger is farther back); <paramref name="order"/> is the
    /// logic's drawing order; <paramref name="sequence"/> keeps scene order among equals.
    /// </summary>
    public static ulong Key(DrawKind kind, bool onUnit, bool airborne, float rowY, int order, int sequence)
    {
        var pass = PassOf(kind, onUnit, airborne);
        // an effect on a unit is drawn with the unit, over its body
        if (kind == DrawKind.Effect && onUnit) kind = DrawKind.UnitOver;
        ulong row = 0;
        if (pass is DrawPass.Rows or DrawPass.Air or DrawPass.Badges or DrawPass.Texts)
        {
            // farther rows (higher up the scene) first
            var max = (1 << RowBits) - 1;
            var steps = float.IsFinite(rowY) ? MathF.Round(-rowY / RowSpacing) + (1 << (RowBits - 1)) : 0;
            row = (ulong)Math.Clamp((long)steps, 0, max);
        }
        var orderField = (ulong)Math.Clamp((long)order + (1 << (OrderBits - 1)), 0, (1 << OrderBits) - 1);
        var sequenceField = (ulong)Math.Clamp(sequence, 0, (1 << SequenceBits) - 1);
        return ((ulong)pass << (RowBits + KindBits + OrderBits + SequenceBits))
            | (row << (KindBits + OrderBits + SequenceBits))
            | ((ulong)kind << (OrderBits + SequenceBits))
            | (orderField << SequenceBits)
            | sequenceField;
    }

    /// <summary>The pass a key was made for.</summary>
    public static DrawPass PassOfKey(ulong key) => (DrawPass)(key >> (RowBits + KindBits + OrderBits + SequenceBits));

    /// <summary>The kind a key was made for (an effect on a unit reads as <see cref="DrawKind.UnitOver"/>).</summary>
    public static DrawKind KindOfKey(ulong key) => (DrawKind)((key >> (OrderBits + SequenceBits)) & ((1 << KindBits) - 1));
}

/// <summary>
/// Which pictures of the map can be drawn once into a picture of the whole terrain and reused frame after frame,
/// and how that picture is layered with the flat pictures that still change every frame.
/// </summary>
/// <remarks>
/// Only what lies flat on a cell or under a site (ground, slab, blemishes, roads, bridges, craters, grid lines, the
/// owner's colour under a site) is kept: it changes only when the terrain, the fog or an owner changes. Water stays
/// out, because its glint overlay fades every frame and lies between the water pictures of the cells; everything
/// standing up stays out, because units of nearer rows overlap it. A flat picture that changes every frame (a blood
/// puddle) splits the kept terrain into layers: the kinds up to its own below it, the kinds above it over it.
/// </remarks>
public static class TerrainLayers
{
    /// <summary>Whether a picture of this kind, lying on a cell or site (<paramref name="onTerrain"/>) and not on a unit, is kept with the terrain.</summary>
    public static bool IsKept(DrawKind kind, bool onTerrain, bool onUnit) =>
        onTerrain && !onUnit && kind is >= DrawKind.CellBody and <= DrawKind.OwnerMark;

    /// <summary>The bit a changing flat picture of this kind adds to the split mask; none for kinds that never split the terrain.</summary>
    public static uint SplitBit(DrawKind kind) => kind is >= DrawKind.CellBody and <= DrawKind.OwnerMark ? 1u << (int)kind : 0u;

    /// <summary>How many layers the kept terrain is drawn in, for the kinds of the changing flat pictures in <paramref name="splits"/>.</summary>
    public static int LayerCount(uint splits) => BitOperations.PopCount(splits) + 1;

    /// <summary>The layer a kept picture of this kind goes into: one per split kind below it.</summary>
    public static int LayerOf(DrawKind kind, uint splits) => BitOperations.PopCount(splits & ((1u << (int)kind) - 1));

    /// <summary>
    /// How many layers of the kept terrain are drawn before a changing picture of this pass and kind: none before the
    /// water, those up to and including its own kind before a flat picture, all of them before anything standing.
    /// </summary>
    public static int LayersBefore(DrawPass pass, DrawKind kind, uint splits)
    {
        if (pass != DrawPass.Ground) return LayerCount(splits);
        if (kind < DrawKind.CellBody) return 0;
        return BitOperations.PopCount(splits & ((2u << (int)kind) - 1));
    }
}

/// <summary>
/// The neighbour directions each road or wall piece joins (bits as in <see cref="RoadPieces"/>), read back
/// from the tables that pick the pieces, so a piece is drawn with exactly the arms it is chosen for.
/// </summary>
public static class PieceArms
{
    private static readonly int[] Roads = Invert(53, RoadPieces.IndexFor);
    private static readonly int[] Walls = Invert(9, RoadPieces.WallIndexFor);

    /// <summary>Arms of road piece <paramref name="index"/>; none for the single piece and for unused numbers.</summary>
    public static int Road(int index) => index >= 0 && index < Roads.Length ? Roads[index] : 0;

    /// <summary>Arms of wall piece <paramref name="index"/> (always two).</summary>
    public static int Wall(int index) => index >= 0 && index < Walls.Length ? Walls[index] : Walls[0];

    /// <summary>
    /// For each piece, the direction set it is drawn for: pieces of three or more arms are picked by exactly one
    /// set; a straight piece stands for many sets, and is drawn for the two opposite directions.
    /// </summary>
    private static int[] Invert(int count, Func<int, int> indexFor)
    {
        var arms = new int[count];
        var best = new int[count];
        Array.Fill(best, -1);
        for (var set = 0; set < 64; set++)
        {
            var index = indexFor(set);
            if (index < 0 || index >= count) continue;
            var bits = BitOperations.PopCount((uint)set);
            // walls have no junction pieces: their pieces are read from pairs only
            if (count == 9 && bits != 2) continue;
            var score = bits == 2 ? 20 + Spread(set) : bits >= 3 ? 10 * bits + 10 : bits;
            if (score <= best[index]) continue;
            best[index] = score;
            arms[index] = set;
        }
        return arms;
    }

    /// <summary>How many steps apart round the hex the two directions of a pair are (1 to 3).</summary>
    private static int Spread(int pair)
    {
        var a = BitOperations.TrailingZeroCount(pair);
        var b = BitOperations.TrailingZeroCount(pair & ~(1 << a));
        var d = Math.Abs(a - b);
        return Math.Min(d, 6 - d);
    }
}
