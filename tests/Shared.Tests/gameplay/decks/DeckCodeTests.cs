/*
 * Checks that decks survive the trip into a text code and back, and that unusable codes are
 * refused with a specific reason. Seeded random decks pass through DeckRules.Check,
 * DeckCode.Encode and DeckCode.Read and are compared as JSON. Refusal cases either alter the text
 * of a good code or lay out payload bytes by hand with Runs and Payload and hand them to
 * DeckCode.Wrap. The loaded content sits in static fields that the tests only read.
 */
using Derirere.Tests.Shared.Support;
using Project.Content;
using Project.Gameplay;
using Project.Serialization;

namespace Derirere.Tests.Shared.Gameplay.Decks;

public sealed class DeckCodeTests
{
    private static readonly GameContent Content = ContentLoader.Load(RepositoryPaths.ContentFolder);
    private static readonly DeckScriptable Offered = Content.DeckBuilderDeck;
    private static readonly Dictionary<int, int> AllSkins = Content.Skins.ToDictionary(skin => skin.skinID, _ => 3);

    /// <summary>Valid decks drawn at random from the offered cards and their skins, in shuffled order.</summary>
    public static TheoryData<int> Seeds => new(Enumerable.Range(1, 40));

    /// <summary>
    /// The seed fixes every draw, so a failing case can be replayed. Next(1, 4) yields 1 to 3
    /// copies, and the Min trims the last card: with 29 cards drawn, only one more fits. Skin 0,
    /// put before the card's own skins, stands for no skin. The deck reaches 30 only if enough
    /// cards are offered; the validity assertion in the calling test would expose a shortfall.
    /// </summary>
    private static DeckData RandomValidDeck(int seed)
    {
        var random = new Random(seed);
        var cards = new List<DeckItemData>();
        foreach (var card in Offered.deck.OrderBy(_ => random.Next()))
        {
            var copies = Math.Min(random.Next(1, 4), 30 - cards.Count);
            for (var c = 0; c < copies; c++)
            {
                var skins = card.skins.Select(skin => skin.skinID).Prepend(0).ToArray();
                cards.Add(new DeckItemData { id = card.token.id, amount = 1, skin = skins[random.Next(skins.Length)] });
            }
            if (cards.Count == 30) break;
        }
        // Covers an empty name, plain ASCII, characters that take several UTF-8 bytes, and a name
        // of exactly 24 characters. Seed 1 picks "Aggro" and seed 4 wraps round to the empty name.
        var names = new[] { "", "Aggro", "Déjà vu ⚔", "twenty-four characters!!" };
        // The second shuffle separates copies of one card, so the code has to keep the order of
        // entries and not just card totals.
        return new DeckData { cards = cards.OrderBy(_ => random.Next()).ToList(), deckName = names[seed % names.Length], totalCount = 30 };
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_valid_deck_comes_back_from_its_code_card_for_card_in_order(int seed)
    {
        var deck = RandomValidDeck(seed);
        Assert.True(DeckRules.Check(deck, Offered, AllSkins).IsValid);

        var code = DeckCode.Encode(deck);
        var (back, refusal) = DeckCode.Read(code, Offered, AllSkins);

        Assert.Equal("", refusal);
        // Comparing the JSON covers each serialized field and the card order in one assertion.
        Assert.Equal(RecordJson.Serialize(deck), RecordJson.Serialize(back!));
        Assert.Matches("^DK[A-Za-z0-9_-]+$", code);
        Assert.True(code.Length < 200, code);
    }

    [Fact]
    public void Entries_of_several_copies_come_back_as_one_entry_per_copy()
    {
        // Goes through Decode rather than Read, so neither the offered cards nor owned skins play
        // a part here.
        var deck = new DeckData { deckName = "Ten", cards = Enumerable.Range(0, 10).Select(id => new DeckItemData { id = id, amount = 3 }).ToList(), totalCount = 30 };

        var back = DeckCode.Decode(DeckCode.Encode(deck)).Deck!;

        Assert.Equal(RecordJson.Serialize(DeckRulesTests.TenTimesThree()), RecordJson.Serialize(back));
    }

    private static string Valid => DeckCode.Encode(DeckRulesTests.TenTimesThree());

    /// <summary>Cards 0 to 9 three times as runs: card id, skin, copies (zigzag ids, so 2 × id).</summary>
    private static byte[] Runs(params byte[] extra) =>
        new byte[] { 10 }.Concat(Enumerable.Range(0, 10).SelectMany(id => new byte[] { (byte)(2 * id), 0, 3 })).Concat(extra).ToArray();

    /// <summary>
    /// Lays out version, name length, name, then runs; Payload(1, no name, Runs()) starts 1, 0, 10,
    /// 0, 0, 3. The length is cast to a single byte, so keep test names short.
    /// </summary>
    private static byte[] Payload(byte version, byte[] name, byte[] runs) => new[] { version, (byte)name.Length }.Concat(name).Concat(runs).ToArray();

    /// <summary>
    /// Wrapped payloads get past the damage check, so they reach the layout and rule checks behind
    /// it. Numbers take seven bits per byte, low bits first, and ids and skins are doubled: 0xD0,
    /// 0x0F is 80 + 15 × 128 = 2000, hence card 1000, and skin byte 6 means skin 3. Runs()[..^3]
    /// drops the last group and Runs()[4..] skips the group count and the first group. Ending on 2
    /// copies gives 9 × 3 + 2 = 29 cards.
    /// </summary>
    public static TheoryData<string, string, string> BrokenCodes => new()
    {
        { "nothing", "   ", "Not a deck code: there is no text" },
        { "a chat line", "gg well played", "Not a deck code: a deck code starts with DK" },
        { "a character outside the code's alphabet", Valid[..10] + "!" + Valid[11..], "Not a deck code: the text holds characters" },
        { "a changed character", Valid[..^4] + (Valid[^4] == 'A' ? 'B' : 'A') + Valid[^3..], "Not a deck code: the code is damaged" },
        { "a lost tail", Valid[..^4], "Not a deck code: the code is damaged" },
        { "an endless text", "DK" + new string('A', 500), "Not a deck code: the text is longer than any deck code" },
        { "a newer format", DeckCode.Wrap(Payload(2, Array.Empty<byte>(), Runs())), "Not a deck code: the code was made by a newer game (format 2" },
        { "a cut name", DeckCode.Wrap(new byte[] { 1, 9, 65, 66 }), "Not a deck code: the code is not laid out as a deck (it ends inside the deck's name)" },
        { "a name that is not text", DeckCode.Wrap(Payload(1, new byte[] { 0xFF, 0xFE }, Runs())), "the deck's name is not text" },
        { "a cut card list", DeckCode.Wrap(Payload(1, Array.Empty<byte>(), Runs()[..^2])), "it ends inside its list of cards" },
        { "bytes after the cards", DeckCode.Wrap(Payload(1, Array.Empty<byte>(), Runs(7))), "it goes on after its list of cards" },
        { "a group of no copies", DeckCode.Wrap(Payload(1, Array.Empty<byte>(), new byte[] { 1, 0, 0, 0 })), "a group of cards holds 0 copies" },
        { "too many groups", DeckCode.Wrap(Payload(1, Array.Empty<byte>(), new byte[] { 200, 1 })), "more than a deck can hold" },
        { "an unknown card", DeckCode.Wrap(Payload(1, Array.Empty<byte>(), Runs()[..^3].Concat(new byte[] { 0xD0, 0x0F, 0, 3 }).ToArray())), "Unknown card: card 1000 is not a card offered" },
        { "a fourth copy", DeckCode.Wrap(Payload(1, Array.Empty<byte>(), Runs()[..^3].Concat(new byte[] { 0, 0, 3 }).ToArray())), "Breaks the deck rules: Recruit is in the deck more than 3 times" },
        { "29 cards", DeckCode.Wrap(Payload(1, Array.Empty<byte>(), Runs()[..^1].Append((byte)2).ToArray())), "Breaks the deck rules: the deck holds 29 cards, not 30" },
        { "another card's skin", DeckCode.Wrap(Payload(1, Array.Empty<byte>(), new byte[] { 10, 0, 6, 3 }.Concat(Runs()[4..]).ToArray())), "Breaks the deck rules: skin 3 is not a skin of Recruit" },
        { "a skin not owned", DeckCode.Wrap(Payload(1, Array.Empty<byte>(), new byte[] { 10, 0, 2, 3 }.Concat(Runs()[4..]).ToArray())), "Skin not owned: skin Gilded Recruit (1) is used 3 times but owned 0 times" },
    };

    [Theory]
    [MemberData(nameof(BrokenCodes))]
    public void A_broken_code_is_refused_with_what_is_wrong(string _, string code, string refusal)
    {
        // No skins are owned, which the last case relies on; cards with skin 0 need no ownership.
        var (deck, reason) = DeckCode.Read(code, Offered, new Dictionary<int, int>());

        Assert.Null(deck);
        Assert.Contains(refusal, reason, StringComparison.Ordinal);
    }
}
