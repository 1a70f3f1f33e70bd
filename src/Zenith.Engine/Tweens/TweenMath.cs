/*
 * Supplies the interpolation and addition that tweeners need for each value type, as one shared,
 * stateless instance per type. The tween factories and the runner hand an instance to a tweener
 * when it is created. The progress given to Lerp is already eased and may leave the range 0 to 1,
 * so no implementation clamps it.
 */
using System.Numerics;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.Tweens;

/// <summary>The value arithmetic for the types the engine tweens.</summary>
public static class TweenMath
{
    public static ITweenMath<float> Float { get; } = new FloatMath();

    public static ITweenMath<double> Double { get; } = new DoubleMath();

    /// <summary>Integers round to the nearest whole number (halves away from zero).</summary>
    public static ITweenMath<int> Int { get; } = new IntMath();

    /// <summary>Long integers round like <see cref="Int"/>.</summary>
    public static ITweenMath<long> Long { get; } = new LongMath();

    public static ITweenMath<Vector2> Vector2 { get; } = new Vector2Math();

    /// <summary>Colours interpolate each channel without clamping, so overshooting curves overshoot.</summary>
    public static ITweenMath<Color> Color { get; } = new ColorMath();

    private sealed class FloatMath : ITweenMath<float>
    {
        /// <summary>
        /// Progress past 1 runs beyond the end: from 10 to 20, 1.1 gives about 21.
        /// </summary>
        public float Lerp(float from, float to, float t) => from + ((to - from) * t);

        public float Add(float a, float b) => a + b;
    }

    private sealed class DoubleMath : ITweenMath<double>
    {
        public double Lerp(double from, double to, float t) => from + ((to - from) * t);

        public double Add(double a, double b) => a + b;
    }

    private sealed class IntMath : ITweenMath<int>
    {
        public int Lerp(int from, int to, float t)
        {
            // Subtracting as double keeps a wide span, such as int.MinValue to int.MaxValue, from
            // overflowing. From 0 to 5 at 0.5 gives 2.5, which becomes 3.
            var value = Math.Round(from + (((double)to - from) * t), MidpointRounding.AwayFromZero);
            // An overshooting curve can pass the int range, so the result is held at its limits
            // before the cast.
            return (int)Math.Clamp(value, int.MinValue, int.MaxValue);
        }

        public int Add(int a, int b) => a + b;
    }

    private sealed class LongMath : ITweenMath<long>
    {
        /// <summary>
        /// The span is taken as double, as for int: from 10 to 20 at 0.25 gives 12.5, which becomes
        /// 13.
        /// </summary>
        public long Lerp(long from, long to, float t) =>
            (long)Math.Round(from + (((double)to - from) * t), MidpointRounding.AwayFromZero);

        public long Add(long a, long b) => a + b;
    }

    private sealed class Vector2Math : ITweenMath<Vector2>
    {
        public Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + ((to - from) * t);

        public Vector2 Add(Vector2 a, Vector2 b) => a + b;
    }

    private sealed class ColorMath : ITweenMath<Color>
    {
        /// <summary>
        /// A channel equal at both ends stays put, so a fade that differs only in A leaves the
        /// colour itself alone.
        /// </summary>
        public Color Lerp(Color from, Color to, float t) => new(
            from.R + ((to.R - from.R) * t),
            from.G + ((to.G - from.G) * t),
            from.B + ((to.B - from.B) * t),
            from.A + ((to.A - from.A) * t));

        /// <summary>
        /// Alpha is summed too: two colours with alpha 1 add up to alpha 2.
        /// </summary>
        public Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    }
}
