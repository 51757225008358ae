using System.Collections;
using System.Globalization;
using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud;

/// <summary>
/// The battle screen's interface objects that the turn flow and the commands drive. They are plain scene objects under
/// one canvas: shown or hidden, with texts and images, so a window draws them and a headless run reads them.
/// </summary>
public sealed class BattleInterface
{
    /// <summary>Tagged "interface": a window draws it on the screen, not in the map.</summary>
    public readonly SceneObject Canvas = new("BattleInterface") { tag = "interface" };

    /// <summary>The end-turn button.</summary>
    public readonly SceneObject ButtonEndTurn;

    /// <summary>The buttons that cycle through the player's units.</summary>
    public readonly SceneObject ButtonCycleUnits;

    /// <summary>The caption shown while computer players play.</summary>
    public readonly SceneObject CurrentPlayerTurnText;

    /// <summary>Child 0 the turn cover; child 1 the banner: 0 frame, 1 name, 2 faction icon, 3 start-turn button.</summary>
    public readonly SceneObject CurrentPlayerTurnPanel;

    /// <summary>Child 1 the title, 2 and 3 the status images, 4 to 6 the three control groups.</summary>
    public readonly SceneObject MissionEndStatusPanel;

    public readonly SceneObject ScorePanelToDisplay;

    /// <summary>One row per player slot: child 1 name, 2 kills, 3 losses.</summary>
    public readonly List<SceneObject> ScorePlayerList = new();

    /// <summary>The score toggle; its child 1 is the arrow.</summary>
    public readonly SceneObject ButtonScore;

    /// <summary>The full-screen black cover of screen hand-overs.</summary>
    public readonly SceneObject BlackFader;

    public BattleInterface()
    {
        ButtonEndTurn = Child("ButtonEndTurn", "ui/buttonEndTurn");
        ButtonCycleUnits = Child("ButtonCycleUnits", "ui/buttonCycleUnits");
        CurrentPlayerTurnText = Child("CurrentPlayerTurnText");
        CurrentPlayerTurnText.label = new TextLabel { fontSize = 28 };

        CurrentPlayerTurnPanel = Child("CurrentPlayerTurnPanel");
        var cover = CurrentPlayerTurnPanel.AddSpriteChild("turnCover", "ui/blackCover");
        cover.sprite!.color = Rgba.Black;
        var banner = CurrentPlayerTurnPanel.AddSpriteChild("banner", "ui/turnBanner");
        banner.AddSpriteChild("frame", "ui/turnBannerFrame");
        new SceneObject("playerName", banner) { label = new TextLabel { fontSize = 32 } };
        banner.AddSpriteChild("factionIcon");
        banner.AddSpriteChild("buttonStartTurn", "ui/buttonStartTurn");
        cover.SetActive(false);
        banner.SetActive(false);

        MissionEndStatusPanel = Child("MissionEndStatusPanel", "ui/panel");
        MissionEndStatusPanel.AddSpriteChild("frame", "ui/panelFrame");
        new SceneObject("title", MissionEndStatusPanel) { label = new TextLabel { fontSize = 36 } };
        MissionEndStatusPanel.AddSpriteChild("statusImage0");
        MissionEndStatusPanel.AddSpriteChild("statusImage1");
        MissionEndStatusPanel.AddSpriteChild("scenarioControls");
        MissionEndStatusPanel.AddSpriteChild("campaignControls");
        MissionEndStatusPanel.AddSpriteChild("menuControls");
        MissionEndStatusPanel.SetActive(false);

        ScorePanelToDisplay = Child("ScorePanelToDisplay", "ui/panel");
        for (var i = 0; i < 8; i++)
        {
            var row = ScorePanelToDisplay.AddSpriteChild("scoreRow" + i.ToString(CultureInfo.InvariantCulture), "ui/scoreRow");
            row.AddSpriteChild("frame");
            foreach (var part in new[] { "name", "kills", "losses" })
                new SceneObject(part, row) { label = new TextLabel { fontSize = 22 } };
            row.SetActive(false);
            ScorePlayerList.Add(row);
        }
        ScorePanelToDisplay.SetActive(false);

        ButtonScore = Child("ButtonScore", "ui/buttonScore");
        ButtonScore.AddSpriteChild("frame");
        ButtonScore.AddSpriteChild("arrow", "ui/arrow");
        ButtonScore.SetActive(false);

        BlackFader = Child("BlackFader", "ui/blackCover");
        BlackFader.sprite!.color = Rgba.Clear;
        BlackFader.SetActive(false);

        ButtonEndTurn.SetActive(false);
        ButtonCycleUnits.SetActive(false);
        CurrentPlayerTurnText.SetActive(false);
    }

    public SceneObject TurnCover => CurrentPlayerTurnPanel.GetChild(0);
    public SceneObject TurnBanner => CurrentPlayerTurnPanel.GetChild(1);
    public SceneObject BannerPlayerName => TurnBanner.GetChild(1);
    public SceneObject BannerFactionIcon => TurnBanner.GetChild(2);
    public SceneObject ButtonStartTurn => TurnBanner.GetChild(3);

    public TextLabel EndTitle => MissionEndStatusPanel.GetChild(1).label!;
    public SceneObject EndStatusImage => MissionEndStatusPanel.GetChild(2);
    public SceneObject EndScenarioControls => MissionEndStatusPanel.GetChild(4);
    public SceneObject EndCampaignControls => MissionEndStatusPanel.GetChild(5);
    public SceneObject EndMenuControls => MissionEndStatusPanel.GetChild(6);
    public SceneObject ScoreArrow => ButtonScore.GetChild(1);

    private SceneObject Child(string name, string? image = null) => Canvas.AddSpriteChild(name, image);
}
