/*
 * Checks where the vertical, horizontal and grid layouts put their children and how fitted groups
 * take their own size from them. Each test builds a group, adds a layout component and steps the
 * host once, since the layout pass runs within that step. Group makes the children with given
 * sizes, and Placed reads their positions back from world corners. Nested groups must settle fully
 * in that single step.
 */
using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.UI;

namespace Derirere.Tests.Engine.UI;

public sealed class LayoutTests
{
    /// <summary>Bottom-left corner of each child relative to the group's top-left corner, y down.</summary>
    private static Vector2[] Placed(GameObject group)
    {
        // Index 1 is the top-left corner, for the group and for its children alike. Subtracting y
        // the other way round turns the upward canvas axis into a distance down from the group's
        // top.
        var top = group.RectTransform!.WorldCorners()[1];
        return group.Children.Select(c =>
        {
            var tl = c.RectTransform!.WorldCorners()[1];
            return new Vector2(tl.X - top.X, top.Y - tl.Y);
        }).ToArray();
    }

    /// <summary>
    /// Children are created in array order, so sibling order matches the sizes given until a test
    /// changes it.
    /// </summary>
    private static GameObject Group(UiScene ui, Vector2 size, params Vector2[] children)
    {
        var group = ui.Box("Group", new Vector2(500f, 900f), size);
        for (var i = 0; i < children.Length; i++)
        {
            var child = new GameObject($"Child {i}", group, ui: true);
            child.RectTransform!.SizeDelta = children[i];
        }
        return group;
    }

    [Fact]
    public void Vertical_layout_stacks_children_in_sibling_order_with_padding_and_spacing()
    {
        using var ui = new UiScene();
        var group = Group(ui, new Vector2(300f, 600f), new Vector2(100f, 50f), new Vector2(200f, 80f), new Vector2(50f, 20f));
        group.AddComponent(new VerticalLayout { Padding = new Padding(10f, 0f, 20f, 0f), Spacing = 5f });
        // Moves the 20 high child to the front, so the layout must go by sibling order and not by
        // the order of creation.
        group.Children[2].SetSiblingIndex(0);
        ui.Host.Step();

        // The first child starts at the top padding of 20, the second at 20 + 20 + 5 = 45 and the
        // third at 45 + 50 + 5 = 100. The left padding of 10 applies to all three.
        Assert.Equal(new[] { new Vector2(10f, 20f), new Vector2(10f, 45f), new Vector2(10f, 100f) }, Placed(group));
    }

    [Theory]
    [InlineData(Alignment.TopLeft, 0f, 0f)]
    [InlineData(Alignment.Center, 100f, 225f)]
    [InlineData(Alignment.BottomRight, 200f, 450f)]
    public void Child_alignment_places_the_block_in_the_free_space(Alignment alignment, float x, float y)
    {
        using var ui = new UiScene();
        var group = Group(ui, new Vector2(300f, 600f), new Vector2(100f, 50f), new Vector2(100f, 100f));
        group.AddComponent(new VerticalLayout { ChildAlignment = alignment });
        ui.Host.Step();

        // The two children form a block 100 wide and 150 high, which leaves 200 by 450 free in the
        // group. Center takes half of that and BottomRight all of it.
        Assert.Equal(new Vector2(x, y), Placed(group)[0]);
    }

    [Fact]
    public void Horizontal_layout_with_controlled_and_expanded_sizes_shares_the_row()
    {
        using var ui = new UiScene();
        var group = Group(ui, new Vector2(420f, 100f), new Vector2(100f, 10f), new Vector2(100f, 10f));
        group.Children[0].AddComponent(new LayoutElement { PreferredWidth = 50f });
        group.AddComponent(new HorizontalLayout
        {
            Spacing = 20f,
            ControlChildWidth = true,
            ControlChildHeight = true,
            ChildForceExpandWidth = true,
            ChildForceExpandHeight = true,
        });
        ui.Host.Step();

        // 420 - 20 spacing - 50 preferred (the other child prefers nothing) = 350 spare, 175 each.
        Assert.Equal(new Vector2(225f, 100f), group.Children[0].RectTransform!.Size);
        Assert.Equal(new Vector2(175f, 100f), group.Children[1].RectTransform!.Size);
        // The second child starts after the first one's 225 and the spacing of 20. Both fill the
        // height of 100, since the group controls their size and their own 10 is not used.
        Assert.Equal(new Vector2(245f, 0f), Placed(group)[1]);
    }

