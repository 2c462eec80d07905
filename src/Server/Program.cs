using Derirere.Server.Hosting;
using Microsoft.Data.Sqlite;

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
        ServerHost host;
        try
        {
            host = await ServerHost.StartAsync(options);
        }
        catch (Exception failure) when (failure is SqliteException or IOException or UnauthorizedAccessException)
        {
            await Console.Error.WriteLineAsync($"The server could not start with data folder {options.DataDirectory}: {failure.Message}");
            return 1;
        }
        await using (host)
        {
            await host.WaitForShutdownAsync();
        }
        return 0;
    }
}
