using System.Data.Common;
using Npgsql;

namespace Rackhaven.Server.Storage;

/// <summary>A PostgreSQL database shared by several server processes.</summary>
internal sealed class PostgresDialect(string connectionString) : ISqlDialect
{
    private readonly NpgsqlDataSource _source = NpgsqlDataSource.Create(connectionString);

    public SemaphoreSlim? WriteGate => null;

    public string BytesType => "BYTEA";
    public string FlagType => "BOOLEAN";
    public string AutoIdColumn => "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";
    // NO KEY UPDATE leaves inserts that only reference the account (sessions, friends) unblocked.
    public string? AccountLockSql => "SELECT 1 FROM accounts WHERE id = @a FOR NO KEY UPDATE";
    public string? MigrationLockSql => "LOCK TABLE schema_version IN EXCLUSIVE MODE;";

    public async Task<DbConnection> OpenAsync(CancellationToken cancel) => await _source.OpenConnectionAsync(cancel);

    public Task PrepareAsync(CancellationToken cancel) => Task.CompletedTask;

    public ValueTask DisposeAsync() => _source.DisposeAsync();
}
