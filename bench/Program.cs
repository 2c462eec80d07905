/*
 * Runs the physics benchmark when the only argument is "physics" and prints a table of both
 * engines' times per body count. The exit code tells a calling script the outcome: 2 for wrong
 * arguments, 1 when the 40-body ratio could not be computed, 0 otherwise.
 */
using System.Globalization;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Derirere.Bench;

if (args is not ["physics"])
{
    Console.Error.WriteLine("usage: dotnet run -c Release --project bench -- physics");
    return 2;
}

var config = ManualConfig.CreateMinimumViable().AddJob(Job.ShortRun.WithWarmupCount(2).WithIterationCount(5));
var summary = BenchmarkRunner.Run<PhysicsStepBenchmark>(config);
return PrintComparison(summary);

static int PrintComparison(Summary summary)
{
    var means = new Dictionary<(string Method, int Bodies), double>();
    foreach (var report in summary.Reports)
    {
        // A benchmark that failed has no statistics; it leaves no entry, and the table below skips
        // its body count.
        if (report.ResultStatistics is { } statistics)
        {
            var bodies = (int)report.BenchmarkCase.Parameters[nameof(PhysicsStepBenchmark.Bodies)]!;
            means[(report.BenchmarkCase.Descriptor.WorkloadMethod.Name, bodies)] = statistics.Mean;
        }
    }
    var invariant = CultureInfo.InvariantCulture;
    Console.WriteLine();
    Console.WriteLine("bodies | ours us/step | peer us/step | ours/peer");
    double? ratioAt40 = null;
    foreach (var bodies in means.Keys.Select(key => key.Bodies).Distinct().Order())
    {
        if (!means.TryGetValue((nameof(PhysicsStepBenchmark.Ours), bodies), out var ours)
            || !means.TryGetValue((nameof(PhysicsStepBenchmark.Peer), bodies), out var peer))
        {
            continue;
        }
        // Above 1 means our step takes longer: 30 us against 20 us gives 1.50.
        var ratio = ours / peer;
        if (bodies == 40)
        {
            ratioAt40 = ratio;
        }
        // The means are nanoseconds per step, because the benchmarks declare their steps as
        // operations; dividing by 1000 gives microseconds.
        Console.WriteLine(string.Format(invariant, "{0,6} | {1,12:0.00} | {2,12:0.00} | {3,9:0.00}", bodies, ours / 1000, peer / 1000, ratio));
    }
    if (ratioAt40 is not { } result)
    {
        Console.WriteLine("physics step ratio ours/peer at 40 bodies: unavailable (a benchmark failed)");
        return 1;
    }
    Console.WriteLine(string.Format(invariant, "physics step ratio ours/peer at 40 bodies: {0:0.00}", result));
    return 0;
}
