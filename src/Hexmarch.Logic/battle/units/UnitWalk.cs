using Hexmarch.Battle.Orders;
using System.Collections;
using Hexmarch.GameData;
using Hexmarch.Platform;

namespace Hexmarch.Battle.Units;

/// <summary>
/// A unit's walks: a path cell by cell, position swaps, boarding and leaving transports. Every step keeps the layer
/// rule: at most one active, uncarried unit per layer per cell.
/// </summary>
public sealed class UnitWalk
{
    public const float StepSeconds = 0.2f;
    public const float HillLift = 10f;

    private readonly UnitCharacter unit;
    private readonly MapGenerator generator;

    /// <summary>The unit whose cell this walk swaps into, while a swap walk runs.</summary>
    private UnitCharacter? swapPartnerOfWalk;

    /// <summary>A boarding walk is running; a leaving walk ordered meanwhile waits for it.</summary>
    private bool isWalkingIntoTransport;

    public UnitWalk(UnitCharacter unit)
    {
        this.unit = unit;
        generator = unit.generator;
    }

    private GameServices Services => generator.services;

    // ---- paths ----

    private Func<WalkableCell, bool> AccessibilityOfMyKind(bool forSwap)
    {
        if (unit.IsAirUnit()) return forSwap ? generator.IsCellAirUnitAccessibleForSwap : generator.IsCellAirUnitAccessible;
        if (unit.IsNavalUnit()) return forSwap ? generator.IsCellNavalUnitAccessibleForSwap : generator.IsCellNavalUnitAccessible;
        return forSwap ? generator.IsCellGroundUnitAccessibleForSwap : generator.IsCellGroundUnitAccessible;
    }

    /// <summary>What entering <paramref name="to"/> costs this unit's kind.</summary>
    public int GetStepCostOfMyKind(HexPoint from, HexPoint to)
    {
        if (unit.IsAirUnit()) return generator.GetCostFromCellToCellAirUnit(from, to);
        if (unit.IsNavalUnit()) return generator.GetCostFromCellToCellNavalUnit(from, to);
        return generator.GetCostFromCellToCellGroundUnit(from, to);
    }

    private List<HexPoint>? FindPathOfMyKind(HexPoint from, HexPoint goal, bool forSwap)
    {
        if (generator.grid == null) return null;
        return generator.grid.FindPath(from, goal, (a, b) => a.DistanceFrom(b), AccessibilityOfMyKind(forSwap),
            (a, b) => GetStepCostOfMyKind(a, b));
    }

    /// <summary>The path an ordinary walk to <paramref name="goal"/> follows if ordered now; null when there is none.</summary>
    public List<HexPoint>? GetWalkPath(HexPoint goal) => FindPathOfMyKind(unit.myPoint, goal, forSwap: false);

    /// <summary>True when the origin cell's centre lies right of the destination's, or straight above or below it.</summary>
    public bool IsMoveLeftOrRight(HexPoint from, HexPoint to) => generator.CellPosition(from).X >= generator.CellPosition(to).X;

    // ---- orders ----

    public bool MoveTo(HexPoint thisPoint)
    {
        generator.HideActionBarAndMarker();
        if (unit.NumberOfMoves > 0 && unit.canAction && !unit.isBeingTransported)
        {
            var path = GetWalkPath(thisPoint);
            if (path != null)
            {
                Services.Scheduler.Start(MoveCharacter(path), unit);
                return true;
            }
        }
        unit.canPassToTheNextUnit = true;
        return false;
    }

