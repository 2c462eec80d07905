/*
 * Builds the node tree of the friends panel and wires its parts into a FriendsPanel component,
 * which does the loading and sliding. Build creates that component first, so the tree can fill its
 * fields: buttons and status label as the nodes are described, captions and row containers through
 * Built callbacks as the objects are made. The root transform and spinner are picked from the
 * finished tree, and only then is the component attached. The panel starts at the closed position
 * that FriendsPanel slides back to.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.Elements;

/// <summary>
/// The friends panel on the menu's left edge: a tall panel between the profile header and the
/// selection tiles, a tab on its right side that slides it in and out, a heading with the add-friend
/// button, a status line, and one scrolling column holding requests, friends and sent requests.
/// </summary>
public static class FriendsPanelLayout
{
    /// <summary>
    /// Leaves 560 units for the rows after the viewport's 60 of side margin, exactly
    /// FriendRowLayout.WIDTH. FriendsPanel also takes its closed position from it, so a change here
    /// moves both.
    /// </summary>
    public const float WIDTH = 620f;
    /// <summary>
    /// Around CENTRE_Y the panel reaches from 150 - 450 = -300 to 150 + 450 = 600, measured from
    /// the canvas middle.
    /// </summary>
    public const float HEIGHT = 900f;
    /// <summary>The panel's centre above the canvas middle: clear of the buttons under the header and of the tiles below.</summary>
    public const float CENTRE_Y = 150f;
    /// <summary>
    /// The tab overlaps the panel's right edge by 4 units, so 108 of its 112 stay past the left
    /// edge of the menu when the panel is closed.
    /// </summary>
    public const float TAB_WIDTH = 112f;
    public const float TAB_HEIGHT = 220f;
    /// <summary>The tab sits above the panel's middle, over the menu's left margin beside the carousel.</summary>
    public const float TAB_OFFSET_Y = 200f;
    /// <summary>
    /// Heading and status heights together, 120 + 88 = 208, are taken off the top of the rows
    /// viewport, so raising either one shortens the scrolling area.
    /// </summary>
    private const float HeadingHeight = 120f;
    private const float StatusHeight = 88f;

    /// <summary>Builds the panel, closed, under the menu's root.</summary>
    public static FriendsPanel Build(GameObject root)
    {
        // Created before the nodes because their initializers and callbacks write into it. A
        // missing template or container makes FriendsPanel log an error and skip that row.
        var panel = new FriendsPanel
        {
            friendsListTemplate = FriendElementUI.Template,
            friendsListRequestTemplate = FriendRequestElementUI.Template,
            friendsListRequestSentTemplate = FriendRequestSentElementUI.Template,
        };
        // Pinned to the viewport's top edge with its pivot at the top, so it keeps the viewport's
        // width and grows downward as rows arrive. The child order is the order on screen. The
        // scroll area takes the viewport's first child as its content, so this column has to stay
        // first there.
        var column = new UiNode("Content")
        {
            AnchorMin = Anchors.TopLeft,
            AnchorMax = Anchors.TopRight,
            Pivot = new Vector2(0.5f, 1f),
            Size = new Vector2(0f, 0f),
            Components = { new VerticalLayout { Spacing = 12f, Padding = new Padding(0f, 0f, 8f, 24f), ChildAlignment = Alignment.Top, ControlChildWidth = true, ControlChildHeight = true, ChildForceExpandWidth = true, FitHeight = true } },
            Children =
            {
                Caption("Requests Caption", "Requests", o => panel.requestsCaption = o),
                Rows("Request Rows", o => panel.friendslistRequestContainer = o),
                Caption("Friends Caption", "Friends", o => panel.friendsCaption = o),
                Rows("Friend Rows", o => panel.friendslistContainer = o),
                Caption("Sent Caption", "Sent", o => panel.sentCaption = o),
                Rows("Sent Rows", o => panel.friendslistRequestSentContainer = o),
            },
        };
        // The left pivot makes X the place of the panel's left edge: -620 is fully out, 0 fully
        // in. ToggleFriendsList changes X alone and keeps CENTRE_Y. Inside, the viewport is 900 -
        // 208 - 40 = 652 high, starting 220 below the panel's top and ending 28 above its bottom.
        var node = new UiNode("Friends Panel")
        {
            Anchor = Anchors.Left,
            Pivot = new Vector2(0f, 0.5f),
            Position = new Vector2(-WIDTH, CENTRE_Y),
            Size = new Vector2(WIDTH, HEIGHT),
            Components = { Opaque(MenuWidgets.PanelImage(cornerRadius: 28f)) },
            Children =
            {
                new UiNode("Friends Tab")
                {
                    // Being a child of the panel, the tab slides along with it and stays in reach
                    // to open it again.
                    Anchor = Anchors.Right,
                    Pivot = new Vector2(0f, 0.5f),
                    Position = new Vector2(-4f, TAB_OFFSET_Y),
                    Size = new Vector2(TAB_WIDTH, TAB_HEIGHT),
                    Components = { Opaque(MenuWidgets.PanelImage(cornerRadius: 28f)), (panel.friendsButton = new Button()) },
                    Children =
                    {
                        new UiNode("Icon") { Position = new Vector2(0f, 30f), Size = new Vector2(64f, 64f), Components = { MenuWidgets.PictureImage("emblem/heart", Look.Mint) } },
                        new UiNode("Caption")
                        {
                            Position = new Vector2(0f, -50f),
                            Size = new Vector2(TAB_WIDTH, 48f),
                            Components = { new Label { Text = "Friends", FontSize = 24f, Bold = true, Alignment = Alignment.Center } },
                        },
                    },
                },
                new UiNode("Heading")
                {
                    Anchor = Anchors.TopLeft,
                    Pivot = new Vector2(0f, 1f),
                    Position = new Vector2(32f, -20f),
                    Size = new Vector2(WIDTH - 32f - 140f, HeadingHeight - 20f),
                    Components = { new Label { Text = "Friends", FontSize = MenuWidgets.HEADING, Bold = true, Color = Look.Gold, Alignment = Alignment.Left } },
                },
                new UiNode("Add Friend Button")
                {
                    Anchor = Anchors.TopRight,
                    Position = new Vector2(-32f - 48f, -20f - 48f),
                    Size = new Vector2(MenuWidgets.TOUCH_TARGET, MenuWidgets.TOUCH_TARGET),
                    Components = { new Image { Color = Look.Mint, CornerRadius = 48f }, (panel.addFriendButton = new Button()) },
                    Children =
                    {
                        new UiNode("Plus")
                        {
                            Stretch = 0f,
                            Components = { new Label { Text = "+", FontSize = 72f, Bold = true, Color = Look.Ink, Alignment = Alignment.Center } },
                        },
                    },
                },
                SpinnerUI.Node("Spinner", new Vector2(WIDTH / 2f - 32f - 96f - 24f - 28f, HEIGHT / 2f - 20f - 48f), 56f),
                new UiNode("Status")
                {
                    Anchor = Anchors.TopLeft,
                    Pivot = new Vector2(0f, 1f),
                    Position = new Vector2(32f, -HeadingHeight),
                    Size = new Vector2(WIDTH - 64f, StatusHeight),
                    Active = false,
                    Components = { (panel.statusText = new Label { FontSize = MenuWidgets.SMALL, Color = Look.Muted, Alignment = Alignment.Left, Overflow = TextOverflow.ShrinkToFit }) },
                },
                new UiNode("Rows Viewport")
                {
                    AnchorMin = Anchors.BottomLeft,
                    AnchorMax = Anchors.TopRight,
                    Pivot = new Vector2(0.5f, 0.5f),
                    Position = new Vector2(0f, -(HeadingHeight + StatusHeight) / 2f + 8f),
                    Size = new Vector2(-60f, -(HeadingHeight + StatusHeight) - 40f),
                    // Transparent, but a target for the pointer, so the rows can be dragged.
                    Components = { new Image { Color = Microsoft.Xna.Framework.Color.Transparent } },
                    Children = { column },
                    Built = viewport => viewport.AddComponent(new ScrollArea { Content = viewport.Children[0].RectTransform, Vertical = true }),
                },
            },
        };
        // The Built callbacks fill in the captions and row containers, which are null on the
        // component until the tree is built.
        var built = node.Build(root);
        // ToggleFriendsList tweens this transform; without it the open state would flip but
        // nothing would slide.
        panel.friendsListTransform = built.RectTransform;
        // Found by name among the direct children, so the text must match the name given to
        // SpinnerUI.Node; First throws if none matches.
        panel.spinner = built.Children.First(c => c.Name == "Spinner");
        // Attached last, because Awake adds its listeners to the tab and add buttons and passes
        // over a button that is still null.
        built.AddComponent(panel);
        return panel;
    }

    /// <summary>The panel look without its see-through fill: the menu behind would show through the rows.</summary>
    private static Image Opaque(Image panel)
    {
        // Changes the given image and returns the same one, so the call can stand inside a
        // Components list.
        panel.Color = Look.Slate;
        return panel;
    }

    /// <summary>
    /// Starts hidden; ShowCaptions turns it on once its list has rows. The keep callback stores the
    /// built object in the panel's field for that.
    /// </summary>
    private static UiNode Caption(string name, string text, Action<GameObject> keep) => new(name)
    {
        PreferredHeight = 44f,
        Active = false,
        Components = { new Label { Text = text, FontSize = MenuWidgets.SMALL, Bold = true, Color = Look.Muted, Alignment = Alignment.Left } },
        Built = keep,
    };

    /// <summary>
    /// Stays active even when empty, unlike its caption, and takes its height from the rows inside
    /// it.
    /// </summary>
    private static UiNode Rows(string name, Action<GameObject> keep) => new(name)
    {
        Components = { new VerticalLayout { Spacing = 12f, ChildAlignment = Alignment.Top, FitHeight = true } },
        Built = keep,
    };
}
