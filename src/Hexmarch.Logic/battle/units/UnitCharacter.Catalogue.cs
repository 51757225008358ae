/*
 * Answers what kind of unit this is by passing UNIT_ID or the typeOfUnit field to UnitCatalogue,
 * and stores nothing itself. Stats, bonuses, texts and the named kinds go by UNIT_ID, while the
 * ground, air, naval and boarding tests go by typeOfUnit, so the two must agree. The combat code
 * builds its attack, accuracy and defence on these values, and TransportRules relies on the
 * category tests.
 */
using Hexmarch.GameData;

namespace Hexmarch.Battle;

/// <summary>Per-type constants answered by the unit, read from its type number or category.</summary>
public sealed partial class UnitCharacter
{
    /// <summary>
    /// Bare catalogue value: GetAttack() adds the wall and veterancy on top.
    /// </summary>
    public int GetUnitBaseAttack() => UnitCatalogue.GetBaseAttack(UNIT_ID);
    public int GetUnitBaseDefense() => UnitCatalogue.GetBaseDefense(UNIT_ID);
    public int GetUnitBaseAccuracy() => UnitCatalogue.GetBaseAccuracy(UNIT_ID);
    public int GetUnitBaseMoves() => UnitCatalogue.GetBaseMoves(UNIT_ID);
    public int GetUnitBaseSight() => UnitCatalogue.GetBaseSight(UNIT_ID);
    public int GetUnitMaxHealth() => UnitCatalogue.GetMaxHealth(UNIT_ID);
    public int GetUnitBaseRange() => UnitCatalogue.GetBaseRange(UNIT_ID);
    /// <summary>
    /// Same value as GetUnitBaseRange: both read the type's MaxRange.
    /// </summary>
    public int GetMaxRangeOfUnit() => UnitCatalogue.GetBaseRange(UNIT_ID);

    /// <summary>
    /// The bonus is looked up by category number, so archer (1) reads Bonus[1]; a column beyond the
    /// end of the array gives 0.
    /// </summary>
    public int GetUnitBaseBonusVsLightInfantry() => UnitCatalogue.GetBonusVsLightInfantry(UNIT_ID);
    public int GetUnitBaseBonusVsArcher() => UnitCatalogue.GetBonusVsArcher(UNIT_ID);
    public int GetUnitBaseBonusVsHeavyArmor() => UnitCatalogue.GetBonusVsHeavyArmor(UNIT_ID);
    public int GetUnitBaseBonusVsCavalry() => UnitCatalogue.GetBonusVsCavalry(UNIT_ID);
    public int GetUnitBaseBonusVsMage() => UnitCatalogue.GetBonusVsMage(UNIT_ID);
    public int GetUnitBaseBonusVsFlying() => UnitCatalogue.GetBonusVsFlying(UNIT_ID);
    public int GetUnitBaseBonusVsTank() => UnitCatalogue.GetBonusVsTank(UNIT_ID);

    /// <summary>
    /// Only the bonus, not the full attack. GetAttack(engagedUnit) adds it: a general attack of 5
    /// with bonus 2 at 6 health gives 5 + 2 - 1 = 6.
    /// </summary>
    public int GetAttackVsLightInfantry() => GetUnitBaseBonusVsLightInfantry();
    public int GetAttackVsArcher() => GetUnitBaseBonusVsArcher();
    public int GetAttackVsHeavyInfantry() => GetUnitBaseBonusVsHeavyArmor();
    public int GetAttackVsCavalry() => GetUnitBaseBonusVsCavalry();
    public int GetAttackVsMage() => GetUnitBaseBonusVsMage();
    public int GetAttackVsFlying() => GetUnitBaseBonusVsFlying();
    public int GetAttackVsTank() => GetUnitBaseBonusVsTank();

    public string GetName() => Localized(UnitCatalogue.GetNameKey(UNIT_ID));
    public string GetDesc() => Localized(UnitCatalogue.GetDescKey(UNIT_ID));

    /// <summary>
    /// An empty key, as unknown ids have, gives empty text; without a manager, or when it returns
    /// null, the key itself is shown.
    /// </summary>
    private string Localized(string key) => key.Length == 0 ? "" : manager?.GetText(key) ?? key;

    public bool IsGroundUnit() => UnitCatalogue.IsGroundCategory(typeOfUnit);
    public bool IsAirUnit() => UnitCatalogue.IsAirCategory(typeOfUnit);
    public bool IsNavalUnit() => UnitCatalogue.IsNavalCategory(typeOfUnit);
    public bool IsGroundUnitThatCanEnterAirTransport() => UnitCatalogue.IsGroundUnitThatCanEnterAirTransport(typeOfUnit);
    /// <summary>
    /// Not the negation of the test above: flying and naval units fail both.
    /// </summary>
    public bool IsGroundUnitThatCanNotEnterAirTransport() => UnitCatalogue.IsGroundUnitThatCanNotEnterAirTransport(typeOfUnit);
    /// <summary>
    /// Decided by the foot movement sound, not by the category.
    /// </summary>
    public bool IsGroundUnitNoHorse() => UnitCatalogue.IsGroundUnitNoHorse(UNIT_ID);
    public bool IsHorse() => UnitCatalogue.IsHorse(UNIT_ID);
    public bool IsWarWagon() => UnitCatalogue.IsWarWagon(UNIT_ID);
    /// <summary>
    /// True for the flame attack style, whatever the unit can carry; boarding checks use the
    /// transport flags instead.
    /// </summary>
    public bool IsGroundTransport() => UnitCatalogue.IsGroundTransport(UNIT_ID);
    /// <summary>
    /// Takes the category from the catalogue by UNIT_ID, unlike IsAirUnit, which reads the field.
    /// </summary>
    public bool IsAirTransport() => UnitCatalogue.IsAirTransport(UNIT_ID);
    public bool IsLanderTransport() => UnitCatalogue.IsLanderTransport(UNIT_ID);
    public bool IsHumanSpellcaster() => UnitCatalogue.IsHumanSpellcaster(UNIT_ID);
    public bool IsUndeadMage() => UnitCatalogue.IsUndeadMage(UNIT_ID);
    public bool IsLordValdris() => UnitCatalogue.IsLordValdris(UNIT_ID);
    public bool IsCharacterAttackingBump() => UnitCatalogue.IsCharacterAttackingBump(UNIT_ID);
    public bool IsCharacterArcherAttacking() => UnitCatalogue.IsCharacterArcherAttacking(UNIT_ID);

    /// <summary>The unit's type as the data files give it.</summary>
    public UnitType Type => UnitCatalogue.Get(UNIT_ID);

    /// <summary>Whether the unit's type carries units of that kind (<see cref="TransportKinds"/>).</summary>
    public bool CanCarry(string kind) => Type.CanCarry(kind);

    /// <summary>Whether the unit's type casts that spell (<see cref="UnitAbilities"/>).</summary>
    public bool HasSpell(string spell) => Type.HasSpell(spell);

    public bool HasAbility(string ability) => Type.HasAbility(ability);

    /// <summary>How the computer plays the unit: as a fighter or as one of the transports.</summary>
    public string ComputerRole => Type.ComputerRole;

    /// <summary>
    /// Gives the recruit icon's category, which may differ from typeOfUnit, so combat and movement
    /// rules should not use it.
    /// </summary>
    public TypeOfUnit GetTypeOfUnitAccordingToUNIT_ID() => UnitCatalogue.GetTypeOfUnitAccordingToUNIT_ID(UNIT_ID);
}
