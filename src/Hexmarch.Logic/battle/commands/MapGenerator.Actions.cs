/*
 * Handles the action bar's buttons inside the map generator and owns the dispatcher that their
 * orders go through. A press reads the selected tile and unit from the generator's own state,
 * checks them, and then opens a recruit panel, changes the selection or passes an order to
 * Orders.Carry. Orders name units by id and carry the player number of the acting unit. Refusals
 * are handled unevenly on purpose of the button: attacks play a sound, a move hides the bar, and
 * swaps, boarding and spells ignore the result.
 */
using Hexmarch.Battle.Orders;
using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>What the action bar's buttons do, on the cell the bar was opened for.</summary>
public sealed partial class MapGenerator
{
    /// <summary>
    /// BattleCommands.PressCruiseMissile compares the viewer's credits with this before it enters
    /// missile mode: 349 is refused, 350 is enough.
    /// </summary>
    public const int CruiseMissilePrice = 350;

    public bool IsLaunchingCruiseMissileMode() => isLaunchingCruiseMissile;

    /// <summary>
    /// These getters make no copy of the lists they return, so a caller should treat the result as
    /// read-only.
    /// </summary>
    public List<HexPoint> GetPointsOfPossibleAction() => pointsOfPossibleMove;
    public List<HexPoint> GetPointsOfPossibleTarget() => pointsOfPossibleTargets;
    public List<HexPoint> GetPointsOfPossibleRepair() => pointsOfPossibleHeal;
    public List<HexPoint> GetPointsOfPossibleMagicShield() => pointsOfPossibleMagicShield;
    public List<HexPoint> GetPointsOfPossiblePlague() => pointsOfPossiblePlague;
    public List<HexPoint> GetPointsOfPossibleFrozen() => pointsOfPossibleFrozen;
    public List<HexPoint> GetPointsOfPossibleRadarDetection() => pointsOfPossibleRadarDetection;

    private HexPoint? MarkedPoint => selectedTile?.myPoint;

    /// <summary>The selected unit, when it is the viewer's and the bar has a cell; the handlers act only then.</summary>
    private bool TryGetOrder(out UnitCharacter unit, out HexPoint p)
    {
        unit = selectedUnit!;
        p = default;
        // The null test must come before the ownership test, and the pattern unwraps the nullable
        // point, so p is set only when all three conditions hold.
        if (selectedUnit == null || !SelectedUnitIsBelongsToPlayer() || MarkedPoint is not { } marked) return false;
        p = marked;
        return true;
    }

    public void ActionSelectBase()
    {
        if (MarkedPoint is { } p && GetLocationWithPoint(p) is { } site && site.belongToPlayer == currentHumanPlayerIndexTurn)
        {
            if (site.isCastle) Gm?.OpenRecruitUnitsHQPanel(site);
            else if (site.isHarbor) Gm?.OpenRecruitUnitsHarborPanel(site);
        }
        // Runs on every path, also after a recruit panel was opened and when the cell holds no
        // site of the viewer's.
        ActionCancel();
    }

    /// <summary>
    /// The filter is "not an air unit", so it lets naval units through as well;
    /// ActionSelectNavalUnit is the narrower choice.
    /// </summary>
    public void ActionSelectGroundUnit() => SelectOnMarkedCell(u => !u.IsAirUnit());

    public void ActionSelectAirUnit() => SelectOnMarkedCell(u => u.IsAirUnit());

    public void ActionSelectNavalUnit() => SelectOnMarkedCell(u => u.IsNavalUnit());

    /// <summary>
    /// Selects the viewer's unit on the marked cell that passes match. No unit has to be selected
    /// beforehand, so this does not go through TryGetOrder; without a match only the cancel runs.
    /// </summary>
    private void SelectOnMarkedCell(Func<UnitCharacter, bool> match)
    {
        if (MarkedPoint is { } p && PlayerUnitHere(p, match) is { } unit)
        {
            SelectThisUnit(unit);
            if (Gm != null) Gm.isDeployingFromTransport = false;
        }
        ActionCancel();
    }

    /// <summary>The partner walks onto the selected unit's cell while the selected unit walks onto the partner's.</summary>
    public void ActionSwapPositions()
    {
        // Hidden before the checks so that the tooltip goes away even when the press leads to no
        // order.
        Gm?.HideTooltipOneLine();
        if (!TryGetOrder(out var sel, out var p)) return;
        // A cell can hold an air unit and another unit at once; isToSwapAAirUnit settles which of
        // them is the partner.
        var partner = isToSwapAAirUnit ? PlayerUnitHere(p, u => u.IsAirUnit()) : PlayerUnitHere(p, u => !u.IsAirUnit());
        if (partner == null || partner == sel) return;
        Orders.Carry(new SwapOrder(sel.belongToPlayer, sel.UNIT_ID_INTERNAL, partner.UNIT_ID_INTERNAL));
    }

