using Hexmarch.GameData;
using Hexmarch.Platform;

namespace Hexmarch.Battle.Commands;

/// <summary>
/// What the selected unit may attack, heal, shield, plague or freeze, where a carried unit may be put down, and
/// whether two neighbouring own units may swap. The results fill the highlight lists of the selection.
/// </summary>
public sealed class TargetQueries
{
    private readonly MapGenerator gen;

    public TargetQueries(MapGenerator gen) => this.gen = gen;

    /// <summary>Range of a cruise missile in cells.</summary>
    public const int CruiseMissileRange = 10;

    /// <summary>Tint of the cells a carried unit may be put down on.</summary>
    public static readonly Rgba DeployHighlightColor = new(1f, 0.827451f, 0f, 0.6f);

    /// <summary>Every cell within <paramref name="n"/> steps of <paramref name="from"/>, itself included, nearest first.</summary>
    public List<HexPoint> GetPointsWithinRange(HexPoint from, int n)
    {
        if (gen.grid == null) return new List<HexPoint>();
        return gen.grid.RangeSearch(from, gen.AlwaysTrueTest, MapGenerator.CostOfOne, n);
    }

    /// <summary>Recomputes the target, heal, shield, plague and frozen highlights of a unit.</summary>
    public void SetPossibleTargetPointsFrom(UnitCharacter thisUnit)
    {
        HidePossiblePointsOfTarget();
        var attackLeft = thisUnit.NumberOfAttacks > 0;
        var targets = GetAttackTargetsOf(thisUnit);
        foreach (var t in targets) ShowHighlight(pointsOfPossibleTargets, t.myPoint, static c => c.hexPossibleTargetPoint);

        HidePossiblePointsOfHeal();
        HidePossiblePointsOfMagicShield();
        if (attackLeft)
        {
            if (thisUnit.HasSpell(UnitAbilities.Heal))
                foreach (var v in ReturnPossibleUnitsToHeal(thisUnit)) ShowHighlight(pointsOfPossibleHeal, v.myPoint, static c => c.hexPossibleHealPoint);
            if (thisUnit.HasSpell(UnitAbilities.MagicShield))
                foreach (var v in ReturnPossibleUnitsToMagicShield(thisUnit)) ShowHighlight(pointsOfPossibleMagicShield, v.myPoint, static c => c.hexPossibleMagicShieldPoint);
        }

        HidePossiblePointsOfPlague();
        HidePossiblePointsOfFrozen();
        var plague = thisUnit.HasSpell(UnitAbilities.Plague);
        var frozen = thisUnit.HasSpell(UnitAbilities.FrozenWind);
        if ((plague || frozen) && attackLeft)
        {
            foreach (var t in targets)
            {
                if (t.IsAirUnit()) continue;
                if (plague) ShowHighlight(pointsOfPossiblePlague, t.myPoint, static c => c.hexPossiblePlaguePoint);
                if (frozen) ShowHighlight(pointsOfPossibleFrozen, t.myPoint, static c => c.hexPossibleFrozenPoint);
            }
        }
    }

    /// <summary>The enemies the unit may attack now, by the query of its range; none without an attack left.</summary>
    public List<UnitCharacter> GetAttackTargetsOf(UnitCharacter thisUnit)
    {
        if (thisUnit.NumberOfAttacks <= 0) return new List<UnitCharacter>();
        if (thisUnit.MaxAttackRange > 1) return ReturnEnemiesOnRangeOfFire(thisUnit);
        if (thisUnit.MaxAttackRange == 1) return ReturnEnemiesNearToAttack(thisUnit);
        return ReturnEnemiesInTheSameTileToAttack(thisUnit);
    }

    private void ShowHighlight(List<HexPoint> list, HexPoint p, Func<WalkableCell, SceneObject> part)
    {
        list.Add(p);
        var cell = gen.GetCell(p);
        if (cell != null) part(cell).SetActive(true);
    }

