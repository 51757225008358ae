using Hexmarch.Online;
using Microsoft.AspNetCore.SignalR;

namespace Hexmarch.App.Online;

/// <summary>
/// Plays one seat over the network, headless, to the battle's end. The battle is held here too, rebuilt from the
/// server's records; a record sent is kept until the server acknowledges it and sent again after a drop; after a
/// reconnection the records missed are fetched; a checksum that differs from the server's at a turn start is said.
/// </summary>
public sealed class OnlinePlayer
{
    private readonly string server;
    private readonly string game;
    private readonly string code;
    private readonly string style;
    private readonly TextWriter log;
    private OnlineSetup? setup;
    private OnlineBattle? battle;
    private long applied;
    private int seat;
    private readonly List<OnlineRecord> history = new();

    public OnlinePlayer(string server, string game, string code, string style, TextWriter log)
    {
        this.server = server;
        this.game = game;
        this.code = code;
        this.style = style;
        this.log = log;
    }

    /// <summary>Time the seat waits before handing its turn on, as a person would think.</summary>
    public TimeSpan ThinkTime { get; init; }

    /// <summary>Each record the server acknowledged, with its number (for tests that check none is lost).</summary>
    public event Action<long>? Acknowledged;

    /// <summary>Turn starts whose checksum differed from the server's.</summary>
    public int Desyncs { get; private set; }

    /// <summary>Plays until the battle ends; the result line, or an <see cref="OnlineException"/> with the reason.</summary>
    public async Task<string> PlayToEnd(CancellationToken stop)
    {
        await using var connection = new OnlineConnection(server, log);
        OnlineRecord? unacknowledged = null;
        long sentAt = 0, lastAcknowledged = 0;
        var joined = false;
        try
        {
            while (true)
            {
                stop.ThrowIfCancellationRequested();
                if (!connection.IsConnected || !joined)
                {
                    if (joined) connection.CountReconnect();
                    joined = false;
                    if (!await connection.Connect(stop)) throw new OperationCanceledException(stop);
                    var reply = await Try(() => connection.Call<JoinReply>("Join", new object?[] { game, code, style }, stop));
                    if (reply == null) continue;
                    if (IsSlowDown(reply.Refused))
                    {
                        await Task.Delay(SlowDownPause, stop);
                        continue;
                    }
                    if (reply.Refused != null) throw new OnlineException(reply.Refused);
                    joined = true;
                    seat = reply.Seat;
                    if (!reply.State.Started)
                    {
                        await connection.WaitForPush(TimeSpan.FromSeconds(1), stop);
                        joined = false;
                        continue;
                    }
                    setup ??= OnlineSetup.FromJson(reply.Setup);
                    if (setup.ModsProblem(GameData.GameRules.Current.Mods) is { } mods) throw new OnlineException($"every seat must run the game's mods ({mods})");
                    if (battle == null) battle = OnlineBattle.Start(setup);
                    Catch(reply.Log, reply.State);
                }
                var b = battle!;
                if (b.IsOver) return b.ResultLine();
                if (unacknowledged == null && b.SeatInTurn == seat && applied >= lastAcknowledged)
                {
                    // the seat's player decides here; it hands the turn on
                    if (ThinkTime > TimeSpan.Zero) await Task.Delay(ThinkTime, stop);
                    unacknowledged = new OnlineRecord { Seat = seat, Kind = OnlineRecord.EndTurn };
                    sentAt = applied;
                }
                if (unacknowledged != null)
                {
                    var sent = await Try(() => connection.Call<SendReply>("Send", new object?[] { game, code, sentAt, unacknowledged.Kind, unacknowledged.Body }, stop));
                    if (sent == null) continue; // the connection dropped: the record is sent again once it is back
                    if (IsSlowDown(sent.Refused))
                    {
                        await Task.Delay(SlowDownPause, stop);
                        continue;
                    }
                    if (sent.Refused != null)
                    {
                        log.WriteLine($"online: the server refused the record: {sent.Refused}");
                        if (!sent.Refused.StartsWith("the battle has moved on", StringComparison.Ordinal)) throw new OnlineException(sent.Refused);
                    }
                    else if (sent.Seq > lastAcknowledged)
                    {
                        // a record is acknowledged once, even when a second answer says it was already stored
                        lastAcknowledged = sent.Seq;
                        Acknowledged?.Invoke(sent.Seq);
                    }
                    unacknowledged = null;
                }
                var caught = await Try(() => connection.Call<CatchUpReply>("Records", new object?[] { game, code, applied }, stop));
                if (caught == null) continue;
                Catch(caught.Log, caught.State);
                if (!battle!.IsOver && battle.SeatInTurn != seat) await connection.WaitForPush(TimeSpan.FromSeconds(2), stop);
            }
        }
        finally
        {
            battle?.Dispose();
        }
    }

    /// <summary>Carries out the records not yet played here, then compares the turn's checksum with the server's.</summary>
    private void Catch(List<LoggedRecord> records, TurnState state)
    {
        var b = battle!;
        foreach (var r in records.OrderBy(r => r.Seq))
        {
            if (r.Seq <= applied) continue;
            if (r.Seq != applied + 1) break; // a gap: the rest comes with the next fetch
            var record = r.ToRecord();
            if (b.Refuse(record) is { } why)
            {
                log.WriteLine($"online: record {r.Seq} does not play here ({why}); taking the server's state");
                Resync(state);
                return;
            }
            b.Apply(record);
            history.Add(record);
            applied = r.Seq;
        }
        if (state.Records == applied && state.Started && !state.Over && state.Turn == b.TurnsStarted && state.Checksum != b.Checksum())
        {
            Desyncs++;
            log.WriteLine($"online: desync at turn {state.Turn}: here {b.Checksum()}, server {state.Checksum}; taking the server's state");
            Resync(state);
        }
    }

    /// <summary>The battle rebuilt from the server's own log, which is the server's state.</summary>
    private void Resync(TurnState state)
    {
        battle?.Dispose();
        battle = OnlineBattle.Rebuild(setup!, history);
        if (state.Turn == battle.TurnsStarted && state.Checksum != battle.Checksum())
            log.WriteLine($"online: this copy still differs from the server's at turn {state.Turn}; the server's turns are followed");
    }

    private static readonly TimeSpan SlowDownPause = TimeSpan.FromSeconds(1);

    /// <summary>The server's rate limit answered: the message is sent again after a pause, nothing is lost.</summary>
    private static bool IsSlowDown(string? refusal) => refusal != null && refusal.Contains("too many messages", StringComparison.Ordinal);

    /// <summary>A call that may fail with the connection: null then, so the loop connects again.</summary>
    private async Task<T?> Try<T>(Func<Task<T>> call) where T : class
    {
        try
        {
            return await call();
        }
        catch (HubException e) when (IsSlowDown(e.Message))
        {
            await Task.Delay(SlowDownPause);
            return null;
        }
        catch (HubException e)
        {
            throw new OnlineException(e.Message);
        }
        catch (Exception e) when (e is not OperationCanceledException || e is TaskCanceledException { CancellationToken.IsCancellationRequested: false })
        {
            return null;
        }
    }
}
