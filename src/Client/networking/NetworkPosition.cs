using System.Numerics;
using Derirere.Engine;

namespace Project.Networking;

/// <summary>
/// Moves an object through the positions the server reports, one report late: each report starts a
/// movement from the previous report that lasts as long as the time between the two reports.
/// </summary>
public class NetworkPosition : Component
{
    private NetworkInterpolationValue<Vector3>? position;

    /// <summary>The first report moves the object from where it was when the replay began, over the time since then.</summary>
    private NetworkInterpolationValue<Vector3> Replay => position ??= new NetworkInterpolationValue<Vector3>(Transform.Position)
    {
        LerpFunc = (from, to, ratio) => Vector3.Lerp(from, to, Math.Clamp(ratio, 0f, 1f)),
        SetTAction = p => Transform.Position = p,
    };

    public Vector3 LastPosition => Replay.LastPosition;
    public DateTime LastPositionTime => Replay.LastPositionTime;
    public Vector3 GoalPosition => Replay.GoalPosition;
    public DateTime GoalPositionTime => Replay.GoalPositionTime;
    public float LerpTime => Replay.LerpTime;
    public float CountTimer => Replay.CountTimer;
    public bool IsLerping => Replay.IsLerping;

    protected override void Start() => _ = Replay;

    public void SetPosition(Vector3 position) => Replay.SetNewValue(position);

    protected override void Update() => Replay.Update();
}
