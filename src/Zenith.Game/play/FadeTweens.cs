using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Rendering;
using Zenith.Engine.Tweens;

/// <summary>
/// Alpha, scale and move tweens of the board's renderers and transforms, each targeting what it changes so a kill
/// by target stops it. They run on the runner's reused tweeners with static accessors, since some start while
/// balls fly (a pickup taken, the lucky and all-clear overlays): set each up where it is made and keep none.
/// </summary>
internal static class FadeTweens
{
    public static Tweener<float> Fade(SpriteRenderer renderer, float alpha, float duration) =>
        Tween.To(renderer, static r => ((SpriteRenderer)r).Color.A, static (r, a) => SetAlpha((SpriteRenderer)r, a), alpha, duration)
            .SetTarget(renderer);

    public static Tweener<float> Fade(TextRenderer renderer, float alpha, float duration) =>
        Tween.To(renderer, static r => ((TextRenderer)r).Color.A, static (r, a) => SetAlpha((TextRenderer)r, a), alpha, duration)
            .SetTarget(renderer);

    /// <summary>Scales both axes to <paramref name="scale"/>, as <c>transform.ScaleTo</c> does.</summary>
    public static Tweener<Vector2> ScaleTo(Transform transform, float scale, float duration) =>
        Tween.To(transform, static t => ((Transform)t).LocalScale, static (t, v) => ((Transform)t).LocalScale = v, new Vector2(scale), duration)
            .SetTarget(transform);

    /// <summary>Moves to the world height <paramref name="y"/>, as <c>transform.MoveYTo</c> does.</summary>
    public static Tweener<float> MoveYTo(Transform transform, float y, float duration) =>
        Tween.To(transform, static t => ((Transform)t).Position.Y, static (t, v) => SetY((Transform)t, v), y, duration)
            .SetTarget(transform);

    /// <summary>Moves to the world position <paramref name="position"/>, as <c>transform.MoveTo</c> does.</summary>
    public static Tweener<Vector2> MoveTo(Transform transform, Vector2 position, float duration) =>
        Tween.To(transform, static t => ((Transform)t).Position, static (t, v) => ((Transform)t).Position = v, position, duration)
            .SetTarget(transform);

    private static void SetAlpha(SpriteRenderer renderer, float alpha) => renderer.Color = renderer.Color.WithAlpha(alpha);

    private static void SetAlpha(TextRenderer renderer, float alpha) => renderer.Color = renderer.Color.WithAlpha(alpha);

    private static void SetY(Transform transform, float y) => transform.Position = transform.Position with { Y = y };
}
