/*
 * Draws the terrain pictures of a hex map and files them in an ArtBook under names such as
 * "ground/desert/1" or "forest/4". Register is the way in: it pairs each name with a callback that
 * paints one kind and variant onto a Sketch. Painters that scatter details seed an ArtRandom from
 * their own name, kind and variant and pass it by reference to their helpers, so the order of
 * draws is part of the picture. Shapes are painted back to front, with y growing downwards:
 * shadows and base fills first, then bodies, then highlights. Solid things such as trees, peaks
 * and boulders are gathered in a Figure and appear when its Draw is called. The static fields are
 * read-only, so painters share no changing state.
 */
using SkiaSharp;
using static Hexmarch.App.Art.Sketch;

namespace Hexmarch.App.Art;

/// <summary>Ground, water, the cell slab and grid, blemishes, craters, hills, mountains and forests.</summary>
internal static class TerrainArt
{
    /// <summary>
    /// The cell's size in drawing units. Ground, water, slab and outline scale with it, while
    /// hills, mountains, forests and craters use fixed coordinates, so a new radius would resize
    /// the cell and leave those as they are.
    /// </summary>
    private static readonly float R = Cell.Radius;

    // one base colour per ground kind, shared by its variants, so neighbouring cells join without a seam
    private static readonly SKColor Grass = Tone.Hex(0x6C9F46);
    private static readonly SKColor Sand = Tone.Hex(0xD8B878);
    private static readonly SKColor Ash = Tone.Hex(0x8A837C);
    private static readonly SKColor WaterDeep = Tone.Hex(0x1F7486);
    private static readonly SKColor SnowField = Tone.Hex(0xE4EAF0);
    private static readonly SKColor DarkMoss = Tone.Hex(0x34502E);

    /// <summary>
    /// The last part of a name is the variant, counted from zero. Each loop's count goes with the
    /// cases in its painter: raise one without adding a case and the extra variant falls into that
    /// painter's default branch. For blemishes the result would be an exact second boulder, since
    /// that branch draws nothing at random.
    /// </summary>
    public static void Register(ArtBook book)
    {
        // These kinds get ground and hills of their own but no forest or mountain; the names
        // "forest/{v}" and "mountain/{v}" further down carry no kind.
        foreach (var kind in new[] { "grassland", "desert", "fallout" })
        {
            for (var v = 0; v < 3; v++)
            {
                // The loop counter v is one variable shared by the whole loop, so a callback that
                // captured it and ran later would see its final value, 3. The copy made inside the
                // body gives each callback its own number.
                var (k, variant) = (kind, v);
                book.Add($"ground/{kind}/{v}", 64, 74, 74, s => Ground(s, k, variant));
                book.Add($"hill/{kind}/{v}", 56, 62, 44, s => Hill(s, k, variant));
            }
        }
        // the grassland's dressings of a map's ground look: snow, or the dark green of deep woods
        foreach (var look in new[] { "snow", "dark" })
        {
            for (var v = 0; v < 3; v++)
            {
                var (k, variant) = (look, v);
                book.Add($"ground/{look}/{v}", 64, 74, 74, s => Ground(s, k, variant));
                book.Add($"hill/{look}/{v}", 56, 62, 44, s => Hill(s, k, variant));
                book.Add($"forest/{look}/{v}", 60, 78, 62, s => LookForest(s, k, variant));
                // The two looks reuse the plain mountain's shapes. A snow line of 0.55 is over the
                // 0.5 limit tested in Mountain, so it whitens every peak; 0.3 leaves snow on the
                // flagged peaks alone, and the dark look swaps in darker rock.
                book.Add($"mountain/{look}/{v}", 60, 118, 46, s => Mountain(s, variant, k == "snow" ? 0.55f : 0.3f, k == "dark"));
            }
        }
        for (var v = 0; v < 3; v++)
        {
            var variant = v;
            book.Add($"water/{v}", 64, 74, 76, s => Water(s, variant));
            book.Add($"mountain/{v}", 60, 118, 46, s => Mountain(s, variant));
        }
        for (var v = 0; v < 5; v++)
        {
            var variant = v;
            book.Add($"blemish/{v}", 42, 32, 32, s => Blemish(s, variant));
            book.Add($"crater/{v}", 32, 26, 26, s => Crater(s, variant));
        }
        // Seven variants match Forest's layouts: cases 0 to 5 plus the default, which serves
        // variant 6.
        for (var v = 0; v < 7; v++)
        {
            var variant = v;
            book.Add($"forest/{v}", 60, 78, 62, s => Forest(s, variant));
        }
        book.Add("hex/body", 56, 62, 74, CellBody);
        book.Add("hex/outline", 56, 62, 62, s =>
        {
            // The hexagon is drawn half a unit smaller so that most of the line's width falls
            // inside the cell instead of on its neighbours.
            using var hex = Hex(0, 0, R - 0.5f);
            s.Stroke(hex, Tone.Alpha(Ink, 0.38f), 1.1f);
        });
    }

    // ---- ground ---------------------------------------------------------------------------------------

    private static void Ground(Sketch s, string kind, int variant)
    {
        // The seed text holds both kind and variant, so variant 1 of the desert and variant 1 of
        // the snow scatter their details differently. Changing this text reshuffles the picture.
        var rng = new ArtRandom("ground" + kind + variant);
        // A kind not listed here, "grassland" included, gets the grass colour. The detail switch
        // below has the same fallback, and the two must stay in step or a ground would wear
        // another kind's details.
        var baseColour = kind switch { "desert" => Sand, "fallout" => Ash, "snow" => SnowField, "dark" => DarkMoss, _ => Grass };
        // Opaque a little past the hex edge, so neighbours overlap and no gap opens even far zoomed out (where a
        // texel of the smallest mip level is several units wide); then a soft rim that blends into other kinds.
        using (var rim = Hex(0, 0, R * 1.1f)) s.Blur(rim, baseColour, 2.2f);
        using var hex = Hex(0, 0, R * 1.08f);
        s.Fill(hex, baseColour);
        // details stay clear of the edge, so no variant shows where it meets another
        using var inner = Hex(0, 0, R * 0.9f);
        // The details share the one generator captured here. It travels on by ref so that each
        // draw moves the same sequence forward; with a copy per call, repeated patches could land
        // on the same spot.
        s.Clipped(inner, () =>
        {
            switch (kind)
            {
                case "desert": DesertDetails(s, ref rng, variant); break;
                case "fallout": FalloutDetails(s, ref rng, variant); break;
                case "snow": SnowDetails(s, ref rng, variant); break;
                case "dark": DarkDetails(s, ref rng, variant); break;
                default: GrassDetails(s, ref rng, variant); break;
            }
        });
    }

