namespace Zenith.Engine.Settings;

/// <summary>
/// The player's key/value store of integers, floats and strings. Each key holds one value of one kind; reading a
/// missing key, or a key that holds another kind, yields the caller's default. Every write is durable when it
/// returns, so callers read and write through the store on every access and keep no copies.
/// </summary>
public interface ISettingsStore : IDisposable
{
    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> if the key is missing
    /// or holds another kind.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> if the key is missing or
    /// holds another kind.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> if the key is missing
    /// or holds another kind.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores an integer under <paramref name="key"/>, replacing whatever value and kind it held.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a float under <paramref name="key"/>; every 32-bit value, NaN payloads included, reads
    /// back bit for bit.</summary>
    void SetFloat(string key, float value);

    /// <summary>Stores a string under <paramref name="key"/>, replacing whatever value and kind it held.</summary>
    void SetString(string key, string value);

    /// <summary>Whether <paramref name="key"/> holds a value of any kind.</summary>
    bool HasKey(string key);

    /// <summary>Removes <paramref name="key"/>; a missing key is not an error.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>Does nothing: every write is already committed. Kept for callers that flush out of habit.</summary>
    void Save();
}
