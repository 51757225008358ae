using Hexmarch.Online;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;

namespace Hexmarch.App.Online;

/// <summary>
/// The battle screen's connection to the server for one seat: the seat is taken up with its code, the server's pushes
/// go to the seat's link, records are sent in the order they were given, and after a drop the connection is made
/// again, the seat taken up again and the link told, so it sends what was not acknowledged and fetches what it missed.
/// </summary>
public sealed class OnlineWindowChannel : IOnlineChannel, IAsyncDisposable
{
    private readonly string game;
    private readonly string code;
    private readonly HubConnection hub;
    private readonly CancellationTokenSource stop = new();
    private readonly SemaphoreSlim order = new(1, 1);
    private OnlineSeatLink? link;
    private bool joined;

    public OnlineWindowChannel(string server, string game, string code)
    {
        this.game = game;
        this.code = code;
        hub = new HubConnectionBuilder().WithUrl(server.TrimEnd('/') + OnlineProtocol.HubPath).Build();
        hub.ServerTimeout = TimeSpan.FromSeconds(10);
        hub.KeepAliveInterval = TimeSpan.FromSeconds(3);
        hub.On<LoggedRecord>(OnlineProtocol.RecordPush, r => link?.Received(new[] { r }, null));
        hub.On<TurnState>(OnlineProtocol.TurnPush, s => link?.Received(Array.Empty<LoggedRecord>(), s));
        hub.Closed += error =>
        {
            joined = false;
            if (!stop.IsCancellationRequested) _ = Connect();
            return Task.CompletedTask;
        };
    }

    /// <summary>The connection is up and the seat taken.</summary>
    public bool IsJoined => joined;

    /// <summary>Connects (trying again until it works) and takes the seat up; the link hears of every later reconnection.</summary>
    public void Open(OnlineSeatLink seatLink)
    {
        link = seatLink;
        _ = Connect(first: true);
    }

    private async Task Connect(bool first = false)
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                if (hub.State == HubConnectionState.Disconnected) await hub.StartAsync(stop.Token);
                if (hub.State != HubConnectionState.Connected)
                {
                    await Task.Delay(300, stop.Token);
                    continue;
                }
                var reply = await hub.InvokeAsync<JoinReply>("Join", game, code, OnlineSeat.HumanStyle, stop.Token);
                if (reply.Refused != null)
                {
                    Platform.Log.Warn($"online: the seat could not be taken up again: {reply.Refused}");
                    await Task.Delay(2000, stop.Token);
                    continue;
                }
                joined = true;
                if (!first) link?.Reconnected();
                else link?.Received(Array.Empty<LoggedRecord>(), reply.State);
                return;
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or System.Net.WebSockets.WebSocketException or TimeoutException or HubException or TaskCanceledException)
            {
                first = false;
                try
                {
                    await Task.Delay(500, stop.Token);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
        }
    }

    public void Send(long at, OnlineRecord record) => _ = Call(async () =>
    {
        var reply = await hub.InvokeAsync<SendReply>("Send", game, code, at, record.Kind, record.Body, stop.Token);
        link?.Answered(at, record, reply);
    });

    public void Fetch(long after) => _ = Call(async () =>
    {
        var caught = await hub.InvokeAsync<CatchUpReply>("Records", game, code, after, stop.Token);
        link?.Received(caught.Log, caught.State);
    });

    /// <summary>Calls go out one at a time, in order; one lost with the connection is made good by the reconnection.</summary>
    private async Task Call(Func<Task> call)
    {
        await order.WaitAsync();
        try
        {
            for (var i = 0; i < 100 && !joined && !stop.IsCancellationRequested; i++) await Task.Delay(100);
            if (!joined) return;
            await call();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Platform.Log.Info($"online: a call was lost with the connection ({e.Message}); it is made good on reconnecting");
        }
        finally
        {
            order.Release();
        }
    }

    public async ValueTask DisposeAsync()
    {
        stop.Cancel();
        link = null;
        await hub.DisposeAsync();
    }
}
