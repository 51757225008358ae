using Hexmarch.Platform;

namespace Hexmarch.Battle.Ai;

/// <summary>
/// Where the computer players send their units: which foreign site to raid, which own site to fall back to, where a
/// transport waits or puts its passengers down, and which of several cells is closest. The candidate filters and the
/// tie-breaks decide how the computer plays, so they are kept exactly as they are; every draw goes through the
/// battle's random source.
/// </summary>
public sealed class AiSpatialQueries
{
    private readonly MapGenerator map;

    internal AiSpatialQueries(MapGenerator map) => this.map = map;

    private List<UnitCharacter> listOfUnitsCharacters => map.listOfUnitsCharacters;
    private List<Location> listOfLocations => map.listOfLocations;
    private IRandomSource Random => map.Random;
    private PlayerInfo? GetPlayerInfo(int player) => map.GetPlayerInfo(player);

    // --- raid targets ---------------------------------------------------------------------------------------

    /// <summary>A site the unit's owner would take: someone else's (or nobody's), not an ally's, and not a wall.</summary>
    private bool IsRaidCandidate(UnitCharacter thisUnit, Location site) =>
        site.belongToPlayer != thisUnit.belongToPlayer && !site.isWall && !map.LocationBelongsToAlly_2(thisUnit.belongToPlayer, site);

    /// <summary>
    /// The nearest raid candidate. Ground and naval units settle a tie with a coin toss per later candidate; an air unit
    /// always takes the later of two equally near ones.
    /// </summary>
    public Location? GetNearestBaseToRaid(UnitCharacter thisUnit)
    {
        Location? best = null;
        var bestDistance = int.MaxValue;
        var air = thisUnit.IsAirUnit();
        foreach (var site in listOfLocations)
        {
            if (!IsRaidCandidate(thisUnit, site)) continue;
            var d = thisUnit.myPoint.DistanceFrom(site.myPoint);
            if (d < bestDistance)
            {
                best = site;
                bestDistance = d;
            }
            else if (d == bestDistance && (air || Random.Range(0, 2) == 1))
            {
                best = site;
            }
        }
        return best;
    }

    /// <summary>Any raid candidate, uniformly, whatever the unit's kind.</summary>
    public Location? GetRandomBaseToRaid(UnitCharacter thisUnit)
    {
        var candidates = new List<Location>();
        foreach (var site in listOfLocations)
            if (IsRaidCandidate(thisUnit, site)) candidates.Add(site);
        return candidates.Count == 0 ? null : candidates[Random.Range(0, candidates.Count)];
    }

    /// <summary>The nearest raid candidate a ground route leads to (the first in list order among equals); none when there is none.</summary>
    public Location? GetNearestReachableBaseToRaid(UnitCharacter thisUnit)
    {
        var candidates = new List<Location>();
        foreach (var site in listOfLocations)
            if (IsRaidCandidate(thisUnit, site)) candidates.Add(site);
        foreach (var site in candidates.OrderBy(s => thisUnit.myPoint.DistanceFrom(s.myPoint)))
            if (thisUnit.CanGetToTheDestination(site.myPoint)) return site;
        return null;
    }

    /// <summary>
    /// The enemy unit a unit with no site left to raid goes for: the nearest one its side sees, else the nearest one on
    /// the map; only units it could strike and get next to (among equals the first in the unit list).
    /// None when there is no such unit.
    /// </summary>
    public UnitCharacter? GetNearestEnemyUnitToHunt(UnitCharacter thisUnit)
    {
        var seen = GetPlayerInfo(thisUnit.belongToPlayer)?.listOfEnemyUnitsOnSight;
        var candidates = new List<UnitCharacter>();
        foreach (var u in listOfUnitsCharacters)
            if (u.isUnitGroupActive && !u.isBeingTransported && map.IsMyEnemy(thisUnit, u) && map.CanTargetThisUnit(thisUnit, u)) candidates.Add(u);
        // seen ones first, then by distance; the sort is stable, so list order settles the rest
        var ordered = candidates.OrderBy(u => seen != null && seen.Contains(u) ? 0 : 1).ThenBy(u => thisUnit.myPoint.DistanceFrom(u.myPoint));
        using var hold = map.Passability.HoldOccupancy();
        foreach (var u in ordered)
            if (thisUnit.CanGetWithinStrikeOf(u.myPoint)) return u;
        return null;
    }

