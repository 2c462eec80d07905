using Derirere.Server.Hosting;

namespace Derirere.Server;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            await Console.Error.WriteLineAsync(error + Environment.NewLine + CommandLine.Usage);
            return 2;
        }
        await using var host = await ServerHost.StartAsync(options);
        await host.WaitForShutdownAsync();
        return 0;
    }
}
