/*
 * Starts the standalone server from its command line, keeps it running until shutdown, and turns
 * the outcome into an exit code: 2 for arguments that do not parse, 1 for an expected kind of
 * start failure, 0 after a normal stop.
 */
using Derirere.Server.Hosting;
using System.Data.Common;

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
        catch (Exception failure) when (failure is DbException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Only the option is named for a database, because a connection string can hold a
            // password.
            var store = options.Database is null ? $"data folder {options.DataDirectory}" : "the database given with --database";
            await Console.Error.WriteLineAsync($"The server could not start with {store}: {failure.Message}");
            return 1;
        }
        await using (host)
        {
            await host.WaitForShutdownAsync();
        }
        return 0;
    }
}
