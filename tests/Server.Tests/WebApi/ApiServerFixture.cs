namespace Derirere.Tests.Server.WebApi;

/// <summary>One server per test class; each test makes its own accounts, so tests do not see each other's rows.</summary>
public sealed class ApiServerFixture : IAsyncLifetime
{
    public ApiServer Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await ApiServer.StartAsync();

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
