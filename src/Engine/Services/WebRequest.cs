using System.Net;

namespace Derirere.Engine;

/// <summary>How a web request ended.</summary>
public enum WebResult
{
    InProgress,
    /// <summary>The server answered; any HTTP status counts as an answer.</summary>
    Answered,
    /// <summary>No answer: the connection could not be made or broke off.</summary>
    ConnectionError,
}

/// <summary>
/// An HTTP transfer a routine can wait on. The transfer runs on the platform's threads; its result
/// is read on the main thread once <see cref="IsDone"/>.
/// </summary>
public sealed class WebRequest : IWait
{
    private static readonly HttpClient SharedClient = new(new SocketsHttpHandler { AllowAutoRedirect = true });
    private Task? transfer;

    private WebRequest(string url, HttpMethod method, IReadOnlyDictionary<string, string>? form, IReadOnlyDictionary<string, string>? headers)
    {
        Url = url;
        Method = method;
        Form = form;
        Headers = headers ?? new Dictionary<string, string>();
    }

    public string Url { get; }
    public HttpMethod Method { get; }
    public IReadOnlyDictionary<string, string>? Form { get; }

    /// <summary>Request headers sent as given, such as an authorisation.</summary>
    public IReadOnlyDictionary<string, string> Headers { get; }
    public WebResult Result { get; private set; } = WebResult.InProgress;
    public bool IsDone => Result != WebResult.InProgress;
    public bool KeepWaiting => !IsDone;
    public HttpStatusCode StatusCode { get; private set; }
    public string Text { get; private set; } = "";
    public byte[] Bytes { get; private set; } = Array.Empty<byte>();

    /// <summary>The address that answered, after redirects.</summary>
    public string FinalUrl { get; private set; } = "";

    public string Error { get; private set; } = "";

    /// <summary>The client that sends requests; tests may point it at a fake handler.</summary>
    public static HttpClient Client { get; set; } = SharedClient;

    public static WebRequest Get(string url, IReadOnlyDictionary<string, string>? headers = null) =>
        new WebRequest(url, HttpMethod.Get, null, headers).Send();

    /// <summary>POST with an HTML form (URL-encoded fields).</summary>
    public static WebRequest PostForm(string url, IReadOnlyDictionary<string, string> fields, IReadOnlyDictionary<string, string>? headers = null) =>
        new WebRequest(url, HttpMethod.Post, fields, headers).Send();

    /// <summary>Downloads an image; <see cref="Bytes"/> holds the encoded file.</summary>
    public static WebRequest GetImage(string url) => Get(url);

    private WebRequest Send()
    {
        transfer = Task.Run(RunAsync);
        return this;
    }

    /// <summary>Blocks until done; for tools and tests outside the frame loop.</summary>
    public WebRequest Wait(TimeSpan timeout)
    {
        transfer?.Wait(timeout);
        return this;
    }

    private async Task RunAsync()
    {
        try
        {
            if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                throw new HttpRequestException($"not an http address: {Url}");
            }
            using var message = new HttpRequestMessage(Method, uri);
            if (Form != null) message.Content = new FormUrlEncodedContent(Form);
            foreach (var (name, value) in Headers) message.Headers.TryAddWithoutValidation(name, value);
            using var response = await Client.SendAsync(message).ConfigureAwait(false);
            var bytes = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            StatusCode = response.StatusCode;
            Bytes = bytes;
            Text = System.Text.Encoding.UTF8.GetString(bytes);
            FinalUrl = response.RequestMessage?.RequestUri?.ToString() ?? Url;
            Result = WebResult.Answered;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException)
        {
            Error = e.Message;
            Result = WebResult.ConnectionError;
        }
    }
}
