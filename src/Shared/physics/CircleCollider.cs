/*
 * Round shape whose radius PhysicsBody.Radius reads afresh on each access, so a changed value
 * counts from the next read.
 */
namespace Project.Physics;

public sealed class CircleCollider : ColliderBase
{
    public float radius = 0.5f;
}
