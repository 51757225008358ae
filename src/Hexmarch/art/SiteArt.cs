/*
 * Draws the map's sites, the wall pieces and the owner mark, and registers their painters with an
 * ArtBook. Most painters lay a ground shadow straight on the Sketch, collect shapes in a Figure
 * from back to front and then call Draw, so what is painted before Draw lies behind the building
 * and what comes after lies over it. Tower, CurtainWall, Pennant, House and Skull add shared
 * pieces to the caller's figure and leave drawing to it. Walls work differently: arms are painted
 * directly on the sketch from a direction mask, and a tower covers their joint. Coordinates are
 * scene units around the cell centre, with y growing downwards.
 */
using Hexmarch.Battle;
using SkiaSharp;
using static Hexmarch.App.Art.Sketch;

namespace Hexmarch.App.Art;

/// <summary>Castles of both sides, towns, the harbor, shrine, lumberyard and mine, the wall pieces and the owner mark.</summary>
internal static class SiteArt
{
    private static readonly SKColor Stone = Tone.Hex(0xA9A6A0);
    private static readonly SKColor StoneDark = Tone.Hex(0x7E7B77);
    /// <summary>
    /// Shared by castle roofs, pennant trims, the shield and the harbor's warehouse roof, so a
    /// change here recolours them together.
    /// </summary>
    private static readonly SKColor Royal = Tone.Hex(0x2E55A8);
    private static readonly SKColor Gold = Tone.Hex(0xE2B64A);
    private static readonly SKColor DeadStone = Tone.Hex(0x5F5568);
    private static readonly SKColor Bone = Tone.Hex(0xE3D8BC);
    private static readonly SKColor Violet = Tone.Hex(0x4A2A66);
    /// <summary>
    /// Shared by the dead castle's aura, lit windows and pennant trims and by the skull's eyes.
    /// </summary>
    private static readonly SKColor Glow = Tone.Hex(0x9CFF6A);
    private static readonly SKColor Timber = Tone.Hex(0x6B4A2E);
    private static readonly SKColor Wood = Tone.Hex(0x9A6A3E);

    public static void Register(ArtBook book)
    {
        for (var v = 0; v < 3; v++)
        {
            // A for loop has one variable for the whole loop, so a closure over v would see 3 once
            // the loop has ended, and the painters would fall into their default case. The copy
            // gives each closure its own value.
            var variant = v;
            book.Add($"site/castle/{v}", 58, 104, 44, s => Castle(s, variant));
            book.Add($"site/castleSkeleton/{v}", 58, 110, 44, s => DeadCastle(s, variant));
            book.Add($"site/town/{v}", 58, 80, 44, s => Town(s, variant));
        }
        book.Add("site/harbor/0", 60, 80, 60, Harbor);
        book.Add("site/shrine/0", 56, 86, 44, Shrine);
        book.Add("site/lumberyard/0", 58, 70, 44, Lumberyard);
        book.Add("site/mine/0", 58, 76, 44, Mine);
        for (var i = 0; i < 9; i++)
        {
            // Bit d of the mask stands for an arm towards direction d, as Wall reads it.
            var arms = PieceArms.Wall(i);
            book.Add($"site/wall/{i}", 62, 90, 70, s => Wall(s, arms));
        }
        book.Add(ImageNames.SiteOwner, 60, 66, 66, OwnerMark);
    }

    // ---- castles --------------------------------------------------------------------------------------

    /// <summary>A round tower: its body, crenellated or roofed top, and a window slit.</summary>
    private static void Tower(Figure f, float x, float baseY, float r, float height, SKColor stone, SKColor? roof, float roofHeight, bool spiky = false, SKColor? window = null)
    {
        // Height is measured upwards from baseY, where the straight sides end: baseY 24 and height
        // 40 put the top at -16.
        var top = baseY - height;
        // The arc closes the foot with a downward bulge of 0.4 r, which makes the tower look
        // round; with r = 10 it reaches 4 units below baseY.
        f.Part(Path($"M{x - r},{top} L{x - r},{baseY} A{r},{r * 0.4f} 0 0 0 {x + r},{baseY} L{x + r},{top} Z"), stone, 0.28f);
        f.Custom(sk =>
        {
            using var blocks = Path($"M{x - r},{top + height * 0.33f} L{x + r},{top + height * 0.33f} M{x - r},{top + height * 0.66f} L{x + r},{top + height * 0.66f}");
            sk.Stroke(blocks, Tone.Alpha(Ink, 0.25f), 0.6f);
        });
        // The slit hangs at 38% of the height below the top, so it moves with the tower's height;
        // without a window colour it is dark.
        f.Detail(Box(x - 1.2f, top + height * 0.38f, 2.4f, 6, 1.2f), window ?? Tone.Hex(0x2A2420));
        // Without a roof colour the tower gets merlons, and roofHeight and spiky have no effect.
        if (roof is { } roofColour)
        {
            // The eaves stand 2.5 units out from the wall on both sides.
            var overhang = r + 2.5f;
            if (spiky)
            {
                f.Part(Path($"M{x - overhang},{top + 1} L{x - overhang * 0.55f},{top - roofHeight * 0.45f} L{x - overhang * 0.25f},{top - roofHeight * 0.3f} L{x},{top - roofHeight} L{x + overhang * 0.25f},{top - roofHeight * 0.3f} L{x + overhang * 0.55f},{top - roofHeight * 0.45f} L{x + overhang},{top + 1} Z"), roofColour, 0.3f);
            }
            else
            {
                // Two curves rise to the tip and the closing arc bulges down, so the eaves follow
                // the roundness of the tower. The tip lies at top - roofHeight, which is where
                // callers plant a pennant.
                f.Part(Path($"M{x - overhang},{top + 1} Q{x - overhang * 0.4f},{top - roofHeight * 0.3f} {x},{top - roofHeight} Q{x + overhang * 0.4f},{top - roofHeight * 0.3f} {x + overhang},{top + 1} A{overhang},{overhang * 0.35f} 0 0 1 {x - overhang},{top + 1} Z"), roofColour, 0.3f);
                f.Detail(Path($"M{x - overhang * 0.55f},{top - 1} Q{x - overhang * 0.25f},{top - roofHeight * 0.4f} {x - 0.5f},{top - roofHeight + 2} L{x - overhang * 0.2f},{top - 1} Z"), Tone.Alpha(SKColors.White, 0.22f));
            }
        }
        else
        {
            // Three merlons at -0.62 r, 0 and 0.62 r: with r = 10 they span -8.4 to 8.4, inside
            // the tower's width. They start 4.5 above the top and are 5 tall, so they sink half a
            // unit into the body and leave no gap.
            for (var i = -1; i <= 1; i++)
                f.Part(Box(x + i * r * 0.62f - 2.2f, top - 4.5f, 4.4f, 5), stone, 0.2f);
        }
    }

