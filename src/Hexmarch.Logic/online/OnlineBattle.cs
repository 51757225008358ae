using System.Text;
using Hexmarch.Battle;
using Hexmarch.Battle.Orders;
using Hexmarch.Platform;
using Hexmarch.Testing;

namespace Hexmarch.Online;

/// <summary>
/// An online battle played headless from its set-up and its records, the same on the server and on every client.
/// Every slot is played by the real turn sequence; the clock simply stops at the start of an online seat's turn until
/// that seat's record comes, so the frames run are the same wherever the battle is rebuilt. An online seat's units are
/// moved by the computer at the level its player declared; the seat's player decides when the turn is handed on.
/// </summary>
public sealed class OnlineBattle : IBattleAuthority
{
    private readonly ScratchFolder scratch;
    private readonly HeadlessGame game;
    private readonly SimulatedBattle battle;
    private readonly OnlineSetup setup;
    private readonly HashSet<int> released = new();
    private int rounds;
    private int winner;
    private int waitingSlot = -1;
    private string turnChecksum = "";
    private string? stuck;
    private byte[] startSave = Array.Empty<byte>();

    private OnlineBattle(OnlineSetup setup)
    {
        this.setup = setup;
        scratch = ScratchFolder.Create("online");
        game = HeadlessGame.Create(setup.Seed, scratch.FullPath);
        battle = new SimulatedBattle(game, check: false);
    }

    /// <summary>
    /// Builds the map from its text and starts the battle, running to the first online turn. A map the game refuses
    /// raises <see cref="InvalidDataException"/> with the reason.
    /// </summary>
    public static OnlineBattle Start(OnlineSetup setup)
    {
        var b = new OnlineBattle(setup);
        try
        {
            // the map goes into this battle's own scratch folder under a name chosen here, never one a client gave
            Directory.CreateDirectory(b.scratch.FullPath);
            var file = Path.Combine(b.scratch.FullPath, "online-map.txt");
            File.WriteAllText(file, setup.MapText, new UTF8Encoding(false));
            b.game.LoadMap(file);
            if (b.game.Generator.listOfPlayerStartPos.Count < setup.Seats.Count)
                throw new InvalidDataException($"the map has {b.game.Generator.listOfPlayerStartPos.Count} start positions for {setup.Seats.Count} seats");
            b.battle.Start(setup.Seats.Select(s => new SimulationSlot(s.Difficulty, s.Faction)).ToList(), setup.Fog, setup.Credits);
            // the battle's own log of every order and turn start begins here, as a replay of it does
            b.startSave = b.battle.Save(setup.MapName, setup.Seed, setup.MaxTurns);
            b.game.Generator.Orders.Reset();
            b.Run();
            return b;
        }
        catch
        {
            b.Dispose();
            throw;
        }
    }

    /// <summary>A set-up and its log played to where the log ends; a record the rules refuse raises.</summary>
    public static OnlineBattle Rebuild(OnlineSetup setup, IEnumerable<OnlineRecord> log)
    {
        var b = Start(setup);
        try
        {
            foreach (var r in log)
            {
                if (b.Refuse(r) is { } why) throw new InvalidDataException($"the stored log does not replay: {why}");
                b.Apply(r);
            }
            return b;
        }
        catch
        {
            b.Dispose();
            throw;
        }
    }

    public int SeatInTurn => IsOver || waitingSlot < 0 ? 0 : waitingSlot + 1;

    public int TurnsStarted { get; private set; }

    public bool IsOver { get; private set; }

    /// <summary>Full rounds begun.</summary>
    public int Rounds => rounds;

    public int Winner => winner;

    public string? Refuse(OnlineRecord record)
    {
        if (IsOver) return "the battle is over";
        if (record.Seat < 1 || record.Seat > setup.Seats.Count) return $"there is no seat {record.Seat}";
        if (!setup.Seats[record.Seat - 1].IsOnline) return $"seat {record.Seat} is played by the server";
        if (record.Seat != SeatInTurn) return $"it is not seat {record.Seat}'s turn (seat {SeatInTurn} is in turn)";
        return record.Kind switch
        {
            OnlineRecord.EndTurn => record.Body.Length == 0 ? null : "an end of turn carries nothing",
            _ => $"unknown order \"{record.Kind}\"",
        };
    }

    public void Apply(OnlineRecord record)
    {
        if (Refuse(record) is { } why) throw new InvalidOperationException(why);
        released.Add(record.Seat - 1);
        waitingSlot = -1;
        Run();
    }

    public string Checksum() => turnChecksum;

