using Derirere.Engine;
using Derirere.Engine.World;

namespace Project.Utility;

/// <summary>Orders a sorting group (a token's badges, say) by its height, once at start or every frame when continuous.</summary>
public sealed class SortingGroupSorter : Component
{
    public bool continuous;
    public int initialOffset;
    public float sortingPoint;
    public Transform? parentSortingPoint;
    public SortingGroup? sortingGroup;

    protected override void Start() => Sort();

    protected override void Update()
    {
        if (continuous) Sort();
    }

    public void Sort()
    {
        if ((sortingGroup ??= GetComponent<SortingGroup>()) is not { } group) return;
        group.OrderInLayer = HeightSorting.OrderFor(initialOffset, HeightSorting.SortingHeight(Transform, parentSortingPoint, sortingPoint));
    }
}