    [Fact]
    public void Content_size_fit_grows_the_group_to_its_children_and_skips_ignored_and_inactive_ones()
    {
        using var ui = new UiScene();
        var group = Group(ui, new Vector2(10f, 10f), new Vector2(100f, 50f), new Vector2(120f, 30f), new Vector2(500f, 500f), new Vector2(500f, 500f));
        group.Children[2].AddComponent(new LayoutElement { IgnoreLayout = true });
        group.Children[3].SetActive(false);
        group.AddComponent(new VerticalLayout { Padding = Padding.All(8f), Spacing = 4f, FitWidth = true, FitHeight = true });
        ui.Host.Step();

        // The width is the widest counted child plus padding, 120 + 16 = 136. The height is 50 +
        // 30 + 4 + 16 = 100. Either 500 wide child would show at once if it were counted.
        Assert.Equal(new Vector2(136f, 100f), group.RectTransform!.Size);
    }

    [Fact]
    public void Nested_fitted_groups_settle_children_first()
    {
        using var ui = new UiScene();
        var outer = ui.Box("Outer", new Vector2(500f, 900f), new Vector2(10f, 10f));
        outer.AddComponent(new VerticalLayout { Spacing = 10f, FitHeight = true, FitWidth = true });
        for (var i = 0; i < 2; i++)
        {
            var row = new GameObject($"Row {i}", outer, ui: true);
            row.AddComponent(new HorizontalLayout { Spacing = 5f, FitWidth = true, FitHeight = true });
            for (var j = 0; j < 3; j++) new GameObject($"Cell {j}", row, ui: true).RectTransform!.SizeDelta = new Vector2(40f, 30f);
        }
        ui.Host.Step();

        // A row measures 3 * 40 + 2 * 5 = 130 by 30, and two rows with spacing make 70. The outer
        // group gets this in one step only if the rows are fitted before it is.
        Assert.Equal(new Vector2(130f, 70f), outer.RectTransform!.Size);
        Assert.Equal(new Vector2(0f, 40f), Placed(outer)[1]);
    }

    [Theory]
    [InlineData(GridConstraint.Flexible, 0, 330f, 3)]
    [InlineData(GridConstraint.FixedColumnCount, 2, 330f, 2)]
    [InlineData(GridConstraint.FixedRowCount, 2, 330f, 3)]
    public void Grid_fills_rows_from_the_top_left(GridConstraint constraint, int count, float width, int columns)
    {
        using var ui = new UiScene();
        var group = Group(ui, new Vector2(width, 400f), Enumerable.Repeat(new Vector2(1f, 1f), 5).ToArray());
        // Flexible fits three columns, as 3 * 100 + 2 * 10 = 320 stays within 330. A fixed count
        // of two rows also gives three columns, because five children over two rows round up to 3.
        group.AddComponent(new GridLayout { CellSize = new Vector2(100f, 60f), Spacing = new Vector2(10f, 10f), Constraint = constraint, ConstraintCount = count, FitHeight = true });
        ui.Host.Step();

        var placed = Placed(group);
        Assert.Equal(new Vector2(100f, 60f), group.Children[4].RectTransform!.Size);
        Assert.Equal(new Vector2(110f, 0f), placed[1]);
        // The child at index columns is the first of the second row, so it returns to the left
        // edge, one cell and one gap down.
        Assert.Equal(new Vector2(0f, 70f), placed[columns]);
        var rows = (int)Math.Ceiling(5 / (double)columns);
        // Three columns need two rows and a height of 130; two columns need three rows and 200.
        Assert.Equal(rows * 60f + (rows - 1) * 10f, group.RectTransform!.Size.Y);
    }

    [Fact]
    public void Labels_give_their_preferred_size_to_a_controlling_group()
    {
        using var ui = new UiScene();
        var group = ui.Box("Group", new Vector2(500f, 900f), new Vector2(800f, 10f));
        group.AddComponent(new VerticalLayout { ControlChildWidth = true, ControlChildHeight = true, ChildForceExpandWidth = true, FitHeight = true });
        // The text has two lines, so its preferred height is twice the line height at size 40. The
        // group starts only 10 high and must grow to that, while the label is widened to the full
        // 800.
        var label = new GameObject("Label", group, ui: true).AddComponent(new Label { Text = "One\nTwo", FontSize = 40f });
        ui.Host.Step();

        Assert.Equal(800f, label.RectTransform!.Size.X);
        Assert.Equal(label.PreferredSize.Y, group.RectTransform!.Size.Y, 2);
        Assert.Equal(2f * new TextLayout(FontLibrary.Default, _ => null).LineHeight(40f, false), label.PreferredSize.Y, 2);
    }
}
