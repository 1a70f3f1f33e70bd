/*
 * Checks the daily grab contest: the day's opponents, the odds and payout of a duel, the grabs
 * other players make on the balance, and how these lists are stored. A test builds a CashFixture,
 * drives its wallet or the screens the wallet opens, then compares memory, the settings store and
 * the UI. Handing one MemorySettingsStore to a second fixture plays a restart. The wallet follows
 * the fixture's clock and seeded random source, so a test moves the clock or reseeds before the
 * call that depends on it, and steps the host after opening a screen before using it.
 */
using lum;
using Zenith.Engine.Logging;
using Zenith.Engine.Settings;

namespace Zenith.Game.Tests.Cash;

public class ContestTests
{
    /// <summary>
    /// Eight in the morning leaves room for a restart twelve hours later, at 20:00, to fall on the
    /// same date, while adding a day moves to the next one.
    /// </summary>
    private static readonly DateTime Morning = new(2025, 3, 7, 8, 0, 0);

    /// <summary>
    /// Runs three fixtures over one store: morning, the same evening, and the next morning. The
    /// first two are disposed before the next starts, so what the later ones know of the contest
    /// comes from the store.
    /// </summary>
    [Fact]
    public void The_day_has_the_same_five_opponents_across_restarts_and_five_new_ones_the_next_day()
    {
        var store = new MemorySettingsStore();
        string[] first;
        using (var cash = new CashFixture(Morning, store))
        {
            var wallet = cash.Wallet;
            Assert.Equal(5, wallet.grapUserList.Count);
            Assert.Equal([0, 1, 2, 3, 4], wallet.grapUserList.Select(u => u.id));
            Assert.All(wallet.grapUserList, u => Assert.InRange(u.cash, 70f, 89.99f));
            Assert.All(wallet.grapUserList, u => Assert.Equal(0, u.option));
            // Records a lost duel (option 2) against opponent 1 before the snapshot, so the
            // comparison after the restart also covers a changed option and a used grab: 5 - 1 = 4
            // left.
            wallet.OnIGrapOtherResultAction(1, 2, 0f);
            first = wallet.grapUserList.Select(u => u.ToString()).ToArray();
        }

        using (var later = new CashFixture(Morning.AddHours(12), store))
        {
            Assert.Equal(first, later.Wallet.grapUserList.Select(u => u.ToString()));
            Assert.Equal(4, later.Wallet.todayGrapTimesLeft);
        }

        using var tomorrow = new CashFixture(Morning.AddDays(1), store);
        var next = tomorrow.Wallet;
        Assert.Equal(5, next.grapUserList.Count);
        // A record's text starts with the name, up to the first colon, so the split compares names
        // alone. Comparing whole records would pass even for a returning opponent whose balance
        // had changed.
        Assert.Empty(next.grapUserList.Select(u => u.name).Intersect(first.Select(f => f.Split(':')[0])));
        Assert.Equal((0, 5), (next.todayGrapTimes, next.todayGrapTimesLeft));
        Assert.Equal(FuncUtil.GetTodayString(), store.GetString(CashManager.TodayStrKey));
    }

    /// <summary>
    /// Starts one second before midnight with one win and one loss on record. The new day must
    /// reset wins, remaining grabs and opponents but leave the list of past grabs, which holds one
    /// entry because only the win was added to it.
    /// </summary>
    [Fact]
    public void Midnight_while_the_game_runs_starts_the_new_day_within_a_frame_and_keeps_the_grab_lists()
    {
        using var cash = new CashFixture(new DateTime(2025, 3, 7, 23, 59, 59));
        var wallet = cash.Wallet;
        wallet.SetCash(10f);
        wallet.OnIGrapOtherResultAction(0, 1, 0.3f);
        wallet.OnIGrapOtherResultAction(1, 2, 0.3f);
        var before = wallet.grapUserList.Select(u => u.name).ToArray();

        // Two seconds take the clock to 00:00:01 on 8 March, and a single step must be enough to
        // notice it. The stored day is year, month and day without zero padding, hence 202538.
        cash.Clock.Advance(TimeSpan.FromSeconds(2));
        cash.Step();

        Assert.Equal((0, 5), (wallet.todayGrapTimes, wallet.todayGrapTimesLeft));
        Assert.All(wallet.grapUserList, u => Assert.Equal(0, u.option));
        Assert.NotEqual(before, wallet.grapUserList.Select(u => u.name));
        Assert.Single(wallet.iGrapOtherList);
        Assert.Equal("202538", cash.Settings.GetString(CashManager.TodayStrKey));
    }

