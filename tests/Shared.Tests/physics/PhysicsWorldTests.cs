/*
 * Exercises PhysicsWorld and PhysicsBody: step timing, damping, collisions, overlap tests,
 * registration and degenerate geometry. Most tests place bodies through Arena, step the world and
 * compare positions and velocities with hand-worked numbers. A default step multiplies velocity by
 * 0.968 and then moves the body by the result, so expected values are often multiples of 0.968 or
 * of 0.484 for a start speed of 0.5. DepthTransform is a test transform that reveals which of its
 * two move methods the world called.
 */
using System.Numerics;
using Derirere.Tests.Shared.Support;
using Project.Content;
using Project.Diagnostics;
using Project.Physics;

namespace Derirere.Tests.Shared.Physics;

public class PhysicsWorldTests
{
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// Time adds up over calls until it reaches 0.02. With 0.015 the second call reaches 0.03 and
    /// runs; the extra 0.01 is dropped, otherwise the third call would reach 0.025 and run too.
    /// Each row ends on a step that runs, which is why the stored time must be zero at the end.
    /// </summary>
    [Theory]
    [InlineData(0.02f, new[] { true, true, true, true })]
    [InlineData(0.015f, new[] { false, true, false, true })]
    [InlineData(0.01f, new[] { false, true, false, true })]
    [InlineData(0.005f, new[] { false, false, false, true })]
    public void SimulationRunsOnceTheStepTimeIsReachedAndDropsTheRemainder(float dt, bool[] expected)
    {
        var world = new PhysicsWorld();

        // ToArray forces the lazy Select to make the calls once and in order, before the
        // assertions look at the world.
        var ran = expected.Select(_ => world.FixedStep(dt)).ToArray();

        Assert.Equal(expected, ran);
        Assert.Equal(0f, world.CurrentTime);
    }

    /// <summary>
    /// The expected values fit a damping factor of 1 − 1.6 × dt: 0.968 for 0.02 and 0.96 for 0.025,
    /// so 0.5 becomes 0.48. Position and velocity share one expected number because the damped
    /// velocity is added as distance per step, without multiplying by dt.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.02f, 0.484f)]
    [InlineData(1f, 0.02f, 0.968f)]
    [InlineData(0.5f, 0.025f, 0.48f)]
    public void VelocityIsDampedBeforeItMovesTheBody(float speed, float dt, float expected)
    {
        var arena = new Arena();
        var body = arena.Disc(0f, 0f, vx: speed);

        arena.World.FixedStep(dt);

        Assert.Equal(expected, body.Position.X, Tolerance);
        Assert.Equal(expected, body.Velocity.X, Tolerance);
        Assert.False(arena.World.IsStill);
    }

    [Fact]
    public void SlowBodyStopsExactlyAndTheBoardIsStillOneStepLater()
    {
        var arena = new Arena();
        // Damping alone would leave about 0.031, so an exact zero shows that slow bodies are cut
        // off. The world reports stillness only after a further step in which nothing moves.
        var body = arena.Disc(0f, 0f, vx: 0.032f);

        arena.Step();
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.False(arena.World.IsStill);

        arena.Step();
        Assert.True(arena.World.IsStill);
    }

    [Fact]
    public void StaticBodyIsNeverIntegrated()
    {
        var arena = new Arena();
        // The velocity is set on purpose: a static body must ignore it when moving, and it must
        // not keep the world from being still.
        var body = arena.Disc(1f, 2f, vx: 0.5f, isStatic: true);

        arena.Step();

        Assert.Equal(new Vector2(1f, 2f), body.Position);
        Assert.True(arena.World.IsStill);
    }

    [Fact]
    public void EqualMassesSwapVelocitiesHeadOn()
    {
        var arena = new Arena();
        // The mover lands at 0.484, leaving 0.716 between centres that need 1. The target then
        // carries the full 0.484, and the two are pushed apart until they no longer overlap.
        var mover = arena.Disc(0f, 0f, vx: 0.5f);
        var target = arena.Disc(1.2f, 0f);

        arena.Step();

        Assert.Equal(0f, mover.Velocity.Length(), Tolerance);
        Assert.Equal(0.484f, target.Velocity.X, Tolerance);
        Assert.Equal(0f, target.Velocity.Y, Tolerance);
        Assert.True(Vector2.Distance(mover.Position, target.Position) >= 1f - Tolerance);
    }

