/*
 * Paints the unit pictures, the shadow, the owner disc and the wagon flame as vector shapes, and
 * registers their painters under "unit/" keys. Register hands the ArtBook one callback per
 * picture, and the callback receives the Sketch to paint on. Each unit painter fills a new Figure
 * from back to front, often through the shared body-part helpers, then calls Draw; soft glows go
 * straight onto the Sketch, so their place before or after Draw decides what they cover. Paths
 * painted directly on a Sketch are disposed here, while those passed to a Figure are not. The only
 * shared state is the read-only palette.
 */
using SkiaSharp;
using static Hexmarch.App.Art.Sketch;

namespace Hexmarch.App.Art;

/// <summary>
/// The nineteen unit pictures, their shadow and the war wagon's flame. The anchor is where the unit stands
/// (feet at about y = 0); figures face right and rise above it; flyers hang higher. No letters anywhere:
/// mirrored units must still read.
/// </summary>
internal static class UnitArt
{
    // alliance
    private static readonly SKColor Steel = Tone.Hex(0xA9B1BC);
    private static readonly SKColor SteelDark = Tone.Hex(0x6E7682);
    /// <summary>
    /// Used by all nine unit painters of the alliance section, from tunics and shields to the
    /// balloon envelope and the wagon's banner, so changing it recolours that whole side.
    /// </summary>
    private static readonly SKColor Royal = Tone.Hex(0x2C50A8);
    private static readonly SKColor Gold = Tone.Hex(0xE2B64A);
    private static readonly SKColor Skin = Tone.Hex(0xE8B48C);
    private static readonly SKColor Leather = Tone.Hex(0x7A5230);
    private static readonly SKColor Wood = Tone.Hex(0x8A5A34);
    private static readonly SKColor Cloth = Tone.Hex(0xECE6D6);

    // undead
    private static readonly SKColor Bone = Tone.Hex(0xE6DCC0);
    /// <summary>
    /// The shaded partner of Bone: the far leg in BoneLegs, the spine in Ribs and the legs of a
    /// bone horse use it, which keeps them apart from the lighter bones in front.
    /// </summary>
    private static readonly SKColor BoneShade = Tone.Hex(0xB8AC8E);
    private static readonly SKColor Violet = Tone.Hex(0x4A2A66);
    private static readonly SKColor VioletLight = Tone.Hex(0x6E4A94);
    private static readonly SKColor Rust = Tone.Hex(0x8A4A2A);
    private static readonly SKColor RustIron = Tone.Hex(0x6E5448);
    /// <summary>
    /// Serves both as the crisp eye dot inside a figure and, thinned with Tone.Alpha, as the
    /// blurred halo around it, so dot and halo keep the same hue.
    /// </summary>
    private static readonly SKColor Glow = Tone.Hex(0x9CFF6A);
    private static readonly SKColor Hollow = Tone.Hex(0x1A1418);

    /// <summary>
    /// Only passes delegates, so a painter must not depend on anything set up here or on the order
    /// of these lines. A new unit needs a painter and one line with its key. The key need not match
    /// the method's name: "undead_wrath" is painted by Wraith, and "human_lordValdris" by Valdris
    /// in undead colours.
    /// </summary>
    public static void Register(ArtBook book)
    {
        // Takes up before halfWidth, the reverse of book.Add, which gets the half width first;
        // name the arguments when overriding one. The defaults suit a figure on foot, whose head
        // sits near y = -46 and whose weapons stay above y = -96.
        void Unit(string name, Action<Sketch> paint, float up = 96, float halfWidth = 62) => book.Add("unit/" + name, halfWidth, up, 26, paint);
        Unit("human_lightInfantry", LightInfantry);
        Unit("human_archer", Archer);
        Unit("human_heavyInfantry", HeavyInfantry);
        Unit("human_lancer", Lancer);
        Unit("human_meleeCavalry", MeleeCavalry);
        Unit("human_spellcaster", Spellcaster);
        // The pennant pole ends at y = -124, well past the default of 96, hence the larger upward
        // extent.
        Unit("human_warBalloon", WarBalloon, up: 130);
        Unit("human_warWagon", WarWagon);
        // The banner staff reaches y = -94, which would leave only 2 units under the default of 96
        // for the stroke and outline.
        Unit("human_heroCommander", HeroCommander, up: 110);
        Unit("undead_archer", SkeletonArcher);
        Unit("undead_spear", SkeletonSpear);
        Unit("undead_warrior", SkeletonWarrior);
        Unit("undead_cavalry", SkeletonRider);
        Unit("undead_mage", Necromancer);
        Unit("undead_wrath", Wraith);
        Unit("undead_abomination", Abomination);
        // The wing tips lie at x = -62 and x = 62, exactly on the default half width, and the
        // right one at y = -102 is above the default height, so both extents are raised.
        Unit("undead_gargoyle", Gargoyle, up: 130, halfWidth: 66);
        Unit("human_lordValdris", Valdris, up: 112);
        Unit("transport_boat", Lander);
        book.Add("unit/shadow", 34, 14, 14, s =>
        {
            // The ellipse spans x -23 to 23 and y -3.5 to 9.5. The registered half width of 34
            // leaves 11 units on each side for the blur to fade out before the edge of the
            // picture.
            using var p = Ellipse(0, 3, 23, 6.5f);
            s.Blur(p, new SKColor(0, 0, 0, 84), 2.6f);
        });
        // white, tinted with the owner's colour where it is drawn: a filled ground disc with a bright rim
        book.Add("unit/ownerBase", 42, 18, 20, s =>
        {
            // With radii 38 and 14 around y = 2, and half of the 3.5 rim outside the edge, the
            // disc reaches x = 39.75 and y = -13.75 to 17.75, just inside the registered 42, 18
            // and 20. Enlarging it means enlarging those as well.
            using var p = Ellipse(0, 2, 38, 14f);
            s.Fill(p, new SKColor(255, 255, 255, 120));
            // Stroked after the fill, so the inner half of the rim covers the edge of the fainter
            // disc.
            s.Stroke(p, new SKColor(255, 255, 255, 240), 3.5f);
        });
        // A picture of its own, drawn in the same coordinates as the wagon, so the jet meets the
        // nozzle when both are placed at the same anchor.
        book.Add("unit/human_warWagon_flame", 70, 70, 20, WagonFlame);
    }

    // ---- shared body parts ----------------------------------------------------------------------------

    /// <summary>Two legs from the hips at <paramref name="hipY"/> to the ground, the far one a shade darker.</summary>
    private static void Legs(Figure f, float x, float hipY, SKColor trousers, SKColor boots, float spread = 5)
    {
        // Needs hipY above the ankles at -6, that is, a smaller number. With x = 0, hipY = -20 and
        // spread 5, this leg runs from x -5 to -1 at the hip down to x -8 to -4 at the ankle.
        f.Part(Path($"M{x - 5},{hipY} L{x - 1},{hipY} L{x - spread + 1},{-6} L{x - spread - 3},{-6} Z"), Tone.Dark(trousers, 0.2f));
        // The boot starts at -7, one unit above the end of the trouser leg, so the overlap hides
        // the seam; the sole ends at y = 1.
        f.Part(Path($"M{x - spread - 3.5f},{-7} L{x - spread + 1.5f},{-7} L{x - spread + 2.5f},{1} L{x - spread - 4.5f},{1} Z"), Tone.Dark(boots, 0.2f));
        f.Part(Path($"M{x},{hipY} L{x + 5},{hipY} L{x + spread + 3},{-6} L{x + spread - 1},{-6} Z"), trousers);
        // The sole runs further right than left of the shaft: with x = 0 and spread 5 the shaft
        // covers 3.5 to 8.5 and the sole 3 to 11, so the toe points the way the figure faces.
        f.Part(Path($"M{x + spread - 1.5f},{-7} L{x + spread + 3.5f},{-7} L{x + spread + 6},{1} L{x + spread - 2},{1} Z"), boots);
    }

