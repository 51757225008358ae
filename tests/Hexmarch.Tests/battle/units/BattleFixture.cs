using Hexmarch.Battle;
using Hexmarch.Editor;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Battle.Units;

/// <summary>
/// Seeded randomness whose next draws a test may dictate: each queued value is returned by the next integer draw.
/// Every integer draw is recorded with its range, so a test can see how many defence points were rolled.
/// </summary>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly RandomSource inner;
    public readonly Queue<int> Next = new();
    public readonly List<(int Min, int Max, int Value)> Draws = new();

    public ScriptedRandom(int seed) => inner = new RandomSource(seed);

    public void Script(params int[] values)
    {
        foreach (var v in values) Next.Enqueue(v);
    }

    public int Range(int min, int maxExclusive)
    {
        var value = Next.Count > 0 ? Next.Dequeue() : inner.Range(min, maxExclusive);
        Draws.Add((min, maxExclusive, value));
        return value;
    }

    public float Range(float min, float max) => inner.Range(min, max);

    public double NextDouble() => inner.NextDouble();
}

/// <summary>
/// The battle controllers on a hand-stepped clock with scripted randomness, on an empty map built in code.
/// Players are humans unless marked as computers; the viewer is player 1.
/// </summary>
public sealed class BattleFixture : IDisposable
{
    public const double Frame = 1.0 / 60.0;
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "hexmarch-units-" + Guid.NewGuid().ToString("N"));

    public readonly ManualClock Clock = new();
    public readonly ScriptedRandom Random;
    public readonly GameServices Services;
    public readonly GameManager Manager;
    public readonly MapGenerator Gen;
    public readonly RecordingAudio Audio;
    public readonly RecordingEffects Effects;

    public BattleFixture(int side = 4, int seed = 7)
    {
        Random = new ScriptedRandom(seed);
        Services = new GameServices(Clock, Random, new SaveStore(dataDirectory));
        Audio = (RecordingAudio)Services.Audio;
        Effects = (RecordingEffects)Services.Effects;
        Manager = new GameManager(Services);
        Gen = new MapGenerator(Services);
        _ = new MapEditor(Services);
        Manager.FindControllers();
        Gen.FindControllers();
        Manager.currentTypeOfGame = 1;
        Gen.BuildGrid(side);
        Assert.True(RunUntil(() => Manager.canChangeMap, 2));
        Manager.isGameStarted = true;
    }

    /// <summary>Adds player records: teams by slot (0 = none); slots listed in <paramref name="computers"/> are computer players.</summary>
    public BattleFixture Players(int[] teams, params int[] computers)
    {
        for (var i = 0; i < teams.Length; i++)
            Gen.playersInfo.Add(new PlayerInfo { WillPlay = true, isHumanPlayer = !computers.Contains(i + 1), currentColor = i, team = teams[i] });
        Gen.currentHumanPlayerIndexTurn = 1;
        return this;
    }

    public BattleFixture Players(int count) => Players(new int[count]);

    public WalkableCell Cell(int x, int y) => Gen.GetCell(new HexPoint(x, y)) ?? throw new InvalidOperationException("no cell");

    /// <summary>A unit as the battle start leaves it: owned, coloured, shown, with its action points.</summary>
    public UnitCharacter Unit(int unitId, int x, int y, int owner)
    {
        var u = Gen.AddUnit(unitId, new HexPoint(x, y)) ?? throw new InvalidOperationException("no cell");
        u.belongToPlayer = owner;
        u.SetUnitsStartFromTheBeginningOfGame();
        u.ResetActionPoints();
        u.ShowCharacter();
        Cell(x, y).IsOcupied = true;
        return u;
    }

    public void Step()
    {
        Clock.Advance((float)Frame);
        Services.RunFrame();
    }

    public bool RunUntil(Func<bool> condition, double maxSeconds = 10)
    {
        var frames = (int)Math.Ceiling(maxSeconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Runs every timed sequence and tween to its end.</summary>
    public void Settle(double maxSeconds = 10) =>
        Assert.True(RunUntil(() => Services.Scheduler.Count == 0 && Services.Tweens.Count == 0, maxSeconds), "sequences did not finish");

    /// <summary>Starts an attack and plays it to the end.</summary>
    public void Attack(UnitCharacter attacker, UnitCharacter defender)
    {
        attacker.AttackEnemyUnit(defender);
        Settle();
        Assert.True(attacker.hasFinishedAttackAnimations);
    }

    public IEnumerable<string> Sounds => Audio.Requests.Select(r => r.Sound);

    public IEnumerable<string> Particles => Effects.Requests.Where(r => r.Kind == "particle").Select(r => r.Name);

    public IEnumerable<EffectRequest> Texts => Effects.Requests.Where(r => r.Kind == "text");

    public void ClearRecords()
    {
        Audio.Requests.Clear();
        Effects.Requests.Clear();
    }

    /// <summary>Layer rule: at most one active, uncarried unit per layer per cell.</summary>
    public void AssertLayerRule()
    {
        var live = Gen.listOfUnitsCharacters.Where(u => u.isUnitGroupActive && !u.isBeingTransported);
        foreach (var g in live.GroupBy(u => (u.myPoint, u.IsAirUnit())))
            Assert.True(g.Count() == 1, $"{g.Count()} units share the {(g.Key.Item2 ? "air" : "surface")} layer of {g.Key.myPoint}");
        foreach (var u in Gen.listOfUnitsCharacters.Where(u => u.isBeingTransported))
            Assert.True(u.isUnitGroupActive, "a dead unit is still marked carried");
    }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(dataDirectory)) Directory.Delete(dataDirectory, true);
        }
        catch (IOException)
        {
        }
    }
}
