/*
 * Draws vector pictures for unit states and short-lived fight effects, and puts them into an
 * ArtBook under "effect/" keys. Register is the way in: it ties a key to a drawing method, and an
 * alias gives a second key to a picture already added. A drawing method gets a Sketch and paints
 * from back to front around the origin, with y growing downward, so negative y lies above the
 * anchor. Puff and Spiky are shared helpers for soft smoke and jagged stars. Scattered shapes take
 * their numbers from an ArtRandom seeded by text, so the order of the draws decides how a picture
 * looks.
 */
using SkiaSharp;
using static Hexmarch.App.Art.Sketch;

namespace Hexmarch.App.Art;

/// <summary>Effects on units (selection, conditions, damage) and the short-lived effects of a fight.</summary>
internal static class EffectArt
{
    private static readonly SKColor Fire = Tone.Hex(0xFF8A2A);
    private static readonly SKColor FireLight = Tone.Hex(0xFFD25A);
    private static readonly SKColor Hot = Tone.Hex(0xFFF6D8);
    private static readonly SKColor Blood = Tone.Hex(0x8A1410);
    private static readonly SKColor DarkViolet = Tone.Hex(0x6A2AB0);
    private static readonly SKColor Glow = Tone.Hex(0x9CFF6A);

    /// <summary>
    /// Every alias here comes after the Add of the key it points to; keep that order when adding
    /// one. Lambdas carry the extra arguments where one method serves several keys, as Damaged,
    /// Hit, Bolt and Burst do.
    /// </summary>
    public static void Register(ArtBook book)
    {
        // on units (anchor where the unit stands)
        book.Add("effect/selection", 44, 20, 20, Selection);
        book.Add("effect/selectionRing", 48, 22, 22, s =>
        {
            using var ring = Ellipse(0, 2, 40, 15.5f);
            // The wider black pass goes first and leaves a 0.6 rim on both sides of the white one,
            // so the ring shows on light and dark ground. Both passes need the same 7 and 4, or
            // the dashes would no longer lie on top of each other.
            s.Dashed(ring, new SKColor(0, 0, 0, 90), 2.6f, 7, 4);
            s.Dashed(ring, new SKColor(255, 255, 255, 210), 1.4f, 7, 4);
        });
        book.Add("effect/capturing", 50, 80, 20, Capturing);
        book.Add("effect/smoke", 56, 90, 20, Smoke);
        book.Add("effect/damaged", 50, 110, 20, s => Damaged(s, heavy: false));
        book.Add("effect/heavyDamage", 50, 110, 20, s => Damaged(s, heavy: true));
        book.Add("effect/magicShield", 46, 84, 16, MagicShield);
        book.Add("effect/plague", 46, 84, 16, Plague);
        book.Add("effect/frozen", 46, 84, 16, Frozen);

        // loose on the map (anchor at the effect's position)
        for (var i = 0; i < 4; i++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy, a drawing
            // run after the loop would see i as 4, and all four frames would look alike.
            var frame = i;
            book.Add($"effect/explosion/{i}", 50, 56, 40, s => Explosion(s, frame));
        }
        // The key without a number stands for one still of the sequence. Vehicles share frame 1,
        // while aircraft get frame 2, the one with the largest size.
        book.Alias("effect/explosion", "effect/explosion/1");
        book.Alias("effect/vehicleExplosion", "effect/explosion/1");
        book.Alias("effect/aircraftExplosion", "effect/explosion/2");
        book.Add("effect/bloodPuddle", 26, 14, 14, BloodPuddle);
        for (var i = 0; i < 4; i++)
        {
            var v = i;
            book.Add($"effect/bloodSplash/{i}", 30, 30, 30, s => BloodSplash(s, v));
        }
        book.Alias("effect/bloodSplash", "effect/bloodSplash/0");
        book.Add("effect/arrow", 22, 6, 6, Arrow);
        book.Add("effect/hit", 26, 26, 26, s => Hit(s, blood: true));
        book.Add("effect/hitNoBlood", 26, 26, 26, s => Hit(s, blood: false));
        book.Alias("effect/getHit", "effect/hit");
        book.Alias("effect/getHitNoBlood", "effect/hitNoBlood");
        book.Add("effect/deathShadow", 34, 60, 12, s =>
        {
            // The ellipse runs from y -56 to 4, so the shadow stands upright over the anchor like
            // a figure instead of lying flat on the ground.
            using var p = Ellipse(0, -26, 20, 30);
            s.Blur(p, new SKColor(10, 6, 14, 150), 6);
        });
        book.Alias("effect/deathFadeOut", "effect/deathShadow");
        book.Add("effect/woodDebris", 40, 40, 24, WoodDebris);
        book.Alias("effect/woodStuffExplosion", "effect/woodDebris");
        book.Add("effect/fireball", 30, 14, 14, s => Bolt(s, Fire, FireLight, Hot));
        book.Add("effect/fireballExplosion", 40, 40, 40, s => Burst(s, Fire, FireLight, Hot, Tone.Hex(0x5A3A2A)));
        book.Add("effect/darkEnergy", 30, 14, 14, s => Bolt(s, DarkViolet, Tone.Hex(0xB47AFF), Glow));
        book.Add("effect/darkEnergyExplosion", 40, 40, 40, s => Burst(s, DarkViolet, Tone.Hex(0xB47AFF), Glow, Tone.Hex(0x2A1A3A)));
        book.Add("effect/heal", 14, 14, 14, s =>
        {
            var f = new Figure(1.4f);
            f.Part(Path("M-3.5,-10 L3.5,-10 L3.5,-3.5 L10,-3.5 L10,3.5 L3.5,3.5 L3.5,10 L-3.5,10 L-3.5,3.5 L-10,3.5 L-10,-3.5 L-3.5,-3.5 Z"), Tone.Hex(0x4ED07A), 0.3f);
            f.Draw(s);
        });
    }

