/*
 * Keeps games, seats, records and checksums in four tables. Each operation opens its own
 * connection through the subclass's Open, runs parameterised SQL through Execute or Query, and
 * closes it again, so no state is held between calls. Competing writers are settled by the
 * database itself, through primary keys and WHERE conditions, not by locks here. Initialise has to
 * finish before the other operations, since it creates the tables they use.
 */
using System.Data.Common;

namespace Hexmarch.Server.Storage;

/// <summary>
/// The store in SQL shared by SQLite and PostgreSQL: the same tables and statements, the dialects differing only in
/// how a connection is opened and how a taken key is recognised.
/// </summary>
public abstract class SqlGameStore : IGameStore
{
    /// <summary>
    /// Initialise cuts this text at every semicolon, so none may appear inside a statement. IF NOT
    /// EXISTS lets it run at each start, but also means that editing a column here leaves an
    /// existing table as it was.
    /// </summary>
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS games (id TEXT PRIMARY KEY, setup TEXT NOT NULL, created TEXT NOT NULL, started INTEGER NOT NULL, result TEXT);
        CREATE TABLE IF NOT EXISTS seats (game TEXT NOT NULL, seat INTEGER NOT NULL, kind TEXT NOT NULL, code_hash TEXT NOT NULL,
            claimed INTEGER NOT NULL, style TEXT NOT NULL, PRIMARY KEY (game, seat));
        CREATE INDEX IF NOT EXISTS seats_code ON seats (code_hash);
        CREATE TABLE IF NOT EXISTS records (game TEXT NOT NULL, seq BIGINT NOT NULL, seat INTEGER NOT NULL, kind TEXT NOT NULL,
            body TEXT NOT NULL, PRIMARY KEY (game, seq));
        CREATE TABLE IF NOT EXISTS checksums (game TEXT NOT NULL, turn INTEGER NOT NULL, seat INTEGER NOT NULL, checksum TEXT NOT NULL,
            PRIMARY KEY (game, turn));
        """;

    public abstract bool IsShared { get; }

    protected abstract Task<DbConnection> Open();

    /// <summary>The statement failed because the key was taken.</summary>
    protected abstract bool IsKeyTaken(DbException e);

    public virtual async Task Initialise()
    {
        await using var c = await Open();
        foreach (var statement in Schema.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            await Execute(c, statement);
    }

    /// <summary>
    /// Returns the number of rows changed, which ClaimSeat uses to learn whether its update took
    /// effect.
    /// </summary>
    protected static async Task<int> Execute(DbConnection c, string sql, params (string Name, object? Value)[] args)
    {
        await using var cmd = Command(c, sql, args);
        return await cmd.ExecuteNonQueryAsync();
    }

    private static DbCommand Command(DbConnection c, string sql, (string Name, object? Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            // ADO.NET parameters express SQL NULL as DBNull, not as a C# null.
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <summary>
    /// Reads all rows into a list before the connection closes, so callers never hold an open
    /// reader. The row function picks columns by position and must match the order in the SELECT.
    /// </summary>
    private async Task<List<T>> Query<T>(string sql, Func<DbDataReader, T> row, params (string, object?)[] args)
    {
        await using var c = await Open();
        await using var cmd = Command(c, sql, args);
        await using var reader = await cmd.ExecuteReaderAsync();
        var list = new List<T>();
        while (await reader.ReadAsync()) list.Add(row(reader));
        return list;
    }

    public async Task CreateGame(StoredGame game, IReadOnlyList<StoredSeat> seats)
    {
        await using var c = await Open();
        // The game and its seats appear together or not at all: if an insert throws, the
        // transaction is disposed uncommitted and rolls back.
        await using var tx = await c.BeginTransactionAsync();
        // A new game is written as not started and without a result, whatever the passed object
        // says. The "O" format keeps the UTC mark, which GetGame restores with RoundtripKind.
        await Execute(c, "INSERT INTO games (id, setup, created, started, result) VALUES (@id, @setup, @created, 0, NULL)",
            ("@id", game.Id), ("@setup", game.Setup), ("@created", game.CreatedUtc.ToString("O")));
        foreach (var s in seats)
            await Execute(c, "INSERT INTO seats (game, seat, kind, code_hash, claimed, style) VALUES (@g, @s, @k, @h, @c, @st)",
                ("@g", s.Game), ("@s", s.Seat), ("@k", s.Kind), ("@h", s.CodeHash), ("@c", s.Claimed ? 1 : 0), ("@st", s.Style));
        await tx.CommitAsync();
    }

    public async Task<StoredGame?> GetGame(string id) =>
        (await Query("SELECT id, setup, created, started, result FROM games WHERE id = @id", r => new StoredGame(
            r.GetString(0), r.GetString(1), DateTime.Parse(r.GetString(2), null, System.Globalization.DateTimeStyles.RoundtripKind),
            Convert.ToInt64(r.GetValue(3)) != 0, r.IsDBNull(4) ? null : r.GetString(4)), ("@id", id))).FirstOrDefault();

    /// <summary>
    /// Integers go through Convert because the two databases may hand back different integer types
    /// for the same column.
    /// </summary>
    private static StoredSeat SeatRow(DbDataReader r) =>
        new(r.GetString(0), Convert.ToInt32(r.GetValue(1)), r.GetString(2), r.GetString(3), Convert.ToInt64(r.GetValue(4)) != 0, r.GetString(5));

    public async Task<IReadOnlyList<StoredSeat>> GetSeats(string game) =>
        await Query("SELECT game, seat, kind, code_hash, claimed, style FROM seats WHERE game = @g ORDER BY seat", SeatRow, ("@g", game));

    /// <summary>
    /// Test and write are one statement, so of two players claiming a seat at once, one changes 1
    /// row and gets true; the other changes 0 rows, gets false and leaves the style alone. A seat
    /// that does not exist also gives false.
    /// </summary>
    public async Task<bool> ClaimSeat(string game, int seat, string style)
    {
        await using var c = await Open();
        return await Execute(c, "UPDATE seats SET claimed = 1, style = @st WHERE game = @g AND seat = @s AND claimed = 0",
            ("@st", style), ("@g", game), ("@s", seat)) == 1;
    }

    public async Task SetStarted(string game, string setup)
    {
        await using var c = await Open();
        await Execute(c, "UPDATE games SET started = 1, setup = @setup WHERE id = @g", ("@setup", setup), ("@g", game));
    }

    /// <summary>
    /// The bound is exclusive: after = 3 returns records 4, 5 and so on, and 0 returns the whole
    /// log.
    /// </summary>
    public async Task<IReadOnlyList<StoredRecord>> GetRecords(string game, long after) =>
        await Query("SELECT game, seq, seat, kind, body FROM records WHERE game = @g AND seq > @after ORDER BY seq",
            r => new StoredRecord(r.GetString(0), Convert.ToInt64(r.GetValue(1)), Convert.ToInt32(r.GetValue(2)), r.GetString(3), r.GetString(4)),
            ("@g", game), ("@after", after));

    /// <summary>
    /// The primary key (game, seq) decides races: if two servers both append number 7, one insert
    /// succeeds and the other returns false. Other database errors reach the caller.
    /// </summary>
    public async Task<bool> AppendRecord(StoredRecord record)
    {
        await using var c = await Open();
        try
        {
            await Execute(c, "INSERT INTO records (game, seq, seat, kind, body) VALUES (@g, @q, @s, @k, @b)",
                ("@g", record.Game), ("@q", record.Seq), ("@s", record.Seat), ("@k", record.Kind), ("@b", record.Body));
            return true;
        }
        catch (DbException e) when (IsKeyTaken(e))
        {
            return false;
        }
    }

    /// <summary>
    /// The key is game and turn without the seat, so a second checksum for the same turn is dropped
    /// silently even when it names another seat.
    /// </summary>
    public async Task PutChecksum(StoredChecksum checksum)
    {
        await using var c = await Open();
        await Execute(c, "INSERT INTO checksums (game, turn, seat, checksum) VALUES (@g, @t, @s, @c) ON CONFLICT DO NOTHING",
            ("@g", checksum.Game), ("@t", checksum.Turn), ("@s", checksum.Seat), ("@c", checksum.Checksum));
    }

    public async Task<IReadOnlyList<StoredChecksum>> GetChecksums(string game) =>
        await Query("SELECT game, turn, seat, checksum FROM checksums WHERE game = @g ORDER BY turn",
            r => new StoredChecksum(r.GetString(0), Convert.ToInt32(r.GetValue(1)), Convert.ToInt32(r.GetValue(2)), r.GetString(3)), ("@g", game));

    /// <summary>
    /// Only an empty result is filled in; a later call for the same game changes nothing and raises
    /// no error.
    /// </summary>
    public async Task SetResult(string game, string result)
    {
        await using var c = await Open();
        await Execute(c, "UPDATE games SET result = @r WHERE id = @g AND result IS NULL", ("@r", result), ("@g", game));
    }

    public async Task<IReadOnlyList<StoredSeat>> FindSeats(IReadOnlyCollection<string> codeHashes)
    {
        var found = new List<StoredSeat>();
        // Runs one query per hash, and hashes past the first 100 are ignored without an error.
        // PlayHub.Mine refuses longer lists before they get here.
        foreach (var h in codeHashes.Take(100))
            found.AddRange(await Query("SELECT game, seat, kind, code_hash, claimed, style FROM seats WHERE code_hash = @h", SeatRow, ("@h", h)));
        return found;
    }

    /// <summary>
    /// Nothing to release at this level; subclasses override it to let go of their connection
    /// pools.
    /// </summary>
    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
    }
}
