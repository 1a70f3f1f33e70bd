using System.Numerics;
using Zenith.Engine.Core;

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

    // When each shake started and not yet over ends, oldest first.
    private readonly Queue<double> _shakeEnds = new(64);

    /// <summary>Shakes with <paramref name="power"/>; a new shake takes over the power at once.</summary>
    public void Shaking(float power)
    {
        shakePower = power;
        isShaking = true;
        // Every broken brick shakes: the end times wait in a queue rather than a routine each.
        _shakeEnds.Enqueue(Host.Clock.Time + time);
    }

    protected override void OnCreated() => initialPosition = Transform.LocalPosition;

    protected override void OnUpdate()
    {
        Transform.LocalPosition = isShaking ? initialPosition + (InsideUnitSphere() * shakePower) : initialPosition;

        // The first shake to end stops the shaking, even while later ones have time left.
        var now = Host.Clock.Time;
        while (_shakeEnds.Count > 0 && now >= _shakeEnds.Peek())
        {
            _shakeEnds.Dequeue();
            isShaking = false;
            Transform.LocalPosition = initialPosition;
        }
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