    /// <summary>
    /// Targets of a ranged attacker, air unit before surface unit cell by cell. A target counts when this side sees
    /// it: a human owner through the fog on the map (or everyone with fog off), any owner through the sight lists of
    /// its units and sites, or an open line to a neighbour. A computer player never reads the human's fog.
    /// </summary>
    public List<UnitCharacter> ReturnEnemiesOnRangeOfFire(UnitCharacter thisUnit)
    {
        var found = new List<UnitCharacter>();
        if (gen.grid == null || gen.grid.IndexOf(thisUnit.myPoint) < 0) return found;
        var from = thisUnit.myPoint;
        var range = thisUnit.MaxAttackRange;
        var seesThroughMap = !gen.FogOfWarOn || gen.belongsToHumanPlayer(thisUnit);
        foreach (var c in gen.grid.RangeSearch(from, gen.AlwaysTrueTest, MapGenerator.CostOfOne, range))
        {
            var flyer = gen.GetUnitAirWithPoint(c);
            if (flyer != null && CanFireAt(thisUnit, flyer, c, seesThroughMap, air: true)) found.Add(flyer);
            var surface = gen.GetUnitGroundWithPoint(c);
            if (surface != null && CanFireAt(thisUnit, surface, c, seesThroughMap, air: false)) found.Add(surface);
        }
        return found;
    }

    private bool CanFireAt(UnitCharacter u, UnitCharacter t, HexPoint c, bool seesThroughMap, bool air)
    {
        if (!gen.IsMyEnemy(u, t)) return false;
        var d = u.myPoint.DistanceFrom(t.myPoint);
        if (d > u.MaxAttackRange) return false;
        // No unit is offered a flyer it cannot hit, whichever way it sees it.
        if (!gen.CanTargetThisUnit(u, t)) return false;
        var shown = seesThroughMap && (!gen.FogOfWarOn || t.IsVisible());
        if (shown && d >= u.MinAttackRange) return true;
        if (gen.OtherFriendlyUnitsHasSight(u, t) || gen.OtherFriendlyLocationsHasSight(u, t)) return true;
        if (d != 1) return false;
        return air ? gen.CheckIfCellCanBeTargetUsingSightLineForAirUnit(u.myPoint, c) : gen.CheckIfCellCanBeTargetUsingSightLine(u.myPoint, c);
    }

    /// <summary>Range 1: the other layer of the unit's own cell, then each neighbour air first. No sight needed.</summary>
    public List<UnitCharacter> ReturnEnemiesNearToAttack(UnitCharacter thisUnit)
    {
        var found = ReturnEnemiesInTheSameTileToAttack(thisUnit);
        if (gen.grid == null) return found;
        Span<HexPoint> six = stackalloc HexPoint[6];
        var count = gen.grid.GetNeighbours(thisUnit.myPoint, six);
        for (var i = 0; i < count; i++)
        {
            AddIfAttackable(thisUnit, gen.GetUnitAirWithPoint(six[i]), found);
            AddIfAttackable(thisUnit, gen.GetUnitGroundWithPoint(six[i]), found);
        }
        return found;
    }

    /// <summary>Range 0: only the unit of the other layer on the unit's own cell (none for a ship).</summary>
    public List<UnitCharacter> ReturnEnemiesInTheSameTileToAttack(UnitCharacter thisUnit)
    {
        var found = new List<UnitCharacter>();
        if (thisUnit.IsNavalUnit()) return found;
        var other = thisUnit.IsAirUnit() ? gen.GetUnitGroundWithPoint(thisUnit.myPoint) : gen.GetUnitAirWithPoint(thisUnit.myPoint);
        AddIfAttackable(thisUnit, other, found);
        return found;
    }

    private void AddIfAttackable(UnitCharacter u, UnitCharacter? t, List<UnitCharacter> into)
    {
        if (t != null && gen.IsMyEnemy(u, t) && gen.CanTargetThisUnit(u, t)) into.Add(t);
    }

    /// <summary>Wounded surface units of the caster's owner or team within its range, the caster itself included.</summary>
    public List<UnitCharacter> ReturnPossibleUnitsToHeal(UnitCharacter thisUnit) => FriendlySurfaceUnitsInRange(thisUnit, woundedOnly: true);

    /// <summary>Surface units of the caster's owner or team within its range, shielded ones included.</summary>
    public List<UnitCharacter> ReturnPossibleUnitsToMagicShield(UnitCharacter thisUnit) => FriendlySurfaceUnitsInRange(thisUnit, woundedOnly: false);

    private List<UnitCharacter> FriendlySurfaceUnitsInRange(UnitCharacter u, bool woundedOnly)
    {
        var found = new List<UnitCharacter>();
        if (gen.grid == null || gen.grid.IndexOf(u.myPoint) < 0) return found;
        var team = gen.GetTeamOf(u.belongToPlayer);
        foreach (var c in gen.grid.RangeSearch(u.myPoint, gen.AlwaysTrueTest, MapGenerator.CostOfOne, u.GetMaxRangeOfUnit()))
        {
            var v = gen.GetUnitGroundWithPoint(c);
            if (v == null) continue;
            var ours = v.belongToPlayer == u.belongToPlayer || (team != 0 && gen.GetTeamOf(v.belongToPlayer) == team);
            if (!ours) continue;
            if (woundedOnly && v.currentHealth >= v.GetMaxHealth()) continue;
            found.Add(v);
        }
        return found;
    }

