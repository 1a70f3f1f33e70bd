/*
 * Logs in as a guest on a fresh server and expects a positive gid.
 */
namespace Zenith.Server.Tests;

public class SmokeTests
{
    [Fact]
    public async Task Login_round_trip()
    {
        await using var f = await ServerFixture.StartAsync();
        var data = await f.LoginAsync();
        Assert.True(data.GetProperty("gid").GetInt64() > 0);
    }
}
