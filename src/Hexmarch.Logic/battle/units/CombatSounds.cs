/*
 * Sound names for combat, movement and spells, in two shapes: a constant where one sound serves,
 * and an array where several variants do. UnitCharacter hands a constant to PlaySound and an array
 * to PlayRandomSound, which draws one entry from the decoration random source, apart from the
 * source that rolls the defence dice.
 */
namespace Hexmarch.Battle.Units;


/// <summary>Names of the sounds combat, movement and spells ask for; the assets carry the same names.</summary>
public static class CombatSounds
{
    public const string ArrowFire = "arrowFire";
    public const string Flamethrower = "flamethrower";
    public const string FireballLaunch = "fireballLaunch";
    public const string DarkEnergyLaunch = "darkEnergyLaunch";
    public const string ArrowHitBody = "arrowHitBody";
    public const string MeleeMiss = "meleeMiss";
    public const string UndeadDying = "undeadDying";
    public const string WoodenWreck = "woodenWreck";
    public const string Gallop = "gallop";
    public const string Heal = "heal";
    public const string MagicShield = "magicShield";
    public const string Plague = "plague";
    public const string FrozenWind = "frozenWind";
    public const string Click = "click";
    public const string NotAvailable = "notAvailable";

    /// <summary>
    /// Each array is filled once, when the class is initialised. Readonly fixes the reference only,
    /// so callers must not write to the elements they share.
    /// </summary>
    public static readonly string[] WoodHit = Numbered("woodHit", 3);
    public static readonly string[] MagicExplosion = Numbered("magicExplosion", 3);
    public static readonly string[] SkeletonHit = Numbered("skeletonHit", 3);
    public static readonly string[] BodyHit = Numbered("bodyHit", 3);
    public static readonly string[] HumanDying = Numbered("humanDying", 3);
    public static readonly string[] Explosion = Numbered("explosion", 3);
    public static readonly string[] Step = Numbered("step", 3);
    public static readonly string[] StepForest = Numbered("stepForest", 3);
    public static readonly string[] ShipMove = Numbered("shipMove", 3);

    /// <summary>
    /// ImageNames.Set alone decides how a numbered name is spelled.
    /// </summary>
    private static string[] Numbered(string prefix, int count) => ImageNames.Set(prefix, count);
}
