namespace Hexmarch.Battle;

/// <summary>The battle interface's typed panel objects.</summary>
public sealed partial class GameManager
{
    private BattleHud? battleHud;

    public BattleHud hud => battleHud ??= new BattleHud(this);
}
