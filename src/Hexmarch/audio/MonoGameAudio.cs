/*
 * Plays named sound effects and music clips through MonoGame. An effect takes its samples from the
 * sound bank, is built into a cached SoundEffect on first use, and then sounds through a new
 * instance for each call, tracked by name so it can be limited, stopped or queried. Music goes
 * through a voice that streams a composed track block by block, and reports its failures through
 * the backend that opened it. The backend owns the effects, instances and music voices, and frees
 * them in its Dispose. The collections are not locked, so calls must stay on one thread.
 */
using System.Runtime.InteropServices;
using Hexmarch.Platform;
using Hexmarch.Presentation.Audio;
using Microsoft.Xna.Framework.Audio;
using SoundBank = Hexmarch.Presentation.Audio.SoundBank;

namespace Hexmarch.App.Audio;

/// <summary>
/// Plays the sound bank and the music through the sound device. Create it only after <see cref="AudioProbe"/>
/// said a device is there. A sound that fails to play is dropped with one log line; the game never stops for it.
/// </summary>
public sealed class MonoGameAudio : IAudio, IAudioMixer, IDisposable
{
    // the same sound piling up (a dozen units stepping) only gets louder and muddier beyond a few at once
    private const int MaxInstancesPerSound = 4;

    /// <summary>
    /// A null value marks a sound that is unknown or failed to load, so it is not tried again.
    /// </summary>
    private readonly Dictionary<string, SoundEffect?> effects = new(StringComparer.Ordinal);
    /// <summary>
    /// Each list runs from oldest to newest, because new instances are appended and pruning keeps
    /// the order.
    /// </summary>
    private readonly Dictionary<string, List<SoundEffectInstance>> instances = new(StringComparer.Ordinal);
    private readonly HashSet<string> complained = new(StringComparer.Ordinal);
    /// <summary>
    /// Voices stay here after they stop, since a stopped voice can be played again; Dispose
    /// releases them.
    /// </summary>
    private readonly List<MusicVoice> voices = new();
    private bool disposed;

    public MonoGameAudio()
    {
        // the bank is made on the other cores while the window opens; a sound asked for sooner is made on the spot
        SoundBank.PrepareAllInBackground();
    }

    /// <summary>
    /// Read when a sound starts, so a change does not reach instances already sounding.
    /// </summary>
    public float EffectsVolume { get; set; } = AudioVolumes.DefaultSoundFxVolume;

    public void Play(string sound, float volume = 1f)
    {
        if (disposed) return;
        var effect = EffectFor(sound);
        if (effect == null) return;
        var gain = AudioVolumes.EffectGain(volume, EffectsVolume);
        // A muted sound leaves here, before it can push out an audible one or take a slot.
        if (gain <= 0) return;
        var list = InstancesOf(sound);
        // Finished instances must go first, or they would count towards the limit. With four still
        // sounding, a fifth call cuts off the oldest, at index 0, and the count stays at four.
        Prune(list);
        if (list.Count >= MaxInstancesPerSound)
        {
            list[0].Dispose();
            list.RemoveAt(0);
        }
        try
        {
            var instance = effect.CreateInstance();
            instance.Volume = gain;
            instance.Play();
            list.Add(instance);
        }
        catch (Exception e) when (e is InstancePlayLimitException or NoAudioHardwareException or InvalidOperationException)
        {
            ComplainOnce("play:" + sound, $"sound {sound} could not play ({e.GetType().Name})");
        }
    }

    public void Stop(string sound)
    {
        if (!instances.TryGetValue(sound, out var list)) return;
        // Disposing an instance also silences it; the emptied list stays for the next Play of that
        // name.
        foreach (var i in list) i.Dispose();
        list.Clear();
    }

    public bool IsPlaying(string sound)
    {
        if (!instances.TryGetValue(sound, out var list)) return false;
        Prune(list);
        return list.Count > 0;
    }

    public ISoundVoice OpenVoice(string clip, bool loop)
    {
        var track = MusicComposer.Get(clip);
        if (track == null)
        {
            ComplainOnce(clip, $"no music track named {clip}; it stays silent");
            return new SilentVoice();
        }
        var voice = new MusicVoice(track, loop, this);
        voices.Add(voice);
        return voice;
    }

    private SoundEffect? EffectFor(string sound)
    {
        if (effects.TryGetValue(sound, out var known)) return known;
        SoundEffect? effect = null;
        var pcm = SoundBank.Get(sound);
        if (pcm == null)
        {
            ComplainOnce(sound, $"no sound named {sound}; it stays silent");
        }
        else
        {
            try
            {
                // The samples are reinterpreted as raw bytes, not converted, since the constructor
                // takes 16-bit PCM as a byte array.
                effect = new SoundEffect(MemoryMarshal.AsBytes(pcm.AsSpan()).ToArray(), SoundBank.SampleRate, AudioChannels.Mono);
            }
            catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException or ArgumentException)
            {
                ComplainOnce(sound, $"sound {sound} could not be loaded ({e.GetType().Name}: {e.Message})");
            }
        }
        // Failures are stored too, so a bad name costs one lookup in the bank and one log line.
        effects[sound] = effect;
        return effect;
    }

    private List<SoundEffectInstance> InstancesOf(string sound)
    {
        if (!instances.TryGetValue(sound, out var list)) instances[sound] = list = new List<SoundEffectInstance>();
        return list;
    }

    private static void Prune(List<SoundEffectInstance> list)
    {
        // Runs backwards so that RemoveAt shifts only entries already checked.
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].State != SoundState.Stopped) continue;
            list[i].Dispose();
            list.RemoveAt(i);
        }
    }

    internal void ComplainOnce(string key, string message)
    {
        if (complained.Add(key)) Log.Warn(message);
    }

    public void Dispose()
    {
        if (disposed) return;
        // Set first, so a second Dispose does nothing and later Play calls return at once.
        // Instances are then released before the effects they were created from.
        disposed = true;
        foreach (var v in voices) v.Dispose();
        voices.Clear();
        foreach (var list in instances.Values)
        foreach (var i in list)
            i.Dispose();
        instances.Clear();
        foreach (var e in effects.Values) e?.Dispose();
        effects.Clear();
    }

    /// <summary>
    /// Returned for an unknown clip, so the caller can use the voice without a null check.
    /// </summary>
    private sealed class SilentVoice : ISoundVoice
    {
        public float Volume { get; set; }
        public bool IsPlaying => false;

        public void Play()
        {
        }

        public void Stop()
        {
        }
    }
}

