/*
 * Draws the interface icons and puts them into an ArtBook under "icon/" and "ui/" keys. Register
 * is the way in, and two dispatchers serve most keys: Category picks a drawing by number and
 * ActionButton picks one by word, while the other icons have methods of their own. The drawing
 * methods collect shapes in a Figure and paint them with f.Draw at the end; whatever is painted
 * directly on the Sketch before that lies behind the figure. Shapes are placed around the origin,
 * with y growing downward.
 */
using SkiaSharp;
using static Hexmarch.App.Art.Sketch;

namespace Hexmarch.App.Art;

/// <summary>Interface icons: unit categories, harbor and castle, the two factions, victory and defeat, and the map's action buttons.</summary>
internal static class IconArt
{
    private static readonly SKColor Steel = Tone.Hex(0xC2C9D2);
    private static readonly SKColor Royal = Tone.Hex(0x2C50A8);
    private static readonly SKColor Gold = Tone.Hex(0xE2B64A);
    private static readonly SKColor Wood = Tone.Hex(0x8A5A34);
    private static readonly SKColor Bone = Tone.Hex(0xE6DCC0);
    private static readonly SKColor Violet = Tone.Hex(0x4A2A66);
    private static readonly SKColor Glow = Tone.Hex(0x9CFF6A);

    /// <summary>Category icons in the order of the unit categories (light infantry, archer, heavy infantry, cavalry, mage, flying, tank, naval).</summary>
    private static readonly string[] Categories = { "lightInfantry", "archer", "heavyInfantry", "cavalry", "mage", "flying", "tank", "naval" };

    public static void Register(ArtBook book)
    {
        for (var i = 0; i < Categories.Length; i++)
        {
            // The lambda needs its own copy, because the loop variable is shared and would be 8 by
            // the time the loop ends. The alias below uses i at once and needs no copy.
            var k = i;
            book.Add($"icon/category/{i}", 30, 30, 30, s => Category(s, k));
            book.Alias("icon/" + Categories[i], $"icon/category/{i}");
        }
        book.Add("icon/harbor", 30, 30, 30, Anchor);
        book.Add("icon/castle", 30, 30, 30, Tower);
        book.Add("icon/faction/0", 30, 32, 32, s => Crest(s, undead: false));
        book.Add("icon/faction/1", 30, 32, 32, s => Crest(s, undead: true));
        // The faction icons answer to a key with and without the slash, and both lead to the same
        // drawing.
        book.Alias("icon/faction0", "icon/faction/0");
        book.Alias("icon/faction1", "icon/faction/1");
        book.Add("icon/victory", 64, 64, 64, Victory);
        book.Add("icon/defeat", 64, 64, 64, Defeat);
        book.Alias("ui/victory", "icon/victory");
        book.Alias("ui/defeat", "icon/defeat");

        // Each word is used twice, as the end of the key and as the case label in ActionButton, so
        // the spelling and capitals must match. "Cancel" has no case there and gets the default
        // cross.
        foreach (var action in new[] { "Move", "Attack", "Swap", "Enter", "Heal", "Shield", "Plague", "Frozen", "Select", "Cancel" })
        {
            var a = action;
            book.Add("ui/action" + action, 26, 26, 26, s => ActionButton(s, a));
        }
    }

    // ---- categories -----------------------------------------------------------------------------------

