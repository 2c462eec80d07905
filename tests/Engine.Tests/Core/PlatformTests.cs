/*
 * Checks which addresses the platform hands to the browser and that a quit request reaches the
 * host. The address tests call OpenUrl on a subclass that records launches, so no real browser
 * opens.
 */
using Derirere.Engine;

namespace Derirere.Tests.Engine.Core;

public class PlatformTests
{
    private sealed class RecordingPlatform : Platform
    {
        public RecordingPlatform() : base(() => { })
        {
        }

        public List<Uri> Opened { get; } = new();

        /// <summary>
        /// OpenUrl calls this only for addresses it accepts, so an empty list proves a refusal.
        /// </summary>
        protected override void LaunchBrowser(Uri uri) => Opened.Add(uri);
    }

    /// <summary>
    /// Refusal covers other schemes, a path without a scheme and an empty string. It returns false
    /// and logs a warning rather than throwing.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("/relative/path")]
    [InlineData("")]
    public void Only_http_and_https_addresses_are_opened(string url)
    {
        using var log = Log.Capture();
        var platform = new RecordingPlatform();

        Assert.False(platform.OpenUrl(url));
        Assert.Empty(platform.Opened);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Refused to open", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("https://example.com/channel")]
    [InlineData("http://example.com/")]
    public void Web_addresses_are_opened_in_the_browser(string url)
    {
        var platform = new RecordingPlatform();

        Assert.True(platform.OpenUrl(url));
        // Single also checks that one call launches the browser no more than once.
        Assert.Equal(new Uri(url), Assert.Single(platform.Opened));
    }

    [Fact]
    public void Quit_is_handed_to_the_host()
    {
        using var host = new HeadlessHost();

        host.Runtime.Services.Platform.Quit();

        Assert.True(host.QuitRequested);
    }
}
