/*
 * Checks that lines written while a match sets up its arena reach the logger handed to GameServer.
 * One recorded peer registers, joins against the bot and accepts the ready check, with log output
 * captured in memory.
 */
using Derirere.Server.Game;
using Derirere.Tests.Server.SocketIo;
using Derirere.Tests.Server.Storage;
using Microsoft.Extensions.Logging;
using Project.Content;

namespace Derirere.Tests.Server.Game;

public sealed class SharedCodeLogTests
{
    [Fact]
    public void The_arena_lines_of_a_match_go_to_the_server_log()
    {
        var logs = new CapturedLogs();
        using var factory = LoggerFactory.Create(logging => logging.AddProvider(logs));
        using var scope = new StorageScope();
        var server = new GameServer(scope.Storage, scope.Content, ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "content")),
            MatchFixture.FastRules, "1.0", scope.Clock, factory.CreateLogger<GameServer>());
        var peer = new RecordingPeer("client-1");
        // The peer must be connected before its messages are passed in, and registered before it
        // can join.
        server.Connected(peer);
        server.Received(peer.ClientId, "register", System.Text.Json.JsonSerializer.SerializeToElement(new { username = "Alice", platform = "Mock", id = "a" }));
        server.Received(peer.ClientId, "joinGame", System.Text.Json.JsonSerializer.SerializeToElement(new { gamemode = 3 }));
        // The server makes up the id of the check, so it is read back from the event and returned
        // in the answer.
        var check = (string)peer.Payloads("afkCheck").Last()["id"]!;

        // Accepting the check against the bot creates the match and its arena.
        server.Received(peer.ClientId, "afkCheck", System.Text.Json.JsonSerializer.SerializeToElement(new { id = check, accepted = true }));

        // Matches just a fragment, so the rest of the line may change freely.
        Assert.True(logs.Contains(LogLevel.Information, "to the physics system)"));
    }
}
