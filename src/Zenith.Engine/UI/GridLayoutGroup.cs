using System.Numerics;

namespace Zenith.Engine.UI;

/// <summary>
/// Places the active children in cells of one size, left to right and then top to bottom. The column count is
/// fixed by <see cref="Columns"/>, or, at 0, as many as fit the inner width. The block of cells sits in the
/// element by <see cref="LayoutGroup.ChildAlignment"/>; fitting the content sets the element's height.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _cellSpacing;
    private int _columns;

    public Vector2 CellSize
    {
        get => _cellSize;
        set => Set(ref _cellSize, value);
    }

    /// <summary>Gaps between columns (x) and rows (y).</summary>
    public Vector2 CellSpacing
    {
        get => _cellSpacing;
        set => Set(ref _cellSpacing, value);
    }

    /// <summary>Number of columns; 0 fits as many as the width allows (at least one).</summary>
    public int Columns
    {
        get => _columns;
        set => Set(ref _columns, Math.Max(0, value));
    }

    internal override Vector2 Fit(RectTransform self, Vector2 currentSize)
    {
        var (_, rows) = Shape(self, currentSize.X);
        var height = rows == 0 ? 0f : (rows * _cellSize.Y) + ((rows - 1) * _cellSpacing.Y);
        return new Vector2(currentSize.X, Padding.Top + Padding.Bottom + height);
    }

    internal override void Arrange(RectTransform self)
    {
        var rect = self.Rect;
        var (columns, rows) = Shape(self, rect.Width);
        if (rows == 0)
        {
            return;
        }

        var usedColumns = Math.Min(columns, Count(self));
        var blockWidth = (usedColumns * _cellSize.X) + ((usedColumns - 1) * _cellSpacing.X);
        var blockHeight = (rows * _cellSize.Y) + ((rows - 1) * _cellSpacing.Y);
        var innerWidth = rect.Width - Padding.Left - Padding.Right;
        var innerHeight = rect.Height - Padding.Top - Padding.Bottom;
        var left = rect.XMin + Padding.Left + ((innerWidth - blockWidth) * AlignmentFractions.Horizontal(ChildAlignment));
        var top = rect.YMax - Padding.Top - ((innerHeight - blockHeight) * AlignmentFractions.Vertical(ChildAlignment));

        var index = 0;
        var children = self.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!Arranges(children[i]))
            {
                continue;
            }

            var column = index % columns;
            var row = index / columns;
            var x = left + (column * (_cellSize.X + _cellSpacing.X));
            var y = top - (row * (_cellSize.Y + _cellSpacing.Y));
            PlaceTopLeft(self, (RectTransform)children[i], x, y, _cellSize);
            index++;
        }
    }

    private static int Count(RectTransform self)
    {
        var count = 0;
        var children = self.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (Arranges(children[i]))
            {
                count++;
            }
        }

        return count;
    }

    private (int Columns, int Rows) Shape(RectTransform self, float width)
    {
        var count = Count(self);
        var columns = _columns;
        if (columns == 0)
        {
            var inner = width - Padding.Left - Padding.Right;
            var step = _cellSize.X + _cellSpacing.X;
            columns = step <= 0f ? 1 : Math.Max(1, (int)MathF.Floor((inner + _cellSpacing.X) / step));
        }

        return (columns, count == 0 ? 0 : (count + columns - 1) / columns);
    }
}
