/*
 * Runs the deck list's entrance and exit as routines that start tweens and then yield until the
 * caller may go on. Both hide the turnoffables first, and nothing here shows them again. The intro
 * waits for the heading's fade alone, while the outro counts frame time.
 */
using System.Collections;
using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.Tweens;
using Derirere.Engine.UI;
using Project.Graphs;

namespace Project.UI.Elements;

/// <summary>
/// The deck list's entrance: the heading fades in while the container slides into place, the slots
/// and the builder button a quarter second later; on leaving all three fade out as it slides back.
/// </summary>
public sealed class DeckExplorationViewAnimation : Component, IViewAnimation
{
    public const float INTRO_TIME = 0.5f;
    public const float INTRO_DELAY = 0.25f;
    public const float OUTRO_TIME = 0.25f;

    public CanvasGroup? capsuleCanvasGroup;
    public CanvasGroup? deckBuilderCanvasGroup;
    public CanvasGroup? decksCanvasGroup;
    public GameObject[] turnoffables = Array.Empty<GameObject>();
    public RectTransform? containerRectTransform;
    public Vector3 anchoredStartLocation;
    public Vector3 anchoredEndLocation;

    public IEnumerator IntroAnimation()
    {
        HideTurnoffables();
        // Starts as true when there is no heading group, since no fade would then set it and the
        // loop below would never end.
        var finished = capsuleCanvasGroup == null;
        ViewFades.FadeIn(capsuleCanvasGroup, INTRO_TIME, 0f, () => finished = true);
        // These two fades end at 0.25 + 0.5 = 0.75 s, so the routine finishes a quarter second
        // before they do.
        ViewFades.FadeIn(deckBuilderCanvasGroup, INTRO_TIME, INTRO_DELAY, null);
        ViewFades.FadeIn(decksCanvasGroup, INTRO_TIME, INTRO_DELAY, null);
        if (containerRectTransform != null)
        {
            // Placed at the start first, so the slide covers the full distance even if an earlier
            // run left the container at its end.
            containerRectTransform.AnchoredPosition = ViewFades.Flat(anchoredStartLocation);
            containerRectTransform.TweenAnchoredPosition(ViewFades.Flat(anchoredEndLocation), INTRO_TIME).SetEase(Ease.InOutSine);
        }
        while (!finished) yield return null;
    }

    public IEnumerator OutroAnimation()
    {
        HideTurnoffables();
        foreach (var group in new[] { capsuleCanvasGroup, deckBuilderCanvasGroup, decksCanvasGroup }) ViewFades.FadeOut(group, OUTRO_TIME);
        containerRectTransform?.TweenAnchoredPosition(ViewFades.Flat(anchoredStartLocation), OUTRO_TIME).SetEase(Ease.InOutSine);
        for (var waited = 0f; waited < OUTRO_TIME; waited += Time.DeltaTime) yield return null;
    }

    private void HideTurnoffables()
    {
        foreach (var obj in turnoffables) obj.SetActive(false);
    }
}
