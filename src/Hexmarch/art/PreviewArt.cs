using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.FrontEnd;
using SkiaSharp;
using static Hexmarch.App.Art.Sketch;

namespace Hexmarch.App.Art;

/// <summary>
/// The small top-down picture of a map beside its name in the scenario list, drawn from the map file itself: flat
/// hexes in the ground's colours, trees, hills and peaks as small marks, sites as tiny buildings and every start
/// position in its player's colour.
/// </summary>
internal static class PreviewArt
{
    /// <summary>Image names of previews: this prefix and the map's path in the save-file store ("Maps/…").</summary>
    public const string Prefix = "preview/";

    public const float HalfWidth = 60, HalfHeight = 54;

    private static readonly SKColor[] GroundColours = { Tone.Hex(0x6C9F46), Tone.Hex(0xD8B878), Tone.Hex(0x8A837C) };
    private static readonly SKColor SnowGround = Tone.Hex(0xE4EAF0), DarkGround = Tone.Hex(0x34502E), NeutralStone = Tone.Hex(0x9A958C);
    private static readonly SKColor WaterDeep = Tone.Hex(0x1F7486), WaterLight = Tone.Hex(0x48B8C0);
    private static readonly SKColor Earth = Tone.Hex(0xA07A4E), Mud = Tone.Hex(0x6E5436), Timber = Tone.Hex(0x8A5E34);
    private static readonly SKColor Rock = Tone.Hex(0x8C8680), Snow = Tone.Hex(0xF2F0EA), Stone = Tone.Hex(0xD9D2C2);

    /// <summary>The picture's entry: painted when the list first shows it, in the box every preview shares.</summary>
    public static ArtEntry Entry(string name, MapPreview map) =>
        new(name, new SKRect(-HalfWidth, -HalfHeight, HalfWidth, HalfHeight), s => Paint(s, map));

    /// <summary>The frame alone, for a map file that cannot be read.</summary>
    public static void Empty(Sketch s)
    {
        Backdrop(s);
        using var hex = Hex(0, 0, HalfHeight * 0.9f);
        s.Dashed(hex, Tone.Alpha(Stone, 0.6f), 1.6f, 4, 3);
    }

    /// <summary>
    /// A dark slate card under the whole box: every preview keeps the same size and shape (nothing is trimmed), so the
    /// list can show them side by side without stretching one.
    /// </summary>
    private static void Backdrop(Sketch s)
    {
        using var card = Box(-HalfWidth, -HalfHeight, 2 * HalfWidth, 2 * HalfHeight, 6);
        s.Fill(card, Tone.Hex(0x1C232C, 170));
    }

    public static void Paint(Sketch s, MapPreview map)
    {
        Backdrop(s);
        var n = map.Width;
        // the hexagon of side n spans 2n - 1 cells across and (n - 1) * 1.5 + 2 corner radii down, in cell widths
        var k = 0.94f * Math.Min(2 * HalfWidth / (2 * n - 1), 2 * HalfHeight / ((n - 1) * 1.7320508f + 1.1547005f));
        var r = k * 0.57735f;
        s.Shadow(2, 3, (n - 0.2f) * k, (n - 0.5f) * k * 0.9f, 0.35f);

        foreach (var c in map.Cells)
        {
            if (c.Kind == MapPreview.Ground.Hole) continue;
            var (x, y) = Place(c.Point, k);
            using var hex = Hex(x, y, r * 1.02f);
            s.Fill(hex, Base(c, map.Look));
            Mark(s, c, x, y, k, map.Look);
        }
        Roads(s, map, k);
        foreach (var site in map.Sites)
        {
            var (x, y) = Place(site.Point, k);
            var owner = map.Starts.FirstOrDefault(st => st.Point == site.Point).Number;
            Building(s, site.Type, x, y, k, owner > 0 ? owner : site.Owner);
        }
        foreach (var start in map.Starts)
        {
            var (x, y) = Place(start.Point, k);
            using var ring = Circle(x, y, k * 0.62f);
            s.Stroke(ring, Ink, k * 0.34f);
            s.Stroke(ring, PlayerColour(start.Number), k * 0.2f);
        }
    }

    private static bool IsRoad(MapPreview.Ground g) => g is MapPreview.Ground.Road or MapPreview.Ground.Bridge;

    /// <summary>
    /// Roads as the battle map joins them: from each road cell's centre towards every neighbouring road cell, a road's
    /// end running on into the site beside it; planks where the road crosses water.
    /// </summary>
    private static void Roads(Sketch s, MapPreview map, float k)
    {
        var kinds = map.Cells.ToDictionary(c => c.Point, c => c.Kind);
        var sites = map.Sites.Select(x => x.Point).ToHashSet();
        foreach (var c in map.Cells.Where(c => IsRoad(c.Kind)))
        {
            var (x, y) = Place(c.Point, k);
            var roads = HexPoint.Directions.Select(d => c.Point + d).Where(p => kinds.TryGetValue(p, out var g) && IsRoad(g)).ToList();
            var toward = roads.Count <= 1 ? roads.Concat(HexPoint.Directions.Select(d => c.Point + d).Where(sites.Contains)).ToList() : roads;
            var colour = c.Kind == MapPreview.Ground.Bridge ? Timber : Earth;
            var width = k * (c.Kind == MapPreview.Ground.Bridge ? 0.3f : 0.22f);
            using (var hub = Circle(x, y, width * 0.5f)) s.Fill(hub, colour);
            foreach (var p in toward)
            {
                var (nx, ny) = Place(p, k);
                using var arm = Seg(x, y, (x + nx) / 2, (y + ny) / 2);
                s.Stroke(arm, colour, width);
            }
        }
    }