    // ---- on units -------------------------------------------------------------------------------------

    private static void Selection(Sketch s)
    {
        var gold = Tone.Hex(0xFFD75A);
        using var glow = Ellipse(0, 2, 32, 12);
        s.Blur(glow, Tone.Alpha(gold, 0.35f), 3.5f);
        using var ring = Ellipse(0, 2, 31, 11.5f);
        // Dark strokes go under the gold ones and are 2 units wider, which leaves an outline 1
        // unit thick on each side.
        s.Stroke(ring, Tone.Alpha(Ink, 0.6f), 4.6f);
        s.Stroke(ring, gold, 2.6f);
        // The four ticks straddle the ring at its ends. The ring spans x -31 to 31 and y -9.5 to
        // 13.5, so the left tick from -37 to -30 just crosses it; move the ticks if the ring
        // changes size.
        using var ticks = Path("M-37,2 L-30,2 M30,2 L37,2 M0,-11.5 L0,-8 M0,12 L0,15.5");
        s.Stroke(ticks, Tone.Alpha(Ink, 0.6f), 3.8f);
        s.Stroke(ticks, gold, 2f);
    }

    private static void Capturing(Sketch s)
    {
        // a white flag going up beside the unit
        var f = new Figure();
        // Figure calls only collect shapes, since they are not given the sketch; the painting
        // comes with f.Draw. That is why paths handed to a Figure are not wrapped in using here,
        // while paths painted directly are.
        f.Line(Seg(26, 2, 26, -58), Tone.Hex(0x6B4A2E), 1.8f);
        f.Part(Path("M27,-58 Q36,-60 44,-55 Q38,-50 44,-44 Q36,-46 27,-44 Z"), Tone.Hex(0xF4F0E4), 0.25f);
        f.Part(Circle(26, -59.5f, 1.8f), Tone.Hex(0xE2B64A));
        f.Draw(s);
        foreach (var y in new[] { -20f, -32f })
        {
            // The middle point has the smaller y, so the chevron points up: for y = -20 it runs
            // from -16 to -20 and back to -16.
            using var chevron = Path($"M34,{y + 4} L38,{y} L42,{y + 4}");
            s.Stroke(chevron, Tone.Alpha(Ink, 0.6f), 3.2f);
            s.Stroke(chevron, Tone.Hex(0xFFD75A), 1.6f);
        }
    }

