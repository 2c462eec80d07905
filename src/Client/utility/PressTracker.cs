using Derirere.Engine;

namespace Project.Utility;

/// <summary>Measures how long a press lasted, in seconds of frame time since start.</summary>
public sealed class PressTracker
{
    public float downTime;
    public float pressTime;
    public bool isDown;

    public void OnDown()
    {
        isDown = true;
        downTime = Time.TimeSinceStart;
        pressTime = 0f;
    }

    /// <summary>The press's duration; without a press in progress, the last one measured.</summary>
    public float OnUp()
    {
        if (!isDown) return pressTime;
        isDown = false;
        pressTime = Time.TimeSinceStart - downTime;
        return pressTime;
    }
}
