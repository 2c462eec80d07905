using BenchmarkDotNet.Running;
using Derirere.Server.Game;
using Derirere.ServerBench.LoadRun;
using Derirere.ServerBench.MatchLoad;
using Project.Content;
using Project.Diagnostics;

namespace Derirere.ServerBench;

public static class Program
{
    /// <summary>
    /// "load" runs simulated players against whole server processes over sockets (see <see cref="LoadRunner"/>);
    /// "matches" steps the match code alone, in this process (see <see cref="BotMatchLoad"/>); "replays [FILE]"
    /// measures the records of finished matches and may keep the longest in FILE (<see cref="Replays.RecordSizes"/>); without
    /// arguments every BenchmarkDotNet benchmark runs; otherwise takes BenchmarkDotNet's options (e.g. --filter).
    /// </summary>
    public static async Task<int> Main(string[] args)
    {
        if (args is ["replays", .. var rest])
        {
            GameLog.Sink = new DiscardedLines();
            Replays.RecordSizes.Run(ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "content")), rest.FirstOrDefault());
            return 0;
        }
        if (args is ["load", .. var loadArgs])
        {
            if (LoadRunOptions.Parse(loadArgs, out var error) is not { } options)
            {
                await Console.Error.WriteLineAsync(error + Environment.NewLine + LoadRunOptions.Usage);
                return 2;
            }
            return await LoadRunner.RunAsync(options);
        }
        if (args is ["matches", ..])
        {
            RunMatchLoad();
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args, new ShortServerConfig());
        return 0;
    }

    private static void RunMatchLoad()
    {
        Console.WriteLine($"{Environment.ProcessorCount} logical cores; the match code alone, without sockets (the load run measures the whole server)");
        // Matches driven directly log their arena's lines to the shared log; the run measures the matches, not a console.
        GameLog.Sink = new DiscardedLines();
        var load = new BotMatchLoad(ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "content")), MatchRules.Default);
        load.RunFullRate(TimeSpan.FromSeconds(3), matchesPerWorker: 16);
        var (perCore, busyCores) = load.RunFullRate(TimeSpan.FromSeconds(20), matchesPerWorker: 64);
        // Paced at half of what the granted cores carry at full rate.
        load.RunPaced(TimeSpan.FromSeconds(15), Math.Max(1, (int)(perCore * busyCores / 2)));
    }

    private sealed class DiscardedLines : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
        }
    }
}
