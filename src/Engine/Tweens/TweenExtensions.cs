/*
 * Builds tweens for transforms, UI rectangles, colours and alpha by handing Tween.To a getter, a
 * setter and a blend function. Each call registers the tween with the running engine at once and
 * returns it for further settings. The getter runs when the delay has passed, so a delayed tween
 * starts from the value found then, not the one at the call.
 */
using System.Numerics;
using Color = Microsoft.Xna.Framework.Color;

namespace Derirere.Engine.Tweens;

/// <summary>Tweens of the common properties, started from their current values.</summary>
public static class TweenExtensions
{
    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        Tween.To(transform, () => transform.LocalScale, v => transform.LocalScale = v, to, Vector3.Lerp, duration);

    /// <summary>
    /// Sets the same target on all three axes, Z included.
    /// </summary>
    public static Tween TweenScale(this Transform transform, float to, float duration) =>
        transform.TweenScale(new Vector3(to), duration);

    public static Tween TweenPosition(this Transform transform, Vector3 to, float duration) =>
        Tween.To(transform, () => transform.Position, v => transform.Position = v, to, Vector3.Lerp, duration);

    public static Tween TweenLocalPosition(this Transform transform, Vector3 to, float duration) =>
        Tween.To(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, to, Vector3.Lerp, duration);

    /// <summary>Turns the local rotation to an angle in degrees (the short or long way, as the numbers say).</summary>
    public static Tween TweenRotation(this Transform transform, float toDegrees, float duration) =>
        Tween.To(transform, () => transform.LocalRotation, v => transform.LocalRotation = v, toDegrees, Lerp, duration);

    public static Tween TweenAnchoredPosition(this RectTransform rect, Vector2 to, float duration) =>
        Tween.To(rect, () => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, Vector2.Lerp, duration);

    public static Tween TweenSizeDelta(this RectTransform rect, Vector2 to, float duration) =>
        Tween.To(rect, () => rect.SizeDelta, v => rect.SizeDelta = v, to, Vector2.Lerp, duration);

    public static Tween TweenSize(this RectTransform rect, Vector2 to, float duration) =>
        Tween.To(rect, () => rect.Size, v => rect.Size = v, to, Vector2.Lerp, duration);

    /// <summary>
    /// The target object is also the key for Tween.Kill; when it is a component, killing by its
    /// GameObject finds the tween too.
    /// </summary>
    public static Tween TweenAlpha(this IAlpha target, float to, float duration) =>
        Tween.To(target, () => target.Alpha, v => target.Alpha = v, to, Lerp, duration);

    /// <summary>
    /// The blend covers the alpha channel as well, so on a ShapeRenderer, which keeps its alpha in
    /// Color, a TweenAlpha running alongside writes the same value and the later write wins.
    /// </summary>
    public static Tween TweenColor(this IColored target, Color to, float duration) =>
        Tween.To(target, () => target.Color, v => target.Color = v, to, LerpColor, duration);

    /// <summary>
    /// Left unclamped so overshooting eases show: from 0 to 10 at an eased progress of 1.1 gives
    /// 11.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    // Overshooting eases are clamped for colours, whose channels cannot leave 0..255.
    private static Color LerpColor(Color a, Color b, float t) => Color.Lerp(a, b, Math.Clamp(t, 0f, 1f));
}
