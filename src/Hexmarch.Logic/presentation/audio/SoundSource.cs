using System.Collections;
using Hexmarch.Platform;

namespace Hexmarch.Presentation.Audio;

/// <summary>One playing clip whose volume can change while it plays: a music track.</summary>
public interface ISoundVoice
{
    float Volume { get; set; }
    bool IsPlaying { get; }
    void Play();
    void Stop();
}

/// <summary>
/// What a real audio backend offers besides one-shot sounds: the effects volume it scales every sound by,
/// and voices for music. A backend without it (headless, silent) gets clock-driven voices instead.
/// </summary>
public interface IAudioMixer
{
    /// <summary>Every sound effect is played at its requested volume times this (the settings' sound volume).</summary>
    float EffectsVolume { get; set; }

    ISoundVoice OpenVoice(string clip, bool loop);
}

/// <summary>Volume rules shared by the screens and the backends.</summary>
public static class AudioVolumes
{
    public const float DefaultSoundFxVolume = 0.6f;
    public const float DefaultAmbientFxVolume = 0.4f;
    public const float DefaultMusicFxVolume = 0.2f;

    /// <summary>Sound categories of the fades: 3 music, 2 ambient, anything else sound effects.</summary>
    public const int CategoryMusic = 3;
    public const int CategoryAmbient = 2;

    /// <summary>A volume in [0, 1]; a value that is not a number (a damaged setting) counts as silence rather than as loud.</summary>
    public static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    /// <summary>A setting read from the file: kept when it is a usable volume, else the default.</summary>
    public static float FromSetting(float stored, float fallback) => float.IsFinite(stored) && stored >= 0 && stored <= 1 ? stored : fallback;

    /// <summary>The gain a sound effect is played with.</summary>
    public static float EffectGain(float requested, float effectsVolume) => Clamp01(requested) * Clamp01(effectsVolume);
}

/// <summary>
/// A clip a screen keeps for playing: the relaxing track, the battle tracks, the main theme. It holds its
/// volume while stopped, plays through whatever audio backend the game has at the moment of playing, and
/// remembers the fade running on it so a newer fade takes over from an older one.
/// </summary>
public sealed class SoundSource
{
    private readonly GameServices services;
    private ISoundVoice? voice;
    private object? voiceBackend;
    private float currentVolume = 1f;
    private int fadeToken;

    public SoundSource(GameServices services, string clip, bool loop)
    {
        this.services = services;
        this.clip = clip;
        this.loop = loop;
    }

    public readonly string clip;
    public readonly bool loop;

    public float volume
    {
        get => currentVolume;
        set
        {
            currentVolume = AudioVolumes.Clamp01(value);
            if (voice != null) voice.Volume = currentVolume;
        }
    }

    public bool isPlaying => voice?.IsPlaying ?? false;

    /// <summary>Starts the clip from its beginning at the source's volume.</summary>
    public void Play()
    {
        var v = VoiceForBackend();
        v.Stop();
        v.Volume = currentVolume;
        v.Play();
    }

    public void Stop() => voice?.Stop();

    /// <summary>Marks a new fade as the one in charge; older fades see their token is stale and end.</summary>
    internal int BeginFade() => ++fadeToken;

    internal bool IsCurrentFade(int token) => token == fadeToken;

    private ISoundVoice VoiceForBackend()
    {
        var audio = services.Audio;
        if (voice != null && ReferenceEquals(voiceBackend, audio)) return voice;
        voice?.Stop();
        voice = audio is IAudioMixer mixer ? mixer.OpenVoice(clip, loop) : new ClockVoice(services, clip, loop);
        voiceBackend = audio;
        return voice;
    }
}

/// <summary>The fades every screen uses on its music, as timed sequences.</summary>
public static class SoundFades
{
    /// <summary>
    /// Starts the source at volume 0 and raises it every frame by target × frame time ÷ fade time until it reaches
    /// the target. A later fade on the same source takes over and this one ends.
    /// </summary>
    public static IEnumerator FadeIn(IClock clock, SoundSource source, float fadeTime, float target)
    {
        var token = source.BeginFade();
        target = AudioVolumes.Clamp01(target);
        source.volume = 0;
        source.Play();
        if (!(fadeTime > 0))
        {
            source.volume = target;
            yield break;
        }
        while (source.volume < target)
        {
            // never past the target, not even for one frame
            source.volume = Math.Min(target, source.volume + target * clock.DeltaTime / fadeTime);
            yield return null;
            if (!source.IsCurrentFade(token)) yield break;
        }
        source.volume = target;
    }

    /// <summary>
    /// Lowers the source every frame by rate × frame time ÷ fade time while it is above 0, then stops it. The rate is
    /// the volume of the source's category.
    /// </summary>
    public static IEnumerator FadeOut(IClock clock, SoundSource source, float fadeTime, float rate)
    {
        var token = source.BeginFade();
        // with the category turned down to 0 the source would never get quieter; fade from where it is instead
        rate = AudioVolumes.Clamp01(rate);
        if (rate <= 0) rate = source.volume;
        if (fadeTime > 0)
        {
            while (source.volume > 0)
            {
                source.volume -= rate * clock.DeltaTime / fadeTime;
                yield return null;
                if (!source.IsCurrentFade(token)) yield break;
            }
        }
        source.volume = 0;
        source.Stop();
    }
}

/// <summary>
/// A voice with no sound: it "plays" for the clip's length on the game clock, so music rotation works the
/// same headless and without a sound device. Plays are noted on a recording backend for tests.
/// </summary>
public sealed class ClockVoice : ISoundVoice
{
    private readonly GameServices services;
    private readonly string clip;
    private readonly bool loop;
    private readonly double seconds;
    private double startedAt;
    private bool playing;

    public ClockVoice(GameServices services, string clip, bool loop)
    {
        this.services = services;
        this.clip = clip;
        this.loop = loop;
        seconds = ClipSeconds(clip);
    }

    public float Volume { get; set; }

    public bool IsPlaying => playing && (loop || services.Clock.Time - startedAt < seconds);

    public void Play()
    {
        playing = true;
        startedAt = services.Clock.Time;
        if (services.Audio is RecordingAudio recording) recording.Play(clip, Volume);
    }

    public void Stop() => playing = false;

    /// <summary>How long a clip lasts when played once: a track until its last note has rung out.</summary>
    public static double ClipSeconds(string clip)
    {
        var track = MusicComposer.Get(clip);
        if (track != null) return (double)track.TailEnd / Synth.SampleRate;
        var sound = SoundBank.Get(clip);
        return sound != null ? (double)sound.Length / Synth.SampleRate : 0;
    }
}
