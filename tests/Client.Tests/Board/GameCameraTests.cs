/*
 * Checks how the game camera frames the arena and maps between world and screen, both upright and
 * turned by half for the second player. Tests set the screen size or the turn on the fixture's
 * camera, step where a component must react, then compare projected points. Screen y grows
 * downwards while world y grows upwards, so a larger screen y means lower on the display. The last
 * tests cover the arena scenes, which supply the background colour and ground.
 */
using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.World;
using Project.Gameplay;

namespace Derirere.Tests.Client.Board;

public sealed class GameCameraTests : IDisposable
{
    private const int Knight = 2;

    private readonly BoardFixture board = new();

    public void Dispose() => board.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screen_and_world_points_convert_both_ways(bool turned)
    {
        board.Camera.GetComponent<GameCamera>()!.SetTurned(turned);
        // The points are off-centre in both axes, apart from the origin, so a swapped or mirrored
        // axis in one direction of the conversion would show.
        foreach (var world in new[] { new Vector2(0f, 0f), new Vector2(-4.5f, -7.5f), new Vector2(3f, 6.3f) })
        {
            var back = board.Camera.ScreenToWorld(board.Camera.WorldToScreen(world));
            Assert.Equal(world.X, back.X, 3);
            Assert.Equal(world.Y, back.Y, 3);
        }
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(360, 640, false)]
    [InlineData(1280, 720, false)]
    [InlineData(540, 960, true)]
    public void The_whole_arena_shows_between_the_hand_below_and_the_opponent_panel_above(int width, int height, bool turned)
    {
        board.Host.Runtime.ScreenSize = new Vector2(width, height);
        board.Camera.GetComponent<GameCamera>()!.SetTurned(turned);
        // The new size and turn are set first, and the frames then let the camera frame the arena
        // again before anything is measured.
        board.Host.StepFrames(3);
        var camera = board.Camera;
        // The sign of world y for the half at the bottom of the screen. Upright, the lower left
        // corner is (-4.75, -7.75); turned, it is (4.75, 7.75), since half a turn negates both
        // axes.
        var near = turned ? 1f : -1f;
        var bottomLeft = camera.WorldToScreen(new Vector2(-4.75f * -near, 7.75f * near));
        var topRight = camera.WorldToScreen(new Vector2(4.75f * -near, -7.75f * near));
        // Half a pixel of slack is allowed for rounding at the screen's edges.
        Assert.InRange(bottomLeft.X, -0.5f, width + 0.5f);
        Assert.InRange(topRight.X, -0.5f, width + 0.5f);
        // The lowest 30% of the screen is the hand's and the local panel's, the top 12% the opponent panel's.
        Assert.True(bottomLeft.Y <= height * 0.7f + 0.5f, $"arena bottom at {bottomLeft.Y} of {height}");
        // At a height of 960 the arena must lie between about 115 and 672 pixels from the top.
        Assert.True(topRight.Y >= height * 0.12f - 0.5f, $"arena top at {topRight.Y} of {height}");
    }

    [Fact]
    public void A_resized_window_moves_the_shakes_rest_with_the_framing()
    {
        board.Host.Runtime.ScreenSize = new Vector2(1280, 720);
        board.Host.StepFrames(2);
        var shake = board.Camera.GetComponent<Project.ScreenShake>()!;
        // The shake brings the camera back to OriginalPosition, so a stale value would throw away
        // the new framing after the next shake.
        Assert.Equal(board.Camera.Transform.Position, shake.OriginalPosition);
    }

    [Fact]
    public void The_turned_camera_shows_the_second_players_half_at_the_bottom()
    {
        var game = board.Camera.GetComponent<GameCamera>()!;
        game.SetTurned(true);
        // The second player's nexus stands at positive y, which an upright camera shows at the
        // top.
        var ownNexus = board.Camera.WorldToScreen(new Vector2(0f, 6.3f));
        var otherNexus = board.Camera.WorldToScreen(new Vector2(0f, -6.3f));
        Assert.True(ownNexus.Y > otherNexus.Y);
        var right = board.Camera.WorldToScreen(new Vector2(4f, 0f));
        Assert.True(right.X < board.Host.Runtime.ScreenSize.X / 2f, "x is mirrored too: half a turn, not a flip");
    }

    [Fact]
    public void Token_texts_stay_upright_under_the_turned_camera()
    {
        var token = board.Place(Knight, 0, new Vector2(1f, -2f));
        var hologram = token.Find("Hologram")!.Transform;
        Assert.Equal(0f, hologram.Rotation, 3);

        board.Camera.GetComponent<GameCamera>()!.SetTurned(true);
        // The hologram turns during a frame, not inside SetTurned, so a step must come before its
        // rotation is read.
        board.Host.Step();

        Assert.Equal(180f, hologram.Rotation, 3);
        // Upright on screen: the text's up points to the screen's top.
        var text = token.Find("Hologram/Attack/Text")!.Transform;
        // Takes the point one unit up in the text's own space and projects it. The "is var p"
        // pattern always matches and merely names the result so that z can be dropped; the default
        // branch is never taken.
        var up = board.Camera.WorldToScreen(text.TransformPoint(Vector3.UnitY) is var p ? new Vector2(p.X, p.Y) : default);
        var origin = board.Camera.WorldToScreen(new Vector2(text.Position.X, text.Position.Y));
        Assert.True(up.Y < origin.Y);
        // The badges keep their corners on screen: attack lower left, shield upper right.
        token.GetComponent<OnlineTokenBehaviour>()!.ToggleSpellShield(true);
        // Lets a frame pass with the shield switched on before the badge positions are read.
        board.Host.Step();
        var centre = Screen(token.Transform);
        var attack = Screen(token.Find("Hologram/Attack")!.Transform);
        var shield = Screen(token.Find("Spell Shield/Upright/Shield Badge")!.Transform);
        // Lower left means a smaller x and a larger y than the token's centre.
        Assert.True(attack.X < centre.X && attack.Y > centre.Y, "attack badge at the lower left");
        Assert.True(shield.X > centre.X && shield.Y < centre.Y, "shield badge at the upper right");
    }

    private Vector2 Screen(Transform t) => board.Camera.WorldToScreen(new Vector2(t.Position.X, t.Position.Y));

    [Fact]
    public void The_arena_sets_the_cameras_background()
    {
        Assert.Equal(ArenaLooks.BadLands.Clear, board.Camera.Background);
    }

    [Theory]
    [InlineData("Arena_BadLands")]
    [InlineData("Arena_BadLands_Christmas")]
    [InlineData("Arena_Mountain")]
    public void Each_arena_scene_loads_with_its_own_ground(string scene)
    {
        ArenaScenes.Register(board.Host.Runtime.Scenes);
        board.Host.Runtime.Scenes.LoadNow(scene);
        board.Host.Step();
        // Single also fails if a scene name has no look, or more than one.
        var look = ArenaLooks.All.Single(l => l.SceneName == scene);
        // The fixture has already loaded an arena, so more than one may match the name; Last takes
        // the final match.
        var arena = board.Host.Runtime.FindAll<ArenaManager>().Last(a => a.GameObject.Name == scene);
        Assert.Equal(look.Clear, arena.arenaClearColour);
        Assert.Equal(look.Ground, arena.GameObject.Find("Ground")!.GetComponent<Derirere.Engine.Shapes.RectangleShape>()!.Color);
        Assert.Equal(look.Clear, board.Camera.Background);
    }
}
