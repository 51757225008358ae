namespace Hexmarch.Presentation.Hud;

/// <summary>The opaque cover between enemy humans at one device; it stays until the new player presses start.</summary>
public sealed class TurnCover
{
    private readonly BattleHud hud;

    internal TurnCover(BattleHud hud) => this.hud = hud;

    public bool IsShown => hud.manager.IsTurnCoverShown;

    /// <summary>0 transparent, 1 opaque; the cover fades in over 0.25 s and out over 0.5 s.</summary>
    public float Alpha => IsShown ? hud.manager.battleInterface.TurnCover.sprite!.color.A : 0f;

    /// <summary>The map, the panels and the tooltips are out of sight: the cover is fully up.</summary>
    public bool IsOpaque => IsShown && Alpha >= 1f;

    public bool StartButtonShown => hud.TurnBanner.StartButtonShown;

    public void PressStartTurn() => hud.manager.PressStartTurnOfHumanPlayer();
}