    /// <summary>
    /// Makes one ball of smoke from a blurred disc and a smaller white highlight up and to the
    /// left. Blur widths and offsets are fractions of r, so a puff keeps its look at any size.
    /// </summary>
    private static void Puff(Sketch s, float x, float y, float r, SKColor colour)
    {
        using var p = Circle(x, y, r);
        s.Blur(p, colour, r * 0.35f);
        using var lit = Circle(x - r * 0.3f, y - r * 0.3f, r * 0.55f);
        // The highlight fades with the smoke: an alpha of 120 gives 120 / 255 * 0.35, about 0.16,
        // so thin smoke does not get a hard white spot.
        s.Blur(lit, Tone.Alpha(SKColors.White, colour.Alpha / 255f * 0.35f), r * 0.3f);
    }

    private static void Smoke(Sketch s)
    {
        foreach (var (x, y, r) in new[] { (-24f, -20f, 14f), (22f, -26f, 15f), (-8f, -46f, 16f), (14f, -56f, 13f), (-30f, -50f, 11f), (30f, -6f, 10f), (-6f, -8f, 12f) })
            Puff(s, x, y, r, new SKColor(206, 206, 200, 120));
    }

    /// <summary>
    /// Light and heavy damage share the same rising column of four puffs. Heavy damage makes them
    /// darker and 1.2 times larger, then adds a flame. The highest heavy puff has radius 9.6 around
    /// y -96 and so reaches about -106 before its blur.
    /// </summary>
    private static void Damaged(Sketch s, bool heavy)
    {
        var smoke = heavy ? new SKColor(40, 36, 34, 170) : new SKColor(90, 86, 82, 130);
        foreach (var (x, y, r) in new[] { (14f, -56f, 6f), (18f, -68f, 8f), (14f, -82f, 9f), (20f, -96f, 8f) })
            Puff(s, x, y, heavy ? r * 1.2f : r, smoke);
        if (!heavy) return;
        // Three nested flames go from the large orange one to the small pale core. Each is painted
        // over the last, so the order gives the flame its hot centre.
        using var flameOuter = Path("M6,-36 C4,-46 12,-50 12,-58 C16,-52 22,-48 20,-40 C22,-44 24,-42 22,-36 Z");
        s.Blur(flameOuter, Tone.Alpha(Fire, 0.8f), 1.5f);
        s.Fill(flameOuter, Fire);
        using var flameMid = Path("M9,-37 C8,-43 12,-46 13,-51 C16,-47 19,-44 18,-38 Z");
        s.Fill(flameMid, FireLight);
        using var flameCore = Path("M11,-37 C11,-40 13,-42 14,-44 C15,-42 16,-40 16,-37 Z");
        s.Fill(flameCore, Hot);
    }

    private static void MagicShield(Sketch s)
    {
        var blue = Tone.Hex(0x6AAEFF);
        using var bubble = Ellipse(0, -32, 34, 42);
        s.Radial(bubble, 0, -32, 42, Tone.Alpha(blue, 0.06f), Tone.Alpha(blue, 0.3f));
        // The weave covers more than the bubble, which spans x -34 to 34 and y -74 to 10, so
        // clipping cuts the cells at its edge. The rim is stroked after the clip and covers the
        // cut ends.
        s.Clipped(bubble, () =>
        {
            // a faint hexagon weave across the bubble
            for (var y = -80f; y < 20; y += 12)
            {
                for (var x = -40f; x < 40; x += 14)
                {
                    // Every second row moves by 7, half the column step of 14, so the cells
                    // interlock. Row y = -80 gives index 0 and no shift, and y = -68 gives index 1
                    // and a shift of 7. A new row height must also replace the 12 here.
                    var ox = ((int)((y + 80) / 12) % 2) * 7;
                    using var cell = Hex(x + ox, y, 6.5f);
                    s.Stroke(cell, Tone.Alpha(Tone.Hex(0xCFE6FF), 0.22f), 0.7f);
                }
            }
        });
        s.Stroke(bubble, Tone.Alpha(Tone.Hex(0x2A5AA8), 0.5f), 3);
        s.Stroke(bubble, Tone.Alpha(Tone.Hex(0xBFE0FF), 0.9f), 1.4f);
        using var sheen = Path("M-24,-52 A30,38 0 0 1 -4,-70");
        s.Stroke(sheen, Tone.Alpha(SKColors.White, 0.8f), 2.4f);
    }

