using Derirere.Engine;
using Project.Physics;

namespace Project;

/// <summary>
/// Asks the camera for a short shake when two bodies of the on-device arena meet hard; walls and
/// bodies merely resting against each other do not count. The shake's own cooldown keeps a chain of
/// hits to one shake.
/// </summary>
public sealed class CollisionShake : Component
{
    public ScreenShake? shake;

    /// <summary>Closing speed in world units per step below which a contact is a touch, not a hit.</summary>
    public float minimumSpeed = 0.15f;

    protected override void FixedUpdate()
    {
        if (shake == null || PhysicsSystem.Instance is not { } physics) return;
        // Indexed: the contacts are handed out as a read-only interface, whose enumerator would be made each step.
        var pairs = physics.collisionPairs;
        for (var i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            if (pair.First.Component.collider is not CircleCollider || pair.Second.Component.collider is not CircleCollider) continue;
            if ((pair.First.Velocity - pair.Second.Velocity).Length() < minimumSpeed) continue;
            shake.InitializeShake(0.2f, 0.5f, true);
            return;
        }
    }
}
