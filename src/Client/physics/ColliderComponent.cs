using Derirere.Engine;

namespace Project.Physics;

/// <summary>
/// A body's shape as a component on the body's object. The settings are read once, when the body on
/// the same object is created, into the shape the simulation uses.
/// </summary>
public abstract class ColliderComponent : Component
{
    private ColliderBase? shape;

    /// <summary>The simulation's shape, made from the settings on first use.</summary>
    public ColliderBase Shape => shape ??= CreateShape();

    protected abstract ColliderBase CreateShape();

    /// <summary>A shape belongs to one body, so a copy makes its own.</summary>
    protected override void OnCopied(Component original) => shape = null;
}
