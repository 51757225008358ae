/*
 * Pins down which units the battle grid's queries can see, how the air and surface layers stay
 * apart, and how units are removed, replaced and reused. Each test builds its own small world,
 * places units by type number, cell and owner, then asks w.Gen about a cell. Queries that depend
 * on the player in turn or on the selected unit read that state from w.Gen, so the tests set it
 * first.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Battle.Map;

public class UnitRegistryTests
{
    private static readonly HexPoint P = new(0, 0);

    [Fact]
    public void Air_and_surface_layers_are_separate_and_removal_takes_air_first()
    {
        using var w = new TestWorld().Empty(3);
        var ground = w.Unit(0, P, 1);
        var air = w.Unit(7, P, 1);
        Assert.True(w.Gen.HasAirUnitHere(P) && w.Gen.HasGroundUnitHere(P));
        w.Gen.RemoveUnit(P);
        Assert.True(air.IsDestroyed);
        Assert.False(ground.IsDestroyed);
        // The same call now reaches the ground unit, because the first one emptied the air layer
        // of this cell.
        w.Gen.RemoveUnit(P);
        Assert.True(ground.IsDestroyed);
        Assert.Empty(w.Gen.listOfUnitsCharacters);
    }

    [Fact]
    public void Naval_units_count_as_ground_for_the_surface_queries()
    {
        using var w = new TestWorld().Empty(3);
        w.Unit(60, P, 1);
        Assert.True(w.Gen.HasGroundUnitHere(P));
        Assert.True(w.Gen.HasNavalUnitHere(P));
        Assert.False(w.Gen.HasAirUnitHere(P));
    }

    [Fact]
    public void Dead_units_are_invisible_to_queries_and_reused_first_in_list_order()
    {
        using var w = new TestWorld().Empty(3);
        var a = w.Unit(0, P, 1);
        var b = w.Unit(0, new HexPoint(1, 0), 1);
        // b falls before a, yet a is handed out first below, so reuse follows the list and not the
        // order of death.
        b.currentHealth = 0;
        b.AfterBattleCheck();
        a.currentHealth = 0;
        a.AfterBattleCheck();
        Assert.False(w.Gen.HasAnyUnitHere(P));
        Assert.Same(a, w.Gen.CreateCharacterGroupOrReUseAndReturn());
        Assert.Same(b, w.Gen.CreateCharacterGroupOrReUseAndReturn());
        // Both fallen units are taken by now, so this call has to make a third object; it waits at
        // X -2000 until it is placed.
        var fresh = w.Gen.CreateCharacterGroupOrReUseAndReturn();
        Assert.Equal(3, w.Gen.listOfUnitsCharacters.Count);
        Assert.Equal(-2000, fresh.localPosition.X);
    }

    [Fact]
    public void A_carried_unit_is_found_only_as_the_players_unit()
    {
        using var w = new TestWorld().Empty(3).Players(1);
        w.Gen.currentHumanPlayerIndexTurn = 1;
        var rider = w.Unit(0, P, 1);
        rider.isBeingTransported = true;
        Assert.True(w.Gen.HasAnyPlayerUnitHere(P));
        // Being carried hides the unit from this variant and from the layer queries, although its
        // owner and cell are unchanged.
        Assert.False(w.Gen.HasAnyPlayerUnitHere_2(P, out _));
        Assert.False(w.Gen.HasAnyUnitHere(P) || w.Gen.HasGroundUnitHere(P) || w.Gen.HasPlayerGroundUnitHere(P));
    }

    [Fact]
    public void Editor_placement_replaces_only_the_same_layer()
    {
        using var w = new TestWorld().Empty(3);
        var balloon = w.Gen.AddUnit(7, P)!;
        // Types 7 and 27 both fly, so the second placement on P destroys the first.
        var gargoyle = w.Gen.AddUnit(27, P)!;
        Assert.True(balloon.IsDestroyed);
        var infantry = w.Gen.AddUnit(0, new HexPoint(1, 0))!;
        w.Gen.AddUnit(27, new HexPoint(1, 0));
        Assert.False(infantry.IsDestroyed);
        // Two gargoyles and the infantry remain; the replaced balloon has left the list.
        Assert.Equal(3, w.Gen.listOfUnitsCharacters.Count);
        Assert.Equal(0, gargoyle.belongToPlayer);
        // A flyer alone does not mark its cell as occupied.
        Assert.False(w.Gen.GetCell(P)!.IsOcupied);
    }

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(2, true, false)]
    [InlineData(2, false, true)]
    [InlineData(3, false, false)]
    public void Enemy_in_reach_needs_range_and_an_open_line(int distance, bool forestBetween, bool expected)
    {
        using var w = new TestWorld().Empty(4).Players(2);
        // The query takes only a target point, so the side in turn and the shooter must be set
        // beforehand.
        w.Gen.currentHumanPlayerIndexTurn = 1;
        var archer = w.Unit(1, P, 1);
        w.Gen.selectedUnit = archer;
        var target = new HexPoint(distance, 0);
        if (forestBetween) w.Gen.GetCell(new HexPoint(1, 0))!.SetForest(0);
        w.Unit(21, target, 2);
        Assert.Equal(expected, w.Gen.HasEnemyNPCGroundUnitWithPoint(target));
    }

    [Fact]
    public void Units_that_cannot_hit_flyers_cannot_target_them()
    {
        using var w = new TestWorld().Empty(3).Players(2);
        var infantry = w.Unit(0, P, 1);
        var archer = w.Unit(1, new HexPoint(1, 0), 1);
        var gargoyle = w.Unit(27, new HexPoint(0, 1), 2);
        Assert.False(w.Gen.CanTargetThisUnit(infantry, gargoyle));
        Assert.True(w.Gen.CanTargetThisUnit(archer, gargoyle));
        // Infantry and archer share an owner, so a true result here says nothing about enmity;
        // callers must check that separately.
        Assert.True(w.Gen.CanTargetThisUnit(infantry, archer));
    }
}
