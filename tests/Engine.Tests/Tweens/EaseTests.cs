/*
 * Pins the numbers that tween curves return, both for the named eases through Easing.Evaluate and
 * for keyed curves through EaseCurve.Evaluate. Both take progress from 0 to 1 and hold their end
 * values outside it. The evaluators are called directly, with no host or frames, so a failure here
 * points at curve arithmetic and not at tween timing.
 */
using Derirere.Engine.Tweens;

namespace Derirere.Tests.Engine.Tweens;

public class EaseTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.292893f)]
    [InlineData(Ease.OutSine, 0.707107f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.OutBack, 1.087698f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void Eases_start_at_0_end_at_1_and_pass_their_midpoint(Ease ease, float middle)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(middle, Easing.Evaluate(ease, 0.5f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void Progress_outside_0_to_1_is_held_at_the_ends(float t, float expected)
    {
        // Runs over the whole enum, so a newly added ease is covered without another data row.
        Assert.All(Enum.GetValues<Ease>(), e => Assert.Equal(expected, Easing.Evaluate(e, t), 5));
    }

    [Theory]
    [InlineData(CurveInterpolation.Linear, 0.25f, 0.5f)]
    [InlineData(CurveInterpolation.Linear, 0.75f, 0.75f)]
    [InlineData(CurveInterpolation.Cubic, 0.5f, 1f)]
    [InlineData(CurveInterpolation.Cubic, 0.25f, 0.5f)]
    [InlineData(CurveInterpolation.Linear, -3f, 0f)]
    [InlineData(CurveInterpolation.Cubic, 4f, 0.5f)]
    public void An_authored_curve_passes_through_its_keys(CurveInterpolation interpolation, float t, float expected)
    {
        // The keys are passed out of time order, so the curve must order them itself. Linear at
        // 0.75 is then halfway from 1 down to 0.5, which gives 0.75.
        var curve = new EaseCurve(interpolation, new CurveKey(1f, 0.5f), new CurveKey(0f, 0f), new CurveKey(0.5f, 1f));

        Assert.Equal(expected, curve.Evaluate(t), 4);
    }

    [Fact]
    public void A_smooth_curve_has_continuous_slopes_through_its_points()
    {
        var curve = EaseCurve.Smooth((0f, 0f), (0.3f, 0.6f), (1f, 1f));

        // The straight lines on either side of the middle point have slopes 2 and about 0.57. Both
        // measured slopes must instead be near 1, the slope from the first point to the last.
        var before = (curve.Evaluate(0.3f) - curve.Evaluate(0.299f)) / 0.001f;
        var after = (curve.Evaluate(0.301f) - curve.Evaluate(0.3f)) / 0.001f;
        Assert.InRange(before, 0.98f, 1.02f);
        Assert.InRange(after, 0.98f, 1.02f);
        Assert.Equal(0.6f, curve.Evaluate(0.3f), 5);
    }
}
