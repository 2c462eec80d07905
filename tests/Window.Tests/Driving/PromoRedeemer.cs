using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;
using SocketIOClient;
using SocketIOClient.Common;

namespace Derirere.Tests.Window.Driving;

/// <summary>
/// Redeems a promo code for the account of a game's local profile, over a connection of its own to
/// the game server, as the promo code screen would: the way a test gives a player a skin to build with.
/// </summary>
public static class PromoRedeemer
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(15);

    /// <summary>The message of the server's answer; fails the test when the code was not granted.</summary>
    public static string Redeem(string serverUrl, WatchedProcess game, string profile, string code)
    {
        var profileFile = Path.Combine(game.DataFolder, "profiles", profile, "profile.json");
        var stored = JsonNode.Parse(File.ReadAllText(profileFile))!;
        var platformId = stored["id"]!.GetValue<string>();
        var secret = stored["secret"]?.GetValue<string>() ?? "";
        var answers = new BlockingCollection<(string Name, JsonElement Payload)>();
        using var socket = new SocketIO(new Uri(serverUrl), new SocketIOOptions { Transport = TransportProtocol.WebSocket, Reconnection = false });
        foreach (var name in new[] { "register", "accountInformation", "promoCode" })
        {
            socket.On(name, context =>
            {
                answers.Add((name, context.GetValue<JsonElement>(0)));
                return Task.CompletedTask;
            });
        }
        socket.ConnectAsync().Wait(Bound);
        Next(answers, "register");
        socket.EmitAsync("register", [new { platform = "Android", id = platformId, secret, username = profile }]).Wait(Bound);
        Next(answers, "accountInformation");
        socket.EmitAsync("promoCode", [new { id = 0, promoCode = code }]).Wait(Bound);
        var answer = Next(answers, "promoCode");
        Assert.True(answer.GetProperty("isCompleted").GetBoolean(), $"the code {code} was not granted: {answer}");
        return answer.GetProperty("message").GetString() ?? "";
    }

    private static JsonElement Next(BlockingCollection<(string Name, JsonElement Payload)> answers, string name)
    {
        var deadline = DateTime.UtcNow + Bound;
        while (answers.TryTake(out var answer, Max(deadline - DateTime.UtcNow)))
        {
            if (answer.Name == name) return answer.Payload;
        }
        throw new TimeoutException($"no \"{name}\" from the game server");
    }

    private static TimeSpan Max(TimeSpan left) => left > TimeSpan.Zero ? left : TimeSpan.Zero;
}
