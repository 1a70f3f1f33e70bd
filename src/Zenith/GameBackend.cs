using lum;
using Zenith.Engine.IO;
using Zenith.Engine.Logging;
using Zenith.Server;

namespace Zenith;

/// <summary>
/// Which back end this run talks to: none (<c>--offline</c>), the hosts given by <c>--server</c> and
/// <c>--update-server</c> with the keys of <c>--keys</c>, or, by default, the development back end started inside
/// the game on 127.0.0.1 with a random port, its data under the data folder's "server". The embedded one is handed
/// to the game as soon as its sockets listen, while its web host is still being built, and stops when the game ends.
/// A back end that cannot start leaves the game offline; play never waits for it.
/// </summary>
internal sealed class GameBackend : IDisposable
{
    /// <summary>The folder of the embedded back end's store and keys, under the game's data folder.</summary>
    public const string ServerFolder = "server";

    // Stopping waits for held polls to be let go; a back end that does not stop in this time is left to the
    // process's end rather than holding up quitting.
    private static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(5);

    // The embedded back end once it serves; null when it never came up.
    private readonly Task<DevServer?>? _embedded;
    // The embedded back end builds its web host once the game's first frame is up (or the game stops before that,
    // when the start is called off instead).
    private readonly TaskCompletionSource? _firstFrame;
    private readonly CancellationTokenSource? _calledOff;
    private Task? _stopping;

    private GameBackend(string api, string updates, string? keys, bool offline, Task<DevServer?>? embedded = null,
        TaskCompletionSource? firstFrame = null, CancellationTokenSource? calledOff = null)
    {
        _embedded = embedded;
        _firstFrame = firstFrame;
        _calledOff = calledOff;
        ApiBaseUrl = api;
        UpdateBaseUrl = updates;
        KeyFolder = keys;
        Offline = offline;
    }

    public string ApiBaseUrl { get; }

    public string UpdateBaseUrl { get; }

    public string? KeyFolder { get; }

    public bool Offline { get; }

    /// <summary>The back end of this run, once the client can be pointed at it (see <see cref="StartInBackground"/>).</summary>
    public static GameBackend Start(GameOptions options, DataFolders folders) =>
        StartInBackground(options, folders).GetAwaiter().GetResult();

    /// <summary>
    /// The back end of this run, without holding up the caller: the embedded one starts on a worker and the task ends
    /// as soon as its address and keys are known, which is all the client needs; its web host goes on starting
    /// behind that, and the client's first requests wait for it. Only the first scene's set-up waits for this task.
    /// </summary>
    public static Task<GameBackend> StartInBackground(GameOptions options, DataFolders folders)
    {
        if (options.Offline)
        {
            return Task.FromResult(NoBackend());
        }

        if (options.Server is not null || options.UpdateServer is not null)
        {
            return Task.FromResult(new GameBackend(options.Server ?? string.Empty, options.UpdateServer ?? string.Empty, options.Keys, offline: false));
        }

        return StartEmbedded(Path.Combine(folders.Data, ServerFolder));
    }

    /// <summary>
    /// Starts stopping the embedded back end (after its start, if that is still going) without waiting for it, so that
    /// it stops while the window closes; <see cref="Dispose"/> waits for the stop.
    /// </summary>
    public void BeginStop()
    {
        if (_embedded is not null)
        {
            if (_firstFrame is { Task.IsCompleted: false })
            {
                // Stopping before the first frame: nothing was served, so the web host is never built.
                _calledOff!.Cancel();
            }

            _stopping ??= StopEmbeddedAsync(_embedded);
        }
    }

    /// <summary>
    /// The game's first frame is up: the embedded back end may build its web host now (it listens from the start, and
    /// the client's first requests wait for it). Until then the build would slow that frame down.
    /// </summary>
    public void FirstFrameShown() => _firstFrame?.TrySetResult();

    public void Dispose()
    {
        if (_embedded is null)
        {
            return;
        }

        BeginStop();
        try
        {
            if (!_stopping!.Wait(StopLimit))
            {
                Log.Warning("The development back end did not stop in time; it ends with the game");
            }
        }
        catch (AggregateException e)
        {
            Log.Warning("The development back end stopped with an error: " + e.InnerException?.Message);
        }
    }

    private static async Task StopEmbeddedAsync(Task<DevServer?> embedded)
    {
        if (await embedded.ConfigureAwait(false) is { } server)
        {
            await server.StopAsync().ConfigureAwait(false);
        }
    }

    private static GameBackend NoBackend() => new(string.Empty, string.Empty, null, offline: true);

    private static Task<GameBackend> StartEmbedded(string dataDir)
    {
        var serving = new TaskCompletionSource<DevServer?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var listening = new TaskCompletionSource<GameBackend>(TaskCreationOptions.RunContinuationsAsynchronously);
        var firstFrame = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var calledOff = new CancellationTokenSource();
        var options = new DevServerOptions
        {
            DataDir = dataDir,
            Listening = address => listening.TrySetResult(
                new GameBackend(address.Server, address.Server, address.KeyDirectory, offline: false, serving.Task,
                    firstFrame, calledOff)),
            HoldBuildUntil = firstFrame.Task,
        };
        _ = Task.Run(async () =>
        {
            try
            {
                var server = await DevServer.StartAsync(options, calledOff.Token).ConfigureAwait(false);
                Log.Info($"Development back end on {server.ApiServer} (data in {dataDir})");
                serving.SetResult(server);
            }
            catch (OperationCanceledException) when (calledOff.IsCancellationRequested)
            {
                // The game stopped before its first frame; the back end closed without serving.
                serving.SetResult(null);
            }
            catch (Exception e) when (e is DevServerStartException or IOException or UnauthorizedAccessException
                                          or InvalidOperationException)
            {
                serving.SetResult(null);
                if (listening.TrySetResult(NoBackend()))
                {
                    // Play goes on without a back end.
                    Log.Error("The development back end did not start: " + e.Message + "; the game runs offline");
                }
                else
                {
                    Log.Error("The development back end failed after it was handed to the game: " + e.Message
                        + "; its requests are refused");
                }
            }
            catch (Exception e)
            {
                serving.SetException(e);
                listening.TrySetException(e);
            }
        });
        return listening.Task;
    }
}
