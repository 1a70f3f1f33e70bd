using System.Numerics;
using SkiaSharp;
using Zenith.Engine.Rendering;
using Zenith.Engine.UI;
using Zenith.Game.Tests.Flow;
using Zenith.Game.Tests.Play;

namespace Zenith.Game.Tests.UI;

/// <summary>
/// Labels must read against what they are printed on: every labelled button of every screen against the
/// middle of its face as the committed sprite draws it, and the brick counts against every brick look.
/// Button labels and counts are large bold text, so they need 3:1; their faces come from the generator, so
/// a palette change that darkens a label's ground or lightens a face shows up here.
/// </summary>
public class LabelContrastTests
{
    private const double LargeText = 3.0;

    [Theory]
    [InlineData("1_Title", false)]
    [InlineData("2_Home", true)]
    [InlineData("3_Play", false)]
    [InlineData("Review_Result", false)]
    public void Every_button_label_stands_out_from_its_face(string scene, bool withVideo)
    {
        using var f = new FlowFixture();
        f.Open(scene);
        if (withVideo)
        {
            // The video overlay's skip button, over whichever screen asked for the video.
            Zenith.Game.Desktop.VideoAdOverlay.Show("test", 5f, 0f, null, _ => { });
        }

        f.Host.StepSeconds(0.5f);

        var checkedLabels = 0;
        foreach (var button in f.Host.Objects.FindAll<ButtonBase>(includeInactive: true))
        {
            if (button.Transform.ChildCount == 0
                || button.Transform.GetChild(0).SceneObject.GetComponent<Image>() is not { Sprite: { } face }
                || button.Transform.Find("Face/Label")?.SceneObject.GetComponent<Text>() is not { Content.Length: > 0 } label)
            {
                continue;
            }

            var ratio = Contrast(label.Color, FaceMiddle(face));
            Assert.True(ratio >= LargeText, $"{scene}: '{label.Content}' on {face.Name} is {ratio:0.00}:1");
            Assert.Equal(FontWeight.Bold, label.FontWeight);
            checkedLabels++;
        }

        Assert.True(checkedLabels > 0, $"{scene} has no labelled button");
    }

    [Fact]
    public void Brick_counts_stand_out_from_every_look_of_the_brick()
    {
        using var play = new PlayFixture();
        var looks = CtrBlock.instance.blockSprites;
        for (var look = 0; look < looks.Length; look++)
        {
            var brick = Build(play, TurnFor(look), cash: false);
            Assert.Equal(look, brick.LookIndex);
            AssertReadable(brick, $"look {look}");
        }

        AssertReadable(Build(play, 7, cash: true), "the cash brick");

        static void AssertReadable(Block brick, string what)
        {
            var ratio = Contrast(brick.textHealht!.Color, FaceMiddle(brick.mySprite!.Sprite!));
            Assert.True(ratio >= LargeText, $"{what}: {ratio:0.00}:1");
            Assert.Equal(FontWeight.Bold, brick.textHealht.FontWeight);
        }
    }

    private static Block Build(PlayFixture play, int turn, bool cash)
    {
        play.Game.turnCount = turn;
        var brick = PoolManager.Spawn(CtrPool.instance.pBlockDefault, Vector2.Zero, 0f)!.GetComponent<Block>()!;
        brick.Reset();
        if (cash)
        {
            brick.SetCash();
        }

        brick.SetData(turn);
        return brick;
    }

    // The look of a brick built in turn t is floor(0.21 t), capped at the last look.
    private static int TurnFor(int look) => (int)MathF.Ceiling(look / 0.21f) + (look == 0 ? 1 : 0);

    /// <summary>
    /// The colour behind a label: the mean of the sprite's middle, between its 9-slice borders (the part that
    /// stretches under a label) or over its central quarter when it is not sliced.
    /// </summary>
    private static Color FaceMiddle(Sprite sprite)
    {
        using var bitmap = SKBitmap.Decode(sprite.Texture.Path);
        Assert.NotNull(bitmap);
        var border = sprite.Border;
        var (x0, x1) = border == Vector4.Zero ? (bitmap.Width * 3 / 8, bitmap.Width * 5 / 8) : ((int)border.X, bitmap.Width - (int)border.Z);
        var (y0, y1) = border == Vector4.Zero ? (bitmap.Height * 3 / 8, bitmap.Height * 5 / 8) : ((int)border.W, bitmap.Height - (int)border.Y);
        double r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = bitmap.GetPixel(x, y);
                r += p.Red;
                g += p.Green;
                b += p.Blue;
                n++;
            }
        }

        return new Color((float)(r / n / 255), (float)(g / n / 255), (float)(b / n / 255), 1f);
    }

    private static double Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));

    private static double Linear(float channel) => channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
}
