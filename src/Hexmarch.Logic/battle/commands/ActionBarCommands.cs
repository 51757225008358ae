/*
 * Turns a press on an action bar button into a new selection, a recruit panel or an order for the
 * selected unit and the marked cell. The class holds only the map generator; selection, target
 * lists and the order dispatcher are read through it at each press, so a handler acts on the state
 * of that moment. Order handlers pass TryGetOrder first, look up the other unit if one is needed,
 * then give gen.Orders.Carry an order made of a player number and unit ids. Most handlers end with
 * Selection.ActionCancel whether or not anything was done; swapping and moving do not.
 */
using Hexmarch.Battle.Orders;
using Hexmarch.Platform;

namespace Hexmarch.Battle.Commands;

/// <summary>What the action bar's buttons do, on the cell the bar was opened for.</summary>
public sealed class ActionBarCommands
{
    private readonly MapGenerator gen;

    public ActionBarCommands(MapGenerator gen) => this.gen = gen;

    public const int CruiseMissilePrice = 350;

    public bool IsLaunchingCruiseMissileMode() => gen.Targets.isLaunchingCruiseMissile;

    public List<HexPoint> GetPointsOfPossibleAction() => gen.pointsOfPossibleMove;
    public List<HexPoint> GetPointsOfPossibleTarget() => gen.Targets.pointsOfPossibleTargets;
    public List<HexPoint> GetPointsOfPossibleRepair() => gen.Targets.pointsOfPossibleHeal;
    public List<HexPoint> GetPointsOfPossibleMagicShield() => gen.Targets.pointsOfPossibleMagicShield;
    public List<HexPoint> GetPointsOfPossiblePlague() => gen.Targets.pointsOfPossiblePlague;
    public List<HexPoint> GetPointsOfPossibleFrozen() => gen.Targets.pointsOfPossibleFrozen;
    public List<HexPoint> GetPointsOfPossibleRadarDetection() => gen.Targets.pointsOfPossibleRadarDetection;

    private GameManager? Gm => gen.manager;

    /// <summary>
    /// Null while no tile is selected. The "is { }" patterns in the handlers then fail, so a press
    /// without a marked cell gives no order.
    /// </summary>
    private HexPoint? MarkedPoint => gen.Selection.selectedTile?.myPoint;

    /// <summary>The selected unit, when it is the viewer's and the bar has a cell; the handlers act only then.</summary>
    private bool TryGetOrder(out UnitCharacter unit, out HexPoint p)
    {
        // The "!" only quiets the compiler: unit may be null here and p is still the default
        // point, so callers may use both only after a true result.
        unit = gen.selectedUnit!;
        p = default;
        if (gen.selectedUnit == null || !gen.Selection.SelectedUnitIsBelongsToPlayer() || MarkedPoint is not { } marked) return false;
        p = marked;
        return true;
    }

    public void ActionSelectBase()
    {
        // Needs no selected unit, only a site of the viewer's on the marked cell. The castle test
        // comes first, so a site with both flags opens the HQ panel; one with neither opens
        // nothing.
        if (MarkedPoint is { } p && gen.GetLocationWithPoint(p) is { } site && site.belongToPlayer == gen.currentHumanPlayerIndexTurn)
        {
            if (site.isCastle) Gm?.OpenRecruitUnitsHQPanel(site);
            else if (site.isHarbor) Gm?.OpenRecruitUnitsHarborPanel(site);
        }
        gen.Selection.ActionCancel();
    }

    public void ActionSelectGroundUnit() => SelectOnMarkedCell(u => !u.IsAirUnit());

    public void ActionSelectAirUnit() => SelectOnMarkedCell(u => u.IsAirUnit());

    public void ActionSelectNavalUnit() => SelectOnMarkedCell(u => u.IsNavalUnit());

    private void SelectOnMarkedCell(Func<UnitCharacter, bool> match)
    {
        if (MarkedPoint is { } p && gen.Selection.PlayerUnitHere(p, match) is { } unit)
        {
            gen.Selection.SelectThisUnit(unit);
            // Unloading mode keeps a slot index chosen for the transport selected before. Left on,
            // the next map click would still be taken as an unloading click although another unit
            // is now selected.
            if (Gm != null) Gm.isDeployingFromTransport = false;
        }
        gen.Selection.ActionCancel();
    }

