/*
 * Pins down how DeckRules judges a deck: its size, copies per card, offered cards, skins,
 * completeness and name. Most cases start from TenTimesThree, a valid deck of 30 single-copy
 * entries, and With changes one aspect of it before DeckRules.Check runs. DeckCodeTests builds on
 * the same base deck, so a change to it also affects the expected codes and messages there.
 */
using Derirere.Tests.Shared.Support;
using Project.Content;
using Project.Gameplay;

namespace Derirere.Tests.Shared.Gameplay.Decks;

public sealed class DeckRulesTests
{
    private static readonly GameContent Content = ContentLoader.Load(RepositoryPaths.ContentFolder);
    private static readonly DeckScriptable Offered = Content.DeckBuilderDeck;
    private static readonly Dictionary<int, int> NoSkins = new();

    /// <summary>Cards 0 to 9, three copies each, one entry per copy.</summary>
    internal static DeckData TenTimesThree(string name = "Ten") => new()
    {
        deckName = name,
        cards = Enumerable.Range(0, 30).Select(i => new DeckItemData { id = i / 3, amount = 1, skin = 0 }).ToList(),
        totalCount = 30,
    };

    /// <summary>
    /// Builds a fresh deck on each call, so one case's edits can't leak into another. Only the
    /// entries change: totalCount stays 30 even when cards are added or removed.
    /// </summary>
    private static DeckData With(Action<List<DeckItemData>> change)
    {
        var deck = TenTimesThree();
        change(deck.cards);
        return deck;
    }

    /// <summary>
    /// Entry i holds card i / 3, so c[0] is a Recruit and c[29] the third copy of card 9. Setting
    /// c[29].id to 0 makes four copies while the size stays 30. The two amounts of 2 make four
    /// copies and 31 cards, so that case also fixes that copies are reported ahead of size.
    /// Likewise, skin 3 is neither Recruit's nor owned, and the foreign skin is what gets reported.
    /// </summary>
    public static TheoryData<string, DeckData, DeckFault> Decks => new()
    {
        { "three copies of ten cards", TenTimesThree(), DeckFault.None },
        { "one entry standing for three copies", With(c => { c.RemoveRange(0, 3); c.Insert(0, new DeckItemData { id = 0, amount = 3 }); }), DeckFault.None },
        { "a fourth copy instead of another card", With(c => c[29].id = 0), DeckFault.TooManyCopies },
        { "four copies given as amounts", With(c => { c.RemoveRange(0, 3); c.Add(new DeckItemData { id = 0, amount = 2 }); c.Add(new DeckItemData { id = 0, amount = 2 }); }), DeckFault.TooManyCopies },
        { "29 cards", With(c => c.RemoveAt(0)), DeckFault.WrongSize },
        { "31 cards", With(c => c.Add(new DeckItemData { id = 11, amount = 1 })), DeckFault.WrongSize },
        { "an entry of no copies", With(c => c.Add(new DeckItemData { id = 11, amount = 0 })), DeckFault.EmptyEntry },
        { "a card nobody offers", With(c => c[29].id = 999), DeckFault.UnknownCard },
        { "a marker card", With(c => c[29].id = -1), DeckFault.UnknownCard },
        { "another card's skin", With(c => c[0].skin = 3), DeckFault.ForeignSkin },
        { "a skin not owned", With(c => c[0].skin = 1), DeckFault.SkinNotOwned },
    };

    [Theory]
    [MemberData(nameof(Decks))]
    public void A_deck_keeps_the_rules_or_names_the_first_it_breaks(string _, DeckData deck, DeckFault fault)
    {
        var verdict = DeckRules.Check(deck, Offered, NoSkins);

        Assert.Equal(fault, verdict.Fault);
        // A reason must be present exactly when there is a fault.
        Assert.Equal(fault == DeckFault.None, verdict.Reason.Length == 0);
    }

    [Theory]
    [InlineData(1, 1, DeckFault.None)]
    [InlineData(2, 1, DeckFault.SkinNotOwned)]
    [InlineData(3, 3, DeckFault.None)]
    [InlineData(1, 0, DeckFault.SkinNotOwned)]
    public void A_skin_counts_over_the_whole_deck_against_the_copies_owned(int used, int owned, DeckFault fault)
    {
        // Skin 1 and 2 are both Recruit skins: only skin 1 is counted against its own amount.
        var deck = With(c =>
        {
            // Entries 0 to 2 are the three copies of card 0, so used must not exceed 3 or the skin
            // would land on another card.
            for (var i = 0; i < used; i++) c[i].skin = 1;
        });
        // The five spare copies of skin 2 must not make up for missing copies of skin 1.
        var skins = new Dictionary<int, int> { [1] = owned, [2] = 5 };

        Assert.Equal(fault, DeckRules.Check(deck, Offered, skins).Fault);
    }

    /// <summary>
    /// Completeness comes from counting the entries: 30 entries pass despite a stored 12, 29 fail
    /// despite a stored 30, and a null list counts as incomplete instead of throwing.
    /// </summary>
    [Fact]
    public void A_deck_is_complete_by_its_entries_whatever_its_stored_total_says()
    {
        var full = TenTimesThree();
        full.totalCount = 12;
        var short_ = With(c => c.RemoveAt(0));
        short_.totalCount = 30;

        Assert.True(DeckRules.IsComplete(full));
        Assert.False(DeckRules.IsComplete(short_));
        Assert.False(DeckRules.IsComplete(new DeckData { cards = null! }));
    }

    /// <summary>
    /// Control characters are removed without a space in their place, outer spaces are trimmed, and
    /// the long name is cut after 24 characters. Null becomes an empty name.
    /// </summary>
    [Theory]
    [InlineData("My deck", "My deck")]
    [InlineData("  spaced  ", "spaced")]
    [InlineData("line\nbreak\ttab", "linebreaktab")]
    [InlineData("A name far longer than any deck name should be", "A name far longer than a")]
    [InlineData(null, "")]
    public void A_name_is_kept_without_control_characters_and_cut_to_its_length(string? name, string kept) =>
        Assert.Equal(kept, DeckRules.CleanName(name));
}
