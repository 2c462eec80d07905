/*
 * Checks how the engine component for a physics body behaves around the simulation: joining and
 * leaving the PhysicsSystem, taking its settings, moving its object and being copied. NewSystem
 * and NewToken create objects on a headless host, and nothing joins the simulator until host.Step
 * lets it start. Most tests therefore create the simulator first, step once, set a speed and step
 * again. The simulator is found through the static PhysicsSystem.Instance, so the order in which
 * simulator and bodies start matters.
 */
using System.Numerics;
using Derirere.Engine;
using Project.Content;
using Project.Diagnostics;
using Project.Physics;

namespace Derirere.Tests.Client.Physics;

public sealed class PhysicsComponentTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly LogCapture logs;

    /// <summary>
    /// Capture begins only after the host exists, so lines logged while it is being built are not
    /// among the messages the tests search.
    /// </summary>
    public PhysicsComponentTests()
    {
        Log.ConsoleEnabled = false;
        EngineLogSink.Install();
        host = new HeadlessHost();
        logs = Log.Capture();
    }

    /// <summary>
    /// The capture ends before the host is torn down, so lines from that teardown are not recorded.
    /// </summary>
    public void Dispose()
    {
        logs.Dispose();
        host.Dispose();
    }

    private static PhysicsSystem NewSystem() => new GameObject("PhysicsSystem").AddComponent<PhysicsSystem>();

    /// <summary>
    /// The collider is added first because the body takes it as a setting. The position is set
    /// after the parent and is a world position, so a parent's offset does not move the token.
    /// </summary>
    private static PhysicsComponent NewToken(string name, Vector3 position, WeightType weight = WeightType.Medium, bool isStatic = false, GameObject? parent = null)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.Position = position;
        var circle = obj.AddComponent(new CircleColliderComponent());
        return obj.AddComponent(new PhysicsComponent { weightType = weight, isStatic = isStatic, collider = circle });
    }

    [Fact]
    public void Bodies_join_at_their_start_and_leave_when_destroyed_with_their_log_lines()
    {
        var system = NewSystem();
        var token = NewToken("Token", Vector3.Zero);
        var wallObject = new GameObject("Wall");
        var edge = wallObject.AddComponent(new EdgeColliderComponent());
        wallObject.AddComponent(new PhysicsComponent { collider = edge });
        Assert.Equal(0, system.componentCount);

        // The step starts both bodies. The one with an edge collider is counted in edgeCount, so
        // componentCount is 1 and not 2.
        host.Step();
        Assert.Equal(1, system.componentCount);
        Assert.Equal(1, system.edgeCount);
        Assert.Contains("Adding (Token to the physics system)", logs.Messages);

        GameObject.Destroy(token.GameObject);
        // Destroy is followed by a step before the count is read, so the removal has been carried
        // out by then.
        host.Step();
        Assert.Equal(0, system.componentCount);
        Assert.Contains("Removing (Token to the physics system)", logs.Messages);
    }

    [Fact]
    public void A_body_that_starts_before_any_simulator_is_never_simulated()
    {
        // Starts while there is no simulator. Joining is tried only at a body's start, so the
        // simulator created afterwards never takes it in. A simulator left over from another test
        // would break this one.
        var early = NewToken("Early", Vector3.Zero);
        host.Step();

        var system = NewSystem();
        host.Step();

        Assert.Same(system, PhysicsSystem.Instance);
        Assert.Equal(0, system.componentCount);
        Assert.DoesNotContain("Adding (Early to the physics system)", logs.Messages);
        Assert.NotNull(early);
    }

    [Fact]
    public void Settings_give_the_mass_the_static_flag_and_the_radius()
    {
        var large = NewToken("Large", Vector3.Zero, WeightType.Large, isStatic: true);
        var rectangleObject = new GameObject("Post");
        var rectangle = rectangleObject.AddComponent(new RectangleColliderComponent());
        var post = rectangleObject.AddComponent(new PhysicsComponent { collider = rectangle });
        // No collider and no settings: the radius is 0 and the mass is 14. The rectangle above has
        // no radius either, so it also reads 0, while an untouched circle has 0.5.
        var bare = new GameObject("Bare").AddComponent<PhysicsComponent>();

        Assert.Equal(18f, large.Mass);
        Assert.True(large.Static);
        Assert.Equal(0.5f, large.Radius);
        Assert.Equal(0f, post.Radius);
        Assert.Equal(0f, bare.Radius);
        Assert.Equal(14f, bare.Mass);

        large.SetMassByWeightType(WeightType.Small);
        Assert.Equal(10f, large.Mass);
    }

    /// <summary>
    /// Speed is distance per simulation step, not per second, and is damped by 0.968 before the
    /// move. One step gives 0.5 * 0.968 = 0.484; the second adds 0.484 * 0.968 = 0.468512, which
    /// makes 0.952512. A frame of 0.04 holds two fixed steps of 0.02, so a change to the damping or
    /// the step length changes both rows.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0.484f)]
    [InlineData(0.04f, 0.952512f)]
    public void Each_engine_fixed_step_runs_one_simulation_step(float frame, float distance)
    {
        NewSystem();
        var token = NewToken("Token", new Vector3(0f, 0f, 2f));
        // Starts the token, so that the frame measured below begins with a body already in the
        // simulator.
        host.Step(0.02f);
        token.Velocity = new Vector2(0.5f, 0f);

        host.Step(frame);

        Assert.Equal(distance, token.Transform.Position.X, 5);
        // Integration keeps the object's depth.
        Assert.Equal(2f, token.Transform.Position.Z);
    }

    [Fact]
    public void Positions_are_world_positions_and_setting_one_flattens_the_depth()
    {
        var parent = new GameObject("Container");
        parent.Transform.Position = new Vector3(1f, 2f, 0f);
        var token = NewToken("Token", new Vector3(3f, 4f, 5f), parent: parent);

        Assert.Equal(new Vector2(3f, 4f), token.Position);

        // Unlike a simulation step, which keeps z, the setter writes z as 0. The local position
        // then follows from the parent at (1, 2): -1 - 1 = -2 and -1 - 2 = -3.
        token.Position = new Vector2(-1f, -1f);
        Assert.Equal(new Vector3(-1f, -1f, 0f), token.Transform.Position);
        Assert.Equal(new Vector3(-2f, -3f, 0f), token.Transform.LocalPosition);
    }

    [Fact]
    public void The_drawback_delay_counts_down_on_fixed_steps_to_zero()
    {
        var system = NewSystem();
        host.Step(0.02f);
        system.DrawbackDelay = 1.25f;

        // 50 steps of 0.02 take away 1 second, so 1.25 becomes 0.25.
        for (var i = 0; i < 50; i++) host.Step(0.02f);
        Assert.Equal(0.25f, system.DrawbackDelay, 3);

        // Another 0.4 seconds is more than the 0.25 left; the delay must stop at exactly 0 and not
        // go negative.
        for (var i = 0; i < 20; i++) host.Step(0.02f);
        Assert.Equal(0f, system.DrawbackDelay);
    }

    [Fact]
    public void Edge_ends_are_the_objects_position_plus_the_offsets()
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0f, -7.5f, 0f);
        var edge = wall.AddComponent(new EdgeColliderComponent { startPosition = new Vector3(-4.5f, 0f, 0f), endPosition = new Vector3(4.5f, 0f, 0f) });
        wall.AddComponent(new PhysicsComponent { collider = edge });

        // No frame has been stepped, so the ends come from the object's position at the time of
        // reading: 0 - 4.5 = -4.5 and -7.5 + 0 = -7.5. The two-dimensional shape must give the
        // same points.
        Assert.Equal(new Vector3(-4.5f, -7.5f, 0f), edge.StartPosition);
        Assert.Equal(new Vector3(4.5f, -7.5f, 0f), edge.EndPosition);
        var shape = (EdgeCollider)edge.Shape;
        Assert.Equal(new Vector2(-4.5f, -7.5f), shape.StartPosition);
        Assert.Equal(new Vector2(4.5f, -7.5f), shape.EndPosition);
    }

    [Fact]
    public void Two_equal_bodies_swap_speeds_through_the_engine()
    {
        NewSystem();
        var mover = NewToken("Mover", new Vector3(0f, 0f, 0f));
        // The radii are 0.5 each, so centres 1.2 apart leave a gap of 0.2. The mover, damped to
        // 0.3 * 0.968 = 0.2904, crosses it within one step and passes that speed on, hence the
        // bound of 0.28.
        var resting = NewToken("Resting", new Vector3(1.2f, 0f, 0f));
        host.Step(0.02f);
        mover.Velocity = new Vector2(0.3f, 0f);

        host.Step(0.02f);

        Assert.Equal(Vector2.Zero, mover.Velocity);
        Assert.True(resting.Velocity.X > 0.28f);
    }

    [Fact]
    public void A_copied_body_moves_its_own_object_with_the_originals_motion()
    {
        var system = NewSystem();
        var original = NewToken("Token", new Vector3(-2f, 0f, 0f), WeightType.Large);
        host.Step(0.02f);
        original.Velocity = new Vector2(0.1f, 0f);
        // Makes the original immovable while it still has a speed. The copy takes over speed and
        // mass, and clearing its own static flag below must not free the original.
        original.Static = true;

        var copy = GameObject.Instantiate(original.GameObject, position: new Vector3(2f, 0f, 0f)).GetComponent<PhysicsComponent>()!;
        copy.Static = false;
        host.Step(0.02f);
        host.Step(0.02f);

        Assert.NotSame(original.Body, copy.Body);
        Assert.NotSame(original.Body.collider, copy.Body.collider);
        Assert.Equal(18f, copy.Mass);
        Assert.Equal(2, system.componentCount);
        // The original has not moved although the copy has, so the two share neither body nor
        // flag.
        Assert.Equal(-2f, original.Position.X);
        Assert.True(copy.Position.X > 2f);
    }

    [Fact]
    public void A_radius_changed_after_the_body_exists_is_the_one_the_step_collides_with()
    {
        NewSystem();
        var token = NewToken("Token", Vector3.Zero);
        host.Step(0.02f);
        var circle = token.GameObject.GetComponent<CircleColliderComponent>()!;

        // Changed on the collider component after the body has started; both the body's radius and
        // the data used for collisions must follow.
        circle.radius = 1.25f;

        Assert.Equal(1.25f, token.Radius);
        Assert.Equal(1.25f, token.CollisionData.Radius);
        var copy = GameObject.Instantiate(token.GameObject).GetComponent<CircleColliderComponent>()!;
        // A copy has its own collider, so shrinking it must leave the first token at 1.25.
        copy.radius = 0.3f;
        Assert.Equal(1.25f, token.Radius);
    }

    [Fact]
    public void A_destroyed_simulator_is_no_longer_the_instance()
    {
        var system = NewSystem();
        GameObject.Destroy(system.GameObject);
        // The step completes the destruction, after which Instance must be null, so that bodies
        // starting later do not join a dead simulator.
        host.Step();
        Assert.Null(PhysicsSystem.Instance);
    }
}
