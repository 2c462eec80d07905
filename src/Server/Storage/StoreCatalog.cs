/*
 * Computes which store listings are on offer for a UTC date and sells them to accounts. The offer
 * is never stored: it is worked out again from the date and the sorted listing ids, so listing and
 * buying agree without shared state. A purchase first settles whether the listing is on sale, then
 * checks and applies everything else in a single database write. How many copies an account owns
 * is counted from its rows in purchases, and Seed replaces the listings without touching those
 * rows.
 */
using Derirere.Server.Content;

namespace Derirere.Server.Storage;

/// <summary>A listing with how many copies one account already owns.</summary>
public sealed record AccountListing(int Id, string Title, int Price, int AmountHave, int AmountCanOwn);

/// <summary>
/// Each value but Purchased is a refusal, returned before anything is written.
/// </summary>
public enum PurchaseOutcome
{
    Purchased,
    UnknownAccount,
    UnknownListing,
    NotOfferedToday,
    SoldOut,
    NotEnoughCurrency,
}

/// <summary>The outcome of a purchase and the account's balance afterwards (-1 for an unknown account).</summary>
public sealed record PurchaseResult(PurchaseOutcome Outcome, int Balance);

/// <summary>
/// Store listings, the daily offers and purchases. Order 0 is the premium season pass, always on
/// sale; the other listings are offered a few at a time, rotating by UTC date.
/// </summary>
public sealed class StoreCatalog(Database database, TimeProvider clock, int dailyOfferCount) : IStoreCatalog
{
    public const int SeasonPassOrderId = 0;

    /// <summary>
    /// The ids are sorted so that a position means the same listing on every call. The season pass
    /// is left out and takes no slot in the rotation.
    /// </summary>
    public IReadOnlyList<int> DailyOfferIds(DateOnly date)
    {
        var rotating = database.Read(session => session.Query(
            "SELECT id FROM store_listings WHERE id <> @pass ORDER BY id;", row => row.GetInt32(0),
            ("@pass", SeasonPassOrderId)));
        // With too few listings to rotate, all are offered. This also catches an empty table
        // before the remainder below would divide by zero.
        if (rotating.Count <= dailyOfferCount)
        {
            return rotating;
        }
        // The window moves on by its own size each day and wraps at the end. With 10 listings and
        // 3 offers, a day starting at index 0 shows 0, 1, 2, the next 3, 4, 5, and the fourth 9,
        // 0, 1. The product is taken as long so that a large offer count cannot overflow int.
        var first = (int)((long)date.DayNumber * dailyOfferCount % rotating.Count);
        return Enumerable.Range(0, dailyOfferCount).Select(step => rotating[(first + step) % rotating.Count]).ToList();
    }

    public IReadOnlyList<AccountListing> TodayFor(int accountId)
    {
        var offered = DailyOfferIds(Today());
        return database.Read(session =>
        {
            if (!AccountStore.Exists(session, accountId))
            {
                return [];
            }
            // The ids come from an earlier read, so a listing that has gone since yields null,
            // which OfType drops.
            return offered.Select(id => FindFor(session, accountId, id)).OfType<AccountListing>().ToList();
        });
    }

    /// <summary>
    /// Looks up any listing, on offer today or not, the season pass included.
    /// </summary>
    public AccountListing? FindFor(int accountId, int listingId) => database.Read(session => FindFor(session, accountId, listingId));