    /// <summary>Why the battle stopped without a winner or the turn limit, or null.</summary>
    public string? Stuck => stuck;

    public SimulationResult Result()
    {
        var r = battle.Result();
        r.Turns = rounds;
        r.Winner = winner;
        r.Map = setup.MapName;
        r.Seed = setup.Seed;
        // the battle's own time, the same wherever it was played
        r.Ms = (long)(game.Clock.Time * 1000);
        return r;
    }

    public string ResultLine() => Simulation.ToJson(Result());

    /// <summary>
    /// The battle so far in the game's own replay format: every order the rules carried out, the computers' and the
    /// online seats' alike, with a checksum at every turn start. It plays with simulate --replay and in the window.
    /// </summary>
    public Replay ToReplay()
    {
        var log = game.Generator.Orders.Log;
        return new Replay
        {
            MapName = setup.MapName,
            Seed = setup.Seed,
            Winner = winner,
            Turns = log.TurnCount,
            Result = IsOver ? ResultLine() : null,
            Start = startSave,
            Log = log,
        };
    }

    /// <summary>Plays frames until an online seat's turn starts or the battle ends.</summary>
    private void Run()
    {
        var gen = game.Generator;
        var stepKey = (-2, -2);
        var roundFrames = 0;
        while (!IsOver)
        {
            if (!gen.IsTurnSequenceRunning)
            {
                winner = Simulation.FindWinner(gen);
                if (winner != 0 || rounds >= setup.MaxTurns)
                {
                    IsOver = true;
                    return;
                }
                rounds++;
                roundFrames = 0;
                released.Clear();
                gen.ClickOn_NextTurn();
                if (!gen.IsTurnSequenceRunning) Stop("the next round did not start");
                continue;
            }
            var slot = gen.currentSlotPlaying;
            if (slot >= 0 && slot < setup.Seats.Count && setup.Seats[slot].IsOnline && !released.Contains(slot))
            {
                waitingSlot = slot;
                TurnsStarted++;
                turnChecksum = ComputeChecksum();
                return;
            }
            game.Frame();
            var key = (gen.currentSlotPlaying, gen.Turns.indexOfUnitPlaying);
            if (key != stepKey)
            {
                stepKey = key;
                winner = Simulation.FindWinner(gen);
                if (winner != 0)
                {
                    gen.StopTurnSequence();
                    IsOver = true;
                    return;
                }
            }
            // a round's frames are bounded as simulate bounds them, so a stuck sequence ends the battle, never hangs it
            if (++roundFrames > 60 * (120 + Invariants.StepWatchdogSeconds * (gen.listOfUnitsCharacters.Count + 20)))
                Stop("a round did not end");
        }
    }

    private void Stop(string why)
    {
        stuck ??= why;
        game.Generator.StopTurnSequence();
        IsOver = true;
    }

    /// <summary>The battle's own checksum of its rules' state, taken where the seat's turn starts.</summary>
    private string ComputeChecksum() => BattleChecksum.Of(game.Generator);

    public void Dispose() => scratch.Dispose();
}

/// <summary>A replay played again: the battle at its end and the first turn whose checksum differs from the one recorded.</summary>
public static class OnlineReplayCheck
{
    /// <summary>Plays the replay's log on its set-up; <paramref name="firstDifference"/> names the first turn that differs.</summary>
    public static OnlineBattle Play(OnlineReplay replay, out string? firstDifference)
    {
        if (replay.Format != OnlineReplay.FormatName) throw new InvalidDataException("this is not an online replay");
        if (replay.Version > OnlineReplay.CurrentVersion) throw new InvalidDataException($"the replay is of version {replay.Version}, newer than this game reads ({OnlineReplay.CurrentVersion})");
        string? first = null;
        var b = OnlineBattle.Start(replay.Setup);
        try
        {
            void Compare()
            {
                if (first != null || b.IsOver) return;
                var t = b.TurnsStarted;
                if (t >= 1 && t <= replay.Checksums.Count && replay.Checksums[t - 1] != b.Checksum())
                    first = $"turn {t} (seat {b.SeatInTurn}): recorded {replay.Checksums[t - 1]}, replayed {b.Checksum()}";
            }
            Compare();
            foreach (var r in replay.Log)
            {
                var record = r.ToRecord();
                if (b.Refuse(record) is { } why) throw new InvalidDataException($"record {r.Seq} is refused: {why}");
                b.Apply(record);
                Compare();
            }
            firstDifference = first;
            return b;
        }
        catch
        {
            b.Dispose();
            throw;
        }
    }
}
