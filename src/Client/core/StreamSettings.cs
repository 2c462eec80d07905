using Derirere.Engine;

namespace Project;

/// <summary>
/// The live-stream banner's settings: the channels it tries, in order, the preview image host and
/// the channel page host (both ending in "/"). "streamChannels", "streamPreviewHost" and
/// "streamChannelHost" in settings.json in the data folder replace them; by default both hosts are
/// the stand-in under "streams/" of the game server in use.
/// </summary>
public static class StreamSettings
{
    public const string PreviewPath = "previews-ttv/live_user_";
    public const string PreviewSuffix = "-640x360.jpg";
    public const string NotLivePath = "ttv-static/404_preview-640x360.jpg";

    public static readonly IReadOnlyList<string> DefaultChannels =
    [
        "derirere_official", "valdora_arena", "flickmaster", "tokenqueen", "nexus_breaker", "slingshot_sam",
        "mana_tide", "totem_keeper", "ranked_rosa", "casual_cody", "striker_school", "bounce_house",
        "zurav_zone", "deckcraft", "badlands_live", "mountain_pass", "shard_hunter", "cloud_drifter",
        "the_flick_lab", "season_sprint", "valdora_nights",
    ];

    public static IReadOnlyList<string> Channels { get; set; } = DefaultChannels;
    public static string PreviewHost { get; set; } = "";
    public static string ChannelPageHost { get; set; } = "";

    /// <summary>Where the preview host sends a channel that is not live.</summary>
    public static string NotLiveAddress => PreviewHost + NotLivePath;

    public static string PreviewAddress(string channel) => PreviewHost + PreviewPath + Uri.EscapeDataString(channel) + PreviewSuffix;

    public static string ChannelAddress(string channel) => ChannelPageHost + Uri.EscapeDataString(channel);

    /// <summary>Takes the settings file's values; hosts it does not name are those of <paramref name="gameServerUrl"/>.</summary>
    public static void Configure(IReadOnlyList<string>? channels, string? previewHost, string? channelHost, string gameServerUrl)
    {
        var local = gameServerUrl.TrimEnd('/') + "/streams/";
        var named = channels?.Where(c => !string.IsNullOrWhiteSpace(c)).ToList();
        Channels = named is { Count: > 0 } ? named : DefaultChannels;
        PreviewHost = Host(previewHost, "streamPreviewHost") ?? local;
        ChannelPageHost = Host(channelHost, "streamChannelHost") ?? local + "channel/";
    }

    private static string? Host(string? text, string key)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            return uri.AbsoluteUri.EndsWith('/') ? uri.AbsoluteUri : uri.AbsoluteUri + "/";
        }
        Log.Error($"The {key} setting ({text}) is not an http or https address; the local stand-in is used");
        return null;
    }
}
