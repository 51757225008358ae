using BenchmarkDotNet.Attributes;
using Hexmarch.Editor;
using Hexmarch.Platform;
using Hexmarch.Testing;

namespace Hexmarch.Benchmarks;

/// <summary>The editor on a side-20 map: a 100-cell paint stroke (one undo step), and saving and loading the map.</summary>
[MemoryDiagnoser]
public class EditorBenchmarks
{
    private HeadlessGame game = null!;
    private string dataDir = "";
    private readonly List<HexPoint> stroke = new();

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "hexmarch-bench-" + Guid.NewGuid().ToString("N"));
        game = HeadlessGame.Create(1, dataDir);
        game.Manager.currentTypeOfGame = 0;
        // a random side-20 map with castles, towns, roads, water and forests, so a save has something to write
        RandomMapMaker.Generate(game.Generator, new RandomMapOptions(size: 20, players: 4), new RandomSource(3));
        // a stroke that wanders over 100 different cells, row by row
        for (var y = -2; stroke.Count < 100; y++)
            for (var x = -10; x <= 9 && stroke.Count < 100; x++)
                stroke.Add(new HexPoint(x, y));
        game.Editor.saveFileName = "bench";
        game.Generator.SaveMapInFile();
    }

    [Benchmark]
    public int PaintStroke100CellsSide20()
    {
        var ed = game.Editor;
        ed.PressSelectedTypeOfTileToDraw(ed.history.UndoCount % 2 == 0 ? 10 : 9);
        ed.BeginStroke(stroke[0]);
        for (var i = 1; i < stroke.Count; i++) ed.DragStroke(stroke[i]);
        ed.EndStroke();
        if (ed.history.UndoCount > 100) ed.history.Clear();
        return ed.history.UndoCount;
    }

    [Benchmark]
    public bool SaveSide20() => game.Generator.SaveMapInFile();

    [Benchmark]
    public bool LoadSide20() => game.Editor.LoadFile("Maps/bench.txt");

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dataDir, true);
}
