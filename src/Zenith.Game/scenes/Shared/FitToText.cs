using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.UI;

namespace Zenith.Game.Scenes.Shared;

/// <summary>
/// Sizes its element to a text inside it, so a pill or a panel grows with its message instead of letting a
/// wrapped line run out of it: the text's width (wrapped at <see cref="MaxWidth"/> less the padding) plus
/// the padding on each side, and its height likewise, never below <see cref="MinSize"/>. The text's own
/// element is expected to fill this one inset by the same padding.
/// </summary>
internal sealed class FitToText : Component
{
    public Text? Text;

    /// <summary>Room between the text and the element's edge, on each side.</summary>
    public Vector2 Padding;

    /// <summary>Height of the element outside the padded text (a part that hangs above it).</summary>
    public float ExtraHeight;

    public float MaxWidth = 600f;

    public Vector2 MinSize;

    protected override void OnLateUpdate() => Fit();

    /// <summary>Resizes the element now (it also follows its text every frame).</summary>
    public void Fit()
    {
        if (Transform is not RectTransform rect || Text is null)
        {
            return;
        }

        var measured = Text.Measure(MathF.Max(1f, MaxWidth - (2f * Padding.X)));
        var size = new Vector2(
            MathF.Ceiling(MathF.Max(MinSize.X, measured.X + (2f * Padding.X))),
            MathF.Ceiling(MathF.Max(MinSize.Y, measured.Y + (2f * Padding.Y) + ExtraHeight)));
        if (Vector2.Distance(rect.SizeDelta, size) > 0.5f)
        {
            rect.SizeDelta = size;
        }
    }
}
