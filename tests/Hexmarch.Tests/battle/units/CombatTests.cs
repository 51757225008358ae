/*
 * Checks how a single attack is resolved, by running the battle controllers on a stepped clock
 * with dictated random draws. A typical test builds a BattleFixture, places units, overwrites the
 * fields it cares about and queues draws in the order combat takes them: the hit roll first, then
 * one draw per point of defence. BattleFixture.Attack plays the sequence to its end, and the test
 * then reads unit state, player tallies and the recorded sounds and effects. ClearRecords runs
 * after the set-up, so the records hold the fight's own requests.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Battle.Units;

/// <summary>
/// Unit ids recur across the tests: 0 is light infantry (10 health, no defence of its own), 1 the
/// archer, 2 heavy infantry (12 health, defence 3) and 60 the lander. Many expected values are
/// derived from these figures, so changing a unit's statistics shifts several tests at once.
/// </summary>
public class CombatTests
{
    /// <summary>
    /// The rows can be traced against each other. Heavy infantry has 8 against its own kind and 9
    /// against light infantry; wounds lower that 9 to 8 at 5 health and to 7 at 3. Light infantry
    /// reaches 8 with veterancy 2 and 9 with veterancy 5, so both rows start from 6.
    /// </summary>
    [Theory]
    [InlineData(6, 25, true, 0, 0, 8)]    // war wagon on a wall against light infantry
    [InlineData(2, 12, false, 0, 2, 8)]   // heavy infantry has no bonus against its own kind
    [InlineData(2, 12, false, 0, 0, 9)]   // ... and +1 against light infantry
    [InlineData(2, 5, false, 0, 0, 8)]    // 4–6 health: −1
    [InlineData(2, 3, false, 0, 0, 7)]    // 3 or less: −2
    [InlineData(7, 3, false, 0, 0, 1)]
    [InlineData(1, 10, false, 0, 60, 4)]  // ships give no bonus, whoever attacks
    [InlineData(60, 15, false, 0, 7, 8)]  // the lander against a balloon: +2
    [InlineData(3, 14, false, 0, 20, 8)]  // lancer against archers: +4
    [InlineData(0, 10, false, 2, 0, 8)]   // veterancy 2–4: +2
    [InlineData(0, 10, false, 5, 0, 9)]   // veterancy 5: +3
    public void Attack_value_adds_wall_veterancy_and_bonus_and_drops_with_wounds(int attackerId, int health, bool onWall, int level, int defenderId, int expected)
    {
        using var f = new BattleFixture().Players(2);
        if (onWall) f.Gen.AddWall(new HexPoint(0, 0));
        var attacker = f.Unit(attackerId, 0, 0, 1);
        // Health and level are overwritten after Unit has prepared the unit for battle, and before
        // GetAttack reads them.
        attacker.currentHealth = health;
        attacker.veterancyLevel = level;
        var defender = f.Unit(defenderId, 1, 0, 2);
        Assert.Equal(expected, attacker.GetAttack(defender));
    }

    /// <summary>
    /// The bonus belongs to the unit standing on the wall: the wagon reads 93 with or without a
    /// target, while its neighbour on open ground reads 78.
    /// </summary>
    [Fact]
    public void A_wall_raises_accuracy_by_eight()
    {
        using var f = new BattleFixture().Players(2);
        f.Gen.AddWall(new HexPoint(0, 0));
        var wagon = f.Unit(6, 0, 0, 1);
        var other = f.Unit(0, 1, 0, 2);
        Assert.Equal((93, 93, 78), (wagon.GetAccuracy(other), wagon.GetAccuracy(), other.GetAccuracy()));
    }

    /// <summary>
    /// The columns are unit id, hill, forest, veterancy level and expected draws. Light infantry
    /// has no defence of its own, so its 3 draws are 2 for the hill and 1 for the forest.
    /// </summary>
    public static TheoryData<int, bool, bool, int, int> DefenceCases => new()
    {
        { 2, true, false, 0, 5 },   // heavy infantry (3) on a hill (+2)
        { 2, false, false, 4, 5 },  // veterancy 4 adds 2
        { 0, true, true, 0, 3 },    // hill and forest add up for foot units
        { 7, true, true, 0, 0 },    // a balloon gets no cover
        { 60, true, false, 0, 2 },  // nor does a ship
    };

    [Theory]
    [MemberData(nameof(DefenceCases))]
    public void Defence_roll_draws_once_per_point_of_defence_and_cover(int unitId, bool hill, bool forest, int level, int draws)
    {
        using var f = new BattleFixture().Players(2);
        var cell = f.Cell(0, 0);
        cell.hasHill = hill;
        cell.hasForest = forest;
        var u = f.Unit(unitId, 0, 0, 1);
        u.veterancyLevel = level;
        // Drops anything drawn during set-up, so the count below covers the defence roll alone.
        f.Random.Draws.Clear();
        // Alternating values keep the sum distinct from the number of draws: 5 draws give 0, 1, 0,
        // 1, 0 and a bonus of 2. For the balloon the script is empty and both are 0.
        var ones = Enumerable.Range(0, draws).Select(i => i % 2).ToArray();
        f.Random.Script(ones);
        Assert.Equal(ones.Sum(), u.GetDefendingBonus());
        Assert.Equal(draws, f.Random.Draws.Count);
        // The upper bound is exclusive, so each draw is 0 or 1 and blocks at most one point of
        // damage.
        Assert.All(f.Random.Draws, d => Assert.Equal((0, 2), (d.Min, d.Max)));
    }

    [Fact]
    public void A_hit_rolls_after_the_lunge_deals_attack_minus_blocks_and_asks_for_its_blood_and_sound()
    {
        using var f = new BattleFixture().Players(2);
        f.Cell(1, 0).hasHill = true;
        var attacker = f.Unit(2, 0, 0, 1);
        var defender = f.Unit(2, 1, 0, 2);
        var home = attacker.localPosition;
        f.ClearRecords();
        // Values leave the queue strictly in order, so the hit roll must come first. The five
        // defence draws are 3 for heavy infantry and 2 for the hill under it.
        f.Random.Script(0, 1, 1, 0, 1, 0); // hit roll, then five defence draws: 3 blocked

        f.Attack(attacker, defender);

        Assert.Equal(12 - (8 - 3), defender.currentHealth);
        Assert.Equal(5, attacker.totalDamageDoneToDefender);
        // An attack uses up the remaining moves as well as the attacks.
        Assert.Equal((0, 0), (attacker.NumberOfAttacks, attacker.NumberOfMoves));
        Assert.Equal(home.X, attacker.localPosition.X, 3);
        Assert.Contains("effect/getHit", f.Particles);
        Assert.Contains(f.Sounds, s => s.StartsWith("woodHit/"));
        var number = Assert.Single(f.Texts);
        Assert.Equal(("5", UnitCharacter.HitNumberColor, 25f), (number.Name, number.Color, number.FontSize));
        Assert.Equal(defender.WorldPosition.X, number.Position.X, 3);
        Assert.True(attacker.canPassToTheNextUnit);
    }

    /// <summary>
    /// A roll hits when it is below the accuracy of 74, so 73 hits and 74 misses. A hit deals 9 and
    /// leaves light infantry 1 of its 10 health.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1, "9", false)]
    [InlineData(73, false, 1, "9", false)]   // heavy infantry hits below 74
    [InlineData(74, false, 10, "miss", false)]
    [InlineData(0, true, 10, "0", false)]    // a shield takes the whole hit and is used up
    [InlineData(99, true, 10, "miss", true)] // a miss leaves it
    public void Misses_and_shields(int roll, bool shielded, int healthAfter, string text, bool shieldAfter)
    {
        using var f = new BattleFixture().Players(2);
        var attacker = f.Unit(2, 0, 0, 1);
        var defender = f.Unit(0, 1, 0, 2);
        if (shielded) defender.SetMagicShieldOn();
        f.ClearRecords();
        // One value is enough: light infantry on plain ground has no defence points, so nothing is
        // drawn after the hit roll.
        f.Random.Script(roll);

        f.Attack(attacker, defender);

        Assert.Equal(healthAfter, defender.currentHealth);
        Assert.Equal(shieldAfter, defender.hasMagicShield);
        Assert.Equal(shieldAfter, defender.magicShieldEffect.activeSelf);
        var shown = Assert.Single(f.Texts);
        Assert.Equal(text == "miss" ? "Miss" : text, shown.Name);
        // A miss is announced over the attacker, a damage number over the defender.
        var over = text == "miss" ? attacker : defender;
        Assert.Equal(over.WorldPosition.X, shown.Position.X, 3);
        if (text == "miss") Assert.Contains(CombatSounds.MeleeMiss, f.Sounds);
    }

    [Fact]
    public void A_kill_counts_for_both_players_gives_experience_and_ends_the_battle()
    {
        using var f = new BattleFixture().Players(2);
        var attacker = f.Unit(2, 0, 0, 1);
        var defender = f.Unit(0, 1, 0, 2);
        defender.currentHealth = 3;
        f.ClearRecords();
        f.Random.Script(0);

        f.Attack(attacker, defender);

        Assert.False(defender.isUnitGroupActive || defender.activeSelf);
        Assert.False(f.Gen.HasAnyUnitHere(defender.myPoint));
        // One kill gives one experience point, which is already enough for veterancy level 1.
        Assert.Equal((1, 1), (attacker.currentxp, attacker.veterancyLevel));
        Assert.Equal((1, 0), (f.Gen.playersInfo[0].kills, f.Gen.playersInfo[0].losses));
        Assert.Equal((0, 1), (f.Gen.playersInfo[1].kills, f.Gen.playersInfo[1].losses));
        Assert.Contains("effect/bloodPuddle", f.Particles);
        Assert.Contains(f.Sounds, s => s.StartsWith("humanDying/"));
        // The dead unit must release the turn too, just as a surviving one does.
        Assert.True(defender.canPassToTheNextUnit);
        Assert.True(f.Manager.willSetVictorypanelEnd);
    }

    [Fact]
    public void A_sunk_lander_takes_its_passengers_with_it_and_counts_one_kill()
    {
        using var f = new BattleFixture().Players(2);
        f.Cell(1, 0).hasRiver = true;
        var attacker = f.Unit(28, 0, 0, 1);
        var lander = f.Unit(60, 1, 0, 2);
        var riders = new[] { f.Unit(0, 2, 0, 2), f.Unit(3, 2, -1, 2) };
        // Boards the riders by hand: the carried flag, the transport's id and the shared cell
        // together tie a passenger to its lander.
        foreach (var r in riders)
        {
            r.isBeingTransported = true;
            r.myTransport_ID_INTERNAL = lander.UNIT_ID_INTERNAL;
            r.myPoint = lander.myPoint;
        }
        lander.currentHealth = 1;
        f.Random.Script(0, 0, 0); // hit, two blocked-nothing defence draws

        f.Attack(attacker, lander);

        Assert.All(riders.Append(lander), u => Assert.False(u.isUnitGroupActive || u.isBeingTransported));
        Assert.Empty(f.Gen.GetUnitsOnTransport(lander));
        // Three units are lost, yet the passengers add nothing to kills, losses or experience.
        Assert.Equal(1, f.Gen.playersInfo[0].kills);
        Assert.Equal(1, f.Gen.playersInfo[1].losses);
        Assert.Equal(1, attacker.currentxp);
    }

    /// <summary>
    /// Damage stops at zero: 11 blocks against 10 give 0, not a gain of 1 health.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    [InlineData(11, 0)]
    public void A_cruise_missile_deals_ten_minus_blocks_and_ignores_the_shield(int blocks, int damage)
    {
        using var f = new BattleFixture().Players(2);
        var p = new HexPoint(2, 0);
        f.Gen.AddCastle(p);
        f.Gen.AddTown(p);
        f.Gen.AddWall(p);
        f.Cell(2, 0).hasHill = true;
        f.Cell(2, 0).hasForest = true;
        var launcher = f.Unit(0, 0, 0, 1);
        var target = f.Unit(28, 2, 0, 2); // defence 2 + cover 9 = 11 draws
        target.SetMagicShieldOn();
        // Ammunition must be limited for the launch to be charged, which the 85 left afterwards
        // shows.
        f.Manager.unlimitedAmmunition = false;
        f.ClearRecords();
        // The script starts directly with the defence draws, as the missile has no hit roll; the
        // first of them are ones, as many as the row asks to block.
        f.Random.Script(Enumerable.Range(0, 11).Select(i => i < blocks ? 1 : 0).ToArray());

        launcher.AttackEnemyWithCruiseMissile(target);
        f.Settle();

        Assert.Equal(40 - damage, target.currentHealth);
        Assert.True(target.hasMagicShield);
        Assert.Equal(85, launcher.currentAmmo);
        Assert.Equal((0, 0), (launcher.NumberOfAttacks, launcher.NumberOfMoves));
        Assert.Contains("effect/aircraftExplosion", f.Particles);
        Assert.Equal(damage.ToString(), Assert.Single(f.Texts).Name);
    }

    [Fact]
    public void A_fight_the_viewer_cannot_see_plays_no_presentation_but_still_resolves()
    {
        using var f = new BattleFixture(side: 6).Players(new[] { 0, 0, 0 }, 2, 3);
        f.Manager.hasFogOfwar = true;
        f.Unit(0, -4, 0, 1); // the viewer's unit, far away
        var attacker = f.Unit(1, 3, 0, 2);
        var defender = f.Unit(0, 4, 0, 3);
        // Unit shows whatever it creates, so both fighters have to be hidden again before the
        // fight.
        attacker.HideCharacter();
        defender.HideCharacter();
        f.ClearRecords();
        f.Random.Script(0);

        f.Attack(attacker, defender);

        Assert.Equal(10 - 4, defender.currentHealth);
        Assert.Empty(f.Particles);
        Assert.Empty(f.Texts);
        Assert.DoesNotContain(CombatSounds.ArrowFire, f.Sounds);
        Assert.DoesNotContain(CombatSounds.ArrowHitBody, f.Sounds);
    }

    [Fact]
    public void An_arrow_flies_lifted_and_is_hidden_when_it_lands()
    {
        using var f = new BattleFixture().Players(2);
        var archer = f.Unit(1, 0, 0, 1);
        var target = f.Unit(0, 2, 0, 2);
        f.ClearRecords();
        f.Random.Script(0);
        // Calls the unit directly, because BattleFixture.Attack would play the flight to its end
        // before the arrow could be examined.
        archer.AttackEnemyUnit(target);

        var arrow = archer.currentProjectile;
        Assert.NotNull(arrow);
        Assert.True(arrow!.activeSelf);
        Assert.Equal(archer.WorldPosition.Y + 60, arrow.WorldPosition.Y, 3);
        f.Settle();
        Assert.False(arrow.activeSelf);
        Assert.Equal(target.WorldPosition.X, arrow.WorldPosition.X, 1);
        Assert.Equal(CombatSounds.ArrowFire, f.Sounds.First());
        Assert.Contains(CombatSounds.ArrowHitBody, f.Sounds);
    }

    [Fact]
    public void A_seeded_battle_replays_identically()
    {
        // Plays up to six rounds with nothing scripted, so integer draws come from the seeded
        // generator. The health after each round and the sounds of the whole fight are joined into
        // one string for comparison.
        static string Fight(int seed)
        {
            using var f = new BattleFixture(seed: seed).Players(2);
            var a = f.Unit(22, 0, 0, 1);
            var b = f.Unit(2, 1, 0, 2);
            f.Cell(1, 0).hasForest = true;
            var log = new List<int>();
            for (var i = 0; i < 6; i++)
            {
                // The previous attack left no attacks or moves, so each round needs fresh points.
                a.ResetActionPoints();
                f.Attack(a, b);
                log.Add(b.currentHealth);
                if (!b.isUnitGroupActive) break;
            }
            return string.Join(",", log) + "|" + string.Join(",", f.Sounds);
        }
        Assert.Equal(Fight(11), Fight(11));
    }
}
