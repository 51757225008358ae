using Hexmarch.App.UI;
using Hexmarch.FrontEnd;
using Hexmarch.Battle;
using Hexmarch.Platform.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Hexmarch.App;

/// <summary>
/// The window's share of the screens: the stored display settings applied at start and on every change, the
/// intro skipped by any key or click, and the battle screen opened and closed as the screens hand over.
/// </summary>
internal sealed partial class HexmarchWindow
{
    private ViewContext? frontContext;
    private bool leftWasHeld, mapBuilding, leavingBattle;

    private void StartFrontEnd(GameFlow f)
    {
        f.Start();
        f.ScreenOpened += OnScreenOpened;
        f.options.Changed += OnOptionChanged;
        if (!automation.Automated) ApplyDisplay(firstStart: f.intro?.IsShort == false);
        uiScale = options.UiScale ?? f.options.uiScale;
    }

    /// <summary>
    /// Full screen, vsync and the stored resolution; a first start opens windowed at the largest listed size that fits
    /// the display (and stores it), and a stored size larger than the display is held to what fits.
    /// </summary>
    private void ApplyDisplay(bool firstStart)
    {
        var s = flow!.settings;
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var fits = Resolutions.WindowFor(display.Width, display.Height);
        var full = s.GetBool("isFullScreen");
        (int W, int H) size;
        if (firstStart)
        {
            size = fits;
            var index = Array.IndexOf(Resolutions.Table, fits);
            if (index >= 0) s.Set("currentResolution", index);
        }
        else
        {
            size = Resolutions.Get(s.GetInt("currentResolution")) ?? fits;
            if (!full && (size.W > display.Width || size.H > display.Height)) size = fits;
        }
        if (!options.SizeChosen)
        {
            graphics.PreferredBackBufferWidth = size.W;
            graphics.PreferredBackBufferHeight = size.H;
        }
        graphics.IsFullScreen = full;
        graphics.SynchronizeWithVerticalRetrace = s.GetBool("isVSync");
        graphics.ApplyChanges();
    }

    private void OnOptionChanged(string key)
    {
        switch (key)
        {
            case "isFullScreen" or "isVSync" or "currentResolution":
                if (!automation.Automated) ApplyDisplay(firstStart: false);
                break;
            case "uiScale":
                uiScale = flow!.options.uiScale;
                break;
            default:
                session.Manager.ApplySetting(flow!.settings, key);
                break;
        }
    }

    private void OnScreenOpened(string name)
    {
        if (desktop == null || front == null || skin == null) return;
        var dataDirectory = session.Game.Services.Store.DataDirectory;
        if (name == GameFlow.Gameplay && flow!.typeOfGame == 0)
        {
            // game type 0: the battle screen shows the map editor
            var editing = BattleSession.ForFrontEnd(dataDirectory, flow, Environment.TickCount);
            editing.OpenEditor();
            SwitchSession(editing);
            OpenEditorScreen(LeaveBattle);
        }
        else if (name == GameFlow.Gameplay)
        {
            SwitchSession(BattleSession.ForFrontEnd(dataDirectory, flow!, Environment.TickCount));
            OpenPlayedScreen();
            var m = session.Manager;
            front.AttachBattle(screen!, m, () => session.Generator.playerPossibleColors.Select(UiSkin.Colour).ToArray());
            if (flow!.pendingReplay is { } replay)
            {
                // a replay from the main menu: the recorded battle resumed and played from its log
                flow.pendingReplay = null;
                m.autosaves = null;
                m.Recorder.Shelf = null;
                session.WatchReplay(replay.Replay, replay.Name, replay.ViewOf);
            }
            else if (flow.pendingOnline is { } online)
            {
                // a game under "My games": played as the seat held, its records through the server
                flow.pendingOnline = null;
                session.PlayOnline(online);
            }
            else if (flow.pendingResume is { } save)
            {
                // "Continue" or a saved battle from the main menu: resumed instead of a new setup
                flow.pendingResume = null;
                session.Game.Services.Scheduler.Start(m.ResumeBattle(save), m);
            }
            else if (flow.typeOfGame == 1)
            {
                m.RefreshPlayScenariosPanel();
                if (flow.mainMenu is { isQuickBattle: true } && MatchSetupMemory.LastMap(session.Game.Services.Store) is { } last) front.Setup?.Choose(last);
                // "Play" in the editor: the setup opens on the map just saved
                if (setupChoice != null) front.Setup?.Choose(setupChoice);
                setupChoice = null;
            }
            router!.KeyFirst = screen!.EndTurn.TakeKey;
        }
        else if (name == GameFlow.MainMenuScreen && (screen != null || editorScreen != null))
        {
            if (screen != null) front.DetachBattle();
            screen = null;
            CloseEditorScreen();
            var menuSession = BattleSession.ForFrontEnd(dataDirectory, flow!, Environment.TickCount);
            DemoMap.Build(menuSession.Game);
            SwitchSession(menuSession);
            frontContext = new ViewContext(session.Manager, session.Generator, skin, camera);
            desktop.Show(front.Root);
            router!.KeyFirst = null;
        }
    }

