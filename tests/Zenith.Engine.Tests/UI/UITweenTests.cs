using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Tweens;
using Zenith.Engine.UI;

namespace Zenith.Engine.Tests.UI;

public class UITweenTests
{
    [Fact]
    public void A_drawer_slides_on_its_anchored_position_and_fades_while_layout_keeps_up()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var drawer = RectTransform.Create("drawer", canvas.Transform);
        drawer.Place(new Vector2(0.5f, 1), new Vector2(0, -930), new Vector2(600, 800));
        var group = drawer.With<CanvasGroup>();
        group.Alpha = 0;
        var fill = drawer.With<Image>();
        fill.Type = ImageType.Filled;

        drawer.AnchorPosYTo(-180, 0.25f);
        group.FadeTo(1, 0.25f);
        fill.FillTo(0.5f, 0.25f);
        host.StepSeconds(0.3f);

        Assert.Equal(-180f, drawer.AnchoredPosition.Y, 3);
        Assert.Equal(1280f - 180f, drawer.Position.Y, 3); // pivot on the top edge, 180 below the canvas's top
        Assert.Equal(1f, group.Alpha, 3);
        Assert.Equal(0.5f, fill.FillAmount, 3);

        // The tween's target is the element: destroying it ends the tween instead of writing to a dead object.
        drawer.AnchorPosYTo(-930, 1f);
        SceneObject.Destroy(drawer.SceneObject);
        host.StepFrames(3);
        Assert.False(Tween.IsTweening(drawer));
    }
}
