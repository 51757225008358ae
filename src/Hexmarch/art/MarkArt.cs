using SkiaSharp;
using static Hexmarch.App.Art.Sketch;

namespace Hexmarch.App.Art;

/// <summary>Cell highlights and selection frames, start and spawner markers, unit badges, and the stand-in for unknown names.</summary>
internal static class MarkArt
{
    private static readonly float R = Cell.Radius;
    private static readonly SKColor Field = new(21, 20, 26, 235);

    public static void Register(ArtBook book)
    {
        foreach (var kind in new[] { "move", "target", "heal", "shield", "plague", "frozen", "radar" })
        {
            var k = kind;
            book.Add("highlight/" + kind, 58, 64, 64, s => Highlight(s, k));
        }
        book.Add("ui/hexSelection", 60, 66, 66, s => Brackets(s, Tone.Hex(0xFFD75A), 3.2f));
        book.Add("ui/hexSelectionForAction", 60, 66, 66, s =>
        {
            using var hex = Hex(0, 0, R * 0.9f);
            s.Fill(hex, new SKColor(255, 255, 255, 40));
            Brackets(s, SKColors.White, 3f);
        });
        book.Add("ui/hexSelectionWarning", 60, 66, 66, s =>
        {
            Brackets(s, Tone.Hex(0xFF5A3C), 3.4f);
            var f = new Figure(1.2f);
            f.Part(Poly(0, -16, 13, 8, -13, 8), Tone.Hex(0xFFB040), 0.2f);
            f.Detail(Box(-1.5f, -8, 3, 9, 1.5f), Ink);
            f.Detail(Circle(0, 4.5f, 1.7f), Ink);
            f.Draw(s);
        });
        RegisterAids(book);
        book.Add("marker/start", 30, 50, 40, StartMarker);
        book.Add("marker/spawner", 46, 40, 50, SpawnerMarker);

        book.Add("badge/health", 24, 18, 18, s => BadgeFrame(s, Box(-13.5f, -8.5f, 27, 17, 8.5f)));
        book.Add("badge/moves", 24, 18, 18, s =>
        {
            // a round frame with a pointer: moves left
            using var pointer = Path("M8,-5 L13.5,0 L8,5 Z");
            BadgeFrame(s, Union(Circle(0, 0, 9f), pointer));
        });
        book.Add("badge/transport", 22, 22, 18, s =>
        {
            // a square hold with a lifting ring on top: units aboard
            BadgeFrame(s, Union(Box(-9.5f, -8.5f, 19, 17, 3), Circle(0, -10.5f, 3.2f)));
        });
        book.Add("badge/fuel", 14, 16, 14, s =>
        {
            var f = new Figure(1.4f);
            f.Part(Path("M0,-11 C4,-5 8,-1 8,4 A8,8 0 0 1 -8,4 C-8,-1 -4,-5 0,-11 Z"), Tone.Hex(0xF09A30), 0.3f);
            f.Detail(Path("M-4,2 A4,4 0 0 0 0,7"), SKColors.Transparent);
            f.Custom(sk =>
            {
                using var shine = Path("M-4.5,1 A4.5,4.5 0 0 0 -1,7");
                sk.Stroke(shine, Tone.Alpha(SKColors.White, 0.7f), 1.4f);
            });
            f.Draw(s);
        });
        book.Add("badge/ammo", 14, 18, 16, s =>
        {
            var f = new Figure(1.3f);
            foreach (var x in new[] { -4f, 0f, 4f })
            {
                f.Line(Seg(x, 10, x, -6), Tone.Hex(0xC8A878), 1.4f);
                f.Part(Poly(x - 2.2f, -6, x, -12, x + 2.2f, -6), Tone.Hex(0xB8BCC4));
            }
            f.Part(Box(-7, 3, 14, 3.4f, 1), Tone.Hex(0x7A5230));
            f.Draw(s);
        });
        for (var i = 0; i < OwnerMarkCount; i++)
        {
            var shape = i;
            book.Add(ImageNamesOwnerMark(i), 9, 9, 9, sk => OwnerMark(sk, shape));
        }
        for (var rank = 0; rank < 5; rank++)
        {
            var r = rank;
            book.Add($"badge/veterancy/{rank}", 16, 20, 18, s => Veterancy(s, r));
        }
    }

