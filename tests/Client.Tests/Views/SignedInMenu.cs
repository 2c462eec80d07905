using Derirere.Tests.Client.Support;
using Project.Web;

namespace Derirere.Tests.Client.Views;

/// <summary>The menu fixture with a signed-in player whose web API account id is <see cref="ACCOUNT_ID"/>, over a scripted web API.</summary>
public sealed class SignedInMenu : IDisposable
{
    public const int ACCOUNT_ID = 42;

    public SignedInMenu()
    {
        Fx.Account.Username = "Mira";
        Fx.Account.UsernameID = "0042";
        Api.Answer(WebApiPaths.GET_ID, $$"""{"id":{{ACCOUNT_ID}}}""");
    }

    public MenuFixture Fx { get; } = new();

    public ScriptedWebApi Api { get; } = new();

    public void Dispose()
    {
        Api.Dispose();
        Fx.Dispose();
    }
}
