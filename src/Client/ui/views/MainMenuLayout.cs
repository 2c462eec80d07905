using Derirere.Engine;
using Derirere.Engine.UI;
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
        var header = MenuWidgets.PanelBox(root, "Profile Header", new Vector2(0.5f, 1f), new Vector2(0f, -Margin - 88f), new Vector2(Width, 176f));
        var frame = MenuWidgets.Box(header, "Avatar Frame", new Vector2(0f, 0.5f), new Vector2(104f, 0f), new Vector2(136f, 136f));
        frame.AddComponent(new Image { Color = Look.Azure, CornerRadius = 68f, RaycastTarget = false });
        view.avatarImage = MenuWidgets.Picture(frame, "Avatar", "avatar/1", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f));
        view.playerNameText = MenuWidgets.Text(header, "Player Name", "", MenuWidgets.HEADING, new Vector2(0f, 0.5f), new Vector2(196f + 230f, 0f), new Vector2(460f, 96f), bold: true);
        view.playerNameText.Alignment = Alignment.Left;
        MenuWidgets.Picture(header, "Currency Icon", "currency/zurav", new Vector2(1f, 0.5f), new Vector2(-264f, 0f), new Vector2(72f, 72f));
        view.playerPremiumCurrencyText = MenuWidgets.Text(header, "Premium Currency", "0", MenuWidgets.HEADING, new Vector2(1f, 0.5f), new Vector2(-128f, 0f), new Vector2(176f, 80f), bold: true, color: Look.Gold);
        view.playerPremiumCurrencyText.Alignment = Alignment.Left;

        // A round gear button just below the header's right end.
        view.settingsButton = MenuWidgets.RoundIconButton(root, "Settings Button", "emblem/gear", new Vector2(1f, 1f),
            new Vector2(-Margin - 48f, -Margin - 176f - 24f - 48f), MenuWidgets.TOUCH_TARGET, 60f, bordered: true);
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
