using System.Collections;
using Hexmarch.Battle.Orders;
using Hexmarch.GameData;
using Hexmarch.Platform;

namespace Hexmarch.Battle.Commands;

/// <summary>
/// A human player's clicks on the map: selecting units, and with a unit selected the action bar offering what it can
/// do on the clicked cell, or an immediate move to a free cell.
/// </summary>
public sealed class SelectionController
{
    private readonly MapGenerator gen;

    public SelectionController(MapGenerator gen) => this.gen = gen;

    /// <summary>The cell last clicked with the action bar in mind.</summary>
    public WalkableCell? selectedTile;

    public readonly UnitActionBar Unit_Action_Options = new();

    /// <summary>The marker on the cell the action bar refers to.</summary>
    public readonly SceneObject hexTileSelectionForAction = NewMarker("hexTileSelectionForAction", "ui/hexSelectionForAction");

    /// <summary>The marker under the pointer while it is pressed on a cell.</summary>
    public readonly SceneObject hexSelection = NewMarker("hexSelection", "ui/hexSelection");

    /// <summary>Which swap the swap button performs. A naval swap uses the ground flag: the ground lookup finds ships too.</summary>
    public bool isToSwapAGroundUnit;
    public bool isToSwapAAirUnit;
    public bool isToSwapANavalUnit;

    /// <summary>Action-bar icons: 0 archer, 1 light infantry, 2 heavy infantry, 3 cavalry, 4 mage, 5 flying, 6 tank, 7 naval, 8 harbor, 9 castle.</summary>
    public string[] typeOfUnitsIconsActionSprites =
    {
        "icon/archer", "icon/lightInfantry", "icon/heavyInfantry", "icon/cavalry", "icon/mage",
        "icon/flying", "icon/tank", "icon/naval", "icon/harbor", "icon/castle",
    };

    public const int HarborIcon = 8;
    public const int CastleIcon = 9;

    /// <summary>Where the action bar stands beside its cell.</summary>
    public static readonly Vec3 ActionBarOffset = new(135, 0, 0);

    private static SceneObject NewMarker(string name, string image)
    {
        var marker = new SceneObject(name) { sprite = new Sprite { image = image, sortingOrder = 5000 } };
        marker.AddSpriteChild("warning", "ui/hexSelectionWarning").SetActive(false);
        marker.SetActive(false);
        return marker;
    }

    public bool IsActionBarOpen => Unit_Action_Options.activeSelf;

    private GameManager? Gm => gen.manager;

    private PlayerInfo? Viewer => gen.GetPlayerInfo(gen.currentHumanPlayerIndexTurn);

    /// <summary>The selected unit is one of the viewer's units.</summary>
    public bool SelectedUnitIsBelongsToPlayer() => gen.selectedUnit != null && gen.selectedUnit.belongToPlayer == gen.currentHumanPlayerIndexTurn;

    /// <summary>Icon index of a unit's category; archer comes before light infantry in the icon list.</summary>
    public int GetSpriteIconTypeAccordingTo(UnitCharacter unit) => unit.typeOfUnit switch
    {
        TypeOfUnit.archer => 0,
        TypeOfUnit.lightInfantry => 1,
        TypeOfUnit.heavyInfantry => 2,
        TypeOfUnit.cavalry => 3,
        TypeOfUnit.mage => 4,
        TypeOfUnit.flying => 5,
        TypeOfUnit.tank => 6,
        TypeOfUnit.naval => 7,
        _ => 1,
    };

    private string? Icon(int index) => index >= 0 && index < typeOfUnitsIconsActionSprites.Length ? typeOfUnitsIconsActionSprites[index] : null;

    private string? IconOf(UnitCharacter unit) => Icon(GetSpriteIconTypeAccordingTo(unit));

    /// <summary>The viewer's first active, uncarried unit on p that matches.</summary>
    internal UnitCharacter? PlayerUnitHere(HexPoint p, Func<UnitCharacter, bool> match) =>
        gen.Turns.FreeUnitOf(p, gen.currentHumanPlayerIndexTurn, match);

