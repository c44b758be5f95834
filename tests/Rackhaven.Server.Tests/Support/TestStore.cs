using Npgsql;
using Rackhaven.Server.Storage;

namespace Rackhaven.Server.Tests.Support;

/// <summary>
/// A fresh, empty store of either kind: a SQLite file in a folder of its own, or a PostgreSQL
/// schema of its own that is dropped afterwards, so tests never see each other's rows.
/// </summary>
public sealed class TestStore : IAsyncDisposable
{
    private readonly Func<Task> _cleanUp;

    private TestStore(StoreLocation location, Func<Task> cleanUp)
    {
        Location = location;
        _cleanUp = cleanUp;
    }

    public StoreLocation Location { get; }
    public IBackendStore Store { get; private set; } = null!;

    public static async Task<TestStore> CreateAsync(StoreKind kind)
    {
        TestStore test;
        if (kind == StoreKind.Sqlite)
        {
            var folder = new TempFolder();
            test = new TestStore(new StoreLocation(StoreKind.Sqlite, folder.File("store.db")), () => { folder.Dispose(); return Task.CompletedTask; });
        }
        else
        {
            string admin = PostgresDataAttribute.ConnectionString ?? throw new InvalidOperationException("No PostgreSQL server configured.");
            string schema = "test_" + Guid.NewGuid().ToString("N");
            await RunAsync(admin, $"CREATE SCHEMA {schema}");
            var scoped = new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema }.ConnectionString;
            test = new TestStore(new StoreLocation(StoreKind.Postgres, scoped), () => RunAsync(admin, $"DROP SCHEMA {schema} CASCADE"));
        }
        await test.ReopenAsync();
        return test;
    }

    /// <summary>Closes the store and opens it again on the same database, as a server restart does.</summary>
    public async Task ReopenAsync()
    {
        if (Store is not null) await Store.DisposeAsync();
        Store = StoreFactory.Open(Location);
        await Store.MigrateAsync(CancellationToken.None);
    }

    public async ValueTask DisposeAsync()
    {
        await Store.DisposeAsync();
        await _cleanUp();
    }

    private static async Task RunAsync(string connectionString, string sql)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}
