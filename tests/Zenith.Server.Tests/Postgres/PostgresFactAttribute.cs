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
