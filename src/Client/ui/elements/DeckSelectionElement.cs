using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;

namespace Project.UI.Elements;

/// <summary>One deck slot in the deck list: chosen by a press when it holds a complete deck, highlighted while chosen.</summary>
public sealed class DeckSelectionElement : Component
{
    public Button? selectionButton;
    public Image? backgroundImage;
    public Color backgroundNormal = Look.Slate;
    public Color backgroundDisabled = Look.Night;
    public Label? buttonText;
    public Color buttonTextNormal = Color.White;
    public Color buttonTextDisabled = Look.Muted;
    public GameObject? selectedParticles;
    /// <summary>How many cards the slot holds.</summary>
    public Label? detailText;
    public Button? editButton;
    public Button? pasteButton;

    public void IsSelectable(bool value)
    {
        if (selectionButton != null) selectionButton.Interactable = value;
        if (backgroundImage != null) backgroundImage.Color = value ? backgroundNormal : backgroundDisabled;
        if (buttonText != null) buttonText.Color = value ? buttonTextNormal : buttonTextDisabled;
    }

    public void IsSelected(bool value) => selectedParticles?.SetActive(value);

    public void SetText(string value)
    {
        if (buttonText != null) buttonText.Text = value;
    }

    public void SetDetail(string value)
    {
        if (detailText != null) detailText.Text = value;
    }
}
