using System.Numerics;

namespace Project.Physics;

/// <summary>
/// Where a body sits: the object's transform in the client, a plain position on the server. The physics
/// reads and writes only x and y.
/// </summary>
public interface IBodyTransform
{
    string Name { get; }

    Vector2 Position { get; }

    /// <summary>Places the object at (x, y, 0).</summary>
    void SetPosition(Vector2 position);

    /// <summary>Moves the object to (x, y) keeping its depth.</summary>
    void MoveTo(Vector2 position);
}
