using System.Diagnostics;
using Hexmarch.App.UI;
using Hexmarch.Battle;
using Hexmarch.Platform;
using Microsoft.Xna.Framework.Graphics;

namespace Hexmarch.App;

/// <summary>
/// What the window does for tools rather than players: the screenshot of a chosen frame, frame timing for a number
/// of frames, and the interface report. Each costs nothing when its option is absent.
/// </summary>
internal sealed class WindowAutomation
{
    private readonly WindowOptions options;
    private readonly FrameTimes frameTimes = new();
    private readonly Stopwatch frameWatch = new();
    private readonly DemoAttack? demoAttack;
    private readonly UiReport? report;
    private readonly Dictionary<string, FrameTimes> byScreen = new();
    private double startupMs = -1, menuMs = -1;
    private string shownScreen = "";
    private bool screenshotTaken;

    public WindowAutomation(WindowOptions options, DemoAttack? demoAttack)
    {
        this.options = options;
        this.demoAttack = demoAttack;
        FramesToRun = options.BenchFrames ?? (options.ScreenshotPath != null ? Math.Max(1, options.Frames) : 0);
        if (options.UiReportPath != null) report = new UiReport(options.UiReportPath);
    }

    /// <summary>Screenshot and benchmark runs: no waiting for the display, no input, quit when done.</summary>
    public bool Automated => options.ScreenshotPath != null || options.BenchFrames != null;

    public int FramesToRun { get; }

    /// <summary>The interface report, when one is asked for.</summary>
    public UiReport? Report => report;

    public int FramesDrawn { get; private set; }

    public int ExitCode { get; private set; }

    public void Fail() => ExitCode = 1;

    public void FrameStarts() => frameWatch.Restart();

    /// <summary>
    /// With --check-rules, after the frame's logic: the battle's rule checks, and no failed timed sequence. The first
    /// fault is printed and ends the run with exit code 1 (true: close the window).
    /// </summary>
    public bool BreaksRules(GameHost game)
    {
        if (!options.CheckRules) return false;
        var fault = game.Services.Scheduler.FailureCount > 0 ? "a timed sequence failed: " + game.Services.Scheduler.Failures[^1]
            : Invariants.FirstBroken(game.Generator);
        if (fault == null) return false;
        Console.Error.WriteLine($"frame {FramesDrawn}: {fault}");
        ExitCode = 1;
        return true;
    }

    /// <summary>After the frame is drawn, before it is shown: the screenshot is read from the back buffer here.</summary>
    public void AfterDraw(GraphicsDevice device, BattleScreen? screen, UiDesktop? desktop) =>
        AfterDraw(device, BattleScreen.ScreenName, screen?.Context, desktop);

    /// <summary>The same for any screen ("Loading", "MainMenu", "Gameplay") with its report context.</summary>
    public void AfterDraw(GraphicsDevice device, string screenName, ViewContext? context, UiDesktop? desktop)
    {
        FramesDrawn++;
        shownScreen = screenName;
        if (menuMs < 0 && screenName == "MainMenu") menuMs = SinceProcessStart();
        if (report != null && context != null && desktop != null) report.AfterFrame(FramesDrawn, screenName, desktop.Desktop, context);
        if (options.ScreenshotPath != null && !screenshotTaken && IsScreenshotFrame())
        {
            if (!Screenshot.Save(device, options.ScreenshotPath)) ExitCode = 1;
            screenshotTaken = true;
        }
    }

    /// <summary>After the frame is shown: true when the run is over and the window should close.</summary>
    public bool AfterPresent()
    {
        frameWatch.Stop();
        if (startupMs < 0) startupMs = SinceProcessStart();
        if (FramesToRun <= 0) return false;
        frameTimes.Add(frameWatch.Elapsed.TotalMilliseconds);
        if (!byScreen.TryGetValue(shownScreen, out var times)) byScreen[shownScreen] = times = new FrameTimes();
        times.Add(frameWatch.Elapsed.TotalMilliseconds);
        // a screenshot run ends with its picture (which the demo attack may take late), a timing run with its frames
        var done = options.BenchFrames == null && options.ScreenshotPath != null ? screenshotTaken : FramesDrawn >= FramesToRun;
        if (!done) return false;
        if (options.BenchFrames != null && ExitCode == 0) Console.WriteLine(frameTimes.Summary(startupMs) + FrameTimes.Details(byScreen, menuMs));
        return true;
    }

    private static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>
    /// The frame a screenshot is taken of: the last of the frames asked for; with the demo attack, the frame its shot
    /// is halfway, or, if it never flies, the last frame it could have.
    /// </summary>
    private bool IsScreenshotFrame()
    {
        if (demoAttack == null) return FramesDrawn >= FramesToRun;
        return demoAttack.ReadyForScreenshot || (demoAttack.GaveUp && FramesDrawn >= FramesToRun);
    }
}

/// <summary>The back buffer as a PNG file.</summary>
internal static class Screenshot
{
    public static bool Save(GraphicsDevice device, string path)
    {
        try
        {
            var pp = device.PresentationParameters;
            int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
            var data = new Microsoft.Xna.Framework.Color[w * h];
            device.GetBackBufferData(data);
            for (var i = 0; i < data.Length; i++) data[i].A = 255;
            using var texture = new Texture2D(device, w, h);
            texture.SetData(data);
            var full = Path.GetFullPath(path);
            AtomicFile.WriteThrough(full, file => texture.SaveAsPng(file, w, h));
            Console.WriteLine(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"{path}: the screenshot could not be saved ({e.Message}).");
            return false;
        }
    }
}
