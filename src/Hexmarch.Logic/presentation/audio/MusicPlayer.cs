using System.Collections;
using Hexmarch.Platform;
using Hexmarch.Presentation.Audio;

namespace Hexmarch.Presentation.Audio;

/// <summary>
/// The battle screen's music: the relaxing track before a battle, the rotation of battle tracks during one,
/// the fades between them, and the volumes of effects and music.
/// </summary>
public sealed class MusicPlayer
{
    private readonly GameManager m;

    internal MusicPlayer(GameManager manager) => m = manager;

    private SoundSource? introMusicRelaxSource;
    private SoundSource? mainThemeSource;
    private List<SoundSource>? musicSources;
    private SoundSource? currentMusicPlaying;
    private Sequence? musicRotation;

    /// <summary>The relaxing track of the match setup and mission choice; it loops until the battle starts.</summary>
    public SoundSource introMusicRelax => introMusicRelaxSource ??= new SoundSource(m.services, MusicComposer.IntroMusicRelax, loop: true);

    /// <summary>The main menu's music, "Banners of Dawn"; it loops while the menu is open.</summary>
    public SoundSource mainTheme => mainThemeSource ??= new SoundSource(m.services, MusicComposer.MainTheme, loop: true);

    /// <summary>The battle tracks the rotation picks from; each plays once.</summary>
    public IReadOnlyList<SoundSource> musics =>
        musicSources ??= MusicComposer.BattleTracks.Select(name => new SoundSource(m.services, name, loop: false)).ToList();

    public SoundSource? CurrentMusicPlaying() => currentMusicPlaying;

    public void SetCurrentMusicPlaying(SoundSource? source) => currentMusicPlaying = source;

    /// <summary>The battle-music rotation is running.</summary>
    public bool IsMusicRotationRunning => musicRotation is { IsRunning: true };

    /// <summary>The volume of a sound category: 3 music, 2 ambient, anything else sound effects.</summary>
    public float GetVolumeOfCategory(int typeOfSound) => typeOfSound switch
    {
        AudioVolumes.CategoryMusic => AudioVolumes.Clamp01(m.musicFxVolume),
        AudioVolumes.CategoryAmbient => AudioVolumes.Clamp01(m.ambientFxVolume),
        _ => AudioVolumes.Clamp01(m.soundFxVolume),
    };

    /// <summary>Applies <c>soundFxVolume</c> to every sound effect.</summary>
    public void SetSoundVolume()
    {
        if (m.services.Audio is IAudioMixer mixer) mixer.EffectsVolume = GetVolumeOfCategory(0);
    }

    /// <summary>Applies <c>musicFxVolume</c> to the relaxing track and every battle track.</summary>
    public void SetMusicVolume()
    {
        var v = GetVolumeOfCategory(AudioVolumes.CategoryMusic);
        introMusicRelax.volume = v;
        mainTheme.volume = v;
        foreach (var m in musics) m.volume = v;
    }

    /// <summary>Timed: one second after the screen opens, the relaxing track fades in over a second.</summary>
    public IEnumerator StartMusic()
    {
        yield return Wait.Seconds(1);
        // a battle started within that second has its own music; the relaxing track must not join it
        if (IsMusicRotationRunning) yield break;
        yield return FadeInSound(introMusicRelax, 1, AudioVolumes.CategoryMusic);
    }

    /// <summary>Timed, the main menu's: after 1.5 s the main theme fades in over 4 s.</summary>
    public IEnumerator StartMainMenuMusic()
    {
        yield return Wait.Seconds(1.5f);
        yield return FadeInSound(mainTheme, 4, AudioVolumes.CategoryMusic);
    }

    /// <summary>
    /// Timed: starts the source at volume 0 and raises it every frame by target × frame time ÷ FadeTime until it
    /// reaches the category's volume.
    /// </summary>
    public IEnumerator FadeInSound(SoundSource source, float FadeTime, int typeOfSound) =>
        SoundFades.FadeIn(m.services.Clock, source, FadeTime, GetVolumeOfCategory(typeOfSound));

    /// <summary>Timed: lowers the source every frame by the category's volume × frame time ÷ FadeTime, then stops it.</summary>
    public IEnumerator FadeOutSound(SoundSource source, float FadeTime, int typeOfSound) =>
        SoundFades.FadeOut(m.services.Clock, source, FadeTime, GetVolumeOfCategory(typeOfSound));

    /// <summary>
    /// Timed loop of the battle: every 6 s, when the current track has ended, a random battle track (possibly the
    /// same one) becomes current and plays.
    /// </summary>
    public IEnumerator MusicListener()
    {
        while (true)
        {
            yield return Wait.Seconds(6);
            var list = musics;
            if (list.Count == 0) continue;
            currentMusicPlaying ??= list[m.services.Decoration.Range(0, list.Count)];
            if (currentMusicPlaying.isPlaying) continue;
            var next = list[m.services.Decoration.Range(0, list.Count)];
            currentMusicPlaying = next;
            // a track faded out at the end of an earlier battle would otherwise start silent
            next.volume = GetVolumeOfCategory(AudioVolumes.CategoryMusic);
            next.Play();
        }
    }

    /// <summary>At the battle start: the relaxing track fades out over 2 s and the battle-music rotation starts.</summary>
    public void StartBattleMusic()
    {
        m.services.Scheduler.Start(FadeOutSound(introMusicRelax, 2, AudioVolumes.CategoryMusic), m);
        musicRotation?.Stop();
        musicRotation = m.services.Scheduler.Start(MusicListener(), m);
    }

    /// <summary>Leaving the battle: the rotation stops and the current track fades out over 2 s.</summary>
    public void StopBattleMusic()
    {
        musicRotation?.Stop();
        musicRotation = null;
        if (currentMusicPlaying != null) m.services.Scheduler.Start(FadeOutSound(currentMusicPlaying, 2, AudioVolumes.CategoryMusic), m);
    }
}
