/*
 * Builds the UI object tree of a hand card in code and registers it under the name the card's data
 * gives. Register stores a template per named card plus two for tooltip lines; Build assembles the
 * tree and ends by attaching a CardUI that holds references to the parts, which CardUI and
 * CardFace fill and change later. Positions come from CardLayout in picture pixels, and Area and
 * Centred convert them to card units about the centre. Objects created later lie over earlier
 * siblings, so the order of the calls in Build is the drawing order.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.Code.UI;
using Project.Content;
using Project.Content.Art;
using Vector2 = System.Numerics.Vector2;

namespace Project.Gameplay;

/// <summary>
/// The card templates "Card-&lt;id&gt;" of the hand, the token selection and the deck builder: a face
/// composed from the art library (frame by rarity, region art, emblem, cost gem, name plate, ability
/// badges, attack and health badges), the highlight, the replace cross and the tooltip panel.
/// </summary>
public static class CardTemplates
{
    /// <summary>Card units per pixel of the card pictures; a card is 72 × 100.8 units.</summary>
    public const float UNIT = 0.3f;
    /// <summary>
    /// At 0.3 units per pixel, the 72 × 100.8 card stands for a picture of 240 × 336 pixels.
    /// </summary>
    public static readonly Vector2 Size = new(CardLayout.Width * UNIT, CardLayout.Height * UNIT);

    public static void Register(AssetCatalog assets, IEnumerable<CardScriptable> cards)
    {
        foreach (var card in cards)
        {
            // A card without a template name gets no template; the lambda below keeps this card's
            // data for the time it is built.
            if (card.cardTemplate is not { } name) continue;
            assets.Add(name, new ObjectTemplate(name, parent => Build(name, card, parent)));
        }
        // Build looks these two up by name when it runs, so they must be registered by then; with
        // a null template CardFace.Fill leaves out the lines it would make.
        assets.Add(AbilityLineName, new ObjectTemplate(AbilityLineName, BuildAbilityLine));
        assets.Add(RegionLineName, new ObjectTemplate(RegionLineName, BuildRegionLine));
    }

    public const string AbilityLineName = "Card Ability Line";
    public const string RegionLineName = "Card Region Line";

    public static GameObject Build(string name, CardScriptable card, GameObject? parent)
    {
        var assets = EngineRuntime.Current.Assets;
        var root = new GameObject(name, parent, ui: true);
        root.RectTransform!.SizeDelta = Size;

        // The face must stay the root's first child, since HandOrganizer.UnableToPlace shows it
        // again through Children[0]. CardUI hides it as a whole while the card is a token.
        var face = new GameObject("Card", root, ui: true);
        face.RectTransform!.Stretch();
        var highlight = new GameObject("Highlight", face, ui: true);
        // The negative inset lets the highlight reach 7 units past each edge, with the corner
        // radius enlarged by the same 7 to keep the border even. HandCardName.HIGHLIGHT_BLEED
        // holds the same number and must change with it.
        highlight.RectTransform!.Stretch(-7f);
        highlight.AddComponent(new Image { Color = Look.Mint, CornerRadius = CardLayout.CornerRadius * UNIT + 7f, RaycastTarget = false });

        Picture(face, "Region", assets.Find<Sprite>($"card/region/{card.token.regionType}") ?? assets.Find<Sprite>("card/region/Neutral"), Color.White, Area(CardLayout.ArtWindow));
        var (emblem, tint) = ContentSprites.Emblem(card.defaultCardSprite);
        var art = Picture(face, "Art", emblem, tint, Centred(CardLayout.ArtWindow.X + CardLayout.ArtWindow.Width / 2, CardLayout.ArtWindow.Y + CardLayout.ArtWindow.Height / 2, CardLayout.EmblemSize));
        var frame = Picture(face, "Frame", assets.Find<Sprite>($"card/frame/{card.token.rarityType}"), Color.White, Area(new CardLayout.Area(0, 0, CardLayout.Width, CardLayout.Height)));
        // Picture turns raycasts off; the frame spans the whole card, so turning them on here lets
        // the pointer hit the card anywhere on it.
        frame.RaycastTarget = true;
        var nameText = Text(face, "Name", Area(CardLayout.NamePlate), 11f, true, Color.White);

        var textArea = CardLayout.TextArea;
        // The badges are 44 pixels wide with centres 30 to each side of the middle, so they leave
        // a gap of 2 × 30 − 44 = 16 pixels, or 4.8 units.
        var abilityOne = Picture(face, "Ability One", null, Color.White, Centred(textArea.X + textArea.Width / 2 - 30, textArea.Y + textArea.Height / 2, 44));
        var abilityTwo = Picture(face, "Ability Two", null, Color.White, Centred(textArea.X + textArea.Width / 2 + 30, textArea.Y + textArea.Height / 2, 44));

        Picture(face, "Cost Gem", assets.Find<Sprite>("card/gem"), Color.White, Centred(CardLayout.CostGem.X, CardLayout.CostGem.Y, CardLayout.BadgeSize));
        var mana = Text(face, "Cost", Centred(CardLayout.CostGem.X, CardLayout.CostGem.Y, CardLayout.BadgeSize), 15f, true, Color.White);
        var attack = Badge(face, "Attack", CardLayout.AttackBadge, Look.Gold);
        var health = Badge(face, "Health", CardLayout.HealthBadge, Look.Mint);

        var cross = new GameObject("Replace Cross", face, ui: true);
        cross.RectTransform!.SizeDelta = new Vector2(40f, 40f);
        cross.RectTransform.AnchoredPosition = new Vector2(0f, Area(CardLayout.ArtWindow).Centre.Y);
        cross.AddComponent(new Image { Color = Look.Coral, CornerRadius = 20f, RaycastTarget = false });
        var crossMark = new GameObject("Mark", cross, ui: true);
        crossMark.RectTransform!.Stretch();
        crossMark.AddComponent(new Label { Text = "X", FontSize = 22f, Bold = true, Alignment = Alignment.Center });

        // The tooltip hangs from the root, so hiding the face does not hide it. Its bottom edge is
        // pinned 6 units above the card's top edge, so it grows upwards as FitHeight makes room
        // for more lines; its width is 72 × 1.7 = 122.4 units.
        var information = new GameObject("Information", root, ui: true);
        var infoRect = information.RectTransform!;
        infoRect.Anchor = new Vector2(0.5f, 1f);
        infoRect.Pivot = new Vector2(0.5f, 0f);
        infoRect.AnchoredPosition = new Vector2(0f, 6f);
        infoRect.SizeDelta = new Vector2(Size.X * 1.7f, 40f);
        information.AddComponent(new Image { Color = new Color(0x22, 0x30, 0x4A, 0xF2), CornerRadius = 8f, RaycastTarget = false });
        information.AddComponent(new VerticalLayout { Padding = new Padding(6f, 6f, 6f, 6f), Spacing = 4f, ControlChildWidth = true, ChildForceExpandWidth = true, ControlChildHeight = true, FitHeight = true });

        // The references are set in the initializer, before the component is added, because
        // CardUI.Awake writes through them. characterSkin points at the art picture, which SetSkin
        // repaints.
        root.AddComponent(new CardUI
        {
            cardData = card,
            attackText = attack,
            healthText = health,
            manaText = mana,
            cardNameText = nameText,
            selectedParticles = highlight,
            replaceCrossImage = cross,
            cardContainer = face,
            cardInformationContainer = information,
            cardAbilityTemplate = assets.Find<ObjectTemplate>(AbilityLineName),
            cardRegionTemplate = assets.Find<ObjectTemplate>(RegionLineName),
            abilityOne = abilityOne.GameObject,
            abilityOneIcon = abilityOne,
            abilityTwo = abilityTwo.GameObject,
            abilityTwoIcon = abilityTwo,
            characterSkin = art,
        });
        return root;
    }

    private static GameObject BuildRegionLine(GameObject? parent)
    {
        var line = new GameObject(RegionLineName, parent, ui: true);
        var label = line.AddComponent(new Label { FontSize = 12f, Color = Look.Gold, Alignment = Alignment.Center });
        line.AddComponent(new TooltipSingleLineUI { textfield = label });
        return line;
    }

    private static GameObject BuildAbilityLine(GameObject? parent)
    {
        var line = new GameObject(AbilityLineName, parent, ui: true);
        // The 26 units of left padding keep the text clear of the 22-unit icon, which ignores the
        // layout and sits in the top left corner.
        line.AddComponent(new VerticalLayout { Padding = new Padding(26f, 0f, 0f, 0f), Spacing = 1f, ControlChildWidth = true, ChildForceExpandWidth = true, ControlChildHeight = true, FitHeight = true });
        var icon = new GameObject("Icon", line, ui: true);
        icon.AddComponent(new LayoutElement { IgnoreLayout = true });
        var iconRect = icon.RectTransform!;
        iconRect.Anchor = new Vector2(0f, 1f);
        iconRect.Pivot = new Vector2(0f, 1f);
        iconRect.SizeDelta = new Vector2(22f, 22f);
        var image = icon.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        var title = new GameObject("Title", line, ui: true).AddComponent(new Label { FontSize = 14f, Bold = true });
        var description = new GameObject("Description", line, ui: true).AddComponent(new Label { FontSize = 11f, Color = new Color(0xE8, 0xEE, 0xF8) });
        line.AddComponent(new AbilityUI { icon = image, title = title, description = description, highlightColor = Look.Gold });
        return line;
    }

    private readonly record struct Placement(Vector2 Centre, Vector2 Size);

    /// <summary>An area of the card picture (pixels from the top left) as a rectangle about the card's centre.</summary>
    private static Placement Area(CardLayout.Area a) =>
        new(new Vector2((a.X + a.Width / 2f - CardLayout.Width / 2f) * UNIT, (CardLayout.Height / 2f - a.Y - a.Height / 2f) * UNIT), new Vector2(a.Width, a.Height) * UNIT);

    /// <summary>
    /// Flips y, which grows downwards in the picture. With a 240 × 336 picture, x 20, y 20 and size
    /// 44 give a centre of (−30, 44.4) and a side of 13.2 units.
    /// </summary>
    private static Placement Centred(int x, int y, int size) =>
        new(new Vector2((x - CardLayout.Width / 2f) * UNIT, (CardLayout.Height / 2f - y) * UNIT), new Vector2(size, size) * UNIT);

    private static GameObject Place(GameObject parent, string name, Placement at)
    {
        var obj = new GameObject(name, parent, ui: true);
        obj.RectTransform!.AnchoredPosition = at.Centre;
        obj.RectTransform.SizeDelta = at.Size;
        return obj;
    }

    private static Image Picture(GameObject parent, string name, Sprite? sprite, Color tint, Placement at) =>
        Place(parent, name, at).AddComponent(new Image { Sprite = sprite, Color = tint, PreserveAspect = true, RaycastTarget = false });

    /// <summary>
    /// The label shrinks its text down to size 6 to fit; HandCardName uses the same MinFontSize
    /// when it cuts a covered name short.
    /// </summary>
    private static Label Text(GameObject parent, string name, Placement at, float size, bool bold, Color color) =>
        Place(parent, name, at).AddComponent(new Label { FontSize = size, Bold = bold, Color = color, Alignment = Alignment.Center, Overflow = TextOverflow.ShrinkToFit, MinFontSize = 6f });

    /// <summary>
    /// Returns the label rather than the disc behind it, since CardFace writes the number there.
    /// </summary>
    private static Label Badge(GameObject parent, string name, (int X, int Y) centre, Color color)
    {
        var badge = Place(parent, name + " Badge", Centred(centre.X, centre.Y, CardLayout.BadgeSize));
        badge.AddComponent(new Image { Color = Look.Ink, CornerRadius = CardLayout.BadgeSize * UNIT / 2f, RaycastTarget = false });
        var text = new GameObject(name, badge, ui: true);
        text.RectTransform!.Stretch();
        return text.AddComponent(new Label { FontSize = 15f, Bold = true, Color = color, Alignment = Alignment.Center });
    }
}
