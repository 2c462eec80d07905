using System.Text.Json.Nodes;

namespace Derirere.Server.Game;

/// <summary>What a player receives at the end of a match, before and after "victory" or "defeat".</summary>
public sealed record EndOfMatch(JsonObject EventRewards, JsonObject PassRewards, JsonObject? AccountInformation);

/// <summary>Settles a finished match for one human seat (experience, rewards, currency) exactly once.</summary>
public interface IMatchConclusion
{
    /// <summary>
    /// Hands the seat's ending to <paramref name="settled"/>: at once, or later where the match's host
    /// serialises its calls, once the store has answered.
    /// </summary>
    void Conclude(MatchSeat seat, bool won, bool surrendered, Action<EndOfMatch> settled);
}
