/*
 * Checks that a colour gradient blends linearly between its neighbouring keys, holds the end
 * colours outside them and answers NaN with the first key's colour.
 */
using Derirere.Engine.World;
using Color = Microsoft.Xna.Framework.Color;

namespace Derirere.Tests.Engine.World;

public class ColorGradientTests
{
    /// <summary>
    /// The keys are passed out of order, so the gradient has to sort them by position itself.
    /// </summary>
    private static readonly ColorGradient Power = new(
        new GradientKey(1f, new Color(255, 0, 0)), new GradientKey(0f, new Color(0, 255, 0)), new GradientKey(0.5f, new Color(255, 255, 0)));

    [Theory]
    [InlineData(-1f, 0, 255, 0)]
    [InlineData(0f, 0, 255, 0)]
    [InlineData(0.25f, 128, 255, 0)]
    [InlineData(0.5f, 255, 255, 0)]
    [InlineData(0.75f, 255, 128, 0)]
    [InlineData(1f, 255, 0, 0)]
    [InlineData(7f, 255, 0, 0)]
    [InlineData(float.NaN, 0, 255, 0)]
    public void Colours_blend_between_the_keys_and_hold_past_the_ends(float t, int r, int g, int b)
    {
        var c = Power.Evaluate(t);

        // Halfway blends give 127.5, so one step either way is accepted.
        Assert.InRange(c.R, r - 1, r + 1);
        Assert.InRange(c.G, g - 1, g + 1);
        Assert.Equal(b, c.B);
    }
}
