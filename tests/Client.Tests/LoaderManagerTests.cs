/*
 * Checks how LoaderManager tracks scene loads over frames: when callbacks run, in which order, and
 * which names its lists hold. The constructor registers the scenes with the test host and adds the
 * manager to an object; tests then request loads and step frames, because completions are noticed
 * only as frames pass. Where the order of completion matters, HoldLoads keeps loads pending until
 * the test completes them itself.
 */
using Derirere.Engine;
using Derirere.Tests.Client.Support;
using Project;

namespace Derirere.Tests.Client;

public sealed class LoaderManagerTests : IDisposable
{
    private readonly FlowFixture fx = new();
    private readonly LoaderManager loader;
    /// <summary>
    /// Names in the order their callbacks ran, filled by the Record delegate.
    /// </summary>
    private readonly List<string> called = new();

    public LoaderManagerTests()
    {
        foreach (var name in new[] { SceneList.GAME_GAMEPLAY_AND_UI, SceneList.GAME_ONLINE, SceneList.ARENA_BADLANDS_CHRISTMAS, SceneList.ARENA_BADLANDS })
        {
            fx.Host.Runtime.Scenes.Register(name, _ => new GameObject(name + " root"));
        }
        loader = new GameObject("Managers").AddComponent<LoaderManager>();
    }

    public void Dispose() => fx.Dispose();

    private LoaderManager.OnLevelLoaded Record => name => called.Add(name);

    [Fact]
    public void A_load_completes_on_a_later_frame_callback_first_then_the_scene_counts_as_loaded()
    {
        // Notes, at the moment of the callback, whether the scene is already listed as loaded. The
        // expected single false means a callback cannot yet rely on CurrentlyLoadedScenes
        // containing its own scene.
        var loadedAtCallback = new List<bool>();
        loader.LoadLevel(SceneList.GAME_ONLINE, name => loadedAtCallback.Add(loader.CurrentlyLoadedScenes.Contains(name)), false);
        Assert.Single(loader.LevelsLoading);

        Assert.True(fx.Host.StepUntil(() => loadedAtCallback.Count > 0, 1f));

        Assert.Equal(new[] { false }, loadedAtCallback);
        Assert.Equal(new[] { SceneList.GAME_ONLINE }, loader.CurrentlyLoadedScenes);
        Assert.Empty(loader.LevelsLoading);
        Assert.True(fx.Host.Runtime.Scenes.IsLoaded(SceneList.GAME_ONLINE));
    }

    [Fact]
    public void Loads_finishing_in_the_same_frame_call_back_in_reverse_order_of_request()
    {
        fx.Host.Runtime.Scenes.HoldLoads = true;
        loader.LoadLevel(SceneList.GAME_GAMEPLAY_AND_UI, Record, false);
        loader.LoadLevel(SceneList.GAME_ONLINE, Record, false);
        loader.LoadLevel(SceneList.ARENA_BADLANDS_CHRISTMAS, Record, false);
        // Two frames pass without a callback, which shows that held loads really wait for
        // Complete.
        fx.Host.StepFrames(2);
        Assert.Empty(called);

        // ToArray takes a copy, so completing a load cannot disturb the loop. Completing all three
        // before one step makes them finish in the same frame.
        foreach (var load in fx.Host.Runtime.Scenes.PendingLoads.ToArray()) fx.Host.Runtime.Scenes.Complete(load);
        fx.Host.Step();

        // Requested as gameplay, online, arena; called back as arena, online, gameplay. The list
        // of loaded scenes follows the callback order, not the order of request.
        Assert.Equal(new[] { SceneList.ARENA_BADLANDS_CHRISTMAS, SceneList.GAME_ONLINE, SceneList.GAME_GAMEPLAY_AND_UI }, called);
        Assert.Equal(called, loader.CurrentlyLoadedScenes);
    }

