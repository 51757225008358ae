/*
 * Turns a press on the action bar into an order for the cell held in selectedTile. The orders to
 * the selected unit first pass TryGetOrder, then look up the target where they need one and hand
 * over to the unit's own method; the select handlers skip that gate, because they change what is
 * selected. Apart from swapping and moving, the handlers end in ActionCancel even when nothing
 * could be done. The controller is reached through null-conditional calls or a null check, so the
 * orders also run without one.
 */
using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>What the action bar's buttons do, on the cell the bar was opened for.</summary>
public sealed partial class MapGenerator
{
    /// <summary>
    /// Compared once when missile mode is entered and again on firing; only firing takes the
    /// credits.
    /// </summary>
    public const int CruiseMissilePrice = 350;

    public bool IsLaunchingCruiseMissileMode() => isLaunchingCruiseMissile;

    /// <summary>
    /// These getters hand out the generator's own lists, so a caller that edits one changes the
    /// generator's state too.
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
        // On false the unit may be null and p is only the default point, so callers must test the
        // result before using either.
        if (selectedUnit == null || !SelectedUnitIsBelongsToPlayer() || MarkedPoint is not { } marked) return false;
        p = marked;
        return true;
    }

    public void ActionSelectBase()
    {
        if (MarkedPoint is { } p && GetLocationWithPoint(p) is { } site && site.belongToPlayer == currentHumanPlayerIndexTurn)
        {
            // A site that is both castle and harbor opens the HQ panel; an own site that is
            // neither opens nothing.
            if (site.isCastle) Gm?.OpenRecruitUnitsHQPanel(site);
            else if (site.isHarbor) Gm?.OpenRecruitUnitsHarborPanel(site);
        }
        ActionCancel();
    }

    /// <summary>
    /// Ground here means "not air", so a ship on the cell matches as well.
    /// </summary>
    public void ActionSelectGroundUnit() => SelectOnMarkedCell(u => !u.IsAirUnit());

    public void ActionSelectAirUnit() => SelectOnMarkedCell(u => u.IsAirUnit());

    public void ActionSelectNavalUnit() => SelectOnMarkedCell(u => u.IsNavalUnit());

    private void SelectOnMarkedCell(Func<UnitCharacter, bool> match)
    {
        if (MarkedPoint is { } p && PlayerUnitHere(p, match) is { } unit)
        {
            SelectThisUnit(unit);
            // Left on, unloading mode would make the next map click put down a unit carried by the
            // transport selected before.
            if (Gm != null) Gm.isDeployingFromTransport = false;
        }
        ActionCancel();
    }

    /// <summary>The partner walks onto the selected unit's cell while the selected unit walks onto the partner's.</summary>
    public void ActionSwapPositions()
    {
        Gm?.HideTooltipOneLine();
        if (!TryGetOrder(out var sel, out var p)) return;
        var partner = isToSwapAAirUnit ? PlayerUnitHere(p, u => u.IsAirUnit()) : PlayerUnitHere(p, u => !u.IsAirUnit());
        if (partner == null || partner == sel) return;
        // Kept before either unit moves: with the selected unit on A and the partner on B, the
        // partner is sent to A and the selected unit to B.
        var from = sel.myPoint;
        partner.SwapTo(from);
        sel.SwapTo(p);
    }

    public void ActionMoveTo()
    {
        Gm?.HideTooltipOneLine();
        if (!TryGetOrder(out var sel, out var p)) return;
        // The undo record has to be taken before the unit moves, and it is stored only if MoveTo
        // succeeds, so a refused move keeps the earlier undo.
        var undo = BeforeUndoableMove(sel);
        if (sel.MoveTo(p)) lastUndoableMove = undo;
    }

    /// <summary>Attacks the ground enemy on the cell; in cruise-missile mode pays for the missile and fires it instead.</summary>
    public void ActionAttackGroundUnit()
    {
        if (TryGetOrder(out var sel, out var p) && GetUnitGroundWithPoint(p) is { } target && IsMyEnemy(sel, target))
        {
            if (isLaunchingCruiseMissile)
            {
                // Credits are tested at the moment of firing: 350 pays and leaves 0, while 349
                // only plays the refusal sound and fires nothing.
                if (Viewer is { } buyer && buyer.currentCredits >= CruiseMissilePrice)
                {
                    buyer.currentCredits -= CruiseMissilePrice;
                    Gm?.RefreshTopPanel();
                    sel.AttackEnemyWithCruiseMissile(target);
                }
                else
                {
                    Gm?.PlaySound(Gm.notAvailableSound);
                }
            }
            else
            {
                sel.AttackEnemyUnit(target);
                Gm?.RefreshTopPanel();
            }
        }
        ActionCancel();
    }

    public void ActionAttackAirUnit()
    {
        if (TryGetOrder(out var sel, out var p) && GetUnitAirWithPoint(p) is { } target && IsMyEnemy(sel, target))
        {
            // Missile mode is not consulted for air targets, so this is an ordinary attack and
            // costs no credits here.
            sel.AttackEnemyUnit(target);
            Gm?.RefreshTopPanel();
        }
        ActionCancel();
    }

    public void EnterGroundTransport()
    {
        if (TryGetOrder(out var sel, out var p)) sel.EnterThisGroundTransport(p);
        ActionCancel();
    }

    public void EnterAirTransport()
    {
        if (TryGetOrder(out var sel, out var p)) sel.EnterThisAirTransport(p);
        ActionCancel();
    }

    /// <summary>A naval transport is boarded the way a ground transport is.</summary>
    public void EnterNavalTransport()
    {
        if (TryGetOrder(out var sel, out var p)) sel.EnterThisGroundTransport(p);
        ActionCancel();
    }

    public void ActionHealUnit() => CastOnMarkedCell((caster, target) => caster.HealThisUnit(target));

    public void ActionSetMagicShieldOnUnit() => CastOnMarkedCell((caster, target) => caster.MagicShieldThisUnit(target));

    public void ActionSetPlagueOnUnit() => CastOnMarkedCell((caster, target) => caster.PlagueThisUnit(target));

    public void ActionSetFrozenWindOnUnit() => CastOnMarkedCell((caster, target) => caster.FrozenWindThisUnit(target));

    private void CastOnMarkedCell(Action<UnitCharacter, UnitCharacter> cast)
    {
        // Needs at least one attack left and finds its target through the ground lookup alone; the
        // target's side is not tested here.
        if (TryGetOrder(out var sel, out var p) && sel.NumberOfAttacks > 0 && GetUnitGroundWithPoint(p) is { } target) cast(sel, target);
        ActionCancel();
    }
}
