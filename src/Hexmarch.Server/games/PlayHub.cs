/*
 * Relays SignalR calls to OnlineGames and pushes what was played to the players of that game. A
 * call first spends a message from its connection's rate limit. Join and Send then report a
 * refusal inside their reply, while Records and Mine throw a HubException. Join also adds the
 * connection to the SignalR group named after the game, which is where the pushes go. A hub object
 * lives for one call only, so the limits are static and late pushes use the hub context.
 */
using System.Collections.Concurrent;
using Hexmarch.Online;
using Microsoft.AspNetCore.SignalR;

namespace Hexmarch.Server.Games;

/// <summary>
/// The players' connection: claim a seat, send records, fetch the ones missed. Every message names a game and a
/// seat code, never a file; each connection is held to a rate, and the hub's message size is bounded.
/// </summary>
public sealed class PlayHub : Hub
{
    /// <summary>
    /// With these two numbers an emptied bucket gains one message every 25 ms and is full again
    /// after 2 seconds (80 / 40).
    /// </summary>
    public const double MessagesPerSecond = 40;
    public const double Burst = 80;
    private const string TooMany = "too many messages: slow down";

    /// <summary>
    /// Keyed by connection id; an entry is made on the first call and dropped on disconnect, so the
    /// table does not grow with past connections.
    /// </summary>
    private static readonly ConcurrentDictionary<string, RateLimit> Limits = new();
    private readonly OnlineGames games;
    private readonly IHubContext<PlayHub> pushes;

    public PlayHub(OnlineGames games, IHubContext<PlayHub> pushes)
    {
        this.games = games;
        this.pushes = pushes;
    }

    private bool Allowed() => Limits.GetOrAdd(Context.ConnectionId, _ => new RateLimit(MessagesPerSecond, Burst)).Take();

    public override Task OnDisconnectedAsync(Exception? exception)
    {
        Limits.TryRemove(Context.ConnectionId, out _);
        return base.OnDisconnectedAsync(exception);
    }

    public async Task<JoinReply> Join(string game, string code, string style)
    {
        if (!Allowed()) return new JoinReply { Refused = TooMany };
        var reply = await games.Join(game, code, style);
        if (reply.Refused == null)
        {
            await Groups.AddToGroupAsync(Context.ConnectionId, game);
            // A started game with an empty log has nothing played yet, so the whole group gets the
            // opening state. The caller was added to the group first and receives it too.
            if (reply.State.Started && reply.Log.Count == 0) await Clients.Group(game).SendAsync(OnlineProtocol.TurnPush, reply.State);
        }
        return reply;
    }

    public async Task<SendReply> Send(string game, string code, long at, string kind, string body)
    {
        if (!Allowed()) return new SendReply { Refused = TooMany };
        var (reply, played) = await games.Send(game, code, at, kind, body);
        // acknowledged once stored; the pushes follow once the battle has played on
        _ = PushWhenPlayed(game, played);
        return reply;
    }

    /// <summary>
    /// Runs on after Send has returned, hence pushes instead of the hub's own Clients. A null
    /// result ends it without a push; otherwise the record goes out before the state.
    /// </summary>
    private async Task PushWhenPlayed(string game, Task<RecordStored?> played)
    {
        if (await played is not { } stored) return;
        await pushes.Clients.Group(game).SendAsync(OnlineProtocol.RecordPush, stored.Record);
        await pushes.Clients.Group(game).SendAsync(OnlineProtocol.TurnPush, stored.State);
    }

    public async Task<CatchUpReply> Records(string game, string code, long after)
    {
        if (!Allowed()) throw new HubException(TooMany);
        var (log, state) = await games.Records(game, code, after);
        if (log == null || state == null) throw new HubException("the seat code is not one of this game's");
        return new CatchUpReply { Log = log, State = state };
    }

    public async Task<List<GameSummary>> Mine(List<string> codes)
    {
        if (!Allowed()) throw new HubException(TooMany);
        if (codes == null || codes.Count > 100) throw new HubException("at most 100 seat codes");
        return await games.Mine(codes);
    }
}
