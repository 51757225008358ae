using System.Globalization;
using System.Numerics;
using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.App;

internal static class Palette
{
    /// <summary>
    /// Colour comes in bytes but alpha as a share from 0 to 1. Nothing is multiplied by alpha here,
    /// because PixelCanvas.Fill does that.
    /// </summary>
    public static Rgba C(byte r, byte g, byte b, float a = 1f) => Rgba.FromBytes(r, g, b).WithAlpha(a);

    /// <summary>Very dark warm brown, the line work around standing things.</summary>
    public static readonly Rgba Outline = C(38, 26, 20);
    /// <summary>
    /// Black at 30 percent, so the ground beneath still shows. Painters lay it before the thing
    /// that casts it.
    /// </summary>
    public static readonly Rgba Shadow = C(0, 0, 0, 0.3f);
    public static readonly Rgba WarmWhite = C(245, 238, 225);
}

/// <summary>Text drawn into a placeholder picture, in scene units from the picture's centre.</summary>
internal readonly record struct PictureText(string Text, float X, float Y, float Size, Rgba Colour);

/// <summary>A painted picture waiting to be uploaded: pixels plus text the GPU adds on top.</summary>
internal sealed class Picture
{
    public Picture(PixelCanvas canvas) => Canvas = canvas;

    public PixelCanvas Canvas { get; }
    public List<PictureText> Texts { get; } = new();
}

/// <summary>
/// Stand-in images painted in code, one per image name the map asks for. Only here until drawn art
/// arrives; the renderer knows nothing of how a picture was made.
/// </summary>
internal static class PlaceholderArt
{
    private const float CellWidth = MapGenerator.CellImageWidth;
    /// <summary>
    /// Turns the width between the flat sides into the corner radius that Shapes.Hex wants. It has
    /// to stay in step with CellWidth, or pictures and cells would differ in size.
    /// </summary>
    private static readonly float HexR = Shapes.HexRadius(CellWidth);

    /// <summary>
    /// One neighbour set for each of 53 road pieces, found by trying all sets on
    /// RoadPieces.IndexFor. Where several sets share a piece, the one with the most roads is drawn.
    /// </summary>
    private static readonly int[] RoadMasks = InverseMasks(53, RoadPieces.IndexFor, preferMore: true);
    /// <summary>
    /// The same for nine wall pieces, but only sets of at most two neighbours are considered.
    /// </summary>
    private static readonly int[] WallMasks = InverseMasks(9, RoadPieces.WallIndexFor, preferMore: false);

