/*
 * Plays through the red-packet screens of the wallet: the offer, the paid packet, the balance, the
 * flying cash and the debug panel. Each test builds a CashFixture, mostly sets the balance first
 * because it decides whether opening is free or needs a video, and then calls the handlers the
 * buttons would call. Frames are stepped in between so that screens and videos can react. Results
 * are read from the screens' active state, the wallet's counters, the toasts and the log.
 */
using lum;
using Zenith.Engine.Input;
using Zenith.Engine.Logging;
using Zenith.Game.Desktop;

namespace Zenith.Game.Tests.Cash;

public class CashScreenTests
{
    [Theory]
    // steps: o offer, c close the offered packet, p open it (free below 66.6), u the HUD's red-packet button
    [InlineData("o", 0, true, 0, 0)]
    [InlineData("oc", 1, false, 0, 1)]
    [InlineData("oco", 2, false, 0, 2)]          // while one is stored, an offer is stored straight away
    [InlineData("ocoou", 3, true, 0, 3)]
    [InlineData("ocoup", 0, false, 1, 2)]       // opening pays one packet and drops the stored ones
    [InlineData("op", 0, false, 1, 0)]
    [InlineData("oo", 0, true, 0, 0)]            // a second offer does not stack a second screen
    public void Packets_are_offered_stored_and_opened(string steps, int stored, bool offerShown, int opened, int closed)
    {
        using var cash = new CashFixture();
        var wallet = cash.Wallet;
        // Below 66.6 opening is free, so no video gets in the way of the step sequences.
        wallet.SetCash(10f);
        var openedCount = 0;
        var closedCount = 0;
        wallet.OnOpenCashOpen += () => openedCount++;
        // An offer that is stored straight away counts as closed too: "oco" has one close by hand
        // and one stored offer, which gives 2.
        wallet.OnOpenCashClose += () => closedCount++;
        var screen = wallet.ui_CashOpen!;

        foreach (var step in steps)
        {
            switch (step)
            {
                case 'o': wallet.OnPopupCashAction(); break;
                case 'c': screen.OnCashClose(); break;
                case 'p': screen.OnCashOpen(); break;
                case 'u': wallet.OpenUICashOpen(); break;
            }

            // Each step gets a frame of its own, so the next handler meets the screens as the last
            // one left them.
            cash.Step();
        }

        // For "ocoup": the first offer is closed (1 stored), the second goes straight to the store
        // (2), u shows the screen, and p pays one packet and clears the store to 0.
        Assert.Equal(stored, wallet.CashNotOpened);
        Assert.Equal(offerShown, screen.SceneObject.ActiveSelf);
        Assert.Equal((opened, closed), (openedCount, closedCount));
        if (opened > 0)
        {
            var got = wallet.ui_CashGot!;
            Assert.True(got.SceneObject.ActiveSelf);
            // One packet of the tier below 20 yuan: 1.00 to 2.00, shown as paid.
            var shown = got.TxtGotCash!.Content;
            Assert.EndsWith("元", shown);
            var amount = float.Parse(shown.TrimEnd('元'), System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(amount, 1f, 2f);
            // The balance is rounded to cents after the addition: a packet of 1.37 takes it from
            // 10 to 11.37.
            Assert.Equal((float)Math.Round(10.0 + amount, 2), CashManager.MyCash);
            // Opening marks this time even here, where the packet was free.
            Assert.NotEqual(0d, wallet.timeLastWatchVideo);
        }
        else
        {
            // Offering, closing and storing leave the balance alone; only opening pays.
            Assert.Equal(10f, CashManager.MyCash);
        }
    }

    public static TheoryData<float, int, int, string, bool, int> OpenCases => new()
    {
        // balance, videos today, daily limit, answer the player sees, paid, videos counted afterwards
        { 66.59f, 50, 50, "paid", true, 50 },                 // free: no video, nothing counted
        { 66.6f, 3, 50, "paid", true, 4 },                    // one video, counted
        { 66.6f, 50, 50, UICashOpen.LimitToast, false, 50 },
        { 66.6f, 49, 50, "paid", true, 50 },
        { 80f, 500, 0, "paid", true, 501 },                   // 0 means no limit
    };

    [Theory]
    [MemberData(nameof(OpenCases))]
    public void Opening_is_free_below_66_6_and_takes_a_video_within_the_day_s_limit(float balance, int videos, int limit, string answer, bool paid, int videosAfter)
    {
        using var cash = new CashFixture();
        var wallet = cash.Wallet;
        wallet.SetCash(balance);
        // The count is static and stands for the videos already watched today. With a limit of 50,
        // a count of 49 still allows one more and ends at 50, while 50 is refused.
        AdvManager.playVideoTimes = videos;
        var screen = wallet.ui_CashOpen!;
        screen.DayPlayVideoMaxCount = limit;
        wallet.OpenUICashOpen();
        cash.Step();

        screen.OnCashOpen();
        cash.Step(10);

        // The three results go together: a payment changes the balance, shows the paid packet and
        // hides the offer, while a refusal leaves the offer on screen.
        Assert.Equal(paid, CashManager.MyCash != balance);
        Assert.Equal(paid, wallet.ui_CashGot!.SceneObject.ActiveSelf);
        Assert.Equal(!paid, screen.SceneObject.ActiveSelf);
        Assert.Equal(videosAfter, AdvManager.playVideoTimes);
        // The answer "paid" is only a label in the table; a toast is looked for when the packet
        // was refused.
        if (!paid)
        {
            Assert.Contains(answer, ContestTests.Toasts(cash));
        }
    }

    [Fact]
    public void A_failed_video_keeps_the_packet_offered_with_a_toast()
    {
        // With NoFill there is no video to show, and 70 is above the free range, so opening must
        // fail.
        using var cash = new CashFixture(ads: new DesktopPlatformSettings { VideoMode = VideoAdMode.NoFill });
        var wallet = cash.Wallet;
        wallet.SetCash(70f);
        wallet.OpenUICashOpen();
        cash.Step();

        wallet.ui_CashOpen!.OnCashOpen();
        // The failure is not reported at once, so frames are stepped until the toast appears, up
        // to 900 of them.
        Assert.True(cash.Host.StepUntil(() => ContestTests.Toasts(cash).Contains(UICashOpen.VideoFailedToast), 900));

        Assert.Equal(70f, CashManager.MyCash);
        Assert.True(wallet.ui_CashOpen.SceneObject.ActiveSelf);
        // The packet survives the failed video: closing the offer now stores it as usual.
        wallet.ui_CashOpen.OnCashClose();
        Assert.Equal(1, wallet.CashNotOpened);
    }

    [Fact]
    public void Closing_the_paid_packet_leads_to_the_wallet_screen_with_the_balance()
    {
        using var cash = new CashFixture();
        var wallet = cash.Wallet;
        wallet.SetCash(3f);
        wallet.OpenUICashOpen();
        cash.Step();
        wallet.ui_CashOpen!.OnCashOpen();
        cash.Step();

        // The wallet screen is reached by closing the paid packet, not by opening it, so this
        // handler carries the player on.
        wallet.ui_CashGot!.OnCloseClick();
        cash.Step();

        Assert.False(wallet.ui_CashGot.SceneObject.ActiveSelf);
        Assert.True(wallet.ui_MyCash!.SceneObject.ActiveSelf);
        Assert.Equal(CashText.WithUnit(CashManager.MyCash), wallet.ui_MyCash.TxtMyCash!.Content);
    }

    [Fact]
    public void A_second_flight_restarts_the_first_and_ends_2_6_seconds_after_it()
    {
        using var cash = new CashFixture();
        var fly = cash.Wallet.ui_CashFly!;

        fly.RunCashFly();
        cash.Host.StepSeconds(1f);
        fly.RunCashFly();
        // The restart sets the scale back to full size at once; the 3 is the number of decimals
        // compared.
        Assert.Equal(1f, fly.ui_FlyCash!.LocalScale.X, 3);
        cash.Host.StepSeconds(2.5f);
        // Now 3.5 seconds after the first start, when the first flight would have ended, but only
        // 2.5 after the second. The next step makes it 2.65, just past the end.
        Assert.True(fly.SceneObject.ActiveSelf);
        Assert.True(fly.IsFlying);
        cash.Host.StepSeconds(0.15f);
        Assert.False(fly.IsFlying);
        Assert.False(fly.SceneObject.ActiveSelf);
        Assert.Equal(0f, fly.ui_FlyCash.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(300, false)]
    [InlineData(301, true)]
    public void Coming_back_after_more_than_300_seconds_in_the_background_asks_for_a_video(int seconds, bool requested)
    {
        using var cash = new CashFixture();
        var asked = new List<string>();
        // Takes the place of the real sender, so the id of each requested video lands in the list.
        AdvManager.VideoDotSender = asked.Add;
        using var log = CaptureLogSink.Attach();

        // Back from a pause that never started: nothing.
        cash.Host.SetPaused(false);
        cash.Step();
        // A pause time of 0 means that no pause has been recorded, so this resume has nothing to
        // measure from.
        Assert.Equal(0L, cash.Wallet.pauseTime);

        cash.Host.SetPaused(true);
        var paused = cash.Wallet.pauseTime;
        Assert.Equal(FuncUtil.GetTimeStamp(true), paused);
        // Only the calendar clock moves and no frames run: the absence is measured between two
        // clock readings. Exactly 300 seconds is not enough, 301 is.
        cash.Clock.Advance(TimeSpan.FromSeconds(seconds));
        cash.Host.SetPaused(false);
        cash.Step(5);

        var videos = log.Entries.Count(e => e.Message.StartsWith("OnVideoCallback", StringComparison.Ordinal));
        Assert.Equal(requested ? 1 : 0, videos);
        Assert.Equal(requested ? [LUM_CONST.screenMid] : [], asked);
        // Coming back does not clear the pause time; it keeps its value until the next pause.
        Assert.Equal(paused, cash.Wallet.pauseTime);
    }

    [Fact]
    public void The_debug_panel_sets_the_balance_from_its_slider_and_flips_the_switches_for_the_run()
    {
        using var log = CaptureLogSink.Attach();
        using var cash = new CashFixture();
        var test = cash.Host.Objects.FindFirst<UITest>()!;

        // The slider runs from 0 to 1 and is taken as hundredths of 100 yuan: 0.4567 gives 45.67,
        // which goes to the settings store as well as to the label.
        test.OnMyCashChange(0.4567f);
        Assert.Equal(45.67f, cash.StoredCash);
        Assert.Equal("我的红包：45.67", test.MyCash!.Content);
        test.OnMyCashChange(1f);
        Assert.Equal(100f, CashManager.MyCash);
        Assert.Empty(cash.Wallet.otherGrapMeList);

        // Both switches work inverted: true turns videos off, and false makes the shop free.
        test.VideoChange(true);
        test.FreeShopChange(false);
        Assert.Equal((false, true), (LUM_CONST.VIDEO_OPEN, LUM_CONST.IS_FREE_SHOP));
        Assert.Equal(("视频:关", "商店:免费"), (test.TxtVieo!.Content, test.TxtFree!.Content));

        // With nothing stored the button only writes a log line; with a count of 1 the same call
        // shows the offer.
        test.OnOpenCashOpen();
        Assert.Contains(log.Entries, e => e.Message == UITest.NoStoredPacketLog);
        Assert.False(cash.Wallet.ui_CashOpen!.SceneObject.ActiveSelf);
        cash.Wallet.CashToOpenCount = 1;
        test.OnOpenCashOpen();
        Assert.True(cash.Wallet.ui_CashOpen.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void F9_opens_the_debug_panel_only_when_debugging_is_on(bool enabled, bool opens)
    {
        using var cash = new CashFixture();
        // The setting changes after the scene is already running, so the flag has to be read at
        // the key press and not at start-up.
        LaunchSettings.Use(new LaunchSettings { Debug = enabled });
        var test = cash.Host.Objects.FindFirst<UITest>()!;

        cash.Host.PressKey(Key.F9);
        Assert.Equal(opens, test.panel!.ActiveSelf);
        // A second press closes an open panel; with debugging off the panel simply stays closed.
        cash.Host.PressKey(Key.F9);
        Assert.False(test.panel.ActiveSelf);
    }
}