    /// <summary>Surface enemies within 10 that this side sees; flyers are never missile targets.</summary>
    public List<UnitCharacter> ReturnEnemiesOnRangeOfCruiseMissile(UnitCharacter thisUnit)
    {
        var found = new List<UnitCharacter>();
        if (gen.grid == null || gen.grid.IndexOf(thisUnit.myPoint) < 0) return found;
        var seesThroughMap = gen.belongsToHumanPlayer(thisUnit);
        foreach (var c in gen.grid.RangeSearch(thisUnit.myPoint, gen.AlwaysTrueTest, MapGenerator.CostOfOne, CruiseMissileRange))
        {
            var t = gen.GetUnitGroundWithPoint(c);
            if (t == null || !gen.IsMyEnemy(thisUnit, t) || !gen.CanTargetThisUnit(thisUnit, t)) continue;
            if (thisUnit.myPoint.DistanceFrom(t.myPoint) > CruiseMissileRange) continue;
            var seen = !gen.FogOfWarOn || (seesThroughMap && t.IsVisible())
                || gen.OtherFriendlyUnitsHasSight(thisUnit, t) || gen.OtherFriendlyLocationsHasSight(thisUnit, t);
            if (seen) found.Add(t);
        }
        return found;
    }

    /// <summary>Shows the missile targets as target highlights and enters cruise-missile mode.</summary>
    public void SetPointsOfPossibleCruiseMissileTargetFrom(UnitCharacter thisUnit)
    {
        HidePossiblePointsOfTarget();
        foreach (var t in ReturnEnemiesOnRangeOfCruiseMissile(thisUnit))
            ShowHighlight(pointsOfPossibleTargets, t.myPoint, static c => c.hexPossibleTargetPoint);
        HidePossiblePointsOfHeal();
        HidePossiblePointsOfMagicShield();
        HidePossiblePointsOfPlague();
        HidePossiblePointsOfFrozen();
        HidePossiblePointsOfRadarDetection();
        gen.isLaunchingCruiseMissile = true;
    }

    /// <summary>
    /// The cells around the selected transport a carried unit may be put down on: the neighbours for a ground or
    /// naval transport, for an air transport its own cell and the neighbours a ground unit reaches for one point.
    /// </summary>
    public void SetPossiblePointsToDeployFromTransport()
    {
        gen.HideMoveOverlays();
        gen.pointsOfPossibleMove.Clear();
        HidePossiblePointsOfTarget();
        var transport = gen.selectedUnit;
        if (gen.grid == null || transport == null) return;
        gen.pointsOfPossibleMove.AddRange(GetPointsToDeployFromTransport(transport));
        foreach (var p in gen.pointsOfPossibleMove) MapGenerator.ShowMoveOverlay(gen.grid[p], DeployHighlightColor);
    }

    /// <summary>The cells a carried unit of the transport may be put down on now, as the unloading mode offers them.</summary>
    public List<HexPoint> GetPointsToDeployFromTransport(UnitCharacter transport)
    {
        var points = new List<HexPoint>();
        if (gen.grid == null || gen.grid.IndexOf(transport.myPoint) < 0) return points;
        if (transport.IsAirUnit())
        {
            foreach (var p in gen.grid.RangeSearch(transport.myPoint, gen.GroundTest, gen.GroundCost, 1))
                if (gen.IsCellGroundUnitAccessible(gen.grid[p])) points.Add(p);
        }
        else
        {
            Span<HexPoint> six = stackalloc HexPoint[6];
            var count = gen.grid.GetNeighbours(transport.myPoint, six);
            for (var i = 0; i < count; i++)
                if (gen.IsCellGroundUnitAccessible(gen.grid[six[i]])) points.Add(six[i]);
        }
        return points;
    }

