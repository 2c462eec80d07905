/*
 * Checks that WindowFit.FirstSize shrinks a wanted 540 by 960 window to fit the screen without
 * stretching it.
 */
using Derirere.Engine;

namespace Derirere.Tests.Engine.Core;

public sealed class WindowFitTests
{
    /// <summary>
    /// At 1366 by 768 the height decides: 688 high gives 688 * 540 / 960 = 387 wide. At 400 by 2000
    /// the width decides: 360 wide gives 640 high.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 540, 960)]
    [InlineData(2560, 1440, 540, 960)]
    [InlineData(1366, 768, 387, 688)]
    [InlineData(1280, 1024, 531, 944)]
    [InlineData(1280, 720, 360, 640)]
    [InlineData(400, 2000, 360, 640)]
    public void The_first_window_keeps_its_portrait_shape_and_fits_the_screen_with_room_for_its_frame(int screenWidth, int screenHeight, int width, int height)
    {
        var size = WindowFit.FirstSize(540, 960, screenWidth, screenHeight);

        Assert.Equal((width, height), size);
        Assert.True(size.Height <= screenHeight - WindowFit.FRAME_HEIGHT && size.Width <= screenWidth - WindowFit.FRAME_WIDTH);
        Assert.Equal(540f / 960f, size.Width / (float)size.Height, 2);
    }

    [Fact]
    public void An_unknown_screen_leaves_the_wanted_size() => Assert.Equal((540, 960), WindowFit.FirstSize(540, 960, 0, 0));
}
