namespace Hexmarch.Platform.Store;

/// <summary>Collects many keys for one file and writes them in a single atomic save.
/// Nothing touches the disk before <see cref="Commit"/>.</summary>
public sealed class StoreWriter
{
    private readonly SaveStore store;
    private readonly string fileName;
    private readonly List<StoreEntry> pending = new();
    private readonly Dictionary<string, int> positions = new(StringComparer.Ordinal);

    internal StoreWriter(SaveStore store, string fileName)
    {
        this.store = store;
        this.fileName = fileName;
    }

    /// <summary>Buffers one value. Writing a key again replaces its value but keeps its first position.</summary>
    public void Write<T>(string key, T value)
    {
        var entry = StoreText.MakeEntry(key, value);
        if (positions.TryGetValue(key, out var at))
        {
            pending[at] = entry;
        }
        else
        {
            positions.Add(key, pending.Count);
            pending.Add(entry);
        }
    }

    /// <summary>Saves the buffered keys in front of the file's other keys. On success the buffer is
    /// emptied so the writer can be reused; on failure it is kept for a retry.</summary>
    public void Commit()
    {
        store.SaveEntries(fileName, pending);
        pending.Clear();
        positions.Clear();
    }
}