    /// <summary>
    /// Lays one soft, flat blotch at a random place. Size scales the radii and the blur together: a
    /// size of 12 gives a horizontal radius of 8.4 to 15.6, a vertical one of 5.4 to 8.4 and a blur
    /// of 5.4, so a patch is not taller than it is wide. It takes a point and two ranges from the
    /// generator, in that order.
    /// </summary>
    private static void Patch(Sketch s, ref ArtRandom rng, float spread, float size, SKColor colour)
    {
        var (x, y) = rng.InHex(spread);
        using var p = Ellipse(x, y * 0.9f, size * rng.Range(0.7f, 1.3f), size * rng.Range(0.45f, 0.7f));
        s.Blur(p, colour, size * 0.45f);
    }

    private static void GrassDetails(Sketch s, ref ArtRandom rng, int variant)
    {
        // Patches go down before the tufts, or they would tint the blades. The count grows with
        // the variant: 5, 6 or 7.
        for (var i = 0; i < 5 + variant; i++) Patch(s, ref rng, 40, 12, Tone.Alpha(Tone.Hex(0x557F36), 0.45f));
        for (var i = 0; i < 4; i++) Patch(s, ref rng, 40, 10, Tone.Alpha(Tone.Hex(0x8DBF5A), 0.4f));
        var tuft = Tone.Hex(0x93C760);
        var tuftDark = Tone.Hex(0x4E7A30);
        for (var i = 0; i < 22; i++)
        {
            var (x, y) = rng.InHex(44);
            var h = rng.Range(3f, 5.5f);
            // Two dark blades, set slightly lower than the light ones and stroked first, peep out
            // beneath them and give the tuft some depth. The light middle blade is the tallest at
            // 1.2 times h, so between 3.6 and 6.6 units.
            using var dark = Path($"M{x - 2.6f},{y + 0.6f} L{x - 1.2f},{y - h + 0.8f} M{x + 0.2f},{y + 0.6f} L{x + 1.2f},{y - h * 0.9f + 0.8f}");
            s.Stroke(dark, Tone.Alpha(tuftDark, 0.7f), 0.9f);
            using var light = Path($"M{x - 2},{y} L{x - 1},{y - h} M{x},{y} L{x},{y - h * 1.2f} M{x + 1.5f},{y} L{x + 2.6f},{y - h * 0.8f}");
            s.Stroke(light, tuft, 0.8f);
        }
        if (variant == 2)
        {
            // a sprinkle of flowers
            var petals = new[] { Tone.Hex(0xF4E9A6), Tone.Hex(0xF0F0F0), Tone.Hex(0xE7A6C4) };
            for (var i = 0; i < 9; i++)
            {
                var (x, y) = rng.InHex(40);
                using var f = Circle(x, y, 1.1f);
                s.Fill(f, petals[rng.Int(0, petals.Length)]);
            }
        }
        if (variant == 1)
        {
            for (var i = 0; i < 3; i++) Pebble(s, ref rng, 38, Tone.Hex(0x9C9A90));
        }
    }

    private static void SnowDetails(Sketch s, ref ArtRandom rng, int variant)
    {
        // drifts shaded blue on the lee side, a few grass tips and stones breaking through
        for (var i = 0; i < 4; i++) Patch(s, ref rng, 40, 14, Tone.Alpha(Tone.Hex(0xB9C8DA), 0.45f));
        for (var i = 0; i < 3; i++) Patch(s, ref rng, 40, 12, Tone.Alpha(Tone.Hex(0xFFFFFF), 0.7f));
        // Variants 0, 1 and 2 get 6, 8 and 10 drifts. Each is a shallow arc 12 to 24 units long; a
        // quadratic curve rises half way to its control point, so 2.5 here lifts the middle by
        // 1.25.
        for (var i = 0; i < 6 + variant * 2; i++)
        {
            var (x, y) = rng.InHex(38);
            var w = rng.Range(6f, 12f);
            using var drift = Path($"M{x - w},{y} Q{x},{y - 2.5f} {x + w},{y}");
            s.Stroke(drift, Tone.Alpha(Tone.Hex(0xA9BBD0), 0.7f), 1f);
        }
        var tip = Tone.Hex(0x7C8A62);
        // The number of grass tips climbs faster than the drifts do, to 5, 8 and 11, so higher
        // variants look more thinly covered.
        for (var i = 0; i < 5 + variant * 3; i++)
        {
            var (x, y) = rng.InHex(40);
            using var t = Path($"M{x - 1},{y} L{x - 1.6f},{y - 3} M{x + 0.6f},{y} L{x + 1.2f},{y - 3.4f}");
            s.Stroke(t, Tone.Alpha(tip, 0.8f), 0.8f);
        }
        if (variant == 1)
            for (var i = 0; i < 3; i++) Pebble(s, ref rng, 36, Tone.Hex(0x8D8F92));
    }

    private static void DarkDetails(Sketch s, ref ArtRandom rng, int variant)
    {
        // deep moss, fallen needles and ferns in the woods' shade
        for (var i = 0; i < 5; i++) Patch(s, ref rng, 40, 13, Tone.Alpha(Tone.Hex(0x223820), 0.55f));
        for (var i = 0; i < 3; i++) Patch(s, ref rng, 40, 10, Tone.Alpha(Tone.Hex(0x4A6434), 0.5f));
        // The brown litter goes over the two layers of moss, in smaller patches, 3 to 5 of them by
        // variant. Put down first, it would be tinted by the moss.
        for (var i = 0; i < 3 + variant; i++) Patch(s, ref rng, 38, 7, Tone.Alpha(Tone.Hex(0x5A4530), 0.45f));
        var fern = Tone.Hex(0x557A3C);
        for (var i = 0; i < 14; i++)
        {
            var (x, y) = rng.InHex(42);
            var h = rng.Range(3f, 5f);
            using var f = Path($"M{x},{y} L{x - 2.2f},{y - h} M{x},{y} L{x},{y - h * 1.2f} M{x},{y} L{x + 2.2f},{y - h}");
            s.Stroke(f, Tone.Alpha(fern, 0.8f), 0.8f);
        }
        if (variant == 2)
        {
            // pale toadstools
            for (var i = 0; i < 4; i++)
            {
                var (x, y) = rng.InHex(34);
                using var cap = Ellipse(x, y, 1.6f, 1f);
                s.Fill(cap, Tone.Hex(0xD8CDB0));
            }
        }
    }

