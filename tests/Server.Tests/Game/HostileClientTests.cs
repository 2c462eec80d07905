/*
 * Runs a real server host and real socket clients, lets one client break a rule during a running
 * match, and checks that the server carries on. Each case is a label from Cases, which ActAsync
 * turns into the hostile input and the check of its refusal. The test then makes a valid move, an
 * emote and a new sign-in, and looks for errors in the log. Clients are read with marks: a mark
 * taken before an input limits later checks to what arrived after it. Where a refusal sends the
 * client nothing, the test waits for a warning in the log.
 */
using System.Globalization;
using System.Net.WebSockets;
using System.Text.Json;
using Derirere.Server.Game;
using Derirere.Server.Hosting;
using Derirere.Tests.Server.SocketIo;
using Microsoft.Extensions.Logging;

namespace Derirere.Tests.Server.Game;

/// <summary>
/// A client that breaks the rules, over real sockets in a running casual match: every such input is
/// refused, and afterwards the match and the server go on.
/// </summary>
public sealed class HostileClientTests
{
    /// <summary>
    /// The rules are the default ones, with only the loading delay shortened.
    /// </summary>
    private static readonly MatchRules Rules = MatchRules.Default with { LoadGameDelaySeconds = 0.05f };

    /// <summary>
    /// Each label must match a case of the switch in ActAsync letter for letter; an unknown one
    /// throws there.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "shoots the opponent's token", "shoots twice in a turn", "shoots out of turn", "shoots with power 1e9", "shoots with power NaN",
        "places a card index outside the hand", "places on the opponent's half", "buys without the balance",
        "buys the last copy twice at once", "redeems a promo code twice", "sends an emote it does not own",
        "sends malformed JSON in an event", "sends a malformed JSON frame", "sends a payload of 10 MB",
        "registers with a lone surrogate in its name", "names an event with a lone surrogate", "registers as the mover with another secret",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_hostile_input_is_refused_and_the_match_and_server_go_on(string hostileInput)
    {
        // Disposal runs in reverse order: first the clients of the match, then the host, and the
        // data folder last, when the server no longer uses it.
        using var data = new TempFolder();
        var logs = new CapturedLogs();
        await using var host = await ServerHost.StartAsync(new ServerOptions
        {
            DataDirectory = data.Path,
            ClientVersion = "hostile",
            ConfigureLogging = logging => logging.AddProvider(logs),
            Rules = Rules,
        });
        using var game = await RunningMatch.StartAsync(host);
        var mover = game.Mover;

        var moverStaysConnected = await ActAsync(hostileInput, game, host, logs);

        // A valid move still works, the opponent can still emote, and a new client can still sign in.
        if (moverStaysConnected)
        {
            // The mark is taken before sending. Taken afterwards, it could already lie behind the
            // answer.
            var mark = mover.Mark;
            // MoverSide gives the sign of the mover's half, so y = MoverSide * 3 lies on its own
            // side. The hostile cases that place a card use x = 2, away from this spot.
            await mover.EmitAsync("placeCardGamefield", new { cardIndex = 0, position = new { x = -2f, y = game.MoverSide * 3f } });
            await mover.NextAsync("unspawnCard", mark);
            Assert.False(mover.Got("unableToPlace", mark));
        }
        var emoteMark = game.Other.Mark;
        await game.Other.EmitAsync("sendEmote", new { emoteID = 0 });
        Assert.True((await game.Other.NextAsync("sendEmote", emoteMark)).GetProperty("myTeam").GetBoolean());
        // The one match still exists, even after the case in which the mover lost its connection.
        Assert.Equal(1, ((GameServer)host.Services.GetService(typeof(GameServer))!).MatchCount);
        using var later = await MatchClient.SignInAsync(host, "Later", "later-1");
        // Refusals are logged as warnings, which are allowed. An error would mean that an input
        // got further than its refusal.
        Assert.DoesNotContain(logs.Lines, line => line.Level >= LogLevel.Error);
    }

