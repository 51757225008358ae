/*
 * Checks how a unit's state changes in play, using real units in a TestWorld; two smaller classes
 * cover the sound of a shot under fog and a damaged settings file. A typical test places a unit,
 * sets its fields directly and calls one method. ResetActionPoints stands for the start of a turn,
 * where freezing, plague and the shield take effect or end. A world's seed fixes its random draws,
 * which lets tests compare two runs.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Battle.Units;

public class UnitStateTests
{
    private static readonly HexPoint P = new(0, 0);

    [Fact]
    public void New_unit_takes_its_catalogue_values()
    {
        using var w = new TestWorld().Empty(3);
        var balloon = w.Unit(7, P, 1);
        Assert.Equal((20, 20, 3, 3, 4, 2, 100, 100), (balloon.currentHealth, balloon.maxHealth, balloon.NumberOfMoves, balloon.MaxNumberOfMoves, balloon.LineOfSight, balloon.maxTroopsTransport, balloon.currentFuel, balloon.currentAmmo));
        Assert.True(balloon.isTransportOfInfantry && balloon.justSpawned && balloon.isUnitGroupActive);
        // The number is not fixed, so both inclusive bounds are accepted.
        Assert.InRange(balloon.transportWillTransportHowMany, 1, 2);
        var wrath = w.Unit(25, new HexPoint(1, 0), 1);
        Assert.Equal((0, 0, 0), (wrath.NumberOfAttacks, wrath.MinAttackRange, wrath.MaxAttackRange));
    }

    /// <summary>
    /// The level is set to 4 beforehand to show when it is written. Reaching 3 kills assigns level
    /// 2 even though that is lower, while -2 matches no threshold and leaves 4 in place.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(2, 3, 2)]
    [InlineData(5, 6, 3)]
    [InlineData(11, 12, 5)]
    [InlineData(-3, -2, 4)]
    public void Kills_raise_veterancy_by_thresholds(int xpBefore, int xpAfter, int level)
    {
        using var w = new TestWorld().Empty(3);
        var u = w.Unit(0, P, 1);
        u.currentxp = xpBefore;
        u.veterancyLevel = 4;
        u.UpdateXpAfterKill();
        Assert.Equal((xpAfter, level), (u.currentxp, u.veterancyLevel));
    }

    [Fact]
    public void Level_three_gains_a_move_and_shows_it()
    {
        using var w = new TestWorld().Empty(3).Players(1);
        var u = w.Unit(0, P, 1);
        u.veterancyLevel = 3;
        u.ResetActionPoints();
        // Light infantry has 2 moves and 10 health in the catalogue; level three makes them 3 and
        // 13.
        Assert.Equal(3, u.NumberOfMoves);
        Assert.Equal("3", u.MovesDisplay.GetChild(0).label!.text);
        Assert.Equal(13, u.GetMaxHealth());
    }

    [Fact]
    public void Healing_caps_at_max_but_the_floating_number_shows_the_request()
    {
        using var w = new TestWorld().Empty(3).Players(1);
        w.Gen.currentHumanPlayerIndexTurn = 1;
        var u = w.Unit(0, P, 1);
        u.currentHealth = 8;
        u.hasPlague = true;
        u.RestoreHealth(5);
        // 8 + 5 would be 13, so health stops at the maximum of 10. The floating text still reads
        // "5", not the 2 points gained, and healing also cures the plague.
        Assert.Equal(10, u.currentHealth);
        Assert.False(u.hasPlague);
        var text = Assert.Single(w.Game.Effects!.Requests);
        Assert.Equal(("5", 25f), (text.Name, text.FontSize));
    }

    [Fact]
    public void Frozen_unit_loses_its_turn_and_thaws()
    {
        using var w = new TestWorld().Empty(3);
        var u = w.Unit(3, P, 1);
        u.isFrozen = true;
        u.ResetActionPoints();
        // The first reset spends the freeze: it gives no moves or attacks and clears the flag, so
        // the second reset restores the full 4 moves.
        Assert.Equal((0, 0, false), (u.NumberOfMoves, u.NumberOfAttacks, u.isFrozen));
        u.ResetActionPoints();
        Assert.Equal(4, u.NumberOfMoves);
    }

    [Fact]
    public void Plague_at_one_health_kills_at_turn_start()
    {
        using var w = new TestWorld().Empty(3);
        var u = w.Unit(0, P, 1);
        u.currentHealth = 1;
        u.SetPlague(2);
        u.ResetActionPoints();
        Assert.False(u.isUnitGroupActive);
        // Clearing the active flag is not enough; the cell must be free for other units as well.
        Assert.False(w.Gen.HasGroundUnitHere(P));
    }

    [Fact]
    public void Plague_spreads_only_to_own_ground_neighbours_with_a_seeded_draw()
    {
        int Infected(int seed)
        {
            using var w = new TestWorld(seed).Empty(3);
            var sick = w.Unit(0, P, 1);
            sick.SetPlague(2);
            // ToList places the four friends now. Left lazy, the query would create them only at
            // the final Count, after the plague had already tried to spread.
            var friends = HexPoint.Directions.Take(4).Select(d => w.Unit(0, P + d, 1)).ToList();
            var enemy = w.Unit(0, P + HexPoint.Directions[4], 3);
            sick.ResetActionPoints();
            Assert.False(enemy.hasPlague);
            return friends.Count(f => f.hasPlague);
        }
        Assert.Equal(Infected(5), Infected(5));
        // Spreading is a matter of chance, so a single seed may infect nobody; at least one of
        // thirty has to.
        Assert.Contains(Enumerable.Range(1, 30).Select(Infected), n => n > 0);
    }

    [Fact]
    public void Shield_lasts_until_the_next_turn_start()
    {
        using var w = new TestWorld().Empty(3);
        var u = w.Unit(0, P, 1);
        u.hasMagicShield = true;
        u.magicShieldEffect.SetActive(true);
        u.ResetActionPoints();
        Assert.False(u.hasMagicShield || u.magicShieldEffect.activeSelf);
    }

    /// <summary>
    /// A setting outside 0 to 2, such as 7, falls back to normal size.
    /// </summary>
    [Theory]
    [InlineData(0, 0.8f)]
    [InlineData(1, 1f)]
    [InlineData(2, 1.2f)]
    [InlineData(7, 1f)]
    public void Unit_scale_setting(int setting, float scale) => Assert.Equal(scale, UnitCharacter.ScaleForSetting(setting));

    [Fact]
    public void Identity_is_six_characters_of_the_alphabet_and_seeded()
    {
        using var a = new TestWorld(3).Empty(2);
        using var b = new TestWorld(3).Empty(2);
        var ua = a.Unit(0, P, 1);
        var ub = b.Unit(0, P, 1);
        Assert.Equal(ua.UNIT_ID_INTERNAL, ub.UNIT_ID_INTERNAL);
        // The alphabet has no t, v or x.
        Assert.Matches("^[abcdefghijklmnopqrsywuz0-9]{6}$", ua.UNIT_ID_INTERNAL);
    }
}

public class FogSoundTests
{
    [Fact]
    public void The_viewers_own_archer_is_heard_under_fog_after_a_sight_update()
    {
        using var w = new TestWorld(4).Empty(4).Players(2);
        w.Manager.hasFogOfwar = true;
        w.Gen.currentHumanPlayerIndexTurn = 1;
        var archer = w.Unit(1, new HexPoint(0, 0), 1);
        var target = w.Unit(21, new HexPoint(2, 0), 2);
        // Sight is worked out after fog is switched on and both units stand on the map, because
        // the test is about sound once that update has run.
        w.Gen.SetInitialLineOfSightForPlayerGroups();
        archer.ResetActionPoints();
        archer.AttackEnemyUnit(target);
        w.Game.Step(3);
        Assert.Contains(w.Game.Audio!.Requests, r => r.Sound == "arrowFire");
    }
}

public class DamagedSettingsTests
{
    [Fact]
    public void A_damaged_settings_file_neither_stops_a_kill_nor_gets_overwritten()
    {
        using var w = new TestWorld();
        var path = Path.Combine(w.DataDirectory, "settings.txt");
        File.WriteAllText(path, "{ this is not a settings file");
        // Read rather than assumed to be zero, so only the increase counts.
        var before = w.Manager.GetLifetimeKills("totalArchersKill");
        w.Manager.AddLifetimeKill("totalArchersKill");
        w.Manager.SaveMissionsCompleted();
        Assert.Equal(before + 1, w.Manager.GetLifetimeKills("totalArchersKill"));
        // Saving must leave the unreadable text as it is, while the kill still counts in memory.
        Assert.Equal("{ this is not a settings file", File.ReadAllText(path));
        Assert.Contains("settings.txt", w.Manager.settingsFileProblem);
    }
}
