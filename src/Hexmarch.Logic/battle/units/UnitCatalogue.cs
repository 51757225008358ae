using Hexmarch.GameData;

namespace Hexmarch.Battle.Units;

/// <summary>Which movement sound a unit type plays while walking along its path.</summary>
public enum MovementSound
{
    Foot,
    Horse,
    Ship,
    Silent,
}

/// <summary>How a unit type's attack is animated.</summary>
public enum AttackStyle
{
    Lunge,
    Arrow,
    Flame,
    Fireball,
    DarkEnergy,
    None,
}

/// <summary>
/// Per-type constants of every unit kind, keyed by UNIT_ID, as the game's data files give them ("assets/data/units.json"
/// and any mods laid over it, see <see cref="GameRules"/>). Ids that are not unit types get the file's "unknownUnit"
/// answer so a bad id never throws mid-battle.
/// </summary>
public static class UnitCatalogue
{
    private static UnitTypes Types => GameRules.Current.Units;

    /// <summary>The unit type of an id, or the answer for unknown ids.</summary>
    public static UnitType Get(int unitId) => Types.Get(unitId);

    /// <summary>The nineteen visual group names, in the order the unit object builds them.</summary>
    public static IReadOnlyList<string> VisualNames => UnitsFile.Visuals;

    /// <summary>Every valid UNIT_ID, ascending.</summary>
    public static IReadOnlyList<int> AllUnitIds => Types.Ids;

    public static bool IsCatalogued(int unitId) => Types.Has(unitId);

    public static int GetBaseAttack(int unitId) => Get(unitId).Attack;
    public static int GetBaseDefense(int unitId) => Get(unitId).Defense;
    public static int GetBaseAccuracy(int unitId) => Get(unitId).Accuracy;
    public static int GetBaseMoves(int unitId) => Get(unitId).Moves;
    public static int GetBaseSight(int unitId) => Get(unitId).Sight;
    public static int GetMaxHealth(int unitId) => Get(unitId).MaxHealth;
    public static int GetMinRange(int unitId) => Get(unitId).MinRange;
    public static int GetBaseRange(int unitId) => Get(unitId).MaxRange;
    public static int GetAttacksPerTurn(int unitId) => Get(unitId).AttacksPerTurn;
    public static int GetPrice(int unitId) => Get(unitId).Price;
    public static int GetTransportCapacity(int unitId) => Get(unitId).Capacity;
    public static bool IsInfantryTransport(int unitId) => Get(unitId).CanCarry(TransportKinds.Infantry);
    public static bool IsGroundUnitsTransport(int unitId) => Get(unitId).CanCarry(TransportKinds.GroundUnits);
    public static bool CanCarry(int unitId, string kind) => Get(unitId).CanCarry(kind);
    public static bool HasSpell(int unitId, string spell) => Get(unitId).HasSpell(spell);
    public static bool HasAbility(int unitId, string ability) => Get(unitId).HasAbility(ability);

    /// <summary>The unit's category; ids outside the table count as light infantry.</summary>
    public static TypeOfUnit GetTypeOfUnit(int unitId) => Get(unitId).Category;

    /// <summary>
    /// Category icon for the recruit panel. The two unique characters (8, 28) are not recruitable
    /// by category, so they show the light-infantry icon.
    /// </summary>
    public static TypeOfUnit GetTypeOfUnitAccordingToUNIT_ID(int unitId) => Get(unitId).RecruitIcon;

    /// <summary>Attack bonus against a target of the given category. Naval targets never give a bonus.</summary>
    public static int GetBonusVs(int unitId, TypeOfUnit target)
    {
        int column = (int)target;
        int[] bonus = Get(unitId).Bonus;
        return column >= 0 && column < bonus.Length ? bonus[column] : 0;
    }

