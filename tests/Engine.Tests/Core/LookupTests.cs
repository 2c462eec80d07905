/*
 * Exercises the object tree: finding components downwards, upwards and across the runtime, finding
 * objects by path, ordering siblings and changing parents. Each test builds a small tree inside a
 * fresh headless host and needs no frame step, because these operations show their result at once.
 * Marker is an empty component that only gives the lookups something to find.
 */
using Derirere.Engine;

namespace Derirere.Tests.Engine.Core;

public class LookupTests
{
    private sealed class Marker : Component
    {
    }

    [Fact]
    public void Lookups_search_children_depth_first_and_skip_inactive_ones_unless_asked()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Root");
        var hidden = new GameObject("Hidden", root);
        hidden.SetActive(false);
        var hiddenMarker = hidden.AddComponent<Marker>();
        // The tree is Root with children Hidden and Shown, and Deep below Shown. Hidden comes
        // first among the siblings, so its marker wins once inactive objects are included.
        var deep = new GameObject("Deep", new GameObject("Shown", root));
        var deepMarker = deep.AddComponent<Marker>();

        Assert.Same(deepMarker, root.GetComponentInChildren<Marker>());
        Assert.Same(hiddenMarker, root.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Equal(new[] { hiddenMarker, deepMarker }, root.GetComponentsInChildren<Marker>(includeInactive: true));
        // The search over the whole runtime skips the inactive object too.
        Assert.Same(deepMarker, host.Runtime.FindFirst<Marker>());
    }

    [Fact]
    public void Parent_lookups_start_at_the_object_itself()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Root");
        var rootMarker = root.AddComponent<Marker>();
        var leaf = new GameObject("Leaf", new GameObject("Middle", root));

        // Leaf and Middle carry no marker yet, so the search climbs two levels to Root.
        Assert.Same(rootMarker, leaf.GetComponentInParent<Marker>());
        var own = leaf.AddComponent<Marker>();
        Assert.Same(own, leaf.GetComponentInParent<Marker>());
        // The path is relative to the object searched, so it leaves out "Root"; a name that does
        // not match gives null instead of an exception.
        Assert.Same(leaf, root.Find("Middle/Leaf"));
        Assert.Null(root.Find("Middle/Nothing"));
    }

    [Fact]
    public void Siblings_keep_their_order_and_can_be_moved()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent");
        var a = new GameObject("a", parent);
        var b = new GameObject("b", parent);
        var c = new GameObject("c", parent);

        // The order goes from a, b, c to c, a, b, then back to a, b, c, and moving a to index 1
        // gives b, a, c.
        c.SetAsFirstSibling();
        Assert.Equal(new[] { "c", "a", "b" }, parent.Children.Select(o => o.Name));
        c.SetAsLastSibling();
        a.SiblingIndex = 1;
        Assert.Equal(new[] { "b", "a", "c" }, parent.Children.Select(o => o.Name));
        Assert.Equal(2, c.SiblingIndex);

        // An object without a parent becomes a root of the default scene, and its former siblings
        // close the gap.
        b.SetParent(null);
        Assert.Equal(new[] { "a", "c" }, parent.Children.Select(o => o.Name));
        Assert.Contains(b, host.Runtime.Scenes.DefaultScene.RootObjects);
    }

    [Fact]
    public void Parenting_keeps_the_world_position_unless_told_otherwise()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent");
        parent.Transform.Position = new System.Numerics.Vector3(10f, 0f, 0f);
        var child = new GameObject("Child");
        child.Transform.Position = new System.Numerics.Vector3(1f, 1f, 0f);

        // Keeping the world position (1, 1, 0) under a parent at (10, 0, 0) makes the local
        // position (-9, 1, 0).
        child.SetParent(parent);
        Assert.Equal(new System.Numerics.Vector3(1f, 1f, 0f), child.Transform.Position);
        // Without worldPositionStays the local position is kept instead, so (-9, 1, 0) becomes the
        // world position once the parent is gone.
        child.SetParent(null, worldPositionStays: false);
        Assert.Equal(new System.Numerics.Vector3(-9f, 1f, 0f), child.Transform.Position);
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
    }
}
