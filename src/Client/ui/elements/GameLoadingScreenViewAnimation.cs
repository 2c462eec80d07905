/*
 * Plays the loading screen's entrance by starting the banner and versus tweens together and then
 * waiting on the game mode's delayed fade. That fade decides when the intro ends, at 1.5 + 0.5 = 2
 * s. Banner and versus mark have their own start positions but share endLocation as the target.
 */
using System.Collections;
using System.Numerics;
using Derirere.Engine;
using Derirere.Engine.Tweens;
using Derirere.Engine.UI;
using Project.Graphs;

namespace Project.UI.Elements;

/// <summary>
/// The players' banners and the versus mark slide in from opposite sides and fade in; the game mode
/// fades in once they have arrived. The exit holds the screen a little longer and changes nothing.
/// </summary>
public sealed class GameLoadingScreenViewAnimation : Component, IViewAnimation
{
    public const float MOVE_TIME = 1.5f;
    public const float FADE_TIME = 0.5f;
    public const float OUTRO_TIME = 2f;

    public CanvasGroup? BannerCanvasGroup;
    public CanvasGroup? vsCanvasGroup;
    public CanvasGroup? gamemodeCanvasGroup;
    public RectTransform? bannerRectTransform;
    public RectTransform? vsRectTransform;
    public Vector3 bannerStartLocation;
    public Vector3 vsStartLocation;
    public Vector3 endLocation;

    public IEnumerator IntroAnimation()
    {
        SlideAndFade(BannerCanvasGroup, bannerRectTransform, bannerStartLocation);
        SlideAndFade(vsCanvasGroup, vsRectTransform, vsStartLocation);
        // Without a game mode group the intro ends here at once, while the slides started above
        // are still running.
        if (gamemodeCanvasGroup == null) yield break;
        var finished = false;
        // Made transparent up front, because the fade begins only after its delay and the text
        // would otherwise be visible during the slide.
        gamemodeCanvasGroup.Alpha = 0f;
        PromptViewAnimation.Fade(gamemodeCanvasGroup, 1f, FADE_TIME).SetDelay(MOVE_TIME).SetEase(Ease.InOutSine).OnComplete(() => finished = true);
        while (!finished) yield return null;
    }

    public IEnumerator OutroAnimation()
    {
        yield return new WaitForSeconds(OUTRO_TIME);
    }

    /// <summary>
    /// Group and rect are handled separately, so a missing one drops only its own effect. The fade
    /// takes 0.5 s of the 1.5 s slide, and the Z of the positions is ignored.
    /// </summary>
    private void SlideAndFade(CanvasGroup? group, RectTransform? rect, Vector3 start)
    {
        if (group != null)
        {
            group.Alpha = 0f;
            PromptViewAnimation.Fade(group, 1f, FADE_TIME).SetEase(Ease.InOutSine);
        }
        if (rect != null)
        {
            rect.AnchoredPosition = new Vector2(start.X, start.Y);
            rect.TweenAnchoredPosition(new Vector2(endLocation.X, endLocation.Y), MOVE_TIME).SetEase(Ease.InOutSine);
        }
    }
}
