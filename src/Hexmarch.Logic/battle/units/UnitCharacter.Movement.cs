using Hexmarch.Battle.Orders;
using System.Collections;
using Hexmarch.GameData;
using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>
/// Walking a path cell by cell, position swaps, boarding and leaving transports. Every step keeps the layer rule:
/// at most one active, uncarried unit per layer per cell.
/// </summary>
public sealed partial class UnitCharacter
{
    public const float StepSeconds = 0.2f;
    public const float HillLift = 10f;

    /// <summary>The unit whose cell this walk swaps into, while a swap walk runs.</summary>
    private UnitCharacter? swapPartnerOfWalk;

    /// <summary>A boarding walk is running; a leaving walk ordered meanwhile waits for it.</summary>
    private bool isWalkingIntoTransport;

    // ---- paths ----

    private Func<WalkableCell, bool> AccessibilityOfMyKind(bool forSwap)
    {
        if (IsAirUnit()) return forSwap ? generator.IsCellAirUnitAccessibleForSwap : generator.IsCellAirUnitAccessible;
        if (IsNavalUnit()) return forSwap ? generator.IsCellNavalUnitAccessibleForSwap : generator.IsCellNavalUnitAccessible;
        return forSwap ? generator.IsCellGroundUnitAccessibleForSwap : generator.IsCellGroundUnitAccessible;
    }

    /// <summary>What entering <paramref name="to"/> costs this unit's kind.</summary>
    public int GetStepCostOfMyKind(HexPoint from, HexPoint to)
    {
        if (IsAirUnit()) return generator.GetCostFromCellToCellAirUnit(from, to);
        if (IsNavalUnit()) return generator.GetCostFromCellToCellNavalUnit(from, to);
        return generator.GetCostFromCellToCellGroundUnit(from, to);
    }

    private List<HexPoint>? FindPathOfMyKind(HexPoint from, HexPoint goal, bool forSwap)
    {
        if (generator.grid == null) return null;
        return generator.grid.FindPath(from, goal, (a, b) => a.DistanceFrom(b), AccessibilityOfMyKind(forSwap),
            (a, b) => GetStepCostOfMyKind(a, b));
    }

    /// <summary>The path an ordinary walk to <paramref name="goal"/> follows if ordered now; null when there is none.</summary>
    public List<HexPoint>? GetWalkPath(HexPoint goal) => FindPathOfMyKind(myPoint, goal, forSwap: false);

    /// <summary>True when the origin cell's centre lies right of the destination's, or straight above or below it.</summary>
    public bool IsMoveLeftOrRight(HexPoint from, HexPoint to) => generator.CellPosition(from).X >= generator.CellPosition(to).X;

    // ---- orders ----

    public bool MoveTo(HexPoint thisPoint)
    {
        generator.HideActionBarAndMarker();
        if (NumberOfMoves > 0 && canAction && !isBeingTransported)
        {
            var path = GetWalkPath(thisPoint);
            if (path != null)
            {
                Services.Scheduler.Start(MoveCharacter(path), this);
                return true;
            }
        }
        canPassToTheNextUnit = true;
        return false;
    }

    /// <summary>
    /// One half of a position swap. When the cell holds the partner, the swap only starts if the partner can walk
    /// back into this unit's cell, so the two never end up sharing a layer.
    /// </summary>
    public bool SwapTo(HexPoint thisPoint)
    {
        generator.ActionCancel();
        if (NumberOfMoves <= 0 || !canAction || isBeingTransported) return false;
        var partner = IsAirUnit() ? generator.GetUnitAirWithPoint(thisPoint) : generator.GetUnitGroundWithPoint(thisPoint);
        if (partner == this) partner = null;
        if (partner != null && !partner.CanWalkBackInSwapWith(this)) return false;
        var path = FindPathOfMyKind(myPoint, thisPoint, forSwap: true);
        if (path == null) return false;
        swapPartnerOfWalk = partner;
        Services.Scheduler.Start(MoveCharacter(path), this);
        return true;
    }

