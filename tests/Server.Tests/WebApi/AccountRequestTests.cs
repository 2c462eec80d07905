/*
 * Checks the account routes of the web API by comparing replies with what storage holds: lookup by
 * name and tag, presence, and ownership and standing of the season pass. The tests sit in an
 * abstract base class, and its two nested classes run them once on SQLite and once on PostgreSQL.
 * One server lives for a whole nested class, so rows of earlier tests remain and each test
 * registers the accounts it needs.
 */
using System.Net;
using Derirere.Server.Storage;
using Derirere.Tests.Server.Storage;

namespace Derirere.Tests.Server.WebApi;

public abstract class AccountRequestTests(ApiServerFixture fixture)
{
    /// <summary>
    /// xUnit runs no tests of an abstract class itself; the nested classes inherit them, and each
    /// gets its own fixture and so its own server.
    /// </summary>
    public sealed class OnSqlite(ApiServerFixture fixture) : AccountRequestTests(fixture), IClassFixture<ApiServerFixture>;

    /// <summary>
    /// The fixture leaves Server null when no test PostgreSQL is configured, so tests here need
    /// BackendFact or BackendTheory; a plain Fact would fail on the null server instead of being
    /// skipped.
    /// </summary>
    public sealed class OnPostgres(ApiServerFixture.OnPostgres fixture) : AccountRequestTests(fixture), IClassFixture<ApiServerFixture.OnPostgres>, IRunsOnPostgres;

    private ApiServer Server => fixture.Server;

    [BackendFact]
    public async Task GetId_finds_the_account_by_exact_name_and_tag()
    {
        var account = Server.Register("Lookup Me");

        var reply = await Server.PostAsync("accounts/getid", ("sovName", account.Name), ("sovNameID", account.Tag));

        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal(account.Id, reply.Int("id"));
    }

    [BackendTheory]
    [InlineData("lookup me", null)]
    [InlineData("Lookup Me ", null)]
    [InlineData("Lookup Me", "0000x")]
    [InlineData("Nobody Here", null)]
    public async Task GetId_answers_400_with_id_minus_one_for_no_such_account(string name, string? tag)
    {
        var account = Server.Register("Lookup Me");
        // A null tag in the data means the account's real tag, which is known only after
        // registering. Those rows therefore miss by name alone (letter case, a trailing space,
        // another name), and the "0000x" row misses by tag alone.
        var wrongTag = tag ?? account.Tag;

        var reply = await Server.PostAsync("accounts/getid", ("sovName", name), ("sovNameID", wrongTag));

        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        Assert.Equal(-1, reply.Int("id"));
    }

    [BackendFact]
    public async Task GetId_never_creates_an_account()
    {
        var before = await Server.PostAsync("accounts/getid", ("sovName", "Ghost"), ("sovNameID", "1234"));
        // The same lookup again: had the first miss created the account, this one would find it
        // and answer its id.
        var after = await Server.PostAsync("accounts/getid", ("sovName", "Ghost"), ("sovNameID", "1234"));

        Assert.Equal(-1, before.Int("id"));
        Assert.Equal(-1, after.Int("id"));
    }

    [BackendTheory]
    [InlineData("DROP TABLE a--")]
    [InlineData("1 OR 1-1")]
    [InlineData("x_-_DELETE FROM")]
    public async Task Sql_looking_names_are_stored_and_found_as_plain_text(string name)
    {
        var account = Server.Register(name);

        var reply = await Server.PostAsync("accounts/getid", ("sovName", name), ("sovNameID", account.Tag));

        // The name must come back from storage character for character, neither escaped nor cut.
        Assert.Equal(name, account.Name);
        Assert.Equal(account.Id, reply.Int("id"));
    }

    [BackendTheory]
    [InlineData("' OR '1'='1")]
    [InlineData("%' OR name LIKE '%")]
    [InlineData("\"; DROP TABLE accounts; --")]
    public async Task Sql_looking_lookups_match_nothing_and_harm_nothing(string injected)
    {
        // Registered first so there is a row to hit: an injected condition that matched every row
        // would answer an id instead of -1, and a dropped table would break the second lookup.
        var account = Server.Register("Safe Keeper");

        var reply = await Server.PostAsync("accounts/getid", ("sovName", injected), ("sovNameID", injected));
        var stillThere = await Server.PostAsync("accounts/getid", ("sovName", account.Name), ("sovNameID", account.Tag));

        Assert.Equal(-1, reply.Int("id"));
        Assert.Equal(account.Id, stillThere.Int("id"));
    }

