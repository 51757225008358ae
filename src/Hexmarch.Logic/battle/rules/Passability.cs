using Hexmarch.Platform;

namespace Hexmarch.Battle.Rules;

/// <summary>
/// Where each movement kind may stand and pass, what a step costs, the move range of the selected unit and the
/// path searches built on those rules. Occupancy always comes from the unit registry, never from IsOcupied.
/// </summary>
public sealed class Passability
{
    private readonly MapGenerator map;

    internal Passability(MapGenerator map) => this.map = map;

    private HexGrid<WalkableCell>? grid => map.grid;
    private List<UnitCharacter> listOfUnitsCharacters => map.listOfUnitsCharacters;
    private List<Location> listOfLocations => map.listOfLocations;
    private bool HasGroundUnitHere(HexPoint p) => map.HasGroundUnitHere(p);
    private bool HasAirUnitHere(HexPoint p) => map.HasAirUnitHere(p);
    private bool HasNavalUnitHere(HexPoint p) => map.HasNavalUnitHere(p);

    /// <summary>Last computed reachable set of the selected unit, its own cell first.</summary>
    public readonly List<HexPoint> pointsOfPossibleMove = new();

    /// <summary>Tint of an ordinary move highlight: white at a little over half strength, so it reads on every ground.</summary>
    public static readonly Rgba MoveHighlightColor = new(1f, 1f, 1f, 0.6f);

    // --- accessibility --------------------------------------------------------------------------------

    /// <summary>A ground unit may enter or pass: on the map, no surface unit, no mountain, no water without a bridge.</summary>
    public bool IsCellGroundUnitAccessible(WalkableCell cell) =>
        GroundTerrainAllows(cell) && !HasGroundUnitHere(cell.myPoint);

    /// <summary>An air unit may enter or pass: on the map and no other air unit there.</summary>
    public bool IsCellAirUnitAccessible(WalkableCell cell) => cell.IsPartOfMap && !HasAirUnitHere(cell.myPoint);

    /// <summary>A naval unit may enter or pass: water or a harbor, with nothing on the surface layer.</summary>
    public bool IsCellNavalUnitAccessible(WalkableCell cell) =>
        (HasHarborInPoint(cell) || (cell.IsPartOfMap && cell.hasRiver))
        && !HasNavalUnitHere(cell.myPoint) && !HasGroundUnitHere(cell.myPoint);

    /// <summary>Terrain alone allows a ground unit; every water cell is closed, a bridge does not help.</summary>
    public bool IsCellGroundUnitAccessibleForSwap(WalkableCell cell) => cell.IsPartOfMap && !cell.isMountain && !cell.hasRiver;

    public bool IsCellAirUnitAccessibleForSwap(WalkableCell cell) => cell.IsPartOfMap;

    /// <summary>Terrain alone allows a naval unit: water only, a harbor does not help.</summary>
    public bool IsCellNavalUnitAccessibleForSwap(WalkableCell cell) => cell.IsPartOfMap && cell.hasRiver;

    /// <summary>A harbor of any owner stands on the cell.</summary>
    public bool HasHarborInPoint(WalkableCell cell) => map.HasHarbor(cell.myPoint);

    /// <summary>Accepts every cell, holes included: range queries that measure distance only.</summary>
    public bool GiveAlwaysTrue(WalkableCell cell)
    {
        _ = cell;
        return true;
    }

    private static bool GroundTerrainAllows(WalkableCell cell) =>
        cell.IsPartOfMap && !cell.isMountain && (!cell.hasRiver || cell.hasBridge);

    // --- step costs (the source cell never matters) ----------------------------------------------------

    /// <summary>2 into a hill, 1 anywhere else.</summary>
    public int GetCostFromCellToCellGroundUnit(HexPoint fromPoint, HexPoint toPoint)
    {
        _ = fromPoint;
        var cell = map.GetCell(toPoint);
        return cell != null ? GroundStepCost(cell) : 1;
    }

    /// <summary>What stepping into the cell costs a ground unit: 2 into a hill, 1 anywhere else.</summary>
    public static int GroundStepCost(WalkableCell cell) => cell.hasHill ? GameRules.Current.Units.HillStepCost : 1;

    public int GetCostFromCellToCellAirUnit(HexPoint fromPoint, HexPoint toPoint)
    {
        _ = fromPoint;
        _ = toPoint;
        return 1;
    }

