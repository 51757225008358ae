using Hexmarch.Platform;

using Hexmarch.Editor;

namespace Hexmarch.Battle;

/// <summary>The battle screen's controller: options, panels, match setup, banners and sounds.</summary>
public sealed partial class GameManager : SceneObject
{
    public const string TextNotFound = "Localized text not found";

    public readonly GameServices services;
    public MapGenerator? generator;
    public MapEditor? mapEditor;

    public bool canChangeMap = true;
    public bool showGrids;
    public bool hasFogOfwar = true;
    public int unitScaleSetting = 1;
    public int currentTypeOfGame = 1;
    public int currentSlotToLoadFileSelected;
    public List<string> mapsSavedFiles = new();
    public string mapStringSelectedOnCampaign = "";

    /// <summary>True from the battle start until the battle ends; false in the editor.</summary>
    public bool isGameStarted;

    /// <summary>The last problem a map build ran into, for the player to read; null when it went well.</summary>
    public string? lastMapError;

    /// <summary>Each problem of the last refused map file, one plain sentence apiece.</summary>
    public List<string> lastMapProblems = new();

    /// <summary>Current language table (key → text).</summary>
    public Dictionary<string, string> languageTable = new();

    public GameManager(GameServices services) : base("GameManager")
    {
        this.services = services;
        services.Scene.Add(this);
        services.Scene.RegisterTag("manager", this);
        LoadLanguageTable("localizedUI_english");
    }

    /// <summary>Loads a shipped language table ("items" of key and value); a missing or damaged table leaves the current one.</summary>
    public bool LoadLanguageTable(string tableName)
    {
        var text = Resources.LoadText(tableName + ".json") ?? Resources.LoadText(tableName);
        if (text == null) return false;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(text, new System.Text.Json.JsonDocumentOptions { MaxDepth = 8 });
            var table = new Dictionary<string, string>();
            foreach (var item in doc.RootElement.GetProperty("items").EnumerateArray())
            {
                var key = item.GetProperty("key").GetString();
                var value = item.GetProperty("value").GetString();
                if (key != null && value != null) table[key] = value;
            }
            languageTable = table;
            return true;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Warn($"language table {tableName} is damaged: {e.Message}");
            return false;
        }
    }

    public bool IsBattleRunning => isGameStarted && currentTypeOfGame != 0;

    public void FindControllers()
    {
        generator = services.Scene.FindWithTag<MapGenerator>("generator");
        mapEditor = services.Scene.FindWithTag<MapEditor>("mapeditor");
    }

    public string GetText(string key) => languageTable.TryGetValue(key, out var text) ? text : TextNotFound;

    /// <summary>Hook for the unit panel; refreshed when the selected unit's numbers change.</summary>
    public void OnUnitDisplayRefreshed(UnitCharacter unit)
    {
        _ = unit;
    }
}
