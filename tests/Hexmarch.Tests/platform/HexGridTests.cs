/*
 * Checks HexGrid from its numbering up to its searches and sight lines, using a small Cell class
 * as content. Filled gives a grid of open cells with cost 1, and tests then close cells or raise
 * costs to shape a map. Range and path searches are compared with hand-traced maps and, on random
 * ones, with Reference, a slow search that finds the least cost to each cell. Lines are compared
 * with plain geometry on the cell centres.
 */
using Hexmarch.Platform;

namespace Hexmarch.Tests.Platform;

public class HexGridTests
{
    private sealed class Cell
    {
        public int Cost = 1;
        public int Exit; // extra paid when leaving the cell, so a step's cost depends on where it starts
        public bool Open = true;
    }

    /// <summary>
    /// A new grid holds no cells, so each index gets its own Cell. Sharing one object would make a
    /// change to one cell show up in all of them.
    /// </summary>
    private static HexGrid<Cell> Filled(int side)
    {
        var grid = new HexGrid<Cell>(side);
        for (int i = 0; i < grid.Count; i++)
            grid[i] = new Cell();
        return grid;
    }

    private static HexPoint P(int x, int y) => new(x, y);

    /// <summary>
    /// The price belongs to the cell being entered, so a path never pays for its start.
    /// </summary>
    private static int StepCost(HexGrid<Cell> grid, HexPoint to) => grid[to].Cost;

