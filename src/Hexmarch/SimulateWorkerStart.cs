using System.Diagnostics;

namespace Hexmarch.App;

/// <summary>How this program starts itself again as a simulate worker (<see cref="Battle.SimulationWorkers"/>).</summary>
internal static class SimulateWorkerStart
{
    public static ProcessStartInfo? Info()
    {
        var host = Environment.ProcessPath;
        if (host == null) return null;
        var psi = new ProcessStartInfo(host);
        // run as "dotnet Hexmarch.dll": the host needs the program's file again; a package's own executable does not
        if (string.Equals(Path.GetFileNameWithoutExtension(host), "dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
        psi.ArgumentList.Add("simulate");
        return psi;
    }
}
