using System.Globalization;

namespace Zenith.Game.Desktop;

/// <summary>One message of a scripted video: sent <see cref="Delay"/> seconds of real time after the step before it.</summary>
public readonly record struct ScriptStep(string Message, float Delay)
{
    /// <summary>Reads "event:body@seconds, event:body@seconds"; a step without "@" has no delay.</summary>
    /// <exception cref="FormatException">A delay that is not a non-negative number.</exception>
    public static IReadOnlyList<ScriptStep> ParseList(string text)
    {
        var steps = new List<ScriptStep>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var at = part.LastIndexOf('@');
            if (at < 0)
            {
                steps.Add(new ScriptStep(part, 0f));
                continue;
            }

            if (!float.TryParse(part[(at + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var delay) || delay < 0f || !float.IsFinite(delay))
            {
                throw new FormatException($"'{part}': the delay after '@' must be a number of seconds, 0 or more");
            }

            steps.Add(new ScriptStep(part[..at].Trim(), delay));
        }

        return steps;
    }
}
