/*
 * Checks that Greyscale.Of weights the channels by brightness, rounds to the nearest step and
 * leaves alpha alone: with the usual weight of 0.587, pure green gives 149.7 and becomes 150.
 */
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;

namespace Derirere.Tests.Engine.UI;

public sealed class GreyscaleTests
{
    [Theory]
    [InlineData(255, 0, 0, 76)]
    [InlineData(0, 255, 0, 150)]
    [InlineData(0, 0, 255, 29)]
    [InlineData(255, 255, 255, 255)]
    [InlineData(63, 169, 245, 146)]
    public void A_colour_becomes_the_grey_of_its_brightness_and_keeps_its_alpha(byte r, byte g, byte b, byte grey)
    {
        var result = Greyscale.Of(new Color(r, g, b, (byte)120));

        Assert.Equal(new Color(grey, grey, grey, (byte)120), result);
    }
}