    /// <summary>The picture for an image name, or null when the name is not one we know.</summary>
    public static Picture? Paint(string name, float pixelsPerUnit)
    {
        // "ground/desert/2" gives family "ground", kind "desert" and variant 2. In "water/1" the
        // number is both kind and variant, which does no harm as water ignores the kind.
        var parts = name.Split('/');
        // NumberStyles.None refuses signs and spaces, so a variant is never negative. A last part
        // that is no number, or too large for an int, counts as variant 0.
        var variant = int.TryParse(parts[^1], NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : 0;
        // Seeding from the name gives a picture the same spots and trees each time it is painted,
        // while sibling variants differ.
        var rng = new Random(StableHash(name));
        var kind = parts.Length > 1 ? parts[1] : "";
        // Sizes are in scene units; the canvas turns them into pixels. It is called only in the
        // case that matches, so an unknown family allocates no canvas.
        Picture New(float w, float h) => new(new PixelCanvas(w, h, pixelsPerUnit));

        switch (parts[0])
        {
            case "hex" when kind == "body": return HexBody(New(104, 132));
            case "hex" when kind == "outline": return HexOutline(New(104, 120));
            // The "or" parts belong to the pattern after "is", so the variant limit holds for all
            // three kinds. A variant of 3 or more matches no case and ends in null.
            case "ground" when variant < 3 && kind is "grassland" or "desert" or "fallout": return Ground(New(106, 122), kind, rng);
            case "water" when variant < 3: return Water(New(106, 122), rng);
            case "blemish" when variant < 5: return Blemish(New(70, 50), variant, rng);
            case "crater" when variant < 5: return Crater(New(44, 32), rng);
            case "hill" when variant < 3 && kind is "grassland" or "desert" or "fallout": return Hill(New(100, 84), kind, variant);
            case "mountain" when variant < 3: return Mountain(New(104, 176), variant);
            // Variants 0 and 1 are round-crowned trees, 2 and 3 are conifers, and 4 to 6 are bare
            // trunks; Forest makes that split.
            case "forest" when variant < 7: return Forest(New(104, 104), variant, rng);
            // Must stand before the numbered roads: "bridge" is no number, so its variant is 0 and
            // it would otherwise be painted as road piece 0.
            case "road" when kind == "bridge": return Bridge(New(90, 90));
            case "road" when variant < RoadMasks.Length: return Road(New(106, 122), variant);
            case "highlight": return Highlight(New(104, 120), kind);
            // Site, Unit, Badge and Effect receive the New function itself, because their canvas
            // size depends on the kind.
            case "site": return Site(New, kind, variant, rng);
            case "marker" when kind == "start": return StartMarker(New(54, 72));
            case "marker" when kind == "spawner": return SpawnerMarker(New(64, 64));
            case "unit": return Unit(New, kind);
            case "badge": return Badge(New, kind, variant);
            case "effect": return Effect(New, kind);
        }
        return null;
    }

    /// <summary>The stand-in for an image nobody painted: loud on purpose.</summary>
    public static Picture Missing(float pixelsPerUnit)
    {
        var p = new Picture(new PixelCanvas(40, 40, pixelsPerUnit));
        // A magenta square with two opposite quarters painted black gives a checker of four fields
        // that no other picture here resembles.
        p.Canvas.Fill(Shapes.Box(0, 0, 20, 20), Palette.C(255, 0, 255));
        p.Canvas.Fill(Shapes.Box(-10, 10, 10, 10), Palette.C(0, 0, 0));
        p.Canvas.Fill(Shapes.Box(10, -10, 10, 10), Palette.C(0, 0, 0));
        return p;
    }

    // ---- terrain -------------------------------------------------------------------------------

    private static Picture HexBody(Picture p)
    {
        // The cell seen as a thin slab: its side only shows where no neighbour covers it (the map's near rim).
        var top = Shapes.Hex(0, 4, HexR);
        // The union of the hex and its copy 8 units lower is the whole slab in the side colour.
        // The top is then painted over it, leaving a strip 8 units high along the lower edges.
        // Centres at 4 and -4 keep the slab in the middle of the image.
        p.Canvas.Fill(top.Union(top.Move(0, -8)), Palette.C(74, 56, 40));
        p.Canvas.Fill(top, Palette.C(96, 74, 52));
        return p;
    }

    private static Picture HexOutline(Picture p)
    {
        // The band is centred on the cell's edge, so 0.8 units fall inside the hex and 0.8
        // outside.
        p.Canvas.Fill(Shapes.Hex(0, 0, HexR).Ring(1.6f), Palette.C(20, 20, 20, 0.4f));
        return p;
    }

    private static Picture Ground(Picture p, string kind, Random rng)
    {
        // A little larger than the cell so neighbouring cells overlap and no seam shows between them.
        var hex = Shapes.Hex(0, 0, HexR * 1.02f);
        var c = p.Canvas;
        // Takes one number from the generator before any spot is placed. An extra draw anywhere in
        // a painter shifts all later ones and so changes the look of existing names.
        Rgba Pick(params Rgba[] options) => options[rng.Next(options.Length)];
        switch (kind)
        {
            case "desert":
                c.Fill(hex, Pick(Palette.C(220, 190, 122), Palette.C(214, 183, 112), Palette.C(226, 198, 132)));
                for (var i = 0; i < 7; i++)
                {
                    var (x, y) = RandomPoint(rng, 40);
                    // Cutting each streak with the hex matters because its centre may lie 40 units
                    // out and it reaches up to 17 further; uncut, it would spill past the cell.
                    c.Fill(Shapes.Ellipse(x, y, 10 + rng.Next(8), 1.6f).Intersect(hex), Palette.C(240, 218, 162, 0.8f));
                }
                for (var i = 0; i < 3; i++)
                {
                    var (x, y) = RandomPoint(rng, 36);
                    c.Fill(Shapes.Ellipse(x, y, 8, 4).Intersect(hex), Palette.C(190, 150, 86, 0.35f));
                }
                break;
            case "fallout":
                c.Fill(hex, Pick(Palette.C(118, 110, 104), Palette.C(110, 103, 98), Palette.C(126, 116, 106)));
                for (var i = 0; i < 4; i++)
                {
                    var (x, y) = RandomPoint(rng, 36);
                    c.Fill(Shapes.Ellipse(x, y, 8 + rng.Next(8), 5 + rng.Next(4)).Intersect(hex), Palette.C(150, 88, 52, 0.45f));
                }
                for (var i = 0; i < 3; i++)
                {
                    var (x, y) = RandomPoint(rng, 36);
                    c.Fill(Shapes.Ellipse(x, y, 7 + rng.Next(6), 5).Intersect(hex), Palette.C(50, 46, 44, 0.4f));
                }
                break;
            // Only grassland arrives here, since Paint lets through no kinds but these three.
            // Light tufts go down first and darker patches after them, so the patches dim the
            // tufts they cover.
            default:
                c.Fill(hex, Pick(Palette.C(96, 150, 62), Palette.C(104, 157, 66), Palette.C(90, 143, 58)));
                for (var i = 0; i < 9; i++)
                {
                    var (x, y) = RandomPoint(rng, 40);
                    c.Fill(Shapes.Ellipse(x, y, 3 + rng.Next(3), 1.8f).Intersect(hex), Palette.C(136, 186, 84, 0.9f));
                }
                for (var i = 0; i < 4; i++)
                {
                    var (x, y) = RandomPoint(rng, 38);
                    c.Fill(Shapes.Ellipse(x, y, 6 + rng.Next(6), 4).Intersect(hex), Palette.C(72, 122, 48, 0.5f));
                }
                break;
        }
        return p;
    }

    private static Picture Water(Picture p, Random rng)
    {
        // The same 2 percent of overlap as Ground, so water and land tiles close against each
        // other without a gap.
        var hex = Shapes.Hex(0, 0, HexR * 1.02f);
        p.Canvas.Fill(hex, Palette.C(28, 112, 126));
        // Growing a smaller hex by 6 rounds its corners, because outside a corner the distance is
        // measured to the point itself. The lighter middle therefore fades into no sharp star at
        // the shore.
        p.Canvas.Fill(Shapes.Hex(0, 0, HexR * 0.7f).Grow(6), Palette.C(40, 136, 148, 0.7f));
        for (var i = 0; i < 5; i++)
        {
            var (x, y) = RandomPoint(rng, 34);
            p.Canvas.Fill(Shapes.Ellipse(x, y, 7 + rng.Next(6), 1.3f).Intersect(hex), Palette.C(160, 225, 220, 0.6f));
        }
        return p;
    }

    private static Picture Blemish(Picture p, int variant, Random rng)
    {
        var c = p.Canvas;
        // Cases 1 and 2 scatter spots with the generator, while the others are fixed drawings that
        // look the same for any seed.
        switch (variant)
        {
            case 0:
                c.Fill(Shapes.Ellipse(0, 0, 20, 11), Palette.C(0, 0, 0, 0.1f));
                c.Fill(Shapes.Ellipse(6, 2, 9, 5), Palette.C(0, 0, 0, 0.08f));
                break;
            case 1:
                for (var i = 0; i < 5; i++)
                {
                    var (x, y) = RandomPoint(rng, 22);
                    // Multiplying y by 0.6 presses the scatter into a low band. RandomPoint
                    // already flattens by 0.9, so a radius of 22 reaches at most 11.9 up or down.
                    c.Outlined(Shapes.Ellipse(x, y * 0.6f, 2.5f + rng.Next(2), 2f), Palette.C(150, 145, 135), Palette.C(60, 50, 40, 0.6f), 0.8f);
                }
                break;
            case 2:
                for (var i = 0; i < 6; i++)
                {
                    var (x, y) = RandomPoint(rng, 24);
                    c.Fill(Shapes.Ellipse(x, y * 0.6f, 4, 1.5f), Palette.C(255, 255, 230, 0.16f));
                }
                break;
            case 3:
                c.Fill(Shapes.Segment(-18, 2, -4, -3, 0.7f), Palette.C(40, 30, 20, 0.35f));
                c.Fill(Shapes.Segment(-4, -3, 10, 4, 0.7f), Palette.C(40, 30, 20, 0.35f));
                // This side branch starts where the other two strokes meet, at (-4, -3), so the
                // three read as one forked crack.
                c.Fill(Shapes.Segment(-4, -3, 2, -12, 0.6f), Palette.C(40, 30, 20, 0.3f));
                break;
            default:
                c.Fill(Shapes.Ellipse(-6, 0, 14, 8), Palette.C(70, 50, 30, 0.12f));
                c.Outlined(Shapes.Ellipse(8, 3, 3, 2), Palette.C(140, 135, 125), Palette.C(60, 50, 40, 0.6f), 0.8f);
                break;
        }
        return p;
    }

    private static Picture Crater(Picture p, Random rng)
    {
        // Gives 13 to 17. The other sizes are shares of it, so the crater keeps its proportions:
        // at 13 the rim is 13 by 8.45 and the pit about 9.4 by 5.9.
        var rx = 13 + rng.Next(5);
        p.Canvas.Fill(Shapes.Ellipse(0, 0, rx, rx * 0.65f), Palette.C(110, 92, 76, 0.85f));
        // Shifting the pit right and down leaves more of the pale rim showing at the upper left.
        p.Canvas.Fill(Shapes.Ellipse(1, -1, rx * 0.72f, rx * 0.45f), Palette.C(36, 30, 26, 0.9f));
        return p;
    }

    private static Picture Hill(Picture p, string kind, int variant)
    {
        var (body, light) = kind switch
        {
            "desert" => (Palette.C(192, 156, 94), Palette.C(228, 198, 140)),
            "fallout" => (Palette.C(98, 90, 84), Palette.C(136, 126, 116)),
            _ => (Palette.C(76, 126, 50), Palette.C(112, 162, 72)),
        };
        var c = p.Canvas;
        var baseY = -24f;
        var w = variant == 1 ? 40f : 44f;
        var h = variant == 1 ? 50f : 42f;
        // The box spans from baseY to baseY + 60, so the lower half of the ellipse is cut off and
        // the hill stands on a flat base. Its top is baseY + h: 18 for the wide shape, 26 for the
        // tall one.
        var mound = Shapes.Ellipse(0, baseY, w, h).Intersect(Shapes.Box(0, baseY + 30, 60, 30));
        // Two humps of heights 40 and 32 are joined before outlining, so no line runs between
        // them. The same box cuts the base.
        if (variant == 2) mound = Shapes.Ellipse(-14, baseY, 28, 40).Union(Shapes.Ellipse(16, baseY, 28, 32)).Intersect(Shapes.Box(0, baseY + 30, 60, 30));
        c.Fill(Shapes.Ellipse(6, baseY, w + 2, 8), Palette.Shadow);
        c.Outlined(mound, body);
        // The mound is shrunk by 3 before it cuts the highlight, which keeps the light patch clear
        // of the outline. In variant 2 it is still placed by the w and h of the single hill.
        c.Fill(Shapes.Ellipse(-12, baseY + h * 0.55f, w * 0.5f, h * 0.35f).Intersect(mound.Grow(-3)), light.WithAlpha(0.7f));
        return p;
    }

    private static Picture Mountain(Picture p, int variant)
    {
        var c = p.Canvas;
        var rock = Palette.C(132, 126, 122);
        var shade = Palette.C(96, 92, 92);
        var snow = Palette.C(242, 244, 248);
        var baseY = -34f;
        // Here x is the middle, w is half the width of the base, and top is a height in the
        // picture, not above the base. Calls overlap in order, so the peak at the back must come
        // first.
        void Peak(float x, float w, float top, bool snowy)
        {
            var tri = Shapes.Polygon((x - w, baseY), (x, top), (x + w, baseY));
            c.Outlined(tri, rock);
            // light from the upper left: the right face is in shade
            c.Fill(Shapes.Polygon((x, top), (x + w, baseY), (x + w * 0.15f, baseY)).Intersect(tri.Grow(-0.5f)), shade);
            if (snowy)
            {
                var cap = (top - baseY) * 0.28f;
                // Equal to 0.28 for every peak. As the sides are straight, the snow's half width
                // at its lower edge is the same share of w: the peak with w 40 and top 84 has snow
                // about 33 deep and 11.2 to each side.
                var k = cap / (top - baseY);
                // The two extra points near the lower edge, one higher and one lower than it, make
                // the snow line jagged.
                c.Fill(Shapes.Polygon((x - w * k, top - cap), (x, top), (x + w * k, top - cap), (x + w * k * 0.3f, top - cap * 0.75f), (x - w * k * 0.2f, top - cap * 1.1f)).Intersect(tri.Grow(-0.5f)), snow);
            }
        }
        c.Fill(Shapes.Ellipse(8, baseY, 50, 9), Palette.Shadow);
        switch (variant)
        {
            case 0:
                // The lower bare peak is painted first, and the higher snowy one then covers part
                // of it.
                Peak(22, 28, 40, false);
                Peak(-8, 40, 84, true);
                break;
            case 1:
                Peak(-24, 26, 36, false);
                Peak(12, 38, 76, true);
                break;
            default:
                Peak(-18, 30, 60, true);
                Peak(20, 30, 50, true);
                break;
        }
        return p;
    }

    private static Picture Forest(Picture p, int variant, Random rng)
    {
        var c = p.Canvas;
        var dead = variant >= 4;
        // Short-circuits for dead woods: they always have three trunks and take no number here,
        // while living ones have five or six trees.
        var count = dead ? 3 : 5 + rng.Next(2);
        var trees = new List<(float X, float Y)>();
        for (var i = 0; i < count; i++)
        {
            // Each tree gets its own slice of the circle and wanders at most 0.6 of a slice within
            // it, so neighbours stay at least 0.4 of a slice apart in angle.
            var a = (i + (float)rng.NextDouble() * 0.6f) / count * MathF.PI * 2;
            // The first tree stands in the middle and the rest 18 to 25 units out. The next line
            // widens the circle to 1.2 and flattens it to 0.75, so the grove lies as an oval,
            // moved down by 8.
            var r = i == 0 ? 0 : 18 + rng.Next(8);
            trees.Add((MathF.Cos(a) * r * 1.2f, MathF.Sin(a) * r * 0.75f - 8));
        }
        // far trees first, so nearer ones overlap them
        foreach (var (x, y) in trees.OrderByDescending(t => t.Y))
        {
            // Painted together with its tree and not in a pass of its own, so a shadow also falls
            // on trees already painted farther back.
            c.Fill(Shapes.Ellipse(x + 6, y - 12, 11, 4), Palette.Shadow);
            if (dead)
            {
                var bark = Palette.C(92, 76, 62);
                c.Outlined(Shapes.Segment(x, y - 12, x, y + 22, 2.2f), bark, 1.6f);
                c.Outlined(Shapes.Segment(x, y + 8, x - 9, y + 18, 1.3f), bark, 1.4f);
                c.Outlined(Shapes.Segment(x, y + 12, x + 8, y + 24, 1.2f), bark, 1.4f);
                // Bare trees are finished here; trunk box and crown below are for living ones.
                continue;
            }
            // The trunk comes before the crown, whose lower edge then hides the trunk's top.
            c.Outlined(Shapes.Box(x, y - 8, 2.2f, 5), Palette.C(104, 70, 42), 1.6f);
            if (variant >= 2)
            {
                var dark = Palette.C(32, 92, 56);
                // Both tiers are joined first, so one line runs round the whole tree and none
                // across the middle.
                var tier = Shapes.Polygon((x - 13, y - 3), (x, y + 20), (x + 13, y - 3))
                    .Union(Shapes.Polygon((x - 10, y + 8), (x, y + 30), (x + 10, y + 8)));
                c.Outlined(tier, dark, 1.8f);
                c.Fill(Shapes.Polygon((x - 8, y + 10), (x, y + 27), (x - 1, y + 10)), Palette.C(64, 132, 82, 0.8f));
            }
            else
            {
                // Three overlapping circles joined into one shape give a lumpy crown with a single
                // outline.
                var crown = Shapes.Circle(x, y + 9, 12).Union(Shapes.Circle(x - 6, y + 4, 8)).Union(Shapes.Circle(x + 6, y + 4, 8));
                c.Outlined(crown, Palette.C(48, 112, 50), 1.8f);
                c.Fill(Shapes.Circle(x - 4, y + 13, 5.5f), Palette.C(92, 156, 72, 0.85f));
            }
        }
        return p;
    }

    private static Picture Road(Picture p, int index)
    {
        var c = p.Canvas;
        var rim = Palette.C(112, 82, 52);
        var earth = Palette.C(168, 128, 82);
        // Bit d of the mask stands for a road leaving through edge d. Paint has already checked
        // that the index lies within the table.
        var mask = RoadMasks[index];
        // No neighbours gives a round patch. The early return is also needed because Aggregate
        // below throws on an empty list.
        if (mask == 0)
        {
            c.Fill(Shapes.Circle(0, 0, 24), rim);
            c.Fill(Shapes.Circle(0, 0, 21), earth);
            return p;
        }
        var strips = new List<Shape>();
        for (var d = 0; d < 6; d++)
        {
            if ((mask & (1 << d)) == 0) continue;
            // Running 2 units past the edge makes the strip overlap the one in the next cell, so
            // the road has no gap at the border.
            var (x, y) = EdgeMidpoint(d, CellWidth / 2 + 2);
            strips.Add(Shapes.Segment(0, 0, x, y, 9));
        }
        // Joining before growing puts the rim round the whole junction; outlining strip by strip
        // would draw rims across the middle. Each road is 18 wide, or 24 with its rim.
        var all = strips.Aggregate((a, b) => a.Union(b));
        c.Fill(all.Grow(3), rim);
        c.Fill(all, earth);
        return p;
    }

    private static Picture Bridge(Picture p)
    {
        var c = p.Canvas;
        var deck = Shapes.Box(0, 0, 36, 30, 3);
        c.Fill(Shapes.Box(5, -5, 36, 30, 3), Palette.Shadow);
        c.Outlined(deck, Palette.C(142, 98, 58));
        // Seven plank joints from -30 to 30. The rails follow after them and cover their ends.
        for (var x = -30; x <= 30; x += 10)
            c.Fill(Shapes.Box(x, 0, 0.7f, 29), Palette.C(90, 60, 36, 0.8f));
        c.Outlined(Shapes.Box(0, 27, 38, 3), Palette.C(110, 74, 44), 1.2f);
        c.Outlined(Shapes.Box(0, -27, 38, 3), Palette.C(110, 74, 44), 1.2f);
        return p;
    }

    // ---- highlights ----------------------------------------------------------------------------

    private static readonly Dictionary<string, Rgba> HighlightTones = new()
    {
        ["move"] = Palette.C(255, 255, 255),
        ["target"] = Palette.C(230, 50, 40),
        ["heal"] = Palette.C(70, 210, 100),
        ["shield"] = Palette.C(80, 150, 255),
        ["plague"] = Palette.C(160, 200, 40),
        ["frozen"] = Palette.C(180, 225, 255),
        ["radar"] = Palette.C(255, 200, 60),
    };

    /// <summary>
    /// Returns null for a kind without a tone. A new kind needs an entry in HighlightTones and, if
    /// it is to have its own pattern, a case below.
    /// </summary>
    private static Picture? Highlight(Picture p, string kind)
    {
        // colour and pattern both differ, so they read without colour too
        if (!HighlightTones.TryGetValue(kind, out var tone)) return null;
        var c = p.Canvas;
        var hex = Shapes.Hex(0, 0, HexR * 0.9f);
        c.Fill(hex, tone.WithAlpha(0.25f));
        switch (kind)
        {
            case "target":
                c.Fill(hex.Ring(5), tone.WithAlpha(0.9f));
                c.Fill(Shapes.Circle(0, 0, 14).Ring(3), tone.WithAlpha(0.9f));
                // The two strokes are joined into one shape because separate fills at alpha 0.9
                // would be denser where they cross.
                c.Fill(Shapes.Segment(-24, 0, 24, 0, 1.2f).Union(Shapes.Segment(0, -24, 0, 24, 1.2f)), tone.WithAlpha(0.9f));
                break;
            case "heal":
                c.Fill(hex.Ring(3), tone.WithAlpha(0.85f));
                c.Fill(Shapes.Box(0, 0, 12, 4).Union(Shapes.Box(0, 0, 4, 12)), tone.WithAlpha(0.85f));
                break;
            case "shield":
                for (var i = 0; i < 18; i++)
                {
                    // Eighteen dots at steps of 20 degrees on a circle of radius 40, with no solid
                    // ring.
                    var a = i / 18f * MathF.PI * 2;
                    c.Fill(Shapes.Circle(MathF.Cos(a) * 40, MathF.Sin(a) * 40, 3), tone.WithAlpha(0.9f));
                }
                break;
            case "plague":
                c.Fill(hex.Ring(3), tone.WithAlpha(0.85f));
                // Nine slanted stripes, spaced 14 apart and drawn longer than needed; the hex
                // trims them to the cell.
                for (var x = -60; x <= 60; x += 14)
                    c.Fill(Shapes.Segment(x - 30, -50, x + 30, 50, 2).Intersect(hex), tone.WithAlpha(0.6f));
                break;
            case "frozen":
                c.Fill(hex.Ring(2), tone.WithAlpha(0.9f));
                for (var i = 0; i < 3; i++)
                {
                    // Strokes through the centre at 0, 60 and 120 degrees make a star with six
                    // arms.
                    var a = i * MathF.PI / 3;
                    c.Fill(Shapes.Segment(-MathF.Cos(a) * 20, -MathF.Sin(a) * 20, MathF.Cos(a) * 20, MathF.Sin(a) * 20, 1.5f), tone.WithAlpha(0.9f));
                }
                break;
            case "radar":
                // Three circles, at radii 14, 28 and 42.
                for (var r = 14; r <= 42; r += 14) c.Fill(Shapes.Circle(0, 0, r).Ring(2), tone.WithAlpha(0.85f));
                break;
            // Only "move" gets here, as each other tone has a case. A tone added without a case
            // would show this plain rim too.
            default:
                c.Fill(hex.Ring(3), tone.WithAlpha(0.85f));
                break;
        }
        return p;
    }

    // ---- sites ---------------------------------------------------------------------------------

    private static Picture? Site(Func<float, float, Picture> newPicture, string kind, int variant, Random rng)
    {
        if (kind == "owner")
        {
            // tinted with the owner's colour by the map: a white rim and a faint wash
            var o = newPicture(104, 120);
            var hex = Shapes.Hex(0, 0, HexR * 0.95f);
            o.Canvas.Fill(hex, Palette.C(255, 255, 255, 0.2f));
            // Moving the outline in by 3.5 before a band of 7 puts the rim's outer edge on the hex
            // itself, so none of it spills over.
            o.Canvas.Fill(hex.Grow(-3.5f).Ring(7), Palette.C(255, 255, 255));
            return o;
        }
        // For walls the variant is the piece index. Handled before the canvas below, because walls
        // use the tile size and carry no plaque.
        if (kind == "wall") return Wall(newPicture(106, 122), variant);

        var p = newPicture(104, 136);
        var c = p.Canvas;
        // The line all buildings stand on; heights below are given from it, so changing it moves
        // every site along with shadow and plaque.
        const float ground = -30f;
        c.Fill(Shapes.Ellipse(6, ground, 46, 9), Palette.Shadow);
        // Every case sets this or returns, which the plaque after the switch relies on.
        string letter;
        switch (kind)
        {
            case "castle":
            case "castleSkeleton":
            {
                // Both castles share one drawing and differ in colour alone, so a change to the
                // shape affects both.
                var undead = kind == "castleSkeleton";
                var stone = undead ? Palette.C(92, 80, 104) : Palette.C(156, 156, 166);
                var light = undead ? Palette.C(120, 106, 134) : Palette.C(184, 184, 194);
                var roof = undead ? Palette.C(222, 212, 184) : Palette.C(44, 78, 160);
                c.Outlined(Shapes.Box(0, ground + 16, 38, 16), stone);
                foreach (var tx in new[] { -34f, 34f })
                {
                    c.Outlined(Shapes.Box(tx, ground + 24, 9, 24), light);
                    // Higher variants have steeper tower roofs: 4 units more for each step.
                    c.Outlined(Shapes.Polygon((tx - 12, ground + 48), (tx, ground + 70 + variant * 4), (tx + 12, ground + 48)), roof);
                }
                // Painted after the towers, so the keep stands in front. It ends at ground + 64,
                // just where the battlements in the next line sit.
                c.Outlined(Shapes.Box(0, ground + 34, 18, 30), light);
                for (var x = -14; x <= 14; x += 9) c.Outlined(Shapes.Box(x, ground + 66, 3, 3), light, 1.5f);
                // Variant 1 puts a roof on the keep and variant 2 a low annexe at the left. The
                // flagpole follows, so it stays in front of that roof.
                if (variant == 1) c.Outlined(Shapes.Polygon((-10, ground + 69), (0, ground + 96), (10, ground + 69)), roof);
                if (variant == 2) c.Outlined(Shapes.Box(-22, ground + 12, 6, 12), light, 1.5f);
                c.Outlined(Shapes.Segment(0, ground + 66, 0, ground + 92, 1), Palette.Outline, 0.5f);
                c.Outlined(Shapes.Polygon((1, ground + 92), (16, ground + 87), (1, ground + 82)), undead ? Palette.C(140, 210, 110) : Palette.C(236, 194, 64), 1.2f);
                letter = "C";
                break;
            }
            case "town":
            {
                var walls = Palette.C(218, 194, 152);
                var roofs = new[] { Palette.C(172, 72, 50), Palette.C(150, 90, 60), Palette.C(120, 64, 56) };
                // Offsets of the houses from the middle of the site, one layout per variant; the
                // last serves variant 2 and everything above.
                var houses = variant switch
                {
                    0 => new[] { (-22f, 8f), (20f, 14f), (0f, -4f) },
                    1 => new[] { (-24f, 4f), (22f, 4f), (-2f, 16f), (4f, -8f) },
                    _ => new[] { (-16f, 12f), (18f, 2f), (-4f, -10f) },
                };
                // A larger offset is farther up and so farther back. Painting those first lets
                // nearer houses overlap them, and it also fixes the order in which roofs draw
                // their random colours.
                foreach (var (hx, hy) in houses.OrderByDescending(h => h.Item2))
                {
                    var y = ground + 8 + hy;
                    c.Outlined(Shapes.Box(hx, y + 8, 14, 10), walls);
                    c.Outlined(Shapes.Polygon((hx - 18, y + 17), (hx, y + 36), (hx + 18, y + 17)), roofs[rng.Next(roofs.Length)]);
                    c.Fill(Shapes.Box(hx - 5, y + 6, 3, 4), Palette.C(70, 50, 40));
                }
                letter = "T";
                break;
            }
            case "harbor":
                c.Outlined(Shapes.Box(-4, ground + 12, 42, 8), Palette.C(140, 98, 58));
                // Seven posts, 12 apart. They are painted over the jetty and reach 8 units below
                // its underside.
                for (var x = -40; x <= 32; x += 12) c.Outlined(Shapes.Box(x, ground + 2, 2, 6), Palette.C(100, 70, 44), 1.2f);
                c.Outlined(Shapes.Box(18, ground + 34, 16, 14), Palette.C(200, 180, 150));
                c.Outlined(Shapes.Polygon((0, ground + 46), (18, ground + 62), (36, ground + 46)), Palette.C(70, 110, 150));
                letter = "H";
                break;
            case "shrine":
                // The parts are stacked by hand: the steps end at ground + 12, the four columns
                // run from there to ground + 44, the beam covers 43 to 51, and the gable starts at
                // 51. Changing one height means moving everything above it.
                c.Outlined(Shapes.Box(0, ground + 6, 34, 6), Palette.C(220, 220, 214));
                for (var x = -24; x <= 24; x += 16) c.Outlined(Shapes.Box(x, ground + 28, 4, 16), Palette.C(240, 240, 234), 1.5f);
                c.Outlined(Shapes.Box(0, ground + 47, 32, 4), Palette.C(228, 228, 222), 1.5f);
                c.Outlined(Shapes.Polygon((-34, ground + 51), (0, ground + 70), (34, ground + 51)), Palette.C(236, 226, 190));
                letter = "S";
                break;
            case "lumberyard":
                c.Outlined(Shapes.Box(-16, ground + 22, 18, 14), Palette.C(150, 104, 62));
                c.Outlined(Shapes.Polygon((-38, ground + 36), (-16, ground + 54), (6, ground + 36)), Palette.C(110, 72, 40));
                // Two logs lie side by side and the third rests on them, halfway between at 23. It
                // comes last so that it overlaps both.
                foreach (var (lx, ly) in new[] { (16f, 6f), (30f, 6f), (23f, 18f) })
                {
                    c.Outlined(Shapes.Circle(lx, ground + ly, 7), Palette.C(196, 150, 96), 1.5f);
                    c.Fill(Shapes.Circle(lx, ground + ly, 3).Ring(1), Palette.C(130, 90, 50));
                }
                letter = "L";
                break;
            case "mine":
                // As with the hills, a box that starts at the ground line cuts the ellipse into a
                // dome. The opening in the next line is made the same way.
                c.Outlined(Shapes.Ellipse(0, ground, 40, 44).Intersect(Shapes.Box(0, ground + 25, 50, 25)), Palette.C(120, 112, 104));
                c.Fill(Shapes.Ellipse(0, ground, 13, 24).Intersect(Shapes.Box(0, ground + 13, 14, 13)), Palette.C(30, 24, 20));
                c.Outlined(Shapes.Box(0, ground + 22, 16, 2.5f), Palette.C(120, 84, 50), 1.2f);
                c.Outlined(Shapes.Box(28, ground + 6, 9, 6, 2), Palette.C(90, 90, 96), 1.5f);
                letter = "M";
                break;
            default:
                return null;
        }
        // Added last so that no part of the building covers it; its centre lies 2 units below the
        // ground line.
        Plaque(p, letter, 0, ground - 2);
        return p;
    }

    private static Picture Wall(Picture p, int index)
    {
        var c = p.Canvas;
        // An index beyond the table is held to the last piece, so a wall name always gives a
        // picture.
        var mask = WallMasks[Math.Clamp(index, 0, WallMasks.Length - 1)];
        // Null means that no neighbour was found yet, since there is no empty shape to start a
        // union from.
        Shape? all = null;
        for (var d = 0; d < 6; d++)
        {
            if ((mask & (1 << d)) == 0) continue;
            var (x, y) = EdgeMidpoint(d, CellWidth / 2 + 2);
            var s = Shapes.Segment(0, 0, x, y, 7);
            all = all == null ? s : all.Value.Union(s);
        }
        // Always added, so a wall without neighbours shows as a lone tower and joined walls have a
        // thick knot in the middle.
        var tower = Shapes.Circle(0, 0, 11);
        var shape = all == null ? tower : all.Value.Union(tower);
        c.Fill(shape.Move(4, -4), Palette.Shadow);
        c.Outlined(shape, Palette.C(142, 136, 130));
        // Shrinking by 4 leaves 3 of the strip's 7 units to each side, and the shift up and left
        // makes it look like a lit top.
        c.Fill(shape.Grow(-4).Move(-1, 1.5f), Palette.C(176, 170, 164));
        return p;
    }

    /// <summary>A dark disc with a letter, so a site reads at any zoom before real art exists.</summary>
    private static void Plaque(Picture p, string letter, float x, float y)
    {
        // The disc is slightly see-through and Outlined paints the line colour beneath it, so a
        // trace of the gold shows through.
        p.Canvas.Outlined(Shapes.Circle(x, y, 10), Palette.C(40, 34, 30, 0.92f), Palette.C(230, 210, 160), 1.5f);
        // The canvas has no text of its own; the letter is only noted here with place and size.
        p.Texts.Add(new PictureText(letter, x, y, 15, Palette.WarmWhite));
    }

    // ---- markers -------------------------------------------------------------------------------

    private static Picture StartMarker(Picture p)
    {
        var c = p.Canvas;
        c.Fill(Shapes.Ellipse(-2, -30, 12, 4), Palette.Shadow);
        // The pole is painted before the flag, whose left edge at x = -7 lies over it.
        c.Outlined(Shapes.Segment(-8, -30, -8, 30, 1.6f), Palette.C(120, 90, 60), 1.4f);
        c.Outlined(Shapes.Polygon((-7, 30), (20, 21), (-7, 11)), Palette.C(196, 52, 44), 1.6f);
        return p;
    }

    private static Picture SpawnerMarker(Picture p)
    {
        var c = p.Canvas;
        // Four nested layers from faint to bright, each painted over the one before, so the middle
        // is the lightest.
        c.Fill(Shapes.Ellipse(0, 0, 26, 14), Palette.C(120, 60, 180, 0.35f));
        c.Fill(Shapes.Ellipse(0, 0, 26, 14).Ring(3), Palette.C(170, 100, 230, 0.95f));
        c.Fill(Shapes.Ellipse(0, 0, 15, 8).Ring(2), Palette.C(210, 160, 255, 0.95f));
        c.Fill(Shapes.Ellipse(0, 0, 5, 3), Palette.C(240, 220, 255));
        return p;
    }

    // ---- units ---------------------------------------------------------------------------------

    private enum Body
    {
        /// <summary>
        /// Has no case in Unit's choice of shape and falls to the plain circle, as would any body
        /// added here without one.
        /// </summary>
        Foot,
        Rider,
        Caster,
        Heavy,
        /// <summary>
        /// Raised by FlyerLift and given wings; the other bodies are centred at FigureY.
        /// </summary>
        Flyer,
        Hero,
        Boat,
    }

    /// <summary>
    /// Picks the three colours of a unit: the fill, the trim round it and the ink of its letter.
    /// </summary>
    private enum Side
    {
        Alliance,
        Undead,
        Neutral,
    }

    /// <summary>
    /// Keyed by the kind part of a "unit" image name; a unit missing here has no picture. Letters
    /// repeat between the sides, as with both archers, so colour is what tells those apart.
    /// "human_lordValdris" is listed with the undead despite its prefix.
    /// </summary>
    private static readonly Dictionary<string, (string Letter, Side Side, Body Body)> UnitLooks = new()
    {
        ["human_lightInfantry"] = ("I", Side.Alliance, Body.Foot),
        ["human_archer"] = ("A", Side.Alliance, Body.Foot),
        ["human_heavyInfantry"] = ("H", Side.Alliance, Body.Heavy),
        ["human_lancer"] = ("L", Side.Alliance, Body.Rider),
        ["human_meleeCavalry"] = ("K", Side.Alliance, Body.Rider),
        ["human_spellcaster"] = ("S", Side.Alliance, Body.Caster),
        ["human_warWagon"] = ("W", Side.Alliance, Body.Heavy),
        ["human_warBalloon"] = ("B", Side.Alliance, Body.Flyer),
        ["human_heroCommander"] = ("C", Side.Alliance, Body.Hero),
        ["undead_archer"] = ("A", Side.Undead, Body.Foot),
        ["undead_spear"] = ("P", Side.Undead, Body.Foot),
        ["undead_warrior"] = ("W", Side.Undead, Body.Heavy),
        ["undead_cavalry"] = ("K", Side.Undead, Body.Rider),
        ["undead_mage"] = ("M", Side.Undead, Body.Caster),
        ["undead_wrath"] = ("R", Side.Undead, Body.Caster),
        ["undead_abomination"] = ("O", Side.Undead, Body.Heavy),
        ["undead_gargoyle"] = ("G", Side.Undead, Body.Flyer),
        ["human_lordValdris"] = ("V", Side.Undead, Body.Hero),
        ["transport_boat"] = ("T", Side.Neutral, Body.Boat),
    };

    // Unit pictures share one frame: the image centre is where the unit stands, the figure rises above it.
    private const float UnitW = 100, UnitH = 150;
    /// <summary>
    /// Height of a figure's middle above the standing point. Effects use it too, so flame and
    /// shield move along when it changes.
    /// </summary>
    private const float FigureY = 30;
    /// <summary>
    /// Added to FigureY for flyers, whose middle is thus at 49.
    /// </summary>
    private const float FlyerLift = 19;

    private static Picture? Unit(Func<float, float, Picture> newPicture, string kind)
    {
        // The shadow and the flame are not units and have no entry in UnitLooks, so they must be
        // dealt with before the lookup.
        if (kind == "shadow")
        {
            var s = newPicture(80, 30);
            s.Canvas.Fill(Shapes.Ellipse(5, -3, 30, 10), Palette.Shadow);
            return s;
        }
        if (kind == "human_warWagon_flame")
        {
            // The flame is painted alone on a full unit frame, so it falls into place when laid
            // over the wagon's picture. It starts at x = 36, just right of the wagon's body, which
            // ends at 30.
            var f = newPicture(UnitW, UnitH);
            f.Canvas.Outlined(Shapes.Circle(44, FigureY, 8).Union(Shapes.Polygon((38, FigureY + 4), (58, FigureY + 2), (50, FigureY + 16))), Palette.C(250, 140, 30), 1.2f);
            f.Canvas.Fill(Shapes.Circle(44, FigureY, 4), Palette.C(255, 226, 110));
            return f;
        }
        if (!UnitLooks.TryGetValue(kind, out var look)) return null;

        var p = newPicture(UnitW, UnitH);
        var c = p.Canvas;
        var (fill, trim, ink) = look.Side switch
        {
            Side.Alliance => (Palette.C(44, 84, 172), Palette.C(232, 192, 72), Palette.WarmWhite),
            Side.Undead => (Palette.C(226, 216, 190), Palette.C(92, 52, 124), Palette.C(76, 34, 104)),
            _ => (Palette.C(112, 72, 42), Palette.C(60, 40, 24), Palette.WarmWhite),
        };
        // Must follow the choice by side, which it overrides. The next line does the same for one
        // hero's fill and ink and leaves him this gold trim.
        if (look.Body == Body.Hero) trim = Palette.C(240, 200, 60);
        if (kind == "human_lordValdris") (fill, ink) = (Palette.C(70, 36, 96), Palette.C(240, 200, 60));

        var y = look.Body == Body.Flyer ? FigureY + FlyerLift : FigureY;
        // The outline tells the class of unit even where the letter is too small to read. All
        // shapes are built round y, so a flyer's lift needs no further care.
        Shape body = look.Body switch
        {
            Body.Rider => Shapes.Box(0, y - 4, 36, 22, 12),
            Body.Caster => Shapes.Polygon((0, y + 32), (30, y), (0, y - 30), (-30, y)),
            Body.Heavy => Shapes.Box(0, y, 30, 28, 6),
            Body.Flyer => Shapes.Circle(0, y, 25),
            Body.Hero => Shapes.Circle(0, y, 32),
            Body.Boat => Shapes.Polygon((-40, y - 6), (40, y - 6), (30, y - 24), (-30, y - 24)),
            _ => Shapes.Circle(0, y, 29),
        };
        // Wings go down before the body, which then hides their inner ends.
        if (look.Body == Body.Flyer)
        {
            var wings = Shapes.Polygon((-20, y + 4), (-46, y + 20), (-40, y - 6)).Union(Shapes.Polygon((20, y + 4), (46, y + 20), (40, y - 6)));
            c.Outlined(wings, trim);
        }
        if (look.Body == Body.Boat)
        {
            // The highest point of any unit: mast end at 70, plus 1.5 for its round tip and 1.2
            // for the line, is 72.7, within the frame's half height of 75.
            c.Outlined(Shapes.Segment(0, y - 8, 0, y + 40, 1.5f), Palette.C(80, 54, 30), 1.2f);
            c.Outlined(Shapes.Polygon((3, y + 38), (30, y + 2), (3, y + 2)), Palette.C(236, 226, 200));
        }
        // The whole body is painted in the trim colour and then a copy smaller by 4 in the fill,
        // which leaves a coloured band inside the dark line.
        c.Outlined(body, trim);
        c.Fill(body.Grow(-4), fill);
        // A pale gloss at the upper left, cut by the body shrunk by 5 so that it never touches the
        // trim.
        c.Fill(Shapes.Ellipse(-10, y + 12, 10, 7).Intersect(body.Grow(-5)), Palette.C(255, 255, 255, 0.22f));
        if (look.Body == Body.Hero) c.Fill(Shapes.Circle(0, y, 24).Ring(2), trim);
        // The hull spans y - 24 to y - 6, so its middle is y - 15. It is only 18 high, hence the
        // smaller letter.
        var textY = look.Body == Body.Boat ? y - 15 : y;
        p.Texts.Add(new PictureText(look.Letter, 0, textY, look.Body == Body.Boat ? 18 : 30, ink));
        return p;
    }

    // ---- badges and effects --------------------------------------------------------------------

    private static Picture? Badge(Func<float, float, Picture> newPicture, string kind, int variant)
    {
        // health, moves and transport badges are tinted with the owner's colour, and so is their number:
        // a white rim (which takes the colour) around a dark inside (which stays dark)
        var inside = Palette.C(22, 22, 28, 0.92f);
        // Each case makes its own canvas, only a little larger than its shape. The health badge
        // reaches 15 + 2.5 = 17.5 of the 18 units to each side, so a wider shape or rim needs a
        // larger canvas as well.
        switch (kind)
        {
            case "health":
            {
                var p = newPicture(36, 24);
                p.Canvas.Outlined(Shapes.Box(0, 0, 15, 10, 5), inside, Palette.C(255, 255, 255), 2.5f);
                return p;
            }
            case "moves":
            {
                var p = newPicture(26, 26);
                p.Canvas.Outlined(Shapes.Circle(0, 0, 9.5f), inside, Palette.C(255, 255, 255), 2.5f);
                return p;
            }
            case "transport":
            {
                var p = newPicture(28, 26);
                p.Canvas.Outlined(Shapes.Box(0, 0, 11, 9.5f, 2), inside, Palette.C(255, 255, 255), 2.5f);
                return p;
            }
            case "veterancy":
            {
                var p = newPicture(28, 44);
                // Variant 0 shows one chevron, and variant 4 or more shows five.
                var n = Math.Clamp(variant + 1, 1, 5);
                for (var i = 0; i < n; i++)
                {
                    // Chevrons are stacked upward from a fixed lowest place, 7 apart, so a lower
                    // rank leaves the upper part empty instead of being centred.
                    var y = -14 + i * 7f;
                    p.Canvas.Outlined(Shapes.Polygon((-10, y + 4), (0, y - 2), (10, y + 4), (10, y + 8), (0, y + 2), (-10, y + 8)), Palette.C(240, 200, 60), 1.2f);
                }
                return p;
            }
            case "fuel":
            {
                var p = newPicture(22, 26);
                // A circle with a triangle on top, joined before outlining so that they read as
                // one drop.
                p.Canvas.Outlined(Shapes.Circle(0, -3, 7).Union(Shapes.Polygon((-6, -0.5f), (0, 10), (6, -0.5f))), Palette.C(240, 150, 40), 1.5f);
                return p;
            }
            case "ammo":
            {
                var p = newPicture(18, 28);
                // Box and ellipse are equally wide and meet at y = 5, where the ellipse is widest,
                // so the sides run smoothly into the round nose.
                p.Canvas.Outlined(Shapes.Box(0, -3, 4, 8).Union(Shapes.Ellipse(0, 5, 4, 6)), Palette.C(170, 170, 176), 1.5f);
                return p;
            }
        }
        // An unknown kind gets here without a canvas having been made.
        return null;
    }

    private static Picture? Effect(Func<float, float, Picture> newPicture, string kind)
    {
        // effects share the unit frame: (0, 0) is where the unit stands
        switch (kind)
        {
            // The two selection marks lie flat round the standing point on small canvases of their
            // own and return early; the effects after this switch use the tall unit frame.
            case "selection":
            {
                var p = newPicture(96, 44);
                p.Canvas.Fill(Shapes.Ellipse(0, 0, 36, 14), Palette.C(255, 240, 140, 0.25f));
                p.Canvas.Fill(Shapes.Ellipse(0, 0, 36, 14).Ring(3.5f), Palette.C(255, 236, 120));
                return p;
            }
            case "selectionRing":
            {
                var p = newPicture(100, 48);
                // This ellipse is larger than the one of "selection", 44 by 19 against 36 by 14,
                // so it runs outside it.
                p.Canvas.Fill(Shapes.Ellipse(0, 0, 44, 19).Ring(1.6f), Palette.C(255, 255, 255, 0.75f));
                return p;
            }
        }
        // The same size as a unit's picture, so an effect placed like the unit lines up with it.
        // It is made before the kind is known and dropped if the kind is unknown.
        var e = newPicture(UnitW, UnitH);
        var c = e.Canvas;
        switch (kind)
        {
            case "capturing":
                c.Outlined(Shapes.Segment(26, FigureY + 26, 26, FigureY + 56, 1.3f), Palette.C(120, 90, 60), 1.2f);
                c.Outlined(Shapes.Polygon((27, FigureY + 56), (46, FigureY + 50), (27, FigureY + 43)), Palette.C(250, 220, 70), 1.4f);
                break;
            case "smoke":
                // The puffs are see-through and overlap, so the smoke is thicker in the middle
                // than at its edges.
                foreach (var (x, y, r) in new[] { (-14f, 30f, 16f), (10f, 36f, 18f), (0f, 52f, 14f), (20f, 20f, 12f) })
                    c.Fill(Shapes.Circle(x, y, r), Palette.C(200, 200, 200, 0.45f));
                break;
            case "damaged":
                foreach (var (x, y, r) in new[] { (18f, 58f, 6f), (24f, 68f, 8f), (20f, 80f, 6f) })
                    c.Fill(Shapes.Circle(x, y, r), Palette.C(60, 56, 54, 0.6f));
                break;
            case "heavyDamage":
                // Circle and triangle are joined so that the flame has a single outline. The
                // bright core follows, then the dark smoke.
                c.Outlined(Shapes.Circle(16, 50, 8).Union(Shapes.Polygon((9, 53), (16, 70), (23, 53))), Palette.C(245, 120, 30), 1.2f);
                c.Fill(Shapes.Circle(16, 49, 4), Palette.C(255, 220, 100));
                foreach (var (x, y, r) in new[] { (20f, 76f, 7f), (26f, 86f, 9f) })
                    c.Fill(Shapes.Circle(x, y, r), Palette.C(50, 46, 44, 0.65f));
                break;
            case "magicShield":
                // A faint disc with a clearer rim round the figure's middle. Its radius of 40
                // leaves a margin round the hero's disc of 32.
                c.Fill(Shapes.Circle(0, FigureY, 40), Palette.C(90, 160, 255, 0.18f));
                c.Fill(Shapes.Circle(0, FigureY, 40).Ring(2.5f), Palette.C(150, 200, 255, 0.85f));
                break;
            case "plague":
                // The bubbles and the ice below bring their own line colours, because the usual
                // dark brown would be too heavy on such small shapes.
                foreach (var (x, y, r) in new[] { (-24f, 50f, 5f), (22f, 58f, 6f), (-8f, 66f, 4f), (30f, 34f, 4f), (-30f, 24f, 4f) })
                    c.Outlined(Shapes.Circle(x, y, r), Palette.C(150, 210, 60, 0.85f), Palette.C(50, 70, 20, 0.8f), 1f);
                break;
            case "frozen":
                foreach (var (x, y) in new[] { (-30f, 20f), (30f, 24f), (-18f, 58f), (20f, 60f) })
                    c.Outlined(Shapes.Polygon((x, y + 9), (x + 5, y), (x, y - 9), (x - 5, y)), Palette.C(200, 236, 255, 0.9f), Palette.C(60, 110, 150), 1f);
                break;
            default:
                return null;
        }
        return e;
    }

    // ---- helpers -------------------------------------------------------------------------------

    /// <summary>Point at the given distance from the centre towards edge d (E, NE, NW, W, SW, SE), Y up.</summary>
    private static (float X, float Y) EdgeMidpoint(int d, float distance)
    {
        // Edges follow each other by 60 degrees counter-clockwise from east. For d = 1 and
        // distance 10 the result is about (5, 8.7), the north-east edge. Road and wall masks
        // number their bits in this order.
        var a = d * MathF.PI / 3f;
        return (MathF.Cos(a) * distance, MathF.Sin(a) * distance);
    }

    private static (float X, float Y) RandomPoint(Random rng, float radius)
    {
        var a = rng.NextDouble() * Math.PI * 2;
        // The square root spreads the points evenly over the disc; without it they would crowd at
        // the centre. A draw of 0.25 gives half the radius, and that inner disc is a quarter of
        // the area.
        var r = Math.Sqrt(rng.NextDouble()) * radius;
        return ((float)(Math.Cos(a) * r), (float)(Math.Sin(a) * r * 0.9));
    }

    /// <summary>
    /// For each piece index, the neighbour set it is drawn for: the fullest set that picks it, and among
    /// pairs the most spread-out one (a straight piece is also the fallback for a sharp bend).
    /// </summary>
    private static int[] InverseMasks(int count, Func<int, int> indexFor, bool preferMore)
    {
        var masks = new int[count];
        var best = new int[count];
        // Starts below the lowest score, so that the empty set, which scores 0, can still claim a
        // piece.
        Array.Fill(best, -1);
        // Six edges with one bit each give 64 neighbour sets.
        for (var m = 0; m < 64; m++)
        {
            var i = indexFor(m);
            // Sets for which the lookup gives no index within the table are passed over.
            if (i < 0 || i >= count) continue;
            var bits = BitOperations.PopCount((uint)m);
            // Without preferMore, crossings of three or more are left out, and a piece is drawn as
            // an end, a bend or a straight.
            if (!preferMore && bits > 2) continue;
            // The count weighs ten, so the spread, at most 3, decides only between pairs. East
            // with west, mask 9, scores 23; east with north-east, mask 3, scores 21.
            var score = bits * 10 + (bits == 2 ? Spread(m) : 0);
            // On a tie the set met first stays, which is the one with the lower mask.
            if (score <= best[i]) continue;
            best[i] = score;
            masks[i] = m;
        }
        // A piece that no set picked keeps mask 0 and is painted like one without neighbours.
        return masks;
    }

    /// <summary>How many steps apart round the hex the two directions of a pair are (1 to 3).</summary>
    private static int Spread(int pair)
    {
        // Takes the lowest set bit, then clears it to find the other, so exactly two bits must be
        // set.
        var a = BitOperations.TrailingZeroCount(pair);
        var b = BitOperations.TrailingZeroCount(pair & ~(1 << a));
        var d = Math.Abs(a - b);
        // The way round the hex may be shorter: bits 0 and 5 differ by 5 but are neighbours, and 6
        // - 5 gives 1.
        return Math.Min(d, 6 - d);
    }

    /// <summary>
    /// Used in place of string.GetHashCode, which in .NET differs from one process to the next and
    /// would give new pictures at each start. The product is meant to overflow, hence unchecked.
    /// Changing the calculation repaints everything that uses the generator.
    /// </summary>
    private static int StableHash(string s)
    {
        unchecked
        {
            var h = (int)2166136261;
            foreach (var ch in s) h = (h ^ ch) * 16777619;
            return h;
        }
    }
}
