/*
 * Draws the road pieces, their timber deck versions and the bridge piles, and registers their
 * painters with an ArtBook. An arms mask drives the roads and decks: bit d set means an arm
 * towards direction d, for d from 0 to 5. Strips turns a mask into one ground shape, which Road
 * and Deck outline, fill and then use as a clip for surface detail. Coordinates are scene units
 * around the cell centre, with y growing downwards.
 */
using Hexmarch.Battle;
using SkiaSharp;
using static Hexmarch.App.Art.Sketch;

namespace Hexmarch.App.Art;

/// <summary>
/// The 53 road pieces, each joining exactly the directions its table entry names; the bridge piles; and
/// a timber deck version of every piece, drawn instead of the earth road where a road crosses water.
/// </summary>
internal static class RoadArt
{
    public const int Pieces = 53;

    /// <summary>The deck version of a road piece, shown on bridges.</summary>
    public static string DeckName(string roadImage) => "road/deck/" + roadImage[(roadImage.LastIndexOf('/') + 1)..];

    private const float HalfWidth = 11.5f;
    private const float DeckHalfWidth = 14f;
    private static readonly SKColor Earth = Tone.Hex(0xA88252);
    private static readonly SKColor EarthRim = Tone.Hex(0x735434);
    private static readonly SKColor Plank = Tone.Hex(0x9A6A3E);

    public static void Register(ArtBook book)
    {
        // The names given here have to match DeckName, which keeps the part after the last slash:
        // road/7 becomes road/deck/7.
        for (var i = 0; i < Pieces; i++)
        {
            // Declared inside the loop, so each painter closure captures its own mask.
            var arms = PieceArms.Road(i);
            book.Add($"road/{i}", 60, 66, 66, s => Road(s, arms));
            book.AddLazy($"road/deck/{i}", 60, 66, 66, s => Deck(s, arms));
        }
        book.Add(ImageNames.Bridge, 60, 66, 66, Piles);
    }

    /// <summary>The road's ground shape: a strip from the centre to each joined edge, with a round hub.</summary>
    private static SKPath Strips(int arms, float halfWidth, float hub)
    {
        // The hub rounds off the inner ends of the arms and fills the notches between them. With
        // no arms it is the whole shape.
        var parts = new List<SKPath> { Circle(0, 0, hub) };
        for (var d = 0; d < 6; d++)
        {
            if ((arms & (1 << d)) == 0) continue;
            var (ux, uy) = Cell.Towards(d);
            var (nx, ny) = (-uy, ux);
            // Runs 3 units past the apothem, so that the caller's hex clip makes the final cut and
            // not the strip's own square end.
            const float reach = Cell.Apothem + 3;
            parts.Add(Poly(nx * halfWidth, ny * halfWidth, ux * reach + nx * halfWidth, uy * reach + ny * halfWidth,
                ux * reach - nx * halfWidth, uy * reach - ny * halfWidth, -nx * halfWidth, -ny * halfWidth));
        }
        // Merging gives a single outline, so strokes don't cross the joint. The caller owns the
        // returned path and has to dispose it.
        var shape = Union(parts.ToArray());
        foreach (var p in parts) p.Dispose();
        return shape;
    }

    private static void Road(Sketch s, int arms)
    {
        // Seeded from the mask, so a piece gets the same stones at each painting, and two pieces
        // with equal masks get equal stones.
        var rng = new ArtRandom("road" + arms);
        // cut at the cell's edge, so each arm meets its neighbour's arm end to end
        using var cell = Hex(0, 0, Cell.Radius * 1.004f);
        s.Clipped(cell, () =>
        {
            // A piece without arms becomes a round plaza: 24 units of rim colour under 21.5 of
            // earth leave a rim 2.5 wide.
            if (arms == 0)
            {
                using var plaza = Circle(0, 0, 24);
                s.Blur(plaza, Tone.Alpha(EarthRim, 0.7f), 2.5f);
                s.Fill(plaza, EarthRim);
                using var inner = Circle(0, 0, 21.5f);
                s.Fill(inner, Earth);
                using var worn = Circle(-3, -3, 12);
                s.Blur(worn, Tone.Alpha(Tone.Light(Earth, 0.3f), 0.6f), 4);
                Stones(s, ref rng, 16);
                return;
            }
            using var shape = Strips(arms, HalfWidth, HalfWidth + 1.5f);
            // Both strokes straddle the outline and the fill then hides their inner halves,
            // leaving about 1.8 units of solid rim and a fainter band out to 3.
            s.Stroke(shape, Tone.Alpha(EarthRim, 0.55f), 6f);
            s.Stroke(shape, EarthRim, 3.6f);
            s.Fill(shape, Earth);
            s.Clipped(shape, () =>
            {
                // two wheel ruts along each arm and a lighter, trodden middle
                for (var d = 0; d < 6; d++)
                {
                    if ((arms & (1 << d)) == 0) continue;
                    var (ux, uy) = Cell.Towards(d);
                    var (nx, ny) = (-uy, ux);
                    foreach (var side in new[] { -5.5f, 5.5f })
                    {
                        using var rut = Seg(ux * 6 + nx * side, uy * 6 + ny * side, ux * 56 + nx * side, uy * 56 + ny * side);
                        s.Stroke(rut, Tone.Alpha(Tone.Hex(0x7E5E3A), 0.45f), 1.3f, round: false);
                    }
                    using var middle = Seg(ux * 4, uy * 4, ux * 56, uy * 56);
                    s.Stroke(middle, Tone.Alpha(Tone.Light(Earth, 0.35f), 0.35f), 4f, round: false);
                }
                using var hub = Circle(-2, -2, 8);
                s.Blur(hub, Tone.Alpha(Tone.Light(Earth, 0.3f), 0.5f), 3);
                Stones(s, ref rng, 40);
            });
        });
    }

