using System.Collections.Concurrent;
using System.Text.Json;
using Hexmarch.Online;
using Hexmarch.Platform;
using Hexmarch.Server;
using Hexmarch.Server.Games;
using Hexmarch.Server.Storage;

// Options as for any ASP.NET Core program (--urls), and: --data DIR (the SQLite file's folder), --database CONNECTION
// (PostgreSQL instead), --redis CONNECTION (the backplane that carries pushes between several servers), --host-rate N
// (games one address may host a second).
var builder = WebApplication.CreateBuilder(args);
var options = ServerOptions.From(builder.Configuration);
builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
builder.WebHost.ConfigureKestrel(k =>
{
    k.Limits.MaxRequestBodySize = OnlineSetup.MaxMapChars * 3L / 2 + 64 * 1024;
    k.AddServerHeader = false;
});

IGameStore store = options.Database != null ? new PostgresGameStore(options.Database) : new SqliteGameStore(options.DataFolder);
await store.Initialise();
builder.Services.AddSingleton(store);
builder.Services.AddSingleton<OnlineGames>();
builder.Services.AddHostedService<IdleBattles>();
var signalR = builder.Services.AddSignalR(o =>
{
    o.MaximumReceiveMessageSize = 16 * 1024;
    o.EnableDetailedErrors = false;
    o.MaximumParallelInvocationsPerClient = 1;
});
if (options.Redis != null) signalR.AddStackExchangeRedis(options.Redis, o => o.Configuration.ChannelPrefix = StackExchange.Redis.RedisChannel.Literal("hexmarch"));

var app = builder.Build();
var hostLimits = new ConcurrentDictionary<string, RateLimit>();

app.MapGet("/health", () => Results.Text("ok"));

app.MapPost(OnlineProtocol.GamesPath, async (HttpContext http, OnlineGames games) =>
{
    var who = http.Connection.RemoteIpAddress?.ToString() ?? "";
    if (!hostLimits.GetOrAdd(who, _ => new RateLimit(options.HostsPerSecond, options.HostsPerSecond * 20)).Take()) return Results.Json(new { refused = "too many games hosted: slow down" }, statusCode: 429);
    OnlineSetup? setup;
    try
    {
        setup = await JsonSerializer.DeserializeAsync<OnlineSetup>(http.Request.Body);
    }
    catch (Exception e) when (e is JsonException or BadHttpRequestException or NotSupportedException)
    {
        return Results.Json(new { refused = "the game's set-up is not readable" }, statusCode: 400);
    }
    if (setup == null) return Results.Json(new { refused = "the game's set-up is empty" }, statusCode: 400);
    var (reply, refused) = await games.Host(setup);
    return reply != null ? Results.Json(reply) : Results.Json(new { refused }, statusCode: 400);
});

app.MapGet(OnlineProtocol.GamesPath + "/{game}/replay", async (string game, OnlineGames games) =>
    await games.Replay(game) is { } replay ? Results.Json(replay) : Results.Json(new { refused = "there is no such game" }, statusCode: 404));

app.MapHub<PlayHub>(OnlineProtocol.HubPath);

app.Lifetime.ApplicationStarted.Register(() =>
    app.Logger.LogInformation("storing games in {Store}", options.Database != null ? "PostgreSQL" : ((SqliteGameStore)store).Path));
await app.RunAsync();
store.Dispose();

namespace Hexmarch.Server
{
    /// <summary>The server's own options beside ASP.NET Core's.</summary>
    public sealed record ServerOptions(string DataFolder, string? Database, string? Redis, double HostsPerSecond)
    {
        public static ServerOptions From(IConfiguration config)
        {
            var data = config["data"];
            // the game's own rules for its data folder, with the server's files in a folder of their own
            var folder = string.IsNullOrWhiteSpace(data) ? Path.Combine(SaveStore.DefaultDataDirectory(), "Server") : Path.GetFullPath(data);
            var database = config["database"];
            var redis = config["redis"];
            // games one address may host a second (in bursts of twenty times that); a load test raises it
            var rate = double.TryParse(config["host-rate"], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var r) && r > 0 ? r : 1;
            return new ServerOptions(folder, string.IsNullOrWhiteSpace(database) ? null : database, string.IsNullOrWhiteSpace(redis) ? null : redis, rate);
        }
    }

    /// <summary>Lets battles nobody played for ten minutes leave memory.</summary>
    public sealed class IdleBattles : BackgroundService
    {
        private readonly OnlineGames games;

        public IdleBattles(OnlineGames games) => this.games = games;

        protected override async Task ExecuteAsync(CancellationToken stop)
        {
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    await Task.Delay(TimeSpan.FromMinutes(1), stop);
                    games.Evict(TimeSpan.FromMinutes(10));
                }
            }
            catch (OperationCanceledException)
            {
            }
        }
    }
}
