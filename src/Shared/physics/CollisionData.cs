using System.Numerics;

namespace Project.Physics;

/// <summary>
/// A body's values as one contact of a step sees them. Each body owns one record, shared by all its
/// contacts of the step: a later refresh is what the response phase reads. A wall or immovable body
/// stands in for each contact with values of that contact, so it gets a copy per contact.
/// </summary>
public sealed class CollisionData(PhysicsBody component)
{
    public PhysicsBody Component { get; } = component;

    public float Radius { get; set; }

    public float Mass { get; set; }

    public Vector2 Position { get; set; }

    public Vector2 Velocity { get; set; }

    public bool Static { get; set; }

    internal CollisionData CopyForContact() => new(Component)
    {
        Radius = Radius,
        Mass = Mass,
        Position = Position,
        Velocity = Velocity,
        Static = Static,
    };
}
