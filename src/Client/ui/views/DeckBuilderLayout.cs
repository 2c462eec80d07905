/*
 * Describes the whole deck builder screen as a tree of nodes and hands the components that need
 * driving to the objects that drive them. Build creates the view, the selected card area, the deck
 * selector and the histogram first, then passes them to one helper per band. Each helper returns a
 * node and stores its labels, images and buttons in those objects, either directly while the tree
 * is described or through callbacks that receive the finished object. The nodes are then built
 * under the root in list order, and the view is added last, when its references have been filled
 * in. Sizes are fixed numbers that add up across the screen, so changing one usually means
 * changing its neighbours.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Project.Content;
using Project.Gameplay;
using Project.UI.Elements;
using Project.Utility;
using Color = Microsoft.Xna.Framework.Color;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.View;

/// <summary>
/// The deck builder's screen, top to bottom: the bar with Back, the name, the slot list and the code
/// button; a status line; the 30 deck positions beside the cover and count; the mana curve; search
/// and rarity filters; the card grid; the selected card with its skins and the add button. The slot
/// list and the saving blocker lie over it all.
/// </summary>
internal static class DeckBuilderLayout
{
    private const float Margin = 48f;
    /// <summary>
    /// 1080 less a margin on both sides gives 984, the width that the rows below add up to.
    /// </summary>
    private const float Width = 1080f - 2f * Margin;
    /// <summary>
    /// Bars 0 to 7; the last one is labelled "7+" and stands for that cost and above.
    /// </summary>
    private const int HistogramBars = 8;
    /// <summary>
    /// The default art in slot 0 and two skins after it.
    /// </summary>
    private const int SkinSlots = 3;
    /// <summary>
    /// Serves both as the height of the bar area and as the scale of the bars, so a full bar just
    /// fits.
    /// </summary>
    private const float BarHeight = 120f;
    private const float GridCardScale = 2.4f;
    private const float SelectedCardScale = 3.3f;

    /// <summary>
    /// The rarity row makes one filter per value in this order, so a value added to the enum gets
    /// its button without a change here.
    /// </summary>
    private static readonly RarityType[] Rarities = Enum.GetValues<RarityType>();

    /// <summary>
    /// The offered deck goes unchanged, null included, to both the view and the deck selector, so
    /// the two start from the same deck.
    /// </summary>
    public static GameObject Build(GameObject? parent, DeckScriptable? offered)
    {
        var root = MenuWidgets.ViewRoot(nameof(DeckBuilderView), parent);
        var view = new DeckBuilderView
        {
            deckBuilderDeck = offered,
            gridCardScale = GridCardScale,
            defaultNoSelectionBackground = EngineRuntime.Current.Assets.Find<Sprite>("ui/pip-empty"),
        };
        var area = new DeckBuilderSelectedCardArea { cardScale = SelectedCardScale };
        var selector = new DeckBuilderDeckSelector { deckBuilderDeck = offered };
        view.deckBuilderSelectedCardArea = area;
        view.deckSelector = selector;
        // 120 / 100 gives 1.2 units per percent: a bar at 50 percent is 60 units high, one at 100
        // percent fills the 120.
        var histogram = new HistogramElement { unitsPerPercent = BarHeight / 100f };
        view.histogramElement = histogram;

        // The order matters: later nodes lie over earlier ones, so the blocker and then the
        // selector must stay at the end to cover the bands. The array is complete, with every
        // helper run, before the first node is built.
        foreach (var node in new[]
        {
            TopBar(view),
            Row("Status", 168f, 56f, view.statusText = new Label { FontSize = MenuWidgets.SMALL, Color = Look.Muted, Alignment = Alignment.Center, RichTextEnabled = false, Overflow = TextOverflow.ShrinkToFit, MinFontSize = 16f }),
            DeckStrip(view),
            Histogram(histogram),
            SearchRow(view),
            RarityRow(view),
            CardGrid(view),
            SelectedCard(area),
            Blocker(view),
            Selector(view, selector),
        })
        {
            node.Build(root);
        }
        // Added after the loop because some references, such as the blocker and the card
        // container, only exist once their nodes are built.
        root.AddComponent(view);
        return root;
    }

    /// <summary>A full-width band of the screen at a distance from the top.</summary>
    private static UiNode Band(string name, float top, float height) => new(name)
    {
        Anchor = Anchors.Top,
        Pivot = new Vector2(0.5f, 1f),
        Position = new Vector2(0f, -top),
        Size = new Vector2(Width, height),
    };

    /// <summary>
    /// Tops and heights are absolute and do not flow. The status row runs from 168 to 224 and the
    /// deck strip starts at 232; the last band ends at 1476 + 396 = 1872. A taller band overlaps
    /// the next one unless the tops below it are moved too.
    /// </summary>
    private static UiNode Row(string name, float top, float height, Component content)
    {
        var band = Band(name, top, height);
        band.Components.Add(content);
        return band;
    }

    private static UiNode TopBar(DeckBuilderView view)
    {
        // The four widths and three gaps fill the band exactly: 180 + 428 + 170 + 158 + 3 * 16 =
        // 984. Widening one item means narrowing another.
        var bar = Band("Top Bar", Margin, 112f);
        bar.Components.Add(new HorizontalLayout { Spacing = 16f, ChildAlignment = Alignment.Left });
        bar.Children.Add(DeckWidgets.Button("Back Button", "Back", new Vector2(180f, 112f), Look.Slate, b => view.closeButton = b));
        // The field takes its length limit from the deck rules, so the input and the rules cannot
        // drift apart.
        bar.Children.Add(DeckWidgets.TextField("Deck Name", DeckBuilderView.DEFAULT_DECK_NAME, new Vector2(428f, 112f), DeckRules.MAX_NAME_LENGTH, t => view.deckNameInputField = t));
        bar.Children.Add(DeckWidgets.Button("Switch Decks Button", "Slots", new Vector2(170f, 112f), Look.Azure, b => view.switchDecksButton = b));
        bar.Children.Add(DeckWidgets.Button("Copy Code Button", "Copy code", new Vector2(158f, 112f), Look.Azure, b => view.copyCodeButton = b, fontSize: MenuWidgets.SMALL));
        return bar;
    }

    private static UiNode DeckStrip(DeckBuilderView view)
    {
        var strip = Band("Deck Strip", 232f, 312f);
        strip.Components.Add(MenuWidgets.PanelImage());
        strip.Children.Add(new UiNode("Cover")
        {
            Anchor = Anchors.Left,
            Position = new Vector2(76f, 36f),
            Size = new Vector2(120f, 160f),
            Components = { new Image { Color = Look.Night, CornerRadius = 16f, RaycastTarget = false } },
            Children = { new UiNode("Cover Picture") { Stretch = 12f, Components = { (view.deckImage = new Image { PreserveAspect = true, RaycastTarget = false }) } } },
        });
        strip.Children.Add(new UiNode("Count")
        {
            Anchor = Anchors.Left,
            Position = new Vector2(76f, -96f),
            Size = new Vector2(136f, 64f),
            Components = { (view.deckCountText = new Label { Text = "0 / 30", FontSize = MenuWidgets.BODY, Bold = true, Color = Look.Gold, Alignment = Alignment.Center }) },
        });
        // Starts hidden; the Built callback gives the view the object itself, which it needs to
        // switch the whole node on and off.
        strip.Children.Add(new UiNode("Saving")
        {
            Anchor = Anchors.TopLeft,
            Pivot = new Vector2(0f, 1f),
            Position = new Vector2(8f, -4f),
            Size = new Vector2(136f, 36f),
            Active = false,
            Components = { new Label { Text = "Saving…", FontSize = 22f, Color = Look.Mint, Alignment = Alignment.Center } },
            Built = obj => view.savingSpinnerObject = obj,
        });
        // Sized for ten columns and three rows: 10 * 76 + 9 * 6 = 814 wide and 3 * 92 + 2 * 6 =
        // 288 high. With the 12 at the right edge, 158 units of the band remain on the left for
        // the cover and count.
        var positions = new UiNode("Positions")
        {
            Anchor = Anchors.Right,
            Pivot = new Vector2(1f, 0.5f),
            Position = new Vector2(-12f, 0f),
            Size = new Vector2(814f, 288f),
            Components = { new GridLayout { CellSize = new Vector2(76f, 92f), Spacing = new Vector2(6f, 6f), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 10 } },
        };
        for (var i = 0; i < DeckRules.MAX_DECK_SIZE; i++)
        {
            var picture = new Image { PreserveAspect = true };
            // Added in the same order as the grid nodes, so index 0 in the list is the node named
            // "Position 1". Keep both additions in the same pass.
            view.selectedDeckElements.Add(picture);
            // The dark backing ignores the pointer; the picture inside it is the button's target,
            // so the picture is what takes the click.
            positions.Children.Add(new UiNode($"Position {i + 1}")
            {
                Components = { new Image { Color = Look.Night, CornerRadius = 12f, RaycastTarget = false } },
                Children = { new UiNode("Picture") { Stretch = 8f, Components = { picture, new Button { TargetGraphic = picture } } } },
            });
        }
        strip.Children.Add(positions);
        return strip;
    }

    private static UiNode Histogram(HistogramElement histogram)
    {
        var band = Band("Histogram", 556f, 176f);
        band.Components.Add(MenuWidgets.PanelImage());
        // The histogram sits on the band itself, while the bars it drives are children further
        // down, reached through its bars list.
        band.Components.Add(histogram);
        // Height is controlled but not force-expanded, so each bar takes its own PreferredHeight
        // and stands on the bottom edge. Expanding the height here would make the bars equally
        // tall.
        var bars = new UiNode("Bars")
        {
            Anchor = Anchors.Bottom,
            Pivot = new Vector2(0.5f, 0f),
            Position = new Vector2(60f, 48f),
            Size = new Vector2(800f, BarHeight),
            Components = { new HorizontalLayout { Spacing = 24f, ChildAlignment = Alignment.Bottom, ControlChildWidth = true, ChildForceExpandWidth = true, ControlChildHeight = true } },
        };
        // Uses the same width, offset and spacing as the bars so that each label stays under its
        // bar: both rows give (800 - 7 * 24) / 8 = 79 per column. Change the two together.
        var labels = new UiNode("Mana")
        {
            Anchor = Anchors.Bottom,
            Pivot = new Vector2(0.5f, 0f),
            Position = new Vector2(60f, 8f),
            Size = new Vector2(800f, 36f),
            Components = { new HorizontalLayout { Spacing = 24f, ControlChildWidth = true, ChildForceExpandWidth = true, ControlChildHeight = true, ChildForceExpandHeight = true } },
        };
        for (var i = 0; i < HistogramBars; i++)
        {
            // Starts flat; the histogram changes the bar through this element, not through the
            // image beside it.
            var bar = new LayoutElement { PreferredHeight = 0f };
            histogram.bars.Add(bar);
            bars.Children.Add(new UiNode($"Bar {i}") { Components = { new Image { Color = Look.Azure, CornerRadius = 6f, RaycastTarget = false }, bar } });
            labels.Children.Add(new UiNode($"Mana {i}") { Components = { new Label { Text = i == HistogramBars - 1 ? $"{i}+" : $"{i}", FontSize = 24f, Color = Look.Muted, Alignment = Alignment.Center } } });
        }
        band.Children.Add(new UiNode("Caption")
        {
            Anchor = Anchors.Left,
            Position = new Vector2(72f, 0f),
            Size = new Vector2(120f, 48f),
            Components = { new Label { Text = "Mana", FontSize = MenuWidgets.SMALL, Color = Look.Muted, Alignment = Alignment.Center } },
        });
        band.Children.Add(bars);
        band.Children.Add(labels);
        return band;
    }

    private static UiNode SearchRow(DeckBuilderView view)
    {
        // 800 + 16 + 168 = 984, so the field and the button fill the band.
        var row = Band("Search Row", 744f, 96f);
        row.Components.Add(new HorizontalLayout { Spacing = 16f });
        row.Children.Add(DeckWidgets.TextField("Search", "Search cards", new Vector2(800f, 96f), 32, t => view.searchInputField = t));
        row.Children.Add(DeckWidgets.Button("Clear Filters Button", "Clear", new Vector2(168f, 96f), Look.Slate, b => view.clearFiltersButton = b));
        return row;
    }

    private static UiNode RarityRow(DeckBuilderView view)
    {
        // Five buttons fill the band exactly: 5 * 184 + 4 * 16 = 984. With more rarities the
        // buttons have to become narrower.
        var row = Band("Rarity Row", 852f, 80f);
        row.Components.Add(new HorizontalLayout { Spacing = 16f });
        foreach (var rarity in Rarities)
        {
            // The toggler is made before its button because the callback below needs it; the view
            // keeps it in its list, in the order of the enum values.
            var toggler = new ButtonToggler { onColor = Look.Gold, offColor = Look.Slate };
            view.rarityToggles.Add(toggler);
            var value = (int)rarity;
            row.Children.Add(DeckWidgets.Button(rarity + " Filter", rarity.ToString(), new Vector2(184f, 80f), Look.Slate, button =>
            {
                // The toggler recolours the button's own face. The cast lets null through but
                // throws if the target graphic is some other kind than Image.
                toggler.face = (Image?)button.TargetGraphic;
                button.OnClick.AddListener(() => toggler.OnClick(value));
            }, fontSize: MenuWidgets.SMALL));
            // The last child is the button node added just above, so the toggler lands on the same
            // object as its button. Nothing may be added to the row between the two statements.
            row.Children[^1].Components.Add(toggler);
        }
        return row;
    }

    private static UiNode CardGrid(DeckBuilderView view)
    {
        // The viewport is inset by 8 on each side, which leaves 968 of the 984. Five columns need
        // 5 * 180 + 4 * 12 + 2 * 8 = 964, so they just fit.
        var grid = Band("Card Grid", 944f, 520f);
        grid.Components.Add(MenuWidgets.PanelImage(Look.Night));
        // Kept in a local because the scroll area is attached to the viewport but gets its content
        // later, from the child's Built callback.
        var scroll = new ScrollArea { Vertical = true, ScrollSensitivity = 120f };
        view.deckScrollRect = scroll;
        grid.Children.Add(new UiNode("Viewport")
        {
            Stretch = 8f,
            Components = { new Image { Color = Color.Transparent }, scroll },
            Children =
            {
                new UiNode("Cards")
                {
                    // Anchored to both upper corners with a width of 0, the content is as wide as
                    // the viewport. The pivot at the top and FitHeight let it grow downwards as
                    // cards are added, which gives the scroll area something to scroll.
                    AnchorMin = new Vector2(0f, 1f),
                    AnchorMax = new Vector2(1f, 1f),
                    Pivot = new Vector2(0.5f, 1f),
                    Size = new Vector2(0f, 520f),
                    Components = { new GridLayout { CellSize = new Vector2(180f, 252f), Spacing = new Vector2(12f, 12f), Padding = Padding.All(8f), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 5, ChildAlignment = Alignment.TopLeft, FitHeight = true } },
                    Built = obj =>
                    {
                        // The same object is the parent for the cards and the content that
                        // scrolls; pointing the two at different objects would leave the cards
                        // still while scrolling.
                        view.deckContainer = obj;
                        scroll.Content = obj.RectTransform;
                    },
                },
            },
        });
        return grid;
    }

    private static UiNode SelectedCard(DeckBuilderSelectedCardArea area)
    {
        var band = Band("Selected Card", 1476f, 396f);
        band.Components.Add(MenuWidgets.PanelImage());
        // The area is a component of the band, and its parts are filled in below as the children
        // are described.
        band.Components.Add(area);
        // Shares its centre with the card holder and is 24 larger each way, so a rim of 12 shows
        // around the card. It is listed first so that it lies behind.
        band.Children.Add(new UiNode("Card Glow")
        {
            Anchor = Anchors.Left,
            Position = new Vector2(168f, 0f),
            Size = new Vector2(264f, 360f),
            Components = { (area.background = new Image { Color = Look.Azure * 0.35f, CornerRadius = 28f, RaycastTarget = false }) },
        });
        // Left empty here; the area receives the object as the container for the card it shows.
        band.Children.Add(new UiNode("Card Holder")
        {
            Anchor = Anchors.Left,
            Position = new Vector2(168f, 0f),
            Size = new Vector2(240f, 336f),
            Built = obj => area.container = obj,
        });
        band.Children.Add(new UiNode("Card Name")
        {
            Anchor = Anchors.TopRight,
            Pivot = new Vector2(1f, 1f),
            Position = new Vector2(-32f, -24f),
            Size = new Vector2(600f, 64f),
            Components = { (area.cardNameText = new Label { FontSize = MenuWidgets.HEADING, Bold = true, Alignment = Alignment.Center, Overflow = TextOverflow.ShrinkToFit, MinFontSize = 20f }) },
        });
        // Three slots take 3 * 128 + 2 * 24 = 432 of the 600, and the layout centres them.
        var skins = new UiNode("Skins")
        {
            Anchor = Anchors.Right,
            Pivot = new Vector2(1f, 0.5f),
            Position = new Vector2(-32f, 24f),
            Size = new Vector2(600f, 136f),
            Components = { new HorizontalLayout { Spacing = 24f, ChildAlignment = Alignment.Center } },
        };
        for (var i = 0; i < SkinSlots; i++)
        {
            var picture = new Image { PreserveAspect = true };
            // The index carries meaning: 0 is the default art and the skins follow from 1,
            // matching the node names.
            area.skinSlots.Add(picture);
            // The marker reaches 6 beyond the picture on each side and its border is 6 wide, so
            // the gold frame surrounds the picture without covering it. It ignores the pointer, so
            // clicks reach the button below.
            skins.Children.Add(new UiNode(i == 0 ? "Default Art" : $"Skin {i}")
            {
                Size = new Vector2(128f, 128f),
                PreferredWidth = 128f,
                PreferredHeight = 128f,
                Components = { picture, new Button { TargetGraphic = picture } },
                Children = { new UiNode("Marker") { Stretch = -6f, Components = { new Image { Color = Color.Transparent, CornerRadius = 20f, BorderWidth = 6f, BorderColor = Look.Gold, RaycastTarget = false } } } },
            });
        }
        band.Children.Add(skins);
        // The button helper takes a size but no position, so this anchor node places it. Its
        // centre lies 92 + 240 = 332 from the right edge, the same as the skins' 32 + 300.
        band.Children.Add(new UiNode("Add Anchor")
        {
            Anchor = Anchors.BottomRight,
            Pivot = new Vector2(1f, 0f),
            Position = new Vector2(-92f, 32f),
            Size = new Vector2(480f, 112f),
            Components = { new HorizontalLayout() },
            Children =
            {
                DeckWidgets.Button("Add Button", DeckBuilderSelectedCardArea.ADD_TO_DECK, new Vector2(480f, 112f), Look.Azure, b =>
                {
                    // The area gets the button, its face and, through the caption callback, its
                    // label, so it can change the look and the text as well as react to clicks.
                    area.addCardToDeckButton = b;
                    area.addCardToDeckImage = (Image?)b.TargetGraphic;
                }, caption: l => area.addCardToDeckText = l, fontSize: MenuWidgets.HEADING),
            },
        });
        return band;
    }

    /// <summary>
    /// Covers the whole screen and starts hidden. Its image does not switch raycasts off as the
    /// decorative ones do, so while shown it takes the pointer in place of the bands under it.
    /// </summary>
    private static UiNode Blocker(DeckBuilderView view) => new("Blocker")
    {
        Stretch = 0f,
        Active = false,
        Components = { new Image { Color = Look.Night * 0.55f } },
        Children = { new UiNode("Saving") { Size = new Vector2(600f, 96f), Components = { new Label { Text = "Saving the deck…", FontSize = MenuWidgets.HEADING, Bold = true, Color = Look.Gold, Alignment = Alignment.Center } } } },
        Built = obj => view.blocker = obj,
    };

    /// <summary>
    /// The list of slots is described first and then placed in the panel. The selector component
    /// drives the entries, while the view holds the close button and the outer object that is shown
    /// or hidden.
    /// </summary>
    private static UiNode Selector(DeckBuilderView view, DeckBuilderDeckSelector selector)
    {
        var list = new UiNode("Slots")
        {
            Anchor = Anchors.Top,
            Pivot = new Vector2(0.5f, 1f),
            Position = new Vector2(0f, -160f),
            Size = new Vector2(800f, 880f),
            Components = { new VerticalLayout { Spacing = 16f, ChildAlignment = Alignment.Top } },
        };
        // One entry per deck slot, in slot order, so an entry's index in deckEntries is its slot's
        // index. The list has room for five rows: 5 * 160 + 4 * 16 = 864 of 880.
        for (var i = 0; i < DeckRules.DECK_SLOTS; i++)
        {
            var entry = new DeckBuilderDeckEntry();
            var face = new Image { Color = Look.Slate, CornerRadius = 24f };
            entry.button = new Button { TargetGraphic = face };
            selector.deckEntries.Add(entry);
            // Face, button and entry share one object, so the whole row is clickable; the picture
            // is kept out of raycasts so that it does not get in the way.
            list.Children.Add(new UiNode($"Slot {i + 1}")
            {
                Size = new Vector2(800f, 160f),
                Components = { face, entry.button, entry },
                Children =
                {
                    new UiNode("Picture") { Anchor = Anchors.Left, Position = new Vector2(88f, 0f), Size = new Vector2(120f, 120f), Components = { (entry.image = new Image { PreserveAspect = true, RaycastTarget = false }) } },
                    new UiNode("Name") { Anchor = Anchors.Left, Pivot = new Vector2(0f, 0.5f), Position = new Vector2(176f, 0f), Size = new Vector2(580f, 96f), Components = { (entry.textfield = new Label { FontSize = MenuWidgets.HEADING, Bold = true, Alignment = Alignment.Left, RichTextEnabled = false, Overflow = TextOverflow.ShrinkToFit, MinFontSize = 20f }) } },
                },
            });
        }
        // The dimmed backdrop, the panel and the selector component hang on this one inactive
        // node, so activating the object given to the view brings up all of them together.
        return new UiNode("Deck Selector")
        {
            Stretch = 0f,
            Active = false,
            Components = { new Image { Color = Look.Night * 0.7f }, selector },
            Children =
            {
                new UiNode("Panel")
                {
                    Size = new Vector2(900f, 1280f),
                    Components = { MenuWidgets.PanelImage() },
                    Children =
                    {
                        new UiNode("Heading") { Anchor = Anchors.Top, Position = new Vector2(0f, -88f), Size = new Vector2(800f, 96f), Components = { new Label { Text = "Deck slots", FontSize = MenuWidgets.BANNER, Bold = true, Color = Look.Gold, Alignment = Alignment.Center } } },
                        list,
                        new UiNode("Close Anchor")
                        {
                            Anchor = Anchors.Bottom,
                            Position = new Vector2(0f, 112f),
                            Size = new Vector2(400f, 112f),
                            Components = { new HorizontalLayout() },
                            Children = { DeckWidgets.Button("Close Button", "Close", new Vector2(400f, 112f), Look.Slate, b => view.deckSelectorCloseButton = b) },
                        },
                    },
                },
            },
            Built = obj => view.deckSelectorObject = obj,
        };
    }
}
