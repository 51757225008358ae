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
    public const double MessagesPerSecond = 20;
    public const double Burst = 40;
    private const string TooMany = "too many messages: slow down";

    private static readonly ConcurrentDictionary<string, RateLimit> Limits = new();
    private readonly OnlineGames games;

    public PlayHub(OnlineGames games) => this.games = games;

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
            if (reply.State.Started && reply.Log.Count == 0) await Clients.Group(game).SendAsync(OnlineProtocol.TurnPush, reply.State);
        }
        return reply;
    }

    public async Task<SendReply> Send(string game, string code, long at, string kind, string body)
    {
        if (!Allowed()) return new SendReply { Refused = TooMany };
        var (reply, stored) = await games.Send(game, code, at, kind, body);
        if (stored != null)
        {
            await Clients.Group(game).SendAsync(OnlineProtocol.RecordPush, stored.Record);
            await Clients.Group(game).SendAsync(OnlineProtocol.TurnPush, stored.State);
        }
        return reply;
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
