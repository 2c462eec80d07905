using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.Elements;

/// <summary>A reward tile: the reward's picture, the small icon of its kind, and a lock for premium-only rewards.</summary>
public sealed class PassRewardItem : Component
{
    public Image? rewardIcon;
    public Image? unlockTypeIcon;
    /// <summary>Shown for a reward that needs the premium pass.</summary>
    public GameObject? premiumIcon;
    public Label? textfieldText;

    /// <param name="icon">Content sprite name of the reward's picture.</param>
    /// <param name="unlockIcon">Content sprite name of the reward kind's icon.</param>
    public void OnInitialize(string? icon, string? unlockIcon, bool isPremiumOnly)
    {
        if (rewardIcon != null) ContentPicture.Show(rewardIcon, icon);
        if (unlockTypeIcon != null) ContentPicture.Show(unlockTypeIcon, unlockIcon);
        premiumIcon?.SetActive(isPremiumOnly);
    }

    public void SetText(string text)
    {
        if (textfieldText != null) textfieldText.Text = text;
    }

    /// <summary>The tile template: a gold-rimmed panel, the picture, the kind badge in a corner, the lock and a caption.</summary>
    public static ObjectTemplate Template { get; } = new(nameof(PassRewardItem), parent =>
    {
        var root = new GameObject("Reward Tile", parent, ui: true);
        root.RectTransform!.SizeDelta = new Vector2(220f, 260f);
        root.AddComponent(new Image { Color = new Color(0x22, 0x30, 0x4A) * 0.85f, CornerRadius = 24f, BorderWidth = 3f, BorderColor = Look.Gold });
        var centre = new Vector2(0.5f, 0.5f);
        var icon = MenuWidgets.Picture(root, "Reward Icon", "", centre, new Vector2(0f, 20f), new Vector2(160f, 160f));
        var type = MenuWidgets.Picture(root, "Type Icon", "", new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(64f, 64f));
        var premium = MenuWidgets.Box(root, "Premium Lock", centre, Vector2.Zero, new Vector2(220f, 260f));
        premium.AddComponent(new Image { Color = new Color(0x14, 0x1A, 0x2E) * 0.7f, CornerRadius = 24f, RaycastTarget = false });
        MenuWidgets.Text(premium, "Premium Caption", "Premium", 28f, centre, Vector2.Zero, new Vector2(200f, 60f), bold: true, color: Look.Gold);
        premium.SetActive(false);
        var text = MenuWidgets.Text(root, "Caption", "", 28f, new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(210f, 56f));
        root.AddComponent(new PassRewardItem { rewardIcon = icon, unlockTypeIcon = type, premiumIcon = premium, textfieldText = text });
        return root;
    });
}
