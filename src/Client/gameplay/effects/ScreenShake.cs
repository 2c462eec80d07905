using System.Numerics;
using Derirere.Engine;
using Microsoft.Xna.Framework.Input;

namespace Project;

/// <summary>
/// Jitters the game camera for a short time on request. A request is granted only after a quiet
/// spell of <see cref="COOLDOWN_BETWEEN_SHAKES"/> without any request, so a burst of collisions shakes once.
/// </summary>
public sealed class ScreenShake : Component
{
    public const float COOLDOWN_BETWEEN_SHAKES = 3.0f;

    public float maxShakeTime = 0.5f;
    public float maxDistance = 0.5f;
    public Transform? cameraTransform;
    public bool allowTesting;

    private float shakeTime;
    private float moveDistance = 0.25f;
    private Vector3 positionBeforeShake;
    private Vector3 originalPosition;
    private Random random = Random.Shared;

    public bool IsShaking => shakeTime > 0f;
    public float CooldownTimer { get; private set; }
    public bool CanShakeAgain { get; private set; } = true;

    /// <summary>The camera's rest position, taken at start.</summary>
    public Vector3 OriginalPosition => originalPosition;

    /// <summary>Moves the rest position, for a camera framed anew after start (turned for the second player).</summary>
    public void SetOriginalPosition(Vector3 position) => originalPosition = position;

    /// <summary>Fixes the jitter's random sequence (tests).</summary>
    public void UseRandom(Random source) => random = source;

    private Transform Target => cameraTransform ?? Transform;

    protected override void Start() => originalPosition = Target.Position;

    public bool InitializeShake(float time, float distance, bool clearShake)
    {
        CooldownTimer = 0f;
        if (!CanShakeAgain)
        {
            Log.Info("Attempt to shake denied");
            return false;
        }
        Log.Info("Starting camera shake");
        if (!IsShaking)
        {
            positionBeforeShake = Target.Position;
            if (clearShake)
            {
                shakeTime = 0f;
                moveDistance = 0f;
            }
        }
        shakeTime = MathF.Min(shakeTime + time, maxShakeTime);
        moveDistance = MathF.Min(moveDistance + distance, maxDistance);
        CanShakeAgain = false;
        return true;
    }

    public void ClearShake()
    {
        if (IsShaking) return;
        shakeTime = 0f;
        moveDistance = 0f;
    }

    protected override void Update()
    {
        if (allowTesting && Input.KeyDown(Keys.Enter)) InitializeShake(0.2f, 0.5f, true);
        var dt = Time.DeltaTime;
        if (IsShaking)
        {
            shakeTime -= dt;
            var position = Target.Position;
            var jitter = new Vector3(Jitter(), Jitter(), 0f);
            Target.Position = Vector3.Lerp(position, position + jitter, MathF.Min(1f, dt * 30f));
            return;
        }
        CooldownTimer += dt;
        if (CooldownTimer >= COOLDOWN_BETWEEN_SHAKES) CanShakeAgain = true;
        Target.Position = originalPosition;
    }

    private float Jitter() => (float)(random.NextDouble() * 2.0 - 1.0) * moveDistance;
}