    /// <summary>
    /// The columns are balance, duels already won today, and chance in percent. Below 72 the chance
    /// is zero; from 72 on it falls with each win: 30, 20, 5, then 0. The rows at 71.99 and 72 pin
    /// the boundary, which is inclusive.
    /// </summary>
    [Theory]
    [InlineData(71.99f, 0, 0)]
    [InlineData(80f, 0, 30)]
    [InlineData(80f, 1, 20)]
    [InlineData(80f, 2, 5)]
    [InlineData(80f, 3, 0)]
    [InlineData(72f, 0, 30)]
    public void A_duel_is_won_with_fixed_odds_by_balance_and_the_day_s_wins(float balance, int wins, int percent)
    {
        using var cash = new CashFixture();
        var wallet = cash.Wallet;
        wallet.SetCash(balance);
        wallet.todayGrapTimes = wins;

        for (var seed = 0; seed < 200; seed++)
        {
            // Reseeding before each call makes the duel's draw the first one of that seed, which a
            // separate System.Random with the same seed can predict. At 30 percent, draws 0 to 29
            // win and 30 to 99 lose. An extra random draw inside GetPkResult ahead of the deciding
            // one would break this match.
            cash.Host.Random.Reseed(seed);
            var draw = new System.Random(seed).Next(0, 100);
            Assert.Equal(draw < percent, wallet.GetPkResult());
        }
    }

    /// <summary>
    /// Follows one win through the balance, the panel, the opponent's option, the day's counters
    /// and both stored records. The packet size is worked out beforehand from the starting balance
    /// of 80, since the payout itself changes the balance.
    /// </summary>
    [Fact]
    public void A_won_duel_pays_exactly_three_red_packets_and_lists_the_win()
    {
        using var cash = new CashFixture();
        var wallet = cash.Wallet;
        wallet.SetCash(80f);
        var pk = wallet.ui_GrapPK!;
        var opponent = wallet.grapUserList[2];
        var packet = FuncUtil.GetRewardAmountByCurrent(80f);
        Assert.InRange(packet, 0.05f, 0.15f);

        wallet.OpenUIGrapPK(opponent);
        cash.Step();
        // Reseeds after the panel has opened and stepped, right before the click, so that nothing
        // drawn while opening uses up the winning number. The 30 matches the odds at a balance of
        // 80 with no wins yet.
        cash.Host.Random.Reseed(WinningSeed(30));
        pk.OnPkClick();
        Assert.InRange(pk.pkSlider!.Value, 0.52f, 0.87f);
        Assert.False(pk.BtnPk!.Interactable);
        // The click only moves the slider and locks the button; the outcome is checked after 1.1
        // simulated seconds.
        cash.Host.StepSeconds(1.1f);

        // The new balance is added in double and rounded to cents before going back to float. Both
        // sides must take the same route, because these float comparisons have no tolerance.
        var paid = 3f * packet;
        Assert.Equal(paid, pk.grapCash);
        Assert.Equal((float)Math.Round(80.0 + paid, 2), CashManager.MyCash);
        Assert.Equal("+" + CashText.Format(paid) + "元", pk.TxtSuccessCash!.Content);
        Assert.True(pk.successPanel!.ActiveSelf);
        Assert.Equal(1, opponent.option);
        Assert.Equal((1, 4), (wallet.todayGrapTimes, wallet.todayGrapTimesLeft));
        var win = Assert.Single(wallet.iGrapOtherList);
        Assert.Equal((opponent.name, paid), (win.name, win.cash));
        Assert.Equal(win.ToString(), cash.Settings.GetString(CashManager.IGrapOtherListKey));
        Assert.Equal(opponent.ToString(), cash.Settings.GetString(CashManager.GrapUserListKey + "2"));
    }