    private static (float X, float Y) Place(HexPoint p, float k)
    {
        var (x, y) = MapPreview.Place(p);
        return (x * k, y * k);
    }

    /// <summary>The ground's colour, the map's look dressing its grassland as the battle map does.</summary>
    private static SKColor GroundOf(MapPreview.Cell c, int look) => c.GroundType != 0 ? GroundColours[c.GroundType] : look switch
    {
        GroundLook.Snow => SnowGround,
        GroundLook.Dark => DarkGround,
        _ => GroundColours[0],
    };

    private static SKColor Base(MapPreview.Cell c, int look)
    {
        var ground = GroundOf(c, look);
        return c.Kind switch
        {
            MapPreview.Ground.Water or MapPreview.Ground.Bridge => WaterDeep,
            MapPreview.Ground.Forest or MapPreview.Ground.ForestHill => Tone.Dark(ground, 0.22f),
            MapPreview.Ground.Hill => Tone.Light(ground, 0.12f),
            MapPreview.Ground.Mountain => Tone.Mix(ground, Rock, 0.6f),
            MapPreview.Ground.Road => Tone.Mix(ground, Earth, 0.35f),
            MapPreview.Ground.Mud => Mud,
            _ => ground,
        };
    }

    /// <summary>What rises from the cell, lit from the upper left like the map's own pictures.</summary>
    private static void Mark(Sketch s, MapPreview.Cell c, float x, float y, float k, int look)
    {
        var ground = GroundOf(c, look);
        switch (c.Kind)
        {
            case MapPreview.Ground.Water:
                using (var glint = Seg(x - k * 0.22f, y - k * 0.1f, x + k * 0.05f, y - k * 0.1f)) s.Stroke(glint, Tone.Alpha(WaterLight, 0.7f), k * 0.08f);
                break;
            case MapPreview.Ground.Forest:
            case MapPreview.Ground.ForestHill:
                foreach (var (dx, dy) in new[] { (-0.2f, -0.05f), (0.2f, -0.1f), (0f, 0.2f) })
                {
                    using var tree = Poly(x + dx * k, y + (dy - 0.24f) * k, x + (dx + 0.14f) * k, y + (dy + 0.1f) * k, x + (dx - 0.14f) * k, y + (dy + 0.1f) * k);
                    s.Fill(tree, Tone.Dark(ground, 0.5f));
                }
                break;
            case MapPreview.Ground.Hill:
                using (var bump = Path($"M{x - k * 0.32f},{y + k * 0.12f} Q{x},{y - k * 0.4f} {x + k * 0.32f},{y + k * 0.12f}"))
                    s.Stroke(bump, Tone.Dark(ground, 0.35f), k * 0.09f);
                break;
            case MapPreview.Ground.Mountain:
                using (var peak = Poly(x, y - k * 0.36f, x + k * 0.34f, y + k * 0.24f, x - k * 0.34f, y + k * 0.24f)) s.Shade(peak, Rock, 0.3f);
                using (var cap = Poly(x, y - k * 0.36f, x + k * 0.12f, y - k * 0.15f, x - k * 0.12f, y - k * 0.15f)) s.Fill(cap, Snow);
                break;
        }
    }

    /// <summary>A tiny building per site: a tower for a castle, a roof for a town, a post for the rest.</summary>
    private static void Building(Sketch s, int type, float x, float y, float k, int owner)
    {
        var colour = owner > 0 ? PlayerColour(owner) : Stone;
        var f = new Figure(Math.Max(0.5f, k * 0.1f));
        switch (type)
        {
            case 0:
                // an owned castle flies its player's banner; a free one is bare grey stone with an open, dark gate
                f.Part(Poly(x - k * 0.3f, y + k * 0.28f, x - k * 0.3f, y - k * 0.2f, x - k * 0.18f, y - k * 0.32f, x - k * 0.06f, y - k * 0.2f,
                    x + k * 0.06f, y - k * 0.2f, x + k * 0.18f, y - k * 0.32f, x + k * 0.3f, y - k * 0.2f, x + k * 0.3f, y + k * 0.28f), owner > 0 ? colour : NeutralStone, 0.3f);
                if (owner > 0)
                {
                    f.Line(Seg(x, y - k * 0.2f, x, y - k * 0.62f), Ink, Math.Max(0.5f, k * 0.06f));
                    f.Part(Poly(x, y - k * 0.62f, x + k * 0.3f, y - k * 0.52f, x, y - k * 0.42f), colour, 0.3f);
                }
                else f.Detail(Box(x - k * 0.08f, y + k * 0.02f, k * 0.16f, k * 0.26f), Ink);
                break;
            case 1:
                f.Part(Circle(x, y, k * 0.24f), colour, 0.3f);
                f.Detail(Circle(x, y, k * 0.1f), WaterDeep);
                break;
            case 2:
                f.Part(Poly(x - k * 0.26f, y + k * 0.22f, x - k * 0.26f, y - k * 0.04f, x, y - k * 0.3f, x + k * 0.26f, y - k * 0.04f, x + k * 0.26f, y + k * 0.22f), colour, 0.3f);
                break;
            case 6:
                f.Part(Box(x - k * 0.34f, y - k * 0.14f, k * 0.68f, k * 0.28f), Tone.Mix(Stone, colour, owner > 0 ? 0.5f : 0f), 0.3f);
                break;
            default:
                f.Part(Box(x - k * 0.16f, y - k * 0.16f, k * 0.32f, k * 0.32f, k * 0.06f), colour, 0.3f);
                break;
        }
        f.Draw(s);
    }

    private static SKColor PlayerColour(int player)
    {
        var palette = MapGenerator.DefaultPlayerColors;
        var c = palette[Math.Clamp(player - 1, 0, palette.Length - 1)];
        return new SKColor((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255));
    }
}
