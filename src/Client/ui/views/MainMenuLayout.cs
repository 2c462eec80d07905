/*
 * Describes the main menu as a tree of UiNode objects and turns it into game objects in two
 * stages. First the helper methods run and create the nodes, and while they do so they store the
 * labels and images in the view. Then the tree is built, and the Built callbacks add the buttons
 * and store them, along with the created objects, in the view. The buttons gathered in the shared
 * list are given their sounds last. The class keeps no state beyond its constants, so everything
 * passes through the view and that list.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.Audio;
using Project.UI.Elements;
using Project.Utility;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.View;

/// <summary>
/// The main menu as one declared tree, top to bottom on the portrait canvas: the profile header
/// (avatar, name, capsules, coins for the store), the season banner beside the help and settings
/// buttons, the information carousel, the pass panels with the live-stream banner, the game mode and
/// deck tiles and the queue button. The left edge is kept for the friends toggle and its panel.
/// </summary>
internal static class MainMenuLayout
{
    /// <summary>
    /// These constants chain down the canvas, each row starting where the one above ends plus a gap
    /// of 24, so changing one height moves every row below it in the chain. They are positive
    /// distances from the top; Position counts upwards, so they are negated where they are used.
    /// The toolbar, for example, starts at 48 + 176 + 24 = 248.
    /// </summary>
    private const float Margin = 48f;
    /// <summary>
    /// The canvas is taken as 1080 units wide, so with a margin of 48 on both sides the content is
    /// 984 wide.
    /// </summary>
    private const float Width = 1080f - 2f * Margin;
    private const float HeaderHeight = 176f;
    private const float ToolbarTop = Margin + HeaderHeight + 24f;
    /// <summary>
    /// With T for the touch target, the carousel starts at 248 + T + 24 = 272 + T, and the pass row
    /// at 272 + T + 400 + 24 = 696 + T.
    /// </summary>
    private const float CarouselTop = ToolbarTop + MenuWidgets.TOUCH_TARGET + 24f;
    private const float CarouselHeight = 400f;
    private const float PassTop = CarouselTop + CarouselHeight + 24f;
    private const float PassHeight = 440f;
    /// <summary>
    /// Two columns with a gap of 24 between them: (984 - 24) / 2 = 480 each. The left one covers 48
    /// to 528 across the canvas and the right one 552 to 1032.
    /// </summary>
    private const float PassWidth = (Width - 24f) / 2f;
    /// <summary>
    /// Must match the number of children in Toolbar, because the season banner's width is worked
    /// out from it. If a button is added there and this stays at 4, the row outgrows its box and
    /// runs into the banner.
    /// </summary>
    private const int ToolbarButtons = 4;
    /// <summary>
    /// Four buttons have three gaps between them, so the row is 4 touch targets + 72 wide, which
    /// leaves the season banner 984 - 72 - 24 = 888 less four touch targets.
    /// </summary>
    private const float ToolbarWidth = ToolbarButtons * MenuWidgets.TOUCH_TARGET + (ToolbarButtons - 1) * 24f;
    /// <summary>The season banner fills the toolbar row up to a gap before its buttons.</summary>
    private const float SeasonBannerWidth = Width - ToolbarWidth - 24f;

    /// <summary>
    /// The view must exist before the call, since the tree writes its references straight into it.
    /// This method fills the view but does not add it to the root it returns.
    /// </summary>
    public static GameObject Build(GameObject? parent, MainMenuView view)
    {
        // Still empty when the tree has been described: the entries come from the Built callbacks,
        // which run during Build(parent).
        var buttons = new List<Button>();
        // The order of the children is also the order of drawing, with later ones on top. That is
        // why the glow comes first and the friends slot last. Moving a line here changes what
        // covers what, not where it sits, as each row has its own anchor and position.
        var root = new UiNode(nameof(MainMenuView))
        {
            Stretch = 0f,
            Children =
            {
                Background(),
                Header(view, buttons),
                SeasonBanner(view),
                Toolbar(view, buttons),
                Carousel(view),
                StrikerPassPanel(view, buttons),
                EventPassPanel(view),
                StreamBanner(view),
                Selections(view, buttons),
                Queue(view, buttons),
                FriendsSlot(view),
            },
        }.Build(parent);
        // Has to follow Build(parent), because before it the list is empty and the loop would
        // silently do nothing. A button that is not put in the list gets no sound from here.
        foreach (var button in buttons) AudioHelper.ForButton(button);
        return root;
    }

    /// <summary>A soft glow behind the menu that spans the window's width whatever its shape.</summary>
    private static UiNode Background() => new("Background Glow")
    {
        Anchor = Anchors.Top,
        Position = new Vector2(0f, -960f),
        Size = new Vector2(1080f, 1920f),
        Components = { MenuWidgets.PictureImage("ui/vignette", Look.Azure * 0.35f), new BackgroundResizer() },
    };

    /// <summary>
    /// The header hangs from the top centre with its middle at 48 + 88 = 136 below the edge, so it
    /// covers 48 to 224. Its children are placed from the header's own left or right edge, not from
    /// the canvas. The images and texts reach the view at once, the two buttons only when the tree
    /// is built.
    /// </summary>
    private static UiNode Header(MainMenuView view, List<Button> buttons) => new("Profile Header")
    {
        Anchor = Anchors.Top,
        Position = new Vector2(0f, -Margin - HeaderHeight / 2f),
        Size = new Vector2(Width, HeaderHeight),
        Components = { MenuWidgets.PanelImage() },
        Children =
        {
            Pressable("Avatar Button", b => view.avatarSelectionButton = b, buttons, new Image { Color = Look.Azure, CornerRadius = 68f }, new UiNode("Avatar")
            {
                Size = new Vector2(120f, 120f),
                Components = { (view.avatarImage = MenuWidgets.PictureImage("avatar/1")) },
            }, node =>
            {
                // The offset is to the button's middle: 104 with a width of 136 covers 36 to 172
                // from the header's left edge. The banner and name start at 196, so a wider avatar
                // needs their offsets changed too. The face's corner radius of 68 is half of 136,
                // which makes it a circle.
                node.Anchor = Anchors.Left;
                node.Position = new Vector2(104f, 0f);
                node.Size = new Vector2(136f, 136f);
            }),
            // The equipped banner behind the name, the equipped title and trail under it.
            new UiNode("Banner")
            {
                Anchor = Anchors.Left,
                Position = new Vector2(196f + 190f, 0f),
                Size = new Vector2(380f, 115f),
                Components = { (view.bannerImage = MenuWidgets.PictureImage("banner/1", Color.White * 0.45f)) },
            },
            new UiNode("Player Name")
            {
                Anchor = Anchors.Left,
                Position = new Vector2(196f + 190f, 22f),
                Size = new Vector2(380f, 72f),
                Components = { (view.playerNameText = new Label { FontSize = MenuWidgets.HEADING, Bold = true, Alignment = Alignment.Left, Overflow = TextOverflow.ShrinkToFit }) },
            },
            new UiNode("Title")
            {
                Anchor = Anchors.Left,
                Position = new Vector2(196f + 140f, -36f),
                Size = new Vector2(280f, 44f),
                Components = { (view.titleText = new Label { FontSize = MenuWidgets.SMALL, Bold = true, Color = Look.Gold, Alignment = Alignment.Left, RichTextEnabled = false, Overflow = TextOverflow.ShrinkToFit }) },
            },
            new UiNode("Trail")
            {
                Anchor = Anchors.Left,
                Position = new Vector2(196f + 340f, -36f),
                Size = new Vector2(108f, 36f),
                Components = { (view.trailImage = MenuWidgets.PictureImage("trail/1")) },
            },
            new UiNode("Capsules")
            {
                Anchor = Anchors.Right,
                Position = new Vector2(-392f, 0f),
                Size = new Vector2(136f, 80f),
                Children =
                {
                    new UiNode("Capsule Icon") { Anchor = Anchors.Left, Position = new Vector2(28f, 0f), Size = new Vector2(56f, 56f), Components = { MenuWidgets.PictureImage("emblem/potion", Look.Mint) } },
                    new UiNode("Capsule Count") { Anchor = Anchors.Right, Position = new Vector2(-36f, 0f), Size = new Vector2(72f, 80f), Components = { (view.playerCapsulesText = new Label { Text = MainMenuView.CAPSULES, FontSize = MenuWidgets.HEADING, Bold = true, Color = Look.Mint, Alignment = Alignment.Left }) } },
                },
            },
            Pressable("Store Button", b => view.storeButton = b, buttons, new Image { Color = Look.Night * 0.6f, CornerRadius = 40f }, new UiNode("Coins")
            {
                Stretch = 0f,
                Children =
                {
                    new UiNode("Currency Icon") { Anchor = Anchors.Left, Position = new Vector2(44f, 0f), Size = new Vector2(64f, 64f), Components = { MenuWidgets.PictureImage("currency/zurav") } },
                    new UiNode("Premium Currency") { Anchor = Anchors.Left, Position = new Vector2(80f + 74f, 0f), Size = new Vector2(140f, 80f), Components = { (view.playerPremiumCurrencyText = new Label { Text = "0", FontSize = MenuWidgets.HEADING, Bold = true, Color = Look.Gold, Alignment = Alignment.Left }) } },
                    new UiNode("Add") { Anchor = Anchors.Right, Position = new Vector2(-36f, 0f), Size = new Vector2(48f, 48f), Components = { new Image { Color = Look.Gold, CornerRadius = 24f, RaycastTarget = false } },
                        Children = { new UiNode("Plus") { Stretch = 0f, Components = { new Label { Text = "+", FontSize = MenuWidgets.BODY, Bold = true, Color = Look.Night, Alignment = Alignment.Center } } } } },
                },
            }, node =>
            {
                node.Anchor = Anchors.Right;
                // Half of the width of 296 plus a gap of 24, so the button covers 24 to 320 from
                // the right edge. The capsules, centred at 392 with a width of 136, start at 324,
                // just clear of it.
                node.Position = new Vector2(-24f - 148f, 0f);
                node.Size = new Vector2(296f, MenuWidgets.TOUCH_TARGET);
            }),
        },
    };

    /// <summary>The season's banner, its glow breathing on a looped tint track.</summary>
    private static UiNode SeasonBanner(MainMenuView view)
    {
        // One image is used twice, as the banner's own component and as the sprite the track
        // tints. A second instance in either place would leave the visible glow still. The two
        // clips meet at 1.5 seconds and together fill the track's length of 3, so a change to one
        // duration must be matched in the other clip's start and in the length.
        var glow = new Image { Color = Look.Gold, CornerRadius = 24f, RaycastTarget = false };
        return new UiNode("Season Banner")
        {
            Anchor = Anchors.TopLeft,
            Position = new Vector2(Margin + SeasonBannerWidth / 2f, -ToolbarTop - MenuWidgets.TOUCH_TARGET / 2f),
            Size = new Vector2(SeasonBannerWidth, MenuWidgets.TOUCH_TARGET),
            Components =
            {
                glow,
                new SpriteControlTrack
                {
                    boundSprite = glow,
                    length = 3f,
                    clips =
                    {
                        new SpriteControlAsset { start = 0f, duration = 1.5f, template = { color = Look.Gold } },
                        new SpriteControlAsset { start = 1.5f, duration = 1.5f, template = { color = new Color(0xF7, 0xD9, 0x8A) } },
                    },
                },
            },
            Built = obj => view.seasonBannerObject = obj,
            Children =
            {
                new UiNode("Banner Picture") { Stretch = 4f, Components = { MenuWidgets.PictureImage("banner/3", Color.White * 0.45f) } },
                new UiNode("Season Name") { Stretch = 0f, Components = { new Label { Text = "Season 1 · Valdora Rising", FontSize = MenuWidgets.BODY, Bold = true, OutlineWidth = 3f, Alignment = Alignment.Center } } },
            },
        };
    }

    /// <summary>The round help controls and the settings gear at the right of the toolbar row.</summary>
    private static UiNode Toolbar(MainMenuView view, List<Button> buttons) => new("Toolbar")
    {
        Anchor = Anchors.TopRight,
        Pivot = new Vector2(1f, 1f),
        Position = new Vector2(-Margin, -ToolbarTop),
        Size = new Vector2(ToolbarWidth, MenuWidgets.TOUCH_TARGET),
        Components = { new HorizontalLayout { Spacing = 24f, ChildAlignment = Alignment.Right } },
        Children =
        {
            HintedButton("Match History Button", "emblem/eye", "Match history", b => view.matchHistoryButton = b, buttons),
            HelpControl("Patch Notes Button", "emblem/star5", MainMenuViewHelpClickerType.PatchNotes, buttons),
            HelpControl("Promo Codes Button", "emblem/diamond", MainMenuViewHelpClickerType.PromoCodes, buttons),
            RoundButton("Settings Button", "emblem/gear", b => view.settingsButton = b, buttons),
        },
    };

    /// <summary>A round button with its name in a tooltip under it, since the toolbar is at the top.</summary>
    private static UiNode HintedButton(string name, string art, string hint, Action<Button> bind, List<Button> buttons) =>
        RoundButton(name, art, b =>
        {
            // Runs from the Built callback, when the button already belongs to an object, so the
            // hint can be attached to that object. The view's reference is set first.
            bind(b);
            // A negative distance above the button means below it, here by one touch target plus
            // 96 units.
            Project.Gameplay.HoverHint.Attach(b.GameObject, hint, above: -(MenuWidgets.TOUCH_TARGET + 96f));
        }, buttons);

    /// <summary>
    /// Unlike the other toolbar buttons, this one is not stored in the view. Its press goes
    /// straight to its own clicker, which carries the kind of help to open, so a new kind needs
    /// only another call with its enum value.
    /// </summary>
    private static UiNode HelpControl(string name, string art, MainMenuViewHelpClickerType type, List<Button> buttons)
    {
        var clicker = new MainMenuViewHelpClicker { mainMenuViewHelpClickerType = type };
        // The clicker is created before the button because the callback captures it. The lambda
        // runs only when the tree is built, by which time the clicker is also among the node's
        // components.
        var node = RoundButton(name, art, b => b.OnClick.AddListener(clicker.OnClick), buttons);
        // The same instance must be both the listener and the component. Adding it here still
        // works because the node is only a description until the tree is built.
        node.Components.Add(clicker);
        return node;
    }

    /// <summary>
    /// The component is created before its nodes so that their Built callbacks can hand it the
    /// background's rectangle and the container for its items. The view receives the carousel at
    /// once, but those two references are filled in only while the tree is being built.
    /// </summary>
    private static UiNode Carousel(MainMenuView view)
    {
        // Shared by the carousel and the icon node below, so that a picture the carousel sets on
        // it shows on the toggle.
        var toggleImage = MenuWidgets.PictureImage("emblem/arrow");
        // The two sprites are looked up immediately, so the engine runtime and its assets must be
        // ready before the menu is laid out.
        var carousel = new InformationCarousel
        {
            toggleImage = toggleImage,
            toggleImageNormal = EngineRuntime.Current.Assets.Find<Sprite>("emblem/arrow"),
            toggleImageSelected = EngineRuntime.Current.Assets.Find<Sprite>("emblem/drop"),
        };
        view.carousel = carousel;
        var toggler = new ButtonToggler();
        return new UiNode("Information Carousel")
        {
            Anchor = Anchors.Top,
            Position = new Vector2(0f, -CarouselTop - CarouselHeight / 2f),
            Size = new Vector2(Width, CarouselHeight),
            Components = { new ClipRect(), carousel, toggler },
            Children =
            {
                new UiNode("Carousel Background")
                {
                    // The items go inside the background rather than beside it, so they move and
                    // resize with the rectangle the carousel is given. The toggle is a sibling
                    // listed after it, which keeps it on top and outside that rectangle.
                    Stretch = 0f,
                    Components = { MenuWidgets.PanelImage() },
                    Built = obj => carousel.backgroundRectTransform = obj.RectTransform,
                    Children = { new UiNode("Carousel Items") { Stretch = 0f, Built = obj => carousel.carouselContainer = obj } },
                },
                new UiNode("Carousel Toggle")
                {
                    Anchor = Anchors.TopRight,
                    Position = new Vector2(-60f, -60f),
                    Size = new Vector2(MenuWidgets.TOUCH_TARGET, MenuWidgets.TOUCH_TARGET),
                    Components = { new Image { Color = Look.Panel, CornerRadius = MenuWidgets.TOUCH_TARGET / 2f, BorderWidth = 2f, BorderColor = Look.PanelBorder } },
                    Children = { new UiNode("Icon") { Size = new Vector2(56f, 56f), Components = { toggleImage } } },
                    Built = obj =>
                    {
                        // The face is fetched from the object itself, so the Image in Components
                        // has to be there before this callback runs.
                        var button = obj.AddComponent(new Button { TargetGraphic = obj.GetComponent<Image>() });
                        // The press is passed to the toggler as index 0, and the carousel listens
                        // to the toggler's event instead of to the button. Both links are needed:
                        // without either, a press does not reach ToggleState.
                        button.OnClick.AddListener(() => toggler.OnClick(0));
                        toggler.OnToggleEvent = (_, _) => carousel.ToggleState();
                        // This button is not in the shared list, so its sound is set here. Adding
                        // it to the list as well would set it up twice.
                        AudioHelper.ForButton(button);
                    },
                },
            },
        };
    }

    /// <summary>
    /// Takes the common panel and adds the reward row and two buttons before anything is built. The
    /// panel sits in the left column, its offset being the positive margin from the left edge.
    /// </summary>
    private static UiNode StrikerPassPanel(MainMenuView view, List<Button> buttons)
    {
        // The out arguments are the view's own fields, so PassPanel writes the labels and the bar
        // directly into the view. This works only while they are fields, since C# does not allow a
        // property as an out argument.
        var panel = PassPanel("Striker Pass Panel", "Striker Pass", Look.Azure, Anchors.TopLeft, Margin, obj => view.strikerPassObject = obj,
            out view.strikerPassTimeText, out view.strikerPassLevelText, out view.strikerPassXPBarImage);
        panel.Children.Add(PassRewards(obj => view.strikerPassRewardsContainer = obj));
        // The row's middle is half a touch target plus 24 above the panel's bottom, which leaves a
        // gap of 24 under it. The layout shares out the width of 480 - 48 = 432 less the spacing
        // of 16, giving 208 to each button; that is why CaptionButton sets no size.
        panel.Children.Add(new UiNode("Pass Buttons")
        {
            Anchor = Anchors.Bottom,
            Position = new Vector2(0f, 24f + MenuWidgets.TOUCH_TARGET / 2f),
            Size = new Vector2(PassWidth - 48f, MenuWidgets.TOUCH_TARGET),
            Components = { new HorizontalLayout { Spacing = 16f, ControlChildWidth = true, ChildForceExpandWidth = true, ControlChildHeight = true, ChildForceExpandHeight = true } },
            Children =
            {
                CaptionButton("Pass Button", "Pass", Look.Azure, Color.White, b => view.derirerePassButton = b, buttons),
                CaptionButton("Premium Button", "Premium", Look.Gold, Look.Night, b => view.premiumDerirerePassButton = b, buttons),
            },
        });
        return panel;
    }

    /// <summary>
    /// The same panel mirrored into the right column: the corner is the top right and the offset is
    /// negative, as it runs inwards from the right edge.
    /// </summary>
    private static UiNode EventPassPanel(MainMenuView view)
    {
        var panel = PassPanel("Event Pass Panel", "Event Pass", Look.Gold, Anchors.TopRight, -Margin, obj => view.eventPassObject = obj,
            out view.eventPassCountDownText, out view.eventPassLevelText, out view.eventPassLevelBar);
        // The panel starts hidden because it shares the right column with the live-stream banner,
        // which has the same position and size and is hidden at first too. If both are made active
        // they overlap, with the stream banner on top as the later child.
        panel.Active = false;
        // Has its own switch, separate from the panel's: showing the panel leaves this badge
        // hidden until eventPassMaxLevelObject is activated as well.
        panel.Children.Add(new UiNode("Max Level")
        {
            Anchor = Anchors.Top,
            Position = new Vector2(0f, -168f),
            Size = new Vector2(200f, 48f),
            Active = false,
            Components = { new Image { Color = Look.Gold, CornerRadius = 24f, RaycastTarget = false } },
            Built = obj => view.eventPassMaxLevelObject = obj,
            Children = { new UiNode("Caption") { Stretch = 0f, Components = { new Label { Text = "MAX LEVEL", FontSize = MenuWidgets.SMALL, Bold = true, Color = Look.Night, Alignment = Alignment.Center } } } },
        });
        panel.Children.Add(PassRewards(obj => view.eventPassRewardsContainer = obj));
        return panel;
    }

    /// <summary>A pass panel in one column of the pass row, with its title, days left, level badge and progress bar.</summary>
    private static UiNode PassPanel(string name, string title, Color accent, Vector2 corner, float x, Action<GameObject> built, out Label? days, out Label? level, out Image? fill)
    {
        // Neutral starting values until the view supplies real ones: no text for the days, level 0
        // and an empty bar.
        var daysLabel = new Label { Text = "", FontSize = MenuWidgets.SMALL, Color = Look.Muted, Alignment = Alignment.Right };
        var levelLabel = new Label { Text = "0", FontSize = MenuWidgets.HEADING, Bold = true, Alignment = Alignment.Center };
        // Progress is shown by the share of the image that is drawn, not by its width: a
        // FillAmount of 0.25 shows the left quarter. The node itself stays stretched over the
        // whole bar.
        var fillImage = new Image { Color = Look.Mint, CornerRadius = 14f, FillMethod = FillMethod.Horizontal, FillAmount = 0f, RaycastTarget = false };
        (days, level, fill) = (daysLabel, levelLabel, fillImage);
        // The corner serves as both anchor and pivot, so x is the gap between the panel's outer
        // edge and the canvas edge: 48 for the left panel, -48 for the right. With the pivot left
        // in the middle, half of the panel would hang off the canvas.
        return new UiNode(name)
        {
            Anchor = corner,
            Pivot = corner,
            Position = new Vector2(x, -PassTop),
            Size = new Vector2(PassWidth, PassHeight),
            Components = { MenuWidgets.PanelImage() },
            Built = built,
            Children =
            {
                new UiNode("Title")
                {
                    // Offsets from here on are inside the panel. The level badge covers 24 to 104
                    // across, with its middle 116 down. The progress bar starts at 120 on the same
                    // line and is 480 - 24 - 96 - 24 = 336 wide, which leaves 24 free on the
                    // right.
                    Anchor = Anchors.TopLeft,
                    Pivot = new Vector2(0f, 1f),
                    Position = new Vector2(24f, -20f),
                    Size = new Vector2(260f, 56f),
                    Components = { new Label { Text = title, FontSize = MenuWidgets.BODY, Bold = true, Color = accent, Alignment = Alignment.Left } },
                },
                new UiNode("Days Left")
                {
                    Anchor = Anchors.TopRight,
                    Pivot = new Vector2(1f, 1f),
                    Position = new Vector2(-24f, -20f),
                    Size = new Vector2(180f, 56f),
                    Components = { daysLabel },
                },
                new UiNode("Level")
                {
                    Anchor = Anchors.TopLeft,
                    Position = new Vector2(24f + 40f, -76f - 40f),
                    Size = new Vector2(80f, 80f),
                    Components = { new Image { Color = accent, CornerRadius = 40f, BorderWidth = 3f, BorderColor = Color.White, RaycastTarget = false } },
                    Children = { new UiNode("Level Number") { Stretch = 0f, Components = { levelLabel } } },
                },
                new UiNode("Progress Bar")
                {
                    Anchor = Anchors.TopLeft,
                    Pivot = new Vector2(0f, 0.5f),
                    Position = new Vector2(24f + 96f, -116f),
                    Size = new Vector2(PassWidth - 24f - 96f - 24f, 28f),
                    Components = { new Image { Color = Look.Night, CornerRadius = 14f, BorderWidth = 2f, BorderColor = Look.PanelBorder, RaycastTarget = false } },
                    Children = { new UiNode("Fill") { Stretch = 0f, Components = { fillImage } } },
                },
            },
        };
    }

    /// <summary>The preview of a live channel, its name on a tag that fits the name, the whole a link to the channel.</summary>
    private static UiNode StreamBanner(MainMenuView view)
    {
        // The node's name matters: the Name Tag callback finds the text by \"Channel Name\". The
        // label may overflow its box instead of shrinking, as the tag is meant to grow with the
        // name.
        var tagText = new UiNode("Channel Name")
        {
            Anchor = Anchors.Left,
            Pivot = new Vector2(0f, 0.5f),
            Size = new Vector2(40f, 48f),
            Components = { (view.twitchUserText = new Label { Text = "", FontSize = MenuWidgets.SMALL, Bold = true, Alignment = Alignment.Left, Overflow = TextOverflow.Overflow }) },
        };
        // Fills the right column exactly as the event pass panel does and starts hidden. The outer
        // object is the one to show or hide, while the picture, button and link sit on the Preview
        // child.
        return new UiNode("Live Stream Banner")
        {
            Anchor = Anchors.TopRight,
            Pivot = new Vector2(1f, 1f),
            Position = new Vector2(-Margin, -PassTop),
            Size = new Vector2(PassWidth, PassHeight),
            Active = false,
            Built = obj => view.twitchBannerObject = obj,
            Children =
            {
                new UiNode("Preview")
                {
                    // The preview covers 24 to 284 below the banner's top. It has its own
                    // CanvasGroup, and the caption, badge and name tag are its children, so one
                    // alpha or one move applies to them together.
                    Anchor = Anchors.Top,
                    Position = new Vector2(0f, -24f - 130f),
                    Size = new Vector2(PassWidth - 24f, 260f),
                    Components = { (view.twitchBannerRawImage = new RawImage { Color = Color.White }), new CanvasGroup() },
                    Built = obj =>
                    {
                        // Reads the image from the view, which works because it was stored there
                        // when Components was filled, before any callback ran.
                        view.twitchBannerButton = obj.AddComponent(new Button { TargetGraphic = view.twitchBannerRawImage });
                        view.twitchBannerLink = obj.AddComponent(new URLClicker());
                    },
                    Children =
                    {
                        // Under the picture, fading and sliding with it.
                        new UiNode("Caption")
                        {
                            // Anchored to the preview's bottom with a negative offset, so it hangs
                            // below the picture: from 16 to 112 under it, or 300 to 396 in a
                            // banner 440 high.
                            Anchor = Anchors.Bottom,
                            Position = new Vector2(0f, -64f),
                            Size = new Vector2(PassWidth - 48f, 96f),
                            Components = { new Label { Text = "Live now: press to watch", FontSize = MenuWidgets.BODY, Color = Look.Muted, Alignment = Alignment.Center } },
                        },
                        new UiNode("Live Badge")
                        {
                            Anchor = Anchors.TopLeft,
                            Position = new Vector2(64f, -32f),
                            Size = new Vector2(104f, 44f),
                            Components = { new Image { Color = Look.Coral, CornerRadius = 10f, RaycastTarget = false } },
                            Children = { new UiNode("Caption") { Stretch = 0f, Components = { new Label { Text = "LIVE", FontSize = MenuWidgets.SMALL, Bold = true, Alignment = Alignment.Center } } } },
                        },
                        new UiNode("Name Tag")
                        {
                            Anchor = Anchors.BottomLeft,
                            Pivot = new Vector2(0f, 0.5f),
                            Position = new Vector2(16f, 40f),
                            Size = new Vector2(PassWidth - 56f, 56f),
                            Components = { new HorizontalLayout { FitWidth = true, ControlChildWidth = true, Padding = new Padding(16f, 16f, 4f, 4f) } },
                            Children = { tagText },
                            Built = obj =>
                            {
                                // The tag's backing follows the name's width, and a long name is shifted to keep its end in view.
                                var backing = new UiNode("Tag Backing")
                                {
                                    Size = new Vector2(40f, 56f),
                                    Components = { new Image { Color = Look.Night * 0.85f, CornerRadius = 14f, RaycastTarget = false }, new LayoutElement { IgnoreLayout = true } },
                                }.Build(obj);
                                // Built last, the backing would cover the name, so it is moved to
                                // the front of the child order to be drawn behind it. Its
                                // LayoutElement keeps the tag's layout from giving it a place
                                // beside the text.
                                backing.SetAsFirstSibling();
                                // Given the tag's rectangle, which the layout fits to the name
                                // plus 16 units of padding on either side.
                                backing.AddComponent(new TextSizeMatcherComponent { textFieldRect = obj.RectTransform });
                                // The limit of 480 - 56 = 424 equals the tag's declared width and
                                // leaves 16 free at both sides of the preview, which is 456 wide.
                                // The lookup needs the children to exist already, and if the node
                                // is renamed it yields null without an error.
                                obj.AddComponent(new TextShifterComponent { maxSize = PassWidth - 56f, backgroundOffset = 0f, textFieldRect = obj.Find("Channel Name")?.RectTransform });
                            },
                        },
                    },
                },
            },
        };
    }

    /// <summary>
    /// The two value labels are created in the arguments, so the view holds them before Tile styles
    /// them. The row's middle is 560 above the canvas bottom, so it covers 472 to 648.
    /// </summary>
    private static UiNode Selections(MainMenuView view, List<Button> buttons)
    {
        var tileSize = new Vector2((Width - 24f) / 2f, 176f);
        // The tiles set no size of their own. The layout stretches them to the row's height and
        // splits its width: (984 - 24) / 2 = 480 each.
        return new UiNode("Selections")
        {
            Anchor = Anchors.Bottom,
            Position = new Vector2(0f, 560f),
            Size = new Vector2(Width, tileSize.Y),
            Components = { new HorizontalLayout { Spacing = 24f, ControlChildWidth = true, ChildForceExpandWidth = true, ControlChildHeight = true, ChildForceExpandHeight = true } },
            Children =
            {
                Tile("Gamemode Button", "Game mode", b => view.gamemodeButton = b, buttons, new UiNode("Gamemode Icon")
                {
                    Anchor = Anchors.Left,
                    Position = new Vector2(92f, 0f),
                    Size = new Vector2(128f, 128f),
                    Components = { (view.gamemodeImage = MenuWidgets.PictureImage("gamemode/Casual")) },
                }, view.gamemodeText = new Label()),
                // A deck's name is the player's own text: shown as typed, never read as markup.
                Tile("Deck Button", "Deck", b => view.deckButton = b, buttons, DeckIcon(), view.deckText = new Label { RichTextEnabled = false }),
            },
        };
    }

    /// <summary>
    /// The box covers 176 to 496 above the canvas bottom and so reaches 24 units into the tile row,
    /// but only with empty space: the timer covers 372 to 444 and the button 176 to 352.
    /// </summary>
    private static UiNode Queue(MainMenuView view, List<Button> buttons)
    {
        // The caption and the face are created first because the nodes share them with the
        // PlayButton component. It must hold the very instances that are shown, or its changes
        // would not be seen.
        var caption = new Label { Text = PlayButton.TEXT_NORMAL, FontSize = MenuWidgets.BANNER, Bold = true, Alignment = Alignment.Center };
        var face = new Image { Color = Look.Azure, CornerRadius = 32f };
        return new UiNode("Queue")
        {
            Anchor = Anchors.Bottom,
            Position = new Vector2(0f, 336f),
            Size = new Vector2(720f, 320f),
            Children =
            {
                new UiNode("Queue Timer")
                {
                    // Starts as visible text reading 00:00; nothing in this layout hides it or
                    // makes it run.
                    Anchor = Anchors.Top,
                    Position = new Vector2(0f, -88f),
                    Size = new Vector2(400f, 72f),
                    Components = { (view.queueTimerText = new Label { Text = "00:00", FontSize = MenuWidgets.HEADING, Bold = true, Color = Look.Gold, Alignment = Alignment.Center }) },
                },
                new UiNode("Queue Button")
                {
                    Anchor = Anchors.Bottom,
                    Position = new Vector2(0f, 88f),
                    Size = new Vector2(720f, 176f),
                    Components = { face, (view.queueButtonLogic = new PlayButton { buttonImage = face, buttonText = caption }) },
                    Children = { new UiNode("Caption") { Stretch = 0f, Components = { caption } } },
                    Built = obj => buttons.Add(view.queueButton = obj.AddComponent(new Button { TargetGraphic = face })),
                },
            },
        };
    }

    /// <summary>The left edge, above everything else, where the friends toggle and its sliding panel go.</summary>
    private static UiNode FriendsSlot(MainMenuView view) => new("Friends Slot")
    {
        AnchorMin = new Vector2(0f, 0f),
        AnchorMax = new Vector2(0f, 1f),
        Pivot = new Vector2(0f, 0.5f),
        Size = new Vector2(0f, 0f),
        Built = obj => view.friendsSlot = obj.RectTransform,
    };

    /// <summary>
    /// An empty row whose object is handed to the caller's callback, to be filled later. Its top
    /// edge is 160 below the panel's top whatever the row height, because half of that height is
    /// added to the offset. The badge above ends at 156.
    /// </summary>
    private static UiNode PassRewards(Action<GameObject> built) => new("Rewards")
    {
        Anchor = Anchors.Top,
        Position = new Vector2(0f, -160f - PassRewardRows.RowSize.Y / 2f),
        Size = new Vector2(PassWidth - 48f, PassRewardRows.RowSize.Y),
        Components = { new HorizontalLayout { Spacing = 12f, ChildAlignment = Alignment.Center } },
        Built = built,
    };

    /// <summary>Two card backs, one behind the other.</summary>
    private static UiNode DeckIcon() => new("Deck Icon")
    {
        Anchor = Anchors.Left,
        Position = new Vector2(92f, 0f),
        Size = new Vector2(128f, 136f),
        Children =
        {
            new UiNode("Deck Back") { Position = new Vector2(-14f, 8f), Size = new Vector2(88f, 120f), Components = { CardBack() } },
            new UiNode("Deck Front") { Position = new Vector2(4f, -6f), Size = new Vector2(88f, 120f), Components = { CardBack() } },
        },
    };

    /// <summary>
    /// Returns a new image on each call, since the two cards of the deck icon are separate nodes
    /// and each needs a component of its own.
    /// </summary>
    private static Image CardBack() => new() { Color = Look.Azure, CornerRadius = 14f, BorderWidth = 4f, BorderColor = Look.Gold, RaycastTarget = false };

    /// <summary>A tile: a panel button with a picture on the left, a muted caption and the value below it.</summary>
    private static UiNode Tile(string name, string caption, Action<Button> bind, List<Button> buttons, UiNode picture, Label value)
    {
        // These three settings replace whatever the caller gave the label. Others, such as
        // RichTextEnabled = false on the deck name, are left alone, so markup handling has to be
        // chosen by the caller.
        value.FontSize = MenuWidgets.BODY;
        value.Bold = true;
        value.Alignment = Alignment.Left;
        var face = MenuWidgets.PanelImage();
        // The picture node brings its own place, and both callers' icons end at 156 or before. The
        // texts are centred at 176 + 136 = 312 with a width of 272, so they cover 176 to 448 of a
        // tile 480 wide.
        return new UiNode(name)
        {
            Components = { face },
            Children =
            {
                picture,
                new UiNode("Caption") { Anchor = Anchors.Left, Position = new Vector2(176f + 136f, 36f), Size = new Vector2(272f, 48f), Components = { new Label { Text = caption, FontSize = MenuWidgets.SMALL, Color = Look.Muted, Alignment = Alignment.Left } } },
                new UiNode("Value") { Anchor = Anchors.Left, Position = new Vector2(176f + 136f, -24f), Size = new Vector2(272f, 64f), Components = { value } },
            },
            Built = AsButton(face, bind, buttons),
        };
    }

    /// <summary>
    /// Sets neither anchor nor size and so relies on a parent layout that controls both width and
    /// height, as the pass button row does. The caption takes its colour from the caller so that it
    /// stands out from the fill.
    /// </summary>
    private static UiNode CaptionButton(string name, string caption, Color fill, Color text, Action<Button> bind, List<Button> buttons)
    {
        var face = new Image { Color = fill, CornerRadius = 24f };
        return new UiNode(name)
        {
            Components = { face },
            Children = { new UiNode("Caption") { Stretch = 0f, Components = { new Label { Text = caption, FontSize = MenuWidgets.BODY, Bold = true, Color = text, Alignment = Alignment.Center } } } },
            Built = AsButton(face, bind, buttons),
        };
    }

    private static UiNode RoundButton(string name, string art, Action<Button> bind, List<Button> buttons)
    {
        // A corner radius of half the side turns the square face into a circle, so the radius must
        // change along with the size set below.
        var face = new Image { Color = Look.Panel, CornerRadius = MenuWidgets.TOUCH_TARGET / 2f, BorderWidth = 2f, BorderColor = Look.PanelBorder };
        return Pressable(name, bind, buttons, face, new UiNode("Icon") { Size = new Vector2(60f, 60f), Components = { MenuWidgets.PictureImage(art) } }, node =>
        {
            // The preferred width is what a layout can read, while Size gives the button its
            // dimensions directly. Both use the touch target, the same figure ToolbarWidth is
            // worked out from.
            node.PreferredWidth = MenuWidgets.TOUCH_TARGET;
            node.Size = new Vector2(MenuWidgets.TOUCH_TARGET, MenuWidgets.TOUCH_TARGET);
        });
    }

    /// <summary>A button of one face image and one child; <paramref name="place"/> sets where it sits.</summary>
    private static UiNode Pressable(string name, Action<Button> bind, List<Button> buttons, Image face, UiNode content, Action<UiNode> place)
    {
        // The button does not exist yet at this point. AsButton only returns the callback that
        // will create it when the tree is built.
        var node = new UiNode(name)
        {
            Components = { face },
            Children = { content },
            Built = AsButton(face, bind, buttons),
        };
        // Called at once on the finished description, before any object exists, so it can set the
        // anchor, position and size but cannot reach the button.
        place(node);
        return node;
    }

    /// <summary>Makes the built object a button over its face, hands it to <paramref name="bind"/> and lists it for its sounds.</summary>
    private static Action<GameObject> AsButton(Image face, Action<Button> bind, List<Button> buttons) => obj =>
    {
        // Runs once for each built object. The button is attached before bind is called, because a
        // bind may use its object, as HintedButton does. Only then does it join the list that
        // Build goes through for the sounds.
        var button = obj.AddComponent(new Button { TargetGraphic = face });
        bind(button);
        buttons.Add(button);
    };
}
