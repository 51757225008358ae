/*
 * Times single attacks on a small battlefield that the setup builds once and both benchmarks
 * share. Setup builds the grid, adds two players, then places two attackers and one defender. Each
 * benchmark hands its attacker to Resolve, which restores the state an attack changes, starts the
 * attack and steps frames until nothing is pending. The damage dealt is the result.
 */
using BenchmarkDotNet.Attributes;
using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Testing;

namespace Hexmarch.Benchmarks;

/// <summary>
/// One attack resolved headless: the rolls, the damage and the whole timed presentation (lunge or arrow, hit effects,
/// floating number) run to the end on the manual clock, frame by frame.
/// </summary>
[MemoryDiagnoser]
public class CombatBenchmarks
{
    private HeadlessGame game = null!;
    private string dataDir = "";
    private UnitCharacter melee = null!;
    private UnitCharacter archer = null!;
    private UnitCharacter defender = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "hexmarch-bench-" + Guid.NewGuid().ToString("N"));
        game = HeadlessGame.Create(1, dataDir);
        var g = game.Generator;
        g.BuildGrid(8);
        if (!game.RunUntil(() => game.Manager.canChangeMap, 5)) throw new InvalidOperationException("map not built");
        g.playersInfo.Add(new PlayerInfo { WillPlay = true, isHumanPlayer = true, currentColor = 0 });
        g.playersInfo.Add(new PlayerInfo { WillPlay = true, isHumanPlayer = true, currentColor = 1 });
        g.currentHumanPlayerIndexTurn = 1;
        game.Manager.isGameStarted = true;
        g.GetCell(new HexPoint(1, 0))!.hasHill = true;
        // The defender stands on the hill at (1, 0): the melee unit at (0, 0) is adjacent to it,
        // the archer at (-1, 0) two cells away.
        melee = Place(2, new HexPoint(0, 0), 1);
        archer = Place(1, new HexPoint(-1, 0), 1);
        defender = Place(22, new HexPoint(1, 0), 2);
    }

    private UnitCharacter Place(int id, HexPoint p, int owner)
    {
        var u = game.Generator.AddUnit(id, p)!;
        u.belongToPlayer = owner;
        u.SetUnitsStartFromTheBeginningOfGame();
        u.ResetActionPoints();
        u.ShowCharacter();
        return u;
    }

    /// <summary>
    /// Health goes back to 1000 before each attack, so damage never adds up over runs; a defender
    /// left at 988 gives 12.
    /// </summary>
    private int Resolve(UnitCharacter attacker)
    {
        defender.currentHealth = 1000;
        attacker.ResetActionPoints();
        attacker.AttackEnemyUnit(defender);
        var frames = 0;
        // The attack is over only when both scheduled sequences and tweens are gone; the 600-frame
        // cap turns a stuck one into an exception.
        while (game.Services.Scheduler.Count > 0 || game.Services.Tweens.Count > 0)
        {
            game.Frame();
            if (++frames > 600) throw new InvalidOperationException("attack did not finish");
        }
        return 1000 - defender.currentHealth;
    }

    [Benchmark]
    public int MeleeAttackToTheEnd() => Resolve(melee);

    [Benchmark]
    public int ArrowAttackToTheEnd() => Resolve(archer);

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
    }
}
