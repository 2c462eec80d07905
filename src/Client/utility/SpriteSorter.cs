/*
 * Turns its object's height into a renderer's draw order through HeightSorting, at start and,
 * while continuous is set, in each Update.
 */
using Derirere.Engine;
using Derirere.Engine.World;

namespace Project.Utility;

/// <summary>Orders one renderer by its height, once at start or every frame when continuous.</summary>
public sealed class SpriteSorter : Component
{
    public bool continuous;
    public int initialOffset;
    public float sortingPoint;
    public Transform? parentSortingPoint;
    public WorldRenderer? spriteRenderer;

    protected override void Start() => Sort();

    protected override void Update()
    {
        if (continuous) Sort();
    }

    public void Sort()
    {
        // Keeps the renderer once found; until then each call looks again.
        if ((spriteRenderer ??= GetComponent<WorldRenderer>()) is not { } renderer) return;
        // Offset 2 at height 1.5 gives 2 - 150 = -148.
        renderer.OrderInLayer = HeightSorting.OrderFor(initialOffset, HeightSorting.SortingHeight(Transform, parentSortingPoint, sortingPoint));
    }
}
