using Zenith.Engine.Core;
using Zenith.Engine.UI;

namespace Zenith.Game.Scenes.Shared;

/// <summary>
/// The fill of a progress bar: a sliced pill whose width follows the value (a slider's fill rectangle, or
/// <see cref="Value"/>), with round caps at every width. Narrower than the bar is tall, it shrinks to a
/// round dot of its width rather than squashing its caps; at zero nothing is drawn.
/// </summary>
internal sealed class BarFill : Component
{
    private float _value = -1f;

    /// <summary>The fill's image, hidden while the fill has no width.</summary>
    public Image? Image;

    /// <summary>
    /// The value from 0 to 1 when no slider drives the fill: the fill then spans that share of its parent
    /// from the left.
    /// </summary>
    public float Value
    {
        get => _value;
        set
        {
            _value = Math.Clamp(value, 0f, 1f);
            if (Transform is RectTransform rect)
            {
                rect.AnchorMin = rect.AnchorMin with { X = 0f };
                rect.AnchorMax = rect.AnchorMax with { X = _value };
            }

            Shape();
        }
    }

    protected override void OnLateUpdate() => Shape();

    private void Shape()
    {
        if (Transform is not RectTransform rect || rect.Parent is not RectTransform bar)
        {
            return;
        }

        var width = (rect.AnchorMax.X - rect.AnchorMin.X) * bar.Rect.Width;
        var full = bar.Rect.Height;
        var height = MathF.Min(full, width);
        var inset = (full - height) / 2f;
        if (MathF.Abs(rect.OffsetMin.Y - inset) > 0.01f || MathF.Abs(rect.OffsetMax.Y + inset) > 0.01f)
        {
            rect.OffsetMin = rect.OffsetMin with { Y = inset };
            rect.OffsetMax = rect.OffsetMax with { Y = -inset };
        }

        Image?.Enabled = width >= 1f;
    }
}
