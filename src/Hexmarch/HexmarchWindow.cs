using System.Globalization;
using Hexmarch.App.UI;
using Hexmarch.App.UI.Editor;
using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Platform.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Hexmarch.App;

/// <summary>
/// The game window's frame loop: read the devices, route the input (interface first, then the map), advance the
/// game one frame, then draw the map and the interface. Input, drawing, the interface and the automation each live in
/// their own class; this one only puts them in order.
/// </summary>
internal sealed partial class HexmarchWindow : Game
{
    private const float MaxFrameSeconds = 0.1f;

    /// <summary>Automated runs that catch a moment step the logic in even frames, so they catch the same moment every time.</summary>
    private const float AutomatedFrameSeconds = 1f / 60f;

    private readonly GraphicsDeviceManager graphics;
    private readonly WindowOptions options;
    private BattleSession session;
    private readonly GameFlow? flow;
    private FrontEndScreens? front;
    private UiSkin? skin;
    private readonly Camera2D camera = new();
    private readonly WindowInput input = new();
    private readonly WindowAutomation automation;
    private readonly DemoAttack? demoAttack;
    private readonly BenchSelection? benchSelection;
    private readonly BenchZoom? benchZoom;

    private WindowDrawing? drawing;
    private GameFonts? fonts;
    private UiDesktop? desktop;
    private BattleScreen? screen;
    private EditorScreen? editorScreen;
    private int fittedWidth;
    private InputRouter? router;
    private MonoGameAudio? audio;
    private string mapLine = "";
    private bool soundAvailable;
    private float uiScale = 1f;

    public HexmarchWindow(WindowOptions options, BattleSession session, GameFlow? flow = null)
    {
        this.options = options;
        this.session = session;
        this.flow = flow;
        if (options.MapFile == null && DemoAttack.IsRequested(options)) demoAttack = new DemoAttack(session.Generator, Math.Max(1, options.Frames));
        automation = new WindowAutomation(options, demoAttack);
        if (options.BenchSelect && session.IsPlayed) benchSelection = new BenchSelection(session.Generator);
        if (options.BenchZoom && options.BenchFrames != null) benchZoom = new BenchZoom();
        uiScale = options.UiScale ?? InterfaceScale.Load(session.Game.Services.Store);

        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = !automation.Automated,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "Hexmarch";
        Window.AllowUserResizing = !automation.Automated;
    }

    public int ExitCode => automation.ExitCode;

    private CameraRTS Rig => session.Manager.cameraRTS;

    protected override void Initialize()
    {
        Window.Title = "Hexmarch";
        // a resized window gets a back buffer of its new size; the layout follows on the next frame
        Window.ClientSizeChanged += (_, _) =>
        {
            var b = Window.ClientBounds;
            if (b.Width <= 0 || b.Height <= 0 || (b.Width == graphics.PreferredBackBufferWidth && b.Height == graphics.PreferredBackBufferHeight)) return;
            graphics.PreferredBackBufferWidth = b.Width;
            graphics.PreferredBackBufferHeight = b.Height;
            graphics.ApplyChanges();
        };
        if (flow != null) StartFrontEnd(flow);
        soundAvailable = AudioProbe.TryStart();
        audio = GameAudio.Start(session.Game.Services, session.Manager, mainMenu: flow != null); // sound and music through the device, silent without one
        // the battle's effect requests become the map's pooled effect objects, which the renderer draws
        SceneEffects.Install(session.Generator);
        base.Initialize();
    }

