using System.Text.Json;
using Derirere.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Derirere.Server.Game;

/// <summary>A connection's "submitDeck": the deck it plays when it keeps the deck rules, otherwise the starter deck.</summary>
public sealed class DeckSubmissions(GameStorage storage, DeckBuilder decks, ILogger logger)
{
    /// <summary>The cards of the submitted deck for that account (null: the starter deck), with the reason logged when refused.</summary>
    public IReadOnlyList<DeckCard>? Build(string clientId, Account? owner, JsonElement? payload)
    {
        var ownedSkins = owner is not null
            ? storage.Rewards.Skins(owner.Id).GroupBy(skin => skin.SkinId).ToDictionary(group => group.Key, group => group.Sum(skin => skin.Amount))
            : new Dictionary<int, int>();
        var submitted = decks.Build(payload, ownedSkins);
        if (submitted.Cards is null)
        {
            logger.LogWarning("Client {Client} submitted a deck that breaks the deck rules ({Reason}); it plays the starter deck", clientId, submitted.Refusal);
        }
        else
        {
            logger.LogInformation("Client {Client} submitted the deck \"{Deck}\" and it was accepted", clientId, submitted.Name);
        }
        return submitted.Cards;
    }
}
