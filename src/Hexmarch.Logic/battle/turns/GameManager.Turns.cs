using System.Collections;
using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>Greeting the human in turn: the banner, or between enemy humans the opaque turn cover.</summary>
public sealed partial class GameManager
{
    public string soundClick = "click";

    /// <summary>Messages for whoever sits at the device, oldest first (a player out of the battle, a failed action).</summary>
    public readonly List<string> battleMessages = new();

    /// <summary>Raised with each new message; the window shows it.</summary>
    public event Action<string>? BattleMessageShown;

    /// <summary>The messages not yet dismissed, the one shown first.</summary>
    public readonly BattleMessageQueue waitingMessages = new();

    /// <summary>Tells a message; one of a <paramref name="kind"/> replaces a waiting message of that kind.</summary>
    public void ShowBattleMessage(string text, string? kind = null)
    {
        if (battleMessages.Count == 32) battleMessages.RemoveAt(0);
        battleMessages.Add(text);
        waitingMessages.Add(text, kind);
        BattleMessageShown?.Invoke(text);
    }
    public string notAvailableSound = "notAvailable";

    /// <summary>Text of "normal" for 1, "hard" for 2, "easy" otherwise.</summary>
    public string GetDifficultyString(int difficultyValue) => difficultyValue switch
    {
        1 => GetText("normal"),
        2 => GetText("hard"),
        _ => GetText("easy"),
    };
    private TurnBanners? turnBanners;

    /// <summary>The turn banner and the hot-seat turn cover.</summary>
    public TurnBanners Banners => turnBanners ??= new TurnBanners(this);

    public void SetInfoPlayerTurnPanel() => Banners.SetInfoPlayerTurnPanel();

    public IEnumerator PutNewTurnForHumanWithBlackFader() => Banners.PutNewTurnForHumanWithBlackFader();

    public IEnumerator SetPlayerTurnPanelOut() => Banners.SetPlayerTurnPanelOut();

    public void PressStartTurnOfHumanPlayer() => Banners.PressStartTurnOfHumanPlayer();

    internal void LiftTurnCover() => Banners.LiftTurnCover();

    public IEnumerator RaiseTurnCover() => Banners.RaiseTurnCover();

    public IEnumerator AfterPressStartTurn() => Banners.AfterPressStartTurn();

    public bool IsTurnCoverShown => Banners.IsTurnCoverShown;
}
