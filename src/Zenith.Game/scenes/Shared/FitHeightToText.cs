using Zenith.Engine.Core;
using Zenith.Engine.UI;

namespace Zenith.Game.Scenes.Shared;

/// <summary>Keeps its element as tall as its text needs at the element's width, so a scroll list can scroll a long text.</summary>
internal sealed class FitHeightToText : Component
{
    protected override void OnLateUpdate()
    {
        if (Transform is not RectTransform rect || GetComponent<Text>() is not { } text)
        {
            return;
        }

        var height = MathF.Ceiling(text.Measure(rect.Size.X).Y);
        if (MathF.Abs(rect.SizeDelta.Y - height) > 0.5f)
        {
            rect.SizeDelta = rect.SizeDelta with { Y = height };
        }
    }
}
