using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.UI.Elements;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.View;

/// <summary>
/// Where the main menu's parts sit on the portrait canvas: the profile header at the top with the
/// settings button below its right end, the game mode and deck above the queue button at the bottom.
/// The middle is kept free for the panels that join the menu later.
/// </summary>
internal static class MainMenuLayout
{
    private const float Margin = 48f;
    private const float Width = 1080f - 2f * Margin;

    public static void Header(GameObject root, MainMenuView view)
    {
        new UiNode("Profile Header")
        {
            Anchor = Anchors.Top,
            Position = new Vector2(0f, -Margin - 88f),
            Size = new Vector2(Width, 176f),
            Components = { MenuWidgets.PanelImage() },
            Children =
            {
                new UiNode("Avatar Frame")
                {
                    Anchor = Anchors.Left,
                    Position = new Vector2(104f, 0f),
                    Size = new Vector2(136f, 136f),
                    Components = { new Image { Color = Look.Azure, CornerRadius = 68f }, (view.avatarSelectionButton = new Button()) },
                    Children = { new UiNode("Avatar") { Size = new Vector2(120f, 120f), Components = { (view.avatarImage = MenuWidgets.PictureImage("avatar/1")) } } },
                },
                // The equipped banner behind the name, the equipped title and trail under it.
                new UiNode("Banner")
                {
                    Anchor = Anchors.Left,
                    Position = new Vector2(196f + 230f, 0f),
                    Size = new Vector2(460f, 115f),
                    Components = { (view.bannerImage = MenuWidgets.PictureImage("banner/1", Color.White * 0.45f)) },
                },
                new UiNode("Player Name")
                {
                    Anchor = Anchors.Left,
                    Position = new Vector2(196f + 230f, 22f),
                    Size = new Vector2(460f, 72f),
                    Components = { (view.playerNameText = new Label { FontSize = MenuWidgets.HEADING, Bold = true, Alignment = Alignment.Left }) },
                },
                new UiNode("Title")
                {
                    Anchor = Anchors.Left,
                    Position = new Vector2(196f + 170f, -36f),
                    Size = new Vector2(340f, 44f),
                    Components = { (view.titleText = new Label { FontSize = MenuWidgets.SMALL, Bold = true, Color = Look.Gold, Alignment = Alignment.Left, RichTextEnabled = false }) },
                },
                new UiNode("Trail")
                {
                    Anchor = Anchors.Left,
                    Position = new Vector2(196f + 400f, -36f),
                    Size = new Vector2(108f, 36f),
                    Components = { (view.trailImage = MenuWidgets.PictureImage("trail/1")) },
                },
                new UiNode("Store Button")
                {
                    Anchor = Anchors.Right,
                    Position = new Vector2(-168f, 0f),
                    Size = new Vector2(296f, 112f),
                    Components = { new Image { Color = Look.Night * 0.6f, CornerRadius = 28f, BorderWidth = 2f, BorderColor = Look.Gold }, (view.storeButton = new Button()) },
                    Children =
                    {
                        new UiNode("Currency Icon")
                        {
                            Anchor = Anchors.Left,
                            Position = new Vector2(56f, 0f),
                            Size = new Vector2(72f, 72f),
                            Components = { MenuWidgets.PictureImage("currency/zurav") },
                        },
                        new UiNode("Premium Currency")
                        {
                            Anchor = Anchors.Left,
                            Position = new Vector2(104f + 88f, 0f),
                            Size = new Vector2(176f, 80f),
                            Components = { (view.playerPremiumCurrencyText = new Label { Text = "0", FontSize = MenuWidgets.HEADING, Bold = true, Color = Look.Gold, Alignment = Alignment.Left }) },
                        },
                    },
                },
            },
        }.Build(root);

        // A round gear button just below the header's right end.
        view.settingsButton = MenuWidgets.RoundIconButton(root, "Settings Button", "emblem/gear", new Vector2(1f, 1f),
            new Vector2(-Margin - 48f, -Margin - 176f - 24f - 48f), MenuWidgets.TOUCH_TARGET, 60f, bordered: true);
    }

