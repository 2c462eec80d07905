using System.Numerics;
using Derirere.Engine;
using Project.Physics;

namespace Derirere.FrameBench;

/// <summary>Keeps the arena moving: a token that has come to rest is flicked again in a new direction.</summary>
public sealed class TokenKicker : Component
{
    /// <summary>World units per simulation step below which a token counts as resting.</summary>
    public const float RestingSpeed = 0.02f;
    public const float KickSpeed = 0.25f;

    private readonly Random random = new(7);

    public List<PhysicsComponent> bodies = new();

    public void Kick(PhysicsComponent body)
    {
        var angle = random.NextSingle() * MathF.Tau;
        body.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * KickSpeed;
    }

    protected override void Update()
    {
        foreach (var body in bodies)
        {
            if (body.IsAlive && body.Velocity.Length() < RestingSpeed) Kick(body);
        }
    }
}