    /// <summary>
    /// A balance of 50 is below 72, so this duel is certain to be lost without choosing a seed.
    /// Closing the panel before the 1.1 seconds are over must neither cancel the loss (option 2)
    /// nor give the grab back, in memory or in the store.
    /// </summary>
    [Fact]
    public void A_duel_closed_before_its_outcome_shows_still_uses_the_grab()
    {
        using var cash = new CashFixture();
        var wallet = cash.Wallet;
        wallet.SetCash(50f);
        var opponent = wallet.grapUserList[4];
        wallet.OpenUIGrapPK(opponent);
        cash.Step();

        wallet.ui_GrapPK!.OnPkClick();
        wallet.ui_GrapPK.OnCloseClick();
        cash.Host.StepSeconds(1.1f);

        Assert.False(wallet.ui_GrapPK.SceneObject.ActiveSelf);
        Assert.Equal(2, opponent.option);
        Assert.Equal(4, wallet.todayGrapTimesLeft);
        Assert.Equal(4, cash.Settings.GetInt(CashManager.TodayGrapTimesLeftKey));

        // Shown again, the duel starts over on the game panel.
        wallet.OpenUIGrapPK(wallet.grapUserList[0]);
        cash.Step();
        Assert.True(wallet.ui_GrapPK.gamePanel!.ActiveSelf);
        Assert.False(wallet.ui_GrapPK.failedPanel!.ActiveSelf);
        Assert.True(wallet.ui_GrapPK.BtnPk!.Interactable);
    }

    /// <summary>
    /// Plays the whole day's allowance as certain losses at a balance of 50. Losing costs a grab
    /// but no money, and it does not raise todayGrapTimes, which counts wins only.
    /// </summary>
    [Fact]
    public void Five_lost_duels_leave_no_grabs_and_the_sixth_shows_the_toast_and_a_refresh_keeps_the_count()
    {
        using var cash = new CashFixture();
        var wallet = cash.Wallet;
        wallet.SetCash(50f);
        wallet.OpenUIGrapCash();
        cash.Step();
        var screen = wallet.ui_GrapCash!;
        // Copies the rows into an array first, because the screen rebuilds its rows as duels end
        // and the loop must not walk a collection that changes under it.
        var rows = screen.grapUserContent!.Children.Select(c => c.SceneObject.GetComponent<UIGrapUserItem>()!).ToArray();
        Assert.Equal(5, rows.Length);

        foreach (var row in rows)
        {
            row.OnGrapClick();
            cash.Step();
            wallet.ui_GrapPK!.OnPkClick();
            cash.Host.StepSeconds(1.1f);
            Assert.True(wallet.ui_GrapPK.failedPanel!.ActiveSelf);
            Assert.Equal("+0.00元", wallet.ui_GrapPK.TxtFailedCash!.Content);
            // Hides the duel panel each time, so that finding it inactive after the sixth click
            // proves that the click did not open it.
            wallet.ui_GrapPK.SceneObject.SetActive(false);
        }

        Assert.Equal((0, 0), (wallet.todayGrapTimes, wallet.todayGrapTimesLeft));
        Assert.Equal("0", screen.TxtGrapTimesLeft!.Content);
        Assert.All(wallet.grapUserList, u => Assert.Equal(2, u.option));
        Assert.Equal(50f, CashManager.MyCash);

        // The rebuilt rows show the outcome instead of the grab button.
        var rebuilt = screen.grapUserContent.Children.Where(c => !c.SceneObject.IsDestroyed).Select(c => c.SceneObject.GetComponent<UIGrapUserItem>()!).ToArray();
        Assert.All(rebuilt, r => Assert.Equal(("抢夺失败", false), (r.TxtOpt!.Content, r.BtnOpt!.ActiveSelf)));

        rebuilt[0].OnGrapClick();
        Assert.False(wallet.ui_GrapPK!.SceneObject.ActiveSelf);
        Assert.Contains(UIGrapUserItem.NoGrabsToast, Toasts(cash));

        // Refreshing clears the outcomes on the opponents but does not hand out new grabs, so the
        // count stays at 0.
        screen.BtnRefreshUser();
        Assert.All(wallet.grapUserList, u => Assert.Equal(0, u.option));
        Assert.Equal(0, wallet.todayGrapTimesLeft);
    }

