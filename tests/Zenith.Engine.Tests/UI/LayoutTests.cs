using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.UI;

namespace Zenith.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → bottom-left and top-right corners, in a 400 × 200 parent at (100, 300).</summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Placements => new()
    {
        // Centred fixed size.
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new(250, 375), new(350, 425) },

        // Top-left corner, pivot on the corner, moved right and down.
        { new(0, 1), new(0, 1), new(0, 1), new(20, -30), new(100, 50), new(120, 420), new(220, 470) },

        // Bottom-right, pivot bottom-right.
        { new(1, 0), new(1, 0), new(1, 0), new(-10, 10), new(40, 40), new(450, 310), new(490, 350) },

        // Stretched over the parent with a 10-unit inset on every side.
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new(110, 310), new(490, 490) },

        // Stretched horizontally at the bottom, 30 high, pivot at the bottom: the pivot's height follows the anchor.
        { Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 5), new(0, 30), new(100, 305), new(500, 335) },

        // Stretched between anchors at a quarter and three quarters, pivot off-centre.
        { new(0.25f, 0.25f), new(0.75f, 0.75f), new(0, 0), new(0, 0), new(0, 0), new(200, 350), new(400, 450) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_size_give_the_corners(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta, Vector2 bottomLeft, Vector2 topRight)
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var parent = UiFixture.Box(canvas, "parent", 100, 300, 400, 200);
        var child = RectTransform.Create("child", parent);
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.AnchoredPosition = anchored;
        child.SizeDelta = sizeDelta;

        Span<Vector2> corners = stackalloc Vector2[4];
        child.GetWorldCorners(corners);

        AssertNear(bottomLeft, corners[0]);
        AssertNear(topRight, corners[2]);
        var expectedCentre = (bottomLeft + topRight) / 2f;
        Assert.True(child.ContainsWorldPoint(expectedCentre));
        Assert.False(child.ContainsWorldPoint(topRight + Vector2.One));
    }

    [Theory]
    [InlineData(720, 1280, 0.5f, 1f)]
    [InlineData(360, 640, 0.5f, 0.5f)]
    [InlineData(1440, 640, 0.5f, 1f)] // twice as wide, half as tall: the blend keeps 1
    [InlineData(1440, 1280, 0f, 2f)] // match width
    [InlineData(1440, 1280, 1f, 1f)] // match height
    [InlineData(540, 1280, 0.5f, 0.8660254f)]
    public void Canvas_scale_blends_the_width_and_height_ratios(float viewWidth, float viewHeight, float match, float expected)
    {
        using var host = new HeadlessHost(new HostOptions { ViewSize = new Vector2(viewWidth, viewHeight) });
        var canvas = UiFixture.Canvas();
        canvas.MatchWidthOrHeight = match;

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        AssertNear(new Vector2(viewWidth, viewHeight) / expected, canvas.RectTransform.Rect.Size);

        // The view's top-left pixel is the canvas's top-left corner.
        AssertNear(new Vector2(0, viewHeight / expected), canvas.ViewToCanvas(Vector2.Zero));
    }

    [Fact]
    public void A_view_resize_reaches_stretched_elements_at_the_next_layout()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        canvas.MatchWidthOrHeight = 1f;
        var bar = RectTransform.Create("bar", canvas.Transform);
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = Vector2.One;
        bar.Pivot = new Vector2(0.5f, 1);
        bar.SizeDelta = new Vector2(0, 100);
        host.Step();
        Assert.Equal(720f, bar.Rect.Width, 3);

        // Wider window, same height: the canvas grows in canvas units and the bar spans it.
        host.ViewSize = new Vector2(1080, 1280);
        host.Step();

        Assert.Equal(1080f, bar.Rect.Width, 3);
        Assert.Equal(1280f, bar.WorldRect.YMax, 3);
    }

    [Fact]
    public void Layout_is_redone_only_below_an_element_whose_rectangle_changed()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var panel = UiFixture.Box(canvas, "panel", 0, 0, 300, 300);
        var fill = RectTransform.Create("fill", panel);
        fill.Stretch();
        host.Step();
        var version = fill.LayoutVersion;

        // Moving the panel moves the child's world placement but leaves its rectangle alone.
        panel.AnchoredPosition += new Vector2(50, 0);
        host.Step();
        Assert.Equal(version, fill.LayoutVersion);
        Assert.Equal(50f, fill.WorldRect.XMin, 3);

        // Resizing the panel re-lays the child out.
        panel.SizeDelta = new Vector2(400, 300);
        host.Step();
        Assert.NotEqual(version, fill.LayoutVersion);
        Assert.Equal(400f, fill.Rect.Width, 3);
    }

    [Fact]
    public void A_local_position_written_from_outside_survives_later_layouts()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var panel = UiFixture.Box(canvas, "panel", 0, 0, 300, 300);
        var badge = RectTransform.Create("badge", panel);
        badge.Place(new Vector2(1, 1), Vector2.Zero, new Vector2(20, 20));
        host.Step();

        // A tween of the plain transform moves the badge 10 units left...
        badge.LocalPosition += new Vector2(-10, 0);

        // ...then the panel grows: the badge follows its anchor and keeps the offset.
        panel.SizeDelta = new Vector2(400, 300);
        host.Step();

        Assert.Equal(new Vector2(-10, 0), badge.AnchoredPosition);
        Assert.Equal(390f, badge.Position.X, 3);
    }

    [Fact]
    public void A_fresh_element_parented_keeping_world_placement_still_uses_its_anchors()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var panel = UiFixture.Box(canvas, "panel", 200, 200, 100, 100);
        var child = new RectTransform();
        _ = new SceneObject("child", child);
        child.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));

        child.SetParent(panel); // world position stays: the default of the core transform

        Assert.Equal(new Vector2(250, 250), child.Position);
    }

    [Fact]
    public void Vertical_group_stacks_active_children_and_fits_its_height()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var list = UiFixture.Box(canvas, "list", 0, 0, 200, 10);
        list.Pivot = new Vector2(0, 1);
        var group = list.With<VerticalLayoutGroup>();
        group.Padding = new Padding(10, 10, 5, 5);
        group.Spacing = 10;
        group.FitContent = true;
        var rows = new[] { 50f, 30f, 20f }.Select((h, i) =>
        {
            var row = RectTransform.Create($"row{i}", list);
            row.SizeDelta = new Vector2(0, h);
            return row;
        }).ToArray();
        host.Step();

        Assert.Equal(5 + 50 + 10 + 30 + 10 + 20 + 5, list.Rect.Height, 3);
        var top = list.WorldRect.YMax;
        Assert.Equal(new UIRect(10, top - 55, 180, 50), rows[0].WorldRect);
        Assert.Equal(new UIRect(10, top - 95, 180, 30), rows[1].WorldRect);
        Assert.Equal(new UIRect(10, top - 125, 180, 20), rows[2].WorldRect);

        // Hiding a row closes the gap and shrinks the list; growing a row pushes the next one down.
        rows[1].SceneObject.SetActive(false);
        rows[0].SizeDelta = new Vector2(0, 60);
        host.Step();

        Assert.Equal(5 + 60 + 10 + 20 + 5, list.Rect.Height, 3);
        top = list.WorldRect.YMax;
        Assert.Equal(top - 95, rows[2].WorldRect.YMin, 3);
    }

    [Fact]
    public void Groups_and_the_canvas_size_already_work_while_a_template_is_being_built()
    {
        // Component hooks wait until the whole tree is built, so nothing here may depend on them having run.
        using var host = new HeadlessHost(new HostOptions { ViewSize = new Vector2(360, 640) });
        var seen = Vector2.Zero;
        var template = new Template("list", () =>
        {
            var canvas = UiFixture.Canvas();
            var list = RectTransform.Create("list", canvas.Transform);
            list.AnchorMin = new Vector2(0, 1);
            list.AnchorMax = Vector2.One;
            list.Pivot = new Vector2(0.5f, 1);
            list.SizeDelta = Vector2.Zero;
            list.With<VerticalLayoutGroup>().FitContent = true;
            for (var i = 0; i < 3; i++)
            {
                RectTransform.Create($"row{i}", list).SizeDelta = new Vector2(0, 40);
            }

            seen = list.Rect.Size;
            return canvas.SceneObject;
        });

        template.Instantiate();

        Assert.Equal(new Vector2(720, 120), seen);
    }

    [Fact]
    public void Grid_fills_rows_of_as_many_columns_as_fit()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var grid = UiFixture.Box(canvas, "grid", 0, 1000, 330, 0);
        grid.Pivot = new Vector2(0, 1);
        var layout = grid.With<GridLayoutGroup>();
        layout.CellSize = new Vector2(100, 80);
        layout.CellSpacing = new Vector2(10, 20);
        layout.FitContent = true;
        var cells = Enumerable.Range(0, 5).Select(i => RectTransform.Create($"cell{i}", grid)).ToArray();
        host.Step();

        // 330 = 3 × 100 + 2 × 10: three columns, two rows.
        Assert.Equal(80 + 20 + 80, grid.Rect.Height, 3);
        Assert.Equal(new UIRect(220, 920, 100, 80), cells[2].WorldRect);
        Assert.Equal(new UIRect(0, 820, 100, 80), cells[3].WorldRect);

        layout.Columns = 2;
        host.Step();
        Assert.Equal(new UIRect(0, 720, 100, 80), cells[4].WorldRect);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
