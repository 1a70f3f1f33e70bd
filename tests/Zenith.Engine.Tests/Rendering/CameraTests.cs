/*
 * Checks how a Camera converts between world units, screen pixels and viewport fractions, and
 * which camera Camera.Main picks. Screen y runs down from the top, while world and viewport y run
 * up from the bottom. The orthographic size is half the view height in world units, so the pixels
 * per unit are the view height divided by twice the size.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.Tests.Rendering;

public class CameraTests
{
    [Theory]
    // camera at (cx, cy) with size s in a 720x1280 view; world (wx, wy) is screen (sx, sy)
    [InlineData(0, 0, 6.4f, 0, 0, 360, 640)] // the camera's position is the view's centre
    [InlineData(0, 0, 6.4f, 0, 6.4f, 360, 0)] // size is half the view height: top edge
    [InlineData(0, 0, 6.4f, -3.6f, -6.4f, 0, 1280)] // bottom left corner (aspect 0.5625)
    [InlineData(2, -1, 5f, 2, -1, 360, 640)] // a moved camera
    [InlineData(2, -1, 5f, 3, -1, 488, 640)] // 128 pixels per unit at size 5
    public void Converts_world_and_screen_points_both_ways(float cx, float cy, float size, float wx, float wy, float sx, float sy)
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector2(cx, cy);
        camera.OrthographicSize = size;

        // Both directions start from the row's own figures, not from each other's result, so two
        // matching errors cannot cancel out. In the last row the point is one unit right of the
        // camera: 360 + 128 = 488.
        var screen = camera.WorldToScreenPoint(new Vector2(wx, wy));
        var world = camera.ScreenToWorldPoint(new Vector2(sx, sy));

        Assert.Equal(sx, screen.X, 3);
        Assert.Equal(sy, screen.Y, 3);
        Assert.Equal(wx, world.X, 4);
        Assert.Equal(wy, world.Y, 4);
    }

    [Fact]
    public void Viewport_points_run_from_the_bottom_left_and_aspect_follows_the_view()
    {
        // The aspect is 1080 / 2160 = 0.5, so a half height of 7.2 gives a half width of 3.6.
        using var host = new HeadlessHost(new HostOptions { ViewSize = new Vector2(1080, 2160) });
        var camera = new SceneObject("cam").AddComponent<Camera>();
        camera.OrthographicSize = 7.2f;

        Assert.Equal(0.5f, camera.Aspect, 5);
        Assert.Equal(new Vector2(3.6f, 7.2f), camera.HalfExtents);
        var bottomLeft = camera.ViewportToWorldPoint(Vector2.Zero);
        Assert.Equal(-3.6f, bottomLeft.X, 4);
        Assert.Equal(-7.2f, bottomLeft.Y, 4);
        var topRight = camera.WorldToViewportPoint(new Vector2(3.6f, 7.2f));
        Assert.Equal(1f, topRight.X, 4);
        Assert.Equal(1f, topRight.Y, 4);
    }

    [Fact]
    public void Main_is_the_tagged_enabled_camera_else_the_first_enabled_one()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.Main);

        var first = new SceneObject("first").AddComponent<Camera>();
        // The tagged camera is made second, so picking it shows that the tag outranks the order of
        // creation.
        var tagged = new SceneObject("tagged") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.Main);

        tagged.SceneObject.SetActive(false);
        Assert.Same(first, Camera.Main);

        // A camera drops out either when its object is inactive, as above, or when the component
        // itself is disabled, as here.
        first.Enabled = false;
        Assert.Null(Camera.Main);
    }
}
