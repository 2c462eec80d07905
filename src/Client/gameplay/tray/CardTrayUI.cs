using Derirere.Engine;
using Derirere.Engine.Tweens;
using Derirere.Engine.UI;
using Microsoft.Xna.Framework;
using Vector2 = System.Numerics.Vector2;

namespace Project.Networking.UI;

/// <summary>
/// The tray the hand sits in: it opens by widening its body from its two trims to its full width and
/// fading the cards in, and closes the other way round.
/// </summary>
public class CardTrayUI : Component
{
    public const float OPEN_TIME = 0.5f;
    public const float FADE_TIME = 0.25f;

    public RectTransform? leftTrayTrim, rightTrayTrim;
    public Image? leftTrayTrimImage, rightTrayTrimImage;
    public CanvasGroup? cardGroup;
    /// <summary>The trims' look while the tray is open (shown once it has opened) and while it is closed.</summary>
    public Color trayTrimOnClose = Look.Gold, trayTrimOnOpen = Look.Muted;
    public RectTransform? backgroundContainer;

    public Vector2 FullSize { get; private set; }

    private Vector2 ClosedSize => new(TrimsWidth, FullSize.Y);

    private float TrimsWidth => (leftTrayTrim?.SizeDelta.X ?? 0f) + (rightTrayTrim?.SizeDelta.X ?? 0f);

    protected override void Awake()
    {
        if (cardGroup != null) cardGroup.Alpha = 0f;
        if (backgroundContainer != null)
        {
            FullSize = backgroundContainer.SizeDelta;
            backgroundContainer.SizeDelta = ClosedSize;
        }
        OnCloseComplete();
    }

    /// <summary>Stops every movement of the tray.</summary>
    public void Kill()
    {
        if (leftTrayTrim != null) Tween.Kill(leftTrayTrim);
        if (rightTrayTrim != null) Tween.Kill(rightTrayTrim);
        if (cardGroup != null) Tween.Kill(cardGroup);
        if (backgroundContainer != null) Tween.Kill(backgroundContainer);
    }

    /// <summary>Widens the body, then fades the cards in; the callback comes as the fade begins.</summary>
    public void OnOpen(Action callback)
    {
        if (backgroundContainer == null)
        {
            callback();
            return;
        }
        backgroundContainer.TweenSizeDelta(FullSize, OPEN_TIME).SetEase(Ease.OutSine).OnComplete(() =>
        {
            ShowTrims(trayTrimOnClose);
            FadeCards(1f);
            callback();
        });
    }

    /// <summary>Fades the cards out while the body narrows to its trims; the callback comes when it has.</summary>
    public void OnClose(Action callback)
    {
        FadeCards(0f);
        if (backgroundContainer == null)
        {
            callback();
            return;
        }
        backgroundContainer.TweenSizeDelta(ClosedSize, OPEN_TIME).SetEase(Ease.OutSine).OnComplete(callback);
    }

    public void OnCloseComplete() => ShowTrims(trayTrimOnOpen);

    private void ShowTrims(Color look)
    {
        if (leftTrayTrimImage != null) leftTrayTrimImage.Color = look;
        if (rightTrayTrimImage != null) rightTrayTrimImage.Color = look;
    }

    private void FadeCards(float to)
    {
        if (cardGroup is not { } group) return;
        Tween.Kill(group);
        Tween.Float(group, group.Alpha, to, FADE_TIME, a => group.Alpha = a);
    }
}
