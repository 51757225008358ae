using System.Collections;
using Hexmarch.Battle.Orders;
using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>The battle controller's commands bound to interface buttons and keys during a human turn.</summary>
public sealed partial class GameManager
{
    public const int RoadPrice = 150;

    /// <summary>This frame's keys, buttons and pointer, filled by the window (or a test).</summary>
    public readonly BattleInput input = new();

    /// <summary>Unloading mode: the next map click puts carried unit <see cref="indexOfUnitInTransportToDeploy"/> down.</summary>
    public bool isDeployingFromTransport;
    public int indexOfUnitInTransportToDeploy;

    /// <summary>Position in the viewer's unit list remembered by unit cycling.</summary>
    public int currentIndexSelected;

    public string captureSound = "capture";

    /// <summary>
    /// P and O together declare a victory, for developers only: in a campaign it would store the mission as won. Off
    /// unless the game was started with the switch that turns it on.
    /// </summary>
    public bool allowVictoryCheat;

    /// <summary>A click on a cell in the map editor, for the editor to handle.</summary>
    public Action<WalkableCell>? EditorCellClicked;

    private PlayerInfo? ViewerRecord => generator?.GetPlayerInfo(generator.currentHumanPlayerIndexTurn);

    /// <summary>The selected unit, when it is the viewer's and a human turn is on.</summary>
    private UnitCharacter? CommandableUnit =>
        generator is { canDoAnyPlayerAction: true } gen && gen.SelectedUnitIsBelongsToPlayer() ? gen.selectedUnit : null;

    /// <summary>Unloading: chooses carried unit i of the selected transport and shows where it may be put down.</summary>
    public void PressUnitOnTransport(int unitIndex)
    {
        var gen = generator;
        var transport = CommandableUnit;
        var carried = gen != null && transport != null ? gen.GetUnitsOnTransport(transport) : new List<UnitCharacter>();
        if (gen == null || unitIndex < 0 || unitIndex >= carried.Count || carried[unitIndex].NumberOfMoves < 1)
        {
            PlaySound(notAvailableSound);
            return;
        }
        ClearTransportSlotMarks();
        isDeployingFromTransport = true;
        indexOfUnitInTransportToDeploy = unitIndex;
        gen.SetPossiblePointsToDeployFromTransport();
        MarkTransportSlot(unitIndex);
    }

    /// <summary>
    /// The capture button: the selected ground or naval unit starts taking the foreign site it stands on. The same
    /// conditions that show the button are checked, so a press can never start taking an own or allied site or a wall.
    /// </summary>
    public void PressCaptureLocation()
    {
        var gen = generator;
        var unit = CommandableUnit;
        if (gen == null || unit == null || !CanCaptureHere(gen, unit))
        {
            PlaySound(notAvailableSound);
            return;
        }
        if (!gen.Orders.Carry(new CaptureOrder(unit.belongToPlayer, unit.UNIT_ID_INTERNAL)).Done)
        {
            PlaySound(notAvailableSound);
            return;
        }
        PlaySound(captureSound);
        HideCaptureButtonHint();
    }

    /// <summary>The viewer's free ground or naval unit stands on a site that is neither the viewer's nor an ally's, nor a wall.</summary>
    public static bool CanCaptureHere(MapGenerator gen, UnitCharacter unit)
    {
        if (unit.isBeingTransported || !(unit.IsGroundUnit() || unit.IsNavalUnit())) return false;
        var site = gen.GetLocationWithPoint(unit.myPoint);
        return site != null && !site.isWall && site.belongToPlayer != unit.belongToPlayer && !gen.LocationBelongsToAlly_2(unit.belongToPlayer, site);
    }

    /// <summary>Cruise-missile mode: shows the enemies a missile may strike; firing pays for it.</summary>
    public void PressCruiseMissile()
    {
        var gen = generator;
        var unit = CommandableUnit;
        if (gen == null || unit == null || ViewerRecord is not { } viewer || viewer.currentCredits < MapGenerator.CruiseMissilePrice || unit.NumberOfAttacks < 1)
        {
            PlaySound(notAvailableSound);
            return;
        }
        PlaySound(soundClick);
        gen.SetPointsOfPossibleCruiseMissileTargetFrom(unit);
    }

    /// <summary>The next recruit panel recruits from the selected carrier unit.</summary>
    public void PressAircraftCarrier()
    {
        PlaySound(soundClick);
        OpenedFromAircraftCarrierUnit = true;
    }

    /// <summary>
    /// A road may go on the cell of a ground unit that has not attacked yet: only on plain land without a road or a site.
    /// A road resets the cell, so on water, a bridge, a mountain or under a site it would wipe out what stands there;
    /// ships and flying units (which hover over such cells) cannot build.
    /// </summary>
    public bool CanBuildRoadHere(UnitCharacter unit)
    {
        var gen = generator;
        return gen != null && unit.isUnitGroupActive && !unit.isBeingTransported && unit.IsGroundUnit() && unit.NumberOfAttacks >= 1 &&
            gen.GetCell(unit.myPoint) is { IsPartOfMap: true, hasRoad: false, hasRiver: false, hasBridge: false, isMountain: false } &&
            gen.GetLocationWithPoint(unit.myPoint) == null;
    }

