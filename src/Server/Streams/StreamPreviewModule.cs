using Derirere.Server.Content;
using Derirere.Server.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Mvc;
using Microsoft.Extensions.DependencyInjection;

namespace Derirere.Server.Streams;

/// <summary>
/// A stand-in for a streaming service's preview host and channel pages under "/streams/", so the
/// menu's live-stream banner can be seen and tested with no outside service: the preview of a
/// channel that the server's stream settings mark live is a generated picture, any other channel's
/// preview redirects to the "not live" picture, as a real preview host does.
/// </summary>
public sealed class StreamPreviewModule : IServerModule
{
    public const string BasePath = "/streams";
    public const string PreviewPrefix = "previews-ttv/live_user_";
    public const string PreviewSuffix = "-640x360.jpg";
    public const string NotLivePath = "ttv-static/404_preview-640x360.jpg";
    public const string ChannelPath = "channel/";

    private static readonly Lazy<byte[]> NotLivePicture = new(() => PreviewPicture.NotLive());

    public void ConfigureServices(IServiceCollection services)
    {
        services.AddSingleton<PreviewPictures>();
    }

    public void Map(WebApplication app)
    {
        var streams = app.MapGroup(BasePath);
        streams.MapGet("/previews-ttv/{file}", Preview);
        streams.MapGet("/" + NotLivePath, () => Results.File(NotLivePicture.Value, PreviewPicture.ContentType));
        streams.MapGet("/" + ChannelPath + "{name}", Channel);
    }

    private static IResult Preview(string file, [FromServices] ServerContent content, [FromServices] PreviewPictures pictures)
    {
        var name = ChannelOf(file);
        if (name is null || !content.Streams.IsLive(name))
        {
            return Results.Redirect(BasePath + "/" + NotLivePath);
        }
        return Results.File(pictures.For(name), PreviewPicture.ContentType);
    }

    private static IResult Channel(string name, [FromServices] ServerContent content)
    {
        var state = content.Streams.IsLive(name) ? "live now" : "offline";
        var page = $"<!doctype html><title>{Escape(name)}</title><h1>{Escape(name)}</h1><p>This channel is {state}.</p>";
        return Results.Content(page, "text/html; charset=utf-8");
    }

    /// <summary>The channel named by a preview file name, or null when the name has not that form.</summary>
    public static string? ChannelOf(string file)
    {
        if (!file.StartsWith("live_user_", StringComparison.Ordinal) || !file.EndsWith(PreviewSuffix, StringComparison.Ordinal))
        {
            return null;
        }
        var name = file["live_user_".Length..^PreviewSuffix.Length];
        return name.Length == 0 ? null : name;
    }

    private static string Escape(string text) => System.Net.WebUtility.HtmlEncode(text);
}
