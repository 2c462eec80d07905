/*
 * Starts the standalone server as a child process and judges its choice of database from what it
 * prints, its exit code and the files it maps. Without a --database option the data goes into a
 * SQLite file in the data folder. With one it goes to PostgreSQL, and a database that cannot be
 * reached ends the process with exit code 1. The password must not appear in the output that is
 * checked.
 */
using System.Diagnostics;
using Derirere.Server.Hosting;
using Derirere.Server.Storage;
using Derirere.Tests.Server.Game;
using Derirere.Tests.Server.Storage;

namespace Derirere.Tests.Server.WebApi;

/// <summary>The standalone program's choice of database, seen from outside its process.</summary>
public sealed class StandaloneDatabaseTests
{
    [Fact]
    public async Task Without_a_database_option_the_program_keeps_sqlite_and_never_loads_the_postgresql_driver()
    {
        using var data = new TempFolder();
        using var server = await ChildServer.StartAsync(data.Path);
        // Signing in makes the server handle a real request before its mapped files are read. .NET
        // loads assemblies on first use, so an idle server would prove less.
        using (await MatchClient.SignInAsync(server.WebApiAddress, "Local", "local-1"))
        {
        }

        Assert.EndsWith($"data in {Path.Combine(data.Path, SqliteDatabase.FileName)}", server.ListeningLine);
        // The files the process has mapped: every assembly it loaded is among them.
        var mapped = await File.ReadAllTextAsync($"/proc/{server.ProcessId}/maps");
        // Shows that the map does list managed assemblies; without this, the absence checked next
        // would mean little.
        Assert.Contains("Derirere.Server.dll", mapped);
        Assert.DoesNotContain("Npgsql", mapped);
    }

    [Fact]
    public async Task An_unreachable_database_stops_the_start_with_the_reason()
    {
        using var data = new TempFolder();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList hands over each entry as one argument, so the semicolons and a path with
        // spaces need no quoting.
        foreach (var argument in new[] { typeof(ServerHost).Assembly.Location, "--data-dir", data.Path,
                     "--database", "Host=127.0.0.1;Port=1;Username=u;Password=hunter2secret;Timeout=5" })
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start)!;
        // Standard output is drained while standard error is awaited. If it were left unread, the
        // child could block on a full pipe and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = await process.StandardError.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(1, process.ExitCode);
        Assert.Contains("The server could not start with the database given with --database", error);
        Assert.Contains("127.0.0.1:1", error);
        Assert.DoesNotContain("hunter2secret", error + await output);
    }
}

/// <summary>The standalone program on the test PostgreSQL.</summary>
public sealed class StandalonePostgresTests : IRunsOnPostgres, IDisposable
{
    private readonly PostgresTestDatabase database = new();

    public void Dispose() => database.Dispose();

    [BackendFact]
    public async Task With_a_database_option_the_program_stores_in_postgresql_and_names_it_without_the_password()
    {
        // The client and then the server are disposed when this block ends, so the database is
        // read below only after the server is done with it.
        using (var server = await ChildServer.StartAsync(database.Folder.Path, "--database", database.ConnectionString))
        using (await MatchClient.SignInAsync(server.WebApiAddress, "Remote", "remote-1"))
        {
            Assert.Contains("data in PostgreSQL database", server.ListeningLine);
            Assert.DoesNotContain(new Npgsql.NpgsqlConnectionStringBuilder(database.ConnectionString).Password!, server.ListeningLine);
        }

        using var opened = database.Open();
        Assert.Equal(["Remote"], opened.Read(session => session.Query("SELECT name FROM accounts;", row => row.GetString(0))));
        // An empty data folder shows that no SQLite file was created beside the PostgreSQL data.
        Assert.Empty(Directory.GetFiles(database.Folder.Path));
    }
}