    /// <summary>The loud stand-in for an image nobody painted.</summary>
    public static void Missing(Sketch s)
    {
        using var all = Box(-20, -20, 40, 40);
        s.Fill(all, new SKColor(255, 0, 255));
        using var a = Box(-20, -20, 20, 20);
        using var b = Box(0, 0, 20, 20);
        s.Fill(a, SKColors.Black);
        s.Fill(b, SKColors.Black);
    }

    // ---- player aids: each differs from the highlights in colour and in pattern ----------------------------

    private static void RegisterAids(ArtBook book)
    {
        var teal = Tone.Hex(0x3CE0D2);
        var threat = Tone.Hex(0xFF8A1E);
        // a path step: a small teal bead with a dark ring, no cell fill at all
        book.Add("aid/pathStep", 58, 64, 64, s =>
        {
            using var bead = Circle(0, 0, 7);
            s.Fill(bead, Tone.Alpha(teal, 0.95f));
            s.Stroke(bead, Tone.Alpha(SKColors.Black, 0.7f), 2f);
        });
        // the goal: a teal double ring with four chevrons pointing in (the cost is written over it)
        book.Add("aid/pathGoal", 58, 64, 64, s =>
        {
            using var outer = Circle(0, 0, 22);
            using var inner = Circle(0, 0, 15);
            s.Fill(inner, Tone.Alpha(SKColors.Black, 0.45f));
            s.Stroke(outer, Tone.Alpha(teal, 0.95f), 3f);
            s.Stroke(inner, Tone.Alpha(teal, 0.7f), 1.6f);
            using var chevrons = Path("M-34,-6 L-27,0 L-34,6 M34,-6 L27,0 L34,6 M-6,-34 L0,-27 L6,-34 M-6,34 L0,27 L6,34");
            s.Stroke(chevrons, Tone.Alpha(teal, 0.95f), 2.4f);
        });
        // a threatened cell: orange cross-hatching inside a dashed edge
        book.Add("aid/threat", 58, 64, 64, s =>
        {
            using var hex = Hex(0, 0, R * 0.92f);
            using var edge = Hex(0, 0, R * 0.84f);
            s.Clipped(hex, () =>
            {
                for (var x = -80f; x <= 80; x += 12)
                {
                    using var a = Seg(x - 30, -55, x + 30, 55);
                    using var b = Seg(x + 30, -55, x - 30, 55);
                    s.Stroke(a, Tone.Alpha(threat, 0.38f), 1.6f);
                    s.Stroke(b, Tone.Alpha(threat, 0.38f), 1.6f);
                }
            });
            s.Dashed(edge, Tone.Alpha(threat, 0.95f), 2.4f, 8, 5);
        });
        // where a hovered enemy can walk: a row of orange dots just inside the edge, the cell left clear
        book.Add("aid/reach", 58, 64, 64, s =>
        {
            for (var i = 0; i < 6; i++)
            {
                var a = MathF.PI / 180f * (-90 + 60 * i);
                using var dot = Circle(MathF.Cos(a) * R * 0.7f, MathF.Sin(a) * R * 0.7f, 3.2f);
                s.Fill(dot, Tone.Alpha(threat, 0.95f));
            }
        });
        // what the tutorial's step is about: a wide gold frame with a dark edge, its corners marked, the cell left clear
        book.Add("aid/tutorial", 64, 72, 72, s =>
        {
            var gold = Tone.Hex(0xFFC83C);
            using var frame = Hex(0, 0, R * 0.96f);
            s.Stroke(frame, Tone.Alpha(SKColors.Black, 0.65f), 9f);
            s.Stroke(frame, gold, 5f);
            for (var i = 0; i < 6; i++)
            {
                var a = MathF.PI / 180f * (-90 + 60 * i);
                using var dot = Circle(MathF.Cos(a) * R * 0.96f, MathF.Sin(a) * R * 0.96f, 5f);
                s.Fill(dot, SKColors.White);
            }
        });
        // the keyboard cursor: a thick white-and-magenta hexagon frame with a centre dot
        book.Add("aid/cursor", 60, 66, 66, s =>
        {
            var magenta = Tone.Hex(0xFF4FD8);
            using var frame = Hex(0, 0, R * 0.9f);
            s.Stroke(frame, Tone.Alpha(SKColors.Black, 0.6f), 7f);
            s.Stroke(frame, magenta, 4f);
            s.Stroke(frame, SKColors.White, 1.4f);
            using var dot = Circle(0, 0, 4);
            s.Fill(dot, magenta);
        });
    }

