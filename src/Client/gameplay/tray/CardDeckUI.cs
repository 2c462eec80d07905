using Derirere.Engine;
using Derirere.Engine.Tweens;
using Derirere.Engine.UI;
using Vector3 = System.Numerics.Vector3;

namespace Project.Networking.UI;

/// <summary>The draw pile; a skull pops over it when no card can be drawn.</summary>
public class CardDeckUI : Component
{
    public const float SKULL_SCALE = 1.5f;
    public const float SKULL_GROW_TIME = 0.75f;
    public const float SKULL_FADE_DELAY = 0.5f;
    public const float SKULL_FADE_TIME = 1f;

    public Image? cardDeck;
    public RectTransform? skullRectTransform;
    /// <summary>Fades the skull.</summary>
    public CanvasGroup? skullGroup;

    protected override void Awake() => skullRectTransform?.GameObject.SetActive(false);

    /// <summary>Pops the skull from nothing and fades it away; a new call starts it again from nothing.</summary>
    public void ShowSkull()
    {
        if (skullRectTransform is not { } skull) return;
        Tween.Kill(skull);
        if (skullGroup != null)
        {
            Tween.Kill(skullGroup);
            skullGroup.Alpha = 1f;
        }
        skull.LocalScale = Vector3.Zero;
        skull.GameObject.SetActive(true);
        skull.TweenScale(SKULL_SCALE, SKULL_GROW_TIME);
        if (skullGroup is not { } group) return;
        Tween.Float(group, 1f, 0f, SKULL_FADE_TIME, a => group.Alpha = a).SetDelay(SKULL_FADE_DELAY).OnComplete(() => skull.GameObject.SetActive(false));
    }
}
