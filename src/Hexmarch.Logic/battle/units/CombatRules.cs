namespace Hexmarch.Battle.Units;

/// <summary>The formulas of one attack; the attack and its forecast both use these and nothing else.</summary>
public static class CombatRules
{
    /// <summary>Hit rolls are drawn from [0, 100).</summary>
    public const int HitRollRange = 100;

    /// <summary>A defence die blocks one damage when it shows 1; dice are drawn from [0, 2).</summary>
    public const int DefenceDieRange = 2;

    public static bool IsBlockingDie(int die) => die == 1;

    /// <summary>The attack misses when the roll reaches the accuracy; an accuracy of 100 or more never misses.</summary>
    public static bool IsMissRoll(int roll, int accuracy) => roll >= accuracy;

    /// <summary>Damage of a hit: what the blocks leave of the attack; nothing through a magic shield.</summary>
    public static int DamageOfHit(int attack, int blocked, bool shielded) => shielded ? 0 : Math.Max(0, attack - blocked);

    /// <summary>A cruise missile's damage: 10 less the blocks, never below nothing. No shield stops it.</summary>
    public const int CruiseMissileDamageBase = 10;

    public static int DamageOfCruiseMissile(int blocked) => blocked <= CruiseMissileDamageBase ? CruiseMissileDamageBase - blocked : 0;
}