    private static void Plague(Sketch s)
    {
        var sick = Tone.Hex(0xA8D23A);
        using var cloud = Ellipse(0, 0, 30, 8);
        s.Blur(cloud, Tone.Alpha(Tone.Hex(0x7A9A2A), 0.45f), 4);
        foreach (var (x, y, r) in new[] { (-22f, -28f, 3.4f), (20f, -40f, 4.2f), (-12f, -56f, 2.8f), (26f, -20f, 2.6f), (-26f, -8f, 3f), (8f, -64f, 3.6f), (-4f, -16f, 2.2f) })
        {
            using var bubble = Circle(x, y, r);
            s.Fill(bubble, Tone.Alpha(sick, 0.55f));
            s.Stroke(bubble, Tone.Alpha(Tone.Hex(0x3A4A10), 0.9f), 0.9f);
            // The glint sits up and to the left by 0.35 of the radius, on the same side as the
            // highlight in Puff, so the light seems to come from one direction.
            using var shine = Circle(x - r * 0.35f, y - r * 0.35f, r * 0.3f);
            s.Fill(shine, Tone.Alpha(SKColors.White, 0.7f));
        }
        // drifting spores
        foreach (var (x, y) in new[] { (-16f, -40f), (14f, -10f), (28f, -54f), (-30f, -44f) })
        {
            using var spore = Circle(x, y, 1.2f);
            s.Fill(spore, Tone.Hex(0xD8F07A));
        }
    }

    private static void Frozen(Sketch s)
    {
        var ice = Tone.Hex(0xCFEFFF);
        using (var frost = Ellipse(0, 0, 30, 9)) s.Blur(frost, Tone.Alpha(ice, 0.6f), 3);
        foreach (var (x, y, h, lean) in new[] { (-24f, 2f, 22f, -6f), (-14f, 4f, 14f, -2f), (20f, 2f, 24f, 5f), (28f, 0f, 12f, 6f), (8f, 6f, 10f, 1f), (-30f, -30f, 10f, -4f), (30f, -40f, 9f, 4f) })
        {
            // A new Figure per shard paints each one completely before the next, so a later shard
            // overlaps an earlier one cleanly. Base points sit 3.2 either side of x and the tip is
            // shifted by lean: the first shard has its tip at (-30, -20).
            var f = new Figure(1.1f);
            f.Part(Poly(x - 3.2f, y, x + lean, y - h, x + 3.2f, y, x, y + 1.6f), Tone.Alpha(ice, 0.92f), 0.35f);
            f.Detail(Poly(x - 1.6f, y - 1, x + lean * 0.8f, y - h * 0.85f, x - 0.2f, y - 1), Tone.Alpha(SKColors.White, 0.8f));
            f.Draw(s);
        }
        foreach (var (x, y) in new[] { (-8f, -60f), (14f, -66f), (-20f, -48f) })
        {
            // Three crossing lines make a six-armed flake. The slanted ones span 3 by 5.2, which
            // is a length of about 6, the same as the level one, so all arms match.
            using var flake = Path($"M{x - 3},{y} L{x + 3},{y} M{x - 1.5f},{y - 2.6f} L{x + 1.5f},{y + 2.6f} M{x + 1.5f},{y - 2.6f} L{x - 1.5f},{y + 2.6f}");
            s.Stroke(flake, Tone.Alpha(SKColors.White, 0.95f), 0.9f);
        }
    }

    // ---- fight effects --------------------------------------------------------------------------------

