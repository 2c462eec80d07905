/*
 * Checks the order in which shapes are drawn, from the sorted renderer list up to the vertices of
 * a camera's batch. The tests create named discs in a headless host and compare the names that the
 * sorter returns, first drawn first. What comes later in the list is painted over what came
 * before.
 */
using Derirere.Engine;
using Derirere.Engine.Shapes;
using Derirere.Engine.World;

namespace Derirere.Tests.Engine.World;

public class RenderOrderTests
{
    private static DiscShape Disc(string name, GameObject? parent = null, int layer = 0, int order = 0)
    {
        var disc = new GameObject(name, parent).AddComponent<DiscShape>();
        disc.SortingLayer = layer;
        disc.OrderInLayer = order;
        return disc;
    }

    private static string[] Names() => RenderOrder.Sorted().Select(r => r.Name).ToArray();

    [Fact]
    public void Renderers_sort_by_layer_then_order_then_creation()
    {
        using var host = new HeadlessHost();
        // Made first and given the lowest order, yet it comes last, because the layer is compared
        // before the order.
        Disc("top", layer: 1, order: -5);
        Disc("second", order: 3);
        Disc("first", order: 0);
        Disc("first-later", order: 0);

        Assert.Equal(new[] { "first", "first-later", "second", "top" }, Names());
    }

    [Fact]
    public void A_sorting_group_sorts_its_subtree_as_one_unit()
    {
        using var host = new HeadlessHost();
        var token = new GameObject("token");
        token.AddComponent<SortingGroup>().OrderInLayer = 1;
        Disc("rim", token, order: 0);
        Disc("badge", token, order: 100);
        // Without the group this disc would fall between the rim (0) and the badge (100) and split
        // the token.
        Disc("between", order: 50);
        Disc("under", order: 0);

        // The group draws at its own order 1, so "between" (50) draws over all of it.
        Assert.Equal(new[] { "under", "rim", "badge", "between" }, Names());
    }

    [Fact]
    public void Disabled_and_inactive_renderers_are_not_drawn()
    {
        using var host = new HeadlessHost();
        Disc("hidden").Enabled = false;
        Disc("inactive").GameObject.SetActive(false);
        Disc("shown");

        Assert.Equal(new[] { "shown" }, Names());
    }

    [Fact]
    public void The_camera_batch_holds_renderers_in_draw_order()
    {
        using var host = new HeadlessHost();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        // A cleared background would put its own vertices first, and vertices[0] would no longer
        // belong to a disc.
        camera.ClearsBackground = false;
        // Created first but with the higher order, so a batch filled in creation order would fail.
        // Smoothing is off for both discs because exact colours are compared.
        var over = Disc("over", order: 2);
        over.Color = Microsoft.Xna.Framework.Color.Red;
        over.Smooth = false;
        var under = Disc("under", order: 1);
        under.Color = Microsoft.Xna.Framework.Color.Blue;
        under.Smooth = false;

        var vertices = camera.BuildBatch().Vertices;

        Assert.Equal(Microsoft.Xna.Framework.Color.Blue, vertices[0].Color);
        Assert.Equal(Microsoft.Xna.Framework.Color.Red, vertices[^1].Color);
    }
}
