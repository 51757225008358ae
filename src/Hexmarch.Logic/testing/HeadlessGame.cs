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

    /// <summary>Advances the clock in frames of 1/60 s, running sequences and tweens each frame.</summary>
    public void Step(double seconds)
    {
        var frames = Math.Max(1, (int)Math.Round(seconds / FrameSeconds));
        for (var i = 0; i < frames; i++) Frame();
    }

    public void Frame() => Host.Frame((float)FrameSeconds);

    /// <summary>Steps frames until the condition holds; false when it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds) => Host.RunUntil(condition, maxSeconds);

    /// <summary>The store name the last LoadMap put the file under.</summary>
    public string? LoadedMapFile => Host.LoadedMapFile;

    /// <inheritdoc cref="GameHost.LoadMap"/>
    public void LoadMap(string mapFilePath) => Host.LoadMap(mapFilePath);

    /// <inheritdoc cref="GameHost.StartBattle"/>
    public void StartBattle(IReadOnlyList<PlayerInfo> slots) => Host.StartBattle(slots);

    /// <summary>A headless view of a host the window runs, for tools that drive a battle (the computer battle to watch).</summary>
    public static HeadlessGame Wrap(GameHost host) => new(host);
}
