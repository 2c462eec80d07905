using Derirere.Engine;

namespace Project.Utility;

/// <summary>The draw order of something on the board from its height: lower on screen is drawn in front.</summary>
public static class HeightSorting
{
    /// <summary>One step per 0.01 world units of height, truncated toward zero.</summary>
    public static int OrderFor(int initialOffset, float height) => initialOffset + (int)(height * -100f);

    public static float SortingHeight(Transform own, Transform? parentSortingPoint, float sortingPoint) =>
        parentSortingPoint != null ? parentSortingPoint.Position.Y : own.Position.Y + sortingPoint;
}
