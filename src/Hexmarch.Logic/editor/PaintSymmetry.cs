using Hexmarch.Platform;

namespace Hexmarch.Editor;

/// <summary>Symmetry painting: every edit is repeated on the images of its cell, so a map comes out fair.</summary>
public enum PaintSymmetry
{
    None = 0,
    MirrorLeftRight = 1,
    MirrorTopBottom = 2,
    Rotate2 = 3,
    Rotate3 = 4,
    Rotate6 = 5,
}

public static class SymmetryMaps
{
    public const int Count = 6;

    /// <summary>Turns a point 60° about the centre (cube (x, y, z) → (−z, −x, −y)); the hexagon maps onto itself.</summary>
    public static HexPoint Rotate60(HexPoint p) => new(p.X + p.Y, -p.X);

    /// <summary>Mirrors across the vertical line through the centre: screen x = X + Y/2 changes sign.</summary>
    public static HexPoint MirrorLeftRight(HexPoint p) => new(-p.X - p.Y, p.Y);

    /// <summary>Mirrors across the horizontal line through the centre.</summary>
    public static HexPoint MirrorTopBottom(HexPoint p) => new(p.X + p.Y, -p.Y);

    public static HexPoint Rotate(HexPoint p, int sixths)
    {
        for (var i = 0; i < ((sixths % 6) + 6) % 6; i++) p = Rotate60(p);
        return p;
    }

    /// <summary>How many images an edit has under the symmetry (itself included).</summary>
    public static int Images(PaintSymmetry s) => s switch
    {
        PaintSymmetry.MirrorLeftRight or PaintSymmetry.MirrorTopBottom or PaintSymmetry.Rotate2 => 2,
        PaintSymmetry.Rotate3 => 3,
        PaintSymmetry.Rotate6 => 6,
        _ => 1,
    };

    /// <summary>Image number <paramref name="image"/> of the point (image 0 is the point itself).</summary>
    public static HexPoint Image(PaintSymmetry s, HexPoint p, int image) => image == 0 ? p : s switch
    {
        PaintSymmetry.MirrorLeftRight => MirrorLeftRight(p),
        PaintSymmetry.MirrorTopBottom => MirrorTopBottom(p),
        PaintSymmetry.Rotate2 => Rotate(p, 3),
        PaintSymmetry.Rotate3 => Rotate(p, 2 * image),
        PaintSymmetry.Rotate6 => Rotate(p, image),
        _ => p,
    };

    /// <summary>
    /// The owner an image gets: with k images the players go round in groups of k (1 to k, then k + 1 to 2k, …), so
    /// player 1's castle mirrored is player 2's and player 3's is player 4's; no owner stays no owner, and a group that
    /// would pass player 8 keeps its number.
    /// </summary>
    public static int Owner(PaintSymmetry s, int owner, int image)
    {
        var k = Images(s);
        if (owner < 1) return owner;
        var group = (owner - 1) / k;
        var turned = group * k + ((owner - 1 + image) % k) + 1;
        return group * k + k > 8 ? owner : turned;
    }

    /// <summary>The distinct images of a point, in image order (a point on an axis or the centre counts once).</summary>
    public static List<(HexPoint point, int image)> Orbit(PaintSymmetry s, HexPoint p)
    {
        var list = new List<(HexPoint, int)>();
        var seen = new HashSet<HexPoint>();
        for (var i = 0; i < Images(s); i++)
        {
            var q = Image(s, p, i);
            if (seen.Add(q)) list.Add((q, i));
        }
        return list;
    }
}
