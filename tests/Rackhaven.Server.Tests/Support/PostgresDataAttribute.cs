using System.Reflection;
using Rackhaven.Server.Storage;
using Xunit.Sdk;

namespace Rackhaven.Server.Tests.Support;

/// <summary>
/// Adds the PostgreSQL row to a store theory; the row is skipped, saying why, unless
/// RACKHAVEN_TEST_PG holds a connection string (.ci/postgres.sh prints one).
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PostgresDataAttribute : DataAttribute
{
    public const string Variable = "RACKHAVEN_TEST_PG";

    public PostgresDataAttribute()
    {
        if (ConnectionString is null)
            Skip = $"PostgreSQL store tests skipped: {Variable} is not set (run .ci/postgres.sh to start a server)";
    }

    public static string? ConnectionString => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } text ? text : null;

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[StoreKind.Postgres]];
}
