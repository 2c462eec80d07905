using System.Numerics;
using Project.Diagnostics;
using Project.Utility;

namespace Project.Physics;

/// <summary>
/// The token physics of one arena: round bodies with linear damping that stop below a speed threshold,
/// elastic exchange along the line of centres, rebound from thick walls and from immovable bodies.
/// Velocities are world units per simulation step. It deals no damage and raises no events.
/// </summary>
public sealed class PhysicsWorld
{
    public const float TIME_STEP = 0.02f;

    private const float Damping = 1.6f;
    private const float StopSpeedSquared = 0.001f;
    private const float RestSquared = 1e-10f;
    private const float ReboundMassFactor = 0.8f;

    private readonly List<PhysicsBody> components = new();
    private readonly List<PhysicsBody> edgeComponents = new();
    private readonly List<Pair<CollisionData, CollisionData>> collisionPairs = new();
    // Contacts come and go every step while tokens move: their pairs and records are kept for the next
    // step instead of made anew (the last step's contacts are read before the next step begins).
    private readonly List<Pair<CollisionData, CollisionData>> keptPairs = new();
    private readonly List<CollisionData> keptRecords = new();
    private int recordsUsed;
    private float currentTime;
    private float drawbackDelay;

    /// <summary>Bodies that are not walls, in registration order.</summary>
    public IReadOnlyList<PhysicsBody> Components => components;

    /// <summary>Bodies whose collider is an <see cref="EdgeCollider"/>.</summary>
    public IReadOnlyList<PhysicsBody> EdgeComponents => edgeComponents;

    public int ComponentCount => components.Count;

    public int EdgeCount => edgeComponents.Count;

    /// <summary>Fixed-step time accumulated since the last simulation step.</summary>
    public float CurrentTime => currentTime;

    /// <summary>The contacts found in the last simulation step.</summary>
    public IReadOnlyList<Pair<CollisionData, CollisionData>> CollisionPairs => collisionPairs;

    /// <summary>No movable body moved in the last simulation step; the board starts at rest.</summary>
    public bool IsStill { get; private set; } = true;

    /// <summary>A countdown in seconds that callers may set; each fixed step lowers it, stopping at 0.</summary>
    public float DrawbackDelay
    {
        get => drawbackDelay;
        set => drawbackDelay = value;
    }

    public void AddComponent(PhysicsBody body)
    {
        GameLog.Information("Adding (" + body.Name + " to the physics system)");
        ListFor(body).Add(body);
    }

    public void RemoveComponent(PhysicsBody body)
    {
        GameLog.Information("Removing (" + body.Name + " to the physics system)");
        ListFor(body).Remove(body);
    }

    /// <summary>Touching circles overlap.</summary>
    public static bool DoCirclesOverlap(float x1, float y1, float r1, float x2, float y2, float r2) =>
        (x1 - x2) * (x1 - x2) + (y1 - y2) * (y1 - y2) <= (r1 + r2) * (r1 + r2);

    /// <summary>A point on the circle is not inside it.</summary>
    public static bool IsPointInCirlce(float x1, float y1, float r1, float px, float py) =>
        (x1 - px) * (x1 - px) + (y1 - py) * (y1 - py) < r1 * r1;

    /// <summary>
    /// One fixed step of the host with its step time <paramref name="dt"/>. A simulation step runs once the
    /// accumulated time reaches <see cref="TIME_STEP"/>; the remainder is then dropped. Returns whether it ran.
    /// </summary>
    public bool FixedStep(float dt)
    {
        var simulate = currentTime + dt >= TIME_STEP;
        currentTime = simulate ? 0f : currentTime + dt;
        if (drawbackDelay > 0f)
        {
            drawbackDelay -= dt;
            if (drawbackDelay <= 0f)
            {
                drawbackDelay = 0f;
            }
        }
        if (simulate)
        {
            collisionPairs.Clear();
            recordsUsed = 0;
            IsStill = true;
            Integrate(dt);
            DetectAndSeparate();
            Respond();
        }
        return simulate;
    }

    private List<PhysicsBody> ListFor(PhysicsBody body) => body.collider is EdgeCollider ? edgeComponents : components;

    private void Integrate(float dt)
    {
        foreach (var body in components)
        {
            if (body.Static)
            {
                continue;
            }
            var velocity = body.Velocity;
            var acceleration = -Damping * velocity;
            velocity += acceleration * dt;
            // The step's displacement is the velocity itself: velocities are per simulation step.
            body.MoveTo(body.Position + velocity);
            if (velocity.LengthSquared() < StopSpeedSquared)
            {
                velocity = Vector2.Zero;
            }
            if (!(velocity.LengthSquared() < RestSquared && acceleration.LengthSquared() < RestSquared))
            {
                IsStill = false;
            }
            body.Velocity = velocity;
        }
    }

    private void DetectAndSeparate()
    {
        foreach (var mover in components)
        {
            if (mover.Static)
            {
                continue;
            }
            foreach (var wall in edgeComponents)
            {
                CollideWithWall(mover, wall);
            }
            foreach (var other in components)
            {
                if (other != mover)
                {
                    CollideWithBody(mover, other);
                }
            }
        }
    }

