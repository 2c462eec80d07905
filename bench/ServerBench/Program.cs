using BenchmarkDotNet.Running;

namespace Derirere.ServerBench;

public static class Program
{
    /// <summary>Without arguments runs every benchmark; otherwise takes BenchmarkDotNet's options (e.g. --filter).</summary>
    public static void Main(string[] args) =>
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args, new ShortServerConfig());
}
