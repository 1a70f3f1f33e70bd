using System.Net;
using Zenith.Engine.IO;

namespace Zenith.Tests.Backend;

/// <summary>
/// The development back end the game starts inside itself: handed to the game as soon as it listens, building its web
/// host once the game's first frame is up and then answering the requests sent before, and stopped with the game even
/// while it is still starting.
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
    public async Task The_back_end_handed_over_while_it_starts_answers_after_the_first_frame_and_is_gone_once_the_game_stops_it()
    {
        var backend = await GameBackend.StartInBackground(new GameOptions(), _folders);
        using var http = new HttpClient();

        Assert.False(backend.Offline);
        Assert.True(File.Exists(Path.Combine(backend.KeyFolder!, "hmacKey")));
        // Sent before the first frame: it waits in the socket's backlog, neither refused nor answered.
        var early = http.GetAsync(backend.UpdateBaseUrl + "/77791/MiniCfg.json");
        await Task.Delay(300);
        Assert.False(early.IsCompleted);

        backend.FirstFrameShown();
        using (var response = await early)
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
        // Disposed straight after the hand-over: before any first frame the start is called off, and after one the
        // web host is most likely still being built. Either way the stop waits for the start, so nothing is left
        // holding the server's store or its port.
        var before = await GameBackend.StartInBackground(new GameOptions(), _folders);
        before.Dispose();
        await AssertRefusedAsync(before.ApiBaseUrl);

        var after = await GameBackend.StartInBackground(new GameOptions(), _folders);
        after.FirstFrameShown();
        after.Dispose();
        await AssertRefusedAsync(after.ApiBaseUrl);

        using var next = await GameBackend.StartInBackground(new GameOptions(), _folders);
        Assert.False(next.Offline);
    }

    private static async Task AssertRefusedAsync(string baseUrl)
    {
        using var http = new HttpClient();
        await Assert.ThrowsAsync<HttpRequestException>(() => http.GetAsync(baseUrl + "/77791/MiniCfg.json"));
    }

    [Fact]
    public async Task A_back_end_that_cannot_start_leaves_the_game_offline()
    {
        File.WriteAllText(Path.Combine(_folders.Data, GameBackend.ServerFolder), "not a folder");

        using var backend = await GameBackend.StartInBackground(new GameOptions(), _folders);

        Assert.Equal((true, string.Empty, null), (backend.Offline, backend.ApiBaseUrl, backend.KeyFolder));
    }
}