/// <summary>
/// One music track streamed through a <see cref="DynamicSoundEffectInstance"/>: blocks of about 90 ms are mixed
/// from the composed notes whenever the device has fewer than four queued, on the game thread (the framework
/// raises the request from its update).
/// </summary>
internal sealed class MusicVoice : ISoundVoice, IDisposable
{
    private const int BlockFrames = 4096;
    /// <summary>
    /// Four blocks of about 90 ms give roughly 360 ms of reserve, which covers a slow frame before
    /// the music breaks up.
    /// </summary>
    private const int QueuedBlocks = 4;

    private readonly MusicTrack track;
    private readonly bool loop;
    private readonly MonoGameAudio owner;
    /// <summary>
    /// Two floats per stereo frame; the byte block below needs four bytes per frame, for two
    /// channels of 16 bits.
    /// </summary>
    private readonly float[] mix = new float[BlockFrames * 2];
    private readonly byte[] block = new byte[BlockFrames * 4];
    private DynamicSoundEffectInstance? instance;
    private MusicStream? stream;
    private float volume;
    private bool stopped = true;

    public MusicVoice(MusicTrack track, bool loop, MonoGameAudio owner)
    {
        this.track = track;
        this.loop = loop;
        this.owner = owner;
    }

    public float Volume
    {
        get => volume;
        set
        {
            // Kept even without an instance, because Play applies the stored value when it starts
            // one.
            volume = AudioVolumes.Clamp01(value);
            if (instance != null && !instance.IsDisposed) instance.Volume = volume;
        }
    }

    public bool IsPlaying
    {
        get
        {
            // Reading this can change state: it halts a finished track. The finished stream alone
            // is not enough, as queued blocks may still be sounding.
            if (stopped || instance == null || stream == null) return false;
            // a track played once is over when its last block has been heard
            if (stream.IsFinished && instance.PendingBufferCount == 0)
            {
                Halt();
                return false;
            }
            return true;
        }
    }

    public void Play()
    {
        try
        {
            // Play restarts from the beginning: it halts what is sounding and opens a new stream.
            // The instance is reused, so the handler is attached only once per instance.
            Halt();
            track.WarmUp();
            if (instance == null)
            {
                instance = new DynamicSoundEffectInstance(Synth.SampleRate, AudioChannels.Stereo);
                instance.BufferNeeded += (_, _) => Fill();
            }
            stream = new MusicStream(track, loop);
            // Must be cleared before Fill, which otherwise returns without queuing anything.
            // Filling before the instance starts gives the device data from the outset.
            stopped = false;
            instance.Volume = volume;
            Fill();
            instance.Play();
        }
        catch (Exception e) when (e is InstancePlayLimitException or NoAudioHardwareException or InvalidOperationException)
        {
            stopped = true;
            owner.ComplainOnce("music:" + track.Name, $"music {track.Name} could not play ({e.GetType().Name})");
        }
    }

    public void Stop() => Halt();

    private void Halt()
    {
        // Set before stopping the instance, so a buffer request arriving afterwards queues nothing
        // more.
        stopped = true;
        if (instance != null && !instance.IsDisposed && instance.State != SoundState.Stopped) instance.Stop();
    }

    private void Fill()
    {
        if (stopped || instance == null || stream == null || instance.IsDisposed) return;
        try
        {
            while (instance.PendingBufferCount < QueuedBlocks && !stream.IsFinished)
            {
                var frames = stream.Read(mix, BlockFrames);
                if (frames == 0) break;
                var pcm = MemoryMarshal.Cast<byte, short>(block.AsSpan());
                // Scales samples from the range -1 to 1 to 16 bits: 1.0 becomes 32767 and -0.25
                // becomes -8192. A short last read of 1000 frames converts 2000 samples and
                // submits 4000 bytes, leaving out the stale rest of the block.
                for (var i = 0; i < frames * 2; i++) pcm[i] = (short)MathF.Round(mix[i] * short.MaxValue);
                instance.SubmitBuffer(block, 0, frames * 4);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or NoAudioHardwareException or ObjectDisposedException)
        {
            // called from the framework's update: a failing device must not take the frame down with it
            stopped = true;
            owner.ComplainOnce("music:" + track.Name, $"music {track.Name} stopped ({e.GetType().Name}: {e.Message})");
        }
    }

    public void Dispose()
    {
        Halt();
        instance?.Dispose();
        instance = null;
    }
}