    protected override void LoadContent()
    {
        try
        {
            fonts = GameFonts.Load(GameFonts.DefaultFolder);
        }
        catch (FileNotFoundException e)
        {
            Console.Error.WriteLine(e.Message);
            automation.Fail();
            Exit();
            return;
        }
        drawing = new WindowDrawing(GraphicsDevice, fonts);
        var store = session.Game.Services.Store;
        drawing.Images.MapFileText = path =>
        {
            try
            {
                return ShippedMaps.ReadText(store, path);
            }
            catch (StoreException)
            {
                return null;
            }
        };
        mapLine = session.Describe();

        var vp = GraphicsDevice.Viewport;
        camera.SetViewport(vp.Width, vp.Height);
        skin = new UiSkin(fonts, drawing.Region);
        desktop = new UiDesktop(this, skin);
        if (flow != null)
        {
            front = new FrontEndScreens(flow, skin) { Context = { Quit = Exit, ToMainMenu = LeaveBattle } };
            frontContext = new ViewContext(session.Manager, session.Generator, skin, camera);
            desktop.Show(front.Root);
        }
        else if (session.IsPlayed) OpenPlayedScreen();
        router = new InputRouter(session.Manager, session.Generator, desktop, camera);
        if (screen != null) router.KeyFirst = screen.EndTurn.TakeKey;
        if (session.IsEditor) OpenEditorScreen(Exit);
        StartRig(vp.Width, vp.Height);
        fittedWidth = session.Generator.mapWidth;
        input.Start();
        StartupMemory.GiveBack();
    }

    /// <summary>The battle screen's views over a played battle, and its interface report context.</summary>
    private void OpenPlayedScreen()
    {
        var context = new ViewContext(session.Manager, session.Generator, skin!, camera)
        {
            Quit = flow == null ? Exit : LeaveBattle,
            Replays = flow == null,
            UiScaleSetting = () => uiScale,
            ChangeUiScale = v =>
            {
                // with the screens running, their settings hold the scale, so both options panels agree
                if (flow != null) flow.options.PressUIScaleChangeValue(v);
                uiScale = flow != null ? flow.options.uiScale : InterfaceScale.Save(session.Game.Services.Store, v);
            },
        };
        screen = new BattleScreen(context);
        desktop!.Show(screen.Root);
        // a failed timed sequence is shown, not only logged
        session.Game.Services.Scheduler.Failed += failure =>
        {
            if (context.Failures.Count == Scheduler.KeptFailures) context.Failures.RemoveAt(0);
            context.Failures.Add(failure.Error.GetType().Name + ": " + failure.Error.Message);
        };
    }

    /// <summary>The editor's views over the map (game type 0); its strokes and keys go to the editor.</summary>
    private void OpenEditorScreen(Action leave)
    {
        var context = new ViewContext(session.Manager, session.Generator, skin!, camera) { Quit = leave };
        session.Game.Editor.Leave = leave;
        editorScreen = new EditorScreen(context, session.Game.Editor.PressQuitEditor);
        desktop!.Show(editorScreen.Root);
        router!.Strokes = session.Game.Editor;
        router.KeyFirst = EditorKeys;
        if (automation.Report != null) automation.Report.CellFields = (w, cell) => EditorReport.WriteCell(w, session.Generator, cell);
        // framed on its first frame, once the screen's own set-up is through
        fittedWidth = -1;
    }

    /// <summary>The editor gives way: its screen, its strokes and its cells in the report go.</summary>
    private void CloseEditorScreen()
    {
        editorScreen = null;
        if (router != null) router.Strokes = null;
        if (automation.Report != null) automation.Report.CellFields = null;
    }

    /// <summary>
    /// "Play this map" without the screens (--editor): the saved map becomes a battle in this window. With the screens,
    /// the scenario setup opens on it instead, so the players are chosen there.
    /// </summary>
    private void PlayEditorMap(string storedFile)
    {
        if (flow != null)
        {
            PlayEditorMapInSetup(storedFile);
            return;
        }
        try
        {
            session.PlayFromEditor(storedFile);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or InvalidOperationException or StoreException)
        {
            Log.Warn($"{storedFile}: no battle could start on it ({e.Message})");
            session.Game.Editor.ShowMessage("editorPlayFailed");
            return;
        }
        CloseEditorScreen();
        OpenPlayedScreen();
        router!.KeyFirst = screen!.EndTurn.TakeKey;
        var vp = GraphicsDevice.Viewport;
        StartRig(vp.Width, vp.Height);
    }