    private static void Pennant(Figure f, float x, float y, SKColor cloth, SKColor trim, float length = 13, bool tattered = false)
    {
        // The point (x, y) is the foot of the pole, which rises 14 units; the cloth hangs from the
        // pole's upper half and flies to the right.
        f.Line(Seg(x, y, x, y - 14), Tone.Hex(0x4A3A2A), 1.1f);
        var tail = tattered
            ? $"M{x + 0.5f},{y - 14} L{x + length},{y - 11.5f} L{x + length * 0.7f},{y - 10} L{x + length * 0.9f},{y - 8} L{x + 0.5f},{y - 7.5f} Z"
            : $"M{x + 0.5f},{y - 14} Q{x + length * 0.5f},{y - 13.5f} {x + length},{y - 10.5f} Q{x + length * 0.5f},{y - 8.5f} {x + 0.5f},{y - 7} Z";
        f.Part(Path(tail), cloth, 0.25f);
        // The trim follows the upper edge of the untattered cloth and is added after the cloth so
        // that it shows on top.
        f.Detail(Path($"M{x + 0.5f},{y - 14} Q{x + length * 0.5f},{y - 13.5f} {x + length},{y - 10.5f} L{x + length * 0.8f},{y - 11} Q{x + length * 0.4f},{y - 12.4f} {x + 0.5f},{y - 12.4f} Z"), Tone.Alpha(trim, 0.8f));
    }

    /// <summary>A crenellated curtain wall with a gate; returns nothing, adds to the figure.</summary>
    private static void CurtainWall(Figure f, float halfWidth, float top, float baseY, SKColor stone, SKColor gate, bool undead)
    {
        // The wall is centred on x = 0, and its lower edge sags in the middle towards the viewer.
        f.Part(Path($"M{-halfWidth},{top} L{halfWidth},{top} L{halfWidth},{baseY} Q0,{baseY + 5} {-halfWidth},{baseY} Z"), stone, 0.2f);
        // Merlons step by 7 from the left end, so their number follows from the width: halfWidth
        // 30 gives eight, the last starting at 20, and halfWidth 34 gives ten, the last starting
        // at 30.
        for (var x = -halfWidth + 1; x < halfWidth - 3; x += 7)
            f.Part(Box(x, top - 4, 4.2f, 4.5f), stone, 0.15f);
        f.Custom(sk =>
        {
            using var courses = new SKPathBuilder();
            // Courses lie 6 units apart and stop short of the base: top -8 and baseY 22 give lines
            // at -2, 4, 10 and 16.
            for (var y = top + 6; y < baseY; y += 6)
            {
                courses.MoveTo(-halfWidth, y);
                courses.LineTo(halfWidth, y);
            }
            sk.Stroke(courses, Tone.Alpha(Ink, 0.2f), 0.6f);
        });
        // the arched gate
        var gateTop = top + 5;
        // The stone surround, added before the door so that the door covers its middle. The arch
        // has radius 8 and springs 8 below gateTop, so its crown sits at gateTop, 5 units under
        // the wall's top. The gate doesn't scale with the wall, which has to be tall enough to
        // hold it.
        f.Part(Path($"M-8,{baseY + 2} L-8,{gateTop + 8} A8,8 0 0 1 8,{gateTop + 8} L8,{baseY + 2} Z"), Tone.Dark(stone, 0.35f), 0.1f);
        // The door's arch has radius 6 and its crown at gateTop + 2.5, which leaves a surround 2
        // units wide at the sides.
        f.Part(Path($"M-6,{baseY + 2} L-6,{gateTop + 8.5f} A6,6 0 0 1 6,{gateTop + 8.5f} L6,{baseY + 2} Z"), gate, 0.25f);
        f.Custom(sk =>
        {
            // The middle bar starts at the crown of the door; the outer two start 1.5 lower, where
            // the arch has already curved down, so that they stay inside it.
            using var bars = Path($"M-3,{gateTop + 4} L-3,{baseY + 2} M0,{gateTop + 2.5f} L0,{baseY + 2} M3,{gateTop + 4} L3,{baseY + 2} M-6,{gateTop + 11} L6,{gateTop + 11}");
            sk.Stroke(bars, Tone.Alpha(Ink, undead ? 0.8f : 0.5f), undead ? 1f : 0.7f);
        });
    }

