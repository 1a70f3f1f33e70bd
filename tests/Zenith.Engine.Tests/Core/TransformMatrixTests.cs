/*
 * Compares a transform's local and world matrices with ones rebuilt from scratch after each of 400
 * random changes to a parent and its child. Both matrices are read on each pass, so a value kept
 * from an earlier read and not refreshed would show up as a mismatch.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;

namespace Zenith.Engine.Tests.Core;

public class TransformMatrixTests
{
    [Fact]
    public void Local_and_world_matrices_follow_every_kind_of_change_to_the_last_bit()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").Transform;
        var child = new SceneObject("child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        // A fixed seed repeats the same sequence of changes, so a failure can be reproduced.
        var random = new Random(3);

        // Mostly moves, as a flying ball makes, with turns, scalings and moves of the parent in between: the kept
        // turn-and-scale part must never outlive a change to either.
        for (var step = 0; step < 400; step++)
        {
            // The parent is picked about one time in four; the child's world matrix must follow
            // even though the child itself was not touched.
            var node = random.Next(4) == 0 ? parent : child;
            var value = (float)((random.NextDouble() * 20.0) - 10.0);
            switch (random.Next(6))
            {
                case 0:
                    // Mixes exact quarter turns from -360 to 360 degrees with arbitrary angles in
                    // that range.
                    node.LocalRotation = random.Next(3) == 0 ? 90f * random.Next(-4, 5) : value * 36f;
                    break;
                case 1:
                    node.LocalScale = new Vector2(value, random.Next(2) == 0 ? value : 1f / value);
                    break;
                // Takes cases 2 to 5, so about two changes in three are moves.
                default:
                    node.LocalPosition = new Vector2(value, value * 0.5f);
                    break;
            }

            // The comparison has no tolerance, so Expected has to round just as the engine does;
            // regrouping its arithmetic could break this.
            Assert.Equal(Expected(child), child.LocalMatrix);
            Assert.Equal(Expected(child) * Expected(parent), child.WorldMatrix);
        }
    }

    /// <summary>
    /// Vectors are rows in Matrix3x2, so the leftmost factor applies first: scale, then turn, then
    /// move. For the same reason a world matrix is child times parent.
    /// </summary>
    private static Matrix3x2 Expected(Transform t) =>
        Matrix3x2.CreateScale(t.LocalScale)
        * Matrix3x2.CreateRotation(t.LocalRotation * (MathF.PI / 180f))
        * Matrix3x2.CreateTranslation(t.LocalPosition);
}
