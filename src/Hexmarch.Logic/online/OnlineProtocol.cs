using System.Text.Json.Serialization;

namespace Hexmarch.Online;

/// <summary>The messages between the game and the online server, their fields named as they travel.</summary>
public static class OnlineProtocol
{
    public const string HubPath = "/play";
    public const string GamesPath = "/api/games";

    /// <summary>Pushed to a game's players: a record stored, and the turn that then starts.</summary>
    public const string RecordPush = "record";
    public const string TurnPush = "turn";

    public static string ReplayPath(string game) => $"{GamesPath}/{game}/replay";

    /// <summary>A game's code: lowercase letters and digits, as the server makes them.</summary>
    public static bool IsGameId(string? id) => id is { Length: 12 } && id.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9');

    /// <summary>A seat code: 43 characters of URL-safe base 64, as the server makes them.</summary>
    public static bool IsSeatCode(string? code) =>
        code is { Length: 43 } && code.All(c => c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '-' or '_');
}

/// <summary>A record as stored in a game's log, with its number.</summary>
public sealed class LoggedRecord
{
    [JsonPropertyName("seq")] public long Seq { get; set; }
    [JsonPropertyName("seat")] public int Seat { get; set; }
    [JsonPropertyName("kind")] public string Kind { get; set; } = "";
    [JsonPropertyName("body")] public string Body { get; set; } = "";

    public OnlineRecord ToRecord() => new() { Seat = Seat, Kind = Kind, Body = Body };
}

/// <summary>Where a game stands: the turn that started last, whose it is, and its checksum; the result once over.</summary>
public sealed class TurnState
{
    [JsonPropertyName("game")] public string Game { get; set; } = "";
    [JsonPropertyName("records")] public long Records { get; set; }
    [JsonPropertyName("turn")] public int Turn { get; set; }
    [JsonPropertyName("seat")] public int Seat { get; set; }
    [JsonPropertyName("checksum")] public string Checksum { get; set; } = "";
    [JsonPropertyName("started")] public bool Started { get; set; }
    [JsonPropertyName("over")] public bool Over { get; set; }
    [JsonPropertyName("result")] public string? Result { get; set; }
}

public sealed class HostReply
{
    [JsonPropertyName("game")] public string Game { get; set; } = "";
    [JsonPropertyName("codes")] public List<string> Codes { get; set; } = new();
}

/// <summary>The answer to claiming or taking up a seat: the set-up and every record so far.</summary>
public sealed class JoinReply
{
    [JsonPropertyName("refused")] public string? Refused { get; set; }
    [JsonPropertyName("seat")] public int Seat { get; set; }
    [JsonPropertyName("setup")] public string Setup { get; set; } = "";
    [JsonPropertyName("log")] public List<LoggedRecord> Log { get; set; } = new();
    [JsonPropertyName("state")] public TurnState State { get; set; } = new();
}

/// <summary>The answer to a record sent: stored under its number (or already stored), or refused with the reason.</summary>
public sealed class SendReply
{
    [JsonPropertyName("refused")] public string? Refused { get; set; }
    [JsonPropertyName("seq")] public long Seq { get; set; }
    [JsonPropertyName("duplicate")] public bool Duplicate { get; set; }
}

/// <summary>The records a player missed, and where the game stands.</summary>
public sealed class CatchUpReply
{
    [JsonPropertyName("log")] public List<LoggedRecord> Log { get; set; } = new();
    [JsonPropertyName("state")] public TurnState State { get; set; } = new();
}

/// <summary>One of my games in the list: whose turn it is.</summary>
public sealed class GameSummary
{
    [JsonPropertyName("game")] public string Game { get; set; } = "";
    [JsonPropertyName("seat")] public int Seat { get; set; }
    [JsonPropertyName("map")] public string Map { get; set; } = "";
    [JsonPropertyName("state")] public TurnState State { get; set; } = new();
}

/// <summary>A finished or running game as the server gives it out: set-up, log and turn checksums.</summary>
public sealed class OnlineReplay
{
    public const string FormatName = "hexmarch-online-replay";
    public const int CurrentVersion = 1;

    [JsonPropertyName("format")] public string Format { get; set; } = FormatName;
    [JsonPropertyName("version")] public int Version { get; set; } = CurrentVersion;
    [JsonPropertyName("game")] public string Game { get; set; } = "";
    [JsonPropertyName("setup")] public OnlineSetup Setup { get; set; } = new();
    [JsonPropertyName("log")] public List<LoggedRecord> Log { get; set; } = new();
    [JsonPropertyName("checksums")] public List<string> Checksums { get; set; } = new();
    [JsonPropertyName("result")] public string? Result { get; set; }
}
