using Derirere.Engine.UI;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.Elements;

/// <summary>The turning ring over a caption, for waits that fill a panel.</summary>
public static class LoadingSpinner
{
    /// <summary>The spinner as a declared node, hidden until a wait shows it.</summary>
    public static UiNode Node(string caption = "Loading…")
    {
        var arc = SpinnerUI.Node("Arc", new Vector2(0f, -64f), 112f);
        arc.Anchor = Anchors.Top;
        arc.Active = true;
        return new UiNode("Spinner")
        {
            Size = new Vector2(400f, 240f),
            Active = false,
            Children =
            {
                arc,
                new UiNode("Caption")
                {
                    Anchor = Anchors.Bottom,
                    Position = new Vector2(0f, 40f),
                    Size = new Vector2(400f, 64f),
                    Components = { new Label { Text = caption, FontSize = MenuWidgets.BODY, Color = Look.Muted, Alignment = Alignment.Center } },
                },
            },
        };
    }
}
