using System.Numerics;
using Derirere.Engine;

namespace Project.Gameplay;

/// <summary>
/// The match camera: frames the whole arena with room for the hand below and the opponent's panel
/// above, whatever the window's shape. The second player's camera is turned half a turn, so each
/// player sees their own half at the bottom while positions stay in the shared world frame.
/// </summary>
public sealed class GameCamera : Component
{
    public static Derirere.Engine.World.Camera? Camera { get; private set; }

    /// <summary>Half the arena's width and height, walls included.</summary>
    public Vector2 arenaHalfSize = new(4.75f, 7.75f);

    /// <summary>World units kept free below the arena (the hand) and above it (the opponent's panel), on screen.</summary>
    public float roomBelow = 2.4f;
    public float roomAbove = 1.6f;

    public bool turned;

    protected override void Awake()
    {
        Camera = GetComponent<Derirere.Engine.World.Camera>() ?? GameObject.AddComponent<Derirere.Engine.World.Camera>();
        Camera.IsMain = true;
        Frame();
    }

    protected override void OnDestroy()
    {
        if (Camera?.GameObject == GameObject) Camera = null;
    }

    /// <summary>Turns the camera for the second player (or back) and frames the arena again.</summary>
    public void SetTurned(bool value)
    {
        turned = value;
        Frame();
    }

    protected override void LateUpdate() => Fit();

    /// <summary>Places the camera so the free rooms fall below and above the arena on screen.</summary>
    private void Frame()
    {
        Transform.Rotation = turned ? 180f : 0f;
        // Shifting the view down on screen makes room below: the centre moves against the screen's down.
        var shift = (roomBelow - roomAbove) / 2f;
        Transform.Position = new Vector3(0f, turned ? shift : -shift, Transform.Position.Z);
        GetComponent<ScreenShake>()?.SetOriginalPosition(Transform.Position);
        Fit();
    }

    private void Fit()
    {
        if (Camera == null) return;
        var halfHeight = arenaHalfSize.Y + (roomBelow + roomAbove) / 2f;
        var halfWidth = arenaHalfSize.X;
        Camera.OrthographicSize = MathF.Max(halfHeight, halfWidth / MathF.Max(Camera.Aspect, 1e-3f));
    }
}
