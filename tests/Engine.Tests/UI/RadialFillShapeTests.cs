/*
 * Compares the outlines that RadialFillShape.Polygon gives for a 100 by 100 square with points
 * worked out by hand. The theory takes its cases from Sweeps and checks the points in order, and a
 * separate fact covers an amount of zero.
 */
using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.UI;

namespace Derirere.Tests.Engine.UI;

public sealed class RadialFillShapeTests
{
    private static readonly Rect Square = new(0f, 0f, 100f, 100f);

    /// <summary>
    /// Points start at the middle of the origin's edge, with y pointing up, and end where the sweep
    /// meets the border. An eighth of a turn anticlockwise from Right is 45 degrees, which ends
    /// exactly on the corner (100, 100), so that outline has two points.
    /// </summary>
    public static TheoryData<float, FillOrigin, bool, Vector2[]> Sweeps => new()
    {
        { 0.25f, FillOrigin.Top, true, new[] { new Vector2(50f, 100f), new Vector2(100f, 100f), new Vector2(100f, 50f) } },
        { 0.25f, FillOrigin.Top, false, new[] { new Vector2(50f, 100f), new Vector2(0f, 100f), new Vector2(0f, 50f) } },
        { 0.5f, FillOrigin.Top, true, new[] { new Vector2(50f, 100f), new Vector2(100f, 100f), new Vector2(100f, 0f), new Vector2(50f, 0f) } },
        { 0.125f, FillOrigin.Right, false, new[] { new Vector2(100f, 50f), new Vector2(100f, 100f) } },
        { 1f, FillOrigin.Bottom, true, new[] { new Vector2(50f, 0f), new Vector2(0f, 0f), new Vector2(0f, 100f), new Vector2(100f, 100f), new Vector2(100f, 0f), new Vector2(50f, 0f) } },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void The_outline_runs_along_the_border_through_the_corners_passed(float amount, FillOrigin origin, bool clockwise, Vector2[] expected)
    {
        var outline = RadialFillShape.Polygon(Square, amount, origin, clockwise);

        // Checked before the loop, so a short outline fails on its length and surplus points are
        // noticed.
        Assert.Equal(expected.Length, outline.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].X, outline[i].X, 2);
            Assert.Equal(expected[i].Y, outline[i].Y, 2);
        }
    }

    [Fact]
    public void Nothing_is_filled_at_zero()
    {
        Assert.Empty(RadialFillShape.Polygon(Square, 0f, FillOrigin.Top, true));
    }
}
