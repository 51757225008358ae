/*
 * Turns the text of one save file into a read-only table of typed values. Parse is the way in: it
 * applies the size limits, has the JSON parser build a document, then ReadEntries and ReadEntry
 * check every entry and copy it out as a StoreEntry, which carries both the value and its
 * normalised text. The constructor indexes that list by key, and the typed getters and Read all
 * look values up through TryGet. Damaged text fails as a whole with StoreFormatException, while a
 * missing key or a wrong type during lookup is an ordinary result.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;

namespace Hexmarch.Platform.Store;

/// <summary>A whole save file parsed into memory. Entries keep the order they had in the file.</summary>
public sealed class StoreFile
{
    /// <summary>
    /// The top object is depth 1 and an entry depth 2, so a value may nest six levels more. Deeper
    /// input fails in the parser, which also bounds the recursion when FormatRaw rewrites a value
    /// of unknown type.
    /// </summary>
    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        // entry object inside the top object, plus a little room for values of types we do not know
        MaxDepth = 8,
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
    };

    private readonly List<StoreEntry> entries;
    /// <summary>
    /// Key to position in entries, so both must stay in step: reordering or removing entries would
    /// make lookups return the wrong one. Keys compare ordinally, so "Map" and "map" differ.
    /// </summary>
    private readonly Dictionary<string, int> index;
    private readonly string[] keys;

    /// <summary>
    /// Keeps the given list without copying it, so the caller must not change it afterwards. Keys
    /// must already be unique, as ReadEntries ensures: a repeat would show up twice in Keys while
    /// lookups found only the last.
    /// </summary>
    internal StoreFile(string fileName, List<StoreEntry> entries)
    {
        FileName = fileName;
        this.entries = entries;
        index = new Dictionary<string, int>(entries.Count, StringComparer.Ordinal);
        for (var i = 0; i < entries.Count; i++) index[entries[i].Key] = i;
        keys = entries.Select(e => e.Key).ToArray();
    }

    public string FileName { get; }

    public IReadOnlyList<string> Keys => keys;

    internal IReadOnlyList<StoreEntry> Entries => entries;

    /// <summary>
    /// Also true for an entry of unknown type, which the typed getters will still refuse.
    /// </summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return index.ContainsKey(key);
    }

    /// <summary>The declared type name, including names this build does not understand; null when the key is absent.</summary>
    public string? TypeOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return index.TryGetValue(key, out var i) ? entries[i].Type : null;
    }

    /// <summary>
    /// The typed getters never convert: an entry declared "int" is not found by TryGetFloat, even
    /// if its value is 3.
    /// </summary>
    public bool TryGetInt(string key, out int value) => TryGet(key, StoreText.IntType, out value);

    public bool TryGetFloat(string key, out float value) => TryGet(key, StoreText.FloatType, out value);

    public bool TryGetBool(string key, out bool value) => TryGet(key, StoreText.BoolType, out value);

    public bool TryGetString(string key, [MaybeNullWhen(false)] out string value) => TryGet(key, StoreText.StringType, out value);

    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key is missing or holds another type.</summary>
    public T Read<T>(string key, T defaultValue)
    {
        // Throws ArgumentException when T is not int, float, bool or string, before the key is
        // looked up, so an unsupported T never quietly yields the default.
        var type = StoreText.TypeNameOf<T>(nameof(T));
        return TryGet(key, type, out T? value) ? value! : defaultValue;
    }

    private bool TryGet<T>(string key, string type, [MaybeNullWhen(false)] out T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (index.TryGetValue(key, out var i) && entries[i].Type == type && entries[i].Value is T v)
        {
            value = v;
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>Parses save-file text. Anything that is not exactly a well-formed store raises
    /// <see cref="StoreFormatException"/>; the text may come from another player.</summary>
    public static StoreFile Parse(string text, string fileName, bool boundedValues = true)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(fileName);
        // Each char needs at least one byte in UTF-8, so more than 33,554,432 chars cannot fit in
        // 32 MiB.
        if (text.Length > StoreText.MaxFileBytes) throw new StoreFormatException(fileName, "it is larger than 32 MiB");
        // The JSON parser rejects a leading byte order mark in a string, so one is dropped first.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        // Must run before parsing, which is what allocates the document. Passing false for
        // boundedValues lifts only the length limit on texts; the entry count still applies.
        if (StoreLimits.FirstExceeded(text, boundedValues) is { } tooMuch) throw new StoreFormatException(fileName, tooMuch);

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, ParseOptions);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" (line {line + 1}, byte {e.BytePositionInLine + 1})" : "";
            throw new StoreFormatException(fileName, "it is not valid JSON" + where, e);
        }
        catch (ArgumentException e)
        {
            throw new StoreFormatException(fileName, "it is not valid text", e);
        }

        // Elements read from the document's own memory, so everything kept must be copied out
        // before it is disposed; a StoreEntry holds only strings and plain values.
        using (doc)
        {
            try
            {
                return new StoreFile(fileName, ReadEntries(doc.RootElement, fileName));
            }
            catch (InvalidOperationException e)
            {
                // thrown by GetString for escapes that decode to invalid UTF-16
                throw new StoreFormatException(fileName, "it contains an invalid string escape", e);
            }
        }
    }

    private static List<StoreEntry> ReadEntries(JsonElement root, string fileName)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new StoreFormatException(fileName, $"the top level is {KindName(root.ValueKind)}, not an object");

        var list = new List<StoreEntry>();
        var positions = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var prop in root.EnumerateObject())
        {
            // Runs before the duplicate check, so a malformed entry fails the file even if a later
            // one with the same key would replace it. For keys a, b, a the list ends as the second
            // a, then b.
            var entry = ReadEntry(prop.Name, prop.Value, fileName);
            // a repeated key takes the later value but stays where it first appeared
            if (positions.TryGetValue(entry.Key, out var at))
            {
                list[at] = entry;
            }
            else
            {
                positions.Add(entry.Key, list.Count);
                list.Add(entry);
            }
        }
        return list;
    }

    private static StoreEntry ReadEntry(string key, JsonElement body, string fileName)
    {
        var where = $"entry \"{StoreText.Describe(key)}\"";
        if (body.ValueKind != JsonValueKind.Object)
            throw new StoreFormatException(fileName, $"{where} is {KindName(body.ValueKind)}, not an object");

        // Null here means the member is absent. A JSON null is still an element, so "value": null
        // passes the presence check and is then refused by the known types but kept for an unknown
        // one. A repeated member takes the last value.
        JsonElement? typeElement = null;
        JsonElement? valueElement = null;
        foreach (var member in body.EnumerateObject())
        {
            switch (member.Name)
            {
                case "__type": typeElement = member.Value; break;
                case "value": valueElement = member.Value; break;
                default:
                    throw new StoreFormatException(fileName, $"{where} has an unexpected member \"{StoreText.Describe(member.Name)}\"");
            }
        }

        if (typeElement is not { } typeJson) throw new StoreFormatException(fileName, $"{where} has no \"__type\"");
        if (typeJson.ValueKind != JsonValueKind.String)
            throw new StoreFormatException(fileName, $"{where} has a \"__type\" that is not a string");
        if (valueElement is not { } value) throw new StoreFormatException(fileName, $"{where} has no \"value\"");

        var type = typeJson.GetString()!;
        switch (type)
        {
            // The stored text is formatted from the parsed value, not copied from the file, so 1e2
            // is written back as 100 and equal data gives equal text.
            case StoreText.IntType:
                if (!TryReadInt(value, out var i)) throw Mismatch(fileName, where, value, "a 32-bit integer");
                return new StoreEntry(key, type, i, StoreText.FormatInt(i));
            case StoreText.FloatType:
                if (!TryReadFloat(value, out var f)) throw Mismatch(fileName, where, value, "a finite float");
                return new StoreEntry(key, type, f, StoreText.FormatFloat(f));
            case StoreText.BoolType:
                if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Mismatch(fileName, where, value, "true or false");
                var b = value.ValueKind == JsonValueKind.True;
                return new StoreEntry(key, type, b, b ? "true" : "false");
            case StoreText.StringType:
                if (value.ValueKind != JsonValueKind.String) throw Mismatch(fileName, where, value, "a string");
                var s = value.GetString()!;
                return new StoreEntry(key, type, s, StoreText.Quote(s));
            default:
                // written by some newer build: keep it so a rewrite does not lose it, but hand it to nobody
                return new StoreEntry(key, type, null, StoreText.FormatRaw(value));
        }
    }

    /// <summary>
    /// 1e2 gives 100, while 3.5 fails the truncation test and 2147483648 the range test. The range
    /// is checked before the cast because converting an out-of-range decimal to int throws.
    /// </summary>
    private static bool TryReadInt(JsonElement value, out int result)
    {
        result = 0;
        if (value.ValueKind != JsonValueKind.Number) return false;
        if (value.TryGetInt32(out result)) return true;
        // other writers may spell integers as 3.0 or 1e2; accept those while they stay integral
        if (value.TryGetDecimal(out var d) && d == decimal.Truncate(d) && d >= int.MinValue && d <= int.MaxValue)
        {
            result = (int)d;
            return true;
        }
        return false;
    }

    /// <summary>
    /// A token too large for a float, such as 1e39, parses to infinity, so success alone is not
    /// enough and the finite check rejects it.
    /// </summary>
    private static bool TryReadFloat(JsonElement value, out float result)
    {
        result = 0;
        if (value.ValueKind != JsonValueKind.Number) return false;
        // parse the token directly as float: going through double could round twice
        return float.TryParse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out result)
            && float.IsFinite(result);
    }

    /// <summary>
    /// Only numbers are echoed, since their kind does not explain the failure: 3.5 in an int entry
    /// reads "should hold a 32-bit integer but holds a number 3.5".
    /// </summary>
    private static StoreFormatException Mismatch(string fileName, string where, JsonElement value, string expected) =>
        new(fileName, $"{where} should hold {expected} but holds {KindName(value.ValueKind)}"
            + (value.ValueKind == JsonValueKind.Number ? $" {StoreText.Describe(value.GetRawText())}" : ""));

    private static string KindName(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
