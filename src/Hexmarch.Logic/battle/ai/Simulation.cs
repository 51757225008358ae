using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Hexmarch.FrontEnd;
using Hexmarch.Battle.Orders;
using Hexmarch.GameData;
using Hexmarch.Platform;
using Hexmarch.Testing;

namespace Hexmarch.Battle.Ai;

/// <summary>One computer slot of a simulated battle.</summary>
public sealed record SimulationSlot(int Difficulty, int Faction);

/// <summary>How one simulated battle went.</summary>
public sealed class SimulationResult
{
    public string Map = "";
    public int Seed;

    /// <summary>Full rounds played: every slot had its turn once per round.</summary>
    public int Turns;

    /// <summary>Player number of the winner; 0 when nobody had won within the turn limit.</summary>
    public int Winner;

    public int[] Kills = Array.Empty<int>();
    public int[] Losses = Array.Empty<int>();
    public int[] Credits = Array.Empty<int>();
    public int[] Units = Array.Empty<int>();

    /// <summary>The mods the battle was played with; the line names them only when there are any.</summary>
    public IReadOnlyList<ModStamp> Mods = Array.Empty<ModStamp>();

    public long Ms;

    /// <summary>How long each round took, in milliseconds (printed with --round-times, to see the first turns' start-up cost).</summary>
    public double[] RoundMs = System.Array.Empty<double>();

    /// <summary>The first broken rule seen while checking, with where it happened; null when none.</summary>
    public string? Broken;

    public bool HitTurnLimit => Winner == 0 && Broken == null;

    /// <summary>The turn at whose start the game was stopped and saved; 0 when it was played to its end.</summary>
    public int SavedAtTurn;

    /// <summary>A campaign mission: how it ended ("victory", "defeat" or "turnLimit") and each condition's id and whether it was met.</summary>
    public string? End;
    public List<(string Id, bool Met)>? Objectives;
}

/// <summary>
/// Whole battles in which every slot is a computer player, headless, the clock stepped frame by frame with no waiting
/// in real time. Used by the simulate command, by tests and to measure the game. The computer players are played by
/// the real turn sequence; the viewer is nobody (player 0), so no side's fog is drawn and every side plays from its
/// own sight lists.
/// </summary>
public static class Simulation
{
    public const int DefaultMaxTurns = 100;
    public const int DefaultCredits = 500;

    public const string Usage =
        "usage: simulate --map FILE | --mission NUMBER [--players cpu:easy,cpu:normal,cpu:hard[:human|:undead],...] [--seed N] [--max-turns N]\n" +
        "                [--games N] [--parallel N] [--check] [--round-times] [--fog on|off] [--credits N] [--save-at-turn N --save FILE] [--mods A,B] [--replay-out FILE]\n" +
        "       simulate --resume FILE [--games 1]\n" +
        "       simulate --replay FILE";

    private sealed class UsageException : Exception
    {
        public UsageException(string message) : base(message)
        {
        }
    }

