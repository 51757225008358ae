using System.Diagnostics;
using System.Runtime.InteropServices;
using Hexmarch.Platform;

namespace Hexmarch.App;

/// <summary>
/// Once the window is ready: start-up painted every picture (in parallel, natively in Skia and as managed arrays) and
/// composed the atlas sheets, tens of megabytes used once and now on the device. Both heaps give that memory back
/// here, so it is not carried as the process's peak for the rest of the run.
/// </summary>
internal static class StartupMemory
{
    public static void GiveBack()
    {
        var watch = Stopwatch.StartNew();
        var before = Environment.WorkingSet;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // the painting threads' native allocations stay in the C library's per-thread arenas until trimmed
        if (OperatingSystem.IsLinux())
        {
            try
            {
                _ = malloc_trim(0);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // another C library: nothing to trim
            }
        }
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"memory: {(before - Environment.WorkingSet) / 1048576.0:0} MB given back after start-up in {watch.Elapsed.TotalMilliseconds:0} ms"));
    }

    /// <summary>
    /// Before the window's threads start: the C library gives each thread that allocates its own arena, and the painting
    /// threads' arenas each kept their freed bitmaps; two shared arenas hold no more than the painting needs at once.
    /// </summary>
    public static void ShareArenas()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = mallopt(-8, 2); // M_ARENA_MAX
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // another C library: its own arenas
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int param, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
