/*
 * Builds reward rows as node trees, each carrying a PassRewardItem whose fields point at the row's
 * own pictures, lock and caption. Templates() pairs each kind's name with a builder that calls Row
 * only when the template is instantiated, while List holds the same names so that a row can be
 * looked up by kind number.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Project.Content;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.Elements;

/// <summary>
/// The reward rows of the main menu's pass panels: one striker pass row per reward kind, rimmed in
/// the kind's colour (the title row with its caption), and the event pass's single gold row.
/// </summary>
public static class PassRewardRows
{
    /// <summary>
    /// List and Templates() both prepend this to the kind name, so their names match only while
    /// both use it.
    /// </summary>
    public const string PREFIX = "PassRewardRow/";
    public static readonly Vector2 RowSize = new(116f, 136f);

    /// <summary>
    /// Read by position in RewardKinds.Names, so the order must match; an eighth kind would throw
    /// when its row is built, not when Templates() is enumerated.
    /// </summary>
    private static readonly Color[] KindColours = [Look.Azure, Look.Coral, Look.Gold, Look.Mint, Look.Azure, Look.Gold, Look.Mint];

    /// <summary>The striker pass row of each kind, by kind number.</summary>
    public static TemplateListScriptable List { get; } = new() { templateList = RewardKinds.Names.Select(k => PREFIX + k).ToList() };

    public static ObjectTemplate EventRow { get; } = new(PREFIX + "Event", parent => Row(parent, Look.Gold, withCaption: false));

    /// <summary>Every row template, for the asset catalogue.</summary>
    public static IEnumerable<ObjectTemplate> Templates() =>
        RewardKinds.Names.Select((kind, index) => new ObjectTemplate(PREFIX + kind, parent => Row(parent, KindColours[index], withCaption: kind == "Title")))
            .Append(EventRow);

    private static GameObject Row(GameObject? parent, Color rim, bool withCaption)
    {
        // Created before the tree so the initialisers below can store each part in its fields;
        // premiumIcon is set only through the lock's Built callback.
        var item = new PassRewardItem();
        var root = new UiNode("Reward Row")
        {
            Size = RowSize,
            Components = { new Image { Color = Look.Night * 0.9f, CornerRadius = 18f, BorderWidth = 3f, BorderColor = rim, RaycastTarget = false } },
            Children =
            {
                new UiNode("Reward Icon") { Position = new Vector2(0f, withCaption ? 14f : 0f), Size = new Vector2(84f, 84f), Components = { (item.rewardIcon = MenuWidgets.PictureImage("")) } },
                new UiNode("Type Icon") { Anchor = Anchors.TopRight, Position = new Vector2(-18f, -18f), Size = new Vector2(40f, 40f), Components = { (item.unlockTypeIcon = MenuWidgets.PictureImage("")) } },
                new UiNode("Premium Lock")
                {
                    Stretch = 0f,
                    Active = false,
                    Components = { new Image { Color = Look.Night * 0.7f, CornerRadius = 18f, RaycastTarget = false } },
                    Children = { new UiNode("Premium Caption") { Size = new Vector2(112f, 40f), Components = { new Label { Text = "Premium", FontSize = 22f, Bold = true, Color = Look.Gold, Alignment = Alignment.Center } } } },
                    Built = lock_ => item.premiumIcon = lock_,
                },
            },
        };
        // Without a caption textfieldText stays null and SetText does nothing. With one, the icon
        // sits 14 units higher: its lower edge is at 68 + 14 - 42 = 40, clear of the caption's top
        // at 20 + 16 = 36.
        if (withCaption)
        {
            root.Children.Add(new UiNode("Caption")
            {
                Anchor = Anchors.Bottom,
                Position = new Vector2(0f, 20f),
                Size = new Vector2(112f, 32f),
                Components = { (item.textfieldText = new Label { FontSize = 20f, Alignment = Alignment.Center }) },
            });
        }
        root.Components.Add(item);
        return root.Build(parent);
    }
}