    private static void Castle(Sketch s, int variant)
    {
        s.Shadow(8, 26, 48, 11, 0.32f);
        var f = new Figure();
        var door = Tone.Hex(0x7A4E2A);
        // Castles are built from the back: rear towers or keep, then the curtain wall, then the
        // corner towers. Their feet at 24 lie below the wall's base at 22, which puts them in
        // front.
        switch (variant)
        {
            case 0:
                // gatehouse between two round towers
                Tower(f, -14, -6, 9, 30, Stone, Royal, 18);
                Tower(f, 16, -6, 9, 32, Stone, Royal, 20);
                CurtainWall(f, 30, -8, 22, Stone, door, false);
                // The corner towers have to follow the wall, since they hide its ends: this one
                // covers x from -46 to -26, and the wall stops at -30.
                Tower(f, -36, 24, 10, 40, Stone, Royal, 24);
                Tower(f, 36, 24, 10, 40, Stone, Royal, 24);
                // Planted on the right tower's roof tip: 24 - 40 - 24 = -40. A change to the
                // tower's height or roof has to be repeated here.
                Pennant(f, 36, -40, Gold, Royal);
                break;
            case 1:
                // a tall keep behind the wall
                f.Part(Box(-13, -62, 26, 56), Stone, 0.25f);
                f.Detail(Box(-2, -48, 4, 8, 2), Tone.Hex(0x2A2420));
                f.Part(Poly(-17, -60, 0, -86, 17, -60), Royal, 0.3f);
                f.Detail(Poly(-12, -61, 0, -83, -2, -61), Tone.Alpha(SKColors.White, 0.2f));
                // Its foot is the apex of the keep's roof at -86.
                Pennant(f, 0, -86, Gold, Royal, 15);
                CurtainWall(f, 30, -6, 22, Stone, door, false);
                // With no roof colour these two corner towers end in merlons.
                Tower(f, -36, 24, 10, 36, Stone, null, 0);
                Tower(f, 36, 24, 10, 36, Stone, null, 0);
                break;
            // Variant 2 and any other number land here.
            default:
                // a broad castle of three towers
                Tower(f, 0, -10, 11, 44, Stone, Royal, 26);
                // The middle tower's tip: -10 - 44 - 26 = -80.
                Pennant(f, 0, -80, Gold, Royal, 15);
                CurtainWall(f, 34, -4, 22, Stone, door, false);
                Tower(f, -38, 24, 9, 38, Stone, Royal, 20);
                Tower(f, 38, 24, 9, 38, Stone, Royal, 20);
                // a shield of the alliance over the gate
                f.Part(Path("M-5,-3 L5,-3 L5,2 Q5,6 0,8 Q-5,6 -5,2 Z"), Royal, 0.2f);
                // Added after the shield, which is drawn after the wall, so that the gold cross
                // lies on top of both.
                f.Detail(Path("M-1,-2 L1,-2 L1,1 L3.5,1 L3.5,3 L1,3 L1,6 L-1,6 L-1,3 L-3.5,3 L-3.5,1 L-1,1 Z"), Gold);
                break;
        }
        f.Draw(s);
    }

    private static void DeadCastle(Sketch s, int variant)
    {
        s.Shadow(8, 26, 48, 11, 0.34f);
        // a faint sickly glow round the keep
        using (var aura = Ellipse(0, -20, 40, 36)) s.Blur(aura, Tone.Alpha(Glow, 0.12f), 10);
        // The shadow and aura are already on the sketch, so the figure drawn at the end covers
        // their middle and leaves the glow showing round its edge.
        var f = new Figure();
        var gate = Tone.Hex(0x5A3322);
        var roof = Tone.Hex(0x3B2A48);
        switch (variant)
        {
            case 0:
                // Same layout as the first living castle, with towers 2 units taller, spiked roofs
                // and lit windows.
                Tower(f, -14, -6, 9, 32, DeadStone, roof, 30, spiky: true, window: Glow);
                Tower(f, 16, -6, 9, 34, DeadStone, roof, 32, spiky: true, window: Glow);
                CurtainWall(f, 30, -8, 22, DeadStone, gate, true);
                Tower(f, -36, 24, 10, 42, DeadStone, roof, 30, spiky: true, window: Glow);
                Tower(f, 36, 24, 10, 42, DeadStone, roof, 30, spiky: true, window: Glow);
                // The tip of the right tower: 24 - 42 - 30 = -48.
                Pennant(f, 36, -48, Violet, Glow, 14, tattered: true);
                break;
            case 1:
                // The keep's upper edge is jagged; the roof added next rises from behind its teeth
                // to a spike at -98, where the pennant stands.
                f.Part(Path("M-13,-6 L-15,-60 L-8,-58 L-6,-66 L0,-62 L6,-68 L9,-58 L15,-60 L13,-6 Z"), DeadStone, 0.25f);
                f.Detail(Box(-2.5f, -48, 5, 9, 2.5f), Glow);
                f.Part(Poly(-17, -58, -10, -74, -6, -66, 0, -98, 6, -66, 10, -74, 17, -58), roof, 0.3f);
                Pennant(f, 0, -98, Violet, Glow, 15, tattered: true);
                CurtainWall(f, 30, -6, 22, DeadStone, gate, true);
                Tower(f, -36, 24, 10, 38, DeadStone, roof, 22, spiky: true, window: Glow);
                Tower(f, 36, 24, 10, 38, DeadStone, roof, 22, spiky: true, window: Glow);
                break;
            default:
                Tower(f, 0, -10, 11, 46, DeadStone, roof, 38, spiky: true, window: Glow);
                CurtainWall(f, 34, -4, 22, DeadStone, gate, true);
                Tower(f, -38, 24, 9, 40, DeadStone, roof, 26, spiky: true, window: Glow);
                Tower(f, 38, 24, 9, 40, DeadStone, roof, 26, spiky: true, window: Glow);
                break;
        }
        // bone spikes along the wall top and a skull over the gate
        foreach (var x in new[] { -24f, -12f, 12f, 24f })
            f.Part(Path($"M{x - 1.8f},{(variant == 1 ? -10 : variant == 0 ? -12 : -8)} L{x},{(variant == 1 ? -19 : variant == 0 ? -21 : -17)} L{x + 1.8f},{(variant == 1 ? -10 : variant == 0 ? -12 : -8)} Z"), Bone, 0.25f);
        // Spikes and skull are placed from the wall's top, which is -8, -6 and -4 for variants 0,
        // 1 and 2. The spikes stand on the merlons at top - 4 and the skull at top + 6, so a
        // changed CurtainWall top needs the same change in these numbers.
        var skullY = variant == 1 ? 0 : variant == 0 ? -2 : 2;
        Skull(f, 0, skullY, 5.5f);
        f.Draw(s);
    }

