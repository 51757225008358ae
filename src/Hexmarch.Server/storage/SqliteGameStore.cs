using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Hexmarch.Server.Storage;

/// <summary>The default store: one SQLite file in the server's data folder, written ahead so a killed server keeps every acknowledged record.</summary>
public sealed class SqliteGameStore : SqlGameStore
{
    public const string FileName = "hexmarch-server.db";

    private readonly string connectionString;

    public SqliteGameStore(string folder)
    {
        Directory.CreateDirectory(folder);
        Path = System.IO.Path.Combine(folder, FileName);
        connectionString = new SqliteConnectionStringBuilder { DataSource = Path, Pooling = true, DefaultTimeout = 30 }.ToString();
    }

    public string Path { get; }

    /// <summary>One server process owns the file: what it stored, its own copies of the battles already hold.</summary>
    public override bool IsShared => false;

    public override async Task Initialise()
    {
        await using (var c = await Open())
        {
            // write-ahead log: readers never wait for the writer, and a commit survives the process being killed
            await Execute(c, "PRAGMA journal_mode=WAL");
        }
        await base.Initialise();
    }

    protected override async Task<DbConnection> Open()
    {
        var c = new SqliteConnection(connectionString);
        await c.OpenAsync();
        await Execute(c, "PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=30000");
        return c;
    }

    protected override bool IsKeyTaken(DbException e) =>
        e is SqliteException { SqliteErrorCode: 19 }; // SQLITE_CONSTRAINT

    public override void Dispose()
    {
        SqliteConnection.ClearAllPools();
        base.Dispose();
    }
}
