using System.Globalization;
using System.Text.RegularExpressions;

namespace Hexmarch.Platform.Store;

/// <summary>
/// Files written beside their target and renamed over it, so a crash or a kill leaves either the old file or the
/// new one, never half of one. The temporary file's name holds the writer's process id, so one left by a killed
/// writer is swept later: at start-up in the data folder's own folders, and beside a target when it is next written.
/// </summary>
public static partial class AtomicFile
{
    internal const string TempMarker = ".tmp-";

    /// <summary>A temporary file older than this is stale even when its writer's process id is in use again.</summary>
    public static readonly TimeSpan MaxTempAge = TimeSpan.FromDays(1);

    private static string TempStem(string name) => "." + (name.Length > 64 ? name[..64] : name) + TempMarker;

    /// <summary>Replaces whatever entry <paramref name="path"/> names (a link is replaced, not followed).
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>; no temporary file stays behind.</summary>
    public static void Replace(string path, Action<Stream> write)
    {
        var dir = Path.GetDirectoryName(path) ?? ".";
        var name = Path.GetFileName(path);
        // keep the temp name well under file-system name limits
        var temp = Path.Combine(dir, TempStem(name) + string.Create(CultureInfo.InvariantCulture, $"{Environment.ProcessId}-{Guid.NewGuid():N}"));
        SweepStale(dir, DateTime.UtcNow, TempStem(name));
        var moved = false;
        try
        {
            Directory.CreateDirectory(dir);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            moved = true;
        }
        finally
        {
            if (!moved) TryDelete(temp);
        }
    }

    /// <summary>
    /// For a path the player named (an output file, a screenshot): a link is written through to the file it names,
    /// and an existing target that is not a regular file (a folder, a device, a named pipe) is refused with an
    /// <see cref="IOException"/> saying why.
    /// </summary>
    public static void WriteThrough(string path, Action<Stream> write) => Replace(ResolveTarget(path), write);

    /// <summary>The regular file a write to <paramref name="path"/> should replace.</summary>
    public static string ResolveTarget(string path)
    {
        var full = Path.GetFullPath(path);
        var info = new FileInfo(full);
        if (info.LinkTarget != null)
        {
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target == null || FileKinds.Of(target.FullName) == FileKind.Missing)
                throw new IOException("it is a link to a file that does not exist");
            full = target.FullName;
        }
        return FileKinds.Of(full) switch
        {
            FileKind.Directory => throw new IOException("it is a folder"),
            FileKind.Other => throw new IOException("it is a device or a named pipe, not a regular file"),
            _ => full,
        };
    }

    /// <summary>True for the name of one of our temporary files: ".NAME.tmp-PID-GUID", or ".NAME.tmp-GUID" of older builds.</summary>
    public static bool IsTempName(string name) => TempName().IsMatch(name);

    /// <summary>
    /// Removes our temporary files directly inside <paramref name="folder"/> (only those whose name starts with
    /// <paramref name="stem"/> when one is given) whose writer's process is gone or that are older than
    /// <see cref="MaxTempAge"/>; a link, a folder or any other name is left alone. The number removed.
    /// </summary>
    public static int SweepStale(string folder, DateTime nowUtc, string? stem = null)
    {
        List<string> files;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            files = Directory.EnumerateFiles(folder, (stem ?? ".") + "*").ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return 0;
        }
        var removed = 0;
        foreach (var path in files)
        {
            var match = TempName().Match(Path.GetFileName(path));
            if (!match.Success || FileKinds.Of(path, followLinks: false) != FileKind.Regular) continue;
            var ownerGone = match.Groups[1].Success
                && int.TryParse(match.Groups[1].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
                && !ScratchFolder.IsRunning(pid);
            bool old;
            try
            {
                old = nowUtc - File.GetLastWriteTimeUtc(path) > MaxTempAge;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            if (!ownerGone && !old) continue;
            TryDelete(path);
            if (!File.Exists(path))
            {
                removed++;
                Log.Info($"removed a temporary file left by an interrupted write: {path}");
            }
        }
        return removed;
    }

    [GeneratedRegex(@"^\..+\.tmp-(?:([0-9]{1,10})-)?[0-9a-f]{32}$", RegexOptions.Singleline)]
    private static partial Regex TempName();

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"could not remove temporary file {path}: {e.Message}");
        }
    }
}
