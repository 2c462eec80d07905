using BenchmarkDotNet.Attributes;
using Derirere.Server.Hosting;

namespace Derirere.ServerBench;

/// <summary>Requests per second of the two hottest web API calls, from many clients at once over loopback.</summary>
public class WebApiThroughput
{
    /// <summary>Requests per invocation, shared out among the clients, so an operation is always one request.</summary>
    private const int Requests = 1280;

    private string dataDirectory = "";
    private ServerHost host = null!;
    private HttpClient http = null!;
    private string name = "";
    private string tag = "";
    private int accountId;

    [Params(1, 64)]
    public int Clients { get; set; }

    [GlobalSetup]
    public async Task StartAsync()
    {
        dataDirectory = Path.Combine(Path.GetTempPath(), "derirere-bench", Guid.NewGuid().ToString("N"));
        host = await ServerHost.StartAsync(new ServerOptions { DataDirectory = dataDirectory, ConfigureLogging = _ => { } });
        var account = host.Storage.Accounts.Register("Bench", "bench", "Bench Player");
        (name, tag, accountId) = (account.Name, account.Tag, account.Id);
        http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 256 }) { BaseAddress = host.WebApiAddress };
    }

    [GlobalCleanup]
    public async Task StopAsync()
    {
        http.Dispose();
        await host.DisposeAsync();
        Directory.Delete(dataDirectory, recursive: true);
    }

    [Benchmark(OperationsPerInvoke = Requests)]
    public Task GetId() => FromEveryClient(async () =>
    {
        using var response = await http.PostAsync("accounts/getid", new FormUrlEncodedContent(
            [new("sovName", name), new("sovNameID", tag)]));
        await response.Content.ReadAsByteArrayAsync();
    });

    [Benchmark(OperationsPerInvoke = Requests)]
    public Task StoreListings() => FromEveryClient(async () =>
    {
        using var response = await http.GetAsync($"storeListings/{accountId}");
        await response.Content.ReadAsByteArrayAsync();
    });

    /// <summary>Every client sends its requests one after another; the clients run side by side.</summary>
    private Task FromEveryClient(Func<Task> request) => Task.WhenAll(Enumerable.Range(0, Clients).Select(async _ =>
    {
        for (var sent = 0; sent < Requests / Clients; sent++)
        {
            await request();
        }
    }));
}
