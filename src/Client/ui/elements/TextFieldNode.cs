using Derirere.Engine;
using Derirere.Engine.UI;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.Elements;

/// <summary>A one-line text field in the menus' look: a dark rounded box, the typed text, a muted placeholder and a gold caret.</summary>
public static class TextFieldNode
{
    public static UiNode Build(string name, Vector2 position, Vector2 size, string placeholder, TextInput input)
    {
        var text = new Label { FontSize = MenuWidgets.BODY, Alignment = Alignment.Left, Overflow = TextOverflow.Overflow, RichTextEnabled = false };
        var hint = new Label { Text = placeholder, FontSize = MenuWidgets.BODY, Color = Look.Muted, Alignment = Alignment.Left, Overflow = TextOverflow.Ellipsis };
        var caret = new Image { Color = Look.Gold, RaycastTarget = false };
        input.TextLabel = text;
        input.Placeholder = hint;
        input.Caret = caret;
        var face = new Image { Color = Look.Night, CornerRadius = 20f, BorderWidth = 2f, BorderColor = Look.PanelBorder };
        input.TargetGraphic = face;
        return new UiNode(name)
        {
            Position = position,
            Size = size,
            Components = { face },
            Children =
            {
                new UiNode("Placeholder") { Stretch = 24f, Components = { hint } },
                new UiNode("Text") { Stretch = 24f, Components = { text } },
                new UiNode("Caret") { Size = new Vector2(4f, 40f), Components = { caret } },
            },
            // Added once the text, placeholder and caret it shows are in place.
            Built = obj => obj.AddComponent(input),
        };
    }
}
