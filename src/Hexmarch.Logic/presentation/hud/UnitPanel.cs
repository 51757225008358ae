using System.Globalization;
using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud;

/// <summary>
/// The unit panel: the values of the selected unit, or read-only the values of any unit the viewer can see that is
/// hovered or right-clicked. Only the viewer's own selected unit gets the buttons.
/// </summary>
public sealed class UnitPanel
{
    /// <summary>Values raised by bonuses are drawn in orange.</summary>
    public static readonly Rgba Raised = new(1, 0.6615062f, 0, 1);

    public static readonly Rgba Normal = Rgba.White;

    private readonly BattleHud hud;
    private UnitCharacter? inspected;
    private UnitCharacter? hovered;

    internal UnitPanel(BattleHud hud)
    {
        this.hud = hud;
        Animation = new PanelAnimation(hud.manager.UnitsInfoPanel);
    }

    public PanelAnimation Animation { get; }

    private MapGenerator? Gen => hud.Generator;

    /// <summary>Which carried-unit slot is marked as chosen for unloading; −1 none.</summary>
    public int ChosenTransportSlot { get; private set; } = -1;

    public void ClearTransportSlotMarks() => ChosenTransportSlot = -1;

    public void MarkTransportSlot(int index) => ChosenTransportSlot = index;

    /// <summary>Shows or hides the panel of the selected unit.</summary>
    public void Show(bool value)
    {
        hud.manager.UnitsInfoPanel.SetActive(value);
        if (!value) StopInspecting();
    }

    /// <summary>The panel reads its unit as it is; a unit that left play is no longer inspected.</summary>
    public void Refresh()
    {
        if (Unit == null) StopInspecting();
    }

    /// <summary>The unit shown: the one under the pointer, else the right-clicked one, else the selected one.</summary>
    public UnitCharacter? Unit
    {
        get
        {
            if (hud.IsMapHidden) return null;
            if (hovered != null && IsInspectable(hovered)) return hovered;
            if (inspected != null && IsInspectable(inspected)) return inspected;
            var selected = Gen?.selectedUnit;
            return selected is { isUnitGroupActive: true } && hud.manager.UnitsInfoPanel.activeSelf ? selected : null;
        }
    }

    public bool IsOpen => Unit != null;

    /// <summary>Values only, no buttons: another player's unit, or a unit looked at while another is selected.</summary>
    public bool IsReadOnly => Unit is { } u && (u != Gen!.selectedUnit || !IsViewers(u));

    /// <summary>"(view only)": a unit the viewer cannot command (another player's, or any unit outside the viewer's turn).</summary>
    public bool IsViewOnly => Unit is { } u && (!IsViewers(u) || Gen is not { canDoAnyPlayerAction: true });

    /// <summary>A right click keeps a unit's values up until the next right click; a unit hidden by the fog cannot be inspected.</summary>
    public bool Inspect(UnitCharacter? unit)
    {
        inspected = unit != null && IsInspectable(unit) ? unit : null;
        return inspected != null;
    }

    /// <summary>Inspects the unit drawn on top at p: the flying one, else the one on the ground or water.</summary>
    public bool Inspect(HexPoint p) => Inspect(TopUnitAt(p));

    public void StopInspecting()
    {
        inspected = null;
        hovered = null;
    }

    /// <summary>
    /// Each frame, the map cell under the pointer (null over the interface or off the map): its unit is shown while the
    /// pointer stays, and a right click there keeps it shown (or, on an empty cell, lets go).
    /// </summary>
    public void PointerOver(WalkableCell? cell, bool rightClicked)
    {
        var unit = cell != null ? TopUnitAt(cell.myPoint) : null;
        hovered = unit;
        if (rightClicked) Inspect(unit);
    }

    private UnitCharacter? TopUnitAt(HexPoint p) =>
        Gen is { } gen ? new[] { gen.GetUnitAirWithPoint(p), gen.GetUnitGroundWithPoint(p) }.FirstOrDefault(u => u != null && IsInspectable(u)) : null;

    private static bool IsInspectable(UnitCharacter u) => u.isUnitGroupActive && !u.isBeingTransported && u.IsVisible();

    private bool IsViewers(UnitCharacter u) => Gen != null && u.belongToPlayer == Gen.currentHumanPlayerIndexTurn;

    // ---- values ----

    public string Name => Unit?.GetName() ?? "";

    public int Health => Unit?.currentHealth ?? 0;

    public int MaxHealth => Unit?.GetMaxHealth() ?? 0;

    /// <summary>The fill of the health bar, 0..1.</summary>
    public float HealthFill => MaxHealth > 0 ? Math.Clamp(Health / (float)MaxHealth, 0f, 1f) : 0f;

    public string HealthText => I(Health) + "/" + I(MaxHealth);

    public string? CategoryIcon => Unit is { } u ? hud.manager.CategoryIcon(u.GetTypeOfUnitInIntFormat()) : null;

    /// <summary>0..5; a level above 5 from a map file shows as 5.</summary>
    public int VeterancyLevel => Math.Clamp(Unit?.veterancyLevel ?? 0, 0, 5);

    public string? VeterancyBadge => VeterancyLevel >= 1 && Gen != null ? Gen.veterancySprites[VeterancyLevel - 1] : null;

    /// <summary>"moves left/moves a turn".</summary>
    public string MovesText => Unit is { } u ? I(u.NumberOfMoves) + "/" + I(u.GetMaxNumberOfMoves()) : "";