    /// <summary>
    /// One half of a position swap. When the cell holds the partner, the swap only starts if the partner can walk
    /// back into this unit's cell, so the two never end up sharing a layer.
    /// </summary>
    public bool SwapTo(HexPoint thisPoint)
    {
        generator.ActionCancel();
        if (unit.NumberOfMoves <= 0 || !unit.canAction || unit.isBeingTransported) return false;
        var partner = unit.IsAirUnit() ? generator.GetUnitAirWithPoint(thisPoint) : generator.GetUnitGroundWithPoint(thisPoint);
        if (partner == unit) partner = null;
        if (partner != null && !partner.Walk.CanWalkBackInSwapWith(unit)) return false;
        var path = FindPathOfMyKind(unit.myPoint, thisPoint, forSwap: true);
        if (path == null) return false;
        swapPartnerOfWalk = partner;
        Services.Scheduler.Start(MoveCharacter(path), unit);
        return true;
    }

    private bool CanWalkBackInSwapWith(UnitCharacter other) =>
        unit.belongToPlayer == other.belongToPlayer && unit.IsAirUnit() == other.IsAirUnit() && unit.canAction && !unit.isBeingTransported &&
        unit.NumberOfMoves > 0 && unit.NumberOfMoves - generator.GetCostFromCellToCellGroundUnit(unit.myPoint, other.myPoint) >= 0 &&
        FindPathOfMyKind(unit.myPoint, other.myPoint, forSwap: true) != null;

    // ---- the walk ----

