using Derirere.Server.Content;
using Derirere.Server.Storage;
using Project.Content;

namespace Derirere.Server.Game;

/// <summary>Who sits in a seat of a new match: a signed-in player with their equipped profile and deck, or the server's bot.</summary>
public sealed class SeatFactory(GameStorage storage, GameContent content, DeckBuilder decks)
{
    public MatchSeat Human(IMatchPeer peer, Account account, IReadOnlyList<DeckCard>? deck)
    {
        var emotes = storage.Cosmetics.Unlocked(account.Id, Cosmetics.Emote).Select(wireId => wireId - 1).Append(0).ToHashSet();
        return new MatchSeat
        {
            Peer = peer,
            Name = account.Name,
            NameId = account.Tag,
            Avatar = account.Avatar,
            Banner = account.Banner,
            Title = account.Title,
            Trail = account.Trail,
            Deck = deck ?? decks.Starter,
            AccountId = account.Id,
            OwnedEmotes = emotes,
        };
    }

    public MatchSeat Bot(string matchId) => new()
    {
        Peer = new BotPeer("bot-" + matchId),
        Name = BotPlayer.Name,
        // No account, so no tag: the bot reads "Bot" as the device's bot does, never as a player's "Bot#0000".
        NameId = "",
        Avatar = BotPlayer.Avatar,
        Deck = content.OfflineDeck.deck.Select(card => new DeckCard(card, 0)).ToList(),
        IsBot = true,
    };
}
