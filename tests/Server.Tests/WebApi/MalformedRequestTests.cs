/*
 * Sends broken requests to the web API and checks that they are answered with JSON a client can
 * still read. One theory crosses the POST routes with the bodies that Body builds. Others try
 * unknown routes and methods, bad ids in record requests, and requests that are refused before any
 * handler runs. The tests share the one server of the class fixture, and a last test checks that
 * it still answers after a refusal.
 */
using System.Net;
using System.Text;

namespace Derirere.Tests.Server.WebApi;

public sealed class MalformedRequestTests(ApiServerFixture fixture) : IClassFixture<ApiServerFixture>
{
    private ApiServer Server => fixture.Server;

    /// <summary>
    /// Pairs each route with a property that its 400 answer must contain: accounts/getid has to
    /// answer with id, the others with value.
    /// </summary>
    public static TheoryData<string, string> PostRoutes => new()
    {
        { "accounts/getid", "id" },
        { "accounts/1/availabilityState", "value" },
        { "accounts/icons/setAvatar/1", "value" },
        { "accounts/banners/set/1", "value" },
        { "accounts/titles/set/1", "value" },
        { "accounts/trails/set/1", "value" },
        { "accounts_friends/addFriend", "value" },
        { "accounts_friends/friendRequestResponse", "value" },
    };

    /// <summary>
    /// Each name selects an arm of Body. "oversized key" has no arm of its own and reaches the
    /// default one, so a new name without an arm would repeat that case unnoticed.
    /// </summary>
    public static TheoryData<string> BadBodies => new()
    {
        "no body",
        "json body",
        "empty form",
        "text in number fields",
        "repeated fields",
        "oversized key",
        "utf-7 charset",
    };

