using Zenith.Engine.Rendering;

namespace Zenith.Game.Scenes.Play;

/// <summary>The particle looks of the board.</summary>
internal static class Effects
{
    private static readonly Color Cyan = PlayArt.Hex("45E3FF");
    private static readonly Color Gold = PlayArt.Hex("FFC93C");

    /// <summary>
    /// Light of each brick tier's face (weakest to strongest), for the shards a broken brick sheds: the face
    /// colour mixed a third of the way to white, so it glows on the navy board and still shows its tier.
    /// </summary>
    public static readonly Color[] ShardTints = BuildTierLight(
        "71A232", "169C72", "058F95", "0280B3", "396CCC", "6555C7", "7C3FB4", "8E2495", "93066A", "8A073E", "7E0412", "5B2501");

    /// <summary>The cash brick's shards: its red packet, lightened.</summary>
    public static readonly Color ShardTintCash = Mix(PlayArt.Hex("E94740"), Color.White, 0.45f);

    /// <summary>Sparks where a ball hits a brick: small, soft and faintly cyan, like the balls' glow.</summary>
    public static void Hit(ParticleEmitter fx)
    {
        Burst(fx, "fx_hit", 5, 0.25f, (1.5f, 3f), 0.08f, PlayArt.Hex("C8F6FF"));
        fx.FloorY = BoardGeometry.FloorY;
    }

    /// <summary>Shards flying off a broken brick; they fall, but come to rest on the floor line, never under it.</summary>
    public static void Boom(ParticleEmitter fx)
    {
        Burst(fx, "fx_shard", 14, 0.55f, (2f, 4.5f), 0.24f, Color.White);
        fx.Gravity = new System.Numerics.Vector2(0f, -9f);
        fx.FloorY = BoardGeometry.FloorY;
        // Chips keep their size and colour for the first half of their flight, so the tint reads.
        fx.SizeOverLifetime = new FloatRange(1f, 0.6f);
        fx.ColorOverLifetime = new Gradient(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.5f), new GradientAlphaKey(0f, 1f)]);
    }

    private static Color[] BuildTierLight(params string[] faces) =>
        [.. faces.Select(f => Mix(PlayArt.Hex(f), Color.White, 0.35f))];

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), 1f);

    /// <summary>A ring of light where a pickup is taken.</summary>
    public static void PickupTaken(ParticleEmitter fx) => Burst(fx, "fx_pickup", 12, 0.4f, (1.5f, 2.5f), 0.14f, Cyan);

    /// <summary>Balls arriving at the launch point.</summary>
    public static void BallsGathered(ParticleEmitter fx) => Burst(fx, "fx_glow", 8, 0.35f, (0.8f, 1.6f), 0.2f, Gold);

    /// <summary>The soft glow a pickup gives off while it waits in its row.</summary>
    public static void PickupGlow(ParticleEmitter fx)
    {
        fx.Sprite = PlayArt.Sprite("fx_glow");
        fx.Looping = true;
        // The glow rides with its row as it steps down.
        fx.SimulateInWorldSpace = false;
        fx.Duration = 1f;
        fx.RateOverTime = 3f;
        fx.StartLifetime = new FloatRange(0.8f, 1.1f);
        fx.StartSpeed = new FloatRange(0.05f, 0.2f);
        fx.StartSize = new FloatRange(0.35f, 0.5f);
        fx.SpreadAngle = 360f;
        fx.StartColor = Cyan.WithAlpha(0.5f);
        fx.ColorOverLifetime = new Gradient(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.3f), new GradientAlphaKey(0f, 1f)]);
        fx.SortingOrder = PlayTemplates.SortShadow;
    }

    private static void Burst(ParticleEmitter fx, string sprite, int count, float life, (float Min, float Max) speed, float size, Color color)
    {
        fx.Sprite = PlayArt.Sprite(sprite);
        fx.PlayOnAwake = false;
        fx.Looping = false;
        fx.Duration = life;
        fx.Bursts = [new ParticleBurst(0f, count)];
        fx.StartLifetime = new FloatRange(life * 0.6f, life);
        fx.StartSpeed = new FloatRange(speed.Min, speed.Max);
        fx.StartSize = new FloatRange(size * 0.7f, size);
        fx.SpreadAngle = 360f;
        fx.StartColor = color;
        fx.SizeOverLifetime = new FloatRange(1f, 0.3f);
        fx.ColorOverLifetime = new Gradient(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        fx.SortingOrder = PlayTemplates.SortEffect;
    }
}
