using System.Numerics;
using Project.Content;
using Project.Physics;

namespace Derirere.Server.Game;

/// <summary>
/// The arena of a match: the token physics with its four walls and the two nexuses. Player 1 (seat 0)
/// owns the lower half, player 2 the upper half.
/// </summary>
public sealed class Arena
{
    public const string NexusKind = "Nexus";

    private readonly MatchRules rules;
    private readonly PhysicsBody[] nexuses = new PhysicsBody[2];

    public Arena(MatchRules rules)
    {
        this.rules = rules;
        foreach (var wall in ArenaGeometry.Walls(rules.ArenaHalfWidth, rules.ArenaHalfHeight, rules.WallHalfThickness)) AddWall(wall);
        for (var seat = 0; seat < 2; seat++)
        {
            nexuses[seat] = new PhysicsBody(new FreeTransform(NexusId(seat), NexusPosition(seat)),
                new CircleCollider { radius = rules.NexusRadius }, WeightType.Large, isStatic: true);
            World.AddComponent(nexuses[seat]);
        }
    }

    public PhysicsWorld World { get; } = new();

    public string NexusId(int seat) => "nexus-" + (seat + 1);

    public Vector2 NexusPosition(int seat) => new(0f, seat == 0 ? -rules.NexusDistance : rules.NexusDistance);

    public PhysicsBody Nexus(int seat) => nexuses[seat];

    /// <summary>On the seat's own half, inside the placement band.</summary>
    public bool IsInPlacementZone(int seat, Vector2 point)
    {
        var towardsOwnSide = seat == 0 ? -point.Y : point.Y;
        return MathF.Abs(point.X) <= rules.PlacementHalfWidth
            && towardsOwnSide >= rules.PlacementNearLine && towardsOwnSide <= rules.PlacementFar;
    }

    /// <summary>A token of the usual radius at that point would touch no body.</summary>
    public bool IsClear(Vector2 point) => World.Components.All(body =>
        Vector2.Distance(body.Position, point) >= rules.TokenRadius + body.Radius);

    public PhysicsBody AddToken(string id, Vector2 position, WeightType weight, bool isStatic)
    {
        var body = new PhysicsBody(new FreeTransform(id, position), new CircleCollider { radius = rules.TokenRadius }, weight, isStatic);
        World.AddComponent(body);
        return body;
    }

    public void Remove(PhysicsBody body) => World.RemoveComponent(body);

    private void AddWall(Wall wall)
    {
        var body = new PhysicsBody(new FreeTransform(wall.Name, Vector2.Zero),
            new EdgeCollider { radius = rules.WallHalfThickness, startPosition = wall.Start, endPosition = wall.End }, WeightType.Large, isStatic: true);
        World.AddComponent(body);
    }
}
