using Zenith.Server.Logging;
using Zenith.Server.Reminders;

namespace Zenith.Server.Storage;

/// <summary>The stores several instances share: the database, the replay memory and the version broadcast.</summary>
internal sealed class SharedStores : IAsyncDisposable
{
    public required IDevStore Store { get; init; }

    public required IReplayGuard Replays { get; init; }

    public required Func<long, long, CancellationToken, Task> PublishAsync { get; init; }

    public static Task<SharedStores> OpenAsync(DevServerOptions options, ReminderHub hub, ServerLog log, CancellationToken ct) =>
        throw new DevServerStartException(StartFailure.Options, "the postgres store is not built into this server yet");

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
