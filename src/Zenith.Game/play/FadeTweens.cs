using Zenith.Engine.Rendering;
using Zenith.Engine.Tweens;

/// <summary>Alpha tweens of the board's renderers, each targeting its renderer so a kill by target stops it.</summary>
internal static class FadeTweens
{
    public static Tweener<float> Fade(SpriteRenderer renderer, float alpha, float duration) =>
        Tween.To(() => renderer.Color.A, a => renderer.Color = renderer.Color.WithAlpha(a), alpha, duration).SetTarget(renderer);

    public static Tweener<float> Fade(TextRenderer renderer, float alpha, float duration) =>
        Tween.To(() => renderer.Color.A, a => renderer.Color = renderer.Color.WithAlpha(a), alpha, duration).SetTarget(renderer);
}
