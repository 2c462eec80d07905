using Derirere.Engine;
using Project.Utility;

namespace Project.Physics;

/// <summary>
/// The scene's token physics, stepped from the engine's fixed step. The simulation itself is the
/// shared <see cref="PhysicsWorld"/>, the same code the game server runs.
/// </summary>
public sealed class PhysicsSystem : Component
{
    public const float TIME_STEP = PhysicsWorld.TIME_STEP;

    public static PhysicsSystem? Instance { get; private set; }

    public PhysicsWorld World { get; } = new();

    public IReadOnlyList<PhysicsBody> components => World.Components;

    public IReadOnlyList<PhysicsBody> edgeComponents => World.EdgeComponents;

    [GreyOut] public int componentCount => World.ComponentCount;

    [GreyOut] public int edgeCount => World.EdgeCount;

    public float currentTime => World.CurrentTime;

    public IReadOnlyList<Pair<CollisionData, CollisionData>> collisionPairs => World.CollisionPairs;

    /// <summary>No movable body moved in the last simulation step.</summary>
    public bool IsStill => World.IsStill;

    /// <summary>Seconds still to wait after a flick; lowered on every fixed step down to 0.</summary>
    public float DrawbackDelay
    {
        get => World.DrawbackDelay;
        set => World.DrawbackDelay = value;
    }

    public void AddComponent(PhysicsComponent component) => World.AddComponent(component.Body);

    public void RemoveComponent(PhysicsComponent component) => World.RemoveComponent(component.Body);

    public static bool DoCirclesOverlap(float x1, float y1, float r1, float x2, float y2, float r2) =>
        PhysicsWorld.DoCirclesOverlap(x1, y1, r1, x2, y2, r2);

    public static bool IsPointInCirlce(float x1, float y1, float r1, float px, float py) =>
        PhysicsWorld.IsPointInCirlce(x1, y1, r1, px, py);

    protected override void Awake() => Instance = this;

    protected override void FixedUpdate() => World.FixedStep(Time.FixedDeltaTime);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