    private static void DesertDetails(Sketch s, ref ArtRandom rng, int variant)
    {
        for (var i = 0; i < 4; i++) Patch(s, ref rng, 40, 14, Tone.Alpha(Tone.Hex(0xC49A58), 0.4f));
        for (var i = 0; i < 3; i++) Patch(s, ref rng, 40, 12, Tone.Alpha(Tone.Hex(0xF0D9A8), 0.5f));
        var ripple = Tone.Alpha(Tone.Hex(0xF3DFAF), 0.9f);
        var shade = Tone.Alpha(Tone.Hex(0xB88E52), 0.55f);
        // Variant 1 is the rippled desert: ten ripples and, by the test further down, no pebbles.
        // The other two have seven ripples and share their space with 3 pebbles in variant 0 or 5
        // in variant 2.
        var count = variant == 1 ? 10 : 7;
        for (var i = 0; i < count; i++)
        {
            var (x, y) = rng.InHex(38);
            var w = rng.Range(8f, 16f);
            var bend = rng.Range(1.5f, 3f);
            // The same arc is stroked twice, first in shade 0.9 lower and then in the light
            // colour, so the sand seems to rise in a ridge. Both have to use the same x, w and
            // bend or the pair comes apart.
            using var lower = Path($"M{x - w},{y + 0.9f} Q{x},{y - bend + 0.9f} {x + w},{y + 0.9f}");
            s.Stroke(lower, shade, 0.9f);
            using var upper = Path($"M{x - w},{y} Q{x},{y - bend} {x + w},{y}");
            s.Stroke(upper, ripple, 1f);
        }
        if (variant != 1)
        {
            for (var i = 0; i < 3 + variant; i++) Pebble(s, ref rng, 40, Tone.Hex(0xB59A74));
        }
        if (variant == 2)
        {
            // a dry shrub
            var (x, y) = rng.InHex(26);
            using var twigs = Path($"M{x},{y} L{x - 4},{y - 5} M{x},{y} L{x + 1},{y - 6} M{x},{y} L{x + 5},{y - 4} M{x - 2},{y - 3} L{x - 5},{y - 2}");
            s.Stroke(twigs, Tone.Hex(0x7A5A36), 0.8f);
        }
    }

    private static void FalloutDetails(Sketch s, ref ArtRandom rng, int variant)
    {
        for (var i = 0; i < 3 + variant; i++) Patch(s, ref rng, 38, 13, Tone.Alpha(Tone.Hex(0x9B5C3A), 0.45f));
        for (var i = 0; i < 3; i++) Patch(s, ref rng, 38, 11, Tone.Alpha(Tone.Hex(0x3A3431), 0.45f));
        for (var i = 0; i < 3; i++) Patch(s, ref rng, 40, 10, Tone.Alpha(Tone.Hex(0xA9A39B), 0.4f));
        // cracks in the baked earth
        for (var c = 0; c < 2 + variant % 2; c++)
        {
            var (x, y) = rng.InHex(30);
            var path = $"M{x},{y}";
            for (var k = 0; k < 4; k++)
            {
                // Each crack is a walk of four random steps, wider than they are tall, so it runs
                // mostly sideways. It can end up to 28 units across and 16 up or down from its
                // start; whatever leaves the inner hexagon is cut off by the clip set in Ground.
                x += rng.Range(-7f, 7f);
                y += rng.Range(-4f, 4f);
                path += $" L{x},{y}";
            }
            using var crack = Path(path);
            s.Stroke(crack, Tone.Alpha(Tone.Hex(0x2E2826), 0.6f), 0.8f);
        }
        // ash flakes and a few rusted scraps
        for (var i = 0; i < 14; i++)
        {
            var (x, y) = rng.InHex(42);
            using var flake = Ellipse(x, y, rng.Range(0.6f, 1.3f), 0.6f);
            s.Fill(flake, Tone.Alpha(Tone.Hex(0xC9C3BA), 0.7f));
        }
        for (var i = 0; i < 2 + variant; i++) Pebble(s, ref rng, 38, Tone.Hex(0x6E5548));
        if (variant == 2)
        {
            // a sickly green seep
            var (x, y) = rng.InHex(24);
            using var seep = Ellipse(x, y, 6, 3);
            s.Blur(seep, Tone.Alpha(Tone.Hex(0x9CC23A), 0.45f), 2f);
        }
    }

    /// <summary>
    /// Places one small stone and advances the generator by a point and a radius. The shadow lies
    /// to the lower right and is painted first, in keeping with the light from the upper left used
    /// on the hills.
    /// </summary>
    private static void Pebble(Sketch s, ref ArtRandom rng, float spread, SKColor colour)
    {
        var (x, y) = rng.InHex(spread);
        var r = rng.Range(1.2f, 2.4f);
        using var shadow = Ellipse(x + 0.8f, y + 0.8f, r * 1.1f, r * 0.6f);
        s.Fill(shadow, Tone.Alpha(SKColors.Black, 0.25f));
        using var stone = Ellipse(x, y, r, r * 0.7f);
        s.Shade(stone, colour, 0.35f);
    }

    private static void CellBody(Sketch s)
    {
        // the cell as a slab of earth: its side only shows along the near rim of the map
        Slab(s);
        // Covers the slab's upper face with plain earth, which leaves the side wall and the band
        // visible below the near edges.
        using var top = Hex(0, 0, R);
        s.Fill(top, Tone.Hex(0x7C5C3E));
    }

    /// <summary>
    /// Draws the cell's thickness for both CellBody and Water. It paints the full silhouette, top
    /// face included, so callers must call it before they lay their own surface over it.
    /// </summary>
    private static void Slab(Sketch s)
    {
        using var top = Hex(0, 0, R);
        using var low = Hex(0, 11, R);
        // The hexagon joined with a copy of itself 11 units lower gives the outline of a slab seen
        // from above. That number is the visible height of the side.
        using var side = Union(top, low);
        s.Vertical(side, Tone.Hex(0x6B4C33), Tone.Hex(0x3E2B1E));
        s.Stroke(side, Tone.Alpha(Ink, 0.9f), 1.2f);
        // Follows the two near edges of the hexagon 5 units down, a little less than half way
        // along the 11-unit side, as a layer in the earth. The factor 0.866 is half the square
        // root of three, which gives the x of the side corners of a hexagon standing on its point.
        using var band = Path($"M{-R * 0.866f},{R * 0.5f + 5} L0,{R + 5} L{R * 0.866f},{R * 0.5f + 5}");
        s.Stroke(band, Tone.Alpha(Tone.Hex(0x2E2016), 0.5f), 0.8f);
    }

    // ---- water ----------------------------------------------------------------------------------------