    public int GetCostFromCellToCellNavalUnit(HexPoint fromPoint, HexPoint toPoint)
    {
        _ = fromPoint;
        _ = toPoint;
        return 1;
    }

    // --- move range ----------------------------------------------------------------------------------------

    /// <summary>
    /// Fills <see cref="pointsOfPossibleMove"/> with the cells the unit can reach with its moves left, highlights all
    /// but its own cell, then shows its targets. Air and naval units out of fuel get no range; ground units ignore fuel.
    /// </summary>
    public void SetPossibleMovePointsFrom(UnitCharacter thisUnit)
    {
        var budget = thisUnit.NumberOfMoves;
        var start = thisUnit.myPoint;
        // The move overlays are hidden here directly: going through HidePossiblePointsOfMove would work out the
        // targets once more only for the last step to do it again.
        HideMoveOverlays();
        pointsOfPossibleMove.Clear();

        if (grid != null)
        {
            var reached = GetReachablePoints(thisUnit, start, budget);
            pointsOfPossibleMove.AddRange(reached);
            for (var i = 1; i < reached.Count; i++)
            {
                var cell = grid[reached[i]];
                ShowMoveOverlay(cell, MoveHighlightColor);
            }
        }

        map.SetPossibleTargetPointsFrom(thisUnit);
    }

    /// <summary>
    /// The cells a unit of this kind reaches from <paramref name="start"/> for <paramref name="budget"/> moves, the
    /// start first, by the rules of its kind; air and naval units out of fuel reach nothing. When
    /// <paramref name="blocks"/> is given only the units it accepts stand in the way: a forecast for one player must
    /// not route around units that player cannot see.
    /// </summary>
    public List<HexPoint> GetReachablePoints(UnitCharacter unit, HexPoint start, int budget, Func<UnitCharacter, bool>? blocks = null)
    {
        if (grid == null || grid.IndexOf(start) < 0 || !(unit.currentFuel > 0 || unit.IsGroundUnit())) return new List<HexPoint>();
        if (!TryGetSearchRulesNow(unit, out var access, out var cost, blocks)) return new List<HexPoint>();
        return grid.RangeSearch(start, access, cost, budget);
    }

    internal static void ShowMoveOverlay(WalkableCell cell, Rgba color)
    {
        var overlay = cell.hexPossiblePoint;
        overlay.SetActive(true);
        if (overlay.sprite != null)
        {
            overlay.sprite.sortingOrder = cell.myLayerOrder + 4;
            overlay.sprite.color = color;
        }
    }

    /// <summary>Hides the move overlay of every listed cell; the list itself is left alone.</summary>
    internal void HideMoveOverlays()
    {
        if (grid == null) return;
        foreach (var p in pointsOfPossibleMove)
        {
            var i = grid.IndexOf(p);
            if (i >= 0) grid[i].hexPossiblePoint.SetActive(false);
        }
    }

    // --- path search -------------------------------------------------------------------------------------------

    /// <summary>The heuristic every path search of the game uses: hex distance.</summary>
    public static float HexDistanceHeuristic(HexPoint a, HexPoint b) => a.DistanceFrom(b);

    /// <summary>
    /// A* over the map with the hex-distance heuristic: the path from start to goal, both included, or null.
    /// A goal that fails the test is never reached; start equal to goal gives the one-point path.
    /// </summary>
    public List<HexPoint>? FindPath(HexPoint start, HexPoint goal, Func<WalkableCell, bool> accessible, Func<HexPoint, HexPoint, float> cost) =>
        grid?.FindPath(start, goal, HexDistanceHeuristic, accessible, cost);

    /// <summary>Path for the unit from its own cell with the accessibility test and step cost of its kind.</summary>
    public List<HexPoint>? FindPathForUnit(UnitCharacter unit, HexPoint goal) => FindPathForUnitFrom(unit, unit.myPoint, goal);

    /// <summary>Path for a unit of this kind from any cell, with its kind's accessibility test and step cost.</summary>
    public List<HexPoint>? FindPathForUnitFrom(UnitCharacter unit, HexPoint start, HexPoint goal)
    {
        if (grid == null || !TryGetSearchRulesNow(unit, out var access, out _)) return null;
        return grid.FindPath(start, goal, HexDistanceHeuristic, access, KindCostAsFloat(unit));
    }

