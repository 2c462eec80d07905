using Derirere.Engine;
using Derirere.Engine.UI;

namespace Project.UI.Elements;

/// <summary>One player of a found match on the loading screen: avatar, name, title and banner picture.</summary>
public sealed class LoadingScreenBanner : Component
{
    public Label? usernameText;
    public Label? tagText;
    public Image? avatarImage;
    public Image? bannerImage;

    public void Initialize(Sprite? sprite, string username, string tag, Sprite? banner)
    {
        if (avatarImage != null) avatarImage.Sprite = sprite;
        if (usernameText != null) usernameText.Text = username;
        if (tagText != null) tagText.Text = tag;
        if (bannerImage != null) bannerImage.Sprite = banner;
    }
}
