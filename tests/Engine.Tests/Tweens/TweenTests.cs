/*
 * Drives tweens through a headless host and checks the values, callbacks and states they leave
 * behind. A tween registers itself when it is made and then advances only as the host steps
 * frames, so the tests create it, step a counted number of frames and read the result. Killing,
 * completing and pausing are checked between steps. Sequences take over the tweens given to them
 * and play them on their own timeline. With frames of 0.1 s, frame counts translate directly into
 * tween time.
 */
using System.Collections;
using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.Tweens;

namespace Derirere.Tests.Engine.Tweens;

public class TweenTests
{
    /// <summary>
    /// Records when its routine starts and resumes, with the frame number, so a test can tell
    /// exactly which frame a yielded tween released it in.
    /// </summary>
    private sealed class Probe : Component
    {
        public List<string> Log { get; } = new();

        public IEnumerator WaitFor(Tween tween)
        {
            Log.Add("start");
            yield return tween;
            Log.Add($"after {Time.FrameCount}");
        }
    }

    /// <summary>
    /// A target that is a plain object and not a component, so fading it relies on IAlpha alone.
    /// </summary>
    private sealed class Fader : IAlpha
    {
        public float Alpha { get; set; } = 1f;
    }

    /// <summary>
    /// One frame lasts 0.1 s, so a tween of 1 s needs ten steps. The expected values in the tests
    /// below depend on this length.
    /// </summary>
    private static HeadlessHost Host() => new() { FrameDuration = 0.1f };

