using System.Collections;
using Derirere.Engine;
using Project.Account;
using Project.Serialization;

namespace Project.Web;

/// <summary>
/// One web API transfer as a routine. Only a failure to connect is an error; any HTTP status is an
/// answer, handed on with its body. Every request carries the connection's session token, once the
/// game server has given one, so that the web API lets it change the signed-in account.
/// </summary>
public static class WebCall
{
    public static IEnumerator Get(string path, Action<WebRequest> onAnswer, Action? onConnectionError = null) =>
        Run(WebRequest.Get(EndPoint.Url(path), SessionHeaders()), path, onAnswer, onConnectionError);

    public static IEnumerator Post(string path, IReadOnlyDictionary<string, string> form, Action<WebRequest> onAnswer, Action? onConnectionError = null) =>
        Run(WebRequest.PostForm(EndPoint.Url(path), form, SessionHeaders()), path, onAnswer, onConnectionError);

    private static Dictionary<string, string>? SessionHeaders() =>
        AccountManager.Instance is { SessionToken.Length: > 0 } account
            ? new Dictionary<string, string> { ["Authorization"] = "Bearer " + account.SessionToken }
            : null;

    private static IEnumerator Run(WebRequest request, string path, Action<WebRequest> onAnswer, Action? onConnectionError)
    {
        yield return request;
        if (request.Result == WebResult.ConnectionError)
        {
            Log.Warning($"Web API request {path} could not connect: {request.Error}");
            onConnectionError?.Invoke();
            yield break;
        }
        onAnswer(request);
    }

    /// <summary>
    /// Decodes a record reply. A body that is not the record's JSON (an error page, say) is logged
    /// and read as a record with default fields, so the caller goes on as with an empty answer.
    /// </summary>
    public static T Decode<T>(string body) where T : class, new()
    {
        if (RecordJson.TryDeserialize<T>(body, out var record, out var error)) return record;
        Log.Error($"Web API reply is not usable ({error}); taken as an empty {typeof(T).Name}: {Shorten(body)}");
        return new T();
    }

    internal static string Shorten(string body) => body.Length <= 200 ? body : body[..200] + "...";
}
