/*
 * Checks the questions a computer player asks about the map before it moves a unit: which site to
 * raid or fall back to, where a lander should go, who waits for a ride and what terrain surrounds
 * a cell. Each test sets up a small battle, usually with Duel, and puts sites and units at chosen
 * distances so that one rule decides the answer. Random choices are scripted through f.Random.
 * Tests about passengers and landers call PrepareTurn after placing their units, because it
 * rebuilds the player's lists as the turn sequence does.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Tests.Battle.Units;
using static Hexmarch.Tests.Battle.Ai.AiFixture;

namespace Hexmarch.Tests.Battle.Ai;

/// <summary>
/// Rules for ties differ from query to query, by distance list, site kind and unit kind, so many
/// tests place two candidates equally far away. The order in which they are created is then part of
/// the test.
/// </summary>
public class AiQueriesTests
{
    //          site type, owner, raid target?   (the asking unit is player 2's; player 3 is its team mate)
    [Theory]
    [InlineData(2, 0, true)]  // a neutral town
    [InlineData(2, 1, true)]  // an enemy town
    [InlineData(0, 1, true)]  // an enemy castle
    [InlineData(6, 1, false)] // an enemy wall never
    [InlineData(6, 0, false)] // nor a neutral one
    [InlineData(2, 2, false)] // its own town
    [InlineData(2, 3, false)] // an ally's town
    public void Raid_targets_are_foreign_sites_that_are_not_walls_and_not_allied(int type, int owner, bool target)
    {
        // Players 2 and 3 share team number 5, which is what makes a site of player 3 an allied
        // one.
        using var f = new BattleFixture(5).Players(new[] { 0, 5, 5 }, 2, 3);
        var u = f.Unit(21, 0, 0, 2);
        var site = f.Site(type, 2, 0, owner);

        // With just one site on the map the random pick has no choice, so both queries can be held
        // to the same answer, null included.
        Assert.Equal(target ? site : null, f.Gen.GetNearestBaseToRaid(u));
        Assert.Equal(target ? site : null, f.Gen.GetRandomBaseToRaid(u));
    }

    //          unit, coin toss, the later town wins
    [Theory]
    [InlineData(21, 1, true)]
    [InlineData(21, 0, false)]
    [InlineData(27, 0, true)] // a flyer always takes the later one, without a toss
    [InlineData(27, 1, true)]
    public void Two_towns_at_the_same_distance_split_by_a_toss_except_for_flyers(int unitId, int coin, bool later)
    {
        using var f = Duel();
        var u = f.Unit(unitId, 0, 0, 2);
        var first = f.Site(2, 2, 0, 1);
        var second = f.Site(2, -2, 0, 1);
        f.Site(2, 4, 0, 1); // farther away: no tie, no toss
        f.Random.Script(coin);
        // Counted after the setup, so the difference below covers only the draws made by the query
        // itself.
        var draws = f.Random.Draws.Count;

        Assert.Same(later ? second : first, f.Gen.GetNearestBaseToRaid(u));
        // The ground unit must toss exactly once: the town 4 cells away is no tie and may not cost
        // a draw. An extra draw would shift all later random results of a seeded game.
        Assert.Equal(u.IsAirUnit() ? 0 : 1, f.Random.Draws.Count - draws);
        // A flyer leaves the scripted coin unused, so it is taken out of the queue here.
        f.Random.Next.Clear();
    }

    [Fact]
    public void With_no_foreign_site_left_there_is_nothing_to_raid()
    {
        // The only sites are the unit's own castle and an enemy wall. Neither may be raided, and
        // the answer is null instead of a second-best choice.
        using var f = Duel();
        var u = f.Unit(21, 0, 0, 2);
        f.Site(0, 2, 0, 2);
        f.Site(6, -2, 0, 1);
        Assert.Null(f.Gen.GetNearestBaseToRaid(u));
        Assert.Null(f.Gen.GetRandomBaseToRaid(u));
    }

    [Fact]
    public void Own_sites_to_fall_back_to_count_walls_and_the_later_one_wins_a_tie()
    {
        using var f = Duel();
        var u = f.Unit(21, 0, 0, 2);
        f.Site(2, 2, 0, 2);
        var wall = f.Site(6, -2, 0, 2);
        f.Site(2, 1, 0, 1); // nearer, but the enemy's
        // The town and the wall are both 2 cells away. The wall wins because it was added later,
        // which also shows that walls count here although they are no raid targets.
        Assert.Same(wall, f.Gen.GetNearestOwnedBaseToDefend(u));
        // Own sites lie at distance 2, so asking for 2 succeeds. At distance 1 there is only the
        // enemy's town, which must not count.
        Assert.True(f.Gen.HasAtLeast1OwnedBaseAt(u, 2));
        Assert.False(f.Gen.HasAtLeast1OwnedBaseAt(u, 1));
    }

    //          unit, coin toss, the later castle wins
    [Theory]
    [InlineData(21, 1, true)]  // a ground unit takes the later castle without a toss
    [InlineData(27, 0, true)]  // a flyer on a toss of 0
    [InlineData(27, 1, false)]
    public void The_nearest_own_castle_breaks_ties_by_kind(int unitId, int coin, bool later)
    {
        // The tie rule is the reverse of the raid query's: here the flyer tosses and the ground
        // unit does not. The coin is read the other way round too, since 0 picks the later castle
        // while in the raid query 1 picks the later town.
        using var f = Duel();
        var u = f.Unit(unitId, 0, 0, 2);
        var first = f.Site(0, 0, 2, 2);
        var second = f.Site(0, 0, -2, 2);
        f.Site(2, 1, 0, 2); // a nearer town is no castle
        f.Random.Script(coin);
        Assert.Same(later ? second : first, f.Gen.GetNearestOwnedHeadquarters(u));
        f.Random.Next.Clear();
    }

    [Fact]
    public void A_ship_has_no_site_to_fall_back_to_and_no_castle()
    {
        using var f = Duel();
        f.Water((1, 0));
        var lander = f.Unit(60, 1, 0, 2);
        f.Site(0, 0, 0, 2);
        f.Site(1, 2, 0, 2);
        // The castle and even the harbour belong to the lander's owner, yet both queries answer
        // null. Callers have to handle that for ships.
        Assert.Null(f.Gen.GetNearestOwnedBaseToDefend(lander));
        Assert.Null(f.Gen.GetNearestOwnedHeadquarters(lander));
    }

    /// <summary>Water in the three columns x = −1, 0, 1 of a side-6 map: a strait between a western and an eastern shore.</summary>
    private static BattleFixture Strait()
    {
        var f = Duel(side: 6);
        // Only X is tested, so the strait runs the full height of the map. The nearest land
        // columns are x = -2 and x = 2.
        foreach (var c in f.Gen.GetGrid().Cells)
            if (c.myPoint.X is >= -1 and <= 1) c.hasRiver = true;
        return f;
    }

    [Fact]
    public void A_lander_fetching_a_passenger_across_the_strait_heads_for_the_last_water_cell_towards_it()
    {
        using var f = Strait();
        var lander = f.Unit(60, -1, 0, 2);
        lander.transportWillTransportHowMany = 1;
        var passenger = f.Unit(21, 3, 0, 2);
        // This flag is what marks a unit as wanting a ride.
        passenger.couldNotFindAGoodAction = true;
        f.PrepareTurn(2);

        Assert.Equal(passenger.myPoint, f.Gen.GetNearestPointWithGroundUnitWhoWantsToEmbark(lander));
        // The line from (-1, 0) to (3, 0) crosses water at x = 0 and 1 and meets land at x = 2, so
        // (1, 0) is the last cell the lander can use.
        Assert.Equal(P(1, 0), f.Gen.GetBestPointToGetNearTheUnit(lander.myPoint, passenger.myPoint));
        Assert.Equal(P(2, 0), f.Gen.GetBestPointToGetNearTheUnit(P(2, 0), passenger.myPoint)); // not water: stays
        Assert.Equal(P(1, 1), f.Gen.GetBestPointToGetNearTheUnit(P(-1, 1), P(1, 1)));     // water all the way

        // The real turn step has to end where the query pointed, which ties the two together.
        f.Execute(lander);
        Assert.Equal(P(1, 0), lander.myPoint);
    }

    //          ships already on the line, where the lander drops its passengers
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(2, -1, 0)] // every water cell on the line is taken: the lander stays
    public void A_loaded_lander_drops_at_the_free_water_cell_nearest_the_target_on_the_line_back(int taken, int x, int y)
    {
        using var f = Strait();
        var lander = f.Unit(60, -1, 0, 2);
        var town = f.Site(2, 2, 0, 1);
        // Fills the line from the town's side: the first ship takes (1, 0), the second (0, 0). The
        // drop point moves back by one cell each time, until only the lander's own cell is left.
        for (var i = 0; i < taken; i++) f.Unit(60, 1 - i, 0, 1);
        Assert.Equal(P(x, y), f.Gen.GetBestPointNearLandToDropHoverTransport(lander, town.myPoint));
    }

    [Fact]
    public void Passengers_who_want_to_embark_are_free_active_ground_units_of_the_owner_the_later_winning_a_tie()
    {
        using var f = Duel();
        var lander = f.Unit(60, 0, 0, 2);
        // Both are 2 cells from the lander, so the one created later, at (-2, 0), has to win.
        var waiting = new[] { f.Unit(21, 2, 0, 2), f.Unit(22, -2, 0, 2) };
        // All four stand only 1 cell away, so any of them would win if its one disqualifying trait
        // were ignored.
        var nearer = new[]
        {
            f.Unit(27, 1, 0, 2),  // a flyer
            f.Unit(21, 0, 1, 2),  // not flagged
            f.Unit(21, -1, 0, 1), // the enemy's
            f.Unit(21, 0, -1, 2), // carried
        };
        // Everyone gets the flag except the second decoy, whose missing flag is the very thing
        // under test.
        foreach (var u in waiting.Concat(nearer)) u.couldNotFindAGoodAction = nearer[1] != u;
        nearer[3].isBeingTransported = true;
        nearer[3].myTransport_ID_INTERNAL = lander.UNIT_ID_INTERNAL;
        f.PrepareTurn(2);

        Assert.Equal(waiting[1].myPoint, f.Gen.GetNearestPointWithGroundUnitWhoWantsToEmbark(lander));
        Assert.Equal(waiting[1].myPoint, f.Gen.GetNearestPointWithInfantryUnitWhoWantsToEmbark(lander));
        // The flag is read at the time of the query, so no new PrepareTurn is needed. With nobody
        // waiting, the lander's own point comes back, which a caller can take as "nowhere to go".
        foreach (var u in waiting) u.couldNotFindAGoodAction = false;
        Assert.Equal(lander.myPoint, f.Gen.GetNearestPointWithGroundUnitWhoWantsToEmbark(lander));
    }

    [Fact]
    public void A_unit_waits_for_the_lander_on_a_free_land_cell_beside_it()
    {
        using var f = Duel();
        // Four of the lander's six neighbours become water. That leaves (2, -1) and (3, -1) as
        // land, and the enemy unit below takes the first, so (3, -1) is the only answer.
        f.Water((2, 0), (3, 0), (2, 1), (1, 1), (1, 0));
        var lander = f.Unit(60, 2, 0, 2);
        f.Unit(22, 2, -1, 1); // one of its two land neighbours is taken
        var unit = f.Unit(21, -3, 0, 2);
        f.PrepareTurn(2);
        Assert.Equal(P(3, -1), f.Gen.GetBestPointToEnterHovercraftTransport(unit));

        // Without an active lander the unit gets its own point back. The lists are not rebuilt, so
        // the query itself has to notice that the lander is inactive.
        lander.isUnitGroupActive = false;
        Assert.Equal(unit.myPoint, f.Gen.GetBestPointToEnterHovercraftTransport(unit));
    }

    [Fact]
    public void The_nearest_point_is_the_first_among_equals_and_an_empty_list_leaves_the_start()
    {
        using var f = Duel();
        var from = P(0, 0);
        // Three points are 1 cell away and (0, 1) is listed first. Here the earliest wins a tie,
        // unlike the site queries, where the later one can.
        Assert.Equal(P(0, 1), f.Gen.ReturnPointWithLessDistance(from, new List<HexPoint> { P(2, 0), P(0, 1), P(1, 0), P(-1, 0) }));
        Assert.Equal(from, f.Gen.ReturnPointWithLessDistance(from, new List<HexPoint>()));
    }

    [Fact]
    public void Mountains_and_forests_around_a_cell_count_only_its_neighbours_on_the_map()
    {
        using var f = Duel(side: 3);
        f.Cell(1, 0).isMountain = true;
        f.Cell(0, 1).isMountain = true;
        f.Cell(2, 0).isMountain = true; // not a neighbour of the centre
        f.Cell(-1, 0).hasForest = true;
        f.Cell(2, -1).hasForest = true;
        Assert.Equal((2, 1), (f.Gen.GetMountainsAroundMe(P(0, 0)), f.Gen.GetForestsAroundMe(P(0, 0))));
        // From (2, -1) the mountains at (1, 0) and (2, 0) are neighbours, which gives 2. The
        // forest stands on the cell itself and is not counted, and the neighbours beyond the rim
        // must be skipped without an error.
        Assert.Equal((2, 0), (f.Gen.GetMountainsAroundMe(P(2, -1)), f.Gen.GetForestsAroundMe(P(2, -1)))); // a rim cell
    }

    [Fact]
    public void A_transport_is_told_apart_by_the_identity_its_passengers_keep()
    {
        using var f = Duel();
        f.Water((1, 0));
        var balloon = f.Unit(7, 0, 0, 2);
        var lander = f.Unit(60, 1, 0, 2);
        var cavalry = f.Unit(23, -1, 0, 2);
        Assert.True(f.Gen.IsMyTransportAirTransport(balloon.UNIT_ID_INTERNAL));
        Assert.False(f.Gen.IsMyTransportGroundOrNavalTransport(balloon.UNIT_ID_INTERNAL));
        Assert.True(f.Gen.IsMyTransportGroundOrNavalTransport(lander.UNIT_ID_INTERNAL));
        Assert.False(f.Gen.IsMyTransportAirTransport(lander.UNIT_ID_INTERNAL));
        // The cavalry exists but carries nobody, so both queries must deny it. A false from one of
        // them does not mean the other is true.
        Assert.False(f.Gen.IsMyTransportAirTransport(cavalry.UNIT_ID_INTERNAL) || f.Gen.IsMyTransportGroundOrNavalTransport(cavalry.UNIT_ID_INTERNAL));
        balloon.isUnitGroupActive = false;
        // The identity still belongs to the balloon, but an inactive transport no longer counts as
        // one.
        Assert.False(f.Gen.IsMyTransportAirTransport(balloon.UNIT_ID_INTERNAL));
    }
}