    /// <summary>
    /// Two neighbouring units may swap when each has a route onto the other's cell by terrain alone and the moves
    /// left to pay for entering it (2 for a hill, else 1, whatever the kinds).
    /// </summary>
    public bool TheseNeighboursCanSwap(UnitCharacter thisUnit, UnitCharacter ofThat)
    {
        if (gen.grid == null) return false;
        var there = SwapPathExists(thisUnit, thisUnit.myPoint, ofThat.myPoint);
        var back = SwapPathExists(ofThat, ofThat.myPoint, thisUnit.myPoint);
        return there && back
            && thisUnit.NumberOfMoves - gen.GetCostFromCellToCellGroundUnit(thisUnit.myPoint, ofThat.myPoint) >= 0
            && ofThat.NumberOfMoves - gen.GetCostFromCellToCellGroundUnit(ofThat.myPoint, thisUnit.myPoint) >= 0;
    }

    private Func<WalkableCell, bool>? groundSwapTest, airSwapTest, navalSwapTest;

    private bool SwapPathExists(UnitCharacter unit, HexPoint from, HexPoint to)
    {
        Func<WalkableCell, bool> test;
        Func<HexPoint, HexPoint, float> cost;
        if (unit.IsGroundUnit())
        {
            test = groundSwapTest ??= gen.IsCellGroundUnitAccessibleForSwap;
            cost = gen.GroundCostFloat;
        }
        else if (unit.IsAirUnit())
        {
            test = airSwapTest ??= gen.IsCellAirUnitAccessibleForSwap;
            cost = MapGenerator.CostOneFloat;
        }
        else if (unit.IsNavalUnit())
        {
            test = navalSwapTest ??= gen.IsCellNavalUnitAccessibleForSwap;
            cost = MapGenerator.CostOneFloat;
        }
        else
        {
            return false;
        }
        return gen.grid!.FindPath(from, to, MapGenerator.HexDistanceHeuristic, test, cost) != null;
    }

    /// <summary>q is one of the six neighbours of p.</summary>
    public bool IsThisPointNeighbourOfThis(HexPoint p, HexPoint q) => p.DistanceFrom(q) == 1;

    // the highlight lists the selection shows and hides

    public readonly List<HexPoint> pointsOfPossibleTargets = new();
    public readonly List<HexPoint> pointsOfPossibleHeal = new();
    public readonly List<HexPoint> pointsOfPossibleMagicShield = new();
    public readonly List<HexPoint> pointsOfPossiblePlague = new();
    public readonly List<HexPoint> pointsOfPossibleFrozen = new();
    public readonly List<HexPoint> pointsOfPossibleRadarDetection = new();
    public readonly List<HexPoint> pointsOfPossibleCruiseMissileTarget = new();
    public bool isLaunchingCruiseMissile;

    /// <summary>Hides the move highlights (the list is kept) and works out the targets of an own selected unit again.</summary>
    /// <summary>
    /// Hides and clears the move (or unloading) highlights, then shows the selected unit's targets again. Cleared, so
    /// a later "is this cell offered" never sees a cell no longer shown; the unloading click reads its cells before.
    /// </summary>
    public void HidePossiblePointsOfMove()
    {
        gen.HideMoveOverlays();
        gen.pointsOfPossibleMove.Clear();
        var u = gen.selectedUnit;
        if (u != null && u.belongToPlayer == gen.currentHumanPlayerIndexTurn && !u.isBeingTransported) SetPossibleTargetPointsFrom(u);
    }

    /// <summary>Hides and clears the target highlights; this also leaves cruise-missile mode.</summary>
    public void HidePossiblePointsOfTarget()
    {
        HideAndClear(pointsOfPossibleTargets, static c => c.hexPossibleTargetPoint);
        isLaunchingCruiseMissile = false;
    }

    public void HidePossiblePointsOfHeal() => HideAndClear(pointsOfPossibleHeal, static c => c.hexPossibleHealPoint);
    public void HidePossiblePointsOfMagicShield() => HideAndClear(pointsOfPossibleMagicShield, static c => c.hexPossibleMagicShieldPoint);
    public void HidePossiblePointsOfPlague() => HideAndClear(pointsOfPossiblePlague, static c => c.hexPossiblePlaguePoint);
    public void HidePossiblePointsOfFrozen() => HideAndClear(pointsOfPossibleFrozen, static c => c.hexPossibleFrozenPoint);
    public void HidePossiblePointsOfRadarDetection() => HideAndClear(pointsOfPossibleRadarDetection, static c => c.hexPossibleRadarDetection);

    private void HideAndClear(List<HexPoint> list, Func<WalkableCell, SceneObject> part)
    {
        foreach (var p in list)
        {
            var cell = gen.GetCell(p);
            if (cell != null) part(cell).SetActive(false);
        }
        list.Clear();
    }
}
