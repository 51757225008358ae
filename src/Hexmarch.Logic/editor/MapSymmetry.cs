using Hexmarch.Platform;

namespace Hexmarch.Editor;

/// <summary>
/// The symmetries a fair map can have on the hexagon: turns about the centre cell and mirrors through it. Each element
/// moves a cell and hands its owner to the matching seat, so one sector of a map (with seat 1's start) makes the whole.
/// </summary>
public sealed class MapSymmetry
{
    private readonly Func<HexPoint, HexPoint>[] moves;
    private readonly Func<int, int, int>[] seats;

    private MapSymmetry(string name, int order, Func<HexPoint, HexPoint>[] moves, Func<int, int, int>[] seats)
    {
        Name = name;
        Order = order;
        this.moves = moves;
        this.seats = seats;
    }

    public string Name { get; }

    /// <summary>Number of elements, the identity included; the player count must be a multiple of it.</summary>
    public int Order { get; }

    public static readonly string[] Names = { "none", "mirror", "rot2", "rot3", "rot6", "klein" };

    /// <summary>A sixth of a turn, clockwise on the screen: East goes to SouthEast.</summary>
    public static HexPoint Turn(HexPoint p) => new(p.X + p.Y, -p.X);

    /// <summary>Top and bottom swap (the screen's horizontal axis).</summary>
    public static HexPoint MirrorTopBottom(HexPoint p) => new(p.X + p.Y, -p.Y);

    /// <summary>Left and right swap (the screen's vertical axis).</summary>
    public static HexPoint MirrorLeftRight(HexPoint p) => new(-p.X - p.Y, p.Y);

    private static HexPoint Turns(HexPoint p, int sixths)
    {
        for (var i = 0; i < sixths; i++) p = Turn(p);
        return p;
    }

    /// <summary>The symmetry of that name, or null for a name not in <see cref="Names"/>.</summary>
    public static MapSymmetry? Get(string name)
    {
        Func<int, int, int> Shift(int k, int order) => (owner, players) => owner <= 0 ? owner : (owner - 1 + k * (players / order)) % players + 1;
        MapSymmetry Cyclic(string n, int order) => new(n, order,
            Enumerable.Range(0, order).Select(k => (Func<HexPoint, HexPoint>)(p => Turns(p, k * (6 / order)))).ToArray(),
            Enumerable.Range(0, order).Select(k => Shift(k, order)).ToArray());
        // four seats as two bits: the left-right mirror flips the low bit, the top-bottom mirror the high one
        Func<int, int, int> Flip(int bits) => (owner, players) => owner <= 0 ? owner : (((owner - 1) % 4) ^ bits) + (owner - 1) / 4 * 4 + 1;
        return name switch
        {
            "none" => new MapSymmetry(name, 1, new Func<HexPoint, HexPoint>[] { p => p }, new[] { Shift(0, 1) }),
            "mirror" => new MapSymmetry(name, 2, new Func<HexPoint, HexPoint>[] { p => p, MirrorTopBottom }, new[] { Shift(0, 2), Shift(1, 2) }),
            "rot2" => Cyclic(name, 2),
            "rot3" => Cyclic(name, 3),
            "rot6" => Cyclic(name, 6),
            "klein" => new MapSymmetry(name, 4,
                new Func<HexPoint, HexPoint>[] { p => p, MirrorLeftRight, MirrorTopBottom, p => new HexPoint(-p.X, -p.Y) },
                new[] { Flip(0), Flip(1), Flip(2), Flip(3) }),
            _ => null,
        };
    }

    /// <summary>Where element <paramref name="k"/> moves the cell.</summary>
    public HexPoint Move(int k, HexPoint p) => moves[k](p);

    /// <summary>The seat that element <paramref name="k"/> hands an owner (or start number) to; 0 stays 0.</summary>
    public int Seat(int k, int owner, int players) => seats[k](owner, players);
}
