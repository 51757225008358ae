using System.Collections.Concurrent;
using System.Globalization;
using Hexmarch.Battle;
using Hexmarch.Battle.Orders;

namespace Hexmarch.Online;

/// <summary>
/// What a seat's link asks of the network. The answers come back through <see cref="OnlineSeatLink.Received"/> and
/// <see cref="OnlineSeatLink.Answered"/>, from any thread.
/// </summary>
public interface IOnlineChannel
{
    /// <summary>Sends one of the seat's records; <paramref name="at"/> is how many records came before it.</summary>
    void Send(long at, OnlineRecord record);

    /// <summary>Asks for the records after <paramref name="after"/> and where the game stands.</summary>
    void Fetch(long after);
}

/// <summary>
/// A battle on this device played as one seat of an online game. The battle is the ordinary one, started from the
/// game's start save: the seat's person gives orders with the usual input, each carried out here through the battle's
/// dispatcher, then sent as its record and kept until the server acknowledges it (and sent again after a reconnection).
/// The other seats' records are played here by <see cref="RemoteOrderFeed"/>, in order, with their animations. Orders
/// for another person's seat given at this device are refused; computer seats play in every copy alike.
/// </summary>
public sealed class OnlineSeatLink
{
    private readonly MapGenerator generator;
    private readonly IOnlineChannel channel;
    private readonly byte[] startSave;
    private readonly string mapName;
    private readonly ConcurrentQueue<Action> arrived = new();
    private readonly List<(long At, OnlineRecord Record)> unacknowledged = new();
    private readonly List<TurnMark> localMarks = new();
    private readonly Dictionary<int, string> serverMarks = new();
    private Platform.Sequence? resuming;
    private int generation;

    public OnlineSeatLink(MapGenerator generator, OnlineSetup setup, int seat, byte[] startSave, IOnlineChannel channel)
    {
        this.generator = generator;
        this.channel = channel;
        this.startSave = startSave;
        Setup = setup;
        Seat = seat;
        mapName = setup.MapName;
        Feed = new RemoteOrderFeed(generator);
        generator.Orders.Admit = Admit;
        generator.Orders.Carried += OnCarried;
        generator.Orders.TurnStarted += mark => localMarks.Add(mark);
    }

    public OnlineSetup Setup { get; }

    /// <summary>The seat played at this device (1-based).</summary>
    public int Seat { get; }

    public RemoteOrderFeed Feed { get; }

    /// <summary>Records this copy holds: the server's played here and this seat's own.</summary>
    public long Known => Feed.PlayedUpTo;

    /// <summary>Turn starts whose checksum differed from the server's.</summary>
    public int Desyncs { get; private set; }

    /// <summary>Records of this seat not yet acknowledged.</summary>
    public int Unacknowledged => unacknowledged.Count;

    /// <summary>Where the game stands as the server last said; null before its first answer.</summary>
    public TurnState? ServerState { get; private set; }

    /// <summary>This copy is being built from the start save or is still playing records it missed.</summary>
    public bool IsCatchingUp => resuming is { IsRunning: true } || Feed.Behind > 1;

    /// <summary>Battle frames to run per drawn frame: more while catching up, so a long game is taken up quickly.</summary>
    public int FramesPerDrawnFrame => IsCatchingUp ? 12 : 1;

    /// <summary>The seat is in turn here and this copy is up to date: the person may act.</summary>
    public bool IsMyTurn => !IsCatchingUp && generator.currentHumanPlayerIndexTurn == Seat && !Feed.HasWaiting && !generator.IsTurnSequenceRunning && ServerHandsTheTurnHere;

    /// <summary>
    /// The server, too, has come to this seat's turn. A copy can get there first (the seat before is a computer its
    /// player lets play, whose record is still on its way); this seat's orders wait for it, so each is sent after every
    /// record before it.
    /// </summary>
    private bool ServerHandsTheTurnHere => ServerState is { } s && s.Seat == Seat && Known >= s.Records;

    /// <summary>Another seat is in turn: this screen watches it (the turn cover of a device shared by two is not for it).</summary>
    public bool IsWatching => generator.currentHumanPlayerIndexTurn != Seat || generator.IsTurnSequenceRunning;

