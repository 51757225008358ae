using BenchmarkDotNet.Attributes;
using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Testing;

namespace Hexmarch.Benchmarks;

/// <summary>
/// Saved battles and skipped computer turns on a side-20 map: saving a battle of 150 units (captured and written
/// atomically to disk), loading it (read, checked, the map built and the state laid over it), and one computer turn of
/// 40 units against 40 played at the "skip" speed from the end-turn press to the computer's last step.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private string dataDir = "";
    private HeadlessGame saved = null!;
    private string savePath = "";
    private HeadlessGame game = null!;

    private static PlayerInfo Slot(int n, bool human) => new()
    {
        WillPlay = true, isHumanPlayer = human, cpuDifficlty = 2, faction = n - 1, startingPos = n, currentCredits = 2000, currentColor = n - 1,
    };

    private HeadlessGame NewGame(int seed) => HeadlessGame.Create(seed, Path.Combine(dataDir, Guid.NewGuid().ToString("N")));

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "hexmarch-bench-save-" + Guid.NewGuid().ToString("N"));
        saved = NewGame(7);
        AiBenchmarks.BuildBattleMap(saved, 20, 75);
        saved.Manager.hasFogOfwar = true;
        saved.StartBattle(new[] { Slot(1, true), Slot(2, false) });
        savePath = Path.Combine(dataDir, "side20.hxsave");
        BattleSaveFile.Write(savePath, saved.Manager.CaptureBattle());
    }

    [Benchmark]
    public int SaveSide20BattleWith150Units()
    {
        var bytes = saved.Manager.CaptureBattle();
        BattleSaveFile.Write(savePath, bytes);
        return bytes.Length;
    }

    [IterationSetup(Target = nameof(LoadSide20BattleWith150Units))]
    public void FreshGame() => game = NewGame(3);

    [Benchmark]
    public int LoadSide20BattleWith150Units()
    {
        var save = BattleSave.ReadFile(savePath);
        var resume = game.Services.Scheduler.Start(game.Manager.ResumeBattle(save), game.Manager);
        var frames = 0;
        while (resume.IsRunning) { game.Frame(); frames++; }
        return frames;
    }

    [IterationSetup(Target = nameof(SkippedComputerTurnWith40Units))]
    public void NewBattleOfTwoArmies()
    {
        game = NewGame(7);
        AiBenchmarks.BuildBattleMap(game, 20, 40, armiesMeet: true);
        game.Manager.hasFogOfwar = true;
        game.StartBattle(new[] { Slot(1, true), Slot(2, false) });
        game.Manager.computerTurnSpeed = ComputerTurnSpeed.Skip;
    }

    [Benchmark]
    public int SkippedComputerTurnWith40Units()
    {
        var g = game.Generator;
        g.ClickOn_NextTurn();
        var frames = game.PacedFrame();
        while (ComputerTurnPace.IsComputerTurn(g)) frames += game.PacedFrame();
        return frames;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
    }
}