    private static void Explosion(Sketch s, int frame)
    {
        // The frame number is part of the seed, so a frame starts from the same seed each time it
        // is drawn, while the four frames scatter differently. Adding or moving a draw changes
        // every random shape after it.
        var rng = new ArtRandom("explosion" + frame);
        // The cloud grows until frame 2 and then shrinks a little. The fireball is scaled down
        // separately below, and frame 3 has none, only smoke and dark debris.
        var size = frame switch { 0 => 16f, 1 => 30f, 2 => 36f, _ => 32f };
        if (frame < 3)
        {
            using var heat = Circle(0, -size * 0.3f, size * 1.2f);
            s.Blur(heat, Tone.Alpha(Fire, frame == 0 ? 0.5f : 0.35f), size * 0.35f);
        }
        if (frame >= 1)
        {
            // the billowing cloud, darker as it cools
            var smoke = frame == 3 ? new SKColor(70, 64, 60, 190) : new SKColor(60, 44, 36, 150);
            for (var i = 0; i < 7; i++)
            {
                // Seven puffs land at random angles, 0.3 to 0.75 of the size away from a centre
                // raised above the anchor. Frame 0 skips this loop, so its fireball takes the
                // first numbers of its seed.
                var a = rng.Range(0, MathF.PI * 2);
                var d = rng.Range(0.3f, 0.75f) * size;
                Puff(s, MathF.Cos(a) * d, -size * 0.35f + MathF.Sin(a) * d * 0.8f, size * rng.Range(0.35f, 0.5f), smoke);
            }
        }
        if (frame < 3)
        {
            // This factor lets the fire die while the blast still spreads. The outer radius size *
            // 0.8 * fire gives 12.8, 20.4 and about 17.3 for frames 0 to 2, so the fireball is
            // largest in frame 1.
            var fire = frame == 0 ? 1f : frame == 1 ? 0.85f : 0.6f;
            using var ball = Path(Spiky(0, -size * 0.3f, size * 0.8f * fire, size * 0.55f * fire, 9, ref rng));
            s.Fill(ball, Fire);
            using var mid = Circle(0, -size * 0.3f, size * 0.45f * fire);
            s.Blur(mid, FireLight, size * 0.12f);
            using var core = Circle(-size * 0.05f, -size * 0.34f, size * 0.22f * fire);
            s.Blur(core, Hot, size * 0.08f);
        }
        // embers and debris
        for (var i = 0; i < (frame == 0 ? 5 : 10); i++)
        {
            // Embers fly 0.8 to 1.25 of the size outward, mostly past the fireball. By frame 3
            // they have turned from glowing to dark grey.
            var a = rng.Range(0, MathF.PI * 2);
            var d = size * rng.Range(0.8f, 1.25f);
            using var ember = Circle(MathF.Cos(a) * d, -size * 0.3f + MathF.Sin(a) * d * 0.8f, rng.Range(0.8f, 1.8f));
            s.Fill(ember, frame == 3 ? Tone.Hex(0x3A3430) : FireLight);
        }
    }

    /// <summary>
    /// Builds a closed star outline as SVG path text, with outer and inner corners in turn. The
    /// generator comes by ref so that the draws made here also advance the caller's sequence.
    /// </summary>
    private static string Spiky(float cx, float cy, float outer, float inner, int points, ref ArtRandom rng)
    {
        var d = "";
        for (var i = 0; i < points * 2; i++)
        {
            // With 9 points there are 18 corners 20 degrees apart. The jitter of 0.12 radians,
            // about 7 degrees, is less than half a step, so neighbours keep their order and the
            // outline does not fold over. From 14 points upward that would no longer hold.
            var a = i * MathF.PI / points + rng.Range(-0.12f, 0.12f);
            var r = (i % 2 == 0 ? outer : inner) * rng.Range(0.85f, 1.1f);
            d += (i == 0 ? "M" : " L") + $"{cx + MathF.Cos(a) * r},{cy + MathF.Sin(a) * r}";
        }
        return d + " Z";
    }

