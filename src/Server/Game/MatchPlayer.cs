namespace Derirere.Server.Game;

/// <summary>A seat's state during a match: health, mana, hand and draw pile.</summary>
public sealed class MatchPlayer(int index, MatchSeat seat, List<DeckCard> pile, int health)
{
    public int Index { get; } = index;
    public MatchSeat Seat { get; } = seat;
    public List<DeckCard> Hand { get; } = new();
    /// <summary>Top of the pile is the end of the list.</summary>
    public List<DeckCard> Pile { get; } = pile;
    public int Health { get; set; } = health;
    public int HealthMax { get; } = health;
    public int Mana { get; set; }
    public int ManaTotal { get; set; }
    public bool SelectionDone { get; set; }
    public bool Loaded { get; set; }
    public bool Connected { get; set; } = true;
    /// <summary>Seconds since the disconnect while <see cref="Connected"/> is false.</summary>
    public float DisconnectedFor { get; set; }
    public float EmoteCooldown { get; set; }
    /// <summary>The opponent was told this seat left ("disconnected") and has not seen it come back.</summary>
    public bool LeftBoard { get; set; }

    public string ClientId => Seat.ClientId;
    public bool IsHuman => !Seat.IsBot;
}
