using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Rendering;
using Zenith.Engine.Rendering.Skinned;
using Zenith.Engine.Scenes;

namespace Zenith.Game.Scenes.Gallery;

/// <summary>
/// A scene that shows every kind of world drawing at once, for looking at the renderer and for the window
/// smoke test: sprites overlapping in sorting order, a 9-sliced panel, world text with Chinese characters,
/// a gradient line, particles, and the skinned animation stand-in in both of its skins.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var host = Host.Current;
        SortingLayers.Define("Background", SortingLayers.Default, "Effects");

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 6.4f;
        camera.BackgroundColor = Color.FromBytes(24, 28, 48);

        Label("Drawing gallery", new Vector2(0f, 5.7f), 0.55f, Color.White);

        BuildBackdrop(host);
        BuildSortedSprites(host);
        BuildTexts();
        BuildLine();
        BuildParticles();
        BuildAnimations(host);
    }

    private static void BuildBackdrop(Host host)
    {
        // A sliced panel behind the sorted sprites: corners keep their size, the middle stretches.
        var panel = new SceneObject("Panel");
        panel.Transform.Position = new Vector2(0f, 3.1f);
        var renderer = panel.AddComponent<SpriteRenderer>();
        renderer.Sprite = SpriteOr(host, "panel", BuiltInSprites.White)!;
        renderer.DrawMode = renderer.Sprite.Border == Vector4.Zero ? SpriteDrawMode.Simple : SpriteDrawMode.Sliced;
        renderer.Size = new Vector2(6.4f, 3.6f);
        if (renderer.DrawMode == SpriteDrawMode.Simple)
        {
            panel.Transform.LocalScale = new Vector2(6.4f, 3.6f);
            renderer.Color = Color.FromBytes(52, 60, 96);
        }

        renderer.SortingLayerName = "Background";
    }

    private static void BuildSortedSprites(Host host)
    {
        // Three squares placed so that each overlaps the next: the drawing order comes from the sorting
        // layer and order, not from creation order (the red one is created first but drawn in front).
        // With the game's art each square is a brick of its own colour; without it, tinted white squares.
        var back = SpriteOr(host, "brick_2", null);
        var middle = SpriteOr(host, "brick_5", null);
        var front = SpriteOr(host, "brick_8", null);
        var square = back ?? BuiltInSprites.White;
        var scale = 1.6f / square.WorldSize.Y;
        Square("Front (order 2)", front ?? square, new Vector2(0.9f, 2.6f), front is null ? Color.FromBytes(235, 80, 80) : Color.White, 2, scale);
        Square("Back (order 0)", square, new Vector2(-0.9f, 3.4f), back is null ? Color.FromBytes(80, 160, 235) : Color.White, 0, scale);
        Square("Middle (order 1)", middle ?? square, new Vector2(0f, 3.0f), middle is null ? Color.FromBytes(250, 210, 90) : Color.White, 1, scale);

        var spinner = new SceneObject("Spinner");
        spinner.Transform.Position = new Vector2(2.4f, 3.9f);
        spinner.Transform.LocalScale = new Vector2(0.6f / square.WorldSize.Y);
        var spinning = spinner.AddComponent<SpriteRenderer>();
        spinning.Sprite = square;
        spinning.Color = Color.FromBytes(140, 230, 140, 200);
        spinning.SortingOrder = 3;
        spinner.AddComponent<Spin>().DegreesPerSecond = 90f;
    }

    private static void BuildTexts()
    {
        Label("+0.00元", new Vector2(-1.8f, 0.9f), 0.5f, Color.FromBytes(255, 220, 120), TextAlignment.Center);
        Label("回合 12", new Vector2(1.8f, 0.9f), 0.5f, Color.White, TextAlignment.Center);
        Label("金币不足\n视频次数用完，请明日再来", new Vector2(0f, 0.0f), 0.36f, Color.FromBytes(200, 220, 255), TextAlignment.Center);
    }

    private static void BuildLine()
    {
        var line = new SceneObject("Aim line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector2(-3f, -1.6f), new Vector2(-1f, -0.9f), new Vector2(1f, -1.6f), new Vector2(3f, -0.9f)]);
        line.StartWidth = 0.22f;
        line.EndWidth = 0.06f;
        line.ColorGradient = new Gradient(
            [new GradientColorKey(Color.FromBytes(90, 200, 255), 0f), new GradientColorKey(Color.FromBytes(255, 90, 200), 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.8f, 0.6f), new GradientAlphaKey(0f, 1f)]);
        line.SortingLayerName = "Effects";
    }

    private static void BuildParticles()
    {
        var fx = new SceneObject("Fountain");
        fx.Transform.Position = new Vector2(-1.8f, -4.6f);
        var emitter = fx.AddComponent<ParticleEmitter>();
        emitter.Sprite = BuiltInSprites.Dot;
        emitter.MaxParticles = 200;
        emitter.Looping = true;
        emitter.Duration = 1f;
        emitter.RateOverTime = 60f;
        emitter.Bursts = [new ParticleBurst(0f, 20)];
        emitter.StartLifetime = new FloatRange(0.8f, 1.4f);
        emitter.StartSpeed = new FloatRange(3f, 5f);
        emitter.StartSize = new FloatRange(0.15f, 0.35f);
        emitter.SpreadAngle = 50f;
        emitter.Gravity = new Vector2(0f, -6f);
        emitter.SizeOverLifetime = new FloatRange(1f, 0.3f);
        emitter.ColorOverLifetime = new Gradient(
            [new GradientColorKey(Color.FromBytes(255, 240, 150), 0f), new GradientColorKey(Color.FromBytes(255, 90, 40), 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        emitter.SortingLayerName = "Effects";

        Label("particles", new Vector2(-1.8f, -5.6f), 0.3f, Color.Gray);
    }

    private static void BuildAnimations(Host host)
    {
        var data = BonusAnimation(host);
        Animated(data, "None", new Vector2(1.7f, -2.9f));
        Animated(data, "x2", new Vector2(1.7f, -4.5f));
        Label("skin None", new Vector2(1.7f, -3.7f), 0.26f, Color.Gray);
        Label("skin x2", new Vector2(1.7f, -5.3f), 0.26f, Color.Gray);
    }

    /// <summary>An all-clear style badge: a picture that pops in and pulses, and a glow that fades in and out.</summary>
    private static SkinnedAnimationData BonusAnimation(Host host)
    {
        var data = new SkinnedAnimationData("Bonus") { DefaultSkin = "None" };
        data.AddSlot(new AnimationSlot("glow") { Attachment = "glow", Scale = new Vector2(1.4f), Alpha = 0.5f });
        data.AddSlot(new AnimationSlot("badge") { Attachment = "badge" });

        var plain = SpriteOr(host, "allclear_none", BuiltInSprites.White)!;
        var doubled = SpriteOr(host, "allclear_x2", BuiltInSprites.Dot)!;
        var glow = SpriteOr(host, "ball_glow", BuiltInSprites.Dot)!;
        data.AddSkin("None").Add("badge", Resized(plain, 2.6f)).Add("glow", Resized(glow, 1.1f));
        data.AddSkin("x2").Add("badge", Resized(doubled, 2.6f));

        var timeline = data.AddAnimation("animation", 1.2f);
        var badge = timeline.Slot("badge");
        badge.Scales.AddRange([new(0f, Vector2.Zero), new(0.2f, new Vector2(1.15f)), new(0.35f, Vector2.One), new(1.2f, Vector2.One)]);
        var halo = timeline.Slot("glow");
        halo.Alphas.AddRange([new(0f, 0f), new(0.3f, 0.8f), new(1.2f, 0f)]);
        return data;
    }

    private static void Animated(SkinnedAnimationData data, string skin, Vector2 position)
    {
        var obj = new SceneObject($"Bonus {skin}");
        obj.Transform.Position = position;
        var animation = obj.AddComponent<SkinnedAnimation>();
        animation.Data = data;
        animation.SetSkin(skin);
        animation.SetAnimation(0, "animation", loop: true);
        animation.SortingLayerName = "Effects";
    }

    private static void Square(string name, Sprite sprite, Vector2 position, Color color, int order, float scale)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vector2(scale);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = color;
        renderer.SortingOrder = order;
    }

    private static TextRenderer Label(string text, Vector2 position, float size, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        var obj = new SceneObject($"Text {text}");
        obj.Transform.Position = position;
        var label = obj.AddComponent<TextRenderer>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.SortingLayerName = "Effects";
        label.SortingOrder = 10;
        return label;
    }

    /// <summary>A sprite of the game's art when it is there, else a built-in stand-in (the gallery works on a bare checkout).</summary>
    private static Sprite? SpriteOr(Host host, string name, Sprite? fallback) =>
        host.Resources.FindFile("Sprites/" + name, [".png"]) is not null
            ? host.Resources.Load<Sprite>("Sprites/" + name) ?? fallback
            : fallback;

    /// <summary>The same picture with pixels per unit chosen so its longer side is <paramref name="length"/> world units.</summary>
    private static Sprite Resized(Sprite sprite, float length) =>
        new(sprite.Name, sprite.Texture, sprite.Region, sprite.Pivot, MathF.Max(sprite.Region.Width, sprite.Region.Height) / length) { Border = sprite.Border };
}
