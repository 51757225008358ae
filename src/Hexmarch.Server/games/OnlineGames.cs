using System.Collections.Concurrent;
using Hexmarch.Online;
using Hexmarch.Server.Storage;

namespace Hexmarch.Server.Games;

/// <summary>What a stored record brought about, for the pushes.</summary>
public sealed record RecordStored(LoggedRecord Record, TurnState State);

/// <summary>
/// The games this server process plays. Each game's battle is kept in memory, rebuilt from the store when first
/// needed, and brought up to the store's log before every decision, so several processes sharing one store agree.
/// One game's messages are handled one at a time; different games run side by side.
/// </summary>
public sealed class OnlineGames : IDisposable
{
    private sealed class Live
    {
        public readonly SemaphoreSlim Gate = new(1, 1);
        public OnlineSetup? Setup;
        public List<StoredSeat> Seats = new();
        public bool Started;
        public IBattleAuthority? Battle;
        public long Count;
        public int MarksStored;
        public string? Result;
        public DateTime LastUsedUtc = DateTime.UtcNow;
    }

    private readonly IGameStore store;
    private readonly ILogger<OnlineGames> log;
    private readonly ConcurrentDictionary<string, Live> live = new();
    private readonly BattleWorkers workers = new(Environment.ProcessorCount / 2);

    public OnlineGames(IGameStore store, ILogger<OnlineGames> log)
    {
        this.store = store;
        this.log = log;
    }

    public IGameStore Store => store;

    /// <summary>Stores a new game with a fresh secret code per online seat; the map is built once to see that it plays.</summary>
    public async Task<(HostReply? Reply, string? Refused)> Host(OnlineSetup setup)
    {
        if (setup.Problem() is { } problem) return (null, problem);
        // the server's copy is the authority: it plays by its own rules, so a game of other mods cannot be held here
        if (setup.ModsProblem(GameData.GameRules.Current.Mods) is { } mods) return (null, "every seat must run the same mods as the server (" + mods + ")");
        setup.MapName = SafeMapName(setup.MapName);
        try
        {
            await workers.Run(() =>
            {
                OnlineBattle.Start(setup).Dispose();
                return true;
            });
        }
        catch (Exception e) when (e is InvalidDataException or IOException or InvalidOperationException)
        {
            return (null, "the map cannot be played: " + e.Message);
        }
        var id = SeatCodes.NewGameId();
        var reply = new HostReply { Game = id };
        var seats = new List<StoredSeat>();
        for (var i = 0; i < setup.Seats.Count; i++)
        {
            var s = setup.Seats[i];
            var code = s.IsOnline ? SeatCodes.NewSeatCode() : "";
            if (s.IsOnline) reply.Codes.Add(code);
            seats.Add(new StoredSeat(id, i + 1, s.Kind, s.IsOnline ? SeatCodes.Hash(code) : "", !s.IsOnline, ""));
        }
        await store.CreateGame(new StoredGame(id, setup.ToJson(), DateTime.UtcNow, false, null), seats);
        log.LogInformation("game {Game} hosted: {Seats} seats on {Map}", id, seats.Count, setup.MapName);
        return (reply, null);
    }

    /// <summary>A map's name is shown, never used as a path: only its last part, in plain letters.</summary>
    private static string SafeMapName(string name)
    {
        var last = name.Replace('\\', '/').Split('/').Last();
        var clean = new string(last.Where(c => char.IsLetterOrDigit(c) || c is '-' or '_' or '.' or ' ').Take(64).ToArray()).Trim();
        return clean.Length == 0 ? "map.txt" : clean;
    }