    // ---- highlights -----------------------------------------------------------------------------------

    private static void Highlight(Sketch s, string kind)
    {
        // each kind differs in its colour and in its edge and pattern, so they read without colour too
        using var hex = Hex(0, 0, R * 0.92f);
        using var edge = Hex(0, 0, R * 0.86f);
        switch (kind)
        {
            case "move":
            {
                // a light fill and a bright edge over a dark one, so it reads on snow as on grass; painted at full
                // strength and tinted by the battle (white for moves, gold for unloading)
                s.Fill(hex, new SKColor(255, 255, 255, 80));
                s.Stroke(edge, new SKColor(0, 0, 0, 170), 6.5f);
                s.Stroke(edge, SKColors.White, 3.2f);
                break;
            }
            case "target":
            {
                // red, a heavy edge with corner brackets and a crosshair
                var red = Tone.Hex(0xE8402E);
                s.Fill(hex, Tone.Alpha(red, 0.22f));
                s.Stroke(edge, Tone.Alpha(red, 0.95f), 3.2f);
                Brackets(s, Tone.Hex(0xFFD0C0), 2.4f, 0.78f);
                using var ring = Circle(0, 0, 13);
                s.Stroke(ring, Tone.Alpha(red, 0.9f), 2.2f);
                using var cross = Path("M-22,0 L-8,0 M8,0 L22,0 M0,-22 L0,-8 M0,8 L0,22");
                s.Stroke(cross, Tone.Alpha(red, 0.9f), 2f);
                break;
            }
            case "heal":
            {
                // green, a double edge, a cross in the middle
                var green = Tone.Hex(0x4ED07A);
                s.Fill(hex, Tone.Alpha(green, 0.2f));
                s.Stroke(edge, Tone.Alpha(green, 0.95f), 2.2f);
                using var inner = Hex(0, 0, R * 0.74f);
                s.Stroke(inner, Tone.Alpha(green, 0.7f), 1.2f);
                using var plus = Path("M-5,-15 L5,-15 L5,-5 L15,-5 L15,5 L5,5 L5,15 L-5,15 L-5,5 L-15,5 L-15,-5 L-5,-5 Z");
                s.Fill(plus, Tone.Alpha(green, 0.8f));
                s.Stroke(plus, Tone.Alpha(SKColors.White, 0.8f), 1f);
                break;
            }
            case "shield":
            {
                // blue, a dotted edge, a shield outline
                var blue = Tone.Hex(0x5A9CFF);
                s.Fill(hex, Tone.Alpha(blue, 0.2f));
                for (var i = 0; i < 6; i++)
                {
                    var a0 = MathF.PI / 180f * (-90 + 60 * i);
                    var a1 = MathF.PI / 180f * (-30 + 60 * i);
                    for (var t = 0f; t < 1; t += 0.2f)
                    {
                        var x = R * 0.86f * (MathF.Cos(a0) * (1 - t) + MathF.Cos(a1) * t);
                        var y = R * 0.86f * (MathF.Sin(a0) * (1 - t) + MathF.Sin(a1) * t);
                        using var dot = Circle(x, y, 2.2f);
                        s.Fill(dot, Tone.Alpha(blue, 0.95f));
                    }
                }
                using var shield = Path("M-13,-15 L13,-15 L13,0 Q13,12 0,18 Q-13,12 -13,0 Z");
                s.Stroke(shield, Tone.Alpha(Tone.Hex(0xCFE2FF), 0.9f), 2.4f);
                break;
            }
            case "plague":
            {
                // sickly yellow-green, a wavy edge, diagonal hatching
                var sick = Tone.Hex(0xB4D23C);
                s.Fill(hex, Tone.Alpha(sick, 0.16f));
                s.Clipped(hex, () =>
                {
                    for (var x = -80f; x <= 80; x += 9)
                    {
                        using var hatch = Seg(x - 30, 55, x + 30, -55);
                        s.Stroke(hatch, Tone.Alpha(sick, 0.45f), 1.8f);
                    }
                });
                s.Stroke(Wavy(R * 0.86f, 2.2f, 4), Tone.Alpha(sick, 0.95f), 2.2f);
                break;
            }
            case "frozen":
            {
                // pale ice, a zigzag edge, a snowflake
                var ice = Tone.Hex(0xBFE6FF);
                s.Fill(hex, Tone.Alpha(ice, 0.22f));
                s.Stroke(Wavy(R * 0.86f, 2.4f, 5, zigzag: true), Tone.Alpha(ice, 0.95f), 2f);
                using var flake = new SKPathBuilder();
                for (var i = 0; i < 3; i++)
                {
                    var a = i * MathF.PI / 3 + MathF.PI / 2;
                    var (cx, cy) = (MathF.Cos(a) * 16, MathF.Sin(a) * 16);
                    flake.MoveTo(-cx, -cy);
                    flake.LineTo(cx, cy);
                    foreach (var sgn in new[] { 1f, -1f })
                    {
                        var (px, py) = (cx * 0.6f * sgn, cy * 0.6f * sgn);
                        var b = a + MathF.PI / 4;
                        var c = a - MathF.PI / 4;
                        flake.MoveTo(px, py);
                        flake.LineTo(px + MathF.Cos(b) * 5 * sgn, py + MathF.Sin(b) * 5 * sgn);
                        flake.MoveTo(px, py);
                        flake.LineTo(px + MathF.Cos(c) * 5 * sgn, py + MathF.Sin(c) * 5 * sgn);
                    }
                }
                s.Stroke(flake, Tone.Alpha(Tone.Hex(0x4A7AA0), 0.6f), 3.2f);
                s.Stroke(flake, Tone.Alpha(SKColors.White, 0.95f), 1.6f);
                break;
            }
            default:
            {
                // amber, rings spreading like a sweep
                var amber = Tone.Hex(0xFFC43C);
                s.Fill(hex, Tone.Alpha(amber, 0.12f));
                foreach (var (r, a) in new[] { (12f, 0.95f), (26f, 0.7f), (40f, 0.45f) })
                {
                    using var ring = Circle(0, 0, r);
                    s.Dashed(ring, Tone.Alpha(amber, a), 2.2f, 6, 3);
                }
                s.Stroke(edge, Tone.Alpha(amber, 0.5f), 1.2f);
                break;
            }
        }
    }