    private bool CanWalkBackInSwapWith(UnitCharacter other) =>
        belongToPlayer == other.belongToPlayer && IsAirUnit() == other.IsAirUnit() && canAction && !isBeingTransported &&
        NumberOfMoves > 0 && NumberOfMoves - generator.GetCostFromCellToCellGroundUnit(myPoint, other.myPoint) >= 0 &&
        FindPathOfMyKind(myPoint, other.myPoint, forSwap: true) != null;

    // ---- the walk ----

    public IEnumerator MoveCharacter(List<HexPoint> path)
    {
        var partner = swapPartnerOfWalk;
        swapPartnerOfWalk = null;
        if (IsInTheViewersSide) ShowCharacter();
        canAction = false;
        var counter = 0;
        foreach (var p in path)
        {
            if (counter == 0 || NumberOfMoves <= 0)
            {
                counter++;
                continue;
            }
            var cell = generator.GetCell(p);
            if (cell == null || !isUnitGroupActive) break;
            var cost = GetStepCostOfMyKind(myPoint, p);
            if (NumberOfMoves - cost < 0) break;
            // The path was planned before the walk; a unit may have stepped onto it since.
            if (!CanStillEnter(cell, partner)) break;

            StopCapturing();
            NumberOfMoves = Math.Max(0, NumberOfMoves - cost);
            var old = myPoint;
            StandOn(cell);
            if (generator.RecordsEvents) generator.turnEvents.Step(generator, this, old, p);
            var target = PositionOnCell(cell);
            SetLayerOrder();
            RefreshActionPointsUI();
            UpdateSightAfterStep();
            SetUnitToSide(IsMoveLeftOrRight(old, p) ? 180 : 0);
            SetUnitSprites(true);
            MovePossibleUnitsBeingTransported();
            Services.Tweens.MoveLocal(this, target, StepSeconds);
            if (counter == 1) SetMovingSounds(cell.hasForest ? 1 : 0);
            yield return Wait.Until(() => !Services.Tweens.IsTweening(this));

            AfterWalkStep();
            counter++;
        }
        yield return null;
        canAction = true;
        if (IsViewersUnit || currentTask is not (0 or 3 or 4))
        {
            canPassToTheNextUnit = true;
            yield break;
        }
        RunComputerFollowUpAfterWalk();
    }

    private bool CanStillEnter(WalkableCell cell, UnitCharacter? partner)
    {
        // The second half of a swap enters the cell its partner has just left, which the ordinary test accepts.
        if (partner == null) return AccessibilityOfMyKind(forSwap: false)(cell);
        var other = OtherUnitOfMyLayerOn(cell.myPoint);
        return other == null || other == partner;
    }

    private UnitCharacter? OtherUnitOfMyLayerOn(HexPoint p)
    {
        foreach (var u in generator.listOfUnitsCharacters)
            if (u != this && u.myPoint == p && u.isUnitGroupActive && !u.isBeingTransported && u.IsAirUnit() == IsAirUnit())
                return u;
        return null;
    }

    private void AfterWalkStep()
    {
        if (IsViewersUnit)
        {
            if (generator.selectedUnit == this)
            {
                if (NumberOfMoves > 0) generator.SetPossibleMovePointsFrom(this);
                else generator.HidePossiblePointsOfMove();
            }
            else if (generator.selectedUnit == null)
            {
                generator.HidePossiblePointsOfMove();
            }
        }
        else if ((IsGroundUnit() || IsNavalUnit()) && IsOnAForeignSiteToCapture())
        {
            SetToCaptureLocation();
        }
    }

