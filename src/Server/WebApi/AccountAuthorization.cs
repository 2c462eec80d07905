using Derirere.Server.Auth;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Net.Http.Headers;

namespace Derirere.Server.WebApi;

/// <summary>
/// Who may change an account: a request that does must carry "Authorization: Bearer TOKEN" with the
/// session token the game server gave that account's connection in its "accountInformation".
/// Reading public records needs none.
/// </summary>
internal static class AccountAuthorization
{
    private const string Scheme = "Bearer ";

    /// <summary>Null when the request's session may act for one of the accounts; otherwise the refusal to answer with.</summary>
    public static IResult? Refusal(HttpRequest request, object body, params int[] mayActFor)
    {
        var logger = request.HttpContext.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Derirere.Server.WebApi");
        var sessions = request.HttpContext.RequestServices.GetRequiredService<AccountSessions>();
        if (Token(request) is not { } token || sessions.AccountOf(token) is not { } actor)
        {
            logger.LogWarning("Refused {Method} {Path}: no valid session token", request.Method, request.Path);
            request.HttpContext.Response.Headers[HeaderNames.WWWAuthenticate] = Scheme.Trim();
            return Replies.Unauthorized(body);
        }
        if (!mayActFor.Contains(actor))
        {
            logger.LogWarning("Refused {Method} {Path}: account {Actor} may not act for {Accounts}",
                request.Method, request.Path, actor, string.Join(", ", mayActFor));
            return Replies.Forbidden(body);
        }
        return null;
    }

    private static string? Token(HttpRequest request)
    {
        var header = request.Headers.Authorization;
        if (header.Count != 1 || header[0] is not { } value || !value.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        var token = value[Scheme.Length..].Trim();
        return token.Length == 0 ? null : token;
    }
}
