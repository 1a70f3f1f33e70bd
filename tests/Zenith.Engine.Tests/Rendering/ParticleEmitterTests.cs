using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    private static ParticleEmitter Emitter(Action<ParticleEmitter> setup)
    {
        var emitter = new SceneObject("fx").AddComponent<ParticleEmitter>();
        emitter.PlayOnAwake = false;
        emitter.StartLifetime = new FloatRange(0.5f, 1f);
        setup(emitter);
        return emitter;
    }

    [Fact]
    public void A_burst_lives_out_its_lifetimes_in_the_frame_loop_and_then_the_effect_is_over()
    {
        using var host = new HeadlessHost();
        var fx = Emitter(e => e.Bursts = [new ParticleBurst(0f, 30)]);

        fx.Play();
        Assert.Equal(30, fx.ParticleCount);

        host.StepSeconds(0.45f);
        Assert.Equal(30, fx.ParticleCount); // nobody dies before the shortest lifetime
        Assert.True(fx.IsPlaying); // the one-second cycle is not over
        host.StepSeconds(0.6f);
        Assert.InRange(fx.ParticleCount, 0, 29); // some have died by now
        Assert.False(fx.IsPlaying); // and the cycle has ended
        host.StepSeconds(0.1f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsRunning);
    }

    [Theory]
    [InlineData(true, -1f)]
    [InlineData(false, float.NegativeInfinity)]
    public void Falling_particles_come_to_rest_on_the_floor_in_world_space_only(bool worldSpace, float lowest)
    {
        using var host = new HeadlessHost();
        var fx = Emitter(e =>
        {
            e.Bursts = [new ParticleBurst(0f, 20)];
            e.StartLifetime = new FloatRange(2f, 2f);
            e.SpreadAngle = 360f;
            e.StartSpeed = new FloatRange(3f, 3f);
            e.Gravity = new Vector2(0f, -20f);
            e.SimulateInWorldSpace = worldSpace;
            e.FloorY = -1f;
        });

        fx.Play();
        host.StepSeconds(1f);

        var heights = Enumerable.Range(0, fx.ParticleCount).Select(i => fx.GetParticle(i).Position.Y).ToList();
        Assert.Equal(20, heights.Count);
        if (worldSpace)
        {
            // Every one has fallen to the floor by now and stays there, alive, for the rest of its life.
            Assert.All(heights, y => Assert.Equal(lowest, y, 3));
        }
        else
        {
            // A local-space effect rides with its object; the floor is a world height and does not apply.
            Assert.All(heights, y => Assert.True(y < -1f));
        }
    }

    [Fact]
    public void A_looping_emitter_repeats_its_bursts_each_cycle_and_respects_the_cap()
    {
        using var host = new HeadlessHost();
        var fx = Emitter(e =>
        {
            e.Looping = true;
            e.Duration = 0.5f;
            e.StartLifetime = new FloatRange(10f, 10f);
            e.Bursts = [new ParticleBurst(0f, 4), new ParticleBurst(0.25f, 1)];
            e.MaxParticles = 12;
        });

        fx.Play();
        fx.Simulate(0.3f); // 4 at the start, 1 at 0.25
        Assert.Equal(5, fx.ParticleCount);
        fx.Simulate(0.3f); // next cycle begins at 0.5: 4 more
        Assert.Equal(9, fx.ParticleCount);
        fx.Simulate(1f); // two more cycles would add 10; the cap holds it at 12
        Assert.Equal(12, fx.ParticleCount);
        Assert.True(fx.IsPlaying);

        fx.Stop();
        fx.Simulate(0.5f);
        Assert.Equal(12, fx.ParticleCount); // stopping lets the living ones live on
        fx.Stop(clear: true);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Rate_gravity_size_and_colour_follow_the_settings()
    {
        using var host = new HeadlessHost();
        var fx = Emitter(e =>
        {
            e.RateOverTime = 10f;
            e.Duration = 2f;
            e.StartLifetime = new FloatRange(1f, 1f);
            e.StartSpeed = new FloatRange(0f, 0f);
            e.StartSize = new FloatRange(2f, 2f);
            e.Gravity = new Vector2(0f, -10f);
            e.SizeOverLifetime = new FloatRange(1f, 0f);
            e.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        });

        fx.Play();
        fx.Simulate(0.1f); // one particle due at 10 per second
        Assert.Equal(1, fx.ParticleCount);
        fx.Simulate(0.4f); // it is half-way through its life; four more were born
        Assert.Equal(5, fx.ParticleCount);

        var oldest = Enumerable.Range(0, fx.ParticleCount).Select(fx.GetParticle).MaxBy(p => p.Age);
        Assert.Equal(0.4f, oldest.Age, 3);
        Assert.True(oldest.Position.Y < -0.5f, $"gravity pulls it down, y = {oldest.Position.Y}");
        Assert.Equal(2f * (1f - 0.4f), oldest.Size, 3);
        Assert.Equal(0.6f, oldest.Color.A, 3);
    }

    [Fact]
    public void Particles_shoot_within_the_spread_around_the_objects_up()
    {
        using var host = new HeadlessHost();
        var fx = Emitter(e =>
        {
            e.StartSpeed = new FloatRange(1f, 1f);
            e.SpreadAngle = 20f;
            e.MaxParticles = 200;
        });
        fx.Transform.Rotation = -90f; // up now points along +x

        fx.Emit(200);
        fx.Simulate(0.5f);

        for (var i = 0; i < fx.ParticleCount; i++)
        {
            var p = fx.GetParticle(i).Position;
            var angle = MathF.Atan2(p.Y, p.X) * 180f / MathF.PI;
            Assert.InRange(angle, -10.01f, 10.01f);
        }
    }
}
