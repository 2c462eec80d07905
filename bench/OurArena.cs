/*
 * Builds the layout's walls and discs as bodies of a PhysicsWorld and advances them in fixed
 * steps. The constructor adds the bodies once; Reset only rewrites the discs' positions and
 * velocities, so calling it before a series of Step calls replays the run from the same start
 * without rebuilding the world.
 */
using Project.Content;
using Project.Physics;

namespace Derirere.Bench;

/// <summary>The scene in the game's own token physics.</summary>
public sealed class OurArena
{
    private readonly ArenaLayout layout;
    private readonly List<PhysicsBody> discs = new();

    public OurArena(ArenaLayout layout)
    {
        this.layout = layout;
        foreach (var (start, end) in ArenaLayout.Walls)
        {
            var wall = new EdgeCollider { radius = ArenaLayout.WallHalfThickness, startPosition = start, endPosition = end };
            World.AddComponent(new PhysicsBody(new FreeTransform("wall", default), wall, WeightType.Large, isStatic: true));
        }
        for (var index = 0; index < layout.Positions.Count; index++)
        {
            var weight = (WeightType)(int)ArenaLayout.MassOf(index);
            var disc = new PhysicsBody(new FreeTransform($"disc{index}", layout.Positions[index]), new CircleCollider { radius = ArenaLayout.DiscRadius }, weight);
            discs.Add(disc);
            World.AddComponent(disc);
        }
        Reset();
    }

    public PhysicsWorld World { get; } = new();

    public void Reset()
    {
        // Relies on the constructor filling discs in layout order, so one index names the same
        // disc in both.
        for (var index = 0; index < discs.Count; index++)
        {
            discs[index].Position = layout.Positions[index];
            discs[index].Velocity = layout.Velocities[index];
        }
    }

    public void Step() => World.FixedStep(ArenaLayout.StepSeconds);
}
