using System.Net;
using System.Net.Sockets;
using System.Text;
using Derirere.Engine;
using Derirere.Server.Hosting;
using EndPoint = Project.Web.EndPoint;
using WebRequest = Derirere.Engine.WebRequest;

namespace Derirere.Tests.Client.Support;

/// <summary>The real web API on a free loopback port over a fresh data folder, one per test class.</summary>
public sealed class WebApiServerFixture : IAsyncLifetime
{
    public const string ServerVersion = "4.5.6-test";

    private readonly string data = Path.Combine(Path.GetTempPath(), "derirere-client-tests", Guid.NewGuid().ToString("N"));

    public ServerHost Host { get; private set; } = null!;

    public string Url => Host.WebApiAddress.ToString();

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(data);
        Host = await ServerHost.StartAsync(new ServerOptions { DataDirectory = data, ClientVersion = ServerVersion, ConfigureLogging = _ => { } });
    }

    public async Task DisposeAsync()
    {
        await Host.DisposeAsync();
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
            // The database file may still be held for a moment; temp folders are cleaned by the system.
        }
    }
}

/// <summary>Addresses where nothing listens, so every request fails to connect.</summary>
public static class DownNetwork
{
    public static string Url()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}/api/";
    }
}

/// <summary>
/// Answers every web request with a fixed status and body by path, recording what was asked; a
/// path without an answer fails to connect. Installed for the test's lifetime.
/// </summary>
public sealed class ScriptedWebApi : HttpMessageHandler, IDisposable
{
    public const string Base = "http://scripted.test/api/";

    private readonly HttpClient previous;
    private readonly Dictionary<string, (HttpStatusCode Status, string Body)> answers = new(StringComparer.Ordinal);

    public ScriptedWebApi()
    {
        previous = WebRequest.Client;
        WebRequest.Client = new HttpClient(this);
        EndPoint.END_POINT = Base;
    }

    public List<(HttpMethod Method, string Path, string Body)> Requests { get; } = new();

    private readonly Dictionary<string, TaskCompletionSource> held = new(StringComparer.Ordinal);

    /// <summary>Requests for the path wait, unanswered, until <see cref="Release"/>.</summary>
    public ScriptedWebApi Hold(string path)
    {
        lock (answers) held[path] = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return this;
    }

    public void Release(string path)
    {
        TaskCompletionSource? gate;
        lock (answers)
        {
            held.Remove(path, out gate);
        }
        gate?.SetResult();
    }

    public ScriptedWebApi Answer(string path, string body, HttpStatusCode status = HttpStatusCode.OK)
    {
        lock (answers) answers[path] = (status, body);
        return this;
    }

    /// <summary>From now on the path fails to connect.</summary>
    public ScriptedWebApi Forget(string path)
    {
        lock (answers) answers.Remove(path);
        return this;
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var path = request.RequestUri!.AbsoluteUri[Base.Length..];
        var body = request.Content == null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
        Task? wait;
        lock (answers) wait = held.TryGetValue(path, out var gate) ? gate.Task : null;
        if (wait != null) await wait.WaitAsync(cancellationToken);
        (HttpStatusCode Status, string Body) answer;
        lock (answers)
        {
            Requests.Add((request.Method, path, body));
            if (!answers.TryGetValue(path, out answer)) throw new HttpRequestException($"nothing listens for {path}");
        }
        return new HttpResponseMessage(answer.Status) { Content = new StringContent(answer.Body, Encoding.UTF8, "application/json") };
    }

    public new void Dispose()
    {
        WebRequest.Client = previous;
        EndPoint.END_POINT = EndPoint.DEFAULT_END_POINT;
        base.Dispose();
    }
}
