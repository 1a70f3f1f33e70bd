using System.Globalization;
using System.Reflection;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;

namespace lum;

/// <summary>
/// A comma-separated configuration table shipped as a text resource, loaded once when the concrete table is
/// first asked for and keyed by each record's <see cref="TableDatabase.id"/>.
/// </summary>
/// <remarks>
/// The first line names the record fields the columns go to; names that match no public field are dropped
/// and the remaining cells of each row fill the matched fields in header order. A row that does not fit
/// (too few cells, a repeated id, a bad list piece) is a fault in the shipped data and is thrown from the
/// constructor to whoever asked for the table first.
/// </remarks>
public class ConfigTable<TDatabase, T> : Singleton<T>
    where TDatabase : TableDatabase, new()
    where T : ConfigTable<TDatabase, T>, new()
{
    protected Dictionary<int, TDatabase> _cache;

    public ConfigTable() => _cache = [];

    /// <summary>The record whose id is <paramref name="index"/> (a key, not a position), or null.</summary>
    public TDatabase? Item(int index) => _cache.TryGetValue(index, out var record) ? record : null;

    public int Count() => _cache.Count;

    protected void load(string path)
    {
        var text = Host.Current.Resources.LoadText(path);
        if (text is null)
        {
            Log.Error("cfg path erro:" + path);
            return;
        }

        if (text.Length > 0 && text[0] == '\uFEFF')
        {
            text = text[1..];
        }

        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n').Split('\n');
        var fields = new List<(FieldInfo Field, Func<string, object>? Convert)>();
        foreach (var name in lines[0].Split(','))
        {
            var field = typeof(TDatabase).GetField(name, BindingFlags.Public | BindingFlags.Instance);
            if (field is not null)
            {
                fields.Add((field, ConverterFor(field.FieldType)));
            }
        }

        for (var n = 1; n < lines.Length; n++)
        {
            // Only the optional line break after the last record (or a stray empty line) gives an empty line.
            if (lines[n].Length == 0)
            {
                continue;
            }

            var cells = lines[n].Split(',');
            if (cells.Length < fields.Count)
            {
                throw new InvalidDataException($"Table {path}, line {n + 1}: {cells.Length} cells for {fields.Count} fields.");
            }

            var record = new TDatabase();
            for (var i = 0; i < fields.Count; i++)
            {
                var (field, convert) = fields[i];
                if (convert is null)
                {
                    continue;
                }

                try
                {
                    field.SetValue(record, convert(cells[i]));
                }
                catch (Exception ex) when (ex is FormatException or OverflowException)
                {
                    throw new InvalidDataException($"Table {path}, line {n + 1}, field {field.Name}: {ex.Message}", ex);
                }
            }

            if (!_cache.TryAdd(record.id, record))
            {
                throw new InvalidDataException($"Table {path}, line {n + 1}: id {record.id} is repeated.");
            }
        }
    }

    private static Func<string, object>? ConverterFor(Type type)
    {
        if (type == typeof(int))
        {
            return static cell => int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
        }

        if (type == typeof(float))
        {
            return static cell => float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;
        }

        if (type == typeof(string))
        {
            return static cell => cell;
        }

        if (type == typeof(List<int>))
        {
            return static cell => cell.Length == 0
                ? new List<int>()
                : cell.Split('$').Select(static piece => int.Parse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture)).ToList();
        }

        return null;
    }
}
