/*
 * Runs the server as a separate process and tests it from outside, over HTTP and its SignalR hub.
 * ServerProcess starts it, waits until its health address answers, and can kill it and leave its
 * data for a successor, which OnlineWindowChannelTests relies on. The tests in OnlineServerTests
 * share one process through a class fixture but host games of their own, so their logs stay apart.
 * They play a game to its end, send input that must be refused, and check a person's orders
 * against the rules; each judges the outcome by the replay the server hands out.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using System.Text.Json;
using Hexmarch.App.Online;
using Hexmarch.Online;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;

namespace Hexmarch.Tests.Online;

/// <summary>The real server as its own process on a loopback port, with its SQLite file in a folder of its own.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process process;
    /// <summary>
    /// Kept by Kill and deleted by Dispose, so a test that restarts the server passes this folder
    /// on and disposes only the last process.
    /// </summary>
    public readonly string Data;
    public readonly string Url;
    public readonly int Port;

    public ServerProcess() : this(FreeLoopbackPort())
    {
    }

    /// <summary>Starts the server; with <paramref name="data"/> on the folder of a server killed before, so it takes its games up.</summary>
    public ServerProcess(int port, string? data = null)
    {
        // A random name gives each server started without a folder its own database, even when
        // test runs overlap.
        Data = data ?? Path.Combine(Path.GetTempPath(), "hexmarch-server-test-" + Guid.NewGuid().ToString("N"));
        Port = port;
        Url = $"http://127.0.0.1:{port}";
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList passes each entry as one argument, so a path with spaces needs no quoting.
        // The server's dll is expected beside the test assembly.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Hexmarch.Server.dll"), "--urls", Url, "--data", Data }) start.ArgumentList.Add(a);
        process = Process.Start(start)!;
        // The output is read and thrown away. Redirected pipes that nobody reads fill up, and the
        // server would then block on its next line of output.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(1) };
        var until = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < until)
        {
            // Looked at before the health question, so a server that fails at startup is reported
            // at once with its exit code and not after the full 30 seconds.
            if (process.HasExited) throw new InvalidOperationException($"the server stopped with {process.ExitCode}");
            if (Healthy()) return;
            Thread.Sleep(200);
        }
        throw new TimeoutException("the server did not answer within 30 s");
    }

    // A fixed port is shared by every checkout on the machine: a second test run would find the first run's
    // server answering and talk to it. The system hands out a port nobody holds.
    public static int FreeLoopbackPort()
    {
        // Port 0 lets the system choose, and the number is known only after Start. The listener is
        // stopped before the caller gets the port, since the server could not bind it otherwise.
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        try
        {
            return ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }
        finally
        {
            probe.Stop();
        }
    }

    /// <summary>
    /// True only for the exact answer "ok". A refused connection or an error status throws
    /// HttpRequestException and a timeout throws TaskCanceledException; both mean "not yet" to the
    /// waiting constructor, so they become false.
    /// </summary>
    public bool Healthy()
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        try
        {
            return http.GetStringAsync(Url + "/health").GetAwaiter().GetResult() == "ok";
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    /// <summary>Ends the process at once, as kill -9 would, leaving its data folder.</summary>
    public void Kill()
    {
        // A test may call this before Dispose does so again, hence the check. Waiting for the exit
        // lets go of the port and the database file before a successor opens the same ones.
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit(10000);
    }

    public void Dispose()
    {
        // The process has to end first, because files it holds open can keep the folder from being
        // deleted. A folder that is already gone or still busy raises an IOException, which is
        // ignored so that tidying up does not fail a test.
        Kill();
        process.Dispose();
        try
        {
            Directory.Delete(Data, true);
        }
        catch (IOException)
        {
        }
    }
}

public sealed class OnlineServerTests : IClassFixture<OnlineServerTests.Server>
{
    /// <summary>
    /// Wraps the process because xUnit accepts only one public constructor on a fixture class, and
    /// ServerProcess has two.
    /// </summary>
    public sealed class Server : IDisposable
    {
        public readonly ServerProcess Process = new();

        public void Dispose() => Process.Dispose();
    }

    private readonly ServerProcess server;

    public OnlineServerTests(Server fixture) => server = fixture.Process;

    private static readonly TimeSpan Bounded = TimeSpan.FromSeconds(120);

    /// <summary>
    /// The text names the seats in order, separated by commas. The reply's codes let players in:
    /// "online,online" gives the tests one code for each of two seats.
    /// </summary>
    private async Task<HostReply> Host(string players = "online,online", string map = "ai-land.txt") =>
        await OnlineConnection.Host(server.Url, OnlineBattleTests.Setup(players, map: map), CancellationToken.None);

    private async Task<OnlineReplay> Replay(string game) => await OnlineConnection.FetchReplay(server.Url, game, CancellationToken.None);

    [Fact]
    public async Task Two_players_and_two_computer_seats_finish_a_game_print_the_same_line_and_the_replays_give_it_again()
    {
        var host = await Host("online,cpu:easy,online:undead,cpu:hard", "ai-four.txt");
        using var stop = new CancellationTokenSource(Bounded);
        // Both players report from tasks of their own, so the list is locked for each addition.
        var acked = new List<long>();
        // ToArray starts both players before either is awaited. Each needs the other's turns to
        // get on, so running them one after the other would stall until the time limit.
        var players = host.Codes.Select((code, i) =>
        {
            var p = new OnlinePlayer(server.Url, host.Game, code, i == 0 ? "cpu:normal" : "cpu:hard", TextWriter.Null);
            // Subscribed before play begins, so that no acknowledgement is missed.
            p.Acknowledged += seq => { lock (acked) acked.Add(seq); };
            return p.PlayToEnd(stop.Token);
        }).ToArray();
        var lines = await Task.WhenAll(players);
        Assert.Equal(lines[0], lines[1]);
        var replay = await Replay(host.Game);
        Assert.Equal(lines[0], replay.Result);
        Assert.Equal(Enumerable.Range(1, replay.Log.Count).Select(i => (long)i), replay.Log.Select(r => r.Seq));
        // Sorted and joined, the acknowledgements of both players must equal the log: a record
        // confirmed twice would read "1,2,2" and a lost one "1,3", and either would differ from
        // "1,2,3".
        Assert.Equal(string.Join(",", replay.Log.Select(r => r.Seq)), string.Join(",", acked.Order()));
        using var again = OnlineReplayCheck.Play(replay, out var difference);
        Assert.Null(difference);
        Assert.Equal(lines[0], again.ResultLine());
        // the game's own replay of every order plays headless to the same end
        var outcome = Simulation.ReplayBattle(again.ToReplay(), "online");
        Assert.Null(outcome.Differs);
        Assert.Equal(JsonDocument.Parse(lines[0]).RootElement.GetProperty("winner").GetInt32(), outcome.Result.Winner);
    }

    /// <summary>
    /// Goes in stages: before the game starts, with an empty log, with one record, then floods and
    /// bad HTTP requests. The replay as JSON is the measure of what is stored; it is compared
    /// around the bad orders and once more at the end.
    /// </summary>
    [Fact]
    public async Task Hostile_input_is_refused_the_server_keeps_running_and_nothing_stored_changes()
    {
        var host = await Host();
        var (game, code1, code2) = (host.Game, host.Codes[0], host.Codes[1]);
        // A real code, but for a second game, so the refusals show that codes are checked against
        // their own game and not just for being known.
        var other = (await Host()).Codes[0];
        await using var hub = new HubConnectionBuilder().WithUrl(server.Url + OnlineProtocol.HubPath).Build();
        await hub.StartAsync();
        // Each call carries its code, so one connection can speak for both seats and for the
        // outsider.
        async Task<string?> Join(string g, string c, string style) => (await hub.InvokeAsync<JoinReply>("Join", g, c, style)).Refused;
        async Task<SendReply> Send(string c, long at, string kind, string body = "") => await hub.InvokeAsync<SendReply>("Send", game, c, at, kind, body);

        Assert.Contains("no such game", await Join("../../etc/passwd", code1, "cpu:easy"));
        Assert.Contains("no such game", await Join("zzzzzzzzzzzz", code1, "cpu:easy"));
        Assert.Contains("not one of this game's", await Join(game, other, "cpu:easy"));
        Assert.Contains("not one of this game's", await Join(game, "short", "cpu:easy"));
        Assert.Contains("cpu:LEVEL", await Join(game, code1, "/etc/passwd"));
        Assert.Contains("has not started", (await Send(code1, 0, OnlineRecord.EndTurn)).Refused);
        Assert.Null(await Join(game, code1, "cpu:normal"));
        Assert.Null(await Join(game, code2, "cpu:hard"));
        // Taken once both seats have joined, because the game starts only then; the order sent
        // before was refused for that reason.
        var before = JsonSerializer.Serialize(await Replay(game));

        Assert.Contains("not seat 2's turn", (await Send(code2, 0, OnlineRecord.EndTurn)).Refused);
        Assert.Contains("unknown order", (await Send(code1, 0, "teleport")).Refused);
        Assert.Contains("too large", (await Send(code1, 0, OnlineRecord.EndTurn, new string('x', OnlineRecord.MaxChars))).Refused);
        Assert.Contains("not one of this game's", (await Send(other, 0, OnlineRecord.EndTurn)).Refused);
        // Position 5 in an empty log would leave a gap, so the server names how many records it
        // holds.
        Assert.Contains("only 0 records", (await Send(code1, 5, OnlineRecord.EndTurn)).Refused);
        // Text cannot be bound to the number the hub method takes, so the call itself fails and
        // there is no reply with a reason.
        await Assert.ThrowsAsync<HubException>(() => hub.InvokeAsync<SendReply>("Send", game, code1, "not a number", OnlineRecord.EndTurn, ""));
        Assert.Equal(before, JsonSerializer.Serialize(await Replay(game)));

        // a record sent again after its answer was lost is the same record; an old one replayed is refused
        var first = await Send(code1, 0, OnlineRecord.EndTurn);
        Assert.Equal((null, 1L, false), (first.Refused, first.Seq, first.Duplicate));
        // The same seat, position and order give back Seq 1 marked as a duplicate. Seat 2's order
        // at position 0, just below, differs from the stored one and is told that the battle has
        // moved on.
        var again = await Send(code1, 0, OnlineRecord.EndTurn);
        Assert.Equal((null, 1L, true), (again.Refused, again.Seq, again.Duplicate));
        Assert.Contains("moved on", (await Send(code2, 0, OnlineRecord.EndTurn)).Refused);
        var stored = JsonSerializer.Serialize(await Replay(game));
        Assert.Single((await Replay(game)).Log);

        // a message over the hub's bound closes that connection only
        await using (var flood = new HubConnectionBuilder().WithUrl(server.Url + OnlineProtocol.HubPath).Build())
        {
            await flood.StartAsync();
            await Assert.ThrowsAnyAsync<Exception>(() => flood.InvokeAsync<SendReply>("Send", game, code1, 1L, OnlineRecord.EndTurn, new string('x', 64 * 1024)));
            // and a flood of messages is slowed down
            var refused = 0;
            // How many calls are refused depends on timing, so one is enough for the test. The
            // filter catches only the "too many" refusal; another hub error would escape and fail
            // the test.
            for (var i = 0; i < 150; i++)
            {
                try
                {
                    await hub.InvokeAsync<CatchUpReply>("Records", game, code1, 0L);
                }
                catch (HubException e) when (e.Message.Contains("too many"))
                {
                    refused++;
                }
            }
            Assert.True(refused > 0);
        }

        using var http = new HttpClient { BaseAddress = new Uri(server.Url) };
        var garbage = await http.PostAsync(OnlineProtocol.GamesPath, new StringContent("{not json", Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.BadRequest, garbage.StatusCode);
        // Well-formed JSON with a map that cannot be read: this gets past the parser and has to be
        // refused by the attempt to set up the battle.
        var badMap = OnlineBattleTests.Setup();
        badMap.MapText = "not a map";
        var refusedMap = await http.PostAsync(OnlineProtocol.GamesPath, new StringContent(JsonSerializer.Serialize(badMap), Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.BadRequest, refusedMap.StatusCode);
        Assert.Contains("cannot be played", await refusedMap.Content.ReadAsStringAsync());
        // the server's copy is the authority and plays by its own rules: a game of other mods is not held
        var modded = OnlineBattleTests.Setup().WithMods(new[] { new ModStamp("bigger-castles", "2") });
        var refusedMods = await http.PostAsync(OnlineProtocol.GamesPath, new StringContent(JsonSerializer.Serialize(modded), Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.BadRequest, refusedMods.StatusCode);
        Assert.Contains("same mods", await refusedMods.Content.ReadAsStringAsync());
        try
        {
            // the server answers 413 and may close the connection before the body is through
            var huge = await http.PostAsync(OnlineProtocol.GamesPath, new ByteArrayContent(new byte[8 * 1024 * 1024]));
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, huge.StatusCode);
        }
        catch (HttpRequestException)
        {
        }
        // The slashes are percent-encoded so that the client does not fold the dots away before
        // sending; the server gets the whole text as a game's name and finds no such game.
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(OnlineProtocol.GamesPath + "/..%2F..%2Fetc/replay")).StatusCode);

        Assert.True(server.Healthy());
        Assert.Equal(stored, JsonSerializer.Serialize(await Replay(game)));
    }

    [Fact]
    public async Task A_persons_seat_sends_orders_the_server_checks_by_the_rules_and_refuses_with_the_reason()
    {
        var host = await Host();
        var (game, code1, code2) = (host.Game, host.Codes[0], host.Codes[1]);
        await using var hub = new HubConnectionBuilder().WithUrl(server.Url + OnlineProtocol.HubPath).Build();
        await hub.StartAsync();
        Assert.Null((await hub.InvokeAsync<JoinReply>("Join", game, code1, OnlineSeat.HumanStyle)).Refused);
        var joined = await hub.InvokeAsync<JoinReply>("Join", game, code2, OnlineSeat.HumanStyle);
        // Read from the second reply, since only after both seats have joined as people does the
        // setup show them all as human.
        Assert.True(OnlineSetup.FromJson(joined.Setup).Seats.All(s => s.Human));
        // The kind can be given apart from the order, which lets a label contradict the body it
        // travels with, as in the "move" that carries a turn start.
        async Task<SendReply> Send(string c, long at, Order order, string? kind = null) =>
            await hub.InvokeAsync<SendReply>("Send", game, c, at, kind ?? order.Kind, OrderJson.ToJson(order));

        // two people at two screens: the first turn opens behind the cover, so the first order lifts it
        Assert.Contains("turn cover is up", (await Send(code1, 0, new EndTurnOrder(1))).Refused);
        Assert.Contains("its own player only", (await Send(code1, 0, new StartTurnOrder(2))).Refused);
        Assert.Contains("not seat 2's turn", (await Send(code2, 0, new StartTurnOrder(2))).Refused);
        Assert.Contains("carries a", (await Send(code1, 0, new StartTurnOrder(1), kind: "move")).Refused);
        // Sent without the helper, which writes complete JSON only; this body lacks its closing
        // brace.
        Assert.Contains("cannot be read", (await hub.InvokeAsync<SendReply>("Send", game, code1, 0L, "move", "{\"kind\":\"move\"")).Refused);
        Assert.Contains("is not in play", (await Send(code1, 0, new MoveOrder(1, "ZZZZZZ", new HexPoint(0, 0)))).Refused);
        // Refused orders take no place in the log, so the first accepted one still goes to
        // position 0 and becomes Seq 1, and the next goes to position 1 and becomes Seq 2.
        Assert.Empty((await Replay(game)).Log);

        Assert.Equal(1L, (await Send(code1, 0, new StartTurnOrder(1))).Seq);
        Assert.Equal(2L, (await Send(code1, 1, new EndTurnOrder(1))).Seq);
        var replay = await Replay(game);
        Assert.Equal(new[] { "startTurn", "endTurn" }, replay.Log.Select(r => r.Kind));
        using var again = OnlineReplayCheck.Play(replay, out var difference);
        Assert.Null(difference);
        Assert.Equal(2, again.SeatInTurn);
    }
}
