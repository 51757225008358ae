using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Tests.Battle.Units;

namespace Hexmarch.Tests.Presentation.Hud.Aids;

public class AttackForecastTests
{
    // attacker, defender, defender's cell (hill, forest), attacker on a wall, attacker's health, shielded defender
    public static TheoryData<int, int, bool, bool, bool, int, bool> Pairs => new()
    {
        { 2, 2, true, false, false, 12, false },   // heavy infantry against heavy infantry on a hill: 5 dice
        { 0, 1, false, true, false, 10, false },   // light infantry against archers in a forest
        { 6, 0, false, false, true, 25, false },   // war wagon on a wall: accuracy 93, attack 8
        { 3, 20, true, true, false, 5, false },    // wounded lancer against skeletons on a wooded hill
        { 1, 7, true, true, false, 10, false },    // archers against a balloon: no cover for flyers
        { 2, 0, false, false, false, 12, true },   // a shield takes the whole hit
        { 24, 60, false, false, false, 10, false }, // undead mage against the lander: no cover at sea
        { 0, 2, true, true, false, 3, false },     // a badly wounded attacker against a dug-in defender
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void The_forecast_range_always_contains_what_the_attack_resolves(int attackerId, int defenderId, bool hill, bool forest, bool wall, int health, bool shield)
    {
        for (var seed = 0; seed < 40; seed++)
        {
            using var f = new BattleFixture(seed: seed).Players(2);
            var cell = f.Cell(1, 0);
            cell.hasHill = hill;
            cell.hasForest = forest;
            if (wall) f.Gen.AddWall(new HexPoint(0, 0));
            var attacker = f.Unit(attackerId, 0, 0, 1);
            attacker.currentHealth = health;
            var defender = f.Unit(defenderId, 1, 0, 2);
            defender.currentHealth = 40; // stays alive, so the resolved damage shows in full
            defender.hasMagicShield = shield;

            var draws = f.Random.Draws.Count;
            var forecast = AttackForecast.For(attacker, defender);
            Assert.Equal(draws, f.Random.Draws.Count); // the forecast draws nothing

            f.Attack(attacker, defender);
            if (attacker.willMiss)
            {
                Assert.True(forecast.HitChance < 100, $"seed {seed}: missed at {forecast.HitChance}%");
                Assert.Equal(40, defender.currentHealth);
            }
            else
            {
                Assert.True(forecast.HitChance > 0, $"seed {seed}: hit at 0%");
                var dealt = attacker.totalDamageDoneToDefender;
                Assert.InRange(dealt, forecast.MinDamage, forecast.MaxDamage);
                Assert.Equal(40 - dealt, defender.currentHealth);
            }
        }
    }

    [Fact]
    public void Eight_against_heavy_infantry_on_a_hill_forecasts_three_to_eight_at_the_attackers_accuracy()
    {
        using var f = new BattleFixture().Players(2);
        f.Cell(1, 0).hasHill = true;
        f.Gen.AddWall(new HexPoint(0, 0));
        var wagon = f.Unit(6, 0, 0, 1);
        var pikes = f.Unit(2, 1, 0, 2);
        Assert.Equal(8, wagon.GetAttack(pikes));

        var forecast = AttackForecast.For(wagon, pikes);

        Assert.Equal((93, 8, 5, 2, 3, 8), (forecast.HitChance, forecast.Attack, forecast.DefenceDice, forecast.Cover, forecast.MinDamage, forecast.MaxDamage));
        pikes.hasMagicShield = true;
        Assert.Equal((0, 0, 0), (AttackForecast.For(wagon, pikes).MaxDamage, AttackForecast.For(wagon, pikes).MinDamage, AttackForecast.For(wagon, pikes).KillChance));
    }

    [Fact]
    public void A_cruise_missile_forecast_never_misses_and_ignores_the_shield()
    {
        for (var seed = 0; seed < 20; seed++)
        {
            using var f = new BattleFixture(seed: seed).Players(2);
            f.Cell(2, 0).hasHill = true;
            var launcher = f.Unit(6, 0, 0, 1);
            var target = f.Unit(2, 2, 0, 2);
            target.currentHealth = 40;
            target.hasMagicShield = true;
            var forecast = AttackForecast.For(launcher, target, cruiseMissile: true); // five dice: 10 less 0 to 5
            Assert.Equal((100, 5, 10), (forecast.HitChance, forecast.MinDamage, forecast.MaxDamage));

            launcher.AttackEnemyWithCruiseMissile(target);
            f.Settle();
            Assert.InRange(40 - target.currentHealth, forecast.MinDamage, forecast.MaxDamage);
        }
    }

    [Theory]
    [InlineData(10, 0)]   // ten health against at most eight damage: never a kill
    [InlineData(3, 93)]   // every hit kills: the kill chance is the hit chance
    public void Kill_chance_weighs_the_hit_and_the_damage_against_the_defenders_health(int defenderHealth, int expected)
    {
        using var f = new BattleFixture().Players(2);
        f.Gen.AddWall(new HexPoint(0, 0));
        var wagon = f.Unit(6, 0, 0, 1);
        var pikes = f.Unit(2, 1, 0, 2);
        pikes.currentHealth = defenderHealth;
        f.Cell(1, 0).hasHill = true;
        Assert.Equal(expected, AttackForecast.For(wagon, pikes).KillChance);
    }
}