    [Theory]
    [MemberData(nameof(PostRoutes))]
    public async Task Malformed_forms_answer_400_with_the_documented_json_shape(string path, string key)
    {
        // The theory runs once per route on the shared server, so this same platform id is
        // registered again for each route.
        Server.Register("Someone", platformId: "malformed-1");
        foreach (var body in BadBodies)
        {
            // Built anew for each body, because an HttpRequestMessage can be sent only once.
            using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = Body(body) };

            var reply = await Server.SendAsync(request);

            Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
            Assert.Equal("application/json", reply.ContentType);
            Assert.True(reply.Body.TryGetProperty(key, out _), $"{path} with {body}: {reply.Body}");
        }
    }

    [Theory]
    [InlineData("GET", "accounts/getid")]
    [InlineData("POST", "configGeneral")]
    [InlineData("GET", "accounts_friends/addFriend/extra")]
    [InlineData("GET", "nothing/here")]
    [InlineData("DELETE", "accounts/1/strikerpass")]
    public async Task Unknown_routes_and_methods_answer_json_not_html(string method, string path)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), path);

        var reply = await Server.SendAsync(request);

        // Either status will do, as a known path with the wrong method may count as 405 or 404;
        // the JSON body is what matters.
        Assert.True((int)reply.Status is 404 or 405, $"{method} {path} answered {reply.Status}");
        Assert.Equal("application/json", reply.ContentType);
        Assert.True(reply.Body.TryGetProperty("error", out _));
    }

    [Theory]
    [InlineData("accounts/strikerpass/{0}", "value")]
    [InlineData("accounts/{0}/strikerpass", "experience")]
    public async Task Record_requests_with_bad_ids_answer_the_empty_record(string pattern, string key)
    {
        // These are text, a negative number, a number too large for 32 bits, and exponent
        // notation. No status is checked, only that the record's key is present.
        foreach (var id in new[] { "abc", "-1", "99999999999999", "1e3" })
        {
            var reply = await Server.GetAsync(string.Format(pattern, id));

            Assert.True(reply.Body.TryGetProperty(key, out _), $"{id}: {reply.Body}");
        }
    }

    /// <summary>
    /// One form carries the fields of several routes, so the same body can be posted to each of
    /// them. A null result sends the request with no content at all.
    /// </summary>
    private static HttpContent? Body(string kind) => kind switch
    {
        "no body" => null,
        "json body" => new StringContent("{\"sovName\":\"Someone\"}", Encoding.UTF8, "application/json"),
        "empty form" => Form(),
        "text in number fields" => Form(("isOnline", "yes"), ("iconID", "x"), ("bannerID", "x"), ("titleID", "x"),
            ("trailID", "x"), ("sender", "x"), ("receiver", "y"), ("response", "z"), ("sovName", "Someone")),
        "repeated fields" => new StringContent(
            "sovName=a&sovName=b&sovNameID=1&sovNameID=2&isOnline=1&isOnline=2&iconID=1&iconID=2&bannerID=1&bannerID=2" +
            "&titleID=1&titleID=2&trailID=1&trailID=2&sender=1&sender=2&receiver=1&receiver=2&response=1&response=0",
            Encoding.UTF8, "application/x-www-form-urlencoded"),
        "utf-7 charset" => Utf7Form(),
        _ => new StringContent(new string('k', 5000) + "=1", Encoding.UTF8, "application/x-www-form-urlencoded"),
    };

    [Theory]
    [InlineData("a %00 in the path", 400)]
    [InlineData("a path of 10 kB", 414)]
    [InlineData("a path of 100 kB", 414)]
    [InlineData("headers of 64 kB", 431)]
    public async Task Requests_refused_before_any_handler_answer_json_too(string request, int status)
    {
        // The strings must match the InlineData above, since other text falls through to the
        // header case. That case puts 65,536 characters into one header, so the headers together
        // exceed 64 kB.
        using var message = request switch
        {
            "a %00 in the path" => new HttpRequestMessage(HttpMethod.Get, "accounts/%00/strikerpass"),
            "a path of 10 kB" => new HttpRequestMessage(HttpMethod.Get, "accounts/" + new string('1', 10_000) + "/strikerpass"),
            "a path of 100 kB" => new HttpRequestMessage(HttpMethod.Post, "accounts_friends/" + new string('a', 100_000)) { Content = Form(("sender", "1")) },
            _ => new HttpRequestMessage(HttpMethod.Get, "configGeneral") { Headers = { { "X-Padding", new string('p', 64 * 1024) } } },
        };

        var reply = await Server.SendAsync(message);

        Assert.Equal(status, (int)reply.Status);
        Assert.Equal("application/json", reply.ContentType);
        Assert.True(reply.Body.TryGetProperty("error", out _), reply.Body.ToString());
    }

    [Fact]
    public async Task The_server_keeps_answering_after_refusing_before_any_handler()
    {
        // This reply is dropped on purpose: what counts is that the next request to the same
        // server still gets 200.
        await Server.SendAsync(new HttpRequestMessage(HttpMethod.Get, "accounts/%00/strikerpass"));

        Assert.Equal(System.Net.HttpStatusCode.OK, (await Server.GetAsync("configGeneral")).Status);
    }

    /// <summary>A form that names UTF-7, which the server does not decode (it once failed with 500 on it).</summary>
    private static StringContent Utf7Form()
    {
        // The fields hold ordinary values, unlike those in the other bodies, so the charset is
        // what the server has to object to.
        var content = new StringContent("sovName=a&sovNameID=1&isOnline=1&iconID=1&bannerID=1&titleID=1&trailID=1&sender=1&receiver=2&response=1");
        // Replacing the header afterwards leaves the bytes as UTF-8 while the type claims UTF-7,
        // so no UTF-7 encoder is needed here.
        content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse("application/x-www-form-urlencoded; charset=utf-7");
        return content;
    }

    private static FormUrlEncodedContent Form(params (string Key, string Value)[] fields) =>
        new(fields.Select(field => new KeyValuePair<string, string>(field.Key, field.Value)));
}