    /// <summary>Spends the selected unit's turn and 150 credits on a road on its cell.</summary>
    public void PressBuildRoad()
    {
        var gen = generator;
        var unit = CommandableUnit;
        if (gen == null || unit == null || ViewerRecord is not { } viewer || viewer.currentCredits < RoadPrice ||
            !CanBuildRoadHere(unit) || gen.GetCell(unit.myPoint) is not { } cell)
        {
            PlaySound(notAvailableSound);
            return;
        }
        if (!gen.Orders.Carry(new BuildRoadOrder(gen.currentHumanPlayerIndexTurn, unit.UNIT_ID_INTERNAL)).Done)
        {
            PlaySound(notAvailableSound);
            return;
        }
        PlaySound(soundClick);
        HideTooltipTitleAndDescription();
    }

    public void PressNextAvailableUnit() => CycleUnits(forward: true);

    public void PressPreviousAvailableUnit() => CycleUnits(forward: false);

    /// <summary>
    /// Selects the next (or previous) of the viewer's living units in map order and brings the camera to it. Carried
    /// units are left out (they could be ordered out with their carried mark still set), and so are units with
    /// nothing left to do; once every unit has acted the cycle goes through all of them again.
    /// </summary>
    private void CycleUnits(bool forward)
    {
        var gen = generator;
        if (gen == null) return;
        var free = gen.listOfUnitsCharacters.Where(u => u.isUnitGroupActive && !u.isBeingTransported && u.belongToPlayer == gen.currentHumanPlayerIndexTurn).ToList();
        var list = free.Where(u => !aids.Turn.IsSpent(u) || u == gen.selectedUnit).ToList();
        if (list.Count == 0 || (list.Count == 1 && list[0] == gen.selectedUnit && aids.Turn.IsSpent(list[0]))) list = free;
        if (list.Count == 0)
        {
            currentIndexSelected += forward ? 1 : -1;
            return;
        }
        var position = gen.selectedUnit != null && list.Contains(gen.selectedUnit) ? list.IndexOf(gen.selectedUnit) : currentIndexSelected;
        if (forward)
        {
            position++;
            if (position >= list.Count || position < 0) position = 0;
        }
        else
        {
            position--;
            if (position < 0 || position >= list.Count) position = list.Count - 1;
        }
        currentIndexSelected = position;
        isDeployingFromTransport = false;
        var unit = list[position];
        gen.SelectThisUnit(unit);
        gen.HideActionBarAndMarker();
        cameraRTS.SetTarget(unit.WorldPosition + new Vec3(0, 35, 0));
    }

    // ---- keyboard and gamepad shortcuts ----

    /// <summary>Reads the shortcuts once per frame and then forgets the frame's input.</summary>
    private IEnumerator ShortcutsRoutine()
    {
        while (true)
        {
            UpdateShortcuts();
            input.EndFrame();
            yield return null;
        }
    }

    public void UpdateShortcuts()
    {
        var gen = generator;
        aids.Update(input);
        var focused = aids.Focus.HasFocus;
        // the hot-seat cover takes every key but its own button's (the focus ring presses it)
        if (IsTurnCoverShown) return;
        if (BattleActions.Triggered(input, BattleAction.Back, focused) && !aids.BackTaken) EscapeOrder.Press(this);
        if (!hasStartedTheGame) return;
        if (BattleActions.Triggered(input, BattleAction.ToggleInterface, focused)) battleInterface.Canvas.SetActive(!battleInterface.Canvas.activeSelf);
        if (allowVictoryCheat && !hasBattleEnded && input.GetKeyDown("P") && input.GetKeyDown("O"))
        {
            OpenPanelWithAnimationScale(MissionEndStatusPanel);
            SetVictory();
            hasBattleEnded = true;
        }
        if (isNameEditing) return;
        if (BattleActions.Triggered(input, BattleAction.ComputerTurnSpeed, focused)) PressComputerTurnSpeed();
        if (BattleActions.Triggered(input, BattleAction.Encyclopedia, focused)) encyclopedia.PressToggle();
        if (BattleActions.Triggered(input, BattleAction.UndoMove, focused) && !IsTurnCoverShown) gen?.PressUndoMove();
        if (BattleActions.Triggered(input, BattleAction.SaveBattle, focused) && !IsTurnCoverShown) PressQuickSave();
        // The turn cover takes Space first: the end-turn button already waits under it, and the new player has not
        // seen the map yet (nor may the player before lift the cover with a second press).
        if (BattleActions.Triggered(input, BattleAction.EndTurn, focused) && !IsTurnCoverShown)
        {
            if (BlackFader.activeSelf) BlackFader.SetActive(false);
            else if (ButtonEndTurn.activeSelf) gen?.ClickOn_NextTurn();
        }
        var cycling = ButtonCycleUnits.activeSelf && ButtonEndTurn.activeSelf;
        if (cycling && BattleActions.Triggered(input, BattleAction.PreviousUnit, focused)) PressPreviousAvailableUnit();
        if (cycling && BattleActions.Triggered(input, BattleAction.NextUnit, focused)) PressNextAvailableUnit();
    }
}
