/*
 * Builds tweeners that move, scale or turn a transform, each from a getter and setter over one of
 * its properties. The public methods go through Vector or Number, which ask RunnerOf for a runner,
 * register the tweener there and make the transform its target. The start value is read once the
 * delay is over, so a tween sets off from wherever the transform is by then. Starting one does not
 * stop an earlier tween of the same property: both keep writing until one ends or is killed.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;

namespace Zenith.Engine.Tweens;

/// <summary>
/// Tweens of a transform's placement, each targeting the transform (so <c>Tween.Kill(transform)</c> stops
/// them). Rotations are in degrees and are not wrapped: from 0 to 360 is a full turn.
/// </summary>
public static class TransformTweenExtensions
{
    public static Tweener<Vector2> MoveTo(this Transform transform, Vector2 position, float duration) =>
        Vector(transform, () => transform.Position, v => transform.Position = v, position, duration);

    /// <summary>
    /// The setter rereads the position on every write and replaces only X, so Y keeps what other
    /// code gave it and a MoveYTo can run alongside.
    /// </summary>
    public static Tweener<float> MoveXTo(this Transform transform, float x, float duration) =>
        Number(transform, () => transform.Position.X, v => transform.Position = transform.Position with { X = v }, x, duration);

    public static Tweener<float> MoveYTo(this Transform transform, float y, float duration) =>
        Number(transform, () => transform.Position.Y, v => transform.Position = transform.Position with { Y = v }, y, duration);

    public static Tweener<Vector2> LocalMoveTo(this Transform transform, Vector2 localPosition, float duration) =>
        Vector(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, localPosition, duration);

    public static Tweener<float> LocalMoveXTo(this Transform transform, float x, float duration) =>
        Number(transform, () => transform.LocalPosition.X, v => transform.LocalPosition = transform.LocalPosition with { X = v }, x, duration);

    public static Tweener<float> LocalMoveYTo(this Transform transform, float y, float duration) =>
        Number(transform, () => transform.LocalPosition.Y, v => transform.LocalPosition = transform.LocalPosition with { Y = v }, y, duration);

    /// <summary>
    /// The end is an absolute local scale, not a factor: from (2, 2) to (3, 3), eased progress 0.5
    /// shows (2.5, 2.5).
    /// </summary>
    public static Tweener<Vector2> ScaleTo(this Transform transform, Vector2 scale, float duration) =>
        Vector(transform, () => transform.LocalScale, v => transform.LocalScale = v, scale, duration);

    /// <summary>Scales both axes to <paramref name="scale"/>.</summary>
    public static Tweener<Vector2> ScaleTo(this Transform transform, float scale, float duration) =>
        transform.ScaleTo(new Vector2(scale), duration);

    /// <summary>Turns to the world rotation <paramref name="degrees"/>.</summary>
    public static Tweener<float> RotateTo(this Transform transform, float degrees, float duration) =>
        Number(transform, () => transform.Rotation, v => transform.Rotation = v, degrees, duration);

    /// <summary>Turns to the rotation <paramref name="degrees"/> relative to the parent.</summary>
    public static Tweener<float> LocalRotateTo(this Transform transform, float degrees, float duration) =>
        Number(transform, () => transform.LocalRotation, v => transform.LocalRotation = v, degrees, duration);

    /// <summary>
    /// The target lets the runner find the tween by its transform and drop it silently once the
    /// scene object is destroyed.
    /// </summary>
    private static Tweener<Vector2> Vector(Transform transform, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        RunnerOf(transform).To(getter, setter, end, duration, TweenMath.Vector2).SetTarget(transform);

    private static Tweener<float> Number(Transform transform, Func<float> getter, Action<float> setter, float end, float duration) =>
        RunnerOf(transform).To(getter, setter, end, duration, TweenMath.Float).SetTarget(transform);

    /// <summary>
    /// A transform without a scene object has no host to ask, so the current host's runner takes
    /// the tween. The choice is made once, at creation.
    /// </summary>
    private static TweenRunner RunnerOf(Transform transform) => transform.SceneObject?.Host.Tweens ?? Host.Current.Tweens;
}
