using BenchmarkDotNet.Running;
using Derirere.Server.Game;
using Derirere.ServerBench.MatchLoad;
using Project.Content;
using Project.Diagnostics;

namespace Derirere.ServerBench;

public static class Program
{
    /// <summary>
    /// "matches" runs the match load (a measured run over time, see <see cref="BotMatchLoad"/>); "replays [FILE]"
    /// measures the records of finished matches and may keep the longest in FILE (<see cref="Replays.RecordSizes"/>); without
    /// arguments every BenchmarkDotNet benchmark runs; otherwise takes BenchmarkDotNet's options (e.g. --filter).
    /// </summary>
    public static async Task Main(string[] args)
    {
        if (args is ["replays", .. var rest])
        {
            GameLog.Sink = new DiscardedLines();
            Replays.RecordSizes.Run(ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "content")), rest.FirstOrDefault());
            return;
        }
        if (args is ["matches", ..])
        {
            await RunMatchLoadAsync();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args, new ShortServerConfig());
    }

    private static async Task RunMatchLoadAsync()
    {
        Console.WriteLine($"{Environment.ProcessorCount} logical cores");
        Console.WriteLine("Shot delay over loopback sockets (16 matches, 32 connections):");
        await SocketShotDelay.RunAsync(TimeSpan.FromSeconds(15), pairs: 16);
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
