/*
 * Checks the move, scale and rotate shortcuts of a transform, in world and local space. Each row
 * gives the call that starts the tween, a reader and the expected vector; rotation rows pack world
 * and local angles into one vector. The test places a child under a shifted and turned parent, so
 * a shortcut that mixed up the two spaces would end at other values.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Tweens;

namespace Zenith.Engine.Tests.Tweens;

public class TransformTweenTests
{
    /// <summary>Each shortcut, run to its end on a child of a parent at (100, 0) turned by 30 degrees.</summary>
    public static TheoryData<string, Func<Transform, Tween>, Func<Transform, Vector2>, Vector2> Shortcuts => new()
    {
        { "move", t => t.MoveTo(new Vector2(10f, 20f), 0.1f), t => t.Position, new Vector2(10f, 20f) },
        { "move x", t => t.MoveXTo(10f, 0.1f), t => t.Position, new Vector2(10f, Start.Y) },
        { "move y", t => t.MoveYTo(20f, 0.1f), t => t.Position, new Vector2(Start.X, 20f) },
        { "local move", t => t.LocalMoveTo(new Vector2(10f, 20f), 0.1f), t => t.LocalPosition, new Vector2(10f, 20f) },
        { "local move x", t => t.LocalMoveXTo(10f, 0.1f), t => t.LocalPosition, new Vector2(10f, 5f) },
        { "local move y", t => t.LocalMoveYTo(20f, 0.1f), t => t.LocalPosition, new Vector2(5f, 20f) },
        { "scale", t => t.ScaleTo(new Vector2(2f, 3f), 0.1f), t => t.LocalScale, new Vector2(2f, 3f) },
        { "uniform scale", t => t.ScaleTo(0.5f, 0.1f), t => t.LocalScale, new Vector2(0.5f) },
        { "rotate", t => t.RotateTo(90f, 0.1f), t => new Vector2(t.Rotation, t.LocalRotation), new Vector2(90f, 60f) },
        { "local rotate", t => t.LocalRotateTo(90f, 0.1f), t => new Vector2(t.Rotation, t.LocalRotation), new Vector2(120f, 90f) },
    };

    // Where the child starts in the world: (5, 5) in its parent's frame.
    private static Vector2 Start => new Vector2(100f, 0f) + Vector2.Transform(new Vector2(5f, 5f), Matrix3x2.CreateRotation(MathF.PI / 6f));

    [Theory]
    [MemberData(nameof(Shortcuts))]
    public void Shortcuts_tween_their_property_and_target_the_transform(
        string name, Func<Transform, Tween> start, Func<Transform, Vector2> read, Vector2 expected)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector2(100f, 0f);
        // With the parent at 30 degrees, a world rotation of 90 means 60 locally, and a local
        // rotation of 90 means 120 in the world.
        parent.Rotation = 30f;
        var child = new SceneObject("child").Transform;
        // The local values are kept, not the world position, and the local position is set next.
        // The child therefore starts at (5, 5) in the turned frame, which the Start property
        // computes separately for the single-axis rows.
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector2(5f, 5f);

        var tween = start(child);
        host.StepSeconds(0.2f);

        var actual = read(child);
        // Compares by distance, because going through the parent's rotation leaves small float
        // errors.
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"{name}: expected {expected}, got {actual}");
        Assert.Same(child, tween.Target);
    }
}
