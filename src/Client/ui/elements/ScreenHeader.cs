using Derirere.Engine.UI;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.Elements;

/// <summary>The panel across the top of a full screen: the player's avatar at its left, the screen's own parts, a close button.</summary>
public static class ScreenHeader
{
    public const float MARGIN = 48f;
    public const float HEIGHT = 176f;
    public const float WIDTH = 1080f - 2f * MARGIN;

    /// <param name="avatar">The avatar image, kept by the screen to show the equipped avatar.</param>
    /// <param name="close">Receives the close button.</param>
    public static UiNode Node(Image avatar, Action<Button> close, params UiNode[] parts)
    {
        var header = new UiNode("Header")
        {
            Anchor = Anchors.Top,
            Position = new Vector2(0f, -MARGIN - HEIGHT / 2f),
            Size = new Vector2(WIDTH, HEIGHT),
            Components = { MenuWidgets.PanelImage() },
            Children =
            {
                new UiNode("Avatar Frame")
                {
                    Anchor = Anchors.Left,
                    Position = new Vector2(104f, 0f),
                    Size = new Vector2(136f, 136f),
                    Components = { new Image { Color = Look.Azure, CornerRadius = 68f, RaycastTarget = false } },
                    Children = { new UiNode("Avatar") { Size = new Vector2(120f, 120f), Components = { avatar } } },
                },
            },
        };
        header.Children.AddRange(parts);
        header.Children.Add(CloseButton(close));
        return header;
    }

    /// <summary>The round "Close" button at the right end.</summary>
    private static UiNode CloseButton(Action<Button> button)
    {
        var face = new Image { Color = Look.Coral, CornerRadius = MenuWidgets.TOUCH_TARGET / 2f };
        var press = new Button { TargetGraphic = face };
        button(press);
        return new UiNode("Close Button")
        {
            Anchor = Anchors.Right,
            Position = new Vector2(-88f, 0f),
            Size = new Vector2(MenuWidgets.TOUCH_TARGET + 32f, MenuWidgets.TOUCH_TARGET),
            Components = { face, press },
            Children = { new UiNode("Caption") { Stretch = 0f, Components = { new Label { Text = "Close", FontSize = MenuWidgets.SMALL, Bold = true, Alignment = Alignment.Center } } } },
        };
    }
}
