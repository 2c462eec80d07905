/*
 * Checks the aiming guide shown while a token is pulled back, and the Aiming sums behind it. The
 * guide tests place a token on the board, press on it, pull the pointer away without releasing,
 * and read the line, disc and arc from the token's DrawBack component. The remaining tests call
 * Aiming directly with plain numbers.
 */
using System.Numerics;
using Derirere.Engine.Shapes;
using Project.Gameplay;

namespace Derirere.Tests.Client.Board;

public sealed class AimGuideTests : IDisposable
{
    private const int Squire = 1;
    private static readonly Vector2 Spot = new(0f, -3f);

    private readonly BoardFixture board = new();

    public void Dispose() => board.Dispose();

    /// <summary>
    /// The third number is the pull left after the token's radius of 0.5 is taken off and the cap
    /// of 3 applied: 2 gives 1.5, 1.5 gives 1.0, and 4.5 gives 4.0, capped to 3.0.
    /// </summary>
    [Theory]
    [InlineData(0f, -2f, 1.5f)]
    [InlineData(1.5f, 0f, 1.0f)]
    [InlineData(0f, -4.5f, 3.0f)]
    public void Mid_pull_the_guide_points_the_way_of_travel_and_grows_with_the_pull(float pullX, float pullY, float pull)
    {
        var token = board.Place(Squire, 0, Spot);
        var guide = token.GetComponent<DrawBack>()!;

        board.PressAndPull(Spot, Spot + new Vector2(pullX, pullY));

        Assert.True(guide.IsGuideShown);
        // The shot goes opposite to the pull, so pulling down by 2 puts the line's end at (0,
        // 1.5).
        var d = -Vector2.Normalize(new Vector2(pullX, pullY));
        var line = guide.projectionLine!;
        Assert.True(line.Enabled);
        Assert.Equal(1f, line.Thickness, 3);
        Assert.Equal(d.X * pull, line.EndPoint.X, 2);
        Assert.Equal(d.Y * pull, line.EndPoint.Y, 2);
        Assert.Equal(0.5f, guide.projectionDisc!.Radius, 3);
        Assert.Equal(d.Y * pull, guide.projectionDisc.Transform.LocalPosition.Y, 2);
        var arc = guide.powerArcDisc!;
        Assert.Equal(1.75f, arc.Radius, 3);
        // The arc widens with the pull: 0.85 radians on either side at the full 3, and 0.425 at
        // 1.5.
        var half = pull * 0.85f / 3f;
        // For a pull to the right d is (-1, 0), theta is -π/2, and the arc is centred on angle 0.
        var theta = MathF.Atan2(d.X, -d.Y);
        SameAngle(theta - half + MathF.PI / 2f, arc.AngleStart);
        SameAngle(theta + half + MathF.PI / 2f, arc.AngleEnd);
        // SameAngle forgives whole turns at each end separately, so the plain difference is
        // checked too.
        Assert.Equal(2f * half, arc.AngleEnd - arc.AngleStart, 2);
        Assert.Equal(guide.powerArcGradient.Evaluate(pull / 3f), arc.Color);
    }

    /// <summary>Angles a whole turn apart are the same direction (straight down may come out as π or −π).</summary>
    private static void SameAngle(float expected, float actual)
    {
        // IEEERemainder rounds to the nearest whole turn, so a gap just under a turn comes out
        // slightly negative, where % would leave it near 2π.
        var difference = MathF.IEEERemainder(actual - expected, MathF.Tau);
        Assert.InRange(difference, -0.01f, 0.01f);
    }

    [Fact]
    public void Inside_the_token_the_lane_is_hidden_but_the_guide_stays()
    {
        var token = board.Place(Squire, 0, Spot);
        var guide = token.GetComponent<DrawBack>()!;

        // A distance of 0.2 is within the radius of 0.5, so the pull is 0 and the arc has no
        // width.
        board.PressAndPull(Spot, Spot + new Vector2(0.2f, 0f));

        Assert.True(guide.IsGuideShown);
        Assert.False(guide.projectionLine!.Enabled);
        Assert.Equal(guide.powerArcDisc!.AngleStart, guide.powerArcDisc.AngleEnd, 4);
    }

    [Theory]
    [InlineData(0.4f, 0.5f, 0f)]
    [InlineData(2f, 0.5f, 1.5f)]
    [InlineData(9f, 0.5f, 3f)]
    public void Pull_is_the_distance_beyond_the_radius_up_to_three(float distance, float radius, float pull) =>
        Assert.Equal(pull, Aiming.Pull(distance, radius), 4);

    /// <summary>
    /// Unlike Pull, the radius is not taken off: a distance of 0.5 gives power 0.5, not 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(3.2f, 3f)]
    public void Power_is_the_whole_distance_up_to_three(float distance, float power) => Assert.Equal(power, Aiming.Power(distance), 4);

    [Fact]
    public void A_power_two_flick_of_a_mass_ten_body_moves_at_point_four_per_step()
    {
        // The direction has length 1, so the speed comes from power and mass alone.
        var v = Aiming.ShotVelocity(new Vector2(0.6f, 0.8f), 2f, 10f);
        Assert.Equal(0.4f, v.Length(), 4);
    }

    [Fact]
    public void The_guide_is_dashed_and_marches()
    {
        var token = board.Place(Squire, 0, Spot);
        var disc = token.GetComponent<DrawBack>()!.projectionDisc!;
        board.PressAndPull(Spot, Spot + new Vector2(0f, -2f));
        // Read after the pull has ended, so any later change comes from passing frames and not
        // from the pointer.
        var before = disc.DashOffset;
        board.Host.StepFrames(5);
        Assert.True(disc.Dashed);
        Assert.NotEqual(before, disc.DashOffset);
    }
}