    /// <summary>Claims the seat of the code (or takes it up again); the battle starts once every online seat is claimed.</summary>
    public async Task<JoinReply> Join(string gameId, string code, string style)
    {
        if (!OnlineProtocol.IsGameId(gameId)) return new JoinReply { Refused = "there is no such game" };
        var g = await Get(gameId);
        if (g == null) return new JoinReply { Refused = "there is no such game" };
        await g.Gate.WaitAsync();
        try
        {
            await CatchUp(gameId, g);
            var seat = SeatOf(g, code);
            if (seat == null) return new JoinReply { Refused = "the seat code is not one of this game's" };
            if (!seat.Claimed && !g.Started)
            {
                if (ParseStyle(style, out _, out _) is { } bad) return new JoinReply { Refused = bad };
                await store.ClaimSeat(gameId, seat.Seat, style);
                // a claim or a start by another server is read back from the store
                await Reload(gameId, g);
                if (!g.Started && g.Seats.All(x => x.Claimed)) await StartBattle(gameId, g);
            }
            var records = await store.GetRecords(gameId, 0);
            return new JoinReply
            {
                Seat = seat.Seat,
                Setup = g.Setup!.ToJson(),
                Log = records.Select(ToLogged).ToList(),
                State = State(gameId, g),
            };
        }
        finally
        {
            g.LastUsedUtc = DateTime.UtcNow;
            g.Gate.Release();
        }
    }

    private static string? ParseStyle(string style, out int difficulty, out int? faction)
    {
        difficulty = ComputerPlayer.Normal;
        faction = null;
        if (style == OnlineSeat.HumanStyle) return null;
        var parts = (style ?? "").Split(':');
        if (parts.Length is < 2 or > 3 || parts[0] != OnlineSeat.Computer) return "a seat is played as human or cpu:LEVEL[:faction]";
        try
        {
            difficulty = OnlineSetup.ParseLevel(parts[1], style!);
            if (parts.Length == 3) faction = OnlineSetup.ParseFaction(parts[2], style!);
        }
        catch (FormatException e)
        {
            return e.Message;
        }
        return null;
    }

    /// <summary>
    /// Checks and stores one record; the answer comes once it is stored, and <c>Played</c> completes once the battle
    /// has carried it out and played on to the next online turn (the game's other messages wait for that).
    /// <paramref name="at"/> is how many records the sender had seen: a record sent again after its answer was lost is
    /// recognised and answered as stored, an old one sent again is refused.
    /// </summary>
    public async Task<(SendReply Reply, Task<RecordStored?> Played)> Send(string gameId, string code, long at, string kind, string body)
    {
        var nothing = Task.FromResult<RecordStored?>(null);
        if (!OnlineProtocol.IsGameId(gameId)) return (new SendReply { Refused = "there is no such game" }, nothing);
        if ((kind?.Length ?? 0) + (body?.Length ?? 0) > OnlineRecord.MaxChars) return (new SendReply { Refused = "the record is too large" }, nothing);
        var g = await Get(gameId);
        if (g == null) return (new SendReply { Refused = "there is no such game" }, nothing);
        await g.Gate.WaitAsync();
        var handedOn = false;
        try
        {
            await CatchUp(gameId, g);
            var seat = SeatOf(g, code);
            if (seat == null) return (new SendReply { Refused = "the seat code is not one of this game's" }, nothing);
            if (!g.Started || g.Battle == null) return (new SendReply { Refused = "the battle has not started: seats are still open" }, nothing);
            var record = new OnlineRecord { Seat = seat.Seat, Kind = kind ?? "", Body = body ?? "" };
            if (at < g.Count)
            {
                var earlier = await store.GetRecords(gameId, at);
                if (at >= 0 && earlier.Count > 0 && ToLogged(earlier[0]).ToRecord().SameOrder(record))
                    return (new SendReply { Seq = earlier[0].Seq, Duplicate = true }, nothing);
                return (new SendReply { Refused = $"the battle has moved on: {g.Count} records, this one was sent after {at}" }, nothing);
            }
            if (at > g.Count) return (new SendReply { Refused = $"there are only {g.Count} records, not {at}" }, nothing);
            if (g.Battle.Refuse(record) is { } why) return (new SendReply { Refused = why }, nothing);
            var stored = new StoredRecord(gameId, g.Count + 1, record.Seat, record.Kind, record.Body);
            if (!await store.AppendRecord(stored))
            {
                // another server stored one first: this one was sent before seeing it
                await CatchUp(gameId, g);
                return (new SendReply { Refused = "the battle has moved on: another record was stored first" }, nothing);
            }
            g.Count = stored.Seq;
            handedOn = true;
            return (new SendReply { Seq = stored.Seq }, Play(gameId, g, record, stored));
        }
        finally
        {
            g.LastUsedUtc = DateTime.UtcNow;
            if (!handedOn) g.Gate.Release();
        }
    }

