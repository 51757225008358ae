using Hexmarch.Platform;

namespace Hexmarch.FrontEnd;

/// <summary>
/// The settings file "settings.txt": read when a screen opens, a missing key written with its default, each change
/// written at once (the store writes atomically). A damaged file is moved aside, never written over: the game then
/// starts on the defaults and says so once.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.txt";
    public const string DamagedMessageKey = "settingsDamaged";
    public const string UnwritableMessageKey = "settingsUnwritable";
    public const string KeyBindingsDroppedMessageKey = "keyBindingsDropped";

    private readonly SaveStore store;
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private bool messageTaken;

    // changes the file could not take: they outlast every re-read of the file until the game closes
    private readonly Dictionary<string, object> unstored = new(StringComparer.Ordinal);

    // options whose change could not be stored and were not told of yet; each is told once
    private readonly HashSet<string> toldNotStored = new(StringComparer.Ordinal);
    private bool notStoredPending;

    public GameSettings(SaveStore store, string fileName = FileName)
    {
        this.store = store;
        this.fileName = fileName;
        // the key bindings bound and clean their own text: an overlong one is cut, not the whole file refused
        store.AllowLongValues(fileName);
    }

    private readonly string fileName;

    /// <summary>Where the damaged file was put, once one was found.</summary>
    public string? keptDamagedFile { get; private set; }

    /// <summary>The language key of the message the player should see, or null.</summary>
    public string? problemKey { get; private set; }

    /// <summary>The problem's key the first time it is asked for, null afterwards: one message on screen.</summary>
    public string? TakeMessage()
    {
        if (problemKey != null && !messageTaken)
        {
            messageTaken = true;
            notStoredPending = false;
            return problemKey;
        }
        if (!notStoredPending) return null;
        // a change made after the first message: the player is told it too will not outlast the game
        notStoredPending = false;
        return UnwritableMessageKey;
    }

    /// <summary>Reads the whole file again (every screen does when it opens); changes it could not take stay as made.</summary>
    public void Open()
    {
        ReadFile();
        foreach (var (key, value) in unstored) values[key] = value;
    }

    private void ReadFile()
    {
        values.Clear();
        StoreFile? file = null;
        try
        {
            if (store.FileExists(fileName)) file = store.LoadFile(fileName);
        }
        catch (StoreFormatException e)
        {
            KeepDamaged(e.Problem);
            return;
        }
        catch (StoreException e)
        {
            Report(UnwritableMessageKey, e.Message);
            return;
        }
        if (file == null) return;
        var wrongType = new List<string>();
        foreach (var key in file.Keys)
        {
            var spec = SettingsTable.Find(key);
            object? v = spec?.Type switch
            {
                SettingType.Int => file.TryGetInt(key, out var i) ? i : null,
                SettingType.Bool => file.TryGetBool(key, out var b) ? b : null,
                SettingType.Float => file.TryGetFloat(key, out var f) && float.IsFinite(f) ? f
                    : file.TryGetInt(key, out var fi) ? (float)fi : null,
                SettingType.Text => file.TryGetString(key, out var s) ? s : null,
                _ => null,
            };
            if (spec == null) continue;
            if (v == null) wrongType.Add(key);
            else values[key] = v;
        }
        if (wrongType.Count > 0)
        {
            // the good keys stay; a copy of the file as it was is kept for the player, and the bad keys get defaults
            KeepCopy($"wrong type for {string.Join(", ", wrongType)}");
            foreach (var key in wrongType) WriteDefault(key);
        }
        CleanKeyBindings();
    }

    /// <summary>Key bindings as far as they make sense: an unknown action, a key no keyboard has, a pair that would give a
    /// key to two actions or an overlong text is dropped once, with one message, and the rest written back.</summary>
    private void CleanKeyBindings()
    {
        if (!values.TryGetValue(KeyBindings.SettingKey, out var v) || v is not string stored) return;
        var table = KeyBindings.Read(stored, out var dropped);
        if (dropped == 0) return;
        var clean = KeyBindings.Write(table);
        Report(KeyBindingsDroppedMessageKey, $"{dropped} key bindings in the settings could not be used and were dropped");
        if (clean.Length == 0) WriteDefault(KeyBindings.SettingKey);
        else Write(KeyBindings.SettingKey, clean);
    }

    public bool Has(string key) => values.ContainsKey(key);

    /// <summary>Writes the default of every listed key that is missing, in one write.</summary>
    public void EnsureDefaults(IEnumerable<string> keys)
    {
        var missing = keys.Where(k => !values.ContainsKey(k) && SettingsTable.Find(k)?.Default != null).ToList();
        if (missing.Count == 0) return;
        foreach (var k in missing) values[k] = SettingsTable.Find(k)!.Default!;
        if (keptDamagedFile != null && store.FileExists(fileName) && IsStillDamaged()) return;
        try
        {
            var w = store.CreateWriter(fileName);
            foreach (var k in missing) WriteTo(w, k, values[k]);
            w.Commit();
        }
        catch (StoreException e)
        {
            Report(UnwritableMessageKey, e.Message);
        }
    }

    public int GetInt(string key) => Sanitize(key, values.TryGetValue(key, out var v) && v is int i ? i : DefaultInt(key));

    public float GetFloat(string key) => Sanitize(key, values.TryGetValue(key, out var v) && v is float f ? f : DefaultFloat(key));

    public bool GetBool(string key) => values.TryGetValue(key, out var v) && v is bool b ? b : SettingsTable.Find(key)?.Default is true;

    public string? GetString(string key) => values.TryGetValue(key, out var v) && v is string s ? s : null;

    public void Set(string key, int value) => Write(key, value);

    public void Set(string key, float value) => Write(key, value);

    public void Set(string key, bool value) => Write(key, value);

    public void Set(string key, string value) => Write(key, value);

    /// <summary>Puts the keys back to their defaults (an options page's reset).</summary>
    public void Reset(IEnumerable<string> keys, Func<string, object?>? defaultFor = null)
    {
        foreach (var key in keys)
        {
            var d = defaultFor?.Invoke(key) ?? SettingsTable.Find(key)?.Default;
            switch (d)
            {
                case int i: Set(key, i); break;
                case float f: Set(key, f); break;
                case bool b: Set(key, b); break;
                case string s: Set(key, s); break;
                case null: WriteDefault(key); break; // a key whose absence is its default goes
            }
        }
    }

    private static int DefaultInt(string key) => SettingsTable.Find(key)?.Default is int i ? i : 0;

    private static float DefaultFloat(string key) => SettingsTable.Find(key)?.Default is float f ? f : 0f;

    /// <summary>Values a hand-edited file could hold that the screens cannot show are read as the nearest usable one.</summary>
    private static int Sanitize(string key, int v) => key switch
    {
        "currentResolution" => Resolutions.IsValid(v) ? v : SettingsTable.DefaultResolution,
        "unitScale" => Math.Clamp(v, 0, 2),
        "computerTurnSpeed" => Math.Clamp(v, 0, 2),
        "timesLoaded" => Math.Max(0, v),
        _ => v,
    };

    private static float Sanitize(string key, float v) => key switch
    {
        "uiScale" => Math.Clamp(v, SettingsTable.MinUiScale, SettingsTable.MaxUiScale),
        "grayScale" or "soundFxVolume" or "ambientFxVolume" or "musicFxVolume" => Math.Clamp(v, 0f, 1f),
        _ => v,
    };

    private void Write(string key, object value)
    {
        values[key] = value;
        try
        {
            if (keptDamagedFile != null && IsStillDamaged())
            {
                unstored[key] = value;
                return;
            }
            var w = store.CreateWriter(fileName);
            WriteTo(w, key, value);
            w.Commit();
            unstored.Remove(key);
        }
        catch (StoreException e)
        {
            unstored[key] = value;
            Report(UnwritableMessageKey, e.Message);
            if (toldNotStored.Add(key) && messageTaken) notStoredPending = true;
        }
    }

    private void WriteDefault(string key)
    {
        var d = SettingsTable.Find(key)?.Default;
        if (d != null) Write(key, d);
        else
        {
            values.Remove(key);
            try
            {
                store.DeleteKey(key, fileName);
            }
            catch (StoreException e)
            {
                Report(UnwritableMessageKey, e.Message);
            }
        }
    }

    private static void WriteTo(StoreWriter w, string key, object value)
    {
        switch (value)
        {
            case int i: w.Write(key, i); break;
            case float f: w.Write(key, f); break;
            case bool b: w.Write(key, b); break;
            case string s: w.Write(key, s); break;
        }
    }

    // a file that went bad after it was moved aside (someone wrote over it) is left alone too
    private bool IsStillDamaged()
    {
        try
        {
            store.LoadFile(fileName);
            return false;
        }
        catch (StoreFileNotFoundException)
        {
            return false;
        }
        catch (StoreException)
        {
            return true;
        }
    }

    private void KeepDamaged(string problem)
    {
        var kept = FreeAsideName();
        try
        {
            File.Move(store.ResolvePath(fileName), store.ResolvePath(kept));
            keptDamagedFile = kept;
            Report(DamagedMessageKey, $"the settings file is damaged ({problem}); it was kept as {kept} and the defaults are used");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or StoreException)
        {
            // it cannot be moved: leave it exactly as it is and run on the defaults without writing
            keptDamagedFile = fileName;
            Report(DamagedMessageKey, $"the settings file is damaged ({problem}) and could not be moved aside ({e.Message}); nothing is written over it");
        }
    }

    private void KeepCopy(string problem)
    {
        var kept = FreeAsideName();
        try
        {
            File.Copy(store.ResolvePath(fileName), store.ResolvePath(kept));
            Report(DamagedMessageKey, $"the settings file had {problem}; a copy was kept as {kept}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or StoreException)
        {
            Report(DamagedMessageKey, $"the settings file had {problem}; no copy could be kept ({e.Message})");
        }
    }

    private string FreeAsideName()
    {
        var stem = Path.GetFileNameWithoutExtension(fileName);
        var dir = Path.GetDirectoryName(fileName) ?? "";
        for (var n = 1; ; n++)
        {
            var name = Path.Combine(dir, n == 1 ? $"{stem}.damaged.txt" : $"{stem}.damaged-{n}.txt").Replace('\\', '/');
            if (!store.NameTaken(name)) return name;
        }
    }

    private void Report(string key, string message)
    {
        problemKey ??= key;
        Log.Warn(message);
    }
}
