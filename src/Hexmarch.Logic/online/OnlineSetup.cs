using System.Text.Json;
using System.Text.Json.Serialization;
using Hexmarch.Battle;

namespace Hexmarch.Online;

/// <summary>A mod by name and version, as a game's set-up names it.</summary>
public sealed class OnlineMod
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("version")] public string Version { get; set; } = "";
}

/// <summary>One seat of an online game: played over the network ("online") or by the server's computer ("cpu").</summary>
public sealed class OnlineSeat
{
    public const string Online = "online";
    public const string Computer = "cpu";

    [JsonPropertyName("kind")] public string Kind { get; set; } = Online;

    /// <summary>The computer's level for a "cpu" seat; for an online seat, the level its player declared on claiming it.</summary>
    [JsonPropertyName("difficulty")] public int Difficulty { get; set; } = ComputerPlayer.Normal;

    [JsonPropertyName("faction")] public int Faction { get; set; }

    /// <summary>An online seat claimed by a person at a window: its units are moved by that person's orders.</summary>
    [JsonPropertyName("human")] public bool Human { get; set; }

    [JsonIgnore] public bool IsOnline => Kind == Online;

    /// <summary>The style a person's window claims a seat with.</summary>
    public const string HumanStyle = "human";
}

/// <summary>
/// Everything a battle is rebuilt from besides its record log: the map's text (never a path), the seed and the options.
/// The server stores it when a game is hosted; every client receives it and builds the same battle.
/// </summary>
public sealed class OnlineSetup
{
    /// <summary>Map text the server takes: the size limit of the map files the game reads itself.</summary>
    public const int MaxMapChars = 2 * 1024 * 1024;

    public const int MaxSeats = 8;

    [JsonPropertyName("mapName")] public string MapName { get; set; } = "map.txt";
    [JsonPropertyName("mapText")] public string MapText { get; set; } = "";
    [JsonPropertyName("seed")] public int Seed { get; set; }
    [JsonPropertyName("fog")] public bool Fog { get; set; } = true;
    [JsonPropertyName("maxTurns")] public int MaxTurns { get; set; } = Simulation.DefaultMaxTurns;
    [JsonPropertyName("credits")] public int Credits { get; set; } = Simulation.DefaultCredits;
    [JsonPropertyName("seats")] public List<OnlineSeat> Seats { get; set; } = new();

    /// <summary>The mods the host played with; every copy of the battle must run the same rules.</summary>
    [JsonPropertyName("mods")] public List<OnlineMod> Mods { get; set; } = new();

    /// <summary>The set-up carries the mods of this program's rules.</summary>
    public OnlineSetup WithMods(IReadOnlyList<GameData.ModStamp> mods)
    {
        Mods = mods.Select(m => new OnlineMod { Name = m.Name, Version = m.Version }).ToList();
        return this;
    }

    /// <summary>
    /// Null when <paramref name="mine"/> are the game's mods (names and versions, in order); else both lists, "game: …;
    /// here: …", for the message that refuses the game.
    /// </summary>
    public string? ModsProblem(IReadOnlyList<GameData.ModStamp> mine)
    {
        var game = Mods.Select(m => $"{m.Name} {m.Version}").ToList();
        var here = mine.Select(m => m.ToString()).ToList();
        if (game.SequenceEqual(here)) return null;
        static string List(List<string> l) => l.Count == 0 ? "-" : string.Join(", ", l);
        return $"game: {List(game)}; here: {List(here)}";
    }

    /// <summary>Some seat is played by a person's orders: the battle has human players in it.</summary>
    [JsonIgnore] public bool HasHumans => Seats.Any(s => s.IsOnline && s.Human);

    public string ToJson() => JsonSerializer.Serialize(this);

    public static OnlineSetup FromJson(string json) =>
        JsonSerializer.Deserialize<OnlineSetup>(json) ?? throw new InvalidDataException("the game's set-up is empty");

    /// <summary>Why the set-up cannot be hosted, or null when it can (the map itself is checked by building it).</summary>
    public string? Problem()
    {
        if (Seats.Count is < 2 or > MaxSeats) return $"a game has 2 to {MaxSeats} seats, not {Seats.Count}";
        if (!Seats.Any(s => s.IsOnline)) return "a game needs at least one online seat";
        foreach (var s in Seats)
        {
            if (s.Kind is not (OnlineSeat.Online or OnlineSeat.Computer)) return $"unknown seat kind \"{s.Kind}\"";
            if (s.Difficulty is < ComputerPlayer.Easy or > ComputerPlayer.Hard) return "a computer level is easy, normal or hard";
            if (s.Faction is < 0 or > 1) return "a faction is human or undead";
        }
        if (MapText.Length == 0) return "the map is empty";
        if (MapText.Length > MaxMapChars) return "the map is larger than 2 MiB";
        if (MaxTurns is < 1 or > MapFileLimits.MaxTurns) return $"the turn limit is 1 to {MapFileLimits.MaxTurns}";
        if (Credits is < 0 or > 100000) return "starting credits are 0 to 100000";
        if (Mods.Count > 64 || Mods.Any(m => m is null || m.Name.Length is 0 or > 100 || m.Version.Length > 40)) return "the mods are named by at most 64 names and versions of plain length";
        return null;
    }

    /// <summary>"online,online,cpu:hard[:undead],…"; factions alternate, human first, where none is given.</summary>
    public static List<OnlineSeat> ParsePlayers(string text)
    {
        var seats = new List<OnlineSeat>();
        foreach (var entry in text.Split(',', StringSplitOptions.TrimEntries))
        {
            var parts = entry.Split(':');
            var seat = new OnlineSeat { Faction = seats.Count % 2 };
            if (parts[0] == OnlineSeat.Online && parts.Length <= 2)
            {
                if (parts.Length == 2) seat.Faction = ParseFaction(parts[1], entry);
            }
            else if (parts[0] == OnlineSeat.Computer && parts.Length <= 3)
            {
                seat.Kind = OnlineSeat.Computer;
                if (parts.Length >= 2) seat.Difficulty = ParseLevel(parts[1], entry);
                if (parts.Length == 3) seat.Faction = ParseFaction(parts[2], entry);
            }
            else throw new FormatException($"\"{entry}\" is not online[:faction] or cpu:easy|normal|hard[:faction]");
            seats.Add(seat);
        }
        return seats;
    }

    public static int ParseLevel(string text, string entry) => text switch
    {
        "easy" => ComputerPlayer.Easy,
        "normal" => ComputerPlayer.Normal,
        "hard" => ComputerPlayer.Hard,
        _ => throw new FormatException($"unknown computer level \"{text}\" in \"{entry}\""),
    };

    public static int ParseFaction(string text, string entry) => text switch
    {
        "human" => 0,
        "undead" => 1,
        _ => throw new FormatException($"unknown faction \"{text}\" in \"{entry}\""),
    };
}
