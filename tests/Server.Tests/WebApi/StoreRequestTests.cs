/*
 * Checks the store's daily offers and purchase limits through the storeListings request, once per
 * storage backend. The tests stand in the abstract class and run through its two nested
 * subclasses, each with its own server fixture. Listings are read over the web API, while currency
 * and purchases go straight to storage, so the tests also show that both see the same data. Tests
 * of one subclass share a server and its clock, so each registers its own account.
 */
using Derirere.Server.Storage;
using Derirere.Tests.Server.Storage;

namespace Derirere.Tests.Server.WebApi;

public abstract class StoreRequestTests(ApiServerFixture fixture)
{
    public sealed class OnSqlite(ApiServerFixture fixture) : StoreRequestTests(fixture), IClassFixture<ApiServerFixture>;

    public sealed class OnPostgres(ApiServerFixture.OnPostgres fixture) : StoreRequestTests(fixture), IClassFixture<ApiServerFixture.OnPostgres>, IRunsOnPostgres;

    private ApiServer Server => fixture.Server;

    [BackendFact]
    public async Task Listings_are_todays_four_offers_without_the_season_pass()
    {
        var account = Server.Register("Shopper");

        var reply = await Server.GetAsync($"storeListings/{account.Id}");

        var ids = reply.Ids("id");
        Assert.Equal(4, ids.Count);
        Assert.Equal(4, ids.Distinct().Count());
        Assert.DoesNotContain(StoreCatalog.SeasonPassOrderId, ids);
        // Compares order as well as content: the request must list the ids just as storage
        // computes them for the clock's UTC date.
        Assert.Equal(Server.Storage.Store.DailyOfferIds(DateOnly.FromDateTime(ApiServer.Today.UtcDateTime)), ids);
        foreach (var listing in reply.Body.EnumerateArray())
        {
            Assert.False(string.IsNullOrEmpty(listing.GetProperty("title").GetString()));
            Assert.True(listing.GetProperty("amount").GetInt32() > 0);
            Assert.Equal(0, listing.GetProperty("amountHave").GetInt32());
            Assert.True(listing.GetProperty("amountCanOwn").GetInt32() >= 1);
        }
    }

    [BackendFact]
    public async Task A_purchase_counts_towards_the_limit_until_sold_out()
    {
        var account = Server.Register("Shopper");
        // The balance has to cover every purchase up to the limit, or the loop below would not get
        // Purchased each time.
        Server.Storage.Accounts.AddCurrency(account.Id, 5000);
        var offer = (await Server.GetAsync($"storeListings/{account.Id}")).Body.EnumerateArray().First();
        var id = offer.GetProperty("id").GetInt32();
        var limit = offer.GetProperty("amountCanOwn").GetInt32();

        for (var bought = 0; bought < limit; bought++)
        {
            Assert.Equal(PurchaseOutcome.Purchased, Server.Storage.Store.Purchase(account.Id, id).Outcome);
        }
        // One purchase past the limit: with a limit of 3, the loop makes three and this is the
        // fourth.
        var extra = Server.Storage.Store.Purchase(account.Id, id);
        var after = (await Server.GetAsync($"storeListings/{account.Id}")).Body.EnumerateArray()
            .Single(listing => listing.GetProperty("id").GetInt32() == id);

        Assert.Equal(PurchaseOutcome.SoldOut, extra.Outcome);
        Assert.Equal(limit, after.GetProperty("amountHave").GetInt32());
        Assert.Equal(limit, after.GetProperty("amountCanOwn").GetInt32());
    }

    [BackendFact]
    public async Task The_offers_rotate_with_the_date()
    {
        var account = Server.Register("Shopper");
        var today = (await Server.GetAsync($"storeListings/{account.Id}")).Ids("id");

        Server.Clock.Now = ApiServer.Today.AddDays(1);
        var tomorrow = (await Server.GetAsync($"storeListings/{account.Id}")).Ids("id");
        // Set back before the assertion, so that a failed comparison does not leave the shared
        // server on tomorrow's date for the other tests.
        Server.Clock.Now = ApiServer.Today;

        Assert.NotEqual(today, tomorrow);
    }
}
