/*
 * Checks the overlay that PlayManager keeps as commonUI: toasts, the coin counter, the input lock
 * and the screen fade. The tests call the overlay or the game data directly, step the host, and
 * then read positions, texts and colours. Values that must change within the call itself are read
 * before any frame is stepped. World rectangles are read only after UpdateLayout, since they
 * depend on the layout being current.
 */
using System.Globalization;
using lum;
using Zenith.Engine.Timing;
using Zenith.Engine.UI;

namespace Zenith.Game.Tests.Flow;

public class OverlayTests
{
    [Fact]
    public void A_second_toast_replaces_the_first_at_once_and_stays_its_full_time_even_while_paused()
    {
        using var f = new FlowFixture();
        f.Open(Data.scene_home);
        var overlay = PlayManager.Instance!.commonUI!;
        var toast = overlay.toast!;
        // With scaled time stopped, the toast can only move and expire if it runs on unscaled
        // time.
        Time.TimeScale = 0f;

        overlay.SetToast("first", 1.5f);
        f.Host.StepSeconds(1f);
        Assert.Equal(0f, toast.AnchoredPosition.Y, 1);

        // The first toast is 1 s into its 1.5 s here, so its own end would fall 0.5 s into the
        // second. Still resting at 0 after 1.45 s proves that the old timer no longer hides the
        // new message.
        overlay.SetToast("second", 1.5f);
        // Compared exactly and before a frame runs: SetToast itself puts the toast back at its
        // hidden place, and the slide in starts over.
        Assert.Equal(CommonUI.ToastHiddenY, toast.AnchoredPosition.Y);
        Assert.Equal("second", overlay.textToast!.Content);
        f.Host.StepSeconds(1.45f);
        Assert.Equal(0f, toast.AnchoredPosition.Y, 1);
        // This makes 1.85 s since the second call, which covers its 1.5 s and the slide out.
        f.Host.StepSeconds(0.4f);
        Assert.Equal(CommonUI.ToastHiddenY, toast.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Toasts_grow_with_their_message_and_rest_clear_of_the_home_screens_controls()
    {
        using var f = new FlowFixture();
        f.Open(Data.scene_home);
        // The coin counter is switched on because it is one of the controls the toasts must stay
        // clear of.
        PlayManager.Instance!.commonUI!._CoinGem!.SceneObject.SetActive(true);
        const string longText = "Sharing to chat apps works on phones only, so this message takes more than one line";
        PlayManager.Instance.commonUI.SetToast("Not enough coin.", 1.5f);
        UIManager.Instance!.ShowToast(longText);
        // Long enough for both toasts to reach their resting place, yet inside the 1.5 s of the
        // overlay's toast. Measured earlier, they would still be sliding.
        f.Host.StepSeconds(1.05f);
        f.Host.UI.UpdateLayout();

        var overlayToast = PlayManager.Instance.commonUI.toast!;
        var serviceToast = (RectTransform)UIManager.Instance.Transform.Children.Single(c => c.SceneObject.Name == "Toast");
        var overlayText = PlayManager.Instance.commonUI.textToast!;
        var serviceText = serviceToast.Find("Text")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal(longText, serviceText.Content);

        foreach (var text in new[] { overlayText, serviceText })
        {
            // The pill holds its message: no line runs past its sides or out of its foot.
            var room = text.RectTransform.Rect;
            // Half a unit is allowed for rounding in the text measurement.
            Assert.True(text.Layout.Width <= room.Width + 0.5f, $"'{text.Content}' is {text.Layout.Width} wide in {room.Width}");
            Assert.True(text.PreferredHeight <= room.Height + 0.5f, $"'{text.Content}' is {text.PreferredHeight} tall in {room.Height}");
        }

        // Guards the test itself: if the long message fitted on one line, the wrapping and the
        // height check would go untried.
        Assert.True(serviceText.Layout.Lines.Count > 1);
        Assert.True(overlayToast.Rect.Width < serviceToast.Rect.Width);

        UIRect[] controls =
        [
            Rect("BtnPlay"),
            Rect("BtnSettings"),
            Rect("MyInfo"),
            PlayManager.Instance.commonUI._CoinGem.rectCoin!.WorldRect,
        ];
        foreach (var toast in new[] { overlayToast, serviceToast })
        {
            var at = toast.WorldRect;
            Assert.All(controls, c => Assert.False(Overlap(at, c), $"a toast at {at} covers a control at {c}"));
        }
    }

    /// <summary>
    /// Looks the object up in the current host, so a fixture must be alive with its scene open. A
    /// name that is not found ends the test with a null reference.
    /// </summary>
    private static UIRect Rect(string name) => ((RectTransform)Zenith.Engine.Hosting.Host.Current.Objects.FindByName(name)!.Transform).WorldRect;

    /// <summary>
    /// Two boxes overlap only if their spans cross on both axes. The comparisons are strict, so
    /// boxes that merely touch do not count: with a.XMax and b.XMin both 100, 100 &lt; 100 is
    /// false.
    /// </summary>
    private static bool Overlap(UIRect a, UIRect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    [Fact]
    public void A_coin_count_up_shows_every_frame_from_total_minus_value_to_total_with_separators()
    {
        var previous = CultureInfo.CurrentCulture;
        // The separator comes from the current culture, so it is fixed to get "1,000" on any
        // machine, and restored in the finally block.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            using var f = new FlowFixture(beforeScenes: host => host.Settings.SetInt("Coin", 1000));
            f.Open(Data.scene_home);
            // Home shows the counters from the frame after its start.
            f.Host.Step();
            var display = PlayManager.Instance!.commonUI!._CoinGem!;
            var shown = new List<string>();

            // SetCoin does not add to the total. The 1000 in the store already includes the 250,
            // so the display counts from 1000 - 250 = 750 up to 1000.
            display.SetCoin(250);
            // Taken before any frame, so index 0 is the starting value and index n is the text
            // after n frames.
            shown.Add(display.textCoin!.Content);
            for (var i = 0; i < 40; i++)
            {
                f.Host.Step();
                shown.Add(display.textCoin.Content);
            }

            var values = shown.Select(s => int.Parse(s, NumberStyles.AllowThousands, CultureInfo.GetCultureInfo("en-US"))).ToList();
            Assert.Equal("750", shown[0]);
            Assert.Equal("1,000", shown[^1]);
            Assert.All(values, v => Assert.InRange(v, 750, 1000));
            // A list equal to its sorted self never goes down; repeated values are allowed.
            Assert.Equal(values.Order(), values);
            var framesToTotal = values.IndexOf(1000);
            // The index of the first 1000 is the number of frames needed: about 30, or half a
            // second at 60 a second.
            Assert.InRange(framesToTotal, 29, 31);
            // More than 25 different values in about 30 frames rules out a counter that jumps in a
            // few large steps.
            Assert.True(values.Take(framesToTotal).Distinct().Count() > 25, "the counter moves every frame");
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_coin_write_refreshes_the_display_at_once()
    {
        using var f = new FlowFixture();
        f.Open(Data.scene_home);
        var display = PlayManager.Instance!.commonUI!._CoinGem!;

        GameData.Coin = 4321;

        // No frame is stepped after the write, so the setter must refresh the text itself, and
        // with the full amount instead of a count up.
        Assert.Equal(Utility.ChangeThousandsSeparator(4321), display.textCoin!.Content);
    }

    [Fact]
    public void The_input_lock_switches_the_overlays_event_system()
    {
        using var f = new FlowFixture();
        f.Open(Data.scene_home);
        var manager = PlayManager.Instance!;

        manager.IsTouch = false;
        f.Host.Step();
        Assert.False(f.Host.UI.IsActive);

        manager.IsTouch = true;
        f.Host.Step();
        Assert.True(f.Host.UI.IsActive);
    }

    [Theory]
    [InlineData(true, 50f)]
    [InlineData(false, -50f)]
    public void The_counters_dock_fifty_units_from_either_edge_at_a_width_of_151(bool left, float inset)
    {
        using var f = new FlowFixture();
        f.Open(Data.scene_home);
        var display = PlayManager.Instance!.commonUI!._CoinGem!;

        if (left)
        {
            display.ShowLeft();
        }
        else
        {
            display.ShowRight();
        }

        f.Host.UI.UpdateLayout();
        var rect = display.rectCoin!;
        var parent = (Zenith.Engine.UI.RectTransform)rect.Parent!;
        Assert.Equal(151f, rect.Size.X, 2);
        // The gap is measured between edges of the same side, hence the signs: a right edge at 670
        // in a parent ending at 720 gives 670 - 720 = -50, which is 50 units inside.
        var edgeGap = left ? rect.WorldRect.XMin - parent.WorldRect.XMin : rect.WorldRect.XMax - parent.WorldRect.XMax;
        Assert.Equal(inset, edgeGap, 2);
    }

    [Fact]
    public void A_splash_start_fades_the_screen_in_once_the_overlay_starts()
    {
        using var f = new FlowFixture();
        f.Open(Data.scene_home);
        var manager = PlayManager.Instance!;
        var overlay = manager.commonUI!;

        manager.isFade = true;
        // A duration of zero covers the screen within the call, so the cover is checked without
        // stepping a frame.
        overlay.FadeOut(0f);
        Assert.True(overlay.fade!.SceneObject.ActiveSelf);
        overlay.FadeIn(0.25f);
        // 0.3 s outlasts the 0.25 s fade. The cover must then be switched off as well as
        // transparent.
        f.Host.StepSeconds(0.3f);

        Assert.False(overlay.fade.SceneObject.ActiveSelf);
        Assert.Equal(0f, overlay.fade.Color.A, 3);
    }
}
