using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Hexmarch.Platform.Store;

/// <summary>
/// A throw-away data folder in the temporary folder, for the map commands, simulations and the sound check.
/// The owner's process id is part of the name, so folders left by a killed run are swept by a later one.
/// </summary>
public sealed partial class ScratchFolder : IDisposable
{
    public static readonly TimeSpan MaxAge = TimeSpan.FromDays(1);

    private static int swept;

    private ScratchFolder(string path) => FullPath = path;

    public string FullPath { get; }

    /// <summary>A new folder name (the folder itself is made by whoever writes into it); the first call of a
    /// process sweeps stale folders first.</summary>
    public static ScratchFolder Create(string purpose)
    {
        var temp = Path.GetTempPath();
        if (Interlocked.Exchange(ref swept, 1) == 0) SweepStale(temp, DateTime.UtcNow);
        var name = string.Create(CultureInfo.InvariantCulture, $"hexmarch-{purpose}-{Environment.ProcessId}-{Guid.NewGuid():N}");
        return new ScratchFolder(Path.Combine(temp, name));
    }

    public void Dispose() => TryDelete(FullPath);

    /// <summary>Removes our scratch folders in <paramref name="tempFolder"/> whose process is gone or that are older
    /// than <see cref="MaxAge"/>; the number removed.</summary>
    public static int SweepStale(string tempFolder, DateTime nowUtc)
    {
        var removed = 0;
        IEnumerable<string> entries;
        try
        {
            entries = Directory.EnumerateDirectories(tempFolder, "hexmarch-*").ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        foreach (var dir in entries)
        {
            var match = OurName().Match(Path.GetFileName(dir));
            if (!match.Success) continue;
            // a link is somebody else's doing: never follow it into a recursive delete
            if (FileKinds.Of(dir, followLinks: false) != FileKind.Directory) continue;
            var ownerGone = match.Groups[1].Success
                && int.TryParse(match.Groups[1].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
                && !IsRunning(pid);
            bool old;
            try
            {
                old = nowUtc - Directory.GetLastWriteTimeUtc(dir) > MaxAge;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            if ((ownerGone || old) && TryDelete(dir)) removed++;
        }
        return removed;
    }

    internal static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static bool TryDelete(string dir)
    {
        try
        {
            if (!Directory.Exists(dir)) return false;
            Directory.Delete(dir, recursive: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // hexmarch-map-<pid>-<guid>; older builds left hexmarch-map-<guid>, which only the age rule removes
    [GeneratedRegex("^hexmarch-(?:map|simulate|audio|save)-(?:([0-9]{1,10})-)?[0-9a-f]{32}$")]
    private static partial Regex OurName();
}