    /// <summary>Starts this copy from the game's start save; the records so far follow through the feed.</summary>
    public void Begin()
    {
        var manager = generator.manager ?? throw new InvalidOperationException("an online battle needs the battle screen");
        generation++;
        unacknowledged.Clear();
        localMarks.Clear();
        Feed.Clear();
        endShown = false;
        generator.StopTurnSequence();
        resuming = generator.services.Scheduler.Start(manager.ResumeBattle(BattleSave.Parse(startSave, mapName)), manager);
        channel.Fetch(0);
    }

    /// <summary>Records and where the game stands, from a push or a fetch (any thread).</summary>
    public void Received(IReadOnlyList<LoggedRecord> records, TurnState? state)
    {
        var copy = records.ToList();
        arrived.Enqueue(() =>
        {
            foreach (var r in copy) Take(r);
            if (state != null) TakeState(state);
        });
    }

    /// <summary>The server's answer to a record this seat sent (any thread).</summary>
    public void Answered(long at, OnlineRecord record, SendReply reply)
    {
        var sentIn = generation;
        arrived.Enqueue(() =>
        {
            if (sentIn != generation) return;
            if (reply.Refused == null)
            {
                unacknowledged.RemoveAll(u => u.At == at && u.Record.SameOrder(record));
                return;
            }
            if (reply.Refused.Contains("too many messages", StringComparison.Ordinal))
            {
                channel.Send(at, record);
                return;
            }
            // the rules of the server's copy refuse what this copy carried out: this copy has gone astray
            TakeServerState(string.Format(CultureInfo.InvariantCulture, Text("onlineOrderRefused"), reply.Refused));
        });
    }

    /// <summary>The connection is back: what was not acknowledged is sent again, the records missed are fetched (any thread).</summary>
    public void Reconnected() => arrived.Enqueue(() =>
    {
        foreach (var (at, record) in unacknowledged) channel.Send(at, record);
        channel.Fetch(Known);
    });

    /// <summary>Called once per drawn frame before the battle's frames: takes what arrived and plays the next record.</summary>
    public void BeforeFrame()
    {
        while (arrived.TryDequeue(out var a)) a();
        if (resuming is { IsRunning: true }) return;
        if (Feed.PlayNext() is { } refused)
        {
            TakeServerState(string.Format(CultureInfo.InvariantCulture, Text("onlineOrderRefused"), refused));
            return;
        }
        CompareMarks();
        ShowEndForThisSeat();
    }

    private bool endShown;

    /// <summary>
    /// The end panel of a battle at one device speaks to the player in turn; on this screen it speaks to this seat's
    /// player: a victory when this seat won, else a defeat.
    /// </summary>
    private void ShowEndForThisSeat()
    {
        if (endShown || generator.manager is not { hasBattleEnded: true } m) return;
        endShown = true;
        var won = Simulation.FindWinner(generator) == Seat;
        if (won != m.willSetVictorypanelEnd)
        {
            if (won) m.SetVictory();
            else m.SetDefeat();
        }
    }

    private void Take(LoggedRecord r)
    {
        if (r.Seq <= Known)
        {
            // this seat's own record come back: its acknowledgement
            unacknowledged.RemoveAll(u => u.At == r.Seq - 1);
            return;
        }
        Feed.Add(r);
    }

    private void TakeState(TurnState state)
    {
        // an answer to a fetch may be older than a push that came before it
        if (ServerState == null || state.Records >= ServerState.Records) ServerState = state;
        if (state.Turn > 0 && state.Checksum.Length > 0) serverMarks[state.Turn] = state.Checksum;
        // records the pushes did not bring (a drop, a restart of the server) are asked for
        if (state.Records > Feed.KnownUpTo) channel.Fetch(Feed.KnownUpTo);
        CompareMarks();
    }

    private void CompareMarks()
    {
        foreach (var (turn, sum) in serverMarks)
        {
            if (turn > localMarks.Count) continue;
            if (localMarks[turn - 1].Checksum == sum) continue;
            Desyncs++;
            TakeServerState(string.Format(CultureInfo.InvariantCulture, Text("onlineDesync"), turn));
            return;
        }
    }

    /// <summary>This copy differs from the server's: it is said, and the battle is built again from the server's log.</summary>
    private void TakeServerState(string message)
    {
        Platform.Log.Warn("online: " + message);
        generator.manager?.ShowBattleMessage(message, "online");
        serverMarks.Clear();
        ServerState = null;
        Begin();
    }

