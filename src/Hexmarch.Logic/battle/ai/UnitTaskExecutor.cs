using Hexmarch.Battle.Orders;
using Hexmarch.GameData;
using Hexmarch.Platform;

namespace Hexmarch.Battle.Ai;

/// <summary>
/// The computer's play of one unit, one step at a time: attack from where it stands, walk back to an own site,
/// advance on a foreign site, or run a transport. Every step ends with the unit's
/// <see cref="UnitCharacter.canPassToTheNextUnit"/> set, by the step itself when it starts nothing or by the walk,
/// attack, boarding or leaving it started.
/// </summary>
public sealed class UnitTaskExecutor
{
    private readonly UnitCharacter unit;
    private readonly MapGenerator generator;

    /// <summary>Walks, attacks, boardings and leavings started by the step in progress; each of them ends the step itself.</summary>
    private int actionsStartedThisStep;

    public UnitTaskExecutor(UnitCharacter unit)
    {
        this.unit = unit;
        generator = unit.generator;
    }

    private IRandomSource Rng => generator.Random;

    /// <summary>The mission has its opponents stand their ground (a computer in the player's own seat still advances).</summary>
    private bool IsEarlyCampaignMission => unit.manager?.CurrentMission is { OpponentsHoldGround: true } && unit.belongToPlayer != unit.manager.MissionPlayer;

    /// <summary>
    /// Sets the unit's <see cref="UnitCharacter.currentTask"/> for its owner's turn, chosen from what the unit sees (its
    /// sight list, never the viewer's fog), how close its own sites are, its health and kind, the difficulty and chance.
    /// The enemy list has just been rebuilt.
    /// </summary>
    public void AssignTasks()
    {
        var seen = unit.listOfEnemyUnitsOnSight.Count;
        var flying = unit.typeOfUnit == TypeOfUnit.flying;

        // Nothing in sight, the balloon, or now and then a unit near home that goes raiding all the same. The draw is
        // made before the kind is looked at, so a flyer near home uses it up too.
        if (seen == 0 || unit.ComputerRole == UnitTypes.RoleAirTransport ||
            (generator.HasAtLeast1OwnedBaseAt(unit, unit.LineOfSight) && Rng.Range(0, 4) == 0 && !flying))
        {
            unit.currentTask = UnitTask.Advance;
            return;
        }

        if (unit.currentHealth <= 3 && generator.HasAtLeast1OwnedBaseAt(unit, unit.LineOfSight + 1) && Rng.Range(0, 5) <= 3 && !flying)
        {
            unit.currentTask = UnitTask.FallBack;
            return;
        }

        if (ComputerPlayer.GetDifficulty(generator.GetPlayerInfo(unit.belongToPlayer)) < 2)
        {
            // A unit that cannot hurt the only flyer it sees waits instead of chasing it.
            var enemy = unit.listOfEnemyUnitsOnSight[Rng.Range(0, seen)];
            unit.currentTask = enemy.typeOfUnit == TypeOfUnit.flying && unit.GetUnitBaseBonusVsFlying() < 1 && seen == 1
                ? UnitTask.Hold
                : UnitTask.Attack;
            return;
        }

        unit.currentTask = Rng.Range(0, 7) == 0 ? UnitTask.Hold : UnitTask.Attack;
    }

    /// <summary>One computer step, in the order the turn sequence plays the units.</summary>
    public void ExecuteTask()
    {
        unit.canPassToTheNextUnit = false;
        actionsStartedThisStep = 0;

        if (unit.isCapturingLocation && SiteToCompleteHere() is { } site) site.GetCaptured(unit);
        unit.ResetActionPoints();
        // The plague may have taken it at the reset.
        if (!unit.isUnitGroupActive)
        {
            unit.canPassToTheNextUnit = true;
            return;
        }
        if (unit.justSpawned)
        {
            unit.justSpawned = false;
            unit.canPassToTheNextUnit = true;
            return;
        }
        if (unit.currentHealth <= 0 || unit.NumberOfMoves <= 0)
        {
            unit.canPassToTheNextUnit = true;
            return;
        }
        if (unit.typeOfUnit == TypeOfUnit.flying && generator.HasAircraftCarrierSameTeamHere(unit)) unit.RestoreHealth(5);

        if (!unit.isBeingTransported)
        {
            PlayTask();
        }
        if (unit.isBeingTransported) Disembark();
        if (actionsStartedThisStep == 0) unit.canPassToTheNextUnit = true;
    }

