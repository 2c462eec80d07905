using Derirere.Server.Content;

namespace Derirere.Server.Storage;

/// <summary>
/// The store shared by the web API and the game server over one SQL database (SQLite or PostgreSQL),
/// migrated and seeded with the authored listings and promo codes when opened.
/// </summary>
public sealed class GameStorage : IGameStorage, IDisposable
{
    private readonly Database database;

    private GameStorage(Database database, ServerContent content, TimeProvider clock)
    {
        this.database = database;
        Accounts = new AccountStore(database, clock);
        Cosmetics = new CosmeticStore(database);
        Rewards = new RewardStore(database);
        Friends = new FriendStore(database);
        Store = new StoreCatalog(database, clock, content.Store.DailyOffers);
        PromoCodes = new PromoCodeStore(database, clock);
        Passes = new PassStore(database, content.SeasonPass, content.Event);
        MatchRecords = new MatchRecordStore(database);
    }

    public IAccountStore Accounts { get; }
    public ICosmeticStore Cosmetics { get; }
    public IRewardStore Rewards { get; }
    public IFriendStore Friends { get; }
    public IStoreCatalog Store { get; }
    public IPromoCodeStore PromoCodes { get; }
    public IPassStore Passes { get; }
    public IMatchRecordStore MatchRecords { get; }

    /// <summary>Where the data lives, for the log.</summary>
    public string Location => database.Location;

    /// <summary>Migrates and seeds the database and takes it over: disposing the storage closes it.</summary>
    public static GameStorage Open(Database database, ServerContent content, TimeProvider clock)
    {
        try
        {
            SchemaMigrations.Apply(database);
            database.ChangeSchema(session =>
            {
                StoreCatalog.Seed(session, content.Store.Listings);
                PromoCodeStore.Seed(session, content.PromoCodes);
            });
            return new GameStorage(database, content, clock);
        }
        catch
        {
            database.Dispose();
            throw;
        }
    }

    public void Dispose() => database.Dispose();
}
