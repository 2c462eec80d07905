using Derirere.Server.Content;

namespace Derirere.Server.Storage;

/// <summary>
/// Everything the web API and the game server store, behind one interface so that another
/// database can replace SQLite later without touching either server.
/// </summary>
public interface IGameStorage
{
    IAccountStore Accounts { get; }
    ICosmeticStore Cosmetics { get; }
    IRewardStore Rewards { get; }
    IFriendStore Friends { get; }
    IStoreCatalog Store { get; }
    IPromoCodeStore PromoCodes { get; }
    IPassStore Passes { get; }
    IMatchRecordStore MatchRecords { get; }
}

public interface IAccountStore
{
    Account? Find(int accountId);

    /// <summary>The id of the account with exactly this name and tag; never creates one.</summary>
    int? FindId(string name, string tag);

    Account? FindByPlatform(string platform, string platformId);

    /// <summary>
    /// Finds the account of this platform identity or creates it with a sanitised name, a tag unique
    /// for that name, the starting currency and the free cosmetics equipped.
    /// </summary>
    Account Register(string platform, string platformId, string username);

    /// <summary>
    /// Checks a registration's secret against the account's and binds an unbound account to it, in
    /// one transaction. <paramref name="secretHash"/> is null for a client that sends no secret.
    /// </summary>
    SecretCheck CheckSecret(int accountId, string? secretHash);

    /// <summary>Sets the presence; <paramref name="mode"/> is the game mode of the match an account in game plays, kept for its friends.</summary>
    bool SetPresence(int accountId, AvailabilityState state, int? mode = null);

    /// <summary>Marks the account offline and stamps its last-online time (on disconnect).</summary>
    bool MarkOffline(int accountId);

    /// <summary>Adds (or with a negative amount, takes) currency and returns the balance; null when unknown or it would go below zero.</summary>
    int? AddCurrency(int accountId, int amount);
}

public interface ICosmeticStore
{
    /// <summary>The unlocked (not the free) items of a kind as 1-based ids, ascending; empty for an unknown account.</summary>
    IReadOnlyList<int> Unlocked(int accountId, CosmeticKind kind);

    /// <summary>Whether the account may use the item: free items always, others once unlocked.</summary>
    bool Owns(int accountId, CosmeticKind kind, int wireId);

    /// <summary>Equips an owned avatar, banner, title or trail.</summary>
    EquipResult Equip(int accountId, CosmeticKind kind, int wireId);
}

public interface IRewardStore
{
    /// <summary>Grants every reward in one transaction; false when the account does not exist. Throws on a reward outside the catalogue.</summary>
    bool Grant(int accountId, IReadOnlyList<Reward> rewards);

    IReadOnlyList<OwnedSkin> Skins(int accountId);

    IReadOnlyList<int> Cards(int accountId);
}

public interface IFriendStore
{
    /// <summary>Every row in which the account is the sender (user 1) or the receiver (user 2).</summary>
    IReadOnlyList<Friendship> List(int accountId);

    /// <summary>Creates a pending request, unless it targets oneself or the pair already has a row either way.</summary>
    FriendRequestResult Request(int sender, int receiver);

    /// <summary>Accepts the pending row (sender, receiver), or deletes the row on a refusal; false when no such row.</summary>
    bool Respond(int sender, int receiver, bool accept);
}

public interface IStoreCatalog
{
    /// <summary>Listing ids on offer on that date (order 0, the season pass, is always on sale and never listed).</summary>
    IReadOnlyList<int> DailyOfferIds(DateOnly date);

    /// <summary>Today's offers with the account's counts; empty for an unknown account.</summary>
    IReadOnlyList<AccountListing> TodayFor(int accountId);

    AccountListing? FindFor(int accountId, int listingId);

    /// <summary>
    /// Buys one copy in one transaction: the listing must be on sale today and below its limit and
    /// the balance must cover the price; then the price is debited and the purchase and its grants
    /// written. A refusal changes nothing.
    /// </summary>
    PurchaseResult Purchase(int accountId, int listingId);
}

public interface IPromoCodeStore
{
    /// <summary>Redeems a code (case-insensitive) once per account, granting its rewards in the same transaction.</summary>
    PromoRedemption Redeem(int accountId, string code);
}

public interface IPassStore
{
    SeasonPassStanding SeasonPass(int accountId);

    int EventExperience(int accountId, string eventKey);

    /// <summary>Adds season-pass experience and grants completed levels' rewards (premium-only ones to premium owners); null for an unknown account.</summary>
    PassAdvance? AddSeasonExperience(int accountId, int amount);

    /// <summary>Adds experience to the account's pass of that event and grants completed levels' rewards; null for an unknown account.</summary>
    PassAdvance? AddEventExperience(int accountId, string eventKey, int amount);
}

public interface IMatchRecordStore
{
    /// <summary>Stores one seat's record and drops that account's records beyond the latest ones it keeps.</summary>
    void Save(StoredMatchRecord record);

    /// <summary>The account's latest records, newest first.</summary>
    IReadOnlyList<MatchSummary> Recent(int accountId, int limit);

    /// <summary>The packed record of the account's seat in that match; null when the account has none there.</summary>
    byte[]? Body(int accountId, string matchId);
}
