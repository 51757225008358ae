namespace Hexmarch.Battle;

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
/// Per-type constants of every unit kind, keyed by UNIT_ID. All of it is built into the game;
/// ids that are not unit types still get fixed defaults so a bad id never throws mid-battle.
/// </summary>
public static class UnitCatalogue
{
    private enum Carries
    {
        Nothing,
        Infantry,
        GroundUnits,
    }

    private sealed record Row(
        int Id,
        string NameKey,
        string Visual,
        TypeOfUnit Type,
        int Attack,
        int Defense,
        int Accuracy,
        int MaxRange,
        int Attacks,
        int Moves,
        int Sight,
        int Health,
        Carries Carries,
        int Capacity,
        MovementSound Sound,
        AttackStyle Style,
        bool Wooden,
        int[] Bonus);

    // Bonus columns, indexed by TypeOfUnit: lightInfantry, archer, heavyInfantry, cavalry, mage, flying, tank.
    private static readonly int[] NoBonus = new int[7];

    private const TypeOfUnit LI = TypeOfUnit.lightInfantry;
    private const TypeOfUnit AR = TypeOfUnit.archer;
    private const TypeOfUnit HI = TypeOfUnit.heavyInfantry;
    private const TypeOfUnit CA = TypeOfUnit.cavalry;
    private const TypeOfUnit MA = TypeOfUnit.mage;
    private const TypeOfUnit FL = TypeOfUnit.flying;
    private const TypeOfUnit TA = TypeOfUnit.tank;
    private const TypeOfUnit NA = TypeOfUnit.naval;

    private const MovementSound Foot = MovementSound.Foot;
    private const MovementSound Horse = MovementSound.Horse;
    private const MovementSound Ship = MovementSound.Ship;
    private const MovementSound Silent = MovementSound.Silent;

    private const Carries None = Carries.Nothing;

