namespace Project.Physics;

/// <summary>Shape of a body; the common base has no behaviour of its own.</summary>
public abstract class ColliderBase
{
    /// <summary>The body that carries this shape, set when the body is created.</summary>
    public PhysicsBody? Body { get; internal set; }
}
