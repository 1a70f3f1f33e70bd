using System.Globalization;
using Zenith.Engine.Hosting;

/// <summary>
/// The stored keys of the ball skins: ownership, the videos an <see cref="CostType.Ads"/> skin still needs, and
/// the one ball level all skins share (the number of balls a new game starts with). Values that no build of the
/// game writes (a level past the table, a video count outside 1 to 3) are clamped with a warning.
/// </summary>
public static class BallSkinStore
{
    public const int MaxLevel = CtrGame.MaxBallLevel;
    public const int VideosToUnlock = 3;

    public static string OwnedKey(int id) => string.Format(CultureInfo.InvariantCulture, "ball {0}", id);

    public static string AdsKey(int id) => string.Format(CultureInfo.InvariantCulture, "ball ads {0}", id);

    /// <summary>The key of the shared ball level: the level of skin 0 stands for every skin.</summary>
    public static string LevelKey => string.Format(CultureInfo.InvariantCulture, "ball level {0}", 0);

    /// <summary>Skin 0 is always owned and never stored.</summary>
    public static bool IsOwned(int id) => id == 0 || Host.Current.Settings.GetInt(OwnedKey(id), 0) == 1;

    public static void SetOwned(int id) => Host.Current.Settings.SetInt(OwnedKey(id), 1);

    public static int VideosLeft(int id) =>
        StoredNumbers.InRange(AdsKey(id), Host.Current.Settings.GetInt(AdsKey(id), VideosToUnlock), 1, VideosToUnlock);

    public static void SetVideosLeft(int id, int left) => Host.Current.Settings.SetInt(AdsKey(id), left);

    /// <summary>The ball level, 1 to <see cref="MaxLevel"/>.</summary>
    public static int Level
    {
        get => StoredNumbers.InRange(LevelKey, Host.Current.Settings.GetInt(LevelKey, 1), 1, MaxLevel);

        set => Host.Current.Settings.SetInt(LevelKey, value);
    }

    /// <summary>Coins to raise the ball level from <paramref name="level"/>: level^1.3 × 5, truncated.</summary>
    public static int LevelUpCost(int level) => (int)(Math.Pow(level, 1.3) * 5.0);

    /// <summary>A stored coin or gem count; a negative one (no game writes it) counts as none, with a warning.</summary>
    public static int Balance(CostType currency) => currency == CostType.Gem
        ? StoredNumbers.NotNegative("Gem", GameData.Gem)
        : StoredNumbers.NotNegative("Coin", GameData.Coin);
}
