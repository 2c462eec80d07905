using Derirere.Engine.UI;
using Microsoft.Xna.Framework;

namespace Project.UI.Elements;

/// <summary>A row of tab buttons; the current tab is lit gold with dark text, the others are panels.</summary>
public static class MenuTabs
{
    /// <summary>One tab button as a declared node; <paramref name="button"/> receives its button.</summary>
    public static UiNode Tab(string caption, Action<Button> button, Action onClick)
    {
        var face = new Image { Color = Look.Panel, CornerRadius = 24f, BorderWidth = 2f, BorderColor = Look.PanelBorder };
        var press = new Button { TargetGraphic = face };
        press.OnClick.AddListener(onClick);
        button(press);
        return new UiNode(caption + " Tab")
        {
            Components = { face, press },
            Children =
            {
                new UiNode("Caption")
                {
                    Stretch = 4f,
                    Components = { new Label { Text = caption, FontSize = MenuWidgets.SMALL, Bold = true, Alignment = Alignment.Center } },
                },
            },
        };
    }

    /// <summary>A row holding tabs of equal width.</summary>
    public static HorizontalLayout Row() => new()
    {
        Spacing = 12f,
        ControlChildWidth = true,
        ControlChildHeight = true,
        ChildForceExpandWidth = true,
        ChildForceExpandHeight = true,
    };

    public static void SetLit(Button tab, bool lit)
    {
        if (tab.TargetGraphic is Image face) face.Color = lit ? Look.Gold : Look.Panel;
        if (tab.GameObject.GetComponentInChildren<Label>() is { } caption) caption.Color = lit ? Look.Ink : Color.White;
    }
}