    /// <summary>Bony legs for a skeleton.</summary>
    private static void BoneLegs(Figure f, float x, float hipY, float spread = 5)
    {
        // The last segment is the foot. The far one points left and the near one right, so with x
        // = 0 and spread 5 the toes end at x = -10 and x = 10.
        f.Line(Path($"M{x - 2},{hipY} L{x - spread},{-8} L{x - spread - 1},{0} L{x - spread - 5},{0}"), BoneShade, 2.2f);
        f.Line(Path($"M{x + 2},{hipY} L{x + spread},{-8} L{x + spread + 1},{0} L{x + spread + 5},{0}"), Bone, 2.4f);
        // Marks the knee, so it must sit on the bend of the near leg's line, at x + spread and y =
        // -8.
        f.Detail(Circle(x + spread, -8, 1.4f), Tone.Light(Bone, 0.3f));
    }

    /// <summary>A tunic or coat from the shoulders down to the hips.</summary>
    private static void Torso(Figure f, float x, float shoulderY, float hipY, float halfWidth, SKColor colour, float skirt = 4)
    {
        // The hem hangs skirt units below hipY and is 1 unit wider per side than the shoulders.
        // Legs start at the same hipY, so adding the torso after them covers the hip joint: hipY =
        // -20 gives a hem at -16. Riders pass a skirt of 0.
        f.Part(Path($"M{x - halfWidth},{shoulderY} L{x + halfWidth},{shoulderY} L{x + halfWidth + 1},{hipY + skirt} L{x - halfWidth - 1},{hipY + skirt} Z"), colour);
    }

    private static void Head(Figure f, float x, float y, float r = 6.5f)
    {
        // Hats and helms are drawn by the callers at fixed coordinates, not relative to x, y and
        // r, so moving or resizing a head means adjusting its headgear too.
        f.Part(Circle(x, y, r), Skin, 0.2f);
        // The eye lies right of centre because the figure faces right: for x = 1, y = -46 and r =
        // 6.5 it is at about (3.9, -46.3).
        f.Detail(Circle(x + r * 0.45f, y - r * 0.05f, r * 0.14f), Ink);
    }

    private static void Skull(Figure f, float x, float y, float r = 6.5f)
    {
        // The arc runs over the top from the left to the right side, then the outline narrows to a
        // jaw 1.05 r below the centre. The jaw spans -0.35 r to 0.55 r, shifted to the right like
        // the face in Head.
        f.Part(Path($"M{x - r},{y} A{r},{r} 0 1 1 {x + r},{y} L{x + r * 0.9f},{y + r * 0.55f} L{x + r * 0.55f},{y + r * 1.05f} L{x - r * 0.35f},{y + r * 1.05f} L{x - r * 0.8f},{y + r * 0.4f} Z"), Bone, 0.3f);
        f.Detail(Circle(x + r * 0.45f, y + r * 0.05f, r * 0.26f), Hollow);
        // Half the radius of the socket and on the same centre, so a dark ring stays visible
        // around it. It has to be added after the socket.
        f.Detail(Circle(x + r * 0.45f, y + r * 0.05f, r * 0.13f), Glow);
        f.Detail(Path($"M{x + r * 0.2f},{y + r * 0.7f} L{x + r * 0.8f},{y + r * 0.7f}"), Hollow);
        f.Custom(sk =>
        {
            // The coordinates scale with r, so the mouth line stays on the jaw for larger skulls;
            // at y = -46 and r = 6.5 it lies at about y = -41.3.
            using var teeth = Path($"M{x + r * 0.1f},{y + r * 0.72f} L{x + r * 0.85f},{y + r * 0.72f}");
            sk.Stroke(teeth, Hollow, 0.6f);
        });
    }

    /// <summary>The eye-glow of the undead, painted over the figure.</summary>
    private static void EyeGlow(Sketch s, float x, float y, float r = 3f)
    {
        // Paints on the sketch, not into a Figure, so callers must run it after f.Draw(s); before
        // that, the figure would cover the halo. Callers also give the eye position by hand: Skull
        // at (1, -46) puts its eye at about (3.9, -45.7), and they pass (4, -46). Move both
        // together.
        using var glow = Circle(x, y, r);
        s.Blur(glow, Tone.Alpha(Glow, 0.55f), r * 0.6f);
    }

    private static void Ribs(Figure f, float x, float top, float bottom)
    {
        // Goes 4 units past bottom so that the spine runs on into the hips, where the hip cloth or
        // tatters cover its end.
        f.Line(Seg(x, top, x, bottom + 4), BoneShade, 2f);
        f.Custom(sk =>
        {
            // Starts 2 below top and steps 3.2 while above bottom - 1. For top -38 and bottom -22
            // the ribs sit at -36, -32.8, -29.6, -26.4 and -23.2, so there are five; a shorter
            // chest gets fewer ribs, not tighter ones.
            for (var y = top + 2; y < bottom - 1; y += 3.2f)
            {
                using var rib = Path($"M{x - 5},{y + 1} Q{x},{y - 1.5f} {x + 5},{y + 1}");
                // The wide ink stroke goes first and the bone stroke, half as wide, on top of it,
                // which leaves 0.6 of ink showing on either side as an outline.
                sk.Stroke(rib, Ink, 2.4f);
                sk.Stroke(rib, Bone, 1.2f);
            }
        });
    }

    private static void RoundShield(Figure f, float x, float y, float r, SKColor face, SKColor rim, SKColor boss)
    {
        // Narrower than tall, as if the shield were turned slightly away. The three shapes must be
        // added from the largest to the smallest, or the rim would hide the face and the boss.
        f.Part(Ellipse(x, y, r * 0.82f, r), rim, 0.3f);
        // Shifted 0.4 to the right, so the rim looks thicker on the left: with r = 10 it shows 2.0
        // there and 1.2 on the right.
        f.Part(Ellipse(x + 0.4f, y, r * 0.66f, r * 0.82f), face, 0.3f);
        f.Part(Circle(x + 0.5f, y, r * 0.22f), boss, 0.35f);
    }

    private static void Sword(Figure f, float hx, float hy, float tx, float ty, SKColor blade, float width = 2.2f)
    {
        // Runs from the hand (hx, hy) to the tip (tx, ty). The two points must differ, because the
        // distance between them is a divisor below.
        f.Line(Seg(hx, hy, tx, ty), blade, width);
        var (dx, dy) = (tx - hx, ty - hy);
        var len = MathF.Sqrt(dx * dx + dy * dy);
        // The blade direction turned by 90 degrees and scaled to 4, which makes a crossguard 8
        // long at any sword length. For the light infantry, hand (10, -30) and tip (26, -58) give
        // a length of about 32.2 and an offset of (3.5, 2.0).
        var (nx, ny) = (-dy / len * 4, dx / len * 4);
        f.Line(Seg(hx + nx, hy + ny, hx - nx, hy - ny), Gold, 1.6f);
        // The grip continues 4 units behind the hand, away from the tip. Guard and grip keep their
        // gold and leather whatever blade colour is passed.
        f.Line(Seg(hx, hy, hx - dx / len * 4, hy - dy / len * 4), Leather, 1.8f);
        f.Detail(Path($"M{hx + dx * 0.15f},{hy + dy * 0.15f} L{tx - dx * 0.05f},{ty - dy * 0.05f}"), Tone.Alpha(SKColors.White, 0.6f));
    }

    private static void Arm(Figure f, float sx, float sy, float hx, float hy, SKColor sleeve, SKColor hand, float width = 3.4f)
    {
        f.Line(Seg(sx, sy, hx, hy), sleeve, width);
        // The hand is a circle 1.24 times as wide as the sleeve and is added after it, so it
        // covers the sleeve's end. Where an arm holds something, its hand point has to follow the
        // held object.
        f.Part(Circle(hx, hy, width * 0.62f), hand, 0.2f);
    }

