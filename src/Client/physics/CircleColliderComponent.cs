namespace Project.Physics;

public sealed class CircleColliderComponent : ColliderComponent
{
    public float radius = 0.5f;

    protected override ColliderBase CreateShape() => new CircleCollider { radius = radius };
}