    /// <summary>
    /// The human's click on cell p. Refused outside a human turn. With nothing selected it selects the viewer's unit
    /// there; with a unit selected it opens the action bar, opens a base's recruiting, or moves the unit at once.
    /// </summary>
    public void SetClickAction(HexPoint thisPoint)
    {
        if (!gen.Turns.canDoAnyPlayerAction || gen.GetCell(thisPoint) is not { } cell) return;
        var gm = Gm;
        isToSwapAGroundUnit = isToSwapAAirUnit = isToSwapANavalUnit = false;
        selectedTile = cell;
        Unit_Action_Options.HideAllButtons();
        var p = thisPoint;
        var viewer = gen.currentHumanPlayerIndexTurn;

        var sel = gen.selectedUnit;
        if (sel == null)
        {
            if (gen.HasAnyPlayerUnitHere_2(p, out var own) && own != null)
            {
                SelectThisUnit(own);
                if (gm != null) gm.isDeployingFromTransport = false;
                return;
            }
        }
        else if (sel.IsGroundUnit() || sel.IsAirUnit() || (sel.IsNavalUnit() && sel.belongToPlayer == viewer))
        {
            if (gm is { isDeployingFromTransport: true })
            {
                gm.isDeployingFromTransport = false;
                var unloadHere = gen.pointsOfPossibleMove.Contains(p);
                gen.Targets.HidePossiblePointsOfMove();
                var aboard = gen.Transports.GetUnitsOnTransport(sel);
                var index = gm.indexOfUnitInTransportToDeploy;
                if (unloadHere && index >= 0 && index < aboard.Count)
                {
                    if (!gen.Orders.Carry(new UnloadOrder(sel.belongToPlayer, sel.UNIT_ID_INTERNAL, aboard[index].UNIT_ID_INTERNAL, p)).Done)
                        gm.PlaySound(gm.notAvailableSound);
                    SelectThisUnit(sel);
                }
                else
                {
                    gen.SetPossibleMovePointsFrom(sel);
                    gm.RefreshUnitsInfoPanel();
                }
                return;
            }
            if (BuildActionBar(sel, p))
            {
                if (p != sel.myPoint) OneClickSelection.TrySelectAtOnce(gen);
                return;
            }
        }

        var site = gen.GetLocationWithPoint(p);
        var ownSite = site != null && site.belongToPlayer == viewer;
        if (ownSite && site!.isCastle && !gen.HasAnyPlayerUnitHere(p))
        {
            gm?.OpenRecruitUnitsHQPanel(site);
            HideActionBarAndMarker();
            return;
        }
        if (ownSite && site!.isHarbor && !gen.HasAnyPlayerUnitHere(p))
        {
            gm?.OpenRecruitUnitsHarborPanel(site);
            HideActionBarAndMarker();
            return;
        }

        sel = gen.selectedUnit;
        if (sel == null || sel.belongToPlayer != viewer || p == sel.myPoint) return;
        var accessible = sel.IsAirUnit() ? gen.IsCellAirUnitAccessible(cell)
            : sel.IsNavalUnit() ? gen.IsCellNavalUnitAccessible(cell)
            : sel.IsGroundUnit() && gen.IsCellGroundUnitAccessible(cell);
        if (accessible && CanMoveTo(sel, p))
        {
            if (!gen.Orders.Carry(new MoveOrder(sel.belongToPlayer, sel.UNIT_ID_INTERNAL, p)).Done) HideActionBarAndMarker();
        }
        else gm?.refusal.Say(!sel.canAction ? "unitRefusedDone" : sel.NumberOfMoves < 1 ? "moveRefusedNoMoves" : "moveRefusedOutOfReach", cell.WorldPosition);
    }

    /// <summary>A move order toward p would set the unit walking: it has moves left and a way there (as far as they go).</summary>
    private static bool CanMoveTo(UnitCharacter sel, HexPoint p) =>
        sel.canAction && sel.NumberOfMoves > 0 && !sel.isBeingTransported && sel.GetWalkPath(p) != null;

