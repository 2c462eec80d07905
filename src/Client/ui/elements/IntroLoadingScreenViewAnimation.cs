using System.Collections;
using Derirere.Engine;
using Derirere.Engine.Tweens;
using Derirere.Engine.UI;
using Project.Graphs;

namespace Project.UI.Elements;

/// <summary>
/// The start-up screen fades in; it has no exit, because it stays behind the start-up checks until
/// the next full screen replaces it.
/// </summary>
public sealed class IntroLoadingScreenViewAnimation : Component, IViewAnimation
{
    public const float FADE_TIME = 0.5f;

    public CanvasGroup? contentCanvasGroup;

    public IEnumerator IntroAnimation()
    {
        if (contentCanvasGroup == null) yield break;
        contentCanvasGroup.Alpha = 0f;
        yield return PromptViewAnimation.Fade(contentCanvasGroup, 1f, FADE_TIME).SetEase(Ease.InOutSine);
    }

    public IEnumerator OutroAnimation()
    {
        yield break;
    }
}
