/*
 * Runs WebRequest against a real loopback socket and checks both what comes back and what went
 * out. Each test creates a HeadlessHost first, and the tests that need an answer also start a
 * TinyHttpServer, whose background task accepts a connection, records the request text and then
 * writes the reply. Because recording comes before replying, a request that has its answer is
 * already in Requests, so the test can read it without waiting again.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Derirere.Engine;
using WebRequest = Derirere.Engine.WebRequest;

namespace Derirere.Tests.Engine.Core;

/// <summary>A one-connection-at-a-time HTTP server on 127.0.0.1 that records requests and answers with a fixed status.</summary>
internal sealed class TinyHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 has the system pick a free port, so servers in tests running side by side do not
    /// collide. Url reads the chosen port back, which is known only after Start.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Task serving;
    private readonly CancellationTokenSource stop = new();

    public TinyHttpServer(int status, string body)
    {
        // Listening must begin before the task runs: accepting on a listener that was not started
        // throws InvalidOperationException, which Serve does not catch.
        listener.Start();
        serving = Task.Run(() => Serve(status, body));
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
    public List<string> Requests { get; } = new();

    private async Task Serve(int status, string body)
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                // Cancelling or stopping the listener ends a pending accept with one of these
                // exceptions. They are the normal way out, so the task ends without a fault and
                // the Wait in Dispose does not rethrow them.
                return;
            }
            using (client)
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                lock (Requests) Requests.Add(request);
                var payload = Encoding.UTF8.GetBytes(body);
                // Content-Length counts UTF-8 bytes, not characters. The connection closes after
                // each reply, and the header tells the client not to reuse it.
                var head = $"HTTP/1.1 {status} Whatever\r\nContent-Length: {payload.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                await stream.WriteAsync(payload);
            }
        }
    }

    /// <summary>
    /// One read may bring only part of a request, so this gathers text until the blank line after
    /// the headers and then as many body bytes as Content-Length announces.
    /// </summary>
    private static async Task<string> ReadRequest(NetworkStream stream)
    {
        var buffer = new byte[8192];
        var text = new StringBuilder();
        while (true)
        {
            var read = await stream.ReadAsync(buffer);
            if (read == 0) break;
            text.Append(Encoding.UTF8.GetString(buffer, 0, read));
            var all = text.ToString();
            var end = all.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            if (end < 0) continue;
            // Without the header FirstOrDefault gives 0, so a GET is complete at its blank line.
            var length = all.Split("\r\n").Where(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                .Select(l => int.Parse(l["Content-Length:".Length..].Trim())).FirstOrDefault();
            // The headers are ASCII, so the character index end + 4 is also their byte count. The
            // posted form below has a body of 26 bytes and is complete once 26 follow the blank
            // line.
            if (Encoding.UTF8.GetByteCount(all) - (end + 4) >= length) break;
        }
        return text.ToString();
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        serving.Wait(TimeSpan.FromSeconds(5));
    }
}

public class WebRequestTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Exists only because a routine needs a component to run on.
    /// </summary>
    private sealed class Caller : Component
    {
    }

    /// <summary>
    /// 404 and 500 stand beside 200 because an error status still counts as Answered and keeps its
    /// body.
    /// </summary>
    [Theory]
    [InlineData(200, "hello")]
    [InlineData(404, "not here")]
    [InlineData(500, "")]
    public void Any_status_is_an_answer(int status, string body)
    {
        using var host = new HeadlessHost();
        using var server = new TinyHttpServer(status, body);

        var request = WebRequest.Get(server.Url + "config").Wait(Timeout);

        Assert.Equal(WebResult.Answered, request.Result);
        Assert.Equal((HttpStatusCode)status, request.StatusCode);
        Assert.Equal(body, request.Text);
        Assert.StartsWith("GET /config HTTP/1.1", server.Requests.Single());
    }

    [Fact]
    public void A_refused_connection_is_a_connection_error()
    {
        // Opening and closing a listener yields a port that was free a moment ago, so the
        // connection should be refused.
        using var host = new HeadlessHost();
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();

        var request = WebRequest.Get($"http://127.0.0.1:{port}/").Wait(Timeout);

        Assert.Equal(WebResult.ConnectionError, request.Result);
        Assert.NotEmpty(request.Error);
    }

    /// <summary>
    /// One address is well formed but has another scheme, the other is no absolute address. Both
    /// must end as a ConnectionError result rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("not a url")]
    public void Only_http_addresses_are_requested(string url)
    {
        using var host = new HeadlessHost();

        var request = WebRequest.Get(url).Wait(Timeout);

        Assert.Equal(WebResult.ConnectionError, request.Result);
    }

    [Fact]
    public void A_form_is_posted_url_encoded()
    {
        using var host = new HeadlessHost();
        using var server = new TinyHttpServer(200, "ok");

        var request = WebRequest.PostForm(server.Url + "account", new Dictionary<string, string>
        {
            ["name"] = "Ana Lee",
            ["tag"] = "a&b=c",
        }).Wait(Timeout);

        Assert.Equal(WebResult.Answered, request.Result);
        var sent = server.Requests.Single();
        Assert.StartsWith("POST /account HTTP/1.1", sent);
        Assert.Contains("Content-Type: application/x-www-form-urlencoded", sent);
        // A space becomes +, & becomes %26 and = becomes %3D, so the tag's value cannot be taken
        // for another field.
        Assert.EndsWith("name=Ana+Lee&tag=a%26b%3Dc", sent);
    }

    [Fact]
    public void A_routine_waits_for_the_request()
    {
        using var host = new HeadlessHost();
        using var server = new TinyHttpServer(200, "done");
        var caller = new GameObject("Caller").AddComponent<Caller>();
        string? text = null;
        caller.StartRoutine(Call());

        // The routine moves on only as the host steps, so the test steps until Call has set text
        // or the time is up.
        Assert.True(host.StepUntilReal(() => text != null, Timeout));
        Assert.Equal("done", text);

        IEnumerator Call()
        {
            var request = WebRequest.Get(server.Url);
            yield return request;
            text = request.Text;
        }
    }
}
