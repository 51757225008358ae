using Hexmarch.Platform;

namespace Hexmarch.Battle.MapFiles;

/// <summary>
/// The campaign and scenario maps that ship with the game, under assets/maps/campaign and assets/maps/scenarios. The
/// data folder holds copies the player may change; a map the data folder does not have (it could not be written, or
/// the copy was removed) is read from the game's own file, so the shipped maps play whatever the data folder allows.
/// </summary>
public static class ShippedMaps
{
    /// <summary>The folder the shipped maps sit in, beside the language tables.</summary>
    public static string Root { get; set; } = Path.GetFullPath(Path.Combine(Resources.Folder, "..", "maps"));

    private static string? SourceFolder(string storeFolder) => storeFolder switch
    {
        MapGenerator.CampaignFolder => Path.Combine(Root, "campaign"),
        MapGenerator.MapsFolder => Path.Combine(Root, "scenarios"),
        _ => null,
    };

    /// <summary>The shipped file behind a store name ("Maps/NAME", "Campaign/NAME"); null when the game ships none.</summary>
    public static string? PathOf(string storeName)
    {
        var slash = storeName.IndexOf('/');
        if (slash < 0 || SourceFolder(storeName[..(slash + 1)]) is not { } folder) return null;
        var name = storeName[(slash + 1)..];
        if (!MapGenerator.IsValidMapName(name)) return null;
        try
        {
            if (!Directory.Exists(folder)) return null;
            return Directory.EnumerateFiles(folder).FirstOrDefault(f => Path.GetFileNameWithoutExtension(f) == name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The store names of the shipped maps of a store folder, each without extension.</summary>
    public static IEnumerable<string> Names(string storeFolder)
    {
        if (SourceFolder(storeFolder) is not { } folder || !Directory.Exists(folder)) return Array.Empty<string>();
        try
        {
            return Directory.GetFiles(folder).Select(Path.GetFileNameWithoutExtension).OfType<string>().Where(MapGenerator.IsValidMapName).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<string>();
        }
    }

    /// <summary>The maps of a store folder: the data folder's files and every shipped map it has no copy of, in ordinal order.</summary>
    public static List<string> List(SaveStore store, string storeFolder)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        try
        {
            names.UnionWith(store.GetFiles(storeFolder));
        }
        catch (StoreException e)
        {
            Log.Warn($"{storeFolder} could not be listed: {e.Message}");
        }
        foreach (var n in Names(storeFolder))
            if (!names.Contains(n) && !IsTaken(store, storeFolder + n)) names.Add(n);
        return names.ToList();
    }

    /// <summary>True when the data folder has the file or the game ships it.</summary>
    public static bool Exists(SaveStore store, string storeName)
    {
        try
        {
            if (store.FileExists(storeName)) return true;
        }
        catch (StoreException)
        {
        }
        return PathOf(storeName) != null;
    }

    /// <summary>The text of a map: the data folder's copy, else the shipped file; null when neither is there.</summary>
    public static string? ReadText(SaveStore store, string storeName)
    {
        if (IsTaken(store, storeName)) return store.ReadAllText(storeName);
        return PathOf(storeName) is { } path ? SaveStore.ReadTextFile(path) : null;
    }

    // anything under the name in the data folder (even a pipe or a damaged copy) is the player's, not the shipped map
    private static bool IsTaken(SaveStore store, string storeName)
    {
        try
        {
            return store.NameTaken(storeName);
        }
        catch (StoreException)
        {
            return false;
        }
    }
}