    /// <summary>Whether any route exists for this kind: its accessibility test with every step costing 1.</summary>
    public List<HexPoint>? FindPathForUnitWithCostOne(UnitCharacter unit, HexPoint start, HexPoint goal)
    {
        if (grid == null || !TryGetSearchRulesNow(unit, out var access, out _)) return null;
        return grid.FindPath(start, goal, HexDistanceHeuristic, access, CostOneFloat);
    }

    public List<HexPoint>? FindPathGroundUnit(HexPoint start, HexPoint goal)
    {
        if (grid == null) return null;
        TakeOccupancySnapshot();
        return grid.FindPath(start, goal, HexDistanceHeuristic, GroundNow, GroundCostFloat);
    }

    /// <summary>Ground accessibility, every step costing 1.</summary>
    public List<HexPoint>? FindPathGroundUnitWithCostOne(HexPoint start, HexPoint goal)
    {
        if (grid == null) return null;
        TakeOccupancySnapshot();
        return grid.FindPath(start, goal, HexDistanceHeuristic, GroundNow, CostOneFloat);
    }

    public List<HexPoint>? FindPathAirUnit(HexPoint start, HexPoint goal)
    {
        if (grid == null) return null;
        TakeOccupancySnapshot();
        return grid.FindPath(start, goal, HexDistanceHeuristic, AirNow, CostOneFloat);
    }

    public List<HexPoint>? FindPathNavalUnit(HexPoint start, HexPoint goal)
    {
        if (grid == null) return null;
        TakeOccupancySnapshot();
        return grid.FindPath(start, goal, HexDistanceHeuristic, NavalNow, CostOneFloat);
    }

    /// <summary>A straight run over the map whatever stands on it: every cell accessible, every step costing 1.</summary>
    public List<HexPoint>? FindPathOverEveryCell(HexPoint start, HexPoint goal) =>
        grid?.FindPath(start, goal, HexDistanceHeuristic, AlwaysTrueTest, CostOneFloat);

    /// <summary>The accessibility test of the unit's movement kind, or null for a unit of no kind.</summary>
    public Func<WalkableCell, bool>? GetAccessibilityTestFor(UnitCharacter unit)
    {
        if (unit.IsAirUnit()) return AirTest;
        if (unit.IsNavalUnit()) return NavalTest;
        if (unit.IsGroundUnit()) return GroundTest;
        return null;
    }

    /// <summary>The step cost of the unit's movement kind (ground cost for a unit of no kind).</summary>
    public Func<HexPoint, HexPoint, int> GetStepCostFor(UnitCharacter unit) =>
        unit.IsAirUnit() || unit.IsNavalUnit() ? CostOne : GroundCost;

    // Delegates are made once per map owner so searches do not allocate them on every call.
    private Func<WalkableCell, bool>? groundTest, airTest, navalTest, alwaysTrueTest, groundNow, airNow, navalNow;
    private Func<HexPoint, HexPoint, int>? groundCost;
    private Func<HexPoint, HexPoint, float>? groundCostFloat;
    private static readonly Func<HexPoint, HexPoint, int> CostOne = static (_, _) => 1;
    internal static readonly Func<HexPoint, HexPoint, float> CostOneFloat = static (_, _) => 1f;

    internal Func<WalkableCell, bool> GroundTest => groundTest ??= IsCellGroundUnitAccessible;
    private Func<WalkableCell, bool> AirTest => airTest ??= IsCellAirUnitAccessible;
    private Func<WalkableCell, bool> NavalTest => navalTest ??= IsCellNavalUnitAccessible;
    internal Func<WalkableCell, bool> AlwaysTrueTest => alwaysTrueTest ??= GiveAlwaysTrue;
    private Func<WalkableCell, bool> GroundNow => groundNow ??= IsGroundAccessibleInSnapshot;
    private Func<WalkableCell, bool> AirNow => airNow ??= IsAirAccessibleInSnapshot;
    private Func<WalkableCell, bool> NavalNow => navalNow ??= IsNavalAccessibleInSnapshot;
    internal Func<HexPoint, HexPoint, int> GroundCost => groundCost ??= GetCostFromCellToCellGroundUnit;
    internal Func<HexPoint, HexPoint, float> GroundCostFloat => groundCostFloat ??= (a, b) => GetCostFromCellToCellGroundUnit(a, b);
    internal static Func<HexPoint, HexPoint, int> CostOfOne => CostOne;

