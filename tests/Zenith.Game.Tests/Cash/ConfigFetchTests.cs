using lum;
using Zenith.Server;

namespace Zenith.Game.Tests.Cash;

/// <summary>The cash configuration fetched over real HTTP from the development back end's update host.</summary>
public class ConfigFetchTests
{
    public static TheoryData<string?, int, int, int> Documents => new()
    {
        // the shipped sample document replaces the defaults as a whole
        { null, 15, 20, 10 },
        // a document without NC and NP still replaces the whole record
        { "{\"CT\":7}", 7, 0, 0 },
        // garbage, and a missing document, leave the defaults
        { "<html>not json</html>", 10, 20, 10 },
        { "", 10, 20, 10 },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public async Task The_update_host_document_replaces_the_defaults_or_leaves_them(string? document, int ct, int nc, int np)
    {
        using var data = new TempFolder("zenith-cash-");
        string? content = null;
        if (document is not null)
        {
            content = Path.Combine(data.Path, "content");
            Directory.CreateDirectory(Path.Combine(content, "77791"));
            if (document.Length > 0)
            {
                await File.WriteAllTextAsync(Path.Combine(content, "77791", "Cashconfig.json"), document);
            }
        }

        await using var server = await DevServer.StartAsync(new DevServerOptions
        {
            DataDir = Path.Combine(data.Path, "server"),
            ContentRoot = content,
            RsaKeyBits = 1024,
        });
        using var cash = new CashFixture(beforeStart: _ => BackendSettings.Apply(server.ApiServer, server.UpdateServer, server.KeyDirectory));
        var wallet = cash.Wallet;
        var done = false;
        var fetched = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        using (var log = Zenith.Engine.Logging.CaptureLogSink.Attach())
        {
            while (!done && DateTime.UtcNow < fetched)
            {
                cash.Step();
                done = log.Entries.Any(e => e.Message.StartsWith("读取网络配置", StringComparison.Ordinal));
                await Task.Delay(5);
            }
        }

        Assert.True(done, "the configuration fetch never finished");
        Assert.Equal((ct, nc, np), (wallet.cashConfig.CT, wallet.cashConfig.NC, wallet.cashConfig.NP));
        Assert.Equal(ct, BoardCash.CoolTime());
    }
}
