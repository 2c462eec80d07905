/*
 * Builds cards and decks with known numbers for the match tests. The named helpers go through
 * Make, each with its own fixed id, and Deck fills up with default strikers: two given cards are
 * followed by 28. More than 30 given cards are kept as they are.
 */
using Derirere.Server.Game;
using Project.Content;

namespace Derirere.Tests.Server.Game;

/// <summary>Small hand-made cards, free to play unless a cost is given, so tests control every number.</summary>
public static class TestCards
{
    public static DeckCard Make(int id, TokenType kind, int attack, int health, int mana = 0, WeightType weight = WeightType.Medium) =>
        new(new CardScriptable
        {
            name = kind + " " + id,
            token = new Token { id = id, mana = mana, attack = attack, health = health, tokenType = kind, weightType = weight },
        }, 0);

    /// <summary>
    /// The id reaches clients in names such as "Token-1", which the shot tests compare, so changing
    /// it breaks them.
    /// </summary>
    public static DeckCard Striker(int attack = 2, int health = 5, int mana = 0) => Make(1, TokenType.Standard, attack, health, mana);

    public static DeckCard Ranged(int attack = 2, int health = 5) => Make(2, TokenType.Ranged, attack, health);

    public static DeckCard Totem(int attack = 0, int health = 4) => Make(3, TokenType.Totem, attack, health);

    /// <summary>
    /// Shield and Burst are both spells and differ by id and attack, not by token type.
    /// </summary>
    public static DeckCard Shield() => Make(4, TokenType.Spell, 0, 0);

    public static DeckCard Burst(int attack = 2) => Make(5, TokenType.Spell, attack, 0);

    public static DeckCard PowerUp(int attack = 2, int health = 1) => Make(6, TokenType.PowerUp, attack, health);

    /// <summary>
    /// The refund travels in the attack field, and the card costs 1 mana by default.
    /// </summary>
    public static DeckCard ManaCard(int refund = 3, int mana = 1) => Make(7, TokenType.Mana, refund, 0, mana);

    public static DeckCard Basic() => Make(0, TokenType.Standard, 1, 3);

    /// <summary>The given cards first, then strikers up to the deck size.</summary>
    public static List<DeckCard> Deck(params DeckCard[] first) =>
        first.Concat(Enumerable.Repeat(Striker(), Math.Max(0, 30 - first.Length))).ToList();
}
