using Hexmarch.Battle;
using Hexmarch.Platform;

namespace Hexmarch.FrontEnd;

/// <summary>
/// Copies the maps shipped under assets/maps/campaign and assets/maps/scenarios into the store's "Campaign/" and
/// "Maps/" folders, each under its name without extension, when nothing of that name is there yet.
/// </summary>
public static class BuiltInMaps
{

    /// <summary>The folder the shipped maps sit in, beside the language tables.</summary>
    public static string MapsRoot => ShippedMaps.Root;

    /// <summary>Campaign first, then scenarios. Returns the store names written; a failure skips that file only.</summary>
    public static List<string> CopyMissing(SaveStore store, string? mapsRoot = null)
    {
        var written = new List<string>();
        var root = mapsRoot ?? MapsRoot;
        Copy(store, Path.Combine(root, "campaign"), MapGenerator.CampaignFolder, written);
        Copy(store, Path.Combine(root, "scenarios"), MapGenerator.MapsFolder, written);
        return written;
    }

    private static void Copy(SaveStore store, string sourceFolder, string targetFolder, List<string> written)
    {
        if (!Directory.Exists(sourceFolder)) return;
        var files = Directory.GetFiles(sourceFolder);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (!MapGenerator.IsValidMapName(name)) continue;
            var target = targetFolder + name;
            try
            {
                // anything already under that name (the player's own copy, even a damaged one) is left alone
                if (store.NameTaken(target)) continue;
                store.WriteAllText(target, SaveStore.ReadTextFile(path));
                written.Add(target);
            }
            catch (Exception e) when (e is StoreException or IOException or UnauthorizedAccessException or ArgumentException)
            {
                Log.Warn($"shipped map {name} not copied: {e.Message}");
            }
        }
    }
}
