using BenchmarkDotNet.Attributes;
using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Testing;

namespace Hexmarch.Benchmarks;

/// <summary>
/// The computer opponent. One computer turn's decisions with 40 units on a side-20 map: sight lists, both recruiting
/// rounds, task assignment, ordering and every unit's step, with the timed sequences run on a clock that jumps a
/// quarter second per frame so no animation time is spent. And a whole simulated battle of two computer players on a
/// side-12 map, played to its end through the simulate command's code.
/// </summary>
[MemoryDiagnoser]
public class AiBenchmarks
{
    private const double SkipFrameSeconds = 0.25;

    private HeadlessGame game = null!;
    private string dataDir = "";
    private string side12Map = "";

    /// <summary>
    /// A battle map built in code from a fixed pattern: hills, forests, a river with bridges, a few mountains; each player
    /// a castle, a harbor and a share of the towns; <paramref name="unitsPerSide"/> units per player around its castle,
    /// or, when the armies meet, around a point a few cells from the river so the two sides see each other.
    /// </summary>
    public static void BuildBattleMap(HeadlessGame game, int side, int unitsPerSide, bool armiesMeet = false)
    {
        var g = game.Generator;
        g.BuildGrid(side);
        if (!game.RunUntil(() => game.Manager.canChangeMap, 10)) throw new InvalidOperationException("map build did not finish");
        var r = side - 1;
        foreach (var cell in g.GetGrid().Cells)
        {
            var p = cell.myPoint;
            if (p.X == 0 && Math.Abs(p.Y) % 5 != 2) cell.SetWater(0); // a river down the middle, bridged every fifth cell
            else if (p.X == 0) cell.hasRiver = cell.hasBridge = true;
            switch (((p.X * 7 + p.Y * 13) % 11 + 11) % 11)
            {
                case 0 when !cell.hasRiver: cell.SetHill(0); break;
                case 1 when !cell.hasRiver: cell.SetForest(0); break;
                case 3 when !cell.hasRiver && p.Y % 4 == 0 && Math.Abs(p.X) > 3: cell.SetMountain(); break;
            }
        }

        HexPoint Land(int x, int y)
        {
            var p = new HexPoint(x, y);
            var cell = g.GetGrid()[p];
            cell.ResetValues();
            return p;
        }

        var west = Land(-(r - 2), r / 3);
        var east = Land(r - 2, -(r / 3));
        g.AddCastle(west);
        g.AddCastle(east);
        g.AddHarbor(Land(-1, 1));
        g.AddHarbor(Land(1, -1));
        foreach (var (x, y) in new[] { (-r / 2, -r / 3), (r / 2, r / 3), (-r / 3, r / 2), (r / 3, -r / 2), (-2, -r / 2), (2, r / 2) })
            g.AddTown(Land(x, y));
        g.AddPlayerStatPos(west)!.playerPositionNumber = 1;
        g.AddPlayerStatPos(east)!.playerPositionNumber = 2;

        var ids = new[] { new[] { 0, 1, 2, 3, 4, 5, 6, 0, 1, 2 }, new[] { 20, 21, 22, 23, 24, 26, 27, 21, 22, 20 } };
        for (var owner = 1; owner <= 2; owner++)
        {
            var home = armiesMeet ? new HexPoint(owner == 1 ? -4 : 4, 0) : owner == 1 ? west : east;
            var placed = 0;
            foreach (var p in g.GetGrid().RangeSearch(home, g.GiveAlwaysTrue, (_, _) => 1, side))
            {
                if (placed == unitsPerSide) break;
                if (p == home || !g.IsCellGroundUnitAccessible(g.GetGrid()[p])) continue;
                var u = g.AddUnit(ids[owner - 1][placed % 10], p)!;
                u.belongToPlayer = owner;
                placed++;
            }
            if (placed < unitsPerSide) throw new InvalidOperationException("not enough free cells for the units");
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "hexmarch-bench-ai-" + Guid.NewGuid().ToString("N"));
        var maker = HeadlessGame.Create(1, dataDir);
        BuildBattleMap(maker, 12, 8);
        const string stored = MapGenerator.MapsFolder + "side12.txt";
        if (!maker.Generator.WriteMapFile(stored)) throw new InvalidOperationException("map not written");
        side12Map = Path.Combine(dataDir, "side12.txt");
        File.WriteAllText(side12Map, maker.Services.Store.ReadAllText(stored));
    }