    private static void Horse(Figure f, float x, SKColor coat, SKColor caparison, SKColor trim, bool bones = false)
    {
        // x is the middle of the body and the hooves stand on y = 0. With bones set, coat is not
        // used: fixed bone colours, a spine, ribs and a pelvis replace the body, and the mane is
        // left out.
        var legs = bones ? BoneShade : Tone.Dark(coat, 0.15f);
        var hoof = bones ? Hollow : Tone.Hex(0x3A2A20);
        // far legs, then the tail, body and near legs
        f.Line(Path($"M{x - 14},{-20} L{x - 18},{-9} L{x - 17},{0}"), Tone.Dark(legs, 0.25f), bones ? 2 : 3.4f);
        f.Line(Path($"M{x + 14},{-20} L{x + 18},{-10} L{x + 17},{0}"), Tone.Dark(legs, 0.25f), bones ? 2 : 3.4f);
        f.Part(Path($"M{x - 22},{-28} C{x - 32},{-26} {x - 34},{-14} {x - 30},{-6} C{x - 30},{-14} {x - 26},{-20} {x - 20},{-22} Z"), bones ? Tone.Hex(0x3A2A48) : Tone.Dark(coat, 0.4f), 0.2f);
        if (bones)
        {
            f.Line(Path($"M{x - 20},{-26} L{x + 18},{-26}"), Bone, 3);
            f.Custom(sk =>
            {
                // The end is inclusive, so there are seven ribs, 4 units apart, from x - 12 to x +
                // 12. The caparison added later covers their upper part.
                for (var rx = x - 12; rx <= x + 12; rx += 4)
                {
                    using var rib = Path($"M{rx},{-27} Q{rx + 1.5f},{-20} {rx},{-15}");
                    sk.Stroke(rib, Ink, 2.4f);
                    sk.Stroke(rib, Bone, 1.2f);
                }
            });
            f.Part(Ellipse(x - 18, -22, 6, 5), Bone, 0.3f);
        }
        else
        {
            // Covers y -32.5 to -13.5. The far legs were added earlier and start at -20, so the
            // body hides their tops.
            f.Part(Ellipse(x, -23, 24, 9.5f), coat, 0.25f);
        }
        // neck and head
        f.Part(Path($"M{x + 14},{-28} C{x + 20},{-40} {x + 24},{-44} {x + 28},{-46} L{x + 38},{-38} L{x + 35},{-34} L{x + 27},{-36} C{x + 24},{-30} {x + 22},{-24} {x + 20},{-18} Z"), bones ? Bone : coat, 0.25f);
        f.Part(Path($"M{x + 23},{-47} L{x + 25},{-53} L{x + 28},{-47} Z"), bones ? Bone : Tone.Dark(coat, 0.2f), 0.2f);
        f.Detail(Circle(x + 30.5f, -42, 1.3f), bones ? Glow : Ink);
        if (!bones) f.Detail(Path($"M{x + 16},{-30} C{x + 20},{-40} {x + 24},{-46} {x + 27},{-47} L{x + 24},{-43} C{x + 21},{-38} {x + 19},{-33} {x + 18},{-28} Z"), Tone.Dark(coat, 0.45f));
        // the caparison over the back
        f.Part(Path($"M{x - 16},{-32} L{x + 14},{-32} L{x + 16},{-18} L{x + 9},{-15} L{x + 3},{-19} L{x - 3},{-15} L{x - 9},{-19} L{x - 17},{-16} Z"), caparison, 0.25f);
        // Follows the zigzag of the caparison's hem 1 unit higher, for example -16 above the hem's
        // -15. Change the two paths together.
        f.Line(Path($"M{x - 17},{-17} L{x - 9},{-20} L{x - 3},{-16} L{x + 3},{-20} L{x + 9},{-16} L{x + 16},{-19}"), trim, 1.2f);
        // near legs
        f.Line(Path($"M{x - 10},{-18} L{x - 12},{-8} L{x - 9},{0}"), legs, bones ? 2.2f : 3.8f);
        // Added after the caparison, so the near legs pass in front of its hem while the far pair
        // stays behind the body.
        f.Line(Path($"M{x + 10},{-18} L{x + 13},{-8} L{x + 12},{0}"), legs, bones ? 2.2f : 3.8f);
        f.Part(Box(x - 11.5f, -1.5f, 5, 2.6f, 0.8f), hoof);
        f.Part(Box(x + 10, -1.5f, 5, 2.6f, 0.8f), hoof);
    }

    // ---- the alliance ---------------------------------------------------------------------------------

    private static void LightInfantry(Sketch s)
    {
        var f = new Figure();
        // The far arm goes in first; the shield added at the end covers its hand at (-12, -30).
        Arm(f, -6, -37, -12, -30, Royal, Skin);
        Sword(f, 10, -30, 26, -58, Steel);
        Legs(f, 0, -20, Leather, Tone.Hex(0x4A3222));
        Torso(f, 0, -39, -20, 7.5f, Royal);
        f.Line(Seg(-8, -22, 8, -22), Gold, 1.6f);
        Head(f, 1, -46);
        // kettle hat
        f.Part(Path("M-8,-47 Q1,-48 10,-47 L8,-50 Q1,-59 -6,-50 Z"), Steel, 0.3f);
        // The hand is at (10, -30), the same point where the sword starts, and comes after the
        // sword, so the fist closes over the grip.
        Arm(f, 6, -37, 10, -30, Royal, Skin);
        RoundShield(f, -5, -27, 10, Royal, Wood, Gold);
        f.Draw(s);
    }

    private static void Archer(Sketch s)
    {
        var f = new Figure();
        // quiver on the back
        f.Part(Path("M-12,-50 L-7,-52 L-2,-26 L-6,-25 Z"), Leather);
        f.Line(Path("M-11,-51 L-14,-57 M-9,-52 L-10,-58"), Cloth, 1.2f);
        Legs(f, 0, -20, Tone.Hex(0x5A4A38), Tone.Hex(0x4A3222));
        Torso(f, 0, -39, -20, 7, Tone.Hex(0x3E6E4A));
        f.Part(Path("M-8,-39 L8,-39 L9,-30 L-9,-30 Z"), Royal);
        Head(f, 1, -46);
        // hood
        f.Part(Path("M-7,-42 Q-9,-55 1,-55 Q10,-55 8,-47 L5,-48 Q1,-52 -3,-46 Z"), Royal, 0.3f);
        // drawn longbow: the stave, the string back to the hand, an arrow on it
        f.Line(Path("M18,-66 Q33,-40 18,-12"), Wood, 2.6f);
        f.Line(Path("M18,-66 L4,-39 L18,-12"), Cloth, 0.7f);
        // The pulled string, the arrow and both hands share y = -39. Raising or lowering the shot
        // means moving all of them, and the stave, which spans -66 to -12 around that height.
        f.Line(Seg(3, -39, 32, -39), Tone.Hex(0xC8A878), 1.1f);
        f.Part(Poly(32, -41, 37, -39, 32, -37), Steel);
        Arm(f, 5, -37, 3, -39, Tone.Hex(0x3E6E4A), Skin);
        Arm(f, 6, -37, 24, -39, Tone.Hex(0x3E6E4A), Skin);
        f.Draw(s);
    }

    private static void HeavyInfantry(Sketch s)
    {
        var f = new Figure();
        // halberd behind the body
        f.Line(Seg(14, -4, 20, -72), Wood, 2.2f);
        f.Part(Path("M17,-66 L28,-72 L30,-60 L18,-58 Z"), Steel, 0.3f);
        f.Part(Poly(19, -72, 21, -82, 23, -71), Steel);
        Legs(f, 0, -20, SteelDark, SteelDark, 6);
        Torso(f, 0, -41, -20, 10, Steel);
        f.Part(Path("M-10,-41 L10,-41 L11,-35 L-11,-35 Z"), Tone.Dark(Steel, 0.1f));
        // great helm with a blue plume
        f.Part(Path("M-8,-43 L-8,-54 Q0,-61 9,-54 L9,-43 Z"), Steel, 0.3f);
        f.Detail(Box(0, -51, 8, 1.8f), Ink);
        f.Part(Path("M-2,-58 C-6,-68 -16,-68 -18,-58 C-12,-62 -8,-60 -4,-56 Z"), Royal, 0.25f);
        // The shaft passes x = 16.3 at y = -30, so the gauntlet at (16, -30) lies on it. The shaft
        // was added before the body, the gauntlet after it, which makes the hand grip from the
        // front.
        Arm(f, 8, -38, 16, -30, Steel, SteelDark, 4);
        // tower shield
        f.Part(Path("M-16,-44 L2,-44 L2,-14 Q-7,-6 -16,-14 Z"), Royal, 0.25f);
        f.Detail(Path("M-8.5,-42 L-5.5,-42 L-5.5,-31 L0,-31 L0,-28 L-5.5,-28 L-5.5,-12 L-8.5,-11 L-8.5,-28 L-14,-28 L-14,-31 L-8.5,-31 Z"), Gold);
        // Repeats the shield's outline as a gold edge. It comes after the cross and must be kept
        // equal to the path of the blue face.
        f.Line(Path("M-16,-44 L2,-44 L2,-14 Q-7,-6 -16,-14 Z"), Gold, 1f);
        f.Draw(s);
    }