    /// <summary>
    /// Contact lies at y = 1.5 − 0.25 − 0.5 = 0.75. The disc would reach 0.968, so it is put back
    /// to 0.75 and its normal speed is scaled by −7/9, while the speed along the wall is only
    /// damped. The result is the same for each weight class, unlike a hit on a static disc.
    /// </summary>
    [Theory]
    [InlineData(WeightType.Small)]
    [InlineData(WeightType.Medium)]
    [InlineData(WeightType.Large)]
    public void WallSendsTheBodyBackAtSevenNinthsAndKeepsTheTangent(WeightType weight)
    {
        var arena = new Arena();
        arena.Wall(new Vector2(-4f, 1.5f), new Vector2(4f, 1.5f));
        var body = arena.Disc(0f, 0f, vx: 0.3f, vy: 1f, weight: weight);

        arena.Step();

        Assert.Equal(0.3f * 0.968f, body.Velocity.X, Tolerance);
        Assert.Equal(-0.968f * 7f / 9f, body.Velocity.Y, Tolerance);
        Assert.Equal(1.5f - 0.75f, body.Position.Y, Tolerance);
    }

    [Fact]
    public void TwoBodiesOnOneWallInOneStepEachReboundFromTheirOwnContact()
    {
        var arena = new Arena();
        arena.Wall(new Vector2(-4f, 1.5f), new Vector2(4f, 1.5f));
        var fast = arena.Disc(-2f, 0f, vy: 1f, weight: WeightType.Small);
        // Touches the wall at exactly 0.75 without moving. If contact data were shared between the
        // two collisions, this body would pick up the fast one's rebound.
        var resting = arena.Disc(2f, 0.75f, weight: WeightType.Large);

        arena.Step();

        Assert.Equal(-0.968f * 7f / 9f, fast.Velocity.Y, Tolerance);
        Assert.Equal(0f, fast.Velocity.X, Tolerance);
        Assert.Equal(Vector2.Zero, resting.Velocity);
    }

    /// <summary>
    /// The left disc reaches −0.532 and the right one 0.816, so both overlap the post in the same
    /// step. Each must bounce by the small-against-large factor of 1.3607 applied to its own damped
    /// speed, 0.968 and 0.484. The looser tolerance allows for the factor being rounded to four
    /// decimals.
    /// </summary>
    [Fact]
    public void TwoBodiesOnOnePostInOneStepEachReboundFromTheirOwnContact()
    {
        var arena = new Arena();
        var left = arena.Disc(-1.5f, 0f, vx: 1f, weight: WeightType.Small);
        arena.Disc(0f, 0f, weight: WeightType.Large, isStatic: true);
        var right = arena.Disc(1.3f, 0f, vx: -0.5f, weight: WeightType.Small);

        arena.Step();

        Assert.Equal(-1.3607f * 0.968f, left.Velocity.X, 1e-3f);
        Assert.Equal(1.3607f * 0.484f, right.Velocity.X, 1e-3f);
    }

    /// <summary>
    /// Equal weights rebound at 7/9. A heavier post sends a lighter body back faster than it
    /// arrived, as with small against large at 1.3607, and a lighter post returns less speed. The
    /// static body's mass therefore matters even though it never moves.
    /// </summary>
    [Theory]
    [InlineData(WeightType.Small, WeightType.Small, -0.7778f)]
    [InlineData(WeightType.Small, WeightType.Medium, -1.1132f)]
    [InlineData(WeightType.Small, WeightType.Large, -1.3607f)]
    [InlineData(WeightType.Medium, WeightType.Small, -0.4545f)]
    [InlineData(WeightType.Medium, WeightType.Medium, -0.7778f)]
    [InlineData(WeightType.Medium, WeightType.Large, -1.0282f)]
    [InlineData(WeightType.Large, WeightType.Small, -0.2308f)]
    [InlineData(WeightType.Large, WeightType.Medium, -0.5342f)]
    [InlineData(WeightType.Large, WeightType.Large, -0.7778f)]
    public void ImmovableBodyReboundDependsOnBothMasses(WeightType mover, WeightType immovable, float factor)
    {
        var arena = new Arena();
        var body = arena.Disc(0f, 0f, vx: 1f, weight: mover);
        var post = arena.Disc(1.5f, 0f, weight: immovable, isStatic: true);

        arena.Step();

        // Dividing by 0.968 removes the damping of the step and leaves the pure rebound factor.
        Assert.Equal(factor, body.Velocity.X / 0.968f, 1e-4f);
        Assert.Equal(Vector2.Zero, post.Velocity);
        Assert.Equal(new Vector2(1.5f, 0f), post.Position);
    }

    /// <summary>
    /// Two radii of 0.5 touch at a distance of exactly 1, which counts as contact. Both bodies are
    /// at rest, so detection doesn't depend on movement.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(1.001f, false)]
    public void TouchingBodiesCollide(float gap, bool contact)
    {
        var arena = new Arena();
        arena.Disc(0f, 0f);
        arena.Disc(gap, 0f);

        arena.Step();

        Assert.Equal(contact, arena.World.CollisionPairs.Count > 0);
    }

