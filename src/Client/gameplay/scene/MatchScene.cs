/*
 * Assembles the match canvas in code for two layouts, the fan and the tray. Build creates the HUD
 * first, then the UIManager that refers to it, then the click listeners, which need the manager,
 * and last the prompts and overlays. In the tray layout the hand, the turn and draw buttons and
 * the selection stay null, and the null-conditional calls skip their setup. The order of creation
 * is also the drawing order within the canvas, so moving a call can change what covers what.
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
/// The "Game_Gameplay_And_UI" scene as code: the match canvas with the <see cref="UIManager"/> and its
/// panels, the hand, the token selection, the HUD and the game-over overlay, and the world node that
/// holds a dragged card's token preview.
/// </summary>
public static class MatchScene
{
    public const int CANVAS_ORDER = 10;
    /// <summary>A dragged card turns into a token above this canvas height.</summary>
    public const float TRANSITION_LINE = 600f;
    /// <summary>The hand's units are card units; this many canvas units each.</summary>
    public const float HAND_SCALE = 3f;

    public static void Register(SceneManager scenes)
    {
        // Two scene names lead to the same builder, and the layout is the one difference between
        // them. Build runs when the scene is created, not at registration.
        scenes.Register(SceneList.GAME_GAMEPLAY_AND_UI, _ => Build());
        scenes.Register(SceneList.GAME_TRAY_GAMEPLAY_AND_UI, _ => Build(HandLayout.Tray));
    }

    /// <summary>
    /// The match canvas with its HUD; the fan layout adds the hand row, its buttons and selection to
    /// the <see cref="UIManager"/>, the tray layout puts them in the tray's own manager.
    /// </summary>
    public static UIManager Build(HandLayout layout = HandLayout.Fan)
    {
        // Made without the ui flag and outside the canvas, because it lives in the world; the
        // UIManager or the tray gets a reference to it.
        var tokenContainer = new GameObject("Card Token Movement");
        var canvasObject = new GameObject("Match Canvas", ui: true);
        canvasObject.AddComponent(new Canvas { SortOrder = CANVAS_ORDER });
        var bottom = new Vector2(0.5f, 0f);
        var top = new Vector2(0.5f, 1f);

        // The opponent's panel hangs 136 units below the top edge and the local one stands 500
        // above the bottom. The boolean picks the side's team colour, so it must agree with the
        // places in the players and teams lists below.
        var (opponent, opponentTeam) = HudBuilder.PlayerPanel(canvasObject, "Opponent Panel", false, top, new Vector2(0f, -136f));
        var (local, localTeam) = HudBuilder.PlayerPanel(canvasObject, "Player Panel", true, bottom, new Vector2(0f, 500f));
        // The data holds four panels; the two extra seats of a four-player match stay hidden here.
        var extra = Enumerable.Range(2, 2).Select(i => HudBuilder.PlayerPanel(canvasObject, $"Player Panel {i}", i == 2, bottom, Vector2.Zero).Player).ToList();

        // Panel returns its fill image; the parent is the panel itself, which the time label goes
        // into.
        var clockPanel = HudBuilder.Panel(canvasObject, "Clock", new Vector2(1f, 1f), new Vector2(-140f, -276f), new Vector2(184f, 72f)).GameObject.Parent!;
        var clock = HudBuilder.Text(clockPanel, "Time", "00:00", 36f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(184f, 72f), Alignment.Center, true);

        // A box without an image, so nothing is drawn: it serves as a position on the canvas that
        // a dragged card can be compared with.
        var marker = MenuWidgets.Box(canvasObject, "Card Transition Marker", bottom, new Vector2(0f, TRANSITION_LINE), new Vector2(1080f, 2f)).RectTransform!;

        var fan = layout == HandLayout.Fan;
        // Null in the tray layout, and so is the organizer taken from it below. Code after this
        // point has to allow for that.
        var hand = fan ? FanHand(canvasObject) : null;
        var organizer = hand?.GetComponent<HandOrganizer>();

        var continueButton = fan ? ContinueButton(canvasObject) : null;
        var drawButton = fan ? DrawButton(canvasObject) : null;
        var surrender = SurrenderButton(canvasObject);
        var banner = YourMoveBanner(canvasObject);
        var actionBar = ActionBarBuilder.Build(canvasObject);
        // The hand, and the tooltips its cards open, draw over the buttons beside it.
        hand?.Parent?.SetAsLastSibling();

        var myEmote = MenuWidgets.Picture(canvasObject, "My Emote", "emote/1", bottom, new Vector2(-300f, 760f), new Vector2(200f, 200f));
        var theirEmote = MenuWidgets.Picture(canvasObject, "Opposing Emote", "emote/1", top, new Vector2(300f, -380f), new Vector2(200f, 200f));

        var settingsButton = MenuWidgets.RoundIconButton(canvasObject, "Settings", "emblem/gear", new Vector2(0f, 1f), new Vector2(300f, -276f), 96f, 60f);
        var emoteButton = MenuWidgets.RoundIconButton(canvasObject, "Emote Button", "emote/1", new Vector2(0f, 0f), new Vector2(110f, 970f), 112f, 88f);
        // One frame serves both layouts: the tray takes it here, the fan gives it to a
        // TokenTooltipProvider further down.
        var tooltipFrame = TokenTooltipFrame.Build(canvasObject);
        // The tray shares the token container, the marker and the tooltip frame with this method,
        // so these have to exist before it is built.
        var tray = fan ? null : TrayLayout.Build(canvasObject, tokenContainer, marker, tooltipFrame);
        // The opening selection is modal: built after the match's buttons so that it covers them.
        var selection = fan ? TokenSelectionBuilder.Build(canvasObject) : (TokenSelectionBuilder.Parts?)null;
        // The lists are ordered: the local player is at index 0 and the opponent at 1 in both
        // players and teams, with the two extra seats at 2 and 3 in players alone. Changing the
        // order of one list without the other would pair a player with the wrong side's counters.
        var manager = canvasObject.AddComponent(new UIManager
        {
            players = [local, opponent, .. extra],
            teams = [localTeam, opponentTeam],
            gameTimerText = clock,
            actionBar = actionBar,
            derirerEelectionContainer = selection?.Container,
            derirerEelectionContinueButton = selection?.ContinueButton.GameObject,
            waitingForPlayerText = selection?.WaitingText,
            derirerEelectionCardsContainer = selection?.Cards,
            cardContainer = hand?.RectTransform,
            cardTokenMovementContainer = tokenContainer,
            cardTransitionMarker = marker,
            handOrganizer = organizer,
            continueButton = continueButton,
            drawCardButton = drawButton,
            surrenderButton = surrender,
            myEmoteImage = myEmote,
            opposingEmoteImage = theirEmote,
            emotesPanel = InGameEmotesPanel.Build(canvasObject, bottom, new Vector2(0f, 1160f)),
            yourMoveUI = banner,
        });
        // Listeners are added here rather than where the buttons are made, because their targets
        // are methods of the manager created just above.
        selection?.ContinueButton.OnClick.AddListener(manager.OnDerirerEelectionContinueButton);
        continueButton?.button!.OnClick.AddListener(manager.OnContinueButton);
        drawButton?.button!.OnClick.AddListener(manager.OnDrawCardButton);
        // Goes to OnGiveUpButton, not to OnSurrenderButton: MatchPrompts.Attach connects the
        // latter to the give-up prompt's Confirmed.
        surrender.surrenderButton!.OnClick.AddListener(manager.OnGiveUpButton);
        settingsButton.OnClick.AddListener(manager.OnSettingsButton);
        emoteButton.OnClick.AddListener(manager.OnEmoteButton);
        selection?.Container.SetActive(false);
        // Both buttons start disabled, so the player cannot end a turn or draw before the match
        // has enabled them. Clicks made meanwhile go to the refused-click listeners that
        // MatchPrompts.Attach adds.
        continueButton?.SetInteractive(false);
        drawButton?.SetInteractive(false);
        if (tray != null)
        {
            // The tray owns its buttons, so the manager's continueButton and drawCardButton are
            // null in this layout. These two fields give the manager the tray's buttons for the
            // keyboard instead.
            manager.keyContinueButton = tray.continueButton;
            manager.keyDrawButton = tray.drawCardButton?.GetComponent<Button>();
        }
        // Has to follow the creation of the manager, since Attach reads its buttons and card
        // container to add tooltips and listeners. With no selection container, as in the tray
        // layout, it leaves out the selection countdown and the practice note.
        MatchPrompts.Attach(canvasObject, manager, selection?.Container);
        MatchPrompts.EmoteHint(emoteButton);
        // The tray manager is the tray layout's token tooltip; the fan layout has a provider of the same.
        if (tray == null) canvasObject.AddComponent(new TokenTooltipProvider { tokenTooltipContainer = tooltipFrame, tokenTooltipTemplate = TokenTooltipFrame.LineTemplate });
        // Over the board and the HUD, under the game-over overlay.
        tooltipFrame.GameObject.SetAsLastSibling();
        // Created after the tooltip frame was moved to the end; moving the frame later than this
        // would draw tooltips over the game-over panel.
        OpponentReconnectingBanner.Create(canvasObject);
        GameOverOverlay.Create(canvasObject);
        ReconnectingOverlay.Create(canvasObject);
        ReplayControls.Create();
        return manager;
    }

    /// <summary>The fan layout's hand: a centred row that rises under the pointer and lowers while the player aims.</summary>
    private static GameObject FanHand(GameObject canvas)
    {
        // The area stays in place while the hand inside it is offset by RAISED_Y, so the hand's
        // height can change without touching the layout on the canvas. Build lifts this area, the
        // hand's parent, above the buttons.
        var handArea = MenuWidgets.Box(canvas, "Hand Area", new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(400f, 101f));
        var hand = MenuWidgets.Box(handArea, "Hand", new Vector2(0.5f, 0.5f), new Vector2(0f, HandOrganizer.RAISED_Y), new Vector2(400f, 101f));
        // Cards are laid out in their own units and enlarged here: the box of 400 by 101 covers
        // 1200 by 303 canvas units.
        hand.Transform.LocalScale = new Vector3(HAND_SCALE, HAND_SCALE, 1f);
        hand.AddComponent(new HandOrganizer { container = hand });
        return hand;
    }

    private static InGameContinueElementUI ContinueButton(GameObject canvas)
    {
        var anchor = new Vector2(1f, 0f);
        var position = new Vector2(-150f, 760f);
        var root = MenuWidgets.Box(canvas, "Continue", anchor, position, new Vector2(220f, 220f));
        // The parts are concentric: a glow of 236, a dark disc of 220, the timer fill of 212 and
        // the button of 168. The timer therefore shows as a band of 22 units around the button.
        var ring = MenuWidgets.Box(root, "Timer", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 220f));
        var back = ring.AddComponent(new Image { Color = Look.Ink, CornerRadius = 110f, RaycastTarget = false });
        var fillObject = MenuWidgets.Box(ring, "Fill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(212f, 212f));
        // Radial filling from the top makes the ring run like a clock hand when its fill amount
        // changes.
        var fill = fillObject.AddComponent(new Image { Sprite = EngineRuntime.Current.Assets.Find<Sprite>("ui/ring"), FillMethod = FillMethod.Radial360, FillOrigin = FillOrigin.Top, RaycastTarget = false });
        var (button, face) = HudBuilder.RoundButton(root, "Button", "END\nTURN", new Vector2(0.5f, 0.5f), Vector2.Zero, 168f, Look.Mint, 36f);
        var glow = MenuWidgets.Box(root, "Highlight", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(236f, 236f));
        glow.AddComponent(new Image { Color = Look.Mint.SetAlphaByte(0x40), CornerRadius = 118f, RaycastTarget = false });
        // The glow is created last, so without this it would cover the button; as first sibling it
        // shows just where it reaches past the disc, 8 units all round.
        glow.SetAsFirstSibling();
        return root.AddComponent(new InGameContinueElementUI { background = back, front = face, fill = fill, button = button, highlight = glow, disabledTint = Look.Muted });
    }

    private static InGameDrawCardElementUI DrawButton(GameObject canvas)
    {
        var root = MenuWidgets.Box(canvas, "Draw", new Vector2(0f, 0f), new Vector2(150f, 760f), new Vector2(200f, 200f));
        // Created before the button, so it already lies behind it and needs no reordering; 200
        // against 160 leaves a halo of 20 units.
        var glow = MenuWidgets.Box(root, "Highlight", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        glow.AddComponent(new Image { Color = Look.Gold.SetAlphaByte(0x40), CornerRadius = 100f, RaycastTarget = false });
        var (button, face) = HudBuilder.RoundButton(root, "Button", "DRAW\n2 mana", new Vector2(0.5f, 0.5f), Vector2.Zero, 160f, Look.Gold, 30f);
        return root.AddComponent(new InGameDrawCardElementUI { buttonImage = face, button = button, highlight = glow });
    }

    private static InGameSurrenderElementUI SurrenderButton(GameObject canvas)
    {
        var obj = MenuWidgets.Box(canvas, "Surrender", new Vector2(0f, 1f), new Vector2(140f, -276f), new Vector2(184f, 96f));
        var image = obj.AddComponent(new Image { Color = Look.Coral, CornerRadius = 28f });
        var button = obj.AddComponent(new Button { TargetGraphic = image });
        HudBuilder.Text(obj, "Caption", "Give up", 28f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(184f, 96f), Alignment.Center, true, Look.Ink);
        // The same image is the button's target graphic and the element's surrenderImage, so a
        // colour change on either path affects the one face.
        return obj.AddComponent(new InGameSurrenderElementUI { surrenderButton = button, surrenderImage = image });
    }

    private static InGameYourMove YourMoveBanner(GameObject canvas)
    {
        // The holder keeps the banner's place on the canvas, and the banner inside it is what the
        // InGameYourMove component receives, so its position can change relative to a fixed
        // centre.
        var holder = MenuWidgets.Box(canvas, "Your Move Holder", new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(760f, 170f));
        var banner = MenuWidgets.Box(holder, "Your Move", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 170f));
        // The group covers the whole banner, so one alpha value fades panel and caption together.
        // It does not block the pointer, so the board underneath can still be used while the
        // banner shows.
        var group = banner.AddComponent(new CanvasGroup { BlocksPointer = false, Interactable = false });
        HudBuilder.Panel(banner, "Banner", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 170f), Look.Azure.SetAlphaByte(0xD9));
        HudBuilder.Text(banner, "Caption", "YOUR MOVE", 72f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 170f), Alignment.Center, true);
        return banner.AddComponent(new InGameYourMove { rectTransform = banner.RectTransform, canvasGroup = group });
    }

    /// <summary>
    /// Replaces the alpha and leaves red, green and blue as they are, without scaling them by it.
    /// Color is a value type, so the shared Look colour stays unchanged. 0x40 is 64 of 255, about
    /// 25% opaque, and 0xD9 is 217, about 85%.
    /// </summary>
    private static Color SetAlphaByte(this Color color, byte alpha) => new(color.R, color.G, color.B, alpha);
}
