/*
 * Builds the settings row and keeps its two buttons in step with HandLayoutSetting.Current. Build
 * creates the component and its nodes, Awake connects the buttons to Choose, and OnEnable lights
 * the stored choice each time the row is enabled. Choose writes the setting and then repaints, so
 * the lit button matches what was stored.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Project.UI.Elements;
using Color = Microsoft.Xna.Framework.Color;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.Elements;

/// <summary>
/// The settings row "Hand layout": two buttons, Fan and Tray, the stored choice lit. A match loads
/// the chosen layout when it starts, so a change made during a match shows from the next one.
/// </summary>
public sealed class HandLayoutChoice : Component
{
    public Button? fanButton, trayButton;
    public Label? fanLabel, trayLabel;

    protected override void Awake()
    {
        fanButton?.OnClick.AddListener(() => Choose(HandLayout.Fan));
        trayButton?.OnClick.AddListener(() => Choose(HandLayout.Tray));
    }

    /// <summary>
    /// Reads the setting again on each enabling, so a value changed elsewhere while the row was
    /// hidden is picked up.
    /// </summary>
    protected override void OnEnable() => Show(HandLayoutSetting.Current);

    public void Choose(HandLayout layout)
    {
        HandLayoutSetting.Current = layout;
        Log.Info($"Hand layout set to {layout}");
        Show(layout);
    }

    /// <summary>
    /// Paints both buttons on each call, which is what turns the earlier choice dark again.
    /// </summary>
    private void Show(HandLayout layout)
    {
        Light(fanButton, fanLabel, layout == HandLayout.Fan);
        Light(trayButton, trayLabel, layout == HandLayout.Tray);
    }

    private static void Light(Button? button, Label? label, bool chosen)
    {
        // The colour is changed only when the button's target graphic is an Image; a missing
        // button or another kind of graphic is passed over.
        if (button?.TargetGraphic is Image face) face.Color = chosen ? Look.Gold : Look.Slate;
        if (label != null) label.Color = chosen ? Look.Ink : Color.White;
    }

    /// <summary>The row: its caption on the left, the two choices on the right.</summary>
    public static HandLayoutChoice Build(GameObject panel, float width, float y)
    {
        // Created before the nodes because the Option callbacks below store their buttons and
        // labels in it. They run while the tree is being described, so the fields are filled
        // before Build attaches the component and Awake needs them.
        var choice = new HandLayoutChoice();
        new UiNode("Hand Layout")
        {
            Position = new Vector2(0f, y),
            Size = new Vector2(width, MenuWidgets.TOUCH_TARGET),
            Children =
            {
                new UiNode("Caption")
                {
                    Anchor = Anchors.Left,
                    Pivot = new Vector2(0f, 0.5f),
                    Size = new Vector2(300f, MenuWidgets.TOUCH_TARGET),
                    Components = { new Label { Text = "Hand layout", FontSize = MenuWidgets.BODY, Alignment = Alignment.Left } },
                },
                Option("Fan", -340f, (b, l) => (choice.fanButton, choice.fanLabel) = (b, l)),
                Option("Tray", -110f, (b, l) => (choice.trayButton, choice.trayLabel) = (b, l)),
            },
            Components = { choice },
        }.Build(panel);
        return choice;
    }

    /// <summary>
    /// The offset x counts from the row's right edge, hence the negative values. Fan at -340 and
    /// Tray at -110 lie 230 apart, which leaves a gap of 30 between buttons 200 wide.
    /// </summary>
    private static UiNode Option(string caption, float x, Action<Button, Label> keep)
    {
        var face = new Image { Color = Look.Slate, CornerRadius = 32f };
        var button = new Button { TargetGraphic = face };
        var label = new Label { Text = caption, FontSize = MenuWidgets.BODY, Bold = true, Alignment = Alignment.Center };
        // Hands the pair to the caller, since the returned node gives Build no direct reference to
        // them.
        keep(button, label);
        return new UiNode(caption)
        {
            Anchor = Anchors.Right,
            Position = new Vector2(x, 0f),
            Size = new Vector2(200f, MenuWidgets.TOUCH_TARGET),
            Components = { face, button },
            Children = { new UiNode("Caption") { Stretch = 0f, Components = { label } } },
        };
    }
}
