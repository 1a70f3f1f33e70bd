/*
 * Builds named objects with colliders for the physics tests and steps a HeadlessHost by whole
 * physics steps. Box and Ball both attach a ContactLog, which the Log extensions read back. The
 * builders take no host, and the tests create theirs before calling them.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Physics;
using Zenith.Engine.Timing;

namespace Zenith.Engine.Tests.Physics;

/// <summary>Small builders for physics scenes: walls, balls, triggers, and stepping one physics step at a time.</summary>
internal static class PhysicsScene
{
    public const float BallRadius = 0.12f;

    /// <summary>Runs frames of exactly one fixed step each.</summary>
    public static void Steps(this HeadlessHost host, int steps = 1)
    {
        for (var i = 0; i < steps; i++)
        {
            host.Step(GameClock.FixedStep);
        }
    }

    /// <summary>
    /// Adds no Rigidbody2D; a test that wants the box to move as a body adds one to the returned
    /// object. The defaults of full bounce and no friction let a ball keep its speed in a hit.
    /// </summary>
    public static SceneObject Box(string name, Vector2 position, Vector2 size, float bounciness = 1f, bool trigger = false, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Bounciness = bounciness;
        box.Friction = 0f;
        box.IsTrigger = trigger;
        obj.AddComponent<ContactLog>();
        return obj;
    }

    /// <summary>
    /// Without rotation or friction a hit cannot turn speed into spin, so bounce tests can compare
    /// speeds directly.
    /// </summary>
    public static Rigidbody2D Ball(string name, Vector2 position, Vector2 velocity, int layer = 0, float radius = BallRadius)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var body = obj.AddComponent<Rigidbody2D>();
        body.FixedRotation = true;
        var circle = obj.AddComponent<CircleCollider>();
        circle.Radius = radius;
        circle.Bounciness = 1f;
        circle.Friction = 0f;
        body.Velocity = velocity;
        obj.AddComponent<ContactLog>();
        return body;
    }

    /// <summary>Four walls around a box centred on the origin, their inner faces at ±halfWidth and ±halfHeight.</summary>
    public static void Walls(float halfWidth, float halfHeight, float thickness = 1f)
    {
        var t = thickness;
        // The side walls are taller by a thickness at each end and so close the corners, while top
        // and bottom fit between them. With 3.5, 6.5 and 1, the left wall is centred at -4 and 15
        // high, and the top is 7 wide.
        Box("Left", new Vector2(-halfWidth - (t / 2f), 0f), new Vector2(t, (2f * halfHeight) + (2f * t)));
        Box("Right", new Vector2(halfWidth + (t / 2f), 0f), new Vector2(t, (2f * halfHeight) + (2f * t)));
        Box("Top", new Vector2(0f, halfHeight + (t / 2f)), new Vector2(2f * halfWidth, t));
        Box("Bottom", new Vector2(0f, -halfHeight - (t / 2f)), new Vector2(2f * halfWidth, t));
    }

    /// <summary>
    /// Meant for objects from Box or Ball. Any other object without a ContactLog yields null here,
    /// and the caller fails when using it.
    /// </summary>
    public static ContactLog Log(this SceneObject obj) => obj.GetComponent<ContactLog>()!;

    public static ContactLog Log(this Component component) => component.SceneObject.Log();
}
