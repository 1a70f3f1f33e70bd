/*
 * Checks the geometry behind filled and sliced images directly, with no host or scene. RadialFan
 * and Slice write into a span supplied by the caller and return how many entries they used, so
 * entries past that count mean nothing; LinearFill returns its one quad. Destination rectangles
 * have y up and source rectangles y down, so a piece at the bottom of the screen pairs with the
 * largest source y.
 */
using System.Numerics;
using Zenith.Engine.Rendering;
using Zenith.Engine.UI;

namespace Zenith.Engine.Tests.UI;

public class ImageGeometryTests
{
    /// <summary>
    /// Centred on (50, 50), so an eighth of a turn runs from the middle of an edge to a corner. An
    /// amount of 0.375 anticlockwise from Right therefore passes (100, 100) and ends at (0, 100).
    /// </summary>
    private static readonly UIRect Square = new(0, 0, 100, 100);

    /// <summary>origin, clockwise, amount → the fan's edge points after the centre.</summary>
    public static TheoryData<FillOrigin, bool, float, Vector2[]> RadialCases => new()
    {
        { FillOrigin.Top, true, 0.25f, [new(50, 100), new(100, 100), new(100, 50)] },
        { FillOrigin.Top, false, 0.25f, [new(50, 100), new(0, 100), new(0, 50)] },
        { FillOrigin.Bottom, true, 0.125f, [new(50, 0), new(0, 0)] },
        { FillOrigin.Left, true, 0.5f, [new(0, 50), new(0, 100), new(100, 100), new(100, 50)] },
        { FillOrigin.Right, false, 0.375f, [new(100, 50), new(100, 100), new(0, 100)] },
        { FillOrigin.Top, true, 1f, [new(50, 100), new(100, 100), new(100, 0), new(0, 0), new(0, 100), new(50, 100)] },
        { FillOrigin.Top, true, 0f, [] },
    };

    [Theory]
    [MemberData(nameof(RadialCases))]
    public void Radial_fill_fans_out_from_the_centre_through_the_corners_it_passes(FillOrigin origin, bool clockwise, float amount, Vector2[] edge)
    {
        Span<Vector2> points = stackalloc Vector2[ImageGeometry.MaxRadialPoints];
        var count = ImageGeometry.RadialFan(Square, origin, clockwise, amount, points);

        // An amount of 0 gives no points at all, not even the centre.
        if (edge.Length == 0)
        {
            Assert.Equal(0, count);
            return;
        }

        Assert.Equal(edge.Length + 1, count);
        Assert.Equal(new Vector2(50, 50), points[0]);
        for (var i = 0; i < edge.Length; i++)
        {
            Assert.True(Vector2.Distance(edge[i], points[i + 1]) < 1e-3f, $"point {i + 1}: expected {edge[i]}, got {points[i + 1]}");
        }
    }

    [Fact]
    public void Radial_fill_on_a_wide_rectangle_reaches_its_corners()
    {
        Span<Vector2> points = stackalloc Vector2[ImageGeometry.MaxRadialPoints];
        var count = ImageGeometry.RadialFan(new UIRect(0, 0, 200, 100), FillOrigin.Top, true, 0.125f, points);

        // The points are the centre, the top middle (100, 100) and the corner. An eighth still
        // ends on the corner, although a true 45° ray from the centre (100, 50) would meet the top
        // edge at (150, 100).
        Assert.Equal(3, count);
        Assert.True(Vector2.Distance(new Vector2(200, 100), points[2]) < 1e-3f);
    }

    [Fact]
    public void Nine_slice_keeps_the_corners_and_shrinks_them_when_the_rectangle_is_too_small()
    {
        var source = new RectangleF(10, 20, 120, 120); // texture pixels, y down
        Span<ImageQuad> quads = stackalloc ImageQuad[ImageGeometry.MaxSlices];

        // Index 0 is the bottom-left piece, 4 the centre and 8 the top-right. The centre gets what
        // the borders leave: 300 - 80 by 200 - 60 on screen, and 40 × 60 of the texture.
        var count = ImageGeometry.Slice(new UIRect(0, 0, 300, 200), source, new Vector4(40, 30, 40, 30), quads);
        Assert.Equal(9, count);

        // Bottom-left corner: 40 × 30 on screen, from the texture's bottom-left 40 × 30 pixels.
        Assert.Equal(new ImageQuad(new UIRect(0, 0, 40, 30), new RectangleF(10, 110, 40, 30)), quads[0]);

        // Centre stretches; top-right corner comes from the texture's top-right pixels.
        Assert.Equal(new ImageQuad(new UIRect(40, 30, 220, 140), new RectangleF(50, 50, 40, 60)), quads[4]);
        Assert.Equal(new ImageQuad(new UIRect(260, 170, 40, 30), new RectangleF(90, 20, 40, 30)), quads[8]);

        // 60 wide for 80 of side borders: the corners take half each and the middle column drops out.
        count = ImageGeometry.Slice(new UIRect(0, 0, 60, 200), source, new Vector4(40, 30, 40, 30), quads);
        // The side borders shrink by 60 / 80, so 40 becomes 30 on screen while the source stays 40
        // wide: the corner art is squeezed, not cropped. Dropping the three pieces of the middle
        // column leaves 6.
        Assert.Equal(6, count);
        Assert.Equal(30f, quads[0].Destination.Width, 3);
        Assert.Equal(40f, quads[0].Source.Width, 3);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0f, 0f, 25f, 50f, 0f, 0f, 50f, 40f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 75f, 0f, 25f, 50f, 150f, 0f, 50f, 40f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0f, 0f, 100f, 12.5f, 0f, 30f, 200f, 10f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0f, 37.5f, 100f, 12.5f, 0f, 0f, 200f, 10f)]
    public void Linear_fill_shows_the_part_next_to_its_origin(
        FillMethod method, FillOrigin origin, float dx, float dy, float dw, float dh, float sx, float sy, float sw, float sh)
    {
        // The same quarter is taken from both rectangles, so the picture is cropped and keeps its
        // scale. From the bottom, 12.5 of 50 units show the texture's last 10 of 40 rows, which
        // start at 30.
        var quad = ImageGeometry.LinearFill(new UIRect(0, 0, 100, 50), new RectangleF(0, 0, 200, 40), method, origin, 0.25f);

        Assert.Equal(new UIRect(dx, dy, dw, dh), quad.Destination);
        Assert.Equal(new RectangleF(sx, sy, sw, sh), quad.Source);
    }
}
