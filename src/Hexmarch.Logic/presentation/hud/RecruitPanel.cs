using Hexmarch.GameData;
using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud;

/// <summary>
/// The recruit panel, opened from an own castle, an own harbor or a ship acting as a carrier: the units on offer, the
/// values of the chosen one and its price on the buy button. The price shown is the price the purchase charges.
/// </summary>
public sealed class RecruitPanel
{
    public static readonly Rgba Affordable = Rgba.White;
    public static readonly Rgba TooDear = new(1, 0, 0, 1);

    private readonly BattleHud hud;

    internal RecruitPanel(BattleHud hud)
    {
        this.hud = hud;
        Animation = new PanelAnimation(hud.manager.RecruitUnitsPanel);
    }

    public PanelAnimation Animation { get; }

    private GameManager Gm => hud.manager;

    public bool IsOpen => Gm.RecruitUnitsPanel.activeSelf && !hud.IsMapHidden;

    public string Title => hud.Text("createAUnit");

    public RecruitVariant Variant => GetRecruitVariant();

    /// <summary>The list's widget name: "RecruitUnitsHumanPanel", "RecruitUnitsUndeadPanel", …</summary>
    public string? ListName => Variant switch
    {
        RecruitVariant.Human => "RecruitUnitsHumanPanel",
        RecruitVariant.Undead => "RecruitUnitsUndeadPanel",
        RecruitVariant.Naval => "RecruitUnitsNavalPanel",
        RecruitVariant.Carrier => "RecruitUnitsCarrierPanel",
        _ => null,
    };

    /// <summary>The buyer's colour, the accent of the panel.</summary>
    public Rgba AccentColor => hud.Generator is { } gen ? gen.GetPlayerColor(gen.currentHumanPlayerIndexTurn) : Rgba.White;

    /// <summary>The entries of the list, in their positions; entries a campaign mission forbids are not shown.</summary>
    public IReadOnlyList<RecruitEntry> Entries => OfferedUnits(Variant).Select((id, i) => new RecruitEntry(this, id, i)).ToList();

    public IReadOnlyList<RecruitEntry> ShownEntries => Entries.Where(e => e.IsShown).ToList();

    public int ChosenUnit => Gm.currentUnitToDeploySelected;

    // ---- the chosen unit ----

    private int Id => ChosenUnit;

    public string Name => NameOf(Id);

    public string Description => UnitCatalogue.GetDescKey(Id) is { Length: > 0 } key ? hud.Text(key) : "";

    public string? CategoryIcon => Gm.CategoryIcon((int)UnitCatalogue.GetTypeOfUnitAccordingToUNIT_ID(Id));

    public int Health => UnitCatalogue.GetMaxHealth(Id);
    public int Attack => UnitCatalogue.GetBaseAttack(Id);
    public int Defense => UnitCatalogue.GetBaseDefense(Id);
    public int Accuracy => UnitCatalogue.GetBaseAccuracy(Id);
    public int Range => UnitCatalogue.GetBaseRange(Id);
    public int Moves => UnitCatalogue.GetBaseMoves(Id);
    public int Sight => UnitCatalogue.GetBaseSight(Id);

    /// <summary>"+n" against light infantry … tank, or null; the bonus block is shown only when one is set.</summary>
    public IReadOnlyList<string?> BonusTexts => UnitPanel.BonusesOf(Id);

    public bool ShowsBonuses => BonusTexts.Any(b => b != null);

    /// <summary>What the buy button says and what a purchase takes; null when the panel offers nothing.</summary>
    public int? Price => Variant == RecruitVariant.None ? null : Gm.GetPrice(Id);

    public string? PriceText => Price is { } p ? UnitPanel.I(p) : null;

    public bool CanAfford => Price is { } p && (hud.Viewer?.currentCredits ?? 0) >= p;

    public Rgba PriceColor => CanAfford ? Affordable : TooDear;

