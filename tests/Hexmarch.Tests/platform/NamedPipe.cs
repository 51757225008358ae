using System.Runtime.InteropServices;

namespace Hexmarch.Tests.Platform;

/// <summary>
/// Named pipes for tests. Opening a pipe to read waits for a writer, so each pipe gets a writer waiting in the
/// background: code that wrongly opens the pipe reads a few bytes that are no save file instead of hanging the run.
/// <see cref="Release"/> lets the waiting writer go (by opening the pipe once from here) and removes the pipe.
/// </summary>
public sealed class NamedPipe
{
    private readonly Task writer;

    private NamedPipe(string path)
    {
        Path = path;
        writer = Task.Run(() =>
        {
            using var w = new FileStream(path, FileMode.Open, FileAccess.Write);
            w.Write("not a save file"u8);
        });
    }

    public string Path { get; }

    public static NamedPipe Make(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        if (mkfifo(path, Convert.ToUInt32("644", 8)) != 0) throw new IOException($"mkfifo {path} failed: errno {Marshal.GetLastPInvokeError()}");
        return new NamedPipe(path);
    }

    /// <summary>True when the path is still the pipe (and not a file written over it).</summary>
    public bool IsStillAPipe => FileKinds.Of(Path, followLinks: false) == FileKind.Other;

    public void Release()
    {
        // a pipe written over by a faulty write keeps its writer waiting on the old pipe: leave that one be
        if (IsStillAPipe)
        {
            if (!writer.IsCompleted)
            {
                using var r = new FileStream(Path, FileMode.Open, FileAccess.Read);
                r.CopyTo(Stream.Null);
            }
            writer.Wait();
        }
        File.Delete(Path);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