    /// <summary>
    /// The nearest enemy unit on the map wherever it is, reachable or not (the first in list order among equals); none
    /// when the enemy has no unit left. Where a raid has no site left, this is where the raid goes.
    /// </summary>
    public UnitCharacter? GetNearestEnemyUnitAnywhere(UnitCharacter thisUnit)
    {
        UnitCharacter? best = null;
        var bestDistance = int.MaxValue;
        foreach (var u in listOfUnitsCharacters)
        {
            if (!u.isUnitGroupActive || u.isBeingTransported || !map.IsMyEnemy(thisUnit, u)) continue;
            var d = thisUnit.myPoint.DistanceFrom(u.myPoint);
            if (d >= bestDistance) continue;
            best = u;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>Some site is still a raid candidate for the unit (no draw is made).</summary>
    public bool HasAnyBaseToRaid(UnitCharacter thisUnit) => listOfLocations.Exists(site => IsRaidCandidate(thisUnit, site));

    // --- own sites --------------------------------------------------------------------------------------------

    /// <summary>The nearest site of the unit's owner, walls included; the later one wins a tie. Ships have none.</summary>
    public Location? GetNearestOwnedBaseToDefend(UnitCharacter thisUnit)
    {
        if (thisUnit.IsNavalUnit()) return null;
        Location? best = null;
        var bestDistance = int.MaxValue;
        foreach (var site in listOfLocations)
        {
            if (site.belongToPlayer != thisUnit.belongToPlayer) continue;
            var d = thisUnit.myPoint.DistanceFrom(site.myPoint);
            if (d > bestDistance) continue;
            best = site;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>
    /// The nearest castle of the unit's owner. A ground unit takes the later of two equally near castles, an air unit
    /// does so on a coin toss. Ships have none.
    /// </summary>
    public Location? GetNearestOwnedHeadquarters(UnitCharacter thisUnit)
    {
        if (thisUnit.IsNavalUnit()) return null;
        var air = thisUnit.IsAirUnit();
        Location? best = null;
        var bestDistance = int.MaxValue;
        foreach (var site in listOfLocations)
        {
            if (!site.isCastle || site.belongToPlayer != thisUnit.belongToPlayer) continue;
            var d = thisUnit.myPoint.DistanceFrom(site.myPoint);
            if (d < bestDistance)
            {
                best = site;
                bestDistance = d;
            }
            else if (d == bestDistance && (!air || Random.Range(0, 2) == 0))
            {
                best = site;
            }
        }
        return best;
    }

    /// <summary>Some site of the unit's owner, of any type, lies at most <paramref name="minDistance"/> away (an upper bound, whatever the name says).</summary>
    public bool HasAtLeast1OwnedBaseAt(UnitCharacter thisUnit, int minDistance)
    {
        foreach (var site in listOfLocations)
            if (site.belongToPlayer == thisUnit.belongToPlayer && thisUnit.myPoint.DistanceFrom(site.myPoint) <= minDistance) return true;
        return false;
    }

    // --- passengers and transports ----------------------------------------------------------------------------

    /// <summary>
    /// The cell of the nearest unit of the owner's turn list that found no way to its target alone: a free, active
    /// ground unit. The later one wins a tie. The asking unit's own cell when there is none.
    /// </summary>
    public HexPoint GetNearestPointWithGroundUnitWhoWantsToEmbark(UnitCharacter thisUnit)
    {
        var owner = GetPlayerInfo(thisUnit.belongToPlayer);
        if (owner == null) return thisUnit.myPoint;
        UnitCharacter? best = null;
        var bestDistance = int.MaxValue;
        foreach (var u in owner.listOfUnits)
        {
            if (!u.couldNotFindAGoodAction || !u.IsGroundUnit() || u.isBeingTransported || !u.isUnitGroupActive) continue;
            var d = thisUnit.myPoint.DistanceFrom(u.myPoint);
            if (d > bestDistance) continue;
            best = u;
            bestDistance = d;
        }
        return best?.myPoint ?? thisUnit.myPoint;
    }

    /// <summary>The same search as <see cref="GetNearestPointWithGroundUnitWhoWantsToEmbark"/>; the war balloon asks this one.</summary>
    public HexPoint GetNearestPointWithInfantryUnitWhoWantsToEmbark(UnitCharacter thisUnit) =>
        GetNearestPointWithGroundUnitWhoWantsToEmbark(thisUnit);

    /// <summary>
    /// Along a straight run from <paramref name="fromPoint"/> to <paramref name="toPoint"/> over every cell, the last
    /// cell of the leading stretch of water: as close as a ship gets to the unit it fetches. <paramref name="fromPoint"/>
    /// when it is not water itself; <paramref name="toPoint"/> when the whole run is water.
    /// </summary>
    public HexPoint GetBestPointToGetNearTheUnit(HexPoint fromPoint, HexPoint toPoint)
    {
        var path = map.Passability.FindPathOverEveryCell(fromPoint, toPoint);
        if (path == null || path.Count == 0 || !IsWater(path[0])) return fromPoint;
        for (var i = 1; i < path.Count; i++)
            if (!IsWater(path[i])) return path[i - 1];
        return toPoint;
    }

    private bool IsWater(HexPoint p) => map.GetCell(p) is { hasRiver: true };

    /// <summary>
    /// A free cell next to the nearest lander of the unit's owner, where the unit can wait to board: the nearest lander
    /// (a coin toss on a tie), then its neighbours in random order, the first a ground unit may enter. The unit's own
    /// cell when there is no lander or no such neighbour.
    /// </summary>
    public HexPoint GetBestPointToEnterHovercraftTransport(UnitCharacter thisUnit)
    {
        var owner = GetPlayerInfo(thisUnit.belongToPlayer);
        if (owner == null) return thisUnit.myPoint;
        UnitCharacter? best = null;
        var bestDistance = int.MaxValue;
        foreach (var u in owner.listOfUnits)
        {
            if (!u.isUnitGroupActive || u.isBeingTransported || !u.IsLanderTransport()) continue;
            var d = thisUnit.myPoint.DistanceFrom(u.myPoint);
            if (d < bestDistance)
            {
                best = u;
                bestDistance = d;
            }
            else if (d == bestDistance && Random.Range(0, 2) == 0)
            {
                best = u;
            }
        }
        if (best == null) return thisUnit.myPoint;
        var around = map.GetNeighbours(best.myPoint);
        map.ShuffleCandidatePoints(around);
        foreach (var q in around)
            if (map.GetCell(q) is { } cell && map.Passability.IsCellGroundUnitAccessible(cell)) return q;
        return thisUnit.myPoint;
    }

    /// <summary>
    /// Where a loaded lander puts its passengers down: on the straight run from the target back to the lander, the
    /// first free water or harbor cell after the target. The lander's own cell when there is none.
    /// </summary>
    public HexPoint GetBestPointNearLandToDropHoverTransport(UnitCharacter thisUnit, HexPoint toPoint)
    {
        var path = map.Passability.FindPathOverEveryCell(toPoint, thisUnit.myPoint);
        if (path == null || path.Count <= 1) return thisUnit.myPoint;
        for (var i = 1; i < path.Count; i++)
            if (map.GetCell(path[i]) is { } cell && map.Passability.IsCellNavalUnitAccessible(cell)) return path[i];
        return thisUnit.myPoint;
    }

    /// <summary>The active unit with this identity is a war balloon, a carrier of foot units.</summary>
    public bool IsMyTransportAirTransport(string myTranportInternalID)
    {
        foreach (var u in listOfUnitsCharacters)
            if (u.isUnitGroupActive && u.UNIT_ID_INTERNAL == myTranportInternalID && u.isTransportOfInfantry && u.IsAirTransport()) return true;
        return false;
    }

    /// <summary>The active unit with this identity carries ground units and is a war wagon or a lander.</summary>
    public bool IsMyTransportGroundOrNavalTransport(string myTranportInternalID)
    {
        foreach (var u in listOfUnitsCharacters)
            if (u.isUnitGroupActive && u.UNIT_ID_INTERNAL == myTranportInternalID && u.isTransportOfGroundUnits &&
                (u.IsGroundTransport() || u.IsLanderTransport()))
                return true;
        return false;
    }

    // --- choosing among cells -------------------------------------------------------------------------------------

    /// <summary>The listed point nearest to <paramref name="fromPoint"/>, the first among equals; <paramref name="fromPoint"/> for an empty list.</summary>
    public HexPoint ReturnPointWithLessDistance(HexPoint fromPoint, List<HexPoint> listOfPoints)
    {
        if (listOfPoints.Count == 0) return fromPoint;
        var best = listOfPoints[0];
        var bestDistance = fromPoint.DistanceFrom(best);
        for (var i = 1; i < listOfPoints.Count; i++)
        {
            var d = fromPoint.DistanceFrom(listOfPoints[i]);
            if (d >= bestDistance) continue;
            best = listOfPoints[i];
            bestDistance = d;
        }
        return best;
    }

    // --- terrain counts ---------------------------------------------------------------------------------------------

    /// <summary>Neighbours of the cell on the map that are mountains.</summary>
    public int GetMountainsAroundMe(HexPoint thisPoint)
    {
        var n = 0;
        foreach (var q in map.GetNeighbours(thisPoint))
            if (map.GetCell(q) is { isMountain: true }) n++;
        return n;
    }

    /// <summary>Neighbours of the cell on the map with forest.</summary>
    public int GetForestsAroundMe(HexPoint thisPoint)
    {
        var n = 0;
        foreach (var q in map.GetNeighbours(thisPoint))
            if (map.GetCell(q) is { hasForest: true }) n++;
        return n;
    }
}
