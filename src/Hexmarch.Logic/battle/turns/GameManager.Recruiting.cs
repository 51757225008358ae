using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>Unit prices and the human recruit action.</summary>
public sealed partial class GameManager
{
    public int[] HumanUnitsCost = HumanPrices();
    public int[] UndeadUnitsCost = UndeadPrices();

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

    private static int[] HumanPrices() => new[] { 150, 175, 400, 350, 385, 600, 550, 650, 400, 800, 900, 1000 };

    private static int[] UndeadPrices() => new[] { 145, 125, 335, 300, 625, 100, 645, 390, 400, 800, 900, 1000 };

    public void SetCosts()
    {
        HumanUnitsCost = HumanPrices();
        UndeadUnitsCost = UndeadPrices();
    }

    /// <summary>Price of a unit type; types outside both lists (the lander among them) cost the first human entry.</summary>
    public int GetPrice(int unitID)
    {
        if (unitID is >= 0 and <= 7) return HumanUnitsCost[unitID];
        if (unitID is >= 20 and <= 27) return UndeadUnitsCost[unitID - 20];
        return HumanUnitsCost[0];
    }

    /// <summary>
    /// The recruit panel's confirm button, for the player in turn. The cell must be free in the surface layer, and for a
    /// flying unit in the air layer too, so a recruit never stacks two units of one layer on a cell.
    /// </summary>
    public void PressRecruitUnit()
    {
        var gen = generator;
        PlaySound(soundClick);
        if (gen == null) return;
        var buyer = gen.GetPlayerInfo(gen.currentHumanPlayerIndexTurn);
        var type = currentUnitToDeploySelected;
        var price = GetPrice(type);
        var flying = UnitCatalogue.IsCatalogued(type) && UnitCatalogue.GetTypeOfUnit(type) == TypeOfUnit.flying;
        if (buyer == null || buyer.currentCredits < price)
        {
            PlaySound(notAvailableSound);
            return;
        }

        if (OpenedFromAircraftCarrierUnit)
        {
            var carrier = gen.selectedUnit;
            if (carrier == null || gen.HasAirUnitHere(carrier.myPoint))
            {
                PlaySound(notAvailableSound);
                return;
            }
            gen.RecruitUnit(type, carrier.myPoint, gen.currentHumanPlayerIndexTurn);
            Pay(buyer, price);
            CloseRecruitUnitsPanel();
            return;
        }

        var site = auxLocation;
        if (site == null || !(site.isCastle || site.isHarbor) || site.belongToPlayer != gen.currentHumanPlayerIndexTurn ||
            gen.HasGroundUnitHere(site.myPoint) || (flying && gen.HasAirUnitHere(site.myPoint)))
        {
            PlaySound(notAvailableSound);
            return;
        }
        gen.RecruitUnit(type, site.myPoint, gen.currentHumanPlayerIndexTurn);
        Pay(buyer, price);
        CloseRecruitUnitsPanel();
        var category = UnitCatalogue.IsCatalogued(type) ? UnitCatalogue.GetTypeOfUnit(type) : TypeOfUnit.lightInfantry;
        if (category == TypeOfUnit.cavalry) PlaySound(recruit_Horse);
        else if (category is TypeOfUnit.lightInfantry or TypeOfUnit.archer or TypeOfUnit.heavyInfantry or TypeOfUnit.mage or TypeOfUnit.tank)
            PlaySound(recruit_Infantry);
        HideTooltipTitleAndDescription();
    }

    private void Pay(PlayerInfo buyer, int price)
    {
        buyer.currentCredits -= price;
        RefreshTopPanel();
    }

    /// <summary>Recruit buttons some campaign missions hide: 1 and 3 keep positions 0–1, 4 keeps 0–3, 7 keeps 0–5.</summary>
    public void SetUnitsLimitationsByMission()
    {
        var from = indexOfMissionSelected switch
        {
            1 or 3 => 2,
            4 => 4,
            7 => 6,
            _ => 8,
        };
        for (var i = from; i < humanRecruitEntries.Count && i <= 7; i++) humanRecruitEntries[i].SetActive(false);
    }
}
