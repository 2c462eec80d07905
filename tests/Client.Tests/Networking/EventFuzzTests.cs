/*
 * Generates events with random names and random JSON from a seeded generator and feeds them to a
 * connected client in batches. The payloads come from a recursive builder that nests arrays and
 * objects up to a fixed depth and draws its keys from a list of real-looking names. The delivery
 * helper closes each batch with a valid event, so a client that stopped handling events fails in
 * the batch that caused it. A failure is rethrown with the batch's event names and the last log
 * lines, which narrows down the culprit.
 */
using System.Text.Json.Nodes;
using Project.Networking;

namespace Derirere.Tests.Client.Networking;

/// <summary>
/// Thousands of server events with missing keys, wrong types, unknown ids and huge arrays: the client
/// logs and drops what it cannot use, stays connected, and still handles a valid event afterwards.
/// </summary>
public sealed class EventFuzzTests : IAsyncLifetime
{
    /// <summary>
    /// The last entry is a name that no handler should know. The valid closing event, yourMove, is
    /// not listed, so junk cannot be mistaken for it.
    /// </summary>
    private static readonly string[] ServerEvents =
    {
        "register", "accountInformation", "afkCheck", "afkCheckUpdate", "closeAFKChecker", "queueClosed", "queueLost",
        "severInformationUpdate", "getSkins", "promoCode", "endGameRewards", "endGameRewardsDerirerePass",
        "updatePremiumCurrencyBalance", "storeRefreshUI", "purchaseStoreItem", "spawn", "unspawn", "disconnected",
        "serverSpawn", "serverUnspawn", "updatePosition", "spawnCard", "unspawnCard", "gameUIUpdate", "tokenSelection",
        "hideTokenSelection", "showHand", "enableContinueButton", "disableContinueButton", "cantDraw", "unableToPlace",
        "gameplayAttackUpdate", "updateTokenStats", "toggleInGameUI", "collisionLocation", "spawnVFX",
        "damageMarkerLocation", "spawnShield", "unspawnShield", "disableTotemState", "actionBar", "sendEmote",
        "victory", "defeat", "no such event",
    };

    /// <summary>
    /// Known keys let a payload get past a missing-key check now and then, so that wrong types and
    /// values behind it are tried too.
    /// </summary>
    private static readonly string[] Keys =
    {
        "id", "x", "y", "name", "nameID", "players", "turnTimer", "currentTurnIndex", "playerIndex", "teamID",
        "playerID", "cards", "skinID", "emoteID", "rewards", "level", "health", "attack", "canAttack", "cantAttack",
        "isRunning", "startDate", "endDate", "passRewards", "value", "amount", "data", "position", "direction",
    };

    private NetFixture fx = null!;

    public async Task InitializeAsync() => fx = (await NetFixture.StartAsync()).Connected();

    public async Task DisposeAsync() => await fx.DisposeAsync();

    [Fact]
    public void Malformed_events_are_dropped_and_a_valid_event_afterwards_is_still_handled()
    {
        // The fixed seed makes a failure repeatable. Adding a name or key, or changing the order
        // of the random calls, gives a different sequence.
        var random = new Random(20261222);
        for (var batch = 0; batch < 40; batch++)
        {
            // ToArray settles the events once. Left as a lazy query, it would draw new random
            // events when the failure message below reads the names.
            var events = Enumerable.Range(0, 100)
                .Select(_ => (ServerEvents[random.Next(ServerEvents.Length)], Junk(random, depth: 0)))
                .ToArray();
            // Each batch ends with a valid "yourMove", which must still reach its subscriber.
            try
            {
                fx.Deliver(events);
            }
            catch (Xunit.Sdk.XunitException)
            {
                // Junk texts can be long, so the 15 latest messages are cut to 300 characters each
                // to keep the report readable.
                var tail = string.Join("\n", fx.Logs.Messages.TakeLast(15).Select(m => m.Length > 300 ? m[..300] : m));
                throw new Xunit.Sdk.XunitException($"batch {batch}: {string.Join(", ", events.Select(e => e.Item1))}\n{tail}");
            }
        }

        Assert.True(NetworkClient.IsConnected);
    }

    private static JsonNode? Junk(Random random, int depth)
    {
        // Down to depth 2 the draw is 0 to 8, where 6 gives an array and 7 or 8 an object. From
        // depth 3 on it is 0 to 5, plain values without children, which ends the recursion.
        switch (random.Next(depth > 2 ? 6 : 9))
        {
            case 0: return null;
            case 1: return JsonValue.Create(random.Next(int.MinValue, int.MaxValue));
            // Spans about -5e11 to 5e11, so most of these numbers do not fit a 32-bit integer.
            case 2: return JsonValue.Create(random.NextDouble() * 1e12 - 5e11);
            case 3: return JsonValue.Create(random.Next(2) == 0);
            case 4: return JsonValue.Create(Text(random));
            // Numbers sent as text: one in three is NaN, the others lie between -10 and 10. The
            // invariant culture keeps the decimal point the same on every machine.
            case 5: return JsonValue.Create(random.Next(3) == 0 ? "NaN" : (random.NextDouble() * 20 - 10).ToString("R", System.Globalization.CultureInfo.InvariantCulture));
            case 6:
                {
                    var array = new JsonArray();
                    // Now and then a huge array at the top, smaller ones below it, so a frame stays within a sane size.
                    var count = random.Next(20) != 0 ? random.Next(6) : depth == 0 ? 20000 : 200;
                    for (var i = 0; i < count; i++) array.Add(Junk(random, depth + 1));
                    return array;
                }
            default:
                {
                    var obj = new JsonObject();
                    var count = random.Next(8);
                    // Assigning through the indexer lets a repeated key overwrite the earlier
                    // value, so an object may end up with fewer keys than count; Add would throw
                    // instead.
                    for (var i = 0; i < count; i++) obj[Keys[random.Next(Keys.Length)]] = Junk(random, depth + 1);
                    return obj;
                }
        }
    }

    /// <summary>
    /// Mixes empty text, token names from -5 to 99, runs of up to 1999 characters and digits, so
    /// text fields see odd lengths and ids outside the usual range.
    /// </summary>
    private static string Text(Random random) => random.Next(4) switch
    {
        0 => "",
        1 => "Token-" + random.Next(-5, 100),
        2 => new string('x', random.Next(1, 2000)),
        _ => random.Next().ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