    /// <summary>Why the last purchase was refused, in words; null after a purchase, a choice or an opening.</summary>
    public string? RefusalText => lastRecruitRefusal is { } key ? hud.Text(key) : null;

    public void PressEntry(int unitId) => PressUnitToRecruit(unitId);

    /// <summary>"RecruitUnitsUnitInfoButtonDeploy".</summary>
    public void PressBuy() => PressRecruitUnit();

    public void PressClose() => CloseRecruitUnitsPanel();

    internal string NameOf(int id) => UnitCatalogue.GetNameKey(id) is { Length: > 0 } key ? hud.Text(key) : "";

    internal int CreditsOfBuyer => hud.Viewer?.currentCredits ?? 0;

    internal GameManager Manager => hud.manager;

    // ---- opening, choosing and buying ----

    /// <summary>The language key saying why the last purchase was refused; null when it went through.</summary>
    public string? lastRecruitRefusal;

    /// <summary>The faction as the data files describe it, recruit lists and all; null for an unknown number.</summary>
    private static Faction? FactionOf(int faction) => GameRules.Current.Factions.Get(faction);

    /// <summary>The list the panel shows: a ship launches air units; a harbor builds the lander; a castle its owner's faction.</summary>
    public RecruitVariant GetRecruitVariant()
    {
        var gen = Gm.generator;
        if (Gm.OpenedFromAircraftCarrierUnit)
            return gen?.GetPlayerInfo(gen.currentHumanPlayerIndexTurn)?.faction switch { 0 or 1 => RecruitVariant.Carrier, _ => RecruitVariant.None };
        if (Gm.auxLocation is not { } site) return RecruitVariant.None;
        if (site.isHarbor) return RecruitVariant.Naval;
        if (!site.isCastle) return RecruitVariant.None;
        return gen?.GetPlayerInfo(site.belongToPlayer)?.faction switch
        {
            0 => RecruitVariant.Human,
            1 => RecruitVariant.Undead,
            _ => RecruitVariant.None,
        };
    }

    /// <summary>The unit types a list offers, in its positions.</summary>
    public IReadOnlyList<int> OfferedUnits() => OfferedUnits(GetRecruitVariant());

    internal IReadOnlyList<int> OfferedUnits(RecruitVariant variant) => variant switch
    {
        RecruitVariant.Human => FactionOf(0)?.CastleRecruits ?? Array.Empty<int>(),
        RecruitVariant.Undead => FactionOf(1)?.CastleRecruits ?? Array.Empty<int>(),
        // a harbor builds what its owner's faction builds at harbors
        RecruitVariant.Naval => FactionOf(HarborOwnerFaction)?.HarborRecruits ?? Array.Empty<int>(),
        RecruitVariant.Carrier => FactionOf(Gm.generator?.GetPlayerInfo(Gm.generator.currentHumanPlayerIndexTurn)?.faction == 1 ? 1 : 0)?.CarrierRecruits ?? Array.Empty<int>(),
        _ => Array.Empty<int>(),
    };

    private int HarborOwnerFaction => Gm.auxLocation is { } site && Gm.generator?.GetPlayerInfo(site.belongToPlayer)?.faction is 0 or 1
        ? Gm.generator.GetPlayerInfo(site.belongToPlayer)!.faction
        : 0;

    public void OpenRecruitUnitsHQPanel(Location location)
    {
        Gm.OpenedFromAircraftCarrierUnit = false;
        Gm.auxLocation = location;
        var faction = Gm.generator?.GetPlayerInfo(location.belongToPlayer)?.faction ?? -1;
        // the last choice stays chosen while the faction's castle offers it
        if (faction is 0 or 1 && FactionOf(faction) is { CastleRecruits.Count: > 0 } f && !f.CastleRecruits.Contains(Gm.currentUnitToDeploySelected))
            Gm.currentUnitToDeploySelected = f.CastleRecruits[0];
        OpenRecruitPanel();
    }

