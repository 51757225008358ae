using Hexmarch.Battle.Orders;
using Hexmarch.GameData;
using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>
/// One step of a computer unit: attack from where it stands, walk back to an own site, advance on a foreign site, or
/// run a transport. Every step ends with <see cref="canPassToTheNextUnit"/> set, by the step itself when it starts
/// nothing or by the walk, attack, boarding or leaving it started.
/// </summary>
public sealed partial class UnitCharacter
{
    /// <summary>Walks, attacks, boardings and leavings started by the step in progress; each of them ends the step itself.</summary>
    private int actionsStartedThisStep;

    /// <summary>The first three campaign missions, where the computer only fights what is in reach.</summary>
    /// <summary>The mission has its opponents stand their ground (a computer in the player's own seat still advances).</summary>
    private bool IsEarlyCampaignMission => manager?.CurrentMission is { OpponentsHoldGround: true } && belongToPlayer != manager.MissionPlayer;

    /// <summary>One computer step, in the order the turn sequence plays the units.</summary>
    public void ExecuteTask()
    {
        canPassToTheNextUnit = false;
        actionsStartedThisStep = 0;

        if (isCapturingLocation && SiteToCompleteHere() is { } site) site.GetCaptured(this);
        ResetActionPoints();
        // The plague may have taken it at the reset.
        if (!isUnitGroupActive)
        {
            canPassToTheNextUnit = true;
            return;
        }
        if (justSpawned)
        {
            justSpawned = false;
            canPassToTheNextUnit = true;
            return;
        }
        if (currentHealth <= 0 || NumberOfMoves <= 0)
        {
            canPassToTheNextUnit = true;
            return;
        }
        if (typeOfUnit == TypeOfUnit.flying && generator.HasAircraftCarrierSameTeamHere(this)) RestoreHealth(5);

        if (!isBeingTransported)
        {
            PlayTask();
        }
        if (isBeingTransported) Disembark();
        if (actionsStartedThisStep == 0) canPassToTheNextUnit = true;
    }

    /// <summary>A site other than a wall on the unit's cell.</summary>
    private Location? SiteToCompleteHere()
    {
        foreach (var l in generator.listOfLocations)
            if (l.myPoint == myPoint && !l.isWall) return l;
        return null;
    }

    /// <summary>The task of a free unit: the walk home, the attack, the advance.</summary>
    private void PlayTask()
    {
        if (MapGenerator.IsComputerTransport(this))
        {
            currentTask = UnitTask.Advance;
        }
        else if (currentTask is UnitTask.None or UnitTask.FallBack or UnitTask.Hold)
        {
            var home = generator.GetNearestOwnedBaseToDefend(this);
            if (home != null)
            {
                LocationToRaid = home;
                MoveNPCTo(home.myPoint);
            }
            else
            {
                canPassToTheNextUnit = true;
            }
        }

        var early = IsEarlyCampaignMission;
        if (early || currentTask == UnitTask.Attack)
        {
            var target = SearchForAttackOpportunity();
            if (target != null)
            {
                StartAttack(target);
                // only an early mission gets here with an advance: it sets out while the attack runs
                if (currentTask == UnitTask.Advance) Advance();
                return;
            }
            if (early) return;
            currentTask = UnitTask.Advance;
        }
        if (currentTask == UnitTask.Advance) Advance();
    }

