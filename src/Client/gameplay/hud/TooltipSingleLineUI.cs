using Derirere.Engine.UI;

namespace Project.Gameplay;

/// <summary>A tooltip line of plain text, such as a card's region.</summary>
public class TooltipSingleLineUI : Derirere.Engine.Component
{
    public Label? textfield;

    public void SetSingleLine(string text)
    {
        if (textfield != null) textfield.Text = text;
    }
}
