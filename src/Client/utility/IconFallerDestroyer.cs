using Derirere.Engine;
using Vector2 = System.Numerics.Vector2;

namespace Project.Utility;

/// <summary>Moves a falling icon down and destroys it once it is below <see cref="cutoff"/>.</summary>
public sealed class IconFallerDestroyer : Component
{
    public float cutoff = -150f;
    public float speed = 10f;

    protected override void Update()
    {
        if (RectTransform is not { } rect) return;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, rect.AnchoredPosition.Y - speed * Time.DeltaTime);
        if (rect.AnchoredPosition.Y < cutoff) GameObject.DestroyImmediate(GameObject);
    }
}
