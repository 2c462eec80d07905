/*
 * Sets up a physics world for one test and advances it. Disc, Wall and Add each register a body
 * with World and return it, so a test can inspect it after calling Step.
 */
using System.Numerics;
using Project.Content;
using Project.Physics;

namespace Derirere.Tests.Shared.Physics;

/// <summary>Builds a world with bodies for a test.</summary>
public sealed class Arena
{
    public PhysicsWorld World { get; } = new();

    /// <summary>
    /// The name takes the component count before adding, so the first disc is disc0; walls don't
    /// raise that count.
    /// </summary>
    public PhysicsBody Disc(float x, float y, float vx = 0f, float vy = 0f, WeightType weight = WeightType.Medium, bool isStatic = false, float radius = 0.5f)
    {
        var body = new PhysicsBody(new FreeTransform($"disc{World.ComponentCount}", new Vector2(x, y)), new CircleCollider { radius = radius }, weight, isStatic)
        {
            Velocity = new Vector2(vx, vy),
        };
        World.AddComponent(body);
        return body;
    }

    /// <summary>
    /// The half thickness becomes the edge's radius, so a default disc touches the wall at 0.5 +
    /// 0.25 = 0.75 from its line.
    /// </summary>
    public PhysicsBody Wall(Vector2 start, Vector2 end, float halfThickness = 0.25f)
    {
        var body = new PhysicsBody(new FreeTransform("wall", Vector2.Zero), new EdgeCollider { radius = halfThickness, startPosition = start, endPosition = end }, isStatic: true);
        World.AddComponent(body);
        return body;
    }

    public PhysicsBody Add(PhysicsBody body)
    {
        World.AddComponent(body);
        return body;
    }

    public void Step(int steps = 1)
    {
        for (var step = 0; step < steps; step++)
        {
            // Passing the full step time makes each call run one simulation step.
            World.FixedStep(PhysicsWorld.TIME_STEP);
        }
    }
}
