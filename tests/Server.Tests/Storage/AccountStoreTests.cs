using Derirere.Server.Storage;

namespace Derirere.Tests.Server.Storage;

/// <summary>Accounts on every storage back end.</summary>
public abstract class AccountStoreTests(StorageBackend backend) : IDisposable
{
    public sealed class OnSqlite() : AccountStoreTests(StorageBackend.Sqlite);

    public sealed class OnPostgres() : AccountStoreTests(StorageBackend.Postgres), IRunsOnPostgres;

    private readonly StorageScope scope = new(backend);

    public void Dispose() => scope.Dispose();

    [BackendFact]
    public void A_new_account_starts_with_the_free_cosmetics_and_starting_currency()
    {
        var account = scope.Storage.Accounts.Register("Steam", "76561", "Newcomer");

        Assert.Equal(("Steam", "76561", "Newcomer"), (account.Platform, account.PlatformId, account.Name));
        Assert.Matches("^[0-9]{4}$", account.Tag);
        Assert.Equal(AccountStore.StartingCurrency, account.Currency);
        Assert.Equal((1, 1, 1, 1), (account.Avatar, account.Banner, account.Title, account.Trail));
        Assert.Equal(AvailabilityState.Offline, account.Presence);
    }

    [BackendFact]
    public void Registering_again_finds_the_same_account_and_keeps_its_name()
    {
        var first = scope.Storage.Accounts.Register("Steam", "same", "First Name");

        var again = scope.Storage.Accounts.Register("Steam", "same", "Other Name");
        var otherPlatform = scope.Storage.Accounts.Register("Local", "same", "First Name");

        Assert.Equal(first, again);
        Assert.NotEqual(first.Id, otherPlatform.Id);
    }

    [BackendFact]
    public void Tags_are_unique_per_name()
    {
        var tags = Enumerable.Range(0, 60).Select(index => scope.Storage.Accounts.Register("Local", $"p{index}", "Twin").Tag).ToList();

        Assert.Equal(tags.Count, tags.Distinct().Count());
    }

    [BackendFact]
    public void Concurrent_registrations_of_one_identity_make_one_account()
    {
        var ids = Enumerable.Range(0, 16).AsParallel().WithDegreeOfParallelism(8)
            .Select(_ => scope.Storage.Accounts.Register("Local", "racer", "Racer").Id).Distinct().ToList();

        Assert.Single(ids);
    }

    [BackendFact]
    public void Concurrent_currency_changes_are_all_kept()
    {
        var account = scope.Register();

        var balances = Enumerable.Range(0, 200).AsParallel().WithDegreeOfParallelism(16)
            .Select(_ => scope.Storage.Accounts.AddCurrency(account.Id, 1)).ToList();

        Assert.Equal(Enumerable.Range(account.Currency + 1, 200), balances.Order().Select(balance => balance!.Value));
    }

    [BackendFact]
    public void Currency_never_goes_below_zero()
    {
        var account = scope.Register();

        var refused = scope.Storage.Accounts.AddCurrency(account.Id, -AccountStore.StartingCurrency - 1);
        var spent = scope.Storage.Accounts.AddCurrency(account.Id, -AccountStore.StartingCurrency);

        Assert.Null(refused);
        Assert.Equal(0, spent);
    }

    [BackendFact]
    public void Going_offline_stamps_the_last_online_time()
    {
        var account = scope.Register();
        scope.Storage.Accounts.SetPresence(account.Id, AvailabilityState.InGame);
        scope.Clock.Now = StorageScope.Today.AddHours(3);

        scope.Storage.Accounts.MarkOffline(account.Id);

        var stored = scope.Storage.Accounts.Find(account.Id)!;
        Assert.Equal(AvailabilityState.Offline, stored.Presence);
        Assert.Equal(StorageScope.Today.AddHours(3), stored.LastOnline);
    }

    [BackendFact]
    public void Reopening_keeps_the_data_and_the_schema_version()
    {
        var account = scope.Register("Survivor");

        scope.Reopen();

        Assert.Equal("Survivor", scope.Storage.Accounts.Find(account.Id)!.Name);
        using var database = scope.Database.Open();
        Assert.Equal(SchemaMigrations.LatestVersion, SchemaMigrations.CurrentVersion(database));
    }
}
