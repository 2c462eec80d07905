/*
 * Checks how a canvas sizes itself to the window, converts points and takes its place in the draw
 * order. UiScene supplies the host and a root canvas, and a host step is what makes the canvas fit
 * the current screen size. Layout results are therefore read after a step, while the draw pass
 * list is read straight after a change.
 */
using System.Numerics;
using Derirere.Engine.UI;

namespace Derirere.Tests.Engine.UI;

public sealed class CanvasTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(1000, 1000, 1000f / 1920f, 1920f, 1920f)]
    [InlineData(360, 800, 1f / 3f, 1080f, 2400f)]
    [InlineData(1920, 1080, 0.5625f, 3413.333f, 1920f)]
    public void Canvas_fits_the_reference_whole_and_follows_the_window_aspect(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        using var ui = new UiScene(width, height);
        ui.Host.Step();

        // The scale is the smaller of width / 1080 and height / 1920, and the canvas size is the
        // window divided by it. For 360 by 800 that is min(0.333, 0.417), giving 1080 by 2400: the
        // spare height becomes extra canvas, not a margin.
        Assert.Equal(scale, ui.Canvas.Scale, 4);
        Assert.Equal(canvasWidth, ui.Canvas.Size.X, 1);
        Assert.Equal(canvasHeight, ui.Canvas.Size.Y, 1);
        Assert.True(ui.Canvas.Size.X >= 1080f - 0.01f && ui.Canvas.Size.Y >= 1920f - 0.01f, "the reference area must fit whole");
        Assert.Equal(ui.Canvas.Size.X / ui.Canvas.Size.Y, width / (float)height, 3);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 700)]
    [InlineData(360, 640)]
    public void Screen_and_canvas_points_convert_both_ways_with_y_flipped(int width, int height)
    {
        using var ui = new UiScene(width, height);
        ui.Host.Step();
        var c = ui.Canvas;

        // Screen y runs down from the top and canvas y runs up from the bottom, so the screen
        // origin maps to the canvas's full height.
        Assert.Equal(new Vector2(0f, c.Size.Y), c.ScreenToCanvas(Vector2.Zero));
        Assert.Equal(Vector2.Zero, c.ScreenToCanvas(new Vector2(0f, height)));
        var top = c.ScreenToCanvas(new Vector2(width, 0f));
        Assert.Equal(c.Size.X, top.X, 2);
        Assert.Equal(c.Size.Y, top.Y, 2);
        var p = new Vector2(123f, 456f);
        var back = c.CanvasToScreen(c.ScreenToCanvas(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }

    [Fact]
    public void Canvas_refits_when_the_window_is_resized()
    {
        using var ui = new UiScene();
        ui.Host.Step();
        ui.Host.Runtime.ScreenSize = new Vector2(1200f, 960f);
        ui.Host.Step();

        // min(1200 / 1080, 960 / 1920) is 0.5, so the width becomes 1200 / 0.5 = 2400.
        Assert.Equal(960f / 1920f, ui.Canvas.Scale, 4);
        Assert.Equal(2400f, ui.Canvas.Size.X, 1);
    }

    [Fact]
    public void A_stretched_child_covers_the_canvas_and_a_centred_child_stays_in_the_middle()
    {
        using var ui = new UiScene(1000, 1000);
        var full = new Derirere.Engine.GameObject("Full", ui.Root, ui: true);
        full.RectTransform!.Stretch();
        var middle = new Derirere.Engine.GameObject("Middle", ui.Root, ui: true);
        ui.Host.Step();

        Assert.Equal(ui.Canvas.Size, full.RectTransform.Size);
        var corners = middle.RectTransform!.WorldCorners();
        // An object given no layout settings is 100 by 100 and centred in its parent, so its
        // bottom-left corner, at index 0, lies 50 below and left of the middle.
        Assert.Equal(new Vector2(ui.Canvas.Size.X / 2f - 50f, ui.Canvas.Size.Y / 2f - 50f), corners[0]);
    }

    [Fact]
    public void Canvases_draw_in_sort_order_after_the_world()
    {
        using var ui = new UiScene();
        var front = new Derirere.Engine.GameObject("Front", ui: true).AddComponent<Canvas>();
        front.SortOrder = 5;
        ui.Canvas.SortOrder = 2;

        var passes = ui.Host.Runtime.DrawPasses;
        Assert.Equal(new Derirere.Engine.IDrawPass[] { ui.Canvas, front }, passes);
        Assert.Equal(Canvas.DrawOrderBase + 5, front.DrawOrder);
        // Changing the order of a canvas that is already enabled must reorder the passes without a
        // frame being stepped.
        front.SortOrder = 0;
        Assert.Equal(new Derirere.Engine.IDrawPass[] { front, ui.Canvas }, ui.Host.Runtime.DrawPasses);
    }

    [Fact]
    public void Canvases_of_equal_sort_order_draw_in_the_order_they_were_enabled()
    {
        using var ui = new UiScene();
        // Needs many canvases to mean something: the library's unstable sorts often keep equal
        // items in order in short lists, and 41 passes are enough to show a sort that does not.
        var canvases = Enumerable.Range(0, 40).Select(i => new Derirere.Engine.GameObject($"C{i}", ui: true).AddComponent<Canvas>()).ToArray();

        Assert.Equal(new Derirere.Engine.IDrawPass[] { ui.Canvas }.Concat(canvases), ui.Host.Runtime.DrawPasses);
    }
}
