namespace Project.Physics;

/// <summary>Authored size only: the physics step treats a body with this shape as a circle of radius 0.</summary>
public sealed class RectangleCollider : ColliderBase
{
    public float width = 1f;
    public float height = 1f;
}
