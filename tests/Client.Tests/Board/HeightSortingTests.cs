/*
 * Checks how the sorters turn an object's height into a draw order, where a lower position gives a
 * higher number. Each test builds its objects in a headless host, runs a step so that the sorters
 * act, then reads the order back from the disc or the sorting group.
 */
using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.Shapes;
using Derirere.Engine.World;
using Project.Utility;

namespace Derirere.Tests.Client.Board;

public sealed class HeightSortingTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The order is the offset minus 100 times the sum of height and sorting point, cut towards
    /// zero. 10 - 100 * (2 - 0.5) gives -140, and a height of 0.009 gives 0, where rounding would
    /// give -1.
    /// </summary>
    [Theory]
    [InlineData(0, 1.234f, 0f, -123)]
    [InlineData(5, -0.5f, 0f, 55)]
    [InlineData(0, 0.009f, 0f, 0)]
    [InlineData(10, 2f, -0.5f, -140)]
    public void Lower_objects_get_a_higher_order(int offset, float y, float sortingPoint, int order)
    {
        var sprite = new GameObject("Sprite");
        sprite.Transform.Position = new Vector3(3f, y, 0f);
        var disc = sprite.AddComponent<DiscShape>();
        sprite.AddComponent(new SpriteSorter { initialOffset = offset, sortingPoint = sortingPoint });
        host.Step();
        Assert.Equal(order, disc.OrderInLayer);
    }

    /// <summary>
    /// The group itself stays at height 0, so 200 and then -100 can only come from the anchor at -2
    /// and 1.
    /// </summary>
    [Fact]
    public void A_parent_sorting_point_decides_and_continuous_sorting_follows_the_object()
    {
        var anchor = new GameObject("Feet");
        anchor.Transform.Position = new Vector3(0f, -2f, 0f);
        var group = new GameObject("Token");
        group.AddComponent<SortingGroup>();
        group.AddComponent(new SortingGroupSorter { continuous = true, parentSortingPoint = anchor.Transform });
        host.Step();
        Assert.Equal(200, group.GetComponent<SortingGroup>()!.OrderInLayer);

        anchor.Transform.Position = new Vector3(0f, 1f, 0f);
        host.Step();
        Assert.Equal(-100, group.GetComponent<SortingGroup>()!.OrderInLayer);
    }

    [Fact]
    public void A_sorter_without_a_renderer_of_its_own_leaves_its_neighbours_alone_and_sorts_one_added_later()
    {
        var parent = new GameObject("Board");
        var parentDisc = parent.AddComponent(new DiscShape { OrderInLayer = 7 });
        var empty = new GameObject("Empty", parent);
        empty.Transform.Position = new Vector3(0f, -1f, 0f);
        var childDisc = new GameObject("Child", empty).AddComponent(new DiscShape { OrderInLayer = 9 });
        empty.AddComponent(new SpriteSorter { continuous = true });
        host.Step();
        Assert.Equal(7, parentDisc.OrderInLayer);
        Assert.Equal(9, childDisc.OrderInLayer);

        // The sorter has already run a step without a renderer; at height -1 it must still give
        // this late one 100.
        var own = empty.AddComponent(new DiscShape { OrderInLayer = 3 });
        host.Step();
        Assert.Equal(100, own.OrderInLayer);
        Assert.Equal(7, parentDisc.OrderInLayer);
    }
}
