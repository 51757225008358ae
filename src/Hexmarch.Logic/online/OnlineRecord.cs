using System.Text.Json.Serialization;

namespace Hexmarch.Online;

/// <summary>
/// One order of a seat as it travels and is stored: its kind and its fields as JSON. The battle authority reads the
/// body; the server only bounds its size.
/// </summary>
public sealed class OnlineRecord
{
    /// <summary>The seat hands the turn on; the computer seats after it are played by the authority.</summary>
    public const string EndTurn = "endTurn";

    /// <summary>Characters a record's kind and body may take together.</summary>
    public const int MaxChars = 4096;

    [JsonPropertyName("seat")] public int Seat { get; set; }
    [JsonPropertyName("kind")] public string Kind { get; set; } = "";
    [JsonPropertyName("body")] public string Body { get; set; } = "";

    public bool SameOrder(OnlineRecord other) => Seat == other.Seat && Kind == other.Kind && Body == other.Body;
}

/// <summary>The one rule-keeper of an online battle: the server's copy and each client's copy are both one.</summary>
public interface IBattleAuthority : IDisposable
{
    /// <summary>The seat (1-based) whose turn it is; 0 once the battle is over.</summary>
    int SeatInTurn { get; }

    /// <summary>Seat turns started so far: the turn number a checksum belongs to.</summary>
    int TurnsStarted { get; }

    /// <summary>Every turn start so far with the battle's checksum there, in order.</summary>
    IReadOnlyList<Hexmarch.Battle.Orders.TurnMark> Marks { get; }

    bool IsOver { get; }

    /// <summary>Why the rules refuse the record now, or null when it may be carried out. Changes nothing.</summary>
    string? Refuse(OnlineRecord record);

    /// <summary>Carries out a record <see cref="Refuse"/> let through, then plays on to the next online seat's turn.</summary>
    void Apply(OnlineRecord record);

    /// <summary>The state's checksum at the start of the current turn.</summary>
    string Checksum();

    /// <summary>The battle's result in the form of simulate's line.</summary>
    string ResultLine();
}
