using Hexmarch.Battle;
using Hexmarch.Platform;
using Hexmarch.Presentation.Audio;

namespace Hexmarch.App.Audio;

/// <summary>Puts sound into a running screen: the real backend when there is a device, silence otherwise.</summary>
public static class GameAudio
{
    private const string SettingsFile = "settings.txt";

    /// <summary>
    /// Asks for the sound device (once per run); with one, the screen's sounds and music play through it. The stored
    /// volumes are applied and the screen's music starts either way (the main theme on the menu, the relaxing
    /// track on the battle screen). Returns the backend, or null when silent.
    /// </summary>
    public static MonoGameAudio? Start(GameServices services, GameManager manager, bool mainMenu = false)
    {
        MonoGameAudio? audio = null;
        if (AudioProbe.TryStart())
        {
            audio = new MonoGameAudio();
            services.Audio = audio;
        }
        ReadStoredVolumes(services.Store, manager);
        manager.SetSoundVolume();
        manager.SetMusicVolume();
        services.Scheduler.Start(mainMenu ? manager.StartMainMenuMusic() : manager.StartMusic(), manager);
        return audio;
    }

    /// <summary>Reads the three volumes without writing anything: a missing or unusable value keeps the default.</summary>
    public static void ReadStoredVolumes(SaveStore store, GameManager manager)
    {
        try
        {
            manager.soundFxVolume = AudioVolumes.FromSetting(store.Load("soundFxVolume", SettingsFile, AudioVolumes.DefaultSoundFxVolume),
                AudioVolumes.DefaultSoundFxVolume);
            manager.ambientFxVolume = AudioVolumes.FromSetting(store.Load("ambientFxVolume", SettingsFile, AudioVolumes.DefaultAmbientFxVolume),
                AudioVolumes.DefaultAmbientFxVolume);
            manager.musicFxVolume = AudioVolumes.FromSetting(store.Load("musicFxVolume", SettingsFile, AudioVolumes.DefaultMusicFxVolume),
                AudioVolumes.DefaultMusicFxVolume);
        }
        catch (StoreException e)
        {
            Log.Warn($"the settings could not be read ({e.Message}); default volumes");
        }
    }
}