    [BackendTheory]
    [InlineData(0, AvailabilityState.Offline)]
    [InlineData(1, AvailabilityState.Available)]
    [InlineData(2, AvailabilityState.Away)]
    [InlineData(3, AvailabilityState.InGame)]
    public async Task AvailabilityState_stores_the_presence(int isOnline, AvailabilityState expected)
    {
        var account = Server.Register("Presence");

        var reply = await Server.PostAsAsync(account, $"accounts/{account.Id}/availabilityState", ("isOnline", isOnline.ToString()));

        Assert.Equal(HttpStatusCode.OK, reply.Status);
        // Read from storage, since the reply alone would not prove the write. The row for 0 shows
        // only that the value is accepted, because a new account is Offline already.
        Assert.Equal(expected, Server.Storage.Accounts.Find(account.Id)!.Presence);
    }

    [BackendTheory]
    [InlineData("4")]
    [InlineData("-1")]
    [InlineData("online")]
    [InlineData("")]
    public async Task AvailabilityState_refuses_values_outside_the_states(string isOnline)
    {
        var account = Server.Register("Presence");
        // Away is stored first so that a bad value treated as 0 would show up as a change to
        // Offline.
        await Server.PostAsAsync(account, $"accounts/{account.Id}/availabilityState", ("isOnline", "2"));

        var reply = await Server.PostAsAsync(account, $"accounts/{account.Id}/availabilityState", ("isOnline", isOnline));

        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        Assert.False(reply.Bool("value"));
        Assert.Equal(AvailabilityState.Away, Server.Storage.Accounts.Find(account.Id)!.Presence);
    }

    [BackendFact]
    public async Task AvailabilityState_of_an_unknown_account_answers_false()
    {
        // No session can be another account's, let alone one that does not exist.
        var reply = await Server.PostAsAsync(Server.Register("Someone"), "accounts/987654/availabilityState", ("isOnline", "1"));

        Assert.Equal(HttpStatusCode.Forbidden, reply.Status);
        Assert.False(reply.Bool("value"));
    }

    [BackendFact]
    public async Task Premium_pass_ownership_follows_the_purchase_of_order_zero()
    {
        var account = Server.Register("Pass Buyer");
        // The balance becomes the starting currency plus 1000. The purchase must bring it back to
        // exactly the starting currency, which pins the price of the pass at 1000.
        Server.Storage.Accounts.AddCurrency(account.Id, 1000);

        var before = await Server.GetAsync($"accounts/strikerpass/{account.Id}");
        // Bought directly through storage, so the two reads around it test only how the web route
        // reports ownership.
        var purchase = Server.Storage.Store.Purchase(account.Id, StoreCatalog.SeasonPassOrderId);
        var after = await Server.GetAsync($"accounts/strikerpass/{account.Id}");

        Assert.False(before.Bool("value"));
        Assert.Equal(PurchaseOutcome.Purchased, purchase.Outcome);
        Assert.Equal(AccountStore.StartingCurrency, purchase.Balance);
        Assert.True(after.Bool("value"));
    }

    [BackendFact]
    public async Task Season_pass_record_carries_the_experience_and_the_season_end()
    {
        var account = Server.Register("Pass Climber");
        Server.Storage.Passes.AddSeasonExperience(account.Id, 2250);

        var reply = await Server.GetAsync($"accounts/{account.Id}/strikerpass");

        Assert.Equal(2250, reply.Int("experience"));
        // The date travels as text; parsing it compares the moment in time and not the way it is
        // written.
        Assert.Equal(Server.Host.Content.SeasonPass.EndDate, DateTimeOffset.Parse(reply.Text("endDate")));
    }

    [BackendTheory]
    [InlineData("accounts/strikerpass/424242", "{\"value\":false}")]
    [InlineData("accounts/424242/strikerpass", "{\"experience\":0,\"endDate\":\"\"}")]
    public async Task Pass_records_of_unknown_accounts_are_the_empty_records(string path, string expected)
    {
        var reply = await Server.GetAsync(path);

        Assert.Equal(HttpStatusCode.NotFound, reply.Status);
        // The raw text is compared, so property order, spacing and any extra property count as
        // well as the values.
        Assert.Equal(expected, reply.Body.GetRawText());
    }

    [BackendFact]
    public async Task Pass_routes_that_share_segments_reach_their_own_handlers()
    {
        var account = Server.Register("Routes");

        var ownership = await Server.GetAsync($"accounts/strikerpass/{account.Id}");
        var standing = await Server.GetAsync($"accounts/{account.Id}/strikerpass");
        // This path fits both accounts/strikerpass/{id} and accounts/{id}/strikerpass. Reading
        // "value" below shows that the ownership handler took it, and that an id which is no
        // number answers false.
        var crossed = await Server.GetAsync("accounts/strikerpass/strikerpass");

        Assert.True(ownership.Body.TryGetProperty("value", out _));
        Assert.True(standing.Body.TryGetProperty("experience", out _));
        Assert.False(crossed.Bool("value"));
    }
}
