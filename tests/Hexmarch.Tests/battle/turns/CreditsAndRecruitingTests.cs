/*
 * Checks how credits come in and how they turn into units. Income is tested on a map with
 * hand-made players; the purchase tests start a battle and go either through the recruit panel,
 * which checks price and free space, or straight to the generator's RecruitUnit and
 * SpawnUnitReady, which place a unit without the panel. A refusal is recognised by its sound and
 * by unchanged credits or unit counts.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Battle.Turns;

public class CreditsAndRecruitingTests
{
    private static readonly HexPoint Castle = new(0, 0);
    private static readonly HexPoint Harbor = new(2, -1);

    /// <summary>One human (slot 1) owning a castle and a harbor, and one computer (slot 2).</summary>
    private static TestWorld Battle(int credits = 1000, bool fog = false)
    {
        var w = new TestWorld().Empty(4);
        w.Gen.AddCastle(Castle)!.belongToPlayer = 1;
        w.Gen.AddHarbor(Harbor)!.belongToPlayer = 1;
        return w.Start(fog, BattleSetup.Human(credits: credits), BattleSetup.Computer());
    }

    [Theory]
    [InlineData(true, 0, 310)]
    [InlineData(false, 0, 310)]
    [InlineData(false, 1, 465)]
    [InlineData(false, 2, 620)]
    public void Income_is_the_sites_credits_plus_a_difficulty_share_for_computers(bool human, int difficulty, int expected)
    {
        using var w = new TestWorld().Empty(4);
        var gen = w.Gen;
        var mine = new HexPoint(2, 0);
        gen.AddCastle(new HexPoint(-2, 0))!.belongToPlayer = 1;
        gen.AddTown(new HexPoint(0, 2))!.belongToPlayer = 1;
        gen.AddMine(mine)!.belongToPlayer = 1;
        gen.GetCell(new HexPoint(3, 0))!.isMountain = true;
        gen.GetCell(new HexPoint(2, 1))!.isMountain = true;
        // Belongs to the other player and must stay out of the sum.
        gen.AddTown(new HexPoint(0, -2))!.belongToPlayer = 2;
        // The players are added without starting a battle, so the 5 credits are exactly what the
        // income is added to.
        gen.playersInfo.Add(new PlayerInfo { WillPlay = true, isHumanPlayer = human, cpuDifficlty = difficulty, currentCredits = 5 });
        gen.playersInfo.Add(new PlayerInfo { WillPlay = true, isHumanPlayer = true });
        // The argument is a list index, so 0 means the owner that the sites call 1. The total
        // leaves out the difficulty share, which comes in only when the credits are added.
        Assert.Equal(310, gen.GetTotalCreditsToGetNextTurn(0));
        gen.AddCreditsToPlayerPlayer(0);
        Assert.Equal(5 + expected, gen.playersInfo[0].currentCredits);
        gen.AddCreditsToPlayerPlayer(7); // no such slot: nothing happens
    }

    [Theory]
    [InlineData(0, 150)]
    [InlineData(5, 600)]
    [InlineData(7, 650)]
    [InlineData(8, 150)]
    [InlineData(20, 145)]
    [InlineData(25, 100)]
    [InlineData(27, 390)]
    [InlineData(28, 150)]
    [InlineData(60, 150)]
    public void Prices_come_from_the_faction_lists_and_anything_else_costs_light_infantry(int unitId, int price)
    {
        using var w = new TestWorld();
        Assert.Equal(price, w.Manager.GetPrice(unitId));
    }

    [Theory]
    [InlineData(149, false, 149)]
    [InlineData(150, true, 0)]
    public void A_recruit_needs_the_full_price(int credits, bool bought, int left)
    {
        using var w = Battle(credits);
        // Clicking the own castle opens the panel and sets the site; the two presses then choose
        // the unit and buy it.
        w.Gen.SetClickAction(Castle);
        Assert.True(w.Manager.IsRecruitPanelOpen());
        w.Manager.PressUnitToRecruit(0);
        w.Manager.PressRecruitUnit();
        Assert.Equal(bought, w.Gen.HasGroundUnitHere(Castle));
        Assert.Equal(left, w.Gen.playersInfo[0].currentCredits);
        Assert.Equal(!bought, w.Played(w.Manager.notAvailableSound));
        Assert.Equal(bought, w.Played(w.Manager.recruit_Infantry));
    }

    [Theory]
    [InlineData(0, "castle ground", false)]
    [InlineData(0, "castle air", true)]
    [InlineData(7, "castle air", false)]
    [InlineData(7, "castle ground", false)]
    [InlineData(60, "harbor naval", false)]
    [InlineData(60, "harbor air", true)]
    public void A_recruit_needs_its_layer_free_on_the_site(int unitId, string occupied, bool accepted)
    {
        using var w = Battle(5000);
        var site = occupied.StartsWith("castle", StringComparison.Ordinal) ? Castle : Harbor;
        var blocker = w.Unit(occupied.EndsWith("air", StringComparison.Ordinal) ? 27 : occupied.EndsWith("naval", StringComparison.Ordinal) ? 60 : 0, site, 1);
        // Only active groups are counted, because dead units stay as objects for reuse and the
        // length of the list would not show a purchase reliably.
        var units = w.Gen.listOfUnitsCharacters.Count(u => u.isUnitGroupActive);
        // The panel's state is set by hand here, since the site is occupied and the test is about
        // the purchase, not the click. The 5000 credits rule out a refusal over money.
        w.Manager.auxLocation = w.Gen.GetLocationWithPoint(site);
        w.Manager.OpenedFromAircraftCarrierUnit = false;
        w.Manager.currentUnitToDeploySelected = unitId;
        w.Manager.PressRecruitUnit();
        Assert.Equal(accepted ? units + 1 : units, w.Gen.listOfUnitsCharacters.Count(u => u.isUnitGroupActive));
        Assert.Equal(!accepted, w.Played(w.Manager.notAvailableSound));
        Assert.True(blocker.isUnitGroupActive);
    }

    [Fact]
    public void A_bought_unit_waits_for_the_next_turn_and_reuses_a_dead_unit_object()
    {
        using var w = Battle();
        // Dies as unit 2 on another cell, so the checks below show that reuse overwrites the type,
        // the place and the readiness.
        var dead = w.Unit(2, new HexPoint(-3, 3), 1);
        dead.currentHealth = 0;
        dead.AfterBattleCheck();
        var recruit = w.Gen.RecruitUnit(3, Castle, 1)!;
        Assert.Same(dead, recruit);
        Assert.Equal(Castle, recruit.myPoint);
        Assert.Equal(3, recruit.UNIT_ID);
        Assert.Equal(1, recruit.belongToPlayer);
        Assert.True(recruit.justSpawned);
        Assert.False(recruit.canAction);
        Assert.Equal(0, recruit.NumberOfMoves);
        // Runs through the computer's turn and back to the human, whose units are then given their
        // moves.
        w.EndTurn();
        Assert.True(recruit.canAction);
        Assert.Equal(recruit.MaxNumberOfMoves, recruit.NumberOfMoves);
    }

    [Fact]
    public void A_computer_second_round_recruit_is_not_marked_just_spawned()
    {
        using var w = Battle();
        // The flag only keeps the unit from being marked as just spawned; it still cannot act this
        // turn.
        w.Gen.playersInfo[1].isSecondRecruitRound = true;
        var unit = w.Gen.RecruitUnit(20, new HexPoint(-3, 0), 2)!;
        Assert.False(unit.justSpawned);
        Assert.False(unit.canAction);
    }

    [Fact]
    public void A_spawned_unit_may_act_at_once_even_on_a_taken_cell()
    {
        using var w = Battle();
        var p = new HexPoint(-2, 1);
        var other = w.Unit(0, p, 2);
        var spawned = w.Gen.SpawnUnitReady(22, p, 2)!;
        Assert.True(other.isUnitGroupActive);
        Assert.False(spawned.justSpawned);
        Assert.True(spawned.canAction);
        Assert.Equal(spawned.GetMaxNumberOfMoves(), spawned.NumberOfMoves);
        // Both units now share the cell, and a lookup by point still finds the one that was there
        // first.
        Assert.Same(other, w.Gen.GetUnitGroundWithPoint(p));
    }

    [Fact]
    public void With_fog_a_new_unit_of_the_viewer_is_shown_and_a_foreign_one_in_the_dark_hidden()
    {
        using var w = Battle(fog: true);
        var own = w.Gen.RecruitUnit(0, Castle, 1)!;
        // Three cells from the viewer's castle and farther from the harbor, so no site or unit of
        // the viewer lights up this cell.
        var foreign = w.Gen.SpawnUnitReady(21, new HexPoint(-3, 3), 2)!;
        Assert.True(own.IsVisible());
        Assert.Contains(own.myPoint, own.pointsWithVisibility);
        Assert.False(foreign.IsVisible());
    }

    [Fact]
    public void Buying_from_a_carrier_puts_the_unit_on_the_carriers_cell_when_its_air_is_free()
    {
        using var w = Battle(2000);
        var p = new HexPoint(-1, 2);
        var carrier = w.Unit(60, p, 1);
        w.Gen.SelectThisUnit(carrier);
        w.Manager.PressAircraftCarrier();
        w.Manager.currentUnitToDeploySelected = 7;
        w.Manager.PressRecruitUnit();
        Assert.True(w.Gen.HasAirUnitHere(p));
        Assert.Equal(2000 - 650, w.Gen.playersInfo[0].currentCredits);
        // The 1350 credits left would pay for a second unit, so this refusal comes from the first
        // one filling the air over the carrier.
        w.Manager.PressRecruitUnit();
        Assert.Equal(2000 - 650, w.Gen.playersInfo[0].currentCredits);
        Assert.True(w.Played(w.Manager.notAvailableSound));
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(4, 4)]
    [InlineData(7, 6)]
    [InlineData(5, 8)]
    public void Campaign_missions_hide_recruit_buttons(int mission, int shown)
    {
        using var w = new TestWorld();
        w.Manager.currentTypeOfGame = 2;
        w.Manager.indexOfMissionSelected = mission;
        w.Manager.SetUnitsLimitationsByMission();
        Assert.Equal(shown, w.Manager.humanRecruitEntries.Count(e => e.activeSelf));
        Assert.All(w.Manager.humanRecruitEntries.Take(shown), e => Assert.True(e.activeSelf));
    }
}
