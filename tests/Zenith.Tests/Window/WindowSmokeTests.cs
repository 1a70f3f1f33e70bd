using System.Diagnostics;
using Xunit.Abstractions;

namespace Zenith.Tests.Window;

/// <summary>
/// Opens the real window in a separate process (raylib wants a display and the main thread, and takes the
/// process down without one): the gallery is drawn for some frames, saved as a PNG, and the process exits.
/// Runs under Xvfb when it is installed, else on the session's display; with neither it reports that it
/// did not run and passes.
/// </summary>
public sealed class WindowSmokeTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task The_window_draws_the_gallery_and_saves_a_screenshot()
    {
        var xvfb = FindOnPath("xvfb-run");
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (xvfb is null && string.IsNullOrEmpty(display))
        {
            output.WriteLine("Window smoke test did not run: no xvfb-run and no DISPLAY on this machine.");
            return;
        }

        var shot = Path.Combine(_folder.Path, "gallery.png");
        var game = typeof(GameOptions).Assembly.Location;
        string[] gameArgs = [game, "--data-dir", Path.Combine(_folder.Path, "data"), "--scene", "Gallery", "--frames", "30", "--screenshot", shot];
        var start = xvfb is not null
            ? new ProcessStartInfo(xvfb, ["-a", "-s", "-screen 0 1280x1024x24", "dotnet", .. gameArgs])
            : new ProcessStartInfo("dotnet", gameArgs);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The game did not exit within 60 s.");
        }

        var printed = await stdout;
        output.WriteLine(printed);
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}\n{printed}\n{await stderr}");
        var image = PngImage.Read(shot);
        Assert.Equal((540, 960), (image.Width, image.Height)); // the default window, the view filling it
        Assert.True(LuminanceVariance(image) > 100.0, "the screenshot is (nearly) one flat colour");
        // The clear colour is opaque: a see-through screenshot means the blending is wrong.
        Assert.Equal(255, image.Rgba[3]);
    }

    [Fact]
    public async Task A_display_that_does_not_answer_fails_with_one_line_and_exit_code_6()
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // DISPLAY names an X server only there
        }

        var game = typeof(GameOptions).Assembly.Location;
        var start = new ProcessStartInfo("dotnet", [game, "--data-dir", Path.Combine(_folder.Path, "data"), "--frames", "5", "--offline"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // A display number no X server on this machine listens on.
        start.Environment["DISPLAY"] = ":4093";
        start.Environment.Remove("WAYLAND_DISPLAY");

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = await process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        await stdout;

        Assert.Equal(ExitCodes.NoDisplay, process.ExitCode);
        Assert.Equal("[error] The display ':4093' cannot be opened; use --headless.", stderr.Trim());
    }

    private static double LuminanceVariance(PngImage image)
    {
        double sum = 0, squares = 0;
        var count = image.Width * image.Height;
        for (var i = 0; i < count; i++)
        {
            var y = (0.299 * image.Rgba[i * 4]) + (0.587 * image.Rgba[(i * 4) + 1]) + (0.114 * image.Rgba[(i * 4) + 2]);
            sum += y;
            squares += y * y;
        }

        var mean = sum / count;
        return (squares / count) - (mean * mean);
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
