/*
 * Stands in for the real settlement in match tests: it notes the seat's result and calls settled
 * before returning, with fixed numbers that depend just on whether the seat won.
 */
using System.Text.Json.Nodes;
using Derirere.Server.Game;

namespace Derirere.Tests.Server.Game;

/// <summary>Settles a match without storage and remembers how each seat ended.</summary>
public sealed class StubConclusion : IMatchConclusion
{
    public List<(string ClientId, bool Won, bool Surrendered)> Concluded { get; } = new();

    public void Conclude(MatchSeat seat, bool won, bool surrendered, Action<EndOfMatch> settled)
    {
        Concluded.Add((seat.ClientId, won, surrendered));
        // Builds a new object per call, since a JsonNode can have only one parent.
        JsonObject Rewards() => new()
        {
            ["level"] = 0, ["newLevel"] = 0, ["xpStart"] = 0, ["xpFinish"] = won ? 250 : 100,
            ["surrendered"] = surrendered, ["rewards"] = new JsonArray(),
        };
        settled(new EndOfMatch(Rewards(), Rewards(), new JsonObject { ["premiumCurrency"] = won ? 515 : 500 }));
    }
}
