using Hexmarch.Platform;

namespace Hexmarch.Battle.Rules;

/// <summary>
/// What a unit or site sees: straight sight lines between cells, the sight area around a cell, and the sight lists
/// the computer players use instead of the fog.
/// </summary>
public sealed class LineOfSight
{
    private readonly MapGenerator map;

    internal LineOfSight(MapGenerator map) => this.map = map;

    private HexGrid<WalkableCell>? grid => map.grid;
    private List<UnitCharacter> listOfUnitsCharacters => map.listOfUnitsCharacters;
    private List<Location> listOfLocations => map.listOfLocations;

    /// <summary>Only units in play light anything: a dead or carried unit's old list no longer counts.</summary>
    internal static bool GivesSight(UnitCharacter unit) => unit.isUnitGroupActive && !unit.isBeingTransported;

    /// <summary>Castles and harbors see to distance 2, every other site only its own cell.</summary>
    public static int SightRadiusOf(Location site) => site.isCastle || site.isHarbor ? 2 : 0;

    // --- sight lines ---------------------------------------------------------------------------------------------

    /// <summary>Ground line: closed by a forest, mountain or hill on any sampled cell after the first.</summary>
    public bool CheckIfCellCanBeTargetUsingSightLine(HexPoint fromPoint, HexPoint toPoint) => SightLineOpen(fromPoint, toPoint, air: false);

    /// <summary>Air line: closed only by a mountain.</summary>
    public bool CheckIfCellCanBeTargetUsingSightLineForAirUnit(HexPoint fromPoint, HexPoint toPoint) => SightLineOpen(fromPoint, toPoint, air: true);

    /// <summary>
    /// Walks the samples of the grid's line from the second to the last, so the start never blocks and the end
    /// cell does. Samples are computed exactly as <see cref="HexGrid{TCell}.Line"/> does, without building the list:
    /// fog updates test a line for every cell in sight of every unit.
    /// </summary>
    internal bool SightLineOpen(HexPoint from, HexPoint to, bool air)
    {
        var grid = this.grid;
        if (grid == null) return false;
        var n = from.DistanceFrom(to);
        if (n == 0) return true;

        for (var i = 1; i <= n; i++)
        {
            var index = grid.IndexOf(HexGrid<WalkableCell>.LineSample(from, to, i, n));
            if (index < 0) continue;
            var cell = grid[index];
            if (cell.isMountain) return false;
            if (!air && (cell.hasForest || cell.hasHill)) return false;
        }
        return true;
    }

    /// <summary>
    /// The cells seen from <paramref name="center"/>: every cell within the radius whose sight line is open (air line
    /// for a flyer, ground line otherwise), plus the cell itself and its neighbours whatever they hold. Range order.
    /// </summary>
    public List<HexPoint> SightArea(HexPoint center, int radius, bool air)
    {
        var seen = new List<HexPoint>();
        var grid = this.grid;
        if (grid == null || grid.IndexOf(center) < 0) return seen;
        var inRange = grid.RangeSearch(center, map.Passability.AlwaysTrueTest, Passability.CostOfOne, Math.Max(radius, 0));
        foreach (var q in inRange)
            if (center.DistanceFrom(q) <= 1 || SightLineOpen(center, q, air)) seen.Add(q);
        return seen;
    }

    // --- sight lists of the computer players ----------------------------------------------------------------

    /// <summary>Enemies a base sees: in play, within 2, over an open ground line (a neighbour in a forest is not seen).</summary>
    public List<UnitCharacter> ReturnEnemiesOnSight(Location thisLocation, PlayerInfo? thisPlayer)
    {
        _ = thisPlayer;
        var found = new List<UnitCharacter>();
        thisLocation.listOfEnemyUnitsOnSight.Clear();
        foreach (var w in listOfUnitsCharacters)
        {
            if (!map.IsMyEnemy(thisLocation, w) || !GivesSight(w)) continue;
            if (thisLocation.myPoint.DistanceFrom(w.myPoint) > 2) continue;
            if (!CheckIfCellCanBeTargetUsingSightLine(thisLocation.myPoint, w.myPoint)) continue;
            found.Add(w);
            thisLocation.listOfEnemyUnitsOnSight.Add(w);
        }
        return found;
    }

    public List<UnitCharacter> ReturnEnemiesOnSight(Location thisLocation, int thisPlayer) =>
        ReturnEnemiesOnSight(thisLocation, map.GetPlayerInfo(thisPlayer));

    /// <summary>
    /// Enemies a unit sees within its sight: neighbours always, others over an open ground line, whatever the unit's
    /// kind. Air unit first, then the surface unit, cell by cell in range order.
    /// </summary>
    public List<UnitCharacter> ReturnEnemiesOnSight(UnitCharacter thisUnit, PlayerInfo? thisPlayer)
    {
        _ = thisPlayer;
        var found = new List<UnitCharacter>();
        thisUnit.listOfEnemyUnitsOnSight.Clear();
        var grid = this.grid;
        if (grid == null || grid.IndexOf(thisUnit.myPoint) < 0) return found;
        var from = thisUnit.myPoint;
        var range = thisUnit.LineOfSight;
        foreach (var q in grid.RangeSearch(from, map.Passability.AlwaysTrueTest, Passability.CostOfOne, Math.Max(range, 0)))
        {
            var d = from.DistanceFrom(q);
            if (d > range) continue;
            var seen = d <= 1 || CheckIfCellCanBeTargetUsingSightLine(from, q);
            if (!seen) continue;
            var flyer = map.GetUnitAirWithPoint(q);
            if (flyer != null && map.IsMyEnemy(thisUnit, flyer))
            {
                found.Add(flyer);
                thisUnit.listOfEnemyUnitsOnSight.Add(flyer);
            }
            var surface = map.GetUnitGroundWithPoint(q);
            if (surface != null && map.IsMyEnemy(thisUnit, surface))
            {
                found.Add(surface);
                thisUnit.listOfEnemyUnitsOnSight.Add(surface);
            }
        }
        return found;
    }

    public List<UnitCharacter> ReturnEnemiesOnSight(UnitCharacter thisUnit, int thisPlayer) =>
        ReturnEnemiesOnSight(thisUnit, map.GetPlayerInfo(thisPlayer));

    /// <summary>Some living unit of the same owner (the unit itself included) has the target on its sight list.</summary>
    public bool OtherFriendlyUnitsHasSight(UnitCharacter thisUnit, UnitCharacter unitOnSight)
    {
        foreach (var u in listOfUnitsCharacters)
            if (u.isUnitGroupActive && u.belongToPlayer == thisUnit.belongToPlayer && u.listOfEnemyUnitsOnSight.Contains(unitOnSight)) return true;
        return false;
    }

    /// <summary>Some site of the unit's owner has the target on its sight list.</summary>
    public bool OtherFriendlyLocationsHasSight(UnitCharacter thisUnit, UnitCharacter unitOnSight)
    {
        foreach (var l in listOfLocations)
            if (l.belongToPlayer == thisUnit.belongToPlayer && l.listOfEnemyUnitsOnSight.Contains(unitOnSight)) return true;
        return false;
    }
}
