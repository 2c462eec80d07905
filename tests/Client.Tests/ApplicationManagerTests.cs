/*
 * Drives ApplicationManager through simulated frames and checks when it reports the player as away
 * or available, along with its client creation, camera switch, icon lookup and the start-up of the
 * match UI. The constructor fixes the frame length and builds a Managers object with a recording
 * web helper and the manager under test. The timing tests call Initialize, step the host's clock
 * and then read the states collected in web.Sent.
 */
using System.Collections;
using System.Numerics;
using Assets.Project.Code.General;
using Derirere.Engine;
using Derirere.Tests.Client.Support;
using Project;
using Project.Gameplay;
using Project.Networking;
using Project.Web;

namespace Derirere.Tests.Client;

public sealed class ApplicationManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the host, the manager and the
    /// recorded states are not shared between tests.
    /// </summary>
    private readonly FlowFixture fx = new();
    private readonly ApplicationManager manager;
    private readonly RecordingWebHelper web;

    public ApplicationManagerTests()
    {
        // Quarter-second frames: 300 s is 1200 frames, and the sums are exact.
        fx.Host.FrameDuration = 0.25f;
        var managers = new GameObject("Managers");
        web = managers.AddComponent<RecordingWebHelper>();
        manager = managers.AddComponent(new ApplicationManager
        {
            dedicatedNetworkingTemplate = new ObjectTemplate("Client", parent =>
            {
                var root = new GameObject("Client", parent);
                root.AddComponent<FakeMatchClient>();
                return root;
            }),
        });
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Press and release are in separate frames, so one tap takes two frames, or 0.5 s of simulated
    /// time.
    /// </summary>
    private void Tap()
    {
        fx.Host.PointerAt(new Vector2(10, 10)).PointerDown().Step();
        fx.Host.PointerUp().Step();
    }

    [Fact]
    public void Initialize_creates_the_match_client_from_the_dedicated_template()
    {
        manager.Initialize();

        var client = Assert.IsType<FakeMatchClient>(manager.NetworkClient);
        Assert.Null(client.GameObject.Parent);
    }

    [Fact]
    public void Three_hundred_seconds_in_the_menus_send_one_away_even_while_tapping_and_the_next_tap_one_available()
    {
        manager.Initialize();
        // Each round lasts 7.5 s, so 38 rounds come to 285 s, still under the limit. The 20 s that
        // follow bring it to 305 s, which shows that the taps did not restart the count.
        for (var i = 0; i < 38; i++)
        {
            Tap();
            fx.Host.StepSeconds(7f);
        }
        Assert.Empty(web.Sent);
        fx.Host.StepSeconds(20f);

        Assert.Equal(new[] { AvailabilityState.Away }, web.Sent);
        Assert.Equal(1, fx.Count("Sending AFK Update"));
        fx.Host.StepSeconds(30f);
        Assert.Single(web.Sent);

        Tap();
        Tap();
        Assert.Equal(new[] { AvailabilityState.Away, AvailabilityState.Available }, web.Sent);
        Assert.Equal(1, fx.Count("Back from AFK"));

        // With the two taps the wait is at most 299 s, and the next 3 s carry it past 300
        // whichever frame of the taps restarted the count.
        fx.Host.StepSeconds(298f);
        Assert.Equal(2, web.Sent.Count);
        fx.Host.StepSeconds(3f);
        Assert.Equal(new[] { AvailabilityState.Away, AvailabilityState.Available, AvailabilityState.Away }, web.Sent);
    }

    [Fact]
    public void Entering_a_match_at_299_seconds_resets_the_timer_and_the_menus_start_it_from_zero()
    {
        manager.Initialize();
        fx.Host.StepSeconds(299f);
        manager.GameState = GameState.InGame;
        fx.Host.StepSeconds(600f);
        Assert.Empty(web.Sent);

        manager.GameState = GameState.Menus;
        // Had the 299 s from before the match been kept, Away would have come about a second into
        // this wait.
        fx.Host.StepSeconds(299f);
        Assert.Empty(web.Sent);
        fx.Host.StepSeconds(2f);
        Assert.Equal(new[] { AvailabilityState.Away }, web.Sent);
    }

    [Fact]
    public void The_checker_waits_for_the_availability_request_before_taking_taps_again()
    {
        // 40 frames are 10 s of simulated time, long enough for the tap below to fall while the
        // request is still running.
        web.FramesPerRequest = 40;
        manager.Initialize();
        fx.Host.StepSeconds(300f);
        Assert.Equal(new[] { AvailabilityState.Away }, web.Sent);
        Assert.True(web.Pending);

        Tap();
        Assert.Equal(0, fx.Count("Back from AFK"));

        Assert.True(fx.Host.StepUntil(() => !web.Pending, 20f));
        // The helper clears Pending as its coroutine ends; the extra frame lets the checker resume
        // before the next tap.
        fx.Host.Step();
        Tap();
        Assert.Equal(1, fx.Count("Back from AFK"));
        Assert.Equal(new[] { AvailabilityState.Away, AvailabilityState.Available }, web.Sent);
    }

    [Fact]
    public void Hiding_and_showing_the_camera_switch_the_menu_camera_component()
    {
        var camera = new GameObject("Camera").AddComponent<FakeCamera>();
        manager.mainUICamera = camera;

        manager.HideCamera();
        Assert.False(camera.Enabled);
        manager.ShowCamera();
        Assert.True(camera.Enabled);
    }

    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, "attribute/0")]
    [InlineData(2, "attribute/2")]
    [InlineData(3, null)]
    public void Action_bar_attribute_pictures_are_looked_up_by_id_and_none_outside_the_list(int id, string? expected)
    {
        manager.actionBarAttributeIcons = new Project.Content.SpriteListScriptable { spriteList = { "attribute/0", "attribute/1", "attribute/2" } };

        Assert.Equal(expected, manager.GetActionBarAttributeByID(id));
    }

    [Fact]
    public void The_match_scene_game_manager_initialises_the_match_ui_with_its_game_type()
    {
        var ui = new GameObject("UI").AddComponent<FakeMatchUI>();
        new GameObject("Game").AddComponent(new BaseGameManager { gameType = GameType.Offline });

        // Nothing here hands the UI to the game manager; one frame has to be enough for it to
        // reach the UI and initialise it once.
        fx.Host.Step();

        Assert.Equal(new[] { GameType.Offline }, ui.Initialized);
    }

    public sealed class RecordingWebHelper : GeneralWebHelper
    {
        public List<AvailabilityState> Sent { get; } = new();
        public int FramesPerRequest { get; set; }
        public bool Pending { get; private set; }

        public override IEnumerator SendAccountAvailability(AvailabilityState state)
        {
            // Recorded before the wait, so a test can see a request that has not finished. With
            // FramesPerRequest at its default of 0, Pending goes true and false again without a
            // frame between.
            Sent.Add(state);
            Pending = true;
            for (var i = 0; i < FramesPerRequest; i++) yield return null;
            Pending = false;
        }
    }

    public sealed class FakeMatchClient : Component, IMatchConnection
    {
        public bool IsConnected => false;
    }

    public sealed class FakeCamera : Component
    {
    }

    public sealed class FakeMatchUI : Component, IMatchUIInitialization
    {
        public List<GameType> Initialized { get; } = new();
        public void OnInitializeUI(GameType gameType) => Initialized.Add(gameType);
    }
}
