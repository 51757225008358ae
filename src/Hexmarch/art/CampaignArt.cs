/*
 * Registers lazy painters in an ArtBook and holds the code they run. Each painter draws its own
 * background with Sketch shapes, then calls Stamp to paint other entries of the same book on top,
 * looking them up by name at that moment. Coordinates are interface units with y pointing down,
 * and anything painted later covers what is already there, so the order of statements is the depth
 * order. The class keeps no changing state of its own; a picture depends on its constants and on
 * what the book holds when it is painted.
 */
using SkiaSharp;
using static Hexmarch.App.Art.Sketch;

namespace Hexmarch.App.Art;

/// <summary>
/// The campaign's pictures: the map of the Marches the mission markers sit on, the marker, a picture per faction for
/// the side choice and the two campaign-complete pictures. They are built from the same castles, mountains, forests
/// and units as the battle map, so they share its look; all are painted on first use, never at start-up.
/// </summary>
internal static class CampaignArt
{
    public const string Map = "campaign/map";
    public const string Marker = "campaign/marker";

    /// <summary>The campaign map is this many interface units either side of its centre, where marker (0, 0) sits.</summary>
    public const float MapHalfWidth = 200, MapHalfHeight = 130;

    /// <summary>
    /// Any value but 0 gives "faction/1", so the result is one of the two names Register adds, even
    /// for an unexpected number.
    /// </summary>
    public static string Faction(int faction) => "faction/" + (faction == 0 ? "0" : "1");

    public static string Complete(int picture) => "campaign/complete/" + (picture == 0 ? "0" : "1");

    private static readonly SKColor Sea = Tone.Hex(0x1F7486), Shallows = Tone.Hex(0x3A9FA8), Grass = Tone.Hex(0x6C9F46);
    private static readonly SKColor Sand = Tone.Hex(0xD8B878), Ash = Tone.Hex(0x8A837C), Blight = Tone.Hex(0x5E5668);
    private static readonly SKColor Royal = Tone.Hex(0x2B4FA8), Gold = Tone.Hex(0xE2B64A), Violet = Tone.Hex(0x4A2A6A);
    private static readonly SKColor Bone = Tone.Hex(0xE8DDC0), Glow = Tone.Hex(0x9CFF6A), Earth = Tone.Hex(0xA07A4E);

    /// <summary>
    /// The lambdas capture the book rather than its entries, so castles, units and icons may be
    /// added after this call, as long as they are there when a picture is first painted.
    /// </summary>
    public static void Register(ArtBook book)
    {
        book.AddLazy(Map, MapHalfWidth, MapHalfHeight, MapHalfHeight, s => CampaignMap(s, book));
        // The numbers match what the painters draw: half width, reach above the origin, reach
        // below it. For the marker that is 24 by 40 units, which leaves 2 units on each side
        // around the 20 by 36 of MarkerWidth and MarkerHeight.
        book.AddLazy(Marker, 12, 38, 2, MarkerPin);
        book.AddLazy(Faction(0), 90, 160, 30, s => FactionPicture(s, book, undead: false));
        book.AddLazy(Faction(1), 90, 160, 30, s => FactionPicture(s, book, undead: true));
        book.AddLazy(Complete(0), 160, 100, 100, s => CompletePicture(s, book, undead: false));
        book.AddLazy(Complete(1), 160, 100, 100, s => CompletePicture(s, book, undead: true));
        book.Alias("faction/alliance", Faction(0));
        book.Alias("faction/coalition", Faction(1));
    }

    /// <summary>Paints another picture of the book here, scaled (and mirrored when <paramref name="scale"/> is negative).</summary>
    private static void Stamp(Sketch s, ArtBook book, string name, float x, float y, float scale)
    {
        // A name the book lacks paints nothing and raises no error, so renaming an entry elsewhere
        // leaves a gap in these pictures.
        if (!book.TryGet(name, out var entry)) return;
        s.Canvas.Save();
        s.Canvas.Translate(x, y);
        // Only x takes the sign, so a mirrored picture stays upright. With x 40, y 22 and scale
        // -0.82, the entry's point (10, -20) lands at (31.8, 5.6). Translating first keeps x and y
        // in the caller's units, unscaled.
        s.Canvas.Scale(scale, Math.Abs(scale));
        entry.Paint(s);
        s.Canvas.Restore();
    }

    /// <summary>Where marker (x, y) of the mission table (interface units, y up) lands on the map picture (y down).</summary>
    public static (float X, float Y) MarkerOnMap(float x, float y) => (x, -y);

    // ---- the campaign map ---------------------------------------------------------------------------------