    private void Advance()
    {
        if (ComputerRole == UnitTypes.RoleAirTransport)
        {
            AdvanceWarBalloon();
            return;
        }
        if (typeOfUnit == TypeOfUnit.naval && ComputerRole == UnitTypes.RoleNavalTransport)
        {
            AdvanceLander();
            return;
        }
        switch (typeOfUnit)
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
        var aboard = generator.GetUnitsOnTransport(this).Count;
        if (aboard == 0) isTransportingToAttack = false;

        if (aboard >= transportWillTransportHowMany || isTransportingToAttack)
        {
            var difficulty = ComputerPlayer.GetDifficulty(generator.GetPlayerInfo(belongToPlayer));
            var target = difficulty == ComputerPlayer.Easy || Rng.Range(0, 4) != 0
                ? generator.GetNearestBaseToRaid(this)
                : generator.GetRandomBaseToRaid(this);
            // with no site left the passengers are carried to the enemy's last units
            var goal = target?.myPoint ?? (aboard > 0 ? generator.GetNearestEnemyUnitAnywhere(this)?.myPoint : null);
            if (goal is not { } point) return;
            var drops = generator.GetBestEmptyPointForAirTransportToUnloadGroundUnits(point);
            LocationToRaid = target;
            isTransportingToAttack = true;
            MoveNPCTo(drops.Count > 0 ? drops[Rng.Range(0, drops.Count)] : point);
            return;
        }

        var castle = generator.GetNearestOwnedHeadquarters(this);
        if (castle != null)
        {
            if (myPoint.DistanceFrom(castle.myPoint) <= 1) return;
            LocationToRaid = castle;
            MoveNPCTo(generator.GetEmptyOfAirUnitsNeighbourPoint(castle.myPoint));
            return;
        }
        var waiting = generator.GetNearestPointWithInfantryUnitWhoWantsToEmbark(this);
        MoveNPCTo(generator.GetEmptyOfAirUnitsNeighbourPoint(waiting));
    }

    private void AdvanceOnFoot()
    {
        var target = generator.GetNearestBaseToRaid(this);
        if (target == null)
        {
            // no site left and the enemy's last units out of reach on foot (across water): over by lander or balloon
            if (generator.GetNearestEnemyUnitToHunt(this) == null && generator.GetNearestEnemyUnitAnywhere(this) != null)
            {
                if (generator.HasNearbyHovercraftTransport(this, out var ferry) && ferry != null && Board(ferry)) return;
                if (generator.HasNearbyAirTransport(this, out var lift) && lift != null && Board(lift)) return;
                WalkToOwnLanderOrElsewhere();
                return;
            }
            HuntOrShuffle();
            return;
        }
        var nothingInSight = listOfEnemyUnitsOnSight.Count == 0;
        if (CanGetToTheDestination(target.myPoint))
        {
            // a long way with nothing in sight is quicker in a transport
            var far = myPoint.DistanceFrom(target.myPoint) > 4;
            if (nothingInSight && far && generator.HasNearbyAirTransport(this, out var balloon) && balloon != null && Board(balloon)) return;
            if (nothingInSight && far && generator.HasNearbyAPCTransport(this, out var carrier) && carrier != null && Board(carrier)) return;
            WalkToRaid(target);
            return;
        }
        if (nothingInSight && generator.HasNearbyAirTransport(this, out var airLift) && airLift != null && Board(airLift)) return;
        if (nothingInSight && generator.HasNearbyHovercraftTransport(this, out var lander) && lander != null && Board(lander)) return;
        WalkToOwnLanderOrElsewhere();
    }

    private void AdvanceMountedOrFlying()
    {
        var target = generator.GetNearestBaseToRaid(this);
        if (target == null)
        {
            HuntOrShuffle();
            return;
        }
        if (typeOfUnit == TypeOfUnit.flying && target.myPoint == myPoint)
        {
            // a flyer cannot take a site, and over its target with nothing in reach it would hover there for good
            HuntOrShuffle();
            return;
        }
        if (typeOfUnit == TypeOfUnit.flying || CanGetToTheDestination(target.myPoint))
        {
            WalkToRaid(target);
            return;
        }
        if (listOfEnemyUnitsOnSight.Count == 0 && generator.HasNearbyHovercraftTransport(this, out var lander) && lander != null && Board(lander)) return;
        WalkToOwnLanderOrElsewhere();
    }

    private void AdvanceLander()
    {
        // a lander with passengers aboard carries them on rather than going hunting itself
        if (generator.GetUnitsOnTransport(this).Count == 0 && HuntsForWantOfASite()) return;
        if (generator.GetUnitsOnTransport(this).Count < transportWillTransportHowMany)
        {
            var passenger = generator.GetNearestPointWithGroundUnitWhoWantsToEmbark(this);
            var near = generator.GetBestPointToGetNearTheUnit(myPoint, passenger);
            if (near != myPoint)
            {
                MoveNPCTo(near);
                return;
            }
            // out of its own harbor onto open water by the coast, where passengers can reach it
            if (!generator.HasHarborWithPointThatBelongsToAndSamePoint(this, myPoint)) return;
            var outside = generator.GetEmptyOfNavalUnitsNeighbourPointButNearLand(myPoint);
            if (outside != myPoint) MoveNPCTo(outside);
            return;
        }
        if (RaidPoint() is not { } goal) return;
        var drop = generator.GetBestPointNearLandToDropHoverTransport(this, goal);
        if (drop != myPoint) MoveNPCTo(drop);
    }

