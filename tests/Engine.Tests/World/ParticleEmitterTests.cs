/*
 * Checks a particle emitter's life cycle, motion and drawing by stepping a headless host through
 * simulated time. A helper builds an emitter with a fixed seed, and a test then starts it with
 * Play, with Emit, or by activating its object. Emitting and playing are separate states: emission
 * ends with the duration or a stop, while playing lasts until the last particle has died.
 */
using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.Particles;

namespace Derirere.Tests.Engine.World;

public class ParticleEmitterTests
{
    /// <summary>
    /// The component is added to an active object before it is configured, so a setting that must
    /// be in place when the emitter is enabled can't be made through this helper.
    /// </summary>
    private static ParticleEmitter Emitter(Action<ParticleEmitter> configure)
    {
        var emitter = new GameObject("Sparks").AddComponent<ParticleEmitter>();
        emitter.Seed = 7;
        configure(emitter);
        return emitter;
    }

    [Fact]
    public void A_burst_lives_for_its_lifetime_then_the_emitter_stops()
    {
        using var host = new HeadlessHost();
        var emitter = Emitter(e =>
        {
            e.Duration = 0.1f;
            e.Bursts.Add(new ParticleBurst(0f, 12));
            e.MinLifetime = e.MaxLifetime = 0.5f;
        });
        host.Step();

        emitter.Play();
        // The burst at time 0 is emitted inside Play, before any step.
        Assert.Equal(12, emitter.ParticleCount);
        // At 0.4 s the 0.1 s duration is over but the 0.5 s lifetime is not, so the emitter plays
        // on without emitting. The next 0.15 s bring the age to 0.55 s and end both.
        host.StepSeconds(0.4f);
        Assert.Equal(12, emitter.ParticleCount);
        Assert.False(emitter.IsEmitting);
        Assert.True(emitter.IsPlaying);

        host.StepSeconds(0.15f);
        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void A_ring_burst_starts_on_the_circle_and_flies_outwards()
    {
        using var host = new HeadlessHost();
        var emitter = Emitter(e =>
        {
            e.Shape = EmitterShape.Ring;
            e.Radius = 2f;
            e.MinSpeed = e.MaxSpeed = 1f;
            e.MinLifetime = e.MaxLifetime = 5f;
        });
        emitter.Transform.Position = new Vector3(10f, 0f, 0f);
        host.Step();

        emitter.Emit(8);
        Assert.All(emitter.ParticlePositions, p => Assert.Equal(2f, Vector2.Distance(p, new Vector2(10f, 0f)), 3));

        // At speed 1 a step of 0.1 s adds 0.1 to the radius of 2, measured from the emitter's
        // position and not from the origin.
        host.Step(0.1f);
        Assert.All(emitter.ParticlePositions, p => Assert.Equal(2.1f, Vector2.Distance(p, new Vector2(10f, 0f)), 3));
    }

    [Fact]
    public void Gravity_pulls_particles_and_world_particles_stay_when_the_emitter_moves()
    {
        using var host = new HeadlessHost();
        var emitter = Emitter(e =>
        {
            e.MinSpeed = e.MaxSpeed = 0f;
            e.MinLifetime = e.MaxLifetime = 5f;
            e.Gravity = new Vector2(0f, -10f);
        });
        host.Step();
        emitter.Emit(1);

        emitter.Transform.Position = new Vector3(5f, 0f, 0f);
        host.Step(0.1f);

        var p = Assert.Single(emitter.ParticlePositions);
        Assert.Equal(0f, p.X, 4);
        // Velocity is updated before position: -10 * 0.1 = -1, then -1 * 0.1 = -0.1. Moving first
        // would give 0 after this step, and the exact formula -0.05.
        Assert.Equal(-0.1f, p.Y, 4);
    }

    [Fact]
    public void A_finished_emitter_destroys_its_object_when_asked()
    {
        using var host = new HeadlessHost();
        var obj = new GameObject("Puff");
        // The object stays inactive while the emitter is set up, so that activating it is what
        // starts play, with the burst already in the list.
        obj.SetActive(false);
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.Duration = 0.05f;
        emitter.Bursts.Add(new ParticleBurst(0f, 3));
        emitter.MinLifetime = emitter.MaxLifetime = 0.2f;
        emitter.DestroyWhenFinished = true;
        emitter.PlayOnEnable = true;
        obj.SetActive(true);
        Assert.Equal(3, emitter.ParticleCount);

        Assert.True(host.StepUntil(() => emitter.GameObject.IsDestroyed, 1f));
        // The last particles die at 0.2 s, well after the 0.05 s duration, so the object must
        // outlive its emission. The margin up to 0.3 s leaves room for whole frames.
        Assert.InRange(host.Runtime.Time.TimeSinceStart, 0.2f, 0.3f);
    }

    [Fact]
    public void A_looping_emitter_at_a_rate_keeps_emitting_until_stopped()
    {
        using var host = new HeadlessHost();
        var emitter = Emitter(e =>
        {
            e.Duration = 0.5f;
            e.Looping = true;
            e.Rate = 60f;
            e.MinLifetime = e.MaxLifetime = 0.25f;
        });
        emitter.Play();
        host.StepSeconds(2f);
        Assert.True(emitter.IsEmitting);
        // The steady count is rate times lifetime, 60 * 0.25 = 15, with slack for frame
        // boundaries. Two seconds cover four loops of the 0.5 s duration.
        Assert.InRange(emitter.ParticleCount, 13, 16);

        emitter.Stop();
        host.StepSeconds(0.3f);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void Particles_are_drawn_as_soft_discs_tinted_by_their_colour_over_life()
    {
        using var host = new HeadlessHost { FrameDuration = 0.25f };
        var emitter = Emitter(e =>
        {
            e.MinSpeed = e.MaxSpeed = 0f;
            e.MinLifetime = e.MaxLifetime = 1f;
            e.StartColor = new Microsoft.Xna.Framework.Color(255, 255, 255, 255);
            e.ColorOverLife = new Derirere.Engine.World.ColorGradient(Microsoft.Xna.Framework.Color.White, new Microsoft.Xna.Framework.Color(0, 0, 0, 0));
        });
        host.Step();
        emitter.Emit(1);
        // Two frames of 0.25 s bring the particle to half of its 1 s life, where the gradient's
        // alpha is about 127. The step before Emit doesn't age it.
        host.StepFrames(2);

        var batch = new Derirere.Engine.World.WorldBatch(0.01f);
        emitter.Draw(batch);

        // The disc's centre is the first vertex and carries the full tint; the soft edge shows as
        // vertices with alpha 0.
        var centre = batch.Vertices[0].Color;
        Assert.InRange(centre.A, 126, 129);
        Assert.Contains(batch.Vertices, v => v.Color.A == 0);
    }
}
