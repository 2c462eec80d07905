using System.Collections;
using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.Tweens;
using Derirere.Engine.UI;
using Project.Graphs;

namespace Project.UI.Elements;

/// <summary>
/// The game-mode choices fade in one after another while their container slides into place, and
/// fade out together as it slides back.
/// </summary>
public sealed class GamemodeSelectionViewAnimation : Component, IViewAnimation
{
    public const float INTRO_TIME = 0.5f;
    public const float OUTRO_TIME = 0.25f;
    public const float CHOICE_DELAY = 0.25f;

    public CanvasGroup? aiCanvasGroup;
    public CanvasGroup? casualCanvasGroup;
    public CanvasGroup? rankedCanvasGroup;
    public GameObject[] turnoffables = Array.Empty<GameObject>();
    public RectTransform? containerRectTransform;
    public Vector3 anchoredStartLocation;
    public Vector3 anchoredEndLocation;

    public IEnumerator IntroAnimation()
    {
        HideTurnoffables();
        var finished = false;
        FadeIn(aiCanvasGroup, 0f, () => finished = true);
        FadeIn(casualCanvasGroup, CHOICE_DELAY, null);
        FadeIn(rankedCanvasGroup, 2f * CHOICE_DELAY, null);
        if (containerRectTransform != null)
        {
            containerRectTransform.AnchoredPosition = Flat(anchoredStartLocation);
            containerRectTransform.TweenAnchoredPosition(Flat(anchoredEndLocation), INTRO_TIME).SetEase(Ease.InOutSine);
        }
        // Without the first choice there is no fade to wait for.
        if (aiCanvasGroup == null) finished = true;
        while (!finished) yield return null;
    }

    public IEnumerator OutroAnimation()
    {
        HideTurnoffables();
        foreach (var group in new[] { aiCanvasGroup, casualCanvasGroup, rankedCanvasGroup })
        {
            if (group == null) continue;
            group.Interactable = false;
            PromptViewAnimation.Fade(group, 0f, OUTRO_TIME).SetEase(Ease.InOutSine).OnComplete(() => group.Interactable = true);
        }
        containerRectTransform?.TweenAnchoredPosition(Flat(anchoredStartLocation), OUTRO_TIME).SetEase(Ease.InOutSine);
        yield return new WaitForSeconds(OUTRO_TIME);
    }

    private void HideTurnoffables()
    {
        foreach (var obj in turnoffables) obj.SetActive(false);
    }

    private static void FadeIn(CanvasGroup? group, float delay, Action? finished)
    {
        if (group == null) return;
        group.Alpha = 0f;
        group.Interactable = false;
        PromptViewAnimation.Fade(group, 1f, INTRO_TIME).SetDelay(delay).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            group.Interactable = true;
            finished?.Invoke();
        });
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
