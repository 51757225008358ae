using System.Diagnostics;
using System.Globalization;
using Hexmarch.Battle;
using Hexmarch.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Hexmarch.App;

/// <summary>
/// The game window: the map as the logic's camera rig (<see cref="CameraRTS"/>) sees it, with the interface bars over
/// it. Keys, drags and the wheel go to the rig; the view follows the rig's camera.
/// </summary>
internal sealed class HexmarchWindow : Game
{
    private const float MaxFrameSeconds = 0.1f;

    /// <summary>The rig's wheel axis per notch of the wheel: a notch changes the zoom by 30 of its 200 to 800.</summary>
    private const float WheelAxisPerNotch = 10f;

    /// <summary>Automated runs that catch a moment step the logic in even frames, so they catch the same moment every time.</summary>
    private const float AutomatedFrameSeconds = 1f / 60f;

    private static readonly Color Background = new(18, 22, 28);

    private readonly GraphicsDeviceManager graphics;
    private readonly WindowOptions options;
    private readonly BattleSession session;
    private readonly Camera2D camera = new();
    private readonly FrameTimes frameTimes = new();
    private readonly Stopwatch frameWatch = new();
    private readonly int framesToRun;

    private SpriteBatch? batch;
    private GameFonts? fonts;
    private ImageLibrary? images;
    private SceneRenderer? renderer;
    private Hud? hud;
    private string mapLine = "";
    private int framesDrawn;
    private double startupMs = -1;
    private bool soundAvailable;
    private MonoGameAudio? audio;
    private KeyboardState lastKeys;
    private MouseState lastMouse;
    private bool dragging;
    private readonly DemoAttack? demoAttack;
    private bool screenshotTaken;

    private CameraRTS Rig => session.Game.Manager.cameraRTS;

    public HexmarchWindow(WindowOptions options, BattleSession session)
    {
        this.options = options;
        this.session = session;
        Automated = options.ScreenshotPath != null || options.BenchFrames != null;
        framesToRun = options.BenchFrames ?? (options.ScreenshotPath != null ? Math.Max(1, options.Frames) : 0);
        if (options.MapFile == null && DemoAttack.IsRequested(options)) demoAttack = new DemoAttack(session.Generator, Math.Max(1, options.Frames));

        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = !Automated,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "Hexmarch";
        Window.AllowUserResizing = !Automated;
    }

    /// <summary>Screenshot and benchmark runs: no waiting for the display, no input, quit when done.</summary>
    public bool Automated { get; }

    public int ExitCode { get; private set; }

    protected override void Initialize()
    {
        Window.Title = "Hexmarch";
        soundAvailable = AudioProbe.TryStart();
        audio = GameAudio.Start(session.Game.Services, session.Game.Manager); // sound and music through the device, silent without one
        // the battle's effect requests become the map's pooled effect objects, which the renderer draws
        SceneEffects.Install(session.Generator);
        base.Initialize();
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        try
        {
            fonts = GameFonts.Load(GameFonts.DefaultFolder);
        }
        catch (FileNotFoundException e)
        {
            Console.Error.WriteLine(e.Message);
            ExitCode = 1;
            Exit();
            return;
        }
        images = new ImageLibrary(GraphicsDevice, fonts.Bold);
        renderer = new SceneRenderer(images, fonts.Bold);
        hud = new Hud(GraphicsDevice, fonts);
        mapLine = session.Describe();

        var vp = GraphicsDevice.Viewport;
        camera.SetViewport(vp.Width, vp.Height);
        StartRig(vp.Width, vp.Height);
        lastKeys = Keyboard.GetState();
        lastMouse = Mouse.GetState();
    }

    /// <summary>
    /// The rig starts over the middle of the map, zoomed to show all of it as far as its zoom range allows. A
    /// screenshot or timing run has no player to pan about, so it shows the whole map even where that is further out.
    /// </summary>
    private void StartRig(int width, int height)
    {
        var rig = Rig;
        var (size, x, y) = Camera2D.Fit(session.MapBounds(), width, height, Hud.TopBarHeight, Hud.BottomBarHeight);
        if (Automated) rig.maxZoom = Math.Max(rig.maxZoom, size);
        rig.targetZoom = size;
        rig.SetTarget(new Vec3(x, y, 0));
        rig.Enable(); // puts the camera on its target, settled
        camera.Follow(rig);
    }

    protected override void Update(GameTime gameTime)
    {
        frameWatch.Restart();
        var seconds = Math.Clamp((float)gameTime.ElapsedGameTime.TotalSeconds, 0f, MaxFrameSeconds);
        if (Automated && (demoAttack != null || session.IsWatching)) seconds = AutomatedFrameSeconds;
        var vp = GraphicsDevice.Viewport;
        camera.SetViewport(vp.Width, vp.Height);
        if (!Automated) HandleInput();
        session.Advance(seconds);
        demoAttack?.AfterFrame();
        camera.Follow(Rig);
        base.Update(gameTime);
    }