    /// <summary>
    /// Where a raid goes: the nearest site to take, or, with none left, the nearest enemy unit wherever it stands, so the
    /// last enemies across water are carried to and not waited for.
    /// </summary>
    private HexPoint? RaidPoint() =>
        generator.GetNearestBaseToRaid(this)?.myPoint ?? generator.GetNearestEnemyUnitAnywhere(this)?.myPoint;

    private void WalkToRaid(Location target)
    {
        LocationToRaid = target;
        MoveNPCTo(target.myPoint);
        couldNotFindAGoodAction = false;
    }

    /// <summary>
    /// With no site left to take, only the enemy's units keep the battle going, and a random step would never find them:
    /// the unit goes for the nearest enemy it can strike and reach, one its side sees first, else the nearest anywhere
    /// (a beaten side cannot hide its last units for ever). With none it steps at random as before.
    /// </summary>
    private void HuntOrShuffle()
    {
        var prey = generator.GetNearestEnemyUnitToHunt(this);
        if (prey == null)
        {
            couldNotFindAGoodAction = true;
            ShuffleStep();
            return;
        }
        couldNotFindAGoodAction = false;
        MoveNPCTo(prey.myPoint);
    }

    /// <summary>
    /// A transport with no site left to raid would wait for passengers or stand for good: it goes for the nearest enemy
    /// it can strike and reach instead (a lone ship out on the water is out of every foot unit's reach). False, with
    /// nothing started, when there is a site to raid or no such enemy.
    /// </summary>
    private bool HuntsForWantOfASite()
    {
        if (generator.HasAnyBaseToRaid(this) || generator.GetNearestEnemyUnitToHunt(this) is not { } prey) return false;
        MoveNPCTo(prey.myPoint);
        return true;
    }

    /// <summary>
    /// Whether the unit could strike at an enemy on the cell after a walk: a ground route leads there or next to it,
    /// or, for a ship, a route by water next to it; a flyer gets anywhere.
    /// </summary>
    internal bool CanGetWithinStrikeOf(HexPoint thisPoint)
    {
        if (typeOfUnit == TypeOfUnit.flying) return true;
        if (typeOfUnit != TypeOfUnit.naval) return CanGetToTheDestination(thisPoint);
        using var hold = generator.HoldOccupancy();
        foreach (var q in generator.GetNeighbours(thisPoint))
            if (q == myPoint || (IsOpenToMyKind(q) && generator.FindPathForUnitWithCostOne(this, myPoint, q) != null)) return true;
        return false;
    }

    /// <summary>
    /// The raid target cannot be reached on foot: to a free cell next to the nearest own lander, to wait for a lift.
    /// With no lander to wait for, random steps would keep the unit by the water for the rest of the battle, so it
    /// sets out for the nearest foreign site it can reach instead; only with none of those does it step at random.
    /// </summary>
    private void WalkToOwnLanderOrElsewhere()
    {
        couldNotFindAGoodAction = true;
        var p = generator.GetBestPointToEnterHovercraftTransport(this);
        if (p != myPoint)
        {
            MoveNPCTo(p);
            return;
        }
        var reachable = generator.GetNearestReachableBaseToRaid(this);
        if (reachable != null) WalkToRaid(reachable);
        else ShuffleStep();
    }

    /// <summary>A random step to a free neighbour; none when every neighbour is taken.</summary>
    private void ShuffleStep()
    {
        var p = generator.GetEmptyOfGroundUnitsNeighbourPoint(myPoint);
        if (p != myPoint) MoveNPCTo(p);
    }

    /// <summary>Boards the transport through the same command a human's unit uses; false when it refuses.</summary>
    private bool Board(UnitCharacter transport)
    {
        CarryComputerOrder(new BoardOrder(belongToPlayer, UNIT_ID_INTERNAL, transport.UNIT_ID_INTERNAL));
        if (!isBeingTransported) return false;
        actionsStartedThisStep++;
        return true;
    }

