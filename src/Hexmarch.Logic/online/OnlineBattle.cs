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
    private readonly List<TurnMark> marks = new();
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
            if (setup.HasHumans)
            {
                b.StartWithHumans();
            }
            else
            {
                b.battle.Start(setup.Seats.Select(s => new SimulationSlot(s.Difficulty, s.Faction)).ToList(), setup.Fog, setup.Credits);
                // the battle's own log of every order and turn start begins here, as a replay of it does
                b.startSave = b.battle.Save(setup.MapName, setup.Seed, setup.MaxTurns);
                b.game.Generator.Orders.Reset();
            }
            b.Run();
            return b;
        }
        catch
        {
            b.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Seats the people's seats as human players and the others as computers, then takes the battle up again from its
    /// own save: a window starts its copy from that save too, so every copy begins the same way.
    /// </summary>
    private void StartWithHumans()
    {
        var gen = game.Generator;
        var records = setup.Seats.Select((s, i) => new PlayerInfo
        {
            WillPlay = true,
            isHumanPlayer = s.IsOnline && s.Human,
            cpuDifficlty = s.Difficulty,
            faction = s.Faction,
            startingPos = i + 1,
            currentCredits = setup.Credits,
            currentColor = i,
        }).ToList();
        game.Manager.hasFogOfwar = setup.Fog;
        BattleLaunch.NameHumans(records, game.Manager);
        ComputerPlayer.AttachTo(gen);
        game.ThrowOnSequenceFailure = false;
        battle.CountPlayers(records.Count);
        game.StartBattle(records);
        startSave = game.Manager.CaptureBattle();
        game.ResumeBattle(BattleSave.Parse(startSave, setup.MapName));
        gen.Orders.TurnStarted += mark => marks.Add(mark);
    }

    /// <summary>The save every copy of a battle with human seats starts from.</summary>
    public byte[] StartSave => startSave;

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

    public int TurnsStarted => marks.Count;

    /// <summary>Every turn start so far with the battle's checksum there; with human seats, the battle log's own marks.</summary>
    public IReadOnlyList<TurnMark> Marks => marks;

    public bool IsOver { get; private set; }

    /// <summary>Full rounds begun.</summary>
    public int Rounds => rounds;

    public int Winner => winner;

    public string? Refuse(OnlineRecord record)
    {
        if (IsOver) return "the battle is over";
        if (record.Seat < 1 || record.Seat > setup.Seats.Count) return $"there is no seat {record.Seat}";
        var seat = setup.Seats[record.Seat - 1];
        if (!seat.IsOnline) return $"seat {record.Seat} is played by the server";
        if (record.Seat != SeatInTurn) return $"it is not seat {record.Seat}'s turn (seat {SeatInTurn} is in turn)";
        if (seat.Human) return OrderOf(record, out _);
        return record.Kind switch
        {
            OnlineRecord.EndTurn => record.Body.Length == 0 ? null : "an end of turn carries nothing",
            _ => $"unknown order \"{record.Kind}\"",
        };
    }

    /// <summary>The order a person's record carries, or why the rules refuse it now.</summary>
    private string? OrderOf(OnlineRecord record, out Order order)
    {
        order = null!;
        try
        {
            order = OrderJson.Parse(record.Body);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            return "the order cannot be read: " + e.Message;
        }
        if (order.Kind != record.Kind) return $"the record says \"{record.Kind}\" but carries a \"{order.Kind}\" order";
        if (order.Player != record.Seat) return $"seat {record.Seat} gives orders for its own player only";
        return game.Generator.Orders.Refusal(order);
    }

    public void Apply(OnlineRecord record)
    {
        if (Refuse(record) is { } why) throw new InvalidOperationException(why);
        if (setup.Seats[record.Seat - 1].Human)
        {
            OrderOf(record, out var order);
            var done = game.Generator.Orders.Carry(order);
            if (!done.Done) throw new InvalidOperationException(done.Reason);
        }
        else
        {
            released.Add(record.Seat - 1);
        }
        waitingSlot = -1;
        Run();
    }

    public string Checksum() => marks.Count > 0 ? marks[^1].Checksum : "";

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

    /// <summary>Plays frames until an online seat's turn starts (a person's: once the battle is at rest) or the battle ends.</summary>
    private void Run()
    {
        var gen = game.Generator;
        var stepKey = (-2, -2);
        var roundFrames = 0;
        var humans = setup.HasHumans;
        while (!IsOver)
        {
            // a computer slot let go plays its whole turn; the next time it comes it waits again
            if (!gen.IsTurnSequenceRunning) released.Clear();
            if (humans && AwaitedHuman() is var h and > 0)
            {
                winner = Simulation.FindWinner(gen);
                // a round is counted where the first person's seat begins again
                rounds = 1 + marks.Count(m => m.Player == FirstHuman);
                if (winner != 0 || rounds > setup.MaxTurns)
                {
                    rounds = Math.Min(rounds, setup.MaxTurns);
                    IsOver = true;
                    return;
                }
                waitingSlot = h - 1;
                return;
            }
            if (!humans && !gen.IsTurnSequenceRunning)
            {
                winner = Simulation.FindWinner(gen);
                if (winner != 0 || rounds >= setup.MaxTurns)
                {
                    IsOver = true;
                    return;
                }
                rounds++;
                roundFrames = 0;
                gen.ClickOn_NextTurn();
                if (!gen.IsTurnSequenceRunning) Stop("the next round did not start");
                continue;
            }
            var slot = gen.currentSlotPlaying;
            if (slot >= 0 && slot < setup.Seats.Count && setup.Seats[slot].IsOnline && !setup.Seats[slot].Human && !released.Contains(slot))
            {
                waitingSlot = slot;
                // with people in the battle its log's own marks are the turns' (this one among them)
                if (!humans) marks.Add(new TurnMark(marks.Count + 1, slot + 1, ComputeChecksum()));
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

    /// <summary>
    /// Nothing moves and nothing is on its way: no turn sequence, no walk or attack, no order waiting, no turn cover
    /// fading. A person's record is carried out only here, in every copy, so the rules see the same battle.
    /// </summary>
    public static bool IsSettled(MapGenerator gen)
    {
        if (gen.IsTurnSequenceRunning || gen.Orders.Waiting > 0 || !gen.IsBattleAtRest()) return false;
        return gen.manager is not { IsTurnCoverShown: true } m || m.battleInterface.ButtonStartTurn.ActiveInHierarchy;
    }

    private int FirstHuman => setup.Seats.FindIndex(s => s.IsOnline && s.Human) + 1;

    /// <summary>The person's seat whose orders the battle now waits for, once nothing moves; 0 while it plays on.</summary>
    private int AwaitedHuman()
    {
        var gen = game.Generator;
        if (!IsSettled(gen)) return 0;
        var h = gen.currentHumanPlayerIndexTurn;
        if (h < 1 || h > setup.Seats.Count || setup.Seats[h - 1] is not { IsOnline: true, Human: true }) return 0;
        return gen.canDoAnyPlayerAction || gen.manager?.battleInterface.ButtonStartTurn.ActiveInHierarchy == true ? h : 0;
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
            var compared = 0;
            void Compare()
            {
                for (; first == null && compared < b.TurnsStarted && compared < replay.Checksums.Count; compared++)
                {
                    var mark = b.Marks[compared];
                    if (replay.Checksums[compared] != mark.Checksum)
                        first = $"turn {mark.Turn} (seat {mark.Player}): recorded {replay.Checksums[compared]}, replayed {mark.Checksum}";
                }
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
