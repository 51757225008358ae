/*
 * Turns a six-bit set of neighbour directions into the number of the road or wall picture to draw.
 * Roads go through a 64-entry table, filled once from the exact sets and a fallback for the rest,
 * so IndexFor is a plain lookup. Rim ends and walls are matched on each call by scanning rule
 * lists in which the first hit wins. Road and wall numbers are separate: they index TerrainView's
 * 53 road and 9 wall images.
 */
namespace Hexmarch.Presentation.Terrain;

/// <summary>
/// Which road or wall piece joins a cell to its neighbours. Directions are bits: E 0, NE 1, NW 2, W 3, SW 4, SE 5.
/// </summary>
public static class RoadPieces
{
    /// <summary>
    /// TerrainView sets bit d for HexPoint.Directions[d], so these values must keep that order.
    /// </summary>
    public const int E = 1, NE = 2, NW = 4, W = 8, SW = 16, SE = 32;

    // Exact-set pieces for three or more neighbours, in the order they are tested.
    private static readonly (int Set, int Index)[] Multi =
    {
        (E | NE | NW | W | SW | SE, 50),
        (E | NE | W | SW | SE, 44), (E | NW | W | SW | SE, 45), (NE | NW | W | SW | SE, 46),
        (E | NE | NW | W | SW, 47), (E | NE | NW | W | SE, 48), (E | NE | NW | SW | SE, 49),
        (E | NE | SW | SE, 51),
        (NE | NW | W | SW, 42), (E | NE | W | SW, 41), (NE | W | SW | SE, 40), (E | NE | NW | SW, 39),
        (E | NW | W | SW, 38), (E | NE | W | SE, 37), (E | W | SW | SE, 36), (E | NE | NW | W, 35),
        (E | NW | SW | SE, 34), (NW | W | SW | SE, 33), (E | NW | W | SE, 32), (NE | NW | W | SE, 31),
        (NE | NW | SW | SE, 30),
        (E | NE | NW | SE, 52),
        (E | SW | SE, 29), (W | SW | SE, 28), (E | NE | NW, 27), (NE | NW | W, 26), (E | NE | SE, 25),
        (NW | W | SW, 24), (NW | SW | SE, 23), (E | NW | SE, 22), (NW | W | SE, 21), (NE | NW | SE, 20),
        (NE | SW | SE, 19), (E | NE | SW, 18), (NE | NW | SW, 17), (NE | W | SW, 16), (E | W | SE, 15),
        (E | W | SW, 14), (E | NE | W, 13), (E | NW | W, 12), (E | NW | SW, 11), (NE | W | SE, 10),
        (NW | SW, 9), (NE | SE, 8), (E | NW, 7), (E | SW, 6), (NE | W, 5), (SE | W, 4),
    };

    /// <summary>
    /// Must stay below Multi: static fields are initialised in text order, and Compute reads that
    /// list.
    /// </summary>
    private static readonly int[] Table = BuildTable();

    private static int[] BuildTable()
    {
        var t = new int[64];
        for (var s = 0; s < 64; s++) t[s] = Compute(s);
        return t;
    }

    /// <summary>
    /// Sets missing from Multi hold at most two directions, opposite or adjacent, so a straight
    /// piece serves them. E or W wins in an adjacent pair: E and NE give 3, while NE and NW give 1.
    /// </summary>
    private static int Compute(int s)
    {
        foreach (var (set, index) in Multi)
            if (s == set) return index;
        bool Has(int d) => (s & d) != 0;
        if (Has(E) && Has(W)) return 3;
        if (Has(NE) && Has(SW)) return 2;
        if (Has(NW) && Has(SE)) return 1;
        if (Has(E) || Has(W)) return 3;
        if (Has(NW) || Has(SE)) return 1;
        if (Has(NE) || Has(SW)) return 2;
        return 0;
    }

    public static int IndexFor(int neighbourMask) => Table[neighbourMask & 63];

    /// <summary>
    /// A rule needs both off-map directions but just its one road, and the piece runs from that
    /// road to one of the missing sides: NE and NW missing with a road to E gives 7, the E and NW
    /// bend.
    /// </summary>
    private static readonly (int OffMap, int Road, int Index)[] Rim =
    {
        (NE | NW, E, 7), (NE | NW, SE, 1), (NE | NW, SW, 2), (NE | NW, W, 5),
        (NE | E, NW, 7), (NE | E, W, 3), (NE | E, SW, 2), (NE | E, SE, 8),
        (W | NW, NE, 5), (W | NW, E, 3), (W | NW, SE, 4), (W | NW, SW, 9),
        (E | SE, NE, 8), (E | SE, NW, 7), (E | SE, W, 3), (E | SE, SW, 6),
        (W | SW, NW, 9), (W | SW, NE, 2), (W | SW, E, 3), (W | SW, SE, 4),
        (SW | SE, W, 4), (SW | SE, NW, 1), (SW | SE, NE, 2), (SW | SE, E, 6),
    };

    /// <summary>The rim piece for a road end, or −1 when no rule matches.</summary>
    public static int RimIndexFor(int offMapMask, int roadMask)
    {
        foreach (var (off, road, index) in Rim)
            if ((offMapMask & off) == off && (roadMask & road) != 0) return index;
        return -1;
    }

    /// <summary>
    /// Matched as subsets, bends before straights: E, W and NW together give 5, not 0.
    /// </summary>
    private static readonly (int Need, int Index)[] Walls =
    {
        (NW | SW, 7), (NE | SE, 8), (NW | E, 5), (SW | E, 3), (NE | W, 4), (SE | W, 6), (E | W, 0), (NE | SW, 2), (NW | SE, 1),
    };

    public static int WallIndexFor(int wallMask)
    {
        foreach (var (need, index) in Walls)
            if ((wallMask & need) == need) return index;
        if ((wallMask & (E | W)) != 0) return 0;
        if ((wallMask & (NW | SE)) != 0) return 1;
        if ((wallMask & (NE | SW)) != 0) return 2;
        return 0;
    }
}
