namespace Hexmarch.Platform;

/// <summary>Sound requests. The window plays them; headless runs record them so tests can check them.</summary>
public interface IAudio
{
    void Play(string sound, float volume = 1f);
    void Stop(string sound);
    bool IsPlaying(string sound);
}

/// <summary>Visual effect requests (particles, floating texts) placed in the map.</summary>
public interface IEffects
{
    void PlayParticle(string effect, Vec3 position);
    void ShowFloatingText(string text, Vec3 position, Rgba color, float fontSize);
}

public sealed record AudioRequest(string Sound, float Volume, double Time);

public sealed record EffectRequest(string Kind, string Name, Vec3 Position, Rgba Color, float FontSize, double Time);

/// <summary>Records every request; plays and draws nothing. Used headless and without a sound device.</summary>
public sealed class RecordingAudio : IAudio
{
    private readonly IClock clock;
    public readonly List<AudioRequest> Requests = new();

    public RecordingAudio(IClock clock) => this.clock = clock;

    public void Play(string sound, float volume = 1f)
    {
        if (Requests.Count > 10000) Requests.RemoveRange(0, 5000);
        Requests.Add(new AudioRequest(sound, volume, clock.Time));
    }

    public void Stop(string sound)
    {
    }

    public bool IsPlaying(string sound) => false;
}

public sealed class RecordingEffects : IEffects
{
    private readonly IClock clock;
    public readonly List<EffectRequest> Requests = new();

    public RecordingEffects(IClock clock) => this.clock = clock;

    public void PlayParticle(string effect, Vec3 position) => Add(new EffectRequest("particle", effect, position, Rgba.White, 0, clock.Time));

    public void ShowFloatingText(string text, Vec3 position, Rgba color, float fontSize) =>
        Add(new EffectRequest("text", text, position, color, fontSize, clock.Time));

    private void Add(EffectRequest r)
    {
        if (Requests.Count > 10000) Requests.RemoveRange(0, 5000);
        Requests.Add(r);
    }
}

/// <summary>Everything a screen's controllers share: scene, time, sequences, tweens, randomness, storage, sound.</summary>
public sealed class GameServices
{
    /// <summary>Seed of the decoration stream when none is given: decorations look the same in every run.</summary>
    public const int DecorationSeed = 0x5EED;

    public GameServices(IClock clock, IRandomSource random, SaveStore store, IAudio? audio = null, IEffects? effects = null,
        IRandomSource? decoration = null)
    {
        Clock = clock;
        Random = random;
        Decoration = decoration ?? new RandomSource(DecorationSeed);
        Store = store;
        Scheduler = new Scheduler(clock);
        Tweens = new Tweener();
        Audio = audio ?? new RecordingAudio(clock);
        Effects = effects ?? new RecordingEffects(clock);
    }

    public Scene Scene { get; } = new();
    public IClock Clock { get; }
    /// <summary>The rolls of the rules: combat, computer players, spawns. A seeded battle replays from it.</summary>
    public IRandomSource Random { get; }

    /// <summary>
    /// Draws of what only looks or sounds different (water glints, music, which hit sound, text nudges). They run on
    /// the clock, so they keep off <see cref="Random"/>: a battle then plays the same at any frame rate.
    /// </summary>
    public IRandomSource Decoration { get; }
    public SaveStore Store { get; }
    public Scheduler Scheduler { get; }
    public Tweener Tweens { get; }
    public IAudio Audio { get; set; }
    public IEffects Effects { get; set; }

    /// <summary>One frame of logic after the clock has advanced.</summary>
    public void RunFrame()
    {
        Scheduler.Tick();
        Tweens.Tick(Clock.DeltaTime);
    }
}