    /// <summary>A site other than a wall on the unit's cell.</summary>
    private Location? SiteToCompleteHere()
    {
        foreach (var l in generator.listOfLocations)
            if (l.myPoint == unit.myPoint && !l.isWall) return l;
        return null;
    }

    /// <summary>The task of a free unit: the walk home, the attack, the advance.</summary>
    private void PlayTask()
    {
        if (TaskAssignment.IsComputerTransport(unit))
        {
            unit.currentTask = UnitTask.Advance;
        }
        else if (unit.currentTask is UnitTask.None or UnitTask.FallBack or UnitTask.Hold)
        {
            var home = generator.GetNearestOwnedBaseToDefend(unit);
            if (home != null)
            {
                unit.LocationToRaid = home;
                MoveNPCTo(home.myPoint);
            }
            else
            {
                unit.canPassToTheNextUnit = true;
            }
        }

        var early = IsEarlyCampaignMission;
        // a unit already walking home is busy until it arrives: an attack order now would be refused
        if (early && actionsStartedThisStep > 0) return;
        if (early || unit.currentTask == UnitTask.Attack)
        {
            var target = SearchForAttackOpportunity();
            if (target != null)
            {
                StartAttack(target);
                // only an early mission gets here with an advance: it sets out while the attack runs
                if (unit.currentTask == UnitTask.Advance) Advance();
                return;
            }
            if (early) return;
            unit.currentTask = UnitTask.Advance;
        }
        if (unit.currentTask == UnitTask.Advance) Advance();
    }

    private void Advance()
    {
        if (unit.ComputerRole == UnitTypes.RoleAirTransport)
        {
            AdvanceWarBalloon();
            return;
        }
        if (unit.typeOfUnit == TypeOfUnit.naval && unit.ComputerRole == UnitTypes.RoleNavalTransport)
        {
            AdvanceLander();
            return;
        }
        switch (unit.typeOfUnit)
        {
            case TypeOfUnit.lightInfantry or TypeOfUnit.archer or TypeOfUnit.heavyInfantry or TypeOfUnit.mage:
                AdvanceOnFoot();
                break;
            case TypeOfUnit.cavalry or TypeOfUnit.flying or TypeOfUnit.tank:
                AdvanceMountedOrFlying();
                break;
        }
    }

    private void AdvanceWarBalloon()
    {
        if (HuntsForWantOfASite()) return;
        var aboard = generator.GetUnitsOnTransport(unit).Count;
        if (aboard == 0) unit.isTransportingToAttack = false;

        if (aboard >= unit.transportWillTransportHowMany || unit.isTransportingToAttack)
        {
            var difficulty = ComputerPlayer.GetDifficulty(generator.GetPlayerInfo(unit.belongToPlayer));
            var target = difficulty == ComputerPlayer.Easy || Rng.Range(0, 4) != 0
                ? generator.GetNearestBaseToRaid(unit)
                : generator.GetRandomBaseToRaid(unit);
            // with no site left the passengers are carried to the enemy's last units
            var goal = target?.myPoint ?? (aboard > 0 ? generator.GetNearestEnemyUnitAnywhere(unit)?.myPoint : null);
            if (goal is not { } point) return;
            var drops = generator.GetBestEmptyPointForAirTransportToUnloadGroundUnits(point);
            unit.LocationToRaid = target;
            unit.isTransportingToAttack = true;
            MoveNPCTo(drops.Count > 0 ? drops[Rng.Range(0, drops.Count)] : point);
            return;
        }

        var castle = generator.GetNearestOwnedHeadquarters(unit);
        if (castle != null)
        {
            if (unit.myPoint.DistanceFrom(castle.myPoint) <= 1) return;
            unit.LocationToRaid = castle;
            MoveNPCTo(generator.GetEmptyOfAirUnitsNeighbourPoint(castle.myPoint));
            return;
        }
        var waiting = generator.GetNearestPointWithInfantryUnitWhoWantsToEmbark(unit);
        MoveNPCTo(generator.GetEmptyOfAirUnitsNeighbourPoint(waiting));
    }

