using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;

namespace Project.Gameplay;

/// <summary>The surrender button, usable once the match unlocks it.</summary>
public class InGameSurrenderElementUI : Component
{
    public Button? surrenderButton;
    public Image? surrenderImage;
    public Sprite? surrenderNormal, surrenderDisabled;
    public Color normalTint = Look.Coral;
    public Color disabledTint = Look.Muted;

    private bool isDisabled;

    public bool IsDisabled
    {
        get => isDisabled;
        set
        {
            isDisabled = value;
            if (surrenderImage != null)
            {
                if ((value ? surrenderDisabled : surrenderNormal) is { } picture) surrenderImage.Sprite = picture;
                surrenderImage.Color = value ? disabledTint : normalTint;
            }
            if (surrenderButton != null) surrenderButton.Interactable = !value;
        }
    }
}
