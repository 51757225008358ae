/*
 * Checks SaveStore, AtomicFile, ScratchFolder and map loading against pipes, links, folders,
 * damaged files and leftovers of dead processes. xUnit builds a new instance for each test case,
 * so a case gets its own root folder from the constructor, and Dispose deletes it afterwards. The
 * tests plant entries with plain file calls or NamedPipe, run the code under test, then look at
 * the disk to see what changed and what stayed. A pipe has to be released in a finally block,
 * since its background writer blocks until a reader opens it.
 */
using System.Diagnostics;
using Hexmarch.Platform;

namespace Hexmarch.Tests.Platform;

/// <summary>What the store and the map loading do with files that are not what they seem: pipes, links, damaged
/// copies, odd environment values, folders left by killed runs.</summary>
public sealed class FileSafetyTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "hexmarch-safety-" + Guid.NewGuid().ToString("N"));

    public FileSafetyTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    private string[] Entries(string dir) => Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).OfType<string>().Order().ToArray();

    [Fact]
    public void Named_pipes_in_the_data_folder_are_treated_as_missing_without_opening_them()
    {
        if (!OperatingSystem.IsLinux()) return;
        var store = new SaveStore(Path.Combine(root, "data"));
        store.Save("k", 1, "Maps/good.txt");
        var settings = NamedPipe.Make(Path.Combine(store.DataDirectory, "settings.txt"));
        var map = NamedPipe.Make(Path.Combine(store.DataDirectory, "Maps", "pipe.txt"));
        try
        {
            Assert.Equal(5, store.Load("soundFxVolume", "settings.txt", 5));
            Assert.False(store.FileExists("settings.txt"));
            Assert.False(store.KeyExists("k", "Maps/pipe.txt"));
            Assert.Throws<StoreFileNotFoundException>(() => store.ReadAllText("Maps/pipe.txt"));
            Assert.Equal(new[] { "good.txt" }, store.GetFiles("Maps"));
            // The name still counts as occupied although reads call the file missing, so code that
            // picks a free name can't land on the pipe.
            Assert.True(store.NameTaken("Maps/pipe.txt"));
            // a map named on the command line is read by the same rule
            Assert.Throws<StoreException>(() => SaveStore.ReadTextFile(map.Path));
            Assert.True(settings.IsStillAPipe && map.IsStillAPipe);
        }
        finally
        {
            settings.Release();
            map.Release();
        }
    }

    public static TheoryData<string> UnreadableCopies => new() { "invalid UTF-8", "over the size limit", "a folder", "a named pipe" };

    [Theory]
    [MemberData(nameof(UnreadableCopies))]
    public void An_unreadable_stored_copy_is_a_different_map_and_stays_as_it_is(string copy)
    {
        if (copy == "a named pipe" && !OperatingSystem.IsLinux()) return;
        using var w = new TestWorld();
        var stored = Path.Combine(w.DataDirectory, "Maps", "tiny.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(stored)!);
        NamedPipe? pipe = null;
        switch (copy)
        {
            // 0xC3 starts a two-byte UTF-8 sequence, but 0x28 is a plain bracket and no
            // continuation byte (0x80 to 0xBF), so decoding has to fail.
            case "invalid UTF-8": File.WriteAllBytes(stored, new byte[] { (byte)'{', 0xC3, 0x28, (byte)'}' }); break;
            case "over the size limit": using (var fs = File.Create(stored)) fs.SetLength(32L * 1024 * 1024 + 1); break;
            case "a folder": Directory.CreateDirectory(stored); break;
            default: pipe = NamedPipe.Make(stored); break;
        }
        // Only a regular file has a length worth comparing, 4 in the bad UTF-8 case. File.Exists
        // is false for a folder but true for a pipe on Unix, hence the second test; both end up
        // with -1, which skips the check below.
        var before = File.Exists(stored) && pipe == null ? new FileInfo(stored).Length : -1;
        try
        {
            w.Game.LoadMap(TestWorld.MapPath("tiny.txt"));

            // The name tiny.txt is taken by content that can't be matched with the map being
            // loaded, so the copy goes under another name. The two units show that the map's own
            // content was loaded.
            Assert.Equal("Maps/tiny-2.txt", w.Game.LoadedMapFile);
            Assert.Equal(2, w.Gen.listOfUnitsCharacters.Count);
            if (before >= 0) Assert.Equal(before, new FileInfo(stored).Length);
            if (copy == "a folder") Assert.True(Directory.Exists(stored));
            if (pipe != null) Assert.True(pipe.IsStillAPipe);
        }
        finally
        {
            pipe?.Release();
        }
    }

    /// <summary>
    /// A variable counts when it holds an absolute path; otherwise the next one in column order
    /// decides. The first is used as it stands, XDG_DATA_HOME gets Hexmarch appended and HOME gets
    /// .local/share/Hexmarch. In the row that starts with "data", that value is relative, so /xdg
    /// wins and gives /xdg/Hexmarch.
    /// </summary>
    public static TheoryData<string?, string?, string, string> Environments => new()
    {
        // HEXMARCH_DATA_DIR, XDG_DATA_HOME, HOME, the data folder
        { "/srv/hexmarch", "/xdg", "/home/u", "/srv/hexmarch" },
        { "   ", null, "/home/u", "/home/u/.local/share/Hexmarch" },
        { "", "/xdg", "/home/u", "/xdg/Hexmarch" },
        { "\t", " ", "/home/u", "/home/u/.local/share/Hexmarch" },
        { "data", "/xdg", "/home/u", "/xdg/Hexmarch" },
        { "./data", null, "/home/u", "/home/u/.local/share/Hexmarch" },
        { null, "share", "/home/u", "/home/u/.local/share/Hexmarch" },
    };

    [Theory]
    [MemberData(nameof(Environments))]
    public void Blank_or_relative_data_folder_variables_are_ignored_alike(string? hexmarch, string? xdg, string home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["HEXMARCH_DATA_DIR"] = hexmarch, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        var dir = SaveStore.DefaultDataDirectory(name => env.GetValueOrDefault(name));

        Assert.Equal(expected, dir);
        Assert.True(Path.IsPathFullyQualified(dir));
    }

    /// <summary>
    /// A folder name may carry the process id of its owner. The folder goes when that process is
    /// gone, or when the folder is old, even if the owner still runs or the name has no id. The
    /// other entries planted here must survive.
    /// </summary>
    [Fact]
    public void Sweep_removes_scratch_folders_of_gone_processes_and_old_ones_only()
    {
        var deadPid = FinishedProcessId();
        var me = Environment.ProcessId;
        string Folder(string name, bool old = false, bool withFile = true)
        {
            var dir = Path.Combine(root, name);
            Directory.CreateDirectory(Path.Combine(dir, "Maps"));
            if (withFile) File.WriteAllText(Path.Combine(dir, "Maps", "m.txt"), "{}");
            // The time is set last, because creating Maps inside the folder would move it back to
            // now.
            if (old) Directory.SetLastWriteTimeUtc(dir, DateTime.UtcNow - TimeSpan.FromDays(2));
            return dir;
        }
        string G() => Guid.NewGuid().ToString("N");

        var deadOwner = Folder($"hexmarch-map-{deadPid}-{G()}");
        var mine = Folder($"hexmarch-simulate-{me}-{G()}");
        var mineButOld = Folder($"hexmarch-simulate-{me}-{G()}", old: true);
        var legacyFresh = Folder($"hexmarch-map-{G()}");
        var legacyOld = Folder($"hexmarch-map-{G()}", old: true);
        var notOurs = Folder($"hexmarch-test-{G()}", old: true);
        var kept = Folder("precious");
        // The link has the name of a dead process's folder but leads to kept. Following it would
        // delete the content of kept, so the sweep has to leave both.
        var link = Path.Combine(root, $"hexmarch-map-{deadPid}-{G()}");
        Directory.CreateSymbolicLink(link, kept);

        Assert.Equal(3, ScratchFolder.SweepStale(root, DateTime.UtcNow));

        Assert.False(Directory.Exists(deadOwner));
        Assert.False(Directory.Exists(mineButOld));
        Assert.False(Directory.Exists(legacyOld));
        Assert.True(Directory.Exists(mine) && Directory.Exists(legacyFresh) && Directory.Exists(notOurs));
        Assert.True(File.Exists(Path.Combine(kept, "Maps", "m.txt")));
        Assert.True(Directory.Exists(link));

        using var scratch = ScratchFolder.Create("map");
        Assert.StartsWith($"hexmarch-map-{me}-", Path.GetFileName(scratch.FullPath));
    }

    [Fact]
    public void Temporary_files_of_killed_writes_are_swept_at_start_and_beside_their_target_but_nothing_else()
    {
        var deadPid = FinishedProcessId();
        var me = Environment.ProcessId;
        string G() => Guid.NewGuid().ToString("N");
        var data = Path.Combine(root, "data");
        var saves = Path.Combine(data, "Saves");
        Directory.CreateDirectory(saves);
        string File1(string dir, string name, bool old = false)
        {
            var path = Path.Combine(dir, name);
            File.WriteAllText(path, new string('x', 1000));
            if (old) File.SetLastWriteTimeUtc(path, DateTime.UtcNow - TimeSpan.FromDays(2));
            return path;
        }
        // The pattern is a dot, the target's name, .tmp-, the writer's process id and 32 hex
        // digits; the legacy names have no id. As with scratch folders, a dead id is enough by
        // itself, while a live or absent id needs age.
        var killed = File1(saves, $".autosave-1.hxsave.tmp-{deadPid}-{G()}");
        var writing = File1(saves, $".quicksave.hxsave.tmp-{me}-{G()}");
        var mineButOld = File1(saves, $".quicksave.hxsave.tmp-{me}-{G()}", old: true);
        var legacyFresh = File1(saves, $".a.hxsave.tmp-{G()}");
        var legacyOld = File1(data, $".settings.txt.tmp-{G()}", old: true);
        // All are old, and they miss the name pattern by an extra x after the digits, by the
        // missing leading dot, or by being an ordinary name. Age by itself must not remove a file.
        var notOurs = new[]
        {
            File1(saves, $".x.tmp-{deadPid}-{G()}x", old: true), File1(saves, $"x.tmp-{deadPid}-{G()}", old: true),
            File1(saves, "notes.txt", old: true),
        };
        var precious = File1(root, "precious");
        var link = Path.Combine(saves, $".link.hxsave.tmp-{deadPid}-{G()}");
        File.CreateSymbolicLink(link, precious);

        var store = new SaveStore(data);
        // Counts killed, mineButOld and legacyOld. The last lies in the data folder itself, so
        // that level is swept without being named, and Maps, which doesn't exist here, is no
        // error.
        Assert.Equal(3, store.SweepStaleTempFiles("Saves/", "Maps/"));
        Assert.False(File.Exists(killed) || File.Exists(mineButOld) || File.Exists(legacyOld));
        Assert.True(File.Exists(writing) && File.Exists(legacyFresh) && notOurs.All(File.Exists) && File.Exists(precious));
        Assert.NotNull(new FileInfo(link).LinkTarget);

        // a target written outside the data folder (map resave, simulate --save) sweeps what a killed write of it left
        var outside = Path.Combine(root, "out");
        Directory.CreateDirectory(outside);
        var leftOver = File1(outside, $".map.txt.tmp-{deadPid}-{G()}");
        var otherTarget = File1(outside, $".other.txt.tmp-{deadPid}-{G()}");
        AtomicFile.Replace(Path.Combine(outside, "map.txt"), s => s.WriteByte(1));
        Assert.False(File.Exists(leftOver));
        Assert.True(File.Exists(otherTarget));
        // The prefix .other.txt.tmp- is 15 characters long, so the slice cuts off the changing id
        // and digits. A single match also shows that Replace left no temporary file of its own.
        Assert.Equal(new[] { ".other.txt.tmp-" }, Entries(outside).Where(n => n.StartsWith('.')).Select(n => n[..15]));
    }

    /// <summary>
    /// Starts a command that ends at once and waits for it, which gives a process id that was real
    /// but no longer runs. The id stays readable from the object after the exit.
    /// </summary>
    private static int FinishedProcessId()
    {
        using var p = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        p.WaitForExit();
        return p.Id;
    }

    public static TheoryData<string> Targets => new() { "a link to a file", "a folder", "a named pipe", "a link to a pipe", "a dangling link" };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Writing_through_follows_links_to_files_and_refuses_anything_else(string target)
    {
        if (!OperatingSystem.IsLinux()) return;
        var file = Path.Combine(root, "real.txt");
        File.WriteAllText(file, "old");
        var path = Path.Combine(root, "out");
        NamedPipe? pipe = null;
        switch (target)
        {
            case "a link to a file": File.CreateSymbolicLink(path, file); break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "a named pipe": pipe = NamedPipe.Make(path); break;
            case "a link to a pipe":
                pipe = NamedPipe.Make(Path.Combine(root, "pipe"));
                File.CreateSymbolicLink(path, pipe.Path);
                break;
            default: File.CreateSymbolicLink(path, Path.Combine(root, "nothing")); break;
        }
        // Taken after the setup and before the write. Equal lists afterwards mean that no
        // temporary file was left and, for the dangling link, that its missing target was not
        // created.
        var entries = Entries(root);
        try
        {
            if (target == "a link to a file")
            {
                AtomicFile.WriteThrough(path, s => s.Write("new"u8));
                Assert.Equal("new", File.ReadAllText(file));
                Assert.NotNull(new FileInfo(path).LinkTarget);
            }
            else
            {
                var e = Assert.Throws<IOException>(() => AtomicFile.WriteThrough(path, s => s.Write("new"u8)));
                Assert.Matches("folder|device or a named pipe|does not exist", e.Message);
                Assert.Equal("old", File.ReadAllText(file));
                if (pipe != null) Assert.True(pipe.IsStillAPipe);
            }
            Assert.Equal(entries, Entries(root));
        }
        finally
        {
            pipe?.Release();
        }
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_and_leaves_no_temporary_file()
    {
        var path = Path.Combine(root, "shot.png");
        File.WriteAllText(path, "old picture");

        // Ten bytes are written before the callback throws, so the old picture can survive only if
        // they went somewhere other than shot.png itself. The callback's own exception has to
        // reach the caller.
        Assert.Throws<IOException>(() => AtomicFile.WriteThrough(path, s =>
        {
            s.Write("half a pic"u8);
            throw new IOException("killed");
        }));
        Assert.Equal("old picture", File.ReadAllText(path));

        // the rename itself fails: the target is a folder
        var folder = Path.Combine(root, "taken");
        Directory.CreateDirectory(folder);
        // ThrowsAny also takes subclasses of IOException. The callback succeeds, so the temporary
        // file is complete when the failure comes and still has to be removed.
        Assert.ThrowsAny<IOException>(() => AtomicFile.Replace(folder, s => s.Write("x"u8)));
        Assert.Equal(new[] { "shot.png", "taken" }, Entries(root));
    }
}
