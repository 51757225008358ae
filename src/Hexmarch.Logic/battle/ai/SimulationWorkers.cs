using System.Diagnostics;
using System.Globalization;

namespace Hexmarch.Battle.Ai;

/// <summary>What one worker process of <see cref="SimulationWorkers"/> printed and how it ended.</summary>
public sealed record SimulationWorkerOutput(IReadOnlyList<string> Lines, string Errors, int ExitCode);

/// <summary>
/// Many simulated games in one process left most cores idle: the garbage collector stops every game's thread for each
/// collection, and about half the wall time went there, whichever collector was chosen. Games share nothing, so
/// <c>simulate --games N</c> plays them in worker processes instead, one per core, each playing every K-th game
/// (<see cref="ShareFlag"/>) one after another with its own heap; the lines come out in game order as if one
/// process had played them all, and the first failure in that order ends the run with its message and exit code.
/// </summary>
public static class SimulationWorkers
{
    /// <summary>The worker's share of the games: "I/K" plays games I, I+K, I+2K… (counted from 0).</summary>
    public const string ShareFlag = "--share";

    private const string WorkerVariable = "HEXMARCH_SIMULATE_WORKER";

    /// <summary>
    /// Plays the games of <paramref name="args"/> (the simulate command's options) in worker processes started as
    /// <paramref name="worker"/> says, and returns the exit code; null when this process is to play them itself: a
    /// single game, one at a time (<c>--parallel 1</c>), a worker itself, a process a diagnostics tool looks at, or
    /// workers that cannot be started.
    /// </summary>
    public static int? TryRun(string[] args, Func<ProcessStartInfo?> worker, TextWriter stdout, TextWriter stderr)
    {
        var games = IntOption(args, "--games", 1);
        var count = Math.Min(games, Math.Min(IntOption(args, "--parallel", Environment.ProcessorCount), Environment.ProcessorCount));
        if (count < 2 || args.Contains(ShareFlag) || Environment.GetEnvironmentVariable(WorkerVariable) != null
            // a diagnostics tool that started this process measures this one: the games are played where it looks
            || Environment.GetEnvironmentVariable("DOTNET_DiagnosticPorts") != null)
            return null;
        var processes = new List<(Process Process, Task<string> Out, Task<string> Err)>();
        try
        {
            for (var k = 0; k < count; k++)
            {
                var psi = worker();
                if (psi == null) break;
                foreach (var a in args) psi.ArgumentList.Add(a);
                psi.ArgumentList.Add(ShareFlag);
                psi.ArgumentList.Add(string.Create(CultureInfo.InvariantCulture, $"{k}/{count}"));
                psi.ArgumentList.Add("--parallel");
                psi.ArgumentList.Add("1");
                psi.UseShellExecute = false;
                psi.RedirectStandardOutput = true;
                psi.RedirectStandardError = true;
                psi.Environment[WorkerVariable] = "1";
                // one game at a time per process: the collector's background thread would only take a core from a neighbour
                if (Environment.GetEnvironmentVariable("DOTNET_gcConcurrent") == null) psi.Environment["DOTNET_gcConcurrent"] = "0";
                // a worker lives for a few games: compiling each method once, optimised (or taking a package's
                // precompiled code as it is), costs it less than a first quick compile and a second one when hot
                if (Environment.GetEnvironmentVariable("DOTNET_TieredCompilation") == null) psi.Environment["DOTNET_TieredCompilation"] = "0";
                var p = Process.Start(psi);
                if (p == null) break;
                processes.Add((p, p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync()));
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // could not start one: those started are let go and the games are played here
        }
        if (processes.Count < count)
        {
            foreach (var (p, _, _) in processes)
            {
                try
                {
                    p.Kill();
                }
                catch (InvalidOperationException)
                {
                    // already gone
                }
                p.Dispose();
            }
            return null;
        }
        var outputs = new List<SimulationWorkerOutput>();
        foreach (var (p, o, e) in processes)
        {
            p.WaitForExit();
            var text = o.GetAwaiter().GetResult();
            var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
            outputs.Add(new SimulationWorkerOutput(lines, e.GetAwaiter().GetResult(), p.ExitCode));
            p.Dispose();
        }
        return Merge(outputs, games, stdout, stderr);
    }

    /// <summary>
    /// The workers' lines in game order (game g is worker g mod K's line g div K). A worker with no line for its game
    /// stopped there: what it wrote to the error stream and its exit code end the run, after the lines of the games
    /// before it. Otherwise every worker's messages come first, then the lines.
    /// </summary>
    public static int Merge(IReadOnlyList<SimulationWorkerOutput> workers, int games, TextWriter stdout, TextWriter stderr)
    {
        var k = workers.Count;
        for (var g = 0; g < games; g++)
        {
            var w = workers[g % k];
            if (g / k < w.Lines.Count) continue;
            for (var before = 0; before < g; before++) stdout.WriteLine(workers[before % k].Lines[before / k]);
            stderr.Write(w.Errors);
            return w.ExitCode != 0 ? w.ExitCode : 1;
        }
        foreach (var w in workers) stderr.Write(w.Errors);
        for (var g = 0; g < games; g++) stdout.WriteLine(workers[g % k].Lines[g / k]);
        return workers.Select(w => w.ExitCode).FirstOrDefault(c => c != 0);
    }

    private static int IntOption(string[] args, string name, int fallback)
    {
        for (var i = 0; i + 1 < args.Length; i++)
            if (args[i] == name && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return n;
        return fallback;
    }
}
