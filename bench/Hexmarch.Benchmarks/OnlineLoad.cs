/*
 * Starts the server as a child process, plays the games against it through Measure, and kills it
 * again whether that returns or throws. Measure waits for the health answer, hosts the games over
 * HTTP, connects and joins one robot per seat, then lets turn states drive the play. Each state,
 * pushed or returned by a join, goes through Consider, which sends at most one end-of-turn record
 * per record count. Afterwards the acknowledgements gathered on the way are checked against the
 * replay logs fetched from the server.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using Hexmarch.Online;
using Microsoft.AspNetCore.SignalR.Client;

namespace Hexmarch.Benchmarks;

/// <summary>
/// The online server under load: one server process on loopback, many games at once, each seat a robot that hands its
/// turn on the moment it comes. Reports the time from a record sent to its acknowledgement, records lost or stored
/// twice, and the server's memory per game. A measurement, not a test: it prints figures and passes no judgement.
/// usage: online-load --server-dll PATH [--games 200] [--port 5250] [--map FILE]
/// </summary>
public static class OnlineLoad
{
    private sealed class Robot
    {
        public required string Game;
        public required string Code;
        public required HubConnection Hub;
        public int Seat;
        /// <summary>
        /// The record count at which this robot last sent; -1 lets a first state with a count of 0
        /// through.
        /// </summary>
        public long SentAt = -1;
        /// <summary>
        /// Set from inside Consider; the option keeps whoever awaits it from running inline on that
        /// call.
        /// </summary>
        public readonly TaskCompletionSource Over = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public readonly SemaphoreSlim Gate = new(1, 1);
    }

    public static int Run(string[] args)
    {
        // Takes the value after the first match of the name; an absent name, or one that ends the
        // line, gives the fallback.
        string Arg(string name, string fallback) => Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
        var dll = Arg("--server-dll", "");
        var games = int.Parse(Arg("--games", "200"), CultureInfo.InvariantCulture);
        var port = int.Parse(Arg("--port", "5250"), CultureInfo.InvariantCulture);
        var map = Arg("--map", Path.Combine(AppContext.BaseDirectory, "maps", "ai-land.txt"));
        if (!File.Exists(dll))
        {
            Console.Error.WriteLine("online-load needs --server-dll PATH (src/Hexmarch.Server/bin/Release/net10.0/Hexmarch.Server.dll)");
            return 2;
        }
        var data = Path.Combine(Path.GetTempPath(), "hexmarch-load-" + Guid.NewGuid().ToString("N"));
        var url = $"http://127.0.0.1:{port}";
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { dll, "--urls", url, "--data", data, "--host-rate", "10000" }) start.ArgumentList.Add(a);
        using var server = Process.Start(start)!;
        // Both redirected streams are read and dropped, since a full pipe would block the server
        // in the middle of a measurement.
        server.OutputDataReceived += (_, _) => { };
        server.ErrorDataReceived += (_, _) => { };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        try
        {
            return Measure(url, server.Id, games, map).GetAwaiter().GetResult();
        }
        finally
        {
            server.Kill(entireProcessTree: true);
            // The process must be gone before its data folder is deleted. An IOException there,
            // including a folder that was never created, must not replace the measured result.
            server.WaitForExit();
            try
            {
                Directory.Delete(data, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Resident memory as Linux reports it under /proc: a line such as "VmRSS: 123456 kB" splits on
    /// spaces and gives 123456. Without such a line the result is 0.
    /// </summary>
    private static long RssKiB(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        return 0;
    }

    private static async Task<int> Measure(string url, int pid, int games, string map)
    {
        using var http = new HttpClient { BaseAddress = new Uri(url), Timeout = TimeSpan.FromSeconds(120) };
        // Failed requests are swallowed for i from 0 to 149, with 200 ms between tries, so a
        // server that stays down for roughly 30 seconds ends the run with the exception.
        for (var i = 0; ; i++)
        {
            try
            {
                if (await http.GetStringAsync("/health") == "ok") break;
            }
            catch (HttpRequestException) when (i < 150)
            {
            }
            await Task.Delay(200);
        }
        var baseline = RssKiB(pid);
        var mapText = await File.ReadAllTextAsync(map);
        var hosted = await Task.WhenAll(Enumerable.Range(0, games).Select(async g =>
        {
            var setup = new OnlineSetup { MapName = Path.GetFileName(map), MapText = mapText, Seed = 1000 + g, Seats = OnlineSetup.ParsePlayers("online,online") };
            using var r = await http.PostAsJsonAsync(OnlineProtocol.GamesPath, setup);
            r.EnsureSuccessStatusCode();
            return (await r.Content.ReadFromJsonAsync<HostReply>())!;
        }));
        var latencies = new ConcurrentBag<double>();
        var acked = new ConcurrentDictionary<(string, long), int>();
        var duplicates = 0;
        var robots = new List<Robot>();
        foreach (var h in hosted)
            foreach (var code in h.Codes)
            {
                var hub = new HubConnectionBuilder().WithUrl(url + OnlineProtocol.HubPath).Build();
                hub.ServerTimeout = TimeSpan.FromSeconds(120);
                robots.Add(new Robot { Game = h.Game, Code = code, Hub = hub });
            }

        async Task Consider(Robot r, TurnState s)
        {
            if (s.Over)
            {
                r.Over.TrySetResult();
                return;
            }
            // Seat stays 0 until the join reply is in, so the state in that reply is what starts a
            // seat whose turn has already come.
            if (!s.Started || s.Seat != r.Seat) return;
            await r.Gate.WaitAsync();
            try
            {
                // The same state can arrive by push and by join. Checked under the gate: after a
                // send at count 4, another state with count 4 is dropped and one with 5 goes
                // through.
                if (s.Records <= r.SentAt) return;
                r.SentAt = s.Records;
                var watch = Stopwatch.StartNew();
                var reply = await r.Hub.InvokeAsync<SendReply>("Send", r.Game, r.Code, s.Records, OnlineRecord.EndTurn, "");
                latencies.Add(watch.Elapsed.TotalMilliseconds);
                // A repeat is either reported by the server or noticed here, when one game
                // acknowledges the same sequence number a second time.
                if (reply.Refused != null) Console.Error.WriteLine($"{r.Game} seat {r.Seat}: refused: {reply.Refused}");
                else if (reply.Duplicate || acked.AddOrUpdate((r.Game, reply.Seq), 1, (_, n) => n + 1) > 1) Interlocked.Increment(ref duplicates);
            }
            finally
            {
                r.Gate.Release();
            }
        }

        // Written only by the sampler from here on, and read again once the sampler has been
        // awaited.
        var peak = baseline;
        using var sampling = new CancellationTokenSource();
        var sampler = Task.Run(async () =>
        {
            while (!sampling.IsCancellationRequested)
            {
                peak = Math.Max(peak, RssKiB(pid));
                try
                {
                    await Task.Delay(250, sampling.Token);
                }
                catch (OperationCanceledException)
                {
                }
            }
        });
        var wall = Stopwatch.StartNew();
        await Task.WhenAll(robots.Select(async r =>
        {
            // Registered before the connection starts so no push is missed. Consider is not
            // awaited, so the handler returns while the send waits for its reply.
            r.Hub.On<TurnState>(OnlineProtocol.TurnPush, s => _ = Consider(r, s));
            await r.Hub.StartAsync();
        }));
        await Task.WhenAll(robots.Select(async r =>
        {
            var join = await r.Hub.InvokeAsync<JoinReply>("Join", r.Game, r.Code, "cpu:normal");
            if (join.Refused != null) throw new InvalidOperationException(join.Refused);
            r.Seat = join.Seat;
            await Consider(r, join.State);
        }));
        var finished = await Task.WhenAny(Task.WhenAll(robots.Select(r => r.Over.Task)), Task.Delay(TimeSpan.FromMinutes(5)));
        var playSeconds = wall.Elapsed.TotalSeconds;
        // Read before the hubs are disposed, while the connections are still open.
        var liveRss = RssKiB(pid);
        sampling.Cancel();
        await sampler;
        // Two robots share a game, so 400 finished robots make 200 games.
        var over = robots.Count(r => r.Over.Task.IsCompleted) / 2;

        long stored = 0, lost = 0, gaps = 0;
        foreach (var h in hosted)
        {
            var replay = (await http.GetFromJsonAsync<OnlineReplay>(OnlineProtocol.ReplayPath(h.Game)))!;
            stored += replay.Log.Count;
            var seqs = replay.Log.Select(r => r.Seq).ToHashSet();
            // Sequence numbers must run 1, 2, 3 and so on in log order; a log of 1, 2, 4 adds one,
            // however many numbers are missing.
            if (!replay.Log.Select(r => r.Seq).SequenceEqual(Enumerable.Range(1, replay.Log.Count).Select(i => (long)i))) gaps++;
            lost += acked.Keys.Count(k => k.Item1 == h.Game && !seqs.Contains(k.Item2));
        }
        foreach (var r in robots) await r.Hub.DisposeAsync();

        var sorted = latencies.Order().ToArray();
        // Nearest rank: of 10 samples p50 is index 4, the fifth smallest, and p95 is ceil(9.5) - 1
        // = 9, the largest.
        double P(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"games {games}, finished {over}, in {playSeconds:F1} s; records sent {sorted.Length}, stored {stored}, acknowledged {acked.Count}"));
        Console.WriteLine(string.Create(inv, $"record sent to acknowledgement: p50 {P(0.5):F1} ms, p95 {P(0.95):F1} ms, p99 {P(0.99):F1} ms, max {P(1):F1} ms"));
        Console.WriteLine($"lost records {lost}, stored twice {duplicates}, logs with a gap {gaps}");
        Console.WriteLine(string.Create(inv, $"server memory: {baseline / 1024.0:F0} MiB idle, {peak / 1024.0:F0} MiB at the peak, {liveRss / 1024.0:F0} MiB with every battle still held: {(peak - baseline) / 1024.0 / games:F2} MiB per game"));
        // The five-minute delay also completes successfully, so the game count is what tells a
        // timeout apart. Lost or repeated records do not change the exit code.
        return finished is Task t && t.IsCompletedSuccessfully && over == games ? 0 : 1;
    }
}
