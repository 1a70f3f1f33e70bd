using lum;
using Zenith.Engine.IO;
using Zenith.Engine.Logging;
using Zenith.Server;

namespace Zenith;

/// <summary>
/// Which back end this run talks to: none (<c>--offline</c>), the hosts given by <c>--server</c> and
/// <c>--update-server</c> with the keys of <c>--keys</c>, or, by default, the development back end started inside
/// the game on 127.0.0.1 with a random port, its data under the data folder's "server". The embedded one stops when
/// the game ends. A back end that cannot start leaves the game offline; play never waits for it.
/// </summary>
internal sealed class GameBackend : IDisposable
{
    /// <summary>The folder of the embedded back end's store and keys, under the game's data folder.</summary>
    public const string ServerFolder = "server";

    // Stopping waits for held polls to be let go; a back end that does not stop in this time is left to the
    // process's end rather than holding up quitting.
    private static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(5);

    private readonly DevServer? _embedded;

    private GameBackend(string api, string updates, string? keys, bool offline, DevServer? embedded = null)
    {
        _embedded = embedded;
        ApiBaseUrl = api;
        UpdateBaseUrl = updates;
        KeyFolder = keys;
        Offline = offline;
    }

    public string ApiBaseUrl { get; }

    public string UpdateBaseUrl { get; }

    public string? KeyFolder { get; }

    public bool Offline { get; }

    public static GameBackend Start(GameOptions options, DataFolders folders)
    {
        if (options.Offline)
        {
            return new GameBackend(string.Empty, string.Empty, null, offline: true);
        }

        if (options.Server is not null || options.UpdateServer is not null)
        {
            return new GameBackend(options.Server ?? string.Empty, options.UpdateServer ?? string.Empty, options.Keys, offline: false);
        }

        return StartEmbedded(Path.Combine(folders.Data, ServerFolder));
    }

    /// <summary>
    /// <see cref="Start"/> on a worker, so the window opens and the first scene is built while the embedded back end
    /// comes up; its result is waited for only where the client is pointed at it.
    /// </summary>
    public static Task<GameBackend> StartInBackground(GameOptions options, DataFolders folders) =>
        Task.Run(() => Start(options, folders));

    public void Dispose()
    {
        if (_embedded is null)
        {
            return;
        }

        try
        {
            if (!_embedded.StopAsync().Wait(StopLimit))
            {
                Log.Warning("The development back end did not stop in time; it ends with the game");
            }
        }
        catch (AggregateException e)
        {
            Log.Warning("The development back end stopped with an error: " + e.InnerException?.Message);
        }
    }

    private static GameBackend StartEmbedded(string dataDir)
    {
        try
        {
            var server = DevServer.StartAsync(new DevServerOptions { DataDir = dataDir }).GetAwaiter().GetResult();
            Log.Info($"Development back end on {server.ApiServer} (data in {dataDir})");
            return new GameBackend(server.ApiServer, server.UpdateServer, server.KeyDirectory, offline: false, server);
        }
        catch (Exception e) when (e is DevServerStartException or IOException or UnauthorizedAccessException
                                      or InvalidOperationException)
        {
            // Play goes on without a back end.
            Log.Error("The development back end did not start: " + e.Message + "; the game runs offline");
            return new GameBackend(string.Empty, string.Empty, null, offline: true);
        }
    }
}