    [Fact]
    public void A_tween_moves_from_the_current_value_to_the_target_over_its_duration()
    {
        using var host = Host();
        var obj = new GameObject("Card");
        obj.Transform.LocalScale = new Vector3(2f);
        var done = 0;
        obj.Transform.TweenScale(4f, 1f).SetEase(Ease.Linear).OnComplete(() => done++);

        // Made between frames, it advances from the next frame on.
        host.StepFrames(5);
        // Five frames are half of the 1 s duration, so the scale is halfway from 2 to 4.
        Assert.Equal(3f, obj.Transform.LocalScale.X, 4);
        host.StepFrames(4);
        // Nine frames have run, one short of the end. The tenth completes the tween, and the
        // further steps show that the callback is not repeated.
        Assert.Equal(0, done);
        host.Step();
        Assert.Equal(4f, obj.Transform.LocalScale.X, 4);
        Assert.Equal(1, done);
        host.StepFrames(3);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_the_start_value_is_read_when_it_ends()
    {
        using var host = Host();
        var obj = new GameObject("Card");
        var tween = obj.Transform.TweenLocalPosition(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        host.Step();
        // Moves the object while the 0.5 s delay is still running. The tween must start from this
        // 5 and not from the 0 it had when the tween was made.
        obj.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        host.StepFrames(4);
        Assert.Equal(5f, obj.Transform.LocalPosition.X, 4);

        host.StepFrames(5);
        // Ten frames are the five of the delay plus half the duration, so X is 5 + (10 - 5) * 0.5
        // = 7.5. Reading the start too early would give 5 here.
        Assert.Equal(7.5f, obj.Transform.LocalPosition.X, 4);
        // The end is due after 15 frames in total; this goes to 16, so rounding in the summed
        // frame times cannot leave the tween unfinished.
        host.StepFrames(6);
        Assert.True(tween.IsComplete);
        Assert.Equal(10f, obj.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Killing_by_target_stops_its_tweens_without_callbacks()
    {
        using var host = Host();
        var obj = new GameObject("Card");
        var other = new GameObject("Other");
        var called = false;
        var tween = obj.Transform.TweenScale(3f, 1f).OnComplete(() => called = true);
        var kept = other.Transform.TweenScale(3f, 1f);
        host.StepFrames(2);

        Assert.True(Tween.IsTweening(obj.Transform));
        // The tween's target is the transform, yet killing by the game object finds it too. The
        // count of 1 shows that the tween on the other object was left alone.
        Assert.Equal(1, Tween.Kill(obj));
        var scale = obj.Transform.LocalScale;
        host.StepFrames(20);

        Assert.True(tween.IsKilled);
        Assert.False(called);
        Assert.Equal(scale, obj.Transform.LocalScale);
        Assert.False(Tween.IsTweening(obj.Transform));
        Assert.True(kept.IsComplete);
    }

    [Fact]
    public void Killing_with_completion_jumps_to_the_end_and_calls_back()
    {
        using var host = Host();
        var obj = new GameObject("Card");
        var called = false;
        obj.Transform.TweenScale(3f, 1f).OnComplete(() => called = true);

        // No frame has been stepped, so both the final value and the callback must come from
        // within this call.
        Tween.Kill(obj.Transform, complete: true);

        Assert.True(called);
        Assert.Equal(3f, obj.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_destroyed_target_ends_its_tween_quietly()
    {
        using var host = Host();
        using var log = Log.Capture();
        var obj = new GameObject("Card");
        var called = false;
        var tween = obj.Transform.TweenPosition(new Vector3(1f, 1f, 0f), 1f).OnComplete(() => called = true);
        host.StepFrames(2);

        // The tween is still running here. The later steps must end it as killed, without calling
        // back and without logging an error for the missing target.
        GameObject.Destroy(obj);
        host.StepFrames(20);

        Assert.True(tween.IsKilled);
        Assert.False(called);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_routine_waits_for_a_tween_to_end()
    {
        using var host = Host();
        var probe = new GameObject("Probe").AddComponent<Probe>();
        var fader = new Fader();
        var tween = fader.TweenAlpha(0f, 0.3f);
        probe.StartRoutine(probe.WaitFor(tween));

        // The tween takes 0.3 s, so after two frames the routine is still waiting and has logged
        // only its start.
        host.StepFrames(2);
        Assert.Equal(new[] { "start" }, probe.Log);
        host.StepFrames(3);

        Assert.Equal(0f, fader.Alpha, 4);
        // Done in frame 3's animation phase, so the routine goes on in frame 4.
        Assert.Equal(new[] { "start", "after 4" }, probe.Log);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1f)]
    public void Loops_repeat_the_tween_and_end_where_the_last_loop_ends(LoopType type, int loops, float end)
    {
        using var host = Host();
        var value = 0f;
        var tween = Tween.Float(null, 0f, 1f, 0.5f, v => value = v).SetEase(Ease.Linear).SetLoops(loops, type);
        host.StepFrames(3);
        // One loop lasts five frames, so after three the value is 0.3 / 0.5 = 0.6 in the first
        // pass, whichever loop type is used.
        Assert.Equal(0.6f, value, 4);
        Assert.False(tween.IsDone);

        // Together with the three frames above this passes the end of the last loop. Yoyo runs
        // every second pass backwards, so two loops finish at 0 and three at 1, while Restart
        // finishes at 1.
        host.StepFrames(loops * 5);
        Assert.True(tween.IsComplete);
        Assert.Equal(end, value, 4);
    }

    [Fact]
    public void A_sequence_plays_its_tweens_in_turn_with_joins_intervals_and_callbacks()
    {
        using var host = Host();
        float a = 0f, b = 0f;
        var events = new List<string>();
        // The timeline is 0.5 s for the two joined tweens, 0.2 s of interval, the callback at 0.7
        // s and 0.3 s for the last tween, which makes 1 s or ten frames.
        var sequence = Tween.Sequence()
            .Append(Tween.Float(null, 0f, 1f, 0.5f, v => a = v).SetEase(Ease.Linear))
            .Join(Tween.Float(null, 0f, 2f, 0.5f, v => b = v).SetEase(Ease.Linear))
            .AppendInterval(0.2f)
            .AppendCallback(() => events.Add($"callback {a:0.##} {b:0.##}"))
            .Append(Tween.Float(null, 1f, 0f, 0.3f, v => a = v).SetEase(Ease.Linear).OnComplete(() => events.Add("last")));
        sequence.OnComplete(() => events.Add("sequence"));

        host.StepFrames(3);
        Assert.Equal(0.6f, a, 4);
        Assert.Equal(1.2f, b, 4);
        host.StepFrames(4);
        // At frame 7 the callback has seen both joined tweens at their ends, and the last tween
        // has not moved a away from 1 yet.
        Assert.Equal(new[] { "callback 1 2" }, events);
        Assert.Equal(1f, a, 4);
        host.StepFrames(3);
        Assert.Equal(0f, a, 4);
        // The inner tween's completion is reported before that of the sequence holding it.
        Assert.Equal(new[] { "callback 1 2", "last", "sequence" }, events);
    }

    [Fact]
    public void A_failing_completion_callback_is_logged_and_the_frame_goes_on()
    {
        using var host = Host();
        using var log = Log.Capture();
        var after = false;
        // The failing tween is made first and ends in the same frame as the second. If its
        // exception escaped, the second callback would be lost.
        Tween.Float(null, 0f, 1f, 0.1f, _ => { }).OnComplete(() => throw new InvalidOperationException("boom"));
        Tween.Float(null, 0f, 1f, 0.1f, _ => { }).OnComplete(() => after = true);

        host.StepFrames(2);

        Assert.True(after);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom"));
    }

    [Fact]
    public void Colour_and_size_tweens_reach_their_targets()
    {
        using var host = Host();
        var disc = new GameObject("Disc").AddComponent<Derirere.Engine.Shapes.DiscShape>();
        var rect = new GameObject("Panel", ui: true).RectTransform!;
        // OutBack rises above 1 on its way, so the colour is pushed past its target before it
        // settles. The end value must still be exactly the target.
        disc.TweenColor(Microsoft.Xna.Framework.Color.Red, 0.2f).SetEase(Ease.OutBack);
        rect.TweenSizeDelta(new Vector2(300f, 40f), 0.2f);
        rect.TweenAnchoredPosition(new Vector2(5f, 6f), 0.2f);

        host.StepFrames(3);

        Assert.Equal(Microsoft.Xna.Framework.Color.Red, disc.Color);
        Assert.Equal(new Vector2(300f, 40f), rect.SizeDelta);
        Assert.Equal(new Vector2(5f, 6f), rect.AnchoredPosition);
    }

    [Fact]
    public void An_authored_curve_shapes_the_tween()
    {
        using var host = Host();
        var value = 0f;
        // The curve peaks at half time and returns to 0, so the tween reaches 10 at frame 5 and
        // completes back at 0. Completion therefore applies the curve's own end value and does not
        // force the target.
        var curve = new EaseCurve(CurveInterpolation.Linear, new CurveKey(0f, 0f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0f));
        var tween = Tween.Float(null, 0f, 10f, 1f, v => value = v).SetEase(curve);

        host.StepFrames(5);
        Assert.Equal(10f, value, 3);
        host.StepFrames(6);
        Assert.True(tween.IsComplete);
        Assert.Equal(0f, value, 3);
    }

    [Fact]
    public void A_paused_tween_holds_until_played_again()
    {
        using var host = Host();
        var value = 0f;
        var tween = Tween.Float(null, 0f, 1f, 1f, v => value = v).SetEase(Ease.Linear);
        host.StepFrames(2);
        tween.Pause();
        host.StepFrames(5);
        // Two frames ran before the pause, and the five paused ones add nothing. Three more after
        // Play bring the value to 0.5, so paused time is not caught up.
        Assert.Equal(0.2f, value, 4);

        tween.Play();
        host.StepFrames(3);
        Assert.Equal(0.5f, value, 4);
    }

    [Fact]
    public void Killing_a_target_inside_a_sequence_stops_that_tween_and_the_sequence_goes_on()
    {
        using var host = Host();
        var card = new GameObject("Card");
        var other = 0f;
        var sequence = Tween.Sequence()
            .Append(card.Transform.TweenScale(2f, 0.5f))
            .Join(Tween.Float(null, 0f, 1f, 0.5f, v => other = v));
        host.StepFrames(2);

        Assert.True(Tween.IsTweening(card.Transform));
        // A tween inside a sequence can still be found and killed by its target, and the count
        // covers that tween alone.
        Assert.Equal(1, Tween.Kill(card.Transform));
        var scale = card.Transform.LocalScale;
        // Six frames in total pass the 0.5 s end. The joined tween reaches 1 and the sequence
        // completes, while the scale stays where the kill left it.
        host.StepFrames(4);

        Assert.True(sequence.IsComplete);
        Assert.Equal(1f, other, 4);
        Assert.Equal(scale, card.Transform.LocalScale);
    }

    [Fact]
    public void A_tween_belongs_to_one_sequence_and_a_sequence_does_not_loop()
    {
        using var host = Host();
        var tween = Tween.Float(null, 0f, 1f, 0.5f, _ => { });
        var sequence = Tween.Sequence().Append(tween);

        // The tween already belongs to the first sequence, so a second one must refuse it;
        // otherwise two owners would advance the same tween.
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(tween));
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(Tween.Float(null, 0f, 1f, 0.5f, _ => { }).SetLoops(-1)));
        Assert.Throws<NotSupportedException>(() => sequence.SetLoops(2));
    }
}
