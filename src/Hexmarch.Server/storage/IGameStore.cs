namespace Hexmarch.Server.Storage;

/// <summary>A hosted game as stored: its set-up (JSON) and, once over, its result line.</summary>
public sealed record StoredGame(string Id, string Setup, DateTime CreatedUtc, bool Started, string? Result);

/// <summary>A seat: the hash of its secret code, whether a player has claimed it and how it said it plays.</summary>
public sealed record StoredSeat(string Game, int Seat, string Kind, string CodeHash, bool Claimed, string Style);

/// <summary>One record of a game's log, numbered from 1 without gaps.</summary>
public sealed record StoredRecord(string Game, long Seq, int Seat, string Kind, string Body);

/// <summary>The state's checksum at the start of a turn, as the server computed it.</summary>
public sealed record StoredChecksum(string Game, int Turn, int Seat, string Checksum);

/// <summary>
/// Where the server keeps games. Every write is durable when its task completes, so a record is acknowledged only
/// after this returned. Two server processes may share one store: appending checks the record's number.
/// </summary>
public interface IGameStore : IDisposable
{
    Task Initialise();

    /// <summary>Other server processes may write to this store too, so a game's log is read again before each decision.</summary>
    bool IsShared { get; }

    Task CreateGame(StoredGame game, IReadOnlyList<StoredSeat> seats);

    Task<StoredGame?> GetGame(string id);

    Task<IReadOnlyList<StoredSeat>> GetSeats(string game);

    /// <summary>Marks the seat claimed with the player's declared style; false when it already was.</summary>
    Task<bool> ClaimSeat(string game, int seat, string style);

    /// <summary>Marks the game started (the seats' styles are in its set-up from then on).</summary>
    Task SetStarted(string game, string setup);

    Task<IReadOnlyList<StoredRecord>> GetRecords(string game, long after);

    /// <summary>Appends the record under its number; false when that number is taken (another server was first).</summary>
    Task<bool> AppendRecord(StoredRecord record);

    /// <summary>Stores a turn's checksum; the first one stored for a turn stays.</summary>
    Task PutChecksum(StoredChecksum checksum);

    Task<IReadOnlyList<StoredChecksum>> GetChecksums(string game);

    Task SetResult(string game, string result);

    /// <summary>The games whose seat codes hash to one of these, newest first.</summary>
    Task<IReadOnlyList<StoredSeat>> FindSeats(IReadOnlyCollection<string> codeHashes);
}
