using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Hexmarch.Battle;
using Hexmarch.Testing;

namespace Hexmarch.Benchmarks;

/// <summary>
/// A whole round of seven computer players on a side-20 map with about 300 units (43 a player around its castle),
/// through the real turn sequence as the simulate command plays it: every frame of it, with the player aids running
/// as they do in the window while nobody human watches.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 3, iterationCount: 15, invocationCount: 1)]
public class RoundBenchmarks
{
    private const int Players = 7, UnitsPerPlayer = 43;
    private string dataDir = "";
    private SimulatedBattle battle = null!;

    [GlobalSetup]
    public void Setup() => dataDir = Path.Combine(Path.GetTempPath(), "hexmarch-bench-round-" + Guid.NewGuid().ToString("N"));

    [IterationSetup]
    public void NewBattle()
    {
        var game = HeadlessGame.Create(3, Path.Combine(dataDir, Guid.NewGuid().ToString("N")));
        game.LoadMap(Path.Combine(AppContext.BaseDirectory, "maps", "side20-seven.txt"));
        var g = game.Generator;
        var ids = new[] { new[] { 0, 1, 2, 3, 4, 5, 6, 0, 1, 2 }, new[] { 20, 21, 22, 23, 24, 26, 27, 21, 22, 20 } };
        foreach (var start in g.listOfPlayerStartPos.Where(s => s.playerPositionNumber is >= 1 and <= Players))
        {
            var n = start.playerPositionNumber;
            var placed = 0;
            foreach (var p in g.GetGrid().RangeSearch(start.myPoint, g.GiveAlwaysTrue, (_, _) => 1, 20))
            {
                if (placed == UnitsPerPlayer) break;
                if (p == start.myPoint || !g.IsCellGroundUnitAccessible(g.GetGrid()[p]) || g.GetUnitGroundWithPoint(p) != null) continue;
                var u = g.AddUnit(ids[(n - 1) % 2][placed % 10], p)!;
                u.belongToPlayer = n;
                placed++;
            }
        }
        battle = new SimulatedBattle(game, check: false);
        battle.Start(Enumerable.Range(0, Players).Select(i => new SimulationSlot(ComputerPlayer.Normal, i % 2)).ToList(), true, 2000);
    }

    [Benchmark]
    public int RoundOfSevenComputerPlayersWith300Units()
    {
        battle.PlayRound();
        return battle.Generator.listOfUnitsCharacters.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
    }
}
