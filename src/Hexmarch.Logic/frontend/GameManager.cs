using Hexmarch.Platform;

using Hexmarch.Editor;
using Hexmarch.FrontEnd;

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

    /// <summary>The language table every text is looked up in; the window shares one across its screens.</summary>
    public LocalizationManager localization { get; private set; } = new();

    /// <summary>Current language table (key → text).</summary>
    public Dictionary<string, string> languageTable => localization.localizedText;

    public GameManager(GameServices services, LocalizationManager? localization = null) : base("GameManager")
    {
        this.services = services;
        services.Scene.Add(this);
        services.Scene.RegisterTag("manager", this);
        if (localization != null) this.localization = localization;
        if (!this.localization.GetIsReady()) this.localization.LoadLanguage(Languages.English);
        this.localization.LanguageChanged += RefreshTextsSetByCode;
        // the finished scenario's map is gone: a map must be chosen again before the next start
        ReturnedToScenarioSelection += () => chosenScenario = -1;
    }

    /// <summary>
    /// After a language switch the texts the battle put into its panels by code are set again; the views read the
    /// rest through <see cref="GetText"/> every frame.
    /// </summary>
    private void RefreshTextsSetByCode()
    {
        if (endPanelTitleKey != null) MissionEndStatusPanel.GetChild(1).label!.text = GetText(endPanelTitleKey);
        if (!hasStartedTheGame) return;
        if (generator != null) DefaultPlayerNames.Retranslate(generator.playersInfo, localization.PreviousValue, GetText);
        RefreshTopPanel();
        RefreshScorePanel();
    }

    /// <summary>The screen goes away: the shared language table stops telling this controller about switches.</summary>
    public void DetachLanguage() => localization.LanguageChanged -= RefreshTextsSetByCode;

    public bool IsBattleRunning => isGameStarted && currentTypeOfGame != 0;

    public void FindControllers()
    {
        generator = services.Scene.FindWithTag<MapGenerator>("generator");
        mapEditor = services.Scene.FindWithTag<MapEditor>("mapeditor");
    }

    public string GetText(string key) => localization.GetLocalizedValue(key);

    /// <summary>Hook for the unit panel; refreshed when the selected unit's numbers change.</summary>
    public void OnUnitDisplayRefreshed(UnitCharacter unit)
    {
        _ = unit;
    }
}