    private static void Water(Sketch s, int variant)
    {
        var rng = new ArtRandom("water" + variant);
        // water has no cell slab of its own: its bank shows along the near rim of the map like the slab does
        Slab(s);
        using (var rim = Hex(0, 0, R * 1.1f)) s.Blur(rim, WaterDeep, 2f);
        // The rim and fill use the same 1.1 and 1.08 scales as Ground, so water overlaps its
        // neighbours by as much as land does. Change them together.
        using var hex = Hex(0, 0, R * 1.08f);
        s.Fill(hex, WaterDeep);
        using var inner = Hex(0, 0, R * 0.95f);
        // Water's details may reach 0.95 of the radius, nearer the edge than the 0.9 that Ground
        // allows.
        s.Clipped(inner, () =>
        {
            for (var i = 0; i < 5; i++) Patch(s, ref rng, 40, 16, Tone.Alpha(Tone.Hex(0x2FA0A8), 0.45f));
            for (var i = 0; i < 3; i++) Patch(s, ref rng, 40, 12, Tone.Alpha(Tone.Hex(0x145866), 0.45f));
            // ripples: light crests over darker troughs, a few bright glints
            for (var i = 0; i < 12; i++)
            {
                var (x, y) = rng.InHex(44);
                var w = rng.Range(4f, 9f);
                // Trough and crest are one curve drawn 1.2 units apart, dark below and light
                // above. The crest comes second so that it stays unbroken where the two touch.
                using var trough = Path($"M{x - w},{y + 1.2f} Q{x},{y - 1.2f} {x + w},{y + 1.2f}");
                s.Stroke(trough, Tone.Alpha(Tone.Hex(0x0F4C5A), 0.5f), 1f);
                using var crest = Path($"M{x - w},{y} Q{x},{y - 2.4f} {x + w},{y}");
                s.Stroke(crest, Tone.Alpha(Tone.Hex(0x8FE0DA), 0.75f), 0.9f);
            }
            for (var i = 0; i < 4; i++)
            {
                var (x, y) = rng.InHex(40);
                using var glint = Ellipse(x, y, rng.Range(1.5f, 3f), 0.6f);
                s.Fill(glint, Tone.Alpha(Tone.Hex(0xE8FFFB), 0.85f));
            }
        });
    }

    // ---- small ground marks ---------------------------------------------------------------------------

    private static void Blemish(Sketch s, int variant)
    {
        // Case 1 is the one that draws from this generator; the other blemishes are fixed shapes
        // that come out the same whatever the seed text says.
        var rng = new ArtRandom("blemish" + variant);
        switch (variant)
        {
            case 0:
                // a darker hollow
                using (var p = Ellipse(0, 0, 22, 12)) s.Blur(p, Tone.Alpha(SKColors.Black, 0.16f), 5);
                using (var p = Ellipse(6, 3, 10, 5)) s.Blur(p, Tone.Alpha(SKColors.Black, 0.12f), 3);
                break;
            case 1:
                for (var i = 0; i < 6; i++) Pebble(s, ref rng, 20, Tone.Hex(0x9A968C));
                // A very faint dark veil goes over the pebbles as well as the ground, which ties
                // the scattered stones into one patch.
                using (var p = Ellipse(0, 0, 20, 10)) s.Blur(p, Tone.Alpha(SKColors.Black, 0.07f), 4);
                break;
            case 2:
                // a worn, sunlit patch
                using (var p = Ellipse(0, 0, 24, 12)) s.Blur(p, Tone.Alpha(new SKColor(255, 248, 220), 0.16f), 5);
                using (var p = Ellipse(-6, -2, 10, 5)) s.Blur(p, Tone.Alpha(new SKColor(255, 248, 220), 0.12f), 3);
                break;
            case 3:
            {
                // cracks
                using var crack = Path("M-20,2 L-11,-1 L-4,3 L4,-2 L12,1 L19,-3 M-4,3 L-2,10 M4,-2 L7,-9");
                s.Stroke(crack, Tone.Alpha(Tone.Hex(0x2A1E16), 0.45f), 1f);
                // The crack's main line again, one unit lower and without its two side branches,
                // as the lit lower lip that makes the gap look sunken.
                using var lit = Path("M-20,3 L-11,0 L-4,4 L4,-1 L12,2 L19,-2");
                s.Stroke(lit, Tone.Alpha(new SKColor(255, 245, 220), 0.2f), 0.6f);
                break;
            }
            // Variant 4, the last one registered, lands here.
            default:
            {
                // a boulder half sunk in the ground
                s.Shadow(5, 3, 10, 4, 0.28f);
                var f = new Figure(1.1f);
                f.Part(Path("M-9,3 C-10,-4 -4,-9 2,-8 C8,-7 10,-2 9,3 Z"), Tone.Hex(0x94918A), 0.35f);
                f.Detail(Path("M-6,-3 C-4,-6 0,-7 3,-6 C0,-5 -3,-4 -6,-3 Z"), Tone.Alpha(SKColors.White, 0.35f));
                f.Draw(s);
                break;
            }
        }
    }

    private static void Crater(Sketch s, int variant)
    {
        var rng = new ArtRandom("crater" + variant);
        // Craters grow with the variant: the horizontal radius goes from 14 for variant 0 to 20
        // for variant 4. The vertical one is 0.62 of it, so 8.68 to 12.4, to match a ground seen
        // at a slant. Soot, bowl, lip and stones are scaled from these two.
        var rx = 14 + variant * 1.5f;
        var ry = rx * 0.62f;
        // soot thrown round the hole, a raised rim lit on its far side, the dark bowl
        using (var soot = Ellipse(1, 1, rx * 1.45f, ry * 1.45f)) s.Blur(soot, Tone.Alpha(Tone.Hex(0x1E1814), 0.35f), 4);
        using var rim = Ellipse(0, 0, rx, ry);
        s.Shade(rim, Tone.Hex(0x7A6450), 0.3f);
        using var bowl = Ellipse(0.8f, 0.8f, rx * 0.74f, ry * 0.7f);
        s.Vertical(bowl, Tone.Hex(0x1C1612), Tone.Hex(0x4A3A2E));
        using var lip = Path($"M{-rx * 0.8f},{ry * 0.15f} Q0,{ry * 0.9f} {rx * 0.8f},{ry * 0.15f}");
        s.Stroke(lip, Tone.Alpha(Tone.Hex(0xB39A7E), 0.6f), 1f);
        for (var i = 0; i < 5; i++)
        {
            // A stone's place is an angle and a distance measured in rim radii. As the distance
            // starts at 1.1, the centres fall outside the rim: in variant 4, at 22 to 30 units on
            // the horizontal axis. Stretching by rx and ry keeps the ring of debris to the
            // crater's oval.
            var a = rng.Range(0, MathF.PI * 2);
            var d = rng.Range(1.1f, 1.5f);
            using var stone = Ellipse(MathF.Cos(a) * rx * d, MathF.Sin(a) * ry * d, rng.Range(0.8f, 1.8f), 0.9f);
            s.Fill(stone, Tone.Hex(0x5A4A3E));
        }
    }

    // ---- hills and mountains ----------------------------------------------------------------------------

