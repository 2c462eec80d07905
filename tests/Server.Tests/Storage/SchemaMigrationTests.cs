using Derirere.Server.Content;
using Derirere.Server.Storage;
using Microsoft.Extensions.Logging.Abstractions;

namespace Derirere.Tests.Server.Storage;

/// <summary>Opening a database migrates and seeds it, also when several servers share it.</summary>
public abstract class SchemaMigrationTests(StorageBackend backend) : IDisposable
{
    public sealed class OnSqlite() : SchemaMigrationTests(StorageBackend.Sqlite);

    public sealed class OnPostgres() : SchemaMigrationTests(StorageBackend.Postgres), IRunsOnPostgres;

    private readonly TestDatabase database = TestDatabase.Create(backend);
    private readonly ServerContent content = ServerContent.Load(ServerContent.DefaultDirectory, NullLogger.Instance);

    public void Dispose() => database.Dispose();

    [BackendFact]
    public void Servers_opening_one_new_database_together_migrate_and_seed_it_once()
    {
        var storages = Enumerable.Range(0, 6).AsParallel().WithDegreeOfParallelism(6)
            .Select(_ => GameStorage.Open(database.Open(), content, TimeProvider.System)).ToList();
        try
        {
            var account = storages[0].Accounts.Register("Test", "shared", "Shared");

            Assert.All(storages, storage => Assert.Equal(account, storage.Accounts.Find(account.Id)));
            Assert.All(content.Store.Listings, listing => Assert.Equal(0, storages[^1].Store.FindFor(account.Id, listing.Id)!.AmountHave));
            Assert.True(storages[1].PromoCodes.Redeem(account.Id, content.PromoCodes[0].Code).IsCompleted);
            using var opened = database.Open();
            Assert.Equal(SchemaMigrations.LatestVersion, SchemaMigrations.CurrentVersion(opened));
        }
        finally
        {
            storages.ForEach(storage => storage.Dispose());
        }
    }
}
