namespace Zenith.Server.Tests.Postgres;

/// <summary>A fact that needs the test cluster; skipped with the reason where it cannot be started.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (PostgresCluster.Shared.SkipReason is { } reason)
        {
            Skip = reason;
        }
    }
}

/// <summary>The test classes that use the shared cluster; it is stopped when the last of them has run.</summary>
[CollectionDefinition(Name)]
public sealed class PostgresCollection : ICollectionFixture<PostgresClusterLifetime>
{
    public const string Name = "postgres";
}

/// <summary>Stops the shared cluster once the collection is done.</summary>
public sealed class PostgresClusterLifetime : IDisposable
{
    public void Dispose() => PostgresCluster.Shared.Dispose();
}
