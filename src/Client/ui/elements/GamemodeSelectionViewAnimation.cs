/*
 * Runs the entrance and exit of the game-mode choices as routines that start tweens and then wait.
 * The intro staggers the three fades but waits only for the first, whereas the outro starts its
 * fades together and waits out their shared length. Both begin by hiding the turnoffables, which
 * nothing here shows again.
 */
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
        // Only this fade reports its end, so the routine finishes after 0.5 s while the later
        // choices are still fading in.
        ViewFades.FadeIn(aiCanvasGroup, INTRO_TIME, 0f, () => finished = true);
        ViewFades.FadeIn(casualCanvasGroup, INTRO_TIME, CHOICE_DELAY, null);
        // Two steps of 0.25 s delay this choice by 0.5 s, so it is fully visible at 1 s.
        ViewFades.FadeIn(rankedCanvasGroup, INTRO_TIME, 2f * CHOICE_DELAY, null);
        if (containerRectTransform != null)
        {
            // Reset to the start before the tween, so that each entrance slides the whole way
            // wherever the container was left.
            containerRectTransform.AnchoredPosition = ViewFades.Flat(anchoredStartLocation);
            containerRectTransform.TweenAnchoredPosition(ViewFades.Flat(anchoredEndLocation), INTRO_TIME).SetEase(Ease.InOutSine);
        }
        // Without the first choice there is no fade to wait for.
        if (aiCanvasGroup == null) finished = true;
        while (!finished) yield return null;
    }

    public IEnumerator OutroAnimation()
    {
        HideTurnoffables();
        foreach (var group in new[] { aiCanvasGroup, casualCanvasGroup, rankedCanvasGroup }) ViewFades.FadeOut(group, OUTRO_TIME);
        containerRectTransform?.TweenAnchoredPosition(ViewFades.Flat(anchoredStartLocation), OUTRO_TIME).SetEase(Ease.InOutSine);
        // Fades and slide start together and last OUTRO_TIME, so one wait of that length covers
        // them all.
        yield return new WaitForSeconds(OUTRO_TIME);
    }

    private void HideTurnoffables()
    {
        foreach (var obj in turnoffables) obj.SetActive(false);
    }
}
