namespace Project.Networking;

/// <summary>
/// A value that replays reported values one report late, like <see cref="NetworkPosition"/> does for
/// positions. Its owner calls <see cref="Update"/> once per frame.
/// </summary>
public class NetworkInterpolationValue<T>
{
    /// <summary>The first new value interpolates from the start value, over the time since construction.</summary>
    public NetworkInterpolationValue(T value)
    {
        LastPosition = value;
        GoalPosition = value;
        GoalPositionTime = NetworkTime.Now;
        LastPositionTime = GoalPositionTime;
    }

    public T LastPosition { get; private set; }
    public DateTime LastPositionTime { get; private set; }
    public T GoalPosition { get; private set; }
    public DateTime GoalPositionTime { get; private set; }
    public float LerpTime { get; private set; }
    public float CountTimer { get; private set; }
    public bool IsLerping { get; private set; }

    /// <summary>Gives the value between two values at a ratio; the ratio is passed unclamped.</summary>
    public Func<T, T, float, T>? LerpFunc { get; set; }

    /// <summary>Receives each new value.</summary>
    public Action<T>? SetTAction { get; set; }

    public void SetNewValue(T value)
    {
        LastPosition = GoalPosition;
        LastPositionTime = GoalPositionTime;
        GoalPosition = value;
        GoalPositionTime = NetworkTime.Now;
        LerpTime = (float)(GoalPositionTime - LastPositionTime).TotalSeconds;
        IsLerping = true;
        CountTimer = 0f;
    }

    public void Update()
    {
        if (!IsLerping) return;
        CountTimer += NetworkTime.DeltaTime;
        if (LerpFunc != null && SetTAction != null)
        {
            // Two reports in the same clock tick: the movement is already over.
            var ratio = LerpTime > 0f ? CountTimer / LerpTime : 1f;
            SetTAction(LerpFunc(LastPosition, GoalPosition, ratio));
        }
        if (CountTimer < LerpTime) return;
        CountTimer = 0f;
        IsLerping = false;
        LastPositionTime = GoalPositionTime;
        LastPosition = GoalPosition;
        SetTAction?.Invoke(GoalPosition);
    }
}