    private string? setupChoice;

    /// <summary>"Play" in the editor with the screens: the scenario setup opens with the saved map chosen.</summary>
    private void PlayEditorMapInSetup(string storedFile)
    {
        setupChoice = storedFile[MapGenerator.MapsFolder.Length..];
        CloseEditorScreen();
        flow!.HandOver(1, flow.factionSelection);
        flow.OpenScreen(GameFlow.Gameplay);
    }

    /// <summary>A new battle screen's controllers replace the old ones: sound, effects, input and camera follow.</summary>
    private void SwitchSession(BattleSession next)
    {
        audio?.Dispose();
        session.Manager.DetachLanguage();
        session.Close();
        session = next;
        audio = GameAudio.Start(session.Game.Services, session.Manager, mainMenu: flow != null && flow.screen != GameFlow.Gameplay);
        SceneEffects.Install(session.Generator);
        router = new InputRouter(session.Manager, session.Generator, desktop!, camera);
        var vp = GraphicsDevice.Viewport;
        StartRig(vp.Width, vp.Height);
        mapBuilding = false;
        leavingBattle = false;
    }

    /// <summary>Back to the main menu: the battle screen covers itself and stops its sequences first.</summary>
    private void LeaveBattle()
    {
        if (leavingBattle || flow == null) return;
        leavingBattle = true;
        // quitting a running battle keeps it: "Continue" on the main menu takes it up again
        session.Manager.Autosave();
        flow.options.PressCloseOptions();
        session.Manager.PressCloseOptions();
        session.Game.Services.Scheduler.Start(session.Manager.ExitToMainMenu(), session.Manager);
    }

    /// <summary>One frame of the screens: their clock, the intro's skip, the map preview's camera, the hand-back to the menu.</summary>
    private void UpdateFrontEnd(float seconds, InputFrame? frame)
    {
        var f = flow!;
        f.Frame(seconds);
        if (frame != null)
        {
            var clicked = frame.LeftHeld && !leftWasHeld;
            leftWasHeld = frame.LeftHeld;
            if (f.screen == GameFlow.Loading && (clicked || frame.KeysPressed.Count > 0 || frame.ButtonsReleased.Count > 0)) f.SkipIntro();
            if (f.screen != GameFlow.Loading && (clicked || frame.KeysPressed.Count > 0)) front?.DismissMessage();
            if (f.screen == GameFlow.MainMenuScreen && frame.KeysPressed.Contains("Escape"))
            {
                if (f.options.IsOpen) f.options.PressCloseOptions();
                else f.mainMenu?.PressExit();
            }
        }
        if (editorScreen != null && session.Manager.ExitedToMainMenu) f.OpenScreen(GameFlow.MainMenuScreen);
        if (screen != null)
        {
            var m = session.Manager;
            // the chosen map is built behind the setup: frame it once its build is through
            if (!m.canChangeMap) mapBuilding = true;
            else if (mapBuilding && session.Generator.HasMap)
            {
                mapBuilding = false;
                var vp = GraphicsDevice.Viewport;
                StartRig(vp.Width, vp.Height);
            }
            if (m.ExitedToMainMenu) f.OpenScreen(GameFlow.MainMenuScreen);
        }
        front?.Refresh();
    }
}