    /// <summary>Offers the buttons for what the selected unit can do on p; true when a unit or base button was offered.</summary>
    private bool BuildActionBar(UnitCharacter sel, HexPoint p)
    {
        var bar = Unit_Action_Options;
        var offered = false;
        var layerFree = true;
        var neighbour = sel.myPoint.DistanceFrom(p) == 1;

        var ownSurface = PlayerUnitHere(p, u => !u.IsAirUnit());
        if (ownSurface != null)
        {
            Offer(bar.Unit_Action_SelectGroundUnit, p, IconOf(ownSurface));
            if (neighbour && sel.IsGroundUnit() && gen.Targets.TheseNeighboursCanSwap(sel, ownSurface))
            {
                Offer(bar.Unit_Action_SwapPosition, p);
                isToSwapAGroundUnit = true;
            }
            offered = true;
            layerFree = !sel.IsGroundUnit();
        }

        var ownAir = PlayerUnitHere(p, u => u.IsAirUnit());
        if (ownAir != null)
        {
            Offer(bar.Unit_Action_SelectAirUnit, p, IconOf(ownAir));
            if (neighbour && sel.IsAirUnit() && gen.Targets.TheseNeighboursCanSwap(sel, ownAir))
            {
                Offer(bar.Unit_Action_SwapPosition, p);
                isToSwapAAirUnit = true;
            }
            offered = true;
            layerFree = layerFree && !sel.IsAirUnit();
        }

        var ownNaval = PlayerUnitHere(p, u => u.IsNavalUnit());
        if (ownNaval != null)
        {
            bar.Unit_Action_SelectGroundUnit.SetActive(false);
            Offer(bar.Unit_Action_SelectNavalUnit, p, IconOf(ownNaval));
            if (sel.IsNavalUnit() || sel.IsGroundUnit()) layerFree = false;
            if (neighbour && sel.IsNavalUnit() && gen.Targets.TheseNeighboursCanSwap(sel, ownNaval))
            {
                Offer(bar.Unit_Action_SwapPosition, p);
                isToSwapAGroundUnit = true;
            }
            offered = true;
        }

        var site = gen.GetLocationWithPoint(p);
        var ownSite = site != null && site.belongToPlayer == gen.currentHumanPlayerIndexTurn;
        var swapping = isToSwapAGroundUnit || isToSwapAAirUnit || isToSwapANavalUnit;
        if (ownSite && (site!.isCastle || site.isHarbor))
        {
            Offer(bar.Unit_Action_SelectBase, p, Icon(site.isCastle ? CastleIcon : HarborIcon));
            if (!swapping && layerFree && CanMoveTo(sel, p)) Offer(bar.Unit_Action_MoveToPlace, p);
            offered = true;
        }

        var targeted = gen.Targets.pointsOfPossibleTargets.Contains(p) && sel.NumberOfAttacks > 0;
        if (targeted && gen.HasGroundEnemyHere(p))
        {
            Offer(bar.Unit_Action_AttackGroundUnit, p, gen.GetUnitGroundWithPoint(p) is { } enemy ? IconOf(enemy) : null);
            if (sel.IsAirUnit() && !gen.HasAirUnitHere(p) && CanMoveTo(sel, p)) Offer(bar.Unit_Action_MoveToPlace, p);
            offered = true;
        }
        if (targeted && gen.HasAirEnemyHere(p))
        {
            Offer(bar.Unit_Action_AttackAirUnit, p, gen.GetUnitAirWithPoint(p) is { } enemy ? IconOf(enemy) : null);
            if (sel.IsGroundUnit() && !gen.HasGroundUnitHere(p) && CanMoveTo(sel, p)) Offer(bar.Unit_Action_MoveToPlace, p);
            offered = true;
        }

        var ownCell = p == sel.myPoint;
        if (sel.IsGroundUnit() && ownAir != null && ownSurface == null && !ownCell && CanMoveTo(sel, p)) Offer(bar.Unit_Action_MoveToPlace, p, withCancel: false);
        if (sel.IsAirUnit() && ownSurface != null && ownAir == null && !ownCell && CanMoveTo(sel, p)) Offer(bar.Unit_Action_MoveToPlace, p, withCancel: false);

        var movesLeft = sel.NumberOfMoves > 0;
        if (sel.IsGroundUnit() && movesLeft && gen.Transports.HasSameTeamTransportGroundReady(sel, p)) Offer(bar.Unit_Action_EnterGroundUnit, p);
        if (sel.IsGroundUnitThatCanEnterAirTransport() && movesLeft && gen.Transports.HasSameTeamTransportAirReady(sel, p)) Offer(bar.Unit_Action_EnterAirUnit, p);
        if (sel.IsGroundUnit() && movesLeft && gen.Transports.HasSameTeamNavalTransportGroundReady(sel, p)) Offer(bar.Unit_Action_EnterNavalUnit, p);

        if (sel.NumberOfAttacks > 0)
        {
            if (sel.HasSpell(UnitAbilities.Heal) && gen.Targets.pointsOfPossibleHeal.Contains(p)) Offer(bar.Unit_Action_HealUnit, p);
            if (sel.HasSpell(UnitAbilities.MagicShield) && gen.Targets.pointsOfPossibleMagicShield.Contains(p)) Offer(bar.Unit_Action_MagicShieldUnit, p);
            if (sel.HasSpell(UnitAbilities.Plague) && gen.Targets.pointsOfPossiblePlague.Contains(p)) Offer(bar.Unit_Action_PlagueUnit, p);
            if (sel.HasSpell(UnitAbilities.FrozenWind) && gen.Targets.pointsOfPossibleFrozen.Contains(p)) Offer(bar.Unit_Action_FrozenUnit, p);
        }
        return offered;
    }

