namespace Hexmarch.Presentation.Hud;

/// <summary>
/// Whether ending the turn now deserves a question first: the viewer still has a unit that can move or act (the
/// aids' turn progress decides, with the same queries the orders use). A setting ("confirmEndTurn" in the settings
/// file, on unless stored off) turns the question off.
/// </summary>
public static class EndTurnCheck
{
    public const string SettingKey = TurnProgress.ConfirmEndTurnSetting;

    /// <summary>A damaged settings file keeps the question on (and is left as it is).</summary>
    public static bool IsWanted(GameManager manager)
    {
        try
        {
            return manager.services.Store.Load(SettingKey, GameManager.SettingsFileName, true);
        }
        catch (StoreException)
        {
            return true;
        }
    }

    /// <summary>Stores the setting at once, as every setting is; a settings file that cannot be written is reported and kept.</summary>
    public static void SetWanted(GameManager manager, bool value)
    {
        try
        {
            manager.services.Store.Save(SettingKey, value, GameManager.SettingsFileName);
        }
        catch (StoreException e)
        {
            Log.Warn($"the setting {SettingKey} could not be stored: {e.Message}");
        }
    }

    public static bool ShouldAsk(GameManager manager, MapGenerator gen)
    {
        _ = gen;
        return manager.aids.Turn.ShouldAskBeforeEndingTurn;
    }
}