    private static void Hill(Sketch s, string kind, int variant)
    {
        var rng = new ArtRandom("hill" + kind + variant);
        // Any kind not named here gets the grass colours, and the switch that dresses the slope
        // falls back to grass tufts in the same way.
        var (body, tint) = kind switch
        {
            "desert" => (Tone.Hex(0xCDA865), Tone.Hex(0xB58A4A)),
            "fallout" => (Tone.Hex(0x807870), Tone.Hex(0x8E5A3E)),
            "snow" => (Tone.Hex(0xDCE4EC), Tone.Hex(0xA8B8CC)),
            "dark" => (Tone.Hex(0x3A5A32), Tone.Hex(0x2A4424)),
            _ => (Tone.Hex(0x5E9640), Tone.Hex(0x4A7A32)),
        };
        s.Shadow(8, 26, 46, 11, 0.3f);
        // Variant 0 is a tall dome, 1 has two humps with a dip between them and the rest is a low
        // swell. All stand with their corners at y 26; the cast shadow and the dark foot below are
        // placed for that height, so a new outline should keep it.
        var mound = variant switch
        {
            0 => Path("M-47,26 C-46,4 -26,-30 -2,-32 C22,-34 44,-2 47,26 C20,33 -20,33 -47,26 Z"),
            1 => Path("M-48,26 C-46,6 -38,-18 -22,-22 C-12,-25 -6,-14 2,-20 C12,-36 38,-20 48,26 C20,34 -20,34 -48,26 Z"),
            _ => Path("M-48,26 C-44,10 -30,-12 -8,-16 C14,-20 42,-6 48,26 C20,32 -20,32 -48,26 Z"),
        };
        var f = new Figure();
        f.Custom(sk =>
        {
            // lit from the upper left: a broad highlight there, shade down the right flank
            var b = mound.Bounds;
            // The light's centre is taken from the outline's bounds, which for a Skia path include
            // the control points. Variant 0 spans x -47 to 47 and y -34 to 33, so the centre falls
            // near (-15, -17) with a radius of 70.5. A reshaped mound moves its highlight with it.
            sk.Radial(mound, b.Left + b.Width * 0.34f, b.Top + b.Height * 0.25f, b.Width * 0.75f, Tone.Light(body, 0.28f), Tone.Dark(body, 0.25f));
        });
        // The figure gets a copy of the outline because the original is still needed for the clip
        // below and is disposed at the end of this method. The transparent fill adds the shape
        // without hiding the gradient.
        f.Flat(new SKPath(mound), SKColors.Transparent);
        f.Draw(s);
        // The dressing follows the figure's Draw, or the gradient would cover it. Its ranges form
        // a plain box wider than the upper slopes, so marks near the box's top corners fall
        // outside the mound; the clip removes them, and a low hill therefore shows fewer than the
        // loop count.
        s.Clipped(mound, () =>
        {
            switch (kind)
            {
                case "desert":
                    for (var i = 0; i < 6; i++)
                    {
                        var x = rng.Range(-30f, 30f);
                        var y = rng.Range(-14f, 18f);
                        using var r = Path($"M{x - 9},{y} Q{x},{y - 3} {x + 9},{y}");
                        s.Stroke(r, Tone.Alpha(Tone.Hex(0xF0D9A4), 0.8f), 1f);
                    }
                    break;
                case "snow":
                    for (var i = 0; i < 5; i++)
                    {
                        var x = rng.Range(-30f, 30f);
                        var y = rng.Range(-12f, 18f);
                        using var d = Path($"M{x - 8},{y} Q{x},{y - 3} {x + 8},{y}");
                        s.Stroke(d, Tone.Alpha(tint, 0.8f), 1f);
                    }
                    break;
                case "dark":
                    for (var i = 0; i < 12; i++)
                    {
                        var x = rng.Range(-36f, 36f);
                        var y = rng.Range(-16f, 22f);
                        using var t = Path($"M{x - 1.6f},{y} L{x - 0.6f},{y - 3.5f} M{x + 0.6f},{y} L{x + 1.4f},{y - 3}");
                        s.Stroke(t, Tone.Alpha(Tone.Hex(0x5E8446), 0.85f), 0.8f);
                    }
                    break;
                case "fallout":
                    for (var i = 0; i < 3; i++)
                    {
                        var x = rng.Range(-26f, 26f);
                        // The streak starts at a random height from -20 to -10 and runs down to
                        // 22, like a stain washed down the slope.
                        using var streak = Path($"M{x},{-20 + rng.Range(0, 10f)} Q{x + 4},{0} {x + 2},{22}");
                        s.Stroke(streak, Tone.Alpha(tint, 0.55f), 3f);
                    }
                    using (var crack = Path("M-20,4 L-12,0 L-6,6 L2,2 M12,-6 L18,0 L24,-2")) s.Stroke(crack, Tone.Alpha(Ink, 0.5f), 0.9f);
                    break;
                default:
                    for (var i = 0; i < 16; i++)
                    {
                        var x = rng.Range(-36f, 36f);
                        var y = rng.Range(-16f, 22f);
                        using var t = Path($"M{x - 1.6f},{y} L{x - 0.6f},{y - 3.5f} M{x + 0.6f},{y} L{x + 1.4f},{y - 3}");
                        s.Stroke(t, Tone.Alpha(Tone.Hex(0x9ACB66), 0.85f), 0.8f);
                    }
                    break;
            }
            // the near foot of the hill sits a little darker on the ground
            using var foot = Path("M-50,24 C-20,34 20,34 50,24 L50,40 L-50,40 Z");
            s.Blur(foot, Tone.Alpha(Tone.Dark(body, 0.5f), 0.35f), 3);
        });
        // a rock outcrop on some hills
        if (variant != 1)
        {
            var x = variant == 0 ? 16f : -18f;
            // The outcrop has a figure of its own, drawn outside the clip and after the dressing,
            // so tufts and ripples do not cross the rock.
            var g = new Figure(1.1f);
            g.Part(Path($"M{x - 7},{8} L{x - 5},{2} L{x},{-1} L{x + 6},{3} L{x + 7},{8} Z"), kind == "fallout" ? Tone.Hex(0x5E5650) : Tone.Hex(0x9B968C), 0.35f);
            g.Draw(s);
        }
        // The bare trunk belongs to variant 1's outline: near x -4 the dip between the two humps
        // lies at about y -18, just where the trunk starts. On another outline it would float or
        // sink. That variant has no outcrop for it to collide with.
        if (kind == "fallout" && variant == 1)
        {
            var g = new Figure(1.1f);
            g.Line(Path("M-4,-18 L-4,-32 M-4,-26 L-9,-31 M-4,-28 L1,-34"), Tone.Hex(0x4A3A30), 1.6f);
            g.Draw(s);
        }
        // The outline is used by the figure's gradient callback and by the clip, so it can be
        // released only after both have run.
        mound.Dispose();
    }

