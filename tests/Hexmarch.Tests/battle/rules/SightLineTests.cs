/*
 * Checks when terrain closes the line between two cells, for the ground query and for the air
 * query. Short hand-made lines set the rules, and the last test compares both queries with the
 * grid's own line for all pairs of cells. The queries answer directly from the map, so no search
 * has to run first.
 */
using Hexmarch.Platform;
using static Hexmarch.Tests.Battle.Rules.RulesFixtures;

namespace Hexmarch.Tests.Battle.Rules;

public class SightLineTests
{
    [Theory]
    //        terrain in the middle (1, 0) and at the end (2, 0) of a line from (0, 0), then ground / air line open
    [InlineData("plain", "plain", true, true)]
    [InlineData("forest", "plain", false, true)]
    [InlineData("hill", "plain", false, true)]
    [InlineData("mountain", "plain", false, false)]
    [InlineData("water", "plain", true, true)]
    [InlineData("plain", "forest", false, true)]   // the end cell blocks its own line
    [InlineData("plain", "mountain", false, false)]
    public void Forest_hill_and_mountain_close_the_ground_line_only_mountains_the_air_line(string middle, string end, bool ground, bool air)
    {
        using var w = new TestWorld().Empty(4).Paint(P(1, 0), middle).Paint(P(2, 0), end);
        Assert.Equal(ground, w.Gen.CheckIfCellCanBeTargetUsingSightLine(P(0, 0), P(2, 0)));
        Assert.Equal(air, w.Gen.CheckIfCellCanBeTargetUsingSightLineForAirUnit(P(0, 0), P(2, 0)));
    }

    [Fact]
    public void The_start_cell_never_blocks()
    {
        using var w = new TestWorld().Empty(4).Paint(P(0, 0), "mountain");
        Assert.True(w.Gen.CheckIfCellCanBeTargetUsingSightLine(P(0, 0), P(2, 0)));
        // From a cell to itself nothing remains once the start is left out, so the line is open
        // even on a mountain.
        Assert.True(w.Gen.CheckIfCellCanBeTargetUsingSightLine(P(0, 0), P(0, 0)));
    }

    /// <summary>The line test walks its own samples; they must be the grid's line, edge cases included.</summary>
    [Fact]
    public void Line_tests_agree_with_the_grid_line_for_every_pair_of_cells()
    {
        using var w = new TestWorld().Empty(5);
        var grid = w.Gen.GetGrid();
        foreach (var c in grid.Cells)
        {
            var p = c.myPoint;
            // The 50 offsets negative coordinates; (0, 0) gives 50 % 7 = 1, a mountain, and
            // remainders 3 to 6 stay plain.
            switch ((p.X * 5 + p.Y * 3 + 50) % 7)
            {
                case 0: c.SetForest(0); break;
                case 1: c.SetMountain(); break;
                case 2: c.SetHill(0); break;
            }
        }
        foreach (var a in grid.Points)
        {
            foreach (var b in grid.Points)
            {
                // Skipping one sample drops the start cell but keeps the end cell, which can
                // block.
                var samples = grid.Line(a, b).Skip(1).Select(q => grid[q]).ToList();
                Assert.Equal(!samples.Any(s => s.hasForest || s.isMountain || s.hasHill), w.Gen.CheckIfCellCanBeTargetUsingSightLine(a, b));
                Assert.Equal(!samples.Any(s => s.isMountain), w.Gen.CheckIfCellCanBeTargetUsingSightLineForAirUnit(a, b));
            }
        }
    }
}
