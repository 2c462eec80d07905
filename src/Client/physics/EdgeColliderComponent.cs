using Derirere.Engine;
using System.Numerics;

namespace Project.Physics;

/// <summary>A wall: a thick line segment between two offsets from the object's position.</summary>
public sealed class EdgeColliderComponent : ColliderComponent
{
    private EdgeCollider shape = new();

    /// <summary>Half the wall's thickness.</summary>
    public float radius { get => shape.radius; set => shape.radius = value; }

    public Vector3 startPosition { get => new(shape.startPosition, 0f); set => shape.startPosition = new Vector2(value.X, value.Y); }

    public Vector3 endPosition { get => new(shape.endPosition, 0f); set => shape.endPosition = new Vector2(value.X, value.Y); }

    public Vector3 StartPosition => Transform.Position + startPosition;

    public Vector3 EndPosition => Transform.Position + endPosition;

    public override ColliderBase Shape => shape;

    /// <summary>A shape belongs to one body, so a copy makes its own.</summary>
    protected override void OnCopied(Component original) =>
        shape = new EdgeCollider { radius = shape.radius, startPosition = shape.startPosition, endPosition = shape.endPosition };
}
