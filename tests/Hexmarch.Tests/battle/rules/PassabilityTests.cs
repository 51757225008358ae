/*
 * Pins down where ground, air and naval units may stand and move, from single-cell accessibility
 * through movement ranges to path searches. Each test builds a small map with TestWorld and the
 * helpers of RulesFixtures, places units, sets their moves and calls SetPossibleMovePointsFrom,
 * which leaves its result in pointsOfPossibleMove and in the cells' highlights. Many cases cut the
 * map to a single row, so that one obstacle has no way round it. In the unit ids used here 0 and 2
 * are ground units, 7 and 27 fly, and 60 is a ship.
 */
using Hexmarch.Battle;
using Hexmarch.Platform;
using static Hexmarch.Tests.Battle.Rules.RulesFixtures;

namespace Hexmarch.Tests.Battle.Rules;

public class PassabilityTests
{
    private static readonly HexPoint C = new(0, 0);

    [Theory]
    //        terrain     ground  air    naval  groundSwap airSwap navalSwap
    [InlineData("plain",    true,  true,  false, true,  true,  false)]
    [InlineData("hill",     true,  true,  false, true,  true,  false)]
    [InlineData("forest",   true,  true,  false, true,  true,  false)]
    [InlineData("mountain", false, true,  false, false, true,  false)]
    [InlineData("water",    false, true,  true,  false, true,  true)]
    [InlineData("bridge",   true,  true,  true,  false, true,  true)]
    [InlineData("hole",     false, false, false, false, false, false)]
    [InlineData("harbor",   true,  true,  true,  true,  true,  false)]
    public void Terrain_decides_each_kind_and_the_swap_tests(string terrain, bool ground, bool air, bool naval, bool groundSwap, bool airSwap, bool navalSwap)
    {
        using var w = new TestWorld().Empty(3).Paint(C, terrain);
        var g = w.Gen;
        var cell = w.Cell(C);
        // The values stand in the same order as the table's columns, and the two arrays must keep
        // that order together. The swap tests are not the plain ones repeated: a bridge admits a
        // ground unit but not for a swap, and a harbor does the same to ships.
        Assert.Equal(new[] { ground, air, naval, groundSwap, airSwap, navalSwap }, new[]
        {
            g.IsCellGroundUnitAccessible(cell), g.IsCellAirUnitAccessible(cell), g.IsCellNavalUnitAccessible(cell),
            g.IsCellGroundUnitAccessibleForSwap(cell), g.IsCellAirUnitAccessibleForSwap(cell), g.IsCellNavalUnitAccessibleForSwap(cell),
        });
    }

    /// <summary>
    /// Ground units and ships share one layer and flyers have another. Some refusals come from the
    /// terrain alone: a ship could not enter the plain cell even without the flyer above it.
    /// </summary>
    [Theory]
    //        unit on the cell, terrain, then ground / air / naval accessible
    [InlineData(0,  "harbor", false, true,  false)] // a land unit in a harbor keeps ships out
    [InlineData(60, "harbor", false, true,  false)] // a ship in a harbor keeps land units out
    [InlineData(60, "water",  false, true,  false)]
    [InlineData(7,  "harbor", true,  false, true)]  // flyers block only flyers
    [InlineData(27, "plain",  true,  false, false)]
    public void Units_of_any_owner_block_their_layer(int unitId, string terrain, bool ground, bool air, bool naval)
    {
        using var w = new TestWorld().Empty(3).Paint(C, terrain);
        w.Unit(unitId, C, 2);
        var cell = w.Cell(C);
        Assert.Equal(new[] { ground, air, naval },
            new[] { w.Gen.IsCellGroundUnitAccessible(cell), w.Gen.IsCellAirUnitAccessible(cell), w.Gen.IsCellNavalUnitAccessible(cell) });
    }