    [Fact]
    public void Loads_completed_by_the_platform_in_reverse_order_are_each_taken_when_done()
    {
        fx.Host.Runtime.Scenes.HoldLoads = true;
        loader.LoadLevel(SceneList.GAME_GAMEPLAY_AND_UI, Record, false);
        loader.LoadLevel(SceneList.GAME_ONLINE, Record, false);
        var pending = fx.Host.Runtime.Scenes.PendingLoads.ToArray();

        // Only the second request is done, and it must be taken at once instead of waiting for the
        // first.
        fx.Host.Runtime.Scenes.Complete(pending[1]);
        fx.Host.Step();
        Assert.Equal(new[] { SceneList.GAME_ONLINE }, called);

        fx.Host.Runtime.Scenes.Complete(pending[0]);
        fx.Host.Step();
        Assert.Equal(new[] { SceneList.GAME_ONLINE, SceneList.GAME_GAMEPLAY_AND_UI }, called);
        Assert.Equal(called, loader.CurrentlyLoadedScenes);
    }

    [Fact]
    public void Loading_a_loaded_scene_logs_and_never_calls_back()
    {
        loader.LoadLevel(SceneList.GAME_ONLINE, Record, false);
        fx.Host.StepFrames(3);

        // The scene is already loaded, so this request only logs. Code that waits for the callback
        // of such a request would wait forever.
        loader.LoadLevel(SceneList.GAME_ONLINE, Record, false);
        fx.Host.StepFrames(3);

        Assert.Equal(new[] { SceneList.GAME_ONLINE }, called);
        Assert.Equal(1, fx.Count("Current level (Game_Online) is already loaded into the game."));
        Assert.Empty(loader.LevelsLoading);
    }

    [Fact]
    public void The_match_chain_takes_one_completion_per_scene()
    {
        var frames = new List<long>();
        // Each further load is requested from inside the previous callback, so the manager must
        // accept new requests while it is handling a finished one. The strictly rising frame
        // numbers show that a nested load finishes in a later frame than the one that requested
        // it.
        loader.LoadLevel(SceneList.GAME_GAMEPLAY_AND_UI, _ =>
        {
            frames.Add(Time.FrameCount);
            loader.LoadLevel(SceneList.GAME_ONLINE, _ =>
            {
                frames.Add(Time.FrameCount);
                loader.LoadLevel(SceneList.ARENA_BADLANDS_CHRISTMAS, _ => frames.Add(Time.FrameCount), false);
            }, false);
        }, true);

        Assert.True(fx.Host.StepUntil(() => frames.Count == 3, 1f));

        Assert.True(frames[0] < frames[1] && frames[1] < frames[2]);
        Assert.Equal(new[] { SceneList.GAME_GAMEPLAY_AND_UI, SceneList.GAME_ONLINE, SceneList.ARENA_BADLANDS_CHRISTMAS }, loader.CurrentlyLoadedScenes);
    }

    [Fact]
    public void Unloading_removes_a_loaded_scene_and_ignores_one_never_loaded()
    {
        loader.LoadLevel(SceneList.GAME_ONLINE, Record, false);
        fx.Host.StepFrames(3);
        // This scene is loaded through the engine directly, so the manager does not list it.
        // UnLoadLevel must leave it loaded, while the scene the manager loaded itself is removed
        // from both.
        fx.Host.Runtime.Scenes.Register("Elsewhere", _ => { });
        fx.Host.Runtime.Scenes.LoadNow("Elsewhere");

        loader.UnLoadLevel("Elsewhere");
        loader.UnLoadLevel(SceneList.GAME_ONLINE);
        fx.Host.Step();

        Assert.Empty(loader.CurrentlyLoadedScenes);
        Assert.False(fx.Host.Runtime.Scenes.IsLoaded(SceneList.GAME_ONLINE));
        Assert.True(fx.Host.Runtime.Scenes.IsLoaded("Elsewhere"));
    }

    [Fact]
    public void A_scene_adder_loads_its_scene_when_created()
    {
        // The adder is given neither a scene nor a loader, so it finds the manager made in the
        // constructor and requests ARENA_BADLANDS on its own.
        new GameObject("Adder").AddComponent<SceneAdder>();

        Assert.True(fx.Host.StepUntil(() => loader.CurrentlyLoadedScenes.Contains(SceneList.ARENA_BADLANDS), 1f));
    }
}