    public PurchaseResult Purchase(int accountId, int listingId)
    {
        // Settled before the write begins, since DailyOfferIds does a database read of its own.
        var onSale = listingId == SeasonPassOrderId || DailyOfferIds(Today()).Contains(listingId);
        return database.Write(session =>
        {
            var account = AccountStore.Find(session, accountId);
            if (account is null)
            {
                return new PurchaseResult(PurchaseOutcome.UnknownAccount, -1);
            }
            var listing = FindFor(session, accountId, listingId);
            // The first matching arm wins. Null must come first because later arms read the
            // listing, and it lets a missing listing report UnknownListing rather than
            // NotOfferedToday. An account that owns the limit and is also short of currency gets
            // SoldOut.
            var outcome = listing switch
            {
                null => PurchaseOutcome.UnknownListing,
                _ when !onSale => PurchaseOutcome.NotOfferedToday,
                _ when listing.AmountHave >= listing.AmountCanOwn => PurchaseOutcome.SoldOut,
                _ when account.Currency < listing.Price => PurchaseOutcome.NotEnoughCurrency,
                _ => PurchaseOutcome.Purchased,
            };
            if (outcome != PurchaseOutcome.Purchased)
            {
                return new PurchaseResult(outcome, account.Currency);
            }
            // The balance was checked in this same write; the table's own check on currency also
            // rejects a negative result.
            session.Execute("UPDATE accounts SET currency = currency - @price WHERE id = @id;",
                ("@price", listing!.Price), ("@id", accountId));
            // This row is what raises AmountHave next time, so the ownership limit depends on it.
            // It keeps the price paid, which a later Seed does not alter.
            session.Execute(
                "INSERT INTO purchases (account_id, listing_id, price, purchased_at) VALUES (@id, @listing, @price, @now);",
                ("@id", accountId), ("@listing", listingId), ("@price", listing.Price),
                ("@now", Timestamps.Format(clock.GetUtcNow())));
            if (listingId == SeasonPassOrderId)
            {
                PassStore.SetPremium(session, accountId);
            }
            RewardStore.Grant(session, accountId, Grants(session, listingId));
            // The new balance is calculated from the one read above: 500 held and a price of 300
            // gives 200.
            return new PurchaseResult(outcome, account.Currency - listing.Price);
        });
    }

    /// <summary>Replaces the listings with the authored ones; purchases stay, keyed by listing id.</summary>
    internal static void Seed(DbSession session, IEnumerable<StoreListingContent> listings)
    {
        // Deleting a listing also deletes its grants through the cascade, which SQLite follows
        // only with foreign_keys switched on for the connection. The purchases table has no
        // foreign key to listings, so its rows stay.
        session.Execute("DELETE FROM store_listings;");
        foreach (var listing in listings)
        {
            session.Execute(
                "INSERT INTO store_listings (id, title, price, amount_can_own) VALUES (@id, @title, @price, @limit);",
                ("@id", listing.Id), ("@title", listing.Title), ("@price", listing.Price), ("@limit", listing.AmountCanOwn));
            for (var position = 0; position < listing.Grants.Count; position++)
            {
                session.Execute(
                    "INSERT INTO store_listing_grants (listing_id, position, type, item_id) VALUES (@id, @position, @type, @item);",
                    ("@id", listing.Id), ("@position", position), ("@type", listing.Grants[position].Type),
                    ("@item", listing.Grants[position].ID));
            }
        }
    }

    /// <summary>
    /// The UTC date makes the offers change at midnight UTC, whatever the server's time zone.
    /// </summary>
    private DateOnly Today() => DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime);

    /// <summary>
    /// Null means that the listing does not exist. An unknown account is not detected here: it
    /// simply counts 0 purchases, so callers check the account themselves where it matters.
    /// </summary>
    private static AccountListing? FindFor(DbSession session, int accountId, int listingId) => session.QuerySingle(
        """
        SELECT l.id, l.title, l.price,
               (SELECT COUNT(*) FROM purchases p WHERE p.account_id = @account AND p.listing_id = l.id),
               l.amount_can_own
        FROM store_listings l WHERE l.id = @listing;
        """,
        row => new AccountListing(row.GetInt32(0), row.GetString(1), row.GetInt32(2), row.GetInt32(3), row.GetInt32(4)),
        ("@account", accountId), ("@listing", listingId));

    private static List<Reward> Grants(DbSession session, int listingId) => session.Query(
        "SELECT type, item_id FROM store_listing_grants WHERE listing_id = @id ORDER BY position;",
        row => new Reward(row.GetString(0), row.GetInt32(1)), ("@id", listingId));
}