    /// <summary>A small skull facing the viewer.</summary>
    public static void Skull(Figure f, float x, float y, float r)
    {
        // The arc runs over the top as a half circle of radius r, and the straight segments narrow
        // to a jaw that ends r below the centre. The measures are fractions of r, so the skull
        // scales as a whole.
        f.Part(Path($"M{x - r},{y} A{r},{r} 0 1 1 {x + r},{y} L{x + r * 0.6f},{y + r * 0.6f} L{x + r * 0.45f},{y + r} L{x - r * 0.45f},{y + r} L{x - r * 0.6f},{y + r * 0.6f} Z"), Bone, 0.3f);
        f.Detail(Circle(x - r * 0.4f, y - r * 0.05f, r * 0.28f), Tone.Hex(0x1A1418));
        f.Detail(Circle(x + r * 0.4f, y - r * 0.05f, r * 0.28f), Tone.Hex(0x1A1418));
        // The lit pupils share the sockets' centres at less than half their radius, so a dark ring
        // remains round them.
        f.Detail(Circle(x - r * 0.4f, y - r * 0.05f, r * 0.12f), Glow);
        f.Detail(Circle(x + r * 0.4f, y - r * 0.05f, r * 0.12f), Glow);
        f.Detail(Poly(x, y + r * 0.25f, x - r * 0.15f, y + r * 0.5f, x + r * 0.15f, y + r * 0.5f), Tone.Hex(0x1A1418));
    }

    // ---- towns and the other sites --------------------------------------------------------------------

    /// <summary>A gabled house seen from the front and a little from the right.</summary>
    private static void House(Figure f, float x, float baseY, float w, float h, float roofH, SKColor roof, SKColor walls, bool chimney = false)
    {
        // The point (x, baseY) is the middle of the front wall's foot. The ridge of the gable lies
        // at top - roofH.
        var top = baseY - h;
        var depth = w * 0.55f;
        // The offset from the front to the back of the house, up and to the right: w = 18 gives a
        // depth of 9.9 and an offset of about (6.9, -4.5). The side wall, roof, tiles and chimney
        // share it, so they stay parallel.
        var (dx, dy) = (depth * 0.7f, -depth * 0.45f);
        // the side wall going back to the right
        f.Part(Poly(x + w / 2, baseY, x + w / 2 + dx, baseY + dy, x + w / 2 + dx, top + dy, x + w / 2, top), Tone.Dark(walls, 0.22f), 0.15f);
        // the roof plane along the side
        f.Part(Poly(x, top - roofH, x + dx, top - roofH + dy, x + w / 2 + dx + 2, top + dy + 1.5f, x + w / 2 + 2, top + 1.5f), roof, 0.3f);
        f.Custom(sk =>
        {
            using var tiles = new SKPathBuilder();
            // Tile lines at a quarter, half and three quarters of the way from ridge to eave,
            // parallel to the ridge. The terms w / 2 + 2 and roofH + 1.5 repeat the roof's
            // overhang, so they have to change with the roof plane above.
            for (var t = 0.25f; t < 1; t += 0.25f)
            {
                tiles.MoveTo(x + (w / 2 + 2) * t, top - roofH + (roofH + 1.5f) * t);
                tiles.LineTo(x + dx + (w / 2 + 2) * t, top - roofH + dy + (roofH + 1.5f) * t);
            }
            sk.Stroke(tiles, Tone.Alpha(Ink, 0.3f), 0.6f);
        });
        // Added after the roof plane and before the gabled front, so it stands on the roof and the
        // front can still cover it.
        if (chimney) f.Part(Box(x + w * 0.3f + dx * 0.5f, top - roofH * 0.8f + dy * 0.5f, 3.5f, 7), Tone.Hex(0x8A5A44), 0.2f);
        // the gabled front
        f.Part(Poly(x - w / 2, baseY, x + w / 2, baseY, x + w / 2, top, x, top - roofH, x - w / 2, top), walls, 0.12f);
        f.Custom(sk =>
        {
            // Timbering on the front: a beam at eave height, a post up to 2 units under the ridge,
            // and a beam at half the wall's height.
            using var frame = Path($"M{x - w / 2},{top} L{x + w / 2},{top} M{x},{top} L{x},{top - roofH + 2} M{x - w / 2},{top + h * 0.5f} L{x + w / 2},{top + h * 0.5f}");
            sk.Stroke(frame, Tone.Alpha(Timber, 0.9f), 1.1f);
        });
        // Edges the left slope of the gable and turns 1 unit past the peak; the roof plane already
        // edges the right slope.
        f.Line(Path($"M{x - w / 2 - 2},{top + 1.5f} L{x},{top - roofH - 0.5f} L{x + 1},{top - roofH - 0.5f}"), roof, 2.4f);
        // The lit window sits to the left of the middle and the door to the right. Both sizes are
        // fractions of the front, and the door ends exactly at baseY.
        f.Detail(Box(x - w * 0.32f, top + h * 0.58f, w * 0.2f, h * 0.28f), Tone.Hex(0xF2C45A));
        f.Detail(Box(x + w * 0.1f, baseY - h * 0.45f, w * 0.24f, h * 0.45f), Tone.Hex(0x5A3A22));
    }

