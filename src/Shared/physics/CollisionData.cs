using System.Numerics;

namespace Project.Physics;

/// <summary>
/// A body's values as one contact of a step sees them. Each body owns one record, shared by all its
/// contacts of the step: a later refresh is what the response phase reads. A wall or immovable body
/// stands in for each contact with values of that contact, so it gets a copy per contact.
/// </summary>
public sealed class CollisionData(PhysicsBody component)
{
    public PhysicsBody Component { get; private set; } = component;

    public float Radius { get; set; }

    public float Mass { get; set; }

    public Vector2 Position { get; set; }

    public Vector2 Velocity { get; set; }

    public bool Static { get; set; }

    /// <summary>Makes another record (a kept one of an earlier step) a copy of this one, for one contact.</summary>
    internal CollisionData CopyForContact(CollisionData into)
    {
        into.Component = Component;
        into.Radius = Radius;
        into.Mass = Mass;
        into.Position = Position;
        into.Velocity = Velocity;
        into.Static = Static;
        return into;
    }
}
