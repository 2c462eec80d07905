using Derirere.Engine;
using Color = Microsoft.Xna.Framework.Color;

namespace Project.Gameplay;

/// <summary>Gives the game camera the arena's background colour.</summary>
public sealed class ArenaManager : Component
{
    public Color arenaClearColour = Color.Black;

    protected override void Start()
    {
        if (GameCamera.Camera is { } camera) camera.Background = arenaClearColour;
    }
}
