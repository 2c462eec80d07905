using System.Numerics;
using Derirere.Engine;

namespace Project.Gameplay.Behaviours;

/// <summary>Moves its object back and forth along a direction on a sine of the time since start.</summary>
public sealed class BobBehaviour : Component
{
    public float amount = 1f;
    public Vector3 direction;

    public Vector3 OriginalPosition { get; private set; }

    protected override void Start() => OriginalPosition = Transform.LocalPosition;

    protected override void Update() =>
        Transform.LocalPosition = OriginalPosition + direction * (MathF.Sin(Time.TimeSinceStart) * amount);
}