    public void OpenRecruitUnitsHarborPanel(Location location)
    {
        Gm.OpenedFromAircraftCarrierUnit = false;
        Gm.auxLocation = location;
        var offered = OfferedUnits(RecruitVariant.Naval);
        Gm.currentUnitToDeploySelected = offered.Count > 0 ? offered[0] : -1;
        OpenRecruitPanel();
    }

    /// <summary>Airstrips recruit nothing.</summary>
    public void OpenRecruitUnitsAirstripPanel(Location location) => _ = location;

    /// <summary>The carrier button: the selected ship launches one of its faction's air units from its deck.</summary>
    public void OpenRecruitUnitsFromAircraftCarrierPanel()
    {
        var unit = Gm.generator?.selectedUnit;
        if (unit == null || !unit.IsNavalUnit() || !(Gm.generator?.SelectedUnitIsBelongsToPlayer() ?? false))
        {
            Gm.PlaySound(Gm.notAvailableSound);
            return;
        }
        Gm.PressAircraftCarrier();
        Gm.auxLocation = null;
        var offered = OfferedUnits();
        if (!offered.Contains(Gm.currentUnitToDeploySelected)) Gm.currentUnitToDeploySelected = offered.Count > 0 ? offered[0] : -1;
        OpenRecruitPanel();
    }

    private void OpenRecruitPanel()
    {
        lastRecruitRefusal = null;
        Gm.OpenPanelWithAnimationScale(Gm.RecruitUnitsPanel);
        // the panel opens on the first entry the list shows, so the highlight, the details and the button agree
        PressUnitToRecruit(FirstAllowedOffer() ?? Gm.currentUnitToDeploySelected);
    }

    /// <summary>The first unit of the open list the player may buy here (a campaign mission hides some), or null.</summary>
    public int? FirstAllowedOffer()
    {
        foreach (var id in OfferedUnits())
            if (IsAllowedByMission(id)) return id;
        return null;
    }

    public void PressUnitToRecruit(int unitToRecruit)
    {
        Gm.PlaySound(Gm.soundClick);
        Gm.currentUnitToDeploySelected = unitToRecruit;
        RefreshUnitsRecruitPriceAndColor();
    }

    /// <summary>The panel reads the chosen unit's values and price as they are; a new choice clears an old refusal.</summary>
    public void RefreshUnitsRecruitPriceAndColor()
    {
        lastRecruitRefusal = null;
        if (Gm.currentTypeOfGame == 2)
        {
            foreach (var entry in humanRecruitEntries) entry.SetActive(true);
            SetUnitsLimitationsByMission();
        }
    }

    public void CloseRecruitUnitsPanel()
    {
        Gm.PlaySound(Gm.soundClick);
        Gm.ClosePanelWithAnimationScale(Gm.RecruitUnitsPanel);
        Gm.HideTooltipTitleAndDescription();
    }

