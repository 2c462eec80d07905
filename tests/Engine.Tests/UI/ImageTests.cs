/*
 * Checks the rectangle an Image draws into, measured from the centre of its box, with and without
 * a sprite whose aspect must be kept.
 */
using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.UI;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Derirere.Tests.Engine.UI;

public sealed class ImageTests
{
    [Theory]
    [InlineData(400f, 100f, 64, 64, -50f, -50f, 100f, 100f)]
    [InlineData(100f, 400f, 64, 32, -50f, -25f, 100f, 50f)]
    [InlineData(200f, 100f, 64, 32, -100f, -50f, 200f, 100f)]
    public void Preserve_aspect_fits_the_sprite_centred_in_the_rectangle(float width, float height, int spriteW, int spriteH, float x, float y, float w, float h)
    {
        using var ui = new UiScene();
        var image = ui.Box("Image", new Vector2(500f, 500f), new Vector2(width, height))
            .AddComponent(new Image { Sprite = new Sprite("art", null, new Rectangle(0, 0, spriteW, spriteH)), PreserveAspect = true });

        // The sprite is scaled by the smaller of the two side ratios. For 64 by 32 in 100 by 400
        // that is 100 / 64, giving 100 by 50 and a corner at (-50, -25).
        Assert.Equal(new Rect(x, y, w, h), image.DrawnRect);
    }

    [Fact]
    public void Without_preserve_aspect_or_a_sprite_the_whole_rectangle_is_drawn()
    {
        using var ui = new UiScene();
        // PreserveAspect is on, but without a sprite there is no aspect to keep, so the full 300
        // by 100 is used.
        var image = ui.Box("Image", new Vector2(500f, 500f), new Vector2(300f, 100f)).AddComponent(new Image { PreserveAspect = true });

        Assert.Equal(new Rect(-150f, -50f, 300f, 100f), image.DrawnRect);
    }
}
