/*
 * Checks the effects that play over a match: camera shake, self-removing effects, damage markers,
 * bobbing, marching dashes and colour cycles. Each test puts a component on the fixture's board or
 * takes the one on its camera, steps the headless host by frames or seconds, and reads the
 * resulting transform, colour or lifetime. Time advances only through those steps, so the order of
 * steps and checks is part of each test. Checks are made shortly before and after a deadline to
 * pin it down.
 */
using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.Shapes;
using Derirere.Engine.World;
using Project;
using Project.Gameplay;
using Project.Gameplay.Behaviours;
using Color = Microsoft.Xna.Framework.Color;

namespace Derirere.Tests.Client.Board;

public sealed class EffectTests : IDisposable
{
    private readonly BoardFixture board = new();

    public void Dispose() => board.Dispose();

    private ScreenShake Shake => board.Camera.GetComponent<ScreenShake>()!;

    [Fact]
    public void A_refused_request_restarts_the_cooldown()
    {
        board.Host.StepSeconds(3.1f);
        Assert.True(Shake.InitializeShake(0.2f, 0.5f, true));
        Assert.Contains("Starting camera shake", board.Logs.Messages);

        board.Host.StepSeconds(1f);
        Assert.False(Shake.InitializeShake(0.2f, 0.5f, true));
        Assert.Contains("Attempt to shake denied", board.Logs.Messages);

        // This is 3.5 seconds after the accepted shake but only 2.5 after the refusal. A cooldown
        // counted from the accepted shake would be over by now, so being refused here shows that
        // the denied request restarted it.
        board.Host.StepSeconds(2.5f);
        Assert.False(Shake.InitializeShake(0.2f, 0.5f, true));

        // This refusal restarted the cooldown as well, so the full wait is needed once more.
        // Together the two waits place its length above 2.5 and at most 3.05 seconds.
        board.Host.StepSeconds(3.05f);
        Assert.True(Shake.CanShakeAgain);
        Assert.True(Shake.InitializeShake(0.2f, 0.5f, true));
    }

