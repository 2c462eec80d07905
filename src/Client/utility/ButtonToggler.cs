using Derirere.Engine;

namespace Project.Utility;

/// <summary>A button that flips a state on each press and reports the press's value with the new state.</summary>
public sealed class ButtonToggler : Component
{
    public bool isOn;
    public Action<int, bool>? OnToggleEvent;

    public void OnClick(int value)
    {
        isOn = !isOn;
        OnToggleEvent?.Invoke(value, isOn);
    }

    /// <summary>Sets the state without reporting it, e.g. to show a stored choice.</summary>
    public void ForceSetValue(bool value) => isOn = value;
}
