/*
 * Covers the two ways Instantiate creates objects: running a template's builder and copying an
 * existing tree. The copy test links components across a tree, clones it and checks that each
 * reference leads to the matching copy or, for outside objects, to the same object as before.
 * Neither test steps the host, so the results must be ready when Instantiate returns.
 */
using System.Numerics;
using Derirere.Engine;

namespace Derirere.Tests.Engine.Core;

public class TemplateAndCopyTests
{
    /// <summary>
    /// Has a field for each kind of value a copy must handle: object, component, transform, list
    /// and plain number.
    /// </summary>
    private sealed class Link : Component
    {
        public GameObject? Target;
        public Link? Partner;
        public Transform? Outside;
        public List<GameObject> Items = new();
        public int Number;
        public int Copied;

        /// <summary>
        /// Counts on the copy, so the expected value of 1 shows that the hook ran once there.
        /// </summary>
        protected override void OnCopied(Component original) => Copied++;
    }

    [Fact]
    public void A_template_builds_its_tree_under_the_parent_and_runs_creation_at_once()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var template = new ObjectTemplate("Card", parent =>
        {
            // The builder must attach its root to the parent it is given; the test checks that the
            // card ends up under the hand.
            var root = new GameObject("Card", parent);
            new GameObject("Title", root).AddComponent(new Recorder(journal, "title"));
            return root;
        });
        var hand = new GameObject("Hand");

        var card = GameObject.Instantiate(template, hand, new Vector3(1f, 2f, 0f));

        Assert.Same(hand, card.Parent);
        Assert.Equal(new Vector3(1f, 2f, 0f), card.Transform.Position);
        Assert.NotNull(card.Find("Title"));
        // Awake and OnEnable have run without a frame step, while Start has not.
        Assert.Equal(new[] { "title.Awake", "title.OnEnable" }, journal);
    }

    [Fact]
    public void A_copy_points_references_inside_its_tree_at_the_copies_and_shares_outside_ones()
    {
        using var host = new HeadlessHost();
        var outside = new GameObject("Board");
        var root = new GameObject("Token");
        var child = new GameObject("Badge", root);
        var hidden = new GameObject("Glow", root);
        hidden.SetActive(false);
        var rootLink = root.AddComponent<Link>();
        var childLink = child.AddComponent<Link>();
        rootLink.Target = child;
        // Root and child point at each other, so copying must cope with a cycle and with
        // references to components not yet copied.
        rootLink.Partner = childLink;
        rootLink.Outside = outside.Transform;
        // Mixes an inside and an outside object, so each element has to be decided by itself.
        rootLink.Items = new List<GameObject> { child, outside };
        rootLink.Number = 7;
        childLink.Partner = rootLink;

        var copy = GameObject.Instantiate(root);
        var copyLink = copy.GetComponent<Link>()!;
        var copyChild = copy.FindChild("Badge")!;

        Assert.NotSame(root, copy);
        Assert.Same(copyChild, copyLink.Target);
        Assert.Same(copyChild.GetComponent<Link>(), copyLink.Partner);
        Assert.Same(copyLink, copyChild.GetComponent<Link>()!.Partner);
        Assert.Same(outside.Transform, copyLink.Outside);
        Assert.Equal(new[] { copyChild, outside }, copyLink.Items);
        // The list is a new one; a shared list would let changes to the copy reach the original.
        Assert.NotSame(rootLink.Items, copyLink.Items);
        Assert.Equal(7, copyLink.Number);
        Assert.Equal(1, copyLink.Copied);
        // The inactive child is copied too and keeps its own inactive flag.
        Assert.False(copy.FindChild("Glow")!.ActiveSelf);
        // Redirecting the references must leave the original's fields untouched.
        Assert.Same(child, rootLink.Target);
    }
}
