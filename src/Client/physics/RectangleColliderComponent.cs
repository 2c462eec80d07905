namespace Project.Physics;

/// <summary>Authored size only: the simulation treats its body as a circle of radius 0.</summary>
public sealed class RectangleColliderComponent : ColliderComponent
{
    public float width = 1f;
    public float height = 1f;

    protected override ColliderBase CreateShape() => new RectangleCollider { width = width, height = height };
}
