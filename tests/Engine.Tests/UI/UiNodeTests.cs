/*
 * Checks that a UiNode description is turned into real GameObjects by Build. One test builds a
 * list under a UiScene canvas, runs a frame so that the layout can place the children, then
 * compares order, components, sizes and positions. The other builds a single stretched panel and
 * compares its size with the canvas.
 */
using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.UI;

namespace Derirere.Tests.Engine.UI;

public sealed class UiNodeTests
{
    [Fact]
    public void A_declared_tree_builds_its_objects_in_order_with_their_placement_components_and_layout()
    {
        using var ui = new UiScene();
        // Both are assigned while the tree is declared and built, so the test can compare these
        // very instances with what ends up in the tree.
        Label? title = null;
        GameObject? built = null;
        var list = new UiNode("List")
        {
            Anchor = Anchors.Top,
            Position = new Vector2(0f, -200f),
            Size = new Vector2(400f, 300f),
            Components = { new VerticalLayout { Spacing = 10f, ControlChildWidth = true, ControlChildHeight = true, ChildForceExpandWidth = true } },
            Children =
            {
                new UiNode("Title") { PreferredHeight = 60f, Components = { (title = new Label { Text = "Store" }) } },
                new UiNode("Row") { PreferredHeight = 80f, Components = { new Image() } },
                new UiNode("Hidden") { Active = false, PreferredHeight = 50f },
            },
            Built = obj => built = obj,
        }.Build(ui.Root);
        // Runs a frame so that VerticalLayout has sized and placed the children before they are
        // measured.
        ui.Host.Step();

        Assert.Same(list, built);
        Assert.Equal(new[] { "Title", "Row", "Hidden" }, list.Children.Select(c => c.Name));
        Assert.Same(title, list.Children[0].GetComponent<Label>());
        // An inactive node is still built and keeps its place among the children.
        Assert.False(list.Children[2].ActiveSelf);
        // The width is the list's 400, because children are expanded to it; the height is the
        // node's PreferredHeight.
        Assert.Equal(new Vector2(400f, 60f), list.Children[0].RectTransform!.Size);
        // Laid out top to bottom: the row sits below the title and the spacing.
        var titleTop = list.Children[0].RectTransform!.WorldCorners()[1].Y;
        var rowTop = list.Children[1].RectTransform!.WorldCorners()[1].Y;
        // Corner 1 is a top corner, so the distance is the title's height plus the spacing: 60 +
        // 10 = 70.
        Assert.Equal(70f, titleTop - rowTop, 3);
        // Anchored at the top of the canvas, its centre 200 units below it.
        var centre = (list.RectTransform!.WorldCorners()[0] + list.RectTransform.WorldCorners()[2]) / 2f;
        Assert.Equal(ui.Root.RectTransform!.WorldCorners()[1].Y - 200f, centre.Y, 3);
    }

    [Fact]
    public void A_stretched_node_covers_its_parent_less_the_inset()
    {
        using var ui = new UiScene();
        var panel = new UiNode("Panel") { Stretch = 20f }.Build(ui.Root);

        // The inset of 20 applies on both sides, which takes 40 off each dimension.
        Assert.Equal(ui.Root.RectTransform!.Size - new Vector2(40f, 40f), panel.RectTransform!.Size);
    }
}