    private static void Lancer(Sketch s)
    {
        var f = new Figure();
        Horse(f, -4, Tone.Hex(0x7A4E2E), Royal, Gold);
        // rider
        f.Part(Path("M-10,-34 L0,-34 L2,-22 L-6,-20 Z"), Steel);
        // A skirt of 0 ends the plate at the saddle, since the rider's leg is a separate part and
        // not a pair from Legs.
        Torso(f, -5, -52, -34, 6.5f, Steel, 0);
        f.Line(Seg(-11, -36, 1, -36), Royal, 2.5f);
        f.Part(Path("M-11,-54 L-11,-62 Q-4,-68 3,-62 L3,-54 Z"), Steel, 0.3f);
        f.Detail(Box(-3, -59, 6, 1.6f), Ink);
        f.Part(Path("M-6,-66 C-10,-74 -20,-72 -22,-64 C-16,-68 -11,-66 -8,-63 Z"), Royal, 0.25f);
        // the long lance, couched forward and up, with its pennant
        f.Line(Seg(-14, -34, 60, -64), Tone.Hex(0xC8A070), 2.6f);
        f.Part(Poly(58, -66, 66, -67, 60, -61), Steel);
        f.Part(Path("M46,-60 L56,-64 L58,-56 L52,-58 L48,-52 Z"), Gold, 0.25f);
        f.Part(Path("M0,-42 L6,-40 L6,-38 L0,-40 Z"), Steel);
        // At x = 6 the lance is at about y = -42, so a hand at -41 rests on the shaft. A change in
        // the lance's slope needs a new hand height.
        Arm(f, -2, -48, 6, -41, Steel, SteelDark, 3.6f);
        // small shield on the near side
        f.Part(Path("M-16,-48 L-6,-48 L-6,-38 Q-11,-33 -16,-38 Z"), Royal, 0.25f);
        f.Detail(Box(-12, -46, 2, 9), Gold);
        f.Draw(s);
    }

    private static void MeleeCavalry(Sketch s)
    {
        var f = new Figure();
        Horse(f, -2, Tone.Hex(0xD6D2CA), Royal, Gold);
        // sword raised high behind the head
        Sword(f, 2, -56, -6, -86, Steel, 2.4f);
        f.Part(Path("M-8,-34 L2,-34 L4,-22 L-4,-20 Z"), Tone.Hex(0x5A4A38));
        Torso(f, -3, -52, -34, 7, Royal, 0);
        f.Line(Seg(-10, -37, 4, -37), Gold, 1.6f);
        f.Part(Path("M-9,-54 L-9,-61 Q-2,-67 5,-61 L5,-54 Z"), Steel, 0.3f);
        f.Part(Path("M-3,-55 L6,-55 L6,-58 L-3,-58 Z"), Skin, 0.2f);
        // Ends at (2, -56), the sword's hand point. The sword itself was added before the helm so
        // that it passes behind the head, while the fist stays in front.
        Arm(f, 1, -50, 2, -56, Royal, Skin, 3.4f);
        // heater shield on the near side
        f.Part(Path("M-2,-50 L12,-50 L12,-40 Q5,-30 -2,-40 Z"), Royal, 0.25f);
        f.Detail(Path("M3.5,-49 L6.5,-49 L6.5,-34 L3.5,-36 Z"), Gold);
        f.Line(Path("M-2,-50 L12,-50 L12,-40 Q5,-30 -2,-40 Z"), Gold, 0.9f);
        f.Draw(s);
    }

    private static void Spellcaster(Sketch s)
    {
        var f = new Figure();
        // staff with a fire orb
        f.Line(Seg(14, 0, 20, -62), Wood, 2.4f);
        // long robe to the ground
        f.Part(Path("M-8,-40 L8,-40 L13,0 Q0,4 -13,0 Z"), Royal, 0.25f);
        // The same curve as the robe's hem, drawn the other way round, so that the gold trim sits
        // exactly on the edge.
        f.Line(Path("M-13,0 Q0,4 13,0"), Gold, 1.4f);
        f.Line(Seg(0, -38, 0, 1), Gold, 1.2f);
        Head(f, 1, -46);
        f.Part(Path("M-2,-42 Q4,-34 8,-42 Q6,-38 2,-39 Z"), Cloth, 0.2f);
        // wide-brimmed pointed hat
        f.Part(Path("M-13,-49 Q1,-53 15,-49 Q4,-47 -13,-49 Z"), Royal, 0.25f);
        f.Part(Path("M-6,-50 Q-4,-64 -10,-72 Q6,-66 8,-50 Z"), Royal, 0.25f);
        f.Line(Seg(-6, -51, 8, -51), Gold, 1.6f);
        Arm(f, 5, -37, 17, -40, Royal, Skin, 3.6f);
        Arm(f, -5, -37, -12, -28, Royal, Skin, 3.4f);
        f.Part(Circle(20.5f, -66, 4.5f), Tone.Hex(0xFFB84A), 0.35f);
        f.Draw(s);
        // Painted after Draw so that the halo, twice the orb's radius of 4.5, spreads over the orb
        // and the staff. The small core follows it and therefore stays sharp.
        using var fire = Circle(20.5f, -66, 9);
        s.Blur(fire, Tone.Alpha(Tone.Hex(0xFF9A30), 0.55f), 3.5f);
        using var core = Circle(19.5f, -67, 2);
        s.Fill(core, Tone.Hex(0xFFF6D0));
    }

    private static void WarBalloon(Sketch s)
    {
        var f = new Figure();
        // ropes, the envelope in blue and gold gores, the wicker basket with a crewman
        f.Line(Path("M-9,-40 L-19,-62 M9,-40 L19,-62 M-3,-40 L-6,-60 M3,-40 L6,-60"), Tone.Hex(0x8A7A60), 0.9f);
        // Held in a variable because the callback below shades, clips to and strokes this one
        // path; it has to stay undisposed until the figure has been drawn.
        var envelope = Path("M0,-116 C24,-116 30,-92 26,-76 C22,-64 12,-58 6,-56 L-6,-56 C-12,-58 -22,-64 -26,-76 C-30,-92 -24,-116 0,-116 Z");
        f.Custom(sk =>
        {
            sk.Shade(envelope, Royal, 0.3f);
            sk.Clipped(envelope, () =>
            {
                foreach (var x in new[] { -14f, 0f, 14f })
                {
                    // The stripes narrow towards the neck: for x = 14 the band is 7 wide around 14
                    // at the top and 4 wide around 4.2 at the bottom. They run from -118 to -54,
                    // past the envelope at both ends, and the clip trims them to its edge.
                    using var gore = Path($"M{x - 3.5f},-118 Q{x * 1.25f - 4},-86 {x * 0.3f - 2},-54 L{x * 0.3f + 2},-54 Q{x * 1.25f + 4},-86 {x + 3.5f},-118 Z");
                    sk.Shade(gore, Gold, 0.3f);
                }
                using var sheen = Ellipse(-10, -98, 7, 12);
                sk.Blur(sheen, Tone.Alpha(SKColors.White, 0.35f), 3);
            });
            // Stroked outside the clip, so both halves of the line survive, and after the stripes,
            // so it covers their cut edges.
            sk.Stroke(envelope, Tone.Alpha(Ink, 0.85f), Sketch.InnerLine);
        });
        // Given as a copy because this method disposes the envelope itself at the end, whereas
        // paths handed to the figure are otherwise left to it.
        f.Flat(new SKPath(envelope), SKColors.Transparent);
        f.Part(Box(-7, -58, 14, 4, 1.5f), Tone.Hex(0x6E4E30));
        f.Part(Circle(2, -40, 4.5f), Skin, 0.2f);
        f.Part(Path("M-3,-44 Q2,-50 7,-44 Z"), Steel, 0.3f);
        // Added after the crewman so that its rim at -38 hides the lower part of his head, which
        // puts him inside the basket.
        f.Part(Path("M-11,-38 L11,-38 L9,-24 L-9,-24 Z"), Tone.Hex(0xA8804C), 0.25f);
        f.Custom(sk =>
        {
            using var weave = Path("M-10,-33 L10,-33 M-9.5,-28.5 L9.5,-28.5 M-4,-38 L-3.5,-24 M3,-38 L3,-24");
            sk.Stroke(weave, Tone.Alpha(Tone.Hex(0x5A3A20), 0.7f), 0.7f);
        });
        // sandbags and a pennant
        f.Part(Ellipse(-11, -30, 2.6f, 3.4f), Tone.Hex(0xC8B48A));
        f.Part(Ellipse(11, -30, 2.6f, 3.4f), Tone.Hex(0xC8B48A));
        f.Line(Seg(0, -116, 0, -124), Tone.Hex(0x4A3A2A), 1);
        f.Part(Path("M0.5,-124 L10,-121.5 L0.5,-119 Z"), Gold, 0.2f);
        f.Draw(s);
        // Comes after Draw because the callback captured the envelope and needs it while it
        // paints.
        envelope.Dispose();
    }

