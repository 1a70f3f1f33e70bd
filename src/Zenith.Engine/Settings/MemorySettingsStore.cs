/*
 * Keeps each setting as one kind-tagged entry in a dictionary whose keys are compared ordinally,
 * so case matters. The typed getters go through TryGet, which also demands a matching kind, and
 * the typed setters through Set, which replaces the whole entry. One lock guards both the
 * dictionary and the disposed flag, so threads take turns on them.
 */
namespace Zenith.Engine.Settings;

/// <summary>A settings store that lives in memory only, with the same semantics as the file store. For tests and
/// tools that must not touch the player's data.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();
    /// <summary>
    /// Read and set only under the gate and never cleared: after Dispose every member but Save and
    /// Dispose throws ObjectDisposedException.
    /// </summary>
    private bool _disposed;

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, SettingKind.Int, out var entry) ? entry.Number : defaultValue;

    /// <summary>
    /// A stored 1f is held as the integer 1065353216 and turned back here; GetInt on that key
    /// yields its default, because the kind differs.
    /// </summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, SettingKind.Float, out var entry) ? BitConverter.Int32BitsToSingle(entry.Number) : defaultValue;

    /// <summary>
    /// Text can't be null here: only SetString writes the String kind, and it rejects null.
    /// </summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, SettingKind.String, out var entry) ? entry.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(SettingKind.Int, value, null));

    public void SetFloat(string key, float value) =>
        Set(key, new Entry(SettingKind.Float, BitConverter.SingleToInt32Bits(value), null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(SettingKind.String, 0, value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _entries.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _entries.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _entries.Clear();
        }
    }

    public void Save()
    {
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
        }
    }

    /// <summary>
    /// On a kind mismatch this returns false with the entry still filled in, so callers must use it
    /// only on true.
    /// </summary>
    private bool TryGet(string key, SettingKind kind, out Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _entries.TryGetValue(key, out entry) && entry.Kind == kind;
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _entries[key] = entry;
        }
    }

    // Floats are kept as their bit pattern, exactly as the file store keeps them.
    private readonly record struct Entry(SettingKind Kind, int Number, string? Text);
}
