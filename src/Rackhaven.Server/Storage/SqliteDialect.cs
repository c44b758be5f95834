using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Rackhaven.Server.Storage;

/// <summary>One SQLite file in WAL mode; every commit is synced to disk before it is acknowledged.</summary>
internal sealed class SqliteDialect : ISqlDialect
{
    private readonly string _connectionString;

    public SqliteDialect(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();
    }

    // SQLite takes one writer at a time; queuing them here is cheaper than retrying on SQLITE_BUSY.
    public SemaphoreSlim? WriteGate { get; } = new(1, 1);

    public string BytesType => "BLOB";
    public string FlagType => "INTEGER";
    public string AutoIdColumn => "INTEGER PRIMARY KEY AUTOINCREMENT";
    public string? AccountLockSql => null;
    public string? MigrationLockSql => null;

    public async Task<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(cancel);
        await using var setup = connection.CreateCommand();
        // FULL makes a WAL commit durable before it returns, so an acknowledged write survives a crash.
        setup.CommandText = "PRAGMA synchronous=FULL; PRAGMA busy_timeout=10000; PRAGMA foreign_keys=ON;";
        await setup.ExecuteNonQueryAsync(cancel);
        return connection;
    }

    public async Task PrepareAsync(CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode=WAL;";
        await command.ExecuteNonQueryAsync(cancel);
    }

    public async ValueTask DisposeAsync()
    {
        await using (var connection = (SqliteConnection)await OpenAsync(CancellationToken.None))
        {
            await using var command = connection.CreateCommand();
            // Folds the WAL back into the database file so the one file is complete on its own.
            command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE);";
            await command.ExecuteNonQueryAsync();
            SqliteConnection.ClearPool(connection);
        }
        WriteGate?.Dispose();
    }
}
