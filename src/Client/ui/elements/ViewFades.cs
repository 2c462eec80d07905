using Derirere.Engine.Tweens;
using Derirere.Engine.UI;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Project.UI.Elements;

/// <summary>The fades the views' intro and outro animations are made of: a group takes presses only once it has fully shown.</summary>
public static class ViewFades
{
    /// <summary>From invisible to shown with the in-out-sine ease after <paramref name="delay"/>; interactable when done.</summary>
    public static void FadeIn(CanvasGroup? group, float duration, float delay, Action? finished)
    {
        if (group == null) return;
        group.Alpha = 0f;
        group.Interactable = false;
        PromptViewAnimation.Fade(group, 1f, duration).SetDelay(delay).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            group.Interactable = true;
            finished?.Invoke();
        });
    }

    /// <summary>To invisible with the in-out-sine ease, taking no presses meanwhile (interactable again once unseen).</summary>
    public static void FadeOut(CanvasGroup? group, float duration)
    {
        if (group == null) return;
        group.Interactable = false;
        PromptViewAnimation.Fade(group, 0f, duration).SetEase(Ease.InOutSine).OnComplete(() => group.Interactable = true);
    }

    /// <summary>An authored 3D anchored position on the canvas plane.</summary>
    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
