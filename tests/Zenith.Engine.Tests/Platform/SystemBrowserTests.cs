/*
 * Checks that SystemBrowser refuses what is not a web address, hands the address over unparsed and
 * reports through a callback whether opening worked. The tests pass their own start delegate to
 * the constructor, so no real browser runs. Refusals and failed starts answer inside Open, while a
 * started process answers through the main-thread queue, so that test keeps stepping the host.
 */
using System.ComponentModel;
using System.Diagnostics;
using Zenith.Engine.Hosting;
using Zenith.Engine.Platform;

namespace Zenith.Engine.Tests.Platform;

public class SystemBrowserTests
{
    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://files.example/zenith")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("zenith.example/app")]
    [InlineData("https://zenith.example/app page")]
    [InlineData("https://zenith.example/app\n--help")]
    public void Anything_but_a_web_address_is_refused_without_starting_anything(string address)
    {
        using var host = new HeadlessHost();
        var started = 0;
        var browser = new SystemBrowser(host.MainThread, _ =>
        {
            // Counting the starts shows that the refusal comes before the opener is run, not after
            // it fails.
            started++;
            return null;
        });
        var answers = new List<bool>();

        browser.Open(address, answers.Add);

        Assert.Equal([false], answers);
        Assert.Equal(0, started);
    }

    [Fact]
    public void The_address_reaches_the_opener_as_one_argument_and_never_a_command_line()
    {
        // The &, $( ) and ; would each mean something to a shell, so the address survives whole
        // only if no shell parses it.
        const string address = "https://zenith.example/app?a=1&b=$(reboot);x";
        var info = SystemBrowser.OpenerFor(address);

        if (OperatingSystem.IsWindows())
        {
            Assert.Equal(address, info.FileName);
            Assert.True(info.UseShellExecute);
        }
        else
        {
            Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
            Assert.Equal([address], info.ArgumentList);
            Assert.Empty(info.Arguments);
            Assert.False(info.UseShellExecute);
        }
    }

    [Fact]
    public void A_missing_opener_answers_false_at_once()
    {
        using var host = new HeadlessHost();
        // Process.Start throws this exception type when the program does not exist.
        var browser = new SystemBrowser(host.MainThread, _ => throw new Win32Exception(2, "No such file or directory"));
        var answers = new List<bool>();

        browser.Open("https://zenith.example/app", answers.Add);

        Assert.Equal([false], answers);
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    public void The_openers_exit_code_is_the_answer_on_the_main_thread(string opener, bool opened)
    {
        // The commands true and false, which exit with 0 and 1, are Unix programs, so there is
        // nothing to run on Windows.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var host = new HeadlessHost();
        var browser = new SystemBrowser(host.MainThread, _ => Process.Start(new ProcessStartInfo(opener) { UseShellExecute = false }));
        var answers = new List<bool>();

        browser.Open("https://zenith.example/app", answers.Add);
        var waited = Stopwatch.StartNew();
        // The time limit turns a lost answer into a failed assertion instead of an endless loop.
        while (answers.Count == 0 && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            // The answer waits for the frame that drains the main-thread queue.
            Thread.Sleep(5);
            host.Step();
        }

        Assert.Equal([opened], answers);
    }
}
