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
        // The walls' inner faces are the arena's edges.
        var x = rules.ArenaHalfWidth + rules.WallHalfThickness;
        var y = rules.ArenaHalfHeight + rules.WallHalfThickness;
        AddWall("Wall (left)", new Vector2(-x, -y), new Vector2(-x, y));
        AddWall("Wall (right)", new Vector2(x, -y), new Vector2(x, y));
        AddWall("Wall (bottom)", new Vector2(-x, -y), new Vector2(x, -y));
        AddWall("Wall (top)", new Vector2(-x, y), new Vector2(x, y));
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

    private void AddWall(string name, Vector2 start, Vector2 end)
    {
        var wall = new PhysicsBody(new FreeTransform(name, Vector2.Zero),
            new EdgeCollider { radius = rules.WallHalfThickness, startPosition = start, endPosition = end }, WeightType.Large, isStatic: true);
        World.AddComponent(wall);
    }
}
