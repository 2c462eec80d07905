using Derirere.Engine;
using Derirere.Engine.UI;

namespace Project.UI.Elements;

/// <summary>One cell of an icon grid (emotes, banners, trails): its picture, its catalogue position and a highlight.</summary>
public sealed class GeneralIconUI : Component, ICosmeticCell
{
    public Image? Icon;
    public Image? highlightIcon;
    public GameObject? highlightContainer;

    /// <summary>The cell's catalogue position, counting from 0.</summary>
    public int ID;

    int ICosmeticCell.CellID => ID;

    void ICosmeticCell.Show(int id, string? content)
    {
        ID = id;
        SetSprite(content);
    }

    public void SetSprite(string? sprite)
    {
        if (Icon != null) ContentPicture.Show(Icon, sprite);
        if (highlightIcon != null) ContentPicture.Show(highlightIcon, sprite);
    }

    public void SetSelected(bool value) => highlightContainer?.SetActive(value);
}