    private void AdvanceOnFoot()
    {
        var target = generator.GetNearestBaseToRaid(unit);
        if (target == null)
        {
            // no site left and the enemy's last units out of reach on foot (across water): over by lander or balloon
            if (generator.GetNearestEnemyUnitToHunt(unit) == null && generator.GetNearestEnemyUnitAnywhere(unit) != null)
            {
                if (generator.HasNearbyHovercraftTransport(unit, out var ferry) && ferry != null && Board(ferry)) return;
                if (generator.HasNearbyAirTransport(unit, out var lift) && lift != null && Board(lift)) return;
                WalkToOwnLanderOrElsewhere();
                return;
            }
            HuntOrShuffle();
            return;
        }
        var nothingInSight = unit.listOfEnemyUnitsOnSight.Count == 0;
        if (CanGetToTheDestination(target.myPoint))
        {
            // a long way with nothing in sight is quicker in a transport
            var far = unit.myPoint.DistanceFrom(target.myPoint) > 4;
            if (nothingInSight && far && generator.HasNearbyAirTransport(unit, out var balloon) && balloon != null && Board(balloon)) return;
            if (nothingInSight && far && generator.HasNearbyAPCTransport(unit, out var carrier) && carrier != null && Board(carrier)) return;
            WalkToRaid(target);
            return;
        }
        if (nothingInSight && generator.HasNearbyAirTransport(unit, out var airLift) && airLift != null && Board(airLift)) return;
        if (nothingInSight && generator.HasNearbyHovercraftTransport(unit, out var lander) && lander != null && Board(lander)) return;
        WalkToOwnLanderOrElsewhere();
    }

    private void AdvanceMountedOrFlying()
    {
        var target = generator.GetNearestBaseToRaid(unit);
        if (target == null)
        {
            HuntOrShuffle();
            return;
        }
        if (unit.typeOfUnit == TypeOfUnit.flying && target.myPoint == unit.myPoint)
        {
            // a flyer cannot take a site, and over its target with nothing in reach it would hover there for good
            HuntOrShuffle();
            return;
        }
        if (unit.typeOfUnit == TypeOfUnit.flying || CanGetToTheDestination(target.myPoint))
        {
            WalkToRaid(target);
            return;
        }
        if (unit.listOfEnemyUnitsOnSight.Count == 0 && generator.HasNearbyHovercraftTransport(unit, out var lander) && lander != null && Board(lander)) return;
        WalkToOwnLanderOrElsewhere();
    }

    private void AdvanceLander()
    {
        // a lander with passengers aboard carries them on rather than going hunting itself
        if (generator.GetUnitsOnTransport(unit).Count == 0 && HuntsForWantOfASite()) return;
        if (generator.GetUnitsOnTransport(unit).Count < unit.transportWillTransportHowMany)
        {
            var passenger = generator.GetNearestPointWithGroundUnitWhoWantsToEmbark(unit);
            var near = generator.GetBestPointToGetNearTheUnit(unit.myPoint, passenger);
            if (near != unit.myPoint)
            {
                MoveNPCTo(near);
                return;
            }
            // out of its own harbor onto open water by the coast, where passengers can reach it
            if (!generator.HasHarborWithPointThatBelongsToAndSamePoint(unit, unit.myPoint)) return;
            var outside = generator.GetEmptyOfNavalUnitsNeighbourPointButNearLand(unit.myPoint);
            if (outside != unit.myPoint) MoveNPCTo(outside);
            return;
        }
        if (RaidPoint() is not { } goal) return;
        var drop = generator.GetBestPointNearLandToDropHoverTransport(unit, goal);
        if (drop != unit.myPoint) MoveNPCTo(drop);
    }

