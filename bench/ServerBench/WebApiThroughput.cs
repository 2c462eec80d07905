/*
 * Starts a server in this process for each combination of client count and database, and times
 * batches of HTTP requests against it. StartAsync has to finish first, because it fills the host,
 * the HTTP client, the looked-up account and the writers that the benchmark methods share and only
 * read. Each benchmark passes a single request as a delegate to FromEveryClient, which repeats it
 * from the simulated clients and completes when the whole batch has. StopAsync then takes down the
 * server and its data folder.
 */
using BenchmarkDotNet.Attributes;
using Derirere.Server.Auth;
using Derirere.Server.Hosting;
using Microsoft.Extensions.DependencyInjection;

namespace Derirere.ServerBench;

/// <summary>
/// Requests per second of the two hottest web API reads and of a write (each client sets its own
/// account's presence), from many clients at once over loopback, on SQLite and, when
/// DERIRERE_BENCH_POSTGRES names a database, on PostgreSQL.
/// </summary>
public class WebApiThroughput
{
    public const string PostgresVariable = "DERIRERE_BENCH_POSTGRES";

    /// <summary>Requests per invocation, shared out among the clients, so an operation is always one request.</summary>
    private const int Requests = 1280;

    private string dataDirectory = "";
    private ServerHost host = null!;
    private HttpClient http = null!;
    private string name = "";
    private string tag = "";
    private int accountId;
    /// <summary>
    /// Indexed by client number, so it needs at least Clients entries.
    /// </summary>
    private (int Id, string Token)[] writers = [];

    /// <summary>
    /// Each value must divide Requests evenly, or the integer division in FromEveryClient sends
    /// fewer requests than OperationsPerInvoke reports.
    /// </summary>
    [Params(1, 64)]
    public int Clients { get; set; }

    [ParamsSource(nameof(Databases))]
    public string Database { get; set; } = "";

    /// <summary>
    /// An unset or empty variable leaves SQLite as the only case.
    /// </summary>
    public static IEnumerable<string> Databases() =>
        Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } ? ["SQLite", "PostgreSQL"] : ["SQLite"];

    [GlobalSetup]
    public async Task StartAsync()
    {
        // A new GUID gives each setup its own folder, which StopAsync can delete whole.
        dataDirectory = Path.Combine(Path.GetTempPath(), "derirere-bench", Guid.NewGuid().ToString("N"));
        host = await ServerHost.StartAsync(new ServerOptions
        {
            DataDirectory = dataDirectory,
            Database = Database == "PostgreSQL" ? Environment.GetEnvironmentVariable(PostgresVariable) : null,
            ConfigureLogging = _ => { },
        });
        var account = host.Storage.Accounts.Register("Bench", "bench", "Bench Player");
        (name, tag, accountId) = (account.Name, account.Tag, account.Id);
        var sessions = host.Services.GetRequiredService<AccountSessions>();
        // ToArray registers the accounts and opens their sessions here, outside the measured
        // requests.
        writers = Enumerable.Range(0, Clients).Select(client =>
        {
            var id = host.Storage.Accounts.Register("Bench", $"writer-{client}", "Bench Writer").Id;
            return (id, sessions.Open($"bench-writer-{client}", id));
        }).ToArray();
        // The limit stays above the largest client count, so no client queues for a connection.
        http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 256 }) { BaseAddress = host.WebApiAddress };
    }

    [GlobalCleanup]
    public async Task StopAsync()
    {
        http.Dispose();
        // The server stops before its folder is deleted, since files it still holds open could
        // make the deletion fail.
        await host.DisposeAsync();
        Directory.Delete(dataDirectory, recursive: true);
    }

    [Benchmark(OperationsPerInvoke = Requests)]
    public Task GetId() => FromEveryClient(async _ =>
    {
        using var response = await http.PostAsync("accounts/getid", new FormUrlEncodedContent(
            [new("sovName", name), new("sovNameID", tag)]));
        await response.Content.ReadAsByteArrayAsync();
    });

    [Benchmark(OperationsPerInvoke = Requests)]
    public Task StoreListings() => FromEveryClient(async _ =>
    {
        using var response = await http.GetAsync($"storeListings/{accountId}");
        await response.Content.ReadAsByteArrayAsync();
    });

    [Benchmark(OperationsPerInvoke = Requests)]
    public Task SetPresence() => FromEveryClient(async client =>
    {
        var (id, token) = writers[client];
        using var request = new HttpRequestMessage(HttpMethod.Post, $"accounts/{id}/availabilityState")
        {
            Content = new FormUrlEncodedContent([new("isOnline", "1")]),
        };
        request.Headers.Authorization = new("Bearer", token);
        using var response = await http.SendAsync(request);
        await response.Content.ReadAsByteArrayAsync();
    });

    /// <summary>Every client sends its requests one after another; the clients run side by side.</summary>
    private Task FromEveryClient(Func<int, Task> request) => Task.WhenAll(Enumerable.Range(0, Clients).Select(async client =>
    {
        // With 64 clients each sends 1280 / 64 = 20 requests; a single client sends all 1280.
        for (var sent = 0; sent < Requests / Clients; sent++)
        {
            await request(client);
        }
    }));
}