    /// <summary>
    /// The computer's follow-up once its walk is over: attack what is in reach, else a ground unit with a base to
    /// raid and no enemy in sight boards a nearby lander. The searches are the computer opponent's.
    /// </summary>
    private void RunComputerFollowUpAfterWalk()
    {
        var target = Tasks.SearchForAttackOpportunity();
        if (target != null)
        {
            Tasks.CarryComputerOrder(new AttackOrder(belongToPlayer, UNIT_ID_INTERNAL, target.UNIT_ID_INTERNAL));
            return;
        }
        if (IsGroundUnit() && listOfEnemyUnitsOnSight.Count == 0 && generator.GetNearestBaseToRaid(this) != null &&
            generator.HasNearbyHovercraftTransport(this, out var lander) && lander != null)
            Tasks.CarryComputerOrder(new BoardOrder(belongToPlayer, UNIT_ID_INTERNAL, lander.UNIT_ID_INTERNAL));
    }

    /// <summary>A site here that is neither this unit's owner's nor an ally's. Walls are left out: a computer unit never completes a wall capture, so starting one would only cost it its moves.</summary>
    private bool IsOnAForeignSiteToCapture()
    {
        var site = generator.GetLocationWithPoint(myPoint);
        return site != null && !site.isWall && belongToPlayer != 0 && site.belongToPlayer != belongToPlayer &&
               !generator.LocationBelongsToAlly_2(belongToPlayer, site);
    }

    private void StopCapturing()
    {
        isCapturingLocation = false;
        CapturingEffect.SetActive(false);
    }

    /// <summary>Moves the unit's cell (point, cell number, drawing base) and keeps the cells' occupation flags true.</summary>
    private void StandOn(WalkableCell cell)
    {
        var old = myPoint;
        myPoint = cell.myPoint;
        numberInGrid = cell.numberInGrid;
        myLayerOrder = cell.myLayerOrder;
        RefreshCellOccupation(old);
        if (!isBeingTransported) cell.IsOcupied = true;
    }

    /// <summary>A cell is occupied while any active, uncarried unit stands on it, whichever layer it is in.</summary>
    private void RefreshCellOccupation(HexPoint p)
    {
        var cell = generator.GetCell(p);
        if (cell == null) return;
        var occupied = false;
        foreach (var u in generator.listOfUnitsCharacters)
            if (u.myPoint == p && u.isUnitGroupActive && !u.isBeingTransported) occupied = true;
        cell.IsOcupied = occupied;
    }

    /// <summary>Where the unit is drawn on a cell; a ground unit on a hill stands 10 higher.</summary>
    private Vec3 PositionOnCell(WalkableCell cell)
    {
        var p = generator.UnitPositionOnCell(cell.myPoint);
        if (IsGroundUnit() && cell.hasHill) p += new Vec3(0, HillLift, 0);
        return p;
    }

    private void UpdateSightAfterStep()
    {
        if (FogOfWar && IsInTheViewersSide) generator.SetLineOfSightForThisCharacter(this);
        else generator.SetLineOfSightForThisCharacterNPC(this);
    }

    public void SetMovingSounds(int typeTerrain)
    {
        if (FogOfWar && willSetOutOfSight && !generator.belongsToHumanPlayer(this)) return;
        switch (Type.MovementSound)
        {
            case MovementSound.Foot: PlayRandomSound(typeTerrain == 1 ? CombatSounds.StepForest : CombatSounds.Step); break;
            case MovementSound.Horse: PlaySound(CombatSounds.Gallop); break;
            case MovementSound.Ship when IsNavalUnit(): PlayRandomSound(CombatSounds.ShipMove); break;
        }
    }

    // ---- transports ----

    public void EnterThisGroundTransport(HexPoint thisPoint) => EnterTransport(generator.GetUnitGroundWithPoint(thisPoint), thisPoint);

    public void EnterThisAirTransport(HexPoint thisPoint) => EnterTransport(generator.GetUnitAirWithPoint(thisPoint), thisPoint);

