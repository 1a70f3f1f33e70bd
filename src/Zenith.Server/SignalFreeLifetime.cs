using Microsoft.Extensions.Hosting;

namespace Zenith.Server;

/// <summary>
/// The web host's lifetime without the console's signal handling. The host's default takes Ctrl+C and SIGTERM for
/// itself and only stops the web application; inside the game that left the game running with its back end gone.
/// Whoever starts the server decides what a signal does: the game ends as any process does, the standalone server
/// through its command line's cancellation, and both stop the server through <see cref="DevServer.StopAsync"/>.
/// </summary>
internal sealed class SignalFreeLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
