using BenchmarkDotNet.Attributes;
using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.Benchmarks;

/// <summary>
/// The player aids on the rules benchmark's side-20 map with 100 units and fog: what they cost every frame when
/// nothing changed (threat view on, an enemy hovered), and what a change costs them (after a step or an attack).
/// </summary>
[MemoryDiagnoser]
public class AidsBenchmarks
{
    private readonly RulesBenchmarks map = new();
    private BattleAids aids = null!;
    private BattleInput input = null!;
    private UnitCharacter cavalry = null!;
    private UnitCharacter enemy = null!;

    [GlobalSetup]
    public void Setup()
    {
        map.Setup();
        var game = map.Game;
        cavalry = map.Cavalry;
        game.Manager.isGameStarted = true;
        game.Generator.canDoAnyPlayerAction = true;
        aids = game.Manager.aids;
        input = game.Manager.input;
        foreach (var u in game.Generator.listOfUnitsCharacters.Where(u => u.belongToPlayer == 2)) u.ShowCharacter();
        enemy = game.Generator.listOfUnitsCharacters.First(u => u.belongToPlayer == 2);
        cavalry.NumberOfMoves = 4;
        game.Generator.SelectThisUnit(cavalry);
        aids.Threats.SetShown(true);
        aids.SetPointerCell(enemy.myPoint);
        aids.Update(input);
        Console.WriteLine($"// aids: {aids.Threats.Cells.Count} threatened cells, {aids.Turn.SpentUnits.Count} spent units");
    }

    [Benchmark]
    public int FrameWithNothingChanged() => aids.Update(input) ? 1 : aids.Threats.Cells.Count;

    [Benchmark]
    public int FrameAfterTheBattleChanged()
    {
        // one point of health on and off makes every cache stale, as a step or an attack does
        cavalry.currentHealth += 1;
        aids.Update(input);
        cavalry.currentHealth -= 1;
        return aids.Threats.Cells.Count + aids.Turn.SpentUnits.Count;
    }

    [Benchmark]
    public int ForecastOfOneAttack() => AttackForecast.For(cavalry, enemy).MaxDamage;

    [GlobalCleanup]
    public void Cleanup() => map.Cleanup();
}
