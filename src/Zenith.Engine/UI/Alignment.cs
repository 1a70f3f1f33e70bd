namespace Zenith.Engine.UI;

/// <summary>Where content sits inside a rectangle: text in its element, children in a layout group.</summary>
public enum Alignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>The two halves of an <see cref="Alignment"/> as fractions: 0 left or top, 0.5 centre, 1 right or bottom.</summary>
internal static class AlignmentFractions
{
    public static float Horizontal(Alignment a) => (int)a % 3 * 0.5f;

    public static float Vertical(Alignment a) => (int)a / 3 * 0.5f;
}
