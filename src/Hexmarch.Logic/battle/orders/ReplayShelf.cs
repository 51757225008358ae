using System.Globalization;
using Hexmarch.Platform;

namespace Hexmarch.Battle.Orders;

/// <summary>One file of the replay list: what the list shows, or why it cannot be played.</summary>
public sealed record ReplayEntry(string FileName, DateTime RecordedAt, string MapName, int Turns, int Winner, string? Problem)
{
    public bool IsDamaged => Problem != null;
}

/// <summary>
/// The replays in the data folder's "Replays/": the list (newest first, a damaged file listed as damaged), writing a
/// finished battle's replay, and keeping only the newest <see cref="Kept"/>.
/// </summary>
public sealed class ReplayShelf
{
    public const string Folder = "Replays/";
    public const int Kept = 20;

    private readonly SaveStore store;
    private int counter;

    public ReplayShelf(SaveStore store) => this.store = store;

    public string PathOf(string fileName) => store.ResolvePath(Folder + fileName);

    /// <summary>Every replay file, newest first; never throws for a bad file.</summary>
    public IReadOnlyList<ReplayEntry> List()
    {
        string[] names;
        try
        {
            names = store.GetFiles(Folder);
        }
        catch (StoreException e)
        {
            Log.Warn($"replay list not read: {e.Message}");
            return Array.Empty<ReplayEntry>();
        }
        var entries = new List<ReplayEntry>();
        foreach (var name in names.Where(n => n.EndsWith(Replay.Extension, StringComparison.Ordinal)))
        {
            try
            {
                var r = Replay.ReadFile(PathOf(name));
                entries.Add(new ReplayEntry(name, r.RecordedAt, r.MapName, r.Turns, r.Winner, null));
            }
            catch (ReplayException e)
            {
                entries.Add(new ReplayEntry(name, DateTime.MinValue, "", 0, 0, e.Message));
            }
        }
        return entries.OrderByDescending(e => e.RecordedAt).ThenByDescending(e => e.FileName, StringComparer.Ordinal).ToList();
    }

    public Replay Open(ReplayEntry entry) => Replay.ReadFile(PathOf(entry.FileName));

    /// <summary>Writes a replay under a new name and removes the oldest beyond <see cref="Kept"/>; returns the file name.</summary>
    public string Write(Replay replay)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var fileName = $"replay-{stamp}-{counter++ % 1000:D3}{Replay.Extension}";
        AtomicFile.Replace(PathOf(fileName), s => s.Write(replay.Encode()));
        var all = store.GetFiles(Folder).Where(n => n.StartsWith("replay-", StringComparison.Ordinal) && n.EndsWith(Replay.Extension, StringComparison.Ordinal))
            .OrderByDescending(n => n, StringComparer.Ordinal).ToList();
        foreach (var old in all.Skip(Kept))
        {
            try
            {
                store.DeleteFile(Folder + old);
            }
            catch (StoreException e)
            {
                Log.Warn($"old replay {old} not removed: {e.Message}");
            }
        }
        return fileName;
    }
}

/// <summary>
/// Records the battle being played for its replay: the battle as it stands when the recording begins (a saved battle),
/// then the dispatcher's log; once the battle is decided the replay goes on the shelf.
/// </summary>
public sealed class BattleRecorder
{
    private readonly GameManager manager;
    private byte[]? start;

    public BattleRecorder(GameManager manager) => this.manager = manager;

    /// <summary>Where finished battles' replays go; null (tests, tools) keeps them in memory only.</summary>
    public ReplayShelf? Shelf { get; set; }

    public bool IsRecording => start != null;

    /// <summary>The file name of the last replay written; null when none was.</summary>
    public string? LastWritten { get; private set; }

    /// <summary>
    /// Begins recording here: a battle just started or resumed, at rest. A battle that cannot be saved now (the
    /// editor, a replay being watched) is not recorded.
    /// </summary>
    public void Begin()
    {
        start = null;
        var gen = manager.generator;
        if (gen == null || gen.Orders.Feed != null || manager.WhyBattleCannotBeSaved() != null) return;
        start = manager.CaptureBattle();
        gen.Orders.Reset();
    }

    /// <summary>The replay of the battle so far; null when nothing is being recorded.</summary>
    public Replay? Take()
    {
        var gen = manager.generator;
        if (start == null || gen == null) return null;
        return new Replay
        {
            MapName = Path.GetFileNameWithoutExtension(gen.GetSelectedMapFileName().Length > 0 ? gen.GetSelectedMapFileName() : manager.Saver.ResumedMapName),
            Winner = Simulation.FindWinner(gen),
            Turns = gen.turnCounter,
            Start = start,
            Log = gen.Orders.Log,
        };
    }

    /// <summary>The battle is decided: its replay is written to the shelf once, and the recording ends.</summary>
    public void Finish()
    {
        var replay = Take();
        start = null;
        if (replay == null || Shelf == null) return;
        try
        {
            LastWritten = Shelf.Write(replay);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or StoreException)
        {
            Log.Warn($"replay not written: {e.Message}");
        }
    }
}
