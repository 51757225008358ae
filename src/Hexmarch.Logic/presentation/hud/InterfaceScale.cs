using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>The interface scale setting ("uiScale" in the settings file): how large panels and buttons are drawn.</summary>
public static class InterfaceScale
{
    public const string SettingKey = "uiScale";
    public const float Smallest = 0.5f, Largest = 2f;

    /// <summary>The stored scale; missing, out of range or unreadable (a damaged file, left as it is) is 1.</summary>
    public static float Load(SaveStore store)
    {
        try
        {
            var v = store.Load(SettingKey, GameManager.SettingsFileName, 1f);
            return float.IsFinite(v) && v >= Smallest && v <= Largest ? v : 1f;
        }
        catch (StoreException)
        {
            return 1f;
        }
    }

    /// <summary>Stores the scale, held to its range; a settings file that cannot be written is reported and kept.</summary>
    public static float Save(SaveStore store, float value)
    {
        var v = float.IsFinite(value) ? Math.Clamp(value, Smallest, Largest) : 1f;
        try
        {
            store.Save(SettingKey, v, GameManager.SettingsFileName);
        }
        catch (StoreException e)
        {
            Log.Warn($"the setting {SettingKey} could not be stored: {e.Message}");
        }
        return v;
    }
}
