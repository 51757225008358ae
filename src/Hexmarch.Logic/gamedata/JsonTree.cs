/*
 * Turns the text of a JSON file into a tree of nodes that each remember their 1-based line. Parse
 * encodes the text as UTF-8, records the byte offset at which each line starts, then lets
 * ReadValue walk one forward-only reader recursively, and LineOf turns token offsets into lines.
 * Comments and trailing commas are accepted. On failure the result is null and error and errorLine
 * are set; on success error stays null and errorLine 0.
 */
using System.Text;
using System.Text.Json;

namespace Hexmarch.GameData;

public enum JsonKind
{
    Object,
    Array,
    String,
    Number,
    Boolean,
    Null,
}

/// <summary>
/// One value of a data file with the line it starts on, so every problem a modder is shown names its line.
/// The standard reader gives positions only for syntax errors; this tree keeps them for every field.
/// </summary>
public sealed class JsonNode
{
    /// <summary>
    /// Decides which of the other members carry data; those of other kinds keep their defaults,
    /// such as a null Text or a Number of 0.
    /// </summary>
    public JsonKind Kind { get; init; }
    public int Line { get; init; }
    public string? Text { get; init; }
    public double Number { get; init; }
    public bool Boolean { get; init; }

    /// <summary>Fields of an object in file order; a field written twice keeps its last value, as readers do.</summary>
    public List<KeyValuePair<string, JsonNode>> Fields { get; } = new();

    /// <summary>Line of each field's name.</summary>
    public Dictionary<string, int> FieldLines { get; } = new(StringComparer.Ordinal);

    public List<JsonNode> Items { get; } = new();

    /// <summary>
    /// Null means the field is absent; a field written as null gives a node of kind Null instead.
    /// </summary>
    public JsonNode? this[string name]
    {
        get
        {
            // Fields holds both entries of a repeated name, so searching from the end is what
            // makes the last one win.
            for (var i = Fields.Count - 1; i >= 0; i--)
                if (Fields[i].Key == name) return Fields[i].Value;
            return null;
        }
    }

    /// <summary>
    /// True for 3 and 3.0, false for 3.5. NaN equals nothing, itself included, so an oversized
    /// number fails here too. The range is symmetric, so -2147483648 is also refused.
    /// </summary>
    public bool IsWholeNumber => Kind == JsonKind.Number && Number == Math.Floor(Number) && Math.Abs(Number) <= int.MaxValue;

    public static string KindName(JsonKind kind) => kind switch
    {
        JsonKind.Object => "an object",
        JsonKind.Array => "a list",
        JsonKind.String => "a text",
        JsonKind.Number => "a number",
        JsonKind.Boolean => "true or false",
        _ => "null",
    };

    /// <summary>Reads a whole file; a syntax error comes back as a message with its line, never as an exception.</summary>
    public static JsonNode? Parse(string text, out string? error, out int errorLine)
    {
        error = null;
        errorLine = 0;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "the file is empty";
            errorLine = 1;
            return null;
        }
        var bytes = Encoding.UTF8.GetBytes(text);
        var lineStarts = LineStarts(bytes);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            if (!reader.Read())
            {
                error = "the file is empty";
                errorLine = 1;
                return null;
            }
            var root = ReadValue(ref reader, lineStarts);
            // ReadValue stops on the root's last token, so this read examines only what follows
            // it.
            if (reader.Read())
            {
                error = "more text follows the end of the data";
                errorLine = LineOf(lineStarts, reader.TokenStartIndex);
                return null;
            }
            return root;
        }
        catch (JsonException e)
        {
            error = "not valid JSON: " + FirstSentence(e.Message);
            // The exception counts lines from 0.
            errorLine = (int)(e.LineNumber ?? 0) + 1;
            return null;
        }
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }

    /// <summary>
    /// Expects the reader on the value's first token and leaves it on its last, so the loops below
    /// can simply read on. Nesting past the reader's default depth of 64 throws, which bounds the
    /// recursion.
    /// </summary>
    private static JsonNode ReadValue(ref Utf8JsonReader reader, List<long> lineStarts)
    {
        var line = LineOf(lineStarts, reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var node = new JsonNode { Kind = JsonKind.Object, Line = line };
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var name = reader.GetString() ?? "";
                    // Must be taken before the next Read, which moves on to the value, possibly on
                    // a later line.
                    var nameLine = LineOf(lineStarts, reader.TokenStartIndex);
                    reader.Read();
                    node.Fields.Add(new(name, ReadValue(ref reader, lineStarts)));
                    node.FieldLines[name] = nameLine;
                }
                return node;
            }
            case JsonTokenType.StartArray:
            {
                var node = new JsonNode { Kind = JsonKind.Array, Line = line };
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    node.Items.Add(ReadValue(ref reader, lineStarts));
                return node;
            }
            case JsonTokenType.String:
                return new JsonNode { Kind = JsonKind.String, Line = line, Text = reader.GetString() };
            case JsonTokenType.Number:
                // a number too large for a double is kept as not-a-number, which no field accepts
                return new JsonNode { Kind = JsonKind.Number, Line = line, Number = reader.TryGetDouble(out var d) && double.IsFinite(d) ? d : double.NaN };
            case JsonTokenType.True:
            case JsonTokenType.False:
                return new JsonNode { Kind = JsonKind.Boolean, Line = line, Boolean = reader.TokenType == JsonTokenType.True };
            default:
                return new JsonNode { Kind = JsonKind.Null, Line = line };
        }
    }

    private static List<long> LineStarts(byte[] bytes)
    {
        // Offsets count bytes, not characters, to match TokenStartIndex even after non-ASCII text.
        var starts = new List<long> { 0 };
        for (var i = 0; i < bytes.Length; i++)
            if (bytes[i] == (byte)'\n') starts.Add(i + 1);
        return starts;
    }

    private static int LineOf(List<long> starts, long offset)
    {
        var i = starts.BinarySearch(offset);
        return (i >= 0 ? i : ~i - 1) + 1;
    }
}
