using System.Numerics;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.Tests.Rendering;

public class LetterboxTests
{
    private static readonly Vector2 View = new(720, 1280);

    [Theory]
    // window w, h  -> viewport x, y, w, h
    [InlineData(720, 1280, 0, 0, 720, 1280)] // exact fit
    [InlineData(540, 960, 0, 0, 540, 960)] // default window, same aspect
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)] // tall: bars top and bottom
    [InlineData(541, 960, 0, 0, 540, 960)] // one spare column: the view keeps its aspect, no half-pixel offset
    [InlineData(1000, 961, 229, 0, 541, 961)] // odd sizes round to whole pixels
    [InlineData(0, 0, 0, 0, 1, 1)] // minimised: a one-pixel view, never zero
    public void Fits_the_view_centred_and_whole_pixels(int windowW, int windowH, float x, float y, float w, float h)
    {
        var box = Letterbox.Fit(new Vector2(windowW, windowH), View);

        Assert.Equal(new RectangleF(x, y, w, h), box.Viewport);
    }

    [Theory]
    // window 1920x1080: viewport x 656..1264, scale 1080/1280
    [InlineData(656, 0, 0, 0)] // top left corner of the view
    [InlineData(1264, 1080, 720, 1280)] // bottom right corner
    [InlineData(960, 540, 360, 640)] // centre
    [InlineData(100, 540, -658.4211f, 640)] // on the left bar: outside the view
    public void Maps_window_points_into_view_pixels(float wx, float wy, float vx, float vy)
    {
        var box = Letterbox.Fit(new Vector2(1920, 1080), View);

        var view = box.WindowToView(new Vector2(wx, wy));

        Assert.Equal(vx, view.X, 2);
        Assert.Equal(vy, view.Y, 2);
        var back = box.ViewToWindow(view);
        Assert.Equal(wx, back.X, 2);
        Assert.Equal(wy, back.Y, 2);
    }

    [Theory]
    [InlineData(656, 0, true)] // first pixel of the view
    [InlineData(655.9f, 500, false)] // last pixel of the left bar
    [InlineData(1263.9f, 1079.9f, true)] // last pixel of the view
    [InlineData(1264, 500, false)] // the right edge belongs to the bar
    public void Tells_the_view_from_the_bars(float wx, float wy, bool inside)
    {
        var box = Letterbox.Fit(new Vector2(1920, 1080), View);

        Assert.Equal(inside, box.Contains(new Vector2(wx, wy)));
    }
}
