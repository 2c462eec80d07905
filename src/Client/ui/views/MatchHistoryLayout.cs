/*
 * Builds the match history screen as a tree of UiNode descriptions and connects its controls to a
 * new MatchHistoryView. Build creates the view first, because the nodes store their labels,
 * buttons and rows in it. Labels and images are stored while the tree is being described, but
 * buttons, row roots and the spinner arrive through callbacks, so they are there only after the
 * tree's own Build call. The view is attached to the root last, when its controls are in place.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Project.UI.Elements;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.View;

/// <summary>
/// The match history's screen: the heading with Close, a page of match rows (result, opponent, kind
/// and date, Watch), the pager, the status line with Try again, and the spinner over the rows while
/// something loads.
/// </summary>
internal static class MatchHistoryLayout
{
    private const float Width = ScreenHeader.WIDTH;
    private const float RowHeight = 150f;
    private const float RowSpacing = 16f;
    /// <summary>
    /// The rows start 24 below the header. The pager, status line and spinner are placed from this
    /// value too, so a change here moves them all.
    /// </summary>
    private const float ListTop = ScreenHeader.MARGIN + ScreenHeader.HEIGHT + 24f;
    /// <summary>
    /// Counts a spacing after each row, the last one included: a row takes 150 + 16 = 166. The 16
    /// left over and the pager's own offset of 8 put the pager 24 below the last row.
    /// </summary>
    private const float ListHeight = MatchHistoryView.ROWS_PER_PAGE * (RowHeight + RowSpacing);

    public static GameObject Build(GameObject? parent)
    {
        var root = MenuWidgets.ViewRoot(nameof(MatchHistoryView), parent);
        // Only a plain object so far; it collects references and joins the root at the end of the
        // method.
        var view = new MatchHistoryView();
        // Hangs from the top centre of its parent, which is why the offset is negative: down is
        // minus. The vertical layout places the rows, so they carry no position of their own.
        var list = new UiNode("Matches")
        {
            Anchor = Anchors.Top,
            Pivot = new Vector2(0.5f, 1f),
            Position = new Vector2(0f, -ListTop),
            Size = new Vector2(Width, ListHeight),
            Components = { new VerticalLayout { Spacing = RowSpacing, ChildAlignment = Alignment.Top } },
        };
        // The rows are made once, as many as a page holds, and stay for the life of the screen;
        // showing another page means refilling them, not building new ones.
        for (var i = 0; i < MatchHistoryView.ROWS_PER_PAGE; i++) list.Children.Add(Row(i, view));
        var spinner = LoadingSpinner.Node();
        spinner.Anchor = Anchors.Top;
        // A fixed 360 below the top of the list, not derived from the list's height: if the row
        // count or height changes, check that it still sits over the rows.
        spinner.Position = new Vector2(0f, -ListTop - 360f);
        spinner.Components.Add(MenuWidgets.PanelImage());
        // The object exists only once the tree is built, so the view gets it here. The caption is
        // looked up by name; if the spinner has no child called "Caption", the view's caption
        // stays null.
        spinner.Built = obj =>
        {
            view.spinner = obj;
            view.spinnerCaption = obj.FindChild("Caption")?.GetComponent<Label>();
        };
        spinner.Size = new Vector2(760f, 260f);
        new UiNode("Container")
        {
            Stretch = 0f,
            Children =
            {
                ScreenHeader.Node(view.playerAvatar = MenuWidgets.PictureImage("avatar/1"), button => view.closeButton = button,
                    new UiNode("Heading") { Size = new Vector2(520f, 96f), Components = { new Label { Text = "Match history", FontSize = MenuWidgets.BANNER, Bold = true, Color = Look.Gold, Alignment = Alignment.Center } } }),
                list,
                new UiNode("Pager")
                {
                    Anchor = Anchors.Top,
                    Pivot = new Vector2(0.5f, 1f),
                    Position = new Vector2(0f, -ListTop - ListHeight - 8f),
                    Size = new Vector2(Width, MenuWidgets.TOUCH_TARGET),
                    Components = { new HorizontalLayout { Spacing = 24f, ChildAlignment = Alignment.Center } },
                    Children =
                    {
                        DeckWidgets.Button("Newer Button", "Newer", new Vector2(240f, MenuWidgets.TOUCH_TARGET), Look.Slate, b => view.newerButton = b),
                        DeckWidgets.Text("Page", view.pageText = new Label { FontSize = MenuWidgets.BODY, Color = Look.Muted, Alignment = Alignment.Center }, new Vector2(360f, MenuWidgets.TOUCH_TARGET)),
                        DeckWidgets.Button("Older Button", "Older", new Vector2(240f, MenuWidgets.TOUCH_TARGET), Look.Slate, b => view.olderButton = b),
                    },
                },
                new UiNode("Status")
                {
                    Anchor = Anchors.Top,
                    Pivot = new Vector2(0.5f, 1f),
                    Position = new Vector2(0f, -ListTop - ListHeight - 8f - MenuWidgets.TOUCH_TARGET - 16f),
                    Size = new Vector2(Width, 130f),
                    Components = { (view.statusText = new Label { FontSize = MenuWidgets.BODY, Color = Look.Muted, Alignment = Alignment.Center, RichTextEnabled = false, Overflow = TextOverflow.ShrinkToFit, MinFontSize = 18f }) },
                },
                new UiNode("Retry")
                {
                    Anchor = Anchors.Bottom,
                    Pivot = new Vector2(0.5f, 0f),
                    Position = new Vector2(0f, 100f),
                    Size = new Vector2(480f, 120f),
                    Components = { new HorizontalLayout() },
                    Children = { DeckWidgets.Button("Retry Button", "Try again", new Vector2(480f, 120f), Look.Azure, b => view.retryButton = b, fontSize: MenuWidgets.HEADING) },
                },
                spinner,
            },
        }.Build(root);
        // Has to follow the tree's Build call, which fills in retryButton; any earlier the field
        // would be null and the ?. would skip this without a word. The button starts hidden.
        view.retryButton?.GameObject.SetActive(false);
        root.AddComponent(view);
        return root;
    }

    /// <summary>
    /// Describes one row and registers it with the view. The row joins view.rows at once, so the
    /// list's order is the order of the calls and index only serves the name: index 0 becomes
    /// "Match 1". The root follows through Built. The row starts inactive, so an unfilled one shows
    /// nothing.
    /// </summary>
    private static UiNode Row(int index, MatchHistoryView view)
    {
        var row = new MatchHistoryRow();
        view.rows.Add(row);
        return new UiNode($"Match {index + 1}")
        {
            Size = new Vector2(Width, RowHeight),
            PreferredWidth = Width,
            PreferredHeight = RowHeight,
            Active = false,
            Components = { MenuWidgets.PanelImage() },
            Built = obj => row.root = obj,
            Children =
            {
                new UiNode("Result")
                {
                    // The texts share the row's height around its middle: the opponent, 60 high at
                    // 28, covers -2 to 58, and the detail, 48 high at -34, covers -58 to -10,
                    // which leaves 8 between them. Both start at 200 from the left and have rich
                    // text off, so markup in a player's name appears as typed; long texts shrink
                    // to their minimum size.
                    Anchor = Anchors.Left,
                    Position = new Vector2(100f, 0f),
                    Size = new Vector2(150f, 96f),
                    Components = { (row.resultBadge = new Image { Color = Look.Mint, CornerRadius = 24f, RaycastTarget = false }) },
                    Children = { new UiNode("Caption") { Stretch = 0f, Components = { (row.result = new Label { FontSize = MenuWidgets.BODY, Bold = true, Color = Look.Ink, Alignment = Alignment.Center }) } } },
                },
                new UiNode("Opponent")
                {
                    Anchor = Anchors.Left,
                    Pivot = new Vector2(0f, 0.5f),
                    Position = new Vector2(200f, 28f),
                    Size = new Vector2(520f, 60f),
                    Components = { (row.opponent = new Label { FontSize = MenuWidgets.HEADING, Bold = true, Alignment = Alignment.Left, RichTextEnabled = false, Overflow = TextOverflow.ShrinkToFit, MinFontSize = 20f }) },
                },
                new UiNode("Detail")
                {
                    Anchor = Anchors.Left,
                    Pivot = new Vector2(0f, 0.5f),
                    Position = new Vector2(200f, -34f),
                    Size = new Vector2(540f, 48f),
                    Components = { (row.detail = new Label { FontSize = MenuWidgets.SMALL, Color = Look.Muted, Alignment = Alignment.Left, RichTextEnabled = false, Overflow = TextOverflow.ShrinkToFit, MinFontSize = 16f }) },
                },
                new UiNode("Watch")
                {
                    Anchor = Anchors.Right,
                    Position = new Vector2(-130f, 0f),
                    Size = new Vector2(200f, MenuWidgets.TOUCH_TARGET),
                    Components = { new HorizontalLayout() },
                    Children = { DeckWidgets.Button("Watch Button", "Watch", new Vector2(200f, MenuWidgets.TOUCH_TARGET), Look.Azure, b => row.watchButton = b) },
                },
            },
        };
    }
}
