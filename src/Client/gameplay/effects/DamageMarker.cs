using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.World;

namespace Project.Gameplay.Behaviours;

/// <summary>The number of a hit: rises a little and fades over its life.</summary>
public sealed class DamageMarker : Component
{
    public WorldText? amountText;
    public float rise = 0.7f;
    public float duration = 1f;

    private float elapsed;
    private Vector3 start;
    private Vector3 up = Vector3.UnitY;

    public void SetAmount(int amount)
    {
        if (amountText != null) amountText.Text = $"-{amount}";
    }

    /// <summary>Rises towards the top of the screen, also under a turned camera.</summary>
    protected override void Start()
    {
        start = Transform.LocalPosition;
        if (GameCamera.Camera is { } camera) up = camera.Transform.Up;
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        var t = Math.Clamp(elapsed / duration, 0f, 1f);
        Transform.LocalPosition = start + up * (rise * (1f - (1f - t) * (1f - t)));
        if (amountText != null) amountText.Alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
    }
}