    private static void BloodPuddle(Sketch s)
    {
        using var pool = Path("M-16,0 C-18,-6 -8,-9 0,-8 C8,-10 18,-6 16,0 C20,4 10,9 2,8 C-6,10 -20,6 -16,0 Z");
        s.Fill(pool, Tone.Alpha(Blood, 0.9f));
        using var dark = Ellipse(-1, 0, 9, 4);
        s.Blur(dark, Tone.Alpha(Tone.Hex(0x4A0806), 0.6f), 2);
        using var shine = Ellipse(-6, -3, 4, 1.4f);
        s.Fill(shine, Tone.Alpha(SKColors.White, 0.35f));
        foreach (var (x, y, r) in new[] { (20f, -4f, 1.6f), (-21f, 4f, 1.3f), (12f, 9f, 1.1f) })
        {
            using var drop = Circle(x, y, r);
            s.Fill(drop, Tone.Alpha(Blood, 0.9f));
        }
    }

    private static void BloodSplash(Sketch s, int variant)
    {
        var rng = new ArtRandom("blood" + variant);
        for (var i = 0; i < 16; i++)
        {
            var a = rng.Range(-MathF.PI, MathF.PI);
            var d = rng.Range(4f, 24f);
            // Drops shrink with distance: at 4 the factor is about 0.88, at 24 about 0.29.
            // Distances must stay below 34, where the radius would reach zero.
            var r = rng.Range(0.8f, 2.8f) * (1 - d / 34);
            var (x, y) = (MathF.Cos(a) * d, MathF.Sin(a) * d);
            // The streak covers the last 30 percent of the way out and ends under its drop, so the
            // drop seems to have been flung from the centre.
            using var streak = Seg(x * 0.7f, y * 0.7f, x, y);
            s.Stroke(streak, Tone.Alpha(Blood, 0.9f), r * 1.2f);
            using var drop = Circle(x, y, r);
            s.Fill(drop, Tone.Hex(0xB01C16));
        }
        using var core = Circle(0, 0, 5);
        s.Fill(core, Tone.Alpha(Blood, 0.85f));
    }

    private static void Arrow(Sketch s)
    {
        // pointing along +x: the way it flies
        var f = new Figure(1.1f);
        f.Line(Seg(-18, 0, 14, 0), Tone.Hex(0xC8A070), 1.4f);
        // The head starts at x 13, one unit before the shaft ends at 14, so no gap shows between
        // them.
        f.Part(Poly(13, -3, 21, 0, 13, 3), Tone.Hex(0xB8BCC4), 0.3f);
        f.Part(Poly(-19, -4, -12, -1, -12, 1, -19, 4, -16, 0), Tone.Hex(0xF0ECE0), 0.2f);
        f.Draw(s);
    }

    private static void Hit(Sketch s, bool blood)
    {
        // The two kinds of hit have different seeds, so they differ in the shape of the star and
        // the flecks as well as in colour.
        var rng = new ArtRandom(blood ? "hit" : "hitdry");
        using var flash = Circle(0, 0, 14);
        s.Blur(flash, Tone.Alpha(blood ? Tone.Hex(0xFFE0C0) : Tone.Hex(0xFFF0C0), 0.6f), 5);
        using var star = Path(Spiky(0, 0, 20, 6, 8, ref rng));
        s.Stroke(star, Tone.Alpha(Ink, 0.6f), 2.4f);
        s.Fill(star, blood ? Tone.Hex(0xFFF2E0) : Tone.Hex(0xFFF6D0));
        using var inner = Path(Spiky(0, 0, 10, 4, 8, ref rng));
        s.Fill(inner, blood ? Tone.Hex(0xE8402E) : FireLight);
        for (var i = 0; i < 7; i++)
        {
            var a = rng.Range(0, MathF.PI * 2);
            var d = rng.Range(14f, 22f);
            using var fleck = Circle(MathF.Cos(a) * d, MathF.Sin(a) * d, rng.Range(1f, 2f));
            s.Fill(fleck, blood ? Tone.Hex(0xB01C16) : Tone.Hex(0xC8B48A));
        }
    }