    private static void Town(Sketch s, int variant)
    {
        s.Shadow(8, 24, 46, 10, 0.3f);
        var f = new Figure();
        var walls = Tone.Hex(0xE8DCC0);
        var terracotta = Tone.Hex(0xB5533A);
        var brown = Tone.Hex(0x8A5A3A);
        var slate = Tone.Hex(0x5E6A86);
        // The layouts put the houses with their feet near the cell's middle first and those
        // further down afterwards, so that the nearer houses overlap the farther ones.
        switch (variant)
        {
            case 0:
                House(f, -16, 0, 18, 14, 11, brown, walls, chimney: true);
                House(f, 14, -4, 16, 13, 10, slate, walls);
                House(f, -28, 24, 17, 13, 10, terracotta, walls);
                House(f, 4, 26, 19, 15, 12, terracotta, walls, chimney: true);
                // the well
                f.Part(Ellipse(30, 20, 6, 2.6f), Stone, 0.3f);
                f.Part(Box(24, 14, 12, 6), Stone, 0.2f);
                f.Line(Path("M25,14 L25,5 L35,5 L35,14"), Timber, 1.4f);
                break;
            case 1:
                // a chapel tower over the roofs
                f.Part(Box(-6, -40, 12, 38), Tone.Hex(0xD8CCB0), 0.2f);
                f.Part(Poly(-8, -39, 0, -56, 8, -39), slate, 0.3f);
                f.Detail(Box(-1.5f, -32, 3, 6, 1.5f), Tone.Hex(0x2A2420));
                House(f, -24, 2, 17, 13, 10, terracotta, walls);
                House(f, 22, 4, 16, 13, 10, brown, walls, chimney: true);
                House(f, -10, 26, 19, 14, 12, brown, walls);
                House(f, 18, 27, 16, 13, 10, terracotta, walls);
                break;
            default:
                // houses round a tree
                f.Part(Box(-2, -16, 4, 14), Timber);
                // The three circles are merged into one crown, so no edges show where they
                // overlap.
                f.Part(Union(Circle(0, -24, 11), Circle(-8, -18, 8), Circle(8, -18, 8)), Tone.Hex(0x4F8F3E), 0.3f);
                f.Detail(Circle(-4, -28, 4.5f), Tone.Alpha(Tone.Hex(0x8CC46A), 0.6f));
                House(f, -26, 8, 18, 14, 11, slate, walls, chimney: true);
                House(f, 24, 6, 17, 13, 10, terracotta, walls);
                House(f, -4, 28, 20, 15, 12, terracotta, walls);
                break;
        }
        f.Draw(s);
    }

    private static void Harbor(Sketch s)
    {
        // The harbor stands on water: a stone quay on the left, a timber pier reaching out to the right.
        using (var quayShadow = Path("M-48,-10 L-6,-26 L10,4 L-26,34 L-50,22 Z")) s.Blur(quayShadow, Tone.Alpha(SKColors.Black, 0.3f), 4);
        // The quay's shadow replaces the ground shadow of the land sites and is already painted,
        // so the stone covers most of it.
        var f = new Figure();
        f.Part(Path("M-50,-14 L-8,-30 L8,0 L-28,30 L-52,18 Z"), Tone.Hex(0xB8B2A4), 0.25f);
        // The quay's front face hangs from the same points as its top surface, (-52, 18), (-28,
        // 30) and (8, 0), and drops 5 to 6 units. Moving one of them means moving it in both
        // paths.
        f.Part(Path("M-52,18 L-28,30 L8,0 L8,5 L-28,36 L-52,24 Z"), StoneDark, 0.2f);
        f.Custom(sk =>
        {
            using var joints = Path("M-40,-10 L-20,22 M-26,-20 L-6,14 M-46,4 L-2,-18");
            sk.Stroke(joints, Tone.Alpha(Ink, 0.2f), 0.6f);
        });
        // the pier and its piles
        f.Part(Poly(-6, 6, 44, 28, 38, 36, -12, 14), Wood, 0.25f);
        f.Custom(sk =>
        {
            using var planks = new SKPathBuilder();
            // Both long edges of the pier run by (50, 22), so the same t on each gives a seam
            // straight across: t = 0.5 joins (19, 17) and (13, 25). These numbers repeat the
            // pier's corners above.
            for (var t = 0.1f; t < 1; t += 0.1f)
            {
                planks.MoveTo(-6 + 50 * t, 6 + 22 * t);
                planks.LineTo(-12 + 50 * t, 14 + 22 * t);
            }
            sk.Stroke(planks, Tone.Alpha(Tone.Hex(0x4A3020), 0.6f), 0.6f);
        });
        // Added after the pier, so the piles stand in front of its near edge.
        foreach (var (x, y) in new[] { (14f, 26f), (30f, 33f), (44f, 38f) })
            f.Part(Box(x - 1.8f, y - 6, 3.6f, 8, 1), Timber);
        // a warehouse with a blue roof, crates and barrels
        f.Part(Poly(-40, -4, -20, -14, -20, -30, -40, -20), Tone.Hex(0xC9B48E), 0.2f);
        // The right wall is a darker shade of the left one, so the light seems to come from the
        // left. The roof follows and covers the upper edges of both.
        f.Part(Poly(-20, -14, -6, -6, -6, -22, -20, -30), Tone.Dark(Tone.Hex(0xC9B48E), 0.25f), 0.1f);
        f.Part(Poly(-42, -19, -22, -42, -4, -20, -20, -29), Royal, 0.3f);
        f.Part(Poly(-42, -19, -20, -29, -20, -26, -42, -16), Tone.Dark(Royal, 0.3f), 0.1f);
        f.Detail(Box(-33, -16, 7, 10), Tone.Hex(0x5A3A22));
        f.Part(Box(-8, 8, 8, 7), Wood, 0.25f);
        f.Part(Box(-16, 12, 7, 6), Tone.Dark(Wood, 0.2f), 0.25f);
        f.Part(Ellipse(-28, 14, 4, 5), Tone.Hex(0x8A5A34), 0.3f);
        // a small crane over the pier
        f.Line(Path("M2,4 L2,-34 L24,-26"), Timber, 2.2f);
        // The rope drops from the end of the jib at (24, -26) to y = -4, the top of the crate
        // below, whose middle is also at x = 24.
        f.Line(Path("M24,-26 L24,-4"), Tone.Hex(0xCDBB98), 0.7f);
        f.Part(Box(21, -4, 6, 5), Wood, 0.25f);
        f.Draw(s);
    }

