using System.Text;

namespace Hexmarch.Platform.Store;

/// <summary>Typed key-value save files inside the game's data folder.
/// File names are relative ("settings.txt", "Maps/My map.txt"); files may come from other players,
/// so names are checked before use and contents are validated on every read.</summary>
public sealed class SaveStore
{
    private static readonly string[] ReservedDeviceNames =
    {
        "CON", "PRN", "AUX", "NUL",
        "COM0", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT0", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    // a pipe or a device is reported once, not at every key read from it
    private static readonly HashSet<string> ReportedNotRegular = new(StringComparer.Ordinal);

    // one read-modify-write at a time, so two saves from this process cannot drop each other's keys
    private readonly object gate = new();
    private readonly string rootPrefix;

    public SaveStore(string dataDirectory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDirectory);
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataDirectory));
        DataDirectory = full;
        rootPrefix = Path.EndsInDirectorySeparator(full) ? full : full + Path.DirectorySeparatorChar;
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreException($"Could not create the data folder '{full}': {e.Message}", e);
        }
    }

    public string DataDirectory { get; }

    private readonly HashSet<string> longValueFiles = new(StringComparer.Ordinal);

    /// <summary>
    /// Lets a file of the store hold texts longer than <see cref="StoreLimits.MaxValueChars"/> (the whole file is still
    /// bounded): for a file whose reader bounds its own values and drops what is too much, so one overlong value does not
    /// cost every other key in it.
    /// </summary>
    public void AllowLongValues(string fileName)
    {
        lock (longValueFiles) longValueFiles.Add(fileName);
    }

    /// <summary>Where the game keeps its files unless told otherwise.</summary>
    public static string DefaultDataDirectory() => DefaultDataDirectory(Environment.GetEnvironmentVariable);

    /// <summary>
    /// The data folder from the environment <paramref name="variable"/> reads. A blank variable counts as unset, and
    /// HEXMARCH_DATA_DIR, XDG_DATA_HOME and HOME must all be absolute: a relative one is ignored with a warning, as
    /// the XDG rules ask, because it would move with the working folder.
    /// </summary>
    public static string DefaultDataDirectory(Func<string, string?> variable)
    {
        string? Absolute(string name)
        {
            var value = variable(name);
            if (string.IsNullOrWhiteSpace(value)) return null;
            if (Path.IsPathFullyQualified(value)) return value;
            Log.Warn($"{name} is not an absolute path (\"{StoreText.Describe(value)}\"); it is ignored");
            return null;
        }

        var overridden = Absolute("HEXMARCH_DATA_DIR");
        if (overridden != null) return overridden;

        if (OperatingSystem.IsLinux())
        {
            var xdg = Absolute("XDG_DATA_HOME");
            if (xdg != null) return Path.Combine(xdg, "Hexmarch");
            var home = Absolute("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", "Hexmarch");
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Hexmarch");
    }

    /// <summary>True when <paramref name="name"/> can be one file name in the store, on every platform: the rule
    /// map names follow too.</summary>
    public static bool IsUsableFileName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return SplitSafe(name, out _) is { Length: 1 };
    }

    /// <summary>The full path for a relative file name, refusing anything that could leave the data folder.</summary>
    public string ResolvePath(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        var segments = SplitSafe(fileName, out var reason);
        if (segments is null) throw new StoreException($"'{StoreText.Describe(fileName)}' is not a usable save file name: {reason}.");
        return Contain(fileName, Path.Combine(DataDirectory, Path.Combine(segments)));
    }

    /// <summary>True for a regular file only; a named pipe or a device under that name counts as missing.</summary>
    public bool FileExists(string fileName) => FileKinds.Of(ResolvePath(fileName)) == FileKind.Regular;

    /// <summary>True when anything at all (a file, a folder, a pipe, a link) has the name.</summary>
    public bool NameTaken(string fileName) => FileKinds.Of(ResolvePath(fileName), followLinks: false) != FileKind.Missing;

    public bool KeyExists(string key, string fileName)
    {
        ArgumentNullException.ThrowIfNull(key);
        return TryLoadFile(fileName)?.HasKey(key) ?? false;
    }

    public void Save<T>(string key, T value, string fileName)
    {
        var entry = StoreText.MakeEntry(key, value);
        SaveEntries(fileName, new[] { entry });
    }

    /// <summary>The stored value; <paramref name="defaultValue"/> when the file or key is missing or holds another type.
    /// A damaged file throws, so callers never mistake it for an empty one and overwrite it.</summary>
    public T Load<T>(string key, string fileName, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        StoreText.TypeNameOf<T>(nameof(T));
        var file = TryLoadFile(fileName);
        return file is null ? defaultValue : file.Read(key, defaultValue);
    }

    public void DeleteFile(string fileName)
    {
        var path = ResolvePath(fileName);
        lock (gate)
        {
            if (!File.Exists(path)) return;
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new StoreException($"Could not delete save file '{StoreText.Describe(fileName)}': {e.Message}", e);
            }
        }
    }

    /// <summary>Removes one key. Missing file or key is a no-op; the file stays even when it ends up empty.</summary>
    public void DeleteKey(string key, string fileName)
    {
        ArgumentNullException.ThrowIfNull(key);
        var path = ResolvePath(fileName);
        lock (gate)
        {
            var file = TryLoadFile(fileName);
            if (file is null || !file.HasKey(key)) return;
            var text = StoreText.Serialize(file.Entries.Where(e => e.Key != key));
            WriteAtomic(fileName, path, StoreText.Utf8.GetBytes(text));
        }
    }

    /// <summary>Names of the files directly inside <paramref name="folder"/> ("" for the data folder itself),
    /// sorted ordinally. Our own temporary files and names this store would refuse are left out.</summary>
    public string[] GetFiles(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var trimmed = folder.TrimEnd('/', '\\');
        var dir = trimmed.Length == 0 ? DataDirectory : ResolvePath(trimmed);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        try
        {
            var names = Directory.EnumerateFiles(dir)
                .Select(Path.GetFileName)
                .OfType<string>()
                .Where(n => !IsTempName(n) && IsUsableFileName(n) && FileKinds.Of(Path.Combine(dir, n)) == FileKind.Regular)
                .ToArray();
            Array.Sort(names, StringComparer.Ordinal);
            return names;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreException($"Could not list save folder '{StoreText.Describe(folder)}': {e.Message}", e);
        }
    }

    /// <summary>Reads and validates a whole file.</summary>
    public StoreFile LoadFile(string fileName) =>
        TryLoadFile(fileName) ?? throw new StoreFileNotFoundException(fileName);

    public StoreWriter CreateWriter(string fileName)
    {
        ResolvePath(fileName);
        return new StoreWriter(this, fileName);
    }

    /// <summary>Raw text of a file, for copying it elsewhere without interpreting it.</summary>
    public string ReadAllText(string fileName)
    {
        var bytes = ReadBounded(fileName, ResolvePath(fileName)) ?? throw new StoreFileNotFoundException(fileName);
        return Decode(fileName, bytes);
    }

    /// <summary>
    /// Text of a file outside the data folder (a map file named on the command line) read by the same rules as the
    /// store's own: a regular file only, at most 32 MiB, strict UTF-8 (a leading BOM is dropped).
    /// Throws <see cref="StoreFormatException"/> for bad bytes or size, <see cref="StoreException"/> otherwise.
    /// </summary>
    public static string ReadTextFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        switch (FileKinds.Of(path))
        {
            case FileKind.Missing: throw new StoreFileNotFoundException(path);
            case FileKind.Directory: throw new StoreException($"'{StoreText.Describe(path)}' is a folder, not a file.");
            case FileKind.Other: throw new StoreException($"'{StoreText.Describe(path)}' is a device or a named pipe, not a regular file.");
        }
        var bytes = ReadBounded(path, path) ?? throw new StoreFileNotFoundException(path);
        return Decode(path, bytes);
    }

    /// <summary>Writes raw text (UTF-8, no BOM) atomically, e.g. to install a shipped map.</summary>
    public void WriteAllText(string fileName, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var path = ResolvePath(fileName);
        if (!StoreText.IsWellFormed(text)) throw new ArgumentException("Text contains an unpaired surrogate character.", nameof(text));
        var bytes = StoreText.Utf8.GetBytes(text);
        lock (gate) WriteAtomic(fileName, path, bytes);
    }

    internal void SaveEntries(string fileName, IReadOnlyList<StoreEntry> written)
    {
        var path = ResolvePath(fileName);
        lock (gate)
        {
            // a damaged file throws here, before anything is written over it
            var old = TryLoadFile(fileName);
            var writtenKeys = new HashSet<string>(written.Select(e => e.Key), StringComparer.Ordinal);
            var merged = old is null ? written : written.Concat(old.Entries.Where(e => !writtenKeys.Contains(e.Key)));
            WriteAtomic(fileName, path, StoreText.Utf8.GetBytes(StoreText.Serialize(merged)));
        }
    }

    internal static bool IsTempName(string name) => AtomicFile.IsTempName(name);

    /// <summary>Removes the temporary files interrupted writes left in the data folder and in the given folders of it.</summary>
    public int SweepStaleTempFiles(params string[] folders)
    {
        var now = DateTime.UtcNow;
        var removed = AtomicFile.SweepStale(DataDirectory, now);
        foreach (var folder in folders)
        {
            try
            {
                removed += AtomicFile.SweepStale(ResolvePath(folder.TrimEnd('/', '\\')), now);
            }
            catch (StoreException)
            {
                // a folder name this store refuses holds nothing of ours
            }
        }
        return removed;
    }

    private StoreFile? TryLoadFile(string fileName)
    {
        var bytes = ReadBounded(fileName, ResolvePath(fileName));
        bool bounded;
        lock (longValueFiles) bounded = !longValueFiles.Contains(fileName);
        return bytes is null ? null : StoreFile.Parse(Decode(fileName, bytes), fileName, bounded);
    }

    private static string Decode(string fileName, byte[] bytes)
    {
        try
        {
            var text = StoreText.Utf8.GetString(bytes);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (DecoderFallbackException e)
        {
            throw new StoreFormatException(fileName, "it is not valid UTF-8 text", e);
        }
    }

    /// <summary>The file's bytes, or null when it does not exist or is not a regular file (a named pipe would
    /// hold the reader until someone writes to it). Size is checked before reading and again while reading, in
    /// case the file grows underneath us.</summary>
    private static byte[]? ReadBounded(string fileName, string path)
    {
        switch (FileKinds.Of(path))
        {
            case FileKind.Missing or FileKind.Directory:
                return null;
            case FileKind.Other:
                bool first;
                lock (ReportedNotRegular) first = ReportedNotRegular.Add(path);
                if (first) Log.Warn($"'{StoreText.Describe(fileName)}' is a device or a named pipe, not a regular file: it is treated as missing");
                return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var length = stream.Length;
            if (length > StoreText.MaxFileBytes) throw TooLarge(fileName);
            using var buffer = new MemoryStream((int)length);
            var chunk = new byte[81920];
            int read;
            while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + read > StoreText.MaxFileBytes) throw TooLarge(fileName);
                buffer.Write(chunk, 0, read);
            }
            return buffer.ToArray();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreException($"Could not read '{StoreText.Describe(fileName)}': {e.Message}", e);
        }
    }

    private static StoreFormatException TooLarge(string fileName) => new(fileName, "it is larger than 32 MiB");

    /// <summary>Writes beside the target and renames over it, so a crash leaves either the old file or the new one.</summary>
    private static void WriteAtomic(string fileName, string path, byte[] bytes)
    {
        try
        {
            AtomicFile.Replace(path, stream => stream.Write(bytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreException($"Could not write save file '{StoreText.Describe(fileName)}': {e.Message}", e);
        }
    }

    private string Contain(string fileName, string combined)
    {
        var full = Path.GetFullPath(combined);
        if (!full.StartsWith(rootPrefix, StringComparison.Ordinal))
            throw new StoreException($"'{StoreText.Describe(fileName)}' is not a usable save file name: it points outside the data folder.");
        return full;
    }

    /// <summary>Splits a relative name on '/' and '\' and checks every part. Names must work the same on
    /// every platform, because map files travel between players.</summary>
    private static string[]? SplitSafe(string name, out string reason)
    {
        reason = "";
        if (name.Length == 0)
        {
            reason = "the name is empty";
            return null;
        }
        foreach (var c in name)
        {
            if (char.IsControl(c))
            {
                reason = "it contains a control character";
                return null;
            }
        }
        if (name.Length >= 2 && char.IsAsciiLetter(name[0]) && name[1] == ':')
        {
            reason = "it starts with a drive letter";
            return null;
        }
        if (name[0] is '/' or '\\' || Path.IsPathRooted(name))
        {
            reason = "it is an absolute path";
            return null;
        }
        var badChar = name.IndexOfAny(new[] { ':', '*', '?', '"', '<', '>', '|' });
        if (badChar >= 0)
        {
            reason = $"it contains the character '{name[badChar]}'";
            return null;
        }

        var segments = name.Split('/', '\\');
        foreach (var segment in segments)
        {
            if (segment.Length == 0)
            {
                reason = "it contains an empty folder name";
                return null;
            }
            if (segment is "." or "..")
            {
                reason = $"it contains a '{segment}' part";
                return null;
            }
            if (segment.EndsWith('.') || segment.EndsWith(' '))
            {
                // Windows drops these silently, so "a." and "a" would be one file there and two elsewhere
                reason = "a part of it ends with a dot or a space";
                return null;
            }
            var stem = segment.Split('.')[0].TrimEnd(' ');
            if (ReservedDeviceNames.Contains(stem, StringComparer.OrdinalIgnoreCase))
            {
                reason = $"'{stem}' is a reserved device name";
                return null;
            }
        }
        return segments;
    }
}
