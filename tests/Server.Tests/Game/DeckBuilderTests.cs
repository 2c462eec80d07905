using System.Text.Json;
using Derirere.Server.Game;
using Project.Content;

namespace Derirere.Tests.Server.Game;

public sealed class DeckBuilderTests
{
    private static readonly GameContent Content = ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "content"));
    private static readonly DeckBuilder Builder = new(Content.Cards, Content.StarterDeck, 30);

    [Theory]
    [InlineData("""{"cards":[{"id":0,"amount":10,"skin":0},{"id":1,"amount":20,"skin":0}],"deckName":"A","totalCount":30}""", true)]
    [InlineData("""{"cards":[{"id":0,"amount":29,"skin":0}]}""", false)]
    [InlineData("""{"cards":[{"id":0,"amount":31,"skin":0}]}""", false)]
    [InlineData("""{"cards":[{"id":0,"amount":30,"skin":0},{"id":1,"amount":1,"skin":0}]}""", false)]
    [InlineData("""{"cards":[{"id":999,"amount":30,"skin":0}]}""", false)]
    [InlineData("""{"cards":[{"id":-1,"amount":30,"skin":0}]}""", false)]
    [InlineData("""{"cards":[{"id":0,"amount":0,"skin":0},{"id":0,"amount":30,"skin":0}]}""", false)]
    [InlineData("""{"cards":[{"id":"0","amount":30,"skin":0}]}""", false)]
    [InlineData("""{"cards":{"id":0}}""", false)]
    [InlineData("""{"deckName":"none"}""", false)]
    public void Only_complete_decks_of_known_cards_are_accepted(string json, bool valid)
    {
        var deck = Builder.Build(JsonDocument.Parse(json).RootElement, new HashSet<int>());

        Assert.Equal(valid, deck is not null);
        if (deck is not null)
        {
            Assert.Equal(30, deck.Count);
        }
    }

    [Theory]
    [InlineData(1, true, 1)]
    [InlineData(1, false, 0)]
    [InlineData(999, true, 0)]
    public void A_skin_is_kept_only_when_it_belongs_to_the_card_and_the_account_owns_it(int skin, bool owned, int expected)
    {
        var json = $$"""{"cards":[{"id":0,"amount":30,"skin":{{skin}}}]}""";

        var deck = Builder.Build(JsonDocument.Parse(json).RootElement, owned ? new HashSet<int> { skin } : new HashSet<int>());

        Assert.All(deck!, card => Assert.Equal(expected, card.SkinId));
    }
}
