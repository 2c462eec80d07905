using System.Numerics;
using Derirere.Engine;

namespace Project.Gameplay;

/// <summary>
/// The match camera: frames the whole arena between the hand and the local panel below and the
/// opponent's panel above, whatever the window's shape. The second player's camera is turned half a
/// turn, so each player sees their own half at the bottom while positions stay in the shared world frame.
/// </summary>
public sealed class GameCamera : Component
{
    public static Derirere.Engine.World.Camera? Camera { get; private set; }

    /// <summary>Half the arena's width and height, walls included.</summary>
    public Vector2 arenaHalfSize = new(4.75f, 7.75f);

    /// <summary>Parts of the screen height kept for the match UI: the hand and local panel below, the opponent's panel above.</summary>
    public float screenBelow = 0.3f;
    public float screenAbove = 0.12f;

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

    /// <summary>Follows the window's shape.</summary>
    protected override void LateUpdate() => Frame();

    private void Frame()
    {
        if (Camera == null) return;
        Transform.Rotation = turned ? 180f : 0f;
        var band = MathF.Max(1f - screenBelow - screenAbove, 0.1f);
        var visibleHeight = MathF.Max(2f * arenaHalfSize.Y / band, 2f * arenaHalfSize.X / MathF.Max(Camera.Aspect, 1e-3f));
        Camera.OrthographicSize = visibleHeight / 2f;
        // The arena's centre sits in the middle of the band; the view's centre moves the other way on screen.
        var shift = (screenAbove - screenBelow) / 2f * visibleHeight;
        var rest = new Vector3(0f, turned ? -shift : shift, Transform.Position.Z);
        if (rest == restPosition) return;
        restPosition = rest;
        Transform.Position = rest;
        GetComponent<ScreenShake>()?.SetOriginalPosition(rest);
    }

    private Vector3? restPosition;
}
