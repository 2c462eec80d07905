/*
 * Checks the lists of unlocked cosmetics and the routes that equip them. Tests grant items through
 * storage by reward id, then list or equip them over HTTP by wire id; the two ids are equal except
 * for icons, whose wire id is one higher. Equipped reads the result back from storage, so a reply
 * is not taken as proof of a change. The abstract base holds the tests, and the nested classes run
 * them on SQLite and on PostgreSQL.
 */
using System.Net;
using Derirere.Server.Content;
using Derirere.Tests.Server.Storage;

namespace Derirere.Tests.Server.WebApi;

public abstract class CosmeticRequestTests(ApiServerFixture fixture)
{
    public sealed class OnSqlite(ApiServerFixture fixture) : CosmeticRequestTests(fixture), IClassFixture<ApiServerFixture>;

    public sealed class OnPostgres(ApiServerFixture.OnPostgres fixture) : CosmeticRequestTests(fixture), IClassFixture<ApiServerFixture.OnPostgres>, IRunsOnPostgres;

    private ApiServer Server => fixture.Server;

    [BackendTheory]
    // An icon reward names the 0-based avatar position; the list reports 1-based ids.
    [InlineData("Icon", 8, "icons", "iconID", 9)]
    [InlineData("Icon", 23, "icons", "iconID", 24)]
    [InlineData("Emote", 4, "emotes", "emoteID", 4)]
    [InlineData("Banner", 10, "banners", "bannerID", 10)]
    [InlineData("Title", 2, "titles", "titleID", 2)]
    [InlineData("Trail", 8, "trails", "trailID", 8)]
    public async Task Unlock_lists_report_granted_items_in_one_based_ids(string type, int rewardId, string segment, string field, int wireId)
    {
        var account = Server.Register("Collector");
        Server.Storage.Rewards.Grant(account.Id, [new Reward(type, rewardId)]);

        var reply = await Server.GetAsync($"accounts/{segment}/{account.Id}");

        // The list must hold the granted item and nothing else, so a free item appearing in it
        // would fail too.
        Assert.Equal([wireId], reply.Ids(field));
    }

    [BackendFact]
    public async Task Unlock_lists_leave_out_the_free_items_and_list_ascending()
    {
        var account = Server.Register("Collector");
        // Emote 7 is granted twice and before 3, so the expected 3, 7 shows that the list drops
        // duplicates and sorts.
        Server.Storage.Rewards.Grant(account.Id, [new Reward("Emote", 7), new Reward("Emote", 3), new Reward("Emote", 7)]);

        var emotes = await Server.GetAsync($"accounts/emotes/{account.Id}");
        var icons = await Server.GetAsync($"accounts/icons/{account.Id}");

        Assert.Equal([3, 7], emotes.Ids("emoteID"));
        // Free icons such as 8 can be equipped without a grant, yet the list stays empty because
        // it holds granted items only.
        Assert.Empty(icons.Body.EnumerateArray());
    }

    [BackendTheory]
    [InlineData("accounts/icons/{0}")]
    [InlineData("accounts/emotes/{0}")]
    [InlineData("accounts/banners/{0}")]
    [InlineData("accounts/titles/{0}")]
    [InlineData("accounts/trails/{0}")]
    [InlineData("accounts_friends/{0}")]
    [InlineData("storeListings/{0}")]
    public async Task List_requests_answer_an_empty_array_for_unknown_accounts_and_bad_ids(string pattern)
    {
        // An unknown account, a negative number, text, a fraction and a number too large for an
        // int. Only the body is checked here, not the status.
        foreach (var id in new[] { "424242", "-3", "abc", "1.5", "99999999999999" })
        {
            var reply = await Server.GetAsync(string.Format(pattern, id));

            Assert.Equal(System.Text.Json.JsonValueKind.Array, reply.Body.ValueKind);
            Assert.Empty(reply.Body.EnumerateArray());
        }
    }

    /// <summary>
    /// Each row gives the route with {0} for the account id, the form field, the reward type and
    /// the wire id. The rows serve two theories, one that grants the item first and one that does
    /// not.
    /// </summary>
    public static TheoryData<string, string, string, int> EquipRoutes => new()
    {
        { "accounts/icons/setAvatar/{0}", "iconID", "Icon", 12 },
        { "accounts/banners/set/{0}", "bannerID", "Banner", 5 },
        { "accounts/titles/set/{0}", "titleID", "Title", 6 },
        { "accounts/trails/set/{0}", "trailID", "Trail", 3 },
    };