    /// <summary>
    /// The simulate command: plays the games and writes one JSON line per game. Exit code 0 when all went well, 1 when a
    /// map cannot be played or (with --check) a rule was broken, 2 for wrong arguments.
    /// </summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        string? map = null;
        Mission? mission = null;
        List<SimulationSlot>? slots = null;
        int seed = 1, maxTurns = DefaultMaxTurns, games = 1, credits = DefaultCredits, parallel = Environment.ProcessorCount;
        var check = false;
        var creditsGiven = false;
        var roundTimes = false;
        var fog = true;
        int? saveAtTurn = null;
        string? savePath = null, resumePath = null, replayOut = null, replayPath = null;
        var others = false;
        var mods = new List<string>();
        try
        {
            for (var i = 0; i < args.Length; i++)
            {
                var flag = args[i];
                string Next() => i + 1 < args.Length ? args[++i] : throw new UsageException($"{flag} needs a value.");
                int NextInt(int min)
                {
                    var text = Next();
                    return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min
                        ? v
                        : throw new UsageException($"{flag} needs a whole number of at least {min}, not \"{text}\".");
                }
                if (flag is not ("--resume" or "--games" or "--replay")) others = true;
                switch (flag)
                {
                    case "--save-at-turn": saveAtTurn = NextInt(1); break;
                    case "--save": savePath = Next(); break;
                    case "--resume": resumePath = Next(); break;
                    case "--replay": replayPath = Next(); break;
                    case "--replay-out": replayOut = Next(); break;
                    case "--map": map = Next(); break;
                    case "--mission":
                        var number = NextInt(0);
                        if (CampaignMissions.LoadError is { } bad) throw new UsageException($"--mission: the campaign file cannot be used: {bad}");
                        mission = CampaignMissions.Find(number) ?? throw new UsageException($"--mission: the campaign has no mission {number}.");
                        break;
                    case "--players": slots = ParsePlayers(Next()); break;
                    case "--seed": seed = NextInt(int.MinValue); break;
                    case "--max-turns": maxTurns = NextInt(1); break;
                    case "--games": games = NextInt(1); break;
                    case "--parallel": parallel = NextInt(1); break;
                    case "--credits": credits = NextInt(0); creditsGiven = true; break;
                    case "--check": check = true; break;
                    case "--round-times": roundTimes = true; break;
                    case "--mods": mods.AddRange(ModLibrary.ParseList(Next())); break;
                    case "--fog":
                        fog = Next() switch
                        {
                            "on" => true,
                            "off" => false,
                            var v => throw new UsageException($"--fog takes on or off, not \"{v}\"."),
                        };
                        break;
                    default: throw new UsageException($"unknown option {flag}");
                }
            }
            if (replayPath != null)
            {
                if (others || resumePath != null || games != 1) throw new UsageException("--replay FILE plays the recorded battle as it was set up; it takes no other options.");
            }
            else if (resumePath != null)
            {
                if (others) throw new UsageException("--resume FILE plays a saved game on as it was set up; it takes no other options but --games 1.");
                if (games != 1) throw new UsageException("--resume plays the one saved game: --games 1.");
            }
            else
            {
                if (mission != null && map != null) throw new UsageException("--mission plays the mission's own map: leave out --map.");
                if (mission != null) map = MissionMapPath(mission);
                if (map == null) throw new UsageException("--map FILE or --mission NUMBER is required.");
                if ((saveAtTurn == null) != (savePath == null)) throw new UsageException("--save-at-turn N and --save FILE go together.");
                if (savePath != null && games != 1) throw new UsageException("--save stops one game: --games 1.");
            }
        }
        catch (UsageException e)
        {
            stderr.WriteLine(e.Message);
            stderr.WriteLine(Usage);
            return 2;
        }

