using System.Collections;
using Derirere.Engine;
using Derirere.Engine.UI;
using Vector2 = System.Numerics.Vector2;

namespace Project.UI.Elements;

/// <summary>
/// Fades an object's canvas group and slides it horizontally at once, over frame time, with an
/// easing curve on the progress; the vertical position is left alone.
/// </summary>
public static class FadeAndMove
{
    public static IEnumerator Run(GameObject target, float start, float end, float startPos, float endPos, float time, Func<float, float> easing)
    {
        var group = target.GetComponent<CanvasGroup>() ?? target.AddComponent<CanvasGroup>();
        var rect = target.RectTransform!;
        Apply(group, rect, start, startPos);
        for (var t = 0f; t < time; t += Time.DeltaTime)
        {
            var k = Math.Clamp(easing(t / time), 0f, 1f);
            Apply(group, rect, start + (end - start) * k, startPos + (endPos - startPos) * k);
            yield return null;
        }
        Apply(group, rect, end, endPos);
    }

    private static void Apply(CanvasGroup group, RectTransform rect, float alpha, float x)
    {
        group.Alpha = alpha;
        rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
    }

    /// <summary>Waits until frame durations added from 0 reach <paramref name="seconds"/>.</summary>
    public static IEnumerator Wait(float seconds)
    {
        for (var t = 0f; t < seconds; t += Time.DeltaTime) yield return null;
    }
}
