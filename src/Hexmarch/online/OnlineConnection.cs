using System.Net.Http.Json;
using Hexmarch.Online;
using Microsoft.AspNetCore.SignalR.Client;

namespace Hexmarch.App.Online;

/// <summary>
/// The game's end of the server's hub: connects (and connects again after a drop, taking up the seat with its code),
/// and wakes a waiting player whenever the server pushes a record or a turn.
/// </summary>
public sealed class OnlineConnection : IAsyncDisposable
{
    private readonly HubConnection hub;
    private readonly TextWriter log;
    private readonly SemaphoreSlim pushed = new(0, int.MaxValue);

    public OnlineConnection(string server, TextWriter log)
    {
        this.log = log;
        Server = server.TrimEnd('/');
        hub = new HubConnectionBuilder().WithUrl(Server + OnlineProtocol.HubPath).Build();
        hub.ServerTimeout = TimeSpan.FromSeconds(10);
        hub.KeepAliveInterval = TimeSpan.FromSeconds(3);
        hub.On<LoggedRecord>(OnlineProtocol.RecordPush, _ => Wake());
        hub.On<TurnState>(OnlineProtocol.TurnPush, _ => Wake());
        hub.Closed += _ =>
        {
            Wake();
            return Task.CompletedTask;
        };
    }

    public string Server { get; }

    public bool IsConnected => hub.State == HubConnectionState.Connected;

    /// <summary>Times the connection was lost and made again.</summary>
    public int Reconnects { get; private set; }

    private void Wake() => pushed.Release();

    /// <summary>Waits for a push or the time, whichever comes first.</summary>
    public async Task WaitForPush(TimeSpan most, CancellationToken stop)
    {
        await pushed.WaitAsync(most, stop);
        while (pushed.CurrentCount > 0) pushed.Wait(0);
    }

    /// <summary>Connects, trying again every half second until it works or the time is up.</summary>
    public async Task<bool> Connect(CancellationToken stop)
    {
        var first = true;
        while (!stop.IsCancellationRequested)
        {
            if (hub.State == HubConnectionState.Connected) return true;
            try
            {
                if (hub.State == HubConnectionState.Disconnected)
                {
                    await hub.StartAsync(stop);
                    return true;
                }
            }
            catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or System.Net.WebSockets.WebSocketException or TimeoutException)
            {
                if (first) log.WriteLine($"online: the server does not answer ({e.Message}); trying again");
                first = false;
            }
            await Task.Delay(500, stop);
        }
        return false;
    }

    public async Task<T> Call<T>(string method, object?[] args, CancellationToken stop) =>
        await hub.InvokeCoreAsync<T>(method, args, stop);

    public void CountReconnect() => Reconnects++;

    public ValueTask DisposeAsync() => hub.DisposeAsync();

    /// <summary>Hosts a game: the set-up goes to the server, the game's code and the online seats' codes come back.</summary>
    public static async Task<HostReply> Host(string server, OnlineSetup setup, CancellationToken stop)
    {
        using var http = new HttpClient { BaseAddress = new Uri(server.TrimEnd('/') + "/"), Timeout = TimeSpan.FromSeconds(60) };
        using var response = await http.PostAsJsonAsync(OnlineProtocol.GamesPath.TrimStart('/'), setup, stop);
        if (!response.IsSuccessStatusCode) throw new OnlineException(await Refusal(response, stop));
        return await response.Content.ReadFromJsonAsync<HostReply>(stop) ?? throw new OnlineException("the server's answer is empty");
    }

    public static async Task<OnlineReplay> FetchReplay(string server, string game, CancellationToken stop)
    {
        using var http = new HttpClient { BaseAddress = new Uri(server.TrimEnd('/') + "/"), Timeout = TimeSpan.FromSeconds(60) };
        using var response = await http.GetAsync(OnlineProtocol.ReplayPath(game).TrimStart('/'), stop);
        if (!response.IsSuccessStatusCode) throw new OnlineException(await Refusal(response, stop));
        return await response.Content.ReadFromJsonAsync<OnlineReplay>(stop) ?? throw new OnlineException("the server's answer is empty");
    }

    private static async Task<string> Refusal(HttpResponseMessage response, CancellationToken stop)
    {
        try
        {
            var body = await response.Content.ReadFromJsonAsync<System.Text.Json.JsonElement>(stop);
            if (body.TryGetProperty("refused", out var r) && r.GetString() is { } text) return text;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException)
        {
        }
        return $"the server answered {(int)response.StatusCode} {response.ReasonPhrase}";
    }
}

/// <summary>The server refused, or could not be reached; the message says which, as a sentence.</summary>
public sealed class OnlineException : Exception
{
    public OnlineException(string message) : base(message)
    {
    }
}
