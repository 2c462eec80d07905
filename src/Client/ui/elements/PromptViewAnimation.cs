using System.Collections;
using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.Tweens;
using Derirere.Engine.UI;
using Project.Graphs;

namespace Project.UI.Elements;

/// <summary>
/// The pop-up's entrance and exit: it slides from an off-screen start to its resting place while it
/// fades in, and back while it fades out. It takes no presses until it has fully faded in.
/// </summary>
public sealed class PromptViewAnimation : Component, IViewAnimation
{
    public const float INTRO_TIME = 0.5f;
    public const float OUTRO_TIME = 0.25f;

    public RectTransform? promptRectTransform;
    public CanvasGroup? promptCanvasGroup;
    public Vector3 anchoredStartLocation;
    public Vector3 anchoredEndLocation;

    public IEnumerator IntroAnimation()
    {
        if (promptRectTransform != null)
        {
            promptRectTransform.AnchoredPosition = Flat(anchoredStartLocation);
            promptRectTransform.TweenAnchoredPosition(Flat(anchoredEndLocation), INTRO_TIME).SetEase(Ease.InOutSine);
        }
        if (promptCanvasGroup is { } group)
        {
            group.Alpha = 0f;
            group.Interactable = false;
            Fade(group, 1f, INTRO_TIME).SetEase(Ease.InOutSine).OnComplete(() => group.Interactable = true);
        }
        yield return null;
    }

    public IEnumerator OutroAnimation()
    {
        if (promptCanvasGroup is { } group)
        {
            group.Interactable = false;
            Fade(group, 0f, OUTRO_TIME).SetEase(Ease.InOutSine).OnComplete(() => group.Interactable = true);
        }
        promptRectTransform?.TweenAnchoredPosition(Flat(anchoredStartLocation), OUTRO_TIME).SetEase(Ease.InOutSine);
        yield return new WaitForSeconds(OUTRO_TIME);
    }

    /// <summary>Tweens a group's alpha from its current value.</summary>
    public static Tween Fade(CanvasGroup group, float to, float duration) => Tween.Float(group, group.Alpha, to, duration, v => group.Alpha = v);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
