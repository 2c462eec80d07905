using System.Numerics;

namespace Project.Physics;

/// <summary>A wall: a line segment with a thickness of twice <see cref="radius"/>.</summary>
public sealed class EdgeCollider : ColliderBase
{
    public float radius = 0.5f;
    /// <summary>Offsets from the body's position.</summary>
    public Vector2 startPosition;
    public Vector2 endPosition;

    public Vector2 StartPosition => Origin + startPosition;

    public Vector2 EndPosition => Origin + endPosition;

    private Vector2 Origin => Body?.Position ?? Vector2.Zero;
}
