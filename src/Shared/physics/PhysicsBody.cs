using System.Numerics;
using Project.Content;

namespace Project.Physics;

/// <summary>A token, obstacle or wall under the token physics.</summary>
public sealed class PhysicsBody
{
    private readonly IBodyTransform transform;
    private CollisionData? collisionData;

    public readonly WeightType weightType;
    /// <summary>Initial value of <see cref="Static"/>.</summary>
    public readonly bool isStatic;
    public readonly ColliderBase? collider;

    public PhysicsBody(IBodyTransform transform, ColliderBase? collider, WeightType weightType = WeightType.Medium, bool isStatic = false)
    {
        this.transform = transform;
        this.collider = collider;
        this.weightType = weightType;
        this.isStatic = isStatic;
        if (collider is not null)
        {
            collider.Body = this;
        }
        Mass = (float)weightType;
        Static = isStatic;
    }

    public string Name => transform.Name;

    /// <summary>World units per simulation step.</summary>
    public Vector2 Velocity { get; set; }

    public float Mass { get; set; }

    /// <summary>An immovable body: never integrated, never the moving side of a collision.</summary>
    public bool Static { get; set; }

    /// <summary>The object's world x and y; setting it places the object at (x, y, 0).</summary>
    public Vector2 Position
    {
        get => transform.Position;
        set => transform.SetPosition(value);
    }

    public float Radius => collider switch
    {
        CircleCollider circle => circle.radius,
        EdgeCollider edge => edge.radius,
        _ => 0f,
    };

    /// <summary>The body's collision record, refreshed from the body on every access.</summary>
    public CollisionData CollisionData
    {
        get
        {
            collisionData ??= new CollisionData(this);
            collisionData.Velocity = Velocity;
            collisionData.Position = Position;
            collisionData.Mass = Mass;
            collisionData.Radius = Radius;
            collisionData.Static = Static;
            return collisionData;
        }
    }

    public void SetMassByWeightType(WeightType weight) => Mass = (float)weight;

    /// <summary>Integration moves the object keeping its depth.</summary>
    internal void MoveTo(Vector2 position) => transform.MoveTo(position);
}
