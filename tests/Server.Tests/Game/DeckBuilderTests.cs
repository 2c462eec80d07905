/*
 * Checks the rules by which DeckBuilder accepts or refuses a deck sent as JSON. Deck writes a
 * valid deck of 30 cards and lets a case replace its first entry or append others, so that a case
 * breaks the rule it is about. Builder.Build then returns either the cards or a refusal text, and
 * the tests check which of the two came back.
 */
using System.Text.Json;
using Derirere.Server.Game;
using Project.Content;

namespace Derirere.Tests.Server.Game;

public sealed class DeckBuilderTests
{
    /// <summary>
    /// The order of these fields matters: static initializers run from top to bottom, and Builder
    /// reads Content.
    /// </summary>
    private static readonly GameContent Content = ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "content"));
    private static readonly DeckBuilder Builder = new(Content.DeckBuilderDeck, Content.StarterDeck);
    /// <summary>
    /// Maps a skin id to the number of copies owned. Empty means that only skin 0 can be played.
    /// </summary>
    private static readonly Dictionary<int, int> NoSkins = new();

    /// <summary>Ten cards three times each: the entries of a valid deck, with one entry changed by a case.</summary>
    private static string Deck(string? first = null, string extra = "") =>
        "{\"cards\":[" + (first ?? "{\"id\":0,\"amount\":3,\"skin\":0}") + string.Concat(Enumerable.Range(1, 9).Select(id => $",{{\"id\":{id},\"amount\":3,\"skin\":0}}")) + extra + "],\"deckName\":\"A\",\"totalCount\":30}";

    /// <summary>
    /// Each case pairs a deck with a part of its refusal, or null if it is valid. Copies of a card
    /// may be split over entries, and a missing skin counts as 0. The nine fixed entries give 27
    /// cards, so a first entry of 2 makes 29. Some totals are right and still refused: 30 copies of
    /// one card, or an entry with 0 copies beside a full deck.
    /// </summary>
    public static TheoryData<string, string?> Decks => new()
    {
        { Deck(), null },
        { Deck("{\"id\":0,\"amount\":1,\"skin\":0},{\"id\":0,\"amount\":1,\"skin\":0},{\"id\":0,\"amount\":1}"), null },
        { Deck("{\"id\":0,\"amount\":2,\"skin\":0}"), "29 cards" },
        { Deck(extra: ",{\"id\":11,\"amount\":1,\"skin\":0}"), "31 cards" },
        { Deck("{\"id\":11,\"amount\":-1,\"skin\":0},{\"id\":0,\"amount\":3,\"skin\":0}"), "-1 copies" },
        { Deck("{\"id\":0,\"amount\":4,\"skin\":0}"), "more than 3 times" },
        { """{"cards":[{"id":0,"amount":30,"skin":0}]}""", "more than 3 times" },
        { Deck("{\"id\":999,\"amount\":3,\"skin\":0}"), "card 999 is not a card offered" },
        { Deck("{\"id\":-1,\"amount\":3,\"skin\":0}"), "card -1 is not a card offered" },
        { Deck("{\"id\":0,\"amount\":0,\"skin\":0},{\"id\":0,\"amount\":3,\"skin\":0}"), "0 copies" },
        { Deck("{\"id\":0,\"amount\":3,\"skin\":3}"), "skin 3 is not a skin of Recruit" },
        { Deck("{\"id\":0,\"amount\":3,\"skin\":1}"), "skin Gilded Recruit (1) is used 3 times but owned 0 times" },
        { Deck("{\"id\":\"0\",\"amount\":3,\"skin\":0}"), "not a deck" },
        { """{"cards":{"id":0}}""", "not a deck" },
        { """{"deckName":"none"}""", "not a deck" },
    };

    [Theory]
    [MemberData(nameof(Decks))]
    public void Only_decks_that_keep_the_deck_rules_are_accepted_and_a_refusal_names_the_rule(string json, string? refusal)
    {
        var deck = Builder.Build(JsonDocument.Parse(json).RootElement, NoSkins);

        if (refusal is null)
        {
            // Cards holds one element for each copy, not one for each entry.
            Assert.Equal(30, deck.Cards!.Count);
            Assert.Equal("A", deck.Name);
        }
        else
        {
            Assert.Null(deck.Cards);
            Assert.Contains(refusal, deck.Refusal, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(2, 1, false)]
    [InlineData(2, 2, true)]
    public void A_skin_is_played_as_often_as_the_account_owns_it(int used, int owned, bool accepted)
    {
        // The two entries always add up to 3 copies of card 0, so the deck stays at 30 and only
        // the skin count can cause a refusal. With used = 2 they are 2 with skin 1 and 1 without.
        var first = $"{{\"id\":0,\"amount\":{used},\"skin\":1}},{{\"id\":0,\"amount\":{3 - used},\"skin\":0}}";

        var deck = Builder.Build(JsonDocument.Parse(Deck(first)).RootElement, new Dictionary<int, int> { [1] = owned });

        Assert.Equal(accepted, deck.Cards is not null);
        if (accepted) Assert.Equal(used, deck.Cards!.Count(card => card.SkinId == 1));
    }
}
