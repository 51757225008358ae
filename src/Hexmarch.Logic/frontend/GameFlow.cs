using Hexmarch.Platform;

namespace Hexmarch.FrontEnd;

/// <summary>
/// The three screens in order — the intro "Loading", the main menu "MainMenu", the battle screen "Gameplay" — with
/// the settings, the language and the options they share. The window draws the current screen and feeds it input;
/// the timed hand-overs run on this object's own clock and scheduler.
/// </summary>
public sealed class GameFlow
{
    public const string Loading = "Loading", MainMenuScreen = "MainMenu", Gameplay = "Gameplay";

    /// <summary>Keys each screen reads when it opens (missing ones are written with their defaults).</summary>
    public static readonly string[] IntroKeys = { "isFullScreen", "isVSync", "currentResolution", "uiScale" };

    public static readonly string[] MenuKeys =
    {
        "firstTime", "showGrids", "hasTutorialTooltips", "mouseMainActions", "grayScale", "unitScale", "colourBlindPalette", "isFullScreen",
        "isVSync", "currentResolution", "uiScale", "soundFxVolume", "ambientFxVolume", "musicFxVolume",
    };

    public static readonly string[] BattleKeys =
    {
        "showGrids", "willDisplayGroundInfo", "hasTutorialTooltips", "mouseMainActions", "grayScale", "unitScale", "colourBlindPalette", "isFullScreen",
        "isVSync", "currentResolution", "uiScale", "soundFxVolume", "ambientFxVolume", "musicFxVolume", "totalLightInfantryKill",
        "totalArchersKill", "totalArmouredKills", "totalCavalryKills", "totalMageKills", "totalFyingKills", "totalTankKills",
        "computerTurnSpeed",
    };

    private int? languageOverride;
    private readonly int deviceLanguage;

    public GameFlow(SaveStore store, int? languageOverride = null, int? deviceLanguage = null, IRandomSource? random = null)
    {
        Clock = new ManualClock();
        Services = new GameServices(Clock, random ?? new RandomSource(), store);
        settings = new GameSettings(store);
        this.languageOverride = languageOverride is { } l && Languages.IsKnown(l) ? l : null;
        this.deviceLanguage = deviceLanguage ?? Languages.FromDevice();
        options = new OptionsPanel(settings, localization, this.deviceLanguage, store.DataDirectory);
        // the player's own choice replaces the command line's language from then on
        options.Changed += key =>
        {
            if (key == "language") this.languageOverride = null;
        };
    }

    public ManualClock Clock { get; }
    public GameServices Services { get; }
    public GameSettings settings { get; }
    public LocalizationManager localization { get; } = new();
    public OptionsPanel options { get; }

    public string screen { get; private set; } = "";
    public IntroScreen? intro { get; private set; }
    public MainMenu? mainMenu { get; private set; }

    /// <summary>A saved battle chosen on the main menu, for the battle screen to resume instead of a new setup.</summary>
    public BattleSave? pendingResume;

    private SaveListMenu? saveListInstance;

    /// <summary>"Continue" and the saved battles on the main menu.</summary>
    public SaveListMenu saveList => saveListInstance ??= new SaveListMenu(this);

    private OnlineMenu? onlineInstance;

    /// <summary>The main menu's online panel.</summary>
    public OnlineMenu online => onlineInstance ??= new OnlineMenu(this);

    /// <summary>How the online panel reaches a server; the window sets it, tests give their own.</summary>
    public IOnlineLobby? onlineLobby { get; set; }

    /// <summary>A replay chosen on the main menu, for the battle screen to play instead of opening the scenario setup.</summary>
    public PendingReplay? pendingReplay;

    /// <summary>An online game chosen under "My games", for the battle screen to play as the seat held.</summary>
    public Online.PendingOnline? pendingOnline;

    private ReplayListMenu? replayListInstance;

    /// <summary>The main menu's replays.</summary>
    public ReplayListMenu replayList => replayListInstance ??= new ReplayListMenu(this);