    /// <summary>
    /// A preview, a computer battle or a timing run starts over the middle of the map, zoomed to show all of it as far
    /// as the zoom range allows (further out for automated runs). A played battle shows the whole map when it fits the
    /// zoom range, and otherwise starts where the battle put the camera (the first player's start).
    /// </summary>
    private void StartRig(int width, int height)
    {
        var rig = Rig;
        // a played battle leaves room for its top bar and the end-turn button
        var (top, bottom) = session.IsPlayed || session.IsEditor ? (60, 60) : (Hud.TopBarHeight, Hud.BottomBarHeight);
        var (size, x, y) = Camera2D.Fit(session.MapBounds(), width, height, top, bottom);
        rig.viewportWidth = width;
        rig.viewportHeight = height;
        // a played battle opens where the battle framed it (the player's castle and units), unless a run is automated
        if (!session.IsPlayed || session.IsEditor || automation.Automated)
        {
            // the editor shows a whole map of any size, as automated runs do
            if (automation.Automated || session.IsEditor) rig.maxZoom = Math.Max(rig.maxZoom, size);
            rig.targetZoom = Math.Clamp(size, rig.minZoom, rig.maxZoom);
            rig.SetTarget(new Vec3(x, y, 0));
        }
        else if (session.Generator.turnCounter <= 1 && session.Generator.HasMap)
        {
            rig.FrameOpeningFor(session.Generator, session.Generator.currentHumanPlayerIndexTurn);
        }
        rig.Enable(); // puts the camera on its target, settled
        camera.Follow(rig);
    }

    protected override void Update(GameTime gameTime)
    {
        automation.FrameStarts();
        var seconds = Math.Clamp((float)gameTime.ElapsedGameTime.TotalSeconds, 0f, MaxFrameSeconds);
        if (automation.Automated && (demoAttack != null || session.IsWatching)) seconds = AutomatedFrameSeconds;
        var vp = GraphicsDevice.Viewport;
        camera.SetViewport(vp.Width, vp.Height);
        if (desktop != null)
        {
            if (front?.PendingScale == null && flow != null && options.UiScale == null) uiScale = flow.options.uiScale;
            desktop.Scale = InterfaceScale.ForWindow(uiScale, vp.Width, vp.Height);
            if (drawing != null) drawing.InterfaceScale = desktop.Scale;
            if (screen != null) screen.Context.Scale = desktop.Scale;
            if (editorScreen != null) editorScreen.Context.Scale = desktop.Scale;
        }
        var frame = !automation.Automated ? RouteInput(vp.Bounds) : null;
        if (flow != null) UpdateFrontEnd(seconds, frame);
        session.Advance(seconds);
        if (automation.BreaksRules(session.Game)) Exit();
        demoAttack?.AfterFrame();
        benchSelection?.AfterFrame();
        benchZoom?.AfterFrame(Rig);
        camera.Follow(Rig);
        Rig.viewportWidth = vp.Width;
        Rig.viewportHeight = vp.Height;
        screen?.Refresh();
        if (editorScreen != null)
        {
            editorScreen.Refresh();
            if (session.Game.Editor.TakePlayRequest() is { } playFile)
            {
                PlayEditorMap(playFile);
                base.Update(gameTime);
                return;
            }
            // a map of another size is shown whole again
            if (session.Generator.mapWidth != fittedWidth)
            {
                fittedWidth = session.Generator.mapWidth;
                StartRig(vp.Width, vp.Height);
            }
        }
        base.Update(gameTime);
    }

    private bool editorLeftWasHeld;

    private InputFrame? RouteInput(Rectangle viewport)
    {
        if (router == null) return null;
        if (!IsActive)
        {
            router.Reset();
            return null;
        }
        var frame = input.Read(viewport);
        // a row of the keys page waits: the next key is its new key and reaches nothing else
        if (flow?.options.waitingForKey != null && frame.KeysPressed.Count > 0)
        {
            var key = frame.KeysPressed.First();
            frame.KeysPressed.Clear();
            flow.options.PressKeyForBinding(key);
        }
        // outside a played battle Escape leaves the window; in a battle it is the battle's key (options, cancel)
        if (!session.IsPlayed && !session.IsEditor && frame.KeysPressed.Contains("Escape"))
        {
            Exit();
            return null;
        }
        if (!session.IsPlayed && !session.IsEditor && frame.KeysPressed.Contains("G")) session.ToggleGrid();
        if (editorScreen != null && desktop != null && desktop.HasKeyboardFocus)
        {
            // a press on the map leaves the text field: Ctrl+Z and Ctrl+Y then reach the editor, not the field
            if (frame.LeftHeld && !editorLeftWasHeld && frame.PointerInside && !desktop.IsPointOverInterface(frame.X, frame.Y))
                desktop.Desktop.FocusedKeyboardWidget = null;
            else EditorFieldKeys(frame);
        }
        editorLeftWasHeld = frame.LeftHeld;
        // the intro and the menu take their input through their widgets only
        if (flow == null || screen != null || editorScreen != null) router.Route(frame);
        return frame;
    }

