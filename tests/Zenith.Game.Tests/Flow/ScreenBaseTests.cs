/*
 * Checks the shared behaviour of panels, popups and buttons. Panels and popups report themselves
 * to PlayManager, through panelBase and isPopupOn, and the back key acts on the panel registered
 * there. The tests build small UI pieces in a live scene, let them start, then open, press or
 * close them and step through the animations. State that changes within a call is checked at once,
 * and visible results after enough game time.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Input;
using Zenith.Engine.Logging;
using Zenith.Engine.Timing;
using Zenith.Engine.UI;
using Zenith.Game.Scenes.Shared;

namespace Zenith.Game.Tests.Flow;

public class ScreenBaseTests
{
    [Fact]
    public void The_back_key_closes_the_open_panel_only()
    {
        using var f = new FlowFixture();
        f.Open(Data.scene_home);
        var home = f.Find<CtrHome>();
        var open = Panel(home, "Open");
        var closed = Panel(home, "Closed");
        f.Host.Step();
        open.Open();
        // A second covers the opening animation, after which the home group is switched off behind
        // the panel.
        f.Host.StepSeconds(1f);
        Assert.Same(open, PlayManager.Instance!.panelBase);
        Assert.False(home.canvasGroupHome!.SceneObject.ActiveSelf);
        using var log = CaptureLogSink.Attach();

        f.Host.PressKey(Key.Back);

        // The state changes with the key press, while hiding the panel and bringing home back take
        // the further second stepped below.
        Assert.False(open.isOpen);
        Assert.False(closed.isOpen);
        Assert.Null(PlayManager.Instance.panelBase);
        Assert.True(log.Contains("CloseBackey"));
        f.Host.StepSeconds(1f);
        Assert.True(home.canvasGroupHome.SceneObject.ActiveSelf);
        Assert.False(open.SceneObject.ActiveSelf);
        Assert.Equal(0f, closed.canvasGroup!.Alpha);
    }

    [Fact]
    public void Opening_a_panel_twice_or_closing_a_closed_one_changes_nothing()
    {
        using var f = new FlowFixture();
        f.Open(Data.scene_home);
        var panel = Panel(f.Find<CtrHome>(), "P");
        f.Host.Step();

        panel.Close();
        Assert.Null(PlayManager.Instance!.panelBase);
        panel.Open();
        // Clearing the field makes a repeated Open visible: if the second call did its work again,
        // it would register the panel here once more.
        PlayManager.Instance.panelBase = null;
        panel.Open();

        Assert.Null(PlayManager.Instance.panelBase);
    }

    [Fact]
    public void The_agreement_is_not_closed_by_the_back_key()
    {
        using var f = new FlowFixture();
        f.Open(Data.scene_title);
        var agreement = f.Find<CtrTitle>().userAgreement!;
        // The agreement must be on screen before the key is pressed, or the test would say nothing
        // about the key.
        f.SecondsUntil(() => agreement.SceneObject.ActiveInHierarchy);

        f.Host.PressKey(Key.Back);

        Assert.True(agreement.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pressed_button_shrinks_its_target_and_springs_back_even_while_paused(bool otherTarget)
    {
        using var f = new FlowFixture();
        f.Open(Data.scene_result);
        var canvas = Ui.Canvas("Test", 10);
        var rect = Ui.Box("Button", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
        // The button's object needs a graphic that takes raycasts, or the pointer would find
        // nothing to press.
        Ui.Image(rect, null, raycast: true);
        var child = Ui.Fill("Face", rect);

        // As a scene builds it: the field is set before the button wakes up.
        rect.SceneObject.SetActive(false);
        var button = rect.SceneObject.AddComponent<ButtonBase>();
        button.isOtherTarget = otherTarget;
        rect.SceneObject.SetActive(true);
        f.Host.Step();
        // With isOtherTarget set the button scales its child and keeps its own size; otherwise it
        // scales itself. The other of the two must stay at 1.
        var scaled = otherTarget ? child : rect;
        var untouched = otherTarget ? (Transform)rect : child;
        Assert.Same(scaled, button.target);
        Time.TimeScale = 0f;
        f.Host.UI.UpdateLayout();
        var at = canvas.CanvasToView(rect.WorldRect.Center);

        // Down and up are staged separately, not as a tap, so that the button is held for 0.2 s
        // and can be measured at its pressed size of 0.95.
        f.Host.Input.StagePointerDown(at);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(0.95f, scaled.LocalScale.X, 3);
        Assert.Equal(1f, untouched.LocalScale.X, 3);

        f.Host.Input.StagePointerUp(at);
        // Half a second leaves time for the spring to settle. With the time scale at 0, this only
        // works in unscaled time.
        f.Host.StepSeconds(0.5f);
        Assert.Equal(1f, scaled.LocalScale.X, 3);
    }

    [Fact]
    public void A_popup_marks_itself_open_and_destroys_itself_on_close()
    {
        using var f = new FlowFixture();
        f.Open(Data.scene_home);
        var canvas = Ui.Canvas("Popup", 20);
        var popup = canvas.SceneObject.AddComponent<PopupBase>();
        popup.canvasGroup = canvas.SceneObject.AddComponent<CanvasGroup>();
        // Alpha 0 and, below, scale 0.5 differ from the final 1, so reaching 1 shows that Open
        // animated both.
        popup.canvasGroup.Alpha = 0f;
        popup.popup = Ui.Fill("Box", canvas.Transform);
        popup.popup.LocalScale = new Vector2(0.5f);

        popup.Open();
        f.Host.StepSeconds(0.2f);
        Assert.True(PlayManager.Instance!.isPopupOn);
        Assert.Equal(1f, popup.canvasGroup.Alpha, 3);
        Assert.Equal(1f, popup.popup.LocalScale.X, 3);

        popup.Close();
        Assert.False(PlayManager.Instance.isPopupOn);
        // No frame is stepped after Close, so the popup must be destroyed within the call.
        Assert.True(popup.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// Adds a closed panel that fills the home screen. Callers step a frame before using it, so
    /// that it has started.
    /// </summary>
    private static PanelBase Panel(CtrHome home, string name)
    {
        var rect = Ui.Fill(name, home.Transform);
        var panel = rect.SceneObject.AddComponent<PanelBase>();
        panel.canvasGroup = rect.SceneObject.AddComponent<CanvasGroup>();
        panel.UIReset();
        // Switching off and on again comes after canvasGroup is assigned, so what the panel does
        // when it is enabled finds the group in place.
        rect.SceneObject.SetActive(false);
        rect.SceneObject.SetActive(true);
        return panel;
    }
}
