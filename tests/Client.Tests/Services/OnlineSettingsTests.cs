/*
 * Checks that OnlineSettings.Apply turns command-line arguments into the static web API address
 * and the selected local profile, so Dispose selects from an empty argument list to clear the
 * profile before the managers are released.
 */
using Derirere.Engine;
using Derirere.Tests.Client.Support;
using Project;
using Project.Account;
using Project.Web;

namespace Derirere.Tests.Client.Services;

public sealed class OnlineSettingsTests : IDisposable
{
    private readonly Managers m = new();

    public void Dispose()
    {
        LocalProfile.SelectFrom([]);
        m.Dispose();
    }

    [Fact]
    public void The_command_line_sets_the_web_api_and_the_profile()
    {
        OnlineSettings.Apply(["--web-api", "http://127.0.0.1:6000/api", "--profile", "p2"]);

        // The argument has no trailing slash and the kept address gains one, so a request path can
        // be appended directly.
        Assert.Equal("http://127.0.0.1:6000/api/", EndPoint.END_POINT);
        Assert.Equal("p2", LocalProfile.SelectedName);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("not an address")]
    public void An_address_that_is_not_http_is_refused(string address)
    {
        OnlineSettings.Apply(["--web-api", address]);

        Assert.Equal(EndPoint.DEFAULT_END_POINT, EndPoint.END_POINT);
        Assert.Contains(m.Logs.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith($"Web API address '{address}'"));
    }
}