    private static void WoodDebris(Sketch s)
    {
        var rng = new ArtRandom("wood");
        using (var dust = Ellipse(0, -8, 30, 20)) s.Blur(dust, new SKColor(150, 120, 90, 90), 7);
        for (var i = 0; i < 9; i++)
        {
            // Angles from -pi to 0.2 cover the half above the anchor plus a little below it on the
            // right, so the wood is thrown upward rather than all round.
            var a = rng.Range(-MathF.PI, 0.2f);
            var d = rng.Range(8f, 32f);
            var (x, y) = (MathF.Cos(a) * d, MathF.Sin(a) * d * 0.9f - 6);
            var len = rng.Range(5f, 11f);
            // Half a turn is enough, because a stick looks the same when turned by 180 degrees.
            var turn = rng.Range(0, MathF.PI);
            var (dx, dy) = (MathF.Cos(turn) * len / 2, MathF.Sin(turn) * len / 2);
            var f = new Figure(1f);
            f.Line(Seg(x - dx, y - dy, x + dx, y + dy), rng.Next() < 0.5f ? Tone.Hex(0x9A6A3E) : Tone.Hex(0xC89A62), rng.Range(2f, 3.4f));
            f.Draw(s);
        }
        foreach (var (x, y) in new[] { (-4f, -20f), (10f, -30f), (-18f, -10f) })
        {
            using var splinter = Seg(x, y, x + 3, y - 1.5f);
            s.Stroke(splinter, Tone.Hex(0xE0C090), 1f);
        }
    }

    /// <summary>A magic bolt flying right: a bright head and a trail behind it.</summary>
    private static void Bolt(Sketch s, SKColor body, SKColor light, SKColor core)
    {
        // Trail, glow and head are layered from wide and soft to small and bright. The head sits
        // at x 6 and the trail tapers to x -28, so a caller's colours change the look but not the
        // direction.
        using var trail = Path("M6,-6 C-6,-7 -18,-4 -28,0 C-18,4 -6,7 6,6 Z");
        s.Blur(trail, Tone.Alpha(body, 0.7f), 2.5f);
        using var inner = Path("M6,-3.5 C-4,-4 -12,-2 -20,0 C-12,2 -4,4 6,3.5 Z");
        s.Blur(inner, Tone.Alpha(light, 0.85f), 1.5f);
        using var halo = Circle(6, 0, 10);
        s.Blur(halo, Tone.Alpha(body, 0.55f), 3);
        using var head = Circle(6, 0, 6.5f);
        s.Fill(head, light);
        using var hot = Circle(7, -0.5f, 3.4f);
        s.Blur(hot, core, 1);
    }

    private static void Burst(Sketch s, SKColor body, SKColor light, SKColor core, SKColor soot)
    {
        // The body colour's text is part of the seed, so fire and dark energy scatter differently.
        // Changing a body colour therefore changes the shape of its burst too.
        var rng = new ArtRandom("burst" + body);
        using var glow = Circle(0, 0, 34);
        s.Blur(glow, Tone.Alpha(body, 0.4f), 10);
        for (var i = 0; i < 6; i++)
        {
            var a = rng.Range(0, MathF.PI * 2);
            // Soot is painted before the star, so it shows only around and between the spikes.
            Puff(s, MathF.Cos(a) * 14, MathF.Sin(a) * 12, rng.Range(8f, 12f), Tone.Alpha(soot, 0.5f));
        }
        using var star = Path(Spiky(0, 0, 26, 12, 10, ref rng));
        s.Fill(star, Tone.Alpha(body, 0.95f));
        using var mid = Circle(0, 0, 13);
        s.Blur(mid, light, 3);
        using var hot = Circle(0, 0, 6);
        s.Blur(hot, core, 2);
        for (var i = 0; i < 10; i++)
        {
            var a = rng.Range(0, MathF.PI * 2);
            var d = rng.Range(22f, 34f);
            using var spark = Circle(MathF.Cos(a) * d, MathF.Sin(a) * d, rng.Range(0.8f, 1.8f));
            s.Fill(spark, light);
        }
    }
}