    private static void WarWagon(Sketch s)
    {
        var f = new Figure();
        // a banner at the back
        f.Line(Seg(-26, -34, -26, -62), Tone.Hex(0x4A3A2A), 1.4f);
        f.Part(Path("M-25.5,-62 L-12,-58 L-16,-54 L-12,-50 L-25.5,-50 Z"), Royal, 0.25f);
        // the far wheel
        f.Part(Circle(10, -10, 10), Tone.Dark(Wood, 0.35f), 0.2f);
        // the armoured box on its frame, iron bands, slits; the brass nozzle at the front
        f.Part(Path("M-34,-14 L24,-14 L26,-24 L18,-40 L-28,-40 L-34,-30 Z"), Wood, 0.25f);
        f.Custom(sk =>
        {
            using var planks = Path("M-33,-20 L25,-20 M-31,-27 L24,-27 M-29,-34 L21,-34");
            sk.Stroke(planks, Tone.Alpha(Ink, 0.35f), 0.6f);
        });
        f.Part(Path("M-30,-40 L16,-40 L10,-46 L-24,-46 Z"), SteelDark, 0.25f);
        // Each band is centred on x and is 26 high, from -40 to -14, the full height of the box.
        foreach (var x in new[] { -22f, -4f, 12f }) f.Part(Box(x - 1.8f, -40, 3.6f, 26), Steel, 0.3f);
        f.Detail(Box(-15, -33, 6, 1.8f), Ink);
        f.Detail(Box(2, -33, 6, 1.8f), Ink);
        // The mouth is at x = 38 between y -31 and -23, so its middle is y = -27. The pilot light
        // below and WagonFlame rely on that point; moving the nozzle means moving both.
        f.Part(Path("M22,-27 L34,-29 L38,-31 L38,-23 L34,-25 L22,-23 Z"), Tone.Hex(0xC89A48), 0.35f);
        f.Part(Box(16, -30, 7, 9, 1.5f), SteelDark, 0.3f);
        // near wheels with spokes
        foreach (var wx in new[] { -20f, 6f })
        {
            f.Part(Circle(wx, -9, 10), Tone.Hex(0x6E4526), 0.25f);
            f.Part(Circle(wx, -9, 7.4f), Wood, 0.2f);
            // The callback captures wx, which C# creates anew for every pass of foreach, so each
            // wheel gets spokes around its own centre even if the callback runs later.
            f.Custom(sk =>
            {
                using var spokes = new SKPathBuilder();
                // Each pass draws a full diameter, so four steps of 45 degrees give eight spokes.
                // Their length of 7 keeps them inside the wooden disc of 7.4.
                for (var k = 0; k < 4; k++)
                {
                    var a = k * MathF.PI / 4;
                    spokes.MoveTo(wx + MathF.Cos(a) * 7, -9 + MathF.Sin(a) * 7);
                    spokes.LineTo(wx - MathF.Cos(a) * 7, -9 - MathF.Sin(a) * 7);
                }
                sk.Stroke(spokes, Tone.Hex(0x4A3020), 1.2f);
                // Drawn after the spokes to cover the point where they cross.
                using var hub = Circle(wx, -9, 2.2f);
                sk.Fill(hub, SteelDark);
                sk.Stroke(hub, Ink, 0.6f);
            });
        }
        f.Draw(s);
        // Sits 1.5 beyond the nozzle's mouth and is blurred onto the finished wagon, so the small
        // flame is part of the normal picture, apart from the large jet.
        using var pilot = Circle(39.5f, -27, 2.4f);
        s.Blur(pilot, Tone.Alpha(Tone.Hex(0xFF9A30), 0.8f), 1.2f);
    }

    private static void WagonFlame(Sketch s)
    {
        // a jet from the nozzle (at x 38, y -27 in the wagon's frame) roaring out to the right
        using var outer = Path("M37,-30 C48,-36 62,-38 68,-30 C72,-24 64,-16 54,-18 C48,-19 42,-22 37,-24 Z");
        // The same path is blurred first and then filled, which leaves the soft fringe only
        // outside the jet's edge.
        s.Blur(outer, Tone.Alpha(Tone.Hex(0xFF6A1A), 0.85f), 2);
        s.Fill(outer, Tone.Alpha(Tone.Hex(0xFF7A22), 0.9f));
        // The inner layers begin at x = 37 like the outer one but stop earlier, near 61 and 52
        // against about 69. They must be painted from the largest to the smallest for the
        // brightest colour to end up in the middle.
        using var mid = Path("M37,-29 C46,-32 56,-33 61,-28 C63,-24 57,-21 50,-22 C45,-23 41,-24 37,-25 Z");
        s.Fill(mid, Tone.Hex(0xFFC040));
        using var core = Path("M37,-28 C43,-29 49,-29 52,-27 C51,-25 46,-25 37,-26 Z");
        s.Fill(core, Tone.Hex(0xFFF4C8));
        using var sparks = Path("M62,-40 L63,-41 M70,-34 L71,-35 M66,-14 L67,-13");
        s.Stroke(sparks, Tone.Hex(0xFFD060), 1.6f);
    }

    private static void HeroCommander(Sketch s)
    {
        var f = new Figure();
        // banner staff on the back
        f.Line(Seg(-12, -20, -14, -94), Tone.Hex(0x4A3A2A), 1.8f);
        f.Part(Path("M-13.5,-94 L6,-92 L3,-84 L6,-76 L-13,-76 Z"), Royal, 0.25f);
        f.Detail(Path("M-7,-90 L-3,-82 L-7,-78 L-11,-82 Z"), Gold);
        // the cape sweeping back
        f.Part(Path("M-8,-44 C-20,-36 -26,-16 -28,2 L-6,0 L2,-44 Z"), Tone.Hex(0x1E3A86), 0.3f);
        Legs(f, 0, -22, SteelDark, Tone.Hex(0x4A3222), 6);
        Torso(f, 0, -44, -22, 9.5f, Steel);
        f.Line(Path("M-9,-44 L9,-44 M-9,-24 L9,-24"), Gold, 1.6f);
        f.Part(Path("M-4,-40 L4,-40 L0,-30 Z"), Royal, 0.2f);
        Head(f, 1, -52, 7);
        // a crowned helm
        f.Part(Path("M-7,-53 Q1,-63 9,-53 L9,-55 Q1,-66 -7,-55 Z"), Steel, 0.3f);
        f.Part(Path("M-6,-58 L-5,-65 L-2,-61 L1,-67 L4,-61 L7,-65 L8,-58 Z"), Gold, 0.35f);
        // sword raised forward
        Sword(f, 14, -46, 30, -80, Tone.Hex(0xDDE2EA), 2.6f);
        // The gauntlet ends at (14, -46), where the sword starts, and is added last so that it
        // covers the grip.
        Arm(f, 7, -42, 14, -46, Steel, SteelDark, 4);
        f.Draw(s);
    }

