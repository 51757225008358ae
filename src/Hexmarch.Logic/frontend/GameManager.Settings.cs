using Hexmarch.FrontEnd;

namespace Hexmarch.Battle;

/// <summary>The battle screen's share of the settings: read when it opens, each option applied as it changes.</summary>
public sealed partial class GameManager
{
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
            SetLifetimeKills(key, source.GetInt(key));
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
}
