using Derirere.Engine;
using Derirere.Engine.Shapes;

namespace Project.Gameplay.Behaviours;

/// <summary>Grows a ring from one radius to another over its life while it fades out: the wave of a one-shot effect.</summary>
public sealed class RingBurst : Component
{
    public RingShape? ring;
    public float startRadius = 0.2f;
    public float endRadius = 1.5f;
    public float duration = 0.6f;

    private float elapsed;
    private float startAlpha;

    protected override void Start() => startAlpha = ring?.Alpha ?? 1f;

    protected override void Update()
    {
        if (ring == null) return;
        elapsed += Time.DeltaTime;
        var t = Math.Clamp(elapsed / duration, 0f, 1f);
        var eased = 1f - (1f - t) * (1f - t);
        ring.Radius = startRadius + (endRadius - startRadius) * eased;
        ring.Alpha = startAlpha * (1f - t);
    }
}