    /// <summary>A hex outline with a wave or zigzag along every edge.</summary>
    private static SKPath Wavy(float radius, float amplitude, int waves, bool zigzag = false)
    {
        var p = new SKPathBuilder();
        var first = true;
        for (var i = 0; i < 6; i++)
        {
            var a0 = MathF.PI / 180f * (-90 + 60 * i);
            var a1 = MathF.PI / 180f * (-30 + 60 * i);
            var (x0, y0) = (MathF.Cos(a0) * radius, MathF.Sin(a0) * radius);
            var (x1, y1) = (MathF.Cos(a1) * radius, MathF.Sin(a1) * radius);
            var (nx, ny) = ((x0 + x1) / 2, (y0 + y1) / 2);
            var len = MathF.Sqrt(nx * nx + ny * ny);
            (nx, ny) = (nx / len, ny / len);
            var steps = waves * (zigzag ? 2 : 8);
            for (var k = 0; k <= steps; k++)
            {
                var t = k / (float)steps;
                var phase = zigzag ? (k % 2 == 0 ? -1f : 1f) : MathF.Sin(t * waves * MathF.PI * 2);
                var x = x0 + (x1 - x0) * t + nx * amplitude * phase;
                var y = y0 + (y1 - y0) * t + ny * amplitude * phase;
                if (first) p.MoveTo(x, y);
                else p.LineTo(x, y);
                first = false;
            }
        }
        p.Close();
        return p.Detach();
    }

