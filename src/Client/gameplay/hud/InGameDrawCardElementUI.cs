using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;

namespace Project.Gameplay;

/// <summary>The paid draw button, glowing while a draw can be bought.</summary>
public class InGameDrawCardElementUI : Component
{
    public Sprite? buttonImageNormal, buttonImageDisabled;
    public Image? buttonImage;
    public Button? button;
    public GameObject? highlight;
    public Color normalTint = Look.Gold;
    public Color disabledTint = Look.Muted;

    public bool IsInteractive => button?.Interactable ?? false;

    public void SetInteractive(bool value)
    {
        if (button != null) button.Interactable = value;
        if (buttonImage != null)
        {
            if ((value ? buttonImageNormal : buttonImageDisabled) is { } picture) buttonImage.Sprite = picture;
            buttonImage.Color = value ? normalTint : disabledTint;
        }
        highlight?.SetActive(value);
    }
}
