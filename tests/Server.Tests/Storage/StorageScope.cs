using Derirere.Server.Content;
using Derirere.Server.Storage;
using Microsoft.Extensions.Logging.Abstractions;

namespace Derirere.Tests.Server.Storage;

/// <summary>A store over a fresh database of one back end with the shipped content and a fixed clock.</summary>
public sealed class StorageScope : IDisposable
{
    public static readonly DateTimeOffset Today = new(2026, 12, 22, 12, 0, 0, TimeSpan.Zero);

    public StorageScope(StorageBackend backend = StorageBackend.Sqlite)
    {
        Database = TestDatabase.Create(backend);
        Content = ServerContent.Load(ServerContent.DefaultDirectory, NullLogger.Instance);
        Clock = new FixedClock(Today);
        Storage = GameStorage.Open(Database.Open(), Content, Clock);
    }

    public TestDatabase Database { get; }
    public ServerContent Content { get; }
    public FixedClock Clock { get; }
    public GameStorage Storage { get; private set; }

    public Account Register(string name = "Player One", int currency = 0)
    {
        var account = Storage.Accounts.Register("Test", Guid.NewGuid().ToString("N"), name);
        if (currency > 0)
        {
            Storage.Accounts.AddCurrency(account.Id, currency);
        }
        return Storage.Accounts.Find(account.Id)!;
    }

    /// <summary>Closes and opens the database again, as a restart does.</summary>
    public void Reopen()
    {
        Storage.Dispose();
        Storage = GameStorage.Open(Database.Open(), Content, Clock);
    }

    public void Dispose()
    {
        Storage.Dispose();
        Database.Dispose();
    }
}
