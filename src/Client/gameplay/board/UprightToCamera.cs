using Derirere.Engine;

namespace Project.Gameplay;

/// <summary>
/// Keeps its object turned with the game camera, so numbers and pictures stand upright for a player
/// whose camera is turned half a turn.
/// </summary>
public sealed class UprightToCamera : Component
{
    protected override void LateUpdate()
    {
        if (GameCamera.Camera is { } camera) Transform.Rotation = camera.Transform.Rotation;
    }
}
