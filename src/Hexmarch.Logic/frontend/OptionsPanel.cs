namespace Hexmarch.FrontEnd;

/// <summary>
/// The options panel of the main menu and the battle screen: its three pages and every control. Each change is
/// stored at once and reported through <see cref="Changed"/> so the screen applies it (display, volumes, language).
/// </summary>
public sealed class OptionsPanel
{
    public const int General = 0, Video = 1, Audio = 2, Keys = 3, Mods = 4;

    private readonly GameSettings settings;
    private readonly LocalizationManager localization;
    private readonly int deviceLanguage;

    public OptionsPanel(GameSettings settings, LocalizationManager localization, int deviceLanguage, string? dataDirectory = null)
    {
        mods = new ModsOptions(settings, dataDirectory ?? SaveStore.DefaultDataDirectory());
        this.settings = settings;
        this.localization = localization;
        this.deviceLanguage = deviceLanguage;
    }

    /// <summary>The mods page.</summary>
    public readonly ModsOptions mods;

    /// <summary>Raised with the settings key that changed.</summary>
    public event Action<string>? Changed;

    public bool IsOpen { get; private set; }

    /// <summary>The page shown; remembered while the screen is open.</summary>
    public int pressedOption { get; private set; }

    public void PressOptions()
    {
        IsOpen = true;
    }

    public void PressOptions(int value)
    {
        IsOpen = true;
        pressedOption = Math.Clamp(value, General, Mods);
        if (pressedOption == Mods) mods.Reload();
        waitingForKey = null;
    }

    public void PressCloseOptions()
    {
        IsOpen = false;
        waitingForKey = null;
    }

    public bool showGrids => settings.GetBool("showGrids");
    public bool willDisplayGroundInfo => settings.GetBool("willDisplayGroundInfo");
    public float grayScale => settings.GetFloat("grayScale");
    public int unitScale => settings.GetInt("unitScale");
    public bool isVSync => settings.GetBool("isVSync");
    public bool isFullScreen => settings.GetBool("isFullScreen");
    public int currentResolution => settings.GetInt("currentResolution");
    public float uiScale => settings.GetFloat("uiScale");
    public float soundFxVolume => settings.GetFloat("soundFxVolume");
    public float ambientFxVolume => settings.GetFloat("ambientFxVolume");
    public float musicFxVolume => settings.GetFloat("musicFxVolume");
    public int language => settings.GetInt("language");

