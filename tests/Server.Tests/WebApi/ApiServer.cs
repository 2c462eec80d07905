/*
 * Runs a real server inside the test process and gives tests an HTTP client for its web API next
 * to direct access to its storage. StartAsync creates the database and a fixed clock, starts the
 * host on them and wraps the three in one object. Every request helper ends in Reply.ReadAsync,
 * which parses the JSON body and keeps a copy; PostAsAsync first adds the bearer token that
 * TokenOf opens for the acting account.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Derirere.Server.Auth;
using Derirere.Server.Hosting;
using Derirere.Server.Storage;
using Derirere.Tests.Server.Storage;
using Microsoft.Extensions.DependencyInjection;

namespace Derirere.Tests.Server.WebApi;

/// <summary>A server on a free loopback port over a fresh database, with an HTTP client on its web API.</summary>
public sealed class ApiServer : IAsyncDisposable
{
    public static readonly DateTimeOffset Today = new(2026, 12, 22, 12, 0, 0, TimeSpan.Zero);
    public const string ClientVersion = "9.8.7-test";

    private readonly TestDatabase data;

    private ApiServer(TestDatabase data, ServerHost host, FixedClock clock)
    {
        this.data = data;
        Host = host;
        Clock = clock;
        // Request paths are relative to this address and are written without a leading slash,
        // which would discard any path the base address has.
        Http = new HttpClient { BaseAddress = host.WebApiAddress };
    }

    public ServerHost Host { get; }
    public FixedClock Clock { get; }
    public HttpClient Http { get; }
    public IGameStorage Storage => Host.Storage;

    /// <summary>
    /// A null clientVersion is passed on to the host, which then reports the version of its
    /// content.
    /// </summary>
    public static async Task<ApiServer> StartAsync(string? clientVersion = ClientVersion, StorageBackend backend = StorageBackend.Sqlite)
    {
        var data = TestDatabase.Create(backend);
        var clock = new FixedClock(Today);
        var host = await ServerHost.StartAsync(new ServerOptions
        {
            DataDirectory = data.Folder.Path,
            Database = data.ServerDatabase,
            ClientVersion = clientVersion,
            Clock = clock,
            ConfigureLogging = _ => { },
        });
        return new ApiServer(data, host, clock);
    }

    /// <summary>
    /// Without a platformId a random one is made, so tests can register the same name repeatedly
    /// and still get separate accounts.
    /// </summary>
    public Account Register(string name, string? platformId = null) =>
        Storage.Accounts.Register("Test", platformId ?? Guid.NewGuid().ToString("N"), name);

    /// <summary>The session token a registered connection of the account holds.</summary>
    public string TokenOf(Account account) =>
        Host.Services.GetRequiredService<AccountSessions>().Open("connection-of-" + account.Id, account.Id);

    /// <summary>A form POST carrying the session token of <paramref name="actor"/>, as the game's web client sends it.</summary>
    public async Task<Reply> PostAsAsync(Account actor, string path, params (string Key, string Value)[] fields)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = Form(fields) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", TokenOf(actor));
        return await SendAsync(request);
    }

    public async Task<Reply> GetAsync(string path) => await Reply.ReadAsync(await Http.GetAsync(path));

    public async Task<Reply> PostAsync(string path, params (string Key, string Value)[] fields) =>
        await Reply.ReadAsync(await Http.PostAsync(path, Form(fields)));

    /// <summary>
    /// Form encoding escapes the values, so quotes, percent signs and spaces reach the server as
    /// the test wrote them.
    /// </summary>
    private static FormUrlEncodedContent Form((string Key, string Value)[] fields) =>
        new(fields.Select(field => new KeyValuePair<string, string>(field.Key, field.Value)));

    public async Task<Reply> SendAsync(HttpRequestMessage request) => await Reply.ReadAsync(await Http.SendAsync(request));

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        // The host stops before the database is disposed, because it works on that database and
        // its folder until then.
        await Host.DisposeAsync();
        data.Dispose();
    }
}

/// <summary>An answer: its status, and its body, which must be JSON.</summary>
public sealed record Reply(HttpStatusCode Status, JsonElement Body, string ContentType)
{
    public static async Task<Reply> ReadAsync(HttpResponseMessage response)
    {
        using (response)
        {
            var text = await response.Content.ReadAsStringAsync();
            // An empty or non-JSON body throws here, so such an answer fails the test whatever its
            // status.
            using var document = JsonDocument.Parse(text);
            // The clone outlives the document, which is disposed on return; reading the uncloned
            // element later would throw.
            return new Reply(response.StatusCode, document.RootElement.Clone(), response.Content.Headers.ContentType?.MediaType ?? "");
        }
    }

    /// <summary>
    /// Like the accessors below, this throws when the property is missing or of another JSON kind,
    /// so a wrongly shaped reply fails the test.
    /// </summary>
    public int Int(string key) => Body.GetProperty(key).GetInt32();

    public string Text(string key) => Body.GetProperty(key).GetString()!;

    public bool Bool(string key) => Body.GetProperty(key).GetBoolean();

    /// <summary>
    /// For a body that is a bare array: [{"emoteID":3},{"emoteID":7}] read with "emoteID" gives 3,
    /// 7 in the order sent.
    /// </summary>
    public List<int> Ids(string key) => Body.EnumerateArray().Select(item => item.GetProperty(key).GetInt32()).ToList();
}