    /// <summary>The promo-codes help control, a round button left of the gear.</summary>
    public static void PromoCodesControl(GameObject root)
    {
        var clicker = new MainMenuViewHelpClicker { mainMenuViewHelpClickerType = MainMenuViewHelpClickerType.PromoCodes };
        var button = MenuWidgets.RoundIconButton(root, "Promo Codes Button", "emblem/diamond", new Vector2(1f, 1f),
            new Vector2(-Margin - 48f - MenuWidgets.TOUCH_TARGET - 24f, -Margin - 176f - 24f - 48f), MenuWidgets.TOUCH_TARGET, 60f, bordered: true);
        button.GameObject.AddComponent(clicker);
        button.OnClick.AddListener(clicker.OnClick);
    }

    public static void Selections(GameObject root, MainMenuView view)
    {
        var tileSize = new Vector2((Width - 24f) / 2f, 176f);
        var x = tileSize.X / 2f + 12f;
        var mode = MenuWidgets.PanelBox(root, "Gamemode Button", new Vector2(0.5f, 0f), new Vector2(-x, 560f), tileSize);
        view.gamemodeButton = mode.AddComponent<Button>();
        view.gamemodeImage = MenuWidgets.Picture(mode, "Gamemode Icon", "gamemode/Casual", new Vector2(0f, 0.5f), new Vector2(92f, 0f), new Vector2(128f, 128f));
        TileCaption(mode, "Game mode");
        view.gamemodeText = TileValue(mode, "Gamemode Text");

        var deck = MenuWidgets.PanelBox(root, "Deck", new Vector2(0.5f, 0f), new Vector2(x, 560f), tileSize);
        DeckIcon(deck);
        TileCaption(deck, "Deck");
        view.deckText = TileValue(deck, "Deck Text");
    }

    public static void Queue(GameObject root, MainMenuView view)
    {
        view.queueTimerText = MenuWidgets.Text(root, "Queue Timer", "00:00", MenuWidgets.HEADING, new Vector2(0.5f, 0f), new Vector2(0f, 408f), new Vector2(400f, 72f), bold: true, color: Look.Gold);
        view.queueButton = MenuWidgets.Button(root, "Queue Button", PlayButton.TEXT_NORMAL, new Vector2(0.5f, 0f), new Vector2(0f, 264f), new Vector2(720f, 176f));
        var caption = MenuWidgets.Caption(view.queueButton);
        caption.FontSize = MenuWidgets.BANNER;
        view.queueButtonLogic = view.queueButton.GameObject.AddComponent(new PlayButton
        {
            buttonImage = view.queueButton.GameObject.GetComponent<Image>(),
            buttonText = caption,
        });
    }

    /// <summary>Two card backs, one behind the other.</summary>
    private static void DeckIcon(GameObject tile)
    {
        foreach (var (name, offset) in new[] { ("Deck Back", new Vector2(78f, 8f)), ("Deck Front", new Vector2(96f, -6f)) })
        {
            MenuWidgets.Box(tile, name, new Vector2(0f, 0.5f), offset, new Vector2(88f, 120f)).AddComponent(new Image
            {
                Color = Look.Azure,
                CornerRadius = 14f,
                BorderWidth = 4f,
                BorderColor = Look.Gold,
                RaycastTarget = false,
            });
        }
    }

    private static void TileCaption(GameObject tile, string text)
    {
        var label = MenuWidgets.Text(tile, "Caption", text, MenuWidgets.SMALL, new Vector2(0f, 0.5f), new Vector2(176f + 136f, 36f), new Vector2(272f, 48f), color: Look.Muted);
        label.Alignment = Alignment.Left;
    }

    private static Label TileValue(GameObject tile, string name)
    {
        var label = MenuWidgets.Text(tile, name, "", MenuWidgets.BODY, new Vector2(0f, 0.5f), new Vector2(176f + 136f, -24f), new Vector2(272f, 64f), bold: true);
        label.Alignment = Alignment.Left;
        return label;
    }
}
