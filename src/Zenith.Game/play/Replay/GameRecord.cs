using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zenith.Game.Play.Replay;

/// <summary>
/// A game as recorded: its start line and everything after it, in order. Read from a file with
/// <see cref="Load"/>; a record whose game never ended (the game was left or the process died) is cut back to
/// its last whole turn, so what remains is exactly what can be replayed.
/// </summary>
public sealed class GameRecord
{
    /// <summary>The format this build writes and reads.</summary>
    public const int FormatVersion = 1;

    internal static readonly JsonSerializerOptions Json = new()
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public GameRecord(RecordLine start, IReadOnlyList<RecordLine> lines, bool finished)
    {
        Start = start;
        Lines = lines;
        Finished = finished;
    }

    public RecordLine Start { get; }

    /// <summary>Actions and state checks after the start line.</summary>
    public IReadOnlyList<RecordLine> Lines { get; }

    /// <summary>True when the game reached its end; false for a game cut back to its last whole turn.</summary>
    public bool Finished { get; }

    /// <summary>The last state check: the turn the replay ends on.</summary>
    public RecordLine? LastCheck => Lines.LastOrDefault(static l => l.IsCheck);

    /// <summary>Reads a record; a line that cannot be read ends the record there (the tail a crash cut off).</summary>
    /// <exception cref="InvalidDataException">The file holds no start line of a known format.</exception>
    public static GameRecord Load(string path)
    {
        var lines = new List<RecordLine>();
        RecordLine? start = null;
        foreach (var text in File.ReadLines(path, Encoding.UTF8))
        {
            if (text.Length == 0)
            {
                continue;
            }

            RecordLine? line;
            try
            {
                line = JsonSerializer.Deserialize<RecordLine>(text, Json);
            }
            catch (JsonException)
            {
                line = null;
            }

            if (line is null)
            {
                // A cut-off tail ends the record; a first line that does not read means it never was one.
                if (start is null)
                {
                    throw new InvalidDataException($"'{path}' is not a game record of format {FormatVersion}.");
                }

                break;
            }

            if (start is null)
            {
                if (line.Kind != RecordLine.StartKind || line.Format != FormatVersion || line.Seed is null)
                {
                    throw new InvalidDataException($"'{path}' is not a game record of format {FormatVersion}.");
                }

                start = line;
                continue;
            }

            lines.Add(line);
        }

        if (start is null)
        {
            throw new InvalidDataException($"'{path}' is empty.");
        }

        var finished = lines.Count > 0 && lines[^1].Kind == RecordLine.EndKind;
        if (!finished)
        {
            // Only whole turns replay: what came after the last check belongs to a turn that never ended.
            var last = lines.FindLastIndex(static l => l.IsCheck);
            lines.RemoveRange(last + 1, lines.Count - last - 1);
        }

        return new GameRecord(start, lines, finished);
    }

    internal static string Serialize(RecordLine line) => JsonSerializer.Serialize(line, Json);
}
