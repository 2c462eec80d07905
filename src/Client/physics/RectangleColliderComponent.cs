using Derirere.Engine;

namespace Project.Physics;

/// <summary>A rectangle the step does not use: its body collides as a circle of radius 0.</summary>
public sealed class RectangleColliderComponent : ColliderComponent
{
    private RectangleCollider shape = new();

    public float width { get => shape.width; set => shape.width = value; }
    public float height { get => shape.height; set => shape.height = value; }

    public override ColliderBase Shape => shape;

    /// <summary>A shape belongs to one body, so a copy makes its own.</summary>
    protected override void OnCopied(Component original) => shape = new RectangleCollider { width = shape.width, height = shape.height };
}
