/*
 * Plays one casual match end to end against a real ServerHost, once for each storage back end,
 * through the nested classes that pass theirs to the abstract base. The Node script runs alongside
 * PlayPassivelyAsync, which drives the .NET client until it sees a result. The test then compares
 * what both clients received, checks that the server holds no match any more, and reads the stored
 * match records of both accounts.
 */
using System.Globalization;
using System.Text.Json;
using Derirere.Server.Game;
using Derirere.Server.Hosting;
using Derirere.Tests.Server.SocketIo;
using Derirere.Tests.Server.Storage;

namespace Derirere.Tests.Server.Game;

/// <summary>
/// Two scripted clients play a whole casual match over real sockets: one through the reference npm
/// client (tests/node/match-player.js, which attacks the nexus), one through the .NET library, which
/// only builds up its back line and passes. The match's rewards and records are stored on every storage back end.
/// </summary>
public abstract class CasualMatchTests(StorageBackend backend)
{
    public sealed class OnSqlite() : CasualMatchTests(StorageBackend.Sqlite);

    public sealed class OnPostgres() : CasualMatchTests(StorageBackend.Postgres), IRunsOnPostgres;

    /// <summary>Off the straight paths from the centre line to this side's nexus.</summary>
    private static readonly (float X, float Y)[] BackLine = [(3.6f, 3f), (-3.6f, 3f), (3.6f, 5f), (-3.6f, 5f)];

    [BackendFact]
    public async Task A_node_client_and_a_dotnet_client_play_a_casual_match_from_queue_to_unload()
    {
        using var data = TestDatabase.Create(backend);
        // Two health points and short turns, delays and selection keep the match within the 20
        // seconds that PlayPassivelyAsync allows for play.
        await using var host = await ServerHost.StartAsync(new ServerOptions
        {
            DataDirectory = data.Folder.Path,
            Database = data.ServerDatabase,
            ClientVersion = "e2e",
            ConfigureLogging = _ => { },
            Rules = MatchRules.Default with { StartingHealth = 2, TurnSeconds = 8f, LoadGameDelaySeconds = 0.1f, SelectionSeconds = 5f },
        });
        using var dotnet = await MatchClient.SignInAsync(host, "Passive", "passive-1");
        await dotnet.EmitAsync("submitDeck", new { cards = TestDecks.CheapStrikers, deckName = "Cheap strikers", totalCount = 30 });
        await dotnet.EmitAsync("joinGame", new { gamemode = 1 });
        // Started but not awaited here: the script can only finish against an opponent, so both
        // clients have to play at the same time.
        var node = NodeScripts.RunAsync("match-player.js", host.Address.GetLeftPart(UriPartial.Authority), "Striker", "node-1", "1");

        var result = await PlayPassivelyAsync(dotnet);
        var lines = await node;

        Assert.Equal("defeat", result);
        Assert.Contains("result victory", lines);
        Assert.Contains("afkCheck 2", lines);
        // The expected names are already in ordinal order, the order Unordered gives the received
        // ones: "closeAFKChecker Striker,Passive" becomes "closeAFKChecker Passive,Striker".
        Assert.Contains("closeAFKChecker " + string.Join(",", ["Passive", "Striker"]), lines.Select(Unordered));
        Assert.Contains(lines, line => line.StartsWith("placed ", StringComparison.Ordinal));
        Assert.Contains(lines, line => line.StartsWith("shot ", StringComparison.Ordinal));
        Assert.Contains(lines, line => line.StartsWith("damage ", StringComparison.Ordinal) && line.EndsWith(" true", StringComparison.Ordinal));
        // Keeps the first word of every line from the first endGameRewards to the end, so a
        // missing, extra or reordered message at the end of the match fails the comparison.
        var ending = lines.SkipWhile(line => !line.StartsWith("endGameRewards ", StringComparison.Ordinal)).Select(line => line.Split(' ')[0]).ToList();
        Assert.Equal(["endGameRewards", "endGameRewardsDerirerePass", "result", "accountInformation", "unloadGame", "counts"], ending);
        // The winner's season pass gained the win's XP, and its balance the win's currency.
        Assert.Contains($"endGameRewardsDerirerePass 0 {MatchRules.Default.SeasonXpWin} 0", lines);
        Assert.Contains($"accountInformation Striker {500 + MatchRules.Default.WinCurrency}", lines);

        var names = dotnet.Received.Select(entry => entry.Name).ToList();
        Assert.Equal(["endGameRewards", "endGameRewardsDerirerePass", "defeat", "accountInformation", "unloadGame"],
            names.SkipWhile(name => name != "endGameRewards").ToList());
        // The same damage seen from the other side: the winner's script printed a damage line
        // ending in true, while the loser's marker has myDamage false.
        Assert.Contains(dotnet.Received, entry => entry.Name == "damageMarkerLocation" && !entry.Payload!.Value.GetProperty("myDamage").GetBoolean());
        Assert.Contains("unspawnCard", names);
        var server = (GameServer)host.Services.GetService(typeof(GameServer))!;
        Assert.Equal(0, server.MatchCount);
        // Each seat's record of the match was stored, as the match history lists it.
        await server.Records.Idle().WaitAsync(TimeSpan.FromSeconds(10));
        // Accounts are looked up by platform and platform id; the script's player is under "Node"
        // and MatchClient's under "Mock".
        var winner = host.Storage.Accounts.FindByPlatform("Node", "node-1")!.Id;
        var loser = host.Storage.Accounts.FindByPlatform("Mock", "passive-1")!.Id;
        // Single also checks that the match was stored just once for this account.
        Assert.True(Assert.Single(host.Storage.MatchRecords.Recent(winner, 10)).Won);
        var lost = Assert.Single(host.Storage.MatchRecords.Recent(loser, 10));
        Assert.Equal(("Striker", false), (lost.OpponentName, lost.Won));
        Assert.NotEmpty(host.Storage.MatchRecords.Body(loser, lost.MatchId)!);
    }

