namespace Hexmarch.Battle;

/// <summary>The battle controller's side of the player aids.</summary>
public sealed partial class GameManager
{
    private BattleAids? aidsInstance;

    /// <summary>Attack forecast, path preview, threat view, end-turn warning, cell cursor and focus.</summary>
    public BattleAids aids => aidsInstance ??= new BattleAids(this);
}
