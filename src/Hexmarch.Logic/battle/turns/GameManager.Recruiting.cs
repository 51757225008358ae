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

    /// <summary>The language key saying why the last purchase was refused; null when it went through.</summary>
    public string? lastRecruitRefusal { get => hud.RecruitPanel.lastRecruitRefusal; set => hud.RecruitPanel.lastRecruitRefusal = value; }

    public bool IsRecruitPanelOpen() => RecruitUnitsPanel.activeSelf;

    public RecruitVariant GetRecruitVariant() => hud.RecruitPanel.GetRecruitVariant();

    public IReadOnlyList<int> OfferedUnits() => hud.RecruitPanel.OfferedUnits();

    internal IReadOnlyList<int> OfferedUnits(RecruitVariant variant) => hud.RecruitPanel.OfferedUnits(variant);

    public void OpenRecruitUnitsHQPanel(Location location) => hud.RecruitPanel.OpenRecruitUnitsHQPanel(location);

    public void OpenRecruitUnitsHarborPanel(Location location) => hud.RecruitPanel.OpenRecruitUnitsHarborPanel(location);

    public void OpenRecruitUnitsAirstripPanel(Location location) => hud.RecruitPanel.OpenRecruitUnitsAirstripPanel(location);

    public void OpenRecruitUnitsFromAircraftCarrierPanel() => hud.RecruitPanel.OpenRecruitUnitsFromAircraftCarrierPanel();

    public int? FirstAllowedOffer() => hud.RecruitPanel.FirstAllowedOffer();

    public void PressUnitToRecruit(int unitToRecruit) => hud.RecruitPanel.PressUnitToRecruit(unitToRecruit);

    public void RefreshUnitsRecruitPriceAndColor() => hud.RecruitPanel.RefreshUnitsRecruitPriceAndColor();

    public void CloseRecruitUnitsPanel() => hud.RecruitPanel.CloseRecruitUnitsPanel();

    public void PressRecruitUnit() => hud.RecruitPanel.PressRecruitUnit();

    public string? GetRecruitRefusal(MapGenerator gen, PlayerInfo? buyer, int type, int price) => hud.RecruitPanel.GetRecruitRefusal(gen, buyer, type, price);

    public List<SceneObject> humanRecruitEntries => hud.RecruitPanel.humanRecruitEntries;

    public void SetUnitsLimitationsByMission() => hud.RecruitPanel.SetUnitsLimitationsByMission();

    public bool IsAllowedByMission(int unitId) => hud.RecruitPanel.IsAllowedByMission(unitId);
}
