/*
 * Checks the wallet balance: the cap applied to credits, rounding to cents, storage, and the
 * labels that show it. Most cases set a starting balance with SetCash, which stores the value
 * untouched, and then call GotCash, which rounds, applies the cap, stores and refreshes the
 * labels. CashManager.MyCash is read statically, so it reflects the fixture that is currently
 * running.
 */
using lum;
using Zenith.Engine.Logging;
using Zenith.Engine.Settings;
using Zenith.Engine.UI;

namespace Zenith.Game.Tests.Cash;

public class WalletTests
{
    /// <summary>
    /// Reaching 99.5 triggers grabs of 0.79 to 0.99 until the balance is below it. So 99.4 + 0.3 =
    /// 99.7 ends between 98.71 and 98.91 after one grab. For 99.4 + 5 = 104.4, more than 4.9 must
    /// go: five grabs if they are large, seven if small. The last grab starts at 99.5 or more, so a
    /// chain cannot end below 98.51.
    /// </summary>
    public static TheoryData<float, float, float, float, int, int> CapCases => new()
    {
        // start, credit, lowest and highest final balance, fewest and most other-grabs-me events
        { 99.4f, 0.3f, 98.71f, 98.91f, 1, 1 },
        { 99.2f, 0.3f, 98.51f, 98.71f, 1, 1 },   // lands exactly on 99.5
        { 99.0f, 0.3f, 99.3f, 99.3f, 0, 0 },     // stays below
        { 100f, 0f, 99.01f, 99.21f, 1, 1 },      // set above the line, then a credit of nothing
        { 99.4f, 5f, 98.51f, 99.49f, 5, 7 },     // a long chain of events
        { 60f, 45f, 98.51f, 99.49f, 7, 8 },
    };

    [Theory]
    [MemberData(nameof(CapCases))]
    public void A_credit_never_leaves_the_balance_at_or_above_99_5(float start, float credit, float low, float high, int fewest, int most)
    {
        using var cash = new CashFixture();
        var wallet = cash.Wallet;
        var label = Ui("Label");
        wallet.TxtMyCashList = [label];

        wallet.SetCash(start);
        wallet.GotCash(credit);

        Assert.InRange(CashManager.MyCash, low, high);
        Assert.Equal(CashManager.MyCash, cash.StoredCash);
        Assert.Equal(CashText.WithUnit(CashManager.MyCash), label.Content);
        Assert.InRange(wallet.otherGrapMeList.Count, fewest, most);
        Assert.All(wallet.otherGrapMeList, g => Assert.InRange(g.cash, -0.99f, -0.79f));
        Assert.All(wallet.otherGrapMeList, g => Assert.Matches("^用户[0-9]{6}$", g.name));

        // Each event is stored as it happens, and marks the grabs unseen.
        var stored = cash.Settings.GetString(CashManager.OtherGrapMeListKey);
        // Splitting an empty string gives one empty part, not none, so an empty list needs its own
        // case to count as 0.
        Assert.Equal(wallet.otherGrapMeList.Count, stored.Length == 0 ? 0 : stored.Split('*').Length);
        Assert.Equal(wallet.otherGrapMeList.Count > 0 ? 1 : 0, cash.Settings.GetInt(CashManager.OtherGrapMeRedKey));
    }

    /// <summary>
    /// Expected values are compared exactly, so the result must be the float nearest to the cent
    /// value, not merely close to it. For example, 1 + 0.333 = 1.333 becomes 1.33. The last row
    /// shows that a negative credit is subtracted by the same route.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.333f, 1.33f)]
    [InlineData(0.1f, 0.2f, 0.3f)]
    [InlineData(0.7f, 0.1f, 0.8f)]
    [InlineData(33.33f, 33.33f, 66.66f)]
    [InlineData(12.34f, 0.005f, 12.35f)]
    [InlineData(50.07f, 0.01f, 50.08f)]
    [InlineData(5f, -0.87f, 4.13f)]
    public void Credits_round_to_cents_even_when_the_floats_do_not_add_up(float start, float credit, float expected)
    {
        using var cash = new CashFixture();
        cash.Wallet.SetCash(start);

        cash.Wallet.GotCash(credit);

        Assert.Equal(expected, CashManager.MyCash);
        Assert.Equal(expected, cash.StoredCash);
    }

