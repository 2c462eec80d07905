using System.Numerics;
using Derirere.Engine;

namespace Project.Physics;

/// <summary>Lets the shared physics read and move an engine object in world x and y.</summary>
public sealed class EngineBodyTransform(Derirere.Engine.Transform transform) : IBodyTransform
{
    public string Name => transform.Name;

    public Vector2 Position
    {
        get
        {
            var world = transform.Position;
            return new Vector2(world.X, world.Y);
        }
    }

    public void SetPosition(Vector2 position) => transform.Position = new Vector3(position, 0f);

    public void MoveTo(Vector2 position) => transform.Position = new Vector3(position, transform.Position.Z);
}
