/*
 * Fetches the update host's documents and icons over plain HTTP and checks their shape. The first
 * two tests read the content shipped with the server; the last sets ContentRoot to a temporary
 * folder and checks that only its files are served. Property names are compared as sequences, so
 * their order in the JSON counts too.
 */
using System.Net;
using System.Text.Json;

namespace Zenith.Server.Tests;

/// <summary>The update host: the shipped documents in the shapes the game reads, their icons, and another content root.</summary>
public class UpdateHostTests
{
    [Fact]
    public async Task The_shipped_cash_configuration_has_the_three_integers()
    {
        await using var f = await ServerFixture.StartAsync();
        var doc = Json.Parse(await f.Http.GetStringAsync(f.Server.UpdateServer + "/77791/Cashconfig.json"));
        Assert.Equal(["CT", "NC", "NP"], doc.EnumerateObject().Select(p => p.Name));
        // TryGetInt32 gives false for a fraction or a number out of range and throws for a value
        // that is not a number, so either fails the test.
        Assert.All(doc.EnumerateObject(), p => Assert.True(p.Value.TryGetInt32(out _)));
    }

    [Fact]
    public async Task The_shipped_mini_game_list_rolls_out_to_part_of_the_players_with_one_game_off_and_serves_every_icon()
    {
        await using var f = await ServerFixture.StartAsync();
        var doc = Json.Parse(await f.Http.GetStringAsync(f.Server.UpdateServer + "/77791/MiniCfg.json"));
        Assert.NotEqual(0, doc.GetProperty("OpenFlag").GetInt32());
        var percent = doc.GetProperty("Percent").GetInt32();
        Assert.InRange(percent, 10, 99); // some players in the roll-out, not all
        var games = doc.GetProperty("Games").EnumerateArray().ToArray();
        // Exactly one game has flag 0 and, with the next check, at least two do not, so the list
        // needs three games or more.
        Assert.Single(games, g => g.GetProperty("OpenFlag").GetInt32() == 0);
        Assert.True(games.Count(g => g.GetProperty("OpenFlag").GetInt32() != 0) >= 2);
        foreach (var game in games)
        {
            Assert.Equal(["OpenFlag", "IconName", "GameId", "GamePath"], game.EnumerateObject().Select(p => p.Name));
            // Icons are fetched for every game in the list, including the one that is off.
            using var icon = await f.Http.GetAsync($"{f.Server.UpdateServer}/77791/mini_icon/{game.GetProperty("IconName").GetString()}");
            Assert.Equal(HttpStatusCode.OK, icon.StatusCode);
            Assert.Equal("image/png", icon.Content.Headers.ContentType?.MediaType);
            var bytes = await icon.Content.ReadAsByteArrayAsync();
            // Compares the start of the PNG signature, so another file served under the image type
            // is noticed.
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
        }
    }

    [Fact]
    public async Task A_content_root_setting_serves_other_files_and_nothing_outside_it()
    {
        using var root = new TempFolder();
        Directory.CreateDirectory(Path.Combine(root.Path, "77791"));
        File.WriteAllText(Path.Combine(root.Path, "77791", "Cashconfig.json"), """{"CT":1,"NC":2,"NP":3}""");
        await using var f = await ServerFixture.StartAsync(o => o.ContentRoot = root.Path);

        Assert.Equal("""{"CT":1,"NC":2,"NP":3}""", await f.Http.GetStringAsync(f.Server.UpdateServer + "/77791/Cashconfig.json"));
        // The shipped content has this document, so the check shows that a replaced root does not
        // fall back to it.
        using var missing = await f.Http.GetAsync(f.Server.UpdateServer + "/77791/MiniCfg.json");
        Assert.NotEqual(HttpStatusCode.OK, missing.StatusCode);
        // The slashes are encoded so that the client does not resolve the dots itself and the path
        // reaches the server as written.
        using var escape = await f.Http.GetAsync(f.Server.UpdateServer + "/77791/..%2F..%2Fkeys%2FhmacKey");
        Assert.NotEqual(HttpStatusCode.OK, escape.StatusCode);
    }
}