    /// <summary>
    /// The plain range: ordinary rock, and snow on the top 0.3 of the flagged peaks.
    /// </summary>
    private static void Mountain(Sketch s, int variant) => Mountain(s, variant, 0.3f, false);

    /// <summary>A range of peaks; snowLine is the share of each snowy peak's height under snow, every peak snowy when it is deep.</summary>
    private static void Mountain(Sketch s, int variant, float snowLine, bool dark)
    {
        s.Shadow(10, 30, 50, 11, 0.32f);
        var rock = dark ? Tone.Hex(0x66625E) : Tone.Hex(0x8E8984);
        var lit = dark ? Tone.Hex(0x8A8580) : Tone.Hex(0xB9B4AC);
        var shade = dark ? Tone.Hex(0x403C3A) : Tone.Hex(0x5E5A58);
        var snow = Tone.Hex(0xF4F6F8);
        var snowShade = Tone.Hex(0xC4CEDC);
        // peaks: (x of the summit, height, half width of the base, snowy)
        var peaks = variant switch
        {
            0 => new[] { (24f, 62f, 30f, false), (-8f, 104f, 46f, true) },
            1 => new[] { (-26f, 58f, 26f, false), (10f, 92f, 44f, true), (34f, 50f, 20f, false) },
            _ => new[] { (-18f, 80f, 36f, true), (20f, 70f, 34f, true) },
        };
        const float baseY = 28;
        var order = peaks.OrderBy(p => p.Item2).ToArray(); // lower peaks stand behind
        var f = new Figure();
        foreach (var (px, height, half, snowy) in order)
        {
            // Up is negative, so a height of 104 over the base at 28 puts the summit at y -76.
            var top = baseY - height;
            var summit = (x: px, y: top);
            var left = (x: px - half, y: baseY);
            var right = (x: px + half, y: baseY);
            // The foot of the crest lies slightly right of the summit and splits the peak into a
            // wide lit face and a narrower shaded one. With a half width of 46 the base divides
            // into 51.5 and 40.5 units, which sets the light on the left.
            var ridge = (x: px + half * 0.12f, y: baseY);
            var peak = Poly(left.x, left.y, summit.x, summit.y, right.x, right.y);
            var litFace = Poly(left.x, left.y, summit.x, summit.y, ridge.x, ridge.y);
            var shadeFace = Poly(summit.x, summit.y, right.x, right.y, ridge.x, ridge.y);
            f.Flat(peak, rock);
            // The loop's variables are fresh for each peak, so every callback keeps the geometry
            // of its own peak even though they are painted together by the single Draw after the
            // loop.
            f.Custom(sk =>
            {
                sk.Vertical(litFace, lit, rock);
                sk.Vertical(shadeFace, Tone.Dark(shade, 0.1f), shade);
                // a few gullies down the faces
                using var gully = Path($"M{px - half * 0.25f},{top + height * 0.35f} L{px - half * 0.4f},{top + height * 0.7f} M{px + half * 0.35f},{top + height * 0.3f} L{px + half * 0.55f},{top + height * 0.75f}");
                sk.Stroke(gully, Tone.Alpha(Ink, 0.35f), 0.8f);
                using var crest = Path($"M{summit.x},{summit.y} L{ridge.x},{ridge.y}");
                sk.Stroke(crest, Tone.Alpha(Ink, 0.45f), 0.8f);
                // The callback owns the two faces and frees them once they are painted, ahead of
                // the early return so that bare peaks release them too. It can therefore run just
                // once, and a figure built here must not be drawn a second time.
                litFace.Dispose();
                shadeFace.Dispose();
                // Below 0.5 the peak's own flag decides; from 0.5 up the flag is ignored and every
                // peak gets a cap.
                if (!snowy && snowLine < 0.5f) return;
                var k = snowLine;
                // A triangle's width grows evenly from its tip, so using the same share k for
                // depth and half width puts the cap's corners exactly on the slopes. For the peak
                // of height 104 and half width 46 at x -8, k of 0.3 gives y -44.8 and corners at x
                // -21.8 and 5.8.
                var capY = top + height * k;
                using var cap = Path($"M{px - half * k},{capY} L{px},{top} L{px + half * k},{capY} L{px + half * k * 0.45f},{capY - 3} L{px + half * k * 0.1f},{capY + 2} L{px - half * k * 0.35f},{capY - 2.5f} Z");
                sk.Fill(cap, snow);
                // The shaded part of the snow starts along the crest: 0.12 is the ridge's own
                // offset, scaled by k to the cap's depth. Change one and the snow's shadow edge no
                // longer follows the rock's.
                using var capShade = Path($"M{px},{top} L{px + half * k},{capY} L{px + half * k * 0.45f},{capY - 3} L{px + half * k * 0.12f},{capY + 2} Z");
                sk.Fill(capShade, snowShade);
                sk.Stroke(cap, Tone.Alpha(Ink, 0.6f), 0.7f);
            });
        }
        f.Draw(s);
        // the foot of the range on the ground
        using var scree = Path("M-50,26 C-20,34 20,34 50,26 L48,30 C20,38 -20,38 -48,30 Z");
        // Goes on after the figure so that the rubble lies over the outer ends of the base line at
        // y 28. In the middle it sags to between 32 and 36, in front of the range.
        s.Fill(scree, Tone.Alpha(Tone.Hex(0x6E6962), 0.7f));
    }

    // ---- forests --------------------------------------------------------------------------------------

    private enum Tree
    {
        Broadleaf,
        Light,
        Conifer,
        Birch,
        Dead,
        Burnt,
        /// <summary>
        /// AddTree has no case for this one; its default branch draws it. A new member added
        /// without a case would come out as a twisted tree.
        /// </summary>
        Twisted,
        SnowPine,
        DarkFir,
        DarkOak,
    }

