using Derirere.Engine;

namespace Project.Gameplay;

/// <summary>
/// The continue ring's remaining-turn value: each reported value is reached linearly over the time
/// the previous report took, so the ring runs smoothly between the once-a-second reports.
/// </summary>
public sealed class ContinueTimerSync
{
    private const float MIN_SPAN = 0.05f, MAX_SPAN = 2f;

    private readonly Action<float> setter;
    private float from, to, elapsed, span = 1f, sinceReport;

    public ContinueTimerSync(float start, Action<float> setter)
    {
        from = to = Value = start;
        this.setter = setter;
        setter(start);
    }

    public float Value { get; private set; }
    public float Target => to;

    public void Report(float value)
    {
        from = Value;
        to = value;
        span = Math.Clamp(sinceReport, MIN_SPAN, MAX_SPAN);
        elapsed = 0f;
        sinceReport = 0f;
        // A new turn refills the ring at once rather than sweeping back.
        if (value > from + 0.5f) from = value;
    }

    public void Advance(float deltaTime)
    {
        sinceReport += deltaTime;
        elapsed = Math.Min(elapsed + deltaTime, span);
        Value = from + (to - from) * (elapsed / span);
        setter(Value);
    }
}