    private void EnterTransport(UnitCharacter? transport, HexPoint thisPoint)
    {
        if (transport == null || !generator.IsTransportReadyFor(transport, this)) return;
        isBeingTransported = true;
        myTransport_ID_INTERNAL = transport.UNIT_ID_INTERNAL;
        transport.RefreshActionPointsUI();
        Services.Scheduler.Start(MoveCharacterToEnter(thisPoint), this);
    }

    /// <summary>The boarding walk: one step onto the transport's cell, spending every move, then out of sight.</summary>
    public IEnumerator MoveCharacterToEnter(HexPoint thisPoint)
    {
        var cell = generator.GetCell(thisPoint);
        if (cell == null)
        {
            canPassToTheNextUnit = true;
            yield break;
        }
        isWalkingIntoTransport = true;
        canAction = false;
        StopCapturing();
        NumberOfMoves = 0;
        var old = myPoint;
        StandOn(cell);
        var target = PositionOnCell(cell);
        SetLayerOrder();
        UpdateSightAfterStep();
        SetUnitToSide(IsMoveLeftOrRight(old, thisPoint) ? 180 : 0);
        SetUnitSprites(true);
        Services.Tweens.MoveLocal(this, target, StepSeconds);
        yield return Wait.Until(() => !Services.Tweens.IsTweening(this));
        if (IsViewersUnit) generator.HidePossiblePointsOfMove();
        yield return null;
        canAction = true;
        HideCharacter();
        RefreshActionPointsUI();
        if (generator.selectedUnit != null) generator.DeselectPreviousSelectedCharacter();
        isWalkingIntoTransport = false;
        canPassToTheNextUnit = true;
    }

    /// <summary>Carried units ride along: they take the transport's new cell.</summary>
    public void MovePossibleUnitsBeingTransported()
    {
        var cell = generator.GetCell(myPoint);
        if (cell == null) return;
        foreach (var u in generator.GetUnitsOnTransport(this))
        {
            u.myPoint = myPoint;
            u.numberInGrid = cell.numberInGrid;
            u.myLayerOrder = cell.myLayerOrder;
            u.WorldPosition = cell.WorldPosition;
        }
    }

    /// <summary>Puts down the carried unit chosen in unloading mode on a cell next to (or, for a balloon, under) this transport.</summary>
    public void DeployUnitFromTransport(HexPoint thisPoint)
    {
        var aboard = generator.GetUnitsOnTransport(this);
        var index = manager?.indexOfUnitInTransportToDeploy ?? 0;
        if (index < 0 || index >= aboard.Count) return;
        var u = aboard[index];
        ShowCharacter();
        bool started;
        if (CanCarry(TransportKinds.Infantry) || isTransportOfInfantry)
        {
            started = u.MoveOutToDeployFromAirTransport(thisPoint);
        }
        else if (u.CanStepOffTransportOnto(thisPoint))
        {
            u.isBeingTransported = false;
            u.myTransport_ID_INTERNAL = "";
            started = u.MoveTo(thisPoint);
            if (!started)
            {
                u.isBeingTransported = true;
                u.myTransport_ID_INTERNAL = UNIT_ID_INTERNAL;
            }
        }
        else
        {
            started = false;
        }
        if (!started && IsViewersUnit) PlaySound(manager?.notAvailableSound ?? CombatSounds.NotAvailable);
        RefreshActionPointsUI();
        if (generator.selectedUnit != null) manager?.RefreshUnitsInfoPanel();
    }

    /// <summary>
    /// Stepping off a ship or ground transport pays the normal cost of the cell entered; a unit that cannot pay it
    /// (one move left and a hill) stays aboard with its moves rather than being left on the water.
    /// </summary>
    private bool CanStepOffTransportOnto(HexPoint p)
    {
        var cell = generator.GetCell(p);
        return cell != null && canAction && IsGroundUnit() && myPoint.DistanceFrom(p) == 1 &&
               generator.IsCellGroundUnitAccessible(cell) &&
               NumberOfMoves - generator.GetCostFromCellToCellGroundUnit(myPoint, p) >= 0;
    }

