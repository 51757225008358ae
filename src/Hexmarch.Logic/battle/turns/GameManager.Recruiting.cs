using Hexmarch.GameData;
using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>Unit prices and the human recruit action.</summary>
public sealed partial class GameManager
{
    /// <summary>The unit type chosen in the recruit panel.</summary>
    public int currentUnitToDeploySelected;

    /// <summary>The site whose recruit panel is open.</summary>
    public Location? auxLocation;

    /// <summary>The recruit panel was opened from a carrier unit; the selected unit's cell takes the recruit.</summary>
    public bool OpenedFromAircraftCarrierUnit;

    /// <summary>Campaign mission number.</summary>
    public int indexOfMissionSelected;

    public string recruit_Infantry = "recruitInfantry";
    public string recruit_Horse = "recruitHorse";

    /// <summary>Price of a unit type, as the unit data gives it; an id that is no type costs the data's unknown-unit price.</summary>
    public int GetPrice(int unitID) => UnitCatalogue.GetPrice(unitID);

    /// <summary>
    /// The recruit panel's confirm button, for the player in turn. The unit must be one the open panel offers and the
    /// mission allows; the cell must be free in the surface layer, and for a flying unit in the air layer too, so a
    /// recruit never stacks two units of one layer on a cell. A refusal plays the not-available sound and leaves its
    /// reason in <see cref="lastRecruitRefusal"/>.
    /// </summary>
    public void PressRecruitUnit()
    {
        var gen = generator;
        PlaySound(soundClick);
        if (gen == null) return;
        var buyer = gen.GetPlayerInfo(gen.currentHumanPlayerIndexTurn);
        var type = currentUnitToDeploySelected;
        var price = GetPrice(type);
        var refusal = GetRecruitRefusal(gen, buyer, type, price);
        lastRecruitRefusal = refusal;
        if (refusal != null || buyer == null)
        {
            PlaySound(notAvailableSound);
            return;
        }

        var p = OpenedFromAircraftCarrierUnit ? gen.selectedUnit!.myPoint : auxLocation!.myPoint;
        var order = new Orders.RecruitOrder(gen.currentHumanPlayerIndexTurn, type, p, OpenedFromAircraftCarrierUnit ? gen.selectedUnit!.UNIT_ID_INTERNAL : null);
        if (gen.Orders.Carry(order) is { Done: false } refused)
        {
            Log.Warn($"recruit refused: {refused.Reason}");
            PlaySound(notAvailableSound);
            return;
        }
        CloseRecruitUnitsPanel();
        if (OpenedFromAircraftCarrierUnit) return;
        var category = UnitCatalogue.IsCatalogued(type) ? UnitCatalogue.GetTypeOfUnit(type) : TypeOfUnit.lightInfantry;
        if (category == TypeOfUnit.cavalry) PlaySound(recruit_Horse);
        else if (category is TypeOfUnit.lightInfantry or TypeOfUnit.archer or TypeOfUnit.heavyInfantry or TypeOfUnit.mage or TypeOfUnit.tank)
            PlaySound(recruit_Infantry);
        HideTooltipTitleAndDescription();
    }

    /// <summary>Why the chosen unit cannot be bought now, as a language key; null when it can.</summary>
    public string? GetRecruitRefusal(MapGenerator gen, PlayerInfo? buyer, int type, int price)
    {
        if (buyer == null || !gen.canDoAnyPlayerAction) return "recruitRefusedNotYourTurn";
        if (!OfferedUnits().Contains(type)) return OpenedFromAircraftCarrierUnit ? "recruitRefusedCarrierAirOnly" : "recruitRefusedNotOffered";
        if (!IsAllowedByMission(type)) return "recruitRefusedMissionLimit";
        if (buyer.currentCredits < price) return "recruitRefusedCredits";
        var flying = UnitCatalogue.GetTypeOfUnit(type) == TypeOfUnit.flying;
        if (OpenedFromAircraftCarrierUnit)
        {
            var carrier = gen.selectedUnit;
            if (carrier == null || !carrier.isUnitGroupActive || carrier.isBeingTransported || !carrier.IsNavalUnit() || !gen.SelectedUnitIsBelongsToPlayer())
                return "recruitRefusedNoCarrier";
            return gen.HasAirUnitHere(carrier.myPoint) ? "recruitRefusedCellTaken" : null;
        }
        var site = auxLocation;
        if (site == null || !(site.isCastle || site.isHarbor) || site.belongToPlayer != gen.currentHumanPlayerIndexTurn) return "recruitRefusedNoSite";
        if (gen.HasGroundUnitHere(site.myPoint) || (flying && gen.HasAirUnitHere(site.myPoint))) return "recruitRefusedCellTaken";
        return null;
    }

    /// <summary>The human recruit entries by position; campaign missions hide some.</summary>
    public readonly List<SceneObject> humanRecruitEntries = Enumerable.Range(0, 8).Select(i => new SceneObject("humanEntry" + i)).ToList();

    /// <summary>Recruit buttons the campaign mission does not allow are hidden.</summary>
    public void SetUnitsLimitationsByMission()
    {
        if (CurrentMission is not { } mission) return;
        for (var i = 0; i < humanRecruitEntries.Count; i++)
            if (mission.PlayerRecruits is { } allowed && !allowed.Contains(i)) humanRecruitEntries[i].SetActive(false);
    }

    /// <summary>The campaign mission lets this unit be bought; the purchase checks it, not only the hidden buttons.</summary>
    public bool IsAllowedByMission(int unitId) => CurrentMission is not { } mission || mission.PlayerMayRecruit(unitId);
}
