/*
 * Checks how positions and single values glide between server reports, and how server objects are
 * looked up by name. Two times are driven separately: the manual clock sets the interval between
 * reports, which becomes the length of a movement, while each host frame carries the movement on
 * by 0.05 seconds. A test therefore advances the clock, sends a report, then steps frames and
 * compares positions. The clock and the replay sit in static NetworkTime members, so they are set
 * before an object is created and put back in Dispose.
 */
using System.Numerics;
using Derirere.Engine;
using Project.Networking;
using Project.Replays;
using Project.Scriptable;

namespace Derirere.Tests.Client.Networking;

public sealed class InterpolationTests : IDisposable
{
    private readonly HeadlessHost host = new() { FrameDuration = 0.05f };
    private readonly ManualClock clock = new();
    private readonly LogCapture logs;

    public InterpolationTests()
    {
        Log.ConsoleEnabled = false;
        logs = Log.Capture();
        NetworkTime.Clock = clock;
    }

    public void Dispose()
    {
        NetworkTime.Clock = TimeProvider.System;
        NetworkTime.Replay = null;
        logs.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Steps one frame after adding the component, so that it has started at (x, y) before the
    /// first report arrives.
    /// </summary>
    private NetworkPosition Smoothed(float x, float y)
    {
        var obj = new GameObject("Token");
        obj.Transform.Position = new Vector3(x, y, 0);
        var position = obj.AddComponent<NetworkPosition>();
        host.Step();
        return position;
    }

    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The clock moves 0.5 s after creation, so the movement lasts ten frames. Five frames cover
    /// half of the way from (3, 4) to (-1, 2), which is (1, 3).
    /// </summary>
    [Fact]
    public void The_first_report_moves_from_the_creation_point_over_the_time_since_creation()
    {
        var position = Smoothed(3, 4);
        clock.Advance(0.5);
        position.SetPosition(new Vector3(-1, 2, 0));

        host.StepFrames(5);
        Near(new Vector3(1, 3, 0), position.Transform.Position);
        host.StepFrames(5);
        Near(new Vector3(-1, 2, 0), position.Transform.Position);
        Assert.False(position.IsLerping);
    }

    [Fact]
    public void A_report_during_a_movement_jumps_to_the_previous_goal_and_moves_on_over_the_new_interval()
    {
        var position = Smoothed(0, 0);
        // A report at the starting point marks the time from which the next interval, 0.2 s, is
        // measured.
        position.SetPosition(new Vector3(0, 0, 0));
        host.Step();
        clock.Advance(0.2);
        position.SetPosition(new Vector3(2, 0, 0));
        host.StepFrames(2);
        Near(new Vector3(1, 0, 0), position.Transform.Position);

        // Only half of the 0.2 s movement has been shown at this point. The new report makes the
        // old goal, x = 2, the starting point and takes 0.1 s for the rest, so one frame reaches 3
        // and the second 4.
        clock.Advance(0.1);
        position.SetPosition(new Vector3(4, 0, 0));
        Assert.Equal(new Vector3(2, 0, 0), position.LastPosition);
        Assert.Equal(0.1f, position.LerpTime, 3);
        host.Step();
        Near(new Vector3(3, 0, 0), position.Transform.Position);
        host.Step();
        Near(new Vector3(4, 0, 0), position.Transform.Position);
    }

    /// <summary>
    /// Without clock time between the reports the movement has length zero. It must still end
    /// exactly on the newest goal, hence the comparison without tolerance.
    /// </summary>
    [Fact]
    public void Two_reports_in_one_clock_tick_reach_the_goal_on_the_next_frame()
    {
        var position = Smoothed(0, 0);
        position.SetPosition(new Vector3(1, 1, 0));
        position.SetPosition(new Vector3(5, 5, 0));
        Assert.Equal(0f, position.LerpTime);

        host.Step();

        Assert.Equal(new Vector3(5, 5, 0), position.Transform.Position);
        Assert.False(position.IsLerping);
    }

    [Fact]
    public void An_interpolated_value_replays_values_one_report_late_and_ends_on_the_goal()
    {
        var shown = new List<float>();
        var value = new NetworkInterpolationValue<float>(1f)
        {
            LerpFunc = (from, to, t) => from + (to - from) * Math.Clamp(t, 0f, 1f),
            SetTAction = shown.Add,
        };
        clock.Advance(0.2);
        value.SetNewValue(0.5f);

        // The value is not a component, so the test calls Update itself after each frame. An
        // interval of 0.2 s makes each frame a quarter of the way from 1 to 0.5, a step of 0.125.
        // Four updates show five values because the goal is passed on twice; after that, Update
        // shows nothing more.
        host.Step();
        value.Update();
        host.Step();
        value.Update();
        host.Step();
        value.Update();
        host.Step();
        value.Update();

        Assert.Equal(new[] { 0.875f, 0.75f, 0.625f, 0.5f, 0.5f }, shown.Select(v => MathF.Round(v, 3)));
        Assert.False(value.IsLerping);
        Assert.Equal(0.5f, value.LastPosition);
        value.Update();
        Assert.Equal(5, shown.Count);
    }

    [Fact]
    public void In_a_replay_reports_move_on_the_replay_s_clock_standing_still_while_paused_and_four_times_as_fast_at_four()
    {
        var replay = new ReplayPlayback(new MatchRecord(
            new MatchRecordHeader("m", 3, 1, 0, "2026-12-22T12:00:00Z", [new RecordedPlayer("me", "Me", "0001", 1, false), new RecordedPlayer("bot", "Bot", "", 1, true)], [[], []]),
            [new RecordedEvent(60_000, "defeat", null)], new MatchRecordEnd(1, false, 60_000, 1)));
        NetworkTime.Replay = replay;
        var position = Smoothed(0, 0);
        // The real clock runs on; only the replay's may count.
        clock.Advance(30);
        replay.Advance(1f, _ => { });
        position.SetPosition(new Vector3(4, 0, 0));
        Assert.Equal(1f, position.LerpTime, 3);

        replay.TogglePause();
        host.StepFrames(10);
        Near(Vector3.Zero, position.Transform.Position);

        // At speed 4 a frame counts for 0.2 s of the one-second movement. Two frames give 0.4 of
        // the way to 4, which is 1.6, and three more complete it.
        replay.TogglePause();
        replay.SetSpeed(4);
        host.StepFrames(2);
        Near(new Vector3(1.6f, 0, 0), position.Transform.Position);
        host.StepFrames(3);
        Near(new Vector3(4, 0, 0), position.Transform.Position);
        Assert.False(position.IsLerping);
    }

    /// <summary>
    /// A template missing from the assets is logged and left out, so the catalogue still builds.
    /// Lookup is case-sensitive and returns null for an unknown name, but throws when two entries
    /// share the name asked for.
    /// </summary>
    [Fact]
    public void The_object_catalogue_finds_by_exact_name_logs_a_missing_one_and_refuses_a_repeated_one()
    {
        var assets = new AssetCatalog();
        var token = new ObjectTemplate("Token-1", parent => new GameObject("Token-1", parent));
        assets.Add(token.Name, token);
        var catalogue = ServerObjects.FromAssets(assets, new[] { "Token-1", "Token-2" });

        Assert.Same(token, catalogue.GetObjectByName("Token-1")!.Template);
        Assert.Single(catalogue.Objects);
        Assert.Null(catalogue.GetObjectByName("token-1"));
        Assert.True(logs.Contains("Can not find item named (token-1)"));
        Assert.True(logs.Contains("No object template named (Token-2) for the server object catalogue"));
        Assert.Equal("New Object", new ServerObjectData().Name);

        catalogue.Objects.Add(new ServerObjectData { Name = "Token-1", Template = token });
        Assert.Throws<InvalidOperationException>(() => catalogue.GetObjectByName("Token-1"));
    }
}
