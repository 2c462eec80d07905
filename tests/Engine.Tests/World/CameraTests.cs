/*
 * Checks how a camera maps between pixels and world points, which camera counts as the main one,
 * and what a camera adds to drawing. The tests open a headless host of a chosen screen size first,
 * then build cameras through one helper and read the results from the camera, the static camera
 * list or the host's draw passes. World y grows upwards while pixel y grows downwards, so the
 * expected signs flip between the two spaces.
 */
using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.World;

namespace Derirere.Tests.Engine.World;

public class CameraTests
{
    /// <summary>
    /// Depth is set only after AddComponent, so the ordering by depth has to follow the value as it
    /// stands later, not the one the camera had when it was added.
    /// </summary>
    private static Camera MakeCamera(float size, Vector2 position, float rotation, float depth = 0f)
    {
        var obj = new GameObject("Camera");
        obj.Transform.Position = new Vector3(position, -10f);
        obj.Transform.Rotation = rotation;
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = size;
        camera.Depth = depth;
        return camera;
    }

    [Theory]
    // screen w, h, ortho size, camera x, y, rotation, pixel x, y, expected world x, y
    [InlineData(540, 960, 5f, 0f, 0f, 0f, 270f, 480f, 0f, 0f)]
    [InlineData(540, 960, 5f, 0f, 0f, 0f, 270f, 0f, 0f, 5f)]
    [InlineData(540, 960, 5f, 0f, 0f, 0f, 0f, 960f, -2.8125f, -5f)]
    [InlineData(540, 960, 5f, 3f, -2f, 0f, 540f, 480f, 5.8125f, -2f)]
    [InlineData(1920, 1080, 4f, 0f, 0f, 0f, 1920f, 0f, 7.111111f, 4f)]
    [InlineData(100, 1000, 10f, 0f, 0f, 0f, 100f, 500f, 1f, 0f)]
    // A camera turned half a turn sees the world upside down: the top of the screen is world -y.
    [InlineData(540, 960, 5f, 0f, 0f, 180f, 270f, 0f, 0f, -5f)]
    [InlineData(540, 960, 5f, 1f, 1f, 180f, 0f, 960f, 3.8125f, 6f)]
    [InlineData(600, 600, 3f, 0f, 0f, 90f, 600f, 300f, 0f, 3f)]
    public void Screen_points_map_to_the_world_points_under_them(int width, int height, float size, float camX, float camY, float rotation,
        float px, float py, float wx, float wy)
    {
        using var host = new HeadlessHost(width: width, height: height);
        var camera = MakeCamera(size, new Vector2(camX, camY), rotation);

        // The size is half the view's height, and the width follows from the screen's aspect: 540
        // by 960 at size 5 gives a half width of 5 * 540 / 960 = 2.8125. Rotation is in degrees,
        // counter-clockwise: at 90 the right edge of a square view of size 3 lands on (0, 3).
        var world = camera.ScreenToWorld(new Vector2(px, py));

        Assert.Equal(wx, world.X, 3);
        Assert.Equal(wy, world.Y, 3);
        var back = camera.WorldToScreen(world);
        Assert.Equal(px, back.X, 2);
        Assert.Equal(py, back.Y, 2);
    }

    [Fact]
    public void A_viewport_confines_the_view_to_its_part_of_the_screen()
    {
        using var host = new HeadlessHost(width: 800, height: 600);
        var camera = MakeCamera(5f, Vector2.Zero, 0f);
        camera.Viewport = new Rect(0.5f, 0f, 0.5f, 1f);

        // The viewport is in fractions of the screen, here the right half: x from 400 to 800, so
        // its centre is pixel 600. Its own 400 by 600 aspect sets the half width, about 3.333.
        Assert.Equal(new Vector2(600f, 300f), camera.WorldToScreen(Vector2.Zero));
        Assert.Equal(5f * 400f / 600f, camera.ScreenToWorld(new Vector2(800f, 300f)).X, 3);
    }

    [Fact]
    public void Main_is_the_marked_camera_else_the_first_enabled_by_depth()
    {
        using var host = new HeadlessHost();
        // The deeper camera is made first, so creation order alone would give the wrong answer.
        var back = MakeCamera(5f, Vector2.Zero, 0f, depth: 2f);
        var front = MakeCamera(5f, Vector2.Zero, 0f, depth: -1f);
        Assert.Same(front, Camera.Main);
        Assert.Equal(new[] { front, back }, Camera.AllEnabled);

        front.Enabled = false;
        Assert.Same(back, Camera.Main);

        front.Enabled = true;
        // The mark outweighs depth: the front camera is enabled again and still sorts first, yet
        // the marked one is returned.
        back.IsMain = true;
        Assert.Same(back, Camera.Main);

        back.GameObject.SetActive(false);
        front.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void The_first_camera_adds_one_world_pass_below_the_canvases()
    {
        using var host = new HeadlessHost();
        MakeCamera(5f, Vector2.Zero, 0f);
        MakeCamera(5f, Vector2.Zero, 0f);

        // Two cameras exist, so a pass added per camera would make Single fail.
        var pass = Assert.Single(host.Runtime.DrawPasses.OfType<WorldDrawPass>());
        Assert.True(pass.DrawOrder < 100);
    }

    [Fact]
    public void A_batch_starts_with_the_background_filling_the_view()
    {
        using var host = new HeadlessHost(width: 500, height: 1000);
        var camera = MakeCamera(5f, new Vector2(1f, 0f), 0f);

        var batch = camera.BuildBatch();

        // The first six vertices must span the whole view: half width 5 * 500 / 1000 = 2.5 around
        // x = 1, so -1.5 to 3.5.
        var xs = batch.Vertices.Take(6).Select(v => v.Position.X).ToArray();
        var ys = batch.Vertices.Take(6).Select(v => v.Position.Y).ToArray();
        Assert.Equal(1f - 2.5f, xs.Min(), 3);
        Assert.Equal(1f + 2.5f, xs.Max(), 3);
        Assert.Equal(-5f, ys.Min(), 3);
        Assert.Equal(5f, ys.Max(), 3);
    }
}