    /// <summary>
    /// A rectangle collider gives the body radius 0, so only the disc's own 0.5 counts. At 0.6
    /// there is no contact, although the disc lies within the 3 × 3 shape.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.6f, false)]
    public void RectangleBodyIsHitOnlyAtItsCentre(float distance, bool contact)
    {
        var arena = new Arena();
        var block = arena.Add(new PhysicsBody(new FreeTransform("block", Vector2.Zero), new RectangleCollider { width = 3f, height = 3f }, isStatic: true));
        arena.Disc(distance, 0f);

        arena.Step();

        Assert.Equal(0f, block.Radius);
        Assert.Equal(contact, arena.World.CollisionPairs.Count > 0);
    }

    [Fact]
    public void RadiusComesFromCircleOrEdgeOnly()
    {
        Assert.Equal(0.7f, new PhysicsBody(new FreeTransform("c", Vector2.Zero), new CircleCollider { radius = 0.7f }).Radius);
        Assert.Equal(0.25f, new PhysicsBody(new FreeTransform("e", Vector2.Zero), new EdgeCollider { radius = 0.25f }).Radius);
        Assert.Equal(0f, new PhysicsBody(new FreeTransform("n", Vector2.Zero), null).Radius);
    }

    /// <summary>
    /// The comparison is strict: a point at distance 0.5 from a circle of radius 0.5 is outside,
    /// whereas (0.3, 0.3) gives 0.18 against 0.25 and is inside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f, 0f, false)]
    [InlineData(0f, 0f, 0.5f, 0.3f, 0.3f, true)]
    [InlineData(1f, 1f, 1f, 1f, 2.01f, false)]
    public void PointOnTheCircleIsNotInside(float x, float y, float r, float px, float py, bool inside)
    {
        Assert.Equal(inside, PhysicsWorld.IsPointInCirlce(x, y, r, px, py));
    }

