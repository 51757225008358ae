using Hexmarch.FrontEnd;

namespace Hexmarch.GameData;

/// <summary>
/// Texts a mod brings for what it adds or renames: by language key, one text per language, English required. A
/// language a text leaves out shows the English one. The shipped file is empty; the game's own texts are the
/// language tables.
/// </summary>
public sealed class DataTexts
{
    private readonly Dictionary<string, Dictionary<string, string>> byKey;

    public DataTexts(Dictionary<string, Dictionary<string, string>> byKey) => this.byKey = byKey;

    public int Count => byKey.Count;

    public bool Has(string key) => byKey.ContainsKey(key);

    /// <summary>The text of the key in the language of the table ("localizedUI_german"), else in English; null when none.</summary>
    public string? Get(string key, string table)
    {
        if (!byKey.TryGetValue(key, out var texts)) return null;
        return texts.TryGetValue(LanguageOf(table), out var t) ? t : texts.GetValueOrDefault("english");
    }

    public static string LanguageOf(string table) => table.StartsWith("localizedUI_", StringComparison.Ordinal) ? table["localizedUI_".Length..] : table;
}

/// <summary>Reads "texts.json": entries named by "key", with "english" and any of the other eight languages.</summary>
public sealed class TextsFile : IDataFile
{
    public string FileName => "texts.json";
    public string ListField => "texts";
    public string KeyField => "key";

    public bool Optional => true;

    private static readonly string[] LanguageFields = Languages.Tables.Select(DataTexts.LanguageOf).ToArray();

    public void Build(DataFileContent content, GameRules rules, DataReferences references, List<DataProblem> problems)
    {
        var top = content.TopReader(problems);
        top.RejectUnknown("format", "comment");
        top.Int("format", 1, 1, 1);
        var texts = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var entry in content.Entries)
        {
            var r = new EntryReader(entry, problems, "texts[" + entry.Key + "]");
            r.RejectUnknown(LanguageFields.Prepend("key").ToArray());
            var byLanguage = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var language in LanguageFields)
            {
                var text = r.Text(language, "", required: language == "english");
                if (r.Has(language) && text.Length > 0) byLanguage[language] = text;
            }
            texts[entry.Key] = byLanguage;
        }
        rules.Set(new DataTexts(texts));
    }

    public void CrossCheck(GameRules rules, List<DataProblem> problems)
    {
    }
}
