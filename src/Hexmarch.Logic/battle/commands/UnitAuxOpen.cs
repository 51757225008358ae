using Hexmarch.Platform;

namespace Hexmarch.Battle.Commands;

/// <summary>One button of the action bar; the flag set on it decides what it does.</summary>
public sealed class UnitAuxOpen : SceneObject
{
    public bool IsCancelAction;
    public bool IsSelectBase;
    public bool IsSelectGroundUnit;
    public bool IsSelectAirUnit;
    public bool IsSelectNavalUnit;
    public bool IsSwapPositions;
    public bool IsMoveTo;
    public bool IsAttackGround;
    public bool IsAttackAir;
    public bool IsEnterGroundTransport;
    public bool IsEnterAirTransport;
    public bool IsEnterNavalTransport;
    public bool IsHeal;
    public bool IsMagicShield;
    public bool IsPlague;
    public bool IsFrozenWind;

    /// <summary>The button's icon (a unit category, a castle or a harbor).</summary>
    public readonly SceneObject icon;

    public UnitAuxOpen(string name, string image) : base(name)
    {
        sprite = new Sprite { image = image };
        icon = AddSpriteChild("icon");
        SetActive(false);
    }

    public void SetIcon(string? image) => icon.sprite!.image = image;

    /// <summary>
    /// Every frame while the pointer is over the button: a release of the primary button runs the handlers of its set
    /// flags, in the bar's fixed order, during a human turn. The mouse setting does not turn the bar off: with it off
    /// nothing could attack with the mouse, and no option would bring that back.
    /// </summary>
    public void OnPointerHover(MapGenerator generator)
    {
        var gm = generator.manager;
        if (gm == null) return;
        var input = gm.input;
        if (!input.PointerFreeForMap || !gm.ButtonEndTurn.activeSelf || !input.PrimaryReleased) return;
        Press(generator);
    }

    /// <summary>Runs the handlers of the set flags, in the bar's order.</summary>
    public void Press(MapGenerator generator)
    {
        if (!activeSelf) return;
        if (IsCancelAction) generator.ActionCancel();
        if (IsSelectBase) generator.ActionSelectBase();
        if (IsSelectGroundUnit) generator.ActionSelectGroundUnit();
        if (IsSelectAirUnit) generator.ActionSelectAirUnit();
        if (IsSelectNavalUnit) generator.ActionSelectNavalUnit();
        if (IsSwapPositions) generator.ActionSwapPositions();
        if (IsMoveTo) generator.ActionMoveTo();
        if (IsAttackGround) generator.ActionAttackGroundUnit();
        if (IsAttackAir) generator.ActionAttackAirUnit();
        if (IsEnterGroundTransport) generator.EnterGroundTransport();
        if (IsEnterAirTransport) generator.EnterAirTransport();
        if (IsEnterNavalTransport) generator.EnterNavalTransport();
        if (IsHeal) generator.ActionHealUnit();
        if (IsMagicShield) generator.ActionSetMagicShieldOnUnit();
        if (IsPlague) generator.ActionSetPlagueOnUnit();
        if (IsFrozenWind) generator.ActionSetFrozenWindOnUnit();
    }
}

/// <summary>The context action bar: one button per thing the selected unit may do on the marked cell.</summary>
public sealed class UnitActionBar : SceneObject
{
    public readonly UnitAuxOpen Unit_Action_CancelAction = new("Unit_Action_CancelAction", "ui/actionCancel") { IsCancelAction = true };
    public readonly UnitAuxOpen Unit_Action_SelectBase = new("Unit_Action_SelectBase", "ui/actionSelect") { IsSelectBase = true };
    public readonly UnitAuxOpen Unit_Action_SelectGroundUnit = new("Unit_Action_SelectGroundUnit", "ui/actionSelect") { IsSelectGroundUnit = true };
    public readonly UnitAuxOpen Unit_Action_SelectAirUnit = new("Unit_Action_SelectAirUnit", "ui/actionSelect") { IsSelectAirUnit = true };
    public readonly UnitAuxOpen Unit_Action_SelectNavalUnit = new("Unit_Action_SelectNavalUnit", "ui/actionSelect") { IsSelectNavalUnit = true };
    public readonly UnitAuxOpen Unit_Action_SwapPosition = new("Unit_Action_SwapPosition", "ui/actionSwap") { IsSwapPositions = true };
    public readonly UnitAuxOpen Unit_Action_MoveToPlace = new("Unit_Action_MoveToPlace", "ui/actionMove") { IsMoveTo = true };
    public readonly UnitAuxOpen Unit_Action_AttackGroundUnit = new("Unit_Action_AttackGroundUnit", "ui/actionAttack") { IsAttackGround = true };
    public readonly UnitAuxOpen Unit_Action_AttackAirUnit = new("Unit_Action_AttackAirUnit", "ui/actionAttack") { IsAttackAir = true };
    public readonly UnitAuxOpen Unit_Action_EnterGroundUnit = new("Unit_Action_EnterGroundUnit", "ui/actionEnter") { IsEnterGroundTransport = true };
    public readonly UnitAuxOpen Unit_Action_EnterAirUnit = new("Unit_Action_EnterAirUnit", "ui/actionEnter") { IsEnterAirTransport = true };
    public readonly UnitAuxOpen Unit_Action_EnterNavalUnit = new("Unit_Action_EnterNavalUnit", "ui/actionEnter") { IsEnterNavalTransport = true };
    public readonly UnitAuxOpen Unit_Action_HealUnit = new("Unit_Action_HealUnit", "ui/actionHeal") { IsHeal = true };
    public readonly UnitAuxOpen Unit_Action_MagicShieldUnit = new("Unit_Action_MagicShieldUnit", "ui/actionShield") { IsMagicShield = true };
    public readonly UnitAuxOpen Unit_Action_PlagueUnit = new("Unit_Action_PlagueUnit", "ui/actionPlague") { IsPlague = true };
    public readonly UnitAuxOpen Unit_Action_FrozenUnit = new("Unit_Action_FrozenUnit", "ui/actionFrozen") { IsFrozenWind = true };

    public UnitActionBar() : base("Unit_Action_Options")
    {
        foreach (var b in Buttons) b.SetParent(this);
        SetActive(false);
    }

    public IEnumerable<UnitAuxOpen> Buttons => new[]
    {
        Unit_Action_CancelAction, Unit_Action_SelectBase, Unit_Action_SelectGroundUnit, Unit_Action_SelectAirUnit,
        Unit_Action_SelectNavalUnit, Unit_Action_SwapPosition, Unit_Action_MoveToPlace, Unit_Action_AttackGroundUnit,
        Unit_Action_AttackAirUnit, Unit_Action_EnterGroundUnit, Unit_Action_EnterAirUnit, Unit_Action_EnterNavalUnit,
        Unit_Action_HealUnit, Unit_Action_MagicShieldUnit, Unit_Action_PlagueUnit, Unit_Action_FrozenUnit,
    };

    public IEnumerable<UnitAuxOpen> ShownButtons => Buttons.Where(b => b.activeSelf);

    public void HideAllButtons()
    {
        foreach (var b in Buttons) b.SetActive(false);
    }
}
