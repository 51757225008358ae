using System.Collections;
using Hexmarch.FrontEnd;
using Hexmarch.FrontEnd.Tutorials;
using Hexmarch.Platform;
using Hexmarch.Presentation.Audio;

namespace Hexmarch.FrontEnd;

/// <summary>
/// The battle controller's parts that are systems of their own, each made once on first use, and the design's names
/// for their work, kept callable here.
/// </summary>
public sealed partial class GameManager
{
    // ---- Panel animations ----

    private PanelAnimator? panelAnimator;

    /// <summary>The opening and closing of panels and the fades of covers.</summary>
    public PanelAnimator Animations => panelAnimator ??= new PanelAnimator(this);

    public void OpenPanelWithAnimationScale(SceneObject panel) => Animations.OpenPanelWithAnimationScale(panel);

    public void OpenPanelWithAnimationScaleOnlyOneSide(SceneObject panel) => Animations.OpenPanelWithAnimationScaleOnlyOneSide(panel);

    public void ClosePanelWithAnimationScale(SceneObject panel) => Animations.ClosePanelWithAnimationScale(panel);

    public void ClosePanelWithAnimationScaleOnlyOneSide(SceneObject panel) => Animations.ClosePanelWithAnimationScaleOnlyOneSide(panel);

    // ---- The unit, tile, top, objectives and tooltip panels ----

    public void SetUnitsInfoPanel(bool value) => hud.UnitPanel.Show(value);

    public void RefreshUnitsInfoPanel() => hud.UnitPanel.Refresh();

    /// <summary>Which carried-unit slot of the unit panel is marked as chosen for unloading; −1 none.</summary>
    public int chosenTransportSlot => hud.UnitPanel.ChosenTransportSlot;

    /// <summary>The cell the pointer is pressed on; the tile panel describes it.</summary>
    public WalkableCell? tileInfoCell => hud.TilePanel.PressedCell;

    public void ShowTileInfo(WalkableCell cell) => hud.TilePanel.Show(cell);

    public void HideTileInfo() => hud.TilePanel.Hide();

    public void RefreshTopPanel() => hud.TopBar.Refresh();

    public void RefreshObjectives() => hud.ObjectivesBox.Refresh();

    public void PressObjectives() => hud.ObjectivesBox.Press();

    public void HideTooltipTitleAndDescription() => hud.Tooltips.HideTitleAndDesc();

    public void HideTooltipOneLine() => hud.Tooltips.HideOneLine();

    private StatisticsChart? statisticsChartInstance;

    /// <summary>The battle statistics chart beside the score panel.</summary>
    public StatisticsChart statisticsChart => statisticsChartInstance ??= new StatisticsChart(this);

    private EncyclopediaPanel? encyclopediaInstance;

    /// <summary>The unit encyclopedia (F1 and its button).</summary>
    public EncyclopediaPanel encyclopedia => encyclopediaInstance ??= new EncyclopediaPanel(this);

    // ---- The turn banner and the turn cover ----

    private TurnBanners? turnBanners;

    /// <summary>The turn banner and the hot-seat turn cover.</summary>
    public TurnBanners Banners => turnBanners ??= new TurnBanners(this);

    public void SetInfoPlayerTurnPanel() => Banners.SetInfoPlayerTurnPanel();

    public IEnumerator PutNewTurnForHumanWithBlackFader() => Banners.PutNewTurnForHumanWithBlackFader();

    public IEnumerator SetPlayerTurnPanelOut() => Banners.SetPlayerTurnPanelOut();

    public void PressStartTurnOfHumanPlayer() => Banners.PressStartTurnOfHumanPlayer();

    public IEnumerator RaiseTurnCover() => Banners.RaiseTurnCover();

    public IEnumerator AfterPressStartTurn() => Banners.AfterPressStartTurn();

    public bool IsTurnCoverShown => Banners.IsTurnCoverShown;

    // ---- Tutorials and leaving for the main menu ----

    private TutorialWatcher? tutorials;

    /// <summary>The tutorial panel of a tutorial mission and its ring on the map.</summary>
    public TutorialWatcher Tutorials => tutorials ??= new TutorialWatcher(this);

    /// <summary>The tutorial panel open after a tutorial mission starts, or null.</summary>
    public TutorialScript? openTutorial { get => Tutorials.openTutorial; set => Tutorials.openTutorial = value; }

    public void CheckTutorials() => Tutorials.CheckTutorials();

    public IEnumerator ExitToMainMenu() => Exits.ExitToMainMenu();

    // ---- Starting a chosen scenario ----

