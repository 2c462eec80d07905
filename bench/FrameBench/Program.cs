using System.Globalization;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Derirere.Engine;
using Derirere.FrameBench;

// Usage: xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/FrameBench
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("The frame benchmark draws in a real window and needs a display, but DISPLAY is not set.");
    Console.Error.WriteLine("Run it under a virtual one: xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run -c Release --project bench/FrameBench");
    return 2;
}

Log.ConsoleEnabled = false;
Project.ClientApp.UseEnglishNumbers();
// --profile TOKENS|menu [FRAMES [SCREENSHOT.png]]: where one scenario's frame goes, instead of the benchmark.
if (args is ["--profile", var scenarioArg, ..])
{
    var frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 600;
    var scenario = scenarioArg == "menu" ? Scenario.MainMenu : int.Parse(scenarioArg, CultureInfo.InvariantCulture);
    return FrameProfile.Run(scenario, frames, args.Length > 3 ? args[3] : null);
}
// Each case runs in a process of its own, on its main thread: the window's graphics context belongs to
// the thread that made it (the in-process runner measures on a thread of its own), and one window per process.
// Enough iterations for a steady median on a machine that others share.
var config = ManualConfig.CreateMinimumViable().AddJob(Job.ShortRun
    .WithWarmupCount(3)
    .WithIterationCount(15)
    .WithIterationTime(Perfolizer.Horology.TimeInterval.FromMilliseconds(250)));
var updateOnly = Results(BenchmarkRunner.Run<UpdateOnlyBenchmark>(config));
var frame = Results(BenchmarkRunner.Run<FrameBenchmark>(config));
return FrameReport.Print(frame, updateOnly);

static Dictionary<int, FrameResult> Results(Summary summary)
{
    var results = new Dictionary<int, FrameResult>();
    foreach (var report in summary.Reports)
    {
        if (report.ResultStatistics is not { } statistics) continue;
        var tokens = (int)report.BenchmarkCase.Parameters["Tokens"]!;
        results[tokens] = new FrameResult(statistics.Median, report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? -1);
    }
    return results;
}

/// <summary>The median time of a frame (ns) and the bytes it allocated (-1 when unknown).</summary>
internal readonly record struct FrameResult(double MedianNs, long BytesPerFrame);

internal static class FrameReport
{
    /// <summary>Prints each count's frame against the match without tokens, and how the cost grows with the tokens; 1 when a case failed.</summary>
    public static int Print(Dictionary<int, FrameResult> frame, Dictionary<int, FrameResult> updateOnly)
    {
        var invariant = CultureInfo.InvariantCulture;
        Console.WriteLine();
        Console.WriteLine("scene     | update+draw us (median) | update only us | bytes/frame (update+draw) | bytes/frame (update)");
        foreach (var tokens in Scenario.TokenCounts)
        {
            Console.WriteLine(string.Format(invariant, "{0,-9} | {1,23} | {2,14} | {3,25} | {4,20}", Scenario.Describe(tokens),
                Micros(frame, tokens), Micros(updateOnly, tokens), Bytes(frame, tokens), Bytes(updateOnly, tokens)));
        }
        var failed = false;
        foreach (var (label, results) in new[] { ("update+draw", frame), ("update only", updateOnly) })
        {
            // The baseline is the same match and screen without tokens: what the tokens cost a player's frame.
            if (!results.TryGetValue(0, out var still))
            {
                Console.WriteLine($"frame ratios ({label}): unavailable (the match without tokens failed)");
                failed = true;
                continue;
            }
            if (results.TryGetValue(Scenario.BareEngine, out var bare))
            {
                Console.WriteLine(string.Format(invariant, "match without tokens against the bare engine ({0}): {1:0.00}", label, still.MedianNs / bare.MedianNs));
            }
            foreach (var tokens in Scenario.TokenCounts.Where(t => t > 0))
            {
                if (results.TryGetValue(tokens, out var busy))
                {
                    Console.WriteLine(string.Format(invariant, "frame busy/still ratio at {0} tokens ({1}): {2:0.00}", tokens, label, busy.MedianNs / still.MedianNs));
                }
                else
                {
                    Console.WriteLine($"frame busy/still ratio at {tokens} tokens ({label}): unavailable (a benchmark failed)");
                    failed = true;
                }
            }
            // What the tokens add over the still match, per token: flat or falling when the cost grows no faster than the tokens.
            if (results.TryGetValue(5, out var few) && results.TryGetValue(40, out var many))
            {
                var perFew = (few.MedianNs - still.MedianNs) / 5;
                var perMany = (many.MedianNs - still.MedianNs) / 40;
                Console.WriteLine(string.Format(invariant, "cost per token at 40 against at 5 ({0}): {1:0.00}", label, perMany / perFew));
            }
        }
        return failed ? 1 : 0;
    }

    private static string Micros(Dictionary<int, FrameResult> results, int tokens) =>
        results.TryGetValue(tokens, out var r) ? (r.MedianNs / 1000).ToString("0.0", CultureInfo.InvariantCulture) : "failed";

    private static string Bytes(Dictionary<int, FrameResult> results, int tokens) =>
        results.TryGetValue(tokens, out var r) && r.BytesPerFrame >= 0 ? r.BytesPerFrame.ToString(CultureInfo.InvariantCulture) : "-";
}
