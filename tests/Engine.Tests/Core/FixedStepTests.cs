/*
 * Runs a counting component in a headless host and checks how many fixed updates the frames
 * produce and which delta they see.
 */
using Derirere.Engine;

namespace Derirere.Tests.Engine.Core;

public class FixedStepTests
{
    private sealed class Counter : Component
    {
        public int Steps;
        public float SeenDelta;

        protected override void FixedUpdate()
        {
            Steps++;
            SeenDelta = Time.DeltaTime;
        }
    }

    /// <summary>
    /// Time left over carries into the next frame: 0.05 s gives 2 steps and leaves 0.01 s, so two
    /// such frames give 5. A single 0.5 s frame gives 12 steps, not 25, so a long frame is not
    /// caught up in full.
    /// </summary>
    [Theory]
    // frame length, frames, fixed steps
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(0.02f, 10, 10)]
    [InlineData(0.05f, 1, 2)]
    [InlineData(0.05f, 2, 5)]
    [InlineData(0.01f, 3, 1)]
    [InlineData(0.5f, 1, 12)]
    public void Fixed_steps_of_20_ms_follow_the_accumulated_frame_time(float frame, int frames, int steps)
    {
        using var host = new HeadlessHost { FrameDuration = frame };
        var counter = new GameObject("Physics").AddComponent<Counter>();
        // The first frame only starts the component.
        host.Step(0f);

        host.StepFrames(frames);

        Assert.Equal(steps, counter.Steps);
        Assert.Equal(0.02f, counter.SeenDelta);
    }
}