    public IEnumerator MoveCharacter(List<HexPoint> path)
    {
        var partner = swapPartnerOfWalk;
        swapPartnerOfWalk = null;
        if (unit.IsInTheViewersSide) unit.ShowCharacter();
        unit.canAction = false;
        var counter = 0;
        foreach (var p in path)
        {
            if (counter == 0 || unit.NumberOfMoves <= 0)
            {
                counter++;
                continue;
            }
            var cell = generator.GetCell(p);
            if (cell == null || !unit.isUnitGroupActive) break;
            var cost = GetStepCostOfMyKind(unit.myPoint, p);
            if (unit.NumberOfMoves - cost < 0) break;
            // The path was planned before the walk; a unit may have stepped onto it since.
            if (!CanStillEnter(cell, partner)) break;

            StopCapturing();
            unit.NumberOfMoves = Math.Max(0, unit.NumberOfMoves - cost);
            var old = unit.myPoint;
            StandOn(cell);
            if (generator.RecordsEvents) generator.turnEvents.Step(generator, unit, old, p);
            var target = PositionOnCell(cell);
            unit.SetLayerOrder();
            unit.RefreshActionPointsUI();
            UpdateSightAfterStep();
            unit.SetUnitToSide(IsMoveLeftOrRight(old, p) ? 180 : 0);
            unit.SetUnitSprites(true);
            MovePossibleUnitsBeingTransported();
            Services.Tweens.MoveLocal(unit, target, StepSeconds);
            if (counter == 1) SetMovingSounds(cell.hasForest ? 1 : 0);
            yield return Wait.Until(() => !Services.Tweens.IsTweening(unit));

            AfterWalkStep();
            counter++;
        }
        yield return null;
        unit.canAction = true;
        if (unit.IsViewersUnit || unit.currentTask is not (0 or 3 or 4))
        {
            unit.canPassToTheNextUnit = true;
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
            if (u != unit && u.myPoint == p && u.isUnitGroupActive && !u.isBeingTransported && u.IsAirUnit() == unit.IsAirUnit())
                return u;
        return null;
    }

    private void AfterWalkStep()
    {
        if (unit.IsViewersUnit)
        {
            if (generator.selectedUnit == unit)
            {
                if (unit.NumberOfMoves > 0) generator.SetPossibleMovePointsFrom(unit);
                else generator.HidePossiblePointsOfMove();
            }
            else if (generator.selectedUnit == null)
            {
                generator.HidePossiblePointsOfMove();
            }
        }
        else if ((unit.IsGroundUnit() || unit.IsNavalUnit()) && IsOnAForeignSiteToCapture())
        {
            unit.SetToCaptureLocation();
        }
    }

    /// <summary>
    /// The computer's follow-up once its walk is over: attack what is in reach, else a ground unit with a base to
    /// raid and no enemy in sight boards a nearby lander. The searches are the computer opponent's.
    /// </summary>
    private void RunComputerFollowUpAfterWalk()
    {
        var target = unit.Tasks.SearchForAttackOpportunity();
        if (target != null)
        {
            unit.Tasks.CarryComputerOrder(new AttackOrder(unit.belongToPlayer, unit.UNIT_ID_INTERNAL, target.UNIT_ID_INTERNAL));
            return;
        }
        if (unit.IsGroundUnit() && unit.listOfEnemyUnitsOnSight.Count == 0 && generator.GetNearestBaseToRaid(unit) != null &&
            generator.HasNearbyHovercraftTransport(unit, out var lander) && lander != null)
            unit.Tasks.CarryComputerOrder(new BoardOrder(unit.belongToPlayer, unit.UNIT_ID_INTERNAL, lander.UNIT_ID_INTERNAL));
    }

    /// <summary>A site here that is neither this unit's owner's nor an ally's. Walls are left out: a computer unit never completes a wall capture, so starting one would only cost it its moves.</summary>
    private bool IsOnAForeignSiteToCapture()
    {
        var site = generator.GetLocationWithPoint(unit.myPoint);
        return site != null && !site.isWall && unit.belongToPlayer != 0 && site.belongToPlayer != unit.belongToPlayer &&
               !generator.LocationBelongsToAlly_2(unit.belongToPlayer, site);
    }

    private void StopCapturing()
    {
        unit.isCapturingLocation = false;
        unit.CapturingEffect.SetActive(false);
    }

    /// <summary>Moves the unit's cell (point, cell number, drawing base) and keeps the cells' occupation flags true.</summary>
    private void StandOn(WalkableCell cell)
    {
        var old = unit.myPoint;
        unit.myPoint = cell.myPoint;
        unit.SetNumberInGrid(cell.numberInGrid);
        unit.myLayerOrder = cell.myLayerOrder;
        RefreshCellOccupation(old);
        if (!unit.isBeingTransported) cell.IsOcupied = true;
    }

    /// <summary>A cell is occupied while any active, uncarried unit stands on it, whichever layer it is in.</summary>
    internal void RefreshCellOccupation(HexPoint p)
    {
        var cell = generator.GetCell(p);
        if (cell == null) return;
        var occupied = false;
        foreach (var u in generator.listOfUnitsCharacters)
            if (u.myPoint == p && u.isUnitGroupActive && !u.isBeingTransported) occupied = true;
        cell.IsOcupied = occupied;
    }

    /// <summary>Where the unit is drawn on a cell; a ground unit on a hill stands 10 higher.</summary>
    internal Vec3 PositionOnCell(WalkableCell cell)
    {
        var p = generator.UnitPositionOnCell(cell.myPoint);
        if (unit.IsGroundUnit() && cell.hasHill) p += new Vec3(0, HillLift, 0);
        return p;
    }

    private void UpdateSightAfterStep()
    {
        if (unit.FogOfWar && unit.IsInTheViewersSide) generator.SetLineOfSightForThisCharacter(unit);
        else generator.SetLineOfSightForThisCharacterNPC(unit);
    }

    public void SetMovingSounds(int typeTerrain)
    {
        if (unit.FogOfWar && unit.willSetOutOfSight && !generator.belongsToHumanPlayer(unit)) return;
        switch (unit.Type.MovementSound)
        {
            case MovementSound.Foot: unit.PlayRandomSound(typeTerrain == 1 ? CombatSounds.StepForest : CombatSounds.Step); break;
            case MovementSound.Horse: unit.PlaySound(CombatSounds.Gallop); break;
            case MovementSound.Ship when unit.IsNavalUnit(): unit.PlayRandomSound(CombatSounds.ShipMove); break;
        }
    }

    // ---- transports ----

    public void EnterThisGroundTransport(HexPoint thisPoint) => EnterTransport(generator.GetUnitGroundWithPoint(thisPoint), thisPoint);

    public void EnterThisAirTransport(HexPoint thisPoint) => EnterTransport(generator.GetUnitAirWithPoint(thisPoint), thisPoint);

    private void EnterTransport(UnitCharacter? transport, HexPoint thisPoint)
    {
        if (transport == null || !generator.IsTransportReadyFor(transport, unit)) return;
        unit.isBeingTransported = true;
        unit.myTransport_ID_INTERNAL = transport.UNIT_ID_INTERNAL;
        transport.RefreshActionPointsUI();
        Services.Scheduler.Start(MoveCharacterToEnter(thisPoint), unit);
    }

    /// <summary>The boarding walk: one step onto the transport's cell, spending every move, then out of sight.</summary>
    public IEnumerator MoveCharacterToEnter(HexPoint thisPoint)
    {
        var cell = generator.GetCell(thisPoint);
        if (cell == null)
        {
            unit.canPassToTheNextUnit = true;
            yield break;
        }
        isWalkingIntoTransport = true;
        unit.canAction = false;
        StopCapturing();
        unit.NumberOfMoves = 0;
        var old = unit.myPoint;
        StandOn(cell);
        var target = PositionOnCell(cell);
        unit.SetLayerOrder();
        UpdateSightAfterStep();
        unit.SetUnitToSide(IsMoveLeftOrRight(old, thisPoint) ? 180 : 0);
        unit.SetUnitSprites(true);
        Services.Tweens.MoveLocal(unit, target, StepSeconds);
        yield return Wait.Until(() => !Services.Tweens.IsTweening(unit));
        if (unit.IsViewersUnit) generator.HidePossiblePointsOfMove();
        yield return null;
        unit.canAction = true;
        unit.HideCharacter();
        unit.RefreshActionPointsUI();
        if (generator.selectedUnit != null) generator.DeselectPreviousSelectedCharacter();
        isWalkingIntoTransport = false;
        unit.canPassToTheNextUnit = true;
    }

    /// <summary>Carried units ride along: they take the transport's new cell.</summary>
    public void MovePossibleUnitsBeingTransported()
    {
        var cell = generator.GetCell(unit.myPoint);
        if (cell == null) return;
        foreach (var u in generator.GetUnitsOnTransport(unit))
        {
            u.myPoint = unit.myPoint;
            u.SetNumberInGrid(cell.numberInGrid);
            u.myLayerOrder = cell.myLayerOrder;
            u.WorldPosition = cell.WorldPosition;
        }
    }

    /// <summary>Puts down the carried unit chosen in unloading mode on a cell next to (or, for a balloon, under) this transport.</summary>
    public void DeployUnitFromTransport(HexPoint thisPoint)
    {
        var aboard = generator.GetUnitsOnTransport(unit);
        var index = unit.manager?.indexOfUnitInTransportToDeploy ?? 0;
        if (index < 0 || index >= aboard.Count) return;
        var u = aboard[index];
        unit.ShowCharacter();
        bool started;
        if (unit.CanCarry(TransportKinds.Infantry) || unit.isTransportOfInfantry)
        {
            started = u.Walk.MoveOutToDeployFromAirTransport(thisPoint);
        }
        else if (u.Walk.CanStepOffTransportOnto(thisPoint))
        {
            u.isBeingTransported = false;
            u.myTransport_ID_INTERNAL = "";
            started = u.Walk.MoveTo(thisPoint);
            if (!started)
            {
                u.isBeingTransported = true;
                u.myTransport_ID_INTERNAL = unit.UNIT_ID_INTERNAL;
            }
        }
        else
        {
            started = false;
        }
        if (!started && unit.IsViewersUnit) unit.PlaySound(unit.manager?.notAvailableSound ?? CombatSounds.NotAvailable);
        unit.RefreshActionPointsUI();
        if (generator.selectedUnit != null) unit.manager?.RefreshUnitsInfoPanel();
    }

    /// <summary>
    /// Stepping off a ship or ground transport pays the normal cost of the cell entered; a unit that cannot pay it
    /// (one move left and a hill) stays aboard with its moves rather than being left on the water.
    /// </summary>
    private bool CanStepOffTransportOnto(HexPoint p)
    {
        var cell = generator.GetCell(p);
        return cell != null && unit.canAction && unit.IsGroundUnit() && unit.myPoint.DistanceFrom(p) == 1 &&
               generator.IsCellGroundUnitAccessible(cell) &&
               unit.NumberOfMoves - generator.GetCostFromCellToCellGroundUnit(unit.myPoint, p) >= 0;
    }

    public bool MoveOutToDeployFromAirTransport(HexPoint thisPoint)
    {
        generator.HideActionBarAndMarker();
        var cell = generator.GetCell(thisPoint);
        if (unit.NumberOfMoves >= 1 && unit.canAction && unit.IsGroundUnit() && cell != null && unit.myPoint.DistanceFrom(thisPoint) <= 1 &&
            generator.IsCellGroundUnitAccessible(cell))
        {
            Services.Scheduler.Start(MoveCharacterToExit(thisPoint), unit);
            return true;
        }
        unit.canPassToTheNextUnit = true;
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
                unit.isBeingTransported = true;
                unit.myTransport_ID_INTERNAL = transport.UNIT_ID_INTERNAL;
            }
            unit.canPassToTheNextUnit = true;
            yield break;
        }
        unit.isBeingTransported = false;
        unit.myTransport_ID_INTERNAL = "";
        unit.ShowCharacter();
        unit.canAction = false;
        StopCapturing();
        unit.NumberOfMoves = Math.Max(0, unit.NumberOfMoves - 1);
        var old = unit.myPoint;
        StandOn(cell);
        var target = PositionOnCell(cell);
        unit.SetLayerOrder();
        unit.RefreshActionPointsUI();
        transport?.RefreshActionPointsUI();
        if (unit.FogOfWar)
        {
            if (unit.IsInTheViewersSide) generator.SetLineOfSightForThisCharacter(unit);
            else generator.SetLineOfSightForThisCharacterNPC(unit);
        }
        unit.SetUnitToSide(IsMoveLeftOrRight(old, thisPoint) ? 180 : 0);
        unit.SetUnitSprites(true);
        MovePossibleUnitsBeingTransported();
        Services.Tweens.MoveLocal(unit, target, StepSeconds);
        yield return Wait.Until(() => !Services.Tweens.IsTweening(unit));