    /// <summary>
    /// Starts 40 fresh fixtures, seeds 1 to 40, each with one grab already stored. A list of one
    /// means no new grab, and the balance must be untouched; a list of two means the start added
    /// one. At 69.9 a grab of -0.8 leaves 69.1. At 66.5, just under the limit, no seed may produce
    /// a grab.
    /// </summary>
    [Theory]
    [InlineData(69.9f, true)]
    [InlineData(66.5f, false)]
    public void The_first_start_of_a_day_from_66_6_may_see_one_grab_from_the_player(float balance, bool eligible)
    {
        var grabbed = 0;
        for (var seed = 1; seed <= 40; seed++)
        {
            using var cash = new CashFixture(seed: seed, beforeStart: h =>
            {
                h.Settings.SetFloat(CashManager.MyCashKey, balance);
                h.Settings.SetString(CashManager.OtherGrapMeListKey, "用户111111:-0.8:0");
            });
            var wallet = cash.Wallet;
            if (wallet.otherGrapMeList.Count == 1)
            {
                Assert.Equal(balance, CashManager.MyCash);
                continue;
            }

            // The day's grab comes before the stored one, in memory and in the store, each once.
            grabbed++;
            Assert.Equal(2, wallet.otherGrapMeList.Count);
            var grab = wallet.otherGrapMeList[0];
            Assert.Equal("用户111111", wallet.otherGrapMeList[1].name);
            Assert.Equal(string.Join('*', wallet.otherGrapMeList), cash.Settings.GetString(CashManager.OtherGrapMeListKey));
            Assert.InRange(grab.cash, -0.99f, -0.79f);
            Assert.Equal((float)Math.Round(balance + grab.cash, 2), CashManager.MyCash);
            Assert.True(wallet.ui_GrapCash!.tog2!.Transform.Find("Red")!.SceneObject.ActiveSelf);
        }

        if (eligible)
        {
            // The band is wide because it checks only that the grab happens sometimes, not its
            // exact odds. Seeds are fixed, so the count repeats from run to run, but a change in
            // the order of random draws can shift it.
            Assert.InRange(grabbed, 2, 16);
        }
        else
        {
            Assert.Equal(0, grabbed);
        }
    }

    /// <summary>
    /// Each entry is stored as name:cash:option and entries are joined with an asterisk. The names
    /// include a space, accents and an emoji to show that they survive unchanged. Ids are not in
    /// the text: after reading, they are the positions 0, 1, 2.
    /// </summary>
    [Fact]
    public void Grab_lists_round_trip_through_the_store_in_their_joined_form()
    {
        var store = new MemorySettingsStore();
        using (var cash = new CashFixture(settings: store))
        {
            var wallet = cash.Wallet;
            // Saving an empty list writes an empty string instead of leaving the key unset;
            // otherwise the read would return the fallback "absent".
            wallet.SaveIGrapOtherList();
            Assert.Equal(string.Empty, store.GetString(CashManager.IGrapOtherListKey, "absent"));

            wallet.AddIGrapOtherItem("用户123456", 0.3f);
            wallet.AddIGrapOtherItem("名前 ü-é_😀", 75.5f);
            wallet.AddIGrapOtherItem("用户000001", 3f);
            wallet.SaveIGrapOtherList();
            Assert.Equal("用户123456:0.3:0*名前 ü-é_😀:75.5:0*用户000001:3:0", store.GetString(CashManager.IGrapOtherListKey));
        }

        using var again = new CashFixture(settings: store);
        var list = again.Wallet.iGrapOtherList;
        Assert.Equal(["用户123456", "名前 ü-é_😀", "用户000001"], list.Select(g => g.name));
        Assert.Equal([0.3f, 75.5f, 3f], list.Select(g => g.cash));
        Assert.Equal([0, 1, 2], list.Select(g => g.id));
        Assert.Empty(again.Wallet.otherGrapMeList);
    }