    // ---- shape and numbering ----

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(20)]
    public void Numbering_covers_the_hexagon_row_by_row(int side)
    {
        var grid = new HexGrid<Cell>(side);
        // A centre cell plus rings of 6, 12, 18 and so on: side 3 gives 1 + 6 + 12 = 19.
        Assert.Equal(3 * side * (side - 1) + 1, grid.Count);
        Assert.Equal(grid.Count, grid.Points.Count);

        for (int i = 0; i < grid.Count; i++)
        {
            Assert.Equal(grid.Points[i], grid.PointAt(i));
            // PointAt and IndexOf must undo each other for each index, since cells can be reached
            // by number or by point.
            Assert.Equal(i, grid.IndexOf(grid.PointAt(i)));
            if (i > 0)
            {
                // rows ascending, X ascending within a row
                HexPoint a = grid.PointAt(i - 1), b = grid.PointAt(i);
                Assert.True(a.Y < b.Y || (a.Y == b.Y && a.X < b.X), $"{a} before {b}");
            }
        }

        for (int i = 0; i < side; i++)
            Assert.Equal(P(i, 1 - side), grid.PointAt(i));

        // every point of the surrounding box is inside exactly when its magnitude is below the side
        int inside = 0;
        // The box reaches two steps beyond the largest coordinate, side - 1, so points just
        // outside are tried in all directions as well as the corners the hexagon cuts off.
        for (int y = -side - 1; y <= side + 1; y++)
            for (int x = -side - 1; x <= side + 1; x++)
            {
                var p = P(x, y);
                bool expected = p.Magnitude() < side;
                Assert.Equal(expected, grid.Contains(p));
                Assert.Equal(expected, grid.IndexOf(p) >= 0);
                if (expected)
                    inside++;
            }
        Assert.Equal(grid.Count, inside);
    }

    [Fact]
    public void Side_two_order_is_fixed()
    {
        // Writes the order out in full, so a change of numbering that still passes the general
        // rules is caught.
        var grid = new HexGrid<Cell>(2);
        Assert.Equal(new[] { P(0, -1), P(1, -1), P(-1, 0), P(0, 0), P(1, 0), P(-1, 1), P(0, 1) }, grid.Points);
        Assert.Equal(new[] { P(0, 0) }, new HexGrid<Cell>(1).Points);
    }

    /// <summary>
    /// Zero and negative sides are refused, and 201 shows that there is an upper limit too.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(201)]
    public void Bad_side_is_rejected(int side)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new HexGrid<Cell>(side));
    }

    [Fact]
    public void Cell_access_respects_the_shape_and_unset_cells()
    {
        var grid = new HexGrid<Cell>(3);
        var a = new Cell();
        var b = new Cell();
        grid[P(2, -2)] = a;
        // The last index on side 3 is 18, which is the point (0, 2) read back below.
        grid[grid.Count - 1] = b;

        Assert.Same(a, grid[P(2, -2)]);
        Assert.Same(b, grid[P(0, 2)]);
        Assert.True(grid.TryGet(P(2, -2), out var got) && got == a);
        // TryGet says false both for a point on the map with no cell set and for a point off the
        // map, so callers need one check for both.
        Assert.False(grid.TryGet(P(0, 0), out _));
        Assert.False(grid.TryGet(P(3, 0), out _));
        // Cells leaves out unset places and follows the numbering, not the order in which cells
        // were set.
        Assert.Equal(new[] { a, b }, grid.Cells);

        Assert.Throws<ArgumentOutOfRangeException>(() => grid[P(3, 0)]);
        // Both coordinates lie within 2, but they have the same sign and add up to 3 steps from
        // the centre, so the point is off the map.
        Assert.Throws<ArgumentOutOfRangeException>(() => grid[P(2, 1)] = a);
        Assert.Throws<ArgumentOutOfRangeException>(() => grid[grid.Count]);
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.PointAt(-1));
        // Extreme coordinates must give -1. Taking the absolute value of int.MinValue would throw,
        // so the range has to be checked without it.
        Assert.Equal(-1, grid.IndexOf(P(int.MaxValue, int.MinValue)));
    }

    // ---- distance and neighbours ----

    [Theory]
    [InlineData(-1, 1, 1, -1, 2)]
    [InlineData(0, -1, -1, 1, 2)]
    [InlineData(2, 0, 0, 1, 2)]
    [InlineData(3, -1, 3, -1, 0)]
    [InlineData(-2, 1, 1, -1, 3)]
    public void Distance_is_hex_steps(int ax, int ay, int bx, int by, int expected)
    {
        Assert.Equal(expected, HexGrid<Cell>.Distance(P(ax, ay), P(bx, by)));
        Assert.Equal(expected, HexGrid<Cell>.Distance(P(bx, by), P(ax, ay)));
    }

    [Fact]
    public void Neighbours_stay_on_the_map_in_direction_order()
    {
        var grid = new HexGrid<Cell>(3);
        // For this corner three of the six directions leave the map; the other three keep their
        // order.
        Assert.Equal(new[] { P(2, -1), P(1, -1), P(1, -2) }, grid.Neighbours(P(2, -2)));
        Assert.Equal(new[] { P(1, 0), P(0, 1), P(-1, 1), P(-1, 0), P(0, -1), P(1, -1) }, grid.Neighbours(P(0, 0)));
        Assert.Empty(new HexGrid<Cell>(1).Neighbours(P(0, 0)));

        Span<HexPoint> six = stackalloc HexPoint[6];
        // The span is packed from the front. From (2, -1) the first direction leaves the map, so
        // (2, 0) takes slot 0 and (1, 0) slot 1, and the return value says how many slots are
        // valid.
        Assert.Equal(4, grid.GetNeighbours(P(2, -1), six));
        Assert.Equal(P(1, 0), six[1]);
    }

    // ---- range search ----

    // Start (0,0) on side 3; hill (cost 2) to the east; walls NE and SE of the start, so the cells east of the
    // hill are cheap only through it (going round costs 5).
    private static HexGrid<Cell> HillMap()
    {
        var grid = Filled(3);
        grid[P(1, 0)].Cost = 2;
        grid[P(0, 1)].Open = false;
        grid[P(1, -1)].Open = false;
        return grid;
    }

    /// <summary>
    /// Entering the hill costs 2, so budget 2 just reaches it. The two cells behind it cost one
    /// more, so they need 3.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, false, false)]
    [InlineData(2, true, false)]
    [InlineData(3, true, true)]
    public void Range_search_pays_for_the_hill(int budget, bool hill, bool beyondHill)
    {
        var grid = HillMap();
        var reached = grid.RangeSearch(P(0, 0), c => c.Open, (_, to) => StepCost(grid, to), budget);

        Assert.Equal(P(0, 0), reached[0]);
        Assert.Equal(budget >= 1, reached.Contains(P(-1, 0)));
        Assert.Equal(hill, reached.Contains(P(1, 0)));
        Assert.Equal(beyondHill, reached.Contains(P(2, 0)));
        Assert.Equal(beyondHill, reached.Contains(P(2, -1)));
        Assert.DoesNotContain(P(0, 1), reached);
        Assert.DoesNotContain(P(1, -1), reached);
        // A cell can be reached from several sides but must be listed once.
        Assert.Equal(reached.Count, reached.Distinct().Count());
    }

    /// <summary>
    /// A unit stands on its own cell, which may count as blocked, so the search must not ask about
    /// the start. The predicate records each cell it is given to prove that.
    /// </summary>
    [Fact]
    public void Range_search_never_tests_the_start()
    {
        var grid = Filled(3);
        var start = grid[P(0, 0)];
        start.Open = false;
        var tested = new List<Cell>();

        var reached = grid.RangeSearch(P(0, 0), c => { tested.Add(c); return c.Open; }, (_, _) => 1, 1);

        Assert.DoesNotContain(start, tested);
        // The start plus its six neighbours, all within budget 1.
        Assert.Equal(7, reached.Count);
        // Even a negative budget returns the start by itself, so the result is never empty.
        Assert.Equal(new[] { P(0, 0) }, grid.RangeSearch(P(0, 0), c => true, (_, _) => 1, -1));
    }

    // With zero-cost steps allowed the path search runs without a heuristic (distance would overestimate);
    // with every step costing at least 1 it gets the hex distance, as the game uses it.
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void Searches_agree_with_a_brute_force_reference(int seed, bool useHeuristic)
    {
        // The seed comes from the test data, so a failing map can be built again exactly.
        var rng = new System.Random(seed);
        var grid = new HexGrid<Cell>(6);
        for (int i = 0; i < grid.Count; i++)
        {
            // a few unset holes, some walls, costs 0..3 (zero-cost steps included)
            if (rng.Next(12) != 0)
                grid[i] = new Cell { Cost = rng.Next(4), Exit = rng.Next(3), Open = rng.Next(5) != 0 };
        }
        var start = P(0, 0);
        // The start is replaced by a closed cell: it may have come out as a hole, and closing it
        // shows that both searches can leave it but treat it as a special case.
        grid[start] = new Cell { Open = false };
        // The price depends on both ends of a step, so a search that mixed up the direction would
        // give wrong totals. The extra 1 keeps each step at or above the hex distance, which the
        // heuristic needs to find the cheapest path.
        int Cost(HexPoint from, HexPoint to) => (useHeuristic ? 1 : 0) + grid[from].Exit + StepCost(grid, to);
        float Heuristic(HexPoint a, HexPoint b) => useHeuristic ? HexGrid<Cell>.Distance(a, b) : 0f;

        var best = Reference(grid, start, Cost);

        // Budget 0 still reaches cells joined by free steps. Budget 1000 covers whatever can be
        // reached: 91 cells with at most 6 per step cannot cost more than 540 along a path without
        // repeats.
        foreach (int budget in new[] { 0, 3, 7, 1000 })
        {
            var reached = grid.RangeSearch(start, c => c.Open, Cost, budget);
            Assert.Equal(start, reached[0]);
            // Unreachable cells hold long.MaxValue in the reference and so drop out for each
            // budget.
            var expected = grid.Points.Where(p => p != start && best[grid.IndexOf(p)] <= budget).ToHashSet();
            // Comparing the counts as well as the sets catches duplicates, which SetEquals alone
            // would ignore.
            Assert.Equal(expected.Count, reached.Count - 1);
            Assert.True(expected.SetEquals(reached.Skip(1)));
            // Starts at 2 because the start in slot 0 is checked separately. Cells of equal cost
            // may come in any order.
            for (int i = 2; i < reached.Count; i++)
                Assert.True(best[grid.IndexOf(reached[i - 1])] <= best[grid.IndexOf(reached[i])], "cost order");
        }

        foreach (var goal in grid.Points)
        {
            var path = grid.FindPath(start, goal, Heuristic, c => c.Open, (a, b) => Cost(a, b));
            long want = best[grid.IndexOf(goal)];
            if (goal == start)
                Assert.Equal(new[] { start }, path);
            else if (want == long.MaxValue)
                Assert.Null(path);
            else
            {
                AssertValidPath(grid, path, start, goal);
                long cost = 0;
                for (int i = 1; i < path!.Count; i++)
                    cost += Cost(path[i - 1], path[i]);
                // Costs are compared instead of the cells themselves, because several different
                // paths can be equally cheap.
                Assert.Equal(want, cost);
            }
        }
    }

    // Bellman-Ford style relaxation until nothing changes: slow, but obviously right.
    private static long[] Reference(HexGrid<Cell> grid, HexPoint start, Func<HexPoint, HexPoint, int> cost)
    {
        // The largest long means not reached yet. Only the start begins at 0, and costs spread out
        // from there.
        var best = Enumerable.Repeat(long.MaxValue, grid.Count).ToArray();
        best[grid.IndexOf(start)] = 0;
        bool changed = true;
        while (changed)
        {
            changed = false;
            foreach (var p in grid.Points)
            {
                long here = best[grid.IndexOf(p)];
                // Skipping cells not yet reached also keeps the addition below from overflowing.
                if (here == long.MaxValue)
                    continue;
                foreach (var q in grid.Neighbours(p))
                {
                    // Holes and closed cells are never entered. Only the target of a step is
                    // tested, so the closed start can still be left.
                    if (!grid.TryGet(q, out var cell) || !cell!.Open)
                        continue;
                    long total = here + cost(p, q);
                    if (total < best[grid.IndexOf(q)])
                    {
                        // A lower cost may improve its neighbours too, so another full pass
                        // follows. No step costs less than 0, so the totals cannot keep falling
                        // and the loop ends.
                        best[grid.IndexOf(q)] = total;
                        changed = true;
                    }
                }
            }
        }
        return best;
    }

    // ---- path search ----

    private static void AssertValidPath(HexGrid<Cell> grid, List<HexPoint>? path, HexPoint start, HexPoint goal)
    {
        Assert.NotNull(path);
        Assert.Equal(start, path[0]);
        Assert.Equal(goal, path[^1]);
        // The loop begins after the start, which may be closed. Each later cell must be open and
        // exactly one step from the one before.
        for (int i = 1; i < path.Count; i++)
        {
            Assert.Equal(1, HexGrid<Cell>.Distance(path[i - 1], path[i]));
            Assert.True(grid[path[i]].Open, $"{path[i]} is blocked");
        }
    }

    private static int PathCost(HexGrid<Cell> grid, List<HexPoint> path) => path.Skip(1).Sum(p => grid[p].Cost);

    /// <summary>
    /// The hex distance is a valid heuristic here because the maps that use this helper have no
    /// step cheaper than 1.
    /// </summary>
    private static List<HexPoint>? Path(HexGrid<Cell> grid, HexPoint start, HexPoint goal) =>
        grid.FindPath(start, goal, (a, b) => HexGrid<Cell>.Distance(a, b), c => c.Open, (_, to) => StepCost(grid, to));

    [Fact]
    public void Path_takes_the_long_cheap_gap_over_the_short_swampy_one()
    {
        // a wall along X = 0 with two gaps: (0,1) is near but a swamp, (0,-3) is farther but plain
        var grid = Filled(4);
        foreach (int y in new[] { -2, -1, 0, 2, 3 })
            grid[P(0, y)].Open = false;
        grid[P(0, 1)].Cost = 9;

        // Through the swamp the way takes 5 steps and costs 4 + 9 = 13. Through the far gap it is
        // 3 steps to (0, -3) and 5 more to the goal, 8 in all, so the longer way wins.
        var path = Path(grid, P(-2, 0), P(2, 0));

        AssertValidPath(grid, path, P(-2, 0), P(2, 0));
        Assert.Contains(P(0, -3), path!);
        Assert.Equal(8, PathCost(grid, path!));
    }

    [Fact]
    public void Path_search_edge_cases()
    {
        var grid = Filled(3);
        grid[P(0, 0)].Open = false;

        // A closed goal cannot be entered, so there is no path, although the same cell works as a
        // start.
        Assert.Null(Path(grid, P(-2, 0), P(0, 0)));
        // With start and goal the same, the path is that one cell, even though it is closed.
        Assert.Equal(new[] { P(0, 0) }, Path(grid, P(0, 0), P(0, 0)));
        // A point off the map gives null at either end instead of an exception.
        Assert.Null(Path(grid, P(0, 0), P(3, 0)));
        Assert.Null(Path(grid, P(3, 0), P(0, 0)));

        // wall in the corner (-2,2)
        foreach (var p in grid.Neighbours(P(-2, 2)))
            grid[p].Open = false;
        // The goal itself is open, but its neighbours are closed, so the search must run out of
        // cells and give up.
        Assert.Null(Path(grid, P(2, 0), P(-2, 2)));

        // leaving a blocked start is allowed; the start itself is never tested
        AssertValidPath(grid, Path(grid, P(0, 0), P(2, -1)), P(0, 0), P(2, -1));

        var empty = Filled(20);
        var corner = Path(empty, P(19, -19), P(-19, 19));
        AssertValidPath(empty, corner, P(19, -19), P(-19, 19));
        // Opposite corners lie 38 steps apart, and the path counts both ends.
        Assert.Equal(39, corner!.Count);
    }

    // ---- sight lines ----

    [Theory]
    [InlineData(0, 0, 3, 0)]
    [InlineData(-1, -2, -1, 2)]
    [InlineData(2, -2, -1, 1)]
    public void Line_along_an_axis_visits_each_cell(int ax, int ay, int bx, int by)
    {
        var grid = new HexGrid<Cell>(4);
        HexPoint a = P(ax, ay), b = P(bx, by);
        int n = HexGrid<Cell>.Distance(a, b);
        // Along an axis the difference divides evenly by the distance: from (2, -2) to (-1, 1) it
        // is (-3, 3) over 3, so each step is (-1, 1). The test points must differ, or this would
        // divide by zero.
        var step = P((bx - ax) / n, (by - ay) / n);

        var line = grid.Line(a, b);

        var expected = Enumerable.Range(0, n + 1).Select(i => P(ax + step.X * i, ay + step.Y * i));
        Assert.Equal(expected, line);
    }

    [Fact]
    public void Every_line_is_connected_and_follows_the_segment()
    {
        var grid = new HexGrid<Cell>(4);
        // This is the height of the hexagon, about 1.155. Rows lie three quarters of it apart, and
        // each row is shifted by half a cell, which puts neighbouring centres exactly 1 apart.
        double h = 2 / Math.Sqrt(3); // pointy-top hex of unit width
        (double x, double y) Centre(HexPoint p) => (p.X + p.Y / 2.0, 0.75 * p.Y * h);
        // Squared distances rank the centres just as well and need no square root.
        double Dist2((double x, double y) u, (double x, double y) v) => (u.x - v.x) * (u.x - v.x) + (u.y - v.y) * (u.y - v.y);

        foreach (var a in grid.Points)
            foreach (var b in grid.Points)
            {
                var line = grid.Line(a, b);
                int n = HexGrid<Cell>.Distance(a, b);
                // One cell for each step plus the start. A line from a cell to itself therefore
                // has one entry.
                Assert.Equal(n + 1, line.Count);
                Assert.Equal(a, line[0]);
                Assert.Equal(b, line[^1]);
                for (int i = 1; i < line.Count; i++)
                    Assert.True(HexGrid<Cell>.Distance(line[i - 1], line[i]) <= 1, $"gap in {a}→{b} at {i}");

                // each sample is the cell whose centre is nearest the sampled point (ties allowed)
                var (ax, ay) = Centre(a);
                var (bx, by) = Centre(b);
                for (int i = 0; i <= n; i++)
                {
                    // With both ends the same, n is 0 and the division would give NaN, so t is set
                    // to 0.
                    double t = n == 0 ? 0 : (double)i / n;
                    var point = (ax + (bx - ax) * t, ay + (by - ay) * t);
                    double nearest = grid.Points.Min(p => Dist2(Centre(p), point));
                    // A point on the border of two cells is equally near to both centres, and
                    // either may be chosen. The small margin allows for that and for rounding.
                    Assert.True(Dist2(Centre(line[i]), point) <= nearest + 1e-4, $"{a}→{b} sample {i} is {line[i]}");
                }
            }
    }
}
