/*
 * Tests loading and unloading of scenes registered by name. A requested load runs its builder on a
 * later frame, or when Complete is called while loads are held, and LoadNow runs it inside the
 * call. The list of built names shows when and in what order the builders ran. Unloading destroys
 * a scene's objects with the next step, and an unknown name is logged instead of thrown.
 */
using Derirere.Engine;

namespace Derirere.Tests.Engine.Core;

public class SceneTests
{
    /// <summary>
    /// Registers the builders without running them, so the list stays empty until a load completes.
    /// The caller must dispose the host.
    /// </summary>
    private static HeadlessHost HostWithScenes(List<string> built)
    {
        var host = new HeadlessHost();
        foreach (var name in new[] { "Menu", "Arena", "Board", "Hud" })
        {
            host.Runtime.Scenes.Register(name, scene =>
            {
                built.Add(name);
                // The builder does not use its scene argument: an object made while it runs lands
                // in the scene being loaded.
                new GameObject(name + "Root");
            });
        }
        return host;
    }

    [Fact]
    public void A_load_completes_on_the_next_frame_with_its_objects_in_the_scene()
    {
        var built = new List<string>();
        using var host = HostWithScenes(built);
        var scenes = host.Runtime.Scenes;
        host.Step();

        var load = scenes.LoadAdditive("Arena");
        // The request alone builds nothing; the next step does.
        Assert.False(load.IsDone);
        host.Step();

        Assert.True(load.IsDone);
        Assert.Equal(new[] { "Arena" }, built);
        var root = Assert.Single(load.Scene!.RootObjects);
        Assert.Equal("ArenaRoot", root.Name);
        Assert.Same(load.Scene, root.Scene);
        Assert.True(scenes.IsLoaded("Arena"));
    }

    [Fact]
    public void Held_loads_complete_in_the_order_they_are_released()
    {
        var built = new List<string>();
        using var host = HostWithScenes(built);
        var scenes = host.Runtime.Scenes;
        scenes.HoldLoads = true;
        // ToArray matters: Select is lazy, and each further pass over it would request the loads
        // again.
        var loads = new[] { "Arena", "Board", "Hud" }.Select(scenes.LoadAdditive).ToArray();
        host.StepFrames(3);
        // Three frames would have finished ordinary loads, so an empty list shows that the hold
        // works.
        Assert.Empty(built);

        foreach (var load in loads.Reverse()) scenes.Complete(load);

        Assert.Equal(new[] { "Hud", "Board", "Arena" }, built);
        Assert.All(loads, l => Assert.True(l.IsDone));
    }

    [Fact]
    public void Unloading_destroys_the_scene_objects_but_not_the_persistent_ones()
    {
        var built = new List<string>();
        using var host = HostWithScenes(built);
        var scenes = host.Runtime.Scenes;
        var scene = scenes.LoadNow("Arena");
        var stays = scene.RootObjects[0];
        // Added below the root before the root is made persistent, to show that the whole subtree
        // moves to the persistent scene.
        var inScene = new GameObject("Child", stays);
        stays.DontDestroyOnLoad();
        var plain = scenes.LoadNow("Board").RootObjects[0];

        scenes.Unload("Board");
        // Unload only schedules the destruction, so the object lives until the step below.
        Assert.False(plain.IsDestroyed);
        host.Step();

        Assert.True(plain.IsDestroyed);
        Assert.False(scenes.IsLoaded("Board"));
        Assert.False(stays.IsDestroyed);
        Assert.Same(scenes.PersistentScene, inScene.Scene);
        Assert.True(stays.Persistent);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_its_load_never_completes()
    {
        var built = new List<string>();
        using var host = HostWithScenes(built);
        using var log = Log.Capture();

        var load = host.Runtime.Scenes.LoadAdditive("Nowhere");
        host.StepFrames(2);

        // Code that waits for this load waits for good, as a failed load is never marked done.
        Assert.False(load.IsDone);
        Assert.Contains("Scene 'Nowhere' is not in the scene catalogue", log.Messages);
    }
}