    /// <summary>Carries out a stored record, still holding the game's gate, and lets it go.</summary>
    private async Task<RecordStored?> Play(string gameId, Live g, OnlineRecord record, StoredRecord stored)
    {
        try
        {
            await workers.Run(() =>
            {
                g.Battle!.Apply(record);
                return true;
            });
            await AfterApply(gameId, g);
            return new RecordStored(ToLogged(stored), State(gameId, g));
        }
        catch (Exception e)
        {
            // the copy in memory can no longer be trusted; it is rebuilt from the store when next needed
            log.LogError(e, "game {Game}: record {Seq} did not play", gameId, stored.Seq);
            Forget(gameId, g);
            return null;
        }
        finally
        {
            g.Gate.Release();
        }
    }

    /// <summary>The records after <paramref name="after"/>, for a player catching up; null for a wrong code.</summary>
    public async Task<(List<LoggedRecord>? Log, TurnState? State)> Records(string gameId, string code, long after)
    {
        if (!OnlineProtocol.IsGameId(gameId)) return (null, null);
        var g = await Get(gameId);
        if (g == null) return (null, null);
        await g.Gate.WaitAsync();
        try
        {
            await CatchUp(gameId, g);
            if (SeatOf(g, code) == null) return (null, null);
            var records = await store.GetRecords(gameId, Math.Max(0, after));
            return (records.Select(ToLogged).ToList(), State(gameId, g));
        }
        finally
        {
            g.Gate.Release();
        }
    }

    /// <summary>The games of these seat codes with whose turn it is.</summary>
    public async Task<List<GameSummary>> Mine(IReadOnlyCollection<string> codes)
    {
        var list = new List<GameSummary>();
        var seats = await store.FindSeats(codes.Where(OnlineProtocol.IsSeatCode).Select(SeatCodes.Hash).Distinct().ToList());
        foreach (var s in seats)
        {
            var g = await Get(s.Game);
            if (g == null) continue;
            await g.Gate.WaitAsync();
            try
            {
                await CatchUp(s.Game, g);
                list.Add(new GameSummary { Game = s.Game, Seat = s.Seat, Map = g.Setup!.MapName, State = State(s.Game, g) });
            }
            finally
            {
                g.Gate.Release();
            }
        }
        return list;
    }

    public async Task<OnlineReplay?> Replay(string gameId)
    {
        if (!OnlineProtocol.IsGameId(gameId)) return null;
        var game = await store.GetGame(gameId);
        if (game == null) return null;
        var records = await store.GetRecords(gameId, 0);
        var sums = await store.GetChecksums(gameId);
        return new OnlineReplay
        {
            Game = gameId,
            Setup = OnlineSetup.FromJson(game.Setup),
            Log = records.Select(ToLogged).ToList(),
            Checksums = sums.Select(c => c.Checksum).ToList(),
            Result = game.Result,
        };
    }

    private async Task<Live?> Get(string gameId)
    {
        if (live.TryGetValue(gameId, out var g)) return g;
        var stored = await store.GetGame(gameId);
        if (stored == null) return null;
        g = live.GetOrAdd(gameId, _ => new Live());
        return g;
    }

    private static StoredSeat? SeatOf(Live g, string code) =>
        OnlineProtocol.IsSeatCode(code) ? g.Seats.FirstOrDefault(s => s.Kind == OnlineSeat.Online && SeatCodes.Matches(code, s.CodeHash)) : null;

    private async Task Reload(string gameId, Live g)
    {
        var game = (await store.GetGame(gameId))!;
        g.Seats = (await store.GetSeats(gameId)).ToList();
        g.Setup = OnlineSetup.FromJson(game.Setup);
        g.Started = game.Started;
        g.Result = game.Result;
    }