    /// <summary>The game type the battle screen opens with (0 map editor, 1 scenario, 2 campaign mission), handed over in memory.</summary>
    public int typeOfGame { get; private set; } = 1;

    /// <summary>The campaign faction chosen on the main menu, handed over with the game type.</summary>
    public int factionSelection { get; private set; }

    /// <summary>What the next battle screen opens with; an unknown game type is scenarios. Nothing of it is written
    /// to the settings file, which keeps the player's choices and is not the channel between screens.</summary>
    public void HandOver(int gameType, int faction)
    {
        typeOfGame = gameType is >= 0 and <= 2 ? gameType : 1;
        factionSelection = Math.Max(0, faction);
    }

    /// <summary>Raised when a screen opens, with its name.</summary>
    public event Action<string>? ScreenOpened;

    /// <summary>The command line's language while it overrides the stored one; null once the player has chosen one.</summary>
    public int? LanguageOverride => languageOverride;

    /// <summary>The language shown: the command line's, else the stored one.</summary>
    public int language => languageOverride ?? settings.GetInt("language");

    /// <summary>The first message the player must see (a damaged settings file, a missing table), once.</summary>
    public string? TakeMessage() => settings.TakeMessage() ?? localization.TakeMessage();

    /// <summary>Opens the intro screen; the main menu follows when it ends.</summary>
    public void Start()
    {
        // what a kill or a power cut in the middle of a write left behind
        Services.Store.SweepStaleTempFiles(SaveSlots.Folder, MapGenerator.MapsFolder, MapGenerator.CampaignFolder);
        settings.Open();
        var first = !settings.Has("timesLoaded");
        settings.Set("timesLoaded", first ? 1 : settings.GetInt("timesLoaded") + 1);
        settings.EnsureDefaults(IntroKeys);
        intro = new IntroScreen(Clock, first);
        screen = Loading;
        Services.Scheduler.Start(IntroThenMenu(intro), null);
        ScreenOpened?.Invoke(Loading);
    }

    private System.Collections.IEnumerator IntroThenMenu(IntroScreen shown)
    {
        yield return shown.StartLoading();
        if (screen == Loading) OpenScreen(MainMenuScreen);
    }

    /// <summary>Opens a screen: settings read again, missing keys written, the language chosen and loaded.</summary>
    public void OpenScreen(string name)
    {
        settings.Open();
        switch (name)
        {
            case MainMenuScreen:
                settings.EnsureDefaults(MenuKeys);
                FirstLanguageCheck();
                BuiltInMaps.CopyMissing(Services.Store);
                mainMenu = new MainMenu(this);
                saveList.Reload();
                replayList.Reload();
                Services.Scheduler.Start(mainMenu.FadeIn(), null);
                break;
            case Gameplay:
                settings.EnsureDefaults(BattleKeys);
                FirstLanguageCheck();
                break;
        }
        options.PressCloseOptions();
        CheckLanguage();
        screen = name;
        ScreenOpened?.Invoke(name);
    }

    /// <summary>The stored language, or the device's stored on a first start.</summary>
    public void FirstLanguageCheck()
    {
        if (!settings.Has("language")) settings.Set("language", deviceLanguage);
    }

    /// <summary>Loads the shown language's table unless it is loaded already.</summary>
    public void CheckLanguage()
    {
        var wanted = Languages.IsKnown(language) ? language : Languages.English;
        if (!localization.GetIsReady() || localization.loadedLanguage != wanted || localization.localizedText.Count == 0)
            localization.LoadLanguage(language);
    }

    /// <summary>Skips the intro (click, key or button).</summary>
    public void SkipIntro() => intro?.Skip();

    public void Frame(float seconds)
    {
        Clock.Advance(seconds);
        Services.RunFrame();
    }

    /// <summary>The screens' click, for the window to play.</summary>
    public int clicks { get; private set; }

    public void Click() => clicks++;

    public string GetText(string key) => localization.GetLocalizedValue(key);
}