    /// <summary>
    /// Where a raid goes: the nearest site to take, or, with none left, the nearest enemy unit wherever it stands, so the
    /// last enemies across water are carried to and not waited for.
    /// </summary>
    private HexPoint? RaidPoint() =>
        generator.GetNearestBaseToRaid(unit)?.myPoint ?? generator.GetNearestEnemyUnitAnywhere(unit)?.myPoint;

    private void WalkToRaid(Location target)
    {
        unit.LocationToRaid = target;
        MoveNPCTo(target.myPoint);
        unit.couldNotFindAGoodAction = false;
    }

    /// <summary>
    /// With no site left to take, only the enemy's units keep the battle going, and a random step would never find them:
    /// the unit goes for the nearest enemy it can strike and reach, one its side sees first, else the nearest anywhere
    /// (a beaten side cannot hide its last units for ever). With none it steps at random as before.
    /// </summary>
    private void HuntOrShuffle()
    {
        var prey = generator.GetNearestEnemyUnitToHunt(unit);
        if (prey == null)
        {
            unit.couldNotFindAGoodAction = true;
            ShuffleStep();
            return;
        }
        unit.couldNotFindAGoodAction = false;
        MoveNPCTo(prey.myPoint);
    }

    /// <summary>
    /// A transport with no site left to raid would wait for passengers or stand for good: it goes for the nearest enemy
    /// it can strike and reach instead (a lone ship out on the water is out of every foot unit's reach). False, with
    /// nothing started, when there is a site to raid or no such enemy.
    /// </summary>
    private bool HuntsForWantOfASite()
    {
        if (generator.HasAnyBaseToRaid(unit) || generator.GetNearestEnemyUnitToHunt(unit) is not { } prey) return false;
        MoveNPCTo(prey.myPoint);
        return true;
    }

    /// <summary>
    /// Whether the unit could strike at an enemy on the cell after a walk: a ground route leads there or next to it,
    /// or, for a ship, a route by water next to it; a flyer gets anywhere.
    /// </summary>
    internal bool CanGetWithinStrikeOf(HexPoint thisPoint)
    {
        if (unit.typeOfUnit == TypeOfUnit.flying) return true;
        if (unit.typeOfUnit != TypeOfUnit.naval) return CanGetToTheDestination(thisPoint);
        using var hold = generator.HoldOccupancy();
        foreach (var q in generator.GetNeighbours(thisPoint))
            if (q == unit.myPoint || (IsOpenToMyKind(q) && generator.FindPathForUnitWithCostOne(unit, unit.myPoint, q) != null)) return true;
        return false;
    }

    /// <summary>
    /// The raid target cannot be reached on foot: to a free cell next to the nearest own lander, to wait for a lift.
    /// With no lander to wait for, random steps would keep the unit by the water for the rest of the battle, so it
    /// sets out for the nearest foreign site it can reach instead; only with none of those does it step at random.
    /// </summary>
    private void WalkToOwnLanderOrElsewhere()
    {
        unit.couldNotFindAGoodAction = true;
        var p = generator.GetBestPointToEnterHovercraftTransport(unit);
        if (p != unit.myPoint)
        {
            MoveNPCTo(p);
            return;
        }
        var reachable = generator.GetNearestReachableBaseToRaid(unit);
        if (reachable != null) WalkToRaid(reachable);
        else ShuffleStep();
    }

    /// <summary>A random step to a free neighbour; none when every neighbour is taken.</summary>
    private void ShuffleStep()
    {
        var p = generator.GetEmptyOfGroundUnitsNeighbourPoint(unit.myPoint);
        if (p != unit.myPoint) MoveNPCTo(p);
    }