    private static void Forest(Sketch s, int variant)
    {
        var rng = new ArtRandom("forest" + variant);
        // The anchor is 20 units above the cell centre; the trees' feet spread over the cell around it.
        var spots = new List<(float X, float Y, float Size, Tree Tree)>();
        (float, float)[] layout = variant switch
        {
            0 => new[] { (-22f, 4f), (4f, 0f), (26f, 8f), (-10f, 20f), (16f, 26f), (-30f, 28f), (36f, 30f) },
            1 => new[] { (-26f, 8f), (0f, 2f), (24f, 4f), (-12f, 22f), (12f, 20f), (32f, 28f) },
            2 => new[] { (-24f, 2f), (-4f, -2f), (18f, 2f), (34f, 14f), (-16f, 18f), (6f, 20f), (-34f, 26f), (24f, 30f) },
            3 => new[] { (-20f, 6f), (6f, 0f), (28f, 10f), (-6f, 22f), (18f, 28f), (-30f, 28f) },
            4 => new[] { (-20f, 6f), (10f, 2f), (28f, 20f), (-6f, 26f) },
            5 => new[] { (-22f, 6f), (6f, 4f), (24f, 18f), (-10f, 24f), (12f, 30f) },
            _ => new[] { (-18f, 4f), (12f, 0f), (30f, 16f), (-28f, 24f), (2f, 26f) },
        };
        foreach (var (x, y) in layout)
        {
            // Variants 1, 3, 5 and 6 mix two sorts and take one extra number per tree from the
            // generator before its place and size. Mixing a variant that is uniform now would
            // shift the scatter of all its trees.
            var tree = variant switch
            {
                0 => Tree.Broadleaf,
                1 => rng.Next() < 0.5f ? Tree.Light : Tree.Broadleaf,
                2 => Tree.Conifer,
                3 => rng.Next() < 0.5f ? Tree.Birch : Tree.Light,
                4 => Tree.Dead,
                5 => rng.Next() < 0.4f ? Tree.Burnt : Tree.Twisted,
                _ => rng.Next() < 0.5f ? Tree.Twisted : Tree.Dead,
            };
            spots.Add((x + rng.Range(-2f, 2f), y + rng.Range(-2f, 2f), rng.Range(0.85f, 1.15f), tree));
        }
        // shadows first, all of them under every tree
        foreach (var (x, y, size, _) in spots) s.Shadow(x + 6 * size, y + 2, 12 * size, 4 * size, 0.28f);
        var f = new Figure();
        // Trees with a larger y stand nearer and must be painted later. The sort uses the shifted
        // positions, because a shift of up to 2 either way can swap neighbours: in variant 1 the
        // feet at y 2 and 4 may end up at 4 and 2.
        foreach (var spot in spots.OrderBy(p => p.Y)) AddTree(f, spot.X, spot.Y, spot.Size, spot.Tree, ref rng);
        f.Draw(s);
    }

    /// <summary>The woods of a ground look: pines under snow, or dense dark firs and oaks.</summary>
    private static void LookForest(Sketch s, string look, int variant)
    {
        var rng = new ArtRandom("forest" + look + variant);
        (float, float)[] layout = variant switch
        {
            0 => new[] { (-22f, 4f), (4f, 0f), (26f, 8f), (-10f, 20f), (16f, 26f), (-30f, 28f), (36f, 30f) },
            1 => new[] { (-26f, 2f), (-2f, -2f), (22f, 2f), (36f, 16f), (-14f, 18f), (8f, 20f), (-34f, 28f), (24f, 30f) },
            _ => new[] { (-20f, 6f), (6f, 0f), (28f, 10f), (-6f, 22f), (18f, 28f), (-30f, 26f) },
        };
        // ToList fixes the scatter. Left lazy, the query would draw new random numbers on every
        // pass, and the shadows and the trees below would get different places. Under the dark
        // look about seven trees in ten are firs; the snow look has pines alone and takes no
        // number for the sort.
        var spots = layout.Select(p => (X: p.Item1 + rng.Range(-2f, 2f), Y: p.Item2 + rng.Range(-2f, 2f), Size: rng.Range(0.85f, 1.2f),
            Tree: look == "snow" ? Tree.SnowPine : rng.Next() < 0.7f ? Tree.DarkFir : Tree.DarkOak)).ToList();
        // As in Forest, the shadows are finished before the first tree, so none falls across a
        // trunk. The dark look deepens them from 0.28 to 0.4.
        foreach (var (x, y, size, _) in spots) s.Shadow(x + 6 * size, y + 2, 12 * size, 4 * size, look == "dark" ? 0.4f : 0.28f);
        var f = new Figure();
        foreach (var spot in spots.OrderBy(p => p.Y)) AddTree(f, spot.X, spot.Y, spot.Size, spot.Tree, ref rng);
        f.Draw(s);
    }

