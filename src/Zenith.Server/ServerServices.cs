using Zenith.Server.Keys;
using Zenith.Server.Logging;
using Zenith.Server.Reminders;
using Zenith.Server.Storage;

namespace Zenith.Server;

/// <summary>The parts one running server is made of, shared by its pipeline and its endpoints.</summary>
internal sealed class ServerServices
{
    public required DevServerOptions Options { get; init; }

    public required ServerKeys Keys { get; init; }

    public required IDevStore Store { get; init; }

    public required IReplayGuard Replays { get; init; }

    public required ReminderHub Reminders { get; init; }

    /// <summary>Tells every instance sharing the store that a player's version changed.</summary>
    public required Func<long, long, CancellationToken, Task> PublishVersion { get; init; }

    /// <summary>The same for many players at once.</summary>
    public required Func<IReadOnlyList<long>, IReadOnlyList<long>, CancellationToken, Task> PublishVersions { get; init; }

    public required ServerLog Log { get; init; }

    public TimeProvider Clock => Options.Clock;
}