    private Func<HexPoint, HexPoint, float> KindCostAsFloat(UnitCharacter unit) =>
        unit.IsAirUnit() || unit.IsNavalUnit() ? CostOneFloat : GroundCostFloat;

    /// <summary>The snapshot-backed test and cost of the unit's kind; false for a unit of no kind.</summary>
    private bool TryGetSearchRulesNow(UnitCharacter unit, out Func<WalkableCell, bool> access, out Func<HexPoint, HexPoint, int> cost,
        Func<UnitCharacter, bool>? blocks = null)
    {
        TakeOccupancySnapshot(blocks);
        if (unit.IsAirUnit())
        {
            access = AirNow;
            cost = CostOne;
            return true;
        }
        if (unit.IsNavalUnit())
        {
            access = NavalNow;
            cost = CostOne;
            return true;
        }
        if (unit.IsGroundUnit())
        {
            access = GroundNow;
            cost = GroundCost;
            return true;
        }
        access = AlwaysTrueTest;
        cost = CostOne;
        return false;
    }

    // --- occupancy snapshot ---------------------------------------------------------------------------------
    // The public tests ask the registry for every cell they look at, which walks the whole unit list each time.
    // A search looks at the same registry many times without anything moving, so it reads one snapshot instead.

    private const byte SurfaceUnitHere = 1, AirUnitHere = 2, NavalUnitHere = 4, HarborHere = 8;
    private byte[] occupancy = Array.Empty<byte>();

    // While a query that moves nothing holds the snapshot, its searches share one snapshot of every unit.
    private int occupancyHolds;
    private bool occupancyHeld;

    /// <summary>
    /// Keeps one snapshot of every unit for the searches made until the hold is disposed. Only for a query that
    /// neither moves, adds nor removes a unit, nor changes a site, before the hold ends.
    /// </summary>
    internal OccupancyHold HoldOccupancy()
    {
        occupancyHolds++;
        return new OccupancyHold(this);
    }

    internal readonly struct OccupancyHold(Passability owner) : IDisposable
    {
        public void Dispose()
        {
            if (--owner.occupancyHolds == 0) owner.occupancyHeld = false;
        }
    }

    private void TakeOccupancySnapshot(Func<UnitCharacter, bool>? blocks = null)
    {
        if (grid == null) return;
        if (blocks == null && occupancyHeld) return;
        // a snapshot of the units one player sees is not the one of every unit: the next search takes its own
        occupancyHeld = blocks == null && occupancyHolds > 0;
        if (occupancy.Length != grid.Count) occupancy = new byte[grid.Count];
        else Array.Clear(occupancy);
        foreach (var u in listOfUnitsCharacters)
        {
            if (!u.isUnitGroupActive || u.isBeingTransported) continue;
            if (blocks != null && !blocks(u)) continue;
            var i = grid.IndexOf(u.myPoint);
            if (i < 0) continue;
            if (u.IsAirUnit()) occupancy[i] |= AirUnitHere;
            else occupancy[i] |= u.IsNavalUnit() ? (byte)(SurfaceUnitHere | NavalUnitHere) : SurfaceUnitHere;
        }
        foreach (var l in listOfLocations)
        {
            if (!l.isHarbor) continue;
            var i = grid.IndexOf(l.myPoint);
            if (i >= 0) occupancy[i] |= HarborHere;
        }
    }

    private byte OccupancyOf(WalkableCell cell)
    {
        var i = grid!.IndexOf(cell.myPoint);
        return i >= 0 && i < occupancy.Length ? occupancy[i] : (byte)0;
    }

    private bool IsGroundAccessibleInSnapshot(WalkableCell cell) =>
        GroundTerrainAllows(cell) && (OccupancyOf(cell) & SurfaceUnitHere) == 0;

    private bool IsAirAccessibleInSnapshot(WalkableCell cell) => cell.IsPartOfMap && (OccupancyOf(cell) & AirUnitHere) == 0;

    private bool IsNavalAccessibleInSnapshot(WalkableCell cell)
    {
        var o = OccupancyOf(cell);
        return ((o & HarborHere) != 0 || (cell.IsPartOfMap && cell.hasRiver)) && (o & (SurfaceUnitHere | NavalUnitHere)) == 0;
    }
}