    private void HandleInput()
    {
        var keys = Keyboard.GetState();
        var mouse = Mouse.GetState();
        if (keys.IsKeyDown(Keys.Escape))
        {
            Exit();
            return;
        }
        var rig = Rig;
        if (!IsActive)
        {
            EndDrag(rig);
            lastKeys = keys;
            lastMouse = mouse;
            return;
        }

        // the rig's axes: right and up are positive
        float h = 0, v = 0;
        if (keys.IsKeyDown(Keys.Left) || keys.IsKeyDown(Keys.A)) h -= 1;
        if (keys.IsKeyDown(Keys.Right) || keys.IsKeyDown(Keys.D)) h += 1;
        if (keys.IsKeyDown(Keys.Up) || keys.IsKeyDown(Keys.W)) v += 1;
        if (keys.IsKeyDown(Keys.Down) || keys.IsKeyDown(Keys.S)) v -= 1;
        rig.horizontalAxis = h;
        rig.verticalAxis = v;
        if (keys.IsKeyDown(Keys.G) && !lastKeys.IsKeyDown(Keys.G)) session.ToggleGrid();

        var inside = GraphicsDevice.Viewport.Bounds.Contains(mouse.Position);
        static bool Held(MouseState m) => m.LeftButton == ButtonState.Pressed || m.MiddleButton == ButtonState.Pressed;
        if (Held(mouse) && Held(lastMouse))
        {
            var dx = mouse.X - lastMouse.X;
            var dy = mouse.Y - lastMouse.Y;
            if (dx != 0 || dy != 0) Drag(rig, dx, dy);
        }
        else
        {
            EndDrag(rig);
        }
        var wheel = mouse.ScrollWheelValue - lastMouse.ScrollWheelValue;
        if (wheel != 0 && inside) rig.mouseScrollWheel = wheel / 120f * WheelAxisPerNotch;

        lastKeys = keys;
        lastMouse = mouse;
    }

    /// <summary>
    /// A drag step of the pointer, handed to the rig as its gesture delta: the rig moves its target by the delta ×
    /// speed × frame time, so the delta is chosen to keep the map under the pointer whatever the frame rate.
    /// </summary>
    private void Drag(CameraRTS rig, int dxPixels, int dyPixels)
    {
        var perGestureUnit = rig.speed * session.Game.Clock.DeltaTime;
        if (perGestureUnit <= 0) return;
        var units = camera.UnitsPerPixel / perGestureUnit;
        // the gesture's y points up, the window's down
        rig.OnDrag(dxPixels * units, -dyPixels * units);
        dragging = true;
    }

    private void EndDrag(CameraRTS rig)
    {
        if (!dragging) return;
        dragging = false;
        rig.OnDragEnd();
    }

    protected override void Draw(GameTime gameTime)
    {
        if (renderer == null || batch == null || hud == null) return;
        renderer.Prepare(session.SceneRoot, camera);
        GraphicsDevice.Clear(Background);
        renderer.Draw(batch, camera);
        var vp = GraphicsDevice.Viewport;
        hud.Draw(batch, vp.Width, vp.Height, session.IsWatching ? session.Describe() : mapLine, StatusLine());
        framesDrawn++;
        if (options.ScreenshotPath != null && !screenshotTaken && IsScreenshotFrame())
        {
            SaveScreenshot(options.ScreenshotPath);
            screenshotTaken = true;
        }
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        frameWatch.Stop();
        if (startupMs < 0) startupMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        if (framesToRun <= 0) return;
        frameTimes.Add(frameWatch.Elapsed.TotalMilliseconds);
        // a screenshot run ends with its picture (which the demo attack may take late), a timing run with its frames
        var done = options.BenchFrames == null && options.ScreenshotPath != null ? screenshotTaken : framesDrawn >= framesToRun;
        if (!done) return;
        if (options.BenchFrames != null && ExitCode == 0) Console.WriteLine(frameTimes.Summary(startupMs));
        Exit();
    }

    /// <summary>
    /// The frame a screenshot is taken of: the last of the frames asked for; with the demo attack, the frame its shot
    /// is halfway, or, if it never flies, the last frame it could have.
    /// </summary>
    private bool IsScreenshotFrame()
    {
        if (demoAttack == null) return framesDrawn >= framesToRun;
        return demoAttack.ReadyForScreenshot || (demoAttack.GaveUp && framesDrawn >= framesToRun);
    }

    private string StatusLine() => string.Create(CultureInfo.InvariantCulture,
        $"zoom {camera.Zoom * 100:0}%{(soundAvailable ? "" : " · silent")}");

    private void SaveScreenshot(string path)
    {
        try
        {
            var pp = GraphicsDevice.PresentationParameters;
            int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
            var data = new Color[w * h];
            GraphicsDevice.GetBackBufferData(data);
            for (var i = 0; i < data.Length; i++) data[i].A = 255;
            using var texture = new Texture2D(GraphicsDevice, w, h);
            texture.SetData(data);
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full) ?? ".");
            using (var file = File.Create(full)) texture.SaveAsPng(file, w, h);
            Console.WriteLine(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"{path}: the screenshot could not be saved ({e.Message}).");
            ExitCode = 1;
        }
    }

    protected override void UnloadContent()
    {
        hud?.Dispose();
        renderer?.Dispose();
        images?.Dispose();
        fonts?.Dispose();
        batch?.Dispose();
        audio?.Dispose();
        base.UnloadContent();
    }
}