    /// <summary>
    /// Adds one tree to the figure without painting it. The point (x, y) is the foot of the trunk
    /// and k scales every length, stroke widths included. Parts go in from back to front, trunk
    /// before crown, so the foliage hides the trunk's upper end.
    /// </summary>
    private static void AddTree(Figure f, float x, float y, float k, Tree tree, ref ArtRandom rng)
    {
        var bark = Tone.Hex(0x6B4A2E);
        switch (tree)
        {
            case Tree.Conifer:
            {
                var dark = Tone.Hex(0x2F6B45);
                f.Part(Box(x - 2 * k, y - 7 * k, 4 * k, 8 * k), bark);
                var h = 38 * k;
                for (var t = 0; t < 3; t++)
                {
                    // Tiers overlap because each rises 0.42 of h while the next starts just 0.26
                    // higher. At scale 1 with the foot at 0, the lowest runs from -6 to about -22
                    // and the second starts near -16. Their half widths shrink from 15 to 11.4 and
                    // 7.8, and the colour lightens upwards.
                    var ty = y - 6 * k - t * h * 0.26f;
                    var hw = (15 - t * 3.6f) * k;
                    f.Part(Poly(x - hw, ty, x, ty - h * 0.42f, x + hw, ty), Tone.Mix(dark, Tone.Hex(0x3F8553), t * 0.3f), 0.3f);
                }
                f.Detail(Poly(x - 3 * k, y - 10 * k, x, y - h * 0.95f, x - 0.5f * k, y - 10 * k), Tone.Alpha(Tone.Hex(0x78B77E), 0.5f));
                break;
            }
            case Tree.SnowPine:
            case Tree.DarkFir:
            {
                var snowy = tree == Tree.SnowPine;
                var needles = snowy ? Tone.Hex(0x2E5A48) : Tone.Hex(0x1E3F2C);
                f.Part(Box(x - 2 * k, y - 7 * k, 4 * k, 8 * k), bark);
                // The same three tiers as the conifer's, but the fir is built on 44 instead of 38:
                // at scale 1 its tip stands about 47 units above the foot, the pine's about 42.
                var h = (snowy ? 38 : 44) * k;
                for (var t = 0; t < 3; t++)
                {
                    var ty = y - 6 * k - t * h * 0.26f;
                    var hw = (15 - t * 3.6f) * k;
                    f.Part(Poly(x - hw, ty, x, ty - h * 0.42f, x + hw, ty), Tone.Mix(needles, Tone.Hex(snowy ? 0x3C6E58u : 0x2A5238u), t * 0.3f), 0.3f);
                    // snow lies on the upper side of every tier
                    if (snowy) f.Detail(Poly(x - hw * 0.85f, ty - 2 * k, x, ty - h * 0.42f, x + hw * 0.5f, ty - 3 * k, x, ty - h * 0.2f), Tone.Hex(0xF4F7FA));
                }
                // The pine has snow on its tiers instead of this pale streak.
                if (!snowy) f.Detail(Poly(x - 3 * k, y - 10 * k, x, y - h * 0.95f, x - 0.5f * k, y - 10 * k), Tone.Alpha(Tone.Hex(0x4E7A58), 0.5f));
                break;
            }
            case Tree.DarkOak:
            {
                var leaf = Tone.Hex(0x264A26);
                f.Part(Path($"M{x - 2.2f * k},{y} L{x - 1.6f * k},{y - 14 * k} L{x + 1.6f * k},{y - 14 * k} L{x + 2.2f * k},{y} Z"), Tone.Hex(0x4A3522));
                var cy = y - 22 * k;
                // Joining the circles into one path makes the crown a single part, shaded as a
                // whole, instead of four overlapping balls. Its lowest point is 8.5 units above
                // the foot at scale 1, and the trunk reaches 14, so no gap shows between them.
                var crown = Union(Circle(x, cy - 4 * k, 11.5f * k), Circle(x - 8 * k, cy + 2 * k, 9 * k), Circle(x + 8 * k, cy + 2 * k, 9 * k), Circle(x, cy + 4 * k, 9.5f * k));
                f.Part(crown, leaf, 0.3f);
                f.Detail(Circle(x - 4 * k, cy - 7 * k, 4.5f * k), Tone.Alpha(Tone.Hex(0x3E6A36), 0.55f));
                break;
            }
            case Tree.Broadleaf:
            case Tree.Light:
            {
                // The two sorts share their shape and differ in leaf colour alone. The highlights
                // below are lightened from that colour, so a new leaf tone needs no further
                // change.
                var leaf = tree == Tree.Light ? Tone.Hex(0x6FAF4A) : Tone.Hex(0x3F8A3C);
                f.Part(Path($"M{x - 2.2f * k},{y} L{x - 1.6f * k},{y - 14 * k} L{x + 1.6f * k},{y - 14 * k} L{x + 2.2f * k},{y} Z"), bark);
                var cy = y - 22 * k;
                var crown = Union(Circle(x, cy - 4 * k, 11 * k), Circle(x - 8 * k, cy + 2 * k, 8.5f * k), Circle(x + 8 * k, cy + 2 * k, 8.5f * k), Circle(x, cy + 4 * k, 9 * k));
                f.Part(crown, leaf, 0.3f);
                f.Detail(Circle(x - 4 * k, cy - 7 * k, 4.5f * k), Tone.Alpha(Tone.Light(leaf, 0.5f), 0.55f));
                f.Detail(Circle(x - 9 * k, cy + 1 * k, 2.8f * k), Tone.Alpha(Tone.Light(leaf, 0.4f), 0.45f));
                break;
            }
            case Tree.Birch:
            {
                f.Part(Box(x - 1.6f * k, y - 24 * k, 3.2f * k, 24 * k), Tone.Hex(0xEDEAE0), 0.1f);
                // The bark marks sit at 10 and 17 units up, below the crown, whose underside is at
                // 18. Raised any further, the upper one would start to vanish behind the leaves.
                f.Detail(Box(x - 1.6f * k, y - 10 * k, 2 * k, 1 * k), Ink);
                f.Detail(Box(x - 0.4f * k, y - 17 * k, 2 * k, 1 * k), Ink);
                var cy = y - 30 * k;
                var leaf = Tone.Hex(0x9CC44E);
                f.Part(Union(Ellipse(x, cy, 8 * k, 12 * k), Ellipse(x + 5 * k, cy + 5 * k, 5 * k, 7 * k)), leaf, 0.3f);
                f.Detail(Ellipse(x - 3 * k, cy - 4 * k, 3 * k, 5 * k), Tone.Alpha(Tone.Light(leaf, 0.5f), 0.5f));
                break;
            }
            case Tree.Dead:
            {
                var wood = Tone.Hex(0x7A6A5C);
                // Branches start on the trunk's line at 14, 20 and 26 units up and get thinner the
                // higher they start, from 1.8 to 1.2, so the bare tree tapers.
                f.Line(Path($"M{x},{y} L{x},{y - 30 * k}"), wood, 3.2f * k);
                f.Line(Path($"M{x},{y - 14 * k} L{x - 9 * k},{y - 24 * k} L{x - 12 * k},{y - 22 * k}"), wood, 1.8f * k);
                f.Line(Path($"M{x},{y - 20 * k} L{x + 9 * k},{y - 30 * k}"), wood, 1.6f * k);
                f.Line(Path($"M{x},{y - 26 * k} L{x - 4 * k},{y - 34 * k}"), wood, 1.2f * k);
                break;
            }
            case Tree.Burnt:
            {
                var charred = Tone.Hex(0x3A302A);
                // A stump with a broken top, its two points 16 and 18 units high around a notch at
                // 12. The orange wedge added next stays below that notch, inside the charred wood.
                f.Part(Path($"M{x - 4 * k},{y} L{x - 2.5f * k},{y - 16 * k} L{x - 0.5f * k},{y - 12 * k} L{x + 1.5f * k},{y - 18 * k} L{x + 4 * k},{y} Z"), charred, 0.2f);
                f.Detail(Path($"M{x - 1 * k},{y - 2 * k} L{x},{y - 9 * k} L{x + 1.5f * k},{y - 3 * k} Z"), Tone.Hex(0xD0622A));
                break;
            }
            default:
            {
                // twisted, with a few leaves gone a sickly olive
                var wood = Tone.Hex(0x5B4B40);
                f.Line(Path($"M{x},{y} C{x - 5 * k},{y - 10 * k} {x + 5 * k},{y - 18 * k} {x - 1 * k},{y - 28 * k}"), wood, 3 * k);
                f.Line(Path($"M{x - 1 * k},{y - 16 * k} C{x - 8 * k},{y - 18 * k} {x - 10 * k},{y - 24 * k} {x - 13 * k},{y - 26 * k}"), wood, 1.6f * k);
                f.Line(Path($"M{x + 1 * k},{y - 20 * k} C{x + 6 * k},{y - 24 * k} {x + 8 * k},{y - 28 * k} {x + 11 * k},{y - 32 * k}"), wood, 1.4f * k);
                var moss = Tone.Hex(0x8A9440);
                // The leaf clumps are centred close to the ends of the two branches and the trunk
                // and are added after them, so they cover the bare tips. Move a branch and its
                // clump has to move too.
                f.Part(Ellipse(x - 12 * k, y - 27 * k, 5 * k, 3.5f * k), moss, 0.3f);
                f.Part(Ellipse(x + 10 * k, y - 33 * k, 5 * k, 3.5f * k), moss, 0.3f);
                f.Part(Ellipse(x - 1 * k, y - 31 * k, 6 * k, 4 * k), Tone.Hex(0x7C8A3A), 0.3f);
                break;
            }
        }
    }
}
