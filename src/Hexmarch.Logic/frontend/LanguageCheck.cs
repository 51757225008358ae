using System.Text;
using System.Text.RegularExpressions;

namespace Hexmarch.FrontEnd;

/// <summary>What a language table lacks against English: keys, placeholders, repeated keys, characters no font draws.</summary>
public sealed record TableReport(string Table, bool Readable, string Problem, List<string> MissingKeys, List<string> PlaceholderMismatches,
    List<string> DuplicateKeys, List<string> ExtraKeys, List<(string Key, string Character)> Undrawable)
{
    /// <summary>
    /// Extra keys do not count here: a table whose only finding is an extra key is complete, and
    /// Describe still lists that key below "complete".
    /// </summary>
    public bool IsComplete => Readable && MissingKeys.Count == 0 && PlaceholderMismatches.Count == 0 && DuplicateKeys.Count == 0 && Undrawable.Count == 0;
}

public static partial class LanguageCheck
{
    /// <summary>
    /// Only numbered placeholders match, with or without a format: "{0}" and "{1:0}" do, "{name}"
    /// does not.
    /// </summary>
    [GeneratedRegex(@"\{[0-9]+(:[^}]*)?\}")]
    private static partial Regex PlaceholderPattern();

    /// <summary>The placeholders of a text ("{0}", "{1:0}"), sorted, so order within a sentence may differ.</summary>
    public static List<string> Placeholders(string text) =>
        PlaceholderPattern().Matches(text).Select(m => m.Value).OrderBy(s => s, StringComparer.Ordinal).ToList();

    /// <summary>Checks one table against English. The fonts are the ones the game draws with, in fallback order.</summary>
    public static TableReport Check(string table, Func<string, string?> load, IReadOnlyList<FontCoverage> fonts)
    {
        var english = Entries(Languages.Tables[Languages.English], load, out _) ?? new();
        var items = Entries(table, load, out var problem);
        if (items == null)
            return new TableReport(table, false, problem, english.Select(e => e.Key).Distinct().ToList(), new(), new(), new(), new());
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        var dups = new List<string>();
        foreach (var (k, v) in items)
            if (!map.TryAdd(k, v) && !dups.Contains(k)) dups.Add(k);
        var englishMap = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in english) englishMap.TryAdd(k, v);
        var missing = englishMap.Keys.Concat(RequiredKeys().Where(k => !englishMap.ContainsKey(k))).Where(k => !map.ContainsKey(k)).ToList();
        var extra = map.Keys.Where(k => !englishMap.ContainsKey(k)).ToList();
        var mismatched = englishMap.Where(e => map.TryGetValue(e.Key, out var t) && !Placeholders(t).SequenceEqual(Placeholders(e.Value)))
            .Select(e => e.Key).ToList();
        var undrawable = new List<(string, string)>();
        if (fonts.Count > 0)
            foreach (var (k, v) in map)
                foreach (var rune in v.EnumerateRunes())
                {
                    if (Rune.IsControl(rune) || Rune.IsWhiteSpace(rune)) continue;
                    if (!fonts.Any(f => f.Has(rune.Value)) && !undrawable.Contains((k, rune.ToString()))) undrawable.Add((k, rune.ToString()));
                }
        return new TableReport(table, true, "", missing, mismatched, dups, extra, undrawable);
    }

    /// <summary>
    /// Keys the screens look up whatever the English table holds: the name of every unit type a list shows (the
    /// editor's palette lists them all). A type with no name key at all is reported under a description of its own.
    /// </summary>
    public static IEnumerable<string> RequiredKeys() => UnitCatalogue.AllUnitIds.Select(id =>
        UnitCatalogue.GetNameKey(id) is { Length: > 0 } key ? key : $"(the name of unit type {id})");

    /// <summary>
    /// Null means unreadable, with the reason in problem. Pairs stay in a list because a dictionary
    /// could not show repeated keys.
    /// </summary>
    private static List<(string Key, string Value)>? Entries(string table, Func<string, string?> load, out string problem)
    {
        var text = load(table);
        if (text == null)
        {
            problem = "the table file is missing";
            return null;
        }
        return LocalizationManager.ParseTable(text, out problem);
    }

    /// <summary>A translator's summary of one table, in plain words.</summary>
    public static string Describe(TableReport r)
    {
        var sb = new StringBuilder();
        if (!r.Readable)
        {
            sb.AppendLine($"{r.Table}: cannot be read ({r.Problem}); every key is missing.");
            return sb.ToString();
        }
        if (r.IsComplete) sb.AppendLine($"{r.Table}: complete.");
        else sb.AppendLine($"{r.Table}:");
        foreach (var k in r.MissingKeys) sb.AppendLine($"  missing: {k}");
        foreach (var k in r.PlaceholderMismatches) sb.AppendLine($"  placeholders differ from English: {k}");
        foreach (var k in r.DuplicateKeys) sb.AppendLine($"  written more than once: {k}");
        // The string holds one code point, perhaps as two chars, so it is converted before
        // printing: 'é' gives U+00E9.
        foreach (var (k, c) in r.Undrawable) sb.AppendLine($"  no font draws '{c}' (U+{char.ConvertToUtf32(c, 0):X4}) in {k}");
        foreach (var k in r.ExtraKeys) sb.AppendLine($"  not in English (unused?): {k}");
        return sb.ToString();
    }
}

public static partial class LanguageCheck
{
    /// <summary>The game's font files in fallback order: DejaVu Sans (or its bold) first, Droid Sans Fallback behind.</summary>
    public static string[] FontFiles(bool bold) => new[] { bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf", "DroidSansFallbackFull.ttf" };

    public static List<FontCoverage> LoadFonts(string folder, bool bold) =>
        FontFiles(bold).Select(f => FontCoverage.Load(Path.Combine(folder, f))).ToList();
}