    /// <summary>Corner brackets at the six corners of the cell.</summary>
    private static void Brackets(Sketch s, SKColor colour, float width, float scale = 0.9f)
    {
        using var p = new SKPathBuilder();
        for (var i = 0; i < 6; i++)
        {
            var a = MathF.PI / 180f * (-90 + 60 * i);
            var (cx, cy) = (MathF.Cos(a) * R * scale, MathF.Sin(a) * R * scale);
            foreach (var da in new[] { -120f, 120f })
            {
                var b = a + MathF.PI + MathF.PI / 180f * da / 2;
                p.MoveTo(cx, cy);
                p.LineTo(cx + MathF.Cos(b) * 11, cy + MathF.Sin(b) * 11);
            }
        }
        s.Stroke(p, Tone.Alpha(Ink, 0.7f), width + 2.2f);
        s.Stroke(p, colour, width);
    }

    // ---- markers --------------------------------------------------------------------------------------

    private static void StartMarker(Sketch s)
    {
        // the anchor stands 23 above the cell centre: a standard planted on the cell, its number shown above it
        s.Shadow(5, 24, 12, 3.5f, 0.3f);
        var f = new Figure();
        f.Part(Ellipse(0, 22, 7, 2.6f), Tone.Hex(0x9A968C), 0.3f);
        f.Line(Seg(0, 22, 0, -8), Tone.Hex(0x6B4A2E), 2);
        f.Line(Seg(-9, -7, 9, -7), Tone.Hex(0x6B4A2E), 1.6f);
        f.Part(Path("M-8,-6 L8,-6 L8,10 L0,6 L-8,10 Z"), Tone.Hex(0xEDE4CC), 0.25f);
        f.Line(Path("M-8,-6 L8,-6 L8,10 L0,6 L-8,10 Z"), Tone.Hex(0xD8A83C), 0.9f);
        f.Part(Circle(0, -9, 2.2f), Tone.Hex(0xE2B64A), 0.3f);
        f.Draw(s);
    }

