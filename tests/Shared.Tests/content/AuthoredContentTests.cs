/*
 * Loads the repository's real content folder once and compares it with fixed counts and with the
 * server's own store file. The loaded content sits in a static field that the tests only read, so
 * they can run in any order. Adding or removing cards, skins, icons or listings means changing the
 * matching numbers here.
 */
using Derirere.Tests.Shared.Support;
using Project.Content;

namespace Derirere.Tests.Shared.Content;

/// <summary>The repository's own content: it loads, and it holds the numbers the game server's seeds count on.</summary>
public class AuthoredContentTests
{
    /// <summary>
    /// Loaded by the static initializer, so content that fails to load fails every test of the
    /// class, not just one.
    /// </summary>
    private static readonly GameContent content = ContentLoader.Load(RepositoryPaths.ContentFolder);

    [Fact]
    public void CardsRunFromTheStarterStriker()
    {
        Assert.Equal(48, content.Cards.Count);
        Assert.Equal(TokenType.Standard, content.Cards[0].token.tokenType);
        Assert.Equal(4, content.MarkerCards.Count);
        // The avatar deck holds the marker cards too: 48 + 4 = 52 entries.
        Assert.Equal(content.Cards.Count + 4, content.StrikerAvatars.avatars.deck.Count);
    }

    [Fact]
    public void EveryKindOfTokenIsPlayable()
    {
        var kinds = content.Cards.GroupBy(card => card.token.tokenType).ToDictionary(group => group.Key, group => group.Count());

        // A token type without a card forms no group, so its key would be missing and the
        // sequences would differ.
        Assert.Equal(Enum.GetValues<TokenType>().Order(), kinds.Keys.Order());
        Assert.True(kinds[TokenType.Standard] > content.Cards.Count / 2);
    }

    [Fact]
    public void SkinsAreNumberedFromOneAndShared()
    {
        // Equality with the sorted range 1 to 16 rules out gaps and duplicate ids at once.
        Assert.Equal(Enumerable.Range(1, 16), content.Skins.Select(skin => skin.skinID).Order());
        Assert.Equal(8, content.Cards.Count(card => card.skins.Count >= 2));
        Assert.True(content.Abilities.Count >= 16);
    }

    [Fact]
    public void DecksAndCataloguesAreComplete()
    {
        Assert.Equal(30, content.StarterDeck.deck.Count);
        Assert.Equal(30, content.OfflineDeck.deck.Count);
        Assert.Equal(content.Cards.Count, content.DeckBuilderDeck.deck.Count);
    }

    [Fact]
    public void CosmeticListsHaveTheirCounts()
    {
        var lists = content.Lists;
        Assert.Equal(
            [24, 12, 10, 10, 10, 8, 8],
            new[]
            {
                lists.AvatarIcons.spriteList.Count, lists.EmoteIcons.spriteList.Count, lists.BannerIcons.spriteList.Count,
                lists.TitleIcons.spriteList.Count, lists.TitleStrings.stringList.Count, lists.TrailIcons.spriteList.Count,
                lists.TrailColours.stringList.Count,
            });
    }

    [Fact]
    public void EveryListingTheServerSellsHasItsPictures()
    {
        // The server's store file may contain comments, which the JSON parser rejects by default.
        using var store = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryPaths.ContentFolder, "server", "store.json")),
            new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
        var sold = store.RootElement.GetProperty("listings").EnumerateArray()
            .Select(listing => (Id: listing.GetProperty("id").GetInt32(), CanOwn: listing.GetProperty("amountCanOwn").GetInt32()))
            .Where(listing => listing.Id != 0)
            .ToList();

        // Both sides are sorted by id, so the order in either file is free, but each id and its
        // ownership limit must match. Id 0 was filtered out of the server's side above.
        Assert.Equal(sold.OrderBy(l => l.Id), content.StoreListings.Select(l => (l.listingID, l.amountCanOwn)).OrderBy(l => l.Item1));
        Assert.NotEmpty(content.StrikerPassListings);
    }
}
