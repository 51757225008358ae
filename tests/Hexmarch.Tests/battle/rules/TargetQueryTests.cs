/*
 * Pins down which cells the map generator offers for attack, healing, shielding, plague, freezing,
 * missiles, swaps and unloading. Each test builds a small world with Battle, places units under
 * explicit owner numbers, runs a query on w.Gen and compares the returned units or the filled
 * point lists, at times together with the overlays of the cells. The Set... queries return
 * nothing: they leave their result in lists on the generator, so those lists are read after the
 * call that fills them. Player 1 is in turn in these worlds, and players are enemies unless a test
 * gives them the same team.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;
using static Hexmarch.Tests.Battle.Rules.RulesFixtures;

namespace Hexmarch.Tests.Battle.Rules;

public class TargetQueryTests
{
    /// <summary>
    /// The origin, where most tests put the acting unit, so the coordinates of the others show
    /// their distance: P(2, 0) is two steps away.
    /// </summary>
    private static readonly HexPoint C = new(0, 0);

    /// <summary>
    /// Owners count from 1 but playersInfo from 0, so playersInfo[1] is the player who owns units
    /// placed with owner 2. That is the one secondIsComputer turns into a computer.
    /// </summary>
    private static TestWorld Battle(int side, bool fog, bool secondIsComputer = false)
    {
        var w = new TestWorld().Empty(side).Players(3);
        w.Gen.currentHumanPlayerIndexTurn = 1;
        w.Manager.hasFogOfwar = fog;
        if (secondIsComputer) w.Gen.playersInfo[1].isHumanPlayer = false;
        return w;
    }

    private static List<HexPoint> Targets(TestWorld w, UnitCharacter attacker)
    {
        // The call fills pointsOfPossibleTargets on the generator, and ToList then takes a copy,
        // so a later query cannot change what the test holds.
        w.Gen.SetPossibleTargetPointsFrom(attacker);
        return w.Gen.pointsOfPossibleTargets.ToList();
    }

    [Theory]
    [InlineData(0, false)]  // light infantry has nothing against flyers
    [InlineData(2, false)]
    [InlineData(1, true)]   // archer
    [InlineData(27, true)]  // gargoyle
    [InlineData(5, true)]   // spellcaster
    public void Only_units_with_a_bonus_against_flyers_may_target_a_neighbouring_balloon(int attackerId, bool offered)
    {
        using var w = Battle(4, fog: false);
        var attacker = w.Unit(attackerId, C, 1);
        w.Unit(7, P(1, 0), 2);
        Assert.Equal(offered, Targets(w, attacker).Contains(P(1, 0)));
        // The overlay has to agree with the list: a refused cell must also stay unlit.
        Assert.Equal(offered, w.Cell(P(1, 0)).hexPossibleTargetPoint.activeSelf);
    }

    [Fact]
    public void Range_one_units_are_offered_the_other_layer_of_their_own_cell_and_ships_never()
    {
        using var w = Battle(4, fog: false);
        var archer = w.Unit(1, C, 1);
        // Other tests let the archer shoot two cells, so its range is cut to 1 here to make it a
        // near fighter.
        archer.MaxAttackRange = 1;
        var balloon = w.Unit(7, C, 2);
        Assert.Equal(new[] { balloon }, w.Gen.ReturnEnemiesNearToAttack(archer));

        // The reverse of the case above: a flyer attacks the surface unit below it.
        var gargoyle = w.Unit(27, P(2, 0), 1);
        var below = w.Unit(0, P(2, 0), 2);
        Assert.Equal(new[] { below }, w.Gen.ReturnEnemiesInTheSameTileToAttack(gargoyle));

        // The cell becomes water before the ship is placed. The balloon above it is an enemy in
        // the other layer, yet the ship gets an empty list.
        w.Paint(P(-2, 0), "water");
        var lander = w.Unit(60, P(-2, 0), 1);
        w.Unit(7, P(-2, 0), 2);
        Assert.Empty(w.Gen.ReturnEnemiesInTheSameTileToAttack(lander));
    }

    [Fact]
    public void Near_attacks_need_no_sight_and_skip_allies_and_the_neutral()
    {
        using var w = Battle(4, fog: true);
        // Indexes 0 and 2 are players 1 and 3, so the unit at P(-1, 0) becomes an ally of the
        // knight.
        w.Gen.playersInfo[0].team = 1;
        w.Gen.playersInfo[2].team = 1;
        var knight = w.Unit(2, C, 1);
        var hiddenEnemy = w.Unit(0, P(1, 0), 2);
        // Hidden by fog and still expected in the result, because the near query does not ask for
        // sight.
        hiddenEnemy.HideCharacter();
        w.Unit(0, P(-1, 0), 3);  // ally
        w.Unit(0, P(0, 1), 0);   // nobody's
        Assert.Equal(new[] { hiddenEnemy }, w.Gen.ReturnEnemiesNearToAttack(knight));
    }

    [Theory]
    //        sees it through: nothing, the map's fog, another unit's sight list, a site's sight list
    [InlineData("nothing", false)]
    [InlineData("map", true)]
    [InlineData("unit list", true)]
    [InlineData("site list", true)]
    public void A_human_archer_in_fog_targets_a_distant_enemy_only_when_its_side_sees_it(string seenBy, bool offered)
    {
        using var w = Battle(5, fog: true);
        var archer = w.Unit(1, C, 1);
        var enemy = w.Unit(0, P(2, 0), 2);
        // Hidden first, so that each case adds exactly one source of sight. "nothing" matches no
        // case and leaves the enemy unseen.
        enemy.HideCharacter();
        switch (seenBy)
        {
            case "map": enemy.ShowCharacter(); break;
            // The sight list is filled by hand, so the test does not depend on how sight is worked
            // out. The spotter itself stands five cells from the enemy.
            case "unit list": w.Unit(0, P(-3, 0), 1).listOfEnemyUnitsOnSight.Add(enemy); break;
            case "site list":
                var castle = w.Gen.AddCastle(P(-3, 1))!;
                // The site must belong to the archer's side before its sight list counts for the
                // archer.
                castle.belongToPlayer = 1;
                castle.listOfEnemyUnitsOnSight.Add(enemy);
                break;
        }
        Assert.Equal(offered, w.Gen.ReturnEnemiesOnRangeOfFire(archer).Contains(enemy));
    }

    [Fact]
    public void A_computer_archer_in_fog_reads_its_own_sight_lists_never_the_humans_fog()
    {
        using var w = Battle(5, fog: true, secondIsComputer: true);
        var archer = w.Unit(1, C, 2);
        var far = w.Unit(0, P(2, 0), 1);
        far.ShowCharacter(); // the human sees it
        var next = w.Unit(0, P(-1, 0), 1);
        next.HideCharacter();
        // The two enemies are set against the human's fog: the one the human sees is left out, and
        // the hidden neighbour is returned.
        Assert.Equal(new[] { next }, w.Gen.ReturnEnemiesOnRangeOfFire(archer)); // a neighbour over an open line

        // This call fills the archer's own sight list, after which the same range query also
        // returns the enemy two cells away.
        w.Gen.ReturnEnemiesOnSight(archer, w.Gen.playersInfo[1]);
        Assert.Contains(far, archer.listOfEnemyUnitsOnSight);
        Assert.Contains(far, w.Gen.ReturnEnemiesOnRangeOfFire(archer));

        w.Paint(P(-1, 0), "forest"); // the neighbour's own cell now blocks the line, and the lists are a turn old
        // With the list empty and the line blocked, neither enemy is left, although one still
        // stands next to the archer.
        archer.listOfEnemyUnitsOnSight.Clear();
        Assert.Empty(w.Gen.ReturnEnemiesOnRangeOfFire(archer));
    }

    [Fact]
    public void The_spellcaster_heals_wounded_friends_itself_included_and_shields_any_friend()
    {
        using var w = Battle(5, fog: false);
        w.Gen.playersInfo[0].team = 4;
        w.Gen.playersInfo[2].team = 4;
        var caster = w.Unit(5, C, 1);
        // The caster must be wounded to appear among its own heal targets; the healthy friend at
        // P(1, 0) appears only among the shield targets.
        caster.currentHealth = 5;
        var healthyOwn = w.Unit(0, P(1, 0), 1);
        var woundedAlly = w.Unit(2, P(0, 2), 3);
        woundedAlly.currentHealth = 1;
        var woundedEnemy = w.Unit(0, P(-1, 0), 2);
        woundedEnemy.currentHealth = 1;
        // Wounded and friendly but three cells away, so only the distance keeps it out of both
        // sets.
        var tooFar = w.Unit(0, P(3, 0), 1);
        tooFar.currentHealth = 1;
        w.Unit(7, P(0, 1), 1).currentHealth = 1; // flyers are not healed

        w.Gen.SetPossibleTargetPointsFrom(caster);
        // Both sides become sets because the order of the points does not matter here.
        Assert.Equal(new[] { C, P(0, 2) }.ToHashSet(), w.Gen.pointsOfPossibleHeal.ToHashSet());
        Assert.Equal(new[] { C, P(1, 0), P(0, 2) }.ToHashSet(), w.Gen.pointsOfPossibleMagicShield.ToHashSet());
        Assert.True(w.Cell(C).hexPossibleHealPoint.activeSelf);
        Assert.Equal(new[] { P(-1, 0) }, w.Gen.pointsOfPossibleTargets);
        _ = healthyOwn;

        // Without attacks left, the second call must empty the lists and also switch off the
        // overlays lit by the first.
        caster.NumberOfAttacks = 0;
        w.Gen.SetPossibleTargetPointsFrom(caster);
        Assert.Empty(w.Gen.pointsOfPossibleHeal);
        Assert.Empty(w.Gen.pointsOfPossibleTargets);
        Assert.False(w.Cell(C).hexPossibleHealPoint.activeSelf);
        Assert.False(w.Cell(P(-1, 0)).hexPossibleTargetPoint.activeSelf);
    }

    [Fact]
    public void The_undead_mage_may_plague_and_freeze_its_surface_targets()
    {
        using var w = Battle(5, fog: false);
        var mage = w.Unit(24, C, 1);
        w.Unit(0, P(2, 0), 2);
        w.Unit(7, P(0, 2), 2);
        w.Gen.SetPossibleTargetPointsFrom(mage);
        // Both enemies can be attacked, but the balloon at P(0, 2) must be missing from the plague
        // and freeze lists.
        Assert.Equal(2, w.Gen.pointsOfPossibleTargets.Count);
        Assert.Equal(new[] { P(2, 0) }, w.Gen.pointsOfPossiblePlague);
        Assert.Equal(new[] { P(2, 0) }, w.Gen.pointsOfPossibleFrozen);
        Assert.True(w.Cell(P(2, 0)).hexPossibleFrozenPoint.activeSelf);
    }

    [Theory]
    [InlineData(false, new[] { 2 })]       // without fog every surface enemy within 10
    [InlineData(true, new int[0])]         // in fog only what the side sees
    public void Cruise_missiles_strike_seen_surface_enemies_within_ten(bool fog, int[] expectedX)
    {
        using var w = Battle(8, fog);
        var launcher = w.Unit(6, P(-5, 0), 1);
        // Seven cells from the launcher at P(-5, 0), so within the limit of ten; the unit at P(6,
        // 0) is eleven away.
        var target = w.Unit(0, P(2, 0), 2);
        target.HideCharacter();
        w.Unit(7, P(1, 0), 2);           // flyers are never missile targets
        w.Unit(0, P(6, 0), 2);           // 11 away
        // A leftover heal point, planted to show that the missile query clears it.
        w.Gen.pointsOfPossibleHeal.Add(P(-5, 0));
        w.Gen.SetPointsOfPossibleCruiseMissileTargetFrom(launcher);
        // Missile targets arrive in the ordinary target list; the list named after the missile
        // stays empty.
        Assert.Equal(expectedX.Select(x => P(x, 0)), w.Gen.pointsOfPossibleTargets);
        Assert.True(w.Gen.isLaunchingCruiseMissile);
        Assert.Empty(w.Gen.pointsOfPossibleHeal);
        Assert.Empty(w.Gen.pointsOfPossibleCruiseMissileTarget);

        // Hiding the target points also ends the launching mode, which would otherwise stay set.
        w.Gen.HidePossiblePointsOfTarget();
        Assert.False(w.Gen.isLaunchingCruiseMissile);
    }

    [Theory]
    //        terrain of the two cells, moves left of the unit on each, can they swap
    [InlineData("plain", "plain", 1, 1, true)]
    [InlineData("plain", "hill", 1, 1, false)]   // entering the hill costs 2
    [InlineData("plain", "hill", 2, 1, true)]
    [InlineData("hill", "plain", 1, 2, true)]
    [InlineData("plain", "bridge", 3, 3, false)] // a bridge is water to a swap
    [InlineData("plain", "plain", 0, 1, false)]
    public void Neighbouring_ground_units_swap_when_terrain_and_moves_allow(string terrainA, string terrainB, int movesA, int movesB, bool expected)
    {
        using var w = Battle(4, fog: false).Paint(C, terrainA).Paint(P(1, 0), terrainB);
        var a = w.Unit(0, C, 1);
        var b = w.Unit(2, P(1, 0), 1);
        a.NumberOfMoves = movesA;
        b.NumberOfMoves = movesB;
        // Each unit pays for entering the other's cell. With plain, hill and moves 2 and 1, a pays
        // 2 for the hill and b pays 1 for the plain, so both can go. The answer must not depend on
        // the argument order.
        Assert.Equal(expected, w.Gen.TheseNeighboursCanSwap(a, b));
        Assert.Equal(expected, w.Gen.TheseNeighboursCanSwap(b, a));
        Assert.True(w.Gen.IsThisPointNeighbourOfThis(C, P(1, 0)));
        Assert.False(w.Gen.IsThisPointNeighbourOfThis(C, P(2, 0)));
    }

    [Fact]
    public void Flyers_swap_over_mountains_and_ships_only_on_water()
    {
        using var w = Battle(4, fog: false).Paint(C, "mountain").Paint(P(1, 0), "water").Paint(P(2, 0), "water");
        var a = w.Unit(27, C, 1);
        var b = w.Unit(7, P(1, 0), 1);
        Assert.True(w.Gen.TheseNeighboursCanSwap(a, b));
        // The ship shares its cell with balloon b, which is possible because they are in different
        // layers.
        var ship = w.Unit(60, P(1, 0), 1);
        var other = w.Unit(60, P(2, 0), 1);
        Assert.True(w.Gen.TheseNeighboursCanSwap(ship, other));
        w.Gen.GetCell(P(2, 0))!.ResetValues();
        w.Paint(P(2, 0), "harbor");
        Assert.False(w.Gen.TheseNeighboursCanSwap(ship, other)); // a harbor is no water to a swap
    }

    [Fact]
    public void A_balloon_unloads_on_its_own_cell_and_the_neighbours_a_ground_step_reaches()
    {
        // Hill, water, mountain and the enemy at P(-1, 0) rule out four of the six neighbours. The
        // balloon's own cell and two neighbours remain.
        using var w = Battle(4, fog: false).Paint(P(1, 0), "hill").Paint(P(0, 1), "water").Paint(P(-1, 1), "mountain");
        var balloon = w.Unit(7, C, 1);
        w.Unit(0, P(-1, 0), 2);
        // The query takes no argument and works from selectedUnit, so this must be set first.
        w.Gen.selectedUnit = balloon;
        // A leftover target, planted to show that the unload query clears it.
        w.Gen.pointsOfPossibleTargets.Add(P(2, 0));
        w.Gen.SetPossiblePointsToDeployFromTransport();
        Assert.Equal(new[] { C, P(0, -1), P(1, -1) }.ToHashSet(), w.Gen.pointsOfPossibleMove.ToHashSet());
        Assert.Empty(w.Gen.pointsOfPossibleTargets);
        foreach (var p in w.Gen.pointsOfPossibleMove)
        {
            var overlay = w.Cell(p).hexPossiblePoint;
            Assert.True(overlay.activeSelf);
            Assert.Equal(TargetQueries.DeployHighlightColor, overlay.sprite!.color);
            Assert.Equal(w.Cell(p).myLayerOrder + 4, overlay.sprite.sortingOrder);
        }
    }

    [Fact]
    public void A_lander_unloads_on_the_free_land_around_it_hills_included()
    {
        using var w = Battle(4, fog: false).Paint(C, "water").Paint(P(1, 0), "hill").Paint(P(0, 1), "water").Paint(P(-1, 1), "bridge");
        var lander = w.Unit(60, C, 1);
        w.Unit(0, P(-1, 0), 1);
        w.Gen.selectedUnit = lander;
        w.Gen.SetPossiblePointsToDeployFromTransport();
        // Compared as a sequence, so the order counts too. The ship's own water cell is missing,
        // unlike the balloon's, while hill and bridge are allowed.
        Assert.Equal(new[] { P(1, 0), P(-1, 1), P(0, -1), P(1, -1) }, w.Gen.pointsOfPossibleMove);
    }
}
