namespace Hexmarch.FrontEnd;

/// <summary>
/// The options panel of the main menu and the battle screen: its three pages and every control. Each change is
/// stored at once and reported through <see cref="Changed"/> so the screen applies it (display, volumes, language).
/// </summary>
public sealed class OptionsPanel
{
    public const int General = 0, Video = 1, Audio = 2;

    private readonly GameSettings settings;
    private readonly LocalizationManager localization;
    private readonly int deviceLanguage;

    public OptionsPanel(GameSettings settings, LocalizationManager localization, int deviceLanguage)
    {
        this.settings = settings;
        this.localization = localization;
        this.deviceLanguage = deviceLanguage;
    }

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
        pressedOption = Math.Clamp(value, General, Audio);
    }

    public void PressCloseOptions() => IsOpen = false;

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

    /// <summary>Puts one page back to its defaults (the general page's language back to the device's).</summary>
    public void PressResetPage(int page)
    {
        var keys = page switch
        {
            General => SettingsTable.GeneralPage,
            Video => SettingsTable.VideoPage,
            _ => SettingsTable.AudioPage,
        };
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
    }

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