    private void CollideWithWall(PhysicsBody mover, PhysicsBody wall)
    {
        var edge = (EdgeCollider)wall.collider!;
        var start = edge.StartPosition;
        var segment = edge.EndPosition - start;
        var lengthSquared = segment.LengthSquared();
        var position = mover.Position;
        var along = MathF.Max(0f, MathF.Min(lengthSquared, Vector2.Dot(segment, position - start)));
        // A wall of length 0 is a round post at its start.
        var closest = lengthSquared > 0f ? start + segment * (along / lengthSquared) : start;
        var distance = Vector2.Distance(position, closest);
        if (distance > mover.Radius + edge.radius)
        {
            return;
        }
        // Per-contact copy: with the shared record, a second body touching the same wall in this step would
        // overwrite the closest point and speed of the first, bouncing it off in a wrong direction.
        var wallRecord = ContactCopy(wall.CollisionData);
        wallRecord.Position = closest;
        wallRecord.Mass = mover.Mass * ReboundMassFactor;
        wallRecord.Velocity = -mover.Velocity;
        AddContact(mover.CollisionData, wallRecord);
        var away = distance > 0f ? (position - closest) / distance : WallFallbackDirection(segment, mover.Velocity);
        mover.Position = position - (distance - mover.Radius - wallRecord.Radius) * away;
    }

    private void CollideWithBody(PhysicsBody mover, PhysicsBody other)
    {
        var position = mover.Position;
        var otherPosition = other.Position;
        if (!DoCirclesOverlap(position.X, position.Y, mover.Radius, otherPosition.X, otherPosition.Y, other.Radius))
        {
            return;
        }
        if (other.Static)
        {
            // Per-contact copy, as for walls.
            var otherRecord = ContactCopy(other.CollisionData);
            otherRecord.Mass *= ReboundMassFactor;
            otherRecord.Velocity = -mover.Velocity;
            AddContact(mover.CollisionData, otherRecord);
        }
        else
        {
            AddContact(mover.CollisionData, other.CollisionData);
        }
        var distance = Vector2.Distance(position, otherPosition);
        var overlap = distance - mover.Radius - other.Radius;
        var away = distance > 0f ? (position - otherPosition) / distance : BodyFallbackDirection(mover.Velocity);
        if (other.Static)
        {
            mover.Position = position - overlap * away;
            return;
        }
        var half = overlap * 0.5f;
        var moved = position - half * away;
        mover.Position = moved;
        // The other body moves along the corrected offset over the old distance, a little more than half.
        other.Position = distance > 0f ? otherPosition + half * (moved - otherPosition) / distance : otherPosition + half * away;
    }

    /// <summary>A per-contact copy of a record, in a record kept from an earlier step where there is one.</summary>
    private CollisionData ContactCopy(CollisionData record)
    {
        if (recordsUsed == keptRecords.Count) keptRecords.Add(new CollisionData(record.Component));
        return record.CopyForContact(keptRecords[recordsUsed++]);
    }

    private void AddContact(CollisionData first, CollisionData second)
    {
        var index = collisionPairs.Count;
        if (index == keptPairs.Count) keptPairs.Add(new Pair<CollisionData, CollisionData>());
        var pair = keptPairs[index];
        pair.First = first;
        pair.Second = second;
        collisionPairs.Add(pair);
    }

    private void Respond()
    {
        foreach (var pair in collisionPairs)
        {
            var a = pair.First;
            var b = pair.Second;
            var offset = b.Position - a.Position;
            var distance = offset.Length();
            var totalMass = a.Mass + b.Mass;
            // Coincident records give no line of centres: the pair was separated already, its speeds stay.
            if (distance <= 0f || totalMass <= 0f)
            {
                continue;
            }
            var normal = offset / distance;
            var tangent = new Vector2(-normal.Y, normal.X);
            var normalA = Vector2.Dot(a.Velocity, normal);
            var normalB = Vector2.Dot(b.Velocity, normal);
            var tangentA = Vector2.Dot(a.Velocity, tangent);
            var tangentB = Vector2.Dot(b.Velocity, tangent);
            var newNormalA = (normalA * (a.Mass - b.Mass) + normalB * 2f * b.Mass) / totalMass;
            var newNormalB = (normalB * (b.Mass - a.Mass) + normalA * 2f * a.Mass) / totalMass;
            a.Component.Velocity = a.Static ? Vector2.Zero : tangentA * tangent + newNormalA * normal;
            b.Component.Velocity = b.Static ? Vector2.Zero : tangentB * tangent + newNormalB * normal;
        }
    }

    /// <summary>For a centre on the wall's line: the wall's normal on the side the body came from.</summary>
    private static Vector2 WallFallbackDirection(Vector2 segment, Vector2 velocity)
    {
        if (segment.LengthSquared() <= 0f)
        {
            return BodyFallbackDirection(velocity);
        }
        var normal = Vector2.Normalize(new Vector2(-segment.Y, segment.X));
        return Vector2.Dot(normal, velocity) > 0f ? -normal : normal;
    }

    /// <summary>For coincident centres: back along the body's own motion, or +x when it is at rest.</summary>
    private static Vector2 BodyFallbackDirection(Vector2 velocity) =>
        velocity.LengthSquared() > 0f ? -Vector2.Normalize(velocity) : Vector2.UnitX;
}