    /// <summary>Accepts, loads, keeps its hand, then each turn places one card on its back line and passes; returns the result.</summary>
    private static async Task<string> PlayPassivelyAsync(MatchClient client)
    {
        // Searching from position 0 also finds a message that arrived before this wait began.
        var check = await client.NextAsync("afkCheck", 0);
        await client.EmitAsync("afkCheck", new { id = check.GetProperty("id").GetString(), accepted = true });
        await client.NextAsync("loadGame", 0);
        await client.EmitAsync("loadedIntoGame");
        await client.NextAsync("tokenSelection", 0);
        // The sign of the y coordinate of the client's own spawn tells which half it plays on.
        // BackLine is written for the positive half, so with side -1 the point (3.6, 3) is sent as
        // (3.6, -3).
        var side = MathF.Sign(Coordinate(client.Received.First(entry => entry.Name == "spawn"
            && entry.Payload!.Value.GetProperty("id").GetString() == client.Id).Payload!.Value.GetProperty("position"), "y"));
        await client.EmitAsync("tokenSelectionContinueButton", new { selectedCards = Array.Empty<int>() });
        var mark = client.Mark;
        var placed = 0;
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (DateTime.UtcNow < deadline)
        {
            // The index counts from mark, so mark is added to get the position in the whole list:
            // with mark 12, a yourMove at index 2 is entry 14. With no match the tuple is default,
            // its Name null, and the loop polls again after 10 ms.
            var upcoming = client.Received.Skip(mark).Select((entry, index) => (entry.Name, Index: mark + index))
                .FirstOrDefault(entry => entry.Name is "yourMove" or "victory" or "defeat");
            if (upcoming.Name is "victory" or "defeat")
            {
                // Taken before the request is sent, so that a quick answer still falls after the
                // mark.
                var unloadMark = client.Mark;
                await client.EmitAsync("unloadGame");
                await client.NextAsync("unloadGame", unloadMark);
                return upcoming.Name;
            }
            if (upcoming.Name == "yourMove")
            {
                // Moves past this yourMove so that one turn is not played twice.
                mark = upcoming.Index + 1;
                // After the four back line spots are used up, the client only passes.
                if (placed < BackLine.Length)
                {
                    var (x, y) = BackLine[placed++];
                    await client.EmitAsync("placeCardGamefield", new { cardIndex = 0, position = new { x, y = side * y } });
                    var answered = mark;
                    // The turn is passed only once the server has answered the placement. A
                    // refusal ends the wait too, so a card that cannot be placed does not stall
                    // the match.
                    await Wait.UntilAsync(() => client.Got("unspawnCard", answered) || client.Got("unableToPlace", answered), "the placement's answer");
                }
                await client.EmitAsync("continueButton");
                continue;
            }
            await Task.Delay(10);
        }
        Assert.Fail("The match did not end in time; got " + string.Join(", ", client.Received.Skip(mark).Select(entry => entry.Name)));
        // Not reached, as Assert.Fail throws, but the compiler requires a return value.
        return "";
    }

    /// <summary>
    /// Coordinates arrive as JSON strings with a decimal point; the invariant culture reads "3.6"
    /// the same on a machine whose locale uses a comma.
    /// </summary>
    private static float Coordinate(JsonElement point, string axis) =>
        float.Parse(point.GetProperty(axis).GetString()!, CultureInfo.InvariantCulture);

    /// <summary>The ready check lists the users in queue order; compare them as a set.</summary>
    private static string Unordered(string line) => line.StartsWith("closeAFKChecker ", StringComparison.Ordinal)
        ? "closeAFKChecker " + string.Join(",", line["closeAFKChecker ".Length..].Split(',').Order(StringComparer.Ordinal))
        : line;
}
