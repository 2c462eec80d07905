/*
 * Paints the queue button in one of two looks, chosen by the flag given to SetButtonState. It
 * keeps no queue state itself, so its look changes only when a caller passes the new state in.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;

namespace Project.UI.Elements;

/// <summary>The look of the queue button: "play" while not queued, "in queue" while queued.</summary>
public sealed class PlayButton : Component
{
    public const string TEXT_NORMAL = "play";
    public const string TEXT_SELECTED = "in queue";

    public Image? buttonImage;
    public Color buttonImageNormal = Look.Azure;
    public Color buttonImageSelected = Look.Gold;
    public Label? buttonText;
    public Color buttonTextNormal = Color.White;
    public Color buttonTextSelected = Look.Night;

    public void SetButtonState(bool isDown)
    {
        // Image and label are tested separately, so a button with only one of them is still
        // painted.
        if (buttonImage != null) buttonImage.Color = isDown ? buttonImageSelected : buttonImageNormal;
        if (buttonText != null)
        {
            buttonText.Text = isDown ? TEXT_SELECTED : TEXT_NORMAL;
            buttonText.Color = isDown ? buttonTextSelected : buttonTextNormal;
        }
    }
}