    public static int GetBonusVsLightInfantry(int unitId) => GetBonusVs(unitId, TypeOfUnit.lightInfantry);
    public static int GetBonusVsArcher(int unitId) => GetBonusVs(unitId, TypeOfUnit.archer);
    public static int GetBonusVsHeavyArmor(int unitId) => GetBonusVs(unitId, TypeOfUnit.heavyInfantry);
    public static int GetBonusVsCavalry(int unitId) => GetBonusVs(unitId, TypeOfUnit.cavalry);
    public static int GetBonusVsMage(int unitId) => GetBonusVs(unitId, TypeOfUnit.mage);
    public static int GetBonusVsFlying(int unitId) => GetBonusVs(unitId, TypeOfUnit.flying);
    public static int GetBonusVsTank(int unitId) => GetBonusVs(unitId, TypeOfUnit.tank);

    /// <summary>Language-table key of the unit's name; empty for unknown ids.</summary>
    public static string GetNameKey(int unitId) => Get(unitId).NameKey;

    public static string GetDescKey(int unitId)
    {
        string name = GetNameKey(unitId);
        return name.Length == 0 ? "" : name + "Desc";
    }

    /// <summary>Name of the unit's visual group; unknown ids fall back to the light-infantry visual.</summary>
    public static string GetVisualName(int unitId) => Get(unitId).Visual;

    public static bool IsWoodenBody(int unitId) => Get(unitId).WoodenBody;
    public static MovementSound GetMovementSound(int unitId) => Get(unitId).MovementSound;
    public static AttackStyle GetAttackStyle(int unitId) => Get(unitId).AttackStyle;

    // The named kinds of the rules, each answered from what the type can do rather than from its number.
    public static bool IsGroundUnitNoHorse(int unitId) => GetMovementSound(unitId) == MovementSound.Foot;
    public static bool IsHorse(int unitId) => GetMovementSound(unitId) == MovementSound.Horse;
    public static bool IsWarWagon(int unitId) => GetAttackStyle(unitId) == AttackStyle.Flame;

    /// <summary>Same test as <see cref="IsWarWagon"/>; the wagon itself carries nothing.</summary>
    public static bool IsGroundTransport(int unitId) => IsWarWagon(unitId);

    public static bool IsAirTransport(int unitId) => IsInfantryTransport(unitId) && GetTypeOfUnit(unitId) == FL;
    public static bool IsLanderTransport(int unitId) => IsGroundUnitsTransport(unitId) && GetTypeOfUnit(unitId) == NA;
    public static bool IsHumanSpellcaster(int unitId) => HasSpell(unitId, UnitAbilities.Heal);
    public static bool IsUndeadMage(int unitId) => HasSpell(unitId, UnitAbilities.Plague);

    /// <summary>The dark-energy caster without spells of its own.</summary>
    public static bool IsLordValdris(int unitId) => GetAttackStyle(unitId) == AttackStyle.DarkEnergy && Get(unitId).Spells.Count == 0;

    public static bool IsCharacterAttackingBump(int unitId) => GetAttackStyle(unitId) == AttackStyle.Lunge;
    public static bool IsCharacterArcherAttacking(int unitId) => GetAttackStyle(unitId) == AttackStyle.Arrow;

    private const TypeOfUnit LI = TypeOfUnit.lightInfantry;
    private const TypeOfUnit AR = TypeOfUnit.archer;
    private const TypeOfUnit HI = TypeOfUnit.heavyInfantry;
    private const TypeOfUnit CA = TypeOfUnit.cavalry;
    private const TypeOfUnit MA = TypeOfUnit.mage;
    private const TypeOfUnit FL = TypeOfUnit.flying;
    private const TypeOfUnit TA = TypeOfUnit.tank;
    private const TypeOfUnit NA = TypeOfUnit.naval;

    // Predicates over the category.
    public static bool IsGroundCategory(TypeOfUnit type) =>
        type is LI or AR or HI or CA or MA or TA;

    public static bool IsAirCategory(TypeOfUnit type) => type == FL;
    public static bool IsNavalCategory(TypeOfUnit type) => type == NA;

    public static bool IsGroundUnitThatCanEnterAirTransport(TypeOfUnit type) => type is LI or AR or HI or MA;
    public static bool IsGroundUnitThatCanNotEnterAirTransport(TypeOfUnit type) => type is CA or TA;
}
