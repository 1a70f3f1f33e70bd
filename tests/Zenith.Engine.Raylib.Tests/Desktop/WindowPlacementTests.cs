using Zenith.Engine.Raylib.Desktop;

namespace Zenith.Engine.Raylib.Tests.Desktop;

public class WindowPlacementTests
{
    // Two monitors side by side: 1920x1080 at the origin and 1280x1024 to its right.
    private static readonly MonitorArea[] Monitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    [Theory]
    // saved x, y, w, h -> placed x, y, w, h
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)] // fully visible: unchanged
    [InlineData(2500, 100, 540, 960, 2500, 64, 540, 960)] // on the second monitor, pushed up to fit it
    [InlineData(5000, 5000, 540, 960, 1380, 120, 540, 960)] // its monitor is gone: into the far corner of the first monitor
    [InlineData(-300, -40, 540, 960, 0, 0, 540, 960)] // hanging off the top left
    [InlineData(1800, 0, 540, 960, 1920, 0, 540, 960)] // straddling: moves onto the monitor it overlaps most
    [InlineData(0, 0, 3000, 3000, 0, 0, 1920, 1080)] // too big: shrunk to the monitor
    [InlineData(10, 10, 50, 50, 10, 10, 270, 480)] // too small: grown to the minimum
    public void Saved_placements_are_brought_onto_a_monitor(int x, int y, int w, int h, int px, int py, int pw, int ph)
    {
        var placed = new WindowPlacement(x, y, w, h).ClampTo(Monitors, 270, 480);

        Assert.Equal(new WindowPlacement(px, py, pw, ph), placed);
    }
}
