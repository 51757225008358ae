namespace Hexmarch.Battle;

/// <summary>
/// Whether ending the turn now deserves a question first: the viewer still has a unit that can move. A setting
/// ("confirmEndTurn" in the settings file, on unless stored off) turns the question off.
/// </summary>
public static class EndTurnCheck
{
    public const string SettingKey = "confirmEndTurn";

    /// <summary>A damaged settings file keeps the question on (and is left as it is).</summary>
    public static bool IsWanted(GameManager manager)
    {
        try
        {
            return manager.services.Store.Load(SettingKey, GameManager.SettingsFileName, true);
        }
        catch (Hexmarch.Platform.StoreException)
        {
            return true;
        }
    }

    public static int UnitsThatCanStillAct(MapGenerator gen) =>
        gen.listOfUnitsCharacters.Count(u => u.isUnitGroupActive && !u.isBeingTransported &&
            u.belongToPlayer == gen.currentHumanPlayerIndexTurn && u.NumberOfMoves > 0);

    public static bool ShouldAsk(GameManager manager, MapGenerator gen) => UnitsThatCanStillAct(gen) > 0 && IsWanted(manager);
}
