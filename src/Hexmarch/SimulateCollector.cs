using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Hexmarch.App;

/// <summary>
/// Many simulated games side by side allocate faster than the workstation garbage collector keeps up with: it stops
/// every game's thread for each collection, and about half the wall time went there. The server collector (a heap
/// and a collecting thread per core) is the better fit, but a process picks its collector when it starts, and the
/// window must keep the workstation one (the server one more than doubles its memory). So <c>simulate --games N</c>
/// with N above 1 runs itself again as a child process with the server collector and hands back its exit code; its
/// output goes straight to this process's own. Anyone who set <c>DOTNET_gcServer</c> themselves keeps their choice.
/// </summary>
internal static class SimulateCollector
{
    private const string Relaunched = "HEXMARCH_SIMULATE_RELAUNCHED";

    /// <summary>The child's exit code, or null when this process is to play the games itself.</summary>
    public static int? TryRunWithServerCollector(string[] simulateArgs)
    {
        var games = GamesAsked(simulateArgs);
        if (games < 2 || GCSettings.IsServerGC || Environment.GetEnvironmentVariable(Relaunched) != null
            || Environment.GetEnvironmentVariable("DOTNET_gcServer") != null || Environment.GetEnvironmentVariable("COMPlus_gcServer") != null
            // a diagnostics tool that started this process measures this one: the games are played where it looks
            || Environment.GetEnvironmentVariable("DOTNET_DiagnosticPorts") != null)
            return null;
        var host = Environment.ProcessPath;
        if (host == null) return null;
        var psi = new ProcessStartInfo(host) { UseShellExecute = false };
        // run as "dotnet Hexmarch.dll": the host needs the program's file again; a package's own executable does not
        if (string.Equals(Path.GetFileNameWithoutExtension(host), "dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
        psi.ArgumentList.Add("simulate");
        foreach (var a in simulateArgs) psi.ArgumentList.Add(a);
        psi.Environment[Relaunched] = "1";
        // the heap count is left to the runtime's own adaptation: a fixed heap per core was a little faster again but
        // held 1 GB against 370 MB (docs/performance.md)
        psi.Environment["DOTNET_gcServer"] = "1";
        try
        {
            using var child = Process.Start(psi);
            if (child == null) return null;
            child.WaitForExit();
            return child.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // could not start: play here with the collector this process has
        }
    }

    private static int GamesAsked(string[] args)
    {
        for (var i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--games" && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return n;
        return 1;
    }
}