    private static void Category(Sketch s, int k)
    {
        // Each case only fills this figure, and the single f.Draw after the switch paints it. A
        // new case must therefore end with break and not return.
        var f = new Figure();
        switch (k)
        {
            case 0:
                // sword and round shield
                f.Line(Seg(-14, 16, 14, -16), Steel, 3.4f);
                f.Line(Seg(-10, 6, -4, 12), Gold, 3);
                f.Part(Circle(6, 8, 12), Royal, 0.3f);
                f.Part(Circle(6, 8, 3.6f), Gold, 0.3f);
                break;
            case 1:
                // bow with an arrow
                f.Line(Path("M-8,-22 Q16,0 -8,22"), Wood, 3.6f);
                f.Line(Path("M-8,-22 L-8,22"), Tone.Hex(0xECE6D6), 1);
                f.Line(Seg(-16, 0, 18, 0), Tone.Hex(0xC8A070), 1.8f);
                f.Part(Poly(17, -4, 25, 0, 17, 4), Steel);
                f.Part(Poly(-20, -4, -13, -1, -13, 1, -20, 4), Tone.Hex(0xF0ECE0));
                break;
            case 2:
                // great helm with a plume
                f.Part(Path("M-14,20 L-14,-6 Q0,-22 14,-6 L14,20 Z"), Steel, 0.3f);
                // The level slit and the upright one below it meet at y 3 and together form the
                // T-shaped opening of the helm.
                f.Detail(Box(-10, 0, 20, 3), Tone.Hex(0x1A1418));
                f.Detail(Box(-1.5f, 3, 3, 12), Tone.Hex(0x1A1418));
                f.Part(Path("M-2,-16 C-6,-28 -18,-28 -22,-16 C-14,-20 -8,-18 -4,-12 Z"), Royal, 0.3f);
                break;
            case 3:
                // a horse's head
                f.Part(Path("M-12,22 C-14,6 -10,-10 2,-18 L6,-26 L9,-16 C16,-12 22,-2 22,4 L14,8 L6,2 C4,10 4,16 6,22 Z"), Tone.Hex(0x8A5A36), 0.3f);
                f.Detail(Circle(8, -6, 1.8f), Ink);
                // The mane begins with the same curve as the back of the head, from (-12, 22) to
                // (2, -18). Change both paths together, or the mane will come away from the neck.
                f.Part(Path("M-12,22 C-14,6 -10,-10 2,-18 L0,-8 C-6,0 -8,10 -6,22 Z"), Tone.Hex(0x4A3022), 0.2f);
                break;
            case 4:
                // a staff with a burning orb
                f.Line(Seg(-10, 24, 6, -12), Wood, 3.4f);
                f.Part(Circle(8, -16, 8), Tone.Hex(0xFFB84A), 0.4f);
                f.Detail(Circle(6, -18, 3), Tone.Hex(0xFFF6D0));
                break;
            case 5:
                // a wing
                f.Part(Path("M-20,14 C-16,-10 4,-22 22,-22 C16,-16 18,-12 14,-8 C18,-6 16,-2 10,0 C14,2 10,6 4,6 C6,10 0,12 -6,12 Z"), Tone.Hex(0xE8E4DA), 0.3f);
                // Custom stores a callback that is handed the sketch when the figure is painted.
                // The path is created inside it, so it exists at that moment and is disposed right
                // after use.
                f.Custom(sk =>
                {
                    using var quills = Path("M-14,10 C-6,-4 6,-12 18,-18 M-10,12 C-2,2 6,-4 12,-6 M-4,12 C0,8 4,4 8,2");
                    sk.Stroke(quills, Tone.Alpha(Ink, 0.45f), 0.9f);
                });
                break;
            case 6:
                // a spoked wagon wheel
                f.Part(Circle(0, 0, 20), Tone.Hex(0x6E4526), 0.3f);
                f.Part(Circle(0, 0, 15), Wood, 0.25f);
                f.Custom(sk =>
                {
                    using var spokes = new SKPathBuilder();
                    for (var i = 0; i < 4; i++)
                    {
                        var a = i * MathF.PI / 4;
                        spokes.MoveTo(MathF.Cos(a) * 15, MathF.Sin(a) * 15);
                        spokes.LineTo(-MathF.Cos(a) * 15, -MathF.Sin(a) * 15);
                    }
                    sk.Stroke(spokes, Tone.Hex(0x4A3020), 2.4f);
                    using var hub = Circle(0, 0, 4.5f);
                    sk.Fill(hub, Tone.Hex(0x8E96A2));
                    sk.Stroke(hub, Ink, 1);
                });
                break;
            default:
                // a sail over a hull
                f.Line(Seg(0, 12, 0, -24), Tone.Hex(0x5A4030), 2.4f);
                // The two sails leave a gap from x -2 to 2 for the mast, and the hull is added
                // last, over the foot of the mast.
                f.Part(Path("M2,-22 Q18,-8 16,8 L2,8 Z"), Tone.Hex(0xE8DFC8), 0.25f);
                f.Part(Path("M-2,-16 Q-14,-4 -14,8 L-2,8 Z"), Tone.Hex(0xD8CDB0), 0.25f);
                f.Part(Path("M-22,10 L22,10 L16,22 L-16,22 Z"), Tone.Hex(0x4A3428), 0.25f);
                break;
        }
        f.Draw(s);
    }

