/*
 * Checks how PlayManager.LoadScene moves between scenes: one load at a time, what is reset on the
 * way, and what survives. A load spans several frames, with isLoadScene true from the call until
 * the new scene is in place, so the tests step the host before they look at the result.
 */
using Zenith.Engine.Hosting;
using Zenith.Engine.Timing;

namespace Zenith.Game.Tests.Flow;

public class SceneFlowTests
{
    [Fact]
    public void Two_loads_asked_in_one_frame_load_only_the_first_scene()
    {
        using var f = new FlowFixture();
        f.Open(Data.scene_result);
        var manager = PlayManager.Instance!;
        var builtHome = 0;
        var builtTitle = 0;
        // The probe scenes build nothing and only count how often they are built, which shows a
        // second load even if the first scene ended up active.
        f.Host.Scenes.Register("probe-a", _ => builtHome++);
        f.Host.Scenes.Register("probe-b", _ => builtTitle++);

        manager.LoadScene("probe-a");
        // Asked while isLoadScene is still set by the first call, so it is dropped, not queued:
        // ten frames later probe-b has not been built.
        manager.LoadScene("probe-b");
        f.Host.StepFrames(10);

        Assert.Equal("probe-a", f.ActiveScene);
        Assert.Equal((1, 0), (builtHome, builtTitle));
        Assert.False(manager.isLoadScene);
    }

    [Fact]
    public void A_load_holds_activation_until_it_is_ready_then_resets_time_and_input_and_knows_the_scene()
    {
        using var f = new FlowFixture();
        f.Open(Data.scene_result);
        var manager = PlayManager.Instance!;
        Assert.Equal(SceneType.Result, manager.sceneType);
        // Input and time are both stopped first, so finding them running afterwards is the work of
        // the load.
        manager.IsTouch = false;
        Time.TimeScale = 0f;

        manager.LoadScene(Data.scene_home);
        Assert.True(manager.isLoadScene);
        Assert.Equal(1f, Time.TimeScale);
        var framesLoading = 0;
        // The cap of 100 frames turns a load that never ends into a failed range check below
        // instead of an endless loop.
        while (manager.isLoadScene && framesLoading < 100)
        {
            f.Host.Step();
            framesLoading++;
        }

        Assert.Equal(Data.scene_home, f.ActiveScene);
        Assert.Equal(SceneType.Home, manager.sceneType);
        Assert.True(manager.commonUI!.eventSystem!.ActiveSelf);
        // At least two frames, because the new scene may not become active in the very frame in
        // which loading starts.
        Assert.InRange(framesLoading, 2, 5);
    }

    [Fact]
    public void The_entry_scenes_leave_the_scene_kind_as_it_was()
    {
        using var f = new FlowFixture();
        f.Open(Data.scene_title);
        Assert.Equal(SceneType.None, PlayManager.Instance!.sceneType);
    }

    [Fact]
    public void An_unknown_scene_does_not_lock_out_later_loads()
    {
        using var f = new FlowFixture();
        f.Open(Data.scene_result);
        var manager = PlayManager.Instance!;

        manager.LoadScene("no-such-scene");
        // This frame lets the failed load run its course; a load asked for in the same frame as
        // another is dropped.
        f.Host.Step();
        manager.LoadScene(Data.scene_home);
        f.Host.StepFrames(5);

        Assert.Equal(Data.scene_home, f.ActiveScene);
    }

    [Fact]
    public void The_camera_flash_loop_stops_as_soon_as_the_next_scene_has_loaded()
    {
        using var f = new FlowFixture();
        f.Open(Data.scene_result);
        var manager = PlayManager.Instance!;
        manager.CameraSoundLoop();
        // The reference is kept here because the manager clears its own field when the loop stops.
        var loop = manager.cameraCoroutine!;
        f.Host.StepSeconds(1f);
        // Still running after a second, so the later IsDone is caused by the load and not by the
        // loop running out.
        Assert.False(loop.IsDone);

        manager.LoadScene(Data.scene_home);
        f.Host.StepUntil(() => !manager.isLoadScene);

        Assert.True(loop.IsDone);
        Assert.Null(manager.cameraCoroutine);
        Assert.False(manager.isCameraSound);
    }

    [Fact]
    public void The_overlay_is_created_with_the_manager_and_outlives_scene_loads()
    {
        using var f = new FlowFixture();
        f.Open(Data.scene_result);
        var overlay = PlayManager.Instance!.commonUI!;

        PlayManager.Instance.LoadScene(Data.scene_home);
        f.Host.StepFrames(5);

        Assert.Same(overlay, PlayManager.Instance.commonUI);
        Assert.False(overlay.SceneObject.IsDestroyed);
        // Belonging to the persistent scene is what keeps the overlay alive when the active scene
        // is replaced.
        Assert.Same(f.Host.Scenes.PersistentScene, overlay.SceneObject.Scene);
    }
}
