/*
 * Checks carrying units by balloon (type 7) and lander (type 60): who may board, what boarding and
 * stepping out cost, and how riders follow, are listed and give sight. A rider stays a unit of its
 * own, tied to its carrier by isBeingTransported and the carrier's id, and shares the carrier's
 * cell. Orders are given first, then Settle is called, and only then is the result read. The last
 * tests cover the cell pickers that find room around a transport or ship.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Battle.Units;

public class TransportTests
{
    private static HexPoint P(int x, int y) => new(x, y);

    /// <summary>
    /// Boards through the air or ground entry depending on the carrier, and fails at once if the
    /// rider is not aboard after Settle, so later checks never run on a boarding that did not
    /// happen.
    /// </summary>
    private static void Board(BattleFixture f, UnitCharacter rider, UnitCharacter transport)
    {
        if (transport.IsAirUnit()) rider.EnterThisAirTransport(transport.myPoint);
        else rider.EnterThisGroundTransport(transport.myPoint);
        f.Settle();
        Assert.True(rider.isBeingTransported);
    }

    //          rider, transport, rider at x, transport owner, already aboard, may board
    [Theory]
    [InlineData(3, 7, 1, 1, 0, false)]  // cavalry cannot ride a balloon
    [InlineData(3, 60, 1, 1, 0, true)]  // but can ride the lander
    [InlineData(0, 7, 0, 1, 0, true)]   // a foot unit under a hovering balloon
    [InlineData(0, 7, 2, 1, 0, false)]  // two cells away
    [InlineData(0, 60, 0, 1, 2, false)] // a full lander
    [InlineData(0, 60, 1, 2, 0, false)] // a team mate's lander is not one's own
    [InlineData(6, 60, 1, 1, 1, true)]
    public void Who_may_board_what(int riderId, int transportId, int riderX, int transportOwner, int aboard, bool mayBoard)
    {
        // Both players are in team 1, which makes the case with owner 2 a team mate's lander
        // rather than an enemy's.
        using var f = new BattleFixture().Players(new[] { 1, 1 });
        var transport = f.Unit(transportId, 0, 0, transportOwner);
        for (var i = 0; i < aboard; i++)
        {
            // Passengers are put aboard by setting their fields, so they need not meet the
            // boarding rules. With two of them the lander is full; with one there is still room.
            var r = f.Unit(0, -1, i, transportOwner);
            r.isBeingTransported = true;
            r.myTransport_ID_INTERNAL = transport.UNIT_ID_INTERNAL;
        }
        var rider = f.Unit(riderId, riderX, 0, 1);
        // Air and naval carriers are asked through different queries; both only answer whether
        // boarding is possible and the rider is not moved here.
        var ready = transport.IsAirUnit()
            ? f.Gen.HasSameTeamTransportAirReady(rider, transport.myPoint)
            : f.Gen.HasSameTeamNavalTransportGroundReady(rider, transport.myPoint);
        Assert.Equal(mayBoard, ready);
    }

    [Fact]
    public void Boarding_spends_the_moves_hides_the_rider_and_takes_it_off_the_map()
    {
        using var f = new BattleFixture().Players(2);
        // The lander is a naval transport, so its cell is made water first.
        f.Cell(1, 0).hasRiver = true;
        var lander = f.Unit(60, 1, 0, 1);
        var rider = f.Unit(2, 0, 0, 1);
        f.Gen.selectedUnit = rider;

        Board(f, rider, lander);

        Assert.Equal((lander.myPoint, lander.UNIT_ID_INTERNAL), (rider.myPoint, rider.myTransport_ID_INTERNAL));
        // Boarding takes all the moves but leaves the attack.
        Assert.Equal((0, 1), (rider.NumberOfMoves, rider.NumberOfAttacks));
        Assert.False(rider.IsVisible());
        Assert.Null(f.Gen.selectedUnit);
        // Rider and lander now share a point, and the ground lookup must return the lander, not
        // its passenger.
        Assert.Same(lander, f.Gen.GetUnitGroundWithPoint(lander.myPoint));
        Assert.False(f.Gen.HasGroundUnitHere(P(0, 0)));
        Assert.False(f.Cell(0, 0).IsOcupied);
        Assert.Equal("1", lander.TransportDisplay.GetChild(0).label!.text);
        Assert.True(rider.canPassToTheNextUnit && rider.canAction);
        f.AssertLayerRule();
    }

    [Fact]
    public void Riders_follow_their_transport_cell_by_cell()
    {
        using var f = new BattleFixture().Players(2);
        var balloon = f.Unit(7, 0, 0, 1);
        var rider = f.Unit(1, 0, 0, 1);
        Board(f, rider, balloon);
        balloon.MoveTo(P(2, -1));
        f.Settle();
        var cell = f.Cell(2, -1);
        Assert.Equal((cell.myPoint, cell.numberInGrid), (rider.myPoint, rider.GetNumberInGrid()));
        // The first field of the save text is the cell number, so a rider that kept its old number
        // would be saved in the wrong place.
        Assert.Equal(cell.numberInGrid.ToString(), rider.GetObjectInSaveFormat().Split(';')[0]);
    }

    //          transport, moves of the rider, hill on the cell, where it ends (1 = out), moves left
    [Theory]
    [InlineData(7, 2, true, true, 1)]   // out of a balloon onto a hill: 1
    [InlineData(60, 2, true, true, 0)]  // off a lander onto a hill: the hill's 2
    [InlineData(60, 1, false, true, 0)]
    [InlineData(60, 1, true, false, 1)] // one move and a hill: stays aboard, keeps the move
    [InlineData(7, 0, false, false, 0)] // no move left: stays aboard
    public void Putting_a_unit_down(int transportId, int moves, bool hill, bool getsOut, int movesLeft)
    {
        using var f = new BattleFixture().Players(2);
        var s = P(0, 0);
        var target = P(1, 0);
        if (transportId == 60) f.Cell(0, 0).hasRiver = true;
        f.Cell(1, 0).hasHill = hill;
        var transport = f.Unit(transportId, 0, 0, 1);
        var rider = f.Unit(0, -1, 0, 1);
        Board(f, rider, transport);
        // Boarding used up the rider's moves. The reset has to come before the moves are set, or
        // it would overwrite the number under test.
        rider.ResetActionPoints();
        rider.NumberOfMoves = moves;
        // Picks which passenger gets out, counted from 0 in the carrier's list; there is only one
        // here.
        f.Manager.indexOfUnitInTransportToDeploy = 0;
        f.ClearRecords();

        transport.DeployUnitFromTransport(target);
        f.Settle();

        Assert.Equal(!getsOut, rider.isBeingTransported);
        Assert.Equal(getsOut ? target : s, rider.myPoint);
        // Leaving a balloon costs 1 whatever the ground, so 2 becomes 1 even on a hill. Leaving a
        // lander costs what the ground costs: 2 - 2 = 0 on a hill and 1 - 1 = 0 on plain ground,
        // while 1 move is too few for a hill.
        Assert.Equal(movesLeft, rider.NumberOfMoves);
        Assert.Equal(getsOut, rider.IsVisible());
        Assert.Equal(getsOut, f.Gen.HasGroundUnitHere(target));
        // A refused landing is reported by sound, and the passenger count on the display stays at
        // 1.
        if (!getsOut) Assert.Contains(f.Manager.notAvailableSound, f.Sounds);
        Assert.Equal(getsOut ? "0" : "1", transport.TransportDisplay.GetChild(0).label!.text);
        f.AssertLayerRule();
    }

    [Fact]
    public void A_rider_stepping_out_gives_sight_from_its_new_cell()
    {
        using var f = new BattleFixture(side: 6).Players(2);
        f.Manager.hasFogOfwar = true;
        var balloon = f.Unit(7, 0, 0, 1);
        // Sight is cut to one cell so that the balloon itself cannot reveal the enemy three cells
        // away.
        balloon.LineOfSight = 1;
        var rider = f.Unit(0, 0, 0, 1);
        Board(f, rider, balloon);
        var enemy = f.Unit(0, 3, 0, 2);
        f.Gen.SetInitialLineOfSightForPlayerGroups();
        Assert.False(enemy.IsVisible());
        f.Manager.indexOfUnitInTransportToDeploy = 0;
        rider.ResetActionPoints();

        balloon.DeployUnitFromTransport(P(1, 0));
        f.Settle();

        // From (1, 0) the enemy is two cells away, so it is the rider's own sight that uncovers
        // it.
        Assert.Contains(P(3, 0), rider.pointsWithVisibility);
        Assert.True(enemy.IsVisible());
    }

    [Fact]
    public void A_transport_s_riders_are_listed_in_unit_order_and_only_while_alive()
    {
        using var f = new BattleFixture().Players(2);
        var balloon = f.Unit(7, 0, 0, 1);
        var first = f.Unit(0, 0, 0, 1);
        var second = f.Unit(1, 1, 0, 1);
        // The later unit boards first on purpose: the list must follow the order in which the
        // units were created, not the order of boarding.
        Board(f, second, balloon);
        Board(f, first, balloon);
        Assert.Equal(new[] { first, second }, f.Gen.GetUnitsOnTransport(balloon));
        // Setting health to 0 is not enough by itself; RefreshAfterBattle then handles the death.
        first.currentHealth = 0;
        first.RefreshAfterBattle();
        Assert.Equal(new[] { second }, f.Gen.GetUnitsOnTransport(balloon));
    }

    [Fact]
    public void Unloading_cells_around_a_balloon_lie_within_two_and_are_free_for_ground_units()
    {
        using var f = new BattleFixture(side: 5).Players(2);
        // Three cells are ruled out, each for another reason: a mountain, water and a ground unit
        // standing there.
        f.Cell(1, 0).isMountain = true;
        f.Cell(0, 2).hasRiver = true;
        f.Unit(0, -1, 0, 2);
        var cells = f.Gen.GetBestEmptyPointForAirTransportToUnloadGroundUnits(P(0, 0));
        // A hex disc of radius 2 has 1 + 6 + 12 = 19 cells, less the three blocked ones, which
        // leaves 16.
        Assert.Equal(19 - 3, cells.Count);
        Assert.DoesNotContain(P(1, 0), cells);
        Assert.DoesNotContain(P(-1, 0), cells);
        Assert.All(cells, c => Assert.True(c.DistanceFrom(P(0, 0)) <= 2));
        // The cell under the balloon comes first in the list.
        Assert.Equal(P(0, 0), cells[0]);
    }

    [Fact]
    public void Neighbour_pickers_fall_back_to_the_cell_itself_and_replay_with_the_seed()
    {
        using var f = new BattleFixture().Players(2);
        // Fills every neighbour so that no free one is left; the centre stays empty and is the
        // only answer possible.
        foreach (var d in HexPoint.Directions) f.Unit(0, d.X, d.Y, 2);
        Assert.Equal(P(0, 0), f.Gen.GetEmptyOfGroundUnitsNeighbourPoint(P(0, 0)));
        Assert.True(f.Gen.GetListOfPointsToPossibleExitAirTransport(P(0, 0), out var exits));
        Assert.Equal(new[] { P(0, 0) }, exits);

        // Runs the pick in a fresh fixture with free neighbours, so the seed is the only thing
        // that differs between calls.
        static HexPoint Pick(int seed)
        {
            using var g = new BattleFixture(seed: seed).Players(2);
            return g.Gen.GetEmptyOfGroundUnitsNeighbourPoint(P(0, 0));
        }
        Assert.Equal(Pick(3), Pick(3));
        // Equal results for one seed would also come from a picker that ignores chance, so at
        // least one of 20 seeds must give another cell than seed 1.
        Assert.Contains(Enumerable.Range(1, 20).Select(Pick).Distinct(), p => p != Pick(1));
    }

    [Fact]
    public void A_ship_finds_a_free_water_neighbour_only_where_it_touches_land()
    {
        using var f = new BattleFixture(side: 5).Players(2);
        foreach (var c in f.Gen.GetGrid().Cells) c.hasRiver = true;
        // The only land on the map. Of the neighbours of (1, 0), just (2, 0) touches it.
        f.Cell(3, 0).hasRiver = false;
        var near = f.Gen.GetEmptyOfNavalUnitsNeighbourPointButNearLand(P(1, 0));
        Assert.Equal(P(2, 0), near);
        // Land is five cells away, so no neighbour qualifies and the starting cell comes back.
        Assert.Equal(P(-2, 0), f.Gen.GetEmptyOfNavalUnitsNeighbourPointButNearLand(P(-2, 0)));
    }
}
