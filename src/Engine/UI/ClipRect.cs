namespace Derirere.Engine.UI;

/// <summary>
/// Clips the object's children to its rectangle, for drawing (a scissor rectangle) and for
/// hit-testing alike. Scroll areas put one on their viewport.
/// </summary>
public sealed class ClipRect : Component
{
    /// <summary>Whether a canvas point lies inside the clip rectangle.</summary>
    public bool Contains(System.Numerics.Vector2 canvasPoint) => RectTransform?.ContainsWorldPoint(canvasPoint) ?? true;
}
