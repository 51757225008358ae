using System.Data.Common;
using Npgsql;

namespace Hexmarch.Server.Storage;

/// <summary>The store in PostgreSQL, for several server processes behind one address.</summary>
public sealed class PostgresGameStore : SqlGameStore
{
    private readonly NpgsqlDataSource source;

    public PostgresGameStore(string connectionString) => source = NpgsqlDataSource.Create(connectionString);

    public override bool IsShared => true;

    public override async Task Initialise()
    {
        // two servers starting together must not both create the tables: one waits on the other's lock
        await using var c = await Open();
        await Execute(c, "SELECT pg_advisory_lock(4242)");
        try
        {
            await base.Initialise();
        }
        finally
        {
            await Execute(c, "SELECT pg_advisory_unlock(4242)");
        }
    }

    protected override async Task<DbConnection> Open() => await source.OpenConnectionAsync();

    protected override bool IsKeyTaken(DbException e) => e is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    public override void Dispose()
    {
        source.Dispose();
        base.Dispose();
    }
}
