namespace Derirere.Engine.World;

/// <summary>
/// Makes the renderers of a subtree sort as one unit among the others, by this group's layer and
/// order; inside the group they sort by their own. Groups may nest.
/// </summary>
public sealed class SortingGroup : Component
{
    public int SortingLayer { get; set; }
    public int OrderInLayer { get; set; }
}
