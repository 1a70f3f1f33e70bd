using Zenith.Engine.Hosting;
using Zenith.Engine.Settings;

/// <summary>
/// What the game remembers about the player between launches. Each property is one key of the settings store,
/// read with its default on every access and written at once; nothing is kept here.
/// </summary>
public static class GameData
{
    static GameData() => StaticState.Register(static () => CoinDisplayRefresh = null);

    /// <summary>
    /// Raised after every <see cref="Coin"/> write so the coin counter of the shared overlay, when there is one,
    /// shows the stored value at once. Gem writes raise nothing: their callers refresh or animate the gem counter.
    /// </summary>
    public static event Action? CoinDisplayRefresh;

    private static ISettingsStore Store => Host.Current.Settings;

    public static int Coin
    {
        get => Store.GetInt("Coin", 0);
        set
        {
            Store.SetInt("Coin", value);
            CoinDisplayRefresh?.Invoke();
        }
    }

    public static int Gem
    {
        get => Store.GetInt("Gem", 0);
        set => Store.SetInt("Gem", value);
    }

    public static int PlayerLevel
    {
        get => Store.GetInt("PlayerLevel", 1);
        set => Store.SetInt("PlayerLevel", value);
    }

    /// <summary>Experience collected inside the current level.</summary>
    public static float PlayerExp
    {
        get => Store.GetFloat("PlayerExp", 0f);
        set => Store.SetFloat("PlayerExp", value);
    }

    /// <summary>Experience that completes the current level: L + 500·L·(5·L − 5) for level L.</summary>
    public static float PlayerMaxExp => MaxExpOf(PlayerLevel);

    /// <summary>Experience that completes level <paramref name="level"/>; see <see cref="PlayerMaxExp"/>.</summary>
    public static float MaxExpOf(int level)
    {
        // In 32-bit integers the curve holds exactly from level -926 to 927. Past that the product would wrap
        // negative and every game would pass a level, so higher levels go on along the same curve in doubles.
        if (level is >= -926 and <= 927)
        {
            return level + (500 * level * ((5 * level) - 5));
        }

        return (float)(level + (2500.0 * level * (level - 1.0)));
    }

    public static int BestScore
    {
        get => Store.GetInt("BestScore", 0);
        set => Store.SetInt("BestScore", value);
    }

    public static int BestTurn
    {
        get => Store.GetInt("BestTurn", 0);
        set => Store.SetInt("BestTurn", value);
    }

    /// <summary>Turn at which the last game ended; the same stored value as <see cref="Turn"/>.</summary>
    public static int Save_Turn
    {
        get => Store.GetInt("Save_Turn", 0);
        set => Store.SetInt("Save_Turn", value);
    }

    /// <summary>Score with which the last game ended; the same stored value as <see cref="Score"/>.</summary>
    public static int Save_Score
    {
        get => Store.GetInt("Save_Score", 0);
        set => Store.SetInt("Save_Score", value);
    }

    /// <summary>The finished game's turn, as the results screen writes it; shares its key with <see cref="Save_Turn"/>.</summary>
    public static int Turn
    {
        get => Store.GetInt("Save_Turn", 0);
        set => Store.SetInt("Save_Turn", value);
    }

    /// <summary>The finished game's score; shares its key with <see cref="Save_Score"/>.</summary>
    public static int Score
    {
        get => Store.GetInt("Save_Score", 0);
        set => Store.SetInt("Save_Score", value);
    }

    public static int CountPlay
    {
        get => Store.GetInt("CountPlay", 0);
        set => Store.SetInt("CountPlay", value);
    }

    public static int CountBreakBricks
    {
        get => Store.GetInt("CountBreakBricks", 0);
        set => Store.SetInt("CountBreakBricks", value);
    }

    public static int CountAllClear
    {
        get => Store.GetInt("CountAllClear", 0);
        set => Store.SetInt("CountAllClear", value);
    }

    public static int CountLuckyBonus
    {
        get => Store.GetInt("CountLuckyBonus", 0);
        set => Store.SetInt("CountLuckyBonus", value);
    }

    public static int CountHighestCombo
    {
        get => Store.GetInt("CountHighestCombo", 0);
        set => Store.SetInt("CountHighestCombo", value);
    }

    /// <summary>Index of the chosen ball skin.</summary>
    public static int SelectBallNum
    {
        get => Store.GetInt("SelectBallNum", 0);
        set => Store.SetInt("SelectBallNum", value);
    }

    /// <summary>Index of the chosen profile icon.</summary>
    public static int Select_Icon
    {
        get => Store.GetInt("Select_Icon", 0);
        set => Store.SetInt("Select_Icon", value);
    }

    public static string NickName
    {
        get => Store.GetString("NickName", string.Empty);
        set => Store.SetString("NickName", value);
    }

    /// <summary>Code of the system language, stored lower-cased when the device settings are applied.</summary>
    public static string CountryCode
    {
        get => Store.GetString("CountryCode", "us");
        set => Store.SetString("CountryCode", value);
    }

    /// <summary>Index of the chosen play music track.</summary>
    public static int BgmCount
    {
        get => Store.GetInt("BgmCount", 0);
        set => Store.SetInt("BgmCount", value);
    }

    public static bool HapticOff
    {
        get => PlayerPrefs2.GetBool("HapticOff");
        set => PlayerPrefs2.SetBool("HapticOff", value);
    }

    public static bool RandomADs
    {
        get => PlayerPrefs2.GetBool("RandomADs");
        set => PlayerPrefs2.SetBool("RandomADs", value);
    }

    public static int ReviewCount
    {
        get => Store.GetInt("ReviewCount", 0);
        set => Store.SetInt("ReviewCount", value);
    }

    public static bool ReviewSuccess
    {
        get => PlayerPrefs2.GetBool("ReviewSuccess");
        set => PlayerPrefs2.SetBool("ReviewSuccess", value);
    }

    public static bool AutoLogin
    {
        get => PlayerPrefs2.GetBool("AutoLogin");
        set => PlayerPrefs2.SetBool("AutoLogin", value);
    }

    /// <summary>
    /// Folds a finished game's counters into the lifetime counters, each as read, add, store, in this order.
    /// The per-game counters are left as they are; the next game's start clears them.
    /// </summary>
    public static void SaveData(int countPlay, int countBreakeBrick, int countAllClear, int countLuckyBonus, int countHighestCombo)
    {
        // Saturating: a counter at the largest integer stays there rather than wrapping negative.
        CountPlay = StoredNumbers.Add("CountPlay", CountPlay, countPlay);
        CountBreakBricks = StoredNumbers.Add("CountBreakBricks", CountBreakBricks, countBreakeBrick);
        CountAllClear = StoredNumbers.Add("CountAllClear", CountAllClear, countAllClear);
        CountLuckyBonus = StoredNumbers.Add("CountLuckyBonus", CountLuckyBonus, countLuckyBonus);
        CountHighestCombo = StoredNumbers.Add("CountHighestCombo", CountHighestCombo, countHighestCombo);
    }
}
