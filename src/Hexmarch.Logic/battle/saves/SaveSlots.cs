using System.Globalization;
using Hexmarch.Platform;

namespace Hexmarch.Battle.Saves;

/// <summary>Writing a save file: beside its target and renamed over it, so a kill mid-way leaves the previous save whole.</summary>
public static class BattleSaveFile
{
    /// <summary>Writes to a path the player named (a link is written through; a folder or device is refused with an <see cref="IOException"/>).</summary>
    public static void Write(string path, byte[] bytes) => Write(path, bytes, (s, b) => s.Write(b));

    /// <summary>As <see cref="Write(string, byte[])"/> with the writing itself given, so tests can break it off mid-way.</summary>
    internal static void Write(string path, byte[] bytes, Action<Stream, byte[]> write) => AtomicFile.WriteThrough(path, s => write(s, bytes));
}

/// <summary>One file of the save list: what the list shows, or why it cannot be opened.</summary>
public sealed record SaveEntry(string FileName, DateTime SavedAt, string MapName, int Turn, bool IsAutosave, SaveProblem? Problem, string? ProblemText)
{
    public bool IsDamaged => Problem != null;

    /// <summary>The players taking part in the saved battle.</summary>
    public int Players { get; init; }
}

/// <summary>
/// The saved battles in the data folder's "Saves/": the save list (newest first; a damaged file is listed as damaged and
/// the others still open), "Continue" (the newest that opens), the autosaves (the newest few kept), and named saves.
/// </summary>
public sealed class SaveSlots
{
    public const string Folder = "Saves/";
    public const string Extension = ".hxsave";
    public const string AutosavePrefix = "autosave-";
    public const int AutosavesKept = 5;

    private readonly SaveStore store;
    private int autosaveCounter;

    public SaveSlots(SaveStore store) => this.store = store;

    public string PathOf(string fileName) => store.ResolvePath(Folder + fileName);

    /// <summary>Every save file, newest first, each read and checked by the battle's rules; never throws for a bad file.</summary>
    public IReadOnlyList<SaveEntry> List()
    {
        string[] names;
        try
        {
            names = store.GetFiles(Folder);
        }
        catch (StoreException e)
        {
            Log.Warn($"save list not read: {e.Message}");
            return Array.Empty<SaveEntry>();
        }
        var entries = new List<SaveEntry>();
        foreach (var name in names.Where(n => n.EndsWith(Extension, StringComparison.Ordinal)))
        {
            var path = PathOf(name);
            var auto = name.StartsWith(AutosavePrefix, StringComparison.Ordinal);
            try
            {
                var save = BattleSave.ReadChecked(path);
                entries.Add(new SaveEntry(name, save.SavedAt.ToUniversalTime(), save.MapName, save.TurnCounter, auto, null, null) { Players = PlayersIn(save) });
            }
            catch (BattleSaveException e)
            {
                entries.Add(new SaveEntry(name, WrittenAt(path), "", 0, auto, e.Problem, e.Message));
            }
        }
        return entries.OrderByDescending(e => e.SavedAt).ThenByDescending(e => e.FileName, StringComparer.Ordinal).ToList();
    }

    private static int PlayersIn(BattleSave save) =>
        save.Players.Count(p => p.Fields.ValueKind == System.Text.Json.JsonValueKind.Object && p.Fields.TryGetProperty("WillPlay", out var v) && v.ValueKind == System.Text.Json.JsonValueKind.True);

    /// <summary>Removes a listed save and the statistics beside it; a save that is already gone is no fault.</summary>
    public void Delete(SaveEntry entry)
    {
        store.DeleteFile(Folder + entry.FileName);
        store.DeleteFile(Folder + Path.ChangeExtension(entry.FileName, ".csv"));
    }

    private static DateTime WrittenAt(string path)
    {
        try
        {
            return File.GetLastWriteTimeUtc(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DateTime.MinValue;
        }
    }

    /// <summary>The save "Continue" resumes: the newest one that opens; null when there is none.</summary>
    public SaveEntry? Newest() => List().FirstOrDefault(e => !e.IsDamaged);

    /// <summary>Reads a listed save and checks it by the battle's rules; a fault raises <see cref="BattleSaveException"/>.</summary>
    public BattleSave Open(SaveEntry entry) => BattleSave.ReadChecked(PathOf(entry.FileName));

    /// <summary>Writes a save under the player's name for it; the name is held to what a file name may be.</summary>
    public string Save(string name, byte[] bytes)
    {
        var clean = new string(name.Trim().Select(c => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' ? c : '_').ToArray());
        if (clean.Length == 0) clean = "save";
        if (clean.Length > 48) clean = clean[..48];
        if (clean.StartsWith(AutosavePrefix, StringComparison.Ordinal)) clean = "_" + clean;
        var fileName = clean + Extension;
        KeepAsideIfDamaged(fileName);
        Write(fileName, bytes);
        return fileName;
    }

    /// <summary>A damaged save under the name about to be written is renamed aside ("NAME.damaged-TIME"), not written over.</summary>
    private void KeepAsideIfDamaged(string fileName)
    {
        var path = PathOf(fileName);
        if (FileKinds.Of(path) != FileKind.Regular || IsIntact(fileName)) return;
        var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside);
            Log.Warn($"damaged save {fileName} kept aside as {Path.GetFileName(aside)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the damaged save {fileName} could not be kept aside ({e.Message}); nothing was written", e);
        }
    }

    private bool IsIntact(string fileName)
    {
        try
        {
            BattleSave.ReadFile(PathOf(fileName));
            return true;
        }
        catch (BattleSaveException)
        {
            return false;
        }
    }

    /// <summary>The statistics CSV beside a save: the save's name with ".csv" for its extension.</summary>
    public string WriteStatistics(string saveFileName, string csv)
    {
        var fileName = Path.ChangeExtension(saveFileName, ".csv");
        Write(fileName, System.Text.Encoding.UTF8.GetBytes(csv));
        return fileName;
    }

    /// <summary>Writes an autosave and removes the oldest beyond <see cref="AutosavesKept"/>.</summary>
    public string Autosave(byte[] bytes)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var fileName = $"{AutosavePrefix}{stamp}-{autosaveCounter++ % 1000:D3}{Extension}";
        Write(fileName, bytes);
        // only intact autosaves are rotated out; a damaged one stays, listed as damaged, until the player removes it
        var autosaves = store.GetFiles(Folder)
            .Where(n => n.StartsWith(AutosavePrefix, StringComparison.Ordinal) && n.EndsWith(Extension, StringComparison.Ordinal))
            .OrderByDescending(n => n, StringComparer.Ordinal)
            .Where(IsIntact)
            .ToList();
        foreach (var old in autosaves.Skip(AutosavesKept))
        {
            try
            {
                store.DeleteFile(Folder + old);
            }
            catch (StoreException e)
            {
                Log.Warn($"old autosave {old} not removed: {e.Message}");
            }
        }
        return fileName;
    }

    private void Write(string fileName, byte[] bytes) => AtomicFile.Replace(PathOf(fileName), s => s.Write(bytes));
}
