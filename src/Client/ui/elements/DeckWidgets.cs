/*
 * Describes buttons, text fields and text lines as UiNode trees, which the caller places among its
 * own nodes. Because the components are created here, callbacks hand them out so that the caller
 * can keep references or attach listeners. Each callback runs while the tree is still being
 * described, before the node holding its component exists. The given size is also set as preferred
 * width and height, so a layout that reads preferred sizes gets the same measure.
 */
using Derirere.Engine;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.Elements;

/// <summary>Declared nodes of the widgets the deck screens are made of, in the menus' look.</summary>
public static class DeckWidgets
{
    /// <summary>A rounded button with a centred caption; <paramref name="caption"/> receives the caption's label.</summary>
    public static UiNode Button(string name, string text, Vector2 size, Color fill, Action<Button> button, Action<Label>? caption = null, float fontSize = MenuWidgets.BODY)
    {
        // One image serves as both the visible face and the button's target graphic, so it must be
        // the same instance in both places.
        var face = new Image { Color = fill, CornerRadius = 24f };
        var component = new Button { TargetGraphic = face };
        button(component);
        var label = new Label { Text = text, FontSize = fontSize, Bold = true, Alignment = Alignment.Center, Overflow = TextOverflow.ShrinkToFit, MinFontSize = 16f };
        caption?.Invoke(label);
        return new UiNode(name)
        {
            Size = size,
            PreferredWidth = size.X,
            PreferredHeight = size.Y,
            Components = { face, component },
            Children = { new UiNode("Caption") { Stretch = 8f, Components = { label } } },
        };
    }

    /// <summary>A one-line text field on a night panel, with a muted placeholder and a caret.</summary>
    public static UiNode TextField(string name, string placeholder, Vector2 size, int characterLimit, Action<TextInput> input)
    {
        // Rich text is off so that markup typed by the player appears as plain characters instead
        // of being applied as formatting. Long input shrinks, but not below size 16.
        var text = new Label { FontSize = MenuWidgets.BODY, Alignment = Alignment.Left, RichTextEnabled = false, Overflow = TextOverflow.ShrinkToFit, MinFontSize = 16f };
        var hint = new Label { Text = placeholder, FontSize = MenuWidgets.BODY, Color = Look.Muted, Alignment = Alignment.Left };
        // The caret is no raycast target, so it does not take presses meant for the field beneath
        // it.
        var caret = new Image { Color = Look.Gold, RaycastTarget = false };
        var field = new TextInput { TextLabel = text, Placeholder = hint, Caret = caret, CharacterLimit = characterLimit };
        // Called after the label, placeholder, caret and limit are set, so the callback can read
        // them or override them.
        input(field);
        return new UiNode(name)
        {
            Size = size,
            PreferredWidth = size.X,
            PreferredHeight = size.Y,
            Components = { MenuWidgets.PanelImage(Look.Night, 20f), field },
            Children =
            {
                new UiNode("Placeholder") { Stretch = 24f, Components = { hint } },
                new UiNode("Text") { Stretch = 24f, Components = { text } },
                new UiNode("Caret") { Size = new Vector2(4f, 40f), Components = { caret } },
            },
        };
    }

    /// <summary>A text line of the given size.</summary>
    public static UiNode Text(string name, Label label, Vector2 size) => new(name)
    {
        Size = size,
        PreferredWidth = size.X,
        PreferredHeight = size.Y,
        Components = { label },
    };
}
