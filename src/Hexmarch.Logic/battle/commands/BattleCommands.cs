using Hexmarch.Battle.Orders;
using Hexmarch.Platform;

namespace Hexmarch.Battle.Commands;

/// <summary>
/// The commands of the buttons the battle screen gives a human turn: unloading, capturing, the cruise missile, the
/// carrier, road building and unit cycling. Each checks what its button shows, so a press never does what the button
/// would not offer.
/// </summary>
public sealed class BattleCommands
{
    private readonly GameManager m;

    internal BattleCommands(GameManager manager) => m = manager;

    private PlayerInfo? ViewerRecord => m.generator?.GetPlayerInfo(m.generator.currentHumanPlayerIndexTurn);

    /// <summary>The selected unit, when it is the viewer's and a human turn is on.</summary>
    private UnitCharacter? CommandableUnit =>
        m.generator is { canDoAnyPlayerAction: true } gen && gen.SelectedUnitIsBelongsToPlayer() ? gen.selectedUnit : null;

    /// <summary>Unloading: chooses carried unit i of the selected transport and shows where it may be put down.</summary>
    public void PressUnitOnTransport(int unitIndex)
    {
        var gen = m.generator;
        var transport = CommandableUnit;
        var carried = gen != null && transport != null ? gen.GetUnitsOnTransport(transport) : new List<UnitCharacter>();
        if (gen == null || unitIndex < 0 || unitIndex >= carried.Count || carried[unitIndex].NumberOfMoves < 1)
        {
            m.PlaySound(m.notAvailableSound);
            return;
        }
        m.hud.UnitPanel.ClearTransportSlotMarks();
        m.isDeployingFromTransport = true;
        m.indexOfUnitInTransportToDeploy = unitIndex;
        gen.SetPossiblePointsToDeployFromTransport();
        m.hud.UnitPanel.MarkTransportSlot(unitIndex);
    }

    /// <summary>
    /// The capture button: the selected ground or naval unit starts taking the foreign site it stands on. The same
    /// conditions that show the button are checked, so a press can never start taking an own or allied site or a wall.
    /// </summary>
    public void PressCaptureLocation()
    {
        var gen = m.generator;
        var unit = CommandableUnit;
        if (gen == null || unit == null || !CanCaptureHere(gen, unit))
        {
            m.PlaySound(m.notAvailableSound);
            return;
        }
        if (!gen.Orders.Carry(new CaptureOrder(unit.belongToPlayer, unit.UNIT_ID_INTERNAL)).Done)
        {
            m.PlaySound(m.notAvailableSound);
            return;
        }
        m.PlaySound(m.captureSound);
        m.HideCaptureButtonHint();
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
        var gen = m.generator;
        var unit = CommandableUnit;
        if (gen == null || unit == null || ViewerRecord is not { } viewer || viewer.currentCredits < MapGenerator.CruiseMissilePrice || unit.NumberOfAttacks < 1)
        {
            m.PlaySound(m.notAvailableSound);
            return;
        }
        m.PlaySound(m.soundClick);
        gen.SetPointsOfPossibleCruiseMissileTargetFrom(unit);
    }

    /// <summary>The next recruit panel recruits from the selected carrier unit.</summary>
    public void PressAircraftCarrier()
    {
        m.PlaySound(m.soundClick);
        m.OpenedFromAircraftCarrierUnit = true;
    }

    /// <summary>
    /// A road may go on the cell of a ground unit that has not attacked yet: only on plain land without a road or a site.
    /// A road resets the cell, so on water, a bridge, a mountain or under a site it would wipe out what stands there;
    /// ships and flying units (which hover over such cells) cannot build.
    /// </summary>
    public bool CanBuildRoadHere(UnitCharacter unit)
    {
        var gen = m.generator;
        return gen != null && unit.isUnitGroupActive && !unit.isBeingTransported && unit.IsGroundUnit() && unit.NumberOfAttacks >= 1 &&
            gen.GetCell(unit.myPoint) is { IsPartOfMap: true, hasRoad: false, hasRiver: false, hasBridge: false, isMountain: false } &&
            gen.GetLocationWithPoint(unit.myPoint) == null;
    }

    /// <summary>Spends the selected unit's turn and 150 credits on a road on its cell.</summary>
    public void PressBuildRoad()
    {
        var gen = m.generator;
        var unit = CommandableUnit;
        if (gen == null || unit == null || ViewerRecord is not { } viewer || viewer.currentCredits < GameManager.RoadPrice ||
            !CanBuildRoadHere(unit) || gen.GetCell(unit.myPoint) is not { } cell)
        {
            m.PlaySound(m.notAvailableSound);
            return;
        }
        if (!gen.Orders.Carry(new BuildRoadOrder(gen.currentHumanPlayerIndexTurn, unit.UNIT_ID_INTERNAL)).Done)
        {
            m.PlaySound(m.notAvailableSound);
            return;
        }
        m.PlaySound(m.soundClick);
        m.HideTooltipTitleAndDescription();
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
        var gen = m.generator;
        if (gen == null) return;
        var free = gen.listOfUnitsCharacters.Where(u => u.isUnitGroupActive && !u.isBeingTransported && u.belongToPlayer == gen.currentHumanPlayerIndexTurn).ToList();
        var list = free.Where(u => !m.aids.Turn.IsSpent(u) || u == gen.selectedUnit).ToList();
        if (list.Count == 0 || (list.Count == 1 && list[0] == gen.selectedUnit && m.aids.Turn.IsSpent(list[0]))) list = free;
        if (list.Count == 0)
        {
            m.currentIndexSelected += forward ? 1 : -1;
            return;
        }
        var position = gen.selectedUnit != null && list.Contains(gen.selectedUnit) ? list.IndexOf(gen.selectedUnit) : m.currentIndexSelected;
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
        m.currentIndexSelected = position;
        m.isDeployingFromTransport = false;
        var unit = list[position];
        gen.SelectThisUnit(unit);
        gen.HideActionBarAndMarker();
        m.cameraRTS.SetTarget(unit.WorldPosition + new Vec3(0, 35, 0));
    }
}
