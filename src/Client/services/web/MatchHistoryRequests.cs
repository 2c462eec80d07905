using System.Collections;
using System.Globalization;
using Derirere.Engine;
using Project.Replays;
using WebRequest = Derirere.Engine.WebRequest;

namespace Project.Web;

/// <summary>One finished match of the signed-in account's history, as the web API lists it.</summary>
public sealed class MatchHistoryEntry
{
    public string id = "";
    public string opponent = "";
    public string opponentTag = "";
    public int mode;
    /// <summary>"victory" or "defeat".</summary>
    public string result = "";
    public string playedAt = "";
    public int lengthSeconds;
    public int bytes;

    public bool Won => result == "victory";
}

/// <summary>A refused history request: the server's message, or the reason it could not be asked.</summary>
public sealed class MessageAnswer
{
    public string message = "";
}

/// <summary>The signed-in account's match history and the record of one of its matches.</summary>
public static class MatchHistoryRequests
{
    public const string CONNECTION_FAILED = "Could not reach the server. Check your connection and try again.";
    public const string NO_ACCOUNT = "Your account is not known to the server yet. Please try again in a moment.";

    /// <summary>The latest matches, newest first; <paramref name="failed"/> gets the reason when there is no list.</summary>
    public static IEnumerator FetchHistory(Action<IReadOnlyList<MatchHistoryEntry>> done, Action<string> failed)
    {
        yield return AccountIdStep.Run();
        if (!AccountIdStep.HasAccount)
        {
            failed(NO_ACCOUNT);
            yield break;
        }
        yield return WebCall.Get(WebApiPaths.MatchHistory(AccountIdStep.CurrentId), reply =>
        {
            if (!Succeeded(reply)) failed(Refusal(reply));
            else if (DataArray<MatchHistoryEntry>.TryCreateData(reply.Text, out var list)) done(list.data!);
            else failed("The server's match history could not be read.");
        }, () => failed(CONNECTION_FAILED));
    }

    /// <summary>
    /// The record of one match, fetched and checked whole before anything is played: a record of
    /// another format version or a damaged one is refused with the reason. The check runs off the
    /// frame, so a long record does not stop the screen.
    /// </summary>
    public static IEnumerator FetchRecord(string matchId, Action<MatchRecord> done, Action<string> failed)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        byte[]? body = null;
        string? refusal = null;
        yield return WebCall.Get(WebApiPaths.MatchRecord(AccountIdStep.CurrentId, matchId), reply =>
        {
            if (Succeeded(reply)) body = reply.Bytes;
            else refusal = Refusal(reply);
        }, () => refusal = CONNECTION_FAILED);
        if (body == null)
        {
            failed(refusal ?? CONNECTION_FAILED);
            yield break;
        }
        var reading = Task.Run(() => MatchRecordReader.Read(body));
        while (!reading.IsCompleted) yield return null;
        if (reading.IsCompletedSuccessfully)
        {
            Log.Info($"[Replay] Fetched {body.Length} bytes and checked {reading.Result.Events.Count} events in {clock.ElapsedMilliseconds} ms");
            done(reading.Result);
        }
        else failed(reading.Exception?.InnerException is MatchRecordRefusedException refused
            ? "This replay cannot be played. " + refused.Message
            : "This replay cannot be played: " + reading.Exception?.InnerException?.Message);
    }

    private static bool Succeeded(WebRequest reply) => (int)reply.StatusCode is >= 200 and < 300;

    private static string Refusal(WebRequest reply)
    {
        var message = WebCall.Decode<MessageAnswer>(reply.Text).message;
        return message.Length > 0 ? message
            : string.Format(CultureInfo.InvariantCulture, "The server refused the request (status {0}).", (int)reply.StatusCode);
    }
}
