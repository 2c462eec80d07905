using Microsoft.AspNetCore.Http;

namespace Derirere.Server.WebApi;

/// <summary>JSON answers with a status; the body always has the shape the client expects.</summary>
internal static class Replies
{
    public static IResult Ok(object body) => Results.Json(body);

    public static IResult BadRequest(object body) => Results.Json(body, statusCode: StatusCodes.Status400BadRequest);

    public static IResult NotFound(object body) => Results.Json(body, statusCode: StatusCodes.Status404NotFound);

    public static IResult Conflict(object body) => Results.Json(body, statusCode: StatusCodes.Status409Conflict);

    public static IResult EmptyList() => Results.Json(Array.Empty<object>());
}