    private static readonly Row[] Rows =
    {
        // id, name key, visual, category, attack, defense, accuracy, max range, attacks, moves, sight, health,
        // carries, capacity, movement sound, attack style, wooden body, bonus vs LI AR HI CA MA FL TA
        new(0,  "lightInfantry",   "human_lightInfantry", LI, 6,  0, 78,  1, 1, 2, 2, 10, None,               0, Foot,   AttackStyle.Lunge,      false, NoBonus),
        new(1,  "archer",          "human_archer",        AR, 4,  0, 70,  2, 1, 2, 2, 10, None,               0, Foot,   AttackStyle.Arrow,      false, new[] { 0, 0, 0, 0, 1, 4, 0 }),
        new(2,  "heavyInfantry",   "human_heavyInfantry", HI, 8,  3, 74,  1, 1, 2, 2, 12, None,               0, Foot,   AttackStyle.Lunge,      false, new[] { 1, 0, 0, 0, 0, 0, 0 }),
        new(3,  "cavalryLancer",   "human_lancer",        CA, 4,  2, 80,  1, 1, 4, 2, 14, None,               0, Horse,  AttackStyle.Lunge,      false, new[] { 2, 4, 1, 0, 0, 0, 0 }),
        new(4,  "cavalryMelee",    "human_meleeCavalry",  CA, 6,  2, 72,  1, 1, 4, 2, 14, None,               0, Horse,  AttackStyle.Lunge,      false, new[] { 0, 2, 0, 0, 2, 0, 0 }),
        new(5,  "spellcaster",     "human_spellcaster",   MA, 8,  0, 80,  2, 1, 2, 2, 7,  None,               0, Silent, AttackStyle.Fireball,   false, new[] { 0, 0, 0, 0, 0, 3, 2 }),
        new(6,  "warWagon",        "human_warWagon",      TA, 7,  4, 85,  1, 1, 2, 2, 25, None,               0, Silent, AttackStyle.Flame,      true,  NoBonus),
        new(7,  "warBalloon",      "human_warBalloon",    FL, 3,  0, 68,  2, 1, 3, 4, 20, Carries.Infantry,   2, Silent, AttackStyle.Arrow,      true,  new[] { 0, 0, 0, 0, 0, 2, 0 }),
        new(8,  "heroCommander",   "human_heroCommander", HI, 7,  3, 80,  1, 1, 2, 2, 18, None,               0, Silent, AttackStyle.Lunge,      false, new[] { 0, 0, 2, 0, 0, 0, 3 }),
        new(20, "undeadArcher",    "undead_archer",       AR, 3,  0, 74,  2, 1, 2, 2, 7,  None,               0, Foot,   AttackStyle.Arrow,      false, new[] { 0, 0, 0, 0, 0, 3, 0 }),
        new(21, "undeadPikes",     "undead_spear",        LI, 4,  0, 75,  1, 1, 2, 2, 8,  None,               0, Foot,   AttackStyle.Lunge,      false, new[] { 0, 0, 0, 4, 0, 0, 0 }),
        new(22, "undeadWarrior",   "undead_warrior",      HI, 6,  2, 73,  1, 1, 2, 2, 10, None,               0, Foot,   AttackStyle.Lunge,      false, new[] { 1, 1, 1, 0, 1, 0, 0 }),
        new(23, "undeadCavalry",   "undead_cavalry",      CA, 5,  1, 82,  1, 1, 4, 2, 12, None,               0, Horse,  AttackStyle.Lunge,      false, new[] { 2, 3, 1, 1, 1, 0, 0 }),
        new(24, "undeadMage",      "undead_mage",         MA, 8,  0, 86,  2, 1, 2, 2, 6,  None,               0, Foot,   AttackStyle.DarkEnergy, false, new[] { 2, 2, 2, 1, 0, 2, 0 }),
        // The wrath never attacks: no attacks per turn and range 0; its attack and accuracy only show in panels.
        new(25, "wrath",           "undead_wrath",        MA, 3,  0, 100, 0, 0, 3, 3, 7,  None,               0, Silent, AttackStyle.None,       false, NoBonus),
        new(26, "abomination",     "undead_abomination",  TA, 8,  3, 63,  1, 1, 2, 2, 30, None,               0, Foot,   AttackStyle.Lunge,      false, NoBonus),
        new(27, "gargoyle",        "undead_gargoyle",     FL, 4,  1, 70,  1, 1, 4, 4, 12, None,               0, Silent, AttackStyle.Lunge,      false, new[] { 0, 2, 0, 2, 1, 1, 0 }),
        new(28, "lordValdris",     "human_lordValdris",   MA, 12, 2, 95,  3, 1, 2, 3, 40, None,               0, Silent, AttackStyle.DarkEnergy, false, new[] { 2, 1, 1, 1, 1, 2, 2 }),
        new(60, "landerTransport", "transport_boat",      NA, 6,  2, 80,  1, 1, 4, 3, 15, Carries.GroundUnits, 2, Ship,   AttackStyle.Arrow,      true,  new[] { 0, 0, 0, 0, 0, 2, 0 }),
    };

    // Answer for any id that is not a unit type (including the unused 9–19 gap).
    private static readonly Row Unknown =
        new(-1, "", "human_lightInfantry", LI, 6, 0, 78, 1, 1, 2, 2, 10, None, 0, Silent, AttackStyle.None, false, NoBonus);

    private static readonly string[] VisualOrder =
    {
        "human_lightInfantry", "human_archer", "human_heavyInfantry", "human_lancer", "human_meleeCavalry",
        "human_spellcaster", "human_warBalloon", "human_warWagon", "human_heroCommander",
        "undead_archer", "undead_spear", "undead_warrior", "undead_cavalry", "undead_mage", "undead_wrath",
        "undead_abomination", "undead_gargoyle", "human_lordValdris", "transport_boat",
    };

    private static readonly int[] Ids = Rows.Select(r => r.Id).ToArray();

    /// <summary>The nineteen visual group names, in the order the unit object builds them.</summary>
    public static IReadOnlyList<string> VisualNames { get; } = Array.AsReadOnly(VisualOrder);

    /// <summary>Every valid UNIT_ID, ascending.</summary>
    public static IReadOnlyList<int> AllUnitIds { get; } = Array.AsReadOnly(Ids);

