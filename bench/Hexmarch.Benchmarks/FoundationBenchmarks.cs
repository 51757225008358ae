/*
 * Measures loading a map file and searching a bare hex grid, two independent benchmark classes.
 * For loading, BenchMaps fills a grid with seeded random terrain, sites and units, saves it
 * through the game and copies the result to a plain file, whose path the timed method then loads
 * again and again. The search class needs no game: it fills its own grid with empty cells, so only
 * the search itself is timed.
 */
using BenchmarkDotNet.Attributes;
using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Testing;

namespace Hexmarch.Benchmarks;

/// <summary>Building a side-20 map with 100 units from its file, as choosing a scenario does.</summary>
[MemoryDiagnoser]
public class MapBuildBenchmarks
{
    private HeadlessGame game = null!;
    private string mapPath = "";
    private string dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "hexmarch-bench-" + Guid.NewGuid().ToString("N"));
        game = HeadlessGame.Create(1, dataDir);
        mapPath = BenchMaps.WriteSide20Map(game, dataDir, 100);
    }

    [Benchmark]
    public int LoadSide20MapWith100Units()
    {
        // The store already holds this text as Maps/bench20.txt, so the naming rule in
        // GameHost.LoadMap keeps that name instead of moving on to bench20-2.txt, and repeated
        // loads add no files.
        game.LoadMap(mapPath);
        return game.Generator.listOfUnitsCharacters.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dataDir, true);
}

/// <summary>The grid searches the movement rules and the computer players lean on.</summary>
public class HexSearchBenchmarks
{
    private sealed class Cell
    {
    }

    private HexGrid<Cell> grid = null!;
    private readonly HexPoint centre = new(0, 0);
    /// <summary>
    /// On a side-20 grid coordinates reach 19 from the centre, so these two opposite corners lie 38
    /// steps apart.
    /// </summary>
    private readonly HexPoint cornerA = new(-19, 0);
    private readonly HexPoint cornerB = new(19, 0);

    [GlobalSetup]
    public void Setup()
    {
        grid = new HexGrid<Cell>(20);
        for (var i = 0; i < grid.Count; i++) grid[i] = new Cell();
    }

    [Benchmark]
    public int RangeSearchBudget4() => grid.RangeSearch(centre, _ => true, (_, _) => 1, 4).Count;

    /// <summary>
    /// With each step costing 1 and no cell blocked, the hex distance is exactly the remaining
    /// cost, which makes this a well-guided search.
    /// </summary>
    [Benchmark]
    public int AStarCornerToCorner() => grid.FindPath(cornerA, cornerB, (a, b) => a.DistanceFrom(b), _ => true, (_, _) => 1f)!.Count;
}

public static class BenchMaps
{
    /// <summary>A side-20 map with mixed terrain, sites and the given number of units, saved through the map writer.</summary>
    public static string WriteSide20Map(HeadlessGame game, string dataDir, int units)
    {
        var g = game.Generator;
        g.BuildGrid(20);
        game.RunUntil(() => game.Manager.canChangeMap, 5);
        var rng = new RandomSource(42);
        var cells = g.GetGrid().Cells.ToList();
        foreach (var cell in cells)
        {
            // Rolls 6 to 9 match no case and leave the cell as the grid build made it, about four
            // cells in ten.
            switch (rng.Range(0, 10))
            {
                case 0: cell.SetHill(0); break;
                case 1: cell.SetForest(0); break;
                case 2: cell.SetWater(0); break;
                case 3: cell.SetMountain(); break;
                case 4: cell.SetRoad(); break;
                case 5: cell.SetDesert(); break;
            }
        }
        for (var i = 0; i < 30; i++)
        {
            var p = cells[rng.Range(0, cells.Count)].myPoint;
            // A repeated cell is skipped, not drawn again, so 30 is the upper limit for towns.
            if (g.GetLocationWithPoint(p) == null) g.AddTown(p);
        }
        g.AddCastle(cells[10].myPoint);
        g.AddCastle(cells[^10].myPoint);
        g.AddPlayerStatPos(cells[10].myPoint);
        g.AddPlayerStatPos(cells[^10].myPoint);
        var ids = UnitCatalogue.AllUnitIds;
        var placed = 0;
        // Draws until enough units stand, so the count must stay below the number of cells without
        // a unit. The id is drawn before the occupancy check; swapping them would shift the random
        // sequence and change the map.
        while (placed < units)
        {
            var p = cells[rng.Range(0, cells.Count)].myPoint;
            var id = ids[rng.Range(0, ids.Count)];
            if (g.HasAnyUnitHere(p)) continue;
            var u = g.AddUnit(id, p)!;
            // Owners alternate 1, 2, 1, 2, so 100 units make 50 a side.
            u.belongToPlayer = 1 + placed % 2;
            placed++;
        }
        g.SetRoadTiles();
        game.Editor.saveFileName = "bench20";
        if (!g.SaveMapInFile()) throw new InvalidOperationException("bench map not saved");
        var path = Path.Combine(dataDir, "bench20.txt");
        File.WriteAllText(path, game.Services.Store.ReadAllText("Maps/bench20.txt"));
        return path;
    }
}