    protected override void Draw(GameTime gameTime)
    {
        if (drawing == null) return;
        // the grey filter belongs to the battle view, not to the battlefield behind the menus
        drawing.Images.SetGrey(screen != null && session.IsPlayed ? session.Game.Manager.grayScale : 0f);
        session.BeforeDrawing();
        drawing.DrawMap(session.SceneRoot, camera);
        session.AfterDrawing();
        var vp = GraphicsDevice.Viewport;
        if (screen == null && flow == null && editorScreen == null) drawing.Bars.Draw(drawing.Batch, vp.Width, vp.Height, session.IsWatching ? session.Describe() : mapLine, StatusLine());
        desktop?.Render();
        if (editorScreen != null) automation.AfterDraw(GraphicsDevice, EditorScreen.ScreenName, editorScreen.Context, desktop);
        else if (flow != null && screen == null) automation.AfterDraw(GraphicsDevice, flow.screen, frontContext, desktop);
        else automation.AfterDraw(GraphicsDevice, screen, desktop);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (automation.AfterPresent()) Exit();
    }

    /// <summary>
    /// A text field of the editor has the keys: Enter takes what was typed (the save name saves, the size generates), Escape closes the panel.
    /// Either way the field lets the keyboard go, so the editor's keys work again.
    /// </summary>
    private void EditorFieldKeys(InputFrame frame)
    {
        var ed = session.Game.Editor;
        var enter = frame.KeysPressed.Contains("Enter");
        var escape = frame.KeysPressed.Contains("Escape");
        if (!enter && !escape) return;
        var field = desktop!.Desktop.FocusedKeyboardWidget?.Id;
        desktop.Desktop.FocusedKeyboardWidget = null;
        if (escape) ed.PressEscape();
        else if (field == "saveGameInputer") ed.PressSave();
        else if (field == "sizeOfTheMapInputer") ed.PressGenerateMap();
        frame.KeysPressed.Remove("Enter");
        frame.KeysPressed.Remove("Escape");
    }

    /// <summary>The editor's keys, before the battle's shortcuts: Ctrl+Z undo, Ctrl+Y (or Ctrl+Shift+Z) redo, Escape closes.</summary>
    private bool EditorKeys(string key)
    {
        var ed = session.Game.Editor;
        var held = Microsoft.Xna.Framework.Input.Keyboard.GetState();
        var ctrl = held.IsKeyDown(Keys.LeftControl) || held.IsKeyDown(Keys.RightControl);
        var shift = held.IsKeyDown(Keys.LeftShift) || held.IsKeyDown(Keys.RightShift);
        switch (key)
        {
            case "Z" when ctrl && shift:
            case "Y" when ctrl:
                ed.PressRedo();
                return true;
            case "Z" when ctrl:
                ed.PressUndo();
                return true;
            case "Escape":
                ed.PressEscape();
                return true;
            case "G":
                session.ToggleGrid();
                return true;
            default:
                // no battle shortcut runs in the editor
                return true;
        }
    }

    private string StatusLine() => string.Create(CultureInfo.InvariantCulture,
        $"zoom {camera.Zoom * 100:0}%{(soundAvailable ? "" : " · silent")}");

    protected override void UnloadContent()
    {
        // closing the window on a running battle keeps it (it is written only when the battle is at rest)
        if (session.IsPlayed && !automation.Automated) session.Manager.Autosave();
        desktop?.Dispose();
        drawing?.Dispose();
        fonts?.Dispose();
        audio?.Dispose();
        base.UnloadContent();
    }
}