    /// <summary>
    /// The recruit panel's confirm button, for the player in turn. The unit must be one the open panel offers and the
    /// mission allows; the cell must be free in the surface layer, and for a flying unit in the air layer too, so a
    /// recruit never stacks two units of one layer on a cell. A refusal plays the not-available sound and leaves its
    /// reason in <see cref="lastRecruitRefusal"/>.
    /// </summary>
    public void PressRecruitUnit()
    {
        var gen = Gm.generator;
        Gm.PlaySound(Gm.soundClick);
        if (gen == null) return;
        var buyer = gen.GetPlayerInfo(gen.currentHumanPlayerIndexTurn);
        var type = Gm.currentUnitToDeploySelected;
        var price = Gm.GetPrice(type);
        var refusal = GetRecruitRefusal(gen, buyer, type, price);
        lastRecruitRefusal = refusal;
        if (refusal != null || buyer == null)
        {
            Gm.PlaySound(Gm.notAvailableSound);
            return;
        }

        var p = Gm.OpenedFromAircraftCarrierUnit ? gen.selectedUnit!.myPoint : Gm.auxLocation!.myPoint;
        var order = new RecruitOrder(gen.currentHumanPlayerIndexTurn, type, p, Gm.OpenedFromAircraftCarrierUnit ? gen.selectedUnit!.UNIT_ID_INTERNAL : null);
        if (gen.Orders.Carry(order) is { Done: false } refused)
        {
            Log.Warn($"recruit refused: {refused.Reason}");
            Gm.PlaySound(Gm.notAvailableSound);
            return;
        }
        CloseRecruitUnitsPanel();
        if (Gm.OpenedFromAircraftCarrierUnit) return;
        var category = UnitCatalogue.IsCatalogued(type) ? UnitCatalogue.GetTypeOfUnit(type) : TypeOfUnit.lightInfantry;
        if (category == TypeOfUnit.cavalry) Gm.PlaySound(Gm.recruit_Horse);
        else if (category is TypeOfUnit.lightInfantry or TypeOfUnit.archer or TypeOfUnit.heavyInfantry or TypeOfUnit.mage or TypeOfUnit.tank)
            Gm.PlaySound(Gm.recruit_Infantry);
        Gm.HideTooltipTitleAndDescription();
    }

    /// <summary>Why the chosen unit cannot be bought now, as a language key; null when it can.</summary>
    public string? GetRecruitRefusal(MapGenerator gen, PlayerInfo? buyer, int type, int price)
    {
        if (buyer == null || !gen.canDoAnyPlayerAction) return "recruitRefusedNotYourTurn";
        if (!OfferedUnits().Contains(type)) return Gm.OpenedFromAircraftCarrierUnit ? "recruitRefusedCarrierAirOnly" : "recruitRefusedNotOffered";
        if (!IsAllowedByMission(type)) return "recruitRefusedMissionLimit";
        if (buyer.currentCredits < price) return "recruitRefusedCredits";
        var flying = UnitCatalogue.GetTypeOfUnit(type) == TypeOfUnit.flying;
        if (Gm.OpenedFromAircraftCarrierUnit)
        {
            var carrier = gen.selectedUnit;
            if (carrier == null || !carrier.isUnitGroupActive || carrier.isBeingTransported || !carrier.IsNavalUnit() || !gen.SelectedUnitIsBelongsToPlayer())
                return "recruitRefusedNoCarrier";
            return gen.HasAirUnitHere(carrier.myPoint) ? "recruitRefusedCellTaken" : null;
        }
        var site = Gm.auxLocation;
        if (site == null || !(site.isCastle || site.isHarbor) || site.belongToPlayer != gen.currentHumanPlayerIndexTurn) return "recruitRefusedNoSite";
        if (gen.HasGroundUnitHere(site.myPoint) || (flying && gen.HasAirUnitHere(site.myPoint))) return "recruitRefusedCellTaken";
        return null;
    }

    /// <summary>The human recruit entries by position; campaign missions hide some.</summary>
    public readonly List<SceneObject> humanRecruitEntries = Enumerable.Range(0, 8).Select(i => new SceneObject("humanEntry" + i)).ToList();

    /// <summary>Recruit buttons the campaign mission does not allow are hidden.</summary>
    public void SetUnitsLimitationsByMission()
    {
        if (Gm.CurrentMission is not { } mission) return;
        for (var i = 0; i < humanRecruitEntries.Count; i++)
            if (mission.PlayerRecruits is { } allowed && !allowed.Contains(i)) humanRecruitEntries[i].SetActive(false);
    }

    /// <summary>The campaign mission lets this unit be bought; the purchase checks it, not only the hidden buttons.</summary>
    public bool IsAllowedByMission(int unitId) => Gm.CurrentMission is not { } mission || mission.PlayerMayRecruit(unitId);
}
