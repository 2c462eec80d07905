using Derirere.Engine;
using Derirere.Engine.UI;

namespace Project.UI.Elements;

/// <summary>
/// A label counting whole seconds down to a deadline (in time since start), rounded up; its text
/// changes once a second, not every frame.
/// </summary>
public sealed class SecondsLeftText(Label label, Func<int, string> format)
{
    private int shown = -1;

    /// <summary>The next <see cref="Show"/> writes the text whatever it was.</summary>
    public void Reset() => shown = -1;

    public void Show(float deadline)
    {
        var seconds = Math.Max(0, (int)MathF.Ceiling(deadline - Time.TimeSinceStart));
        if (seconds == shown) return;
        shown = seconds;
        label.Text = format(seconds);
    }
}