    /// <summary>Boards the transport through the same command a human's unit uses; false when it refuses.</summary>
    private bool Board(UnitCharacter transport)
    {
        CarryComputerOrder(new BoardOrder(unit.belongToPlayer, unit.UNIT_ID_INTERNAL, transport.UNIT_ID_INTERNAL));
        if (!unit.isBeingTransported) return false;
        actionsStartedThisStep++;
        return true;
    }

    /// <summary>The carried unit's step: out of the transport when the raid target is close or reachable from the shore.</summary>
    private void Disembark()
    {
        if (RaidPoint() is not { } goal) return;

        if (unit.myPoint.DistanceFrom(goal) <= 2 && generator.IsMyTransportAirTransport(unit.myTransport_ID_INTERNAL))
        {
            if (!generator.GetListOfPointsToPossibleExitAirTransport(unit.myPoint, out var exits)) return;
            Leave(exits[Rng.Range(0, exits.Count)]);
            return;
        }
        if (!generator.IsMyTransportGroundOrNavalTransport(unit.myTransport_ID_INTERNAL)) return;
        if (!generator.GetListOfPointsToPossibleExitAirTransport(unit.myPoint, out var shore)) return;
        var order = new List<HexPoint>(shore);
        Shuffle(order);
        foreach (var exit in order)
        {
            if (!CanGetToTheDestinationFrom(exit, goal)) continue;
            Leave(shore[Rng.Range(0, shore.Count)]);
            return;
        }
    }

    /// <summary>
    /// Starts the leaving walk. The unit stays marked carried until the walk steps out, and the walk waits for a boarding
    /// walk of the same step to finish, so the unit is never on the map and aboard at once.
    /// </summary>
    private void Leave(HexPoint cell)
    {
        var transport = unit.Walk.FindMyTransport();
        if (transport != null && CarryComputerOrder(new UnloadOrder(unit.belongToPlayer, transport.UNIT_ID_INTERNAL, unit.UNIT_ID_INTERNAL, cell, UnloadWalk.Leave)))
            actionsStartedThisStep++;
    }

    private void StartAttack(UnitCharacter target)
    {
        if (CarryComputerOrder(new AttackOrder(unit.belongToPlayer, unit.UNIT_ID_INTERNAL, target.UNIT_ID_INTERNAL))) actionsStartedThisStep++;
    }

    private void StartWalk(List<HexPoint> path)
    {
        if (CarryComputerOrder(new MoveOrder(unit.belongToPlayer, unit.UNIT_ID_INTERNAL, path[^1], path))) actionsStartedThisStep++;
    }

    /// <summary>
    /// Gives the computer's own order. A refused one (the dispatcher logs why) ends the unit's step: the walk or attack
    /// that would have ended it never starts, and the turn must go on.
    /// </summary>
    internal bool CarryComputerOrder(Order order)
    {
        if (generator.Orders.Carry(order).Done) return true;
        unit.canPassToTheNextUnit = true;
        return false;
    }

    // --- movement -------------------------------------------------------------------------------------------------

