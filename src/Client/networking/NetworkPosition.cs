using System.Numerics;
using Derirere.Engine;

namespace Project.Networking;

/// <summary>
/// Moves an object through the positions the server reports, one report late: each report starts a
/// movement from the previous report that lasts as long as the time between the two reports.
/// </summary>
public class NetworkPosition : Component
{
    public Vector3 LastPosition { get; private set; }
    public DateTime LastPositionTime { get; private set; }
    public Vector3 GoalPosition { get; private set; }
    public DateTime GoalPositionTime { get; private set; }
    public float LerpTime { get; private set; }
    public float CountTimer { get; private set; }
    public bool IsLerping { get; private set; }

    /// <summary>The first report moves the object from where it was created, over the time since then.</summary>
    protected override void Start()
    {
        GoalPosition = Transform.Position;
        GoalPositionTime = NetworkTime.Now;
    }

    public void SetPosition(Vector3 position)
    {
        LastPosition = GoalPosition;
        LastPositionTime = GoalPositionTime;
        GoalPosition = position;
        GoalPositionTime = NetworkTime.Now;
        LerpTime = (float)(GoalPositionTime - LastPositionTime).TotalSeconds;
        IsLerping = true;
        CountTimer = 0f;
    }

    protected override void Update()
    {
        if (!IsLerping) return;
        CountTimer += Time.DeltaTime;
        var fraction = LerpTime > 0f ? Math.Clamp(CountTimer / LerpTime, 0f, 1f) : 1f;
        Transform.Position = LastPosition + (GoalPosition - LastPosition) * fraction;
        if (CountTimer < LerpTime) return;
        CountTimer = 0f;
        IsLerping = false;
        LastPositionTime = GoalPositionTime;
        LastPosition = GoalPosition;
        Transform.Position = GoalPosition;
    }
}