    private static void Shrine(Sketch s)
    {
        s.Shadow(8, 24, 40, 9, 0.28f);
        // Painted before the figure, so the building stands in front of this glow.
        using (var aura = Ellipse(0, -34, 30, 34)) s.Blur(aura, Tone.Alpha(Tone.Hex(0xFFE9A0), 0.25f), 9);
        var marble = Tone.Hex(0xEDEBE4);
        var f = new Figure();
        // Two flat ellipses make the steps; the smaller sits 5 units higher and is added second so
        // that it lies on the larger.
        f.Part(Ellipse(0, 20, 38, 10), Tone.Hex(0xCFCBC0), 0.2f);
        f.Part(Ellipse(0, 15, 33, 8.5f), Tone.Hex(0xDEDAD0), 0.2f);
        // The dark inside of the shrine, added before the columns so that it shows between them.
        f.Part(Path("M-30,-22 L30,-22 L30,14 A30,7 0 0 1 -30,14 Z"), Tone.Alpha(Tone.Hex(0x6A6058), 1f), 0.1f);
        // Columns 13 units apart; the capital overlaps the top of its shaft by 1 unit, which
        // closes the joint.
        foreach (var x in new[] { -26f, -13f, 0f, 13f, 26f })
        {
            f.Part(Box(x - 3, -22, 6, 37, 1), marble, 0.3f);
            f.Part(Box(x - 4, -24, 8, 3), marble, 0.15f);
        }
        f.Part(Path("M-34,-22 L34,-22 L32,-28 L-32,-28 Z"), marble, 0.2f);
        // A half ellipse over the roof beam, 24 high, so its crown is at -52. The golden ball
        // centred on -54 with radius 4 dips into it and leaves no gap.
        f.Part(Path("M-28,-28 A28,24 0 0 1 28,-28 Z"), Tone.Hex(0xE8D38A), 0.3f);
        f.Detail(Path("M-20,-30 A22,18 0 0 1 -2,-50 A24,20 0 0 0 -14,-30 Z"), Tone.Alpha(SKColors.White, 0.4f));
        f.Part(Circle(0, -54, 4), Gold, 0.3f);
        f.Draw(s);
        // The light and spark come after Draw, so they lie over the ball; painted earlier they
        // would be hidden by it.
        using var light = Circle(0, -54, 9);
        s.Blur(light, Tone.Alpha(Tone.Hex(0xFFF4C0), 0.6f), 4);
        using var spark = Circle(0, -54, 2);
        s.Fill(spark, Tone.Hex(0xFFFBE8));
    }

    private static void Lumberyard(Sketch s)
    {
        s.Shadow(8, 24, 46, 10, 0.3f);
        var f = new Figure();
        // the open shed with its saw bench
        f.Part(Poly(-42, 10, -4, 10, -4, -16, -42, -16), Tone.Hex(0x4A3424), 0.1f);
        foreach (var x in new[] { -40f, -23f, -6f })
            f.Part(Box(x - 2, -18, 4, 30), Timber, 0.2f);
        // The notched outer roof goes down first and the lighter gable then fills its notch and
        // overlaps its inner edge.
        f.Part(Poly(-48, -14, -24, -38, 2, -14, -4, -12, -24, -32, -42, -12), Tone.Hex(0x8A5A34), 0.3f);
        f.Part(Poly(-44, -14, -24, -34, -4, -14), Tone.Hex(0xA86E3E), 0.3f);
        f.Part(Box(-34, 0, 22, 6), Wood, 0.2f);
        // The saw blade reaches from -7 to 3 and is added after the bench, whose top is at 0, so
        // its lower part shows against the bench.
        f.Part(Circle(-22, -2, 5), Tone.Hex(0xC0C4C8), 0.3f);
        f.Detail(Circle(-22, -2, 1.5f), Ink);
        // the log pile, ends towards us
        var logs = new[] { (12f, 18f), (21f, 18f), (30f, 18f), (39f, 18f), (16.5f, 10f), (25.5f, 10f), (34.5f, 10f), (21f, 2f), (30f, 2f) };
        // The long body of the pile, added first so that the round log ends cover its front.
        f.Part(Poly(8, 20, 8, -4, 30, -18, 48, -6, 46, 22), Tone.Hex(0x7A5230), 0.25f);
        // Rows of four, three and two logs lie 8 units apart in height, each shifted by half the
        // 9-unit spacing: 12, 16.5, 21. A radius of 4.6 makes neighbours overlap slightly. A
        // foreach variable is new for each log, so each ring closure keeps its own centre.
        foreach (var (x, y) in logs)
        {
            f.Part(Circle(x, y, 4.6f), Tone.Hex(0xD8B07A), 0.25f);
            f.Custom(sk =>
            {
                using var ring = Circle(x, y, 2.4f);
                sk.Stroke(ring, Tone.Alpha(Tone.Hex(0x8A6236), 0.8f), 0.6f);
            });
        }
        // a stump with an axe in it
        f.Part(Ellipse(-12, 26, 6, 2.5f), Tone.Hex(0xD8B07A), 0.2f);
        f.Part(Path("M-18,26 L-18,20 A6,2.5 0 0 1 -6,20 L-6,26 Z"), Timber, 0.2f);
        f.Line(Seg(-12, 19, -2, 8), Tone.Hex(0x9A7A52), 1.4f);
        f.Part(Path("M-4,6 L2,4 L3,10 L-1,11 Z"), Tone.Hex(0xB8BCC2), 0.3f);
        f.Draw(s);
    }

