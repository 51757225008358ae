/*
 * Builds the battle screen's interface as a tree of scene objects and gives the battle controller
 * the operations that show, fill and hide it. The BattleInterface constructor makes the tree once,
 * and later code finds many parts by child index, so the order of creation matters. GameManager
 * owns one such tree, forwards to its objects and hangs the canvas under itself through
 * AttachInterface. Panels open with a scale tween and close through a scheduled routine that waits
 * for the tween before hiding them. Opening a recruit panel first records its location and origin
 * in shared fields, then selects a unit.
 */
using System.Collections;
using System.Globalization;
using Hexmarch.Platform;

namespace Hexmarch.Battle;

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

    /// <summary>
    /// Parent of the rows in ScorePlayerList. Panel and rows are switched separately and start
    /// inactive, so showing a score needs both turned on.
    /// </summary>
    public readonly SceneObject ScorePanelToDisplay;

    /// <summary>One row per player slot: child 1 name, 2 kills, 3 losses.</summary>
    public readonly List<SceneObject> ScorePlayerList = new();

    /// <summary>The score toggle; its child 1 is the arrow.</summary>
    public readonly SceneObject ButtonScore;

    /// <summary>The full-screen black cover of screen hand-overs.</summary>
    public readonly SceneObject BlackFader;

    /// <summary>
    /// The order of creation fixes the child indices that the getters below and the field summaries
    /// name. Put a new part after its existing siblings, or those lookups reach the wrong object.
    /// </summary>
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
        // Passing the banner as parent is what keeps this object reachable: it becomes child 1,
        // which BannerPlayerName reads.
        new SceneObject("playerName", banner) { label = new TextLabel { fontSize = 32 } };
        banner.AddSpriteChild("factionIcon");
        banner.AddSpriteChild("buttonStartTurn", "ui/buttonStartTurn");
        // Cover and banner are hidden one by one while their panel stays active, so either can be
        // shown without the other.
        cover.SetActive(false);
        banner.SetActive(false);

        MissionEndStatusPanel = Child("MissionEndStatusPanel", "ui/panel");
        // The frame takes index 0, which puts the title at 1, the status images at 2 and 3 and the
        // control groups at 4 to 6.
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
            // With the frame at index 0, the loop below lands name, kills and losses at 1, 2 and
            // 3.
            row.AddSpriteChild("frame");
            foreach (var part in new[] { "name", "kills", "losses" })
                new SceneObject(part, row) { label = new TextLabel { fontSize = 22 } };
            row.SetActive(false);
            ScorePlayerList.Add(row);
        }
        ScorePanelToDisplay.SetActive(false);

        ButtonScore = Child("ButtonScore", "ui/buttonScore");
        // Added before the arrow so that the arrow is child 1.
        ButtonScore.AddSpriteChild("frame");
        ButtonScore.AddSpriteChild("arrow", "ui/arrow");
        ButtonScore.SetActive(false);

        BlackFader = Child("BlackFader", "ui/blackCover");
        // Transparent as well as inactive: activating the cover does not darken the screen until
        // its alpha is raised, as FadeTo does.
        BlackFader.sprite!.color = Rgba.Clear;
        BlackFader.SetActive(false);

        ButtonEndTurn.SetActive(false);
        ButtonCycleUnits.SetActive(false);
        CurrentPlayerTurnText.SetActive(false);
    }

    /// <summary>
    /// These getters look parts up by position on each call, and the last three go through
    /// TurnBanner, so reordering the panel's or the banner's children changes what they return.
    /// </summary>
    public SceneObject TurnCover => CurrentPlayerTurnPanel.GetChild(0);
    public SceneObject TurnBanner => CurrentPlayerTurnPanel.GetChild(1);
    public SceneObject BannerPlayerName => TurnBanner.GetChild(1);
    public SceneObject BannerFactionIcon => TurnBanner.GetChild(2);
    public SceneObject ButtonStartTurn => TurnBanner.GetChild(3);

    /// <summary>
    /// Works inside the constructor because Canvas has a field initializer, which runs before the
    /// constructor body.
    /// </summary>
    private SceneObject Child(string name, string? image = null) => Canvas.AddSpriteChild(name, image);
}

/// <summary>The battle controller's interface objects, by the names the rest of the game uses.</summary>
public sealed partial class GameManager
{
    /// <summary>
    /// Built by a field initializer, so the forwarding properties below have their objects before a
    /// GameManager constructor body runs.
    /// </summary>
    public readonly BattleInterface battleInterface = new();

    /// <summary>One image per faction: alliance, coalition.</summary>
    public string[] factionIcons = { "icon/faction0", "icon/faction1" };

    /// <summary>The victory image, then the defeat image.</summary>
    public string[] missionEndStatusSprites = { "ui/victory", "ui/defeat" };

