using System.Collections;
using Hexmarch.Platform;
using Hexmarch.Presentation.Audio;

namespace Hexmarch.Battle;

/// <summary>The battle screen's music and the volumes of effects and music.</summary>
public sealed partial class GameManager
{
    private MusicPlayer? music;

    /// <summary>The relaxing track, the main theme, the battle-music rotation and their fades.</summary>
    public MusicPlayer Music => music ??= new MusicPlayer(this);

    public SoundSource introMusicRelax => Music.introMusicRelax;

    public SoundSource mainTheme => Music.mainTheme;

    public IReadOnlyList<SoundSource> musics => Music.musics;

    public SoundSource? CurrentMusicPlaying() => Music.CurrentMusicPlaying();

    public void SetCurrentMusicPlaying(SoundSource? source) => Music.SetCurrentMusicPlaying(source);

    public bool IsMusicRotationRunning => Music.IsMusicRotationRunning;

    public float GetVolumeOfCategory(int typeOfSound) => Music.GetVolumeOfCategory(typeOfSound);

    public void SetSoundVolume() => Music.SetSoundVolume();

    public void SetMusicVolume() => Music.SetMusicVolume();

    public IEnumerator StartMusic() => Music.StartMusic();

    public IEnumerator StartMainMenuMusic() => Music.StartMainMenuMusic();

    public IEnumerator FadeInSound(SoundSource source, float FadeTime, int typeOfSound) => Music.FadeInSound(source, FadeTime, typeOfSound);

    public IEnumerator FadeOutSound(SoundSource source, float FadeTime, int typeOfSound) => Music.FadeOutSound(source, FadeTime, typeOfSound);

    public IEnumerator MusicListener() => Music.MusicListener();

    public void StartBattleMusic() => Music.StartBattleMusic();

    public void StopBattleMusic() => Music.StopBattleMusic();

    /// <summary>Settings "soundFxVolume": every sound effect.</summary>
    public float soundFxVolume = AudioVolumes.DefaultSoundFxVolume;

    /// <summary>Settings "ambientFxVolume": fades of ambient sounds only.</summary>
    public float ambientFxVolume = AudioVolumes.DefaultAmbientFxVolume;

    /// <summary>Settings "musicFxVolume": every music track.</summary>
    public float musicFxVolume = AudioVolumes.DefaultMusicFxVolume;
}
