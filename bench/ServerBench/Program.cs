using BenchmarkDotNet.Running;
using Derirere.Server.Game;
using Derirere.ServerBench.MatchLoad;
using Project.Content;

namespace Derirere.ServerBench;

public static class Program
{
    /// <summary>
    /// "matches" runs the match load (a measured run over time, see <see cref="BotMatchLoad"/>); without
    /// arguments every BenchmarkDotNet benchmark runs; otherwise takes BenchmarkDotNet's options (e.g. --filter).
    /// </summary>
    public static async Task Main(string[] args)
    {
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
        var load = new BotMatchLoad(ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "content")), MatchRules.Default);
        load.RunFullRate(TimeSpan.FromSeconds(3), matchesPerWorker: 16);
        var perCore = load.RunFullRate(TimeSpan.FromSeconds(20), matchesPerWorker: 64);
        var paced = Math.Max(1, (int)(perCore * Environment.ProcessorCount / 2));
        load.RunPaced(TimeSpan.FromSeconds(15), paced);
        Console.WriteLine("Shot delay over loopback sockets (16 matches, 32 connections):");
        await SocketShotDelay.RunAsync(TimeSpan.FromSeconds(15), pairs: 16);
    }
}
