using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud;

/// <summary>The banner that greets the human in turn: name in the player's colour, faction icon, start-turn button.</summary>
public sealed class TurnBanner
{
    private readonly BattleHud hud;

    internal TurnBanner(BattleHud hud) => this.hud = hud;

    private BattleInterface Ui => hud.manager.battleInterface;

    public bool IsOpen => Ui.TurnBanner.activeSelf;

    /// <summary>The banner opens and closes on one axis: 0 shut, 1 fully open.</summary>
    public float OpenScale => Ui.TurnBanner.localScale.Y;

    public string PlayerName => Ui.BannerPlayerName.label!.text;

    public Rgba PlayerColor => Ui.BannerPlayerName.label!.color;

    public string? FactionIcon => Ui.BannerFactionIcon.sprite!.image;

    /// <summary>"ButtonStartTurn": shown under the hot-seat cover only.</summary>
    public bool StartButtonShown => Ui.ButtonStartTurn.ActiveInHierarchy;

    public string StartButtonText => hud.Text("startTurn");

    public void PressStartTurn() => hud.manager.PressStartTurnOfHumanPlayer();
}