    /// <summary>The label of a volume: the value × 100 cut to a whole number (0.555 shows 55).</summary>
    public static string VolumeLabel(float value) => ((int)MathF.Floor(Math.Clamp(value, 0f, 1f) * 100f + 1e-4f)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void PressShowGrids() => Set("showGrids", !showGrids);

    public void PressShowGroundInfo() => Set("willDisplayGroundInfo", !willDisplayGroundInfo);

    public void PressGrayscaleChangeValue(float value) => Set("grayScale", Math.Clamp(value, 0f, 1f));

    public void PressUnitScale(int value) => Set("unitScale", Math.Clamp(value, 0, 2));

    public void PressVSync() => Set("isVSync", !isVSync);

    public void PressFullScreen() => Set("isFullScreen", !isFullScreen);

    /// <summary>An index outside the list changes nothing.</summary>
    public void SetResolution(int resValue)
    {
        if (Resolutions.IsValid(resValue)) Set("currentResolution", resValue);
    }

    public void PressUIScaleChangeValue(float value) =>
        Set("uiScale", Math.Clamp(float.IsFinite(value) ? value : SettingsTable.DisplayUiScale, SettingsTable.MinUiScale, SettingsTable.MaxUiScale));

    public void PressResetUIScale() => Set("uiScale", SettingsTable.DisplayUiScale);

    public void PressSoundChangeValue(float value) => Set("soundFxVolume", Math.Clamp(value, 0f, 1f));

    public void PressAmbientChangeValue(float value) => Set("ambientFxVolume", Math.Clamp(value, 0f, 1f));

    public void PressMusicChangeValue(float value) => Set("musicFxVolume", Math.Clamp(value, 0f, 1f));

    /// <summary>Stores the language and loads its table; every open panel is told through the table's event.</summary>
    public void PressLanguage(int languageValue)
    {
        if (!Languages.IsKnown(languageValue)) return;
        settings.Set("language", languageValue);
        localization.LoadLanguage(languageValue);
        Changed?.Invoke("language");
    }

    /// <summary>Keys whose names the player reads in their own language; letters and F-keys read the same everywhere.</summary>
    private static readonly HashSet<string> NamedKeys = new(StringComparer.Ordinal) { "Space", "Enter", "Escape", "Tab", "ShiftTab", "Left", "Right", "Up", "Down", "Back", "Delete" };

    /// <summary>A key as the Keys page shows it: "Leertaste" for Space in German, "F5" as it is.</summary>
    public string KeyName(string key) => NamedKeys.Contains(key) ? localization.GetLocalizedValue("keyName" + key) : key;

    /// <summary>Puts one page back to its defaults (the general page's language back to the device's).</summary>
    public void PressResetPage(int page)
    {
        if (page == Mods && mods.Locked) return;
        var keys = page switch
        {
            General => SettingsTable.GeneralPage,
            Video => SettingsTable.VideoPage,
            Keys => SettingsTable.KeysPage,
            Mods => SettingsTable.ModsPage,
            _ => SettingsTable.AudioPage,
        };
        waitingForKey = null;
        keyMessage = null;
        var oldLanguage = language;
        settings.Reset(keys, k => k == "language" ? deviceLanguage : null);
        foreach (var k in keys)
        {
            if (k == "language")
            {
                if (language != oldLanguage || localization.loadedLanguage != language) localization.LoadLanguage(language);
            }
            Changed?.Invoke(k);
        }
        if (page == Mods) mods.Apply();
    }

    /// <summary>The player's battle keys as stored.</summary>
    public IReadOnlyList<ActionBinding> keyBindings => KeyBindings.Read(settings.GetString(KeyBindings.SettingKey));

    /// <summary>The action whose row was pressed and now waits for a key, or null.</summary>
    public BattleAction? waitingForKey { get; private set; }

    /// <summary>The last refusal on the keys page, already in the player's language, or null.</summary>
    public string? keyMessage { get; private set; }

    /// <summary>A row of the keys page: the next key pressed is that action's (pressing the row again lets it be).</summary>
    public void PressRebind(BattleAction action)
    {
        waitingForKey = waitingForKey == action ? null : action;
        keyMessage = null;
    }

    /// <summary>
    /// A key pressed while a row waits: bound and stored, or refused with a message when another action has it or
    /// it cannot be bound. Escape lets the row be, unless the row is the one Escape can belong to. True: the key was
    /// taken here and goes nowhere else.
    /// </summary>
    public bool PressKeyForBinding(string key)
    {
        if (waitingForKey is not { } action) return false;
        if (key == "Escape" && action != BattleAction.Back)
        {
            waitingForKey = null;
            return true;
        }
        var (table, outcome, other) = KeyBindings.Rebind(keyBindings, action, key);
        switch (outcome)
        {
            case KeyBindings.Outcome.Conflict:
                keyMessage = string.Format(System.Globalization.CultureInfo.InvariantCulture, localization.GetLocalizedValue("keyTaken"), KeyName(key), localization.GetLocalizedValue(ActionTextKey(other!.Value)));
                return true;
            case KeyBindings.Outcome.NotAllowed:
                keyMessage = string.Format(System.Globalization.CultureInfo.InvariantCulture, localization.GetLocalizedValue("keyNotAllowed"), KeyName(key));
                return true;
        }
        waitingForKey = null;
        keyMessage = null;
        if (outcome == KeyBindings.Outcome.Bound)
        {
            settings.Set(KeyBindings.SettingKey, KeyBindings.Write(table));
            Changed?.Invoke(KeyBindings.SettingKey);
        }
        return true;
    }

    /// <summary>The language key naming an action on the keys page.</summary>
    public static string ActionTextKey(BattleAction action) => "keyAction" + action;

    public bool colourBlindPalette => settings.GetBool("colourBlindPalette");

    public void PressColourBlindPalette() => Set("colourBlindPalette", !colourBlindPalette);

    private void Set(string key, bool v)
    {
        settings.Set(key, v);
        Changed?.Invoke(key);
    }

    private void Set(string key, int v)
    {
        settings.Set(key, v);
        Changed?.Invoke(key);
    }

    private void Set(string key, float v)
    {
        settings.Set(key, v);
        Changed?.Invoke(key);
    }
}