    private static int RowIndex(int unitId) => unitId switch
    {
        >= 0 and <= 8 => unitId,
        >= 20 and <= 28 => unitId - 11,
        60 => 18,
        _ => -1,
    };

    private static Row Get(int unitId)
    {
        int i = RowIndex(unitId);
        return i < 0 ? Unknown : Rows[i];
    }

    public static bool IsCatalogued(int unitId) => RowIndex(unitId) >= 0;

    public static int GetBaseAttack(int unitId) => Get(unitId).Attack;
    public static int GetBaseDefense(int unitId) => Get(unitId).Defense;
    public static int GetBaseAccuracy(int unitId) => Get(unitId).Accuracy;
    public static int GetBaseMoves(int unitId) => Get(unitId).Moves;
    public static int GetBaseSight(int unitId) => Get(unitId).Sight;
    public static int GetMaxHealth(int unitId) => Get(unitId).Health;
    public static int GetMinRange(int unitId) => 0;
    public static int GetBaseRange(int unitId) => Get(unitId).MaxRange;
    public static int GetAttacksPerTurn(int unitId) => Get(unitId).Attacks;
    public static int GetTransportCapacity(int unitId) => Get(unitId).Capacity;
    public static bool IsInfantryTransport(int unitId) => Get(unitId).Carries == Carries.Infantry;
    public static bool IsGroundUnitsTransport(int unitId) => Get(unitId).Carries == Carries.GroundUnits;

    /// <summary>The unit's category; ids outside the table count as light infantry.</summary>
    public static TypeOfUnit GetTypeOfUnit(int unitId) => Get(unitId).Type;

    /// <summary>
    /// Category icon for the recruit panel. The two unique characters (8, 28) are not recruitable
    /// by category, so they show the light-infantry icon.
    /// </summary>
    public static TypeOfUnit GetTypeOfUnitAccordingToUNIT_ID(int unitId) =>
        unitId is 8 or 28 ? TypeOfUnit.lightInfantry : Get(unitId).Type;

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

    public static bool IsWoodenBody(int unitId) => Get(unitId).Wooden;
    public static MovementSound GetMovementSound(int unitId) => Get(unitId).Sound;
    public static AttackStyle GetAttackStyle(int unitId) => Get(unitId).Style;

    // Predicates over the UNIT_ID.
    public static bool IsGroundUnitNoHorse(int unitId) => unitId is 0 or 1 or 2 or 20 or 21 or 22 or 24 or 26;
    public static bool IsHorse(int unitId) => unitId is 3 or 4 or 23;
    public static bool IsWarWagon(int unitId) => unitId == 6;

    /// <summary>Same test as <see cref="IsWarWagon"/>; the wagon itself carries nothing.</summary>
    public static bool IsGroundTransport(int unitId) => unitId == 6;

    public static bool IsAirTransport(int unitId) => unitId == 7;
    public static bool IsLanderTransport(int unitId) => unitId == 60;
    public static bool IsHumanSpellcaster(int unitId) => unitId == 5;
    public static bool IsUndeadMage(int unitId) => unitId == 24;
    public static bool IsLordValdris(int unitId) => unitId == 28;
    public static bool IsCharacterAttackingBump(int unitId) => GetAttackStyle(unitId) == AttackStyle.Lunge;
    public static bool IsCharacterArcherAttacking(int unitId) => GetAttackStyle(unitId) == AttackStyle.Arrow;

    // Predicates over the category.
    public static bool IsGroundCategory(TypeOfUnit type) =>
        type is LI or AR or HI or CA or MA or TA;

    public static bool IsAirCategory(TypeOfUnit type) => type == FL;
    public static bool IsNavalCategory(TypeOfUnit type) => type == NA;

    public static bool IsGroundUnitThatCanEnterAirTransport(TypeOfUnit type) => type is LI or AR or HI or MA;
    public static bool IsGroundUnitThatCanNotEnterAirTransport(TypeOfUnit type) => type is CA or TA;
}
