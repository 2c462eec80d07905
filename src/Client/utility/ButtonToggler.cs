using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;

namespace Project.Utility;

/// <summary>
/// A button that stays pressed in: each click inverts <see cref="isOn"/> and raises
/// <see cref="OnToggleEvent"/> with the button's value and the new state. Its face shows the state.
/// </summary>
public sealed class ButtonToggler : Component
{
    [GreyOut] public bool isOn;

    /// <summary>Raised with the value given to <see cref="OnClick"/> and the new state.</summary>
    public Action<int, bool>? OnToggleEvent { get; set; }

    public Image? face;
    public Color onColor = Color.White;
    public Color offColor = Color.Gray;

    protected override void Awake() => Show();

    public void OnClick(int value)
    {
        isOn = !isOn;
        Show();
        OnToggleEvent?.Invoke(value, isOn);
    }

    /// <summary>Sets the state without raising the event.</summary>
    public void ForceSetValue(bool value)
    {
        isOn = value;
        Show();
    }

    private void Show()
    {
        if (face != null) face.Color = isOn ? onColor : offColor;
    }
}
