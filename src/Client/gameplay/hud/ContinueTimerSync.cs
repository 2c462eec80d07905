using Project.Networking;

namespace Project.Gameplay;

/// <summary>
/// The continue ring's fill as a networked value: it replays the server's turn-timer reports one
/// report late, each over the time that passed between two reports, so the ring runs at the server's
/// pace and sweeps (rather than jumps) back to full on a new turn.
/// </summary>
public static class ContinueTimerSync
{
    public static NetworkInterpolationValue<float> Create(Action<float> setFill)
    {
        var value = new NetworkInterpolationValue<float>(1f)
        {
            LerpFunc = (from, to, t) => from + (to - from) * Math.Clamp(t, 0f, 1f),
            SetTAction = setFill,
        };
        setFill(1f);
        return value;
    }
}
