using System.Runtime.InteropServices;

namespace Hexmarch.Platform.Store;

public enum FileKind
{
    Missing,
    Regular,
    Directory,
    /// <summary>A named pipe, a device, a socket, or (when links are not followed) a link.</summary>
    Other,
}

/// <summary>
/// What sits at a path. .NET tells files from folders, but not a regular file from a named pipe or a device, and
/// opening a named pipe waits until someone writes into it; so on Linux the kernel is asked directly.
/// </summary>
public static class FileKinds
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 1;
    private const int ModeOffset = 28; // stx_mode in struct statx, the same on every architecture
    private const int StatxSize = 256;

    private static bool statxMissing;

    public static FileKind Of(string path, bool followLinks = true)
    {
        // no file system name holds a NUL, and the kernel would read the path only up to it
        if (path.Length == 0 || path.Contains('\0')) return FileKind.Missing;
        if (OperatingSystem.IsLinux() && !statxMissing && TryStatx(path, followLinks, out var kind)) return kind;
        // elsewhere files and folders only; Windows device names are refused by name
        if (!followLinks && new FileInfo(path) is { Exists: true, LinkTarget: not null }) return FileKind.Other;
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    private static bool TryStatx(string path, bool followLinks, out FileKind kind)
    {
        kind = FileKind.Missing;
        var buffer = new byte[StatxSize];
        try
        {
            if (statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, buffer) != 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                if (errno is 2 or 20) return true; // ENOENT, ENOTDIR
                if (errno == 38) statxMissing = true; // ENOSYS: an old kernel
                return false;
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            statxMissing = true;
            return false;
        }
        var mode = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
        kind = mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            _ => FileKind.Other,
        };
        return true;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