        if (mods.Count > 0 && !ApplyMods(mods, stderr)) return 1;
        if (replayPath != null) return PlayReplay(replayPath, stdout, stderr);
        if (resumePath != null) return Resume(resumePath, stdout, stderr);
        if (!File.Exists(map))
        {
            stderr.WriteLine($"{map}: the file does not exist.");
            return 1;
        }
        // games are independent, so they are played side by side on every core; the lines still come out in game
        // order and the first failure in that order ends the run, as if they had been played one after another
        var played = new (SimulationResult? Result, Exception? Error)[games];
        Parallel.For(0, games, new ParallelOptions { MaxDegreeOfParallelism = parallel }, g =>
        {
            try
            {
                played[g] = (mission != null
                    ? PlayMission(mission, slots, unchecked(seed + g), maxTurns, check, fog, creditsGiven ? credits : null, saveAtTurn, savePath)
                    : PlayBattle(map!, slots, unchecked(seed + g), maxTurns, check, fog, credits, saveAtTurn, savePath,
                        replayOut == null ? null : Replay.PathForGame(replayOut, g + 1, games)), null);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or StoreException or BattleSaveException or UnauthorizedAccessException)
            {
                played[g] = (null, e);
            }
        });
        for (var g = 0; g < games; g++)
        {
            var gameSeed = unchecked(seed + g);
            SimulationResult result;
            try
            {
                if (played[g].Error is { } error) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(error);
                result = played[g].Result!;
            }
            catch (InvalidDataException e)
            {
                stderr.WriteLine($"{map}: {e.Message}");
                return 1;
            }
            catch (IOException e)
            {
                stderr.WriteLine($"{map}: the file could not be read or written ({e.Message}).");
                return 1;
            }
            catch (UnauthorizedAccessException e)
            {
                stderr.WriteLine($"{map}: a file could not be written ({e.Message}).");
                return 1;
            }
            catch (StoreException e)
            {
                stderr.WriteLine($"{map}: the map could not be loaded ({e.Message}).");
                return 1;
            }
            catch (BattleSaveException e)
            {
                stderr.WriteLine(e.Message);
                return 1;
            }
            if (result.Broken != null)
            {
                stderr.WriteLine($"broken rule in game {g + 1} (seed {gameSeed}) on {result.Map}: {result.Broken}");
                return 1;
            }
            if (result.SavedAtTurn > 0)
            {
                stderr.WriteLine($"saved at the start of turn {result.SavedAtTurn} to {savePath}");
                continue;
            }
            stdout.WriteLine(ToJson(result, roundTimes));
            if (savePath != null)
            {
                stderr.WriteLine($"the game ended before turn {saveAtTurn}; nothing was saved.");
                return 1;
            }
        }
        return 0;
    }

    /// <summary>
    /// The --replay command: plays a recorded simulation headless from its log and prints its result line. Exit code 0
    /// when the replayed battle went as recorded (every turn start's checksum, the end and the line), 1 with the first
    /// differing turn named when it did not or the file cannot be played.
    /// </summary>
    private static int PlayReplay(string path, TextWriter stdout, TextWriter stderr)
    {
        ReplayOutcome outcome;
        try
        {
            outcome = ReplayBattle(Replay.ReadFile(path), Path.GetFileName(path));
        }
        catch (ReplayException e)
        {
            stderr.WriteLine(e.Message);
            return 1;
        }
        stdout.WriteLine(ToJson(outcome.Result));
        if (outcome.Differs is { } why)
        {
            stderr.WriteLine($"{Path.GetFileName(path)}: the replay differs from the recorded battle at {why}");
            return 1;
        }
        stderr.WriteLine($"{Path.GetFileName(path)}: replayed as recorded ({outcome.TurnsMatched} turn starts matched).");
        return 0;
    }

    /// <summary>How a replayed simulation went, and where it first differed from its recording (null when nowhere).</summary>
    public sealed record ReplayOutcome(SimulationResult Result, string? Differs, int TurnsMatched, TurnMark? FirstDifferingTurn);

    /// <summary>Plays a recorded simulation from its log; a replay of a battle that is not a simulation is refused.</summary>
    public static ReplayOutcome ReplayBattle(Replay replay, string name)
    {
        var save = replay.StartSave(name);
        var sim = save.Simulation ?? throw new ReplayException($"{name}: this replay was not recorded by simulate, so it has no computer-only game to play headless.");
        using var scratch = ScratchFolder.Create("simulate");
        var watch = Stopwatch.StartNew();
        var game = HeadlessGame.Create(sim.Seed, scratch.FullPath);
        var battle = new SimulatedBattle(game, sim.Check);
        battle.Resume(save);
        var feed = new OrderFeed(replay.Log);
        game.Generator.Orders.Reset();
        game.Generator.Orders.Feed = feed;
        var result = battle.Play(sim.MaxTurns);
        result.Map = sim.Map;
        result.Seed = sim.Seed;
        result.Ms = watch.ElapsedMilliseconds;
        var differs = feed.Stopped;
        if (differs == null && feed.EndReached) differs = $"{game.Generator.Orders.Log.CurrentTurnName}: the replayed battle goes on past the end of the recording.";
        if (differs == null && !feed.AtEnd) differs = $"{game.Generator.Orders.Log.CurrentTurnName}: the replayed battle ended where the recording goes on.";
        if (differs == null && replay.Result != null && WithoutTiming(replay.Result) != WithoutTiming(ToJson(result)))
            differs = $"its end: the result line is not the recorded one ({replay.Result}).";
        return new ReplayOutcome(result, differs, feed.TurnsMatched, feed.FirstDifferingTurn);
    }

    /// <summary>A result line without its timing, the part that is the same every time a seeded battle is played.</summary>
    public static string WithoutTiming(string line) => System.Text.RegularExpressions.Regex.Replace(line, ",\"ms\":[0-9]+", "");

    /// <summary>Lays the named mods over the shipped data for this run; a mod with problems stops the run, its problems told.</summary>
    private static bool ApplyMods(List<string> names, TextWriter stderr)
    {
        var result = GameDataStart.Apply(SaveStore.DefaultDataDirectory(), names);
        foreach (var p in result.Problems) stderr.WriteLine(p);
        foreach (var m in result.Mods.Where(m => !m.Loaded))
            foreach (var p in m.Problems) stderr.WriteLine($"mod {m.Name} is not loaded: {p}");
        return result.Rules != null && !result.HasModProblems;
    }

    private static int Resume(string path, TextWriter stdout, TextWriter stderr)
    {
        SimulationResult result;
        try
        {
            var save = BattleSave.ReadChecked(path);
            // a save plays on by the rules it was made with: its mods are switched on for the run
            if (save.Mods.Count > 0) GameDataStart.Apply(SaveStore.DefaultDataDirectory(), save.Mods.Select(m => m.Name).ToList());
            save.RequireMods(GameRules.Current.Mods, Path.GetFileName(path));
            result = ResumeBattle(save, path);
        }
        catch (BattleSaveException e)
        {
            stderr.WriteLine(e.Message);
            return 1;
        }
        if (result.Broken != null)
        {
            stderr.WriteLine($"broken rule in the resumed game (seed {result.Seed}) on {result.Map}: {result.Broken}");
            return 1;
        }
        stdout.WriteLine(ToJson(result));
        return 0;
    }

    /// <summary>Plays a saved simulation on to its end; a save of a battle that is not a simulation is refused.</summary>
    public static SimulationResult ResumeBattle(BattleSave save, string path)
    {
        var sim = save.Simulation ?? throw new BattleSaveException(SaveProblem.Foreign,
            $"{Path.GetFileName(path)}: this saved battle was not saved by simulate, so it has no computer-only game to play on.");
        using var scratch = ScratchFolder.Create("simulate");
        var watch = Stopwatch.StartNew();
        var game = HeadlessGame.Create(sim.Seed, scratch.FullPath);
        var battle = new SimulatedBattle(game, sim.Check);
        battle.Resume(save);
        var result = battle.Play(sim.MaxTurns);
        result.Map = sim.Map;
        result.Seed = sim.Seed;
        result.Mods = GameRules.Current.Mods;
        result.Ms = watch.ElapsedMilliseconds;
        return result;
    }

    /// <summary>"cpu:easy,cpu:hard:undead,…"; factions alternate, human first, where none is given.</summary>
    private static List<SimulationSlot> ParsePlayers(string text)
    {
        var slots = new List<SimulationSlot>();
        foreach (var entry in text.Split(',', StringSplitOptions.TrimEntries))
        {
            var parts = entry.Split(':');
            if (parts[0] != "cpu" || parts.Length > 3)
                throw new UsageException($"--players: \"{entry}\" is not cpu:easy, cpu:normal or cpu:hard (optionally :human or :undead). Every slot of a simulation is a computer player.");
            var difficulty = parts.Length < 2 ? ComputerPlayer.Normal : parts[1] switch
            {
                "easy" => ComputerPlayer.Easy,
                "normal" => ComputerPlayer.Normal,
                "hard" => ComputerPlayer.Hard,
                _ => throw new UsageException($"--players: unknown difficulty \"{parts[1]}\" in \"{entry}\"."),
            };
            var faction = parts.Length < 3 ? slots.Count % 2 : parts[2] switch
            {
                "human" => 0,
                "undead" => 1,
                _ => throw new UsageException($"--players: unknown faction \"{parts[2]}\" in \"{entry}\"."),
            };
            slots.Add(new SimulationSlot(difficulty, faction));
        }
        if (slots.Count is < 1 or > 8) throw new UsageException("--players: between 1 and 8 slots.");
        return slots;
    }

    public static string ToJson(SimulationResult r, bool roundTimes = false)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("map", r.Map);
            w.WriteNumber("seed", r.Seed);
            w.WriteNumber("turns", r.Turns);
            w.WriteNumber("winner", r.Winner);
            Array(w, "kills", r.Kills);
            Array(w, "losses", r.Losses);
            Array(w, "credits", r.Credits);
            Array(w, "units", r.Units);
            if (r.Mods.Count > 0)
            {
                w.WriteStartArray("mods");
                foreach (var m in r.Mods) w.WriteStringValue(m.ToString());
                w.WriteEndArray();
            }
            w.WriteNumber("ms", r.Ms);
            if (r.End != null) w.WriteString("end", r.End);
            if (r.Objectives != null)
            {
                w.WriteStartArray("objectives");
                foreach (var (id, met) in r.Objectives)
                {
                    w.WriteStartObject();
                    w.WriteString("id", id);
                    w.WriteBoolean("met", met);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            if (roundTimes)
            {
                w.WriteStartArray("roundMs");
                foreach (var ms in r.RoundMs) w.WriteNumberValue(Math.Round(ms, 2));
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void Array(Utf8JsonWriter w, string name, int[] values)
    {
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    // --- one battle -----------------------------------------------------------------------------------------------

    /// <summary>
    /// Plays one battle on the map file to its end or to the turn limit. <paramref name="slots"/> null means one normal
    /// computer per start position of the map (at least two). With <paramref name="check"/> the rules are checked after
    /// every unit's step and the battle stops at the first broken one.
    /// </summary>
    public static SimulationResult PlayBattle(string mapFile, IReadOnlyList<SimulationSlot>? slots, int seed, int maxTurns,
        bool check, bool fogOfWar = true, int startingCredits = DefaultCredits, int? saveAtTurn = null, string? savePath = null,
        string? replayPath = null)
    {
        using var scratch = ScratchFolder.Create("simulate");
        var watch = Stopwatch.StartNew();
        var game = HeadlessGame.Create(seed, scratch.FullPath);
        game.LoadMap(mapFile);
        var battle = new SimulatedBattle(game, check);
        battle.Start(slots ?? DefaultSlotsFor(game.Generator), fogOfWar, startingCredits);
        // the log of a replay begins with the battle as it stands before the first round
        var start = replayPath != null ? battle.Save(Path.GetFileName(mapFile), seed, maxTurns) : null;
        game.Generator.Orders.Reset();
        game.Generator.Orders.TakesChecksums = replayPath != null;
        var result = battle.Play(maxTurns, saveAtTurn);
        if (result.SavedAtTurn > 0)
            BattleSaveFile.Write(savePath!, battle.Save(Path.GetFileName(mapFile), seed, maxTurns));
        result.Map = Path.GetFileName(mapFile);
        result.Seed = seed;
        result.Mods = GameRules.Current.Mods;
        result.Ms = watch.ElapsedMilliseconds;
        if (replayPath != null && result.SavedAtTurn == 0)
        {
            var log = game.Generator.Orders.Log;
            new Replay
            {
                MapName = result.Map,
                Seed = seed,
                Winner = result.Winner,
                Turns = result.Turns,
                Result = ToJson(result),
                Start = start!,
                Log = log,
            }.WriteFile(replayPath);
        }
        return result;
    }

    /// <summary>The shipped map of a mission, next to the executable.</summary>
    public static string MissionMapPath(Mission mission) =>
        Path.Combine(AppContext.BaseDirectory, "assets", "maps", "campaign", mission.FileName);

    /// <summary>
    /// Plays a campaign mission as the campaign plays it: its map, conditions, recruit limits, computer rules and
    /// starting credits. <paramref name="slots"/> null means a hard computer in the player's seat (slot 1, the
    /// mission's faction) and the mission's opponents at normal; <paramref name="credits"/> null gives every slot the
    /// mission's credits, or the campaign's usual 1000 where the mission names none.
    /// </summary>
    public static SimulationResult PlayMission(Mission mission, IReadOnlyList<SimulationSlot>? slots, int seed, int maxTurns, bool check,
        bool fogOfWar = true, int? credits = null, int? saveAtTurn = null, string? savePath = null)
    {
        using var scratch = ScratchFolder.Create("simulate");
        var watch = Stopwatch.StartNew();
        var game = HeadlessGame.Create(seed, scratch.FullPath);
        var mapFile = MissionMapPath(mission);
        game.LoadMap(mapFile);
        game.Manager.currentTypeOfGame = 2;
        game.Manager.indexOfMissionSelected = mission.Number;
        game.Manager.mapStringSelectedOnCampaign = mission.FileName;
        var count = Math.Clamp(game.Generator.listOfPlayerStartPos.Count, 2, 8);
        var opponents = mission.PlayerFaction == 0 ? 1 : 0;
        slots ??= Enumerable.Range(0, count)
            .Select(i => i == 0 ? new SimulationSlot(ComputerPlayer.Hard, mission.PlayerFaction) : new SimulationSlot(ComputerPlayer.Normal, opponents))
            .ToList();
        var perSlot = slots.Select((_, i) => credits ?? (i == 0 ? mission.PlayerCredits : mission.OpponentCredits) ?? MissionCredits).ToArray();
        var battle = new SimulatedBattle(game, check);
        battle.Start(slots, fogOfWar, perSlot);
        game.Generator.Orders.Reset();
        var result = battle.Play(maxTurns, saveAtTurn);
        if (result.SavedAtTurn > 0)
            BattleSaveFile.Write(savePath!, battle.Save(mission.FileName, seed, maxTurns));
        result.Map = mission.FileName;
        result.Seed = seed;
        result.Mods = GameRules.Current.Mods;
        result.Ms = watch.ElapsedMilliseconds;
        return result;
    }

    /// <summary>What a campaign battle starts with in the window unless the mission says otherwise.</summary>
    public const int MissionCredits = 1000;

    /// <summary>One normal computer per start position of the map (at least two), factions alternating.</summary>
    public static List<SimulationSlot> DefaultSlotsFor(MapGenerator g)
    {
        var count = Math.Clamp(g.listOfPlayerStartPos.Count, 2, 8);
        var slots = new List<SimulationSlot>();
        for (var i = 0; i < count; i++) slots.Add(new SimulationSlot(ComputerPlayer.Normal, i % 2));
        return slots;
    }

    /// <summary>
    /// The winner by the end check seen from each player in slot order: a player still in the battle (a castle or a
    /// unit left) with no enemy unit, no enemy castle and no pending spawner; 0 when there is none.
    /// </summary>
    public static int FindWinner(MapGenerator g)
    {
        if (!g.AreSpawnersOver()) return 0;
        for (var p = 1; p <= g.playersInfo.Count; p++)
        {
            var me = g.playersInfo[p - 1];
            if (!me.WillPlay) continue;
            var inTheBattle = false;
            var enemyLeft = false;
            foreach (var u in g.listOfUnitsCharacters)
            {
                if (!u.isUnitGroupActive) continue;
                if (u.belongToPlayer == p) inTheBattle = true;
                else if (g.IsEnemyOfPlayer(p, u)) enemyLeft = true;
            }
            foreach (var site in g.listOfLocations)
            {
                if (!site.isCastle) continue;
                if (site.belongToPlayer == p) inTheBattle = true;
                else if (site.belongToPlayer > 0 && (g.GetPlayerInfo(site.belongToPlayer) is not { } owner || g.IsMyEnemy_3(me, owner))) enemyLeft = true;
            }
            if (inTheBattle && !enemyLeft) return p;
        }
        return 0;
    }
}

/// <summary>A battle of computer players on a headless game, played round by round through the real turn sequence.</summary>
public sealed class SimulatedBattle
{
    private readonly HeadlessGame game;
    private readonly bool check;
    private int playerCount;
    private readonly List<double> roundMs = new();

    public SimulatedBattle(HeadlessGame game, bool check)
    {
        this.game = game;
        this.check = check;
    }

    public MapGenerator Generator => game.Generator;

    /// <summary>The first broken rule, with where it happened.</summary>
    public string? Broken { get; private set; }

    public int Winner { get; private set; }

    /// <summary>Rounds played so far.</summary>
    public int Turns { get; private set; }

    /// <summary>Gives the slots to the built map and starts the battle with the computer opponent plugged in.</summary>
    public void Start(IReadOnlyList<SimulationSlot> slots, bool fogOfWar, int startingCredits) =>
        Start(slots, fogOfWar, slots.Select(_ => startingCredits).ToArray());

    /// <summary>As above, with each slot's own starting credits.</summary>
    public void Start(IReadOnlyList<SimulationSlot> slots, bool fogOfWar, int[] startingCredits)
    {
        var gen = game.Generator;
        playerCount = slots.Count;
        var records = new List<PlayerInfo>();
        for (var i = 0; i < slots.Count; i++)
        {
            records.Add(new PlayerInfo
            {
                WillPlay = true,
                isHumanPlayer = false,
                cpuDifficlty = slots[i].Difficulty,
                faction = slots[i].Faction,
                startingPos = i + 1,
                currentCredits = startingCredits[i],
                currentColor = i,
            });
        }
        // The turn sequence plays the slots after the player who ended, up to but not including that player. With the
        // viewer set to nobody (0) and one empty slot behind the computers, one pass plays every computer slot once.
        records.Add(new PlayerInfo { WillPlay = false });
        game.Manager.hasFogOfwar = fogOfWar;
        gen.currentHumanPlayerIndexTurn = 0;
        ComputerPlayer.AttachTo(gen);
        // a timed sequence that throws would otherwise only be logged, and the battle would go on without that action
        game.ThrowOnSequenceFailure = false;
        if (check) WatchForFaults();
        game.StartBattle(records);
        gen.currentHumanPlayerIndexTurn = 0;
        CheckNow("at the battle start");
    }

    /// <summary>Plays rounds until a winner is found, a rule is broken or the turn limit is reached.</summary>
    public SimulationResult Play(int maxTurns, int? saveAtTurn = null)
    {
        Winner = FindWinner();
        // a replay that has gone off its recording is not played on
        while (Winner == 0 && Broken == null && Turns < maxTurns && game.Generator.Orders.Feed is not ({ Stopped: not null } or { EndReached: true }))
        {
            if (saveAtTurn == Turns + 1)
            {
                var stopped = Result();
                stopped.SavedAtTurn = Turns + 1;
                return stopped;
            }
            var round = Stopwatch.StartNew();
            PlayRound();
            roundMs.Add(round.Elapsed.TotalMilliseconds);
        }
        return Result();
    }

    /// <summary>The battle between two rounds as a save file, with where the simulation stood.</summary>
    public byte[] Save(string map, int seed, int maxTurns) =>
        game.Manager.CaptureBattle(new SimulationState(map, seed, Turns, maxTurns, playerCount, check));

    /// <summary>Takes up a saved simulation where it stopped, the computer opponent plugged in as at the start.</summary>
    public void Resume(BattleSave save)
    {
        var sim = save.Simulation!;
        playerCount = sim.PlayerCount;
        Turns = sim.Turns;
        ComputerPlayer.AttachTo(game.Generator);
        game.ThrowOnSequenceFailure = false;
        if (check) WatchForFaults();
        game.ResumeBattle(save);
        CheckNow("at the resumed start");
    }

    /// <summary>One pass of the turn sequence: every computer slot plays once.</summary>
    public void PlayRound()
    {
        var gen = game.Generator;
        Turns++;
        gen.ClickOn_NextTurn();
        var stepKey = (-1, -1);
        UnitCharacter? stepUnit = null;
        var stepStartedAt = 0.0;
        // Generous: every unit may use the whole patience of the turn sequence, and there are banners between.
        var limit = game.Clock.Time + 120 + Invariants.StepWatchdogSeconds * (gen.listOfUnitsCharacters.Count + 20);
        while (gen.IsTurnSequenceRunning)
        {
            game.Frame();
            var key = (gen.currentSlotPlaying, gen.Turns.indexOfUnitPlaying);
            if (key != stepKey)
            {
                if (stepUnit != null)
                {
                    if (AfterStep(stepUnit)) return;
                }
                stepKey = key;
                stepUnit = key.indexOfUnitPlaying >= 0 && key.indexOfUnitPlaying < gen.Turns.listOfUnitsToPlay.Count
                    ? gen.Turns.listOfUnitsToPlay[key.indexOfUnitPlaying]
                    : null;
                stepStartedAt = game.Clock.Time;
            }
            if (check && stepUnit != null && Invariants.CheckUnitStep(stepUnit, stepStartedAt, game.Clock.Time) is { } stuck)
            {
                Stop($"round {Turns}: {stuck}");
                return;
            }
            if (game.Clock.Time > limit)
            {
                Stop($"round {Turns}: the turn sequence did not end");
                return;
            }
        }
        if (stepUnit != null && AfterStep(stepUnit)) return;
        CheckNow($"round {Turns}: at its end");
        if (Broken == null) Winner = FindWinner();
    }

    /// <summary>
    /// A mission is decided by its conditions, as the end check found them for the mission's player (slot 1): slot 1 on a
    /// victory, the first opponent still in the battle on a defeat. Other battles by the plain end check.
    /// </summary>
    private int FindWinner()
    {
        var gen = game.Generator;
        if (game.Manager.missionObjectives is not { } mission) return Simulation.FindWinner(gen);
        var player = game.Manager.MissionPlayer;
        return mission.Outcome switch
        {
            MissionOutcome.victory => player,
            MissionOutcome.defeat => Enumerable.Range(1, playerCount).FirstOrDefault(p => p != player && !MissionObjectives.IsWipedOut(gen, p), player == 1 ? 2 : 1),
            _ => 0,
        };
    }

    /// <summary>After a unit's step: the rules, and whether someone has won. True when the battle stops here.</summary>
    private bool AfterStep(UnitCharacter unit)
    {
        CheckNow($"round {Turns}: after the step of {Invariants.Describe(unit)}");
        if (Broken != null) return true;
        Winner = FindWinner();
        if (Winner == 0) return false;
        game.Generator.StopTurnSequence();
        return true;
    }

    /// <summary>A timed sequence that fails, and a computer order the dispatcher refuses, are broken rules.</summary>
    private void WatchForFaults()
    {
        game.Services.Scheduler.Failed += f => Stop($"round {Turns}: a timed sequence failed: {f.Error.GetType().Name}: {f.Error.Message}");
        // a replay's feed refuses orders of its own (its end, a recording gone astray): those are reported as such
        game.Generator.Orders.Refused += (order, why) =>
        {
            if (game.Generator.Orders.Feed == null) Stop($"round {Turns}: the order {order} of computer player {order.Player} was refused: {why}");
        };
    }

    private void CheckNow(string where)
    {
        if (!check || Broken != null) return;
        if (Invariants.FirstBroken(game.Generator) is { } rule) Stop($"{where}: {rule}");
    }

    private void Stop(string broken)
    {
        Broken ??= broken;
        game.Generator.StopTurnSequence();
    }

    public SimulationResult Result()
    {
        var gen = game.Generator;
        var n = playerCount;
        var result = new SimulationResult
        {
            RoundMs = roundMs.ToArray(),
            Turns = Turns,
            Winner = Winner,
            Broken = Broken,
            Kills = new int[n],
            Losses = new int[n],
            Credits = new int[n],
            Units = new int[n],
        };
        for (var i = 0; i < n && i < gen.playersInfo.Count; i++)
        {
            var p = gen.playersInfo[i];
            result.Kills[i] = p.kills;
            result.Losses[i] = p.losses;
            result.Credits[i] = p.currentCredits;
        }
        foreach (var u in gen.listOfUnitsCharacters)
            if (u.isUnitGroupActive && u.belongToPlayer >= 1 && u.belongToPlayer <= n) result.Units[u.belongToPlayer - 1]++;
        if (game.Manager.missionObjectives is { } mission)
        {
            result.End = mission.Outcome switch
            {
                MissionOutcome.victory => "victory",
                MissionOutcome.defeat => "defeat",
                _ => "turnLimit",
            };
            result.Objectives = mission.Conditions.Select((c, i) => (c.Id, mission.States[i].Met && !mission.States[i].Failed)).ToList();
        }
        return result;
    }
}