    /// <summary>The partner walks onto the selected unit's cell while the selected unit walks onto the partner's.</summary>
    public void ActionSwapPositions()
    {
        Gm?.HideTooltipOneLine();
        if (!TryGetOrder(out var sel, out var p)) return;
        var partner = gen.Selection.isToSwapAAirUnit ? gen.Selection.PlayerUnitHere(p, u => u.IsAirUnit()) : gen.Selection.PlayerUnitHere(p, u => !u.IsAirUnit());
        // The marked cell can yield the selected unit itself, and a swap needs two different
        // units. This return, like the one above, leaves the bar as it is.
        if (partner == null || partner == sel) return;
        gen.Orders.Carry(new SwapOrder(sel.belongToPlayer, sel.UNIT_ID_INTERNAL, partner.UNIT_ID_INTERNAL));
    }

    public void ActionMoveTo()
    {
        Gm?.HideTooltipOneLine();
        if (!TryGetOrder(out var sel, out var p)) return;
        // The marked point goes into the order unchecked; Carry decides whether the move can be
        // made. Only a refusal closes the bar from here.
        if (!gen.Orders.Carry(new MoveOrder(sel.belongToPlayer, sel.UNIT_ID_INTERNAL, p)).Done) gen.Selection.HideActionBarAndMarker();
    }

    /// <summary>Attacks the ground enemy on the cell; in cruise-missile mode pays for the missile and fires it instead.</summary>
    public void ActionAttackGroundUnit()
    {
        if (TryGetOrder(out var sel, out var p) && gen.GetUnitGroundWithPoint(p) is { } target && gen.IsMyEnemy(sel, target))
        {
            Order order = gen.Targets.isLaunchingCruiseMissile
                ? new CruiseMissileOrder(sel.belongToPlayer, sel.UNIT_ID_INTERNAL, target.UNIT_ID_INTERNAL)
                : new AttackOrder(sel.belongToPlayer, sel.UNIT_ID_INTERNAL, target.UNIT_ID_INTERNAL);
            // Only a refused order makes the sound. An empty cell or a unit that is not an enemy
            // fails the outer test and the press ends silently.
            if (!gen.Orders.Carry(order).Done) Gm?.PlaySound(Gm.notAvailableSound);
        }
        gen.Selection.ActionCancel();
    }

    public void ActionAttackAirUnit()
    {
        // Carry sits last in the "&&" chain because it acts: it runs only once the unit, the cell
        // and an enemy in the air are confirmed.
        if (TryGetOrder(out var sel, out var p) && gen.GetUnitAirWithPoint(p) is { } target && gen.IsMyEnemy(sel, target) &&
            !gen.Orders.Carry(new AttackOrder(sel.belongToPlayer, sel.UNIT_ID_INTERNAL, target.UNIT_ID_INTERNAL)).Done)
            Gm?.PlaySound(Gm.notAvailableSound);
        gen.Selection.ActionCancel();
    }

    public void EnterGroundTransport() => BoardOnMarkedCell(gen.GetUnitGroundWithPoint);

    public void EnterAirTransport() => BoardOnMarkedCell(gen.GetUnitAirWithPoint);

    /// <summary>A naval transport is boarded the way a ground transport is.</summary>
    public void EnterNavalTransport() => BoardOnMarkedCell(gen.GetUnitGroundWithPoint);

    /// <summary>
    /// The caller passes the lookup that finds the transport, which is the one thing that differs
    /// between the boarding buttons. The result of Carry is not read, so a refusal gives no sound
    /// here.
    /// </summary>
    private void BoardOnMarkedCell(Func<HexPoint, UnitCharacter?> transportOn)
    {
        if (TryGetOrder(out var sel, out var p) && transportOn(p) is { } transport)
            gen.Orders.Carry(new BoardOrder(sel.belongToPlayer, sel.UNIT_ID_INTERNAL, transport.UNIT_ID_INTERNAL));
        gen.Selection.ActionCancel();
    }

    public void ActionHealUnit() => CastOnMarkedCell(Spell.Heal);

    public void ActionSetMagicShieldOnUnit() => CastOnMarkedCell(Spell.MagicShield);

    public void ActionSetPlagueOnUnit() => CastOnMarkedCell(Spell.Plague);

    public void ActionSetFrozenWindOnUnit() => CastOnMarkedCell(Spell.FrozenWind);

    private void CastOnMarkedCell(Spell spell)
    {
        // A caster with 0 attacks left gives no order, one with 1 does. The target comes from the
        // ground lookup for all four spells.
        if (TryGetOrder(out var sel, out var p) && sel.NumberOfAttacks > 0 && gen.GetUnitGroundWithPoint(p) is { } target)
            gen.Orders.Carry(new SpellOrder(sel.belongToPlayer, sel.UNIT_ID_INTERNAL, spell, target.UNIT_ID_INTERNAL));
        gen.Selection.ActionCancel();
    }
}
