using BenchmarkDotNet.Attributes;
using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Testing;

namespace Hexmarch.Benchmarks;

/// <summary>
/// The two movement and sight operations a human turn leans on hardest, on a side-20 battle map with 100 units:
/// the move range shown when a unit is selected, and the full fog recomputation at a turn hand-over.
/// </summary>
[MemoryDiagnoser]
public class RulesBenchmarks
{
    private HeadlessGame game = null!;
    private string dataDir = "";
    private UnitCharacter cavalry = null!;

    /// <summary>The battle this map sets up, for other benchmarks on the same map.</summary>
    internal HeadlessGame Game => game;
    internal UnitCharacter Cavalry => cavalry;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "hexmarch-bench-rules-" + Guid.NewGuid().ToString("N"));
        game = HeadlessGame.Create(1, dataDir);
        var g = game.Generator;
        g.BuildGrid(20);
        if (!game.RunUntil(() => game.Manager.canChangeMap, 5)) throw new InvalidOperationException("map build did not finish");

        for (var i = 0; i < 2; i++)
            g.playersInfo.Add(new PlayerInfo { WillPlay = true, isHumanPlayer = i == 0, currentColor = i });
        g.currentHumanPlayerIndexTurn = 1;
        game.Manager.hasFogOfwar = true;

        // Terrain from a fixed pattern so every run measures the same map: hills, forests, some water and mountains.
        var cells = g.GetGrid().Cells.ToList();
        foreach (var cell in cells)
        {
            var p = cell.myPoint;
            switch (((p.X * 7 + p.Y * 13) % 11 + 11) % 11)
            {
                case 0: cell.SetHill(0); break;
                case 1: cell.SetForest(0); break;
                case 2 when p.Y % 3 == 0: cell.SetWater(0); break;
                case 3 when p.X % 4 == 0: cell.SetMountain(); break;
            }
        }

        // Six castles and harbors of the viewer, a few neutral towns.
        var sitePoints = new[] { new HexPoint(-15, 5), new HexPoint(-10, -5), new HexPoint(-5, 12), new HexPoint(0, -14), new HexPoint(4, 3), new HexPoint(-12, 0) };
        for (var i = 0; i < sitePoints.Length; i++)
        {
            var site = i % 2 == 0 ? g.AddCastle(sitePoints[i])! : g.AddHarbor(sitePoints[i])!;
            site.belongToPlayer = 1;
        }
        foreach (var p in new[] { new HexPoint(8, 0), new HexPoint(12, -6), new HexPoint(2, 10) }) g.AddTown(p);

        // 60 units of the viewer on the western half (the cavalry among them), 40 enemies on the eastern half.
        var centre = g.GetGrid()[new HexPoint(0, 0)];
        centre.ResetValues();
        cavalry = g.AddUnit(3, centre.myPoint)!;
        cavalry.belongToPlayer = 1;
        var ids = new[] { 0, 1, 2, 3, 5, 7, 27, 21, 22, 23 };
        int friends = 1, foes = 0;
        for (int i = 5, n = 0; (friends < 60 || foes < 40) && n < cells.Count; i = (i + 37) % cells.Count, n++)
        {
            var cell = cells[i];
            if (!g.IsCellGroundUnitAccessible(cell) || g.HasAnyUnitHere(cell.myPoint)) continue;
            var west = cell.myPoint.X + cell.myPoint.Y / 2 <= 0;
            if (west ? friends >= 60 : foes >= 40) continue;
            var u = g.AddUnit(ids[(friends + foes) % ids.Length], cell.myPoint)!;
            u.belongToPlayer = west ? 1 : 2;
            if (west) friends++;
            else foes++;
        }
        if (friends < 60 || foes < 40) throw new InvalidOperationException("not enough free cells for the units");

        g.selectedUnit = cavalry;
        g.SetInitialLineOfSightForPlayerGroups();
        Console.WriteLine($"// rules map: {g.listOfUnitsCharacters.Count} units, cavalry reaches {MoveRangeOfFourMoveCavalry()} cells, " +
            $"{g.GetGrid().Cells.Count(c => c.ground.sprite!.color.Equals(Rgba.White))} of {g.GetGrid().Count} cells lit");
    }

    [Benchmark]
    public int MoveRangeOfFourMoveCavalry()
    {
        cavalry.NumberOfMoves = 4;
        game.Generator.SetPossibleMovePointsFrom(cavalry);
        return game.Generator.pointsOfPossibleMove.Count;
    }

    [Benchmark]
    public int FullFogRecomputationWith60FriendlyUnits()
    {
        game.Generator.SetInitialLineOfSightForPlayerGroups();
        return cavalry.pointsWithVisibility.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
    }
}
