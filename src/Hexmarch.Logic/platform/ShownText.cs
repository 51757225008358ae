using System.Globalization;
using System.Text;

namespace Hexmarch.Platform;

/// <summary>Names from outside (a file name, a map name) as a message or a title may show them.</summary>
public static class ShownText
{
    /// <summary>The text with its control characters and lone surrogates shown escaped (\n, \r, \t, \uXXXX), whole: a name as a message shows it.</summary>
    public static string Escape(string text)
    {
        if (!text.Any(c => char.IsControl(c) || char.IsSurrogate(c))) return text;
        var sb = new StringBuilder(text.Length + 8);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsControl(c) || char.IsSurrogate(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }


    /// <summary>Escaped, and cut to <paramref name="maxChars"/> characters with an ellipsis when longer.</summary>
    public static string Short(string text, int maxChars)
    {
        var escaped = Escape(text);
        if (escaped.Length <= maxChars) return escaped;
        var cut = Math.Max(1, maxChars - 1);
        if (char.IsHighSurrogate(escaped[cut - 1])) cut--;
        return escaped[..cut].TrimEnd() + "…";
    }
}
