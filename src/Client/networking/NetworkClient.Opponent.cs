using System.Globalization;
using Derirere.Engine;

namespace Project.Networking;

// The opponent's connection dropped: the match goes on (its clock too) while the server keeps the
// opponent's seat, and this side is told how long that may take.
public partial class NetworkClient
{
    /// <summary>Time since start at which the away opponent's seat is given up; null while the opponent is here.</summary>
    public static float? OpponentReturnDeadline { get; private set; }

    /// <summary>Raised when <see cref="OpponentReturnDeadline"/> starts or ends.</summary>
    public static event Action? OpponentAwayChanged;

    private void RegisterOpponentHandlers()
    {
        On(NetworkTags.OPPONENT_RECONNECTING, p => OnOpponentReconnecting(p));
        On(NetworkTags.OPPONENT_RECONNECTED, () =>
        {
            Log.Info("[Networking] The opponent is back in the match");
            SetOpponentReturnDeadline(null);
        });
        On(NetworkTags.OPPONENT_LEFT, () =>
        {
            Log.Info("[Networking] The opponent did not come back");
            // The menus tell it after a live match; a replay shows it on its board only.
            if (!IsReplaying) RejoinNotice = "Your opponent did not come back in time.";
            SetOpponentReturnDeadline(null);
        });
    }

    private static void OnOpponentReconnecting(Payload p)
    {
        var secondsLeft = p.Int("secondsLeft");
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Networking] The opponent's connection dropped; their seat is kept for {0} s", secondsLeft));
        SetOpponentReturnDeadline(Time.TimeSinceStart + Math.Max(0, secondsLeft));
    }

    /// <summary>The board is gone or rebuilt: whether the opponent is away is told again with it.</summary>
    private static void ForgetOpponentAway() => SetOpponentReturnDeadline(null);

    private static void SetOpponentReturnDeadline(float? deadline)
    {
        if (OpponentReturnDeadline == deadline) return;
        OpponentReturnDeadline = deadline;
        OpponentAwayChanged?.Invoke();
    }
}