    private static void Stones(Sketch s, ref ArtRandom rng, float spread)
    {
        // The generator comes in by ref, so these draws advance the caller's state. Position, size
        // and colour are drawn in this order; another order would give different stones.
        for (var i = 0; i < 10; i++)
        {
            var (x, y) = rng.InHex(spread);
            using var stone = Ellipse(x, y, rng.Range(0.6f, 1.2f), 0.6f);
            s.Fill(stone, Tone.Alpha(rng.Next() < 0.5f ? Tone.Hex(0xC9AA7A) : Tone.Hex(0x6E5032), 0.8f));
        }
    }

    private static void Deck(Sketch s, int arms)
    {
        using var cell = Hex(0, 0, Cell.Radius * 1.004f);
        s.Clipped(cell, () =>
        {
            // A deck without arms becomes an east-west span. This has to come before Strips and
            // the loops, which read the changed mask.
            if (arms == 0) arms = RoadPieces.E | RoadPieces.W;
            using var shape = Strips(arms, DeckHalfWidth, DeckHalfWidth);
            // the deck's shadow on the water, then the deck, its planks across each arm, rails along it
            using (var shadow = Strips(arms, DeckHalfWidth + 1, DeckHalfWidth + 1))
            {
                // Save and Restore confine the offset to the shadow; without them the deck itself
                // would shift by (3, 4).
                s.Canvas.Save();
                s.Canvas.Translate(3, 4);
                s.Blur(shadow, Tone.Alpha(SKColors.Black, 0.35f), 2.5f);
                s.Canvas.Restore();
            }
            s.Stroke(shape, Ink, 3.2f);
            s.Fill(shape, Plank);
            s.Clipped(shape, () =>
            {
                for (var d = 0; d < 6; d++)
                {
                    if ((arms & (1 << d)) == 0) continue;
                    var (ux, uy) = Cell.Towards(d);
                    var (nx, ny) = (-uy, ux);
                    // Seams cross the arm at 4, 8.2, 12.4 and so on up to 54.4.
                    for (var t = 4f; t < 58; t += 4.2f)
                    {
                        using var seam = Seg(ux * t + nx * DeckHalfWidth, uy * t + ny * DeckHalfWidth, ux * t - nx * DeckHalfWidth, uy * t - ny * DeckHalfWidth);
                        s.Stroke(seam, Tone.Alpha(Tone.Hex(0x5A3A20), 0.6f), 0.7f, round: false);
                    }
                    using var lit = Seg(ux * 2 + nx * (DeckHalfWidth - 1.5f), uy * 2 + ny * (DeckHalfWidth - 1.5f), ux * 58 + nx * (DeckHalfWidth - 1.5f), uy * 58 + ny * (DeckHalfWidth - 1.5f));
                    s.Stroke(lit, Tone.Alpha(Tone.Light(Plank, 0.4f), 0.5f), 1.2f, round: false);
                }
            });
            // Rails are drawn outside the deck's clip: 12.8 units off the middle with a 3.4
            // stroke, they reach 14.5, past the deck's edge at 14.
            for (var d = 0; d < 6; d++)
            {
                if ((arms & (1 << d)) == 0) continue;
                var (ux, uy) = Cell.Towards(d);
                var (nx, ny) = (-uy, ux);
                foreach (var side in new[] { -DeckHalfWidth + 1.2f, DeckHalfWidth - 1.2f })
                {
                    using var rail = Seg(ux * 12 + nx * side, uy * 12 + ny * side, ux * 56 + nx * side, uy * 56 + ny * side);
                    s.Stroke(rail, Ink, 3.4f, round: false);
                    s.Stroke(rail, Tone.Hex(0x6E4526), 1.8f, round: false);
                    for (var t = 16f; t < 52; t += 14)
                    {
                        using var post = Circle(ux * t + nx * side, uy * t + ny * side, 1.8f);
                        s.Fill(post, Ink);
                        using var cap = Circle(ux * t + nx * side - 0.3f, uy * t + ny * side - 0.3f, 1.1f);
                        s.Fill(cap, Tone.Hex(0xB07A48));
                    }
                }
            }
        });
    }

    /// <summary>Timber piles standing in the water round the deck.</summary>
    private static void Piles(Sketch s)
    {
        using (var shade = Circle(3, 4, 34)) s.Blur(shade, Tone.Alpha(Tone.Hex(0x0A2A30), 0.35f), 8);
        for (var i = 0; i < 6; i++)
        {
            // Angles 30, 90 and on to 330 degrees set the piles 24 units from the centre; the
            // first stands at about (20.8, 12).
            var a = (30 + 60 * i) * MathF.PI / 180f;
            var (x, y) = (MathF.Cos(a) * 24, MathF.Sin(a) * 24);
            using var ring = Ellipse(x + 1, y + 1.5f, 4.2f, 2);
            s.Fill(ring, Tone.Alpha(Tone.Hex(0xBFEDE6), 0.5f));
            var f = new Figure(1.2f);
            // The post runs from 5 units above the pile's point to 1 below it, over the pale ring
            // already painted at its foot.
            f.Part(Box(x - 2.2f, y - 5, 4.4f, 6, 1.2f), Tone.Hex(0x6E4526));
            f.Detail(Ellipse(x, y - 5, 2.2f, 1), Tone.Hex(0xB07A48));
            f.Draw(s);
        }
    }
}
