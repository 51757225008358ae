using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>Opening the battle screen, and handing the confirmed player slots to a freshly built map.</summary>
public sealed partial class GameManager
{
    public const float BattleStartZoom = 220f;

    private BattleOpening? opening;

    /// <summary>The battle screen's opening and the start of a battle on a built map.</summary>
    public BattleOpening Opening => opening ??= new BattleOpening(this);

    public void OpenBattleScreen() => Opening.OpenBattleScreen();

    public void StartBattleOnBuiltMap(IReadOnlyList<PlayerInfo> slots) => Opening.StartBattleOnBuiltMap(slots);

    internal void SeatPlayers(IReadOnlyList<PlayerInfo> slots) => Opening.SeatPlayers(slots);

    public void ApplyPlayersToTheMap() => Opening.ApplyPlayersToTheMap();
}