    private static void Mine(Sketch s)
    {
        s.Shadow(8, 24, 46, 10, 0.3f);
        var f = new Figure();
        var rock = Tone.Hex(0x8C857C);
        // The hill goes first; the lighter and darker facets that follow shade its left and right
        // shoulders.
        f.Part(Path("M-48,24 C-46,0 -30,-34 -4,-38 C20,-40 40,-14 46,24 C20,30 -20,30 -48,24 Z"), rock, 0.3f);
        f.Part(Path("M-30,-18 L-22,-30 L-12,-26 L-16,-14 Z"), Tone.Light(rock, 0.25f), 0.3f);
        f.Part(Path("M18,-20 L28,-26 L34,-14 L24,-10 Z"), Tone.Dark(rock, 0.1f), 0.3f);
        // the timbered adit
        f.Part(Path("M-14,24 L-14,-6 Q0,-16 14,-6 L14,24 Z"), Tone.Hex(0x1A1410), 0.05f);
        // Posts at 15 units either side cover the edges of the dark opening, which ends at 14. The
        // lintel follows and lies across their heads.
        f.Line(Path("M-15,24 L-15,-6 M15,24 L15,-6"), Timber, 3.2f);
        f.Line(Path("M-18,-7 L18,-7"), Timber, 3.4f);
        // rails and a cart of ore
        f.Custom(sk =>
        {
            // a track running out of the adit towards us, on its sleepers
            using var sleepers = Path("M-10,28 L10,28 M-11,32 L11,32 M-12,36 L12,36");
            sk.Stroke(sleepers, Tone.Hex(0x5A3E26), 1.6f, round: false);
            using var rails = Path("M-7,24 L-8.5,38 M7,24 L8.5,38");
            // The wide dark stroke under the narrow light one leaves an edge of 0.5 units on both
            // sides of the rail.
            sk.Stroke(rails, Ink, 1.8f);
            sk.Stroke(rails, Tone.Hex(0x9AA0A8), 0.8f);
        });
        f.Part(Path("M16,20 L36,20 L34,30 L18,30 Z"), Tone.Hex(0x6E5A48), 0.25f);
        // Added after the cart's body, so the heap of ore spills over its rim. Merging the circles
        // makes it one lump.
        f.Part(Union(Circle(21, 19, 3.6f), Circle(27, 18, 4), Circle(32, 19.5f, 3.2f)), Tone.Hex(0xC7A04A), 0.35f);
        f.Part(Circle(20, 31, 2.4f), Tone.Hex(0x3A3A40), 0.2f);
        f.Part(Circle(33, 31, 2.4f), Tone.Hex(0x3A3A40), 0.2f);
        // a lantern by the entrance
        f.Line(Seg(-22, 24, -22, 6), Timber, 1.2f);
        f.Part(Box(-25, 6, 6, 7, 1.5f), Tone.Hex(0xF2C45A), 0.2f);
        f.Draw(s);
        // Drawn after the figure, so the glow lies over the lantern; (-22, 9.5) is the middle of
        // the lantern's box.
        using var shine = Circle(-22, 9.5f, 7);
        s.Blur(shine, Tone.Alpha(Tone.Hex(0xFFD070), 0.4f), 3);
    }

    // ---- walls ----------------------------------------------------------------------------------------