    private void OnCarried(Order order)
    {
        if (Feed.IsPlaying || order.Player != Seat || generator.GetPlayerInfo(order.Player) is not { isHumanPlayer: true }) return;
        var record = new OnlineRecord { Seat = Seat, Kind = order.Kind, Body = OrderJson.ToJson(order) };
        var at = Known;
        Feed.Own(at + 1);
        unacknowledged.Add((at, record));
        channel.Send(at, record);
    }

    /// <summary>Orders for a person's seat come from that person: another seat's only from the feed, this seat's once up to date.</summary>
    private string? Admit(Order order)
    {
        if (Feed.IsPlaying || generator.GetPlayerInfo(order.Player) is not { isHumanPlayer: true }) return null;
        string? why = null;
        if (order.Player != Seat) why = string.Format(CultureInfo.InvariantCulture, Text("onlineNotYourTurn"), order.Player);
        else if (IsCatchingUp || Feed.HasWaiting || !ServerHandsTheTurnHere) why = Text("onlineCatchingUp");
        if (why != null) generator.manager?.ShowBattleMessage(why, "online");
        return why;
    }

    private string Text(string key) => generator.manager?.GetText(key) ?? key;

    /// <summary>Lets go of the battle's dispatcher (the battle screen is left).</summary>
    public void Detach()
    {
        generator.Orders.Admit = null;
        generator.Orders.Carried -= OnCarried;
        generation++;
    }
}

/// <summary>
/// The other seats' records, played in this copy in their order through the battle's dispatcher, each once the battle is
/// at rest, so their walks and attacks are seen as the seat's player gave them.
/// </summary>
public sealed class RemoteOrderFeed
{
    private readonly MapGenerator generator;
    private readonly SortedDictionary<long, LoggedRecord> waiting = new();

    public RemoteOrderFeed(MapGenerator generator) => this.generator = generator;

    /// <summary>The highest record number played here.</summary>
    public long PlayedUpTo { get; private set; }

    /// <summary>The highest record number received.</summary>
    public long KnownUpTo => waiting.Count > 0 ? Math.Max(PlayedUpTo, waiting.Keys.Max()) : PlayedUpTo;

    /// <summary>Records received and not played yet.</summary>
    public int Behind => waiting.Count;

    public bool HasWaiting => waiting.Count > 0;

    /// <summary>A record is being carried out: the dispatcher lets it through and it is not sent back.</summary>
    public bool IsPlaying { get; private set; }

    public void Clear()
    {
        waiting.Clear();
        PlayedUpTo = 0;
    }

    public void Add(LoggedRecord r)
    {
        if (r.Seq > PlayedUpTo) waiting[r.Seq] = r;
    }

    /// <summary>Plays the next record once the battle is at rest; the reason when this copy's rules refuse it, else null.</summary>
    public string? PlayNext()
    {
        while (waiting.Count > 0)
        {
            var (seq, r) = waiting.First();
            if (seq <= PlayedUpTo)
            {
                waiting.Remove(seq);
                continue;
            }
            if (seq != PlayedUpTo + 1) return null; // a gap: the rest comes with the next fetch
            if (generator.GetPlayerInfo(r.Seat) is { isHumanPlayer: false })
            {
                // a seat its player lets the computer play: its record hands the turn on, and here the computer plays it
                // as it plays in every copy, so there is nothing to carry out
                waiting.Remove(seq);
                PlayedUpTo = seq;
                continue;
            }
            if (!OnlineBattle.IsSettled(generator)) return null;
            Order order;
            try
            {
                order = OrderJson.Parse(r.Body);
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException)
            {
                return e.Message;
            }
            IsPlaying = true;
            try
            {
                var done = generator.Orders.Carry(order);
                if (!done.Done) return done.Reason;
            }
            finally
            {
                IsPlaying = false;
            }
            waiting.Remove(seq);
            PlayedUpTo = seq;
            return null;
        }
        return null;
    }

    /// <summary>This seat's own record, carried here when it was given: counted, not played again.</summary>
    public void Own(long seq)
    {
        if (seq == PlayedUpTo + 1) PlayedUpTo = seq;
    }
}

/// <summary>An online game the main menu opens on the battle screen: where it is, the seat, its set-up and the save its battle starts from.</summary>
public sealed record PendingOnline(string Server, string Game, string Code, int Seat, OnlineSetup Setup, byte[] StartSave);
