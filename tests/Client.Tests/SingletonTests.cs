/*
 * Checks the lifetime of the two manager singletons and how the selected game mode is stored.
 * Managers are created by adding their component to a GameObject in the fixture's headless engine,
 * and the results are mostly read at once, without stepping a frame. Instance and the preference
 * store are shared between managers, so the order of creating and destroying them decides each
 * outcome.
 */
using Derirere.Engine;
using Derirere.Tests.Client.Support;
using Project;
using Project.General;

namespace Derirere.Tests.Client;

public sealed class SingletonTests : IDisposable
{
    private readonly FlowFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void A_second_manager_removes_its_own_component_and_the_first_keeps_its_state()
    {
        var first = new GameObject("Managers").AddComponent<ApplicationManager>();
        first.InQueue = true;
        first.CurrentGameID = "match-1";

        var laterObject = new GameObject("Later");
        var second = laterObject.AddComponent<ApplicationManager>();

        Assert.True(second.IsDestroyed);
        // Only the duplicate component goes. Its GameObject stays alive, so other components on it
        // would not be lost.
        Assert.Null(laterObject.GetComponent<ApplicationManager>());
        Assert.True(laterObject.IsAlive);
        Assert.Same(first, ApplicationManager.Instance);
        Assert.True(first.InQueue);
        Assert.Equal("match-1", first.CurrentGameID);
    }

    [Fact]
    public void The_first_manager_survives_the_unloading_of_its_scene()
    {
        DerirereManager? created = null;
        // The manager is created inside the scene's build callback, so it belongs to that scene
        // and would normally be unloaded with it.
        fx.Host.Runtime.Scenes.Register("First", _ => created = new GameObject("Managers").AddComponent<DerirereManager>());
        fx.Host.Runtime.Scenes.LoadNow("First");

        fx.Host.Runtime.Scenes.Unload("First");
        // One frame passes after the unload, so a destruction left until the frame would show in
        // the checks below.
        fx.Host.Step();

        Assert.NotNull(created);
        Assert.True(created.IsAlive);
        Assert.True(created.GameObject.Persistent);
        Assert.Same(created, DerirereManager.Instance);
    }

    [Fact]
    public void A_destroyed_manager_is_not_taken_for_a_live_one()
    {
        var first = new GameObject("Old").AddComponent<DerirereManager>();
        GameObject.DestroyImmediate(first.GameObject);

        var next = new GameObject("New").AddComponent<DerirereManager>();

        // The second manager must take over Instance and not remove itself as a duplicate of the
        // destroyed one.
        Assert.False(next.IsDestroyed);
        Assert.Same(next, DerirereManager.Instance);
    }

    [Fact]
    public void A_fresh_install_selects_casual_and_stores_it()
    {
        var manager = new GameObject("Managers").AddComponent<DerirereManager>();

        Assert.Equal(GamemodeType.Casual, manager.SelectedGamemode);
        // The fallback -5 is no mode used here, so reading 1 shows that Casual was really written
        // and not merely assumed.
        Assert.Equal(1, PreferencesHelper.PlayerStore.GetInt(PreferencesHelper.GAMEMODE_SELECTED, -5));
    }

    [Fact]
    public void The_selected_mode_is_stored_when_set_and_read_back_at_the_next_start()
    {
        var manager = new GameObject("Managers").AddComponent<DerirereManager>();
        manager.SelectedGamemode = GamemodeType.VsAI;
        // The first manager has to go before the next is created, or the next would be removed as
        // a duplicate. The stored value, 3 for VsAI, outlives it.
        GameObject.DestroyImmediate(manager.GameObject);

        var next = new GameObject("Managers").AddComponent<DerirereManager>();

        Assert.Equal(GamemodeType.VsAI, next.SelectedGamemode);
        Assert.Equal(3, PreferencesHelper.PlayerStore.GetInt(PreferencesHelper.GAMEMODE_SELECTED));
    }
}
