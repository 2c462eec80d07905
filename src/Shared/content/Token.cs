using System.Text.Json.Serialization;

namespace Project.Content;

/// <summary>The gameplay values of a card; each token on the board carries its own copy.</summary>
public class Token
{
    /// <summary>The card's id; every lookup by card id compares with this field.</summary>
    public int id;
    public int mana;
    public int health;
    public int attack;
    /// <summary>Weight class; its value is the token's physics mass.</summary>
    public WeightType weightType = WeightType.Medium;
    public TokenType tokenType;
    public RegionType regionType = RegionType.None;
    public RarityType rarityType;
    public bool canAttack;
    /// <summary>Index of the owning player once on the board.</summary>
    public int playerIndex;

    [JsonIgnore]
    public bool CanAttack
    {
        get => canAttack;
        set => canAttack = value;
    }

    /// <summary>An independent copy, for a token placed on the board.</summary>
    public Token Copy() => (Token)MemberwiseClone();
}
