using System.Collections;
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Routines;

/// <summary>
/// The camera shake of combos and bonuses: for <see cref="time"/> seconds the camera jitters around where
/// it started, then stands exactly there again.
/// </summary>
public class TiltCamera : Component
{
    public bool isShaking;

    public float shakePower = 0.02f;

    public float time = 0.2f;

    public Vector2 initialPosition;

    // The shake moves the camera, and with it where a press lands on the board: a seeded run shakes the same way.
    // Keyed, so making the camera takes nothing from the board's draws, whichever game the scene is built for.
    private readonly Random _random = GameRandom.Keyed(Environment.TickCount, 0x7117);

    /// <summary>Shakes with <paramref name="power"/>; a new shake takes over the power at once.</summary>
    public void Shaking(float power)
    {
        shakePower = power;
        StartRoutine(ShakeCo());
    }

    protected override void OnCreated() => initialPosition = Transform.LocalPosition;

    protected override void OnUpdate()
    {
        Transform.LocalPosition = isShaking ? initialPosition + (InsideUnitSphere() * shakePower) : initialPosition;
    }

    private IEnumerator ShakeCo()
    {
        isShaking = true;
        yield return Wait.Seconds(time);
        // The first shake to end stops the shaking.
        isShaking = false;
        Transform.LocalPosition = initialPosition;
    }

    /// <summary>The x and y of a random point inside the unit sphere.</summary>
    private Vector2 InsideUnitSphere()
    {
        while (true)
        {
            var x = (_random.NextSingle() * 2f) - 1f;
            var y = (_random.NextSingle() * 2f) - 1f;
            var z = (_random.NextSingle() * 2f) - 1f;
            if ((x * x) + (y * y) + (z * z) <= 1f)
            {
                return new Vector2(x, y);
            }
        }
    }
}
