using System.Diagnostics;
using System.Globalization;
using Hexmarch.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Hexmarch.App;

/// <summary>The game window: the map under a movable camera, with the interface bars over it.</summary>
internal sealed class HexmarchWindow : Game
{
    private const float KeyPanPixelsPerSecond = 700f;
    private const float WheelStep = 1.15f;
    private const float MaxFrameSeconds = 0.1f;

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

    public HexmarchWindow(WindowOptions options, BattleSession session)
    {
        this.options = options;
        this.session = session;
        Automated = options.ScreenshotPath != null || options.BenchFrames != null;
        framesToRun = options.BenchFrames ?? (options.ScreenshotPath != null ? Math.Max(1, options.Frames) : 0);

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
        camera.FitTo(session.MapBounds(), Hud.TopBarHeight, Hud.BottomBarHeight);
        lastKeys = Keyboard.GetState();
        lastMouse = Mouse.GetState();
    }

    protected override void Update(GameTime gameTime)
    {
        frameWatch.Restart();
        var seconds = Math.Clamp((float)gameTime.ElapsedGameTime.TotalSeconds, 0f, MaxFrameSeconds);
        var vp = GraphicsDevice.Viewport;
        camera.SetViewport(vp.Width, vp.Height);
        if (!Automated) HandleInput(seconds);
        session.Advance(seconds);
        base.Update(gameTime);
    }

    private void HandleInput(float seconds)
    {
        var keys = Keyboard.GetState();
        var mouse = Mouse.GetState();
        if (keys.IsKeyDown(Keys.Escape))
        {
            Exit();
            return;
        }
        if (!IsActive)
        {
            lastKeys = keys;
            lastMouse = mouse;
            return;
        }

        float dx = 0, dy = 0;
        if (keys.IsKeyDown(Keys.Left) || keys.IsKeyDown(Keys.A)) dx -= 1;
        if (keys.IsKeyDown(Keys.Right) || keys.IsKeyDown(Keys.D)) dx += 1;
        if (keys.IsKeyDown(Keys.Up) || keys.IsKeyDown(Keys.W)) dy -= 1;
        if (keys.IsKeyDown(Keys.Down) || keys.IsKeyDown(Keys.S)) dy += 1;
        if (dx != 0 || dy != 0) camera.MoveView(dx * KeyPanPixelsPerSecond * seconds, dy * KeyPanPixelsPerSecond * seconds);
        if (keys.IsKeyDown(Keys.G) && !lastKeys.IsKeyDown(Keys.G)) session.ToggleGrid();

        var inside = GraphicsDevice.Viewport.Bounds.Contains(mouse.Position);
        bool Held(MouseState m) => m.LeftButton == ButtonState.Pressed || m.MiddleButton == ButtonState.Pressed;
        if (Held(mouse) && Held(lastMouse)) camera.Drag(mouse.X - lastMouse.X, mouse.Y - lastMouse.Y);
        var wheel = mouse.ScrollWheelValue - lastMouse.ScrollWheelValue;
        if (wheel != 0 && inside) camera.ZoomAt(mouse.X, mouse.Y, MathF.Pow(WheelStep, wheel / 120f));

        lastKeys = keys;
        lastMouse = mouse;
    }

    protected override void Draw(GameTime gameTime)
    {
        if (renderer == null || batch == null || hud == null) return;
        renderer.Prepare(session.SceneRoot, camera);
        GraphicsDevice.Clear(Background);
        renderer.Draw(batch, camera);
        var vp = GraphicsDevice.Viewport;
        hud.Draw(batch, vp.Width, vp.Height, mapLine, StatusLine());
        framesDrawn++;
        if (options.ScreenshotPath != null && framesDrawn == framesToRun) SaveScreenshot(options.ScreenshotPath);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        frameWatch.Stop();
        if (startupMs < 0) startupMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        if (framesToRun <= 0) return;
        frameTimes.Add(frameWatch.Elapsed.TotalMilliseconds);
        if (framesDrawn < framesToRun) return;
        if (options.BenchFrames != null && ExitCode == 0) Console.WriteLine(frameTimes.Summary(startupMs));
        Exit();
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
        images?.Dispose();
        fonts?.Dispose();
        batch?.Dispose();
        audio?.Dispose();
        base.UnloadContent();
    }
}