    /// <summary>Sends the hostile input and checks its refusal; returns whether the mover's connection stays open.</summary>
    private static async Task<bool> ActAsync(string hostileInput, RunningMatch game, ServerHost host, CapturedLogs logs)
    {
        var mover = game.Mover;
        var mark = mover.Mark;
        switch (hostileInput)
        {
            case "shoots the opponent's token":
                await mover.EmitAsync("tokenShot", Shot(game, game.OtherToken, 3f));
                // Waiting for the warning first shows that the server has handled the shot. Only
                // then does the absence of updatePosition mean anything.
                await LoggedAsync(logs, "refused: NotYourToken");
                Assert.False(mover.Got("updatePosition", mark));
                return true;
            case "shoots twice in a turn":
                await mover.EmitAsync("tokenShot", Shot(game, game.MoverToken, 1f));
                await mover.NextAsync("toggleInGameUI", mark);
                // The first shot is legal and moves the token. A new mark leaves out the position
                // updates received so far, so that only the second shot could add any.
                mark = mover.Mark;
                await mover.EmitAsync("tokenShot", Shot(game, game.MoverToken, 1f));
                await LoggedAsync(logs, "refused: AlreadyShot");
                Assert.False(mover.Got("updatePosition", mark));
                return true;
            case "shoots out of turn":
                // The opponent shoots its own token, so the turn is the only thing wrong. The mark
                // belongs to the mover, who would also see the token move.
                await game.Other.EmitAsync("tokenShot", Shot(game, game.OtherToken, 3f));
                await LoggedAsync(logs, "refused: NotYourTurn");
                Assert.False(mover.Got("updatePosition", mark));
                return true;
            case "shoots with power 1e9":
                // Out-of-range power is clamped to the maximum: the striker never moves faster than a full-power flick.
                await mover.EmitAsync("tokenShot", Shot(game, game.MoverToken, 1e9f));
                await mover.NextAsync("toggleInGameUI", mark);
                // Collects the positions of the mover's own token since the mark, in the order
                // received.
                var path = mover.Received.Skip(mark).Where(entry => entry.Name == "updatePosition"
                    && entry.Payload!.Value.GetProperty("id").GetString() == game.MoverToken).Select(entry => Point(entry.Payload!.Value)).ToList();
                // Pairs each position with the next one and takes the longest distance between two
                // updates.
                var fastest = path.Zip(path.Skip(1), (from, to) => Math.Sqrt(Math.Pow(to.X - from.X, 2) + Math.Pow(to.Y - from.Y, 2))).Max();
                // The lower bound requires that the token moved, so the shot was played and not
                // refused. The upper bound allows one percent above the launch speed at full
                // power.
                Assert.InRange(fastest, 0.01, Match.LaunchSpeed(Rules.MaxShotPower, 10f) * 1.01);
                return true;
            case "shoots with power NaN":
                // JSON has no number for NaN, so the power is sent once as the string "NaN" and
                // once as null. Both must be refused as malformed, hence the two warnings awaited
                // below.
                await mover.EmitAsync("tokenShot", Raw($$"""{"id":"{{game.MoverToken}}","direction":{"x":0,"y":{{-game.MoverSide}}},"power":"NaN"}"""));
                await mover.EmitAsync("tokenShot", Raw($$"""{"id":"{{game.MoverToken}}","direction":{"x":0,"y":{{-game.MoverSide}}},"power":null}"""));
                await LoggedAsync(logs, "Ignored a malformed tokenShot", times: 2);
                Assert.False(mover.Got("updatePosition", mark));
                return true;
            case "places a card index outside the hand":
                // The position is on the mover's own half, so only the index can be the reason.
                // The refusal returns the index that was sent.
                await mover.EmitAsync("placeCardGamefield", new { cardIndex = 99, position = new { x = 2f, y = game.MoverSide * 3f } });
                Assert.Equal(99, (await mover.NextAsync("unableToPlace", mark)).GetProperty("handIndex").GetInt32());
                return true;
            case "places on the opponent's half":
                // The sign is turned around, which puts a valid card on the other half.
                await mover.EmitAsync("placeCardGamefield", new { cardIndex = 0, position = new { x = 2f, y = -game.MoverSide * 3f } });
                Assert.Equal(0, (await mover.NextAsync("unableToPlace", mark)).GetProperty("handIndex").GetInt32());
                Assert.False(mover.Got("unspawnCard", mark));
                return true;
            case "buys without the balance":
                await mover.EmitAsync("purchaseStoreItem", new { orderID = 0 });
                var refusal = await mover.NextAsync("purchaseStoreItem", mark);
                Assert.False(refusal.GetProperty("isCompleted").GetBoolean());
                Assert.StartsWith("Not enough Zurav", refusal.GetProperty("message").GetString());
                // The balance is reported after a refusal too, and is still the 500 the account
                // had.
                Assert.Equal(500, (await mover.NextAsync("updatePremiumCurrencyBalance", mark)).GetProperty("premiumCurrency").GetInt32());
                await mover.NextAsync("storeRefreshUI", mark);
                Assert.False(host.Storage.Passes.SeasonPass(game.MoverAccount).Premium);
                return true;
            case "buys the last copy twice at once":
                await BuyLastCopyTwiceAsync(game, host);
                return true;
            case "redeems a promo code twice":
                await mover.EmitAsync("promoCode", new { id = "1", promoCode = "WELCOME26" });
                Assert.True((await mover.NextAsync("promoCode", mark)).GetProperty("isCompleted").GetBoolean());
                // Without a new mark, the next wait would find the first, successful answer again.
                mark = mover.Mark;
                // The code is repeated in lower case, which must count as the same code.
                await mover.EmitAsync("promoCode", new { id = "1", promoCode = "welcome26" });
                Assert.False((await mover.NextAsync("promoCode", mark)).GetProperty("isCompleted").GetBoolean());
                return true;
            case "sends an emote it does not own":
                await mover.EmitAsync("sendEmote", new { emoteID = 7 });
                await LoggedAsync(logs, "emote 7 of");
                // The other client is searched from its first event on, since no emote at all may
                // have reached it.
                Assert.False(mover.Got("sendEmote", mark) || game.Other.Got("sendEmote", 0));
                return true;
            case "sends malformed JSON in an event":
                // The client may send a string holding the JSON object; here that string is cut short.
                await mover.EmitAsync("placeCardGamefield", """{"cardIndex":0,"position":{"x":""");
                await LoggedAsync(logs, "Ignored a malformed placeCardGamefield");
                Assert.False(mover.Got("unspawnCard", mark));
                return true;
            case "sends a malformed JSON frame":
                // The broken frame goes over a separate raw connection, because the server closes
                // the connection that sends it. The mover stays connected for the checks that
                // follow.
                await using (var raw = await RawClient.JoinAsync(new Uri($"ws://{host.Address.Authority}/socket.io/?EIO=4&transport=websocket")))
                {
                    // "42" marks a Socket.IO event. The JSON array after it is cut off, so the
                    // frame itself cannot be parsed.
                    await raw.SendAsync("42[\"placeCardGamefield\",{\"cardIndex\":");
                    Assert.Equal(WebSocketCloseStatus.ProtocolError, await raw.WaitClosedAsync());
                }
                return true;
            case "sends a payload of 10 MB":
                try
                {
                    await mover.EmitAsync("sendEmote", new { emoteID = 0, padding = new string('x', 10 * 1024 * 1024) });
                }
                catch (WebSocketException)
                {
                    // The server may close the connection while the frame is still being written.
                }
                // The log is the reliable sign here, since the write may or may not fail before
                // the server closes the connection.
                await LoggedAsync(logs, "frame larger than");
                // The opponent is told that the mover has gone.
                await game.Other.NextAsync("disconnected", 0);
                // The mover's connection is closed, so the caller must skip the valid move.
                return false;
            case "registers with a lone surrogate in its name":
                await using (var raw = await JoinAsync(host))
                {
                    await raw.SendAsync("""42["register",{"username":"\ud800x","platform":"Mock","id":"surrogate-1"}]""");
                    // A bad name is answered with a refusal, unlike the bad event name in the next
                    // case, which closes the connection.
                    Assert.Contains("not valid text", await RefusalAsync(raw));
                }
                Assert.Null(host.Storage.Accounts.FindByPlatform("Mock", "surrogate-1"));
                return true;
            case "names an event with a lone surrogate":
                await using (var raw = await JoinAsync(host))
                {
                    await raw.SendAsync("""42["\udc00",{}]""");
                    Assert.Equal(WebSocketCloseStatus.ProtocolError, await raw.WaitClosedAsync());
                }
                return true;
            case "registers as the mover with another secret":
                // Read before the attempt, so that the comparison at the end would reveal a
                // changed name or any other difference in the account.
                var before = host.Storage.Accounts.Find(game.MoverAccount);
                await using (var raw = await JoinAsync(host))
                {
                    // The platform id is the mover's own, and only the secret is wrong.
                    await raw.SendAsync($$"""42["register",{"username":"Mallory","platform":"Mock","id":"{{game.MoverPlatformId}}","secret":"a-secret-of-someone-else"}]""");
                    Assert.Contains("another profile", await RefusalAsync(raw));
                }
                Assert.Equal(before, host.Storage.Accounts.Find(game.MoverAccount));
                return true;
            default:
                throw new ArgumentOutOfRangeException(nameof(hostileInput), hostileInput, null);
        }
    }

