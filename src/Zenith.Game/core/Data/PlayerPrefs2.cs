using Zenith.Engine.Hosting;

/// <summary>Booleans kept in the settings store as the integers 1 and 0.</summary>
public static class PlayerPrefs2
{
    /// <summary>True only when the integer under <paramref name="key"/> is exactly 1; a missing key reads false.</summary>
    public static bool GetBool(string key) => Host.Current.Settings.GetInt(key, 0) == 1;

    public static void SetBool(string key, bool state) => Host.Current.Settings.SetInt(key, state ? 1 : 0);
}
