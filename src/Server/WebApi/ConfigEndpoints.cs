using Derirere.Server.Content;
using Derirere.Server.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Mvc;
using Microsoft.AspNetCore.Routing;

namespace Derirere.Server.WebApi;

/// <summary>The app configuration and the carousel entries.</summary>
internal static class ConfigEndpoints
{
    public static void Map(IEndpointRouteBuilder api)
    {
        api.MapGet("/configGeneral", General);
        api.MapGet("/configCarousel", ([FromServices] ServerContent content) => Replies.Ok(content.Carousel));
    }

    /// <summary>The version must equal the client's exactly, or the client asks the player to update.</summary>
    private static IResult General([FromServices] ServerContent content, [FromServices] ServerOptions options) =>
        Replies.Ok(content.Config with { Version = options.ClientVersion ?? content.Config.Version });
}
