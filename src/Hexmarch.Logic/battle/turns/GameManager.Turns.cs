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

    /// <summary>
    /// Greets the player in turn. Between enemy humans, and always when exactly two humans play each other, the turn
    /// cover hides the map until the new player presses the start-turn button.
    /// </summary>
    public void SetInfoPlayerTurnPanel()
    {
        var gen = generator;
        if (gen == null) return;
        var twoHumans = gen.GetNumberOfPlayers() == 2 && gen.GetNumberOfHumanPlayers() == 2;
        if (gen.previousHumanPlayerWasEnemy || twoHumans)
        {
            services.Scheduler.Start(PutNewTurnForHumanWithBlackFader(), this);
            return;
        }
        battleInterface.TurnCover.SetActive(false);
        FillTurnBanner(showStartButton: false);
        OpenPanelWithAnimationScaleOnlyOneSide(battleInterface.TurnBanner);
        services.Scheduler.Start(SetPlayerTurnPanelOut(), this);
    }

    private void FillTurnBanner(bool showStartButton)
    {
        var gen = generator!;
        var player = gen.GetPlayerInfo(gen.currentHumanPlayerIndexTurn);
        var name = battleInterface.BannerPlayerName.label!;
        name.text = player?.playerName ?? "";
        name.color = gen.GetPlayerColor(gen.currentHumanPlayerIndexTurn);
        var faction = player?.faction ?? 0;
        battleInterface.BannerFactionIcon.sprite!.image = faction >= 0 && faction < factionIcons.Length ? factionIcons[faction] : null;
        battleInterface.ButtonStartTurn.SetActive(showStartButton);
    }

    /// <summary>The turn cover fades in and stays until the start-turn button; the turn may go on underneath.</summary>
    public IEnumerator PutNewTurnForHumanWithBlackFader()
    {
        var cover = battleInterface.TurnCover;
        var alreadyUp = cover.activeSelf && cover.sprite!.color.A >= 1f;
        if (!alreadyUp)
        {
            cover.sprite!.color = Rgba.Black.WithAlpha(0);
            cover.SetActive(true);
            FadeTo(cover, 1f, 0.25f);
        }
        FillTurnBanner(showStartButton: true);
        OpenPanelWithAnimationScaleOnlyOneSide(battleInterface.TurnBanner);
        yield return WaitForTweens(cover);
        yield return Wait.Seconds(0.1);
        ButtonEndTurn.SetActive(true);
        if (generator != null) generator.canContinueStartingTurn = true;
    }

    /// <summary>The banner stays 1 s (2 s when several humans share the device), then closes and the turn goes on.</summary>
    public IEnumerator SetPlayerTurnPanelOut()
    {
        var humans = generator?.GetNumberOfHumanPlayers() ?? 0;
        yield return Wait.Seconds(humans < 2 ? 1 : 2);
        ClosePanelWithAnimationScaleOnlyOneSide(battleInterface.TurnBanner);
        ButtonEndTurn.SetActive(true);
        if (generator != null) generator.canContinueStartingTurn = true;
    }

    /// <summary>
    /// The start-turn button of the turn cover. The new player's sight is drawn before the cover lifts, so the map never
    /// shows them what the player before saw. Refused while the button is not shown.
    /// </summary>
    public void PressStartTurnOfHumanPlayer()
    {
        var gen = generator;
        if (gen == null || !battleInterface.ButtonStartTurn.ActiveInHierarchy) return;
        gen.Orders.Carry(new Orders.StartTurnOrder(gen.currentHumanPlayerIndexTurn));
    }

    /// <summary>Carries out the start-turn order: the new player's sight is drawn and the cover fades.</summary>
    internal void LiftTurnCover()
    {
        var gen = generator!;
        PlaySound(soundClick);
        battleInterface.ButtonStartTurn.SetActive(false);
        if (gen.GetNumberOfHumanPlayers() > 1 && hasFogOfwar) gen.SetInitialLineOfSightForPlayerGroups();
        FadeTo(battleInterface.TurnCover, 0f, 0.5f);
        ClosePanelWithAnimationScaleOnlyOneSide(battleInterface.TurnBanner);
        services.Scheduler.Start(AfterPressStartTurn(), this);
    }

    /// <summary>Fades the turn cover in over 0.25 s and waits until it is opaque.</summary>
    public IEnumerator RaiseTurnCover()
    {
        var cover = battleInterface.TurnCover;
        if (!cover.activeSelf)
        {
            cover.sprite!.color = Rgba.Black.WithAlpha(0);
            cover.SetActive(true);
        }
        FadeTo(cover, 1f, 0.25f);
        yield return WaitForTweens(cover);
    }

    public IEnumerator AfterPressStartTurn()
    {
        yield return WaitForTweens(battleInterface.TurnCover);
        battleInterface.TurnCover.SetActive(false);
    }

    /// <summary>The turn cover is shown: the map is hidden from whoever sits at the device.</summary>
    public bool IsTurnCoverShown => battleInterface.TurnCover.activeSelf;
}
