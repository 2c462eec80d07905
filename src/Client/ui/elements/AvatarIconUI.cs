using Derirere.Engine;
using Derirere.Engine.UI;

namespace Project.UI.Elements;

/// <summary>One cell of the avatar grid: the portrait, its catalogue position and a highlight.</summary>
public sealed class AvatarIconUI : Component, ICosmeticCell
{
    public Image? avatarIcon;
    public GameObject? highlightContainer;

    /// <summary>The avatar's catalogue position, counting from 0.</summary>
    public int ID;

    int ICosmeticCell.CellID => ID;

    void ICosmeticCell.Show(int id, string? content)
    {
        ID = id;
        SetSprite(content);
    }

    public void SetSprite(string? sprite)
    {
        if (avatarIcon != null) ContentPicture.Show(avatarIcon, sprite);
    }

    public void SetSelected(bool value) => highlightContainer?.SetActive(value);
}