    private static void CampaignMap(Sketch s, ArtBook book)
    {
        // One generator feeds the isle sizes, then the forest variants, then the crater variants.
        // Adding, removing or moving a draw shifts the ones after it and changes how the map
        // looks.
        var rng = new ArtRandom("campaign map");
        using var frame = Box(-MapHalfWidth, -MapHalfHeight, 2 * MapHalfWidth, 2 * MapHalfHeight, 10);
        s.Clipped(frame, () =>
        {
            s.Vertical(frame, Tone.Light(Sea, 0.1f), Tone.Dark(Sea, 0.15f));
            // the Marches: one land from the western mountains to the Necropolis, a bay with the Drowned Isles in its south
            using var land = Path("M-210,-140 L210,-140 L210,70 Q170,110 120,96 Q70,84 52,118 L-30,140 L-120,128 Q-190,120 -210,90 Z");
            // The bay reaches down to y 140, as far as the land does at its lowest, so subtracting
            // it opens the coast to the sea instead of leaving a lake.
            using var bay = Path("M-40,140 Q-44,60 -20,30 Q4,6 30,24 Q56,46 50,140 Z");
            using var dry = Sketch.Minus(land, bay);
            // The blur goes down before the land, which then covers its inner part and leaves only
            // a pale rim of shallows along the coast.
            using (var shore = new SKPath(dry)) s.Blur(shore, Shallows, 6);
            s.Shade(dry, Grass, 0.12f);
            // Patches are cut by the frame but not by the coastline, so their outlines must stay
            // on land or the colour spills into the sea.
            Patch(s, "M60,-140 L210,-140 L210,-40 Q150,-10 100,-30 Q50,-50 40,-100 Z", Sand, 8);
            Patch(s, "M120,-40 Q170,-70 210,-60 L210,60 Q170,70 130,40 Q100,10 120,-40 Z", Blight, 8);
            Patch(s, "M-110,-130 Q-60,-120 -30,-90 Q-40,-55 -80,-55 Q-120,-70 -110,-130 Z", Ash, 6);
            // the Greyflow from the northern hills down into the bay
            using (var river = Path("M-8,-140 Q-14,-100 -2,-80 Q12,-58 2,-30 Q-6,-6 4,20"))
            {
                // The 4-unit stroke over the 7-unit one leaves a dark bank 1.5 units wide on each
                // side.
                s.Stroke(river, Tone.Dark(Sea, 0.1f), 7);
                s.Stroke(river, Shallows, 4);
            }
            foreach (var (x, y) in new[] { (0f, 50f), (-22f, 78f), (22f, 92f), (-8f, 112f) })
            {
                using var isle = Ellipse(x, y, 10 + rng.Range(0, 5), 6 + rng.Range(0, 3));
                s.Shade(isle, Tone.Mix(Grass, Sand, 0.4f), 0.2f);
            }
            // the road of the campaign, mission to mission
            using (var road = Path("M-150,70 Q-90,40 -49,11 Q-70,-40 -62,-80 Q-30,-95 -2,-90 Q-80,-80 -139,-57 Q-60,-40 8,-33 Q10,-10 -7,12 Q40,-40 83,-71 Q120,-50 162,-27"))
                s.Dashed(road, Tone.Alpha(Earth, 0.9f), 2.2f, 5, 4);
            // The third value picks the mountain variant by hand. Stamps go over the road and over
            // the earlier entries of the list where they overlap.
            foreach (var (x, y, v) in new[] { (-190f, -60f, 0), (-170f, -95f, 1), (-160f, -30f, 2), (-120f, -40f, 0), (-185f, -20f, 1), (-150f, -110f, 2), (-115f, -85f, 1) })
                Stamp(s, book, $"mountain/{v}", x, y, 0.36f);
            foreach (var (x, y) in new[] { (-100f, 20f), (-80f, 50f), (-125f, 15f), (40f, -70f), (60f, 10f), (90f, 30f), (-30f, 60f), (-175f, 40f) })
                Stamp(s, book, $"forest/{rng.Int(0, 3)}", x, y, 0.26f);
            foreach (var (x, y) in new[] { (-85f, -100f), (-48f, -72f), (150f, 10f), (185f, -10f) })
                Stamp(s, book, $"crater/{rng.Int(0, 3)}", x, y, 0.4f);
            // the coalition's own battlefields: the Frostpeaks, the Blackfen, Saltmere, the Oakhold woods, Saint Ardin's shrine
            Stamp(s, book, "mountain/snow/0", -112, -112, 0.32f);
            Stamp(s, book, "mountain/snow/2", -86, -116, 0.3f);
            Stamp(s, book, "forest/dark/0", -108, 4, 0.26f);
            Stamp(s, book, "forest/dark/1", 72, 0, 0.26f);
            Stamp(s, book, "site/harbor/0", -54, 84, 0.26f);
            Stamp(s, book, "site/shrine/0", 100, 42, 0.26f);
            Stamp(s, book, "site/castle/0", -155, 92, 0.34f);
            Stamp(s, book, "site/town/1", -60, 30, 0.26f);
            Stamp(s, book, "site/castleSkeleton/1", -78, -70, 0.28f);
            Stamp(s, book, "site/wall/0", 8, -20, 0.3f);
            Stamp(s, book, "site/castle/2", 22, -26, 0.28f);
            Stamp(s, book, "site/castleSkeleton/0", 100, -60, 0.26f);
            // Stamps are placed directly in picture coordinates, while the mission table has y up:
            // a marker would need the table position (176, 10) to land on this one.
            Stamp(s, book, "site/castleSkeleton/2", 176, -10, 0.36f);
            // The gradient reaches zero alpha at radius 40, the circle's own edge, so the haze
            // ends without a visible rim.
            using (var haze = Circle(176, -30, 40)) s.Radial(haze, 176, -30, 40, Tone.Alpha(Glow, 0.18f), Tone.Alpha(Glow, 0));
            Compass(s, 170, 96);
            // The square corners are trimmed by the clip. The frame's corners lie about 239 units
            // from the centre, inside the radius of 260, so the darkening is still growing there
            // and never flattens into a ring.
            using (var vignette = Box(-MapHalfWidth, -MapHalfHeight, 2 * MapHalfWidth, 2 * MapHalfHeight))
                s.Radial(vignette, 0, 0, 260, new SKColor(0, 0, 0, 0), new SKColor(20, 12, 24, 90));
        });
        // Stroked once the clip has ended, so the line is not cut along the frame and covers the
        // edge of the painting.
        s.Stroke(frame, Ink, 3);
        using var inner = Box(-MapHalfWidth + 4, -MapHalfHeight + 4, 2 * MapHalfWidth - 8, 2 * MapHalfHeight - 8, 7);
        s.Stroke(inner, Tone.Alpha(Gold, 0.6f), 1);
    }