    [BackendTheory]
    [MemberData(nameof(EquipRoutes))]
    public async Task Equip_of_an_owned_item_equips_it(string pattern, string field, string type, int wireId)
    {
        var account = Server.Register("Dresser");
        // Converts the wire id to the reward id: icon 12 is granted as reward 11, while banner 5
        // is granted as 5.
        Server.Storage.Rewards.Grant(account.Id, [new Reward(type, type == "Icon" ? wireId - 1 : wireId)]);

        var reply = await Server.PostAsAsync(account, string.Format(pattern, account.Id), (field, wireId.ToString()));

        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal(wireId, Equipped(account.Id, type));
    }

    [BackendTheory]
    [MemberData(nameof(EquipRoutes))]
    public async Task Equip_of_an_unowned_item_is_refused_and_changes_nothing(string pattern, string field, string type, int wireId)
    {
        var account = Server.Register("Dresser");

        var reply = await Server.PostAsAsync(account, string.Format(pattern, account.Id), (field, wireId.ToString()));

        // The session is the account's own, so the refusal concerns the item and is 409, not the
        // 403 given for another account.
        Assert.Equal(HttpStatusCode.Conflict, reply.Status);
        Assert.False(reply.Bool("value"));
        // A new account wears item 1 of each of these kinds, so 1 means nothing was equipped.
        Assert.Equal(1, Equipped(account.Id, type));
    }

    [BackendTheory]
    [InlineData("accounts/icons/setAvatar/{0}", "iconID", "Icon", 8)]
    [InlineData("accounts/banners/set/{0}", "bannerID", "Banner", 1)]
    [InlineData("accounts/titles/set/{0}", "titleID", "Title", 1)]
    [InlineData("accounts/trails/set/{0}", "trailID", "Trail", 1)]
    public async Task Equip_of_a_free_item_always_works(string pattern, string field, string type, int freeWireId)
    {
        var account = Server.Register("Dresser");
        const int ownedWireId = 7;
        Server.Storage.Rewards.Grant(account.Id, [new Reward(type, type == "Icon" ? ownedWireId - 1 : ownedWireId)]);
        // An owned item is equipped first, because three of the free ids are 1, which a new
        // account wears already; equipping them straight away would prove nothing.
        await Server.PostAsAsync(account, string.Format(pattern, account.Id), (field, ownedWireId.ToString()));
        var before = Equipped(account.Id, type);

        var reply = await Server.PostAsAsync(account, string.Format(pattern, account.Id), (field, freeWireId.ToString()));

        // Confirms that the slot really held 7, so the free id found at the end came from the
        // second post.
        Assert.Equal(ownedWireId, before);
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal(freeWireId, Equipped(account.Id, type));
    }

    /// <summary>
    /// 0 and 25 lie just outside the icon ids 1 to 24. They are refused with the same 409 as an
    /// unowned item.
    /// </summary>
    [BackendTheory]
    [InlineData("0")]
    [InlineData("25")]
    [InlineData("-1")]
    public async Task Equip_outside_the_catalogue_is_refused(string iconId)
    {
        var account = Server.Register("Dresser");

        var reply = await Server.PostAsAsync(account, $"accounts/icons/setAvatar/{account.Id}", ("iconID", iconId));

        Assert.Equal(HttpStatusCode.Conflict, reply.Status);
        Assert.Equal(1, Equipped(account.Id, "Icon"));
    }

    [BackendFact]
    public async Task Equip_for_an_unknown_account_answers_false()
    {
        // Title 1 is free, so the item cannot be the reason for the refusal; the session belongs
        // to another account.
        var reply = await Server.PostAsAsync(Server.Register("Someone"), "accounts/titles/set/777777", ("titleID", "1"));

        Assert.Equal(HttpStatusCode.Forbidden, reply.Status);
        Assert.False(reply.Bool("value"));
    }

    private int Equipped(int accountId, string type)
    {
        var account = Server.Storage.Accounts.Find(accountId)!;
        // Any type not named here reads the trail, so a new kind of item needs its own arm or its
        // tests would check the wrong slot.
        return type switch
        {
            "Icon" => account.Avatar,
            "Banner" => account.Banner,
            "Title" => account.Title,
            _ => account.Trail,
        };
    }
}