    public SceneObject ButtonEndTurn => battleInterface.ButtonEndTurn;
    public SceneObject ButtonCycleUnits => battleInterface.ButtonCycleUnits;
    public SceneObject CurrentPlayerTurnText => battleInterface.CurrentPlayerTurnText;
    public SceneObject CurrentPlayerTurnPanel => battleInterface.CurrentPlayerTurnPanel;
    public SceneObject MissionEndStatusPanel => battleInterface.MissionEndStatusPanel;
    public SceneObject ScorePanelToDisplay => battleInterface.ScorePanelToDisplay;
    public List<SceneObject> ScorePlayerList => battleInterface.ScorePlayerList;
    public SceneObject ButtonScore => battleInterface.ButtonScore;
    public SceneObject BlackFader => battleInterface.BlackFader;

    /// <summary>Puts the interface under the screen's scene once, so a window draws it.</summary>
    private void AttachInterface()
    {
        // The parent test makes repeated calls harmless and leaves a canvas that already hangs
        // somewhere in place.
        if (battleInterface.Canvas.Parent == null) battleInterface.Canvas.SetParent(this);
    }

    public void PlaySound(string sound)
    {
        // An empty name means no sound; null is not accepted, since its length is read first.
        if (sound.Length > 0) services.Audio.Play(sound);
    }

    /// <summary>
    /// Invariant formatting keeps the numbers in panel texts independent of the system's locale.
    /// </summary>
    private static string I(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Fades an object's image to the alpha; the fade is over when the object is no longer tweening.</summary>
    private void FadeTo(SceneObject obj, float alpha, float seconds)
    {
        // Ends an earlier fade first, so two tweens do not drive the same alpha towards different
        // values.
        services.Tweens.Cancel(obj);
        services.Tweens.Alpha(obj, alpha, seconds);
    }

    /// <summary>
    /// Waits on the object, not on one particular tween: a tween started on it during the wait
    /// prolongs the wait. ClosePanel relies on this when a panel is reopened while closing.
    /// </summary>
    private IEnumerator WaitForTweens(SceneObject obj)
    {
        yield return Wait.Until(() => !services.Tweens.IsTweening(obj));
    }
}

// --- temporary until the in-game interface (panels, recruit panels, camera) and the front end's options land ---
#region temporary

public sealed partial class GameManager
{
    public readonly SceneObject TopPanel = TopPanelObject();
    public readonly SceneObject UnitsInfoPanel = new("UnitsInfoPanel") { activeSelf = false };
    public readonly SceneObject RecruitUnitsPanel = new("RecruitUnitsPanel") { activeSelf = false };
    public readonly SceneObject OptionsPanel = new("OptionsPanel") { activeSelf = false };
    public readonly List<SceneObject> humanRecruitEntries = Enumerable.Range(0, 8).Select(i => new SceneObject("humanEntry" + i)).ToList();

    /// <summary>Which carried-unit slot of the unit panel is marked as chosen for unloading; −1 none.</summary>
    public int chosenTransportSlot = -1;

    public bool captureButtonHintShown;
    public bool isNameEditing;
    public bool mouseMainActions = true;
    public WalkableCell? tileInfoCell;

    /// <summary>
    /// Static because a field initializer calls it, and those cannot use instance methods.
    /// RefreshTopPanel writes to children 1, 3 and 4, so the frame and the spacer must keep their
    /// places.
    /// </summary>
    private static SceneObject TopPanelObject()
    {
        var panel = new SceneObject("TopPanel") { activeSelf = false };
        panel.AddSpriteChild("frame");
        panel.AddSpriteChild("factionIcon");
        panel.AddSpriteChild("spacer");
        new SceneObject("credits", panel) { label = new TextLabel() };
        new SceneObject("turn", panel) { label = new TextLabel() };
        return panel;
    }

    public void RefreshTopPanel()
    {
        var gen = generator;
        // Without a generator there is nothing to read, and the panel keeps its previous texts.
        if (gen == null) return;
        var p = gen.currentHumanPlayerIndexTurn;
        var player = gen.GetPlayerInfo(p);
        var faction = player?.faction ?? 0;
        // A missing player counts as faction 0. A faction without an entry, such as 2 with two
        // icons, clears the image instead of failing on the index.
        TopPanel.GetChild(1).sprite!.image = faction >= 0 && faction < factionIcons.Length ? factionIcons[faction] : null;
        // The income query takes the player number less one, while GetPlayerInfo takes it
        // unchanged. An income of 150 with 400 credits gives "+150/" and the word for turn, then
        // 400 on the second line.
        TopPanel.GetChild(3).label!.text = "+" + I(gen.GetTotalCreditsToGetNextTurn(p - 1)) + "/" + GetText("turn") + "\n" + I(player?.currentCredits ?? 0);
        TopPanel.GetChild(4).label!.text = GetText("turn") + "\n" + I(gen.turnCounter);
    }

    public void SetUnitsInfoPanel(bool value)
    {
        UnitsInfoPanel.SetActive(value);
        // Depends on the selection, not on the value: hiding the panel with a unit selected also
        // recomputes the capture hint, and without a unit the hint stays as it was.
        if (generator?.selectedUnit != null) RefreshUnitsInfoPanel();
    }

