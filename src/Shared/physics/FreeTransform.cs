using System.Numerics;

namespace Project.Physics;

/// <summary>A position with no object behind it, for bodies simulated without the engine.</summary>
public sealed class FreeTransform(string name, Vector2 position) : IBodyTransform
{
    public string Name { get; } = name;

    public Vector2 Position { get; private set; } = position;

    public void SetPosition(Vector2 position) => Position = position;

    public void MoveTo(Vector2 position) => Position = position;
}
