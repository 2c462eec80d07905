/*
 * Builds the scrolling history bar and the templates its entries are made from. Build lays out a
 * fixed window with a content node inside it, ties the two with a ScrollArea, and hands the
 * content to an ActionBar as its container. The templates wrap the Build methods below, which run
 * when a template is built rather than here. The content's height follows its entries through
 * nested vertical layouts, so an entry needs a height the layout can read, either from Sized or
 * from a layout of its own.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.UI.Elements;
using Vector2 = System.Numerics.Vector2;

namespace Project.Gameplay;

/// <summary>
/// The action history bar down the left edge of the arena, above the draw and emote buttons, with its
/// templates. The history grows upwards from the bar's foot, so the newest entries stay in view and
/// the oldest are clipped at the top; dragging or the wheel scrolls back through them.
/// </summary>
internal static class ActionBarBuilder
{
    /// <summary>
    /// Side of a round action entry, and also the width of whatever Sized makes; the avatar (72 -
    /// 12 = 60) and the border's corner radius (36) follow from it.
    /// </summary>
    private const float ITEM = 72f;
    private static readonly Vector2 BarSize = new(104f, 510f);

    public static ActionBar Build(GameObject canvas)
    {
        var bar = MenuWidgets.Box(canvas, "Action Bar", new Vector2(0f, 0.5f), new Vector2(70f, 345f), BarSize);
        // Transparent, but a target for the pointer, so the history can be scrolled.
        bar.AddComponent(new Image { Color = Color.Transparent });
        // BarSize is a starting size for the content: once entries arrive, FitHeight sets its
        // height.
        var content = MenuWidgets.Box(bar, "Content", new Vector2(0.5f, 0f), Vector2.Zero, BarSize);
        // Anchor and pivot both sit at the bottom centre, so the foot stays put and added height
        // goes upwards. With a pivot at the centre the content would grow both ways and push the
        // newest entries out of the window.
        content.RectTransform!.Pivot = new Vector2(0.5f, 0f);
        content.AddComponent(new VerticalLayout { Spacing = 6f, ChildAlignment = Alignment.Top, ControlChildWidth = true, FitHeight = true });
        bar.AddComponent(new ScrollArea { Content = content.RectTransform, Vertical = true });
        return bar.AddComponent(new ActionBar
        {
            container = content.RectTransform,
            actionItemTemplate = new ObjectTemplate("Action Item", BuildItem),
            teamTurnTemplate = new ObjectTemplate("Team Turn", BuildTurn),
            eventGroupTemplate = new ObjectTemplate("Event Group", BuildGroup),
            gameRoundTemplate = new ObjectTemplate("Game Round", BuildRound),
            spacerTemplate = new ObjectTemplate("Spacer", parent => Sized("Spacer", parent, 12f)),
            damageIconTemplate = new ObjectTemplate("Damage Icon", BuildDamageIcon),
        });
    }

    private static GameObject Sized(string name, GameObject? parent, float height)
    {
        // The height is given twice: SizeDelta sizes the object itself, and PreferredHeight tells
        // the parent's vertical layout how much room to keep for it.
        var obj = new GameObject(name, parent, ui: true);
        obj.RectTransform!.SizeDelta = new Vector2(ITEM, height);
        obj.AddComponent(new LayoutElement { PreferredHeight = height });
        return obj;
    }

    private static GameObject BuildRound(GameObject? parent)
    {
        // A corner radius of 22 is half the height of 44, which gives the strip fully round ends.
        // The label is left without text for whoever fills the round in.
        var round = Sized("Game Round", parent, 44f);
        round.AddComponent(new Image { Color = Look.Gold, CornerRadius = 22f, RaycastTarget = false });
        var label = new GameObject("Round", round, ui: true);
        label.RectTransform!.Stretch();
        label.AddComponent(new Label { FontSize = 28f, Bold = true, Color = Look.Ink, Alignment = Alignment.Center });
        return round;
    }

    private static GameObject BuildTurn(GameObject? parent)
    {
        // Made without Sized because a turn has no fixed height: the layout fits it to its
        // entries. The turn is its own container, so entries become direct children and the tinted
        // background grows with them.
        var turn = new GameObject("Team Turn", parent, ui: true);
        turn.AddComponent(new Image { CornerRadius = 16f, RaycastTarget = false });
        turn.AddComponent(new VerticalLayout { Padding = new Padding(6f, 6f, 6f, 6f), Spacing = 4f, ControlChildWidth = true, FitHeight = true });
        turn.AddComponent(new ActionBarTurn { container = turn.RectTransform });
        return turn;
    }

    private static GameObject BuildGroup(GameObject? parent)
    {
        // The group is two nodes deep: the outer layout passes its width to "Items", and the inner
        // one stacks the entries on a rounded background with 4 units of padding. Both fit their
        // height, so a new entry enlarges the items, then the group, then the turn around it.
        var group = new GameObject("Event Group", parent, ui: true);
        var items = new GameObject("Items", group, ui: true);
        items.AddComponent(new Image { CornerRadius = 12f, RaycastTarget = false });
        items.AddComponent(new VerticalLayout { Padding = new Padding(4f, 4f, 4f, 4f), Spacing = 2f, ChildAlignment = Alignment.Top, FitHeight = true });
        group.AddComponent(new VerticalLayout { ControlChildWidth = true, FitHeight = true });
        return group;
    }

    private static GameObject BuildItem(GameObject? parent)
    {
        var item = Sized("Action Item", parent, ITEM);
        // The border takes the click that names the entry.
        var border = item.AddComponent(new Image { CornerRadius = ITEM / 2f });
        // At 60 units inside the 72-unit border, the avatar leaves a 6-unit rim visible all round.
        // It is no raycast target, so a click on the picture still reaches the border.
        var avatar = MenuWidgets.Box(item, "Avatar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ITEM - 12f, ITEM - 12f))
            .AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        var attribute = MenuWidgets.Box(item, "Attribute", new Vector2(1f, 0f), new Vector2(-8f, 8f), new Vector2(32f, 32f))
            .AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        // Hidden from the start, so an entry without an attribute shows no empty badge in its
        // lower right corner.
        attribute.GameObject.SetActive(false);
        item.AddComponent(new ActionItem
        {
            border = border,
            avatar = avatar,
            attributeIcon = attribute,
            deathAttributeIcon = EngineRuntime.Current.Assets.Find<Sprite>("ability/skull"),
        });
        return item;
    }

    private static GameObject BuildDamageIcon(GameObject? parent)
    {
        // The box is 72 wide but 36 high; PreserveAspect keeps the sprite from being stretched to
        // that shape.
        var icon = Sized("Damage Icon", parent, 36f);
        icon.AddComponent(new Image { Sprite = EngineRuntime.Current.Assets.Find<Sprite>("attribute/0"), Color = Look.Coral, PreserveAspect = true, RaycastTarget = false });
        return icon;
    }
}
