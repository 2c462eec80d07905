using System.Buffers.Binary;
using System.Net;
using Derirere.Server.Content;
using Derirere.Server.Hosting;
using Derirere.Server.Streams;
using Microsoft.Extensions.Logging.Abstractions;

namespace Derirere.Tests.Server.Streams;

/// <summary>The stand-in preview host, over a copy of the shipped server data with one channel marked live.</summary>
public sealed class StreamPreviewTests : IAsyncLifetime
{
    private readonly TempFolder data = new();
    private readonly TempFolder content = new();
    private ServerHost host = null!;
    private HttpClient http = null!;

    public async Task InitializeAsync()
    {
        foreach (var file in Directory.GetFiles(ServerContent.DefaultDirectory)) File.Copy(file, Path.Combine(content.Path, Path.GetFileName(file)));
        File.WriteAllText(Path.Combine(content.Path, ServerContent.StreamsFile), """{ "live": ["Ben_Live"] }""");
        host = await ServerHost.StartAsync(new ServerOptions { DataDirectory = data.Path, ContentDirectory = content.Path, ConfigureLogging = _ => { } });
        http = new HttpClient { BaseAddress = new Uri(host.Address, "streams/") };
    }

    public async Task DisposeAsync()
    {
        http.Dispose();
        await host.DisposeAsync();
        data.Dispose();
        content.Dispose();
    }

    [Theory]
    [InlineData("ben_live")]
    [InlineData("Ben_Live")]
    public async Task A_live_channels_preview_is_a_640_by_360_picture(string channel)
    {
        using var reply = await http.GetAsync($"previews-ttv/live_user_{channel}-640x360.jpg");
        var bytes = await reply.Content.ReadAsByteArrayAsync();

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal(new Uri(host.Address, $"streams/previews-ttv/live_user_{channel}-640x360.jpg"), reply.RequestMessage!.RequestUri);
        Assert.Equal("image/bmp", reply.Content.Headers.ContentType!.MediaType);
        Assert.Equal("BM"u8.ToArray(), bytes[..2]);
        Assert.Equal((640, 360), (BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(18)), BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(22))));
        Assert.Equal(bytes.Length, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(2)));
    }

    [Theory]
    [InlineData("previews-ttv/live_user_someone_else-640x360.jpg")]
    [InlineData("previews-ttv/live_user_-640x360.jpg")]
    [InlineData("previews-ttv/ben_live.jpg")]
    public async Task Any_other_preview_redirects_to_the_not_live_picture(string path)
    {
        using var reply = await http.GetAsync(path);

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal(new Uri(host.Address, "streams/" + StreamPreviewModule.NotLivePath), reply.RequestMessage!.RequestUri);
        Assert.Equal("image/bmp", reply.Content.Headers.ContentType!.MediaType);
    }

    [Fact]
    public async Task A_channel_page_names_the_channel_safely_and_says_whether_it_is_live()
    {
        var live = await http.GetStringAsync("channel/Ben_Live");
        var other = await http.GetStringAsync("channel/" + Uri.EscapeDataString("<i>x"));

        Assert.Contains("live now", live);
        Assert.Contains("&lt;i&gt;x", other);
        Assert.Contains("offline", other);
        Assert.DoesNotContain("<i>", other);
    }

    [Fact]
    public void The_shipped_data_marks_no_channel_live_and_runs_the_event_and_event_json_can_turn_it_off()
    {
        var shipped = ServerContent.Load(ServerContent.DefaultDirectory, NullLogger.Instance);
        Assert.Empty(shipped.Streams.Live);
        Assert.True(shipped.Event.Running);

        File.WriteAllText(Path.Combine(content.Path, ServerContent.EventFile), """{ "running": false, "experiencePerLevel": 100, "levels": [] }""");
        Assert.False(ServerContent.Load(content.Path, NullLogger.Instance).Event.Running);
    }
}
