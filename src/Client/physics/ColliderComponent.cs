using Derirere.Engine;

namespace Project.Physics;

/// <summary>
/// A body's shape as a component on the body's object. The settings live in the shape the
/// simulation uses, so a change made after the body exists (a token that grows) takes effect at
/// the next step.
/// </summary>
public abstract class ColliderComponent : Component
{
    /// <summary>The simulation's shape, which the component's settings read and write.</summary>
    public abstract ColliderBase Shape { get; }
}
