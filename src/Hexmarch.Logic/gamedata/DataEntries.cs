using System.Globalization;

namespace Hexmarch.GameData;

/// <summary>One thing wrong in the game's data, named by file, line and field so a modder can go straight to it.</summary>
public sealed record DataProblem(string File, int Line, string Field, string Message)
{
    public override string ToString() =>
        Field.Length == 0 ? $"{File}:{Line}: {Message}" : $"{File}:{Line}: {Field}: {Message}";
}

/// <summary>A field's value and the file it came from: after a mod overlay, neighbouring fields may come from different files.</summary>
public readonly record struct EntryField(JsonNode Value, string File, int Line);

/// <summary>
/// One entry of a data file's list ("units", "factions", ...) after every layer has been laid over it: the shipped
/// file first, then each mod in its order; a later layer's field replaces the earlier one.
/// </summary>
public sealed class DataEntry
{
    public DataEntry(string key, string file, int line)
    {
        Key = key;
        File = file;
        Line = line;
    }

    /// <summary>The entry's key as written ("0", "alliance", ...).</summary>
    public string Key { get; }

    /// <summary>Where the entry was first written.</summary>
    public string File { get; }

    public int Line { get; }

    public Dictionary<string, EntryField> Fields { get; } = new(StringComparer.Ordinal);
}

/// <summary>Reads typed fields of one entry (or of a file's top level), noting every problem instead of throwing.</summary>
public sealed class EntryReader
{
    private readonly IReadOnlyDictionary<string, EntryField> fields;
    private readonly List<DataProblem> problems;
    private readonly string file;
    private readonly int line;
    private readonly string prefix;

    public EntryReader(IReadOnlyDictionary<string, EntryField> fields, List<DataProblem> problems, string file, int line, string prefix)
    {
        this.fields = fields;
        this.problems = problems;
        this.file = file;
        this.line = line;
        this.prefix = prefix;
    }

    public EntryReader(DataEntry entry, List<DataProblem> problems, string prefix)
        : this(entry.Fields, problems, entry.File, entry.Line, prefix)
    {
    }

    public int ProblemCount => problems.Count;

    /// <summary>The names of the fields given, to tell a misspelt one.</summary>
    public IEnumerable<string> GivenFields => fields.Keys;

    public bool Has(string name) => fields.ContainsKey(name);

    public string FieldName(string name) => prefix.Length == 0 ? name : prefix + "." + name;

    public void Problem(string name, string message)
    {
        if (fields.TryGetValue(name, out var f)) problems.Add(new DataProblem(f.File, f.Value.Line, FieldName(name), message));
        else problems.Add(new DataProblem(file, line, FieldName(name), message));
    }

    /// <summary>Every field not in the list is reported: a misspelt field would otherwise be silently ignored.</summary>
    public void RejectUnknown(params string[] known)
    {
        foreach (var (name, f) in fields)
            if (Array.IndexOf(known, name) < 0)
                problems.Add(new DataProblem(f.File, f.Line, FieldName(name), "unknown field"));
    }

    private JsonNode? Get(string name, JsonKind kind, bool required)
    {
        if (!fields.TryGetValue(name, out var f))
        {
            if (required) problems.Add(new DataProblem(file, line, FieldName(name), "missing field"));
            return null;
        }
        if (f.Value.Kind != kind)
        {
            problems.Add(new DataProblem(f.File, f.Value.Line, FieldName(name), $"should be {JsonNode.KindName(kind)}, not {JsonNode.KindName(f.Value.Kind)}"));
            return null;
        }
        return f.Value;
    }

    public int Int(string name, int fallback, int min = int.MinValue, int max = int.MaxValue, bool required = true)
    {
        var n = Get(name, JsonKind.Number, required);
        if (n == null) return fallback;
        if (!n.IsWholeNumber)
        {
            Problem(name, "should be a whole number, not " + n.Number.ToString(CultureInfo.InvariantCulture));
            return fallback;
        }
        var v = (int)n.Number;
        if (v < min || v > max)
        {
            Problem(name, $"{v} is out of range ({min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)})");
            return fallback;
        }
        return v;
    }

