using Hexmarch.Platform;

namespace Hexmarch.Battle.Units;

/// <summary>
/// Transports: who is aboard which transport and whether a unit may board one. Carried units are not listed inside
/// the transport; they name it by its identity and are found by scanning the unit list.
/// </summary>
public sealed class TransportRules
{
    private readonly MapGenerator gen;

    public TransportRules(MapGenerator gen) => this.gen = gen;

    /// <summary>The living units of the transport's owner that ride in it, in unit-list order (unloading indexes this list).</summary>
    public List<UnitCharacter> GetUnitsOnTransport(UnitCharacter transport)
    {
        var aboard = new List<UnitCharacter>();
        if (transport.UNIT_ID_INTERNAL.Length == 0) return aboard;
        foreach (var u in gen.listOfUnitsCharacters)
        {
            if (u == transport || !u.isUnitGroupActive || !u.isBeingTransported) continue;
            if (u.belongToPlayer == transport.belongToPlayer && u.myTransport_ID_INTERNAL == transport.UNIT_ID_INTERNAL) aboard.Add(u);
        }
        return aboard;
    }

    /// <summary>The transport is in play, belongs to the very same player as the unit and has room; the unit is free.</summary>
    public bool IsTransportReadyFor(UnitCharacter transport, UnitCharacter unit)
    {
        if (transport == unit || !transport.isUnitGroupActive || transport.isBeingTransported) return false;
        if (!unit.isUnitGroupActive || unit.isBeingTransported || unit.belongToPlayer == 0) return false;
        if (transport.belongToPlayer != unit.belongToPlayer) return false;
        if (!transport.isTransportOfInfantry && !transport.isTransportOfGroundUnits) return false;
        return GetUnitsOnTransport(transport).Count < transport.maxTroopsTransport;
    }

    private static bool IsNextTo(HexPoint a, HexPoint b) => a.DistanceFrom(b) == 1;

    /// <summary>A non-flying transport of infantry on p, next to the unit (only a map file can make one).</summary>
    public bool HasSameTeamTransportGroundReady(UnitCharacter unit, HexPoint p)
    {
        var t = gen.GetUnitGroundWithPoint(p);
        return t != null && t.isTransportOfInfantry && !t.IsAirUnit() && unit.IsGroundUnit() && IsNextTo(unit.myPoint, p) && IsTransportReadyFor(t, unit);
    }

    /// <summary>A war balloon on p, over the foot unit's cell or next to it.</summary>
    public bool HasSameTeamTransportAirReady(UnitCharacter unit, HexPoint p)
    {
        var t = gen.GetUnitAirWithPoint(p);
        return t != null && t.isTransportOfInfantry && unit.IsGroundUnitThatCanEnterAirTransport() &&
               unit.myPoint.DistanceFrom(p) <= 1 && IsTransportReadyFor(t, unit);
    }

    /// <summary>A non-flying transport of ground units (the lander) on p, next to the ground unit.</summary>
    public bool HasSameTeamNavalTransportGroundReady(UnitCharacter unit, HexPoint p)
    {
        var t = gen.GetUnitGroundWithPoint(p);
        return t != null && t.isTransportOfGroundUnits && unit.IsGroundUnit() && IsNextTo(unit.myPoint, p) && IsTransportReadyFor(t, unit);
    }

    private UnitCharacter? FindNearbyTransport(UnitCharacter unit, Func<HexPoint, UnitCharacter?> lookup, Func<UnitCharacter, bool> kind)
    {
        var cells = new List<HexPoint> { unit.myPoint };
        cells.AddRange(gen.GetNeighbours(unit.myPoint));
        foreach (var q in cells)
        {
            var t = lookup(q);
            if (t != null && kind(t) && IsTransportReadyFor(t, unit)) return t;
        }
        return null;
    }

    /// <summary>A war balloon with room on the unit's cell or a neighbour, for a unit that may ride one.</summary>
    public bool HasNearbyAirTransport(UnitCharacter unit, out UnitCharacter? transport)
    {
        transport = unit.IsGroundUnitThatCanEnterAirTransport()
            ? FindNearbyTransport(unit, gen.GetUnitAirWithPoint, t => t.isTransportOfInfantry)
            : null;
        return transport != null;
    }

    public bool HasNearbyAirTransport(UnitCharacter unit) => HasNearbyAirTransport(unit, out _);

    /// <summary>A naval transport of ground units with room on the unit's cell or a neighbour.</summary>
    public bool HasNearbyHovercraftTransport(UnitCharacter unit, out UnitCharacter? transport)
    {
        transport = unit.IsGroundUnit()
            ? FindNearbyTransport(unit, gen.GetUnitNavalWithPoint, t => t.isTransportOfGroundUnits)
            : null;
        return transport != null;
    }

    public bool HasNearbyHovercraftTransport(UnitCharacter unit) => HasNearbyHovercraftTransport(unit, out _);

    /// <summary>A non-flying transport of ground units with room on the unit's cell or a neighbour.</summary>
    public bool HasNearbyAPCTransport(UnitCharacter unit, out UnitCharacter? transport)
    {
        transport = unit.IsGroundUnit()
            ? FindNearbyTransport(unit, gen.GetUnitGroundWithPoint, t => t.isTransportOfGroundUnits)
            : null;
        return transport != null;
    }

    public bool HasNearbyAPCTransport(UnitCharacter unit) => HasNearbyAPCTransport(unit, out _);

    /// <summary>A naval unit of the same player on the unit's cell; any ship serves as a carrier.</summary>
    public bool HasAircraftCarrierSameTeamHere(UnitCharacter unit)
    {
        foreach (var u in gen.listOfUnitsCharacters)
            if (u != unit && u.myPoint == unit.myPoint && u.isUnitGroupActive && !u.isBeingTransported && u.IsNavalUnit() &&
                u.belongToPlayer == unit.belongToPlayer)
                return true;
        return false;
    }
}
