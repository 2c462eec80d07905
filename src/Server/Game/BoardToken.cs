using Project.Content;
using Project.Physics;

namespace Derirere.Server.Game;

/// <summary>A card's token on the board with its own copy of the card's values and its physics body.</summary>
public sealed class BoardToken(string id, int owner, CardScriptable card, int skinId, PhysicsBody body, int placedOnTurn)
{
    public string Id { get; } = id;
    public int Owner { get; } = owner;
    public CardScriptable Card { get; } = card;
    public Token Values { get; } = card.token.Copy();
    public int SkinId { get; } = skinId;
    public PhysicsBody Body { get; } = body;
    /// <summary>Turn number on which it was placed: it may attack from its owner's next turn.</summary>
    public int PlacedOnTurn { get; } = placedOnTurn;
    public int HealthTotal { get; set; } = card.token.health;
    public bool Shielded { get; set; }
    public bool HasShot { get; set; }
    public bool TotemDisabled { get; set; }

    public int CardId => Values.id;
    public TokenType Kind => Values.tokenType;
    public bool IsStriker => Kind is TokenType.Standard or TokenType.Ranged;
    public bool IsTotem => Kind == TokenType.Totem;
    /// <summary>Totems and mushrooms stay where they were placed.</summary>
    public bool IsStatic => Kind is TokenType.Totem or TokenType.Mushroom;
    public string KindName => "Token-" + CardId;
}