    private static Task<RawClient> JoinAsync(ServerHost host) =>
        RawClient.JoinAsync(new Uri($"ws://{host.Address.Authority}/socket.io/?EIO=4&transport=websocket"));

    /// <summary>The message of the "registerRefused" that answers a raw client's register.</summary>
    private static async Task<string> RefusalAsync(RawClient raw)
    {
        // Other frames, such as the greeting, come before the refusal and are skipped.
        while (true)
        {
            var frame = await raw.NextAsync();
            if (frame.StartsWith("42[\"registerRefused\",", StringComparison.Ordinal))
            {
                // Cutting off "42" leaves an array of the event name and its payload, so the
                // payload is element 1.
                return JsonDocument.Parse(frame[2..]).RootElement[1].GetProperty("message").GetString()!;
            }
        }
    }

    /// <summary>Two connections of one account buy the last copy of an offer at the same moment: one copy is sold, once paid.</summary>
    private static async Task BuyLastCopyTwiceAsync(RunningMatch game, ServerHost host)
    {
        var account = game.MoverAccount;
        var offer = host.Storage.Store.TodayFor(account).OrderBy(listing => listing.Price).First();
        // Credits the price of every copy the account may own. The purchases in the loop below use
        // up all but one price, so the last copy can be paid for.
        host.Storage.Accounts.AddCurrency(account, offer.Price * offer.AmountCanOwn);
        // Starts at 1, so one copy fewer than the limit is bought. With a limit of 3 that is two
        // copies, and with a limit of 1 none.
        for (var copy = 1; copy < offer.AmountCanOwn; copy++)
        {
            Assert.Equal(Derirere.Server.Storage.PurchaseOutcome.Purchased, host.Storage.Store.Purchase(account, offer.Id).Outcome);
        }
        var before = host.Storage.Accounts.Find(account)!.Currency;
        // The same platform id signs a second connection in to the mover's account.
        using var second = await MatchClient.SignInAsync(host, "Alpha", game.MoverPlatformId);
        var marks = (game.Mover.Mark, second.Mark);

        // Both requests are started before either is awaited, so they can reach the server
        // together.
        await Task.WhenAll(game.Mover.EmitAsync("purchaseStoreItem", new { orderID = offer.Id }),
            second.EmitAsync("purchaseStoreItem", new { orderID = offer.Id }));

        var balances = new[]
        {
            (await game.Mover.NextAsync("updatePremiumCurrencyBalance", marks.Item1)).GetProperty("premiumCurrency").GetInt32(),
            (await second.NextAsync("updatePremiumCurrencyBalance", marks.Item2)).GetProperty("premiumCurrency").GetInt32(),
        };
        // Both connections must report the same balance, with the price taken off once, including
        // the one that was refused.
        Assert.All(balances, balance => Assert.Equal(before - offer.Price, balance));
        var answers = new[]
        {
            (await game.Mover.NextAsync("purchaseStoreItem", marks.Item1)).GetProperty("isCompleted").GetBoolean(),
            (await second.NextAsync("purchaseStoreItem", marks.Item2)).GetProperty("isCompleted").GetBoolean(),
        };
        // Either connection may win, so only the number of successes is checked.
        Assert.Equal(1, answers.Count(done => done));
        Assert.Equal(before - offer.Price, host.Storage.Accounts.Find(account)!.Currency);
        // The stored count must stop exactly at the limit, whatever the answers said.
        Assert.Equal(offer.AmountCanOwn, host.Storage.Store.FindFor(account, offer.Id)!.AmountHave);
    }