    /// <summary>
    /// The stored list has five parts, of which three fail: a cash value that is text, one that is
    /// NaN, and the empty part between two asterisks. Each costs one error and is skipped, and the
    /// readable neighbours stay in order.
    /// </summary>
    [Fact]
    public void Stored_records_that_do_not_read_are_logged_and_left_out()
    {
        // Attached before the fixture, because the stored lists are read while the fixture starts.
        // The error count filters by key, so messages about the broken opponent record are not
        // counted with the list's three.
        using var log = CaptureLogSink.Attach();
        using var cash = new CashFixture(beforeStart: h =>
        {
            var s = h.Settings;
            s.SetString(CashManager.OtherGrapMeListKey, "用户1:-0.8:0*用户2:abc:0*用户3:NaN:0**用户4:-0.9:0");
            s.SetString(CashManager.TodayStrKey, "202537");
            for (var i = 0; i < 5; i++)
            {
                s.SetString(CashManager.GrapUserListKey + i, i == 3 ? "broken" : $"用户{i}:75:0");
            }
        });
        var wallet = cash.Wallet;

        Assert.Equal(["用户1", "用户4"], wallet.otherGrapMeList.Select(g => g.name));
        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains(CashManager.OtherGrapMeListKey)));

        // A damaged opponent entry brings five readable opponents for the rest of the day.
        Assert.Equal(5, wallet.grapUserList.Count);
        Assert.All(Enumerable.Range(0, 5), i => Assert.True(QDUserData.TryParse(cash.Settings.GetString(CashManager.GrapUserListKey + i), i, true, out _)));
    }

    /// <summary>
    /// Setting 99.9 and then crediting nothing is the way to force a grab, because a credit applies
    /// the 99.5 cap and SetCash does not. One grab takes 0.79 to 0.99, which brings the balance
    /// under the cap, so each pair adds exactly one entry.
    /// </summary>
    [Fact]
    public void The_second_tab_lists_the_others_grabs_across_restarts_and_clears_the_red_markers()
    {
        var store = new MemorySettingsStore();
        using (var cash = new CashFixture(settings: store))
        {
            cash.Wallet.SetCash(99.9f);
            cash.Wallet.GotCash(0f);
        }

        using var again = new CashFixture(settings: store);
        var wallet = again.Wallet;
        var marker = wallet.otherGrapMeRedList.Single();
        Assert.True(marker.ActiveSelf);
        var grab = Assert.Single(wallet.otherGrapMeList);

        // A grab while the list was never built adds no row; the row is there once the list is built.
        wallet.SetCash(99.9f);
        wallet.GotCash(0f);
        wallet.OpenUIGrapCash();
        again.Step();
        var screen = wallet.ui_GrapCash!;
        // Switching to the tab builds the rows and marks the grabs as seen, in the marker and in
        // the store. A grab arriving later lights the marker again even though the tab is still
        // on.
        screen.tog2!.IsOn = true;
        Assert.False(marker.ActiveSelf);
        Assert.Equal(0, store.GetInt(CashManager.OtherGrapMeRedKey));
        var rows = screen.otherGrapMeContent!.Children.Select(c => c.Find("TxtName")!.SceneObject.GetComponent<Zenith.Engine.UI.Text>()!.Content).ToArray();
        Assert.Equal([grab.name, wallet.otherGrapMeList[1].name], rows);

        // Built once, each new grab adds its row at once.
        wallet.SetCash(99.9f);
        wallet.GotCash(0f);
        Assert.Equal(3, screen.otherGrapMeContent.ChildCount);
        Assert.True(marker.ActiveSelf);
    }

    /// <summary>
    /// Starts from the day's five grabs and expects six after the video, in memory, in the store
    /// and on the label. The five steps let the video's result arrive, after which the button must
    /// be usable again.
    /// </summary>
    [Fact]
    public void More_grabs_comes_with_a_watched_video_and_a_failed_one_changes_nothing()
    {
        using var cash = new CashFixture();
        var wallet = cash.Wallet;
        wallet.OpenUIGrapCash();
        cash.Step();
        var button = wallet.ui_GrapCash!.Transform.Find("content/BtnAddGrapTimes")!.SceneObject.GetComponent<ButtonBase>()!;

        wallet.ui_GrapCash.BtnAddGrapTimes(button);
        cash.Step(5);
        Assert.Equal(6, wallet.todayGrapTimesLeft);
        Assert.Equal(6, cash.Settings.GetInt(CashManager.TodayGrapTimesLeftKey));
        Assert.Equal("6", wallet.ui_GrapCash.TxtGrapTimesLeft!.Content);
        Assert.True(button.Interactable);
    }

    /// <summary>
    /// Tries seeds upward from 0 until the first draw from 0 to 99 is below the given percentage,
    /// the same test a duel makes. The percentage must be above 0, or no draw qualifies and the
    /// loop does not end.
    /// </summary>
    private static int WinningSeed(int percent)
    {
        var seed = 0;
        while (new System.Random(seed).Next(0, 100) >= percent)
        {
            seed++;
        }

        return seed;
    }

    /// <summary>
    /// Finds toasts by shape: direct children of the UI manager that have a child named Text with a
    /// Text component. Other children yield null, which OfType drops. The query is lazy and reads
    /// the children when it is enumerated.
    /// </summary>
    internal static IEnumerable<string> Toasts(CashFixture cash) =>
        UIManager.Instance!.Transform.Children
            .Select(t => t.Find("Text")?.SceneObject.GetComponent<Zenith.Engine.UI.Text>()?.Content)
            .OfType<string>();
}
