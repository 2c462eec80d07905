/*
 * Builds the layout's walls and discs in an Aether world and advances them by the same step length
 * as the other arena. The constructor creates the bodies once, and Reset puts the discs back to
 * their starting state, so a run can be replayed without paying for construction.
 */
using nkast.Aether.Physics2D.Dynamics;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Derirere.Bench;

/// <summary>
/// The same scene in Aether.Physics2D: no gravity, linear damping 1.6, frictionless discs whose mass is
/// the weight class, walls as edges; velocities converted from units per step to units per second.
/// </summary>
public sealed class PeerArena
{
    private readonly ArenaLayout layout;
    private readonly List<Body> discs = new();

    public PeerArena(ArenaLayout layout)
    {
        this.layout = layout;
        World = new World(new AetherVector(0f, 0f));
        foreach (var (start, end) in ArenaLayout.Walls)
        {
            var wall = World.CreateEdge(new AetherVector(start.X, start.Y), new AetherVector(end.X, end.Y));
            wall.FixtureList[0].Restitution = 7f / 9f;
        }
        var area = MathF.PI * ArenaLayout.DiscRadius * ArenaLayout.DiscRadius;
        for (var index = 0; index < layout.Positions.Count; index++)
        {
            var position = layout.Positions[index];
            // The third-party call takes a density, not a mass: dividing by the disc's area makes
            // density times area come out as MassOf(index).
            var disc = World.CreateCircle(ArenaLayout.DiscRadius, ArenaLayout.MassOf(index) / area, new AetherVector(position.X, position.Y), BodyType.Dynamic);
            disc.LinearDamping = 1.6f;
            disc.FixedRotation = true;
            disc.FixtureList[0].Restitution = 1f;
            disc.FixtureList[0].Friction = 0f;
            discs.Add(disc);
        }
        Reset();
    }

    public World World { get; }

    public void Reset()
    {
        for (var index = 0; index < discs.Count; index++)
        {
            var position = layout.Positions[index];
            // Per step to per second: with a 0.02 s step, 0.1 per step becomes 5 per second.
            var velocity = layout.Velocities[index] / ArenaLayout.StepSeconds;
            discs[index].Position = new AetherVector(position.X, position.Y);
            discs[index].LinearVelocity = new AetherVector(velocity.X, velocity.Y);
            // The world puts resting bodies to sleep and skips them, so a replay must begin with
            // each disc awake.
            discs[index].Awake = true;
        }
    }

    public void Step() => World.Step(ArenaLayout.StepSeconds);
}
