/*
 * Describes the deck list as a tree of UiNode objects, builds it under a root and connects it to a
 * DeckExplorationView. The view is created first, because Header and Slot put their widgets
 * straight into its fields while the tree is being described. Slot also adds one
 * DeckSelectionElement per slot to view.selectionDecks. The view becomes a component of the root
 * only after the tree is built. The animation comes last and receives the canvas groups and the
 * container it works on.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Project.Content;
using Project.Gameplay;
using Project.UI.Elements;
using Color = Microsoft.Xna.Framework.Color;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Project.UI.View;

/// <summary>
/// The deck list's screen: the heading with Back, the five slots (name, card count, Edit and Paste),
/// a status line for what a paste did, and the deck builder button at the foot.
/// </summary>
internal static class DeckExplorationLayout
{
    private const float Width = ScreenHeader.WIDTH;
    /// <summary>
    /// The container's start for the animation, 240 units below its resting place at zero.
    /// </summary>
    private static readonly Vector3 StartLocation = new(0f, -240f, 0f);

    public static GameObject Build(GameObject? parent, DeckScriptable? offered)
    {
        var root = MenuWidgets.ViewRoot(nameof(DeckExplorationView), parent);
        var view = new DeckExplorationView { deckBuilderDeck = offered };
        // These three groups are locals because each is used twice: as a component of its part of
        // the screen and as a field of the animation.
        var capsule = new CanvasGroup();
        var decks = new CanvasGroup();
        var builder = new CanvasGroup();
        // Hangs 16 units below the header. The height of 1176 is exactly five slots of 216 plus
        // four gaps of 24 (1080 + 96), so a change to the slot count, slot height or spacing means
        // working it out again.
        var slots = new UiNode("Decks")
        {
            Anchor = Anchors.Top,
            Pivot = new Vector2(0.5f, 1f),
            Position = new Vector2(0f, -(ScreenHeader.MARGIN + ScreenHeader.HEIGHT + 16f)),
            Size = new Vector2(Width, 1176f),
            Components = { decks, new VerticalLayout { Spacing = 24f, ChildAlignment = Alignment.Top } },
        };
        // Runs in slot order, as Slot appends to view.selectionDecks and the position there is the
        // slot's index.
        for (var i = 0; i < DeckRules.DECK_SLOTS; i++) slots.Children.Add(Slot(i, view));
        // Holds everything on the screen, so moving this one node moves it all. The status line
        // sits at a fixed 1436 from the top, while the list follows the header's constants; if the
        // header or the list grows, the status line has to be moved by hand.
        var container = new UiNode("Container")
        {
            Stretch = 0f,
            Children =
            {
                Header(view, capsule),
                slots,
                new UiNode("Status")
                {
                    Anchor = Anchors.Top,
                    Pivot = new Vector2(0.5f, 1f),
                    Position = new Vector2(0f, -1436f),
                    Size = new Vector2(Width, 140f),
                    Components = { (view.statusText = new Label { FontSize = MenuWidgets.BODY, Color = Look.Muted, Alignment = Alignment.Center, RichTextEnabled = false, Overflow = TextOverflow.ShrinkToFit, MinFontSize = 18f }) },
                },
                new UiNode("Deck Builder")
                {
                    Anchor = Anchors.Bottom,
                    Pivot = new Vector2(0.5f, 0f),
                    Position = new Vector2(0f, 120f),
                    Size = new Vector2(640f, 144f),
                    Components = { builder, new HorizontalLayout() },
                    Children = { DeckWidgets.Button("Deck Builder Button", "Deck builder", new Vector2(640f, 144f), Look.Azure, b => view.deckBuildingButton = b, fontSize: MenuWidgets.HEADING) },
                },
            },
        };
        var containerObject = container.Build(root);
        // Attached after the build, so the component joins the root with its widget fields already
        // filled.
        root.AddComponent(view);
        root.AddComponent(new DeckExplorationViewAnimation
        {
            capsuleCanvasGroup = capsule,
            decksCanvasGroup = decks,
            deckBuilderCanvasGroup = builder,
            containerRectTransform = containerObject.RectTransform,
            anchoredStartLocation = StartLocation,
            anchoredEndLocation = Vector3.Zero,
        });
        return root;
    }

    /// <summary>The screen's header: the avatar, the heading and the close button; the capsule group fades it.</summary>
    private static UiNode Header(DeckExplorationView view, CanvasGroup capsule)
    {
        var header = ScreenHeader.Node(view.playerAvatar = MenuWidgets.PictureImage("avatar/1"), button => view.closeButton = button,
            new UiNode("Heading") { Size = new Vector2(480f, 96f), Components = { new Label { Text = "Decks", FontSize = MenuWidgets.BANNER, Bold = true, Color = Look.Gold, Alignment = Alignment.Center } } });
        // Added to the node while it is still a description, before container.Build turns it into
        // objects.
        header.Components.Add(capsule);
        return header;
    }

    private static UiNode Slot(int index, DeckExplorationView view)
    {
        var element = new DeckSelectionElement();
        // One image serves as the slot's background, the button's target graphic and a component
        // of the node, so all three must share this instance.
        var face = new Image { Color = Look.Slate, CornerRadius = 28f, BorderWidth = 2f, BorderColor = Look.PanelBorder };
        element.backgroundImage = face;
        element.selectionButton = new Button { TargetGraphic = face };
        view.selectionDecks.Add(element);
        // The name and the number shown count from 1, so index 0 is "Slot 1". Name and detail end
        // at 128 + 480 = 608 from the left, and the actions take 336 + 24 = 360 on the right, so
        // Width must be at least 968 to keep them apart. The 336 is two buttons of 160 and a gap
        // of 16. Rich text is off for the name, so markup in a deck name shows as plain
        // characters.
        return new UiNode($"Slot {index + 1}")
        {
            Size = new Vector2(Width, 216f),
            PreferredWidth = Width,
            PreferredHeight = 216f,
            Components = { face, element.selectionButton, element },
            Children =
            {
                new UiNode("Highlight")
                {
                    // Reaches 8 units past the face on each side, which the 8-unit border fills;
                    // the corner radius of 36 is the face's 28 plus those 8. It starts inactive
                    // and takes no raycasts, so clicks still reach the slot.
                    Stretch = -8f,
                    Active = false,
                    Components = { new Image { Color = Color.Transparent, CornerRadius = 36f, BorderWidth = 8f, BorderColor = Look.Gold, RaycastTarget = false } },
                    Built = obj => element.selectedParticles = obj,
                },
                new UiNode("Number") { Anchor = Anchors.Left, Position = new Vector2(64f, 0f), Size = new Vector2(80f, 96f), Components = { new Label { Text = $"{index + 1}", FontSize = MenuWidgets.BANNER, Bold = true, Color = Look.Gold, Alignment = Alignment.Center } } },
                new UiNode("Name")
                {
                    Anchor = Anchors.Left,
                    Pivot = new Vector2(0f, 0.5f),
                    Position = new Vector2(128f, 32f),
                    Size = new Vector2(480f, 72f),
                    Components = { (element.buttonText = new Label { FontSize = MenuWidgets.HEADING, Bold = true, Alignment = Alignment.Left, RichTextEnabled = false, Overflow = TextOverflow.ShrinkToFit, MinFontSize = 20f }) },
                },
                new UiNode("Detail")
                {
                    Anchor = Anchors.Left,
                    Pivot = new Vector2(0f, 0.5f),
                    Position = new Vector2(128f, -40f),
                    Size = new Vector2(480f, 56f),
                    Components = { (element.detailText = new Label { FontSize = MenuWidgets.SMALL, Color = Look.Muted, Alignment = Alignment.Left }) },
                },
                new UiNode("Actions")
                {
                    Anchor = Anchors.Right,
                    Pivot = new Vector2(1f, 0.5f),
                    Position = new Vector2(-24f, 0f),
                    Size = new Vector2(336f, 112f),
                    Components = { new HorizontalLayout { Spacing = 16f } },
                    Children =
                    {
                        DeckWidgets.Button("Edit Button", "Edit", new Vector2(160f, 112f), Look.Azure, b => element.editButton = b),
                        DeckWidgets.Button("Paste Button", "Paste", new Vector2(160f, 112f), Look.Gold * 0.75f, b => element.pasteButton = b),
                    },
                },
            },
        };
    }
}
