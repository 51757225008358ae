using System.Text.Json;
using Hexmarch.Platform;

namespace Hexmarch.FrontEnd;

/// <summary>
/// The loaded language table and its lookup. A table that is missing or unreadable falls back to English with a
/// message, so no screen waits for a table that never comes; a key written twice keeps its first text.
/// </summary>
public sealed class LocalizationManager
{
    public const string missingTextString = "Localized text not found";
    public const string TableMissingMessageKey = "languageTableMissing";

    public readonly Dictionary<string, string> localizedText = new(StringComparer.Ordinal);
    public readonly List<string> filesAlreadyLoaded = new();

    private bool isReady;
    private readonly Func<string, string?> tableSource;

    /// <summary>Tables come from the shipped resources unless a source is given (tests).</summary>
    public LocalizationManager(Func<string, string?>? tableSource = null) =>
        this.tableSource = tableSource ?? (name => Resources.LoadText(name + ".json") ?? Resources.LoadText(name));

    /// <summary>The language whose table is loaded (English after a fallback).</summary>
    public int loadedLanguage { get; private set; }

    /// <summary>Keys the last loaded table holds more than once.</summary>
    public List<string> duplicateKeys { get; } = new();

    /// <summary>The message key to show after a fallback, until it is taken.</summary>
    public string? problemKey { get; private set; }

    /// <summary>Raised after a new table has been loaded, so open panels set their texts again.</summary>
    public event Action? LanguageChanged;

    public bool GetIsReady() => isReady;

    public void SetToLoadNewLanguage()
    {
        localizedText.Clear();
        filesAlreadyLoaded.Clear();
    }

    /// <summary>Loads one table by name; false (and nothing added) when it is missing or unreadable.</summary>
    public bool LoadLocalizedText(string fileName)
    {
        if (filesAlreadyLoaded.Contains(fileName)) return true;
        var text = tableSource(fileName);
        var problem = "Cannot find file!";
        var items = text == null ? null : ParseTable(text, out problem);
        if (items == null)
        {
            Log.Warn($"language table {fileName}: {problem}");
            return false;
        }
        filesAlreadyLoaded.Add(fileName);
        duplicateKeys.Clear();
        foreach (var (key, value) in items)
            if (!localizedText.TryAdd(key, value)) duplicateKeys.Add(key);
        if (duplicateKeys.Count > 0) Log.Warn($"language table {fileName} repeats {string.Join(", ", duplicateKeys)}; the first text is used");
        Log.Info($"Data loaded, dictionary contains: {localizedText.Count} entries");
        isReady = true;
        return true;
    }

    private Dictionary<string, string>? previousText;
    private int previousLanguage;

    /// <summary>
    /// A key's text in the language loaded before the last switch (so texts the battle wrote into its state, a
    /// default player name, can be told from the player's own), or <see cref="missingTextString"/> before any switch.
    /// </summary>
    public string PreviousValue(string key)
    {
        if (previousText == null) return missingTextString;
        if (GameData.GameRules.Current.Texts is { Count: > 0 } own && own.Get(key, Languages.TableOf(previousLanguage)) is { } modText)
            return modText;
        return previousText.TryGetValue(key, out var text) ? text : missingTextString;
    }

    /// <summary>Empties the table and loads the language's, falling back to English; ready either way.</summary>
    public void LoadLanguage(int language)
    {
        if (isReady)
        {
            previousText = new Dictionary<string, string>(localizedText, StringComparer.Ordinal);
            previousLanguage = loadedLanguage;
        }
        SetToLoadNewLanguage();
        var wanted = Languages.TableOf(language);
        if (LoadLocalizedText(wanted)) loadedLanguage = Languages.IsKnown(language) ? language : Languages.English;
        else
        {
            problemKey = TableMissingMessageKey;
            LoadLocalizedText(Languages.Tables[Languages.English]);
            loadedLanguage = Languages.English;
        }
        // even with no table at all the screens go on (every text then reads "Localized text not found")
        isReady = true;
        LanguageChanged?.Invoke();
    }

    /// <summary>The text of a key: a mod's own text first (it may rename what it changes), then the table's.</summary>
    public string GetLocalizedValue(string key)
    {
        if (GameRules.Current.Texts is { Count: > 0 } own &&
            own.Get(key, Languages.TableOf(loadedLanguage)) is { } modText)
            return modText;
        return localizedText.TryGetValue(key, out var text) ? text : missingTextString;
    }

    public string? TakeMessage()
    {
        var k = problemKey;
        problemKey = null;
        return k;
    }

    /// <summary>A table's entries in file order, duplicates included; null with the reason when it cannot be read.</summary>
    public static List<(string Key, string Value)>? ReadTable(string fileName, out string problem)
    {
        problem = "";
        var text = Resources.LoadText(fileName + ".json") ?? Resources.LoadText(fileName);
        if (text == null)
        {
            problem = "Cannot find file!";
            return null;
        }
        return ParseTable(text, out problem);
    }

    public static List<(string Key, string Value)>? ParseTable(string text, out string problem)
    {
        problem = "";
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            var list = new List<(string, string)>();
            foreach (var item in doc.RootElement.GetProperty("items").EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object) continue;
                if (item.TryGetProperty("key", out var k) && k.ValueKind == JsonValueKind.String &&
                    item.TryGetProperty("value", out var v) && v.ValueKind == JsonValueKind.String)
                    list.Add((k.GetString()!, v.GetString()!));
            }
            return list;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            problem = "the table is damaged: " + e.Message;
            return null;
        }
    }
}
