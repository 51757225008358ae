/*
 * Times a bare MonoGame loop and prints one summary line. Main runs the game; each pass restarts
 * the stopwatch in Update, clears in Draw and stores the elapsed time in EndDraw. Once enough
 * samples exist, EndDraw prints the figures and exits.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Hexmarch.EmptyWindow;

/// <summary>
/// A MonoGame window that only clears itself, timed like the game's --bench-frames: the same window size, no vsync,
/// and the same line (median and 95th percentile of the frames, start-up, peak memory).
/// usage: Hexmarch.EmptyWindow [FRAMES]
/// </summary>
public sealed class EmptyGame : Game
{
    private readonly GraphicsDeviceManager graphics;
    private readonly int frames;
    private readonly List<double> times = new();
    private readonly Stopwatch watch = new();
    /// <summary>
    /// Negative means not measured yet, so only the first finished frame sets it.
    /// </summary>
    private double startupMs = -1;

    public EmptyGame(int frames)
    {
        this.frames = frames;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = false,
        };
        // A fixed step would pace the loop to a target rate and could run several updates, each
        // restarting the watch, before one draw.
        IsFixedTimeStep = false;
    }

    protected override void Update(GameTime gameTime)
    {
        watch.Restart();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        // Presents the frame, so it must come before the watch is read for the sample to include
        // that.
        base.EndDraw();
        if (startupMs < 0) startupMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        times.Add(watch.Elapsed.TotalMilliseconds);
        // The sample is added first, so a count of zero or less still ends after one frame with
        // valid indexes below.
        if (times.Count < frames) return;
        var sorted = times.Order().ToArray();
        using var self = Process.GetCurrentProcess();
        // With 600 samples the median is index 300, the upper middle one, and p95 is index 570 - 1
        // = 569.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames {sorted.Length} median {sorted[sorted.Length / 2]:0.00} ms p95 {sorted[(int)Math.Ceiling(0.95 * sorted.Length) - 1]:0.00} ms startup {startupMs:0} ms | peak memory {self.PeakWorkingSet64 / 1048576.0:0} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0:0} MB"));
        Exit();
    }

    public static void Main(string[] args)
    {
        using var game = new EmptyGame(args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600);
        game.Run();
    }
}
