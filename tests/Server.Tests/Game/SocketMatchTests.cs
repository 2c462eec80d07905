/*
 * Runs a real host and a Socket.IO client through a complete match against the bot, from
 * registration to unloading. The client is driven by events: each handler records what arrived and
 * may send the next step, so the match advances without a script in the test body. The test itself
 * just connects, waits for the server's unloadGame and then checks the recorded order and payload
 * shapes.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Derirere.Server.Game;
using Derirere.Server.Hosting;
using SocketIOClient;
using SocketIOClient.Common;

namespace Derirere.Tests.Server.Game;

/// <summary>A scripted client plays a whole match against the bot over real sockets, as the game client does.</summary>
public sealed class SocketMatchTests
{
    /// <summary>
    /// A lost event would leave the client waiting for good; the limit turns that into a failed
    /// test.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task A_scripted_client_plays_a_match_against_the_bot_to_its_end_and_unloads()
    {
        // Declared first and so disposed last, after the client and the host that uses the folder.
        using var data = new TempFolder();
        // Starts from the fast rules but shuffles the decks and gives each side 1 health, so a
        // single hit on a nexus can end the match.
        await using var host = await ServerHost.StartAsync(new ServerOptions
        {
            DataDirectory = data.Path,
            ClientVersion = "e2e",
            ConfigureLogging = _ => { },
            Rules = MatchFixture.FastRules with { ShuffleDecks = true, StartingHealth = 1, TurnSeconds = 10f, LoadGameDelaySeconds = 0.1f },
        });
        // Without reconnection a dropped socket shows up as a failure and is not hidden by a
        // second sign-in.
        using var client = new SocketIO(new Uri(host.Address.GetLeftPart(UriPartial.Authority)),
            new SocketIOOptions { Transport = TransportProtocol.WebSocket, Reconnection = false });
        var received = new ConcurrentQueue<(string Name, JsonElement? Payload)>();
        // Continuations run asynchronously so that the assertions do not run inside the socket
        // callback that completes the task.
        var finished = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var turns = 0;
        string? result = null;

        void On(string name, Func<JsonElement?, Task>? reply = null) => client.On(name, async context =>
        {
            // Some events come without an object; they are stored with a null payload, as reading
            // one would have nothing to return.
            JsonElement? payload = context.RawText.Contains('{') ? context.GetValue<JsonElement>(0) : null;
            // Recorded before replying, so a handler that counts events already sees its own.
            received.Enqueue((name, payload));
            if (reply is not null)
            {
                await reply(payload);
            }
        });

        On("register", _ => client.EmitAsync("register", [new { username = "Scripted", platform = "Mock", id = "scripted-1" }]));
        On("accountInformation", async _ =>
        {
            // The account is sent again after the match. Just the first one may submit a deck and
            // join, or the client would queue for another match.
            if (received.Count(sent => sent.Name == "accountInformation") == 1)
            {
                await client.EmitAsync("submitDeck", [new { cards = TestDecks.CheapStrikers, deckName = "Cheap strikers", totalCount = 30 }]);
                await client.EmitAsync("joinGame", [new { gamemode = 3 }]);
            }
        });
        On("afkCheck", payload => client.EmitAsync("afkCheck", [new { id = payload!.Value.GetProperty("id").GetString(), accepted = true }]));
        On("afkCheckUpdate");
        On("closeAFKChecker");
        On("loadGame", _ => client.EmitAsync("loadedIntoGame"));
        On("tokenSelection", _ => client.EmitAsync("tokenSelectionContinueButton", [new { selectedCards = Array.Empty<int>() }]));
        // A passive player: it passes every turn, and gives up once the match has gone on long enough.
        On("yourMove", _ => Interlocked.Increment(ref turns) > 8 ? client.EmitAsync("surrenderButton") : client.EmitAsync("continueButton"));
        // These need no reply but must be registered, because events without a handler are not
        // recorded and the order check below would miss them.
        foreach (var name in new[] { "spawn", "serverSpawn", "gameUIUpdate", "updatePosition", "actionBar", "endGameRewards", "endGameRewardsDerirerePass" })
        {
            On(name);
        }
        On("victory", _ => { result = "victory"; return client.EmitAsync("unloadGame"); });
        On("defeat", _ => { result = "defeat"; return client.EmitAsync("unloadGame"); });
        On("unloadGame", _ =>
        {
            finished.TrySetResult();
            return Task.CompletedTask;
        });

        // Connects after all handlers are in place, so the server's opening register request
        // cannot be missed.
        await client.ConnectAsync();
        await finished.Task.WaitAsync(Bound);

        // The outcome is certain either way: the bot wins, or the client surrenders.
        Assert.Equal("defeat", result);
        var names = received.Select(sent => sent.Name).ToList();
        Assert.Equal(["endGameRewards", "endGameRewardsDerirerePass", "defeat", "accountInformation", "unloadGame"],
            names.SkipWhile(name => name != "endGameRewards").ToList());
        // The timer and the coordinates must be sent as JSON strings, not numbers.
        Assert.Equal(JsonValueKind.String, received.First(sent => sent.Name == "gameUIUpdate").Payload!.Value.GetProperty("turnTimer").ValueKind);
        Assert.Contains(received, sent => sent.Name == "serverSpawn"
            && sent.Payload!.Value.GetProperty("position").GetProperty("x").ValueKind == JsonValueKind.String);
        Assert.Equal("Bot", received.First(sent => sent.Name == "closeAFKChecker").Payload!.Value.GetProperty("users")[1].GetProperty("username").GetString());
        // Falls back to -1 when the service is not found, so a missing server cannot pass as one
        // with no matches.
        Assert.Equal(0, host.Services.GetService(typeof(GameServer)) is GameServer server ? server.MatchCount : -1);
    }
}
