using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.Tests.Rendering;

public class GradientTests
{
    // Red at 0.25 to blue at 0.75; alpha 1 at 0, 0.8 at 0.5, 0 at 1 (keys given out of order on purpose).
    private static Gradient Sample(GradientMode mode = GradientMode.Blend) => new(
        [new GradientColorKey(Color.Blue, 0.75f), new GradientColorKey(Color.Red, 0.25f)],
        [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.8f, 0.5f)])
    { Mode = mode };

    [Theory]
    // t, r, b, a
    [InlineData(-1f, 1f, 0f, 1f)] // clamped below: first colour key, first alpha key
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0.25f, 1f, 0f, 0.9f)] // on the red key; alpha halfway from 1 to 0.8
    [InlineData(0.5f, 0.5f, 0.5f, 0.8f)] // colours blend; on the middle alpha key
    [InlineData(0.75f, 0f, 1f, 0.4f)]
    [InlineData(1f, 0f, 1f, 0f)] // past the last colour key it holds
    [InlineData(2f, 0f, 1f, 0f)] // clamped above
    public void Blends_colour_and_alpha_keys_separately(float t, float r, float b, float a)
    {
        var c = Sample().Evaluate(t);

        Assert.Equal(r, c.R, 4);
        Assert.Equal(0f, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }

    [Theory]
    [InlineData(0.1f, 1f, 0.8f)] // before the first colour key; the next alpha key is the 0.8 one
    [InlineData(0.5f, 0f, 0.8f)] // past red, not yet blue: blue holds; exactly on an alpha key
    [InlineData(0.51f, 0f, 0f)]
    public void Fixed_mode_steps_to_the_next_key(float t, float r, float a)
    {
        var c = Sample(GradientMode.Fixed).Evaluate(t);

        Assert.Equal(r, c.R, 4);
        Assert.Equal(a, c.A, 4);
    }

    [Fact]
    public void No_keys_is_opaque_white()
    {
        var gradient = new Gradient([], []);

        Assert.Equal(Color.White, gradient.Evaluate(0.3f));
    }

    [Fact]
    public void A_line_gives_out_copies_of_its_gradient_and_colours_by_distance()
    {
        using var host = new HeadlessHost();
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.ColorGradient = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        var taken = line.ColorGradient;
        taken.AlphaKeys = [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)];
        Assert.Equal(0f, line.ColorGradient.Evaluate(1f).A);

        // Two segments, the first three times as long: the joint is 3/4 of the way along.
        line.SetPositions([new Vector2(0, 0), new Vector2(3, 0), new Vector2(4, 0)]);
        var context = new RecordingDrawContext(host.ViewSize);
        line.Draw(context, Matrix3x2.Identity);

        var quads = context.Quads.ToList();
        Assert.Equal(2, quads.Count);
        Assert.Equal(1f, quads[0].Quad.C0.A, 4);
        Assert.Equal(0.25f, quads[0].Quad.C2.A, 4);
        Assert.Equal(0.25f, quads[1].Quad.C0.A, 4);
        Assert.Equal(0f, quads[1].Quad.C2.A, 4);
    }
}
