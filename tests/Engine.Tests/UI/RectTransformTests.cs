/*
 * Checks how a RectTransform turns anchors, pivot, position and size into a world rectangle, and
 * how its hit test follows. One theory places a child in a plain 400 by 200 parent; one fact puts
 * the child under a scaled and rotated parent. Both create a HeadlessHost before any GameObject
 * and dispose of it at the end.
 */
using System.Numerics;
using Derirere.Engine;

namespace Derirere.Tests.Engine.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// Size is the anchor span plus sizeDelta. In the fourth row the anchors span the whole parent,
    /// so the width is 400 - 40 = 360, and the centred pivot leaves 20 on the left. In the last row
    /// the anchors span half of 400, and the corner is at 0.25 × 400 + 5 = 105.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> bottom-left corner and size, in a 400x200 parent at the origin.
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 150f, 75f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 290f, 130f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 20f, 10f, 360f, 180f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 60f, 0f, 140f, 400f, 60f)]
    [InlineData(0.25f, 0f, 0.75f, 1f, 0f, 0f, 5f, 0f, 0f, 0f, 105f, 0f, 200f, 200f)]
    public void Anchors_pivot_position_and_size_place_the_rectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float cornerX, float cornerY, float width, float height)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent", ui: true);
        // With the pivot at zero the parent's bottom-left corner lies at the world origin, which
        // the expected corners rely on.
        parent.RectTransform!.Pivot = Vector2.Zero;
        parent.RectTransform.RootSize = new Vector2(400f, 200f);
        parent.RectTransform.Stretch();
        var child = new GameObject("Child", parent, ui: true);
        var rect = child.RectTransform!;
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.AnchoredPosition = new Vector2(posX, posY);
        rect.SizeDelta = new Vector2(sizeX, sizeY);

        Assert.Equal(new Vector2(width, height), rect.Size);
        Assert.Equal(new Vector2(cornerX, cornerY), rect.WorldCorners()[0]);
        Assert.True(rect.ContainsWorldPoint(new Vector2(cornerX + 1f, cornerY + 1f)));
        // The y stays inside the rectangle, so the left edge alone decides this miss.
        Assert.False(rect.ContainsWorldPoint(new Vector2(cornerX - 1f, cornerY + 1f)));
    }

    [Fact]
    public void Scale_and_rotation_of_a_parent_carry_into_world_corners_and_hit_tests()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent", ui: true);
        parent.RectTransform!.SizeDelta = new Vector2(100f, 100f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        parent.Transform.LocalRotation = 90f;
        var child = new GameObject("Child", parent, ui: true);
        child.RectTransform!.SizeDelta = new Vector2(20f, 10f);
        child.RectTransform.AnchoredPosition = new Vector2(20f, 0f);

        // Local x becomes world y (rotated a quarter turn) and is doubled.
        Assert.True(child.RectTransform.ContainsWorldPoint(new Vector2(0f, 40f)));
        // This is where the child's centre would be with the scale but without the rotation.
        Assert.False(child.RectTransform.ContainsWorldPoint(new Vector2(40f, 0f)));
        var corners = child.RectTransform.WorldCorners();
        // The child's local bottom-left corner is (20 - 10, 0 - 5) = (10, -5); doubled it is (20,
        // -10), and a quarter turn anticlockwise makes it (10, 20).
        Assert.Equal(10f, corners[0].X, 3);
        Assert.Equal(20f, corners[0].Y, 3);
    }
}
