using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Derirere.Server.WebApi;

/// <summary>JSON answers with a status; the body always has the shape the client expects.</summary>
internal static class Replies
{
    public static IResult Ok(object body) => Results.Json(body);

    public static IResult BadRequest(object body) => Results.Json(body, statusCode: StatusCodes.Status400BadRequest);

    /// <summary>A 400 for an id or form that cannot be read; logged, since a working client never sends one.</summary>
    public static IResult Malformed(object body) => new MalformedRequest(body);

    public static IResult Unauthorized(object body) => Results.Json(body, statusCode: StatusCodes.Status401Unauthorized);

    public static IResult Forbidden(object body) => Results.Json(body, statusCode: StatusCodes.Status403Forbidden);

    public static IResult NotFound(object body) => Results.Json(body, statusCode: StatusCodes.Status404NotFound);

    public static IResult Conflict(object body) => Results.Json(body, statusCode: StatusCodes.Status409Conflict);

    public static IResult EmptyList() => Results.Json(Array.Empty<object>());

    private sealed class MalformedRequest(object body) : IResult
    {
        public Task ExecuteAsync(HttpContext context)
        {
            context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Derirere.Server.WebApi")
                .LogWarning("Refused {Method} {Path}: malformed id or form", context.Request.Method, context.Request.Path);
            return BadRequest(body).ExecuteAsync(context);
        }
    }
}
