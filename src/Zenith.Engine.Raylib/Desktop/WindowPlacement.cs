namespace Zenith.Engine.Raylib.Desktop;

/// <summary>A window's position and size in screen coordinates (the desktop's, origin top left).</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>
    /// The placement moved (and shrunk if it must) so that it lies on a monitor: the monitor it overlaps
    /// most, else the first one. Sizes never drop below <paramref name="minWidth"/> × <paramref name="minHeight"/>
    /// unless the monitor itself is smaller. With no monitor known, the placement is returned as it is.
    /// </summary>
    public WindowPlacement ClampTo(IReadOnlyList<MonitorArea> monitors, int minWidth, int minHeight)
    {
        if (monitors.Count == 0)
        {
            return this;
        }

        var best = monitors[0];
        long bestOverlap = -1;
        foreach (var m in monitors)
        {
            var overlap = Overlap(m);
            if (overlap > bestOverlap)
            {
                best = m;
                bestOverlap = overlap;
            }
        }

        var width = Math.Min(Math.Max(Width, minWidth), best.Width);
        var height = Math.Min(Math.Max(Height, minHeight), best.Height);
        var x = Math.Clamp(X, best.X, best.X + best.Width - width);
        var y = Math.Clamp(Y, best.Y, best.Y + best.Height - height);
        return new WindowPlacement(x, y, width, height);
    }

    private long Overlap(MonitorArea m)
    {
        long w = Math.Min(X + Width, m.X + m.Width) - Math.Max(X, m.X);
        long h = Math.Min(Y + Height, m.Y + m.Height) - Math.Max(Y, m.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}