    private static void Anchor(Sketch s)
    {
        var f = new Figure();
        // Shank, curved arms and crossbar are three separate strokes in one path, so they share
        // one colour and width.
        f.Line(Path("M0,-14 L0,20 M-20,6 Q-16,22 0,22 Q16,22 20,6 M-10,-6 L10,-6"), Tone.Hex(0x8E96A2), 4);
        f.Part(Circle(0, -19, 5.5f), Tone.Hex(0x8E96A2), 0.3f);
        // The ring's hole is a dark disc and not a real opening, so it keeps this colour on any
        // background.
        f.Detail(Circle(0, -19, 2.4f), Tone.Hex(0x1E2430));
        f.Part(Poly(-24, 8, -18, 2, -16, 10), Tone.Hex(0x8E96A2));
        f.Part(Poly(24, 8, 18, 2, 16, 10), Tone.Hex(0x8E96A2));
        f.Draw(s);
    }

    private static void Tower(Sketch s)
    {
        var f = new Figure();
        f.Part(Path("M-14,24 L-14,-8 L14,-8 L14,24 Z"), Tone.Hex(0xA9A6A0), 0.3f);
        // Three battlements 8 wide stand 10 apart, covering x -14 to 14, exactly the width of the
        // wall. They reach down to y -7, one unit into the wall that starts at -8, so no seam
        // shows.
        foreach (var x in new[] { -14f, -4f, 6f })
            f.Part(Box(x, -14, 8, 7), Tone.Hex(0xA9A6A0), 0.2f);
        // The arc has radius 6 and spans 12 units, so the doorway ends in a true half circle with
        // its top at y 6.
        f.Part(Path("M-6,24 L-6,12 A6,6 0 0 1 6,12 L6,24 Z"), Tone.Hex(0x6E4526), 0.2f);
        f.Line(Seg(0, -14, 0, -28), Tone.Hex(0x4A3A2A), 1.6f);
        f.Part(Path("M0.5,-28 L14,-25 L0.5,-21 Z"), Royal, 0.25f);
        f.Draw(s);
    }

    private static void Crest(Sketch s, bool undead)
    {
        var f = new Figure();
        var shield = Path("M-22,-24 L22,-24 L22,0 Q22,18 0,28 Q-22,18 -22,0 Z");
        f.Part(shield, undead ? Violet : Royal, 0.3f);
        // The border repeats the outline of the shield as a second path, so the fill and the line
        // each own their shape. Edit both strings together to keep the border on the edge.
        f.Line(Path("M-22,-24 L22,-24 L22,0 Q22,18 0,28 Q-22,18 -22,0 Z"), undead ? Tone.Hex(0x8A7A5A) : Gold, 2.2f);
        if (undead)
        {
            f.Part(Path("M-10,-4 A10,10 0 1 1 10,-4 L8,4 L5,9 L-5,9 L-8,4 Z"), Bone, 0.3f);
            f.Detail(Circle(-4, -4, 3), Tone.Hex(0x1A1418));
            f.Detail(Circle(4, -4, 3), Tone.Hex(0x1A1418));
            // The glowing pupils share their centres with the dark sockets and must come after
            // them to be seen.
            f.Detail(Circle(-4, -4, 1.4f), Glow);
            f.Detail(Circle(4, -4, 1.4f), Glow);
            f.Detail(Poly(0, 1, -1.6f, 4.5f, 1.6f, 4.5f), Tone.Hex(0x1A1418));
        }
        else
        {
            f.Part(Path("M-12,8 L-14,-10 L-6,-2 L0,-14 L6,-2 L14,-10 L12,8 Z"), Gold, 0.35f);
            f.Detail(Circle(0, -6, 2), Tone.Hex(0xC83A2A));
        }
        f.Draw(s);
    }