    [Fact]
    public void A_long_strong_shake_is_capped_and_the_camera_comes_back_to_rest()
    {
        var camera = board.Camera.Transform;
        var rest = camera.Position;
        // A fixed seed gives the same jitter on each run.
        Shake.UseRandom(new Random(3));
        // Both numbers asked for, 2 and 1, lie above the 0.5 at which the shake's time and its
        // jitter are capped.
        Assert.True(Shake.InitializeShake(2f, 1f, true));
        var shakingFor = 0f;
        var moved = false;
        // Each frame moves half way (frame × 30) towards a jitter of at most 0.5 in x and in y.
        var largestStep = 0.5f * MathF.Sqrt(2f) * MathF.Min(1f, board.Host.FrameDuration * 30f) + 1e-4f;
        // The 3 second limit keeps a shake that never ends from hanging the test; the range check
        // below then fails instead.
        while (Shake.IsShaking && shakingFor < 3f)
        {
            var before = camera.Position;
            board.Host.Step();
            shakingFor += board.Host.FrameDuration;
            var step = Vector3.Distance(camera.Position, before);
            Assert.True(step <= largestStep, $"one frame moved the camera {step}");
            // Depth must stay exactly the same: the shake moves the camera in x and y only.
            Assert.Equal(before.Z, camera.Position.Z);
            moved |= step > 0f;
        }
        Assert.InRange(shakingFor, 0.45f, 0.52f);
        Assert.True(moved);
        // The camera is compared one frame after the shake reports its end, and must then be
        // exactly at rest, with no drift left over.
        board.Host.Step();
        Assert.Equal(rest, camera.Position);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    public void A_self_destroying_effect_is_gone_after_its_time(float seconds)
    {
        var effect = new GameObject("Effect");
        effect.AddComponent(new SelfDestroyBehaviour { timeBeforeDestroy = seconds });
        // Checks 0.05 seconds either side of the deadline: for 0.3 the effect must live at 0.25
        // and be gone at 0.35.
        board.Host.StepSeconds(seconds - 0.05f);
        Assert.True(effect.IsAlive);
        board.Host.StepSeconds(0.1f);
        Assert.False(effect.IsAlive);
    }

    [Theory]
    [InlineData(EffectTemplates.SPELL_BURST)]
    [InlineData(EffectTemplates.POWER_UP)]
    [InlineData(EffectTemplates.SHIELD_POP)]
    [InlineData(EffectTemplates.TOTEM_PULSE)]
    public void Every_match_effect_plays_once_and_removes_itself(string name)
    {
        var effect = board.Host.Runtime.Assets.Get<ObjectTemplate>(name).Build();
        // The lifetime must fall between 0.5 and 1.1 seconds, whichever effect is built.
        board.Host.StepSeconds(0.5f);
        Assert.True(effect.IsAlive);
        board.Host.StepSeconds(0.6f);
        Assert.False(effect.IsAlive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_damage_marker_takes_the_dealing_sides_colour_pops_drifts_along_the_hit_fades_and_goes(bool myDamage)
    {
        var marker = board.Host.Runtime.Assets.Get<ObjectTemplate>(EffectTemplates.DAMAGE_MARKER).Build();
        var text = marker.Find("Amount")!.GetComponent<WorldText>()!;
        var at = new Vector3(1f, -2f, 0f);
        // A direction of length 1, so the limit of twice the direction is a distance of 2.
        var along = new Vector3(0.6f, 0.8f, 0f);
        marker.GetComponent<DamageMarkerUI>()!.SetInformation(3, at, along, myDamage);

        Assert.Equal("3", text.Text);
        Assert.Equal(myDamage ? Look.Azure : Look.Coral, text.Color);
        Assert.Equal(at, marker.Transform.Position);
        var previous = 0f;
        // Runs six times, with t from 0 to 1.25, so 1.5 seconds have passed when it ends. The
        // marker must still be alive then, enlarged and nearly faded, and be gone 0.2 seconds
        // later.
        for (var t = 0f; t < 1.45f; t += 0.25f)
        {
            board.Host.StepSeconds(0.25f);
            var moved = marker.Transform.Position - at;
            // On the line of the hit, always further along it, never past twice the direction.
            Assert.Equal(0f, moved.X * along.Y - moved.Y * along.X, 3);
            var distance = moved.Length();
            // Strictly greater: a marker that stands still during any quarter second fails.
            Assert.True(distance > previous && distance <= 2f + 1e-3f, $"{distance} after {previous}");
            previous = distance;
        }
        Assert.True(marker.Transform.LocalScale.X > 1.2f);
        Assert.True(text.Alpha < 0.2f, $"alpha {text.Alpha}");
        board.Host.StepSeconds(0.2f);
        Assert.False(marker.IsAlive);
    }

    [Fact]
    public void A_bob_swings_between_amount_below_and_above_its_start()
    {
        var bobbing = new GameObject("Bob");
        bobbing.Transform.LocalPosition = new Vector3(1f, 1f, 0f);
        bobbing.AddComponent(new BobBehaviour { amount = 2f, direction = new Vector3(0f, 1f, 0f) });
        var ys = new List<float>();
        // Seven seconds at 60 frames a second is longer than one full swing of 2π, about 6.28
        // seconds, so both extremes are reached: 1 + 2 = 3 and 1 - 2 = -1.
        for (var i = 0; i < 7 * 60; i++)
        {
            board.Host.Step();
            ys.Add(bobbing.Transform.LocalPosition.Y);
            Assert.Equal(1f, bobbing.Transform.LocalPosition.X);
        }
        Assert.InRange(ys.Max(), 2.99f, 3f);
        Assert.InRange(ys.Min(), -1f, -0.99f);
        // The phase follows the engine's clock and not the moment the component was added, so a
        // new bob can begin in mid-swing.
        var expected = 1f + 2f * MathF.Sin(Time.TimeSinceStart);
        Assert.Equal(expected, ys[^1], 4);
    }

    [Fact]
    public void The_dash_offset_runs_up_to_the_loop_amount_and_jumps_back_each_loop()
    {
        var line = new GameObject("Line").AddComponent<LineShape>();
        var marcher = line.GameObject.AddComponent(new ShapesOffsetOverTime { elementLine = line, loopTime = 1f, amountBeforeLoop = 1f });
        var offsets = new List<float>();
        // At 60 frames a second 130 frames last about 2.17 seconds, enough for two loops of 1
        // second with a few frames to spare.
        for (var i = 0; i < 130; i++)
        {
            board.Host.Step();
            offsets.Add(line.DashOffset);
        }
        Assert.All(offsets, o => Assert.InRange(o, 0f, 1f));
        Assert.Equal(marcher.currentOffset, line.DashOffset);
        // Pairs each offset with the next one; a drop can only be the jump back, so counting drops
        // counts loops.
        var jumps = offsets.Zip(offsets.Skip(1)).Count(p => p.Second < p.First);
        Assert.Equal(2, jumps);
    }

    [Fact]
    public void A_colour_cycle_rests_on_its_start_colour_when_disabled()
    {
        var ring = new GameObject("Ring").AddComponent(new RingShape());
        var cycle = ring.GameObject.AddComponent(new ColorCycleBehaviour { gradient = new ColorGradient(Color.Red, Color.Blue) });
        board.Host.StepSeconds(1f);
        Assert.NotEqual(Color.Red, ring.Color);
        // No step follows, so the colour must be put back at the moment of disabling. A reset left
        // to the next frame would fail.
        cycle.Enabled = false;
        Assert.Equal(Color.Red, ring.Color);
    }
}
