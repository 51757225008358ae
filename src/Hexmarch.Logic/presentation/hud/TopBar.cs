using System.Globalization;
using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud;

/// <summary>The top bar: the viewer's faction, credits, the income of the next turn and the turn number.</summary>
public sealed class TopBar
{
    private readonly BattleHud hud;

    internal TopBar(BattleHud hud) => this.hud = hud;

    /// <summary>Nothing to copy: the bar reads the viewer's purse, sites and the turn as they are.</summary>
    public void Refresh()
    {
    }

    public bool IsOpen => hud.manager.TopPanel.activeSelf && hud.Generator != null;

    public string? FactionIcon => hud.FactionIcon(hud.Viewer?.faction ?? 0);

    public int Credits => hud.Viewer?.currentCredits ?? 0;

    /// <summary>What the viewer's sites pay at the end of the turn, without a computer's share.</summary>
    public int Income => hud.Generator is { } gen ? gen.GetTotalCreditsToGetNextTurn(gen.currentHumanPlayerIndexTurn - 1) : 0;

    public int Turn => hud.Generator?.turnCounter ?? 0;

    public string CreditsText => I(Credits);

    /// <summary>"+310/Turn".</summary>
    public string IncomeText => "+" + I(Income) + "/" + hud.Text("turn");

    /// <summary>"Turn 3".</summary>
    public string TurnText => hud.Text("turn") + " " + I(Turn);

    /// <summary>The viewer's colour, the accent of the bar.</summary>
    public Rgba PlayerColor => hud.Generator is { } gen ? gen.GetPlayerColor(gen.currentHumanPlayerIndexTurn) : Rgba.White;

    private static string I(int value) => value.ToString(CultureInfo.InvariantCulture);
}
