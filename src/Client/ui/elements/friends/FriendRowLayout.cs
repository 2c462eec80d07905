using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.Elements;

/// <summary>
/// What the three rows of the friends panel share: a rounded strip with the other player's avatar
/// at the left and their name beside it, drawn as plain text whatever it holds.
/// </summary>
internal static class FriendRowLayout
{
    public const float WIDTH = 560f;
    public const float HEIGHT = 128f;
    private const float AvatarSize = 96f;
    private const float TextLeft = 24f + AvatarSize + 20f;

    /// <summary>The row's root, with the avatar and name filled into the given slots.</summary>
    public static UiNode Row(string name, out Image avatar, out Label username, float textWidth, params UiNode[] parts)
    {
        var row = new UiNode(name)
        {
            Size = new Vector2(WIDTH, HEIGHT),
            PreferredWidth = WIDTH,
            PreferredHeight = HEIGHT,
            Components = { new Image { Color = Look.Night * 0.7f, CornerRadius = 20f, RaycastTarget = false } },
            Children =
            {
                new UiNode("Avatar Frame")
                {
                    Anchor = Anchors.Left,
                    Position = new Vector2(24f + AvatarSize / 2f, 0f),
                    Size = new Vector2(AvatarSize, AvatarSize),
                    Components = { new Image { Color = Look.Azure, CornerRadius = AvatarSize / 2f, RaycastTarget = false } },
                    Children = { new UiNode("Avatar") { Size = new Vector2(AvatarSize - 12f, AvatarSize - 12f), Components = { (avatar = MenuWidgets.PictureImage("")) } } },
                },
                new UiNode("Username")
                {
                    Anchor = Anchors.Left,
                    Pivot = new System.Numerics.Vector2(0f, 0.5f),
                    Position = new Vector2(TextLeft, 18f),
                    Size = new Vector2(textWidth, 52f),
                    Components =
                    {
                        (username = new Label
                        {
                            FontSize = MenuWidgets.BODY,
                            Bold = true,
                            Alignment = Alignment.Left,
                            Overflow = TextOverflow.Ellipsis,
                            RichTextEnabled = false,
                        }),
                    },
                },
            },
        };
        row.Children.AddRange(parts);
        return row;
    }

    /// <summary>A small line under the name.</summary>
    public static UiNode Caption(string name, float width, Label label) => new(name)
    {
        Anchor = Anchors.Left,
        Pivot = new System.Numerics.Vector2(0f, 0.5f),
        Position = new Vector2(TextLeft, -26f),
        Size = new Vector2(width, 40f),
        Components = { label },
    };

    public static Label CaptionLabel(string text, Color color) => new()
    {
        Text = text,
        FontSize = MenuWidgets.SMALL,
        Color = color,
        Alignment = Alignment.Left,
        Overflow = TextOverflow.Ellipsis,
    };

    /// <summary>Shows a name, or nothing when the record has none.</summary>
    public static void ShowName(Label? label, string? name)
    {
        if (label != null) label.Text = name ?? "";
    }

    public static void ShowAvatar(Image? image, string? sprite)
    {
        if (image != null) ContentPicture.Show(image, sprite);
    }
}
