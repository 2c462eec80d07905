using Derirere.Engine;
using Derirere.Engine.UI;

namespace Project.UI.Elements;

/// <summary>One cell of the title list: the title's text, its catalogue position and a highlight.</summary>
public sealed class TitleIconUI : Component, ICosmeticCell
{
    public Label? titleText;
    public GameObject? highlightContainer;

    /// <summary>The title's catalogue position, counting from 0.</summary>
    public int ID;

    int ICosmeticCell.CellID => ID;

    void ICosmeticCell.Show(int id, string? content)
    {
        ID = id;
        SetText(content ?? "");
    }

    /// <summary>Titles are shown as plain text: a name never carries markup.</summary>
    public void SetText(string text)
    {
        if (titleText == null) return;
        titleText.RichTextEnabled = false;
        titleText.Text = text;
    }

    public void SetSelected(bool value) => highlightContainer?.SetActive(value);
}
