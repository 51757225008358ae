using Hexmarch.Platform;

namespace Hexmarch.FrontEnd;

/// <summary>
/// The last match setup (map, slot rows, options) in its own file "matchSetup.txt", so a player finds their lobby as
/// they left it. The rows come back only for the same map with the same number of players.
/// </summary>
public static class MatchSetupMemory
{
    public const string FileName = "matchSetup.txt";

    public static void Save(SaveStore store, MatchSetup setup, string mapFile)
    {
        try
        {
            var w = store.CreateWriter(FileName);
            w.Write("lastMap", mapFile);
            w.Write("players", setup.numberOfPlayers);
            w.Write("credits", setup.startingCreditsIndex);
            w.Write("fogOfWar", setup.hasFogOfwar);
            w.Write("unlimitedAmmunition", setup.unlimitedAmmunition);
            for (var i = 0; i < setup.numberOfPlayers; i++)
            {
                var r = setup.PlayersList[i];
                w.Write("slot" + i, string.Join(";", r.isHumanPlayer ? 1 : 0, r.cpuDifficlty, r.faction, r.currentColor, r.startingPos, r.team));
                // a default name is kept as none: it comes back as the slot's name in the language of that day
                w.Write("name" + i, r.playerName == setup.NumberedName(i) ? "" : r.playerName);
            }
            w.Commit();
        }
        catch (StoreException e)
        {
            Log.Warn("the match setup was not remembered: " + e.Message);
        }
    }

    /// <summary>The map of the last setup, or null.</summary>
    public static string? LastMap(SaveStore store)
    {
        try
        {
            return store.FileExists(FileName) ? store.Load<string?>("lastMap", FileName, null) : null;
        }
        catch (StoreException)
        {
            return null;
        }
    }

    /// <summary>Puts the remembered rows and options back when they were for this map; anything unreadable is skipped.</summary>
    public static bool Restore(SaveStore store, MatchSetup setup, string mapFile)
    {
        StoreFile file;
        try
        {
            if (!store.FileExists(FileName)) return false;
            file = store.LoadFile(FileName);
        }
        catch (StoreException e)
        {
            Log.Warn("the remembered match setup cannot be read: " + e.Message);
            return false;
        }
        if (file.Read<string?>("lastMap", null) != mapFile || file.Read("players", -1) != setup.numberOfPlayers) return false;
        setup.PressOnChangeStartingCredits(file.Read("credits", setup.startingCreditsIndex));
        setup.hasFogOfwar = file.Read("fogOfWar", setup.hasFogOfwar);
        setup.unlimitedAmmunition = file.Read("unlimitedAmmunition", setup.unlimitedAmmunition);
        var positions = new HashSet<int>();
        var rows = new List<int[]>();
        for (var i = 0; i < setup.numberOfPlayers; i++)
        {
            var parts = file.Read("slot" + i, "").Split(';');
            var v = parts.Select(p => int.TryParse(p, out var n) ? n : int.MinValue).ToArray();
            if (v.Length != 6 || v.Contains(int.MinValue)) return false;
            rows.Add(v);
            positions.Add(v[4]);
        }
        // the start positions must still be a permutation of 1..n, or the rows are not used
        if (!Enumerable.Range(1, setup.numberOfPlayers).All(positions.Contains)) return false;
        for (var i = 0; i < rows.Count; i++)
        {
            var r = setup.PlayersList[i];
            var v = rows[i];
            r.isHumanPlayer = v[0] == 1;
            r.cpuDifficlty = Math.Clamp(v[1], 0, 2);
            r.faction = Math.Clamp(v[2], 0, 1);
            r.currentColor = Math.Clamp(v[3], 0, MatchSetup.ColourCount - 1);
            r.startingPos = v[4];
            r.team = Math.Clamp(v[5], 0, MatchSetup.TeamOptions - 1);
            setup.EndEditName(i, file.Read("name" + i, r.playerName));
        }
        return true;
    }

    public static void Forget(SaveStore store)
    {
        try
        {
            store.DeleteFile(FileName);
        }
        catch (StoreException e)
        {
            Log.Warn("the remembered match setup could not be removed: " + e.Message);
        }
    }
}
