using System.Globalization;

namespace Hexmarch.Battle.MapFiles;

/// <summary>
/// A battle started straight from a list of player slots, the list format of the simulation tool:
/// "human", "human:undead", "cpu:easy", "cpu:hard:human", … one entry per start position in slot order. Factions
/// alternate (alliance first) where none is given.
/// </summary>
public static class BattleLaunch
{
    public const int StartingCredits = 500;

    /// <summary>The slots for the list; a wrong entry raises <see cref="FormatException"/> naming it.</summary>
    public static List<PlayerInfo> ParsePlayers(string text)
    {
        var slots = new List<PlayerInfo>();
        foreach (var entry in text.Split(',', StringSplitOptions.TrimEntries))
        {
            var parts = entry.Split(':');
            var human = parts[0] == "human";
            if (!human && parts[0] != "cpu" || parts.Length > (human ? 2 : 3))
                throw new FormatException($"--players: \"{entry}\" is not human[:alliance|:undead] or cpu:easy|normal|hard[:alliance|:undead].");
            var difficulty = human || parts.Length < 2 ? ComputerPlayer.Normal : parts[1] switch
            {
                "easy" => ComputerPlayer.Easy,
                "normal" => ComputerPlayer.Normal,
                "hard" => ComputerPlayer.Hard,
                _ => throw new FormatException($"--players: unknown difficulty \"{parts[1]}\" in \"{entry}\"."),
            };
            var factionPart = human ? (parts.Length > 1 ? parts[1] : null) : (parts.Length > 2 ? parts[2] : null);
            var faction = factionPart switch
            {
                null => slots.Count % 2,
                "alliance" or "human" => 0,
                "undead" => 1,
                _ => throw new FormatException($"--players: unknown faction \"{factionPart}\" in \"{entry}\"."),
            };
            slots.Add(new PlayerInfo
            {
                WillPlay = true,
                isHumanPlayer = human,
                cpuDifficlty = difficulty,
                faction = faction,
                startingPos = slots.Count + 1,
                currentColor = slots.Count,
                currentCredits = StartingCredits,
            });
        }
        if (slots.Count is < 1 or > 8) throw new FormatException("--players: between 1 and 8 slots.");
        if (!slots.Any(s => s.isHumanPlayer)) throw new FormatException("--players: at least one human player (computer-only battles are --watch or simulate).");
        return slots;
    }

    /// <summary>
    /// Builds the map file on the host and starts a battle with the slots on its start positions in order, fog of war as
    /// asked. A refused file, or more slots than the map has start positions, raises <see cref="InvalidDataException"/>.
    /// </summary>
    public static void Start(GameHost host, string mapFile, IReadOnlyList<PlayerInfo> slots, bool fogOfWar,
        Func<Func<bool>, double, bool>? runUntil = null)
    {
        host.LoadMap(mapFile, runUntil);
        var starts = host.Generator.listOfPlayerStartPos.Count;
        if (slots.Count > starts)
            throw new InvalidDataException($"{mapFile}: the map has {starts} start positions, too few for {slots.Count} players.");
        host.Manager.hasFogOfwar = fogOfWar;
        NameHumans(slots, host.Manager);
        host.StartBattle(slots, runUntil);
    }

    /// <summary>Names the human slots by their place as the language table says ("Player 1", …); the map names the computer slots.</summary>
    public static void NameHumans(IReadOnlyList<PlayerInfo> slots, GameManager manager)
    {
        for (var i = 0; i < slots.Count; i++)
            if (slots[i].isHumanPlayer)
                slots[i].playerName = manager.generator?.NumberedName("playerNumbered", i + 1) ?? manager.GetText("playerPlaying") + " " + (i + 1).ToString(CultureInfo.InvariantCulture);
    }
}
