using Project.Content;

namespace Derirere.Server.Game;

/// <summary>One card of a deck with the skin its copies show.</summary>
public readonly record struct DeckCard(CardScriptable Card, int SkinId);

/// <summary>
/// Who sits in a seat of a match: their profile as the match shows it, their deck, and where their
/// events go. <see cref="AccountId"/> is null for the bot.
/// </summary>
public sealed record MatchSeat
{
    public required IMatchPeer Peer { get; init; }
    public required string Name { get; init; }
    public required string NameId { get; init; }
    /// <summary>1-based avatar, banner, title and trail ids.</summary>
    public int Avatar { get; init; } = 1;
    public int Banner { get; init; } = 1;
    public int Title { get; init; } = 1;
    public int Trail { get; init; } = 1;
    public required IReadOnlyList<DeckCard> Deck { get; init; }
    public int? AccountId { get; init; }
    public bool IsBot { get; init; }
    /// <summary>0-based emote positions the player may send; position 0 is always owned.</summary>
    public IReadOnlySet<int> OwnedEmotes { get; init; } = new HashSet<int> { 0 };

    public string ClientId => Peer.ClientId;
}
