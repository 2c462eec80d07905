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
// Each case runs in a process of its own, on its main thread: the window's graphics context belongs to
// the thread that made it (the in-process runner measures on a thread of its own), and one window per process.
var config = ManualConfig.CreateMinimumViable().AddJob(Job.ShortRun
    .WithWarmupCount(2)
    .WithIterationCount(5)
    .WithIterationTime(Perfolizer.Horology.TimeInterval.FromMilliseconds(250)));
var updateOnly = BenchmarkRunner.Run<UpdateOnlyBenchmark>(config);
var frame = BenchmarkRunner.Run<FrameBenchmark>(config);
return PrintTable(Means(frame), Means(updateOnly));

static Dictionary<Scenario, double> Means(Summary summary)
{
    var means = new Dictionary<Scenario, double>();
    foreach (var report in summary.Reports)
    {
        if (report.ResultStatistics is { } statistics) means[(Scenario)report.BenchmarkCase.Parameters["Scene"]!] = statistics.Mean;
    }
    return means;
}

static int PrintTable(Dictionary<Scenario, double> frame, Dictionary<Scenario, double> updateOnly)
{
    var invariant = CultureInfo.InvariantCulture;
    static string Micros(Dictionary<Scenario, double> means, Scenario scene) =>
        means.TryGetValue(scene, out var ns) ? (ns / 1000).ToString("0.0", CultureInfo.InvariantCulture) : "failed";
    Console.WriteLine();
    Console.WriteLine("scene | update+draw us/frame | update only us/frame | draw (difference) us/frame");
    foreach (var scene in Enum.GetValues<Scenario>())
    {
        var draw = frame.TryGetValue(scene, out var f) && updateOnly.TryGetValue(scene, out var u) ? ((f - u) / 1000).ToString("0.0", invariant) : "-";
        Console.WriteLine(string.Format(invariant, "{0,-5} | {1,20} | {2,20} | {3,26}", scene, Micros(frame, scene), Micros(updateOnly, scene), draw));
    }
    var failed = false;
    foreach (var (label, means) in new[] { ("update+draw", frame), ("update only", updateOnly) })
    {
        if (means.TryGetValue(Scenario.Busy, out var busy) && means.TryGetValue(Scenario.Empty, out var empty))
        {
            Console.WriteLine(string.Format(invariant, "frame busy/empty ratio ({0}): {1:0.00}", label, busy / empty));
        }
        else
        {
            Console.WriteLine($"frame busy/empty ratio ({label}): unavailable (a benchmark failed)");
            failed = true;
        }
    }
    return failed ? 1 : 0;
}
