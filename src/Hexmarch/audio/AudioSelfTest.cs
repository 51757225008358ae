using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Hexmarch.Platform;
using Hexmarch.Presentation.Audio;
using Hexmarch.Testing;
using Microsoft.Xna.Framework;

namespace Hexmarch.App.Audio;

/// <summary>
/// A real sound check for CI: plays an attack (steel hitting, the body hit, a dying groan) and the battle screen's
/// music start through the sound device for a few seconds, then quits. Run with OpenAL's wave-file output
/// (ALSOFT_CONF naming a config with drivers=wave), the mixed output lands in a WAV file to measure.
/// </summary>
public static class AudioSelfTest
{
    private const double AttackSeconds = 0.1;
    private const double RunSeconds = 3.0;

    public static int Run(string wavPath)
    {
        // the path goes into the sound library's configuration text, where a line break starts new settings,
        // '#' a comment and '$' a variable
        if (string.IsNullOrWhiteSpace(wavPath) || wavPath.Any(c => char.IsControl(c) || c is '#' or '$'))
        {
            Console.Error.WriteLine("audio test: the output path must not be blank or hold control characters, '#' or '$'.");
            return 2;
        }
        var full = Path.GetFullPath(wavPath);
        var conf = PointWaveOutputAt(full);
        try
        {
            return Play(full);
        }
        finally
        {
            if (conf != null) TryDelete(conf);
        }
    }

    private static int Play(string full)
    {
        var startup = Stopwatch.StartNew();
        if (!AudioProbe.TryStart())
        {
            Console.Error.WriteLine("audio test: no sound device (set ALSOFT_CONF to a config with drivers=wave)");
            return 1;
        }
        var probeMs = startup.Elapsed.TotalMilliseconds;

        using var scratch = ScratchFolder.Create("audio");
        var game = HeadlessGame.Create(1, scratch.FullPath);
        using var audio = new MonoGameAudio();
        game.Services.Audio = audio;
        var manager = game.Manager;
        manager.SetSoundVolume();
        manager.SetMusicVolume();
        game.Services.Scheduler.Start(manager.StartMusic(), manager);
        game.Services.Scheduler.Start(Attack(game.Services), manager);
        var setupMs = startup.Elapsed.TotalMilliseconds;

        // real time drives the clock here, so the fades and the sounds line up with what the device plays
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (clock.Elapsed.TotalSeconds < RunSeconds)
        {
            var now = clock.Elapsed.TotalSeconds;
            game.Clock.Advance((float)(now - last));
            last = now;
            game.Services.RunFrame();
            FrameworkDispatcher.Update();
            Thread.Sleep(10);
        }
        var musicPlaying = manager.introMusicRelax.isPlaying;
        var musicVolume = manager.introMusicRelax.volume;
        manager.introMusicRelax.Stop();
        SoundBank.PrepareAllInBackground().Wait();
        audio.Dispose();
        CloseDevice();

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"audio test: probe {probeMs:0} ms, set-up {setupMs - probeMs:0} ms, sound bank made in the background in {SoundBank.PrepareMilliseconds:0} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"audio test: played meleeHit, bodyHit/0, humanDying/0 from {AttackSeconds:0.0} s; music {manager.introMusicRelax.clip} " +
            $"{(musicPlaying ? "playing" : "NOT playing")} at volume {musicVolume:0.00} after {RunSeconds:0.0} s"));
        Console.WriteLine($"audio test: output {full}");
        return musicPlaying ? 0 : 1;
    }

    private static System.Collections.IEnumerator Attack(GameServices services)
    {
        yield return Wait.Seconds(AttackSeconds);
        services.Audio.Play("meleeHit");
        yield return Wait.Seconds(0.12);
        services.Audio.Play("bodyHit/0");
        yield return Wait.Seconds(0.25);
        services.Audio.Play("humanDying/0");
    }

    /// <summary>
    /// Closes the sound device, so a wave-file output gets its final header. The framework does this itself only when a
    /// game window shuts down, and offers no public call for it; without it the file is still readable, only its
    /// header gives no length.
    /// </summary>
    private static void CloseDevice()
    {
        try
        {
            typeof(Microsoft.Xna.Framework.Audio.SoundEffect)
                .GetMethod("PlatformShutdown", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)
                ?.Invoke(null, null);
        }
        catch (Exception e) when (e is System.Reflection.TargetInvocationException or MemberAccessException)
        {
            Log.Warn($"the sound device did not close cleanly ({e.InnerException?.Message ?? e.Message})");
        }
    }

    /// <summary>
    /// Without ALSOFT_CONF in the environment, writes a wave-output config in the temporary folder and points OpenAL
    /// at it (OpenAL reads it when the first sound opens the device, which is after this). The config's path, for
    /// removing it when the run is over; null when none was written.
    /// </summary>
    private static string? PointWaveOutputAt(string wavPath)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSOFT_CONF"))) return null;
        if (!OperatingSystem.IsLinux()) return null;
        var conf = Path.Combine(Path.GetTempPath(), "hexmarch-alsoft-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N") + ".conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wavPath}\n");
        setenv("ALSOFT_CONF", conf, 1);
        return conf;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"could not remove the sound configuration {path}: {e.Message}");
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
