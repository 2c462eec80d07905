using System.Collections;
using Derirere.Engine.Tweens;
using Derirere.Engine;
using Derirere.Engine.UI;
using Vector2 = System.Numerics.Vector2;

namespace Project.Gameplay;

/// <summary>The your-move banner: slides in from the right, holds, slides out to the left.</summary>
public class InGameYourMove : Component
{
    public const float SLIDE = 150f;

    public float fadeInTime = 1f;
    public float waitTime = 3f;
    public float fadeOutTime = 0.5f;
    public EaseCurve easing = EaseCurve.Smooth((0f, 0f), (1f, 1f));
    public RectTransform? rectTransform;
    public CanvasGroup? canvasGroup;

    public void ResetYourMove() => Place(0f, 0f);

    public void RunYourMove() => StartRoutine(OnRunYourMove());

    private IEnumerator OnRunYourMove()
    {
        ResetYourMove();
        Place(SLIDE, 0f);
        for (var e = 0f; e < fadeInTime; e += Time.DeltaTime)
        {
            var d = easing.Evaluate(e / fadeInTime);
            Place(SLIDE + (0f - SLIDE) * d, d);
            yield return null;
        }
        Place(0f, 1f);
        for (var e = 0f; e < waitTime; e += Time.DeltaTime) yield return null;
        for (var e = 0f; e < fadeOutTime; e += Time.DeltaTime)
        {
            var d = easing.Evaluate(e / fadeOutTime);
            Place(-SLIDE * d, 1f - d);
            yield return null;
        }
        ResetYourMove();
    }

    private void Place(float x, float alpha)
    {
        if (rectTransform != null) rectTransform.AnchoredPosition = new Vector2(x, 0f);
        if (canvasGroup != null) canvasGroup.Alpha = alpha;
    }
}
