using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Derirere.Server.SocketIo;

public static class SocketIoEndpointExtensions
{
    public const string DefaultPath = "/socket.io/";

    /// <summary>
    /// Serves <paramref name="server"/> at <paramref name="path"/> (clients connect to
    /// <c>path?EIO=4&amp;transport=websocket</c>). Adds the WebSocket middleware; other transports and
    /// protocol versions get HTTP 400 with an Engine.IO error body.
    /// </summary>
    public static IEndpointConventionBuilder MapSocketIo(this WebApplication app, SocketIoServer server, string path = DefaultPath)
    {
        // Engine.IO pings keep the connection alive; WebSocket-level pings would only add traffic.
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.Zero });
        return app.Map(path, context => ServeAsync(context, server));
    }

    private static async Task ServeAsync(HttpContext context, SocketIoServer server)
    {
        if (HandshakeCheck.Check(context) is { } error)
        {
            server.Logger.LogWarning("Refused Socket.IO request {Query} from {Remote}: {Message}",
                context.Request.QueryString.Value, context.Connection.RemoteIpAddress, error.Message);
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            await context.Response.WriteAsJsonAsync(new { code = error.Code, message = error.Message });
            return;
        }

        var stopping = context.RequestServices.GetRequiredService<IHostApplicationLifetime>().ApplicationStopping;
        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        await server.RunAsync(socket, stopping);
    }
}