    private void Offer(UnitAuxOpen button, HexPoint p, string? icon = null, bool withCancel = true)
    {
        button.SetActive(true);
        if (icon != null) button.SetIcon(icon);
        if (withCancel) Unit_Action_Options.Unit_Action_CancelAction.SetActive(true);
        SetOptionsActionsForUnit(p);
    }

    /// <summary>Places the bar beside cell p and the marker on it, and shows both.</summary>
    public void SetOptionsActionsForUnit(HexPoint p)
    {
        var cell = gen.GetCell(p);
        if (cell == null) return;
        Unit_Action_Options.SetParent(gen);
        hexTileSelectionForAction.SetParent(gen);
        Unit_Action_Options.WorldPosition = cell.WorldPosition + ActionBarOffset;
        Unit_Action_Options.SetActive(true);
        hexTileSelectionForAction.WorldPosition = cell.WorldPosition;
        hexTileSelectionForAction.SetActive(true);
    }

    /// <summary>Hides the action bar, its cell marker and the one-line tooltip.</summary>
    public void HideActionBarAndMarker()
    {
        Unit_Action_Options.SetActive(false);
        hexTileSelectionForAction.SetActive(false);
        Gm?.HideTooltipOneLine();
    }

    public void SelectThisUnit(UnitCharacter unit)
    {
        DeselectPreviousSelectedCharacter();
        gen.selectedUnit = unit;
        unit.SelectUnit();
        Gm?.SetUnitsInfoPanel(true);
        gen.SetPossibleMovePointsFrom(unit);
    }

    public void DeselectPreviousSelectedCharacter()
    {
        gen.selectedUnit?.DeselectUnit();
        gen.selectedUnit = null;
        Gm?.SetUnitsInfoPanel(false);
        gen.Targets.HidePossiblePointsOfMove();
        gen.pointsOfPossibleMove.Clear();
        gen.Targets.HidePossiblePointsOfTarget();
        gen.Targets.HidePossiblePointsOfHeal();
        gen.Targets.HidePossiblePointsOfMagicShield();
        gen.Targets.HidePossiblePointsOfPlague();
        gen.Targets.HidePossiblePointsOfFrozen();
        gen.Targets.HidePossiblePointsOfRadarDetection();
    }

    /// <summary>The cancel button: one frame later the bar, the marker and the one-line tooltip are hidden.</summary>
    public void ActionCancel() => gen.services.Scheduler.Start(CancelActionRoutine(), gen);

    public IEnumerator CancelActionRoutine()
    {
        yield return null;
        HideActionBarAndMarker();
    }
}
