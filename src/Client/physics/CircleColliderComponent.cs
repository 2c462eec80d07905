using Derirere.Engine;

namespace Project.Physics;

public sealed class CircleColliderComponent : ColliderComponent
{
    private CircleCollider shape = new();

    public float radius { get => shape.radius; set => shape.radius = value; }

    public override ColliderBase Shape => shape;

    /// <summary>A shape belongs to one body, so a copy makes its own.</summary>
    protected override void OnCopied(Component original) => shape = new CircleCollider { radius = shape.radius };
}
