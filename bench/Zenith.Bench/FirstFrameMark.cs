using System.Diagnostics;
using System.Globalization;

namespace Zenith.Bench;

/// <summary>
/// The first-frame mark both sides of a start-up benchmark write: one line "TIMESTAMP FREQUENCY", a
/// <see cref="Stopwatch"/> timestamp taken right after the first frame was presented. That clock is the system's
/// monotonic one, shared by every process of the machine, so the launcher's own timestamp from just before the
/// launch gives the time from launch to the first frame on screen, without the exit.
/// </summary>
internal static class FirstFrameMark
{
    /// <summary>Writes the mark now; the bare window's side (the game writes its own with --first-frame-file).</summary>
    public static void Write(string path)
    {
        var now = Stopwatch.GetTimestamp();
        File.WriteAllText(path, string.Create(CultureInfo.InvariantCulture, $"{now} {Stopwatch.Frequency}\n"));
    }

    /// <summary>Seconds from <paramref name="launched"/> (a Stopwatch timestamp) to the mark in the file.</summary>
    public static double SecondsSince(string path, long launched)
    {
        var parts = File.ReadAllText(path).Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var mark = long.Parse(parts[0], CultureInfo.InvariantCulture);
        var frequency = long.Parse(parts[1], CultureInfo.InvariantCulture);
        return (mark - launched) / (double)frequency;
    }
}
