using System.Numerics;
using Zenith.Engine.Hosting;

namespace Zenith.Engine.Timing;

/// <summary>Static access to the current host's random source.</summary>
public static class Rng
{
    private static readonly RandomSource Fallback = new(Environment.TickCount);

    private static RandomSource Source => Host.CurrentOrNull?.Random ?? Fallback;

    /// <summary>An integer in [min, max).</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    public static float Value => Source.Value;

    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle;

    public static Vector3 InsideUnitSphere => Source.InsideUnitSphere;
}
