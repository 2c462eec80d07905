/*
 * Provides the building blocks of the match HUD: framed panels, aligned text, round buttons and
 * the complete player panel. PlayerPanel combines the smaller helpers with MenuWidgets, then
 * gathers the widgets that change during play into two components on the panel's root and returns
 * those. The class keeps no state, so a caller holds on to what it gets back. Siblings draw in the
 * order they are created, so the order of the calls decides what covers what.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.UI.Elements;
using Vector2 = System.Numerics.Vector2;

namespace Project.Gameplay;

/// <summary>Builds the match HUD's pieces in the game's look: rounded 85% panels, team colours, gold accents.</summary>
internal static class HudBuilder
{
    /// <summary>
    /// Ten pips at a pitch of 44 units fill the 440-unit mana row exactly; another count needs
    /// another pitch or a wider row.
    /// </summary>
    public const int MANA_PIPS = 10;

    /// <summary>
    /// Returns the fill image, not the panel's root. A caller that wants to add children or
    /// components to the panel takes GameObject.Parent of the result, as PlayerPanel does.
    /// </summary>
    public static Image Panel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var obj = MenuWidgets.Box(parent, name, anchor, position, size);
        var border = new GameObject("Border", obj, ui: true);
        // The negative margin lets the border reach 2 units past the panel on all sides. The fill,
        // created later, covers the rest, so just that rim shows; the radius of 26 is the fill's
        // 24 plus those 2 units.
        border.RectTransform!.Stretch(-2f);
        border.AddComponent(new Image { Color = Look.PanelBorder, CornerRadius = 26f, RaycastTarget = false });
        var fill = new GameObject("Fill", obj, ui: true);
        fill.RectTransform!.Stretch();
        return fill.AddComponent(new Image { Color = color ?? Look.Panel, CornerRadius = 24f, RaycastTarget = false });
    }

    public static Label Text(GameObject parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box, Alignment alignment = Alignment.Center, bool bold = false, Color? color = null)
    {
        var label = MenuWidgets.Text(parent, name, text, size, anchor, position, box, bold, color);
        // Set afterwards because MenuWidgets.Text is not given an alignment.
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A participant's panel with its side's counters; the local one sits above the hand, the opponent's at the top.</summary>
    public static (InGamePlayerInformationElementUI Player, InGameTeamInformationElementUI Team) PlayerPanel(GameObject parent, string name, bool local, Vector2 anchor, Vector2 position)
    {
        var team = Look.Team(local);
        // Steps up from the fill to the root, so that the widgets below become siblings after
        // border and fill and draw over them.
        var panel = Panel(parent, name, anchor, position, new Vector2(984f, 176f)).GameObject.Parent!;
        // Offsets with this anchor count from the middle of the panel's left edge, so a positive x
        // moves inwards.
        var left = new Vector2(0f, 0.5f);

        // Marker, frame and avatar share one centre at sizes 150, 128 and 116. Drawn in that
        // order, they leave 11 units of marker around the frame and 6 units of team colour around
        // the avatar.
        var highlight = MenuWidgets.Picture(panel, "Turn Marker", "ui/ring", left, new Vector2(96f, 0f), new Vector2(150f, 150f), Look.Gold).GameObject;
        var avatarBack = MenuWidgets.Box(panel, "Avatar Frame", left, new Vector2(96f, 0f), new Vector2(128f, 128f));
        avatarBack.AddComponent(new Image { Color = team, CornerRadius = 64f, RaycastTarget = false });
        var avatar = MenuWidgets.Picture(avatarBack, "Avatar", "avatar/1", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(116f, 116f));

        var username = Text(panel, "Name", "", 36f, left, new Vector2(400f, 48f), new Vector2(440f, 48f), Alignment.Left, true);

        var healthBack = MenuWidgets.Box(panel, "Health", left, new Vector2(400f, 0f), new Vector2(440f, 34f));
        healthBack.AddComponent(new Image { Color = Look.Ink, CornerRadius = 17f, RaycastTarget = false });
        // The drain comes before the health fill and has the same rectangle, so it is visible just
        // where the fill is shorter, such as between 60% and 80% when the fill has dropped ahead
        // of it. Swapping the two lines would hide the health.
        var fillDark = Fill(healthBack, "Health Drain", new Color(0x8A, 0x2E, 0x22));
        var fill = Fill(healthBack, "Health Fill", team);
        var amount = Text(healthBack, "Amount", "", 28f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440f, 34f), Alignment.Center, true);
        var healthBar = healthBack.AddComponent(new InGamePlayerHealthBarElementUI { fill = fill, fillDark = fillDark, amountText = amount });

        var pips = MenuWidgets.Box(panel, "Mana", left, new Vector2(400f, -50f), new Vector2(440f, 40f));
        var pipSprite = EngineRuntime.Current.Assets.Find<Sprite>("ui/pip");
        var emptySprite = EngineRuntime.Current.Assets.Find<Sprite>("ui/pip-empty");
        var etherList = new List<Image>();
        for (var i = 0; i < MANA_PIPS; i++)
        {
            // Offsets run from 22 for the first pip to 22 + 9 * 44 = 418 for the last, which
            // leaves 22 units at either end of the row. Pips 36 wide at a pitch of 44 have gaps of
            // 8.
            var pip = MenuWidgets.Box(pips, $"Pip {i}", new Vector2(0f, 0.5f), new Vector2(22f + i * 44f, 0f), new Vector2(36f, 36f));
            // The list keeps the pips from left to right, so index i is pip i + 1 on screen. They
            // start empty until the mana bar is given a value.
            etherList.Add(pip.AddComponent(new Image { Sprite = emptySprite, PreserveAspect = true, RaycastTarget = false }));
        }
        var manaBar = pips.AddComponent(new InGamePlayerManaBarElementUI { imageNormal = pipSprite, imageNotAvailable = emptySprite, etherList = etherList });

        // Offsets with this anchor count from the right edge, so x is negative here. Numbers and
        // captions are separate labels, so that updating a number leaves its caption alone.
        var right = new Vector2(1f, 0.5f);
        var deck = Text(panel, "Deck", "", 36f, right, new Vector2(-200f, 44f), new Vector2(120f, 48f), Alignment.Right, true, Look.Gold);
        Text(panel, "Deck Caption", "deck", 28f, right, new Vector2(-70f, 44f), new Vector2(120f, 48f), Alignment.Left, false, Look.Muted);
        var hand = Text(panel, "Hand", "", 36f, right, new Vector2(-200f, 0f), new Vector2(120f, 48f), Alignment.Right, true);
        Text(panel, "Hand Caption", "hand", 28f, right, new Vector2(-70f, 0f), new Vector2(120f, 48f), Alignment.Left, false, Look.Muted);
        var strikers = Text(panel, "Strikers", "", 28f, right, new Vector2(-250f, -34f), new Vector2(150f, 40f), Alignment.Right, true, team);
        var totems = Text(panel, "Totems", "", 28f, right, new Vector2(-90f, -34f), new Vector2(150f, 40f), Alignment.Right, true, team);
        Text(panel, "Counters Caption", "strikers   totems", 28f, right, new Vector2(-170f, -64f), new Vector2(320f, 30f), Alignment.Center, false, Look.Muted);

        var info = panel.AddComponent(new InGamePlayerInformationElementUI
        {
            avatar = avatar,
            avatarHighlight = highlight,
            usernameText = username,
            deckAmountText = deck,
            handAmountText = hand,
            healthBar = healthBar,
            manaBar = manaBar,
        });
        // Both components sit on the panel's root, so switching that one object off hides the
        // player's details and the counters together.
        var counters = panel.AddComponent(new InGameTeamInformationElementUI { strikerCountText = strikers, totemCountText = totems });
        return (info, counters);
    }

    private static Image Fill(GameObject parent, string name, Color color)
    {
        // Inset by 3 units within the 34-unit bar, with the radius reduced to match: 17 - 3 = 14.
        // Horizontal filling lets the bar shorten without resizing the rectangle.
        var obj = new GameObject(name, parent, ui: true);
        obj.RectTransform!.Stretch(3f);
        return obj.AddComponent(new Image { Color = color, CornerRadius = 14f, FillMethod = FillMethod.Horizontal, RaycastTarget = false });
    }

    /// <summary>A round button with a caption; returns the button and its face image.</summary>
    public static (Button Button, Image Face) RoundButton(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, float diameter, Color color, float fontSize = 36f)
    {
        var obj = MenuWidgets.Box(parent, name, anchor, position, new Vector2(diameter, diameter));
        // Half the diameter as corner radius turns the square into a circle. The face keeps its
        // raycast target, unlike the decorative images in this class, because it receives the
        // button's clicks.
        var face = obj.AddComponent(new Image { Color = color, CornerRadius = diameter / 2f });
        var button = obj.AddComponent(new Button { TargetGraphic = face });
        var label = new GameObject("Caption", obj, ui: true);
        label.RectTransform!.Stretch();
        label.AddComponent(new Label { Text = caption, FontSize = fontSize, Bold = true, Color = Look.Ink, Alignment = Alignment.Center });
        return (button, face);
    }
}
