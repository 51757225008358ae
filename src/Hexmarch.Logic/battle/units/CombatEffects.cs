using Hexmarch.Platform;

namespace Hexmarch.Battle.Units;

/// <summary>The map's side of combat: the one-shot effects a fight asks for.</summary>
public sealed class CombatEffects
{
    private readonly MapGenerator gen;

    public CombatEffects(MapGenerator gen) => this.gen = gen;

    /// <summary>Effect kinds by number: the particle (or pooled object) each fight effect asks for.</summary>
    public static readonly string[] CombatEffectNames =
    {
        "effect/vehicleExplosion",
        "effect/aircraftExplosion",
        "effect/bloodPuddle",
        "effect/arrow",
        "effect/getHit",
        "effect/getHitNoBlood",
        "effect/deathFadeOut",
        "effect/woodStuffExplosion",
        "effect/fireball",
        "effect/fireballExplosion",
        "effect/darkEnergy",
        "effect/darkEnergyExplosion",
    };

    /// <summary>How far above the cell each kind sits (explosions and the blood puddle are lifted).</summary>
    public static float CombatEffectLift(int effectNumber) => effectNumber switch
    {
        0 => 30f,
        1 => 60f,
        2 => 20f,
        _ => 0f,
    };

    /// <summary>A one-shot effect of a fight at a world position, lifted as its kind is.</summary>
    public void PlayCombatEffect(int effectNumber, Vec3 position)
    {
        if (effectNumber < 0 || effectNumber >= CombatEffectNames.Length) return;
        gen.services.Effects.PlayParticle(CombatEffectNames[effectNumber], position + new Vec3(0, CombatEffectLift(effectNumber), 0));
    }
}
