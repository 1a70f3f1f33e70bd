/*
 * Checks how the desktop build gets an installation id from a folder and how it turns script text
 * into timed steps. xUnit builds a new instance for each case, so the temp folder held in the
 * field belongs to that case alone and is disposed with it. The id tests go through the disk; the
 * script tests only parse text.
 */
using Zenith.Game.Desktop;

namespace Zenith.Game.Tests.Platform;

public sealed class DesktopIdentityTests : IDisposable
{
    private readonly TempFolder _temp = new("zenith-install-");

    [Fact]
    public void The_installation_id_is_made_once_and_read_back_on_later_runs()
    {
        var first = InstallId.ReadOrCreate(_temp.Path);
        var second = InstallId.ReadOrCreate(_temp.Path);

        Assert.Equal(first, second);
        Assert.Matches("^[0-9a-f]{32}$", first);
    }

    /// <summary>
    /// The third value has the right length of 32 characters but ends in g, which is no hex digit,
    /// so checking the length alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not an id")]
    [InlineData("0123456789abcdef0123456789abcdeg")]
    public void A_damaged_installation_id_is_replaced(string damaged)
    {
        File.WriteAllText(Path.Combine(_temp.Path, InstallId.FileName), damaged);

        var id = InstallId.ReadOrCreate(_temp.Path);

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, File.ReadAllText(Path.Combine(_temp.Path, InstallId.FileName)));
    }

    [Fact]
    public void An_unwritable_folder_still_gives_an_id_for_the_run()
    {
        // The test creates none of these nested folders; the call must return a well-formed id
        // rather than throw.
        var missing = Path.Combine(_temp.Path, "no", "such", "folder");

        Assert.Matches("^[0-9a-f]{32}$", InstallId.ReadOrCreate(missing));
    }

    /// <summary>
    /// An entry without @ gets a delay of 0, and {kind} comes out of the parser unreplaced.
    /// </summary>
    [Theory]
    [InlineData("onVideoShow:{kind}@0.5, onVideoClose:{kind}@2", new[] { "onVideoShow:{kind}", "onVideoClose:{kind}" }, new[] { 0.5f, 2f })]
    [InlineData("onVideoClose:ONLINE", new[] { "onVideoClose:ONLINE" }, new[] { 0f })]
    [InlineData("", new string[0], new float[0])]
    public void Scripts_read_as_messages_with_delays(string text, string[] messages, float[] delays)
    {
        var steps = ScriptStep.ParseList(text);

        Assert.Equal(messages, steps.Select(s => s.Message));
        Assert.Equal(delays, steps.Select(s => s.Delay));
    }

    [Theory]
    [InlineData("onVideoShow:CACHED@soon")]
    [InlineData("onVideoShow:CACHED@-1")]
    public void Script_delays_must_be_seconds(string text) => Assert.Throws<FormatException>(() => ScriptStep.ParseList(text));

    public void Dispose() => _temp.Dispose();
}