    /// <summary>
    /// Walks towards the cell with the path rules of the unit's kind; when it cannot be reached, towards the nearest
    /// reachable free neighbour of it, and with none of those it attacks what is in reach. 1 when a walk started, 2
    /// when a ground or naval unit attacked instead, 0 otherwise (the step is then over, or an air unit attacks).
    /// </summary>
    public int MoveNPCTo(HexPoint thisPoint)
    {
        if (unit.NumberOfMoves <= 0 || !unit.canAction)
        {
            unit.canPassToTheNextUnit = true;
            return 0;
        }
        var air = unit.typeOfUnit == TypeOfUnit.flying;
        var path = generator.FindPathForUnit(unit, thisPoint);
        if (path != null && path.Count >= (air ? 1 : 2))
        {
            StartWalk(path);
            return 1;
        }

        var around = new List<HexPoint>();
        using (generator.HoldOccupancy())
        {
            foreach (var q in generator.GetNeighbours(thisPoint))
            {
                // the unit's own cell counts: it does not stand in its own way
                if (q == unit.myPoint || (IsOpenToMyKind(q) && generator.FindPathForUnitWithCostOne(unit, unit.myPoint, q) != null)) around.Add(q);
            }
        }

        if (around.Count == 0)
        {
            if (unit.IsViewersUnit)
            {
                unit.canPassToTheNextUnit = true;
                return 0;
            }
            var target = SearchForAttackOpportunity();
            if (target == null) return 0;
            StartAttack(target);
            return air ? 0 : 2;
        }

        Shuffle(around);
        var best = generator.ReturnPointWithLessDistance(unit.myPoint, around);
        var route = best == unit.myPoint ? null : generator.FindPathForUnit(unit, best);
        if (route == null || route.Count < 2)
        {
            unit.canPassToTheNextUnit = true;
            return 0;
        }
        StartWalk(route);
        return 1;
    }

    private bool IsOpenToMyKind(HexPoint q)
    {
        var cell = generator.GetCell(q);
        if (cell == null) return false;
        return unit.typeOfUnit switch
        {
            TypeOfUnit.flying => generator.IsCellAirUnitAccessible(cell),
            TypeOfUnit.naval => generator.IsCellNavalUnitAccessible(cell),
            _ => generator.IsCellGroundUnitAccessible(cell),
        };
    }

    /// <summary>A ground route leads from the unit's cell to the cell or to a free cell next to it.</summary>
    public bool CanGetToTheDestination(HexPoint thisPoint) => CanGetToTheDestinationFrom(unit.myPoint, thisPoint);

    /// <summary>
    /// A ground route leads from <paramref name="fromPoint"/> to the cell, or to a free neighbour of it (the cell is
    /// usually a site with an enemy on it); standing next to it already counts.
    /// </summary>
    public bool CanGetToTheDestinationFrom(HexPoint fromPoint, HexPoint thisPoint)
    {
        using var hold = generator.HoldOccupancy();
        if (generator.FindPathGroundUnit(fromPoint, thisPoint) != null) return true;
        foreach (var q in generator.GetNeighbours(thisPoint))
        {
            if (q == fromPoint) return true;
            var cell = generator.GetCell(q);
            if (cell == null || !generator.IsCellGroundUnitAccessible(cell)) continue;
            if (generator.FindPathGroundUnitWithCostOne(fromPoint, q) != null) return true;
        }
        return false;
    }

    // --- attack -----------------------------------------------------------------------------------------------------

    /// <summary>
    /// A random enemy the unit can strike from where it stands, seen the computer's way (its side's sight lists). When
    /// there is none the step is over. A unit without an attack left, or aboard a transport, finds nothing: the walk's
    /// follow-up would otherwise let it strike more often than it may.
    /// </summary>
    public UnitCharacter? SearchForAttackOpportunity()
    {
        if (!unit.isUnitGroupActive || unit.isBeingTransported || unit.NumberOfAttacks <= 0)
        {
            unit.canPassToTheNextUnit = true;
            return null;
        }
        var candidates = unit.MaxAttackRange > 1 ? generator.ReturnEnemiesOnRangeOfFire(unit)
            : unit.MaxAttackRange == 1 ? generator.ReturnEnemiesNearToAttack(unit)
            : generator.ReturnEnemiesInTheSameTileToAttack(unit);
        Shuffle(candidates);
        if (candidates.Count == 0)
        {
            unit.canPassToTheNextUnit = true;
            return null;
        }
        return candidates[Rng.Range(0, candidates.Count)];
    }

    private void Shuffle<T>(List<T> items)
    {
        for (var i = items.Count - 1; i > 0; i--)
        {
            var j = Rng.Range(0, i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