    // ---- the undead -----------------------------------------------------------------------------------

    private static void SkeletonArcher(Sketch s)
    {
        var f = new Figure();
        f.Part(Path("M-12,-48 L-7,-50 L-2,-26 L-6,-25 Z"), RustIron);
        f.Line(Path("M-11,-49 L-13,-55 M-9,-50 L-9,-56"), Tone.Hex(0x6A5A7A), 1.1f);
        BoneLegs(f, 0, -20);
        f.Part(Path("M-7,-22 L7,-22 L9,-12 L3,-14 L0,-9 L-3,-14 L-9,-12 Z"), Violet, 0.25f);
        Ribs(f, 0, -38, -22);
        // tattered hood over the skull
        Skull(f, 1, -46);
        // Has to follow the skull: the hood lies over its crown and back, and the open front
        // leaves the face visible.
        f.Part(Path("M-8,-40 Q-10,-56 1,-56 Q10,-56 9,-49 L5,-51 Q-1,-52 -4,-44 L-6,-36 Z"), Violet, 0.25f);
        f.Line(Path("M18,-64 Q31,-40 18,-14"), Tone.Hex(0x5A4A3A), 2.4f);
        f.Line(Path("M18,-64 L5,-39 L18,-14"), Tone.Hex(0xB8B098), 0.7f);
        f.Line(Seg(4, -39, 31, -39), Tone.Hex(0x9A8A70), 1.1f);
        f.Part(Poly(31, -41, 36, -39, 31, -37), RustIron);
        // These bent lines stand in for Arm. They end at the string's pulled point (4, -39) and
        // near the stave at (22, -39), on the arrow's line.
        f.Line(Path("M-4,-37 L2,-38 L4,-39"), Bone, 1.8f);
        f.Line(Path("M5,-37 L14,-38 L22,-39"), Bone, 1.8f);
        f.Draw(s);
        EyeGlow(s, 4, -46);
    }

    private static void SkeletonSpear(Sketch s)
    {
        var f = new Figure();
        // long spear couched forward
        f.Line(Seg(-18, -14, 44, -60), Tone.Hex(0x6A5240), 2.2f);
        f.Part(Path("M42,-58 L52,-67 L46,-55 Z"), RustIron, 0.3f);
        BoneLegs(f, 0, -20, 6);
        f.Part(Path("M-7,-22 L7,-22 L9,-12 L3,-14 L0,-9 L-3,-14 L-9,-12 Z"), Violet, 0.25f);
        Ribs(f, 0, -38, -22);
        Skull(f, 1, -46);
        // a dented iron cap
        f.Part(Path("M-6,-48 Q1,-58 9,-48 L8,-46 Q1,-52 -5,-46 Z"), RustIron, 0.3f);
        f.Line(Path("M4,-36 L10,-30 L14,-34"), Bone, 1.8f);
        RoundShield(f, -6, -30, 10, Rust, RustIron, BoneShade);
        f.Custom(sk =>
        {
            // The scratches lie within the shield's face, which RoundShield centres 0.4 right of
            // the given x, so they must be added after the shield and moved with it.
            using var dents = Path("M-10,-36 L-7,-33 M-4,-24 L-2,-27");
            sk.Stroke(dents, Tone.Alpha(Ink, 0.6f), 0.7f);
        });
        f.Draw(s);
        EyeGlow(s, 4, -46);
    }

    private static void SkeletonWarrior(Sketch s)
    {
        var f = new Figure();
        // a great notched axe held up behind
        f.Line(Seg(16, -8, 10, -76), Tone.Hex(0x5A4232), 2.4f);
        f.Part(Path("M11,-72 C24,-80 30,-66 26,-56 L22,-60 L18,-56 L12,-58 Z"), RustIron, 0.35f);
        // No Ribs call follows, because the breastplate covers the chest down to the hips at -22.
        BoneLegs(f, 0, -21, 6);
        // rusted breastplate and tassets
        f.Part(Path("M-10,-42 L10,-42 L9,-22 L-9,-22 Z"), Rust, 0.3f);
        f.Part(Path("M-9,-22 L9,-22 L11,-12 L-11,-12 Z"), RustIron, 0.25f);
        f.Custom(sk =>
        {
            using var rivets = Path("M-7,-38 L-6,-38 M6,-38 L7,-38 M-7,-26 L-6,-26 M6,-26 L7,-26");
            sk.Stroke(rivets, Tone.Light(Rust, 0.4f), 1.2f);
        });
        // This skull has a radius of 7, so its eye is at about (4.2, -48.7), and the helm, horns
        // and the EyeGlow call at the end are placed for that size.
        Skull(f, 1, -49, 7);
        // horned helm
        f.Part(Path("M-7,-51 Q1,-62 10,-51 L9,-49 Q1,-56 -6,-49 Z"), RustIron, 0.3f);
        f.Part(Path("M-6,-55 C-12,-58 -14,-66 -10,-72 C-10,-64 -7,-60 -3,-58 Z"), Bone, 0.3f);
        f.Part(Path("M8,-56 C13,-60 14,-68 11,-74 C16,-68 16,-60 10,-53 Z"), Bone, 0.3f);
        f.Line(Path("M-9,-40 L-14,-30 L-12,-24"), Bone, 2.2f);
        f.Line(Path("M9,-40 L14,-34 L13,-30"), Bone, 2.2f);
        f.Draw(s);
        EyeGlow(s, 4.5f, -49);
    }

    private static void SkeletonRider(Sketch s)
    {
        var f = new Figure();
        Horse(f, -2, Bone, Violet, Tone.Hex(0x8A6AA8), bones: true);
        // the rider: ribs, tatters, skull, a curved blade raised
        f.Line(Path("M-8,-34 L-4,-24 L-2,-18"), Bone, 2.2f);
        Ribs(f, -3, -52, -36);
        f.Part(Path("M-10,-38 L4,-38 L6,-30 L0,-32 L-3,-28 L-6,-32 L-12,-30 Z"), Violet, 0.25f);
        Skull(f, -2, -59);
        f.Part(Path("M-11,-54 Q-13,-68 -2,-68 Q7,-68 6,-62 L2,-64 Q-4,-64 -6,-56 L-10,-46 Z"), Violet, 0.25f);
        f.Line(Path("M2,-50 L10,-56 L14,-60"), Bone, 1.8f);
        // Starts at (14, -60), where the sword arm ends, and curves to a tip at y = -92, which is
        // already close to the default height of 96.
        f.Line(Path("M14,-60 Q30,-72 36,-92"), RustIron, 2.6f);
        f.Line(Seg(12, -57, 17, -63), Bone, 1.4f);
        f.Draw(s);
        EyeGlow(s, 1, -59);
        EyeGlow(s, 26.5f, -42, 2.4f);
    }