        if (!unit.IsViewersUnit && unit.IsGroundUnit() && IsOnAForeignSiteToCapture()) unit.SetToCaptureLocation();
        unit.canAction = true;
        if (unit.IsViewersUnit)
        {
            unit.canPassToTheNextUnit = true;
            yield break;
        }
        var enemy = unit.Tasks.SearchForAttackOpportunity();
        if (enemy != null) unit.Tasks.CarryComputerOrder(new AttackOrder(unit.belongToPlayer, unit.UNIT_ID_INTERNAL, enemy.UNIT_ID_INTERNAL));
    }

    /// <summary>The transport carrying this unit: by its identity, else (its mark already cleared) the transport on its cell.</summary>
    internal UnitCharacter? FindMyTransport()
    {
        foreach (var u in generator.listOfUnitsCharacters)
        {
            if (u == unit || !u.isUnitGroupActive || u.isBeingTransported || u.belongToPlayer != unit.belongToPlayer || !u.IsAnyTransport) continue;
            if (unit.myTransport_ID_INTERNAL.Length > 0 ? u.UNIT_ID_INTERNAL == unit.myTransport_ID_INTERNAL : u.myPoint == unit.myPoint) return u;
        }
        return null;
    }

    /// <summary>Everyone aboard dies with the transport; these deaths count no kills and no losses.</summary>
    public void KillAllUnitsBeingTransported()
    {
        foreach (var u in generator.GetUnitsOnTransport(unit))
        {
            u.currentHealth = 0;
            u.RefreshAfterBattle();
        }
    }
}
