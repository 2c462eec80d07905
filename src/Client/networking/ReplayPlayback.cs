using Project.Replays;

namespace Project.Networking;

/// <summary>
/// The clock of a replay: which recorded events are due, at what speed, paused or not, and where the
/// turns begin. It hands due events to a delivery in their recorded order and knows nothing of the
/// board; the match client delivers them to its event handlers.
/// </summary>
public sealed class ReplayPlayback
{
    public static readonly IReadOnlyList<int> Speeds = [1, 2, 4];

    private readonly IReadOnlyList<int> turnStarts;
    private double clockMs;

    public ReplayPlayback(MatchRecord record)
    {
        Record = record;
        turnStarts = TurnStarts(record.Events);
    }

    public MatchRecord Record { get; }
    /// <summary>The index of the next event to deliver.</summary>
    public int Position { get; private set; }
    public int Speed { get; private set; } = 1;
    public bool IsPaused { get; private set; }
    /// <summary>Every event has been delivered: the result is shown.</summary>
    public bool IsOver => Position >= Record.Events.Count;
    public int TurnCount => turnStarts.Count;
    /// <summary>The turns begun so far, 0 during the opening selection.</summary>
    public int TurnsBegun => turnStarts.Count(start => start < Position);
    public int ClockMs => (int)Math.Min(clockMs, Record.End.LengthMs);
    /// <summary>The replay's time since its start, beyond the record's end once it is over.</summary>
    public TimeSpan Clock => TimeSpan.FromMilliseconds(clockMs);

    /// <summary>Raised after any change a control shows: pause, speed, a skip, the end.</summary>
    public event Action? Changed;

    public void SetSpeed(int speed)
    {
        if (!Speeds.Contains(speed)) throw new ArgumentOutOfRangeException(nameof(speed), speed, "not a replay speed");
        Speed = speed;
        Changed?.Invoke();
    }

    public void TogglePause()
    {
        IsPaused = !IsPaused;
        Changed?.Invoke();
    }

    /// <summary>Replay seconds in <paramref name="seconds"/> of real time: none while paused, more when sped up.</summary>
    public float Scaled(float seconds) => IsPaused ? 0f : seconds * Speed;

    /// <summary>Moves the clock by real seconds times the speed and delivers every event now due.</summary>
    public void Advance(float seconds, Action<RecordedEvent> deliver)
    {
        if (IsPaused || IsOver) return;
        clockMs += Scaled(seconds) * 1000.0;
        DeliverWhile(() => Record.Events[Position].OffsetMs <= clockMs, deliver);
    }

    /// <summary>Delivers at once everything up to the start of the next turn (or to the end), then plays on from there.</summary>
    public void SkipToNextTurn(Action<RecordedEvent> deliver)
    {
        if (IsOver) return;
        var next = turnStarts.FirstOrDefault(start => start >= Position, Record.Events.Count - 1);
        DeliverWhile(() => Position <= next, deliver);
        clockMs = Math.Max(clockMs, Record.Events[Position - 1].OffsetMs);
        Changed?.Invoke();
    }

    private void DeliverWhile(Func<bool> due, Action<RecordedEvent> deliver)
    {
        var delivered = false;
        while (!IsOver && due())
        {
            // The position moves first, so a delivery that fails does not stop the replay on that event.
            var next = Record.Events[Position++];
            delivered = true;
            deliver(next);
        }
        if (delivered && IsOver) Changed?.Invoke();
    }

    /// <summary>The index of the UI update that opens each turn.</summary>
    public static IReadOnlyList<int> TurnStarts(IReadOnlyList<RecordedEvent> events)
    {
        var detector = new TurnStartDetector();
        return Enumerable.Range(0, events.Count).Where(index => detector.Opens(events[index].Name, events[index].Payload)).ToList();
    }
}
