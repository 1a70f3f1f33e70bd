/*
 * Drives UIManager and Loading on a headless host, stepping time by hand so that timed effects are
 * checked just before and just after they fall due. The toast, loading and popup tests open the
 * home scene through FlowFixture and work on the UIManager found there; the last two run on a bare
 * host with only the objects they make. Steps add up within a test, so changing one wait shifts
 * the age of everything checked after it.
 */
using lum;
using Zenith.Engine.Core;
using Zenith.Engine.Logging;
using Zenith.Engine.UI;

namespace Zenith.Game.Tests.Flow;

public class UIManagerTests
{
    /// <summary>
    /// "one" is half a second older than "two". At 1.5 s "one" has reached -150 while "two", at 1.0
    /// s, is still on its way; at 2.1 s "one" is destroyed and "two", at 1.6 s, lives on until its
    /// own 2.1 s.
    /// </summary>
    [Fact]
    public void Toasts_stack_and_each_rises_holds_and_goes_on_its_own()
    {
        using var f = new FlowFixture();
        f.Open(Data.scene_home);
        var ui = UIManager.Instance!;

        ui.ShowToast("one");
        f.Host.StepSeconds(0.5f);
        ui.ShowToast("two");
        var toasts = Toasts(ui);
        Assert.Equal(["one", "two"], toasts.Select(t => t.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!.Content));
        Assert.Equal(-350f, toasts[1].Transform.LocalPosition.Y, 1);

        f.Host.StepSeconds(1.0f);
        Assert.Equal(-150f, toasts[0].Transform.LocalPosition.Y, 1);
        Assert.InRange(toasts[1].Transform.LocalPosition.Y, -300f, -150f);

        f.Host.StepSeconds(0.6f);
        Assert.True(toasts[0].IsDestroyed);
        Assert.False(toasts[1].IsDestroyed);
        f.Host.StepSeconds(0.5f);
        Assert.True(toasts[1].IsDestroyed);
    }

    /// <summary>
    /// The checks fall 5.9 s and 6.1 s after the first add. The second add comes at 2 s, so a timer
    /// restarted by it would keep the overlay until 8 s and fail the test.
    /// </summary>
    [Fact]
    public void A_second_add_makes_no_second_overlay_and_the_first_timer_removes_it_at_six_seconds()
    {
        using var f = new FlowFixture();
        f.Open(Data.scene_home);
        var ui = UIManager.Instance!;

        ui.AddLoading();
        var overlay = ui.ui_loading!;
        f.Host.StepSeconds(2f);
        ui.AddLoading();
        Assert.Same(overlay, ui.ui_loading);
        Assert.Single(f.Host.Objects.FindAll<Loading>());

        f.Host.StepSeconds(3.9f);
        Assert.False(overlay.IsDestroyed);
        f.Host.StepSeconds(0.2f);
        Assert.True(overlay.IsDestroyed);
        // Runs well past 8 s, so a late effect of the second add would show up here.
        f.Host.StepSeconds(7f);
        Assert.Empty(f.Host.Objects.FindAll<Loading>());
    }

    /// <summary>
    /// The early removal does not cancel the timer of the first add. The second overlay appears at
    /// 5 s and is gone by 6.1 s, little more than a second old.
    /// </summary>
    [Fact]
    public void The_first_timer_also_removes_an_overlay_added_after_an_early_removal()
    {
        using var f = new FlowFixture();
        f.Open(Data.scene_home);
        var ui = UIManager.Instance!;

        ui.AddLoading();
        f.Host.StepSeconds(1f);
        ui.RemoveLoading();
        f.Host.StepSeconds(4f);
        ui.AddLoading();
        var second = ui.ui_loading!;
        f.Host.StepSeconds(0.9f);
        Assert.False(second.IsDestroyed);

        f.Host.StepSeconds(0.2f);

        Assert.True(second.IsDestroyed);
        Assert.Null(ui.ui_loading);
    }

    [Fact]
    public void A_popup_opens_from_nothing_and_is_deactivated_only_after_its_close_animation()
    {
        using var f = new FlowFixture();
        f.Open(Data.scene_home);
        var ui = UIManager.Instance!;
        var popup = Zenith.Game.Scenes.Shared.Ui.Fill("Popup", ui.Transform);
        var bg = Zenith.Game.Scenes.Shared.Ui.Image(Zenith.Game.Scenes.Shared.Ui.Fill("BG", popup), null);
        var content = Zenith.Game.Scenes.Shared.Ui.Fill("content", popup);
        popup.SceneObject.SetActive(false);

        ui.PushUI(popup);
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal(0f, content.LocalScale.X);
        f.Host.StepSeconds(0.35f);
        Assert.Equal(0.7f, bg.Color.A, 2);
        Assert.Equal(1f, content.LocalScale.X, 2);

        ui.PopUI(popup);
        // The popup has to stay active at 0.08 s, or its closing animation could not be seen; by
        // 0.13 s it is off.
        f.Host.StepSeconds(0.08f);
        Assert.True(popup.SceneObject.ActiveSelf);
        f.Host.StepSeconds(0.05f);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Equal(0f, bg.Color.A, 2);
    }

    [Fact]
    public void Missing_templates_are_reported_and_show_the_message_panel()
    {
        using var host = new Zenith.Engine.Hosting.HeadlessHost();
        using var log = CaptureLogSink.Attach();
        var panel = new SceneObject("Message");
        panel.SetActive(false);
        var ui = UIManager.Instance!;
        ui.ui_msg_panel = panel;
        host.Step();

        ui.ShowToast("lost");
        ui.AddLoading();

        Assert.True(panel.ActiveSelf);
        Assert.True(log.Contains(LogLevel.Warning, "没有指定toast预制体！"));
        Assert.True(log.Contains(LogLevel.Warning, "没有指定load预制体！"));
        Assert.Null(ui.ui_loading);
    }

    [Fact]
    public void The_spinner_steps_five_degrees_down_each_frame_and_wraps_to_360()
    {
        using var host = new Zenith.Engine.Hosting.HeadlessHost();
        var icon = new SceneObject("Icon", new RectTransform()).AddComponent<Image>();
        var loading = new SceneObject("Loading").AddComponent<Loading>();
        loading.loadingIcon = icon;
        var seen = new List<float>();

        for (var i = 0; i < 4; i++)
        {
            host.Step();
            seen.Add(icon.Transform.LocalRotation);
        }

        // Five steps down to 0, which is shown for one frame, and the next step gives 360 instead
        // of -5. Exact comparison works because whole numbers this small are exact in a float.
        loading.curRotation = 5;
        host.Step();
        seen.Add(icon.Transform.LocalRotation);
        host.Step();
        seen.Add(icon.Transform.LocalRotation);

        Assert.Equal([360f, 355f, 350f, 345f, 0f, 360f], seen);
    }

    /// <summary>
    /// Returns a snapshot in child order, so a test can keep it and still ask a toast whether it
    /// was destroyed later.
    /// </summary>
    private static List<SceneObject> Toasts(UIManager ui) =>
        ui.Transform.Children.Select(c => c.SceneObject).Where(o => o.Name == "Toast" && !o.IsDestroyed).ToList();
}
