using Derirere.Engine;
using Project.Content;

namespace Project.Offline;

/// <summary>A participant of the on-device match: its numbers, hand, draw pile and nexus, and the draw and mana rules.</summary>
public class Player : Component
{
    public const int STARTING_HAND = 3;
    public const int EXTRA_DRAW_COST = 2;

    private Nexus? nexus;
    private Hand? hand;
    private Deck? deck;

    public bool IsBot { get; set; }
    public bool IsReady { get; set; }
    /// <summary>Display name, distinct from the object's name.</summary>
    public new string Name { get; set; } = "Player";
    public string NameID { get; set; } = "UKWN";
    public int Health { get; set; } = 15;
    public int HealthMax { get; set; } = 15;
    public int Mana { get; set; }
    public int ManaMax { get; set; } = 10;
    public int ManaTotal { get; set; }
    public int Avatar { get; set; } = 1;

    public Nexus Nexus => nexus ??= new Nexus();
    public Hand Hand => hand ??= new Hand();
    public Deck Deck => deck ??= new Deck();

    /// <summary>Cards left in the draw pile; 30 before the pile is built.</summary>
    public int DeckTotal => Deck.CurrentGameDeck?.Count ?? 30;
    public int HandAmount => Hand.Count;
    public int HandTotal => 7;
    // Placed tokens are not counted in the on-device match, so its limits never refuse a card.
    public int TotemTotal => 0;
    public int TotemMaxTotal => 3;
    public int StrikerTotal => 0;
    public int StrikerMaxTotal => 5;

    public void SetDeck(DeckScriptable deckScriptable)
    {
        Deck.Build(deckScriptable);
        Deck.Shuffle();
    }

    public void DrawStartingHand()
    {
        for (var i = 0; i < STARTING_HAND; i++) DrawToken();
    }

    /// <summary>Draws the top card; an empty pile costs the nexus 1 health instead.</summary>
    public void DrawToken()
    {
        if (Deck.CurrentGameDeck is not { Count: > 0 })
        {
            Nexus.TakeDamage(1);
        }
        else if (Deck.Pop() is { } card)
        {
            Log.Info(card.name);
            if (!IsBot) OfflineGameManager.RaiseSpawnCard(card);
            Hand.AddToHand(card);
        }
        else
        {
            Log.Error("Popped card is null");
        }
        OfflineGameManager.Instance?.SendUIUpdate();
    }

    public void PushToken(CardScriptable card)
    {
        // Cards are never returned to the pile in the on-device match.
    }

    public void ExpandManaPool(int round) => ManaTotal = round <= ManaMax ? round : 10;

    public void RefillMana() => Mana = ManaTotal;

    public void RemoveCardFromHand(int index)
    {
        if (Hand.GetCardAt(index) == null)
        {
            Log.Error($"No card at hand index {index} of {Name}");
            return;
        }
        if (!IsBot) OfflineGameManager.RaiseUnspawnCard(index);
        Hand.RemoveCardFromHand(index);
        OfflineGameManager.Instance?.SendUIUpdate();
    }

    /// <summary>The paid extra draw; silently ignored with too little mana or a full hand.</summary>
    /// <summary>Buys one more card; false when it cannot be paid or the hand is full.</summary>
    public bool DrawCardButton()
    {
        if (Mana < EXTRA_DRAW_COST || HandAmount > HandTotal - 1) return false;
        Mana -= EXTRA_DRAW_COST;
        DrawToken();
        return true;
    }

    /// <summary>Pays for a card placed from the hand, whatever its kind.</summary>
    public void OnStrikerPlaced(int amount) => Mana -= amount;
}
