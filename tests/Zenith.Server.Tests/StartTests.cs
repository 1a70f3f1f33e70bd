/*
 * Checks how a server start fails, what it leaves behind and when it hands out its address. Most
 * tests call DevServer.StartAsync in this process and look at the Failure of the exception; the
 * exit code test runs the standalone program instead. The Listening callback runs during the
 * start, before StartAsync returns, and several tests use it to send a request early or to prove
 * that no address was given. Starting another server on the same folder afterwards shows that a
 * failed or cancelled start has let go of it.
 */
namespace Zenith.Server.Tests;

/// <summary>Start-up settings that are refused before anything is opened.</summary>
public class StartTests
{
    /// <summary>
    /// The last row allows remote clients and is still refused, since a host name other than
    /// localhost is not accepted.
    /// </summary>
    [Theory]
    [InlineData("http://192.0.2.10:8080", false, "not a loopback address")]
    [InlineData("http://0.0.0.0:0", false, "not a loopback address")]
    [InlineData("http://*:0", false, "not a loopback address")]
    [InlineData("https://127.0.0.1:0", false, "not an http://HOST:PORT address")]
    [InlineData("http://127.0.0.1:0/api", false, "not an http://HOST:PORT address")]
    [InlineData("http://example.invalid:0", true, "IP address or localhost")]
    public async Task Addresses_are_refused_unless_loopback_or_explicitly_allowed(string urls, bool allowRemote, string message)
    {
        using var folder = new TempFolder();
        var e = await Assert.ThrowsAsync<DevServerStartException>(() => DevServer.StartAsync(new DevServerOptions
        {
            DataDir = folder.Path,
            Urls = urls,
            AllowRemote = allowRemote,
        }));
        Assert.Equal(StartFailure.Options, e.Failure);
        Assert.Contains(message, e.Message);
        // The refusal has to come before the keys folder is made.
        Assert.False(Directory.Exists(Path.Combine(folder.Path, DevServer.KeysFolder)));
    }

    [Fact]
    public async Task Any_address_is_served_when_remote_clients_are_allowed_and_the_start_warns()
    {
        await using var f = await ServerFixture.StartAsync(o =>
        {
            o.Urls = "http://0.0.0.0:0";
            o.AllowRemote = true;
        });
        Assert.Equal("127.0.0.1", f.Server.ApiBaseUrl.Host);
        Assert.Contains(f.Log.Entries, e => e.Level == Engine.Logging.LogLevel.Warning && e.Message.Contains("beyond this machine"));
        await f.LoginAsync();
    }

    [Fact]
    public async Task A_second_server_on_the_same_store_is_refused()
    {
        await using var first = await ServerFixture.StartAsync();
        // The fixture gets the folder from outside and so does not delete it when this start
        // fails; the first server is still using it.
        var e = await Assert.ThrowsAsync<DevServerStartException>(() => ServerFixture.StartAsync(dataDir: first.Options.DataDir));
        Assert.Equal(StartFailure.Store, e.Failure);
    }