    private static void Wall(Sketch s, int arms)
    {
        // Wall height and half thickness. WallClip leaves 30 units of headroom for the height plus
        // merlons of 4.5, so a much taller wall needs more there too.
        const float h = 15;
        const float half = 6.5f;
        var stone = Tone.Hex(0xA8A49C);
        var top = Tone.Hex(0xC8C4BA);
        var face = Tone.Hex(0x7E7A72);
        // arms drawn farthest first, so a nearer arm's face covers the one behind
        var ds = Enumerable.Range(0, 6).Where(d => (arms & (1 << d)) != 0).OrderBy(d => Cell.Towards(d).Y).ToArray();
        // Shadows for the whole piece are laid before any wall, otherwise a later arm's shadow
        // would fall on an earlier arm. With an empty mask both loops do nothing and the joint
        // tower stands alone.
        foreach (var d in ds)
        {
            var (ux, uy) = Cell.Towards(d);
            using var shade = Seg(5, 5, ux * 52 + 5, uy * 52 + 5);
            s.Canvas.Save();
            // Shadows lie on the ground, so they are cut to the plain hex and not to the raised
            // shape used for the walls. Restore takes this clip off again before the next arm.
            using (var cell = Hex(0, 0, Cell.Radius * 1.004f)) s.Canvas.ClipPath(cell, SKClipOperation.Intersect, true);
            // The line is turned into a filled band first, since a bare segment has no area to
            // blur.
            using (var band = Stroked(shade, 14)) s.Blur(band, Tone.Alpha(SKColors.Black, 0.25f), 3);
            s.Canvas.Restore();
        }
        using var clip = WallClip();
        s.Clipped(clip, () =>
        {
            foreach (var d in ds)
            {
                var (ux, uy) = Cell.Towards(d);
                var (nx, ny) = (-uy, ux);
                const float reach = Cell.Apothem + 2;
                var corners = new[]
                {
                    (nx * half, ny * half), (ux * reach + nx * half, uy * reach + ny * half),
                    (ux * reach - nx * half, uy * reach - ny * half), (-nx * half, -ny * half),
                };
                // the wall's body: its footprint swept up by its height
                var pts = corners.Concat(corners.Select(c => (c.Item1, c.Item2 - h))).ToArray();
                using var body = Hull(pts);
                s.Stroke(body, Ink, 3.2f);
                s.Vertical(body, stone, face);
                // The raised footprint is painted over the body, which leaves the front face
                // visible below it: for an arm due east the face is the part from -8.5 to 6.5.
                using var topFace = Poly(corners[0].Item1, corners[0].Item2 - h, corners[1].Item1, corners[1].Item2 - h,
                    corners[2].Item1, corners[2].Item2 - h, corners[3].Item1, corners[3].Item2 - h);
                s.Fill(topFace, top);
                s.Stroke(topFace, Tone.Alpha(Ink, 0.6f), 0.7f);
                // courses of stone along the face
                using var courses = new SKPathBuilder();
                foreach (var k in new[] { 0.35f, 0.7f })
                {
                    courses.MoveTo(nx * half * (uy < 0 ? -1 : 1), ny * half * (uy < 0 ? -1 : 1) - h * k);
                    courses.LineTo(ux * reach + nx * half * (uy < 0 ? -1 : 1), uy * reach + ny * half * (uy < 0 ? -1 : 1) - h * k);
                }
                s.Stroke(courses, Tone.Alpha(Ink, 0.25f), 0.6f);
                // merlons spaced from the centre, so both halves of a wall line up across the edge
                for (var t = 10f; t < reach; t += 8)
                {
                    // A point on the middle line of the wall's top; the two merlons sit about 4
                    // units to either side of it, inside the half thickness of 6.5.
                    var (mx, my) = (ux * t, uy * t - h);
                    foreach (var side in new[] { -1f, 1f })
                    {
                        var (bx, by) = (mx + nx * half * 0.62f * side, my + ny * half * 0.62f * side);
                        using var merlon = Box(bx - 2, by - 4.5f, 4, 4.5f);
                        s.Fill(merlon, Tone.Dark(stone, 0.05f));
                        s.Stroke(merlon, Tone.Alpha(Ink, 0.8f), 0.7f);
                        using var merlonTop = Box(bx - 2, by - 4.5f, 4, 1.2f);
                        s.Fill(merlonTop, top);
                    }
                }
            }
        });
        // the tower at the joint
        var f = new Figure();
        // Drawn last and outside the clip. With radius 11 and its top at -24 it is wider than the
        // walls and rises above their tops at -15, so it hides the place where the arms run into
        // each other.
        Tower(f, 0, 6, 11, 30, stone, null, 0);
        f.Draw(s);
    }

    /// <summary>The cell's hex, stretched upwards by the wall height, so a wall is cut only at its neighbours' edges.</summary>
    private static SKPath WallClip()
    {
        // The factor 1.004 makes the clip slightly larger than the cell, as for the road pieces.
        var r = Cell.Radius * 1.004f;
        var a = Cell.Apothem * 1.004f;
        // The upper three corners move up by 30 and the lower three stay on the ground, so an arm
        // that rises behind the cell's upper edges keeps its height while the sides and lower
        // edges still cut.
        return Poly(0, -r - 30, a, -r / 2 - 30, a, r / 2, 0, r, -a, r / 2, -a, -r / 2 - 30);
    }

    private static SKPath Stroked(SKPath path, float width)
    {
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Butt };
        // Gives the outline of the stroke as a fillable path, or an empty path if none results.
        // The caller disposes it.
        return paint.GetFillPath(path) ?? new SKPath();
    }

    private static SKPath Hull((float X, float Y)[] points)
    {
        // Convex hull by monotone chain: points are sorted by x, then y, and walked forwards for
        // one side and backwards for the other. It needs at least one point, and three that aren't
        // in line for a shape with area. Duplicates are dropped first.
        var pts = points.Distinct().OrderBy(p => p.X).ThenBy(p => p.Y).ToArray();
        // Positive when the way from o over a to b turns clockwise on screen. Zero means the three
        // are in line.
        static float Cross((float X, float Y) o, (float X, float Y) a, (float X, float Y) b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        var hull = new List<(float X, float Y)>();
        foreach (var pass in new[] { pts, pts.Reverse().ToArray() })
        {
            // Marks where this pass begins, so that its removals can't reach into the side the
            // first pass built.
            var start = hull.Count;
            foreach (var p in pass)
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0) hull.RemoveAt(hull.Count - 1);
                // By now the points that would make the outline bend inwards are gone. For a
                // square (0, 0) to (2, 2) with (1, 1) inside, the forward pass drops (0, 2) and
                // then (1, 1), leaving (0, 0), (2, 0), (2, 2).
                hull.Add(p);
            }
            // The last point of one pass is the first of the other, so it is taken off here to
            // appear once in the outline.
            hull.RemoveAt(hull.Count - 1);
        }
        return Poly(hull.SelectMany(p => new[] { p.X, p.Y }).ToArray());
    }

    // ---- owner mark -----------------------------------------------------------------------------------

    private static void OwnerMark(Sketch s)
    {
        // drawn white: the map tints it with the owner's colour
        using var wash = Hex(0, 0, Cell.Radius * 0.9f);
        // An alpha of 46 out of 255 is about 18%, so the ground stays visible through the wash.
        s.Fill(wash, new SKColor(255, 255, 255, 46));
        using var ring = Hex(0, 0, Cell.Radius * 0.86f);
        // The grey ring is 2 units wider than the white one drawn over it, which leaves a dark
        // edge of 1 unit on both sides. At 0.86 of the cell's radius the ring stays inside the
        // cell.
        s.Stroke(ring, new SKColor(40, 40, 40, 120), 6.5f);
        s.Stroke(ring, SKColors.White, 4.5f);
        using var inner = Hex(0, 0, Cell.Radius * 0.78f);
        s.Stroke(inner, new SKColor(255, 255, 255, 110), 1f);
    }
}