    private static void Victory(Sketch s)
    {
        // The glow is painted straight onto the sketch, before the figure is drawn, so it stays
        // behind the laurels and swords.
        using (var glow = Circle(0, 0, 50)) s.Blur(glow, Tone.Alpha(Tone.Hex(0xFFE08A), 0.45f), 12);
        var f = new Figure();
        // laurels round two crossed swords
        foreach (var side in new[] { -1f, 1f })
        {
            for (var i = 0; i < 7; i++)
            {
                // Half pi points straight down, and side sends the leaves up one side or the
                // other. Seven leaves run from 0.5 to 2.42 radians away from the bottom, about 29
                // to 139 degrees, which leaves the wreath open at the top and, less widely, below.
                var a = MathF.PI / 2 + side * (0.5f + i * 0.32f);
                var (x, y) = (MathF.Cos(a) * 40, MathF.Sin(a) * 40 - 2);
                var leaf = Ellipse(0, 0, 4, 9);
                // The leaf is turned while still centred on the origin and only then moved into
                // place. In the other order the turn would swing it around the middle of the icon.
                leaf.Transform(SKMatrix.CreateRotation(a + side * 0.6f));
                leaf.Transform(SKMatrix.CreateTranslation(x, y));
                f.Part(leaf, Tone.Hex(0xE2B64A), 0.35f);
            }
        }
        foreach (var side in new[] { -1f, 1f })
        {
            // Multiplying x by side mirrors the whole sword. The blades cross at x 0 and y of
            // about -3.4, where the blue piece added after this loop covers them.
            f.Line(Seg(-28 * side, 30, 24 * side, -32), Tone.Hex(0xDDE2EA), 5);
            f.Line(Seg(-18 * side, 14, -8 * side, 24), Gold, 4);
            f.Part(Circle(-30 * side, 33, 3.5f), Gold);
        }
        f.Part(Path("M-10,-6 L0,-16 L10,-6 L6,10 L-6,10 Z"), Royal, 0.3f);
        f.Draw(s);
    }

    private static void Defeat(Sketch s)
    {
        var f = new Figure();
        // a torn dark banner and a broken sword
        f.Line(Seg(-24, 40, -24, -44), Tone.Hex(0x4A3A2A), 3);
        f.Part(Path("M-23,-44 L24,-40 L18,-26 L26,-12 L8,-10 L2,0 L-4,-12 L-23,-12 Z"), Tone.Hex(0x3A3046), 0.3f);
        // The blade stops at (12, 6), and the first fragment below starts at (16, 0) along the
        // same slant, so the gap reads as a break. The second fragment lies further off.
        f.Line(Seg(-6, 36, 12, 6), Tone.Hex(0x9AA0A8), 5);
        f.Line(Seg(-12, 28, 0, 40), Tone.Hex(0x8A7A5A), 4);
        f.Part(Poly(16, 0, 24, -8, 26, -4, 20, 4), Tone.Hex(0x9AA0A8), 0.3f);
        f.Part(Poly(26, 14, 34, 6, 36, 12, 30, 18), Tone.Hex(0x9AA0A8), 0.3f);
        f.Draw(s);
    }

    // ---- action buttons -------------------------------------------------------------------------------

