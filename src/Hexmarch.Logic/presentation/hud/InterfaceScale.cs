using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud;

/// <summary>The interface scale setting ("uiScale" in the settings file): how large panels and buttons are drawn.</summary>
public static class InterfaceScale
{
    public const string SettingKey = "uiScale";
    public const float Smallest = 0.5f, Largest = 2f;

    /// <summary>The window size the panels are laid out for: a larger window scales them up by as much.</summary>
    public const float LayoutWidth = 1280f, LayoutHeight = 720f;

    /// <summary>The fewest layout units the panels fit in: the match setup, the widest, needs 1148 across.</summary>
    public const float SmallestLayoutWidth = 1152f, SmallestLayoutHeight = 576f;

    /// <summary>
    /// Window pixels per layout unit: the setting times how much larger than the layout the window is, held so the
    /// layout keeps at least <see cref="SmallestLayoutWidth"/> × <see cref="SmallestLayoutHeight"/> units.
    /// </summary>
    public static float ForWindow(float setting, int width, int height)
    {
        var fit = Math.Max(1f, Math.Min(width / LayoutWidth, height / LayoutHeight));
        var most = Math.Min(width / SmallestLayoutWidth, height / SmallestLayoutHeight);
        return Math.Clamp(setting * fit, Smallest, Math.Max(Smallest, most));
    }

    /// <summary>
    /// The largest setting that still makes a difference on a window of this size: above it the layout would have
    /// fewer units than the panels need, so the scale is held there.
    /// </summary>
    public static float MostSetting(int width, int height)
    {
        var fit = Math.Max(1f, Math.Min(width / LayoutWidth, height / LayoutHeight));
        var most = Math.Min(width / SmallestLayoutWidth, height / SmallestLayoutHeight);
        return Math.Clamp(MathF.Floor(most / fit * 100f) / 100f, Smallest, Largest);
    }

    /// <summary>The setting in effect on this window: the stored one, held to <see cref="MostSetting"/>.</summary>
    public static float InEffect(float setting, int width, int height) => Math.Clamp(setting, Smallest, MostSetting(width, height));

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
