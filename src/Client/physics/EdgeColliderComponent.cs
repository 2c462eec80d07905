using System.Numerics;

namespace Project.Physics;

/// <summary>A wall: a thick line segment between two offsets from the object's position.</summary>
public sealed class EdgeColliderComponent : ColliderComponent
{
    /// <summary>Half the wall's thickness.</summary>
    public float radius = 0.5f;
    public Vector3 startPosition;
    public Vector3 endPosition;

    public Vector3 StartPosition => Transform.Position + startPosition;

    public Vector3 EndPosition => Transform.Position + endPosition;

    protected override ColliderBase CreateShape() => new EdgeCollider
    {
        radius = radius,
        startPosition = new Vector2(startPosition.X, startPosition.Y),
        endPosition = new Vector2(endPosition.X, endPosition.Y),
    };
}
