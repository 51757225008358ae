using Hexmarch.Battle;
using Hexmarch.Editor;
using Hexmarch.Platform;

namespace Hexmarch.Testing;

/// <summary>
/// The game host with no graphics device and a clock stepped by hand in frames of 1/60 s. Used by tests,
/// benchmarks and the map commands.
/// </summary>
public sealed class HeadlessGame
{
    public const double FrameSeconds = 1.0 / 60.0;

    private HeadlessGame(GameHost host) => Host = host;

    /// <summary>The game itself, the same host the window runs.</summary>
    public GameHost Host { get; }

    public GameServices Services => Host.Services;
    public ManualClock Clock => Host.Clock;
    public GameManager Manager => Host.Manager;
    public MapGenerator Generator => Host.Generator;
    public MapEditor Editor => Host.Editor;

    public RecordingAudio? Audio => Services.Audio as RecordingAudio;
    public RecordingEffects? Effects => Services.Effects as RecordingEffects;

    public static HeadlessGame Create(int seed, string dataDirectory) => new(new GameHost(seed, dataDirectory));

    /// <summary>Seconds one frame lasts; 1/60 s unless a test steps the game at another frame rate.</summary>
    public double FrameStep { get; set; } = FrameSeconds;

    /// <summary>Advances the clock in frames of <see cref="FrameStep"/>, running sequences and tweens each frame.</summary>
    public void Step(double seconds)
    {
        var frames = Math.Max(1, (int)Math.Round(seconds / FrameStep));
        for (var i = 0; i < frames; i++) Frame();
    }

    /// <summary>
    /// When true (the default) a frame in which a timed sequence failed raises <see cref="SequenceFailedException"/>,
    /// so no test passes over a walk or an attack that broke off. Tools that report failures themselves turn it off.
    /// </summary>
    public bool ThrowOnSequenceFailure { get; set; } = true;

    private int reportedFailures;

    public void Frame() => Frame((float)FrameStep);

    /// <summary>One drawn frame as the window runs it: computer turns paced by the manager's computer-turn speed.</summary>
    public int PacedFrame() => ComputerTurnPace.Advance(Generator, Manager.computerTurnSpeed, (float)FrameStep, Frame);

    private void Frame(float seconds)
    {
        Host.Frame(seconds);
        // also catches a sequence that failed before its first wait, started by a command between frames
        var scheduler = Services.Scheduler;
        if (scheduler.FailureCount < reportedFailures) reportedFailures = 0;
        if (!ThrowOnSequenceFailure || scheduler.FailureCount == reportedFailures) return;
        reportedFailures = scheduler.FailureCount;
        throw new SequenceFailedException(scheduler.Failures[^1]);
    }

    /// <summary>Steps frames until the condition holds; false when it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var frames = (int)Math.Ceiling(maxSeconds / FrameStep);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>The store name the last LoadMap put the file under.</summary>
    public string? LoadedMapFile => Host.LoadedMapFile;

    /// <inheritdoc cref="GameHost.LoadMap"/>
    public void LoadMap(string mapFilePath) => Host.LoadMap(mapFilePath, RunUntil);

    /// <inheritdoc cref="GameHost.StartBattle"/>
    public void StartBattle(IReadOnlyList<PlayerInfo> slots) => Host.StartBattle(slots, RunUntil);

    /// <inheritdoc cref="GameHost.ResumeBattle"/>
    public void ResumeBattle(BattleSave save) => Host.ResumeBattle(save, RunUntil);

    /// <summary>A headless view of a host the window runs, for tools that drive a battle (the computer battle to watch).</summary>
    public static HeadlessGame Wrap(GameHost host) => new(host) { ThrowOnSequenceFailure = false };
}

/// <summary>A timed sequence of a headless game ended with an exception.</summary>
public sealed class SequenceFailedException : InvalidOperationException
{
    public SequenceFailedException(SequenceFailure failure)
        : base($"a timed sequence failed at {failure}", failure.Error) => Failure = failure;

    public SequenceFailure Failure { get; }
}
