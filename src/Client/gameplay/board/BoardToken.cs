using Derirere.Engine;
using Project.Content;

namespace Project.Gameplay;

/// <summary>Dresses a freshly placed token for its owner: side colours, numbers, attack state, trail.</summary>
public static class BoardToken
{
    /// <param name="trailIndex">Position in the trail list (trail id − 1); −1 for none.</param>
    public static void Configure(GameObject token, Token record, bool local, int trailIndex)
    {
        var colour = Look.Team(local);
        token.GetComponent<TokenComponent>()?.SetFillColor(colour);
        token.GetComponent<TotemHelper>()?.SetFillColor(colour);
        if (token.GetComponent<OnlineTokenBehaviour>() is { } behaviour)
        {
            behaviour.SetAttack(record.attack);
            behaviour.SetHealth(record.health, record.health);
            behaviour.CanAttack = record.canAttack;
        }
        token.GetComponent<TrailSelectingBehaviour>()?.SetTrail(trailIndex);
        token.GetComponentInChildren<DisableOnPlacement>(includeInactive: true)?.OnForceDisable();
    }
}
