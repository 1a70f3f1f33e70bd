using System.Net;
using Zenith.Engine.IO;

namespace Zenith.Tests.Backend;

/// <summary>
/// The development back end the game starts inside itself: handed to the game as soon as it listens, answering the
/// requests sent before its web host is up, and stopped with the game even while it is still starting.
/// </summary>
public sealed class EmbeddedBackendTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly DataFolders _folders;

    public EmbeddedBackendTests()
    {
        _folders = new DataFolders(Path.Combine(_folder.Path, "data"), Path.Combine(_folder.Path, "state"), Path.Combine(_folder.Path, "cache"));
        _folders.CreateAll();
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task The_back_end_handed_over_while_it_starts_answers_at_once_and_is_gone_once_the_game_stops_it()
    {
        var backend = await GameBackend.StartInBackground(new GameOptions(), _folders);
        using var http = new HttpClient();

        Assert.False(backend.Offline);
        Assert.True(File.Exists(Path.Combine(backend.KeyFolder!, "hmacKey")));
        using (var response = await http.GetAsync(backend.UpdateBaseUrl + "/77791/MiniCfg.json"))
        {
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        }

        backend.BeginStop();
        backend.Dispose();
        await Assert.ThrowsAsync<HttpRequestException>(() => http.GetAsync(backend.ApiBaseUrl + "/77791/MiniCfg.json"));
    }

    [Fact]
    public async Task A_game_that_ends_while_its_back_end_is_still_starting_stops_it_cleanly()
    {
        // Disposed straight after the hand-over, with the web host most likely still being built: the stop waits for
        // the start, so nothing is left holding the server's store.
        (await GameBackend.StartInBackground(new GameOptions(), _folders)).Dispose();

        using var next = await GameBackend.StartInBackground(new GameOptions(), _folders);
        Assert.False(next.Offline);
    }

    [Fact]
    public async Task A_back_end_that_cannot_start_leaves_the_game_offline()
    {
        File.WriteAllText(Path.Combine(_folders.Data, GameBackend.ServerFolder), "not a folder");

        using var backend = await GameBackend.StartInBackground(new GameOptions(), _folders);

        Assert.Equal((true, string.Empty, null), (backend.Offline, backend.ApiBaseUrl, backend.KeyFolder));
    }
}