    public void ActionMoveTo()
    {
        Gm?.HideTooltipOneLine();
        if (!TryGetOrder(out var sel, out var p)) return;
        // Done is false when the order was not carried out, and only then are the bar and marker
        // hidden here. After a successful move this method leaves them alone.
        if (!Orders.Carry(new MoveOrder(sel.belongToPlayer, sel.UNIT_ID_INTERNAL, p)).Done) HideActionBarAndMarker();
    }

    /// <summary>Attacks the ground enemy on the cell; in cruise-missile mode pays for the missile and fires it instead.</summary>
    public void ActionAttackGroundUnit()
    {
        if (TryGetOrder(out var sel, out var p) && GetUnitGroundWithPoint(p) is { } target && IsMyEnemy(sel, target))
        {
            // The mode flag alone picks the order type; the target and enemy checks above are the
            // same for both. With the flag set, the same button press sends a CruiseMissileOrder
            // instead of an AttackOrder.
            Order order = isLaunchingCruiseMissile
                ? new CruiseMissileOrder(sel.belongToPlayer, sel.UNIT_ID_INTERNAL, target.UNIT_ID_INTERNAL)
                : new AttackOrder(sel.belongToPlayer, sel.UNIT_ID_INTERNAL, target.UNIT_ID_INTERNAL);
            if (!Orders.Carry(order).Done) Gm?.PlaySound(Gm.notAvailableSound);
        }
        ActionCancel();
    }

    public void ActionAttackAirUnit()
    {
        // The order is carried out inside the condition, so the sound plays only if every check
        // passed and Carry still refused. Moving Carry forward would send orders for cells without
        // an enemy.
        if (TryGetOrder(out var sel, out var p) && GetUnitAirWithPoint(p) is { } target && IsMyEnemy(sel, target) &&
            !Orders.Carry(new AttackOrder(sel.belongToPlayer, sel.UNIT_ID_INTERNAL, target.UNIT_ID_INTERNAL)).Done)
            Gm?.PlaySound(Gm.notAvailableSound);
        ActionCancel();
    }

    public void EnterGroundTransport() => BoardOnMarkedCell(GetUnitGroundWithPoint);

    public void EnterAirTransport() => BoardOnMarkedCell(GetUnitAirWithPoint);

    /// <summary>A naval transport is boarded the way a ground transport is.</summary>
    public void EnterNavalTransport() => BoardOnMarkedCell(GetUnitGroundWithPoint);

    /// <summary>
    /// transportOn decides whether the ground or the air unit on the cell is boarded. The selected
    /// unit is the passenger and the unit found is the transport, in that order in BoardOrder.
    /// </summary>
    private void BoardOnMarkedCell(Func<HexPoint, UnitCharacter?> transportOn)
    {
        if (TryGetOrder(out var sel, out var p) && transportOn(p) is { } transport)
            Orders.Carry(new BoardOrder(sel.belongToPlayer, sel.UNIT_ID_INTERNAL, transport.UNIT_ID_INTERNAL));
        ActionCancel();
    }

    public void ActionHealUnit() => CastOnMarkedCell(Spell.Heal);

    public void ActionSetMagicShieldOnUnit() => CastOnMarkedCell(Spell.MagicShield);

    public void ActionSetPlagueOnUnit() => CastOnMarkedCell(Spell.Plague);

    public void ActionSetFrozenWindOnUnit() => CastOnMarkedCell(Spell.FrozenWind);

    private void CastOnMarkedCell(Spell spell)
    {
        // Casting needs at least one attack left. With none, or with no unit found by the ground
        // lookup, the press only cancels.
        if (TryGetOrder(out var sel, out var p) && sel.NumberOfAttacks > 0 && GetUnitGroundWithPoint(p) is { } target)
            Orders.Carry(new SpellOrder(sel.belongToPlayer, sel.UNIT_ID_INTERNAL, spell, target.UNIT_ID_INTERNAL));
        ActionCancel();
    }

    /// <summary>
    /// Stays null until Orders is first read; after that the same dispatcher is returned for the
    /// life of this generator. Go through the property, since the field may still be null.
    /// </summary>
    private OrderDispatcher? orders;

    /// <summary>The one dispatcher every order of this battle goes through, with the battle's record log.</summary>
    public OrderDispatcher Orders => orders ??= new OrderDispatcher(this);
}
