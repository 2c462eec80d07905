using Derirere.Engine;
using Vector2 = System.Numerics.Vector2;

namespace Project.Utility;

/// <summary>Drifts a decoration to the left; past the left bound it comes back in at the right one.</summary>
public sealed class CloudHorizontalMover : Component
{
    public float leftBounds;
    public float rightBounds;
    public float speed;

    protected override void Update()
    {
        if (RectTransform is not { } rect) return;
        var x = rect.AnchoredPosition.X - speed * Time.DeltaTime;
        if (x < leftBounds) x = rightBounds;
        rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
    }
}
