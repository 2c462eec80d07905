/*
 * Tests what the game server answers to one client's events: greeting, sign-in, store, promo
 * codes, cosmetics and match input. A test gets a RecordingPeer from the fixture, pushes events
 * into the server with Send or SendRaw, and then reads the recorded answers by name and order.
 * Storage is reached directly through fixture.Scope, either to prepare an account or to check what
 * was stored. Matches advance only when the fixture's Run is called, so no update arrives between
 * two sends. Many tests call Clear after the setup, so that the lists of names hold only the
 * answers under test.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Derirere.Server.Storage;

namespace Derirere.Tests.Server.Game;

public sealed class ConnectionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case has its own
    /// server, store and client numbering, and no account carries over.
    /// </summary>
    private readonly GameServerFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_connection_is_greeted_with_its_id_the_version_the_event_and_the_pass()
    {
        // Connect sends no event of its own. Whatever the peer has recorded here was pushed by the
        // server on its own.
        var peer = fixture.Connect();

        // Assert.Single also fails on a second event, so the greeting is exactly one event.
        var register = Assert.Single(peer.Events).Payload!;
        Assert.Equal(peer.ClientId, (string)register["id"]!);
        Assert.Equal(GameServerFixture.Version, (string)register["onlineVersion"]!);
        Assert.True((bool)register["eventRunning"]!);
        Assert.Equal("2026-12-01T00:00:00Z", (string)register["startDate"]!);
        Assert.Equal("2026-12-31T23:59:59Z", (string)register["endDate"]!);
        Assert.Equal(fixture.Scope.Content.Event.Levels.Count, register["rewards"]!.AsArray().Count);
        var passRewards = register["passRewards"]!.AsArray();
        Assert.Equal(10, passRewards.Count);
        // Comparing the value kind demands a JSON false. A missing key, a null or the string
        // "false" would fail.
        Assert.Equal(JsonValueKind.False, passRewards[0]![0]!["PremiumOnly"]!.GetValueKind());
        Assert.Equal(JsonValueKind.String, register["passEndDate"]!.GetValueKind());
    }

    /// <summary>
    /// Surrounding spaces are trimmed from a name, while "Default Account" and the one-letter "a"
    /// are both replaced by "Player".
    /// </summary>
    [Theory]
    [InlineData("  Alice  ", "Alice")]
    [InlineData("Default Account", "Player")]
    [InlineData("a", "Player")]
    public void Registering_creates_the_account_once_and_answers_with_its_information(string username, string expectedName)
    {
        var peer = fixture.SignedIn(username, platformId: "stable-id");
        // The same platform id gives the same secret through SecretOf, so this is a second sign-in
        // to the first account. The new name must not replace the stored one, which the comparison
        // at the end shows.
        var again = fixture.SignedIn("Someone Else", platformId: "stable-id");

        var information = peer.Payloads("accountInformation").Single();
        Assert.Equal(expectedName, (string)information["sovName"]!);
        // The name's number is a string of four digits, so leading zeros survive.
        Assert.Matches("^[0-9]{4}$", (string)information["sovNameID"]!);
        Assert.Equal(500, (int)information["premiumCurrency"]!);
        Assert.Equal((1, 1, 1, 1), ((int)information["avatarImage"]!, (int)information["bannerID"]!, (int)information["titleID"]!, (int)information["trailID"]!));
        Assert.Equal(10, (int)information["strikerPassMaxLevel"]!);
        // Each connection gets a session token of its own; the rest is the same account.
        var second = again.Payloads("accountInformation").Single();
        Assert.NotEqual((string)information["sessionToken"]!, (string)second["sessionToken"]!);
        // The token is the one field that must differ, so it is removed from both before the rest
        // is compared as text.
        information.Remove("sessionToken");
        second.Remove("sessionToken");
        Assert.Equal(information.ToJsonString(), second.ToJsonString());
    }

    [Theory]
    [InlineData("""{"username":"Al","platform":"","id":"x"}""")]
    [InlineData("""{"username":"Al","platform":"Mock","id":5}""")]
    [InlineData("""{"username":"Al"}""")]
    [InlineData("""[1,2]""")]
    [InlineData("""{"username":"\ud800x","platform":"Mock","id":"x"}""")]
    [InlineData("""{"username":"Al","platform":"Mo\udc00ck","id":"x"}""")]
    [InlineData("""{"username":"Al","platform":"Mock","id":"x\ud800"}""")]
    [InlineData("""{"username":"Al","platform":"Mock","id":"x","secret":"\ud800\ud800\ud800\ud800\ud800\ud800\ud800\ud800\ud800\ud800\ud800\ud800\ud800\ud800\ud800\ud800"}""")]
    [InlineData("""{"username":"Al","platform":"Mock","id":"x","secret":"short"}""")]
    [InlineData("""{"username":7,"platform":"Mock","id":"x"}""")]
    public void A_register_without_a_usable_identity_is_refused_with_a_reason_and_creates_nothing(string payload)
    {
        var peer = fixture.Connect();

        // The payload goes in as raw JSON because serializing a .NET string would not keep a lone
        // surrogate as it is written here.
        fixture.SendRaw(peer, "register", payload);

        // The first name is the greeting sent on connecting. The exact list also shows that no
        // accountInformation was sent.
        Assert.Equal(["register", "registerRefused"], peer.Names);
        Assert.StartsWith("The server refused the sign-in: ", (string)peer.Payloads("registerRefused").Single()["message"]!);
        Assert.Null(fixture.Scope.Storage.Accounts.FindByPlatform("Mock", "x"));
    }

    [Fact]
    public void A_connection_stays_with_the_identity_it_registered_first()
    {
        var peer = fixture.SignedIn("Alice", platformId: "first");

        // The second register names another platform id on the same connection. Accepting it would
        // let one connection switch accounts.
        fixture.Send(peer, "register", new { username = "Mallory", platform = "Mock", id = "second" });

        // The one accountInformation belongs to the first register, so the second was answered
        // only by the refusal.
        Assert.Single(peer.Payloads("accountInformation"));
        Assert.Single(peer.Payloads("registerRefused"));
        Assert.Null(fixture.Scope.Storage.Accounts.FindByPlatform("Mock", "second"));
    }

    [Fact]
    public void Skins_purchases_and_promo_codes_are_always_answered_also_without_an_account()
    {
        // This peer is connected but never registers. Clear drops its greeting.
        var stranger = fixture.Connect();
        stranger.Clear();

        fixture.Send(stranger, "getSkins");
        fixture.Send(stranger, "purchaseStoreItem", new { orderID = 0 });
        fixture.Send(stranger, "promoCode", new { id = 1, promoCode = "ABCDEFGHI" });
        fixture.Send(stranger, "store.purchase.ethos.init");

        // The seven names are the answers in the order of the requests: one for getSkins, three
        // for the purchase, one for the promo code and two for the test store. The purchase
        // reports a balance even without an account, the test store does not.
        Assert.Equal(["getSkins", "purchaseStoreItem", "updatePremiumCurrencyBalance", "storeRefreshUI", "promoCode", "store.purchase.ethos.init", "storeRefreshUI"], stranger.Names);
        Assert.Empty(stranger.Payloads("getSkins").Single()["skins"]!.AsArray());
        Assert.False((bool)stranger.Payloads("promoCode").Single()["isCompleted"]!);
        Assert.All(new[] { "purchaseStoreItem", "store.purchase.ethos.init" }, name =>
            Assert.Equal(Derirere.Server.Game.RefusalMessages.NoAccount, (string)stranger.Payloads(name).Single()["message"]!));
    }

    [Fact]
    public void A_purchase_is_checked_against_the_balance_and_reports_the_new_balance()
    {
        var peer = fixture.SignedIn();
        peer.Clear();

        // Order 0 costs 1000, as the balances below show, and a new account holds 500.
        fixture.Send(peer, "purchaseStoreItem", new { orderID = 0 });
        Assert.Equal(["purchaseStoreItem", "updatePremiumCurrencyBalance", "storeRefreshUI"], peer.Names);
        Assert.Equal(500, (int)peer.Payloads("updatePremiumCurrencyBalance").Single()["premiumCurrency"]!);
        var refusal = peer.Payloads("purchaseStoreItem").Single();
        Assert.Equal((0, false, "Not enough Zurav: you have 500."), ((int)refusal["orderID"]!, (bool)refusal["isCompleted"]!, (string)refusal["message"]!));

        // SignedIn derives the platform id from the client id when none is given, so the account
        // can be found again this way.
        var account = fixture.Scope.Storage.Accounts.FindByPlatform("Mock", "id-" + peer.ClientId)!;
        // 500 + 600 = 1100, which pays the price of 1000 and leaves 100.
        fixture.Scope.Storage.Accounts.AddCurrency(account.Id, 600);
        peer.Clear();
        fixture.Send(peer, "purchaseStoreItem", new { orderID = 0 });

        // A completed purchase sends accountInformation between its answer and the balance. The
        // refused one above did not.
        Assert.Equal(["purchaseStoreItem", "accountInformation", "updatePremiumCurrencyBalance", "storeRefreshUI"], peer.Names);
        Assert.True((bool)peer.Payloads("purchaseStoreItem").Single()["isCompleted"]!);
        Assert.Equal(100, (int)peer.Payloads("updatePremiumCurrencyBalance").Single()["premiumCurrency"]!);
        Assert.True(fixture.Scope.Storage.Passes.SeasonPass(account.Id).Premium);

        peer.Clear();
        fixture.Send(peer, "purchaseStoreItem", new { orderID = 0 });
        // The balance of 100 would not pay for a second one either, but the ownership limit is the
        // reason reported.
        Assert.Equal("You already own as many of these as you can.", (string)peer.Payloads("purchaseStoreItem").Single()["message"]!);
        Assert.Equal(100, (int)peer.Payloads("updatePremiumCurrencyBalance").Single()["premiumCurrency"]!);
    }

    [Fact]
    public void The_test_store_credits_a_currency_pack_without_payment_and_says_so()
    {
        var peer = fixture.SignedIn();
        peer.Clear();

        fixture.Send(peer, "store.purchase.ethos.init");

        Assert.Equal(["store.purchase.ethos.init", "accountInformation", "updatePremiumCurrencyBalance", "storeRefreshUI"], peer.Names);
        var answer = peer.Payloads("store.purchase.ethos.init").Single();
        Assert.True((bool)answer["isCompleted"]!);
        Assert.Contains("Test store", (string)answer["message"]!);
        // The expected balance is the 500 of a new account plus the pack, so the credit is applied
        // once.
        Assert.Equal(500 + Derirere.Server.Game.AccountEvents.TestStoreCurrencyPack, (int)peer.Payloads("updatePremiumCurrencyBalance").Single()["premiumCurrency"]!);
    }

    [Fact]
    public void A_promo_code_goes_to_the_connection_s_account_once()
    {
        var code = fixture.Scope.Content.PromoCodes.First();
        var peer = fixture.SignedIn();
        var other = fixture.Scope.Register("Other Player");

        // The payload names another account's id and writes the code in lower case. The id must
        // have no effect, and the code must still match.
        fixture.Send(peer, "promoCode", new { id = other.Id, promoCode = code.Code.ToLowerInvariant() });
        // The same code in its own casing counts as already used, so a change of case does not
        // allow a second redemption.
        fixture.Send(peer, "promoCode", new { id = other.Id, promoCode = code.Code });

        var answers = peer.Payloads("promoCode").ToList();
        Assert.True((bool)answers[0]["isCompleted"]!);
        Assert.Equal(code.Rewards.Count, answers[0]["unlockedContent"]!.AsArray().Count);
        Assert.False((bool)answers[1]["isCompleted"]!);
        Assert.Equal(PromoCodeStore.UsedCodeMessage, (string)answers[1]["message"]!);
        // The account named in the payload received nothing from the code.
        Assert.Empty(fixture.Scope.Storage.Cosmetics.Unlocked(other.Id, Derirere.Server.Content.Cosmetics.Emote));
    }

    [Fact]
    public void Only_owned_cosmetics_are_equipped_and_each_change_is_reported()
    {
        var peer = fixture.SignedIn();
        peer.Clear();

        // Title 7 is not owned, and the value "3" below is a string where a number is needed. Both
        // are refused, but with different messages.
        fixture.Send(peer, "setTitle", new { value = 7 });
        fixture.Send(peer, "setAvatarIcon", new { value = "3" });
        // A refusal sends its own answer and no accountInformation.
        Assert.Equal(["setTitle", "setAvatarIcon"], peer.Names);
        // Nothing was granted to this account, so icon 5 is among those a new account may equip.
        fixture.Send(peer, "setAvatarIcon", new { value = 5 });

        Assert.Equal(5, (int)peer.Payloads("accountInformation").Single()["avatarImage"]!);
        // The value in an answer is the item equipped after the request: 1 for the two refusals,
        // where nothing changed, and 5 for the accepted icon.
        var answers = peer.Events.Where(e => e.Name != "accountInformation")
            .Select(e => (e.Name, (bool)e.Payload!["isCompleted"]!, (int)e.Payload["value"]!, (string)e.Payload["message"]!)).ToList();
        Assert.Equal(
        [
            ("setTitle", false, 1, "You do not own that title."),
            ("setAvatarIcon", false, 1, "The request could not be read."),
            ("setAvatarIcon", true, 5, "Avatar equipped."),
        ], answers);
    }

    [Theory]
    [InlineData("setBanner")]
    [InlineData("setTrail")]
    public void A_refused_equip_answers_with_the_item_equipped_now_also_after_a_change_through_the_web_api(string eventName)
    {
        var peer = fixture.SignedIn();
        var account = fixture.Scope.Storage.Accounts.FindByPlatform("Mock", "id-" + peer.ClientId)!;
        var kind = eventName == "setBanner" ? Derirere.Server.Content.Cosmetics.Banner : Derirere.Server.Content.Cosmetics.Trail;
        // The grant has to come first, because only an owned item can be equipped.
        fixture.Scope.Storage.Rewards.Grant(account.Id, [new Derirere.Server.Content.Reward(kind.Name, 3)]);
        // This changes the store directly, past the connection, which is how a change through the
        // web API looks to the game server.
        Assert.Equal(EquipResult.Equipped, fixture.Scope.Storage.Cosmetics.Equip(account.Id, kind, 3));
        peer.Clear();

        fixture.Send(peer, eventName, new { value = 4 });

        var answer = peer.Payloads(eventName).Single();
        Assert.False((bool)answer["isCompleted"]!);
        // The answer must be 3, the item in the store. A value remembered from registering would
        // be 1, and an echo of the request would be 4.
        Assert.Equal(3, (int)answer["value"]!);
        Assert.Empty(peer.Payloads("accountInformation"));
        var stored = fixture.Scope.Storage.Accounts.Find(account.Id)!;
        Assert.Equal(3, eventName == "setBanner" ? stored.Banner : stored.Trail);
    }

    [Fact]
    public void The_ready_check_shows_what_the_web_api_equipped_after_the_connection_registered()
    {
        var peer = fixture.SignedIn();
        var account = fixture.Scope.Storage.Accounts.FindByPlatform("Mock", "id-" + peer.ClientId)!;
        fixture.Scope.Storage.Rewards.Grant(account.Id, [new Derirere.Server.Content.Reward("Banner", 3), new Derirere.Server.Content.Reward("Title", 2)]);
        fixture.Scope.Storage.Cosmetics.Equip(account.Id, Derirere.Server.Content.Cosmetics.Banner, 3);
        fixture.Scope.Storage.Cosmetics.Equip(account.Id, Derirere.Server.Content.Cosmetics.Title, 2);
        // Icon 6 needs no grant, unlike the banner and the title above.
        fixture.Scope.Storage.Cosmetics.Equip(account.Id, Derirere.Server.Content.Cosmetics.Icon, 6);

        // Mode 3 needs no second client: the ready check arrives for this player alone.
        fixture.Send(peer, "joinGame", new { gamemode = 3 });
        // The acceptance has to carry the id that the server sent with its check.
        fixture.Send(peer, "afkCheck", new { id = (string)peer.Payloads("afkCheck").Single()["id"]!, accepted = true });

        var me = peer.Payloads("closeAFKChecker").Single()["users"]![0]!;
        // The title is sent under the key "tag". All three values were equipped after the sign-in,
        // so the server must have read them again from the store.
        Assert.Equal((6, 3, 2), ((int)me["avatar"]!, (int)me["banner"]!, (int)me["tag"]!));
    }

    [Fact]
    public void Unload_is_always_answered()
    {
        // The client is signed in but in no match, and still gets its answer.
        var peer = fixture.SignedIn();
        peer.Clear();

        fixture.Send(peer, "unloadGame");

        Assert.Equal(["unloadGame"], peer.Names);
    }

    /// <summary>
    /// The last argument lists the expected answers. A card index that cannot be read, such as "0"
    /// as a string or 2147483648, one above the largest int, gets no answer. With a readable index
    /// but an unreadable position the answer is unableToPlace. Malformed shots and emotes are
    /// dropped in silence, including 1e300, which does not fit a float.
    /// </summary>
    [Theory]
    [InlineData("placeCardGamefield", """{"cardIndex":"0","position":{"x":0,"y":-3}}""", new string[0])]
    [InlineData("placeCardGamefield", """{"cardIndex":0}""", new[] { "unableToPlace" })]
    [InlineData("placeCardGamefield", """{"cardIndex":0,"position":{"x":"0","y":-3}}""", new[] { "unableToPlace" })]
    [InlineData("placeCardGamefield", """{"cardIndex":2147483648,"position":{"x":0,"y":-3}}""", new string[0])]
    [InlineData("tokenShot", """{"id":"token-1","direction":{"x":0,"y":1},"power":"big"}""", new string[0])]
    [InlineData("tokenShot", """{"id":7,"direction":{"x":0,"y":1},"power":1}""", new string[0])]
    [InlineData("tokenShot", """{"id":"token-1","direction":{"x":1e300,"y":1},"power":1}""", new string[0])]
    [InlineData("sendEmote", """{"emoteID":1.5}""", new string[0])]
    [InlineData("sendEmote", """{"emoteID":9}""", new string[0])]
    [InlineData("tokenSelectionContinueButton", """{"selectedCards":[0]}""", new string[0])]
    [InlineData("surrenderButton", """{}""", new[] { "actionRefused" })]
    [InlineData("drawCard", """null""", new[] { "cantDraw" })]
    [InlineData("continueButton", """[]""", new[] { "disableContinueButton" })]
    [InlineData("noSuchEvent", """{"a":1}""", new string[0])]
    public void Malformed_or_illegal_match_input_is_refused_or_ignored_and_the_match_goes_on(string eventName, string payload, string[] answers)
    {
        var alice = fixture.SignedIn("Alice");
        fixture.Send(alice, "joinGame", new { gamemode = 3 });
        fixture.Send(alice, "afkCheck", new { id = (string)alice.Payloads("afkCheck").Single()["id"]!, accepted = true });
        fixture.LoadAndKeepHands(alice);
        // Drops the events of loading and dealing, so that only reactions to the input remain.
        alice.Clear();

        fixture.SendRaw(alice, eventName, payload);

        // Regular match updates are filtered out, and only as many names are compared as there are
        // expected answers.
        Assert.Equal(answers, alice.Names.Where(name => name != "gameUIUpdate" && name != "gameplayAttackUpdate" && name != "yourMove"
            && name != "spawnCard").Take(answers.Length).ToArray());
        // continueButton is left out because it also sets off other events. For the rest, every
        // recorded name must be an expected one, so an empty list means that nothing at all was
        // sent.
        if (eventName != "continueButton")
        {
            Assert.True(alice.Names.All(name => answers.Contains(name)), string.Join(",", alice.Names));
        }
        // Steps the match for one second of game time. A gameUIUpdate then proves that it is still
        // running.
        fixture.Run(1f);
        Assert.Contains("gameUIUpdate", alice.Names);
    }
}