    /// <summary>A straight shot towards the opponent's half.</summary>
    private static object Shot(RunningMatch game, string tokenId, float power) => new { id = tokenId, direction = new { x = 0f, y = -game.MoverSide }, power };

    /// <summary>
    /// Clone gives an element that does not depend on the JsonDocument it was parsed from.
    /// </summary>
    private static JsonElement Raw(string json) => JsonDocument.Parse(json).RootElement.Clone();

    /// <summary>
    /// Coordinates arrive as strings with a decimal point, so they are parsed with the invariant
    /// culture on any machine.
    /// </summary>
    private static (double X, double Y) Point(JsonElement payload) => (
        double.Parse(payload.GetProperty("position").GetProperty("x").GetString()!, CultureInfo.InvariantCulture),
        double.Parse(payload.GetProperty("position").GetProperty("y").GetString()!, CultureInfo.InvariantCulture));

    /// <summary>
    /// Polls until enough warnings contain the fragment. It counts from the start of the log, which
    /// works because each case has a host and a log of its own.
    /// </summary>
    private static Task LoggedAsync(CapturedLogs logs, string fragment, int times = 1) =>
        Wait.UntilAsync(() => logs.Lines.Count(line => line.Level == LogLevel.Warning && line.Message.Contains(fragment, StringComparison.Ordinal)) >= times,
            $"a warning containing \"{fragment}\"");
}
