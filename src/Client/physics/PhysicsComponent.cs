using System.Numerics;
using Derirere.Engine;
using Project.Content;

namespace Project.Physics;

/// <summary>Makes its object a body of the scene's <see cref="PhysicsSystem"/>.</summary>
public sealed class PhysicsComponent : Component
{
    public WeightType weightType = WeightType.Medium;
    /// <summary>Initial value of <see cref="Static"/>.</summary>
    public bool isStatic;
    public ColliderComponent? collider;

    private PhysicsBody? body;

    /// <summary>The simulated body; made at creation from the settings.</summary>
    public PhysicsBody Body => body ??= new PhysicsBody(new EngineBodyTransform(Transform), collider?.Shape, weightType, isStatic);

    /// <summary>World units per simulation step.</summary>
    public Vector2 Velocity
    {
        get => Body.Velocity;
        set => Body.Velocity = value;
    }

    public float Mass
    {
        get => Body.Mass;
        set => Body.Mass = value;
    }

    public bool Static
    {
        get => Body.Static;
        set => Body.Static = value;
    }

    /// <summary>The object's world x and y; setting it places the object at (x, y, 0).</summary>
    public Vector2 Position
    {
        get => Body.Position;
        set => Body.Position = value;
    }

    public float Radius => Body.Radius;

    public CollisionData CollisionData => Body.CollisionData;

    public void SetMassByWeightType(WeightType weight) => Body.SetMassByWeightType(weight);

    protected override void Awake() => _ = Body;

    /// <summary>A copy moves its own object: it gets a body of its own with the original's motion and mass.</summary>
    protected override void OnCopied(Component original)
    {
        var source = ((PhysicsComponent)original).Body;
        body = null;
        Velocity = source.Velocity;
        Mass = source.Mass;
        Static = source.Static;
    }

    protected override void Start()
    {
        // A body that starts before any simulator exists stays outside the simulation.
        if (PhysicsSystem.Instance is { IsAlive: true } system) system.AddComponent(this);
    }

    protected override void OnDestroy()
    {
        if (PhysicsSystem.Instance is { IsAlive: true } system) system.RemoveComponent(this);
    }
}