    private static void Necromancer(Sketch s)
    {
        var f = new Figure();
        // staff crowned with a glowing skull
        f.Line(Seg(15, 0, 19, -62), Tone.Hex(0x4A3A34), 2.2f);
        f.Part(Path("M-9,-40 L8,-40 L14,0 L8,-3 L4,1 L0,-3 L-4,1 L-8,-3 L-14,0 Z"), Violet, 0.3f);
        f.Line(Seg(-1, -38, 1, -2), VioletLight, 1.2f);
        // deep hood with a skull in the dark
        f.Part(Path("M-11,-38 Q-12,-62 1,-62 Q13,-62 11,-42 L8,-36 L-8,-36 Z"), Tone.Dark(Violet, 0.1f), 0.3f);
        // The dark opening goes over the hood and the skull over the opening, so a black border
        // remains around the face. Any other order would hide the skull.
        f.Detail(Path("M-5,-40 Q-6,-55 2,-55 Q9,-55 8,-42 Z"), Hollow);
        f.Part(Path("M-3,-46 A5,5 0 1 1 7,-46 L6,-42 L0,-42 Z"), Bone, 0.3f);
        f.Detail(Circle(4.5f, -46.5f, 1.2f), Glow);
        Arm(f, 5, -36, 17, -40, Violet, Bone, 3.4f);
        Arm(f, -5, -36, -12, -26, Violet, Bone, 3.2f);
        // Centred on x = 19.5 above the staff's end at (19, -62). It has two eyes because it looks
        // out of the picture, unlike the profile under the hood.
        f.Part(Path("M14.5,-68 A5,5 0 1 1 24.5,-68 L23,-63 L16,-63 Z"), Bone, 0.3f);
        f.Detail(Circle(17.5f, -68, 1.3f), Glow);
        f.Detail(Circle(21.5f, -68, 1.3f), Glow);
        f.Draw(s);
        // Blurred after Draw so that the light also falls on the skull; it is centred on the same
        // x of 19.5.
        using var aura = Circle(19.5f, -67, 9);
        s.Blur(aura, Tone.Alpha(Glow, 0.45f), 3.5f);
        EyeGlow(s, 4.5f, -46.5f, 2.4f);
        foreach (var (x, y) in new[] { (-14f, -18f), (12f, -26f), (-10f, -52f) })
        {
            using var wisp = Circle(x, y, 1.6f);
            s.Blur(wisp, Tone.Alpha(Glow, 0.6f), 1f);
        }
    }

    private static void Wraith(Sketch s)
    {
        // a floating shade: hood, clawed hands reaching forward, a shroud trailing off into wisps behind
        using (var trail = Path("M-6,-20 C-20,-12 -34,-10 -44,-2 C-34,-4 -26,-2 -18,-8 C-16,-2 -22,4 -30,8 C-18,6 -10,0 -4,-8 Z"))
            s.Blur(trail, Tone.Alpha(Tone.Hex(0x3A2850), 0.6f), 2.5f);
        // The trail was blurred onto the sketch before this point, so the figure covers it and it
        // shows only behind the shroud.
        var f = new Figure();
        var shroud = Tone.Hex(0x33244A);
        f.Part(Path("M-10,-52 C-14,-40 -14,-26 -10,-16 C-18,-12 -26,-14 -34,-8 C-26,-18 -24,-22 -22,-26 C-28,-22 -36,-20 -40,-16 C-32,-26 -26,-32 -22,-36 C-18,-46 -14,-54 -10,-58 Z"), Tone.Mix(shroud, VioletLight, 0.25f), 0.3f);
        f.Part(Path("M-10,-58 Q0,-70 12,-58 L14,-40 Q12,-24 4,-14 L0,-18 L-4,-12 L-7,-20 L-11,-16 Q-14,-34 -10,-58 Z"), shroud, 0.3f);
        f.Detail(Path("M-4,-54 Q3,-62 10,-54 L9,-44 L-3,-44 Z"), Hollow);
        Arm(f, 6, -44, 20, -40, shroud, Bone, 3.6f);
        // The three claws fan out from (20, -40), the hand point of the arm above, and the next
        // pair does the same from (14, -32). Move hand and claws together.
        f.Line(Path("M20,-40 L26,-42 M20,-40 L25,-38 M20,-40 L24,-35"), Bone, 1.1f);
        Arm(f, 2, -42, 14, -32, Tone.Dark(shroud, 0.2f), Bone, 3.2f);
        f.Line(Path("M14,-32 L19,-31 M14,-32 L18,-28"), Bone, 1f);
        f.Detail(Circle(2.5f, -50, 1.3f), Glow);
        f.Detail(Circle(7, -50, 1.3f), Glow);
        f.Draw(s);
        // One halo for each of the two eyes, at the same coordinates as their dots.
        EyeGlow(s, 2.5f, -50, 2.6f);
        EyeGlow(s, 7, -50, 2.6f);
    }

    private static void Abomination(Sketch s)
    {
        var f = new Figure();
        var flesh = Tone.Hex(0xA6B08A);
        var fleshDark = Tone.Hex(0x7E8A68);
        // stumpy legs, a huge hunched body, a tiny head sunk between the shoulders, a cleaver
        f.Part(Path("M-16,-16 L-6,-16 L-6,0 L-18,0 Z"), fleshDark, 0.25f);
        f.Part(Path("M6,-16 L18,-16 L20,0 L6,0 Z"), flesh, 0.25f);
        f.Part(Path("M-24,-60 C-38,-46 -36,-20 -22,-12 C-8,-4 18,-4 28,-16 C38,-30 32,-54 18,-64 C4,-72 -14,-70 -24,-60 Z"), flesh, 0.3f);
        f.Part(Path("M-4,-20 C6,-18 20,-22 24,-32 C22,-18 10,-10 -4,-12 Z"), Tone.Hex(0xB8A890), 0.2f);
        f.Custom(sk =>
        {
            using var stitches = Path("M-20,-54 C-10,-48 0,-50 10,-58 M-26,-30 C-18,-34 -10,-32 -4,-26 M12,-40 L22,-28");
            sk.Stroke(stitches, Tone.Hex(0x4A3A3A), 1.1f);
            using var ticks = new SKPathBuilder();
            // Hand-placed points along the three seams: five on the first, three on the second and
            // three on the last. Each becomes a slanted tick 2.4 wide and 4 high, so a seam that
            // is moved needs its points moved too.
            foreach (var (x, y) in new[] { (-16f, -52f), (-10f, -50f), (-4f, -50f), (2f, -52f), (7f, -55f), (-22f, -32f), (-16f, -33f), (-10f, -31f), (14f, -38f), (17f, -34f), (20f, -30f) })
            {
                ticks.MoveTo(x - 1.2f, y - 2);
                ticks.LineTo(x + 1.2f, y + 2);
            }
            sk.Stroke(ticks, Tone.Hex(0x4A3A3A), 0.9f);
            using var sore = Ellipse(-12, -40, 4, 3);
            sk.Fill(sore, Tone.Alpha(Tone.Hex(0x8A9A40), 0.8f));
        });
        // the head
        f.Part(Circle(14, -62, 7), Tone.Hex(0x98A27E), 0.3f);
        f.Detail(Circle(17, -63, 1.4f), Glow);
        f.Detail(Path("M14,-58 L20,-58"), Hollow);
        f.Line(Seg(13.5f, -58, 20.5f, -58), Hollow, 0.9f);
        // far arm with a hook on a chain, near arm with a cleaver
        f.Line(Path("M-22,-52 C-34,-44 -36,-30 -30,-22"), fleshDark, 7);
        // The chain starts at (-30, -22), where the far arm ends, and the hook starts where the
        // chain ends, so the three paths form one limb.
        f.Line(Path("M-30,-22 L-32,-12 L-28,-6"), RustIron, 1.2f);
        f.Line(Path("M-28,-6 C-22,-4 -22,-12 -26,-12"), RustIron, 1.6f);
        f.Line(Path("M22,-52 C34,-46 38,-36 36,-28"), flesh, 8);
        // The fist covers the end of the thick arm stroke; the cleaver's handle is added after it
        // and so lies in front of the hand.
        f.Part(Circle(36, -27, 4.6f), flesh, 0.2f);
        f.Line(Seg(36, -28, 44, -46), Tone.Hex(0x4A3428), 2);
        f.Part(Path("M40,-44 L52,-58 L58,-50 L46,-38 Z"), Tone.Hex(0x9A9EA4), 0.35f);
        f.Detail(Path("M52,-58 L58,-50 L56,-49 L51,-56 Z"), Tone.Hex(0x8A2A20));
        f.Draw(s);
        EyeGlow(s, 17, -63, 2.4f);
    }

