/*
 * Describes the settings file as data: one row per key, giving its type, its default and who
 * writes it. Nothing here reads or writes the file. Find turns a key name into its row, and the
 * page arrays group key names for resetting. Those arrays refer to rows by string alone, so a
 * renamed key must be changed in both places.
 */
namespace Hexmarch.FrontEnd;

public enum SettingType
{
    Int,
    Bool,
    /// <summary>
    /// Default is typed object, so a Float row needs an f literal: a plain 0 would be boxed as an
    /// int, and casting that to float throws.
    /// </summary>
    Float,
    Text,
}

/// <summary>One key of the settings file: its type, the value written while it is missing, and who writes it.</summary>
public sealed record SettingKey(string Key, SettingType Type, object? Default, string WrittenBy);

/// <summary>Every key of "settings.txt" in file order.</summary>
public static class SettingsTable
{
    public const float MinUiScale = 0.5f;
    public const float MaxUiScale = 2f;
    public const float DisplayUiScale = 1f;
    public const int DefaultResolution = 10;

    /// <summary>
    /// Row order is file order, so moving a row changes the file's layout. A null default means no
    /// fixed value exists, and the row's last text says what a missing key stands for.
    /// </summary>
    public static readonly IReadOnlyList<SettingKey> Keys = new SettingKey[]
    {
        new("timesLoaded", SettingType.Int, 1, "intro screen, every start"),
        new("isFullScreen", SettingType.Bool, false, "full-screen switch"),
        new("isVSync", SettingType.Bool, true, "vsync switch"),
        new("currentResolution", SettingType.Int, DefaultResolution, "resolution list"),
        new("uiScale", SettingType.Float, DisplayUiScale, "interface-scale slider"),
        new("showGrids", SettingType.Bool, false, "grid switch"),
        new("willDisplayGroundInfo", SettingType.Bool, true, "ground-info switch"),
        new("hasTutorialTooltips", SettingType.Bool, true, "main menu and battle screen"),
        new("mouseMainActions", SettingType.Bool, true, "main menu and battle screen"),
        new("grayScale", SettingType.Float, 0f, "grayscale slider"),
        new("computerTurnSpeed", SettingType.Int, 0, "computer-turn speed key: 0 normal, 1 fast, 2 skip"),
        new("unitScale", SettingType.Int, 1, "unit-size buttons"),
        new("keyBindings", SettingType.Text, null, "keys page (missing: the shipped keys): the changed battle keys, Action=Key pairs joined by ;"),
        new("colourBlindPalette", SettingType.Bool, false, "general page: players' colours told apart without red and green"),
        new("mods", SettingType.Text, null, "mods page (missing: none): the mods switched on, by folder name in load order, joined by commas"),
        new("soundFxVolume", SettingType.Float, 0.6f, "sound slider"),
        new("ambientFxVolume", SettingType.Float, 0.4f, "ambient slider"),
        new("musicFxVolume", SettingType.Float, 0.2f, "music slider"),
        new("language", SettingType.Int, null, "language buttons (first value from the device language)"),
        new("firstTime", SettingType.Bool, false, "main menu"),
        new("missionsCompleted", SettingType.Text, null, "won missions"),
        new("totalLightInfantryKill", SettingType.Int, 0, "every kill"),
        new("totalArchersKill", SettingType.Int, 0, "every kill"),
        new("totalArmouredKills", SettingType.Int, 0, "every kill"),
        new("totalCavalryKills", SettingType.Int, 0, "every kill"),
        new("totalMageKills", SettingType.Int, 0, "every kill"),
        new("totalFyingKills", SettingType.Int, 0, "every kill"),
        new("totalTankKills", SettingType.Int, 0, "every kill"),
    };

    /// <summary>
    /// Matches by exact, case-sensitive comparison: "uiScale" gives the row whose default is 1,
    /// "uiscale" gives null.
    /// </summary>
    public static SettingKey? Find(string key)
    {
        // The scan stops at the first match, so a second row with the same key would never be
        // returned.
        foreach (var k in Keys)
            if (k.Key == key) return k;
        // Null means the key is not in the table, unlike a found row whose Default is null, such
        // as "language".
        return null;
    }

    /// <summary>The keys on the three option pages, which "reset to defaults" puts back.</summary>
    public static readonly string[] GeneralPage = { "showGrids", "willDisplayGroundInfo", "grayScale", "unitScale", "colourBlindPalette", "language" };
    public static readonly string[] VideoPage = { "isFullScreen", "isVSync", "currentResolution", "uiScale" };
    public static readonly string[] AudioPage = { "soundFxVolume", "ambientFxVolume", "musicFxVolume" };
    /// <summary>
    /// This key's default is null, so a reset has no stored value to copy: the missing key itself
    /// stands for the shipped bindings.
    /// </summary>
    public static readonly string[] KeysPage = { "keyBindings" };
    public static readonly string[] ModsPage = { "mods" };
}
