/*
 * Pins down which lifecycle callbacks a component receives, in which order and in which frame.
 * Each test makes a headless host first, builds objects carrying recorders, steps frames and
 * compares the journal the recorders wrote. Activation, disabling and immediate destruction take
 * effect inside the call, while updates and deferred destruction need a host step.
 */
using Derirere.Engine;

namespace Derirere.Tests.Engine.Core;

public class LifecycleTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the journal starts empty every
    /// time.
    /// </summary>
    private readonly List<string> journal = new();

    [Fact]
    public void A_component_goes_through_its_lifecycle_in_order()
    {
        using var host = new HeadlessHost();
        var obj = new GameObject("Thing");
        obj.AddComponent(new Recorder(journal, "a"));
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, journal);

        host.StepFrames(2);
        // Destroy only marks the object: the third frame still gives it Update and LateUpdate
        // before OnDisable and OnDestroy. That makes 2 creation entries, 1 Start, 3 pairs of
        // updates and 2 closing entries, 11 in all.
        GameObject.Destroy(obj);
        host.Step();

        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate",
            "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy",
        }, journal);
    }

    [Fact]
    public void A_component_created_on_an_inactive_object_wakes_when_the_object_activates()
    {
        using var host = new HeadlessHost();
        var obj = new GameObject("Hidden");
        // The object must be inactive before the component is added, because adding to an active
        // object calls Awake and OnEnable at once.
        obj.SetActive(false);
        obj.AddComponent(new Recorder(journal, "a"));
        host.Step();
        Assert.Empty(journal);

        obj.SetActive(true);
        host.Step();

        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, journal);
    }

    [Fact]
    public void A_component_destroyed_before_it_ever_woke_gets_no_callbacks()
    {
        using var host = new HeadlessHost();
        var obj = new GameObject("Hidden");
        obj.SetActive(false);
        obj.AddComponent(new Recorder(journal, "a"));

        GameObject.DestroyImmediate(obj);

        Assert.Empty(journal);
    }

    /// <summary>
    /// The "h" recorder sits on a child that is itself inactive, so it must stay silent both when
    /// the parent goes down and when it comes back.
    /// </summary>
    [Fact]
    public void Deactivating_a_parent_disables_its_active_subtree_and_reactivating_restores_it()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent");
        var child = new GameObject("Child", parent);
        var hiddenChild = new GameObject("HiddenChild", parent);
        hiddenChild.SetActive(false);
        parent.AddComponent(new Recorder(journal, "p"));
        child.AddComponent(new Recorder(journal, "c"));
        hiddenChild.AddComponent(new Recorder(journal, "h"));
        host.Step();
        // Drops the creation and first frame entries, so that the comparisons below see only what
        // SetActive causes.
        journal.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable" }, journal);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        // A frame on the disabled tree must add nothing, so the count stays at the two OnDisable
        // entries.
        host.Step();
        Assert.Equal(2, journal.Count);

        journal.Clear();
        parent.SetActive(true);
        // Reactivation calls OnEnable alone; Awake is not repeated for components that already
        // woke.
        Assert.Equal(new[] { "p.OnEnable", "c.OnEnable" }, journal);
        Assert.False(hiddenChild.ActiveInHierarchy);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_DestroyImmediate_does_not()
    {
        using var host = new HeadlessHost();
        var later = new GameObject("Later");
        var now = new GameObject("Now");
        later.AddComponent(new Recorder(journal, "later"));
        now.AddComponent(new Recorder(journal, "now"));
        // The trigger writes to a list of its own, which keeps its callbacks out of the journal
        // under test.
        var trigger = new GameObject("Trigger").AddComponent(new Recorder(new List<string>(), "t"));
        trigger.OnUpdate = () =>
        {
            GameObject.Destroy(later);
            // Taken right after Destroy, this shows the state in between: the object no longer
            // counts as alive but is not yet destroyed.
            journal.Add($"pending {later.IsPendingDestroy} alive {later.IsAlive} destroyed {later.IsDestroyed}");
        };
        host.Step();

        Assert.True(later.IsDestroyed);
        Assert.Contains("pending True alive False destroyed False", journal);
        Assert.Contains("later.LateUpdate", journal);
        Assert.Equal("later.OnDestroy", journal[^1]);

        // No step follows, so the callbacks and the removal from the scene's roots must happen
        // inside this call.
        GameObject.DestroyImmediate(now);
        Assert.True(now.IsDestroyed);
        Assert.Equal(new[] { "now.OnDisable", "now.OnDestroy" }, journal.TakeLast(2));
        Assert.DoesNotContain(now, host.Runtime.Scenes.DefaultScene.RootObjects);
    }

    [Fact]
    public void A_component_added_during_an_update_starts_before_its_first_update()
    {
        using var host = new HeadlessHost();
        var obj = new GameObject("Spawner");
        var spawner = obj.AddComponent(new Recorder(new List<string>(), "s"));
        spawner.OnUpdate = () =>
        {
            // Adding the recorder writes "n.Awake" at once, so the journal is no longer empty and
            // later frames spawn nothing more.
            if (obj.GetComponent<Recorder>() is { } first && first == spawner && journal.Count == 0)
            {
                new GameObject("Spawned").AddComponent(new Recorder(journal, "n"));
            }
        };
        host.StepFrames(3);

        // Made during frame 1's updates: it starts and first updates in frame 2.
        Assert.Equal(new[] { "n.Awake", "n.OnEnable", "n.Start", "n.Update", "n.LateUpdate", "n.Update", "n.LateUpdate" }, journal.Take(7));
    }

    /// <summary>
    /// The recorder notes its update before it calls OnUpdate, so the exception leaves
    /// Recorder.Update and has to be caught by the engine's update loop for the step to go on.
    /// </summary>
    [Fact]
    public void A_failing_update_is_logged_and_other_components_still_run()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var bad = new GameObject("Bad").AddComponent(new Recorder(new List<string>(), "b"));
        bad.OnUpdate = () => throw new InvalidOperationException("broken");
        new GameObject("Good").AddComponent(new Recorder(journal, "g"));

        host.Step();

        Assert.Contains("g.Update", journal);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("broken"));
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_and_sends_OnDisable()
    {
        using var host = new HeadlessHost();
        var recorder = new GameObject("Thing").AddComponent(new Recorder(journal, "a"));
        host.Step();
        journal.Clear();

        recorder.Enabled = false;
        // This frame must leave no Update or LateUpdate between the two entries expected below.
        host.Step();
        recorder.Enabled = true;

        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable" }, journal);
    }
}
