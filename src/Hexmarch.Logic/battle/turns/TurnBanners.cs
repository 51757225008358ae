using System.Collections;
using Hexmarch.Platform;

namespace Hexmarch.Battle.Turns;

/// <summary>
/// Greeting the human in turn: the banner with the player's name and faction, or between enemy humans the opaque turn
/// cover that hides the map until the new player presses the start-turn button.
/// </summary>
public sealed class TurnBanners
{
    private readonly GameManager m;

    internal TurnBanners(GameManager manager) => m = manager;


    /// <summary>
    /// Greets the player in turn. Between enemy humans, and always when exactly two humans play each other, the turn
    /// cover hides the map until the new player presses the start-turn button.
    /// </summary>
    public void SetInfoPlayerTurnPanel()
    {
        var gen = m.generator;
        if (gen == null) return;
        var twoHumans = gen.GetNumberOfPlayers() == 2 && gen.GetNumberOfHumanPlayers() == 2;
        if (gen.previousHumanPlayerWasEnemy || twoHumans)
        {
            m.services.Scheduler.Start(PutNewTurnForHumanWithBlackFader(), m);
            return;
        }
        m.battleInterface.TurnCover.SetActive(false);
        FillTurnBanner(showStartButton: false);
        m.OpenPanelWithAnimationScaleOnlyOneSide(m.battleInterface.TurnBanner);
        m.services.Scheduler.Start(SetPlayerTurnPanelOut(), m);
    }

    private void FillTurnBanner(bool showStartButton)
    {
        var gen = m.generator!;
        var player = gen.GetPlayerInfo(gen.currentHumanPlayerIndexTurn);
        var name = m.battleInterface.BannerPlayerName.label!;
        name.text = player?.playerName ?? "";
        name.color = gen.GetPlayerColor(gen.currentHumanPlayerIndexTurn);
        var faction = player?.faction ?? 0;
        m.battleInterface.BannerFactionIcon.sprite!.image = faction >= 0 && faction < m.factionIcons.Length ? m.factionIcons[faction] : null;
        m.battleInterface.ButtonStartTurn.SetActive(showStartButton);
    }

    /// <summary>The turn cover fades in and stays until the start-turn button; the turn may go on underneath.</summary>
    public IEnumerator PutNewTurnForHumanWithBlackFader()
    {
        var cover = m.battleInterface.TurnCover;
        var alreadyUp = cover.activeSelf && cover.sprite!.color.A >= 1f;
        if (!alreadyUp)
        {
            cover.sprite!.color = Rgba.Black.WithAlpha(0);
            cover.SetActive(true);
            m.Animations.FadeTo(cover, 1f, 0.25f);
        }
        FillTurnBanner(showStartButton: true);
        m.OpenPanelWithAnimationScaleOnlyOneSide(m.battleInterface.TurnBanner);
        yield return m.Animations.WaitForTweens(cover);
        yield return Wait.Seconds(0.1);
        m.ButtonEndTurn.SetActive(true);
        if (m.generator != null) m.generator.canContinueStartingTurn = true;
    }

    /// <summary>The banner stays 1 s (2 s when several humans share the device), then closes and the turn goes on.</summary>
    public IEnumerator SetPlayerTurnPanelOut()
    {
        var humans = m.generator?.GetNumberOfHumanPlayers() ?? 0;
        yield return Wait.Seconds(humans < 2 ? 1 : 2);
        m.ClosePanelWithAnimationScaleOnlyOneSide(m.battleInterface.TurnBanner);
        m.ButtonEndTurn.SetActive(true);
        if (m.generator != null) m.generator.canContinueStartingTurn = true;
    }

    /// <summary>
    /// The start-turn button of the turn cover. The new player's sight is drawn before the cover lifts, so the map never
    /// shows them what the player before saw. Refused while the button is not shown.
    /// </summary>
    public void PressStartTurnOfHumanPlayer()
    {
        var gen = m.generator;
        if (gen == null || !m.battleInterface.ButtonStartTurn.ActiveInHierarchy) return;
        gen.Orders.Carry(new StartTurnOrder(gen.currentHumanPlayerIndexTurn));
    }

    /// <summary>Carries out the start-turn order: the new player's sight is drawn and the cover fades.</summary>
    internal void LiftTurnCover()
    {
        var gen = m.generator!;
        m.PlaySound(m.soundClick);
        m.battleInterface.ButtonStartTurn.SetActive(false);
        if (gen.GetNumberOfHumanPlayers() > 1 && m.hasFogOfwar) gen.SetInitialLineOfSightForPlayerGroups();
        m.Animations.FadeTo(m.battleInterface.TurnCover, 0f, 0.5f);
        m.ClosePanelWithAnimationScaleOnlyOneSide(m.battleInterface.TurnBanner);
        m.services.Scheduler.Start(AfterPressStartTurn(), m);
    }

    /// <summary>Fades the turn cover in over 0.25 s and waits until it is opaque.</summary>
    public IEnumerator RaiseTurnCover()
    {
        var cover = m.battleInterface.TurnCover;
        if (!cover.activeSelf)
        {
            cover.sprite!.color = Rgba.Black.WithAlpha(0);
            cover.SetActive(true);
        }
        m.Animations.FadeTo(cover, 1f, 0.25f);
        yield return m.Animations.WaitForTweens(cover);
    }

    public IEnumerator AfterPressStartTurn()
    {
        yield return m.Animations.WaitForTweens(m.battleInterface.TurnCover);
        m.battleInterface.TurnCover.SetActive(false);
    }

    /// <summary>The turn cover is shown: the map is hidden from whoever sits at the device.</summary>
    public bool IsTurnCoverShown => m.battleInterface.TurnCover.activeSelf;
}