    public bool MoveOutToDeployFromAirTransport(HexPoint thisPoint)
    {
        generator.HideActionBarAndMarker();
        var cell = generator.GetCell(thisPoint);
        if (NumberOfMoves >= 1 && canAction && IsGroundUnit() && cell != null && myPoint.DistanceFrom(thisPoint) <= 1 &&
            generator.IsCellGroundUnitAccessible(cell))
        {
            Services.Scheduler.Start(MoveCharacterToExit(thisPoint), this);
            return true;
        }
        canPassToTheNextUnit = true;
        return false;
    }

    /// <summary>
    /// The leaving walk: one step out of the transport for 1 move whatever the terrain. The unit stops being carried
    /// as it steps out, so it gives sight from its new cell at once. If the cell has been taken meanwhile, it stays aboard.
    /// </summary>
    public IEnumerator MoveCharacterToExit(HexPoint thisPoint)
    {
        if (isWalkingIntoTransport) yield return Wait.Until(() => !isWalkingIntoTransport);
        var cell = generator.GetCell(thisPoint);
        var transport = FindMyTransport();
        if (cell == null || !generator.IsCellGroundUnitAccessible(cell))
        {
            if (transport != null)
            {
                isBeingTransported = true;
                myTransport_ID_INTERNAL = transport.UNIT_ID_INTERNAL;
            }
            canPassToTheNextUnit = true;
            yield break;
        }
        isBeingTransported = false;
        myTransport_ID_INTERNAL = "";
        ShowCharacter();
        canAction = false;
        StopCapturing();
        NumberOfMoves = Math.Max(0, NumberOfMoves - 1);
        var old = myPoint;
        StandOn(cell);
        var target = PositionOnCell(cell);
        SetLayerOrder();
        RefreshActionPointsUI();
        transport?.RefreshActionPointsUI();
        if (FogOfWar)
        {
            if (IsInTheViewersSide) generator.SetLineOfSightForThisCharacter(this);
            else generator.SetLineOfSightForThisCharacterNPC(this);
        }
        SetUnitToSide(IsMoveLeftOrRight(old, thisPoint) ? 180 : 0);
        SetUnitSprites(true);
        MovePossibleUnitsBeingTransported();
        Services.Tweens.MoveLocal(this, target, StepSeconds);
        yield return Wait.Until(() => !Services.Tweens.IsTweening(this));

        if (!IsViewersUnit && IsGroundUnit() && IsOnAForeignSiteToCapture()) SetToCaptureLocation();
        canAction = true;
        if (IsViewersUnit)
        {
            canPassToTheNextUnit = true;
            yield break;
        }
        var enemy = Tasks.SearchForAttackOpportunity();
        if (enemy != null) Tasks.CarryComputerOrder(new AttackOrder(belongToPlayer, UNIT_ID_INTERNAL, enemy.UNIT_ID_INTERNAL));
    }

    /// <summary>The transport carrying this unit: by its identity, else (its mark already cleared) the transport on its cell.</summary>
    internal UnitCharacter? FindMyTransport()
    {
        foreach (var u in generator.listOfUnitsCharacters)
        {
            if (u == this || !u.isUnitGroupActive || u.isBeingTransported || u.belongToPlayer != belongToPlayer || !u.IsAnyTransport) continue;
            if (myTransport_ID_INTERNAL.Length > 0 ? u.UNIT_ID_INTERNAL == myTransport_ID_INTERNAL : u.myPoint == myPoint) return u;
        }
        return null;
    }

    /// <summary>Everyone aboard dies with the transport; these deaths count no kills and no losses.</summary>
    public void KillAllUnitsBeingTransported()
    {
        foreach (var u in generator.GetUnitsOnTransport(this))
        {
            u.currentHealth = 0;
            u.RefreshAfterBattle();
        }
    }
}
