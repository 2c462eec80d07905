/*
 * Describes the store screen as a tree of UiNode objects, builds it under the given parent and
 * attaches a StoreView wired to its parts. Labels, images and buttons are stored in the view or a
 * card while the tree is being described; game objects exist only once it is built, so they arrive
 * through Built callbacks. The view therefore goes onto the root last. CardNode makes both the
 * fixed season pass card and, through CardTemplate, the cards that StoreView later instantiates
 * into the four spots. Texts, pictures and counts set here are starting values that the view or a
 * card can replace.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.Content;
using Project.Purchasing;
using Project.UI.Elements;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.View;

/// <summary>
/// The store on the portrait canvas: the profile header with the balance and the close button,
/// the season pass advertisement beside its offer card, today's four offers in a two-by-two grid,
/// the message line and the Zurav panel at the bottom, and the purchase overlay above it all.
/// </summary>
internal static class StoreLayout
{
    /// <summary>
    /// Shared with the header so that the rows below line up with it.
    /// </summary>
    private const float Margin = ScreenHeader.MARGIN;
    private const float Width = ScreenHeader.WIDTH;
    /// <summary>
    /// The pass card keeps this size. Offer cards are resized by the layout of the spot they are
    /// placed in.
    /// </summary>
    private static readonly Vector2 CardSize = new(440f, 400f);

    /// <summary>
    /// The reference point differs from row to row: some hang from the top or bottom, while parts
    /// without an Anchor use the default one. Moving a row means checking its neighbours' reference
    /// points too.
    /// </summary>
    public static GameObject Build(GameObject? parent)
    {
        // The asset may be missing: both listing collections then become empty lists and the
        // screen is still built. StoreView leaves out an offer for which it gets no pictures.
        var content = EngineRuntime.Current.Assets.Find<GameContent>("content");
        // Created before the tree because the nodes below write their parts into it while they are
        // being described.
        var view = new StoreView
        {
            purchasableTemplate = CardTemplate(),
            storeBuyListings = new StoreBuyListings { listing = content?.StoreListings.ToList() ?? new() },
        };
        // Made here instead of inside CardNode, since the view needs this same instance after the
        // build.
        var passCard = new StorePurchasable();
        var passRotator = new StorePurchasableItemRotator { listings = content?.StrikerPassListings.ToList() ?? new() };
        // The rows are measured by hand. The pass row is 420 high, so its centre lies 210 below
        // its top edge at Margin + 200. The offers heading counts from the middle: 960 - 708 =
        // 252, which on a canvas 1920 high is 708 below the top. The grid begins at 752 and ends
        // at 752 + 2 * 400 + 24 = 1576. Two cells of Width / 2 - 12 and the gap of 24 fill Width
        // exactly. The purchase overlay is the last child, which keeps it above the rest, and
        // stays inactive until a purchase starts.
        var root = new UiNode(nameof(StoreView))
        {
            Stretch = 0f,
            Components = { new Image { Color = Look.Night }, view.storeBuyListings },
            Children =
            {
                Header(view),
                new UiNode("Striker Pass")
                {
                    Anchor = Anchors.Top,
                    Position = new Vector2(0f, -Margin - 176f - 24f - 210f),
                    Size = new Vector2(Width, 420f),
                    Children =
                    {
                        new UiNode("Striker Pass Banner")
                        {
                            // Centred 250 from the left with a width of 500, so it starts at the
                            // row's left edge; the card beside it ends at the right edge.
                            // StoreView hides the banner once the pass is owned.
                            Anchor = Anchors.Left,
                            Position = new Vector2(250f, 0f),
                            Size = new Vector2(500f, 400f),
                            Components = { MenuWidgets.PanelImage(Look.Azure) },
                            Built = obj => view.strikerPassBannerObject = obj,
                            Children =
                            {
                                Text("Heading", "Striker Pass", MenuWidgets.HEADING, Look.Gold, new Vector2(0f, 120f), new Vector2(440f, 80f), bold: true),
                                Text("Pitch", "Premium rewards on every level of the season: avatars, banners, trails and emotes.",
                                    MenuWidgets.BODY, Color.White, new Vector2(0f, -40f), new Vector2(440f, 220f)),
                            },
                        },
                        CardNode("Striker Pass Card", passCard, new Vector2(-CardSize.X / 2f, 0f), Anchors.Right, passRotator),
                    },
                },
                Text("Offers Heading", "Today's offers", MenuWidgets.HEADING, Look.Gold, new Vector2(0f, 1920f / 2f - 708f), new Vector2(Width, 72f), bold: true),
                new UiNode("Offers")
                {
                    Anchor = Anchors.Top,
                    Pivot = new Vector2(0.5f, 1f),
                    Position = new Vector2(0f, -752f),
                    Size = new Vector2(Width, 2f * CardSize.Y + 24f),
                    Components =
                    {
                        new GridLayout { CellSize = new Vector2(Width / 2f - 12f, CardSize.Y), Spacing = new Vector2(24f, 24f), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 2 },
                    },
                    Children =
                    {
                        Spot("Spot One", obj => view.spotOneContainer = obj),
                        Spot("Spot Two", obj => view.spotTwoContainer = obj),
                        Spot("Spot Three", obj => view.spotThreeContainer = obj),
                        Spot("Spot Four", obj => view.spotFourContainer = obj),
                    },
                },
                new UiNode("Message")
                {
                    Anchor = Anchors.Bottom,
                    Position = new Vector2(0f, 296f),
                    Size = new Vector2(Width, 64f),
                    Components = { (view.messageText = new Label { FontSize = MenuWidgets.BODY, Color = Look.Muted, Alignment = Alignment.Center }) },
                },
                EthosPanels(view),
                new UiNode("Purchase In Progress")
                {
                    Stretch = 0f,
                    Active = false,
                    Components = { new Image { Color = Look.Ink * 0.75f } },
                    Built = obj => view.purchaseInProgress = obj,
                    Children = { Visible(LoadingSpinner.Node("Purchasing…")) },
                },
            },
        }.Build(parent);
        view.strikerPassPurchasable = passCard;
        // Added after the build, when the callbacks have filled the view's objects. The view skips
        // null references silently, so attaching it earlier could leave parts unpainted without an
        // error.
        root.AddComponent(view);
        return root;
    }

    /// <summary>
    /// The avatar and the labels go into the view at once, as the arguments are evaluated, while
    /// the close button comes through the callback. The name covers 196 to 536 from the left. From
    /// the right, the currency icon covers 422 to 358 and the amount 350 to 190. The first avatar
    /// picture and the "0" stay until SetPlayerInformation finds an account manager.
    /// </summary>
    private static UiNode Header(StoreView view) => ScreenHeader.Node(view.playerAvatar = MenuWidgets.PictureImage("avatar/1"), button => view.closeButton = button,
        new UiNode("Username")
        {
            Anchor = Anchors.Left,
            Position = new Vector2(196f + 170f, 0f),
            Size = new Vector2(340f, 96f),
            Components = { (view.usernameText = new Label { FontSize = MenuWidgets.BODY, Bold = true, Alignment = Alignment.Left }) },
        },
        new UiNode("Currency Icon")
        {
            Anchor = Anchors.Right,
            Position = new Vector2(-390f, 0f),
            Size = new Vector2(64f, 64f),
            Components = { MenuWidgets.PictureImage("currency/zurav") },
        },
        new UiNode("Zurav")
        {
            Anchor = Anchors.Right,
            Position = new Vector2(-270f, 0f),
            Size = new Vector2(160f, 80f),
            Components = { (view.ethosAmountText = new Label { Text = "0", FontSize = MenuWidgets.HEADING, Bold = true, Color = Look.Gold, Alignment = Alignment.Left }) },
        });

    /// <summary>The Zurav panel where Zurav can be bought (here the test store, said as such), and its stand-in elsewhere.</summary>
    private static UiNode EthosPanels(StoreView view)
    {
        // Held in a variable because the same image is both drawn on the button's node and used as
        // the graphic the button acts on.
        var buy = new Image { Color = Look.Gold, CornerRadius = 28f };
        var press = new Button { TargetGraphic = buy };
        view.buyEthosButton = press;
        // Both panels fill the same box, so only one may be active. StoreView.ApplyLocalization
        // switches them to opposite states by CanBuyEthos; the states given here hold until that
        // first paint.
        return new UiNode("Zurav Panels")
        {
            Anchor = Anchors.Bottom,
            Position = new Vector2(0f, Margin + 104f),
            Size = new Vector2(Width, 208f),
            Children =
            {
                new UiNode("Zurav Purchasable")
                {
                    // The notice is centred at -180 and 560 wide, so it ends 100 to the right of
                    // the middle. The button's left edge is 184 + 160 = 344 from the right edge;
                    // widening either one eats into the space between them.
                    Stretch = 0f,
                    Components = { MenuWidgets.PanelImage() },
                    Built = obj => view.ethosPurchasableObject = obj,
                    Children =
                    {
                        Text("Test Store", PurchasingManager.TEST_STORE_NOTICE, MenuWidgets.SMALL, Look.Muted, new Vector2(-180f, 0f), new Vector2(560f, 160f)),
                        new UiNode("Buy Zurav Button")
                        {
                            Anchor = Anchors.Right,
                            Position = new Vector2(-184f, 0f),
                            Size = new Vector2(320f, 120f),
                            Components = { buy, press },
                            Children =
                            {
                                new UiNode("Caption")
                                {
                                    // The caption carries a sprite tag, so this label needs rich
                                    // text, unlike the card titles, which turn it off.
                                    Stretch = 0f,
                                    Components = { new Label { Text = "<sprite name=EthosIcon_Normal> Get Zurav", FontSize = MenuWidgets.BODY, Bold = true, Color = Look.Ink, Alignment = Alignment.Center } },
                                },
                            },
                        },
                    },
                },
                new UiNode("Zurav Not Purchasable")
                {
                    Stretch = 0f,
                    Active = false,
                    Components = { MenuWidgets.PanelImage() },
                    Built = obj => view.ethosNotPurchasableObject = obj,
                    Children = { Text("Notice", "Zurav cannot be bought on this platform. Earn them in matches and events.", MenuWidgets.BODY, Look.Muted, Vector2.Zero, new Vector2(Width - 64f, 160f)) },
                },
            },
        };
    }

    /// <summary>
    /// Has no size of its own, as the grid sets it. The layout stretches a card to fill the cell,
    /// and when StoreView puts a fifth listing into the first spot, the two share that cell side by
    /// side with a gap of 12.
    /// </summary>
    private static UiNode Spot(string name, Action<GameObject> built) => new(name)
    {
        Components = { new HorizontalLayout { Spacing = 12f, ControlChildWidth = true, ControlChildHeight = true, ChildForceExpandWidth = true, ChildForceExpandHeight = true } },
        Built = built,
    };

    /// <summary>A listing card; the store makes one per listing it shows.</summary>
    private static ObjectTemplate CardTemplate() => new("Store Card", parent =>
    {
        // Created inside the factory so that each run gets its own card component and node. One
        // created outside would be shared by all the offers.
        var card = new StorePurchasable();
        // The position can be zero because the spot's layout places the card. StoreView looks for
        // StorePurchasable on the object returned here, so the component must stay on the
        // outermost node.
        return CardNode("Store Card", card, Vector2.Zero, Anchors.Center).Build(parent);
    });

    /// <summary>
    /// A card: a title strip over the product picture with its kind in the corner, the owned count
    /// and the price at the bottom, all wired into <paramref name="card"/>.
    /// </summary>
    private static UiNode CardNode(string name, StorePurchasable card, Vector2 position, Vector2 anchor, StorePurchasableItemRotator? rotator = null)
    {
        // One image in three roles: the card's backdrop, the button's target graphic and the
        // picture that StorePurchasable knows as its background.
        var background = new Image { Color = Look.Slate, CornerRadius = 28f, BorderWidth = 2f, BorderColor = Look.PanelBorder };
        card.backgroundImage = background;
        var node = new UiNode(name)
        {
            Anchor = anchor,
            Position = position,
            Size = CardSize,
            Components = { background, new Button { TargetGraphic = background }, card },
            Children =
            {
                new UiNode("Title Strip")
                {
                    // The strip is 72 high and centred 44 below the top, so it covers 8 to 80, and
                    // the picture under it starts at 92. The title comes from the listing, so rich
                    // text is off and any tags in it appear as plain characters.
                    Anchor = Anchors.Top,
                    Position = new Vector2(0f, -44f),
                    Size = new Vector2(CardSize.X - 24f, 72f),
                    Components = { (card.titleImage = new Image { Color = Look.Azure, CornerRadius = 20f, RaycastTarget = false }) },
                    Children = { new UiNode("Title") { Stretch = 8f, Components = { (card.titleText = new Label { FontSize = MenuWidgets.BODY, Bold = true, Alignment = Alignment.Center, RichTextEnabled = false }) } } },
                },
                new UiNode("Product")
                {
                    Position = new Vector2(0f, 8f),
                    Size = new Vector2(200f, 200f),
                    Components = { (card.productIconImage = MenuWidgets.PictureImage("avatar/1")) },
                },
                new UiNode("Product Type")
                {
                    Anchor = Anchors.TopRight,
                    Position = new Vector2(-52f, -124f),
                    Size = new Vector2(64f, 64f),
                    Components = { (card.productTypeImage = MenuWidgets.PictureImage("reward/Icon")) },
                },
                new UiNode("Amount")
                {
                    Anchor = Anchors.BottomLeft,
                    Position = new Vector2(72f, 48f),
                    Size = new Vector2(112f, 56f),
                    Components = { (card.amountOfText = new Label { FontSize = MenuWidgets.BODY, Bold = true, Alignment = Alignment.Left }) },
                },
                new UiNode("Price")
                {
                    Anchor = Anchors.Bottom,
                    Position = new Vector2(40f, 48f),
                    Size = new Vector2(260f, 72f),
                    Components = { (card.priceText = new Label { FontSize = MenuWidgets.BANNER, Bold = true, Alignment = Alignment.Center }) },
                },
            },
        };
        // Only the pass card has a rotator. StoreView initializes that card with null pictures, so
        // the rotator receives the card's two images along with its own listings.
        if (rotator != null)
        {
            // Has to be on the card's own node and added before the node is built:
            // SetStrikerPassInformation finds it through the card's GetComponent.
            node.Components.Add(rotator);
            rotator.productImage = card.productIconImage;
            rotator.productTypeImage = card.productTypeImage;
        }
        return node;
    }

    /// <summary>
    /// Sets no Anchor, so the position counts from the node's default one, and the text is centred
    /// within the given box.
    /// </summary>
    private static UiNode Text(string name, string text, float size, Color color, Vector2 position, Vector2 box, bool bold = false) => new(name)
    {
        Position = position,
        Size = box,
        Components = { new Label { Text = text, FontSize = size, Bold = bold, Color = color, Alignment = Alignment.Center } },
    };

    /// <summary>
    /// Used for the spinner inside the purchase overlay. With its own flag on, switching the
    /// overlay is enough to show or hide it, whatever state the node came with. It changes the
    /// given node and returns the same one, so it can be used inline.
    /// </summary>
    private static UiNode Visible(UiNode node)
    {
        node.Active = true;
        return node;
    }
}
