using System.Numerics;
using Derirere.Engine;
using Project.Account;
using Project.Content;
using Project.Gameplay;
using Project.Physics;

namespace Project.Offline;

/// <summary>
/// Creates a placed card's token on the on-device arena: from the card's token template when the
/// catalogue has it, else as a bare object, and in both cases with the card's record and a body of
/// the card's weight.
/// </summary>
public static class OfflineTokenSpawner
{
    public const float TOKEN_RADIUS = 0.5f;

    public static GameObject Spawn(CardScriptable card, int playerIndex, bool ownerIsHuman, Vector2 position, GameObject? parent)
    {
        var template = card.tokenTemplate is { } name ? EngineRuntime.Current.Assets.Find<ObjectTemplate>(name) : null;
        if (template == null) Log.Warning($"No token template named {card.tokenTemplate} for {card.name}; placing a bare token");
        var token = template?.Build(parent) ?? new GameObject(card.name, parent);
        token.Transform.Position = new Vector3(position, 0f);

        var record = card.token.Copy();
        record.playerIndex = playerIndex;
        // Only the human flicks, and only its strikers; the AI's tokens must not be pickable.
        record.canAttack = ownerIsHuman && IsStriker(record.tokenType);
        (token.GetComponent<TokenComponent>() ?? token.AddComponent<TokenComponent>()).Token = record;

        var body = token.GetComponent<PhysicsComponent>() ?? AddBody(token, record);
        body.SetMassByWeightType(record.weightType);
        var trail = ownerIsHuman ? (AccountManager.Instance?.TrailID ?? 1) - 1 : -1;
        BoardToken.Configure(token, record, local: ownerIsHuman, trail);
        return token;
    }

    private static PhysicsComponent AddBody(GameObject token, Token record)
    {
        var collider = token.GetComponent<CircleColliderComponent>() ?? token.AddComponent(new CircleColliderComponent { radius = TOKEN_RADIUS });
        return token.AddComponent(new PhysicsComponent
        {
            weightType = record.weightType,
            isStatic = IsFixedInPlace(record.tokenType),
            collider = collider,
        });
    }

    private static bool IsStriker(TokenType type) => type is TokenType.Standard or TokenType.Ranged;

    private static bool IsFixedInPlace(TokenType type) => type is TokenType.Totem or TokenType.Mushroom;
}
