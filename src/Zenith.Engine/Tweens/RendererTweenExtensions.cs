/*
 * Wraps a renderer's Color in getter and setter lambdas and hands them to ComponentTweens.Start,
 * which creates the tween in that renderer's host.
 */
using Zenith.Engine.Rendering;

namespace Zenith.Engine.Tweens;

/// <summary>Colour and alpha tweens of world renderers, each targeting its renderer.</summary>
public static class RendererTweenExtensions
{
    /// <summary>
    /// The setter re-reads Color on each write and replaces only A, so changes made to the other
    /// channels during the fade survive.
    /// </summary>
    public static Tweener<float> FadeTo(this SpriteRenderer renderer, float alpha, float duration) =>
        ComponentTweens.Start(renderer, () => renderer.Color.A, a => renderer.Color = renderer.Color with { A = a }, alpha, duration, TweenMath.Float);

    public static Tweener<Color> ColorTo(this SpriteRenderer renderer, Color color, float duration) =>
        ComponentTweens.Start(renderer, () => renderer.Color, c => renderer.Color = c, color, duration, TweenMath.Color);

    public static Tweener<float> FadeTo(this TextRenderer text, float alpha, float duration) =>
        ComponentTweens.Start(text, () => text.Color.A, a => text.Color = text.Color with { A = a }, alpha, duration, TweenMath.Float);

    /// <summary>
    /// Writes the whole colour, alpha included, so with a FadeTo running on the same text the last
    /// write decides A.
    /// </summary>
    public static Tweener<Color> ColorTo(this TextRenderer text, Color color, float duration) =>
        ComponentTweens.Start(text, () => text.Color, c => text.Color = c, color, duration, TweenMath.Color);
}
