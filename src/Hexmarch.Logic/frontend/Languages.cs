namespace Hexmarch.FrontEnd;

/// <summary>The nine languages by their stored number, their tables, and the first choice from the device language.</summary>
public static class Languages
{
    public const int English = 0;
    public const int Chinese = 3;

    public static readonly string[] Tables =
    {
        "localizedUI_english", "localizedUI_spanish", "localizedUI_portuguese", "localizedUI_chinese", "localizedUI_japanese",
        "localizedUI_german", "localizedUI_french", "localizedUI_italian", "localizedUI_russian",
    };

    /// <summary>Each language's own name, shown on its button the same in every language.</summary>
    public static readonly string[] NativeNames =
    {
        "English", "Español", "Português", "中文", "日本語", "Deutsch", "Français", "Italiano", "Русский",
    };

    public static bool IsKnown(int language) => language >= 0 && language < Tables.Length;

    /// <summary>The table of a language number; any other number uses English.</summary>
    public static string TableOf(int language) => IsKnown(language) ? Tables[language] : Tables[English];

    /// <summary>
    /// The language number for a locale as the system reports it ("fr_FR.UTF-8", "zh-Hant", "pt-BR", "C"): every
    /// Chinese locale gives Chinese, any language without a table English.
    /// </summary>
    public static int FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return English;
        var code = locale.Trim();
        var cut = code.IndexOfAny(new[] { '_', '-', '.', '@' });
        if (cut >= 0) code = code[..cut];
        return code.ToLowerInvariant() switch
        {
            "es" => 1,
            "pt" => 2,
            "zh" => 3,
            "ja" => 4,
            "de" => 5,
            "fr" => 6,
            "it" => 7,
            "ru" => 8,
            _ => English,
        };
    }

    /// <summary>
    /// The device language: the first of LC_ALL, LC_MESSAGES and LANG that is set (LANGUAGE's first entry before them),
    /// else the system's interface culture.
    /// </summary>
    public static string DeviceLocale(Func<string, string?> variable)
    {
        var language = variable("LANGUAGE");
        if (!string.IsNullOrWhiteSpace(language))
        {
            var first = language.Split(':', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (first != null && first != "C" && first != "POSIX") return first;
        }
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = variable(name);
            if (!string.IsNullOrWhiteSpace(v)) return v;
        }
        return System.Globalization.CultureInfo.CurrentUICulture.Name;
    }

    public static int FromDevice() => FromLocale(DeviceLocale(Environment.GetEnvironmentVariable));
}
