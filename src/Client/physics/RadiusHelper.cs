using Derirere.Engine;

namespace Project.Physics;

/// <summary>A radius kept for authoring; the simulation does not read it.</summary>
public sealed class RadiusHelper : Component
{
    public float radius = 0.5f;
}