    [Fact]
    public void Dead_and_carried_units_block_nothing()
    {
        using var w = new TestWorld().Empty(3);
        // The dead unit is a ground unit and the carried one a flyer, so each of the two
        // assertions below depends on one of these states alone.
        var dead = w.Unit(0, C, 1);
        dead.isUnitGroupActive = false;
        var rider = w.Unit(7, C, 1);
        rider.isBeingTransported = true;
        Assert.True(w.Gen.IsCellGroundUnitAccessible(w.Cell(C)));
        Assert.True(w.Gen.IsCellAirUnitAccessible(w.Cell(C)));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_hill_costs_two_moves(int moves, bool hillReached)
    {
        using var w = new TestWorld().Empty(4).Paint(P(1, 0), "hill");
        var u = w.Unit(0, C, 1);
        u.NumberOfMoves = moves;
        w.Gen.SetPossibleMovePointsFrom(u);
        Assert.Equal(hillReached, w.Gen.pointsOfPossibleMove.Contains(P(1, 0)));
        Assert.Equal(hillReached, w.Cell(P(1, 0)).hexPossiblePoint.activeSelf);
        // The price belongs to the cell being entered: stepping off the hill onto plain costs 1,
        // stepping onto it costs 2. That is why one move is not enough even for an adjacent hill.
        Assert.Equal(1, w.Gen.GetCostFromCellToCellGroundUnit(P(1, 0), C));
        Assert.Equal(2, w.Gen.GetCostFromCellToCellGroundUnit(C, P(1, 0)));
    }

    [Theory]
    [InlineData("hill,plain", 3, true)]
    [InlineData("hill,plain", 2, false)]
    [InlineData("plain,plain,plain", 3, true)]
    [InlineData("hill,hill", 3, false)]
    public void Three_moves_cross_one_hill_and_a_plain_cell_or_three_plain_cells(string corridor, int moves, bool endReached)
    {
        var terrain = corridor.Split(',');
        // The row keeps the start cell and one cell per terrain name. Its price is the sum of the
        // cells entered: hill and plain cost 2 + 1 = 3, while two hills cost 4 and exceed three
        // moves.
        using var w = new TestWorld().Empty(5).KeepOnly(Row(0, terrain.Length));
        for (var i = 0; i < terrain.Length; i++) w.Paint(P(i + 1, 0), terrain[i]);
        var u = w.Unit(0, C, 1);
        u.NumberOfMoves = moves;
        w.Gen.SetPossibleMovePointsFrom(u);
        Assert.Equal(endReached, w.Gen.pointsOfPossibleMove.Contains(P(terrain.Length, 0)));
    }

    [Theory]
    //        obstacle at (0, 0) of the corridor (-3..3, 0), then how many cells a ground unit at (-3, 0) reaches with 6 moves
    [InlineData("own unit", 3)]
    [InlineData("enemy unit", 3)]
    [InlineData("ship", 3)]
    [InlineData("flyer", 7)]
    [InlineData("water", 3)]
    [InlineData("bridge", 7)]
    [InlineData("mountain", 3)]
    [InlineData("forest", 7)]
    public void Ground_units_pass_only_open_land_and_bridges(string obstacle, int reached)
    {
        // Seven cells remain and six moves just reach the far end. A blocked middle leaves -3, -2
        // and -1, hence 3; a count of 7 also proves that the middle cell costs a single move,
        // forest and bridge included.
        using var w = new TestWorld().Empty(4).Players(2).KeepOnly(Row(-3, 3));
        switch (obstacle)
        {
            case "own unit": w.Unit(2, C, 1); break;
            case "enemy unit": w.Unit(2, C, 2); break;
            // The water has to be painted before the ship is placed; it would stop a ground unit
            // by itself as well.
            case "ship": w.Paint(C, "water").Unit(60, C, 2); break;
            case "flyer": w.Unit(27, C, 2); break;
            default: w.Paint(C, obstacle); break;
        }
        var u = w.Unit(0, P(-3, 0), 1);
        u.NumberOfMoves = 6;
        w.Gen.SetPossibleMovePointsFrom(u);
        Assert.Equal(reached, w.Gen.pointsOfPossibleMove.Count);
    }

    [Theory]
    [InlineData("flyer", 3)]
    [InlineData("enemy unit", 7)]
    [InlineData("mountain", 7)]
    [InlineData("water", 7)]
    public void Air_units_fly_over_everything_but_other_flyers(string obstacle, int reached)
    {
        // The same seven-cell row as for ground units, so 7 means that the obstacle was crossed at
        // the price of one move.
        using var w = new TestWorld().Empty(4).Players(2).KeepOnly(Row(-3, 3));
        switch (obstacle)
        {
            case "flyer": w.Unit(7, C, 1); break;
            case "enemy unit": w.Unit(2, C, 2); break;
            default: w.Paint(C, obstacle); break;
        }
        var u = w.Unit(27, P(-3, 0), 1);
        u.NumberOfMoves = 6;
        w.Gen.SetPossibleMovePointsFrom(u);
        Assert.Equal(reached, w.Gen.pointsOfPossibleMove.Count);
    }

    [Fact]
    public void Ships_sail_water_and_into_any_free_harbor_but_never_onto_land()
    {
        // water (-3..0, 0), an enemy harbor at (1, 0), land beyond it
        using var w = new TestWorld().Empty(4).Players(2).KeepOnly(Row(-3, 3));
        foreach (var p in Row(-3, 0)) w.Paint(p, "water");
        w.Paint(P(1, 0), "harbor");
        w.Gen.GetLocationWithPoint(P(1, 0))!.belongToPlayer = 2;
        var ship = w.Unit(60, P(-3, 0), 1);
        ship.NumberOfMoves = 6;
        w.Gen.SetPossibleMovePointsFrom(ship);
        // The harbor is four steps away, so two of the six moves are left over; the land beyond is
        // excluded by its terrain and not by lack of moves. The harbor's enemy owner does not
        // close it.
        Assert.Equal(Row(-3, 1).ToHashSet(), w.Gen.pointsOfPossibleMove.ToHashSet());

        // A ground unit standing in the harbor does close it, and the range has to be computed
        // again to show that.
        w.Unit(0, P(1, 0), 2);
        w.Gen.SetPossibleMovePointsFrom(ship);
        Assert.DoesNotContain(P(1, 0), w.Gen.pointsOfPossibleMove);
    }

    [Theory]
    [InlineData(7, 0, 0)]   // a balloon out of fuel gets no range at all, not even its own cell
    [InlineData(60, 0, 0)]  // nor does a ship
    [InlineData(7, 5, 19)]
    [InlineData(60, 5, 19)]
    [InlineData(2, 0, 19)]  // ground units ignore fuel
    public void Air_and_naval_units_without_fuel_get_no_range(int unitId, int fuel, int expected)
    {
        using var w = new TestWorld().Empty(4);
        // The ship needs water all round, otherwise terrain would limit its range and hide the
        // effect of fuel.
        if (unitId == 60) foreach (var c in w.Gen.GetGrid().Cells) c.SetWater(0);
        var u = w.Unit(unitId, C, 1);
        // Two moves on open ground cover the unit's cell, 6 neighbours and 12 cells beyond, which
        // makes 19. Five units of fuel are more than two moves use, so they do not shorten the
        // range.
        u.NumberOfMoves = 2;
        u.currentFuel = fuel;
        w.Gen.SetPossibleMovePointsFrom(u);
        Assert.Equal(expected, w.Gen.pointsOfPossibleMove.Count);
    }

    [Fact]
    public void The_range_starts_with_the_units_cell_which_is_never_highlighted_and_a_new_range_hides_the_old()
    {
        using var w = new TestWorld().Empty(5);
        var u = w.Unit(0, C, 1);
        u.NumberOfMoves = 2;
        w.Gen.SetPossibleMovePointsFrom(u);
        var first = w.Gen.pointsOfPossibleMove.ToList();
        Assert.Equal(C, first[0]);
        Assert.Equal(19, first.Count);
        Assert.False(w.Cell(C).hexPossiblePoint.activeSelf);
        foreach (var p in first.Skip(1))
        {
            var overlay = w.Cell(p).hexPossiblePoint;
            Assert.True(overlay.activeSelf);
            Assert.Equal(w.Cell(p).myLayerOrder + 4, overlay.sprite!.sortingOrder);
            Assert.Equal(MapGenerator.MoveHighlightColor, overlay.sprite.color);
        }

        // Setting myPoint moves the unit at once, without a walk, so the highlights of the first
        // range are still lit when the second is computed.
        u.myPoint = P(3, 0);
        u.NumberOfMoves = 1;
        w.Gen.SetPossibleMovePointsFrom(u);
        // The whole grid is scanned, not just the new range, so that a highlight left over from
        // the first range, such as the one at (-2, 0), would make the sets differ.
        var shown = w.Gen.GetGrid().Cells.Where(c => c.hexPossiblePoint.activeSelf).Select(c => c.myPoint).ToHashSet();
        Assert.Equal(w.Gen.pointsOfPossibleMove.Skip(1).ToHashSet(), shown);
    }

    [Fact]
    public void Path_search_refuses_occupied_goals_goes_round_hills_and_finds_itself()
    {
        using var w = new TestWorld().Empty(5).Paint(P(1, 0), "hill").Paint(P(2, 0), "hill");
        var u = w.Unit(0, C, 1);
        var blocker = w.Unit(0, P(-2, 0), 2);
        // An occupied goal gives null, yet the unit's own cell, which it occupies itself, gives a
        // path of that one cell.
        Assert.Null(w.Gen.FindPathForUnit(u, blocker.myPoint));
        Assert.Equal(new[] { C }, w.Gen.FindPathForUnit(u, C));
        // straight over two hills costs 5, four plain steps round them cost 4
        var path = w.Gen.FindPathForUnit(u, P(3, 0))!;
        // A path includes its start, so four steps make five cells.
        Assert.Equal(5, path.Count);
        Assert.DoesNotContain(P(1, 0), path);
        Assert.DoesNotContain(P(2, 0), path);
        // With each step priced at one the hills no longer matter, and the straight line of three
        // steps gives four cells.
        Assert.Equal(4, w.Gen.FindPathForUnitWithCostOne(u, C, P(3, 0))!.Count);
        // This search ignores occupation, so it reaches the very cell that was refused above.
        Assert.NotNull(w.Gen.FindPathOverEveryCell(C, blocker.myPoint));
    }

    /// <summary>
    /// The searches read a snapshot of the registry instead of asking it per cell; on a busy map the ranges and paths
    /// must be exactly those the public accessibility tests give.
    /// </summary>
    [Fact]
    public void Searches_agree_with_the_public_accessibility_tests_on_a_busy_map()
    {
        using var w = new TestWorld().Empty(7).Players(2);
        var g = w.Gen;
        var cells = g.GetGrid().Cells.ToList();
        for (var i = 0; i < cells.Count; i++)
        {
            var p = cells[i].myPoint;
            // A fixed formula scatters the terrain, so each run gets the same map: (0, 0) gives
            // 100 % 9 = 1, water, and (1, 0) gives 107 % 9 = 8, left plain. Remainders without a
            // case stay plain.
            switch ((p.X * 7 + p.Y * 13 + 100) % 9)
            {
                case 0: w.Paint(p, "hill"); break;
                case 1: w.Paint(p, "water"); break;
                case 2: w.Paint(p, "mountain"); break;
                case 3: w.Paint(p, "bridge"); break;
                case 4 when i % 5 == 0: w.Paint(p, "harbor"); break;
            }
        }
        var ids = new[] { 0, 3, 7, 60, 27, 2 };
        // Every fourth cell gets a unit, whatever its terrain, with types taken in turn and owners
        // alternating. Units 5, 12, 19 and so on are marked as carried, so the searches must also
        // skip units that do not block.
        for (int i = 0, n = 0; i < cells.Count; i += 4, n++)
            w.Unit(ids[n % ids.Length], cells[i].myPoint, 1 + n % 2).isBeingTransported = n % 7 == 5;

        foreach (var u in g.listOfUnitsCharacters.Where(u => !u.isBeingTransported).ToList())
        {
            u.NumberOfMoves = 4;
            // The reference uses the public test and cost of the unit's own kind; a mismatched
            // pair would compare two different rules.
            Func<WalkableCell, bool> test = u.IsAirUnit() ? g.IsCellAirUnitAccessible : u.IsNavalUnit() ? g.IsCellNavalUnitAccessible : g.IsCellGroundUnitAccessible;
            Func<HexPoint, HexPoint, int> cost = u.IsAirUnit() ? g.GetCostFromCellToCellAirUnit : u.IsNavalUnit() ? g.GetCostFromCellToCellNavalUnit : g.GetCostFromCellToCellGroundUnit;
            g.SetPossibleMovePointsFrom(u);
            // The reference range knows nothing of fuel, so the flyers and ships placed here must
            // have some, or their empty ranges would not match.
            Assert.Equal(g.GetGrid().RangeSearch(u.myPoint, test, cost, 4), g.pointsOfPossibleMove);

            // The goal is picked by arithmetic on the cell's index, so it is repeatable and spread
            // over the map: index 0 aims at cell 17. It may be blocked or out of reach, and then
            // both searches have to return null.
            var goal = cells[(cells.IndexOf(w.Cell(u.myPoint)) * 31 + 17) % cells.Count].myPoint;
            var expected = g.GetGrid().FindPath(u.myPoint, goal, MapGenerator.HexDistanceHeuristic, test, (a, b) => cost(a, b));
            Assert.Equal(expected, g.FindPathForUnit(u, goal));
        }
    }
}
