/*
 * Checks what a unit's special actions cost and leave behind: healing, shielding, freezing,
 * plague, capturing and road building. Each test builds its own BattleFixture, places units, sets
 * health, credits or random draws by hand, then calls the action on the unit or the manager and
 * reads the fields back. ResetActionPoints acts as the start of a unit's turn, so tests about
 * later turns call it themselves. Tests that read recorded sounds or texts clear the records after
 * the setup, so only the action's own entries count.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Battle.Units;

public class SpellTests
{
    private static HexPoint P(int x, int y) => new(x, y);

    [Fact]
    public void A_wounded_spellcaster_heals_itself_and_ends_its_turn()
    {
        using var f = new BattleFixture().Players(2);
        // The arguments are unit type, x, y and owning player.
        var caster = f.Unit(5, 0, 0, 1);
        caster.currentHealth = 1;
        caster.SetPlague(2);
        f.Gen.selectedUnit = caster;
        f.Gen.SetPossibleMovePointsFrom(caster);
        // The caster's own cell counts as a heal target because it is wounded; casting must empty
        // this list again.
        Assert.Contains(P(0, 0), f.Gen.pointsOfPossibleHeal);
        f.ClearRecords();

        caster.HealThisUnit(caster);

        // Healing adds 5, so 1 becomes 6, and the one recorded text carries the same 5.
        Assert.Equal(6, caster.currentHealth);
        Assert.False(caster.hasPlague || caster.plaguedEffect.activeSelf);
        Assert.Equal((0, 0), (caster.NumberOfAttacks, caster.NumberOfMoves));
        Assert.Empty(f.Gen.pointsOfPossibleHeal);
        Assert.Empty(f.Gen.pointsOfPossibleMove);
        Assert.Equal(CombatSounds.Heal, f.Sounds.First());
        Assert.Equal("5", Assert.Single(f.Texts).Name);
    }

    [Fact]
    public void With_a_second_attack_a_spell_keeps_the_moves_and_a_second_shield_only_costs_the_attack()
    {
        using var f = new BattleFixture().Players(2);
        var caster = f.Unit(5, 0, 0, 1);
        var friend = f.Unit(2, 1, 0, 1);
        caster.MaxNumberOfAttacks = caster.NumberOfAttacks = 2;

        caster.MagicShieldThisUnit(friend);
        // One of two attacks is spent and both moves stay, because an attack is still left.
        Assert.Equal((1, 2), (caster.NumberOfAttacks, caster.NumberOfMoves));
        caster.MagicShieldThisUnit(friend);
        // The friend is already shielded, yet the cast is still paid for; spending the last attack
        // also takes the moves.
        Assert.Equal((0, 0), (caster.NumberOfAttacks, caster.NumberOfMoves));
        Assert.True(friend.hasMagicShield && friend.magicShieldEffect.activeSelf);

        caster.MagicShieldThisUnit(caster);
        Assert.False(caster.hasMagicShield); // no attack left: nothing is cast
    }

    [Fact]
    public void Frozen_wind_takes_this_turn_and_the_next_even_when_the_caster_dies()
    {
        using var f = new BattleFixture().Players(2);
        var mage = f.Unit(24, 0, 0, 2);
        var victim = f.Unit(3, 1, 0, 1);

        mage.FrozenWindThisUnit(victim);
        Assert.Equal((0, 0, true), (victim.NumberOfMoves, victim.NumberOfAttacks, victim.isFrozen));
        Assert.True(victim.frozenEffect.activeSelf);
        // The caster is killed between cast and thaw to show that the freeze is kept on the victim
        // and does not end with its source.
        mage.currentHealth = 0;
        mage.RefreshAfterBattle();

        victim.ResetActionPoints();
        // The first turn start lifts the freeze but gives no points; only the second one restores
        // 4 moves and 1 attack.
        Assert.Equal((0, 0, false), (victim.NumberOfMoves, victim.NumberOfAttacks, victim.isFrozen));
        Assert.False(victim.frozenEffect.activeSelf);
        victim.ResetActionPoints();
        Assert.Equal((4, 1), (victim.NumberOfMoves, victim.NumberOfAttacks));
    }

    [Fact]
    public void Plague_costs_a_health_point_each_turn_start_and_spreads_with_the_plaguer_s_mark()
    {
        using var f = new BattleFixture().Players(3);
        var mage = f.Unit(24, -2, 0, 3);
        var victim = f.Unit(0, 0, 0, 1);
        var caught = f.Unit(0, 1, 0, 1);   // east: first in neighbour order
        var spared = f.Unit(0, 0, 1, 1);   // north-east: second
        f.ClearRecords();

        mage.PlagueThisUnit(victim);
        Assert.True(victim.hasPlague && victim.plaguedEffect.activeSelf);
        // The mark is the mage's owner, not its unit type, and the infected neighbour below must
        // inherit the same 3.
        Assert.Equal(3, victim.playerNumberWhoPutThePlague);
        Assert.Contains(CombatSounds.Plague, f.Sounds);

        // The draws must be scripted before the reset, since the spread happens inside it and
        // takes one number per neighbour in neighbour order.
        f.Random.Script(0, 2); // east infected (draw 0), north-east spared
        victim.ResetActionPoints();
        Assert.Equal(9, victim.currentHealth);
        Assert.True(caught.hasPlague);
        Assert.Equal(3, caught.playerNumberWhoPutThePlague);
        Assert.False(spared.hasPlague);
    }

    [Fact]
    public void Dying_of_plague_at_turn_start_ends_the_battle_for_a_side_left_with_nothing()
    {
        using var f = new BattleFixture().Players(2);
        // Player 2 needs a living unit here, so that player 1 is the one side left with nothing.
        f.Unit(0, 2, 0, 2);
        var last = f.Unit(0, 0, 0, 1);
        last.currentHealth = 1;
        last.SetPlague(2);

        last.ResetActionPoints();

        Assert.False(last.isUnitGroupActive);
        Assert.True(f.Manager.IsMissionEndPanelShown);
        Assert.False(f.Manager.willSetVictorypanelEnd);
    }

    [Fact]
    public void Capturing_spends_the_turn_and_only_the_viewer_sees_the_mark()
    {
        using var f = new BattleFixture().Players(2);
        f.Gen.AddTown(P(0, 0));
        f.Gen.AddTown(P(2, 0));
        var mine = f.Unit(0, 0, 0, 1);
        var theirs = f.Unit(0, 2, 0, 2);

        mine.SetToCaptureLocation();
        theirs.SetToCaptureLocation();

        Assert.Equal((0, 0, true), (mine.NumberOfMoves, mine.NumberOfAttacks, mine.isCapturingLocation));
        Assert.True(mine.CapturingEffect.activeSelf);
        // Both units are capturing, but the effect shows only on player 1's, which is the viewer
        // in this fixture.
        Assert.False(theirs.CapturingEffect.activeSelf);
        // With no moves left the order is refused, and a refused move must not break off the
        // capture.
        Assert.False(mine.MoveTo(P(1, 0)));
        Assert.True(mine.isCapturingLocation);
    }

    [Fact]
    public void A_road_costs_150_credits_and_leaves_plain_ground()
    {
        using var f = new BattleFixture().Players(2);
        var cell = f.Cell(0, 0);
        cell.hasHill = true;
        cell.hasForest = true;
        var u = f.Unit(0, 0, 0, 1);
        f.Gen.canDoAnyPlayerAction = true;
        f.Gen.SelectThisUnit(u);
        // playersInfo counts from 0, so entry 0 belongs to player 1, the owner of the unit.
        var player = f.Gen.playersInfo[0];
        Assert.Equal(3, cell.GetCoverFromTile());

        // One credit short: nothing is built and the unit keeps its moves. At exactly 150 the road
        // is built and the purse drops to 0.
        player.currentCredits = 149;
        f.Manager.PressBuildRoad();
        Assert.False(cell.hasRoad);
        Assert.Equal(2, u.NumberOfMoves);

        player.currentCredits = 150;
        f.Manager.PressBuildRoad();
        Assert.True(cell.hasRoad);
        Assert.Equal((0, 0, 0), (player.currentCredits, u.NumberOfMoves, u.NumberOfAttacks));
        // Cover falls from 3 to 0 because the road clears hill and forest, which also brings the
        // cost of entering the cell to 1.
        Assert.Equal(0, cell.GetCoverFromTile());
        Assert.Equal(1, f.Gen.GetCostFromCellToCellGroundUnit(P(1, 0), P(0, 0)));
    }
}
