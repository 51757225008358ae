namespace Hexmarch.Platform;

/// <summary>
/// Files written beside their target and renamed over it, so a crash or a kill leaves either the old file or the
/// new one, never half of one.
/// </summary>
public static class AtomicFile
{
    internal const string TempMarker = ".tmp-";

    /// <summary>Replaces whatever entry <paramref name="path"/> names (a link is replaced, not followed).
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>; no temporary file stays behind.</summary>
    public static void Replace(string path, Action<Stream> write)
    {
        var dir = Path.GetDirectoryName(path) ?? ".";
        var name = Path.GetFileName(path);
        // keep the temp name well under file-system name limits
        var temp = Path.Combine(dir, "." + (name.Length > 64 ? name[..64] : name) + TempMarker + Guid.NewGuid().ToString("N"));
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