    private ScenarioStarter? starter;

    /// <summary>Builds the chosen map behind the setup and starts the battle on it.</summary>
    public ScenarioStarter Starter => starter ??= new ScenarioStarter(this);

    public IEnumerator LoadSavedFileOfMap(int indexToLoad) => Starter.LoadSavedFileOfMap(indexToLoad);

    public bool PressStartGame() => Starter.PressStartGame();

    public IEnumerator StartGameByPlayScenario() => Starter.StartGameByPlayScenario();

    // ---- Battle opening ----

    private BattleOpening? opening;

    /// <summary>The battle screen's opening and the start of a battle on a built map.</summary>
    public BattleOpening Opening => opening ??= new BattleOpening(this);

    // ---- The recruit panel ----

    /// <summary>The language key saying why the last purchase was refused; null when it went through.</summary>
    public string? lastRecruitRefusal { get => hud.RecruitPanel.lastRecruitRefusal; set => hud.RecruitPanel.lastRecruitRefusal = value; }

    public void OpenRecruitUnitsHQPanel(Location location) => hud.RecruitPanel.OpenRecruitUnitsHQPanel(location);

    public void OpenRecruitUnitsHarborPanel(Location location) => hud.RecruitPanel.OpenRecruitUnitsHarborPanel(location);

    public void OpenRecruitUnitsAirstripPanel(Location location) => hud.RecruitPanel.OpenRecruitUnitsAirstripPanel(location);

    public void OpenRecruitUnitsFromAircraftCarrierPanel() => hud.RecruitPanel.OpenRecruitUnitsFromAircraftCarrierPanel();

    public void PressUnitToRecruit(int unitToRecruit) => hud.RecruitPanel.PressUnitToRecruit(unitToRecruit);

    public void RefreshUnitsRecruitPriceAndColor() => hud.RecruitPanel.RefreshUnitsRecruitPriceAndColor();

    public void CloseRecruitUnitsPanel() => hud.RecruitPanel.CloseRecruitUnitsPanel();

    public void PressRecruitUnit() => hud.RecruitPanel.PressRecruitUnit();

    public List<SceneObject> humanRecruitEntries => hud.RecruitPanel.humanRecruitEntries;

    public void SetUnitsLimitationsByMission() => hud.RecruitPanel.SetUnitsLimitationsByMission();

    // ---- Commands and shortcuts ----

    private BattleCommands? commands;

    /// <summary>The commands of the buttons of a human turn.</summary>
    public BattleCommands Commands => commands ??= new BattleCommands(this);

    private BattleShortcuts? shortcuts;

    /// <summary>The keys and gamepad buttons of the battle screen.</summary>
    public BattleShortcuts Shortcuts => shortcuts ??= new BattleShortcuts(this);

    public void PressUnitOnTransport(int unitIndex) => Commands.PressUnitOnTransport(unitIndex);

    public void PressCaptureLocation() => Commands.PressCaptureLocation();

    public static bool CanCaptureHere(MapGenerator gen, UnitCharacter unit) => BattleCommands.CanCaptureHere(gen, unit);

    public void PressCruiseMissile() => Commands.PressCruiseMissile();

    public void PressAircraftCarrier() => Commands.PressAircraftCarrier();

    public void PressBuildRoad() => Commands.PressBuildRoad();

    public void PressNextAvailableUnit() => Commands.PressNextAvailableUnit();

    public void PressPreviousAvailableUnit() => Commands.PressPreviousAvailableUnit();

    public void UpdateShortcuts() => Shortcuts.UpdateShortcuts();

    // ---- Results and the ways out of a battle ----

    private BattleResults? results;

    /// <summary>The end panel, the score panel and the stored won missions and lifetime kills.</summary>
    public BattleResults Results => results ??= new BattleResults(this);

    private BattleExits? exits;

    /// <summary>Another scenario, back to the mission choice, or the mission again.</summary>
    public BattleExits Exits => exits ??= new BattleExits(this);

    internal void RaiseReturnedToScenarioSelection() => ReturnedToScenarioSelection?.Invoke();

    internal void RaiseReturnedToMissionSelection() => ReturnedToMissionSelection?.Invoke();

    internal void RaiseMissionRestarted() => MissionRestarted?.Invoke();

    public void SetVictory() => Results.SetVictory();

    public void SetDefeat() => Results.SetDefeat();

    public void SetMissionsCompletedFromText(string text) => Results.SetMissionsCompletedFromText(text);

    public void SaveMissionsCompleted() => Results.SaveMissionsCompleted();

