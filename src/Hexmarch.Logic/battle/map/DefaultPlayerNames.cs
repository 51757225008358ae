using System.Globalization;

namespace Hexmarch.Battle.Map;

/// <summary>
/// The names a battle gives its players when nobody typed one ("Player 1", "Computer 2", a campaign side's faction
/// name) follow a language switch during the battle; a name the player typed stays as it is.
/// </summary>
public static class DefaultPlayerNames
{
    private static readonly string[] SideKeys = { "faction1", "faction2" };
    private static readonly string[] NumberedKeys = { "playerNumbered", "cpuNumbered" };

    /// <summary>Renames each player whose name is a default in the old language to the same default in the new one.</summary>
    public static void Retranslate(IEnumerable<PlayerInfo> players, Func<string, string> before, Func<string, string> now)
    {
        foreach (var p in players)
            if (Renamed(p.playerName, before, now) is { } name) p.playerName = name;
    }

    /// <summary>The default name in the new language, or null when the name is not one of the old language's defaults.</summary>
    public static string? Renamed(string name, Func<string, string> before, Func<string, string> now)
    {
        foreach (var key in SideKeys)
            if (name == before(key)) return now(key);
        foreach (var key in NumberedKeys)
            for (var n = 1; n <= 16; n++)
                if (name == Numbered(before(key), key, n)) return Numbered(now(key), key, n);
        return null;
    }

    /// <summary>A numbered default as the battle writes it; a table without the number's place gives "Player1", "Computer1".</summary>
    public static string Numbered(string format, string key, int number)
    {
        if (!format.Contains("{0}", StringComparison.Ordinal)) format = (key == "cpuNumbered" ? "Computer" : "Player") + "{0}";
        return string.Format(CultureInfo.InvariantCulture, format, number);
    }
}