    private static void ActionButton(Sketch s, string action)
    {
        // a dark slate disc with a thin light edge, the action's sign on it
        using (var drop = Circle(1, 2, 22)) s.Blur(drop, new SKColor(0, 0, 0, 110), 2);
        using var disc = Circle(0, 0, 21);
        s.Vertical(disc, Tone.Hex(0x3A4250), Tone.Hex(0x20252E));
        s.Stroke(disc, Tone.Alpha(Tone.Hex(0xDDE4EE), 0.8f), 1.4f);
        var f = new Figure(1.3f);
        var white = Tone.Hex(0xF5EEE1);
        switch (action)
        {
            case "Move":
                f.Part(Path("M-12,-4 L2,-4 L2,-11 L14,0 L2,11 L2,4 L-12,4 Z"), white, 0.2f);
                break;
            case "Attack":
                f.Line(Seg(-11, 11, 11, -11), Steel, 3.2f);
                f.Line(Seg(11, 11, -11, -11), Steel, 3.2f);
                f.Line(Seg(-13, 5, -5, 13), Gold, 2.6f);
                f.Line(Seg(13, 5, 5, 13), Gold, 2.6f);
                break;
            case "Swap":
                f.Part(Path("M-12,-6 L4,-6 L4,-11 L12,-3 L4,5 L4,0 L-12,0 Z"), white, 0.2f);
                // This is the upper arrow mirrored in x and moved down by 12: its tip (12, -3)
                // becomes (-12, 9). Change both paths together to keep the pair matched.
                f.Part(Path("M12,6 L-4,6 L-4,1 L-12,9 L-4,17 L-4,12 L12,12 Z"), Tone.Hex(0xCFD6E0), 0.2f);
                break;
            case "Enter":
                f.Part(Path("M2,-13 L12,-13 L12,13 L2,13 Z"), Wood, 0.3f);
                // The arrow's tip at x 5 reaches 3 units past the near edge of the door at x 2, so
                // it seems to be going in.
                f.Part(Path("M-13,-3 L-3,-3 L-3,-8 L5,0 L-3,8 L-3,3 L-13,3 Z"), white, 0.2f);
                break;
            case "Heal":
                f.Part(Path("M-4,-12 L4,-12 L4,-4 L12,-4 L12,4 L4,4 L4,12 L-4,12 L-4,4 L-12,4 L-12,-4 L-4,-4 Z"), Tone.Hex(0x4ED07A), 0.3f);
                break;
            case "Shield":
                f.Part(Path("M-11,-12 L11,-12 L11,0 Q11,10 0,15 Q-11,10 -11,0 Z"), Tone.Hex(0x6AAEFF), 0.35f);
                break;
            case "Plague":
                f.Part(Path("M-9,-2 A9,9 0 1 1 9,-2 L7,5 L4,9 L-4,9 L-7,5 Z"), Tone.Hex(0xB4D23C), 0.3f);
                f.Detail(Circle(-3.5f, -2, 2.5f), Tone.Hex(0x1A1418));
                f.Detail(Circle(3.5f, -2, 2.5f), Tone.Hex(0x1A1418));
                break;
            case "Frozen":
                f.Custom(sk =>
                {
                    using var flake = Path("M0,-14 L0,14 M-12,-7 L12,7 M-12,7 L12,-7 M-4,-11 L0,-7 L4,-11 M-4,11 L0,7 L4,11");
                    // The dark stroke is twice as wide as the light one over it and leaves a rim
                    // of 1.1 on each side, which keeps the pale flake readable on the disc.
                    sk.Stroke(flake, Tone.Hex(0x2A4A70), 4.4f);
                    sk.Stroke(flake, Tone.Hex(0xCFEFFF), 2.2f);
                });
                break;
            case "Select":
                f.Part(Path("M-8,-13 L10,3 L2,4 L7,13 L3,15 L-2,6 L-8,11 Z"), white, 0.2f);
                break;
            // The red cross serves "Cancel" and also any word without a case, so a misspelt action
            // shows up as a cross instead of failing.
            default:
                f.Line(Seg(-9, -9, 9, 9), Tone.Hex(0xE8604E), 4.4f);
                f.Line(Seg(9, -9, -9, 9), Tone.Hex(0xE8604E), 4.4f);
                break;
        }
        f.Draw(s);
    }
}
