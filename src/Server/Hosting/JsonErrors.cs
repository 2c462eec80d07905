using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Derirere.Server.Hosting;

/// <summary>
/// Every failure answers a small JSON object, never an HTML page or a stack trace: the client
/// decodes any body as the record it expects.
/// </summary>
internal static class JsonErrors
{
    public static void UseJsonErrors(this WebApplication app)
    {
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Derirere.Server.Errors");
        app.Use(async (context, next) =>
        {
            try
            {
                await next(context);
            }
            catch (Exception error) when (!context.Response.HasStarted && !context.RequestAborted.IsCancellationRequested)
            {
                var (status, message) = Classify(error);
                if (status >= StatusCodes.Status500InternalServerError)
                {
                    logger.LogError(error, "Request {Method} {Path} failed", context.Request.Method, context.Request.Path);
                }
                else
                {
                    logger.LogWarning("Request {Method} {Path} refused: {Message}", context.Request.Method, context.Request.Path, error.Message);
                }
                context.Response.Clear();
                await Write(context, status, message);
            }
        });
        app.UseStatusCodePages(context => context.HttpContext.Response.HasStarted
            ? Task.CompletedTask
            : Write(context.HttpContext, context.HttpContext.Response.StatusCode, "not found or method not allowed"));
    }

    public static Task Write(HttpContext context, int status, string message)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json; charset=utf-8";
        return context.Response.WriteAsync(JsonSerializer.Serialize(new { error = message }));
    }

    private static (int Status, string Message) Classify(Exception error) => error switch
    {
        BadHttpRequestException bad => (bad.StatusCode, "malformed request"),
        InvalidDataException => (StatusCodes.Status400BadRequest, "malformed form"),
        _ => (StatusCodes.Status500InternalServerError, "internal error"),
    };
}
