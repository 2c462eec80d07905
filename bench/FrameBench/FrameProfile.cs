using System.Diagnostics;
using System.Globalization;
using Derirere.Engine;
using Microsoft.Xna.Framework.Graphics;

namespace Derirere.FrameBench;

/// <summary>
/// Where a frame's time and allocations go: the engine's step split at its hooks, and each draw
/// pass on its own, over many frames of one scenario. A tool for finding the cost, next to the
/// benchmark that measures it.
/// </summary>
public static class FrameProfile
{
    private const int WarmupFrames = 120;

    /// <summary>Profiles the frames of a scenario (a token count or <see cref="Scenario.MainMenu"/>), then saves the next frame's picture when a path is given (for comparing looks).</summary>
    public static int Run(int scenario, int frames, string? screenshot)
    {
        // Occlusion queries, which count the pixels each pass writes, need the full profile.
        using var window = BenchWindow.Open(scenario, graphics => graphics.GraphicsProfile = GraphicsProfile.HiDef);
        var sections = new Sections();
        var runtime = window.Runtime;
        // Each hook runs after the engine's own hook of the same phase, so a mark ends that phase's work.
        runtime.AddHook(FramePhase.Early, () => sections.Mark("input and early hooks"));
        runtime.AddHook(FramePhase.UiEvents, () => sections.Mark("UI events"));
        runtime.AddHook(FramePhase.Animation, () => sections.Mark("physics, updates, routines, late updates, tweens"));
        runtime.AddHook(FramePhase.Settle, () => sections.Mark("destruction, scene loads, layout"));
        var passes = runtime.DrawPasses.ToList();
        foreach (var pass in passes)
        {
            runtime.RemoveDrawPass(pass);
            runtime.AddDrawPass(new TimedPass(pass, sections));
        }
        for (var i = 0; i < WarmupFrames; i++) window.RunOneFrame();
        sections.Clear();
        using var sampler = new AllocationSampler();
        sampler.Start();
        var total = Stopwatch.StartNew();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        for (var i = 0; i < frames; i++)
        {
            sections.Start();
            window.RunOneFrame();
            sections.Mark("present and pacing");
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        sampler.Stop();
        var invariant = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(invariant, "{0}: {1} frames, {2:0.00} ms a frame, {3} B allocated a frame, {4} gen-0 collections",
            Scenario.Describe(scenario), frames, total.Elapsed.TotalMilliseconds / frames, allocated / frames, GC.CollectionCount(0) - gcBefore));
        sections.Print(frames);
        Console.WriteLine("allocation samples by type:");
        sampler.Print();
        if (screenshot == null) return 0;
        window.RequestScreenshot(screenshot);
        window.RunOneFrame();
        return 0;
    }

    /// <summary>Times and allocations between marks, summed per name.</summary>
    private sealed class Sections
    {
        private readonly Dictionary<string, (double Ms, long Bytes)> totals = new();
        private readonly Dictionary<string, double> screensFilled = new();
        private readonly Dictionary<string, int> allocatingFrames = new();
        private readonly List<string> order = new();
        private long lastTicks;
        private long lastBytes;

        private readonly Dictionary<string, (long Draws, long Triangles, long Textures)> calls = new();

        public void Calls(string name, long draws, long triangles, long textures)
        {
            var sum = calls.GetValueOrDefault(name);
            calls[name] = (sum.Draws + draws, sum.Triangles + triangles, sum.Textures + textures);
        }

        public void Count(string name, double screens) => screensFilled[name] = screensFilled.GetValueOrDefault(name) + screens;

        public void Clear()
        {
            screensFilled.Clear();
            allocatingFrames.Clear();
            calls.Clear();
            totals.Clear();
            order.Clear();
        }

        public void Start()
        {
            lastTicks = Stopwatch.GetTimestamp();
            lastBytes = GC.GetAllocatedBytesForCurrentThread();
        }

        public void Mark(string name)
        {
            var ticks = Stopwatch.GetTimestamp();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            if (!totals.TryGetValue(name, out var sum)) order.Add(name);
            totals[name] = (sum.Ms + Stopwatch.GetElapsedTime(lastTicks, ticks).TotalMilliseconds, sum.Bytes + bytes - lastBytes);
            if (bytes > lastBytes) allocatingFrames[name] = allocatingFrames.GetValueOrDefault(name) + 1;
            // The mark's own bookkeeping is left out of the next section.
            lastTicks = Stopwatch.GetTimestamp();
            lastBytes = GC.GetAllocatedBytesForCurrentThread();
        }

        public void Print(int frames)
        {
            foreach (var name in order)
            {
                var (ms, bytes) = totals[name];
                var filled = screensFilled.TryGetValue(name, out var screens) ? string.Format(CultureInfo.InvariantCulture, " {0,6:0.00} screens filled", screens / frames) : "";
                if (calls.TryGetValue(name, out var c)) filled += string.Format(CultureInfo.InvariantCulture, " {0} draw calls, {1} triangles, {2} texture binds", c.Draws / frames, c.Triangles / frames, c.Textures / frames);
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,-55} {1,8:0.000} ms {2,8} B in {3,5} frames{4}", name, ms / frames, bytes / frames, allocatingFrames.GetValueOrDefault(name), filled));
            }
        }
    }

    private sealed class TimedPass(IDrawPass inner, Sections sections) : IDrawPass
    {
        private static readonly Microsoft.Xna.Framework.Color[] Pixel = new Microsoft.Xna.Framework.Color[1];
        private readonly string name = "draw " + inner.GetType().Name + " " + inner.DrawOrder + Describe(inner);
        private readonly string rasterising = "  " + inner.GetType().Name + " " + inner.DrawOrder + " rasterising";

        public int DrawOrder => inner.DrawOrder;

        private OcclusionQuery? query;

        public void Draw(DrawContext context)
        {
            sections.Mark("clear and passes between");
            // The pixels the pass writes (blending included), in screens of the window's size: its overdraw.
            query ??= new OcclusionQuery(context.Device);
            query.Begin();
            var before = context.Device.Metrics;
            inner.Draw(context);
            var after = context.Device.Metrics;
            sections.Calls(name, after.DrawCount - before.DrawCount, after.PrimitiveCount - before.PrimitiveCount, after.TextureCount - before.TextureCount);
            // The pass's own work, then the wait for the rasteriser to finish its pixels.
            sections.Mark(name);
            query.End();
            while (!query.IsComplete) Thread.Yield();
            var screen = context.ScreenSize;
            sections.Count(rasterising, query.PixelCount / (screen.X * screen.Y));
            sections.Mark(rasterising);
        }

        private static string Describe(IDrawPass pass) => pass is Component component ? " (" + component.Name + ")" : "";
    }
}
