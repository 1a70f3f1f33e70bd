/*
 * Checks the static game data: properties backed by the host's settings store, the experience
 * curve, the lifetime counters, the coin display hook and the language codes. The properties work
 * on the store of the running host, so tests that touch them create a host first and dispose it at
 * the end. Writing through one side and reading through the other shows that key, default and
 * conversion agree.
 */
using System.Globalization;
using System.Reflection;
using Zenith.Engine.Hosting;
using Zenith.Engine.Timing;

namespace Zenith.Game.Tests.CoreData;

public class GameDataTests
{
    /// <summary>
    /// A fixed seed and a clock that moves only by hand keep the runs repeatable.
    /// </summary>
    private static HeadlessHost NewHost() =>
        new(new HostOptions { Seed = 1, WallClock = new ManualWallClock(new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc)) });

    /// <summary>
    /// Each row gives the owning class, the property, its key in the store and its default. The
    /// default's type also selects the branch the test takes, so a float needs the f suffix: 0
    /// would send PlayerExp through the int branch. Turn and Score share their keys with Save_Turn
    /// and Save_Score.
    /// </summary>
    public static TheoryData<Type, string, string, object> StoredValues => new()
    {
        { typeof(GameData), nameof(GameData.Coin), "Coin", 0 },
        { typeof(GameData), nameof(GameData.Gem), "Gem", 0 },
        { typeof(GameData), nameof(GameData.PlayerLevel), "PlayerLevel", 1 },
        { typeof(GameData), nameof(GameData.PlayerExp), "PlayerExp", 0f },
        { typeof(GameData), nameof(GameData.BestScore), "BestScore", 0 },
        { typeof(GameData), nameof(GameData.BestTurn), "BestTurn", 0 },
        { typeof(GameData), nameof(GameData.Save_Turn), "Save_Turn", 0 },
        { typeof(GameData), nameof(GameData.Save_Score), "Save_Score", 0 },
        { typeof(GameData), nameof(GameData.Turn), "Save_Turn", 0 },
        { typeof(GameData), nameof(GameData.Score), "Save_Score", 0 },
        { typeof(GameData), nameof(GameData.CountPlay), "CountPlay", 0 },
        { typeof(GameData), nameof(GameData.CountBreakBricks), "CountBreakBricks", 0 },
        { typeof(GameData), nameof(GameData.CountAllClear), "CountAllClear", 0 },
        { typeof(GameData), nameof(GameData.CountLuckyBonus), "CountLuckyBonus", 0 },
        { typeof(GameData), nameof(GameData.CountHighestCombo), "CountHighestCombo", 0 },
        { typeof(GameData), nameof(GameData.SelectBallNum), "SelectBallNum", 0 },
        { typeof(GameData), nameof(GameData.Select_Icon), "Select_Icon", 0 },
        { typeof(GameData), nameof(GameData.NickName), "NickName", "" },
        { typeof(GameData), nameof(GameData.CountryCode), "CountryCode", "us" },
        { typeof(GameData), nameof(GameData.BgmCount), "BgmCount", 0 },
        { typeof(GameData), nameof(GameData.HapticOff), "HapticOff", false },
        { typeof(GameData), nameof(GameData.RandomADs), "RandomADs", false },
        { typeof(GameData), nameof(GameData.ReviewCount), "ReviewCount", 0 },
        { typeof(GameData), nameof(GameData.ReviewSuccess), "ReviewSuccess", false },
        { typeof(GameData), nameof(GameData.AutoLogin), "AutoLogin", false },
        { typeof(Data), nameof(Data.VolumeMusic), "VolumeMusic", 1f },
        { typeof(Data), nameof(Data.VolumeEffect), "VolumeEffect", 1f },
    };

    /// <summary>
    /// Reads the default first, while the store is still empty. It then writes to the store and
    /// reads the property, which would expose a cached value, and finally writes the property and
    /// reads the store.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredValues))]
    public void Each_value_reads_its_default_then_goes_through_its_key_both_ways_without_caching(Type owner, string property, string key, object fallback)
    {
        using var host = NewHost();
        var store = host.Settings;
        var prop = owner.GetProperty(property, BindingFlags.Public | BindingFlags.Static)!;

        Assert.Equal(fallback, prop.GetValue(null));

        switch (fallback)
        {
            case int:
                store.SetInt(key, 41);
                Assert.Equal(41, prop.GetValue(null));
                prop.SetValue(null, -7);
                // The fallback 999 differs from the value written, so a property that wrote under
                // another key, or not at all, would be noticed. The same holds for the other
                // branches.
                Assert.Equal(-7, store.GetInt(key, 999));
                break;
            case float:
                store.SetFloat(key, 0.25f);
                Assert.Equal(0.25f, prop.GetValue(null));
                prop.SetValue(null, 1.5f);
                Assert.Equal(1.5f, store.GetFloat(key, 999f));
                break;
            case string:
                store.SetString(key, "Mira");
                Assert.Equal("Mira", prop.GetValue(null));
                prop.SetValue(null, "kr");
                Assert.Equal("kr", store.GetString(key, "?"));
                break;
            case bool:
                store.SetInt(key, 1);
                Assert.Equal(true, prop.GetValue(null));
                // A stored 2 reads as false, so the rule is "equal to 1", not "other than 0".
                // Writing false stores a 0 and does not remove the key, or the last read would
                // give 999.
                store.SetInt(key, 2);
                Assert.Equal(false, prop.GetValue(null));
                prop.SetValue(null, true);
                Assert.Equal(1, store.GetInt(key, 999));
                prop.SetValue(null, false);
                Assert.Equal(0, store.GetInt(key, 999));
                break;
        }
    }

    /// <summary>
    /// Writes through each name and reads through the other, in both directions, so a separate copy
    /// behind either name would show.
    /// </summary>
    [Fact]
    public void Turn_and_score_are_one_stored_value_under_two_names()
    {
        using var host = NewHost();

        GameData.Turn = 37;
        GameData.Save_Score = 900;
        Assert.Equal(37, GameData.Save_Turn);
        Assert.Equal(900, GameData.Score);

        GameData.Save_Turn = 5;
        GameData.Score = 12;
        Assert.Equal(5, GameData.Turn);
        Assert.Equal(12, GameData.Save_Score);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_boolean_reads_true_only_for_one(int stored, bool expected)
    {
        using var host = NewHost();
        host.Settings.SetInt("Flag", stored);

        Assert.Equal(expected, PlayerPrefs2.GetBool("Flag"));
    }

    /// <summary>
    /// The float 1 is not converted to the integer 1, so a flag stored with the wrong type reads as
    /// unset. A missing key gives the same result.
    /// </summary>
    [Fact]
    public void A_boolean_kept_as_a_float_or_missing_reads_false()
    {
        using var host = NewHost();
        host.Settings.SetFloat("Flag", 1f);

        Assert.False(PlayerPrefs2.GetBool("Flag"));
        Assert.False(PlayerPrefs2.GetBool("Missing"));
    }

    /// <summary>
    /// The values follow level + 2500 · level · (level - 1): level 3 needs 3 + 2500 · 3 · 2 =
    /// 15003. Level 927 gives 2,146,005,927, the last result that fits in a 32-bit integer.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 5002f)]
    [InlineData(3, 15003f)]
    [InlineData(4, 30004f)]
    [InlineData(5, 50005f)]
    [InlineData(10, 225010f)]
    [InlineData(927, 2146005927f)]
    public void Experience_needed_follows_the_level_curve(int level, float expected)
    {
        using var host = NewHost();
        GameData.PlayerLevel = level;

        Assert.Equal(expected, GameData.PlayerMaxExp);
    }

    /// <summary>
    /// Level 928 needs 2,150,640,928, just past the 32-bit limit of 2,147,483,647, so the
    /// multiplication must not be done in int.
    /// </summary>
    [Fact]
    public void Past_level_927_the_curve_goes_on_instead_of_wrapping_negative()
    {
        using var host = NewHost();
        GameData.PlayerLevel = 927;
        var last32Bit = GameData.PlayerMaxExp;

        GameData.PlayerLevel = 928;
        var next = GameData.PlayerMaxExp;

        // 928 + 500·928·4635 is past int.MaxValue; wrapped it would be -2,144,326,368.
        Assert.Equal((float)(928 + (2500.0 * 928 * 927)), next);
        Assert.True(next > last32Bit);

        // At the highest level the product is about 1.15 · 10^22, which overflows a 64-bit integer
        // as well but is far inside the range of a float.
        GameData.PlayerLevel = int.MaxValue;
        Assert.True(GameData.PlayerMaxExp > next);
    }

    /// <summary>
    /// At level 1 the product in the curve is zero, which leaves 1 + 0 = 1, so a single point fills
    /// the level.
    /// </summary>
    [Fact]
    public void A_fresh_store_starts_at_level_one_with_the_first_point_completing_it()
    {
        using var host = NewHost();

        Assert.Equal(1, GameData.PlayerLevel);
        Assert.Equal(0f, GameData.PlayerExp);
        Assert.Equal(1f, GameData.PlayerMaxExp);
    }

    /// <summary>
    /// Every counter starts and grows by a different number, so swapped arguments would give a
    /// wrong sum. The highest combo is added up like the others, 9 + 7 = 16, and not kept as a
    /// maximum.
    /// </summary>
    [Fact]
    public void SaveData_adds_each_game_counter_to_its_lifetime_counter()
    {
        using var host = NewHost();
        GameData.CountPlay = 10;
        GameData.CountBreakBricks = 500;
        GameData.CountAllClear = 4;
        GameData.CountLuckyBonus = 5;
        GameData.CountHighestCombo = 9;

        GameData.SaveData(countPlay: 1, countBreakeBrick: 40, countAllClear: 2, countLuckyBonus: 3, countHighestCombo: 7);

        Assert.Equal(
            [11, 540, 6, 8, 16],
            new[] { GameData.CountPlay, GameData.CountBreakBricks, GameData.CountAllClear, GameData.CountLuckyBonus, GameData.CountHighestCombo });
    }

    /// <summary>
    /// The handler reads Coin back instead of being given a value, so seeing 1250 proves that the
    /// store was written before the hook ran. The single entry shows that neither the earlier coin
    /// write nor the gem write called it.
    /// </summary>
    [Fact]
    public void A_coin_write_refreshes_the_display_after_storing_and_a_gem_write_does_not()
    {
        using var host = NewHost();
        var shown = new List<int>();
        GameData.Coin = 3; // nothing connected: stored, nothing to refresh
        GameData.CoinDisplayRefresh += () => shown.Add(GameData.Coin);

        GameData.Coin = 1250;
        GameData.Gem = 40;

        Assert.Equal([1250], shown);
        Assert.Equal(40, GameData.Gem);
    }

    /// <summary>
    /// The hook and the link are static and would otherwise outlive the host that was running when
    /// they were set. The coin write under the second host must not reach the first host's handler.
    /// </summary>
    [Fact]
    public void Static_hooks_and_links_start_over_with_a_new_host()
    {
        var calls = 0;
        using (NewHost())
        {
            GameData.CoinDisplayRefresh += () => calls++;
            Data.url_app = "https://elsewhere.example/app";
        }

        using var host = NewHost();
        GameData.Coin = 1;

        Assert.Equal(0, calls);
        Assert.Equal(Data.DefaultUrlApp, Data.url_app);
    }

    /// <summary>
    /// The codes are the game's own and often differ from the culture's: Hebrew gives iw, Japanese
    /// jp, Ukrainian uk. Case matters too: English gives lowercase us, while a language without a
    /// code, such as Swahili, falls back to uppercase US. Chinese with a region or script also
    /// gives US; only plain zh gives zh. The empty name is the invariant culture and gives un.
    /// </summary>
    [Theory]
    [InlineData("en-US", "us")]
    [InlineData("en-GB", "us")]
    [InlineData("zh", "zh")]
    [InlineData("zh-CN", "US")]
    [InlineData("zh-Hans", "US")]
    [InlineData("zh-TW", "US")]
    [InlineData("zh-Hant", "US")]
    [InlineData("be-BY", "by")]
    [InlineData("he-IL", "iw")]
    [InlineData("id-ID", "in")]
    [InlineData("ja-JP", "jp")]
    [InlineData("ko-KR", "kr")]
    [InlineData("nb-NO", "no")]
    [InlineData("nn-NO", "no")]
    [InlineData("hr-HR", "sh")]
    [InlineData("sr-Latn-RS", "sh")]
    [InlineData("de-DE", "de")]
    [InlineData("pt-BR", "pt")]
    [InlineData("uk-UA", "uk")]
    [InlineData("fo-FO", "fo")]
    [InlineData("sw-KE", "US")]
    [InlineData("", "un")]
    public void The_system_language_maps_to_its_code(string culture, string expected)
    {
        Assert.Equal(expected, Data.GetSystemLanguageLetter(CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void The_system_language_is_the_desktop_ui_culture()
    {
        // The UI culture is ambient state that later code on this thread would see, so it is saved
        // here and restored in the finally block even when the assertion fails.
        var saved = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("ko-KR");
            Assert.Equal("kr", Data.GetSystemLanguageLetter());
        }
        finally
        {
            CultureInfo.CurrentUICulture = saved;
        }
    }
}