    /// <summary>
    /// Unlike the point test, touching counts here: radii of 0.5 each overlap at distance 1. A
    /// circle of radius 0 acts as a point.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, 1f, 0f, 0.5f, true)]
    [InlineData(0f, 0f, 0.5f, 1.01f, 0f, 0.5f, false)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f, true)]
    public void TouchingCirclesOverlap(float x1, float y1, float r1, float x2, float y2, float r2, bool overlap)
    {
        Assert.Equal(overlap, PhysicsWorld.DoCirclesOverlap(x1, y1, r1, x2, y2, r2));
    }

    /// <summary>
    /// The delay shrinks by dt on each call, even on calls too short to run the simulation: ten
    /// calls of 0.015 take off 0.15. In the first row 63 × 0.02 = 1.26 exceeds 1.25, so the result
    /// is held at zero.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 63, 0f)]
    [InlineData(0.02f, 10, 1.05f)]
    [InlineData(0.015f, 10, 1.1f)]
    public void DrawbackDelayCountsDownOnEveryFixedStepAndStopsAtZero(float dt, int steps, float expected)
    {
        var world = new PhysicsWorld { DrawbackDelay = 1.25f };

        for (var step = 0; step < steps; step++)
        {
            world.FixedStep(dt);
        }

        Assert.Equal(expected, world.DrawbackDelay, 1e-4f);
    }

    [Fact]
    public void RegistrationSortsWallsApartAndLogsTheName()
    {
        var log = new RecordingLogSink();
        var arena = new Arena();
        // Keeps the log redirected only while bodies are added and removed, so the recorded lines
        // hold just those messages.
        using (GameLog.Redirect(log))
        {
            var wall = arena.Wall(Vector2.Zero, Vector2.UnitX);
            arena.Disc(0f, 0f);
            arena.World.RemoveComponent(wall);
        }

        // Only the disc remains as a component; walls are counted separately in EdgeCount, which
        // is back to zero after the removal.
        Assert.Equal(1, arena.World.ComponentCount);
        Assert.Equal(0, arena.World.EdgeCount);
        Assert.Equal(
            ["Adding (wall to the physics system)", "Adding (disc0 to the physics system)", "Removing (wall to the physics system)"],
            log.Lines.Select(line => line.Message));
    }

    [Fact]
    public void MassFollowsTheWeightClass()
    {
        var body = new PhysicsBody(new FreeTransform("b", Vector2.Zero), new CircleCollider(), WeightType.Small);
        Assert.Equal(10f, body.Mass);

        body.SetMassByWeightType(WeightType.Large);

        Assert.Equal(18f, body.Mass);
    }

    /// <summary>
    /// Each access refills the same object, so the mass of 1 written by hand is replaced by the
    /// body's 14. Code that keeps the reference sees its values change on the next access; copy
    /// them if they must last.
    /// </summary>
    [Fact]
    public void CollisionRecordIsOneSharedObjectRefreshedOnAccess()
    {
        var body = new PhysicsBody(new FreeTransform("b", Vector2.Zero), new CircleCollider(), isStatic: true);
        var first = body.CollisionData;
        first.Mass = 1f;
        body.Velocity = new Vector2(2f, 0f);

        var second = body.CollisionData;

        Assert.Same(first, second);
        Assert.Equal(14f, second.Mass);
        Assert.Equal(new Vector2(2f, 0f), second.Velocity);
        Assert.True(second.Static);
    }

    [Fact]
    public void IntegrationKeepsDepthAndPushingFlattensIt()
    {
        var arena = new Arena();
        // Moves freely and far from the others, so only integration touches it; the pushed body
        // has no velocity and is moved by overlap with the post alone.
        var drifting = new DepthTransform("drifting", -3f, 0f, 3f);
        var pushed = new DepthTransform("pushed", 0.9f, 0f, 3f);
        arena.Add(new PhysicsBody(drifting, new CircleCollider()) { Velocity = new Vector2(0f, -0.5f) });
        arena.Add(new PhysicsBody(pushed, new CircleCollider(), isStatic: false));
        arena.Add(new PhysicsBody(new FreeTransform("post", new Vector2(1.5f, 0f)), new CircleCollider(), isStatic: true));

        arena.Step();

        Assert.Equal(3f, drifting.Z);
        Assert.Equal(0f, pushed.Z);
    }

    public static TheoryData<string> DegenerateScenes => new() { "coincident movers", "coincident with a post", "centre on a wall", "zero-length wall" };

    [Theory]
    [MemberData(nameof(DegenerateScenes))]
    public void DegenerateContactsStayFinite(string scene)
    {
        var arena = new Arena();
        switch (scene)
        {
            case "coincident movers":
                arena.Disc(1f, 1f);
                arena.Disc(1f, 1f);
                break;
            case "coincident with a post":
                arena.Disc(0f, 0f, isStatic: true);
                arena.Disc(0f, 0f);
                break;
            case "centre on a wall":
                arena.Wall(new Vector2(-2f, 0f), new Vector2(2f, 0f));
                // Dividing by 0.968 cancels the damping, so the disc travels 0.4 and its centre
                // lands on the wall line, where the direction from wall to disc is undefined.
                arena.Disc(0f, -0.4f, vy: 0.4f / 0.968f);
                break;
            case "zero-length wall":
                arena.Wall(new Vector2(1f, 0f), new Vector2(1f, 0f));
                arena.Disc(0f, 0f, vx: 0.5f);
                break;
        }

        arena.Step(5);

        foreach (var body in arena.World.Components)
        {
            Assert.True(float.IsFinite(body.Position.X) && float.IsFinite(body.Position.Y), $"{scene}: position {body.Position}");
            Assert.True(float.IsFinite(body.Velocity.X) && float.IsFinite(body.Velocity.Y), $"{scene}: velocity {body.Velocity}");
        }
        var bodies = arena.World.Components;
        // Components leaves out walls, so only the two scenes with coincident discs get here. They
        // must end at least 1 apart, the sum of their radii.
        if (bodies.Count == 2)
        {
            Assert.True(Vector2.Distance(bodies[0].Position, bodies[1].Position) >= 1f - Tolerance);
        }
    }

    /// <summary>
    /// The disc travels to 0.484 but may only come within 0.75 of the point at x = 1, so it is put
    /// back to 0.25 and rebounds at 7/9 like on a normal wall.
    /// </summary>
    [Fact]
    public void ZeroLengthWallActsAsAPost()
    {
        var arena = new Arena();
        arena.Wall(new Vector2(1f, 0f), new Vector2(1f, 0f));
        var body = arena.Disc(0f, 0f, vx: 0.5f);

        arena.Step();

        Assert.Equal(-0.484f * 7f / 9f, body.Velocity.X, Tolerance);
        Assert.Equal(1f - 0.75f, body.Position.X, Tolerance);
    }

    private sealed class DepthTransform(string name, float x, float y, float z) : IBodyTransform
    {
        public string Name { get; } = name;

        public Vector2 Position { get; private set; } = new(x, y);

        public float Z { get; private set; } = z;

        /// <summary>
        /// Resets the depth as its trace: a Z of 0 after a step shows that the world placed the
        /// body through this method, not through MoveTo.
        /// </summary>
        public void SetPosition(Vector2 position)
        {
            Position = position;
            Z = 0f;
        }

        public void MoveTo(Vector2 position) => Position = position;
    }
}