    /// <summary>
    /// The blur gives the region a soft border; the fill at 75% on top strengthens its middle while
    /// letting some of the ground through.
    /// </summary>
    private static void Patch(Sketch s, string svg, SKColor colour, float soft)
    {
        using var p = Path(svg);
        s.Blur(p, colour, soft);
        s.Fill(p, Tone.Alpha(colour, 0.75f));
    }

    private static void Compass(Sketch s, float x, float y)
    {
        var f = new Figure(1.2f);
        f.Part(Poly(x, y - 16, x + 4, y, x, y + 16, x - 4, y), Bone, 0.3f);
        // This triangle repeats the top half of the diamond, turning the north point red; the hub
        // comes last to cover the joint.
        f.Part(Poly(x, y - 16, x + 4, y, x - 4, y), Tone.Hex(0xC83A2A), 0.3f);
        f.Part(Circle(x, y, 2), Gold, 0.2f);
        f.Draw(s);
    }

    /// <summary>The marker's size in interface units; its tip, at the bottom centre, is the mission's place.</summary>
    public const float MarkerWidth = 20, MarkerHeight = 36;

    /// <summary>A red medallion on a pin, symmetric so the picture's bottom centre is the tip.</summary>
    private static void MarkerPin(Sketch s)
    {
        // The origin is the tip. The pin starts at y -20, inside the medallion, whose rim reaches
        // down to -17.4, so no gap shows between them. The medallion's top, at -34.6, stays within
        // MarkerHeight.
        var f = new Figure(1.4f);
        f.Part(Poly(-1.6f, -20, 1.6f, -20, 0, -0.8f), Tone.Hex(0x6A4A2A), 0.2f);
        f.Part(Circle(0, -26, 8.6f), Gold, 0.35f);
        f.Part(Circle(0, -26, 6), Tone.Hex(0xC83A2A), 0.3f);
        f.Detail(Circle(-1.8f, -28, 1.6f), Tone.Alpha(SKColors.White, 0.6f));
        f.Draw(s);
    }

    // ---- the faction pictures -----------------------------------------------------------------------------

