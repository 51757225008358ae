using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud;

/// <summary>The score panel: kills and losses of every player who takes part, with its toggle button.</summary>
public sealed class ScorePanel
{
    private readonly BattleHud hud;

    internal ScorePanel(BattleHud hud) => this.hud = hud;

    public bool IsOpen => hud.manager.isDisplayingScores && !hud.IsMapHidden;

    /// <summary>"ButtonScore": shown in scenario battles and on the end panel.</summary>
    public bool ButtonShown => hud.manager.ButtonScore.activeSelf && !hud.IsMapHidden;

    /// <summary>The arrow of the score button: 180° while the panel is open.</summary>
    public float ArrowRotation => hud.manager.battleInterface.ScoreArrow.rotationZ;

    public string KillsHeader => hud.Text("kills");

    public string LossesHeader => hud.Text("losses");

    /// <summary>One row per player that takes part, in slot order.</summary>
    public IReadOnlyList<ScoreRow> Rows
    {
        get
        {
            var gen = hud.Generator;
            if (gen == null) return Array.Empty<ScoreRow>();
            return gen.playersInfo.Select((p, i) => (p, i)).Where(t => t.p.WillPlay)
                .Select(t => new ScoreRow(t.i + 1, t.p.playerName, gen.GetPlayerColor(t.i + 1), t.p.kills, t.p.losses)).ToList();
        }
    }

    public void PressScoreButton() => hud.manager.PressScoreButton();
}

/// <summary>A player's line of the score panel.</summary>
public sealed record ScoreRow(int Player, string Name, Rgba Color, int Kills, int Losses)
{
    public string KillsText => UnitPanel.I(Kills);
    public string LossesText => UnitPanel.I(Losses);
}