    /// <summary>The carried unit's step: out of the transport when the raid target is close or reachable from the shore.</summary>
    private void Disembark()
    {
        if (RaidPoint() is not { } goal) return;

        if (myPoint.DistanceFrom(goal) <= 2 && generator.IsMyTransportAirTransport(myTransport_ID_INTERNAL))
        {
            if (!generator.GetListOfPointsToPossibleExitAirTransport(myPoint, out var exits)) return;
            Leave(exits[Rng.Range(0, exits.Count)]);
            return;
        }
        if (!generator.IsMyTransportGroundOrNavalTransport(myTransport_ID_INTERNAL)) return;
        if (!generator.GetListOfPointsToPossibleExitAirTransport(myPoint, out var shore)) return;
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
        var transport = FindMyTransport();
        if (transport != null && CarryComputerOrder(new UnloadOrder(belongToPlayer, transport.UNIT_ID_INTERNAL, UNIT_ID_INTERNAL, cell, UnloadWalk.Leave)))
            actionsStartedThisStep++;
    }

    private void StartAttack(UnitCharacter target)
    {
        if (CarryComputerOrder(new AttackOrder(belongToPlayer, UNIT_ID_INTERNAL, target.UNIT_ID_INTERNAL))) actionsStartedThisStep++;
    }

    private void StartWalk(List<HexPoint> path)
    {
        if (CarryComputerOrder(new MoveOrder(belongToPlayer, UNIT_ID_INTERNAL, path[^1], path))) actionsStartedThisStep++;
    }

    /// <summary>
    /// Gives the computer's own order. A refused one (the dispatcher logs why) ends the unit's step: the walk or attack
    /// that would have ended it never starts, and the turn must go on.
    /// </summary>
    internal bool CarryComputerOrder(Order order)
    {
        if (generator.Orders.Carry(order).Done) return true;
        canPassToTheNextUnit = true;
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
        if (NumberOfMoves <= 0 || !canAction)
        {
            canPassToTheNextUnit = true;
            return 0;
        }
        var air = typeOfUnit == TypeOfUnit.flying;
        var path = generator.FindPathForUnit(this, thisPoint);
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
                if (q == myPoint || (IsOpenToMyKind(q) && generator.FindPathForUnitWithCostOne(this, myPoint, q) != null)) around.Add(q);
            }
        }

        if (around.Count == 0)
        {
            if (IsViewersUnit)
            {
                canPassToTheNextUnit = true;
                return 0;
            }
            var target = SearchForAttackOpportunity();
            if (target == null) return 0;
            StartAttack(target);
            return air ? 0 : 2;
        }

        Shuffle(around);
        var best = generator.ReturnPointWithLessDistance(myPoint, around);
        var route = best == myPoint ? null : generator.FindPathForUnit(this, best);
        if (route == null || route.Count < 2)
        {
            canPassToTheNextUnit = true;
            return 0;
        }
        StartWalk(route);
        return 1;
    }

    private bool IsOpenToMyKind(HexPoint q)
    {
        var cell = generator.GetCell(q);
        if (cell == null) return false;
        return typeOfUnit switch
        {
            TypeOfUnit.flying => generator.IsCellAirUnitAccessible(cell),
            TypeOfUnit.naval => generator.IsCellNavalUnitAccessible(cell),
            _ => generator.IsCellGroundUnitAccessible(cell),
        };
    }

    /// <summary>A ground route leads from the unit's cell to the cell or to a free cell next to it.</summary>
    public bool CanGetToTheDestination(HexPoint thisPoint) => CanGetToTheDestinationFrom(myPoint, thisPoint);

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
        if (!isUnitGroupActive || isBeingTransported || NumberOfAttacks <= 0)
        {
            canPassToTheNextUnit = true;
            return null;
        }
        var candidates = MaxAttackRange > 1 ? generator.ReturnEnemiesOnRangeOfFire(this)
            : MaxAttackRange == 1 ? generator.ReturnEnemiesNearToAttack(this)
            : generator.ReturnEnemiesInTheSameTileToAttack(this);
        Shuffle(candidates);
        if (candidates.Count == 0)
        {
            canPassToTheNextUnit = true;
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