    private static void FactionPicture(Sketch s, ArtBook book, bool undead)
    {
        var cloth = undead ? Violet : Royal;
        var trim = undead ? Tone.Hex(0x8A7A5A) : Gold;
        using (var glow = Circle(0, -80, 90))
            s.Radial(glow, 0, -80, 90, Tone.Alpha(undead ? Glow : Tone.Hex(0xFFE08A), 0.28f), Tone.Alpha(undead ? Glow : Tone.Hex(0xFFE08A), 0));
        // the banner hangs from a pole; the coalition's is torn
        var f = new Figure();
        f.Part(Box(-4, -158, 8, 150), Tone.Hex(0x6A4A2A), 0.2f);
        f.Part(Box(-46, -150, 92, 6, 3), trim, 0.3f);
        f.Part(Path(undead
            ? "M-40,-144 L40,-144 L40,-60 L28,-48 L20,-62 L8,-40 L-4,-58 L-16,-44 L-26,-60 L-40,-46 Z"
            : "M-40,-144 L40,-144 L40,-56 L0,-34 L-40,-56 Z"), cloth, 0.3f);
        f.Draw(s);
        // The emblem is centred on the cloth at (0, -100) and enlarged. The restore must come
        // before the units are stamped, or they would be moved and enlarged too.
        s.Canvas.Save();
        s.Canvas.Translate(0, -100);
        s.Canvas.Scale(1.15f);
        Stamp(s, book, "icon/faction/" + (undead ? "1" : "0"), 0, 0, 1);
        s.Canvas.Restore();
        if (undead)
        {
            Stamp(s, book, "unit/undead_wrath", -46, 18, 0.78f);
            // The negative scale mirrors this unit against the one on the left. It stands slightly
            // lower and is painted later, so it is in front where they overlap.
            Stamp(s, book, "unit/undead_mage", 40, 22, -0.82f);
        }
        else
        {
            Stamp(s, book, "unit/human_lancer", -46, 18, 0.78f);
            Stamp(s, book, "unit/human_heroCommander", 40, 22, -0.82f);
        }
    }

    // ---- the campaign-complete pictures -------------------------------------------------------------------

    private static void CompletePicture(Sketch s, ArtBook book, bool undead)
    {
        using var frame = Box(-160, -100, 320, 200, 10);
        s.Clipped(frame, () =>
        {
            if (undead)
            {
                s.Vertical(frame, Tone.Hex(0x1A1030), Tone.Hex(0x4A2A6A));
                using (var moon = Circle(90, -55, 22)) s.Blur(moon, Tone.Alpha(Glow, 0.5f), 14);
                using (var moon = Circle(90, -55, 16)) s.Fill(moon, Tone.Mix(Bone, Glow, 0.35f));
            }
            else
            {
                s.Vertical(frame, Tone.Hex(0x6A8CC8), Tone.Hex(0xF4C88A));
                // The far hills, painted next, rise to about y 12 at x -80, so they hide roughly
                // the lower half of this sun centred at y 10.
                using (var sun = Circle(-80, 10, 40)) s.Blur(sun, Tone.Alpha(Tone.Hex(0xFFE8A0), 0.8f), 18);
                using (var sun = Circle(-80, 10, 20)) s.Fill(sun, Tone.Hex(0xFFF2C8));
            }
            var ground = undead ? Ash : Grass;
            // Both hill outlines run to x ±170 and y 110, past the frame's 160 and 100, so the
            // clip cuts them and no side or bottom edge shows.
            using (var far = Path("M-170,30 Q-100,0 -30,20 Q40,40 100,10 Q140,-5 170,10 L170,110 L-170,110 Z")) s.Shade(far, Tone.Dark(ground, 0.15f), 0.1f);
            using (var near = Path("M-170,60 Q-60,40 40,58 Q120,70 170,50 L170,110 L-170,110 Z")) s.Shade(near, ground, 0.12f);
            var castle = undead ? "site/castleSkeleton/2" : "site/castle/1";
            Stamp(s, book, castle, 10, 48, 0.95f);
            Stamp(s, book, undead ? "mountain/1" : "forest/0", -120, 58, 0.7f);
            Stamp(s, book, undead ? "mountain/2" : "forest/2", 130, 56, 0.65f);
            if (undead)
            {
                // Both branches use the same positions and nearly the same roles: three figures on
                // the near ground and one in the sky at y -20. Moving a figure in one picture
                // means moving it in the other to keep them matched.
                Stamp(s, book, "unit/undead_warrior", -80, 92, 0.7f);
                Stamp(s, book, "unit/undead_mage", -30, 98, 0.75f);
                Stamp(s, book, "unit/undead_abomination", 70, 96, -0.8f);
                Stamp(s, book, "unit/undead_gargoyle", 110, -20, -0.6f);
            }
            else
            {
                Stamp(s, book, "unit/human_heavyInfantry", -80, 92, 0.7f);
                Stamp(s, book, "unit/human_heroCommander", -30, 98, 0.75f);
                Stamp(s, book, "unit/human_lancer", 70, 96, -0.8f);
                Stamp(s, book, "unit/human_warBalloon", 110, -20, -0.6f);
            }
            // Stamped last inside the clip, so no castle or unit can cover it.
            Stamp(s, book, "icon/victory", 0, -66, 0.5f);
        });
        s.Stroke(frame, Ink, 3);
        using var inner = Box(-156, -96, 312, 192, 7);
        s.Stroke(inner, Tone.Alpha(undead ? Glow : Gold, 0.55f), 1);
    }
}