    [Fact]
    public async Task A_client_given_the_address_before_the_host_serves_is_answered_once_it_does()
    {
        using var folder = new TempFolder();
        using var http = new HttpClient();
        DevServerAddress? announced = null;
        var keysReady = false;
        Task<HttpResponseMessage>? early = null;
        var options = new DevServerOptions { DataDir = folder.Path };
        options.Listening = address =>
        {
            announced = address;
            // Checked inside the callback, because after the start the file would be there even if
            // it had been written too late.
            keysReady = File.Exists(Path.Combine(address.KeyDirectory, "hmacKey"));
            // Sent while the web host is not even built: the connection waits in the socket's backlog.
            early = http.GetAsync(address.Server + "/77791/MiniCfg.json");
        };

        await using var server = await DevServer.StartAsync(options);

        // The announced address must equal the final one, with the real port in place of 0.
        Assert.Equal((server.ApiServer, server.KeyDirectory, true), (announced!.Server, announced.KeyDirectory, keysReady));
        // Awaited only after the start; the request was sent from the callback and has been
        // waiting since.
        using var response = await early!;
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_held_start_listens_without_serving_until_let_go_or_called_off(bool calledOff)
    {
        using var folder = new TempFolder();
        using var http = new HttpClient();
        using var cancel = new CancellationTokenSource();
        var hold = new TaskCompletionSource();
        // Without this option SetResult could run the rest of the test inside the Listening
        // callback and hold up the start itself.
        var announced = new TaskCompletionSource<DevServerAddress>(TaskCreationOptions.RunContinuationsAsynchronously);
        var options = new DevServerOptions { DataDir = folder.Path, HoldBuildUntil = hold.Task, Listening = a => announced.SetResult(a) };

        // Not awaited, because the start cannot finish before the hold task completes or the token
        // is cancelled.
        var starting = DevServer.StartAsync(options, cancel.Token);
        var address = await announced.Task;
        var early = http.GetAsync(address.Server + "/77791/MiniCfg.json");
        // Gives a server that wrongly serves too early the time to show it; the request and the
        // start must both still be open afterwards.
        await Task.Delay(300);
        Assert.False(early.IsCompleted || starting.IsCompleted);

        if (calledOff)
        {
            cancel.Cancel();
            await Assert.ThrowsAnyAsync<OperationCanceledException>(() => starting);
            // The request was connected but never served, so giving up the listening socket ends
            // it with an error.
            await Assert.ThrowsAsync<HttpRequestException>(() => early);
            // Nothing of the called-off start holds the folder.
            await using var next = await DevServer.StartAsync(new DevServerOptions { DataDir = folder.Path });
        }
        else
        {
            // Completing the task lets the build go on, and the request sent earlier is then
            // answered.
            hold.SetResult();
            await using var server = await starting;
            using var response = await early;
            Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        }
    }

    [Fact]
    public async Task A_port_in_use_fails_the_start_before_the_address_is_handed_out_and_leaves_the_store_free()
    {
        using var folder = new TempFolder();
        using var taken = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // The listener keeps its port until the test ends, so the server's attempt to bind it must
        // fail.
        taken.Start();
        var port = ((System.Net.IPEndPoint)taken.LocalEndpoint).Port;
        var announced = false;
        var options = new DevServerOptions { DataDir = folder.Path, Urls = $"http://127.0.0.1:{port}", Listening = _ => announced = true };

        var e = await Assert.ThrowsAsync<DevServerStartException>(() => DevServer.StartAsync(options));

        // The flag is set only by the callback, so false proves that no address was handed out.
        Assert.Equal((StartFailure.Listen, false), (e.Failure, announced));
        // Nothing of the failed start holds the folder: a server on a free port starts on it.
        await using var second = await DevServer.StartAsync(new DevServerOptions { DataDir = folder.Path });
    }
}

/// <summary>The standalone server's exit codes: one line on standard error, no stack trace.</summary>
public class StandaloneExitTests
{
    /// <summary>
    /// Runs the program four times and expects code 1 for bad options, 4 for the key file and 5 for
    /// a port in use.
    /// </summary>
    [Fact]
    public async Task Start_failures_exit_with_their_documented_codes()
    {
        using var folder = new TempFolder();
        var (code, error) = await StandaloneServer.RunToExitAsync("--data-dir", folder.Path, "--store", "nope");
        Assert.Equal((1, "error: unknown store \"nope\" (sqlite or postgres)"), (code, error.Trim()));

        // Leaves a keys folder that holds only an hmacKey, which the next run has to refuse with
        // code 4.
        Directory.CreateDirectory(Path.Combine(folder.Path, "keys"));
        File.WriteAllText(Path.Combine(folder.Path, "keys", "hmacKey"), new string('a', 64));
        (code, error) = await StandaloneServer.RunToExitAsync("--data-dir", folder.Path, "--urls", "http://127.0.0.1:0");
        Assert.Equal(4, code);
        Assert.StartsWith("error: key file " + Path.Combine(folder.Path, "keys"), error);
        // A stack trace would add lines, and the split would then give more than one part.
        Assert.Single(error.Trim().Split('\n'));

        (code, error) = await StandaloneServer.RunToExitAsync("--data-dir", folder.Path, "--urls", "http://192.0.2.10:80");
        // The folder still holds the refused key file, yet the code is 1 and not 4: the address is
        // checked before the keys.
        Assert.Equal(1, code);
        Assert.Contains("not a loopback address", error);

        // A new folder is needed, since the key file in the first one would end the run with 4
        // before the port is tried.
        using var other = new TempFolder();
        using var taken = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        taken.Start();
        var port = ((System.Net.IPEndPoint)taken.LocalEndpoint).Port;
        (code, error) = await StandaloneServer.RunToExitAsync("--data-dir", other.Path, "--rsa-bits", "1024", "--urls", $"http://127.0.0.1:{port}");
        Assert.Equal(5, code);
        Assert.StartsWith("error: cannot listen on", error);
        Assert.Single(error.Trim().Split('\n'));
    }
}
