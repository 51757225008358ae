using System.Globalization;
using Hexmarch.Editor;
using Hexmarch.FrontEnd;
using Hexmarch.Platform;
using Hexmarch.Presentation.Audio;

namespace Hexmarch.FrontEnd;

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
        if (Results.endPanelTitleKey != null) MissionEndStatusPanel.GetChild(1).label!.text = GetText(Results.endPanelTitleKey);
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

    // ---- Settings: read when the screen opens, each option applied as it changes ----

    /// <summary>Settings "grayScale": strength of the battle view's grey filter, applied when the screen opens too.</summary>
    public float grayScale;

    public bool hasTutorialTooltips = true;

    public float uiScale = SettingsTable.DisplayUiScale;

    /// <summary>The settings this screen was opened with; null for battles started without the front end.</summary>
    public GameSettings? settings;

    public bool HasShowGrids => showGrids;
    public bool GetHasTutorialTooltips => hasTutorialTooltips;
    public bool IsMouseMainActions => mouseMainActions;
    public int GetUnitScale => unitScaleSetting;
    public float GetUIScale => uiScale;
    public string GetSettingsFile => GameSettings.FileName;
    public bool GetIsEditingName => isNameEditing;

    /// <summary>Reads every key the battle screen uses; the game type decides which selection panel it shows.</summary>
    public void SetInitialSettings(GameSettings source, int typeOfGame, int faction)
    {
        settings = source;
        ApplySetting(source, "");
        currentTypeOfGame = typeOfGame is >= 0 and <= 2 ? typeOfGame : 1;
        factionSelection = Math.Max(0, faction);
        campaignSide = factionSelection == 0 ? 0 : 1;
        SetMissionsFromString(source.GetString("missionsCompleted"));
        foreach (var key in new[] { "totalLightInfantryKill", "totalArchersKill", "totalArmouredKills", "totalCavalryKills", "totalMageKills", "totalFyingKills", "totalTankKills" })
            Results.SetLifetimeKills(key, source.GetInt(key));
    }

    /// <summary>One changed option (or every one for ""), put into the battle at once.</summary>
    public void ApplySetting(GameSettings source, string key)
    {
        bool Is(string k) => key.Length == 0 || key == k;
        if (Is("showGrids"))
        {
            showGrids = source.GetBool("showGrids");
            generator?.SetGridOnTerrain(showGrids);
        }
        if (Is("willDisplayGroundInfo")) willDisplayGroundInfo = source.GetBool("willDisplayGroundInfo");
        if (Is("hasTutorialTooltips")) hasTutorialTooltips = source.GetBool("hasTutorialTooltips");
        if (Is("mouseMainActions")) mouseMainActions = source.GetBool("mouseMainActions");
        if (Is("grayScale")) grayScale = source.GetFloat("grayScale");
        if (Is("unitScale"))
        {
            unitScaleSetting = source.GetInt("unitScale");
            foreach (var u in generator?.GetListOfUnitsCharacters() ?? new List<UnitCharacter>()) u.SetScale();
        }
        if (Is("colourBlindPalette")) generator?.UsePalette(source.GetBool("colourBlindPalette"));
        if (Is(KeyBindings.SettingKey)) input.Bindings = KeyBindings.Read(source.GetString(KeyBindings.SettingKey));
        if (Is("uiScale")) uiScale = source.GetFloat("uiScale");
        if (Is("computerTurnSpeed")) computerTurnSpeed = (ComputerTurnSpeed)Math.Clamp(source.GetInt("computerTurnSpeed"), 0, 2);
        if (Is("soundFxVolume"))
        {
            soundFxVolume = source.GetFloat("soundFxVolume");
            SetSoundVolume();
        }
        if (Is("ambientFxVolume")) ambientFxVolume = source.GetFloat("ambientFxVolume");
        if (Is("musicFxVolume"))
        {
            musicFxVolume = source.GetFloat("musicFxVolume");
            SetMusicVolume();
        }
    }

    // ---- Interface objects ----

    public readonly BattleInterface battleInterface = new();

    /// <summary>One image per faction: alliance, coalition.</summary>
    public string[] factionIcons = { "icon/faction0", "icon/faction1" };

    /// <summary>The victory image, then the defeat image.</summary>
    public string[] missionEndStatusSprites = { "ui/victory", "ui/defeat" };

    public SceneObject ButtonEndTurn => battleInterface.ButtonEndTurn;
    public SceneObject ButtonCycleUnits => battleInterface.ButtonCycleUnits;
    public SceneObject CurrentPlayerTurnText => battleInterface.CurrentPlayerTurnText;
    public SceneObject CurrentPlayerTurnPanel => battleInterface.CurrentPlayerTurnPanel;
    public SceneObject MissionEndStatusPanel => battleInterface.MissionEndStatusPanel;
    public SceneObject ScorePanelToDisplay => battleInterface.ScorePanelToDisplay;
    public List<SceneObject> ScorePlayerList => battleInterface.ScorePlayerList;
    public SceneObject ButtonScore => battleInterface.ButtonScore;
    public SceneObject BlackFader => battleInterface.BlackFader;

    /// <summary>Puts the interface under the screen's scene once, so a window draws it.</summary>
    internal void AttachInterface()
    {
        if (battleInterface.Canvas.Parent == null) battleInterface.Canvas.SetParent(this);
    }

    public void PlaySound(string sound)
    {
        if (sound.Length > 0) services.Audio.Play(sound);
    }

    internal static string I(int value) => value.ToString(CultureInfo.InvariantCulture);

    public readonly SceneObject TopPanel = TopPanelObject();
    public readonly SceneObject UnitsInfoPanel = new("UnitsInfoPanel") { activeSelf = false };
    public readonly SceneObject RecruitUnitsPanel = new("RecruitUnitsPanel") { activeSelf = false };
    public readonly SceneObject OptionsPanel = new("OptionsPanel") { activeSelf = false };

    /// <summary>Category icons by <see cref="TypeOfUnit"/>: light infantry, archer, heavy infantry, cavalry, mage, flying, tank, naval.</summary>
    public string[] typeOfUnitsIcons = ImageNames.Set("icon/category", 8);

    public string? CategoryIcon(int typeOfUnit) =>
        typeOfUnit >= 0 && typeOfUnit < typeOfUnitsIcons.Length ? typeOfUnitsIcons[typeOfUnit] : null;

    /// <summary>The objectives box is open.</summary>
    public bool objectivesOpen;

    /// <summary>Setting "willDisplayGroundInfo": pressing a cell shows the tile panel.</summary>
    public bool willDisplayGroundInfo = true;

    /// <summary>The hint goes once the unit takes the site; the panel reads that from the unit.</summary>
    public void HideCaptureButtonHint()
    {
    }

    public bool isNameEditing;
    public bool mouseMainActions = true;

    private static SceneObject TopPanelObject()
    {
        var panel = new SceneObject("TopPanel") { activeSelf = false };
        panel.AddSpriteChild("frame");
        panel.AddSpriteChild("factionIcon");
        panel.AddSpriteChild("spacer");
        new SceneObject("credits", panel) { label = new TextLabel() };
        new SceneObject("turn", panel) { label = new TextLabel() };
        return panel;
    }

    public bool IsOptionsPanelOpen() => OptionsPanel.activeSelf;

    public void PressOptions()
    {
        PlaySound(soundClick);
        OpenPanelWithAnimationScale(OptionsPanel);
    }

    public void PressCloseOptions()
    {
        PlaySound(soundClick);
        ClosePanelWithAnimationScale(OptionsPanel);
    }

    // ---- Sounds and battle messages ----

    public string soundClick = "click";

    /// <summary>Messages for whoever sits at the device, oldest first (a player out of the battle, a failed action).</summary>
    public readonly List<string> battleMessages = new();

    /// <summary>Raised with each new message; the window shows it.</summary>
    public event Action<string>? BattleMessageShown;

    /// <summary>The messages not yet dismissed, the one shown first.</summary>
    public readonly BattleMessageQueue waitingMessages = new();

    /// <summary>Tells a message; one of a <paramref name="kind"/> replaces a waiting message of that kind.</summary>
    public void ShowBattleMessage(string text, string? kind = null)
    {
        if (battleMessages.Count == 32) battleMessages.RemoveAt(0);
        battleMessages.Add(text);
        waitingMessages.Add(text, kind);
        BattleMessageShown?.Invoke(text);
    }
    public string notAvailableSound = "notAvailable";

    /// <summary>Text of "normal" for 1, "hard" for 2, "easy" otherwise.</summary>
    public string GetDifficultyString(int difficultyValue) => difficultyValue switch
    {
        1 => GetText("normal"),
        2 => GetText("hard"),
        _ => GetText("easy"),
    };

    // ---- Computer-turn speed; the window paces its frames by it ----

    public ComputerTurnSpeed computerTurnSpeed = ComputerTurnSpeed.Normal;

    /// <summary>Raised with the new speed, so the settings can keep it.</summary>
    public event Action<ComputerTurnSpeed>? ComputerTurnSpeedChanged;

    /// <summary>The speed as the speed button says it, e.g. "Computer turns: Fast".</summary>
    public string ComputerTurnSpeedText => GetText("computerSpeed") + ": " + GetText(ComputerTurnPace.LanguageKey(computerTurnSpeed));

    /// <summary>
    /// The speed key and button: normal, fast, skip, normal again; usable at any time, also during a computer turn.
    /// The button shows the new speed (no message to dismiss while the computer plays).
    /// </summary>
    public void PressComputerTurnSpeed()
    {
        computerTurnSpeed = ComputerTurnPace.Next(computerTurnSpeed);
        settings?.Set("computerTurnSpeed", (int)computerTurnSpeed);
        ComputerTurnSpeedChanged?.Invoke(computerTurnSpeed);
    }

    // ---- Campaign mission choice ----

    /// <summary>Campaign faction from the main menu (handed over with the game type).</summary>
    public int factionSelection;

    /// <summary>
    /// Whose mission list the campaign shows: the side chosen in the main menu. Playing a tutorial puts the player on the
    /// alliance for that battle only; the list stays the chosen side's.
    /// </summary>
    public int campaignSide;

    /// <summary>The difficulty list of the mission choice: 0 easy, 1 normal, 2 hard.</summary>
    public int campaignDifficulty;

    /// <summary>A mission is chosen and its description shown.</summary>
    public bool isMissionChosen;

    public List<MissionEntry> GetTutorialEntries() =>
        CampaignMissions.TutorialEntries(missionsCompleted, CampaignMissions.FileExistsIn(services.Store));

    public List<MissionEntry> GetAllianceEntries() =>
        CampaignMissions.AllianceEntries(missionsCompleted, CampaignMissions.FileExistsIn(services.Store));

    public List<MissionEntry> GetCoalitionEntries() =>
        CampaignMissions.CoalitionEntries(missionsCompleted, CampaignMissions.FileExistsIn(services.Store));

    /// <summary>The chosen side's eight missions.</summary>
    public List<MissionEntry> GetCampaignEntries() => campaignSide == 0 ? GetAllianceEntries() : GetCoalitionEntries();

    /// <summary>Which campaign-complete picture and text the panel shows: 0 and "campaignComplete" for the alliance, 1 for the coalition.</summary>
    public (int Picture, string TextKey) CampaignCompleteContent =>
        campaignSide == 0 ? (0, "campaignComplete") : (1, "campaignCompleteCoalition");

    /// <summary>Reads the won missions again; damaged parts are skipped.</summary>
    public void SetMissionsFromString(string? missionsSaved)
    {
        missionsCompleted.Clear();
        missionsCompleted.AddRange(CampaignMissions.ParseCompleted(missionsSaved));
    }

    /// <summary>True once, after the last mission of the shown side was won: the campaign-complete panel opens.</summary>
    public bool TakeCampaignCompleted()
    {
        if (!willSetVictorypanelEnd || !missionsCompleted.Contains(CampaignMissions.LastMissionOf(campaignSide))) return false;
        willSetVictorypanelEnd = false;
        return true;
    }

    /// <summary>An entry without a file, or a locked one, does nothing.</summary>
    public void PressLoadGameFromCampaignSelection(MissionEntry entry)
    {
        if (!entry.IsEnabled || isStartingGame) return;
        PlaySound(soundClick);
        currentTypeOfGame = 2;
        mapStringSelectedOnCampaign = entry.Mission.FileName;
        indexOfMissionSelected = entry.Mission.Number;
        isMissionChosen = true;
    }

    public void OnChangeDifficultyCampaignSettings(int index) => campaignDifficulty = Math.Clamp(index, 0, 2);

    /// <summary>The mission's slots: one human of the forced or chosen faction, the rest computers on the chosen difficulty.</summary>
    public void RefreshAfterSelectionMapOnCampaign(int players)
    {
        var mission = CampaignMissions.Find(indexOfMissionSelected);
        if (mission != null) factionSelection = mission.PlayerFaction;
        var humanFaction = factionSelection;
        var cpuFaction = humanFaction == 0 ? 1 : 0;
        var setup = matchSetup;
        setup.RefreshAfterSelectingScenario(players);
        foreach (var (r, i) in setup.PlayingSlots.Select((r, i) => (r, i)))
        {
            r.isHumanPlayer = i < setup.numberOfHumanPlayers;
            r.faction = r.isHumanPlayer ? humanFaction : cpuFaction;
            // the computers share one colour (one side); each human at the device has a colour of their own
            r.currentColor = !r.isHumanPlayer ? 1 : i == 0 ? 0 : Math.Min(i + 1, MatchSetup.ColourCount - 1);
            r.cpuDifficlty = r.isHumanPlayer ? 0 : campaignDifficulty;
            if ((r.isHumanPlayer ? mission?.PlayerCredits : mission?.OpponentCredits) is { } credits) r.currentCredits = credits;
        }
    }

    /// <summary>Set when the exit question's Yes has covered the screen; the window then opens the main menu.</summary>
    public bool ExitedToMainMenu;

    // ---- Scenario list and match setup ----

    /// <summary>Match option: cruise missiles use no ammunition.</summary>
    public bool unlimitedAmmunition = true;

    private MatchSetup? matchSetupRows;
    private ScenarioList? scenarioListRows;

    public MatchSetup matchSetup => matchSetupRows ??= new MatchSetup(services.Random, GetText);

    public ScenarioList scenarioList => scenarioListRows ??= new ScenarioList(services.Store);

    /// <summary>The filter option of the scenario list (0 all maps).</summary>
    public int scenarioFilter;

    /// <summary>The entry whose map is built behind the setup, or −1.</summary>
    public int chosenScenario = -1;

    /// <summary>A start was pressed and is running; a second press does nothing.</summary>
    public bool isStartingGame;

    /// <summary>The last reason the setup gave for refusing a start, as a language key.</summary>
    public string? setupMessageKey;

    public int numberOfPlayers => matchSetup.numberOfPlayers;

    /// <summary>Lists the maps again in the current language, keeping the filter.</summary>
    public void RefreshPlayScenariosPanel()
    {
        scenarioList.Refresh(localization.loadedLanguage);
        mapsSavedFiles = scenarioList.mapsSavedFiles.ToList();
        if (chosenScenario >= mapsSavedFiles.Count) chosenScenario = -1;
    }

    public List<ScenarioEntry> GetShownScenarios() => scenarioList.Filter(scenarioFilter);

    public void PressFilterMapsBy(int option) => scenarioFilter = Math.Clamp(option, 0, ScenarioList.FilterOptions - 1);

    public void PressLoadSavedFile(int indexToLoad) => services.Scheduler.Start(LoadSavedFileOfMap(indexToLoad), this);

    // ---- Battle opening ----

    public const float BattleStartZoom = 220f;

    // ---- Recruiting ----

    /// <summary>The unit type chosen in the recruit panel.</summary>
    public int currentUnitToDeploySelected;

    /// <summary>The site whose recruit panel is open.</summary>
    public Location? auxLocation;

    /// <summary>The recruit panel was opened from a carrier unit; the selected unit's cell takes the recruit.</summary>
    public bool OpenedFromAircraftCarrierUnit;

    /// <summary>Campaign mission number.</summary>
    public int indexOfMissionSelected;

    public string recruit_Infantry = "recruitInfantry";
    public string recruit_Horse = "recruitHorse";

    /// <summary>Price of a unit type, as the unit data gives it; an id that is no type costs the data's unknown-unit price.</summary>
    public int GetPrice(int unitID) => UnitCatalogue.GetPrice(unitID);

    public bool IsRecruitPanelOpen() => RecruitUnitsPanel.activeSelf;

    // ---- Command state ----

    public const int RoadPrice = 150;

    /// <summary>This frame's keys, buttons and pointer, filled by the window (or a test).</summary>
    public readonly BattleInput input = new();

    /// <summary>Unloading mode: the next map click puts carried unit <see cref="indexOfUnitInTransportToDeploy"/> down.</summary>
    public bool isDeployingFromTransport;
    public int indexOfUnitInTransportToDeploy;

    /// <summary>Position in the viewer's unit list remembered by unit cycling.</summary>
    public int currentIndexSelected;

    public string captureSound = "capture";

    /// <summary>
    /// P and O together declare a victory, for developers only: in a campaign it would store the mission as won. Off
    /// unless the game was started with the switch that turns it on.
    /// </summary>
    public bool allowVictoryCheat;

    /// <summary>A click on a cell in the map editor, for the editor to handle.</summary>
    public Action<WalkableCell>? EditorCellClicked;

    // ---- The battle's outcome, mission objectives and replays ----

    public const string SettingsFileName = "settings.txt";

    /// <summary>The score panel is shown.</summary>
    public bool isDisplayingScores;

    /// <summary>Numbers of the won campaign missions, in the order they were won.</summary>
    public readonly List<int> missionsCompleted = new();

    /// <summary>Set on every victory; the campaign screens read it.</summary>
    public bool willSetVictorypanelEnd;

    /// <summary>The end panel has opened on a victory or a defeat; the battle's outcome no longer changes.</summary>
    public bool hasBattleEnded;

    public int totalLightInfantryKill;
    public int totalArchersKill;
    public int totalArmouredKills;
    public int totalCavalryKills;
    public int totalMageKills;
    public int totalFyingKills;
    public int totalTankKills;

    /// <summary>The slot records of the running battle, in slot order, so a restart can append them again.</summary>
    public readonly List<PlayerInfo> battlePlayerSlots = new();

    /// <summary>Raised when a finished scenario has been torn down and the scenario choice is shown again.</summary>
    public event Action? ReturnedToScenarioSelection;

    /// <summary>Raised when a campaign battle hands back to the mission choice.</summary>
    public event Action? ReturnedToMissionSelection;

    /// <summary>Raised at the end of a mission restart, where the tutorials are checked.</summary>
    public event Action? MissionRestarted;

    /// <summary>A battle is running.</summary>
    public bool hasStartedTheGame
    {
        get => isGameStarted;
        set => isGameStarted = value;
    }

    internal bool IsCampaign => currentTypeOfGame == 2;

    /// <summary>The campaign mission being played, from the campaign file; null outside the campaign.</summary>
    public Mission? CurrentMission => IsCampaign ? CampaignMissions.Find(indexOfMissionSelected) : null;

    /// <summary>The conditions of the running mission and where they stand; null outside a mission.</summary>
    public MissionObjectives? missionObjectives;

    /// <summary>The conditions' states as text, so that a saved mission resumes with its holds counted and its keeps known.</summary>
    public string objectiveProgress = "";

    /// <summary>Whose conditions the mission checks: the first human slot, or slot 1 when a computer plays that seat.</summary>
    public int MissionPlayer =>
        generator?.playersInfo.FindIndex(p => p.WillPlay && p.isHumanPlayer) is { } i and >= 0 ? i + 1 : 1;

    /// <summary>A mission's conditions start afresh on the map just given to its players.</summary>
    internal void StartMissionObjectives()
    {
        missionObjectives = null;
        objectiveProgress = "";
        if (CurrentMission is not { } mission || generator == null) return;
        missionObjectives = new MissionObjectives(mission.Objectives);
        missionObjectives.TakeStart(generator);
        objectiveProgress = missionObjectives.ToProgressText();
    }

    /// <summary>A resumed mission takes up the states it was saved with; a damaged text leaves them fresh and says so.</summary>
    internal void RestoreMissionObjectives(string progress)
    {
        if (missionObjectives == null) return;
        try
        {
            missionObjectives.ApplyProgressText(progress);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidDataException)
        {
            Log.Warn($"the saved objectives could not be read, they start afresh: {e.Message}");
        }
        objectiveProgress = missionObjectives.ToProgressText();
    }

    public bool IsMissionEndPanelShown => MissionEndStatusPanel.activeSelf;

    private BattleRecorder? recorder;

    /// <summary>Records the battle for its replay, written to the replay shelf once the battle is decided.</summary>
    public BattleRecorder Recorder => recorder ??= new BattleRecorder(this);

    /// <summary>The replay being watched on this battle screen; null in a battle being played.</summary>
    public ReplayDriver? watchedReplay;
    public OnlineSeatLink? onlineSeat;

    /// <summary>A replay is being watched: what it shows again is no new kill or won mission of this player.</summary>
    public bool IsWatchingReplay => watchedReplay != null;

    // ---- Saving ----

    /// <summary>Where autosaves go; null (tests, tools) writes none.</summary>
    public SaveSlots? autosaves;

    public const string QuickSaveName = "quicksave";

    /// <summary>The kind of battle message that tells how saving went: the newest such result replaces a waiting one.</summary>
    public const string SaveResultMessage = "save";

    // ---- Volumes of effects and music ----

    /// <summary>Settings "soundFxVolume": every sound effect.</summary>
    public float soundFxVolume = AudioVolumes.DefaultSoundFxVolume;

    /// <summary>Settings "ambientFxVolume": fades of ambient sounds only.</summary>
    public float ambientFxVolume = AudioVolumes.DefaultAmbientFxVolume;

    /// <summary>Settings "musicFxVolume": every music track.</summary>
    public float musicFxVolume = AudioVolumes.DefaultMusicFxVolume;
}