    internal void AddLifetimeKill(string key) => Results.AddLifetimeKill(key);

    /// <summary>The last problem with the settings file, for the player to read; null while there is none.</summary>
    public string? settingsFileProblem => Results.settingsFileProblem;

    public int GetLifetimeKills(string key) => Results.GetLifetimeKills(key);

    public void PressScoreButton() => Results.PressScoreButton();

    public void ShowScorePanel() => Results.ShowScorePanel();

    public void HideScorePanel() => Results.HideScorePanel();

    public void RefreshScorePanel() => Results.RefreshScorePanel();

    public void GoAnotherRound() => Exits.GoAnotherRound();

    public void PressReturnToMissionsSelected() => Exits.PressReturnToMissionsSelected();

    public void PressRestartMission() => Exits.PressRestartMission();

    public IEnumerator AnotherRound() => Exits.AnotherRound();

    public IEnumerator ReturnToMissionsSelectScreen() => Exits.ReturnToMissionsSelectScreen();

    public IEnumerator RestartMission() => Exits.RestartMission();

    // ---- Saves and replays kept ----

    private BattleSaver? saver;

    /// <summary>Autosaves, the save menu's and the quick save, resuming a save and keeping a replay.</summary>
    public BattleSaver Saver => saver ??= new BattleSaver(this);

    internal void OnHumanTurnStarted() => Saver.OnHumanTurnStarted();

    public string? Autosave() => Saver.Autosave();

    public string SaveBattleAs(string name) => Saver.SaveBattleAs(name);

    public void PressQuickSave() => Saver.PressQuickSave();

    public string? WhyBattleCannotBeSaved() => Saver.WhyBattleCannotBeSaved();

    public byte[] CaptureBattle(SimulationState? simulation = null) => Saver.CaptureBattle(simulation);

    public IEnumerator ResumeBattle(BattleSave save) => Saver.ResumeBattle(save);

    public void PressKeepReplay() => Saver.PressKeepReplay();

    // ---- Music ----

    private MusicPlayer? music;

    /// <summary>The relaxing track, the main theme, the battle-music rotation and their fades.</summary>
    public MusicPlayer Music => music ??= new MusicPlayer(this);

    public SoundSource introMusicRelax => Music.introMusicRelax;

    public SoundSource mainTheme => Music.mainTheme;

    public IReadOnlyList<SoundSource> musics => Music.musics;

    public SoundSource? CurrentMusicPlaying() => Music.CurrentMusicPlaying();

    public void SetCurrentMusicPlaying(SoundSource? source) => Music.SetCurrentMusicPlaying(source);

    public bool IsMusicRotationRunning => Music.IsMusicRotationRunning;

    public void SetSoundVolume() => Music.SetSoundVolume();

    public void SetMusicVolume() => Music.SetMusicVolume();

    public IEnumerator StartMusic() => Music.StartMusic();

    public IEnumerator StartMainMenuMusic() => Music.StartMainMenuMusic();

    public IEnumerator FadeInSound(SoundSource source, float FadeTime, int typeOfSound) => Music.FadeInSound(source, FadeTime, typeOfSound);

    public IEnumerator FadeOutSound(SoundSource source, float FadeTime, int typeOfSound) => Music.FadeOutSound(source, FadeTime, typeOfSound);

    public IEnumerator MusicListener() => Music.MusicListener();

    public void StartBattleMusic() => Music.StartBattleMusic();

    public void StopBattleMusic() => Music.StopBattleMusic();

    // ---- The battle interface's typed panels ----

    private BattleHud? battleHud;

    public BattleHud hud => battleHud ??= new BattleHud(this);

    private WhatHappenedPanel? whatHappenedInstance;

    /// <summary>"Since your last turn": what the human saw the others do, at the start of their turn.</summary>
    public WhatHappenedPanel whatHappened => whatHappenedInstance ??= new WhatHappenedPanel(this);

    private RefusalNotice? refusalInstance;

    /// <summary>Says why a press did nothing.</summary>
    public RefusalNotice refusal => refusalInstance ??= new RefusalNotice(this);

    // ---- The map camera rig ----

    private CameraRTS? cameraRig;

    /// <summary>The map camera rig, made on first use; it runs every frame once the window enables it.</summary>
    public CameraRTS cameraRTS => cameraRig ??= new CameraRTS(services, this);

    // ---- The player aids ----

    private BattleAids? aidsInstance;

    /// <summary>Attack forecast, path preview, threat view, end-turn warning, cell cursor and focus.</summary>
    public BattleAids aids => aidsInstance ??= new BattleAids(this);
}
