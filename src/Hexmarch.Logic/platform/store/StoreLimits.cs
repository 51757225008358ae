using System.Globalization;

namespace Hexmarch.Platform.Store;

/// <summary>
/// How much one save file may hold, checked on its text before it is parsed, so a file from outside cannot make the
/// reader take memory out of all proportion to any real map or settings file: a limit per text value and per entry
/// count. The largest shipped map has 1,328 entries and no text longer than 121 characters.
/// </summary>
public static class StoreLimits
{
    /// <summary>Characters one text value (a key or a value) may have.</summary>
    public const int MaxValueChars = 64 * 1024;

    /// <summary>Entries one file may have: the largest map possible holds about 6,000.</summary>
    public const int MaxEntries = 16 * 1024;

    /// <summary>A sentence naming the first limit the text goes over, or null. Only strings and the top level's keys
    /// are looked at; whether the text is valid JSON is the parser's to say.</summary>
    public static string? FirstExceeded(string text, bool boundedValues = true)
    {
        var depth = 0;
        var entries = 0;
        var inString = false;
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (inString)
            {
                if (c == '\\') i++;
                else if (c == '"')
                {
                    inString = false;
                    if (boundedValues && i - start > MaxValueChars) return string.Create(CultureInfo.InvariantCulture, $"it holds a text of more than {MaxValueChars} characters");
                }
                continue;
            }
            switch (c)
            {
                case '"':
                    inString = true;
                    start = i + 1;
                    // a string right inside the top object, where only keys and their entry objects stand
                    if (depth == 1 && ++entries > MaxEntries)
                        return string.Create(CultureInfo.InvariantCulture, $"it holds more than {MaxEntries} entries");
                    break;
                case '{' or '[': depth++; break;
                case '}' or ']': depth--; break;
            }
        }
        if (boundedValues && inString && text.Length - start > MaxValueChars) return string.Create(CultureInfo.InvariantCulture, $"it holds a text of more than {MaxValueChars} characters");
        return null;
    }
}
