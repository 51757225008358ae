namespace Hexmarch.Battle;

/// <summary>The battle controller's side of the player aids.</summary>
public sealed partial class GameManager
{
    private BattleAids? aidsInstance;

    /// <summary>Attack forecast, path preview, threat view, end-turn warning, cell cursor and focus.</summary>
    public BattleAids aids => aidsInstance ??= new BattleAids(this);

    /// <summary>An integer setting, or the fallback when it is missing or the settings file is damaged.</summary>
    public int LoadSetting(string key, int fallback) => LoadSettingSafely(key, fallback);

    public void SaveSetting(string key, int value) => SaveSettingSafely(key, value);
}