    public void RefreshUnitsInfoPanel()
    {
        var unit = generator?.selectedUnit;
        // The null tests come first because the later conditions read both objects. The hint needs
        // a unit of the player whose turn it is, on a spot it can capture, with no capture under
        // way.
        captureButtonHintShown = unit != null && generator != null && unit.belongToPlayer == generator.currentHumanPlayerIndexTurn &&
            CanCaptureHere(generator, unit) && !unit.isCapturingLocation;
    }

    public void HideCaptureButtonHint() => captureButtonHintShown = false;

    public void ClearTransportSlotMarks() => chosenTransportSlot = -1;

    public void MarkTransportSlot(int index) => chosenTransportSlot = index;

    /// <summary>
    /// Reads the active flag, which ClosePanel clears after its tween, so this stays true for about
    /// 0.2 seconds after a close begins.
    /// </summary>
    public bool IsRecruitPanelOpen() => RecruitUnitsPanel.activeSelf;

    public void OpenRecruitUnitsHQPanel(Location location)
    {
        OpenedFromAircraftCarrierUnit = false;
        auxLocation = location;
        // An unknown owner gives −1, which matches neither branch below, so the earlier choice
        // stands.
        var faction = generator?.GetPlayerInfo(location.belongToPlayer)?.faction ?? -1;
        // Keeps the last choice if it fits the faction: 20 to 27 for faction 1, 0 to 7 for faction
        // 0. With faction 1, a remembered 23 stays, while 3, or the 60 left by the harbor panel,
        // becomes 20.
        if (faction == 1 && currentUnitToDeploySelected is < 20 or > 27) currentUnitToDeploySelected = 20;
        else if (faction == 0 && currentUnitToDeploySelected is < 0 or > 7) currentUnitToDeploySelected = 0;
        OpenPanelWithAnimationScale(RecruitUnitsPanel);
        // Selecting through the press method also plays the click, so opening the panel is heard.
        PressUnitToRecruit(currentUnitToDeploySelected);
    }

    public void OpenRecruitUnitsHarborPanel(Location location)
    {
        OpenedFromAircraftCarrierUnit = false;
        auxLocation = location;
        OpenPanelWithAnimationScale(RecruitUnitsPanel);
        // The harbor starts at 60 whatever the faction or the previous choice.
        PressUnitToRecruit(60);
    }

    public void PressUnitToRecruit(int unitToRecruit)
    {
        PlaySound(soundClick);
        currentUnitToDeploySelected = unitToRecruit;
    }

    public void CloseRecruitUnitsPanel() => ClosePanelWithAnimationScale(RecruitUnitsPanel);

    public void HideTooltipTitleAndDescription()
    {
    }

    public void HideTooltipOneLine()
    {
    }

    public void ShowTileInfo(WalkableCell cell) => tileInfoCell = cell;

    public void HideTileInfo() => tileInfoCell = null;

    public bool IsOptionsPanelOpen() => OptionsPanel.activeSelf;

    public void PressOptions()
    {
        PlaySound(soundClick);
        OpenPanelWithAnimationScale(OptionsPanel);
    }

    public void PressCloseOptions()
    {
        PlaySound(soundClick);
        ClosePanelWithAnimationScale(OptionsPanel);
    }

    public void OpenPanelWithAnimationScale(SceneObject panel) => OpenPanel(panel, new Vec3(0, 0, 1));

    /// <summary>
    /// X starts at full size, so the panel unfolds in height alone.
    /// </summary>
    public void OpenPanelWithAnimationScaleOnlyOneSide(SceneObject panel) => OpenPanel(panel, new Vec3(1, 0, 1));

    private void OpenPanel(SceneObject panel, Vec3 from)
    {
        // A closing tween still running would go on shrinking the panel, so it is dropped before
        // the new scale is set. The start scale is set before activation so the panel does not
        // appear at its old size.
        services.Tweens.Cancel(panel);
        panel.localScale = from;
        panel.SetActive(true);
        services.Tweens.Scale(panel, Vec3.One, 0.2f);
    }

    /// <summary>
    /// Returns at once; the panel is hidden later, when the scheduled routine finishes.
    /// </summary>
    public void ClosePanelWithAnimationScale(SceneObject panel) => services.Scheduler.Start(ClosePanel(panel, new Vec3(0, 0, 1)), this);

    public void ClosePanelWithAnimationScaleOnlyOneSide(SceneObject panel) => services.Scheduler.Start(ClosePanel(panel, new Vec3(1, 0, 1)), this);

    /// <summary>Scales the panel shut and hides it, unless it was opened again meanwhile.</summary>
    private IEnumerator ClosePanel(SceneObject panel, Vec3 to)
    {
        services.Tweens.Cancel(panel);
        services.Tweens.Scale(panel, to, 0.2f);
        yield return WaitForTweens(panel);
        // Y is tested because both ways of closing bring it to 0, while the one-sided close leaves
        // X at 1. A panel reopened meanwhile ends with Y at 1 and stays shown; the small margin
        // allows for rounding.
        if (panel.localScale.Y <= 0.001f) panel.SetActive(false);
    }
}

#endregion