    /// <summary>Brings the game up to the store: its seats, its start and every record another process stored.</summary>
    private async Task CatchUp(string gameId, Live g)
    {
        if (!g.Started || g.Setup == null) await Reload(gameId, g);
        if (!g.Started) return;
        if (g.Battle != null && !store.IsShared) return;
        var newer = await store.GetRecords(gameId, g.Battle == null ? 0 : g.Count);
        if (g.Battle != null && newer.Count == 0) return;
        await workers.Run(() =>
        {
            if (g.Battle == null)
            {
                g.Battle = OnlineBattle.Start(g.Setup!);
                g.Count = 0;
                g.MarksStored = 0;
            }
            foreach (var r in newer)
            {
                var record = ToLogged(r).ToRecord();
                if (g.Battle.Refuse(record) is { } why)
                {
                    log.LogError("game {Game}: stored record {Seq} is refused by the rules: {Why}", gameId, r.Seq, why);
                    break;
                }
                g.Battle.Apply(record);
                g.Count = r.Seq;
            }
            return true;
        });
        await AfterApply(gameId, g);
    }

    private async Task StartBattle(string gameId, Live g)
    {
        // every server that starts it reads the same claims, so every copy is the same battle
        foreach (var seat in g.Seats.Where(x => x.Kind == OnlineSeat.Online))
        {
            ParseStyle(seat.Style, out var difficulty, out var faction);
            var s = g.Setup!.Seats[seat.Seat - 1];
            s.Difficulty = difficulty;
            s.Human = seat.Style == OnlineSeat.HumanStyle;
            if (faction != null) s.Faction = faction.Value;
        }
        g.Battle = await workers.Run(() => OnlineBattle.Start(g.Setup!));
        g.Count = 0;
        g.MarksStored = 0;
        await store.SetStarted(gameId, g.Setup!.ToJson());
        g.Started = true;
        await AfterApply(gameId, g);
        log.LogInformation("game {Game} started", gameId);
    }

    private async Task AfterApply(string gameId, Live g)
    {
        var b = g.Battle!;
        // every turn start since the last record, computers' turns between two of a person's included
        for (; g.MarksStored < b.Marks.Count; g.MarksStored++)
        {
            var mark = b.Marks[g.MarksStored];
            await store.PutChecksum(new StoredChecksum(gameId, mark.Turn, mark.Player, mark.Checksum));
        }
        if (b.IsOver && g.Result == null)
        {
            g.Result = b.ResultLine();
            await store.SetResult(gameId, g.Result);
        }
    }

    private TurnState State(string gameId, Live g) => new()
    {
        Game = gameId,
        Records = g.Count,
        Started = g.Started,
        Turn = g.Battle?.TurnsStarted ?? 0,
        Seat = g.Battle?.SeatInTurn ?? 0,
        Checksum = g.Battle?.Checksum() ?? "",
        Over = g.Battle?.IsOver ?? false,
        Result = g.Result,
    };

    private void Forget(string gameId, Live g)
    {
        g.Battle?.Dispose();
        g.Battle = null;
        g.Started = false;
        g.Count = 0;
        g.MarksStored = 0;
    }

    /// <summary>Battles nobody touched for a while leave memory; they are rebuilt from the store when next needed.</summary>
    public int Evict(TimeSpan idle)
    {
        var n = 0;
        foreach (var (id, g) in live)
        {
            if (DateTime.UtcNow - g.LastUsedUtc < idle || !g.Gate.Wait(0)) continue;
            try
            {
                if (DateTime.UtcNow - g.LastUsedUtc < idle) continue;
                live.TryRemove(id, out _);
                g.Battle?.Dispose();
                n++;
            }
            finally
            {
                g.Gate.Release();
            }
        }
        return n;
    }

    public int LiveCount => live.Count;

    private static LoggedRecord ToLogged(StoredRecord r) => new() { Seq = r.Seq, Seat = r.Seat, Kind = r.Kind, Body = r.Body };

    public void Dispose()
    {
        workers.Dispose();
        foreach (var g in live.Values) g.Battle?.Dispose();
        live.Clear();
    }
}
