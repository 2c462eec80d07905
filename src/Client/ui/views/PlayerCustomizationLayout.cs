/*
 * Builds the node tree of the profile screen and returns its root with a PlayerCustomizationView
 * attached. The view object is created first, holding one cell template per cosmetic kind, so that
 * the initialisers and callbacks in the tree can write buttons, labels, panels and grids straight
 * into its fields. Those callbacks fire while the tree is built, and only afterwards is the view
 * added to the root. The grids start empty and their panels hidden; the view later shows one panel
 * and fills its grid from the matching template.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.UI.Elements;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.View;

/// <summary>
/// The profile screen on the portrait canvas: a header with the equipped avatar and the close
/// button, a row of six tabs, the grid panel of the current tab (the spinner over it while it
/// loads) and a message line at the bottom.
/// </summary>
internal static class PlayerCustomizationLayout
{
    private const float Margin = ScreenHeader.MARGIN;
    private const float Width = ScreenHeader.WIDTH;
    /// <summary>
    /// Height of the area shared by the tab panels; GridPanel caps each panel 32 below it, which
    /// leaves a 16 gap above and at least as much below.
    /// </summary>
    private const float GridHeight = 1200f;

    /// <summary>
    /// The cell sizes serve twice: as the size of the template's root and as the cell size of the
    /// grid, so both stay in step. A wider cell must still fit the column count given to GridPanel:
    /// five avatars need 5 * 160 + 4 * 24 + 2 * 24 = 944.
    /// </summary>
    private static readonly Vector2 AvatarCell = new(160f, 160f);
    private static readonly Vector2 EmoteCell = new(160f, 160f);
    private static readonly Vector2 BannerCell = new(440f, 110f);
    private static readonly Vector2 TitleCell = new(440f, 104f);
    private static readonly Vector2 TrailCell = new(280f, 94f);

    public static GameObject Build(GameObject? parent)
    {
        // Created before the tree because the lambdas below capture it. The templates only
        // describe how to make a cell; nothing is instantiated until the view draws a tab.
        var view = new PlayerCustomizationView
        {
            avatarIconElement = Cell("Avatar Cell", AvatarCell, round: true, (icon, highlight) => new AvatarIconUI { avatarIcon = icon, highlightContainer = highlight }),
            emoteElement = Cell("Emote Cell", EmoteCell, round: false, (icon, highlight) => new GeneralIconUI { Icon = icon, highlightContainer = highlight }),
            bannerElement = Cell("Banner Cell", BannerCell, round: false, (icon, highlight) => new GeneralIconUI { Icon = icon, highlightContainer = highlight }),
            trailElement = Cell("Trail Cell", TrailCell, round: false, (icon, highlight) => new GeneralIconUI { Icon = icon, highlightContainer = highlight }),
            titleElement = TitleCellTemplate(),
        };
        // The order of the tabs matters: each button is appended to tabButtons as it is made, and
        // the view lights the one whose index equals its ViewState number. A tab added or moved
        // here needs the same change in that enum. The grid area's top edge lies 24 below the tab
        // row: the row's centre is at Margin + 200 plus half a touch target, the grid's top at
        // Margin + 224 plus a whole one.
        var root = new UiNode(nameof(PlayerCustomizationView))
        {
            Stretch = 0f,
            Components = { new Image { Color = Look.Night } },
            Children =
            {
                ScreenHeader.Node(view.avatarImage = MenuWidgets.PictureImage("avatar/1"), button => view.closeButton = button,
                    new UiNode("Heading")
                    {
                        Anchor = Anchors.Left,
                        Position = new Vector2(196f + 200f, 0f),
                        Size = new Vector2(400f, 96f),
                        Components = { new Label { Text = "Profile", FontSize = MenuWidgets.BANNER, Bold = true, Color = Look.Gold, Alignment = Alignment.Left } },
                    }),
                new UiNode("Tabs")
                {
                    Anchor = Anchors.Top,
                    Position = new Vector2(0f, -Margin - 176f - 24f - MenuWidgets.TOUCH_TARGET / 2f),
                    Size = new Vector2(Width, MenuWidgets.TOUCH_TARGET),
                    Components = { MenuTabs.Row() },
                    Children =
                    {
                        MenuTabs.Tab("Avatars", view.tabButtons.Add, view.OnSelectAvatarSelection),
                        MenuTabs.Tab("Emotes", view.tabButtons.Add, view.OnSelectEmoteSelection),
                        MenuTabs.Tab("Banners", view.tabButtons.Add, view.OnSelectBannerSelection),
                        MenuTabs.Tab("Account", view.tabButtons.Add, view.OnSelectAccountSelection),
                        MenuTabs.Tab("Titles", view.tabButtons.Add, view.OnSelectTitleSelection),
                        MenuTabs.Tab("Trails", view.tabButtons.Add, view.OnSelectTrailsSelection),
                    },
                },
                new UiNode("Grid Area")
                {
                    Anchor = Anchors.Top,
                    Pivot = new Vector2(0.5f, 1f),
                    Position = new Vector2(0f, -Margin - 176f - 48f - MenuWidgets.TOUCH_TARGET),
                    Size = new Vector2(Width, GridHeight),
                    Components = { MenuWidgets.PanelImage() },
                    Children =
                    {
                        GridPanel("Avatars", AvatarCell, 5, 3, panel => view.avatarMainContainer = panel, grid => view.avatarIconContainer = grid, scroll => view.avatarScrollRect = scroll),
                        GridPanel("Emotes", EmoteCell, 5, 6, panel => view.emoteMainContainer = panel, grid => view.emoteContainer = grid),
                        GridPanel("Banners", BannerCell, 2, 9, panel => view.bannerMainContainer = panel, grid => view.bannerContainer = grid),
                        GridPanel("Titles", TitleCell, 2, 9, panel => view.titleMainContainer = panel, grid => view.titleContainer = grid),
                        GridPanel("Trails", TrailCell, 3, 10, panel => view.trailMainContainer = panel, grid => view.trailContainer = grid),
                        WithBuilt(LoadingSpinner.Node(), obj => view.spinnerObject = obj),
                    },
                },
                new UiNode("Message")
                {
                    Anchor = Anchors.Bottom,
                    Position = new Vector2(0f, Margin + 120f),
                    Size = new Vector2(Width, 120f),
                    Components = { (view.messageText = new Label { FontSize = MenuWidgets.BODY, Color = Look.Muted, Alignment = Alignment.Center }) },
                },
            },
        }.Build(parent);
        // Added last, when the build callbacks have filled the view's fields. The view skips null
        // fields without complaint, so attaching it earlier could leave buttons without listeners.
        root.AddComponent(view);
        return root;
    }

    /// <summary>
    /// A tab's panel: a clipping viewport as tall as <paramref name="rows"/> cells holding a grid that
    /// grows with its cells; hidden until the tab is drawn.
    /// </summary>
    private static UiNode GridPanel(string name, Vector2 cell, int columns, int rows, Action<GameObject> panel, Action<GameObject> grid, Action<ScrollArea>? scroll = null)
    {
        const float spacing = 24f;
        const float padding = 24f;
        // Rows and the gaps between them, plus padding at both ends, capped at 1168 so the panel
        // stays inside the grid area. Three avatar rows give 3 * 160 + 2 * 24 + 48 = 576, which is
        // used as it is; nine banner rows give 9 * 110 + 8 * 24 + 48 = 1230 and are cut to 1168,
        // the rest being reached by scrolling.
        var height = Math.Min(GridHeight - 32f, rows * cell.Y + (rows - 1) * spacing + 2f * padding);
        var area = new ScrollArea { Vertical = true };
        // Only the avatar tab asks for its scroll area, because the view switches its vertical
        // scrolling on and off by the number of avatars. The other panels keep the vertical
        // scrolling set above.
        scroll?.Invoke(area);
        // Starts inactive so that no empty panel shows; the view activates the panel of the tab it
        // draws. The transparent image draws nothing but gives the panel a surface for the
        // pointer.
        return new UiNode(name + " Panel")
        {
            Anchor = Anchors.Top,
            Pivot = new Vector2(0.5f, 1f),
            Position = new Vector2(0f, -16f),
            Size = new Vector2(Width - 32f, height),
            Active = false,
            Components = { new Image { Color = Color.Transparent }, area },
            Built = panel,
            Children =
            {
                new UiNode(name + " Grid")
                {
                    // Anchored to both top corners with a width of 0, the grid takes the full
                    // width of its panel. The pivot on the top edge keeps the first row in place
                    // while the grid grows downwards.
                    AnchorMin = Anchors.TopLeft,
                    AnchorMax = Anchors.TopRight,
                    Pivot = new Vector2(0.5f, 1f),
                    Size = new Vector2(0f, height),
                    Components =
                    {
                        new GridLayout
                        {
                            // The column count is fixed, so extra items add rows, and FitHeight
                            // lets the grid's height follow them. That height is what the scroll
                            // area moves through.
                            CellSize = cell,
                            Spacing = new Vector2(spacing, spacing),
                            Constraint = GridConstraint.FixedColumnCount,
                            ConstraintCount = columns,
                            ChildAlignment = Alignment.Top,
                            Padding = Padding.All(padding),
                            FitHeight = true,
                        },
                    },
                    Built = obj =>
                    {
                        // The content can be linked only here, since the RectTransform belongs to
                        // the built object and not to the node that describes it.
                        area.Content = obj.RectTransform;
                        grid(obj);
                    },
                },
            },
        };
    }

    /// <summary>A grid cell: the picture over a panel, a gold ring when equipped, and a button.</summary>
    private static ObjectTemplate Cell(string name, Vector2 size, bool round, Func<Image, GameObject, Component> element) => new(name, parent =>
    {
        // Half the width makes a square cell a circle: 160 gives a radius of 80. Other cells get
        // slightly rounded corners.
        var corner = round ? size.X / 2f : 20f;
        // The icon and the highlight are locals of the lambda, so each run gets its own pair and
        // cells never share a picture.
        Image icon = MenuWidgets.PictureImage("avatar/1");
        GameObject? highlight = null;
        var cell = new UiNode(name)
        {
            Size = size,
            Components = { new Image { Color = Look.Slate, CornerRadius = corner }, new Button() },
            Children =
            {
                new UiNode("Picture") { Stretch = 10f, Components = { icon } },
                Highlight(corner, obj => highlight = obj),
            },
        }.Build(parent);
        // The highlight is assigned by the Built callback during Build, so the element has to be
        // made after it; the null-forgiving mark relies on that order.
        cell.AddComponent(element(icon, highlight!));
        return cell;
    });

    /// <summary>
    /// Separate from Cell because a title shows text where the other kinds show a picture, and
    /// TitleIconUI takes a Label instead of an Image.
    /// </summary>
    private static ObjectTemplate TitleCellTemplate() => new("Title Cell", parent =>
    {
        var text = new Label { FontSize = MenuWidgets.BODY, Bold = true, Color = Look.Gold, Alignment = Alignment.Center };
        GameObject? highlight = null;
        var cell = new UiNode("Title Cell")
        {
            Size = TitleCell,
            Components = { new Image { Color = Look.Slate, CornerRadius = 20f }, new Button() },
            Children =
            {
                new UiNode("Title Text") { Stretch = 12f, Components = { text } },
                Highlight(20f, obj => highlight = obj),
            },
        }.Build(parent);
        // As in Cell, this follows Build because the highlight is known only once its node has
        // been built.
        cell.AddComponent(new TitleIconUI { titleText = text, highlightContainer = highlight });
        return cell;
    });

    /// <summary>The gold ring just outside a cell, shown while its item is equipped.</summary>
    private static UiNode Highlight(float corner, Action<GameObject> built) => new("Highlight")
    {
        Stretch = -4f,
        Active = false,
        Components = { new Image { Color = Color.Transparent, CornerRadius = corner + 4f, BorderWidth = 8f, BorderColor = Look.Gold, RaycastTarget = false } },
        Built = built,
    };

    /// <summary>
    /// Sets the callback on a node made elsewhere and returns the same node, so it can stand inside
    /// a Children initialiser. It replaces any Built callback the node already had.
    /// </summary>
    private static UiNode WithBuilt(UiNode node, Action<GameObject> built)
    {
        node.Built = built;
        return node;
    }
}
