using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Hexmarch.Platform.Store;

/// <summary>One key of a save file. <see cref="ValueJson"/> is the value exactly as it will be written.</summary>
internal readonly record struct StoreEntry(string Key, string Type, object? Value, string ValueJson);

/// <summary>Writing side of the save-file format, byte for byte. Map files are swapped between players,
/// so every build must produce identical text for identical data.</summary>
internal static class StoreText
{
    public const long MaxFileBytes = 32L * 1024 * 1024;

    public const string IntType = "int";
    public const string FloatType = "float";
    public const string BoolType = "bool";
    public const string StringType = "string";

    /// <summary>Strict both ways: bad bytes in a file are damage, and we never emit replacement characters.</summary>
    public static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string TypeNameOf<T>(string paramName)
    {
        var t = typeof(T);
        if (t == typeof(int)) return IntType;
        if (t == typeof(float)) return FloatType;
        if (t == typeof(bool)) return BoolType;
        if (t == typeof(string)) return StringType;
        throw new ArgumentException($"Save files hold int, float, bool or string values, not {t.Name}.", paramName);
    }

    /// <summary>Checks a value we are about to write and builds its entry.</summary>
    public static StoreEntry MakeEntry<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        RequireWellFormed(key, nameof(key));
        var type = TypeNameOf<T>(nameof(value));
        switch (value)
        {
            case int i:
                return new StoreEntry(key, type, i, FormatInt(i));
            case float f:
                if (!float.IsFinite(f)) throw new ArgumentException("Float values must be finite.", nameof(value));
                return new StoreEntry(key, type, f, FormatFloat(f));
            case bool b:
                return new StoreEntry(key, type, b, b ? "true" : "false");
            case string s:
                RequireWellFormed(s, nameof(value));
                return new StoreEntry(key, type, s, Quote(s));
            default:
                throw new ArgumentNullException(nameof(value));
        }
    }

    public static string FormatInt(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string FormatFloat(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    public static string Serialize(IEnumerable<StoreEntry> entries)
    {
        var sb = new StringBuilder();
        sb.Append('{');
        var first = true;
        foreach (var e in entries)
        {
            if (!first) sb.Append(',');
            first = false;
            sb.Append("\n\t");
            AppendQuoted(sb, e.Key);
            sb.Append(" : {\n\t\t\"__type\" : ");
            AppendQuoted(sb, e.Type);
            sb.Append(",\n\t\t\"value\" : ");
            sb.Append(e.ValueJson);
            sb.Append("\n\t}");
        }
        sb.Append("\n}");
        return sb.ToString();
    }

    public static string Quote(string s)
    {
        var sb = new StringBuilder(s.Length + 2);
        AppendQuoted(sb, s);
        return sb.ToString();
    }

    /// <summary>JSON escaping plus "\/" and the two line separators, so the text is also safe inside
    /// script and HTML contexts that other tools paste it into.</summary>
    public static void AppendQuoted(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '/': sb.Append("\\/"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\u2028': sb.Append("\\u2028"); break;
                case '\u2029': sb.Append("\\u2029"); break;
                default:
                    if (c < ' ') sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    /// <summary>Compact re-serialisation of a value whose type we do not know, so rewriting the file keeps it.</summary>
    public static string FormatRaw(JsonElement element)
    {
        var sb = new StringBuilder();
        AppendRaw(sb, element);
        return sb.ToString();
    }

    private static void AppendRaw(StringBuilder sb, JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                sb.Append('{');
                var firstMember = true;
                foreach (var m in element.EnumerateObject())
                {
                    if (!firstMember) sb.Append(',');
                    firstMember = false;
                    AppendQuoted(sb, m.Name);
                    sb.Append(':');
                    AppendRaw(sb, m.Value);
                }
                sb.Append('}');
                break;
            case JsonValueKind.Array:
                sb.Append('[');
                var firstItem = true;
                foreach (var item in element.EnumerateArray())
                {
                    if (!firstItem) sb.Append(',');
                    firstItem = false;
                    AppendRaw(sb, item);
                }
                sb.Append(']');
                break;
            case JsonValueKind.String:
                AppendQuoted(sb, element.GetString()!);
                break;
            default:
                // numbers, true, false, null: the reader already validated the token
                sb.Append(element.GetRawText());
                break;
        }
    }

    public static bool IsWellFormed(string s)
    {
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c))
            {
                return false;
            }
        }
        return true;
    }

    private static void RequireWellFormed(string s, string paramName)
    {
        // a lone surrogate cannot be stored as UTF-8, so it would not survive the round trip
        if (!IsWellFormed(s)) throw new ArgumentException("Text contains an unpaired surrogate character.", paramName);
    }

    /// <summary>Names for error messages: bounded length, no raw control characters.</summary>
    public static string Describe(string? text)
    {
        if (text is null) return "(null)";
        var sb = new StringBuilder();
        foreach (var c in text)
        {
            if (sb.Length >= 80)
            {
                sb.Append('…');
                break;
            }
            if (char.IsControl(c) || char.IsSurrogate(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
