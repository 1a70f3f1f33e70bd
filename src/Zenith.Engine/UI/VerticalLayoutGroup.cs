/*
 * Fit and Arrange both take the stack's height from StackHeight, so the height reported for the
 * group matches the space its children fill. Arrange then walks the children in order with a
 * cursor that starts at the stack's top edge and moves down, skipping those that Arranges rejects.
 */
using System.Numerics;

namespace Zenith.Engine.UI;

/// <summary>
/// Stacks the active children from top to bottom, each at its own height, separated by
/// <see cref="LayoutGroup.Spacing"/>. Children get the full inner width with <see cref="StretchWidth"/>, or keep
/// their width and sit by <see cref="LayoutGroup.ChildAlignment"/>.
/// </summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    private bool _stretchWidth = true;

    public bool StretchWidth
    {
        get => _stretchWidth;
        set => Set(ref _stretchWidth, value);
    }

    internal override Vector2 Fit(RectTransform self, Vector2 currentSize) =>
        new(currentSize.X, Padding.Top + Padding.Bottom + StackHeight(self));

    internal override void Arrange(RectTransform self)
    {
        var rect = self.Rect;
        var innerLeft = rect.XMin + Padding.Left;
        var innerWidth = rect.Width - Padding.Left - Padding.Right;
        var innerHeight = rect.Height - Padding.Top - Padding.Bottom;
        var stack = StackHeight(self);
        // Y grows upwards, so the start is measured down from YMax. Fraction 0 starts at the top
        // padding and 1 ends the stack on the bottom padding; a stack taller than the inner height
        // makes the slack negative, so a nonzero fraction pushes it up past the top padding.
        var top = rect.YMax - Padding.Top - ((innerHeight - stack) * AlignmentFractions.Vertical(ChildAlignment));
        var fx = AlignmentFractions.Horizontal(ChildAlignment);

        var children = self.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!Arranges(children[i]))
            {
                continue;
            }

            var child = (RectTransform)children[i];
            var height = child.SizeDelta.Y;
            if (_stretchWidth)
            {
                // Stretch across the parent, inset by the padding on both sides.
                var pad = Padding.Left + Padding.Right;
                // Offsets are from the parent's top edge to the child's pivot. With padding 10
                // left and 30 right and pivot 0.5, x is 10 - 20 = -10; in a 200-wide parent the
                // child spans 10 to 170.
                var anchored = new Vector2(Padding.Left - (child.Pivot.X * pad), top - ((1f - child.Pivot.Y) * height) - rect.YMax);
                child.SetDriven(new Vector2(0f, 1f), Vector2.One, anchored, new Vector2(-pad, height));
            }
            else
            {
                var width = child.SizeDelta.X;
                var left = innerLeft + ((innerWidth - width) * fx);
                PlaceTopLeft(self, child, left, top, new Vector2(width, height));
            }

            top -= height + Spacing;
        }
    }

    private float StackHeight(RectTransform self)
    {
        var total = 0f;
        var count = 0;
        var children = self.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (Arranges(children[i]))
            {
                total += ((RectTransform)children[i]).SizeDelta.Y;
                count++;
            }
        }

        // Spacing goes only between children: three of height 20 with spacing 5 give 70.
        return count == 0 ? 0f : total + (Spacing * (count - 1));
    }
}
