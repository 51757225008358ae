/*
 * Immutable arithmetic on hex cells: adding a direction constant moves one step, and subtracting
 * two cells gives an offset whose Magnitude is their distance. Equality and hash both rest on X
 * and Y alone, so equal cells match as dictionary keys.
 */
namespace Hexmarch.Platform;

/// <summary>Axial coordinate of one pointy-top hex cell. Y grows northwards.</summary>
public readonly struct HexPoint : IEquatable<HexPoint>
{
    public readonly int X;
    public readonly int Y;

    public HexPoint(int x, int y)
    {
        X = x;
        Y = y;
    }

    public int Z => -(X + Y);

    /// <summary>
    /// Static initialisers run in textual order, so these six must stay above Directions, or it
    /// would be filled with (0, 0).
    /// </summary>
    public static readonly HexPoint East = new(1, 0);
    public static readonly HexPoint NorthEast = new(0, 1);
    public static readonly HexPoint NorthWest = new(-1, 1);
    public static readonly HexPoint West = new(-1, 0);
    public static readonly HexPoint SouthWest = new(0, -1);
    public static readonly HexPoint SouthEast = new(1, -1);

    /// <summary>The six directions in the fixed order every neighbour walk uses.</summary>
    public static readonly HexPoint[] Directions = { East, NorthEast, NorthWest, West, SouthWest, SouthEast };

    /// <summary>
    /// X, Y and Z sum to zero, so their absolute values total twice the steps: (2, -1) gives (2 + 1
    /// + 1) / 2 = 2.
    /// </summary>
    public int Magnitude() => (Math.Abs(X) + Math.Abs(Y) + Math.Abs(X + Y)) / 2;

    public int DistanceFrom(HexPoint other) => (this - other).Magnitude();

    public static HexPoint operator +(HexPoint a, HexPoint b) => new(a.X + b.X, a.Y + b.Y);
    public static HexPoint operator -(HexPoint a, HexPoint b) => new(a.X - b.X, a.Y - b.Y);
    public static bool operator ==(HexPoint a, HexPoint b) => a.X == b.X && a.Y == b.Y;
    public static bool operator !=(HexPoint a, HexPoint b) => !(a == b);

    public bool Equals(HexPoint other) => X == other.X && Y == other.Y;
    public override bool Equals(object? obj) => obj is HexPoint p && Equals(p);
    /// <summary>
    /// Large coordinates wrap here instead of throwing, even in a checked build.
    /// </summary>
    public override int GetHashCode() => unchecked((X * 73856093) ^ (Y * 19349663));
    public override string ToString() => $"({X}, {Y})";
}
