using Derirere.Tests.Server.Storage;

namespace Derirere.Tests.Server.WebApi;

/// <summary>One server per test class; each test makes its own accounts, so tests do not see each other's rows.</summary>
public class ApiServerFixture : IAsyncLifetime
{
    private readonly StorageBackend backend;

    public ApiServerFixture()
        : this(StorageBackend.Sqlite)
    {
    }

    protected ApiServerFixture(StorageBackend backend) => this.backend = backend;

    /// <summary>A server over the test PostgreSQL, for the classes that run on every back end.</summary>
    public sealed class OnPostgres() : ApiServerFixture(StorageBackend.Postgres);

    public ApiServer Server { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        // Without a test PostgreSQL every test of the class is reported skipped and none reads the server.
        if (backend == StorageBackend.Postgres && PostgresForTests.Configured is null)
        {
            return;
        }
        Server = await ApiServer.StartAsync(backend: backend);
    }

    public async Task DisposeAsync()
    {
        if (Server is not null)
        {
            await Server.DisposeAsync();
        }
    }
}
