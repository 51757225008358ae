using System.Globalization;

namespace Hexmarch.Presentation.Hud.Aids;

/// <summary>
/// What one attack may do before it is ordered: the chance to hit and the damage range after the defence roll, cover
/// and shield included. Every number comes from enumerating the outcomes of the formulas the attack itself resolves
/// with, so the forecast cannot drift from the fight.
/// </summary>
public sealed class AttackForecast
{
    private AttackForecast(UnitCharacter attacker, UnitCharacter defender, bool cruiseMissile)
    {
        Attacker = attacker;
        Defender = defender;
        IsCruiseMissile = cruiseMissile;
    }

    public UnitCharacter Attacker { get; }
    public UnitCharacter Defender { get; }
    public bool IsCruiseMissile { get; }

    /// <summary>Chance to hit in percent, 0..100.</summary>
    public int HitChance { get; private set; }

    /// <summary>The attack value against this defender (wounds, wall, veterancy and bonus included).</summary>
    public int Attack { get; private set; }

    /// <summary>Defence dice the defender rolls, and how many of them its cell's cover adds.</summary>
    public int DefenceDice { get; private set; }
    public int Cover { get; private set; }

    /// <summary>A magic shield takes the whole hit (a cruise missile ignores it).</summary>
    public bool Shielded { get; private set; }

    /// <summary>Damage of a hit: fewest (every die blocks) and most (none blocks).</summary>
    public int MinDamage { get; private set; }
    public int MaxDamage { get; private set; }

    /// <summary>Chance in percent, 0..100, that the attack leaves the defender without health.</summary>
    public int KillChance { get; private set; }

    public static AttackForecast For(UnitCharacter attacker, UnitCharacter defender, bool cruiseMissile = false)
    {
        var f = new AttackForecast(attacker, defender, cruiseMissile);
        var hitRolls = 0;
        if (cruiseMissile)
        {
            hitRolls = CombatRules.HitRollRange;
        }
        else
        {
            var accuracy = attacker.GetAccuracy(defender);
            for (var roll = 0; roll < CombatRules.HitRollRange; roll++)
                if (!CombatRules.IsMissRoll(roll, accuracy)) hitRolls++;
        }
        f.HitChance = hitRolls * 100 / CombatRules.HitRollRange;
        f.Attack = cruiseMissile ? CombatRules.CruiseMissileDamageBase : attacker.GetAttack(defender);
        f.DefenceDice = defender.GetDefenceDice();
        f.Cover = defender.GetDefendingCover();
        f.Shielded = !cruiseMissile && defender.hasMagicShield;

        // The blocks follow from the die faces: each die blocks with the share of faces that block.
        var blockingFaces = 0;
        for (var face = 0; face < CombatRules.DefenceDieRange; face++)
            if (CombatRules.IsBlockingDie(face)) blockingFaces++;
        var p = (double)blockingFaces / CombatRules.DefenceDieRange;

        var min = int.MaxValue;
        var max = int.MinValue;
        var lethal = 0.0;
        var n = f.DefenceDice;
        for (var blocked = 0; blocked <= n; blocked++)
        {
            var weight = Binomial(n, blocked) * Math.Pow(p, blocked) * Math.Pow(1 - p, n - blocked);
            if (weight <= 0) continue;
            var damage = cruiseMissile ? CombatRules.DamageOfCruiseMissile(blocked) : CombatRules.DamageOfHit(f.Attack, blocked, f.Shielded);
            min = Math.Min(min, damage);
            max = Math.Max(max, damage);
            if (damage >= defender.currentHealth) lethal += weight;
        }
        f.MinDamage = min == int.MaxValue ? 0 : min;
        f.MaxDamage = max == int.MinValue ? 0 : max;
        f.KillChance = (int)Math.Round(lethal * f.HitChance);
        return f;
    }

    private static double Binomial(int n, int k)
    {
        double r = 1;
        for (var i = 1; i <= k; i++) r = r * (n - k + i) / i;
        return r;
    }

    /// <summary>The lines the forecast tooltip shows, in the current language.</summary>
    public IReadOnlyList<string> Lines(GameManager gm)
    {
        var c = CultureInfo.InvariantCulture;
        var lines = new List<string>
        {
            gm.GetText(IsCruiseMissile ? "forecastCruiseMissile" : "forecastAttack"),
            string.Format(c, "{0}: {1}%", gm.GetText("forecastHitChance"), HitChance),
            MinDamage == MaxDamage
                ? string.Format(c, "{0}: {1}", gm.GetText("forecastDamage"), MinDamage)
                : string.Format(c, "{0}: {1}-{2}", gm.GetText("forecastDamage"), MinDamage, MaxDamage),
            string.Format(c, "{0}: {1}", gm.GetText("forecastDefenceDice"), DefenceDice),
        };
        if (Cover > 0) lines.Add(string.Format(c, "{0}: +{1}", gm.GetText("forecastCover"), Cover));
        if (Shielded) lines.Add(gm.GetText("forecastShielded"));
        lines.Add(string.Format(c, "{0}: {1}%", gm.GetText("forecastKillChance"), KillChance));
        return lines;
    }
}