    private static void Gargoyle(Sketch s)
    {
        var f = new Figure();
        var stone = Tone.Hex(0x7E8088);
        var membrane = Tone.Hex(0x5E5A6A);
        // wings spread wide behind, a hunched stone body in flight, horns, a barbed tail
        f.Part(Path("M-4,-78 C-20,-100 -44,-108 -62,-96 C-54,-92 -52,-88 -54,-82 C-46,-84 -42,-80 -42,-74 C-34,-78 -28,-74 -26,-68 C-18,-72 -10,-70 -4,-66 Z"), membrane, 0.3f);
        // Lighter than the left wing, which sets the two apart although both are added before the
        // body and so lie behind it.
        f.Part(Path("M6,-78 C20,-102 42,-112 62,-102 C54,-96 52,-92 54,-86 C46,-88 42,-84 42,-78 C34,-82 28,-78 26,-72 C18,-76 12,-72 6,-68 Z"), Tone.Light(membrane, 0.15f), 0.3f);
        f.Line(Path("M-4,-76 C-20,-98 -44,-106 -62,-96 M6,-76 C20,-100 42,-110 62,-102"), stone, 2);
        // The tail is the lowest part and stops near y = -22. That gap above the anchor is what
        // makes the figure read as flying, so nothing should be drawn down to y = 0.
        f.Line(Path("M-12,-58 C-26,-52 -34,-40 -26,-32 C-22,-28 -30,-24 -34,-26"), stone, 2.2f);
        f.Part(Poly(-35, -28, -30, -22, -36, -22), stone);
        f.Part(Path("M-14,-62 C-14,-76 12,-80 16,-64 C18,-52 8,-40 -4,-42 C-12,-44 -15,-52 -14,-62 Z"), stone, 0.3f);
        f.Line(Path("M-6,-46 L-8,-36 L-4,-32 M4,-46 L6,-36 L10,-33"), stone, 3);
        f.Part(Circle(16, -72, 7), stone, 0.3f);
        f.Part(Path("M11,-76 C8,-84 10,-90 14,-92 C13,-86 14,-82 16,-78 Z"), Tone.Hex(0xD8CCB0), 0.3f);
        f.Part(Path("M18,-78 C20,-86 24,-90 28,-90 C25,-86 23,-82 21,-77 Z"), Tone.Hex(0xD8CCB0), 0.3f);
        f.Detail(Circle(19, -72, 1.3f), Glow);
        f.Line(Path("M20,-67 L24,-66"), Hollow, 0.9f);
        f.Line(Path("M10,-62 L22,-56 L26,-58 M22,-56 L25,-53"), stone, 2.4f);
        f.Draw(s);
        EyeGlow(s, 19, -72, 2.4f);
    }

    private static void Valdris(Sketch s)
    {
        var f = new Figure();
        var plate = Tone.Hex(0x3A3044);
        var trim = Tone.Hex(0xB08A3A);
        // a tattered violet cape, black plate with tarnished gold, a tall spiked crown, a greatsword held forward
        f.Part(Path("M-9,-46 C-22,-38 -30,-14 -32,2 L-26,-2 L-22,3 L-16,-2 L-10,2 L-4,-2 L2,-46 Z"), Violet, 0.3f);
        Legs(f, 0, -22, plate, Tone.Hex(0x241C2C), 6);
        Torso(f, 0, -46, -22, 10, plate);
        f.Line(Path("M-10,-46 L10,-46 M-9,-24 L9,-24 M0,-44 L0,-26"), trim, 1.4f);
        f.Part(Path("M-12,-48 L-4,-48 L-6,-40 L-13,-42 Z"), plate, 0.3f);
        f.Part(Path("M4,-48 L12,-48 L13,-42 L6,-40 Z"), plate, 0.3f);
        // pale face, glowing eyes, the crown
        f.Part(Path("M-6,-50 L-6,-60 Q1,-66 8,-60 L8,-50 Q1,-46 -6,-50 Z"), Tone.Hex(0xCFC8D4), 0.3f);
        f.Detail(Circle(2, -56, 1.2f), Glow);
        f.Detail(Circle(6, -56, 1.2f), Glow);
        f.Part(Path("M-7,-60 L-7,-68 L-4,-64 L-2,-74 L1,-65 L4,-76 L6,-65 L9,-70 L9,-60 Z"), Tone.Hex(0x2A2232), 0.3f);
        f.Line(Seg(-7, -61, 9, -61), trim, 1.4f);
        f.Detail(Circle(1.5f, -64, 1.2f), Glow);
        // the greatsword
        f.Line(Seg(14, -38, 36, -4), Tone.Hex(0x8A8E98), 3.2f);
        f.Detail(Path("M16,-35 L35,-6"), Tone.Alpha(Glow, 0.7f));
        f.Line(Seg(10, -40, 18, -34), trim, 2);
        f.Line(Seg(10, -44, 14, -38), Tone.Hex(0x3A2A20), 2);
        // The hand covers the place where handle, crossguard and blade meet, near (14, -38), so it
        // is added after all three.
        Arm(f, 7, -44, 13, -39, plate, Tone.Hex(0x241C2C), 4.2f);
        f.Draw(s);
        // A single wider halo midway between the eyes at x = 2 and x = 6 lights both; the call
        // after it does the same for the crown's gem.
        EyeGlow(s, 4, -56, 3);
        EyeGlow(s, 1.5f, -64, 2);
        // Repeats the line of the blade, (14, -38) to (36, -4), and must follow it if the sword is
        // moved.
        using var sword = Path("M14,-38 L36,-4");
        s.Canvas.Save();
        // Uses a paint of its own in stroke style, because a straight two-point path encloses no
        // area and a fill would show nothing. The filter and the paint are both released after the
        // path is drawn.
        using (var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.6f))
        using (var paint = new SKPaint { IsAntialias = true, Color = Tone.Alpha(Glow, 0.35f), Style = SKPaintStyle.Stroke, StrokeWidth = 4, MaskFilter = blur })
            s.Canvas.DrawPath(sword, paint);
        s.Canvas.Restore();
    }

    private static void Lander(Sketch s)
    {
        // the hull sits in the water at y 0; a soft wake round it
        using (var wake = Ellipse(0, 2, 44, 7)) s.Blur(wake, Tone.Alpha(Tone.Hex(0xD8F4F0), 0.35f), 3);
        // The wake was painted before this, so the hull covers its middle and only the rim of foam
        // around the boat remains.
        var f = new Figure();
        var tar = Tone.Hex(0x3C2C22);
        var sail = Tone.Hex(0xE8DFC8);
        // mast and a square canvas sail with a patch
        f.Line(Seg(-2, -10, -2, -74), Tone.Hex(0x5A4030), 2.2f);
        f.Line(Seg(-20, -68, 16, -68), Tone.Hex(0x5A4030), 1.6f);
        f.Part(Path("M-19,-67 L15,-67 Q19,-46 14,-26 L-18,-26 Q-12,-46 -19,-67 Z"), sail, 0.25f);
        f.Detail(Box(2, -52, 7, 7), Tone.Hex(0xCBBE9E));
        f.Custom(sk =>
        {
            using var seams = Path("M-7,-66 Q-4,-46 -6,-27 M4,-66 Q7,-46 5,-27");
            sk.Stroke(seams, Tone.Alpha(Ink, 0.25f), 0.6f);
        });
        // The stays run from the mast head down to y = -14 and -12. The hull and its upper band
        // come later and cover their lower ends.
        f.Line(Path("M-2,-74 L34,-14 M-2,-74 L-36,-12"), Tone.Hex(0x8A7A60), 0.7f);
        // the tarred hull with its raised bow on the right and a ramp at the front
        f.Part(Path("M-40,-14 L30,-14 L42,-26 L40,-12 Q36,2 24,4 L-30,4 Q-38,2 -40,-14 Z"), tar, 0.25f);
        f.Custom(sk =>
        {
            using var strakes = Path("M-38,-8 L38,-8 M-35,-2 L33,-2");
            sk.Stroke(strakes, Tone.Alpha(Tone.Hex(0x7A5A40), 0.8f), 0.8f);
        });
        f.Part(Path("M-40,-16 L30,-16 L42,-28 L42,-24 L31,-12 L-40,-12 Z"), Tone.Hex(0x6E4E34), 0.25f);
        // oars
        f.Line(Path("M-24,-10 L-32,8 M-8,-10 L-14,9 M8,-10 L4,9"), Tone.Hex(0x9A7A52), 1.4f);
        f.Draw(s);
    }
}
