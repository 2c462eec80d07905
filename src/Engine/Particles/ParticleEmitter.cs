using Derirere.Engine.Shapes;
using Derirere.Engine.Tweens;
using Derirere.Engine.World;
using System.Numerics;
using Color = Microsoft.Xna.Framework.Color;

namespace Derirere.Engine.Particles;

public enum EmitterShape
{
    /// <summary>From the emitter's centre in random directions.</summary>
    Point,
    /// <summary>From a circle of <see cref="ParticleEmitter.Radius"/>, outwards; a burst spaces its particles evenly round it.</summary>
    Ring,
}

public enum SimulationSpace
{
    /// <summary>Particles stay where they were emitted when the emitter moves.</summary>
    World,
    /// <summary>Particles move with the emitter.</summary>
    Local,
}

/// <summary>A burst of particles at a time into each emission cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// Emits short-lived particles drawn as soft discs: bursts and a steady rate over an emission
/// cycle of <see cref="Duration"/> seconds (repeated when <see cref="Looping"/>), each particle
/// with a lifetime, speed and size drawn from ranges, a size and colour that change over its life,
/// and gravity. Simulated in the frame update with the frame's duration.
/// </summary>
public sealed class ParticleEmitter : WorldRenderer
{
    private readonly struct Particle
    {
        public Particle(Vector2 position, Vector2 velocity, float lifetime, float size)
        {
            Position = position;
            Velocity = velocity;
            Lifetime = lifetime;
            Size = size;
            Age = 0f;
        }

        public Vector2 Position { get; init; }
        public Vector2 Velocity { get; init; }
        public float Lifetime { get; }
        public float Size { get; }
        public float Age { get; init; }
    }

