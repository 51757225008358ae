using Hexmarch.Platform;

namespace Hexmarch.Battle.Units;

/// <summary>Cell pickers the computer opponent uses to step aside, wait beside a transport or put passengers down.</summary>
public sealed class FreeCellPicker
{
    private readonly MapGenerator gen;

    public FreeCellPicker(MapGenerator gen) => this.gen = gen;

    /// <summary>Uniform shuffle from the battle's random source, so a seeded battle replays the same picks.</summary>
    internal void ShuffleCandidatePoints(List<HexPoint> points)
    {
        for (var i = points.Count - 1; i > 0; i--)
        {
            var j = gen.Random.Range(0, i + 1);
            (points[i], points[j]) = (points[j], points[i]);
        }
    }

    private HexPoint FirstShuffledNeighbour(HexPoint p, bool includeSelf, Func<HexPoint, bool> accept)
    {
        var candidates = new List<HexPoint>();
        if (includeSelf) candidates.Add(p);
        candidates.AddRange(gen.GetNeighbours(p));
        ShuffleCandidatePoints(candidates);
        foreach (var q in candidates)
            if (accept(q)) return q;
        return p;
    }

    internal bool PassesAt(HexPoint q, Func<WalkableCell, bool> test)
    {
        var cell = gen.GetCell(q);
        return cell != null && test(cell);
    }

    /// <summary>A random neighbour a ground unit may enter; p itself when there is none.</summary>
    public HexPoint GetEmptyOfGroundUnitsNeighbourPoint(HexPoint p) =>
        FirstShuffledNeighbour(p, false, q => PassesAt(q, gen.IsCellGroundUnitAccessible));

    /// <summary>A random neighbour a ship may enter; p itself when there is none.</summary>
    public HexPoint GetEmptyOfNavalUnitsNeighbourPoint(HexPoint p) =>
        FirstShuffledNeighbour(p, false, q => PassesAt(q, gen.IsCellNavalUnitAccessible));

    /// <summary>A random neighbour a ship may enter that touches land; p itself when there is none.</summary>
    public HexPoint GetEmptyOfNavalUnitsNeighbourPointButNearLand(HexPoint p) =>
        FirstShuffledNeighbour(p, false, q => PassesAt(q, gen.IsCellNavalUnitAccessible) && PointIsNearLand(q));

    /// <summary>Some neighbour of p is a map cell of land (not water).</summary>
    public bool PointIsNearLand(HexPoint p)
    {
        foreach (var q in gen.GetNeighbours(p))
        {
            var cell = gen.GetCell(q);
            if (cell != null && cell.IsPartOfMap && !cell.hasRiver) return true;
        }
        return false;
    }

    /// <summary>p or a random neighbour without a flying unit; p itself when all have one.</summary>
    public HexPoint GetEmptyOfAirUnitsNeighbourPoint(HexPoint p) =>
        FirstShuffledNeighbour(p, true, q => !gen.HasAirUnitHere(q));

    /// <summary>p and its neighbours, shuffled, where a passenger may step out of a balloon.</summary>
    public bool GetListOfPointsToPossibleExitAirTransport(HexPoint p, out List<HexPoint> points)
    {
        points = new List<HexPoint> { p };
        points.AddRange(gen.GetNeighbours(p));
        ShuffleCandidatePoints(points);
        points.RemoveAll(q => !PassesAt(q, gen.IsCellGroundUnitAccessible));
        return points.Count > 0;
    }

    /// <summary>Cells within 2 of p (any cell passed through, each step 1) where ground units may be put down, in range order.</summary>
    public List<HexPoint> GetBestEmptyPointForAirTransportToUnloadGroundUnits(HexPoint p)
    {
        if (gen.grid == null) return new List<HexPoint>();
        var inRange = gen.grid.RangeSearch(p, _ => true, (_, _) => 1, 2);
        inRange.RemoveAll(q => !PassesAt(q, gen.IsCellGroundUnitAccessible));
        return inRange;
    }
}