    public string SightText => Unit is { } u ? I(u.GetUnitBaseSight()) : "";

    public string AccuracyText => Unit is { } u ? I(u.GetAccuracy_2()) : "";

    public Rgba AccuracyColor => Unit is { } u && u.GetAccuracy_2() > u.GetUnitBaseAccuracy() ? Raised : Normal;

    /// <summary>The range alone, or "min-max" for units that cannot strike close.</summary>
    public string RangeText => Unit is { } u ? (u.MinAttackRange < 2 ? I(u.GetMaxRangeOfUnit()) : I(u.MinAttackRange) + "-" + I(u.GetMaxRangeOfUnit())) : "";

    public string AttackText => Unit is { } u ? I(u.GetAttack()) : "";

    public Rgba AttackColor => Unit is { } u && u.GetAttack() > u.GetUnitBaseAttack() ? Raised : Normal;

    /// <summary>Ground units add the cover of their cell; air and naval units do not.</summary>
    public string DefenceText => Unit is { } u ? I(u.GetDefense() + (u.IsGroundUnit() ? Cover(u) : 0)) : "";

    public Rgba DefenceColor => Unit is { } u && u.IsGroundUnit() && Cover(u) >= 1 ? Raised : Normal;

    /// <summary>"carried/capacity" for a transport of the viewer; null otherwise.</summary>
    public string? TransportText => Unit is { } u && IsTransport(u) && IsViewers(u) ? I(Carried(u).Count) + "/" + I(u.maxTroopsTransport) : null;

    /// <summary>Bonus against light infantry, archer, heavy armour, cavalry, mage, flying, tank: "+n", or null when none.</summary>
    public IReadOnlyList<string?> BonusTexts => Unit is { } u ? BonusesOf(u.UNIT_ID) : new string?[7];

    internal static string?[] BonusesOf(int unitId)
    {
        var slots = new string?[7];
        for (var i = 0; i < 7; i++)
        {
            var bonus = UnitCatalogue.GetBonusVs(unitId, (TypeOfUnit)i);
            slots[i] = bonus >= 1 ? "+" + I(bonus) : null;
        }
        return slots;
    }

    /// <summary>The units the viewer's transport carries, each with its own button to unload it.</summary>
    public IReadOnlyList<CarriedUnitSlot> CarriedUnits
    {
        get
        {
            if (Unit is not { } u || !IsTransport(u) || !IsViewers(u) || IsReadOnly) return Array.Empty<CarriedUnitSlot>();
            return Carried(u).Select((c, i) => new CarriedUnitSlot(hud, c, i)).ToList();
        }
    }

    // ---- buttons, for the viewer's own selected unit ----

    private UnitCharacter? Own => !IsReadOnly && Unit is { } u && hud.Generator is { canDoAnyPlayerAction: true } ? u : null;

    /// <summary>"UnitInfo_ButtonCapture": the unit stands on a foreign site it may take.</summary>
    public bool CaptureShown => Own is { } u && !u.isCapturingLocation && GameManager.CanCaptureHere(Gen!, u);

    /// <summary>The hint on the capture button, until the unit has started taking the site.</summary>
    public bool CaptureHintShown => CaptureShown && !Own!.isCapturingLocation;

    public string? CaptureFactionIcon => CaptureShown ? hud.FactionIcon(hud.Viewer?.faction ?? 0) : null;

    public void PressCapture() => hud.manager.PressCaptureLocation();

    /// <summary>"UnitInfo_ButtonCruiseMissile": any unit with an attack left may call a missile in for its price.</summary>
    public bool CruiseMissileShown => Own is { isBeingTransported: false } u && u.NumberOfAttacks >= 1;

    public bool CruiseMissileEnabled => CruiseMissileShown && (hud.Viewer?.currentCredits ?? 0) >= MapGenerator.CruiseMissilePrice;

    public void PressCruiseMissile() => hud.manager.PressCruiseMissile();

    /// <summary>"UnitInfo_ButtonCarrier": a ship launches an air unit from its deck when the air above it is free.</summary>
    public bool CarrierShown => Own is { isBeingTransported: false } u && u.IsNavalUnit();

    public bool CarrierEnabled => CarrierShown && !Gen!.HasAirUnitHere(Own!.myPoint);

    public void PressCarrier() => hud.manager.OpenRecruitUnitsFromAircraftCarrierPanel();

    /// <summary>"UnitInfo_ButtonBuildRoad": a ground unit that has not acted may lay a road on its cell.</summary>
    public bool BuildRoadShown => Own is { } u && hud.manager.Commands.CanBuildRoadHere(u);

    public bool BuildRoadEnabled => BuildRoadShown && (hud.Viewer?.currentCredits ?? 0) >= GameManager.RoadPrice;

    public void PressBuildRoad() => hud.manager.PressBuildRoad();

    private int Cover(UnitCharacter u) => Gen?.GetCell(u.myPoint)?.GetCoverFromTile() ?? 0;

    private static bool IsTransport(UnitCharacter u) => u.isTransportOfInfantry || u.isTransportOfGroundUnits || u.isTransportOfAirUnits;

    private List<UnitCharacter> Carried(UnitCharacter u) => Gen?.GetUnitsOnTransport(u) ?? new List<UnitCharacter>();

    internal static string I(int value) => value.ToString(CultureInfo.InvariantCulture);
}
