/*
 * Answers each menu request with a single exchange and keeps no connection between calls. Join and
 * Mine go through Call over the hub, while Host and Replay use OnlineConnection's HTTP requests.
 */
using Hexmarch.Online;
using Microsoft.AspNetCore.SignalR.Client;

namespace Hexmarch.App.Online;

/// <summary>The main menu's calls to a server: each opens the hub, asks and closes it again, bounded in time.</summary>
public sealed class OnlineLobby : IOnlineLobby
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    /// <summary>
    /// One ten-second allowance covers connecting and asking together, so a slow start leaves less
    /// for the answer. The hub is disposed even when either step throws.
    /// </summary>
    private static async Task<T> Call<T>(string server, string method, params object?[] args)
    {
        using var stop = new CancellationTokenSource(Bound);
        await using var hub = new HubConnectionBuilder().WithUrl(server.TrimEnd('/') + OnlineProtocol.HubPath).Build();
        await hub.StartAsync(stop.Token);
        return await hub.InvokeCoreAsync<T>(method, args, stop.Token);
    }

    public async Task<HostReply> Host(string server, OnlineSetup setup)
    {
        // This token ends the request well before the HTTP client's own 60-second timeout would.
        using var stop = new CancellationTokenSource(Bound);
        return await OnlineConnection.Host(server, setup, stop.Token);
    }

    public async Task<OnlineReplay> Replay(string server, string game)
    {
        using var stop = new CancellationTokenSource(Bound);
        return await OnlineConnection.FetchReplay(server, game, stop.Token);
    }

    public Task<JoinReply> Join(string server, string game, string code, string style) => Call<JoinReply>(server, "Join", game, code, style);

    public Task<List<GameSummary>> Mine(string server, IReadOnlyList<string> codes) => Call<List<GameSummary>>(server, "Mine", codes.ToList());
}