    /// <summary>
    /// 100.123 breaks both rules a credit would enforce, cents and the cap, yet it is stored as it
    /// is, with no grab and no label change.
    /// </summary>
    [Fact]
    public void SetCash_stores_the_value_as_given_without_the_cap_or_the_labels()
    {
        using var cash = new CashFixture();
        var label = Ui("Label");
        label.Content = "before";
        cash.Wallet.TxtMyCashList = [label];

        cash.Wallet.SetCash(100.123f);

        Assert.Equal(100.123f, cash.StoredCash);
        Assert.Empty(cash.Wallet.otherGrapMeList);
        Assert.Equal("before", label.Content);
    }

    /// <summary>
    /// An unreadable balance counts as 0, so the later credit of 1.5 gives exactly 1.5 and replaces
    /// the bad value. The text case shows that a number followed by its unit is not partly read as
    /// 12.5.
    /// </summary>
    [Theory]
    [InlineData("nan")]
    [InlineData("infinity")]
    [InlineData("text")]
    public void A_stored_balance_that_is_not_a_number_is_logged_and_read_as_none(string kind)
    {
        using var log = CaptureLogSink.Attach();
        using var cash = new CashFixture(beforeStart: h =>
        {
            var s = h.Settings;
            switch (kind)
            {
                case "nan": s.SetFloat(CashManager.MyCashKey, float.NaN); break;
                case "infinity": s.SetFloat(CashManager.MyCashKey, float.PositiveInfinity); break;
                default: s.SetString(CashManager.MyCashKey, "12.5元"); break;
            }
        });

        Assert.Equal(0f, CashManager.MyCash);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(CashManager.MyCashKey));
        cash.Wallet.GotCash(1.5f);
        Assert.Equal(1.5f, cash.StoredCash);
    }

    [Fact]
    public void The_balance_survives_a_restart_and_shows_on_the_labels_at_start()
    {
        var store = new MemorySettingsStore();
        using (var first = new CashFixture(settings: store))
        {
            first.Wallet.GotCash(12.5f);
        }

        using var second = new CashFixture(settings: store);
        Assert.Equal(12.5f, CashManager.MyCash);
        // If the wallet has no such screen, the value becomes null and the comparison fails with a
        // clear message instead of throwing.
        Assert.Equal("12.5元", second.Wallet.ui_MyCash is { } screen ? Shown(second, screen) : null);
    }

    /// <summary>
    /// The balance is put in the store before the start, then the home scene is loaded and stepped
    /// so that its label exists. The credit must reach that label without another step: 3 + 9.5 =
    /// 12.5.
    /// </summary>
    [Fact]
    public void The_home_screen_shows_the_balance_and_every_credit_refreshes_it()
    {
        using var cash = new CashFixture(beforeStart: h => h.Settings.SetFloat(CashManager.MyCashKey, 3f));
        cash.Host.Scenes.LoadNow(Data.scene_home);
        cash.Step(3);
        var label = cash.Host.Objects.FindFirst<CtrHome>()!.MyCash!;
        Assert.Equal("3元", label.Content);

        cash.Wallet.GotCash(9.5f);
        Assert.Equal("12.5元", label.Content);
    }

    private static string? Shown(CashFixture cash, UIMyCash screen)
    {
        cash.Wallet.OpenUIMyCash();
        cash.Step();
        return screen.TxtMyCash?.Content;
    }

    private static Text Ui(string name) => new Zenith.Engine.Core.SceneObject(name, new RectTransform()).AddComponent<Text>();
}