    private List<Particle> particles = new();
    private List<ColoredVertex> mesh = new();
    private List<ParticleBurst> ordered = new();
    private Random random = Random.Shared;
    private int? seed;
    private float cycleTime;
    private float rateCarry;
    private int nextBurst;
    private bool played;

    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }
    public bool PlayOnEnable { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; }

    public List<ParticleBurst> Bursts { get; set; } = new();

    public EmitterShape Shape { get; set; } = EmitterShape.Point;
    public float Radius { get; set; } = 0.5f;

    public float MinLifetime { get; set; } = 0.5f;
    public float MaxLifetime { get; set; } = 1f;
    public float MinSpeed { get; set; } = 1f;
    public float MaxSpeed { get; set; } = 2f;

    /// <summary>Diameter at birth in world units.</summary>
    public float MinSize { get; set; } = 0.1f;
    public float MaxSize { get; set; } = 0.2f;

    /// <summary>Size multiplier over a particle's life (time 0 to 1); constant when null.</summary>
    public EaseCurve? SizeOverLife { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the start colour over a particle's life (0 to 1); the start colour holds when null.</summary>
    public ColorGradient? ColorOverLife { get; set; }

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    public SimulationSpace Space { get; set; } = SimulationSpace.World;

    public int MaxParticles { get; set; } = 1000;

    /// <summary>Destroys the emitter's object once it has played and its last particle is gone.</summary>
    public bool DestroyWhenFinished { get; set; }

    /// <summary>Seeds the emitter's randomness, so its pattern repeats; shared randomness when null.</summary>
    public int? Seed
    {
        get => seed;
        set
        {
            seed = value;
            random = value is { } s ? new Random(s) : Random.Shared;
        }
    }

    public bool IsEmitting { get; private set; }

    /// <summary>True while emitting or while particles are still alive.</summary>
    public bool IsPlaying => IsEmitting || particles.Count > 0;

    public int ParticleCount => particles.Count;

    /// <summary>Particle positions in the simulation space.</summary>
    public IEnumerable<Vector2> ParticlePositions => particles.Select(p => p.Position);

    public void Play()
    {
        // Room for twice what the rate keeps alive and the bursts add, so a steady emitter's list
        // does not grow (and allocate) mid-play whenever the random lifetimes bunch up.
        var bursts = 0;
        foreach (var burst in Bursts) bursts += burst.Count;
        particles.EnsureCapacity(Math.Min(MaxParticles, (int)MathF.Ceiling(2f * Rate * MaxLifetime) + bursts));
        IsEmitting = true;
        played = true;
        cycleTime = 0f;
        rateCarry = 0f;
        nextBurst = 0;
        FireBursts();
    }

    /// <summary>Stops emitting; live particles finish their lives unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear) particles.Clear();
    }

    /// <summary>Emits particles now, spaced evenly round the ring for a ring emitter.</summary>
    public void Emit(int count)
    {
        played = true;
        var offset = (float)random.NextDouble() * MathF.Tau;
        for (var i = 0; i < count && particles.Count < MaxParticles; i++)
        {
            var angle = Shape == EmitterShape.Ring ? offset + MathF.Tau * i / count : (float)random.NextDouble() * MathF.Tau;
            EmitOne(angle);
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        Simulate(dt);
        if (IsEmitting) AdvanceEmission(dt);
        if (DestroyWhenFinished && played && !IsPlaying) GameObject.Destroy(GameObject);
    }

    private void Simulate(float dt)
    {
        for (var i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            var age = p.Age + dt;
            if (age >= p.Lifetime)
            {
                particles.RemoveAt(i);
                continue;
            }
            var velocity = p.Velocity + Gravity * dt;
            particles[i] = p with { Age = age, Velocity = velocity, Position = p.Position + velocity * dt };
        }
    }

    private void AdvanceEmission(float dt)
    {
        cycleTime += dt;
        if (Rate > 0f)
        {
            rateCarry += Rate * dt;
            var whole = (int)rateCarry;
            rateCarry -= whole;
            for (var i = 0; i < whole && particles.Count < MaxParticles; i++) EmitOne((float)random.NextDouble() * MathF.Tau);
        }
        FireBursts();
        if (cycleTime < Duration) return;
        if (!Looping)
        {
            IsEmitting = false;
            return;
        }
        cycleTime -= Duration;
        nextBurst = 0;
        FireBursts();
    }

    private void FireBursts()
    {
        // Most emitters (trails) have no bursts: nothing to sort every frame.
        if (Bursts.Count == 0) return;
        // Sorted at the start of each cycle into a kept list (stable, as the few bursts are listed).
        if (nextBurst == 0)
        {
            ordered.Clear();
            foreach (var burst in Bursts)
            {
                var at = ordered.Count;
                while (at > 0 && ordered[at - 1].Time > burst.Time) at--;
                ordered.Insert(at, burst);
            }
        }
        while (nextBurst < ordered.Count && ordered[nextBurst].Time <= cycleTime) Emit(ordered[nextBurst++].Count);
    }

    private void EmitOne(float angle)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var local = Shape == EmitterShape.Ring ? dir * Radius : Vector2.Zero;
        var speed = Range(MinSpeed, MaxSpeed);
        var velocity = dir * speed;
        var position = local;
        if (Space == SimulationSpace.World)
        {
            var m = Transform.LocalToWorld;
            position = Vector2.Transform(local, m);
            velocity = Vector2.TransformNormal(velocity, m);
        }
        particles.Add(new Particle(position, velocity, Math.Max(1e-3f, Range(MinLifetime, MaxLifetime)), Range(MinSize, MaxSize)));
    }

    private static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    private float Range(float min, float max) => min + (max - min) * (float)random.NextDouble();

    public override void Draw(WorldBatch batch)
    {
        if (particles.Count == 0) return;
        mesh.Clear();
        var scale = Space == SimulationSpace.Local ? MathF.Max(MathF.Abs(Transform.LossyScale.X), MathF.Abs(Transform.LossyScale.Y)) : 1f;
        var pixel = scale > 0f ? batch.UnitsPerPixel / scale : 0f;
        var toWorld = Space == SimulationSpace.Local ? Transform.LocalToWorld : Matrix4x4.Identity;
        foreach (var p in particles)
        {
            var life = p.Age / p.Lifetime;
            var size = p.Size * (SizeOverLife?.Evaluate(life) ?? 1f);
            var color = ColorOverLife is { } gradient ? Multiply(StartColor, gradient.Evaluate(life)) : StartColor;
            if (!(size > 0f)) continue;
            // In the window a particle is one quad of the soft disc's picture; headless, triangles.
            if (batch.Pictures is { } pictures) batch.AddPicture(pictures.SoftDisc.Sprite, toWorld, p.Position, size * 0.5f, color);
            else ShapeMesh.SoftDisc(mesh, p.Position, size * 0.5f, color, pixel);
        }
        batch.AddTriangles(mesh, toWorld);
    }

    protected internal override void OnCopied(Component original)
    {
        particles = new List<Particle>();
        mesh = new List<ColoredVertex>();
        ordered = new List<ParticleBurst>();
        Bursts = new List<ParticleBurst>(Bursts);
        Seed = seed;
    }
}