    private static void SpawnerMarker(Sketch s)
    {
        // a rift of the dead on the cell (23 below the anchor), green runes round it, wisps rising
        const float y = 23;
        using (var glow = Ellipse(0, y, 36, 15)) s.Blur(glow, Tone.Alpha(Tone.Hex(0x7A3AC0), 0.45f), 5);
        using var outer = Ellipse(0, y, 30, 12);
        s.Radial(outer, 0, y, 30, Tone.Hex(0x140A1E), Tone.Hex(0x5A2A8A));
        s.Stroke(outer, Tone.Alpha(Ink, 0.9f), 1.4f);
        using var swirl = Path($"M-20,{y} C-18,{y - 8} 14,{y - 9} 18,{y - 2} C20,{y + 4} 4,{y + 8} -6,{y + 4} C-12,{y + 2} -8,{y - 4} 2,{y - 3}");
        s.Stroke(swirl, Tone.Alpha(Tone.Hex(0xB07AF0), 0.85f), 1.4f);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            var (rx, ry) = (MathF.Cos(a) * 25, y + MathF.Sin(a) * 10);
            using var rune = Path($"M{rx - 1.5f},{ry - 1.5f} L{rx + 1.5f},{ry + 1.5f} M{rx + 1.5f},{ry - 1.5f} L{rx},{ry}");
            s.Stroke(rune, Tone.Hex(0xB8FF8A), 1f);
        }
        foreach (var (x, h) in new[] { (-10f, 22f), (4f, 34f), (14f, 18f) })
        {
            using var wisp = Path($"M{x},{y} C{x - 4},{y - h * 0.4f} {x + 4},{y - h * 0.7f} {x},{y - h}");
            s.Blur(Widen(wisp, 3), Tone.Alpha(Tone.Hex(0x9CFF6A), 0.35f), 1.5f);
        }
    }

    private static SKPath Widen(SKPath path, float width)
    {
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round };
        return paint.GetFillPath(path) ?? new SKPath();
    }

    // ---- badges ---------------------------------------------------------------------------------------

    /// <summary>
    /// A badge: a light frame (the map tints it with the owner's colour) round a dark field that stays dark,
    /// so the white number on it reads against any colour.
    /// </summary>
    private static void BadgeFrame(Sketch s, SKPath shape)
    {
        using (var drop = new SKPath(shape))
        {
            drop.Transform(SKMatrix.CreateTranslation(0.8f, 1.4f));
            s.Blur(drop, new SKColor(0, 0, 0, 120), 2f);
        }
        // a wide frame, so the owner's colour still shows when the map is zoomed far out
        s.Stroke(shape, Ink, 7.4f);
        s.Stroke(shape, new SKColor(200, 200, 200), 5.2f);
        // the frame lit along its upper half (the map's tint keeps the shading in the owner's colour)
        s.Canvas.Save();
        using (var upper = Box(-40, -40, 80, 39)) s.Canvas.ClipPath(upper, SKClipOperation.Intersect, true);
        s.Stroke(shape, SKColors.White, 5.2f);
        s.Canvas.Restore();
        s.Fill(shape, Field);
        shape.Dispose();
    }

    private const int OwnerMarkCount = 10;

    private static string ImageNamesOwnerMark(int i) => UnitCharacter.OwnerMarkImage(i);

    /// <summary>
    /// A player's own shape on the health badge (one per colour of the palette), white so the map tints it with the
    /// owner's colour, with a dark rim: players are told apart by the shape when their colours look alike.
    /// </summary>
    private static void OwnerMark(Sketch s, int shape)
    {
        SKPath Star(int points, float r, float inner)
        {
            var pts = new List<float>();
            for (var i = 0; i < points * 2; i++)
            {
                var a = -MathF.PI / 2 + i * MathF.PI / points;
                var rr = i % 2 == 0 ? r : r * inner;
                pts.Add(MathF.Cos(a) * rr);
                pts.Add(MathF.Sin(a) * rr);
            }
            return Poly(pts.ToArray());
        }
        using var path = shape switch
        {
            0 => Circle(0, 0, 6f),
            1 => Box(-5.5f, -5.5f, 11, 11),
            2 => Poly(0, -7, 7, 5.5f, -7, 5.5f),
            3 => Poly(0, -7.5f, 6, 0, 0, 7.5f, -6, 0),
            4 => Star(5, 7.5f, 0.45f),
            5 => Union(Box(-6.5f, -2.2f, 13, 4.4f), Box(-2.2f, -6.5f, 4.4f, 13)),
            6 => Poly(-7, -5.5f, 7, -5.5f, 0, 7),
            7 => Hex(0, 0, 6.5f),
            8 => Box(-7, -3, 14, 6, 1.5f),
            _ => Poly(-6.5f, -6.5f, 6.5f, -6.5f, -6.5f, 6.5f),
        };
        s.Stroke(path, Ink, 3.2f);
        s.Fill(path, SKColors.White);
    }

    private static void Veterancy(Sketch s, int rank)
    {
        var silver = Tone.Hex(0xC8CED8);
        var gold = Tone.Hex(0xF0C24A);
        var f = new Figure(1.3f);
        void Chevron(float y, SKColor c) => f.Part(Path($"M-9,{y + 3} L0,{y - 3} L9,{y + 3} L9,{y + 7} L0,{y + 1} L-9,{y + 7} Z"), c, 0.3f);
        void Star(float y, float r)
        {
            var pts = new List<float>();
            for (var i = 0; i < 10; i++)
            {
                var a = -MathF.PI / 2 + i * MathF.PI / 5;
                var rr = i % 2 == 0 ? r : r * 0.45f;
                pts.Add(MathF.Cos(a) * rr);
                pts.Add(y + MathF.Sin(a) * rr);
            }
            f.Part(Poly(pts.ToArray()), gold, 0.3f);
        }
        switch (rank)
        {
            case 0: Chevron(0, silver); break;
            case 1: Chevron(-5, silver); Chevron(2, silver); break;
            case 2: Chevron(-9, gold); Chevron(-2, gold); Chevron(5, gold); break;
            case 3: Star(-2, 10); break;
            default:
                Star(-6, 10);
                Chevron(5, gold);
                Chevron(11, gold);
                break;
        }
        f.Draw(s);
    }
}