    /// <summary>A fresh side-20 battle before every measured turn: 40 units a side in contact, player 2 the computer to play.</summary>
    [IterationSetup(Target = nameof(DecisionsOfOneComputerTurnWith40Units))]
    public void NewSide20Battle()
    {
        game = HeadlessGame.Create(7, Path.Combine(dataDir, Guid.NewGuid().ToString("N")));
        BuildBattleMap(game, 20, 40, armiesMeet: true);
        game.Manager.hasFogOfwar = true;
        game.Generator.currentHumanPlayerIndexTurn = 0;
        game.StartBattle(new[]
        {
            new PlayerInfo { WillPlay = true, cpuDifficlty = 2, faction = 0, startingPos = 1, currentCredits = 2000, currentColor = 0 },
            new PlayerInfo { WillPlay = true, cpuDifficlty = 2, faction = 1, startingPos = 2, currentCredits = 2000, currentColor = 1 },
        });
        game.Generator.currentHumanPlayerIndexTurn = 0;
        ComputerPlayer.AttachTo(game.Generator);
    }

    /// <summary>What the turn sequence does for one computer player, with every started action run to its end at once.</summary>
    [Benchmark]
    public int DecisionsOfOneComputerTurnWith40Units()
    {
        var g = game.Generator;
        var ai = (ComputerPlayer)g.computerOpponent;
        const int c = 2;
        var player = g.playersInfo[c - 1];
        player.isSecondRecruitRound = false;
        player.listOfEnemyUnitsOnSight.Clear();
        player.listOfUnits.Clear();
        var sites = g.listOfLocations.Where(l => l.belongToPlayer == c).ToList();
        foreach (var site in sites)
        {
            player.SetListOfEnemyUnitsOnSight(g.ReturnEnemiesOnSight(site, player));
            if (!site.isCastle && !site.isHarbor) continue;
            ai.AssignTasks(site);
            ai.ExecuteTask(site);
        }
        var units = new List<UnitCharacter>();
        foreach (var u in g.listOfUnitsCharacters.ToArray())
        {
            if (!u.isUnitGroupActive || u.belongToPlayer != c) continue;
            player.listOfUnits.Add(u);
            player.SetListOfEnemyUnitsOnSight(g.ReturnEnemiesOnSight(u, player));
            ai.AssignTasks(u);
            units.Add(u);
        }
        ai.SortListOfUnitsByPriority(units);
        var steps = 0;
        foreach (var u in units)
        {
            if (!u.isUnitGroupActive || u.belongToPlayer != c) continue;
            u.canPassToTheNextUnit = false;
            ai.ExecuteTask(u);
            for (var frames = 0; frames < 400 && (!u.canPassToTheNextUnit || game.Services.Tweens.IsTweening(u) || !u.canAction); frames++)
                SkipFrame();
            steps++;
        }
        player.isSecondRecruitRound = true;
        foreach (var site in sites.Where(s => s.isCastle || s.isHarbor))
        {
            ai.AssignTasks(site);
            ai.ExecuteTask(site);
        }
        return steps;
    }

    private void SkipFrame()
    {
        game.Clock.Advance((float)SkipFrameSeconds);
        game.Services.RunFrame();
    }

    /// <summary>The simulate command's battle: two computer players on a side-12 map, to the end (at most 200 rounds).</summary>
    [Benchmark]
    public int SimulateTwoPlayerBattleOnSide12Map()
    {
        var r = Simulation.PlayBattle(side12Map, new[] { new SimulationSlot(1, 0), new SimulationSlot(1, 1) }, 3, 200, check: false);
        return r.Turns;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
    }
}
