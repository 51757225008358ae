using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.FrontEnd;

/// <summary>One map of the scenario list: its file under "Maps/", the name shown, and its player count once read.</summary>
public sealed record ScenarioEntry(int indexOfFile, string FileName, string DisplayName);

/// <summary>
/// The maps under "Maps/" with their names in the current language and the filter by player count. Every file is
/// listed as it is: a name with several dots shows everything before the first one; no file is ever deleted.
/// </summary>
public sealed class ScenarioList
{
    public const int FilterOptions = 8;

    private readonly SaveStore store;
    private readonly Dictionary<string, (long Length, DateTime Written, int Players)> playerCounts = new(StringComparer.Ordinal);

    public ScenarioList(SaveStore store) => this.store = store;

    public List<string> mapsSavedFiles { get; } = new();
    public List<ScenarioEntry> Entries { get; } = new();

    /// <summary>The names of the files again, in the store's order; a folder that cannot be listed gives none.</summary>
    public void Refresh(int language)
    {
        mapsSavedFiles.Clear();
        Entries.Clear();
        // the shipped maps are listed even when the data folder could not take copies of them
        mapsSavedFiles.AddRange(ShippedMaps.List(store, MapGenerator.MapsFolder));
        for (var i = 0; i < mapsSavedFiles.Count; i++)
            Entries.Add(new ScenarioEntry(i, mapsSavedFiles[i], GetMapNameByLanguage(BaseName(mapsSavedFiles[i]), language)));
    }

    /// <summary>The file name before its first dot ("My Map.txt" → "My Map"); a name that starts with a dot is kept whole.</summary>
    public static string BaseName(string fileName)
    {
        var dot = fileName.IndexOf('.');
        return dot > 0 ? fileName[..dot] : fileName;
    }

    /// <summary>In Chinese, a shipped map's own Chinese name; every other name and language unchanged.</summary>
    public static string GetMapNameByLanguage(string name, int language) =>
        language == Languages.Chinese && ChineseNames.TryGetValue(name, out var zh) ? zh : name;

    /// <summary>
    /// A map's name in the player's language: a shipped scenario ("2P - Take Small Town") keeps its count of players
    /// and has its title from the language table; any other name is shown as it is (in Chinese, the Chinese names above).
    /// </summary>
    public static string ShownName(string baseName, LocalizationManager localization)
    {
        var m = System.Text.RegularExpressions.Regex.Match(baseName, @"^(\dP) - (.+)$");
        if (m.Success)
        {
            var key = "mapName" + new string(m.Groups[2].Value.Where(char.IsAsciiLetterOrDigit).ToArray());
            if (localization.localizedText.TryGetValue(key, out var title)) return m.Groups[1].Value + " - " + title;
        }
        return GetMapNameByLanguage(baseName, localization.loadedLanguage);
    }

    /// <summary>The map's "numberOfPlayers", read once per file version; 0 for a file that cannot be read.</summary>
    public int GetPlayerCount(string fileName)
    {
        var name = MapGenerator.MapsFolder + fileName;
        try
        {
            if (!store.NameTaken(name) && ShippedMaps.PathOf(name) is not null)
            {
                var text = ShippedMaps.ReadText(store, name);
                return text == null ? 0 : StoreFile.Parse(text, name).Read("numberOfPlayers", 0);
            }
            var info = new FileInfo(store.ResolvePath(name));
            if (playerCounts.TryGetValue(fileName, out var c) && c.Length == info.Length && c.Written == info.LastWriteTimeUtc) return c.Players;
            var players = store.Load("numberOfPlayers", name, 0);
            playerCounts[fileName] = (info.Length, info.LastWriteTimeUtc, players);
            return players;
        }
        catch (Exception e) when (e is StoreException or IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>Option 0 shows every map; option k (1 to 7) the maps for exactly k + 1 players.</summary>
    public List<ScenarioEntry> Filter(int option)
    {
        if (option <= 0 || option >= FilterOptions) return Entries.ToList();
        return Entries.Where(e => GetPlayerCount(e.FileName) == option + 1).ToList();
    }

    public static readonly IReadOnlyDictionary<string, string> ChineseNames = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["2P - Battle of the Three Lakes"] = "三湖大战",
        ["2P - Big Lake Battle"] = "巨湖之争",
        ["2P - Destroyed City"] = "废城故事",
        ["2P - Full Battlefront"] = "前线有战事",
        ["2P - Mountain Pass"] = "翻山越岭",
        ["2P - Snowy Passage"] = "雪域一线天",
        ["2P - Take Small Town"] = "小镇争夺战",
        ["3P - Battle for the Island"] = "小岛争夺战",
        ["3P - Bunkers at the Center"] = "中央碉堡",
        ["3P - Deadly Triangle"] = "死亡三角",
        ["3P - Injustice for One"] = "不公之人",
        ["4P - Across the Winter"] = "凛冬将至",
        ["4P - Battle Lake"] = "战湖",
        ["4P - Center Island Airfields"] = "中心岛机场",
        ["4P - Desert Attack"] = "沙漠冲突",
        ["4P - Dueling Islands"] = "决斗群岛",
        ["4P - Intense City Battle"] = "城市死斗",
        ["4P - Plaza Battle"] = "广场之战",
        ["4P - Roads to Victory"] = "胜利之路",
        ["4P - Rough Terrain"] = "山路十八弯",
        ["4P - Total Mess"] = "团乱麻",
        ["5P - Battle of the Mountain"] = "群山之斗",
        ["5P - Black Forest"] = "黑森林",
        ["5P - City Complex"] = "钢筋水泥",
        ["5P - Star Map"] = "星之城",
        ["6P - Decisive Battle"] = "决战",
        ["6P - River Crossing"] = "渡河之战",
        ["6P - Scatter Islands"] = "群岛纷争",
        ["8P - Total War"] = "全面战争",
    };
}