    public string Text(string name, string fallback, bool required = true) => Get(name, JsonKind.String, required)?.Text ?? fallback;

    public bool Bool(string name, bool fallback, bool required = true) => Get(name, JsonKind.Boolean, required)?.Boolean ?? fallback;

    /// <summary>A text that must be one of the given names.</summary>
    public string Choice(string name, string fallback, IReadOnlyList<string> allowed, bool required = true)
    {
        var n = Get(name, JsonKind.String, required);
        if (n == null) return fallback;
        var v = n.Text ?? "";
        if (!allowed.Contains(v))
        {
            Problem(name, $"unknown value \"{v}\" (one of: {string.Join(", ", allowed)})");
            return fallback;
        }
        return v;
    }

    /// <summary>A list of names, each of which must be one of the given names; an unknown one is reported and left out.</summary>
    public List<string> Names(string name, IReadOnlyList<string> allowed, string what, bool required = false) =>
        Items<string>(name, required, item => item.Kind != JsonKind.String
            ? (null, $"each entry should be a text, not {JsonNode.KindName(item.Kind)}")
            : allowed.Contains(item.Text ?? "")
                ? (item.Text, null)
                : (null, $"unknown {what} \"{item.Text}\" (one of: {string.Join(", ", allowed)})"));

    /// <summary>A list of any texts.</summary>
    public List<string> Texts(string name, bool required = true) =>
        Items<string>(name, required, item => item.Kind == JsonKind.String
            ? (item.Text ?? "", null)
            : ((string?)null, $"each entry should be a text, not {JsonNode.KindName(item.Kind)}"));

    public List<int> Ints(string name, bool required = true) =>
        Items<int>(name, required, item => item.IsWholeNumber
            ? ((int)item.Number, null)
            : (0, $"each entry should be a whole number, not {JsonNode.KindName(item.Kind)}"));

    /// <summary>Reads a list item by item; an item that does not fit is reported on its own line and left out.</summary>
    private List<T> Items<T>(string name, bool required, Func<JsonNode, (T? Value, string? Problem)> read)
    {
        var result = new List<T>();
        var n = Get(name, JsonKind.Array, required);
        if (n == null) return result;
        foreach (var item in n.Items)
        {
            var (value, problem) = read(item);
            if (problem != null) problems.Add(new DataProblem(fields[name].File, item.Line, FieldName(name), problem));
            else result.Add(value!);
        }
        return result;
    }

    /// <summary>The line a list's item is on, for problems about one entry of it.</summary>
    public (string File, int Line) Where(string name) =>
        fields.TryGetValue(name, out var f) ? (f.File, f.Value.Line) : (file, line);

    /// <summary>A nested object read with the same rules, its fields named "outer.inner".</summary>
    public EntryReader? Object(string name, bool required = true)
    {
        var n = Get(name, JsonKind.Object, required);
        if (n == null) return null;
        var f = fields[name];
        return new EntryReader(Flatten(n, f.File), problems, f.File, n.Line, FieldName(name));
    }

    /// <summary>The items of a list of objects, each read with the same rules.</summary>
    public List<EntryReader> Objects(string name, bool required = true)
    {
        var result = new List<EntryReader>();
        var n = Get(name, JsonKind.Array, required);
        if (n == null) return result;
        var f = fields[name];
        for (var i = 0; i < n.Items.Count; i++)
        {
            var item = n.Items[i];
            var label = FieldName(name) + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            if (item.Kind != JsonKind.Object)
            {
                problems.Add(new DataProblem(f.File, item.Line, label, $"should be an object, not {JsonNode.KindName(item.Kind)}"));
                continue;
            }
            result.Add(new EntryReader(Flatten(item, f.File), problems, f.File, item.Line, label));
        }
        return result;
    }

    public static Dictionary<string, EntryField> Flatten(JsonNode obj, string file)
    {
        var d = new Dictionary<string, EntryField>(StringComparer.Ordinal);
        foreach (var (k, v) in obj.Fields) d[k] = new EntryField(v, file, obj.FieldLines.TryGetValue(k, out var l) ? l : v.Line);
        return d;
    }
}
