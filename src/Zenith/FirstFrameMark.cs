using System.Diagnostics;
using System.Globalization;
using Zenith.Engine.IO;
using Zenith.Engine.Logging;

namespace Zenith;

/// <summary>
/// The moment the first frame was shown, written for a start-up benchmark (<c>--first-frame-file</c>): one line,
/// "TIMESTAMP FREQUENCY", the <see cref="Stopwatch"/> timestamp and its ticks per second. The timestamp is the
/// system's monotonic clock, the same in every process of the machine, so the program that launched the game
/// subtracts the moment it started it.
/// </summary>
internal static class FirstFrameMark
{
    public static void Write(string path) => Write(path, Stopwatch.GetTimestamp());

    internal static void Write(string path, long timestamp)
    {
        try
        {
            File.WriteAllText(path, string.Create(CultureInfo.InvariantCulture, $"{timestamp} {Stopwatch.Frequency}\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Timing only: the game plays on without it.
            Log.Warning($"The first frame's time could not be written to '{path}': {IoErrors.Describe(e)}");
        }
    }
}
