using Derirere.Server.Content;

namespace Derirere.Server.Storage;

/// <summary>
/// The SQLite implementation of the store shared by the web API and the game server: one file in the data
/// folder, migrated and seeded with the authored listings and promo codes when opened.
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

    public string FilePath => database.FilePath;

    public static GameStorage Open(string dataDirectory, ServerContent content, TimeProvider clock)
    {
        var database = new Database(dataDirectory);
        try
        {
            SchemaMigrations.Apply(database);
            database.Write(session =>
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
