using Derirere.Engine;
using Vector2 = System.Numerics.Vector2;

namespace Project.Utility;

/// <summary>Bobs a decoration up and down about its resting height on a sine; <see cref="cycle"/> sets its phase.</summary>
public sealed class ShardBobber : Component
{
    public float cycle;
    public float amplitude = 1f;

    public float YPosition { get; private set; }

    protected override void Start() => YPosition = RectTransform?.AnchoredPosition.Y ?? 0f;

    protected override void Update()
    {
        if (RectTransform is not { } rect) return;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, MathF.Sin(Time.TimeSinceStart + cycle) * amplitude + YPosition);
    }
}
