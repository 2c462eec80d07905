/*
 * Builds the hand tray, the draw pile, the continue button and the opening selection on the match
 * canvas and wires them to one UserInterfaceManager. Three declared trees are built first, and
 * while they are made they fill a shared Parts object. Build then adds the components that need
 * those parts, hands them all to the manager and connects the buttons to its methods. The order
 * matters, because each step reads references that an earlier one has set.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.Networking.UI;
using Project.UI.Elements;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Project.Gameplay;

/// <summary>
/// The tray layout's own part of the match canvas: the hand in a tray along the bottom edge with the
/// tab that slides it, the draw pile with its button and skull at the lower left, the continue button
/// ringed by the turn timer at the lower right, and the opening selection over them.
/// </summary>
internal static class TrayLayout
{
    /// <summary>The tray's cards are card units; this many canvas units each.</summary>
    public const float CARD_SCALE = 2f;
    /// <summary>
    /// In canvas units. The card row's width and height position are worked out from it, so a new
    /// size moves the cards along with the tray.
    /// </summary>
    public static readonly Vector2 TraySize = new(1040f, 290f);
    private const float TrimWidth = 48f;

    /// <summary>What the declared tree hands to the tray's components once it is built.</summary>
    private sealed class Parts
    {
        /// <summary>
        /// Nullable because nothing is set at first. Images, labels and groups are mostly stored
        /// while a tree is declared, game objects by Built callbacks. Build's null-forgiving reads
        /// depend on each of them having run.
        /// </summary>
        public Image? leftTrim, rightTrim, pile, timerFill, continueImage;
        public CanvasGroup? cards, skullGroup;
        public Label? continueLabel;
        public Button? continueButton, drawButton, tab;
        public GameObject? hand, moving, tray, skull, glow, litBackground, cardParent;
    }

    public static UserInterfaceManager Build(GameObject canvas, GameObject tokenContainer, RectTransform marker, RectTransform tooltipFrame)
    {
        var p = new Parts();
        Hand(p).Build(canvas);
        DrawPile(p).Build(canvas);
        ContinueButton(p).Build(canvas);
        // The hand and the moving-card layer need the same scale, or a card would change size when
        // it passes from one to the other.
        p.hand!.Transform.LocalScale = new Vector3(CARD_SCALE, CARD_SCALE, 1f);
        p.moving!.Transform.LocalScale = new Vector3(CARD_SCALE, CARD_SCALE, 1f);

        // References are given in the initializer, before AddComponent, so the component has them
        // from the moment it is attached.
        var tray = p.tray!.AddComponent(new CardTrayUI
        {
            leftTrayTrim = p.leftTrim!.RectTransform, rightTrayTrim = p.rightTrim!.RectTransform,
            leftTrayTrimImage = p.leftTrim, rightTrayTrimImage = p.rightTrim,
            cardGroup = p.cards, backgroundContainer = p.tray.RectTransform,
        });
        // Goes on the "Draw Pile" object, the parent of the pile image; wrapping the image in
        // another node would move the component there.
        var deck = p.pile!.GameObject.Parent!.AddComponent(new CardDeckUI { cardDeck = p.pile, skullRectTransform = p.skull!.RectTransform, skullGroup = p.skullGroup });
        var draw = p.drawButton!.GameObject.AddComponent(new DrawCardButton { glowRingObject = p.glow, backgroundImageObject = p.litBackground });
        var look = p.continueButton!.GameObject.AddComponent(new ContinueButtonUI { buttonImage = p.continueImage, buttonLabel = p.continueLabel });
        // Built after the three trees and kept hidden until it is wanted.
        var selection = TokenSelectionBuilder.Build(canvas);
        selection.Container.SetActive(false);

        // Needs the tray, deck, draw button, continue button and selection made above. The tooltip
        // frame, the token container and the marker come from the caller and are passed on
        // unchanged.
        var manager = canvas.AddComponent(new UserInterfaceManager
        {
            turnTimerFill = p.timerFill,
            cardParent = p.cardParent!.RectTransform,
            cardContainer = p.hand.RectTransform,
            cardMovementContainer = p.moving.RectTransform,
            cardTokenMovementContainer = tokenContainer,
            cardTransitionMarker = marker,
            cardTrayUi = tray,
            cardDeckUi = deck,
            tokenSelectionContainer = selection.Container,
            tokenSelectionContinueButton = selection.ContinueButton.GameObject,
            waitingForPlayerText = selection.WaitingText,
            tokenSelectionCardsContainer = selection.Cards,
            tokenTooltipContainer = tooltipFrame,
            tokenTooltipTemplate = TokenTooltipFrame.LineTemplate,
            continueButton = p.continueButton,
            continueButtonUi = look,
            drawCardButton = draw,
        });
        // Connected here because the listeners are methods of the manager, which doesn't exist
        // while the trees are being declared.
        selection.ContinueButton.OnClick.AddListener(manager.OnTokenSelectionContinue);
        p.continueButton.OnClick.AddListener(manager.OnContinueButton);
        p.drawButton.OnClick.AddListener(manager.DrawCard);
        p.tab!.OnClick.AddListener(manager.ToggleHand);
        // Called last, when the manager already holds the continue button and its look.
        manager.OnDisableContinueButton();
        return manager;
    }

    /// <summary>The hand's parent starts slid away; the match shows it when the hand is dealt.</summary>
    private static UiNode Hand(Parts p) => new("Tray Hand")
    {
        Anchor = Anchors.Bottom,
        Pivot = new Vector2(0.5f, 0f),
        Position = new Vector2(0f, UserInterfaceManager.HAND_HIDDEN),
        Size = new Vector2(1080f, 360f),
        Built = o => p.cardParent = o,
        Children =
        {
            new UiNode("Tray")
            {
                // With its pivot at the bottom, the tray reaches from 16 to 16 + 290 = 306 in its
                // 360-high parent. The Hand Tab, hung from 30 above the parent's top, covers 318
                // to 390 and so clears the tray by 12.
                Anchor = Anchors.Bottom,
                Pivot = new Vector2(0.5f, 0f),
                Position = new Vector2(0f, 16f),
                Size = TraySize,
                Built = o => p.tray = o,
                Components = { MenuWidgets.PanelImage(Look.Night, 44f) },
                Children =
                {
                    Trim("Left Trim", Anchors.Left, img => p.leftTrim = img),
                    Trim("Right Trim", Anchors.Right, img => p.rightTrim = img),
                },
            },
            new UiNode("Cards")
            {
                Stretch = 0f,
                Components = { (p.cards = new CanvasGroup()) },
                Children =
                {
                    new UiNode("Hand")
                    {
                        // The centre is at 16 + 290 / 2 = 161, the middle of the tray. The width
                        // between the trims, 1040 - 2 × 48 = 944, is divided by the scale of 2 to
                        // give 472 card units. The Moving Card layer repeats the same numbers and
                        // has to change with these, or a pressed card would jump.
                        Anchor = Anchors.Bottom,
                        Position = new Vector2(0f, 16f + TraySize.Y / 2f),
                        Size = new Vector2((TraySize.X - 2f * TrimWidth) / CARD_SCALE, 101f),
                        Built = o => p.hand = o,
                        Components = { new HorizontalLayout { Spacing = 4f, ChildAlignment = Alignment.Center } },
                    },
                    // A pressed card is drawn here, above the row, in the row's own units.
                    new UiNode("Moving Card")
                    {
                        Anchor = Anchors.Bottom,
                        Position = new Vector2(0f, 16f + TraySize.Y / 2f),
                        Size = new Vector2((TraySize.X - 2f * TrimWidth) / CARD_SCALE, 101f),
                        Built = o => p.moving = o,
                    },
                },
            },
            new UiNode("Hand Tab")
            {
                Anchor = Anchors.Top,
                Pivot = new Vector2(0.5f, 1f),
                Position = new Vector2(0f, 30f),
                Size = new Vector2(240f, 72f),
                Components = { MenuWidgets.PanelImage(Look.Night, 28f), (p.tab = new Button()) },
                Children = { Caption("HAND", 32f, Color.White) },
            },
        },
    };

    /// <summary>
    /// The pivot takes the anchor's x, so the strip's outer edge lies on the tray's edge and the
    /// strip stays inside. That is why the card row gives up two trim widths. The image is handed
    /// to the caller through keep, and it doesn't take the pointer.
    /// </summary>
    private static UiNode Trim(string name, Vector2 side, Action<Image> keep)
    {
        var image = new Image { Color = Look.Muted, CornerRadius = 24f, RaycastTarget = false };
        keep(image);
        return new UiNode(name)
        {
            Anchor = side,
            Pivot = new Vector2(side.X, 0.5f),
            Size = new Vector2(TrimWidth, TraySize.Y),
            Components = { image },
        };
    }

    /// <summary>
    /// The draw button picks its target graphic as Children[1], the "Face". The order Lit, Face,
    /// Caption therefore matters: a child put in before Face would make the button tint another
    /// object or find no image. The skull's group blocks no pointer, so the skull can overlap the
    /// button without stopping a press.
    /// </summary>
    private static UiNode DrawPile(Parts p) => new("Draw Pile")
    {
        Anchor = Anchors.BottomLeft,
        Position = new Vector2(150f, 760f),
        Size = new Vector2(220f, 220f),
        Children =
        {
            new UiNode("Glow")
            {
                // A corner radius of half the side, 110 of 220, turns the square into a disc.
                Size = new Vector2(220f, 220f),
                Built = o => p.glow = o,
                Components = { new Image { Color = Look.Gold.WithAlphaByte(0x40), CornerRadius = 110f, RaycastTarget = false } },
            },
            new UiNode("Pile")
            {
                Position = new Vector2(0f, 10f),
                Size = new Vector2(124f, 172f),
                Components = { (p.pile = new Image { Color = Look.Night, CornerRadius = 18f, BorderWidth = 4f, BorderColor = Look.Azure, RaycastTarget = false }) },
                Children = { new UiNode("Back") { Position = new Vector2(0f, 20f), Size = new Vector2(72f, 72f), Components = { MenuWidgets.PictureImage("card/gem") } } },
            },
            new UiNode("Draw Button")
            {
                Position = new Vector2(0f, -58f),
                Size = new Vector2(180f, 72f),
                Children =
                {
                    new UiNode("Lit") { Stretch = -6f, Built = o => p.litBackground = o, Components = { new Image { Color = Look.Gold.WithAlphaByte(0x80), CornerRadius = 40f, RaycastTarget = false } } },
                    new UiNode("Face") { Stretch = 0f, Components = { new Image { Color = Look.Gold, CornerRadius = 36f } } },
                    Caption("DRAW", 32f, Look.Ink),
                },
                Built = o => p.drawButton = o.AddComponent(new Button { TargetGraphic = o.Children[1].GetComponent<Image>() }),
            },
            new UiNode("Skull")
            {
                Size = new Vector2(170f, 170f),
                Built = o => p.skull = o,
                Components = { MenuWidgets.PictureImage("emblem/skull", Look.Coral), (p.skullGroup = new CanvasGroup { BlocksPointer = false, Interactable = false }) },
            },
        },
    };

    /// <summary>
    /// Three round layers share one centre: a 220 base, the 212 timer ring and the 168 button,
    /// leaving a band of 22 in which the ring shows. The button's image is assigned before the
    /// Button is made in the same list, because the Button reads it as its target graphic.
    /// </summary>
    private static UiNode ContinueButton(Parts p) => new("Continue")
    {
        Anchor = Anchors.BottomRight,
        Position = new Vector2(-150f, 760f),
        Size = new Vector2(220f, 220f),
        Components = { new Image { Color = Look.Ink, CornerRadius = 110f, RaycastTarget = false } },
        Children =
        {
            new UiNode("Timer")
            {
                // The fill runs around the circle from the top. No amount is set here; the image
                // goes to the manager as turnTimerFill.
                Size = new Vector2(212f, 212f),
                Components = { (p.timerFill = new Image { Sprite = EngineRuntime.Current.Assets.Find<Sprite>("ui/ring"), Color = Look.Gold, FillMethod = FillMethod.Radial360, FillOrigin = FillOrigin.Top, RaycastTarget = false }) },
            },
            new UiNode("Button")
            {
                Size = new Vector2(168f, 168f),
                Components = { (p.continueImage = new Image { Color = Look.Mint, CornerRadius = 84f }), (p.continueButton = new Button { TargetGraphic = p.continueImage }) },
                Children = { new UiNode("Caption") { Stretch = 0f, Components = { (p.continueLabel = new Label { FontSize = 36f, Bold = true, Color = Look.Ink, Alignment = Alignment.Center }) } } },
            },
        },
    };

    private static UiNode Caption(string text, float size, Color color) => new("Caption")
    {
        Stretch = 0f,
        Components = { new Label { Text = text, FontSize = size, Bold = true, Color = color, Alignment = Alignment.Center } },
    };

    /// <summary>
    /// Keeps the colour channels and replaces the alpha, without multiplying one by the other. 0x40
    /// is 64 of 255, about a quarter opaque, and 0x80 about half.
    /// </summary>
    private static Color WithAlphaByte(this Color color, byte alpha) => new(color.R, color.G, color.B, alpha);
}
