using Hexmarch.Platform;
using Microsoft.Xna.Framework.Audio;

namespace Hexmarch.App;

/// <summary>Finds out once, at start-up, whether sound can play at all; without a device the game runs silent.</summary>
public static class AudioProbe
{
    private static readonly object Gate = new();
    private static bool? available;

    /// <summary>True when a sound device answered. Only the first call asks the device; later calls repeat its answer.</summary>
    public static bool TryStart()
    {
        lock (Gate)
        {
            return available ??= Probe();
        }
    }

    private static bool Probe()
    {
        try
        {
            // creating any sound is what fails without a device, so make the smallest one
            using var blip = new SoundEffect(new byte[2 * 441], 44100, AudioChannels.Mono);
            return true;
        }
        catch (NoAudioHardwareException)
        {
            Log.Info("no sound device found; running silent");
        }
        catch (Exception e)
        {
            Log.Warn($"sound could not start ({e.GetType().Name}: {e.Message}); running silent");
        }
        return false;
    }
}
